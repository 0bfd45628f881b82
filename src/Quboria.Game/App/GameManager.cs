using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game;

/// <summary>
/// Switches the three screens, opens one popup at a time from its template, turns the back key
/// into close, pause or exit, shows toasts and the ad-loading overlay, and offers the coin helpers.
/// </summary>
public sealed class GameManager : SingletonComponent<GameManager>
{
    // Scene data (set by the scene builder).
    public Transform? popUpParent;
    public Template? toast;
    public Component? CurrentSelectedCube;
    public GameObject? adLoader;
    public Template? hand;
    public Template? arrow;
    public int StartTutorialTemInt;
    public GameObject? homeScreen;
    public GameObject? lunchScreen;
    public Template? gameOver;
    public Template? levelComplete;
    public Template? dailyChallengeComplete;
    public Template? levelCompleteChest;
    public Template? setting;
    public Template? pause;
    public Template? exit;
    public Template? homeScreenChest;
    public Template? boundsReward;
    public Template? dailyReward;
    public Template? shop;
    public Template? rateUs;
    public Template? moreGamesAdView;
    public Template? moreGamesScreen;
    public Template? selectTheme;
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
        switch (activePopup)
        {
            case Popups.LevelCompleteOpenChest:
                return;
            case Popups.GameOver or Popups.LevelComplete or Popups.DailyChallengeComplete:
                if (activePopUpObj.IsAlive())
                {
                    activePopUpObj!.SendMessage("On_Home_Btn_Click");
                }

                return;
            case Popups.Null:
                if (!activeScreenObj.IsAlive())
                {
                    return;
                }

                if (ActiveScreen == Screens.GameScreen)
                {
                    Show_Popup(Popups.Pause);
                }
                else if (ActiveScreen == Screens.HomeScreen)
                {
                    Show_Popup(Popups.Exit);
                }

                return;
            default:
                if (popUpParent is not null && popUpParent.ChildCount > 0)
                {
                    popUpParent.GetChild(popUpParent.ChildCount - 1).GameObject.SendMessage("CloseThisPopup");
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
            activeScreenObj!.SendMessage("CloseThisScreen");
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
            activePopUpObj!.SendMessage("CloseThisPopup");
        }

        activePopup = popup;
        var template = TemplateOf(popup);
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

        if (popup is Popups.Pause or Popups.Exit)
        {
            GeneralRefrencesManager.Inst?.worldNoClickPanal?.SetActive(true);
        }

        if (!creates)
        {
            return;
        }

        activePopUpObj = template!.Instantiate(popUpParent!);
    }

    private Template? TemplateOf(Popups popup) => popup switch
    {
        Popups.GameOver => gameOver,
        Popups.LevelComplete => levelComplete,
        Popups.DailyChallengeComplete => dailyChallengeComplete,
        Popups.LevelCompleteOpenChest => levelCompleteChest,
        Popups.Setting => setting,
        Popups.Pause => pause,
        Popups.Exit => exit,
        Popups.Shop => shop,
        Popups.BoundsReward => boundsReward,
        Popups.HomeScreenChest => homeScreenChest,
        Popups.DailyReward => dailyReward,
        Popups.RateUs => rateUs,
        Popups.MoreGamesAdView => moreGamesAdView,
        Popups.MoregameScreen => moreGamesScreen,
        Popups.SelectTheme => selectTheme,
        _ => null,
    };

    public void Make_Toast(string text)
    {
        if (ToastRef.IsAlive() && ToastRef!.GetComponent<ToastController>()?.messageText?.Value == text)
        {
            return;
        }

        if (toast is null || popUpParent is null)
        {
            Log.Warning("[GameManager] No toast template; message was: " + text);
            return;
        }

        ToastRef = toast.Instantiate(popUpParent);
        if (ToastRef.GetComponent<ToastController>() is { messageText: { } label })
        {
            label.Value = text;
        }
    }

    public void Set_Ad_Loader_panel(bool isOn) => adLoader?.SetActive(isOn);

    public static void Increase_Coin(int amount) => GeneralDataManager.GameData.Coins += amount;

    public static void Decrease_Coin(int amount) => GeneralDataManager.GameData.Coins -= amount;

    public static bool Is_Internet_Available() =>
        World.Current?.Services.Platform.IsNetworkReachable ?? false;

    public static void Play_Button_Click_Sound() => SoundManager.Inst?.Play("btn_click", false, 0);
}
