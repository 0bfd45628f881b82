using Quboria.Game.App;

namespace Quboria.Game.Level;

public sealed partial class GridManager
{
    /// <summary>The seed the current board's pictures were dealt from.</summary>
    public int DealSeed { get; private set; }

    /// <summary>Set to deal the next board from this seed (a board code being replayed).</summary>
    public int? nextDealSeed;

    /// <summary>Makes the seeds of later boards follow <paramref name="seed"/> (repeatable runs).</summary>
    public void Seed_Deals(int seed)
    {
        random = new Random(seed);
        setAside = null;
    }

    /// <summary>
    /// The seed of a daily challenge board: fixed by the local date and the challenge's number, so
    /// every entry and retry on that day deals the same pictures in the same places.
    /// </summary>
    public static int Daily_Seed(DateTime date, int number)
    {
        var x = ((ulong)((date.Year * 10000) + (date.Month * 100) + date.Day) << 24) ^ (uint)number;

        // splitmix64's finaliser: neighbouring days and numbers give unrelated seeds.
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        x ^= x >> 31;
        return (int)(x & 0x7FFFFFFF);
    }

    /// <summary>Start of every level build: the deal gets a seed of its own, so its code rebuilds it.</summary>
    private void Begin_Deal()
    {
        var daily = GeneralDataManager.Inst?.IsDailyChallenge ?? false;
        var source = setAside ?? random;
        setAside = null;
        if (nextDealSeed is { } replay)
        {
            DealSeed = replay;
        }
        else if (daily)
        {
            DealSeed = Daily_Seed(GameObject.World.Services.Platform.Now, GeneralDataManager.GameData.DailyChallengeLevelNo);

            // A daily board takes nothing from the running source, so retrying it leaves later boards as they were.
            setAside = source;
        }
        else
        {
            // The seed is the next draw of the running source, so a source set beforehand still decides every board.
            DealSeed = source.Next();
        }

        nextDealSeed = null;
        random = new Random(DealSeed);
        currentDeal = DealCode.Of(GeneralDataManager.GameData, daily, DealSeed);
    }

    /// <summary>The code of the board on screen, or null before the first build.</summary>
    public string? Current_Deal_Code() => currentDeal?.ToString();

    private DealCode? currentDeal;

    // The running source while a daily board deals from its own seed.
    private Random? setAside;
}
