using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Boosters;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Popup.GameOver;

namespace Quboria.Game.Bot;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelOutcome(int LevelNo, bool Won, float SecondsUsed, bool Daily = false);

/// <summary>
/// The reference player. It reaches the game only through input a player could give: it taps the
/// screen point of a tile it can see (so blockers, picking and raycast switches all apply), drags
/// the board to look around, and presses buttons at their centres. It answers every popup as a
/// player would: Next on a result, a coin continue or home on a loss, and closes anything else.
/// It plays at a set pace.
/// </summary>
public sealed class ReferenceBot : Component
{
    private readonly List<(ElementController Tile, Vector2 Point)> reachable = [];
    private readonly List<string> names = [];
    private readonly GesturePlayer gestures = new();
    private double nextActionAt;
    private double levelStartedAt = -1;
    private int levelNo;
    private int looksWithoutTap;
    private int continuesThisLevel;
    private bool levelIsDaily;
    private DateTime? dailyTriedOn;

    /// <summary>Seconds between two actions (1.5 s reads as a person; checks run faster).</summary>
    public float Pace = 1.5f;

    /// <summary>Hints and undos the bot paid for.</summary>
    public int HintsUsed { get; private set; }

    public int UndosUsed { get; private set; }

    /// <summary>Levels continued with coins after a loss.</summary>
    public int Continues { get; private set; }

    /// <summary>Every finished level, in order.</summary>
    public List<LevelOutcome> Outcomes { get; } = [];

    public event Action<LevelOutcome>? LevelFinished;

    protected override void Awake() => GameObject.World.Injector = gestures;

    protected override void OnDestroy()
    {
        if (GameObject.World.Injector == gestures)
        {
            GameObject.World.Injector = null;
        }
    }

    protected override void Update()
    {
        var now = GameObject.World.TimeSeconds;
        if (gestures.IsBusy || now < nextActionAt)
        {
            return;
        }

        // A popup is answered first, as a player would before anything else.
        if (GameManager.activePopup != Popups.Null && GameManager.activePopUpObj.IsAlive())
        {
            AnswerPopup(now);
            return;
        }

        switch (GameManager.ActiveScreen)
        {
            // Today's challenge first, once a day, as a keen player would once the first lesson is behind them.
            case Screens.HomeScreen when HomeScreenController.Inst is { canPlayChallenge: true, dailyChallengeButton: { IsActiveAndEnabled: true } daily }
                && GeneralDataManager.GameData.IsTutorialShow && dailyTriedOn != GameObject.World.Services.Platform.Now.Date:
                dailyTriedOn = GameObject.World.Services.Platform.Now.Date;
                TapControl(daily.Transform);
                nextActionAt = now + Pace;
                break;
            case Screens.HomeScreen when HomeScreenController.Inst?.playButton is { } play && play.IsActiveAndEnabled:
                TapControl(play.Transform);
                nextActionAt = now + Pace;
                break;
            case Screens.GameScreen:
                PlayBoard(now);
                break;
        }
    }

    private void AnswerPopup(double now)
    {
        var popup = GameManager.activePopUpObj!;
        nextActionAt = now + (Pace * 0.5f);

        // A player waits for the card to pop in before pressing anything on it.
        if (popup.GetComponent<ClipPlayer>() is { IsPlaying: true } opening && opening.CurrentClip == "Open")
        {
            return;
        }

        switch (GameManager.activePopup)
        {
            case Popups.LevelComplete or Popups.LevelCompleteOpenChest or Popups.DailyChallengeComplete:
                if (levelStartedAt >= 0)
                {
                    Finish(true, now);
                }

                // Next is offered once the chest has filled and the level has advanced.
                TapButton(popup, "NextButton");
                break;
            case Popups.GameOver:
                AnswerGameOver(popup, now);
                break;
            default:
                // Anything else is closed the way its card offers (a chest is claimed before it can close).
                if (!TapButton(popup, "CloseButton") && !TapButton(popup, "ClaimButton") && !TapButton(popup, "NotNowButton") && !TapButton(popup, "NoButton"))
                {
                    TapButton(popup, "ResumeButton");
                }

                break;
        }
    }

    // One coin continue per level while the coins allow it; otherwise the level is lost and the bot goes home.
    private void AnswerGameOver(GameObject popup, double now)
    {
        if (continuesThisLevel == 0 && GeneralDataManager.GameData.Coins > GameOverPopUpController.ContinuePrice && TapButton(popup, "CoinContinue"))
        {
            continuesThisLevel++;
            Continues++;
            return;
        }

        if (levelStartedAt >= 0)
        {
            Finish(false, now);
        }

        TapButton(popup, "HomeButton");
    }

    /// <summary>Taps the named button of a popup at its centre when it can be pressed.</summary>
    private bool TapButton(GameObject popup, string name)
    {
        foreach (var b in popup.GetComponentsInChildren<Button>())
        {
            if (b.GameObject.Name == name && b.IsInteractable() && b.IsActiveAndEnabled)
            {
                TapControl(b.Transform);
                return true;
            }
        }

        return false;
    }

    private void PlayBoard(double now)
    {
        var grm = GeneralRefrencesManager.Inst;
        if (grm?.elementParent is null || GridManager.Inst is null)
        {
            return;
        }

        var started = levelStartedAt >= 0;
        if (!started && grm.elementParent.ChildCount > 0)
        {
            levelStartedAt = now;
            levelNo = GeneralDataManager.GameData.LevelNo;
            levelIsDaily = GeneralDataManager.Inst?.IsDailyChallenge ?? false;
            looksWithoutTap = 0;
            continuesThisLevel = 0;
        }

        if (!started || (grm.worldNoClickPanal?.ActiveSelf ?? false) || (grm.noClickPanal?.ActiveSelf ?? false) || grm.elementParent.ChildCount == 0)
        {
            return; // the board is still dropping in
        }

        BoardView.Tappable(GameObject.World, reachable);
        names.Clear();
        var lesson = InLesson();
        var tutorial = lesson ? reachable.FindIndex(r => r.Tile.isFirstLevelMove) : -1;
        foreach (var r in reachable)
        {
            names.Add(r.Tile.GameObject.Name);
        }

        var pick = lesson ? tutorial : TileChoice.Choose(names, BoardView.Tray());
        if (pick >= 0)
        {
            gestures.Tap(reachable[pick].Point);
            looksWithoutTap = 0;
            nextActionAt = now + Pace;
            return;
        }

        // Nothing safe in sight: turn the board and look again; after a full look round, take the best of the rest.
        if (lesson || looksWithoutTap++ < 6 || reachable.Count == 0)
        {
            var w = GameObject.World.Services.Platform.ScreenWidth;
            var h = GameObject.World.Services.Platform.ScreenHeight;
            var y = h * (0.45f + (0.05f * (looksWithoutTap % 3)));
            var dx = w * 0.18f * (looksWithoutTap % 2 == 0 ? 1 : -1);
            gestures.Drag(new Vector2((w / 2f) - dx, y), new Vector2((w / 2f) + dx, y + (h * 0.04f)), 8);
        }
        else if (UseBooster())
        {
            nextActionAt = now + Pace;
            return;
        }
        else
        {
            gestures.Tap(reachable[0].Point);
        }

        nextActionAt = now + (Pace * 0.5f);
    }

    // Nothing safe in reach after a look round: a careful player with the coins asks for a hint
    // rather than gamble the tray; a tray too full for the hint gives its last tile back first.
    private bool UseBooster()
    {
        var ui = GamePlayUIController.Inst;
        var gm = GameManager.Inst;
        if (ui is null || gm is null || GeneralRefrencesManager.Inst is not { IsDestroyComplete: true } grm)
        {
            return false;
        }

        var coins = GeneralDataManager.GameData.Coins;
        var used = grm.Get_Element_Collector_Child_Count();
        if (coins >= gm.HintAmount && (used < GamePlayUIController.HintTrayLimit || GamePlayScreenManager.Is_Two_Same_Element_In_Collector().found))
        {
            HintsUsed++;
            looksWithoutTap = 0;
            return TapButtonOf(ui.hintAmount);
        }

        // Only worth it when the hint can follow with what is left.
        if (used > 0 && coins >= gm.UndoAmount + gm.HintAmount)
        {
            UndosUsed++;
            return TapButtonOf(ui.undoAmount);
        }

        return false;
    }

    private bool TapButtonOf(Component? part)
    {
        if (part?.GameObject.GetComponentInParent<Button>() is not { } button)
        {
            return false;
        }

        TapControl(button.Transform);
        return true;
    }

    // During the first-level lesson only the pointed tile takes a tap, and a drag ends the lesson.
    private bool InLesson() =>
        GridManager.Lesson_Pending() && !reachable.TrueForAll(r => r.Tile.isFirstLevelMove);

    private void Finish(bool won, double now)
    {
        var outcome = new LevelOutcome(levelNo, won, (float)(now - levelStartedAt), levelIsDaily);
        Outcomes.Add(outcome);
        levelStartedAt = -1;
        LevelFinished?.Invoke(outcome);
    }

    private void TapControl(Transform control)
    {
        if (control is RectTransform rect)
        {
            var r = rect.GetScreenRect();
            gestures.Tap(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)));
        }
    }
}
