/*
 * Checks that a daily challenge's board depends on the day and the challenge number and can be
 * dealt again from its code. The first two tests play through the UI, take a snapshot of tile
 * names and places with Board_Of, and compare snapshots after retries, a change of day or a fresh
 * game. The last test calls Daily_Seed directly over many days and numbers. Snapshots must be
 * taken after Wait_For_Board or Open_Level, when the board has been dealt.
 */
using System.Numerics;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;

namespace Quboria.Game.Tests.Level;

public sealed class DailyDealTests
{
    private const string Record = "{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"IsTutorialShow\":true,\"DailyChallengeLevelNo\":5}";

    /// <summary>
    /// Names and local positions are copied out in board order, so the snapshot outlives the tiles,
    /// and comparing two of them also compares the order.
    /// </summary>
    private static List<(string, Vector3)> Board_Of(BoardPlay p) => [.. p.Board.Select(t => (t.Name, t.Transform.LocalPosition))];

    /// <summary>
    /// Ready means that tiles exist and both click-blocking panels are off. A missing
    /// worldNoClickPanal counts as not ready, because the pattern doesn't match null.
    /// </summary>
    private static void Wait_For_Board(BoardPlay p) =>
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false } && !p.Grm.noClickPanal!.ActiveSelf, 10f), "the board never opened for taps");

    private static void Retry_From_Pause(BoardPlay p)
    {
        p.Host.Back();
        p.Host.Step();
        p.Tap_Button("RetryButton");
        // The wait looks only at the present state, which the old board would satisfy too, so the
        // retry gets two steps to take hold first.
        p.Host.Step(2);
        Wait_For_Board(p);
    }

    [Fact]
    public void A_retried_daily_challenge_deals_the_same_board_and_the_next_day_another()
    {
        using var p = new BoardPlay(Record);
        p.Host.RunUntil(() => p.Grm.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
        Wait_For_Board(p);
        var first = Board_Of(p);
        var code = p.Grid.Current_Deal_Code();
        Assert.StartsWith("D5-20-", code, StringComparison.Ordinal);

        // Played a little, then retried: the same pictures in the same places, under the same code.
        p.Tap_And_Land();
        p.Tap_And_Land();
        Retry_From_Pause(p);
        Assert.True(GeneralDataManager.Inst!.IsDailyChallenge);
        Assert.Equal(first, Board_Of(p));
        Assert.Equal(code, p.Grid.Current_Deal_Code());

        // The same challenge on another day is a different deal of the same layout.
        p.Host.Platform.Now = p.Host.Platform.Now.AddDays(1);
        Retry_From_Pause(p);
        var next = Board_Of(p);
        // Sorting removes the dealing order: the same places are filled, and the next assertion
        // shows that the pictures in them or their order changed.
        Assert.Equal(first.Select(t => t.Item2).Order(Vec.Order), next.Select(t => t.Item2).Order(Vec.Order));
        Assert.NotEqual(first, next);
        Assert.NotEqual(code, p.Grid.Current_Deal_Code());
    }

    [Fact]
    public void A_daily_board_code_replays_that_board_on_any_day_and_a_daily_retry_leaves_later_boards_alone()
    {
        string code;
        List<(string, Vector3)> daily;
        List<(string, Vector3)> level;
        // The first two games are each disposed at the end of their block before the next is
        // built, so the snapshots and the code are kept in locals outside.
        using (var p = new BoardPlay(Record))
        {
            p.Host.RunUntil(() => p.Grm.noClickPanal is { ActiveSelf: false }, 3f);
            p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
            Wait_For_Board(p);
            daily = Board_Of(p);
            code = p.Grid.Current_Deal_Code()!;
            // Two daily retries come before level 20 is opened, so if they used up any of the
            // randomness of normal levels, the comparison with the game below would fail.
            Retry_From_Pause(p);
            Retry_From_Pause(p);
            p.Host.Back();
            p.Host.Step();
            p.Tap_Button("HomeButton");
            p.Host.Step(3);
            p.Open_Level();
            level = Board_Of(p);
        }

        // Level 20 straight from home, without the daily detour, deals the same board.
        using (var p = new BoardPlay(Record))
        {
            p.Open_Level();
            Assert.Equal(level, Board_Of(p));
        }

        // The clock is set before the game is built, and the code goes in through the config. No
        // button is tapped after ToHome: the game screen has to come up by itself with the daily
        // board on it.
        using var f = new GameFixture(beforeBuild: h => h.Platform.Now = new DateTime(2027, 3, 1, 9, 0, 0, DateTimeKind.Local), config: new GameConfig { Deal = code });
        f.ToHome();
        Assert.True(f.Host.RunUntil(() => GeneralRefrencesManager.Inst!.worldNoClickPanal is { ActiveSelf: false } && GameManager.ActiveScreen == Screens.GameScreen, 10f));
        var board = GeneralRefrencesManager.Inst!.elementParent!;
        Assert.Equal(daily, board.Children.Select(c => (c.GameObject.Name, c.LocalPosition)).ToList());
        Assert.Equal(code, GridManager.Inst!.Current_Deal_Code());
    }

    [Fact]
    public void Daily_seeds_differ_by_day_and_number_and_never_go_negative()
    {
        var day = new DateTime(2026, 12, 23);
        var seeds = new HashSet<int>();
        for (var d = 0; d < 400; d++)
        {
            // n takes the eight values 1, 18, 35 up to 120, so 400 days give 3200 seeds, and Add
            // returns false at the first repeat.
            for (var n = 1; n <= 120; n += 17)
            {
                var s = GridManager.Daily_Seed(day.AddDays(d), n);
                Assert.True(s >= 0);
                Assert.True(seeds.Add(s), $"day {d}, number {n} repeats a seed");
            }
        }

        // The time of day must not count: midnight and 23:00 of one day share a seed.
        Assert.Equal(GridManager.Daily_Seed(day, 7), GridManager.Daily_Seed(day.AddHours(23), 7));
    }

    private static class Vec
    {
        /// <summary>
        /// Vector3 has no order of its own, so this one compares X, then Y on a tie, then Z: (0, 1,
        /// 5) comes before (0, 2, 0).
        /// </summary>
        public static readonly Comparer<Vector3> Order = Comparer<Vector3>.Create((a, b) => (a.X, a.Y, a.Z).CompareTo((b.X, b.Y, b.Z)));
    }
}
