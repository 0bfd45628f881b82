using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game.Bot;

/// <summary>How one level went for the bot.</summary>
public sealed record LevelOutcome(int LevelNo, bool Won, float SecondsUsed);

/// <summary>
/// The reference player. It reaches the game only through input a player could give: it taps the
/// screen point of a tile it can see (so blockers, picking and raycast switches all apply), drags
/// the board to look around, and presses buttons at their centres. It plays at a set pace.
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
    private double moveOnAt = -1;

    /// <summary>Seconds between two actions (1.5 s reads as a person; checks run faster).</summary>
    public float Pace = 1.5f;

    /// <summary>Hints and undos the bot paid for.</summary>
    public int HintsUsed { get; private set; }

    public int UndosUsed { get; private set; }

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

        if (moveOnAt >= 0)
        {
            if (now >= moveOnAt)
            {
                moveOnAt = -1;
                MoveOn();
                nextActionAt = now + Pace;
            }

            return;
        }

        switch (GameManager.ActiveScreen)
        {
            case Screens.HomeScreen when GameManager.activePopup == Popups.Null && HomeScreenController.Inst?.playButton is { } play:
                TapControl(play.Transform);
                nextActionAt = now + Pace;
                break;
            case Screens.GameScreen:
                PlayBoard(now);
                break;
        }
    }

    private void PlayBoard(double now)
    {
        var grm = GeneralRefrencesManager.Inst;
        if (grm?.elementParent is null || GridManager.Inst is null)
        {
            return;
        }

        var boardEmpty = grm.elementParent.ChildCount == 0 && grm.Get_Element_Collector_Child_Count() == 0;
        var started = levelStartedAt >= 0;
        if (!started && grm.elementParent.ChildCount > 0)
        {
            levelStartedAt = now;
            levelNo = GeneralDataManager.GameData.LevelNo;
            looksWithoutTap = 0;
        }

        if (started && (grm.isGameOver || boardEmpty))
        {
            Finish(!grm.isGameOver, now);
            return;
        }

        if (!started || (grm.worldNoClickPanal?.ActiveSelf ?? false))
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
        GeneralDataManager.GameData.LevelNo == 1 && !GeneralDataManager.GameData.IsTutorialShow &&
        !reachable.TrueForAll(r => r.Tile.isFirstLevelMove);

    private void Finish(bool won, double now)
    {
        var outcome = new LevelOutcome(levelNo, won, (float)(now - levelStartedAt));
        Outcomes.Add(outcome);
        levelStartedAt = -1;
        LevelFinished?.Invoke(outcome);

        // Let the win or loss play out before moving on.
        moveOnAt = now + 1.5;
    }

    // The result popups come later; until then the test-mode next button moves on: tapped where a
    // player would when nothing covers it, pressed through its handler when the level's end blocks taps.
    private void MoveOn()
    {
        var ui = GamePlayUIController.Inst;
        if (ui?.tempNextLevelBtn is { } next && next.ActiveInHierarchy && next.Transform is RectTransform rect)
        {
            var r = rect.GetScreenRect();
            var centre = new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2));
            var hit = EventSystem.Current?.Raycast(centre);
            if (hit is not null && hit.Transform.IsChildOf(next.Transform))
            {
                gestures.Tap(centre);
                return;
            }
        }

        ui?.On_Next_Btn_Click();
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
