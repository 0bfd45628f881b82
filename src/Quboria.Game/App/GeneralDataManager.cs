using Quboria.Engine.Core;
using Quboria.Engine.Storage;
using Quboria.Game.Scene;

namespace Quboria.Game.App;

/// <summary>
/// Owns the player's progress: loads the record when created, stores it whenever it changes (at
/// the end of that frame), and again whenever the application pauses or quits. When the store
/// cannot write, the player is told once, the store retries at its own pace, and play goes on.
/// </summary>
public sealed partial class GeneralDataManager : SingletonComponent<GeneralDataManager>
{
    public const string GameDataSaveKey = "game_Data";
    public const string LastChallengeDayKey = "LastChallengeDay";
    public const int TotalChallenge = 244;
    public const int TotalLevel = 212;
    public const int RepeatLevel = 50;
    public const int TotalDailyChallenge = 120;

    /// <summary>The notice shown when progress stops reaching the disk; the reason follows it.</summary>
    public const string SaveProblemToast = "Progress cannot be saved: ";

    // A store that keeps failing and recovering is not worth a toast every few seconds.
    private const double MinSecondsBetweenNotices = 60;

    public string AndroidShareLink = "";
    public string IOSShareLink = "";
    public bool IsDailyChallenge;
    public bool testMode;

    /// <summary>The live record; a new one until a stored record is loaded.</summary>
    public static Game_Data GameData { get; set; } = new();

    private static IPreferenceStore Prefs => World.Current?.Services.Preferences ?? throw new InvalidOperationException("No world.");

    /// <summary>Day of the year of the last completed daily challenge; -1 when there was none.</summary>
    public static int LastChallengeDay
    {
        get => Prefs.HasKey(LastChallengeDayKey) ? Prefs.GetInt(LastChallengeDayKey, -1) : -1;
        set => Prefs.SetInt(LastChallengeDayKey, value);
    }

    protected override void Awake()
    {
        SetInstance();
        var config = GameObject.World.Services.Config;
        var identifier = GameObject.World.Services.Platform.Identifier;
        AndroidShareLink = config.AndroidStoreBase + "?id=" + Uri.EscapeDataString(identifier);
        IOSShareLink = config.IOSShareLink;
        testMode = config.TestMode;

        // Each scene starts from a new record; a stored one replaces it below.
        StoreSuspended = false;
        recordHeld = false;
        noticeShown = null;
        noticeAt = double.NegativeInfinity;
        GameData = new Game_Data();
        if (Prefs.HasKey(GameDataSaveKey))
        {
            Load_Data();
        }

        // A new record is not stored until something in it changes.
        savedFingerprint = GameData.Fingerprint();
    }

    public static void Load_Data()
    {
        var text = Prefs.GetString(GameDataSaveKey, "");
        var data = GameDataJson.Read(text, out var error, out var unreadable);
        if (data is null)
        {
            // The new record stays live, but the player's old text is kept, not overwritten unseen.
            Log.Error($"[GeneralDataManager] Stored record is unreadable ({error}); starting from a new record.");
            Keep_Old_Text(text);
            GameData = new Game_Data();
            return;
        }

        if (unreadable.Count > 0)
        {
            // One odd member must not cost the player the rest; the old text is kept for the one lost.
            Log.Error($"[GeneralDataManager] Stored record members unreadable: {string.Join(", ", unreadable)}; they start from a new record's values, the rest is kept.");
            Keep_Old_Text(text);
        }

        var fixes = data.Keep_In_Range();
        if (fixes.Count > 0)
        {
            Log.Warning($"[GeneralDataManager] Stored record out of range: {string.Join("; ", fixes)}.");
            if (unreadable.Count == 0)
            {
                Keep_Old_Text(text);
            }
        }

        GameData = data;
    }

    // The old text is written over only once a copy of it is safe; until then the record is not stored.
    private static void Keep_Old_Text(string text)
    {
        if (Prefs.KeepUnreadable("game_Data record", text) is null)
        {
            recordHeld = true;
            Log.Error("[GeneralDataManager] The stored record could not be kept aside, so it is not written over this session.");
        }
    }

    // Set when a damaged record could not be copied aside: the session plays on without storing it.
    private static bool recordHeld;
    private static string? noticeShown;
    private static double noticeAt;

    /// <summary>While set (a replayed board code), nothing of the run is stored.</summary>
    public static bool StoreSuspended { get; set; }

    public static void Save_Data()
    {
        if (StoreSuspended || recordHeld)
        {
            savedFingerprint = GameData.Fingerprint();
            return;
        }

        Prefs.SetString(GameDataSaveKey, GameDataJson.Write(GameData));
        savedFingerprint = GameData.Fingerprint();
    }

    // What was last stored; a record that differs is stored at the end of the frame it changed in,
    // so a crash or a kill loses nothing the player would mind.
    private static ulong savedFingerprint;

    protected override void LateUpdate()
    {
        Prefs.RetryIfDue();
        if (GameData.Fingerprint() != savedFingerprint)
        {
            Save_Data();
        }

        Notice_Save_Problem();
    }

    /// <summary>Why progress is not reaching the disk, in a few words; null while it is.</summary>
    public static string? Save_Problem() =>
        Prefs.WriteProblem ?? (recordHeld ? "saved game is damaged and could not be kept" : null);

    // One calm toast when saving stops (or its reason changes), none while it stays the same.
    private void Notice_Save_Problem()
    {
        var problem = Save_Problem();
        if (problem == noticeShown)
        {
            return;
        }

        if (problem is null)
        {
            noticeShown = null;
            return;
        }

        // Not over the launch screen, where it would pass before the player is looking.
        var now = GameObject.World.TimeSeconds;
        if (now - noticeAt < MinSecondsBetweenNotices || GameManager.Inst is not { } gm || GameManager.ActiveScreen == Screens.LunchScreen)
        {
            return;
        }

        Log.Warning($"[GeneralDataManager] Progress is not being saved: {problem}");
        gm.Make_Toast(SaveProblemToast + problem);
        noticeShown = problem;
        noticeAt = now;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Save_Data();
            Prefs.Flush();
        }
    }

    protected override void OnApplicationQuit()
    {
        Save_Data();
        Prefs.Flush();
    }
}
