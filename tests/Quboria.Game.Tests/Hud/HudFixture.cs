using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Hud;

/// <summary>The game from the home screen into a level through the Play button, with a saved record.</summary>
public sealed class HudFixture : IDisposable
{
    public HudFixture(string record = "{}", bool testMode = false, int width = 1080, int height = 1920)
    {
        Game = new GameFixture(
            beforeBuild: h => h.Preferences.SetString("game_Data", record), config: new GameConfig { TestMode = testMode }, width: width, height: height);
    }

    public GameFixture Game { get; }

    public Engine.Hosting.HeadlessHost Host => Game.Host;

    public GamePlayUIController Ui => GamePlayUIController.Inst ?? throw new InvalidOperationException("no game screen");

    public TimerController Timer => TimerController.Inst ?? throw new InvalidOperationException("no timer");

    public ComboSliderController Combo => ComboSliderController.Inst ?? throw new InvalidOperationException("no combo meter");

    public HeaderController Header => HeaderController.Inst ?? throw new InvalidOperationException("no header");

    /// <summary>Launch, home, then a tap on Play; returns once the game screen is up.</summary>
    public HudFixture Play()
    {
        Game.ToHome();
        Game.Tap(HomeScreenController.Inst!.playButton!.Transform.Find("Face")!.GetComponent<Image>()!);
        Assert.True(Game.Host.RunUntil(() => GameManager.ActiveScreen == Screens.GameScreen && GamePlayUIController.Inst is { IsActiveAndEnabled: true }, 2f));
        return this;
    }

    /// <summary>Runs until the level's countdown is ticking (the board has dropped and the clock pulsed).</summary>
    public void UntilCountdown() =>
        Assert.True(Game.Host.RunUntil(() => Timer.IsInvoking(nameof(TimerController.Start_Countdown)), 10f), "the countdown never started");

    public int Plays(string soundId) => Game.Host.Audio.PlayCount(soundId);

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(Engine.Core.LogLevel level, string text) => Game.ExpectLog(level, text);

    public void Dispose() => Game.Dispose();
}
