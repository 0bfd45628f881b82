using System.Collections;
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Level;

/// <summary>
/// The level generator: turns the saved progress into a board of tiles. It picks the generator and
/// the level resource, derives the difficulty and time, deals the pictures, creates the tiles above
/// their places and drops them in layer by layer. A level resource that is missing or broken sends
/// the player back home with a toast instead of leaving a half-built level.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "Board bounds (XMin) and raw layout bounds (xMin) are both part of the level data the game shares.")]
public sealed partial class GridManager : SingletonComponent<GridManager>
{
    /// <summary>What the player is told when a level cannot be built.</summary>
    public const string LoadFailedToast = "Level could not be loaded!";

    public int difficulty;
    public int time;
    public Template? cube;
    public Transform? topLeft;
    public Transform? topRight;
    public Transform? bottomLeft;
    public Texture? timeTexture;
    public Texture? hintTexture;
    public List<Vector3> allPos = [];

    /// <summary>Tiles by layer, keyed by their final centred height, lowest first.</summary>
    public SortedDictionary<float, List<GameObject>> allObjects = [];
    public GeneralRefrencesManager? GRMI;
    public List<Texture> allTexture = [];
    public LevelData? CurrentData;
    public float XMin;
    public float XMax;
    public float YMin;
    public float YMax;
    public float ZMin;
    public float ZMax;
    public float xMin;
    public float yMin;
    public float zMin;
    public float xMax;
    public float yMax;
    public float zMax;
    public GameObject? handRef;

    /// <summary>Random source of the picture dealing.</summary>
    public Random random = new();

    /// <summary>The generator path of the level last built.</summary>
    public LayoutPath LastPath { get; private set; }

    protected override void Awake()
    {
        SetInstance();
        allTexture = GameObject.World.Services.Resources.LoadAllTextures("Texture");
    }

    protected override void Start() => GRMI = GeneralRefrencesManager.Inst;

    /// <summary>Builds the level of the saved progress with the generator its number selects.</summary>
    public void Load_Level_Data()
    {
        GRMI ??= GeneralRefrencesManager.Inst;
        Reset_Entry();
        var daily = GeneralDataManager.Inst?.IsDailyChallenge ?? false;
        Begin_Deal();
        var choice = LevelSelection.Load_Level_Data(GeneralDataManager.GameData, daily);
        if (choice.Kind == LevelResourceKind.Shape)
        {
            Generate_Cube_Match_Level(choice.GeneratorLevelNo);
        }
        else
        {
            Generate_Tap_Away_Level(choice.GeneratorLevelNo);
        }
    }

    /// <summary>Shape number of a cube-match level.</summary>
    public static int Get_Shape(int levelNo) => LevelRules.Get_Shape(levelNo);

    /// <summary>First estimate of the distinct pictures of a level.</summary>
    public static int Get_Difficulty(int levelNumber, int count) => LevelRules.Get_Difficulty(levelNumber, count);

    /// <summary>Grid cells of a box, in mask order.</summary>
    public static List<Vector3> Cube_Pos_Creator(List<int> cubeSize) => BoxLayout.Cube_Pos_Creator(cubeSize);

    private string? Read_Text(string path) => GameObject.World.Services.Resources.LoadText(path)?.Text;

    /// <summary>
    /// A level that cannot be built: the fault goes to the log, the record stays as it is, and the
    /// player is taken home on the next frame (the screen switch that asked for the level is still
    /// running now).
    /// </summary>
    private void Fail_Level(string fault)
    {
        Log.Error("[GridManager] Level could not be built: " + fault);
        GRMI?.World_No_Click_Panel_On_Off(true);
        StartRoutine(Back_To_Home());
    }

    private IEnumerator Back_To_Home()
    {
        yield return null;
        GRMI?.Clear_Level();
        GRMI?.World_No_Click_Panel_On_Off(false);
        if (GameManager.Inst is { } gm)
        {
            gm.Show_Screen(Screens.HomeScreen);
            gm.Make_Toast(LoadFailedToast);
        }
    }
}
