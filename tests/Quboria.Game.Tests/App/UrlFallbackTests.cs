/*
 * Presses the buttons that lead out of the game and compares the clipboard and the toast with what
 * the platform's UrlHandler answered. Open prepares a clean clipboard and toast layer before
 * showing a popup, so whatever is read afterwards comes from the button just tapped. The settings
 * and rate popups run on a BoardPlay, the install button on a PromoFixture with its own sandbox,
 * and the last test calls the text conversion directly.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Promo;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;
using Quboria.Game.Tests.Promo;

namespace Quboria.Game.Tests.App;

/// <summary>Where no browser or mail program takes an address, it goes to the clipboard and a toast says so.</summary>
public sealed class UrlFallbackTests
{
    // Not the defaults: every address must come from the settings the game was built with.
    private static readonly GameConfig Config = new()
    {
        AndroidStoreBase = "https://store.quboria.test/details",
        PrivacyPolicyUrl = "https://quboria.test/privacy",
        SupportMail = "help@quboria.test",
    };

    /// <summary>
    /// Gives an empty text when no toast is alive, so one comparison covers both the wording and
    /// the absence of a toast.
    /// </summary>
    private static string Toast() =>
        GameManager.ToastRef.IsAlive() ? GameManager.ToastRef.GetComponent<ToastController>()!.messageText!.Value : "";

    /// <summary>
    /// Waits for the no-click panel to go down, empties the clipboard and lets an earlier toast run
    /// out before it shows the popup.
    /// </summary>
    private static void Open(BoardPlay p, Popups popup)
    {
        p.Host.RunUntil(() => !p.Grm.noClickPanal!.ActiveSelf, 3f);
        p.Host.Platform.Clipboard = "";
        p.Host.Step(5);
        p.Host.RunUntil(() => !GameManager.ToastRef.IsAlive(), 5f);
        GameManager.Inst!.Show_Popup(popup);
        p.Host.Step();
    }

    [Theory]
    [InlineData(Popups.Setting, "RateButton", "store", UrlOpening.BrowserMissingToast)]
    [InlineData(Popups.Setting, "PrivacyButton", "privacy", UrlOpening.BrowserMissingToast)]
    [InlineData(Popups.Setting, "EmailButton", "mail", UrlOpening.MailMissingToast)]
    [InlineData(Popups.RateUs, "RateButton", "store", UrlOpening.BrowserMissingToast)]
    public void With_nothing_to_open_it_the_address_is_copied_and_a_toast_says_so(Popups popup, string button, string what, string toast)
    {
        using var p = new BoardPlay(config: Config);
        // The store address carries the escaped application identifier as its id; for mail the
        // bare address is expected, without scheme or subject.
        var copied = what switch
        {
            "store" => Config.AndroidStoreBase + "?id=" + Uri.EscapeDataString(p.Host.Platform.Identifier),
            "privacy" => Config.PrivacyPolicyUrl,
            _ => Config.SupportMail,
        };

        // A machine with a browser: the address is opened and nothing else happens.
        Open(p, popup);
        p.Tap_Button(button);
        p.Host.Step(3);
        Assert.Equal(("", ""), (p.Host.Platform.Clipboard, Toast()));

        // None: the handler answers "no" a few frames later.
        GameManager.Inst!.Show_Popup(Popups.Null);
        p.Host.Step(2);
        // The task stays unfinished until SetResult, which holds the answer back: the clipboard
        // must still be empty three frames after the tap and filled only once the answer is false.
        var answer = new TaskCompletionSource<bool>();
        p.Host.Platform.UrlHandler = _ => answer.Task;
        Open(p, popup);
        p.Tap_Button(button);
        p.Host.Step(3);
        Assert.Equal("", p.Host.Platform.Clipboard);
        answer.SetResult(false);
        p.Host.Step(2);
        Assert.Equal((copied, toast), (p.Host.Platform.Clipboard, Toast()));
        // The address was still offered to the platform first. For mail the two forms differ: the
        // opened one starts with mailto: and has a subject, the copied one does not.
        Assert.StartsWith(what == "mail" ? "mailto:" + Config.SupportMail + "?subject=" : copied, p.Host.Platform.OpenedUrls[^1].Url, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_install_button_copies_the_store_page_of_its_game()
    {
        var sandbox = PromoFixture.NewSandbox();
        try
        {
            using var p = new PromoFixture("", sandbox);
            // Stored before the game reaches home, so the promo screen lists exactly one game,
            // which both Single calls below rely on.
            p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, "{\"url\":\"\",\"list\":[{\"nm\":\"A\",\"ds\":\"\",\"ic\":\"\",\"id\":\"com.example.a\"}]}");
            p.Game.ToHome();
            // Answers at once, so a single step after the tap is enough.
            p.Game.Host.Platform.UrlHandler = _ => Task.FromResult(false);
            var view = p.OpenScreen();
            var entry = PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!).Single();
            p.Game.Tap(entry.GetComponentsInChildren<Engine.UI.Button>().Single());
            p.Game.Host.Step();
            Assert.Equal((MoreGamesEntry.StorePage(p.Game.World.Services.Config, "com.example.a"), UrlOpening.BrowserMissingToast), (p.Game.Host.Platform.Clipboard, Toast()));
        }
        finally
        {
            PromoFixture.DeleteSandbox(sandbox);
        }
    }

    /// <summary>
    /// A mail link loses its scheme and query and is unescaped, so %2B becomes +; a web address
    /// passes through whole, query included.
    /// </summary>
    [Theory]
    [InlineData("mailto:help@example.com?subject=Hi%20there&body=", "help@example.com")]
    [InlineData("mailto:a%2Bb@example.com", "a+b@example.com")]
    [InlineData("https://example.com/p?id=1", "https://example.com/p?id=1")]
    public void The_clipboard_gets_the_plain_mail_address_or_the_whole_web_address(string url, string copied) =>
        Assert.Equal(copied, UrlOpening.Copy_Text(url));
}
