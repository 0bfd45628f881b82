using System.Collections;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Promo;

/// <summary>
/// What both views' entries share: take the record at the entry's place in its container, show
/// it, load its icon in the background, and open the game's own store page on install.
/// </summary>
public abstract class MoreGamesEntry : Component, IDisposable
{
    public const int MaxCachedFiles = 1000;
    public const float IconTimeoutSeconds = 10f;
    public const float MaxRetrySeconds = 60f;

    public string gameID = "";
    public RawImage? gameIcon;
    public Text? gameName;
    public string thisGameName = "";
    public int myIndex;
    public string m_FolderName = ".Crosslist";

    private readonly CancellationTokenSource cancel = new();

    // Icon loads finished without an image since the last image; sets the retry wait.
    private int failures;

    // The icon this entry shows, counted on the world's shelf until the entry goes.
    private Texture? shown;

    /// <summary>The open view's list, or null when no view is open.</summary>
    protected abstract IReadOnlyList<Ad_Games_Detail>? ViewList { get; }

    /// <summary>Shows the record's texts.</summary>
    protected virtual void Show(Ad_Games_Detail record)
    {
        if (gameName is not null)
        {
            gameName.Value = record.gameName;
        }
    }

    protected override void Start()
    {
        myIndex = Transform.GetSiblingIndex();
        var list = ViewList;
        if (list is null || myIndex < 0 || myIndex >= list.Count)
        {
            return;
        }

        var record = list[myIndex];
        thisGameName = record.iconImageLink;
        GameObject.Name = thisGameName;
        Show(record);
        gameID = record.gameID;
        LoadIconImage(true, true);
    }

    protected override void OnDestroy()
    {
        cancel.Cancel();
        if (shown is not null)
        {
            IconShelf.Of(GameObject.World).Release(shown);
            shown = null;
        }
    }

    /// <summary>The wait before the next try after <paramref name="failures"/> failed loads: 1, 2, 4 … 60 seconds.</summary>
    public static float RetryDelay(int failures) => MathF.Min(MaxRetrySeconds, MathF.Pow(2, Math.Clamp(failures - 1, 0, 10)));

    public void LoadIconImage(bool m_UseCache, bool m_Replace)
    {
        if (GameObject.Name != thisGameName)
        {
            return;
        }

        var address = MoreGameAd_Manager.url + thisGameName;
        var mode = m_UseCache ? CacheMode.UseCache : m_Replace ? CacheMode.ReplaceCache : CacheMode.NoCache;
        if (!Engine.Net.WebAddressPolicy.IsFetchable(address))
        {
            Log.Warning($"[MoreGames] Icon address '{address}' is not https (or http on this machine); the entry stays without an icon");
            return;
        }

        var services = GameObject.World.Services;
        var loader = new ImageDownloader(MaxCachedFiles, services.Platform.DataDirectory, services.Web, IconShelf.Of(GameObject.World));
        StartRoutine(loader.Load(myIndex, address, "." + m_FolderName, mode, OnIcon, 0, IconTimeoutSeconds, cancel.Token));
    }

    private void OnIcon(Texture? texture, int index)
    {
        if (texture is not null)
        {
            failures = 0;
            if (shown is not null)
            {
                IconShelf.Of(GameObject.World).Release(shown);
            }

            shown = texture;
            if (gameIcon.IsAlive())
            {
                gameIcon.Texture = texture;
                gameIcon.Color = Color.White;
            }

            return;
        }

        Log.Error("Texture Is Null");
        failures++;
        if (GameManager.Is_Internet_Available())
        {
            // Again until an image arrives, but ever more slowly, so a failing server is not hammered.
            StartRoutine(RetryLater(RetryDelay(failures)));
        }
    }

    private IEnumerator RetryLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (GameManager.Is_Internet_Available())
        {
            LoadIconImage(true, true);
        }
    }

    public void On_Inastall_Game_BtnClick()
    {
        GameManager.Play_Button_Click_Sound();
        if (gameID.Length == 0)
        {
            Log.Warning("[MoreGames] Entry has no store id; nothing to open");
            return;
        }

        UrlOpening.Open(StorePage(GameObject.World.Services.Config, gameID));
    }

    /// <summary>Our store's details page for a game, with the id escaped so it cannot change the address.</summary>
    public static string StorePage(GameConfig config, string id) => config.AndroidStoreBase + "?id=" + Uri.EscapeDataString(id);

    /// <summary>Called by the engine once the entry is destroyed, after its icon load was cancelled.</summary>
    public void Dispose()
    {
        cancel.Dispose();
        GC.SuppressFinalize(this);
    }
}
