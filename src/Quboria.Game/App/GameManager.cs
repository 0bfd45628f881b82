using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;
using Quboria.Game.Ads;
using Quboria.Game.Hud;
using Quboria.Game.Play;

namespace Quboria.Game.App;

/// <summary>
/// Switches the three screens, opens one popup at a time from its template, turns the back key
/// into close, pause or exit, shows toasts and the ad-loading overlay, and offers the coin helpers.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    // Scene data (set by the scene builder).
    public Transform? popUpParent;

    /// <summary>Layer of the toasts: above popups, the ad-loading overlay and the video card.</summary>
    public Transform? toastParent;
    public Template? toast;
    public Component? CurrentSelectedCube;
    public GameObject? adLoader;
    public Template? hand;
    public Template? arrow;
    public int StartTutorialTemInt;
    public GameObject? homeScreen;
    public GameObject? lunchScreen;

    // One template per popup, registered by each popup's builder; the named fields read the registry.
    private readonly Dictionary<Popups, Template> popupTemplates = [];

    public Template? gameOver { get => Template_Of(Popups.GameOver); set => Register_Popup(Popups.GameOver, value); }
    public Template? levelComplete { get => Template_Of(Popups.LevelComplete); set => Register_Popup(Popups.LevelComplete, value); }
    public Template? dailyChallengeComplete { get => Template_Of(Popups.DailyChallengeComplete); set => Register_Popup(Popups.DailyChallengeComplete, value); }
    public Template? levelCompleteChest { get => Template_Of(Popups.LevelCompleteOpenChest); set => Register_Popup(Popups.LevelCompleteOpenChest, value); }
    public Template? setting { get => Template_Of(Popups.Setting); set => Register_Popup(Popups.Setting, value); }
    public Template? pause { get => Template_Of(Popups.Pause); set => Register_Popup(Popups.Pause, value); }
    public Template? exit { get => Template_Of(Popups.Exit); set => Register_Popup(Popups.Exit, value); }
    public Template? homeScreenChest { get => Template_Of(Popups.HomeScreenChest); set => Register_Popup(Popups.HomeScreenChest, value); }
    public Template? boundsReward { get => Template_Of(Popups.BoundsReward); set => Register_Popup(Popups.BoundsReward, value); }
    public Template? dailyReward { get => Template_Of(Popups.DailyReward); set => Register_Popup(Popups.DailyReward, value); }
    public Template? shop { get => Template_Of(Popups.Shop); set => Register_Popup(Popups.Shop, value); }
    public Template? rateUs { get => Template_Of(Popups.RateUs); set => Register_Popup(Popups.RateUs, value); }
    public Template? moreGamesAdView { get => Template_Of(Popups.MoreGamesAdView); set => Register_Popup(Popups.MoreGamesAdView, value); }
    public Template? moreGamesScreen { get => Template_Of(Popups.MoregameScreen); set => Register_Popup(Popups.MoregameScreen, value); }
    public Template? selectTheme { get => Template_Of(Popups.SelectTheme); set => Register_Popup(Popups.SelectTheme, value); }
    public List<Color> allThemeColor = [];
    public List<Color> allBgColor = [];
    public List<Texture> plateTexture = [];
    public int HintAmount = 100;
    public int UndoAmount = 60;
    public SpriteRenderer? bgUpTexture;
    public SpriteRenderer? bgBottomTexture;
    public SpriteRenderer? background;
    public Material? plateMaterial;
    public GameObject? canvas;
    public int currentDayPlayedLevelCount;

    public static Screens ActiveScreen = Screens.HomeScreen;
    public static GameObject? activeScreenObj;
    public static Popups activePopup = Popups.Null;
    public static GameObject? activePopUpObj;
    public static GameObject? ToastRef;

    /// <summary>Whether the board's blocker was already on when the last pause or exit popup switched it on.</summary>
    public bool BoardBlockedBeforePopup { get; private set; }

    protected override void Awake()
    {
        // Start-up state: nothing shown yet, so the launch screen is a real change.
        SetInstance();
        ActiveScreen = Screens.HomeScreen;
        activeScreenObj = null;
        activePopup = Popups.Null;
        activePopUpObj = null;
        ToastRef = null;
        homeScreen?.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            On_Back_Key();
        }
    }

    /// <summary>The device's back key, by the active popup or screen.</summary>
    public void On_Back_Key()
    {
        // A video on screen takes the key as its close button (closing early pays nothing); while
        // one is loading the key waits with everything else.
        if (GetComponent<HouseAdService>()?.ShowingCard is { } card)
        {
            card.On_Close_Btn_Click();
            return;
        }

        if (AdsManager.IsLoaderVisible)
        {
            return;
        }

        switch (activePopup)
        {
            case Popups.LevelCompleteOpenChest:
                return;
            case Popups.GameOver or Popups.LevelComplete or Popups.DailyChallengeComplete:
                if (activePopUpObj.IsAlive())
                {
                    activePopUpObj.SendMessage("On_Home_Btn_Click");
                }

                return;
            case Popups.Null:
                if (!activeScreenObj.IsAlive())
                {
                    return;
                }

                if (ActiveScreen == Screens.GameScreen)
                {
                    // An emptied board is won: its result is on the way, and a pause would only stand in front of it.
                    if (GeneralRefrencesManager.Inst?.elementParent is { ChildCount: 0 })
                    {
                        return;
                    }

                    Show_Popup(Popups.Pause);
                }
                else if (ActiveScreen == Screens.HomeScreen)
                {
                    Show_Popup(Popups.Exit);
                }

                return;
            default:
                // Toasts live on their own layer, so the top child here is the top popup.
                if (Top_Popup() is { } top)
                {
                    top.SendMessage("CloseThisPopup");
                }

                return;
        }
    }

    public void Show_Screen(Screens screen)
    {
        if (screen == ActiveScreen)
        {
            return;
        }

        if (activeScreenObj.IsAlive())
        {
            activeScreenObj.SendMessage("CloseThisScreen");
        }

        ActiveScreen = screen;
        switch (screen)
        {
            case Screens.GameScreen:
                GeneralRefrencesManager.Inst?.Set_Game_Screen_UI(true);
                activeScreenObj = GamePlayUIController.Inst?.GameObject;
                break;
            case Screens.HomeScreen or Screens.LunchScreen:
                GeneralRefrencesManager.Inst?.Set_Game_Screen_UI(false);
                activeScreenObj = screen == Screens.HomeScreen ? homeScreen : lunchScreen;
                activeScreenObj?.SetActive(true);
                break;
        }
    }

    public void Show_Popup(Popups popup)
    {
        if (popup == activePopup)
        {
            return;
        }

        if (activePopUpObj.IsAlive())
        {
            activePopUpObj.SendMessage("CloseThisPopup");
        }

        activePopup = popup;
        var template = Template_Of(popup);
        var creates = popup is >= Popups.GameOver and <= Popups.SelectTheme;
        if (creates && (template is null || popUpParent is null))
        {
            // A popup whose template is not in this build: nothing opens, and nothing is blocked
            // for it (board touches, the world no-click panel), so nothing can get stuck.
            Log.Warning($"[GameManager] No template for popup {popup}; nothing shown.");
            activePopup = Popups.Null;
            return;
        }

        if (ActiveScreen == Screens.GameScreen)
        {
            CubeRotationController.Inst?.Set_Image_Raycast(false);
        }

        if (popup is Popups.Pause or Popups.Exit && GeneralRefrencesManager.Inst?.worldNoClickPanal is { } panel)
        {
            BoardBlockedBeforePopup = panel.ActiveSelf;
            panel.SetActive(true);
        }

        if (!creates)
        {
            return;
        }

        activePopUpObj = template!.Instantiate(popUpParent!);
    }

    /// <summary>Registers (or, with null, removes) the template a popup value opens.</summary>
    public void Register_Popup(Popups popup, Template? template)
    {
        if (template is null)
        {
            popupTemplates.Remove(popup);
        }
        else
        {
            popupTemplates[popup] = template;
        }
    }

    /// <summary>The registered template of a popup value, or null.</summary>
    public Template? Template_Of(Popups popup) => popupTemplates.GetValueOrDefault(popup);

    /// <summary>The top-most live popup object, or null.</summary>
    public GameObject? Top_Popup()
    {
        if (popUpParent is null)
        {
            return null;
        }

        for (var i = popUpParent.ChildCount - 1; i >= 0; i--)
        {
            var go = popUpParent.GetChild(i).GameObject;
            if (!go.IsDestroyed && !go.IsDestroyPending)
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>
    /// True while something lies over the board: a popup, the ad-loading overlay or a video card.
    /// The board takes no tap then.
    /// </summary>
    public static bool Is_Board_Covered()
    {
        var gm = Inst;
        if (gm is null)
        {
            return false;
        }

        return gm.Top_Popup() is not null || AdsManager.IsLoaderVisible || gm.GetComponent<HouseAdService>()?.ShowingCard is not null;
    }

    public void Make_Toast(string text)
    {
        if (ToastRef.IsAlive() && ToastRef.GetComponent<ToastController>()?.messageText?.Value == text)
        {
            return;
        }

        if (toast is null || (toastParent ?? popUpParent) is not { } layer)
        {
            Log.Warning("[GameManager] No toast template; message was: " + text);
            return;
        }

        ToastRef = toast.Instantiate(layer);
        if (ToastRef.GetComponent<ToastController>() is { messageText: { } label })
        {
            label.Value = text;
        }
    }

    public void Set_Ad_Loader_panel(bool isOn) => adLoader?.SetActive(isOn);

    public static void Increase_Coin(int amount) => GeneralDataManager.GameData.Add_Coins(amount);

    public static void Decrease_Coin(int amount) => GeneralDataManager.GameData.Add_Coins(-amount);

    public static bool Is_Internet_Available() =>
        World.Current?.Services.Platform.IsNetworkReachable ?? false;

    public static void Play_Button_Click_Sound() => SoundManager.Inst?.Play("btn_click", false, 0);
}
