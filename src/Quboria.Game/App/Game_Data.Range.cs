namespace Quboria.Game.App;

public sealed partial class GeneralDataManager
{
    public sealed partial class Game_Data
    {
        /// <summary>More entries than any list of the record can really hold; a longer one is cut on read.</summary>
        public const int MaxListEntries = 256;

        /// <summary><paramref name="a"/> + <paramref name="b"/> held to 0 … int.MaxValue: balances never wrap or go negative.</summary>
        public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

        public void Add_Coins(int amount) => Coins = Sum(Coins, amount);

        /// <summary>Won diamonds go to the balance and to the chest's progress alike.</summary>
        public void Add_Diamonds(int amount)
        {
            Diamonds = Sum(Diamonds, amount);
            ChestValue = Sum(ChestValue, amount);
        }

        /// <summary>
        /// Brings a record read from disk back into range: counts and balances not below 0, level
        /// and theme numbers not below 1, lists no longer than <see cref="MaxListEntries"/>. Returns
        /// what was changed, with the bad value, for the log; empty when the record was sound.
        /// </summary>
        public List<string> Keep_In_Range()
        {
            var fixes = new List<string>();
            Diamonds = AtLeast(nameof(Diamonds), Diamonds, 0, fixes);
            ChestValue = AtLeast(nameof(ChestValue), ChestValue, 0, fixes);
            LastChestValue = AtLeast(nameof(LastChestValue), LastChestValue, 0, fixes);
            Coins = AtLeast(nameof(Coins), Coins, 0, fixes);
            LevelNo = AtLeast(nameof(LevelNo), LevelNo, 1, fixes);
            ChallengeLevel = AtLeast(nameof(ChallengeLevel), ChallengeLevel, 1, fixes);
            NormalLevel = AtLeast(nameof(NormalLevel), NormalLevel, 1, fixes);
            DailyChallengeLevelNo = AtLeast(nameof(DailyChallengeLevelNo), DailyChallengeLevelNo, 1, fixes);
            HomeScreenChestOpenCount = AtLeast(nameof(HomeScreenChestOpenCount), HomeScreenChestOpenCount, 0, fixes);
            BonusPopUpOpenCount = AtLeast(nameof(BonusPopUpOpenCount), BonusPopUpOpenCount, 0, fixes);
            DailyRewardClaimedDayCount = AtLeast(nameof(DailyRewardClaimedDayCount), DailyRewardClaimedDayCount, 0, fixes);
            BgNumber = AtLeast(nameof(BgNumber), BgNumber, 1, fixes);
            Cut(nameof(OpenElements), OpenElements, fixes);
            Cut(nameof(UnlockedSkinList), UnlockedSkinList, fixes);
            return fixes;
        }

        private static int AtLeast(string name, int value, int least, List<string> fixes)
        {
            if (value >= least)
            {
                return value;
            }

            fixes.Add($"{name} {value} read as {least}");
            return least;
        }

        private static void Cut<T>(string name, List<T> list, List<string> fixes)
        {
            if (list.Count > MaxListEntries)
            {
                fixes.Add($"{name} of {list.Count} entries cut to {MaxListEntries}");
                list.RemoveRange(MaxListEntries, list.Count - MaxListEntries);
            }
        }
    }
}
