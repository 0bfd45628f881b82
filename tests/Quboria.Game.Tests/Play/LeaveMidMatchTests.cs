using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Play.Timer;
using Quboria.Game.Tests.Popup;


namespace Quboria.Game.Tests.Play;

public sealed class LeaveMidMatchTests
{
    // Level 7 deals six timer tiles. Its timer set is matched and the level left (back key, then Retry
    // or Home) before the set's animation and the clock's pulse end: nothing of it reaches the next board.
    [Theory]
    [InlineData("RetryButton")]
    [InlineData("HomeButton")]
    public void A_level_left_mid_match_carries_nothing_into_the_next(string leaveWith)
    {
        using var p = new BoardPlay("{\"LevelNo\":7,\"NormalLevel\":4,\"ChallengeLevel\":3,\"IsTutorialShow\":true}");
        p.Open_Level();
        for (var i = 0; i < 3; i++)
        {
            var timer = p.Reachable_All().FirstOrDefault(t => t.Name == PictureDeal.TimerName);
            Assert.NotNull(timer);
            p.Tap(timer);
            if (i < 2)
            {
                p.Host.RunUntil(() => !timer.IsMoving, 5f);
            }
        }

        Assert.True(p.Host.RunUntil(() => TimerController.Inst!.IsAddTime, 3f), "the timer set never matched");
        p.Host.Back();
        p.Host.Step(2);
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        Assert.False(p.Grm.IsDestroyComplete, "the set finished before the level was left");
        p.Tap_Button(leaveWith);
        if (leaveWith == "HomeButton")
        {
            Assert.True(p.Host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen, 3f));
            p.Host.Advance(2f);
            p.Open_Level();
        }

        Assert.True(p.Host.RunUntil(() => TimerController.Inst!.Is_Counting_Down, 10f), "the next board's countdown never started");
        var limit = GridManager.Inst!.time;
        Assert.Equal(limit, TimerController.Inst!.Second);
        Assert.False(TimerController.Inst.IsAddTime);
        Assert.Equal(0, HeaderController.Inst!.DiamondCountPerLevel);
        Assert.Empty(p.Collector);
        Assert.Equal(0, p.Grm.destroyElementCollector!.ChildCount);

        // The old set's pickups and match end find nothing to pay into.
        p.Host.Advance(3f);
        Assert.Equal(0, HeaderController.Inst.DiamondCountPerLevel);
        Assert.InRange(TimerController.Inst.Second, limit - 4, limit - 2);
        Assert.Equal(6, p.Board.Count(t => t.Name == PictureDeal.TimerName));
    }
}
