/*
 * Runs the coin shop and pauses a level underneath it. Start notes whether a level is on screen
 * and whether its clock was counting, then blocks the board and stops clock and combo;
 * CloseThisPopup uses those two flags to restore what was running. A tap on the video button
 * requests an ad for "FreeCoin", and Give_Reward starts the coin flight, which calls back into
 * Set_Text to refresh the balance.
 */
using System.Globalization;
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.UI;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Popup.Shop;

/// <summary>
/// The free-coin shop: the balance and 60 coins per video. Over a running level it holds the
/// level still (board, clock, combo) until it closes.
/// </summary>
public sealed class ShopPopUpController : SingletonComponent<ShopPopUpController>
{
    public const int VideoCoins = 60;
    public const float CoinMargin = 120f;

    public Text? coinText;
    public Transform? coinRef;
    public ParticleSystem? coinEffect;

    private bool overLevel;
    private bool clockWasRunning;

    protected override void Awake() => SetInstance();

    protected override void Start()
    {
        overLevel = GameManager.ActiveScreen == Screens.GameScreen;
        if (overLevel)
        {
            // Must be read before the timer is cancelled below. A clock that was already stopped
            // is then left stopped on closing.
            clockWasRunning = TimerController.Inst?.Is_Counting_Down ?? false;
            GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(true);
            TimerController.Inst?.Cansel_Timer_Invoke();
            ComboSliderController.Inst?.Set_Tween(TweenState.Pause);
        }

        Set_Text();
    }

    public void Set_Text()
    {
        // Set_Text is also a callback of the coin flight, which can finish after the popup has
        // closed, so the label may be gone by then.
        if (coinText is null || coinText.IsDestroyed)
        {
            return;
        }

        coinText.Value = GeneralDataManager.GameData.Coins.ToString(CultureInfo.InvariantCulture);
        if (coinText.Transform.Parent is RectTransform bg)
        {
            // The background follows the text: a number 140 wide gives 140 + 120 = 260, with the
            // height unchanged.
            bg.SizeDelta = new Vector2(coinText.PreferredWidth + CoinMargin, bg.SizeDelta.Y);
        }
    }

    public void On_WatchAd_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        AdsManager.Inst?.RequestAndLoadRewardedAd("FreeCoin");
    }

    /// <summary>The video's 60 coins: paid at once, flown to the balance.</summary>
    public void Give_Reward()
    {
        if (IsDestroyed || GameObject.IsDestroyPending || GameManager.Inst is not { } gm)
        {
            return;
        }

        // Started on the game manager and not on this popup, so closing the shop doesn't end the
        // routine along with it.
        gm.StartRoutine(GameManager.Give_Coin_With_Anim(VideoCoins, coinRef ?? Transform, Transform, 0f, Set_Text, Play_Coin_Effect_Particle));
    }

    public void Play_Coin_Effect_Particle() => coinEffect?.Play();

    public void On_Back_Btn_Click()
    {
        GameManager.Play_Button_Click_Sound();
        CloseThisPopup();
    }

    public void CloseThisPopup()
    {
        // Guards against a second close, which would otherwise restart the clock and clear
        // activePopup again.
        if (IsDestroyed || GameObject.IsDestroyPending)
        {
            return;
        }

        GeneralRefrencesManager.Inst?.World_No_Click_Panel_On_Off(false);
        if (GameManager.ActiveScreen == Screens.HomeScreen)
        {
            HomeScreenController.Inst?.Set_Text();
        }

        // Both checks are needed: the shop must have paused a level, and that screen must still be
        // the one showing.
        if (overLevel && GameManager.ActiveScreen == Screens.GameScreen)
        {
            CubeRotationController.Inst?.Set_Image_Raycast(true);
            GamePlayUIController.Inst?.Set_Text_And_Icon();
            if (clockWasRunning && TimerController.Inst is { } timer)
            {
                // Setting the timer to its own current second resumes the countdown from where it
                // was stopped.
                timer.Set_Timer(timer.Second);
            }

            ComboSliderController.Inst?.Set_Tween(TweenState.Play);
        }

        GameManager.activePopup = Popups.Null;
        Destroy(GameObject);
    }
}
