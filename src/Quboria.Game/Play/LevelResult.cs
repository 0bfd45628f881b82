using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Popup.LevelComplete;

namespace Quboria.Game.Play;

/// <summary>
/// What a won level pays, decided once when its last match has paid out: the diamonds, the chest
/// they fill (and its coins when it opens), the next level or the next daily challenge. Settling
/// puts all of it into the record and stores it in one write, so a quit, a kill or a crash at any
/// later moment keeps the whole win exactly once; the result popups only show it.
/// </summary>
public sealed class LevelResult
{
    public bool Daily { get; private init; }

    /// <summary>The level's diamonds, time bonus included.</summary>
    public int Diamonds { get; private init; }

    public int SecondsLeft { get; private init; }

    public int TimeLimit { get; private init; }

    /// <summary>Chest progress before this level's diamonds.</summary>
    public int ChestBefore { get; private init; }

    /// <summary>The chest's size when the level was won.</summary>
    public int ChestMax { get; private init; }

    public bool ChestOpened { get; private init; }

    /// <summary>What the opened chest paid (0 when it stayed shut).</summary>
    public int ChestCoins { get; private init; }

    /// <summary>False for a preview: nothing of it is in the record.</summary>
    public bool Settled { get; private set; }

    public int Stars => LevelCompletePopUpController.Stars_For(SecondsLeft, TimeLimit);

    /// <summary>The popup that shows this result.</summary>
    public Popups Popup => Daily ? Popups.DailyChallengeComplete : ChestOpened ? Popups.LevelCompleteOpenChest : Popups.LevelComplete;

    /// <summary>What winning the level now would pay, computed from the record without changing it.</summary>
    public static LevelResult Preview(GeneralDataManager.Game_Data data, bool daily, int diamonds, int secondsLeft, int timeLimit)
    {
        var max = GeneralRefrencesManager.Get_Home_Screen_Chest_max_value();

        // The daily challenge fills the chest but never opens it; the next won level does.
        var opened = !daily && data.ChestValue + diamonds >= max;
        return new LevelResult
        {
            Daily = daily,
            Diamonds = Math.Max(0, diamonds),
            SecondsLeft = secondsLeft,
            TimeLimit = timeLimit,
            ChestBefore = data.ChestValue,
            ChestMax = max,
            ChestOpened = opened,
            ChestCoins = opened ? LevelCompletePopUpController.Chest_Reward(data.BonusPopUpOpenCount) : 0,
        };
    }

    /// <summary>Puts the whole win into the record and stores it at once, together with the challenge's day.</summary>
    public static LevelResult Settle(GeneralDataManager.Game_Data data, bool daily, int diamonds, int secondsLeft, int timeLimit)
    {
        var result = Preview(data, daily, diamonds, secondsLeft, timeLimit);
        var prefs = World.Current?.Services.Preferences;
        using (prefs?.Batch())
        {
            result.Apply(data);
            GeneralDataManager.Save_Data();
        }

        result.Settled = true;
        Log.Info($"[LevelResult] Won {(daily ? "the daily challenge" : "a level")}: {result.Diamonds} diamonds{(result.ChestOpened ? $", chest opened for {result.ChestCoins} coins" : "")}; settled.");
        return result;
    }

    private void Apply(GeneralDataManager.Game_Data data)
    {
        data.Add_Diamonds(Diamonds);
        if (Daily)
        {
            if (GeneralDataManager.Inst is { } manager)
            {
                manager.IsDailyChallenge = false;
            }

            data.DailyChallengeLevelNo++;
            if (data.DailyChallengeLevelNo > GeneralDataManager.TotalDailyChallenge)
            {
                data.DailyChallengeLevelNo = 1;
            }

            // A replayed board stores nothing, the challenge's day included.
            if (!GeneralDataManager.StoreSuspended && World.Current is { } world)
            {
                DailyChallengeDay.Record_Win(world.Services.Platform.Now);
            }

            return;
        }

        if (ChestOpened)
        {
            data.BonusPopUpOpenCount = GeneralDataManager.Game_Data.Sum(data.BonusPopUpOpenCount, 1);
            GameManager.Increase_Coin(ChestCoins);
            data.ChestValue = GeneralDataManager.Game_Data.Sum(data.ChestValue, -ChestMax);
            data.HomeScreenChestOpenCount = GeneralDataManager.Game_Data.Sum(data.HomeScreenChestOpenCount, 1);
        }

        data.Advance_Level();
    }
}
