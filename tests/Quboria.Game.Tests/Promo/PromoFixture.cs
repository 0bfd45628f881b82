using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Promo;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Promo;

/// <summary>The game with its feed pointed at a loopback server, in a data folder inside a sandbox folder.</summary>
public sealed class PromoFixture : IDisposable
{
    public PromoFixture(string? feedUrl, string sandbox, DateTime? date = null, bool network = true, Action<MoreGameAd_Manager>? tune = null)
    {
        Sandbox = sandbox;
        DataDirectory = Path.Combine(sandbox, "data");
        Game = new GameFixture(DataDirectory, h =>
        {
            h.Platform.IsNetworkReachable = network;
            if (date is { } d)
            {
                h.Platform.Now = d;
            }
        }, new GameConfig { MoreGamesFeedUrl = feedUrl ?? "" });
        if (tune is not null && MoreGameAd_Manager.Find() is { } feed)
        {
            tune(feed);
        }
    }

    public GameFixture Game { get; }

    public string Sandbox { get; }

    public string DataDirectory { get; }

    /// <summary>Removes a sandbox; a download still finishing in the background may hold it a moment.</summary>
    public static void DeleteSandbox(string sandbox)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                Directory.Delete(sandbox, true);
                return;
            }
            catch (IOException)
            {
                Thread.Sleep(50);
            }
        }
    }

    public static string NewSandbox() => Directory.CreateTempSubdirectory("quboria-promo-").FullName;

    public string CacheFolder => Path.Combine(DataDirectory, ImageDownloader.DefaultFolder);

    /// <summary>Runs frames, letting real requests finish between them, until the condition holds.</summary>
    public bool Pump(Func<bool> until, float wallSeconds = 10f)
    {
        var end = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (!until())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }

            Game.Host.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>Runs about <paramref name="gameSeconds"/> of game time, letting requests finish between frames.</summary>
    public void PumpFor(float gameSeconds)
    {
        var end = Game.Host.Time + gameSeconds;
        Pump(() => Game.Host.Time >= end, 60f);
    }

    public MoreGamesScreen_Controller OpenScreen()
    {
        Game.Manager.Show_Popup(Popups.MoregameScreen);
        Game.Host.Step();
        var view = MoreGamesScreen_Controller.inst ?? throw new InvalidOperationException("screen did not open");
        Assert.True(Pump(() => view.IsListReady), "the list never finished");
        Game.Host.Step(); // the entries come up on the frame after the container shows
        return view;
    }

    public AdView_Controller OpenGrid()
    {
        Game.Manager.Show_Popup(Popups.MoreGamesAdView);
        Game.Host.Step();
        var view = AdView_Controller.inst ?? throw new InvalidOperationException("grid did not open");
        Assert.True(Pump(() => view.IsListReady), "the grid never finished");
        Game.Host.Step();
        return view;
    }

    public static List<T> Entries<T>(GameObject content) where T : MoreGamesEntry =>
        [.. content.Transform.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf && !g.IsDestroyPending).Select(g => g.GetComponent<T>()!)];

    public static bool HasIcon(MoreGamesEntry entry) => entry.gameIcon?.Texture is not null;

    /// <summary>Every file under the sandbox that is not inside the data folder.</summary>
    public List<string> FilesOutsideData() =>
        [.. Directory.EnumerateFiles(Sandbox, "*", SearchOption.AllDirectories).Where(f => !f.StartsWith(DataDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal))];

    public void Dispose() => Game.Dispose();
}
