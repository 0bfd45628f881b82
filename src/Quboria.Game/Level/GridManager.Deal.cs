namespace Quboria.Game;

public sealed partial class GridManager
{
    /// <summary>The seed the current board's pictures were dealt from.</summary>
    public int DealSeed { get; private set; }

    /// <summary>Set to deal the next board from this seed (a board code being replayed).</summary>
    public int? nextDealSeed;

    /// <summary>Makes the seeds of later boards follow <paramref name="seed"/> (repeatable runs).</summary>
    public void Seed_Deals(int seed) => random = new Random(seed);

    /// <summary>Start of every level build: the deal gets a seed of its own, so its code rebuilds it.</summary>
    private void Begin_Deal()
    {
        // The seed is the next draw of the running source, so a source set beforehand still decides every board.
        DealSeed = nextDealSeed ?? random.Next();
        nextDealSeed = null;
        random = new Random(DealSeed);
        currentDeal = DealCode.Of(GeneralDataManager.GameData, GeneralDataManager.Inst?.IsDailyChallenge ?? false, DealSeed);
    }

    /// <summary>The code of the board on screen, or null before the first build.</summary>
    public string? Current_Deal_Code() => currentDeal?.ToString();

    private DealCode? currentDeal;
}
