using Quboria.Engine.Platform;
using Quboria.Engine.Storage;

namespace Quboria.Game.Popup.Settings;

/// <summary>
/// The anti-aliasing the window draws with, stored beside the sound switches as a sample count
/// (4, 2 or 0). Until the player picks one the platform's default holds, so a software
/// renderer starts low without the choice being written down for a faster machine.
/// </summary>
public static class GraphicsQuality
{
    public const string Key = "Quality";

    /// <summary>The steps the switch goes through, best first.</summary>
    public static readonly int[] Steps = [4, 2, 0];

    public static int Samples(IPreferenceStore prefs, IPlatform platform)
    {
        var stored = prefs.GetInt(Key, -1);
        return Array.IndexOf(Steps, stored) >= 0 ? stored : Nearest(platform.DefaultAntiAliasing);
    }

    public static void Store(IPreferenceStore prefs, int samples) => prefs.SetInt(Key, Nearest(samples));

    /// <summary>The next step down, and from off back to the best.</summary>
    public static int Next(int samples) => Steps[(Array.IndexOf(Steps, Nearest(samples)) + 1) % Steps.Length];

    public static string Caption(int samples) => samples <= 1 ? "Off" : $"{samples}x";

    private static int Nearest(int samples) => samples >= 4 ? 4 : samples >= 2 ? 2 : 0;
}
