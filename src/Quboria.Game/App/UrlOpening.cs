using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Routines;

namespace Quboria.Game.App;

/// <summary>
/// Opens the game's outside addresses (store page, privacy page, support mail). Where this machine
/// has no browser or mail program to take one, the address goes to the clipboard and a toast says
/// so, so the button still gives the player something.
/// </summary>
public static class UrlOpening
{
    public const string BrowserMissingToast = "No browser found: the address is copied!";
    public const string MailMissingToast = "No mail program found: the address is copied!";

    public static void Open(string url)
    {
        if (World.Current?.Services.Platform is not { } platform)
        {
            return;
        }

        var answer = platform.OpenUrlAsync(url);
        if (answer.IsCompleted)
        {
            Settle(answer, url);
        }
        else if (GameManager.Inst is { } gm)
        {
            // The manager outlives the popup whose button asked.
            gm.StartRoutine(Wait(answer, url));
        }
    }

    /// <summary>What goes to the clipboard: a mail address alone (easy to paste anywhere), otherwise the whole address.</summary>
    public static string Copy_Text(string url)
    {
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            return url;
        }

        var address = url["mailto:".Length..];
        var query = address.IndexOf('?', StringComparison.Ordinal);
        return Uri.UnescapeDataString(query < 0 ? address : address[..query]);
    }

    private static IEnumerator Wait(Task<bool> answer, string url)
    {
        yield return new WaitUntil(() => answer.IsCompleted);
        Settle(answer, url);
    }

    private static void Settle(Task<bool> answer, string url)
    {
        // A refused address is not one of ours to hand out.
        if ((answer.IsCompletedSuccessfully && answer.Result) || !UrlPolicy.IsAllowed(url) || World.Current?.Services.Platform is not { } platform)
        {
            return;
        }

        platform.Clipboard = Copy_Text(url);
        GameManager.Inst?.Make_Toast(url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase) ? MailMissingToast : BrowserMissingToast);
    }
}
