using System.Text.Json.Nodes;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.LevelComplete;

/// <summary>
/// A win is kept whole and once whenever the run ends: a clean quit, or a kill (the store exactly as
/// last written) at any frame from the last match to the next level's first frame (or, after a daily
/// challenge, to the home screen); and started again on what was stored, the game carries on from
/// the win without paying it again.
/// </summary>
public sealed class WinSettlementTests
{
    public enum Win
    {
        Level,
        LevelWithChest,
        Daily,
    }

    private const int Never = -1;

    private static readonly Dictionary<Win, string> Records = new()
    {
        [Win.Level] = "{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"Coins\":100,\"IsTutorialShow\":true}",
        [Win.LevelWithChest] = "{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"Coins\":100,\"ChestValue\":499,\"IsTutorialShow\":true}",
        [Win.Daily] = "{\"LevelNo\":20,\"NormalLevel\":10,\"ChallengeLevel\":10,\"Coins\":100,\"ChestValue\":480,\"DailyChallengeLevelNo\":120,\"IsTutorialShow\":true}",
    };

    // Frames after the last tap at which the run is quit; Never plays on to the end, killed at every frame.
    private static readonly int[] QuitFrames = [Never, 0, 10, 25, 40, 60, 80, 100, 120, 140, 160, 180, 200, 230, 260, 300];

    public static TheoryData<Win, int> Runs()
    {
        var rows = new TheoryData<Win, int>();
        foreach (var win in Enum.GetValues<Win>())
        {
            foreach (var frame in QuitFrames)
            {
                rows.Add(win, frame);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_win_is_kept_whole_and_once_however_the_run_ends(Win win, int quitAt)
    {
        string killedStore;
        string before;
        int diamonds;
        using (var p = new BoardPlay(Records[win]))
        {
            Open(p, win);
            Play_To_Last_Tile(p);
            var path = p.Host.Preferences.Path;
            before = Stored_Record(File.ReadAllText(path));
            Assert.Equal(before, GameDataJson.Write(GeneralDataManager.GameData));

            var (last, end) = Run_From_Last_Tap(p, win, quitAt, path);
            diamonds = end.Diamonds;
            Assert.True(diamonds > 0, "the level paid no diamonds");

            // Killed at any frame, the store holds the level as it was or the whole win; once the
            // result popup is up (or ever after), only the whole win.
            var after = Expected(win, before, diamonds);
            for (var i = 0; i < end.Snapshots.Count; i++)
            {
                var (frame, store, writes) = end.Snapshots[i];
                var record = Stored_Record(store);
                var settled = Record_Won(win, store, after);
                Assert.True(settled || (record == before && Challenge_Open(win, store)), $"frame {frame}: the store holds part of the win: {store}");
                Assert.True(settled || frame < end.PopupFrame, $"frame {frame}: the result popup is up but the win is not stored");
                Assert.True(settled || i == 0 || !Record_Won(win, end.Snapshots[i - 1].Store, after), $"frame {frame}: the stored win went back");

                // A kill between two writes of one frame would see what no frame shows: the win reaches the disk in one write.
                if (settled && i > 0 && !Record_Won(win, end.Snapshots[i - 1].Store, after))
                {
                    Assert.Equal(1, writes - end.Snapshots[i - 1].Writes);
                }
            }

            if (quitAt == Never)
            {
                Assert.True(end.Reached, "the run never reached its end");
                Assert.True(Record_Won(win, last, after), "the played-out run did not keep the whole win once: " + last);
            }
            else
            {
                // A clean quit stores the level as it was only before the win is decided, the whole win after.
                var decided = end.Snapshots.Any(s => Record_Won(win, s.Store, after)) || quitAt >= end.PopupFrame;
                Assert.True(Record_Won(win, last, after) || (!decided && Stored_Record(last) == before && Challenge_Open(win, last)), $"quit at frame {quitAt}: {last}");
            }

            killedStore = last;
        }

        // Started again on what was stored: the win is there once, and nothing pays it again.
        var dir = Directory.CreateTempSubdirectory("quboria-win-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), killedStore);
            using var again = new GameFixture(dataDirectory: dir);
            var loaded = GameDataJson.Write(GeneralDataManager.GameData);
            Assert.Equal(Stored_Record(killedStore), loaded);
            again.ToHome();
            again.Host.Advance(1f);

            // The home screen's chest bar notes what it last showed; nothing else moves.
            var d = GeneralDataManager.GameData;
            d.LastChestValue = GameDataJson.Read(loaded, out _)!.LastChestValue;
            Assert.Equal(loaded, GameDataJson.Write(d));
            if (loaded != before)
            {
                var home = HomeScreenController.Inst!;
                Assert.Equal(win == Win.Daily ? "LEVEL 20" : "LEVEL 4", home.levelNo!.Value);
                Assert.Equal(win != Win.Daily, home.canPlayChallenge);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_back_key_at_a_won_board_opens_no_pause_and_the_clock_stays_still_to_the_result()
    {
        using var p = new BoardPlay(Records[Win.Level]);
        Open(p, Win.Level);
        Play_To_Last_Tile(p);
        Tap_Last_Tile(p);
        var second = int.MinValue;
        for (var i = 0; i < 12; i++)
        {
            p.Host.Back();
            p.Host.Advance(0.1f);
            Assert.Equal(Popups.Null, GameManager.activePopup);
            second = i == 0 ? TimerController.Inst!.Second : second;
        }

        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.LevelComplete, 5f), "the result never showed");
        p.Host.Advance(3f);
        Assert.Equal(second, TimerController.Inst!.Second);
        Assert.Equal(4, GeneralDataManager.GameData.LevelNo);
    }

    private sealed record RunEnd(List<(int Frame, string Store, int Writes)> Snapshots, int PopupFrame, int Diamonds, bool Reached);

    // Taps the last tile, then plays the way a player does (Next or Home as soon as they wake),
    // keeping the store as it is on disk after every frame; quits cleanly at quitAt.
    private static (string Last, RunEnd End) Run_From_Last_Tap(BoardPlay p, Win win, int quitAt, string path)
    {
        var snapshots = new List<(int, string, int)>();
        var popupFrame = int.MaxValue;
        var diamonds = 0;
        var pressed = false;
        var start = p.Host.World.FrameCount;
        Tap_Last_Tile(p);
        while (true)
        {
            var frame = p.Host.World.FrameCount - start;
            diamonds = Math.Max(diamonds, HeaderController.Inst?.DiamondCountPerLevel ?? 0);
            if (frame >= quitAt && quitAt != Never)
            {
                p.Host.World.NotifyQuit();
                return (File.ReadAllText(path), new RunEnd(snapshots, popupFrame, diamonds, false));
            }

            snapshots.Add((frame, File.ReadAllText(path), p.Host.Preferences.WriteCount));
            var popup = GameManager.activePopUpObj;
            if (popupFrame == int.MaxValue && popup.IsAlive() && GameManager.activePopup is Popups.LevelComplete or Popups.LevelCompleteOpenChest or Popups.DailyChallengeComplete)
            {
                popupFrame = frame;

                // The record names the next level already; the screen behind the result still names this one.
                Assert.Equal(win == Win.Daily ? "Challenge" : "Level 3", HeaderController.Inst!.levelNo!.Value);
            }

            if (pressed && End_Reached(p, win))
            {
                return (File.ReadAllText(path), new RunEnd(snapshots, popupFrame, diamonds, true));
            }

            if (!pressed && popup.IsAlive() && Buttons_Awake(popup))
            {
                var button = PopupPlay.Button_Of(win == Win.Daily ? "HomeButton" : "NextButton");
                p.Host.Tap(GameFixture.Centre_Of(button.TargetGraphic ?? button.GetComponentInChildren<Image>()!));
                pressed = true;
                continue;
            }

            Assert.True(frame < 900, "the run from the last tap never ended");
            p.Host.Step();
        }
    }

    private static bool Buttons_Awake(GameObject popup) =>
        popup.GetComponent<LevelCompletePopUpController>() is { IsLevelAdvanced: true } ||
        popup.GetComponent<DailyChallengeComplete>() is { IsScoreBanked: true };

    private static bool End_Reached(BoardPlay p, Win win) => win == Win.Daily
        ? GameManager.ActiveScreen == Screens.HomeScreen && HomeScreenController.Inst is { IsActiveAndEnabled: true } && GameManager.activePopup == Popups.Null
        : GameManager.ActiveScreen == Screens.GameScreen && p.BoardParent.ChildCount > 0 && GameManager.activePopup == Popups.Null;

    private static void Open(BoardPlay p, Win win)
    {
        if (win != Win.Daily)
        {
            p.Open_Level();
            return;
        }

        p.Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f);
        p.Tap_Control(HomeScreenController.Inst!.dailyChallengeButton!);
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 10f), "the challenge never opened");
    }

    // Clears the board down to its last tile, taking a picture only when all three are in reach.
    private static void Play_To_Last_Tile(BoardPlay p)
    {
        for (var i = 0; p.BoardParent.ChildCount > 1; i++)
        {
            Assert.True(i < 300, "the board was not played down to its last tile");
            p.Host.RunUntil(() => p.Grm.worldNoClickPanal is { ActiveSelf: false }, 5f);
            var pick = PopupPlay.Completing_Pick(p, p.Reachable_All());
            if (pick is null)
            {
                PopupPlay.Turn(p, i);
                continue;
            }

            p.Tap(pick);
            p.Host.RunUntil(() => !pick || !pick.IsMoving, 5f);
        }

        // The last match's earlier taps settle before the one that ends the level.
        Assert.True(p.Host.RunUntil(() => p.Grm.IsDestroyComplete && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 5f));
    }

    private static void Tap_Last_Tile(BoardPlay p)
    {
        for (var i = 0; p.Reachable_All().Count == 0; i++)
        {
            Assert.True(i < 20, "the last tile is out of reach");
            PopupPlay.Turn(p, i);
        }

        p.Tap(p.Reachable_All()[0]);
    }

    // The record before the last tap with the whole win applied once, written as the game writes it.
    private static string Expected(Win win, string before, int diamonds)
    {
        var d = GameDataJson.Read(before, out _)!;
        d.Diamonds += diamonds;
        d.ChestValue += diamonds;
        if (win == Win.Daily)
        {
            d.DailyChallengeLevelNo = 1;
            return GameDataJson.Write(d);
        }

        if (win == Win.LevelWithChest)
        {
            d.ChestValue -= 500;
            d.Coins += 40;
            d.HomeScreenChestOpenCount++;
            d.BonusPopUpOpenCount++;
        }

        d.LevelNo++;
        d.NormalLevel++;
        return GameDataJson.Write(d);
    }

    private static bool Record_Won(Win win, string store, string after) =>
        Stored_Record(store) == after && (win != Win.Daily || !Challenge_Open(win, store));

    // The challenge counts as won today only with both stored marks of the day.
    private static bool Challenge_Open(Win win, string store)
    {
        if (win != Win.Daily)
        {
            return true;
        }

        var root = JsonNode.Parse(store)!.AsObject();
        var day = root[GeneralDataManager.LastChallengeDayKey]?.GetValue<int>();
        var date = root[DailyChallengeDay.LastChallengeDateKey]?.GetValue<string>();
        var won = day == HubPlay.Day.DayOfYear && date == HubPlay.Day.ToString(DailyChallengeDay.DateFormat, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(won || (day is null && date is null), "the store holds half of the challenge's day: " + store);
        return !won;
    }

    private static string Stored_Record(string store) =>
        JsonNode.Parse(store)![GeneralDataManager.GameDataSaveKey]?.GetValue<string>() ?? "";
}
