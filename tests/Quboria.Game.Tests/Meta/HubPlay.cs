using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.SelectTheme;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Meta;

/// <summary>
/// The game at its home screen from a given record and local date, with helpers that tap buttons
/// by name where they are drawn, watch a video to its end and read back what was stored.
/// </summary>
public sealed class HubPlay : IDisposable
{
    public static readonly DateTime Day = new(2026, 12, 23, 10, 0, 0, DateTimeKind.Local);

    public HubPlay(string record = "{}", DateTime? now = null, string? dataDir = null, Action<HeadlessHost>? before = null)
    {
        Game = new GameFixture(dataDir, h =>
        {
            if (record.Length > 0)
            {
                h.Preferences.SetString(GeneralDataManager.GameDataSaveKey, record);
            }

            h.Platform.Now = now ?? Day;
            before?.Invoke(h);
        });
        Game.ToHome();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameManager Manager => Game.Manager;

    public HomeScreenController Home => HomeScreenController.Inst!;

    public GeneralDataManager.Game_Data Data => GeneralDataManager.GameData;

    public HouseAdService Ads => Game.World.FindFirst<HouseAdService>()!;

    /// <summary>The record as stored in the preference file right now.</summary>
    public GeneralDataManager.Game_Data Stored =>
        GameDataJson.Read(Host.Preferences.GetString(GeneralDataManager.GameDataSaveKey, ""), out _) ?? throw new InvalidOperationException("nothing stored");

    /// <summary>Waits until the chest bar has run and the screen takes taps again.</summary>
    public void Settle() =>
        Assert.True(Host.RunUntil(() => GeneralRefrencesManager.Inst!.noClickPanal is { ActiveSelf: false }, 3f), "the home screen stayed blocked");

    /// <summary>The live, shown button of that name (the top popup's first, then anything on screen).</summary>
    public Button Button(string name)
    {
        var top = Manager.Top_Popup();
        var inPopup = top?.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsActiveAndEnabled);
        return inPopup ?? Game.World.FindAll<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.IsActiveAndEnabled)
            ?? throw new InvalidOperationException("no button " + name + " on screen");
    }

    public bool Shows(string name) => Game.World.FindAll<Button>().Any(b => b.GameObject.Name == name && b.IsActiveAndEnabled);

    /// <summary>Taps a button at the centre of its face, then lets a frame run.</summary>
    public void Tap(Button button)
    {
        Game.Tap(button.TargetGraphic ?? button.GetComponentInChildren<Image>()!);
        Host.Step();
    }

    public void Tap(string name) => Tap(Button(name));

    /// <summary>Plays the video a tap asked for to its end; the reward arrives a moment later.</summary>
    public void Watch_Video()
    {
        Assert.True(Host.RunUntil(() => Ads.ShowingCard is not null, 5f), "no video came");
        var card = Ads.ShowingCard!;
        Assert.True(Host.RunUntil(() => card.IsClosed, Ads.PlaySeconds + 3f), "the video never ended");
        Assert.True(Host.RunUntil(() => !AdsManager.IsLoaderVisible, 1f));
        Host.Advance(0.2f);
    }

    /// <summary>Runs until the popup is open and has run its first frame.</summary>
    public T Until_Popup<T>(Popups popup, float timeout = 3f) where T : Component
    {
        Assert.True(Host.RunUntil(() => GameManager.activePopup == popup && GameManager.activePopUpObj.IsAlive(), timeout), "no " + popup + " popup");
        Host.Step(2);
        return GameManager.activePopUpObj!.GetComponent<T>()!;
    }

    public IEnumerable<string> Toasts => Game.World.FindAll<ToastController>().Select(t => t.messageText?.Value ?? "");

    public void Dispose() => Game.Dispose();
}

/// <summary>Taps on the board fixture's home screen.</summary>
public static class BoardPlayHubTaps
{
    public static void Tap_Control(this Play.BoardPlay p, Button button)
    {
        p.Host.Tap(GameFixture.Centre_Of(button.TargetGraphic ?? button.GetComponentInChildren<Image>()!));
        p.Host.Step();
    }
}

/// <summary>Watching a video up to the frame its reward is paid.</summary>
public static class HubVideo
{
    public static void Watch_Until_Paid(this HubPlay h, Func<bool> paid)
    {
        Assert.True(h.Host.RunUntil(() => h.Ads.ShowingCard is not null, 5f), "no video came");
        Assert.True(h.Host.RunUntil(paid, h.Ads.PlaySeconds + 3f), "the video's reward never came");
    }
}

/// <summary>The theme picker opened from the home screen, with every entry drawn.</summary>
public static class HubThemes
{
    public static SkinPopUpController Open_Themes(this HubPlay h)
    {
        h.Settle();
        h.Tap("ThemeButton");
        var popup = h.Until_Popup<SkinPopUpController>(Popups.SelectTheme);
        Assert.True(h.Host.RunUntil(() => popup.contentParent!.ChildCount == ThemeTable.All.Count && popup.CurrentCubeItem is not null, 1f));
        h.Host.Step(2);
        return popup;
    }

    /// <summary>The picker's entry for theme n (numbered from 1).</summary>
    public static SkinItemController Entry(this SkinPopUpController popup, int n) =>
        popup.contentParent!.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture))!.GameObject.GetComponent<SkinItemController>()!;
}
