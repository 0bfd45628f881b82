using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Game.App;
using Quboria.Game.Bot;
using Quboria.Game.Hud;
using Quboria.Game.Play.Timer;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>A level rebuilt while the previous one is still dropping in, or right after it ran out of time.</summary>
public sealed class DropRebuildTests
{
    [Fact]
    public void Skipping_a_level_while_its_layers_drop_builds_the_next_one_and_opens_it_only_once_it_has_landed()
    {
        // Level 5 plays shape 3, which has several layers.
        using var p = new BoardPlay("{\"LevelNo\":5,\"NormalLevel\":3,\"IsTutorialShow\":true}");
        p.Press_Play();
        var first = p.Grid.allObjects.ToList();
        Assert.True(first.Count >= 3, "the shape needs three layers");
        var lowest = first[0].Value[0].Transform;
        var hangs = lowest.LocalPosition.Y;
        Assert.True(p.Host.RunUntil(() => lowest.LocalPosition.Y != hangs, 5f), "the drop never started");

        // The lowest layer is moving, the rest still wait for their turn.
        GamePlayUIController.Inst!.On_Next_Btn_Click();
        Assert.True(p.Host.RunUntil(() => p.Board.Count > 0 && p.Grid.allObjects.Count > 0 && p.Grid.allObjects.First().Value[0] != lowest.GameObject, 2f));
        Assert.True(p.Host.RunUntil(() => !p.Grm.worldNoClickPanal!.ActiveSelf, 10f), "the next level never opened");

        // Opened by its own drop: every tile already rests on its layer, and nothing failed on the way.
        Assert.Equal(6, GeneralDataManager.GameData.LevelNo);
        Assert.All(p.Grid.allObjects, l => Assert.All(l.Value, t => Assert.Equal(l.Key, t.Transform.LocalPosition.Y, 4)));
        Assert.DoesNotContain(p.Lines(LogLevel.Error), l => l.Contains("[Routine]", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_level_runs_out_of_time_the_bot_goes_home_and_wins_it_on_the_next_try()
    {
        using var host = new HeadlessHost();
        var record = AutoplayRun.RecordAt(5);
        record.Coins = 0; // no coins to continue with: the loss stands
        host.Preferences.SetString(GeneralDataManager.GameDataSaveKey, GameDataJson.Write(record));
        host.Build(w => GameScene.Build(w, new GameConfig { Autoplay = true }));
        var bot = host.World.FindFirst<ReferenceBot>()!;
        bot.Pace = AutoplayRun.CheckPace;
        Assert.True(host.RunUntil(() => TimerController.Inst is { } t && t.IsInvoking(nameof(TimerController.Start_Countdown)), 20f), "the clock never started");

        TimerController.Inst!.Second = 0;
        Assert.True(host.RunUntil(() => bot.Outcomes.Count >= 2, 300f), "the bot did not finish two levels");
        Assert.Equal([(5, false), (5, true)], bot.Outcomes.Take(2).Select(o => (o.LevelNo, o.Won)));
        Assert.True(bot.Outcomes[1].SecondsUsed > 1f);
    }
}
