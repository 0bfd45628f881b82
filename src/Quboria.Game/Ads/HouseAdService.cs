using System.Collections;
using Quboria.Engine.Core;
using Quboria.Engine.Routines;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Ads;

/// <summary>
/// Our own rewarded-video service: a load "arrives" after a short delay, and the video is a
/// full-screen card about the game that plays a few seconds with a countdown. It can be told to
/// never fill or to fill slowly; without a network every load fails.
/// </summary>
public sealed class HouseAdService : Component, IRewardedAdService
{
    public const string OfflineError = "offline";
    public const string NoFillError = "no fill";

    public float LoadSeconds = 1.2f;
    public bool NoFill;
    public bool SlowFill;
    public float SlowFillSeconds = 12f;
    public float PlaySeconds = 5f;

    /// <summary>Builds one video card; created as the last child of <see cref="cardParent"/>.</summary>
    public Template? card;
    public Transform? cardParent;

    /// <summary>While a card is up the level clock stands still, as a phone pauses the game under a video.</summary>
    public bool PauseAppWhileShowing { get; set; }

    private bool clockHeld;
    private bool comboHeld;

    public bool Initialized { get; private set; }

    /// <summary>How many loads were asked for (tests check that none is doubled).</summary>
    public int LoadCount { get; private set; }

    /// <summary>The card on screen, if any.</summary>
    public HouseAdCard? ShowingCard { get; internal set; }

    public void Initialize(Action onComplete)
    {
        Initialized = true;
        onComplete();
    }

    public void Load(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> onLoaded)
    {
        LoadCount++;
        StartRoutine(Loading(onLoaded));
    }

    private IEnumerator Loading(Action<IRewardedAd?, string?> onLoaded)
    {
        yield return new WaitForSeconds(SlowFill ? SlowFillSeconds : LoadSeconds);

        // Reachability is read when the answer arrives, as a real network would decide it.
        if (!GameManager.Is_Internet_Available())
        {
            onLoaded(null, OfflineError);
        }
        else if (NoFill)
        {
            onLoaded(null, NoFillError);
        }
        else
        {
            onLoaded(new HouseAd(this), null);
        }
    }

    internal HouseAdCard? OpenCard()
    {
        if (card is null || cardParent is null)
        {
            Log.Warning("[HouseAd] No card template; the video cannot be shown.");
            return null;
        }

        var go = card.Instantiate(cardParent);
        ShowingCard = go.GetComponent<HouseAdCard>();
        if (PauseAppWhileShowing && TimerController.Inst is { } timer && timer.Is_Counting_Down)
        {
            timer.Cansel_Timer_Invoke();
            clockHeld = true;
        }

        // The combo meter stands still with the clock, as under the pause popup.
        if (PauseAppWhileShowing && ComboSliderController.Inst is { tween: { IsActive: true, IsPlaying: true } })
        {
            ComboSliderController.Inst.Set_Tween(TweenState.Pause);
            comboHeld = true;
        }

        return ShowingCard;
    }

    internal void CardClosed(HouseAdCard closed)
    {
        if (ShowingCard == closed)
        {
            ShowingCard = null;
        }

        // The clock goes on from the second it stood at, unless the level ended meanwhile.
        if (clockHeld && TimerController.Inst is { } timer && GeneralRefrencesManager.Inst is { isGameOver: false })
        {
            timer.Set_Timer(timer.Second);
        }

        clockHeld = false;
        if (comboHeld)
        {
            ComboSliderController.Inst?.Set_Tween(TweenState.Play);
        }

        comboHeld = false;
    }
}
