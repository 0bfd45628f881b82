using Quboria.Engine.Core;
using Quboria.Game.App;

namespace Quboria.Game.Promo;

/// <summary>What the two more-games views do alike when they open and when they go.</summary>
public static class MoreGamesViews
{
    /// <summary>Shows the waiting ring and, when the stored feed is from an earlier day, asks for a new one (abandoned with the view).</summary>
    public static void Open(Component view, GameObject? loader, GameObject? content, GameObject? empty, CancellationToken cancel)
    {
        loader?.SetActive(true);
        content?.SetActive(false);
        empty?.SetActive(false);
        if (MoreGameAd_Manager.Is_Download_New_Data() && MoreGameAd_Manager.Find() is { } feed)
        {
            view.StartRoutine(feed.WaitForRequest(cancel));
        }
    }

    /// <summary>The list is built: the ring goes, the list (or the "nothing yet" note) shows.</summary>
    public static void Shown(GameObject? loader, GameObject? content, GameObject? empty, int count)
    {
        loader?.SetActive(false);
        content?.SetActive(true);
        empty?.SetActive(count == 0);
    }

    /// <summary>
    /// A view is destroyed: its pending fetch ends, and the active popup resets only while this view
    /// is still the popup of record (one opened over it keeps its own value).
    /// </summary>
    public static void Closed(GameObject view, CancellationTokenSource cancel)
    {
        cancel.Cancel();
        if (GameManager.activePopUpObj == view || !GameManager.activePopUpObj.IsAlive())
        {
            GameManager.activePopup = Popups.Null;
        }
    }
}
