using System.Globalization;

namespace Quboria.Game.Meta;

/// <summary>Short forms of large numbers: 10.5K, 1.23M.</summary>
public static class NumberConverter
{
    /// <summary>The abbreviation steps, each a thousand times the last.</summary>
#pragma warning disable CS8981 // the name callers use
    public enum suffixes
    {
        p = 0,
        K = 1,
        M = 2,
        B = 3,
        T = 4,
        Q = 5,
    }
#pragma warning restore CS8981

    /// <summary>The number with the largest suffix whose step it reaches, to two decimals.</summary>
    public static string numberFormat(long money)
    {
        var text = money.ToString(CultureInfo.InvariantCulture);
        foreach (var suffix in Enum.GetValues<suffixes>())
        {
            var step = Math.Pow(10, 3 * (int)suffix);
            if (money < step)
            {
                return text;
            }

            var value = Math.Round(money / step, 2, MidpointRounding.ToEven);
            text = value.ToString(CultureInfo.InvariantCulture) + (suffix == suffixes.p ? "" : suffix.ToString());
        }

        return text;
    }
}
