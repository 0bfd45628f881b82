using Quboria.Engine.Core;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Ads;

/// <summary>The game at the home screen with helpers to read the overlay, toasts and the house-ad card.</summary>
public sealed class AdsFixture : IDisposable
{
    public AdsFixture(GameConfig? config = null, bool network = true)
    {
        Game = new GameFixture(beforeBuild: h => h.Platform.IsNetworkReachable = network, config: config ?? new GameConfig());
        Game.ToHome();
    }

    public GameFixture Game { get; }

    public Engine.Hosting.HeadlessHost Host => Game.Host;

    public AdsManager Ads => AdsManager.Inst ?? throw new InvalidOperationException("no ads manager");

    public HouseAdService Service => Game.World.FindFirst<HouseAdService>() ?? throw new InvalidOperationException("no house-ad service");

    public bool LoaderVisible => AdsManager.IsLoaderVisible;

    public HouseAdCard? Card => Service.ShowingCard is { IsDestroyed: false } c ? c : null;

    /// <summary>Texts of the toasts on screen.</summary>
    public List<string> Toasts =>
        [.. Game.World.FindAll<ToastController>().Select(t => t.messageText?.Value ?? "")];

    /// <summary>Opens a stand-in for a popup that asks for videos, under the popup parent.</summary>
    public T Open<T>() where T : Component, new()
    {
        var go = new GameObject(Game.World, typeof(T).Name, Game.Manager.popUpParent, rect: true);
        return go.AddComponent<T>();
    }

    /// <summary>Runs until the card is on screen.</summary>
    public HouseAdCard Until_Card(float timeout = 5f)
    {
        Assert.True(Host.RunUntil(() => Card is not null, timeout), "the house-ad card never appeared");
        return Card!;
    }

    /// <summary>Lets a shown card play to its end and close.</summary>
    public void Watch_To_End()
    {
        var card = Until_Card();
        Assert.True(Host.RunUntil(() => card.IsClosed, Service.PlaySeconds + 3f), "the card never closed");
        Host.Advance(0.3f); // the reward is paid a moment after it is earned
    }

    /// <summary>Declares a log line the test expects; an error line not declared fails the test.</summary>
    public void ExpectLog(Engine.Core.LogLevel level, string text) => Game.ExpectLog(level, text);

    public void Dispose() => Game.Dispose();
}

// Stand-ins named like the popups that ask for videos; the reward table finds controllers by name.
public sealed class ShopPopUpController : Component
{
    public int Paid;

    public void Give_Reward() => Paid++;
}

public sealed class GameOverPopUpController : Component
{
    public int Paid;

    public void Give_Reward() => Paid++;
}
