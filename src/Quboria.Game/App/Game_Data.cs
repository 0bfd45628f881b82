using System.Diagnostics.CodeAnalysis;

namespace Quboria.Game.App;

public sealed partial class GeneralDataManager
{
    /// <summary>
    /// The saved record. Field order is the stored member order; names are the stored member
    /// names; the initial values are those of a new record.
    /// </summary>
    [SuppressMessage("Performance", "CA1805", Justification = "The record lists every field's starting value, zeros and false included.")]
    public sealed partial class Game_Data
    {
        public int Diamonds = 0;
        public int ChestValue = 0;
        public int LastChestValue = 0;
        public int Coins = 200;
        public int LevelNo = 1;
        public int ChallengeLevel = 1;
        public int NormalLevel = 1;
        public int DailyChallengeLevelNo = 1;
        public int NewElementOpenCount = 1;
        public int HomeScreenChestOpenCount = 0;
        public int BonusPopUpOpenCount = 0;
        public int DailyRewardClaimedDayCount = 0;
        public string? DailyRewardOpenDate = null;
        public bool UserGiveRating = false;
        public bool IsTutorialShow = false;
        public List<string> OpenElements = [];
        public int BgNumber = 1;
        public List<int> UnlockedSkinList = [1];
    }
}
