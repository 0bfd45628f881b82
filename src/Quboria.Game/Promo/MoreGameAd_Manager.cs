using System.Collections;
using System.Globalization;
using Quboria.Engine.Core;
using Quboria.Engine.Net;
using Quboria.Engine.Platform;
using Quboria.Engine.Routines;
using Quboria.Engine.Storage;
using Quboria.Game.App;

namespace Quboria.Game.Promo;

/// <summary>
/// Fetches the list of the maker's other games at most once a local day, keeps the last useful
/// reply in the preference store and turns it into <see cref="Ad_Games_Detail"/> records. The
/// views never wait for the network: they read whatever is stored.
/// </summary>
public sealed class MoreGameAd_Manager : Component
{
    public const string JsonDataKey = "JsonDataString";
    public const string DateFormat = "dd/MM/yyyy";
    public const string EmptyListMark = "\"list\":[]";
    public const string OfflineToast = "Looks like you're not connected to the internet!";
    public const float RequestSeconds = 10f;
    public const long MaxReplyBytes = 1024 * 1024;

    /// <summary>The feed's address (a setting); empty in a build with no service of its own.</summary>
    public string ServiceURL = "";

    /// <summary>How long a fetch may take before it counts as failed.</summary>
    public float requestTimeoutSeconds = RequestSeconds;

    public static string moreGameOpenKey = "MoreGameOpenDate";

    /// <summary>The icon base address of the most recently processed reply.</summary>
    public static string url = "";

    /// <summary>The stored reply; "" when nothing useful has arrived yet.</summary>
    public static string saved_MoreGamesAd_Data
    {
        get => Preferences?.GetString(JsonDataKey, "") ?? "";
        set => Preferences?.SetString(JsonDataKey, value);
    }

    private static IPreferenceStore? Preferences => World.Current?.Services.Preferences;

    /// <summary>The live manager, found by type as the views do.</summary>
    public static MoreGameAd_Manager? Find() => World.Current?.FindFirst<MoreGameAd_Manager>();

    protected override void Start()
    {
        if (Is_Download_New_Data())
        {
            StartRoutine(WaitForRequest());
        }
    }

    /// <summary>True when today's fetch has not succeeded yet, or nothing is stored.</summary>
    public static bool Is_Download_New_Data()
    {
        if (World.Current?.Services is not { } services)
        {
            return false;
        }

        return services.Preferences.GetString(moreGameOpenKey, "") != Today(services.Platform) || saved_MoreGamesAd_Data.Length == 0;
    }

    /// <summary>Posts our application id to the service and stores a useful reply (several frames).</summary>
    public IEnumerator WaitForRequest(CancellationToken cancel = default)
    {
        if (string.IsNullOrWhiteSpace(ServiceURL))
        {
            yield break; // no service in this build: nothing to ask, nothing to tell the player
        }

        if (!WebAddressPolicy.IsFetchable(ServiceURL))
        {
            Log.Warning($"[MoreGameAd_Manager] Feed address '{ServiceURL}' is not https (or http on this machine); not fetched");
            yield break;
        }

        var services = GameObject.World.Services;
        WebResponse reply;
        if (!GameManager.Is_Internet_Available())
        {
            reply = WebResponse.Fail("no network connection");
        }
        else
        {
            var form = new Dictionary<string, string> { ["appId"] = services.Platform.Identifier };
            var request = services.Web.PostFormAsync(ServiceURL, form, WebLimits.Seconds(requestTimeoutSeconds, MaxReplyBytes), cancel);
            yield return new WaitUntil(() => request.IsCompleted);
            if (cancel.IsCancellationRequested)
            {
                yield break; // the view that asked has closed
            }

            reply = request.Result;
        }

        if (!reply.Ok)
        {
            if (GameManager.ActiveScreen != Screens.LunchScreen && saved_MoreGamesAd_Data.Length == 0)
            {
                GameManager.Inst?.Make_Toast(OfflineToast);
            }

            Log.Warning($"[MoreGameAd_Manager] Feed request failed: {reply.Error}");
            yield break;
        }

        var text = reply.Text;
        // Every field is read once here, so what the views later read cannot surprise them.
        var feed = FeedReply.Parse(text);
        if (!feed.Usable)
        {
            // A broken reply must not replace a good stored one; the date stays, so it is asked again.
            Log.Warning($"[MoreGameAd_Manager] Feed reply not used: {feed.Problem}");
            yield break;
        }

        if (feed.Problem is { } note)
        {
            Log.Warning($"[MoreGameAd_Manager] Feed reply: {note}");
        }

        if (!text.Contains(EmptyListMark, StringComparison.Ordinal))
        {
            saved_MoreGamesAd_Data = text;
        }

        Preferences?.SetString(moreGameOpenKey, Today(services.Platform));
    }

    /// <summary>The stored reply as records, in display order; empty when nothing usable is stored.</summary>
    public static List<Ad_Games_Detail> ProcessJson()
    {
        var stored = saved_MoreGamesAd_Data;
        if (stored.Length == 0)
        {
            return [];
        }

        var feed = FeedReply.Parse(stored);
        if (feed.Problem is not null)
        {
            Log.Warning($"[MoreGameAd_Manager] Stored feed: {feed.Problem}");
        }

        url = feed.Url;
        return feed.Games;
    }

    private static string Today(IPlatform platform) => platform.Now.ToString(DateFormat, CultureInfo.InvariantCulture);
}
