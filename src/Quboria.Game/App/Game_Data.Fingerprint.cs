/*
 * Folds the record's members one after another into a running FNV-1a hash. GeneralDataManager
 * compares the result in LateUpdate with the one taken at the last save, so a member left out here
 * could change on its own without being stored. Fnv reduces everything to ints: a bool becomes 1
 * or 0, a string its length and then its characters.
 */
namespace Quboria.Game.App;

public sealed partial class GeneralDataManager
{
    public sealed partial class Game_Data
    {
        /// <summary>
        /// A 64-bit hash of every stored member, computed without allocating, so the manager can
        /// notice any change to the record each frame and store it at once.
        /// </summary>
        public ulong Fingerprint()
        {
            var h = Fnv.Offset;
            h = Fnv.Add(h, Diamonds);
            h = Fnv.Add(h, ChestValue);
            h = Fnv.Add(h, LastChestValue);
            h = Fnv.Add(h, Coins);
            h = Fnv.Add(h, LevelNo);
            h = Fnv.Add(h, ChallengeLevel);
            h = Fnv.Add(h, NormalLevel);
            h = Fnv.Add(h, DailyChallengeLevelNo);
            h = Fnv.Add(h, NewElementOpenCount);
            h = Fnv.Add(h, HomeScreenChestOpenCount);
            h = Fnv.Add(h, BonusPopUpOpenCount);
            h = Fnv.Add(h, DailyRewardClaimedDayCount);
            h = Fnv.Add(h, DailyRewardOpenDate);
            h = Fnv.Add(h, UserGiveRating ? 1 : 0);
            h = Fnv.Add(h, IsTutorialShow ? 1 : 0);
            // The count goes in ahead of the entries, so where the list ends is part of the hash
            // too.
            h = Fnv.Add(h, OpenElements.Count);
            foreach (var e in OpenElements)
            {
                h = Fnv.Add(h, e);
            }

            h = Fnv.Add(h, BgNumber);
            h = Fnv.Add(h, UnlockedSkinList.Count);
            foreach (var n in UnlockedSkinList)
            {
                h = Fnv.Add(h, n);
            }

            return h;
        }

        private static class Fnv
        {
            public const ulong Offset = 14695981039346656037UL;
            private const ulong Prime = 1099511628211UL;

            public static ulong Add(ulong h, int value)
            {
                for (var i = 0; i < 4; i++)
                {
                    // Lowest byte first: 200 feeds in 200, 0, 0, 0 and -1 feeds in 255 four times.
                    // The product is meant to wrap at 64 bits.
                    h = (h ^ (byte)(value >> (8 * i))) * Prime;
                }

                return h;
            }

            public static ulong Add(ulong h, string? value)
            {
                if (value is null)
                {
                    // No string has length -1, so null feeds in other bytes than an empty string
                    // does.
                    return Add(h, -1);
                }

                h = Add(h, value.Length);
                foreach (var c in value)
                {
                    h = Add(h, c);
                }

                return h;
            }
        }
    }
}
