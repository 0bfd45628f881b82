using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;
using Quboria.Game.Tests.Boosters;

namespace Quboria.Game.Tests.Play;

/// <summary>What a match pays: combo diamonds, the timer and idea tiles' gifts, the time bonus at the win.</summary>
public sealed class MatchRewardTests
{
    /// <summary>Remembers every diamond pickup that flew, so pickups that landed and vanished still count.</summary>
    private sealed class PickupLog : Component
    {
        public HashSet<DiamondMoveController> Seen { get; } = [];

        public int Timer => Seen.Count(d => d.IsTimerDimond);

        public int Match => Seen.Count(d => !d.IsTimerDimond);

        protected override void LateUpdate() => Seen.UnionWith(GameObject.World.FindAll<DiamondMoveController>());
    }

    private static PickupLog Watch_Pickups(BoardPlay p) => new GameObject(p.Host.World, "pickup log").AddComponent<PickupLog>();

    // Puts three tiles of one picture (the first reachable tile's unless given) within reach by
    // swapping pictures with reachable tiles, so every picture keeps its count, then taps them in.
    private static void Match_Three_Of(BoosterPlay b, string? picture = null)
    {
        var reach = b.P.Reachable_All();
        picture ??= reach.First(t => !b.P.Collector.Contains(t.Name)).Name;
        var chosen = reach.Where(t => t.Name == picture).Take(3).ToList();
        var others = reach.Where(t => t.Name != picture).ToList();
        foreach (var far in b.P.Board.Where(t => t.Name == picture && !reach.Contains(t)))
        {
            if (chosen.Count == 3)
            {
                break;
            }

            var near = others[0];
            others.RemoveAt(0);
            (far.GameObject.Name, near.GameObject.Name) = (near.Name, picture);
            chosen.Add(near);
        }

        Assert.Equal(3, chosen.Count);
        foreach (var tile in chosen)
        {
            b.P.Tap(tile);
            b.P.Host.RunUntil(() => !tile || !tile.IsMoving, 5f);
        }
    }

    [Fact]
    public void Each_match_of_a_combo_pays_as_many_diamonds_as_the_combo_counts()
    {
        using var b = new BoosterPlay(coins: 0);
        var pickups = Watch_Pickups(b.P);
        var header = HeaderController.Inst!;

        Match_Three_Of(b);
        b.Settle();
        Assert.Equal((1, 1, 1), (ComboSliderController.Inst!.ComboCount, header.DiamondCountPerLevel, pickups.Match));

        Match_Three_Of(b);
        b.Settle();
        Assert.Equal((2, 3, 3), (ComboSliderController.Inst!.ComboCount, header.DiamondCountPerLevel, pickups.Match));
        Assert.Equal("3", header.diamondCountText!.Value);
    }

    [Fact]
    public void Three_timer_tiles_add_thirty_seconds_to_the_clock()
    {
        using var b = new BoosterPlay(coins: 0, levelNo: 7);
        var timer = TimerController.Inst!;
        Assert.True(b.P.Host.RunUntil(() => timer.IsInvoking(nameof(TimerController.Start_Countdown)), 10f));
        var before = timer.Second;
        var started = b.P.Host.Time;

        Match_Three_Of(b, PictureDeal.TimerName);
        b.Settle();
        b.P.Host.Advance(2f);

        var ticked = (int)Math.Ceiling(b.P.Host.Time - started);
        Assert.InRange(timer.Second, before + 30 - ticked, before + 30);
        Assert.Equal("+30", timer.addTimeText!.Value);
    }

    [Fact]
    public void Three_idea_tiles_run_a_free_hint()
    {
        using var b = new BoosterPlay(coins: 150, levelNo: 10);
        var onBoard = b.P.Board.Count;

        Match_Three_Of(b, PictureDeal.IdeaName);
        b.Settle();

        // The idea triple and the hint's triple have both left the board, and the hint cost nothing.
        // (The hint may bring the other three idea tiles, which hint again.)
        Assert.True(b.P.Host.RunUntil(() => b.P.Board.Count <= onBoard - 6 && b.P.Collector.Count == 0, 5f), $"board {b.P.Board.Count} of {onBoard}, tray [{string.Join(' ', b.P.Collector)}]");
        Assert.InRange(b.Plays("power_use"), 1, 2);
        Assert.Equal(150, BoosterPlay.Coins);
    }

    [Theory]
    [InlineData(17, 0)]
    [InlineData(18, 1)]
    [InlineData(37, 2)]
    [InlineData(179, 9)]
    [InlineData(198, 11)]
    [InlineData(360, 20)]
    public void The_time_bonus_pays_a_diamond_for_every_eighteen_seconds_left_and_shows_at_most_ten(int secondsLeft, int bonus)
    {
        using var p = new BoardPlay("{\"LevelNo\":9,\"NormalLevel\":5,\"IsTutorialShow\":true}");
        p.Grid.random = new Random(7);
        p.Open_Level();
        var pickups = Watch_Pickups(p);

        // The clock stands at the given seconds for the whole level.
        var timer = TimerController.Inst!;
        Assert.True(p.Host.RunUntil(() => timer.IsInvoking(nameof(TimerController.Start_Countdown)), 10f));
        timer.Cansel_Timer_Invoke();
        timer.Second = secondsLeft;

        Assert.True(p.Play_Through(), "the board was not cleared");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup is Popups.LevelComplete or Popups.LevelCompleteOpenChest, 6f));

        Assert.Equal(Math.Min(bonus, GeneralRefrencesManager.MaxBonusPickups), pickups.Timer);
        Assert.Equal(pickups.Match + bonus, HeaderController.Inst!.DiamondCountPerLevel);
    }
}
