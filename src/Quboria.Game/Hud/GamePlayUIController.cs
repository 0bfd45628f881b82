using System.Globalization;
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Rendering;
using Quboria.Engine.Routines;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;

namespace Quboria.Game.Hud;

/// <summary>
/// The gameplay interface root. Showing it starts a level: theme, coin and price display, then the
/// level build. It also greets arriving pickups, fires the win celebration and projects collector
/// slots to the screen points where pickups start.
/// </summary>
public sealed partial class GamePlayUIController : SingletonComponent<GamePlayUIController>
{
    /// <summary>Width added to the coin text for its background.</summary>
    public const float CoinMargin = 140f;

    /// <summary>How far outside the screen's side edges the celebration cannons sit.</summary>
    public const float EdgeOffset = 100f;

    /// <summary>Pickups start this far below a collector slot (world units).</summary>
    public const float AnchorDrop = 1.4f;

    public const string AdLabel = "Ad";

    public Animator? diamondAnim;
    public ParticleSystem? starPartical;
    public GameObject? comboGroup;
    public Text? coinText;
    public Text? hintAmount;
    public Text? undoAmount;
    public GameObject? hintAdIcon;
    public GameObject? undoAdIcon;
    public GameObject? hintCoinIcon;
    public GameObject? undoCoinIcon;
    public GameObject? tempNextLevelBtn;
    public Image? undoImage;
    public GeneralRefrencesManager? GRMI;
    public Image? headerBg;
    public Text? levelNo;
    public List<Color> levelTxtColor = [];
    public RectTransform? leftParticle;
    public RectTransform? rightParticle;

    private Routine? skipping;

    protected override void Awake()
    {
        SetInstance();
        GRMI = GeneralRefrencesManager.Inst;
    }

    // The cannons wait just outside the left and right screen edges, whatever the aspect.
    private void Place_Particles()
    {
        if (GRMI is null)
        {
            return;
        }

        var (width, _) = GRMI.Get_Canvas_Width_Height();
        Place_Outside(leftParticle, (-width / 2f) - EdgeOffset);
        Place_Outside(rightParticle, (width / 2f) + EdgeOffset);
    }

    private static void Place_Outside(RectTransform? rt, float x)
    {
        if (rt is not null)
        {
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        }
    }

    // Showing the game screen starts the current level afresh.
    protected override void OnEnable()
    {
        // The screen switch shows this root before the 3D root; the board must be live before a level is built on it.
        GRMI ??= GeneralRefrencesManager.Inst;
        GRMI?.gamePlay3D?.SetActive(true);

        // Placed on every showing (the canvas reference arrives with the 3D root, and windows resize).
        Place_Particles();

        Set_Theme_Color();
        tempNextLevelBtn?.SetActive(GeneralDataManager.Inst?.testMode ?? false);
        CubeRotationController.Inst?.Set_Image_Raycast(true);
        ComboSliderController.Inst?.Set_Combo_Close();
        if (GridManager.Lesson_Pending() && GameManager.Inst is { } gm)
        {
            gm.StartTutorialTemInt = 0;
        }

        Set_Text_And_Icon();
        HeaderController.Inst?.Set_Text();
        GridManager.Inst?.Load_Level_Data();
    }

    /// <summary>Coins, booster prices and their coin or video icons.</summary>
    public void Set_Text_And_Icon()
    {
        var coins = GeneralDataManager.GameData.Coins;
        var gm = GameManager.Inst;
        var hintPrice = gm?.HintAmount ?? 100;
        var undoPrice = gm?.UndoAmount ?? 60;
        if (coinText is not null)
        {
            coinText.Value = coins.ToString(CultureInfo.InvariantCulture);
            if (coinText.Transform.Parent is RectTransform bg)
            {
                bg.SizeDelta = new Vector2(coinText.PreferredWidth + CoinMargin, bg.SizeDelta.Y);
            }
        }

        Set_Price(hintAmount, hintCoinIcon, hintAdIcon, hintPrice, coins >= hintPrice);
        Set_Price(undoAmount, undoCoinIcon, undoAdIcon, undoPrice, coins >= undoPrice);
    }

    // A booster the player can pay for shows its price and a coin; otherwise it offers a video.
    private static void Set_Price(Text? label, GameObject? coinIcon, GameObject? adIcon, int price, bool affordable)
    {
        if (label is not null)
        {
            label.Value = affordable ? price.ToString(CultureInfo.InvariantCulture) : AdLabel;
        }

        coinIcon?.SetActive(affordable);
        adIcon?.SetActive(!affordable);
    }

    /// <summary>Header and title colours of the selected theme.</summary>
    public void Set_Theme_Color()
    {
        GameManager.Inst?.Set_Background_Color();
        var index = GeneralDataManager.GameData.BgNumber - 1;
        if (GameManager.Inst is { } gm && headerBg is not null && index >= 0 && index < gm.allThemeColor.Count)
        {
            headerBg.Color = gm.allThemeColor[index];
        }

        if (levelNo is not null && index >= 0 && index < levelTxtColor.Count)
        {
            levelNo.Color = levelTxtColor[index];
        }
    }

    /// <summary>Screen point just below collector slot <paramref name="index"/>, where pickups start.</summary>
    public Vector3 Get_Anchor_Pos(int index)
    {
        var slots = GamePlayScreen3DController.Inst;
        var cam = GRMI?.mainCam ?? Camera.Main;
        if (slots is null || cam is null)
        {
            return Vector3.Zero;
        }

        var p = cam.WorldToScreenPoint(slots.Get_Position(index) - new Vector3(0, AnchorDrop, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    public void Play_Star_Particle() => starPartical?.Play();

    public void Play_Diamond_Anim() => diamondAnim?.SetTrigger("Play");

    /// <summary>The win celebration: confetti from both side edges.</summary>
    public void Play_Particle_System()
    {
        SoundManager.Inst?.Play("levelCompleteParticle");
        leftParticle?.GetComponent<ParticleSystem>()?.Play();
        rightParticle?.GetComponent<ParticleSystem>()?.Play();
    }

    public void UnselectAnim_For_All_Cube()
    {
        foreach (var tile in GameObject.World.FindAll<ElementController>())
        {
            tile.Cube_UnSelect_Anim();
        }
    }

    /// <summary>Called by the interface's opening timeline once the level's tiles exist: drops the board in.</summary>
    public void Move_Down_Objects()
    {
        if (GridManager.Inst is { } grid)
        {
            grid.Start_Drop();
        }
    }

    /// <summary>The test-mode skip button: advance the record, clear the board, reopen the game screen.</summary>
    public void On_Next_Btn_Click()
    {
        // A second press before the screen reopens would skip two levels.
        if (skipping is { IsFinished: false })
        {
            return;
        }

        GeneralDataManager.GameData.Advance_Level();
        GameManager.Play_Button_Click_Sound();
        skipping = StartRoutine(GameManager.Reopen_Game_Screen(static () => { }, WaitForEndOfFrame.Instance));
    }

    public void CloseThisScreen() => GameObject.SetActive(false);
}
