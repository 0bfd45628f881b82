/*
 * Turns a level's layout resource into tiles on the board. Generate_Cube_Match_Level reads a shape
 * text, and Generate_Tap_Away_Level reads a box or hands explicit blocks to LoadLevelNew through
 * CurrentData. Each path ends either in Build_Board with a centred layout or in Fail_Level with
 * the reason. Build_Board deals pictures from the shared random source, so Begin_Deal must have
 * seeded it first. It leaves the tiles off their resting heights, grouped by layer in allObjects,
 * for Moving_Objects to drop later.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Level;

public sealed partial class GridManager
{
    /// <summary>Local position of the board's parent once a level is built.</summary>
    public static readonly Vector3 BoardPosition = new(0, 0.5f, 80);

    /// <summary>Tilt of a new board (degrees; z, then x, then y).</summary>
    public static readonly Vector3 BoardTilt = new(-5, -45, 5);

    /// <summary>Odd levels: one tile per point of a shape text.</summary>
    public void Generate_Cube_Match_Level(int levelNo)
    {
        var resource = LevelSelection.Resource_Path(LevelResourceKind.Shape, Get_Shape(levelNo));
        var read = ShapeLayout.Read(resource, Read_Text(resource));
        if (read.Value is not { } layout)
        {
            Fail_Level(read.Error!);
            return;
        }

        var (w, h) = Marker_Size(allAxes: false);
        Build_Board(resource, layout, MathF.Min(w, h));
    }

    /// <summary>Even levels and daily challenges: a box of cells with a mask, or explicit blocks.</summary>
    public void Generate_Tap_Away_Level(int levelNo)
    {
        var resource = Layout_Resource(levelNo);
        var read = LevelDataJson.Read(resource, Read_Text(resource));
        if (read.Value is not { } data)
        {
            Fail_Level(read.Error!);
            return;
        }

        // Stored before the branch because LoadLevelNew takes its blocks from CurrentData, not
        // from an argument.
        CurrentData = data;
        if (data.IsBlockLayout)
        {
            LoadLevelNew(levelNo);
            return;
        }

        var box = BoxLayout.Build(resource, data);
        if (box.Value is not { } layout)
        {
            Fail_Level(box.Error!);
            return;
        }

        var (w, h) = Marker_Size(allAxes: true);
        Build_Board(resource, layout, MathF.Min(w, h));
    }

    /// <summary>The block path of a layout already read into <see cref="CurrentData"/>.</summary>
    public void LoadLevelNew(int levelNo)
    {
        var resource = Layout_Resource(levelNo);
        var read = BlockLayout.Build(resource, CurrentData ?? new LevelData());
        if (read.Value is not { } layout)
        {
            Fail_Level(read.Error!);
            return;
        }

        // The two counts differ by the tiles BoxLayout.Finish trimmed.
        Log.Debug(layout.KeptBeforeTrim + " _Before");
        Log.Debug(layout.Positions.Count + " _After");
        var (w, h) = Marker_Size(allAxes: true);
        Build_Board(resource, layout, MathF.Min(w, h));
    }

    // The daily layout, or the challenge layout (past the last one, the layouts come round again).
    private static string Layout_Resource(int levelNo) =>
        GeneralDataManager.Inst?.IsDailyChallenge ?? false
            ? LevelSelection.Resource_Path(LevelResourceKind.Daily, levelNo)
            : LevelSelection.Resource_Path(LevelResourceKind.Challenge, LevelSelection.Challenge_Resource(levelNo));

    // Distances between the markers: in x and y only for shapes, in all three axes for layouts.
    private (float W, float H) Marker_Size(bool allAxes)
    {
        // Three corners are enough: top left to top right gives the width, top left to bottom left
        // the height. With a marker missing, both fall back to 1.
        if (topLeft is null || topRight is null || bottomLeft is null)
        {
            return (1f, 1f);
        }

        Vector3 tl = topLeft.Position, tr = topRight.Position, bl = bottomLeft.Position;
        if (!allAxes)
        {
            // Flattening drops depth from the distance: corners at (-2, 3, 0) and (2, 3, 3) are 4
            // apart here, but 5 with all axes.
            tl.Z = tr.Z = bl.Z = 0;
        }

        return (Vector3.Distance(tl, tr), Vector3.Distance(tl, bl));
    }

    /// <summary>The steps the three generators share once the positions are known.</summary>
    private void Build_Board(string resource, LevelLayout layout, float available)
    {
        var board = GRMI?.elementParent;
        if (board is null || cube is null)
        {
            Fail_Level(resource + ": the scene has no board to build on");
            return;
        }

        LastPath = layout.Path;
        // The player's level, not the number given to the generator, so a daily board takes its
        // difficulty and time from the level the player has reached.
        var levelNo = GeneralDataManager.GameData.LevelNo;
        (xMin, yMin, zMin) = (layout.RawMin.X, layout.RawMin.Y, layout.RawMin.Z);
        (xMax, yMax, zMax) = (layout.RawMax.X, layout.RawMax.Y, layout.RawMax.Z);
        (XMin, YMin, ZMin) = (layout.BoundsMin.X, layout.BoundsMin.Y, layout.BoundsMin.Z);
        (XMax, YMax, ZMax) = (layout.BoundsMax.X, layout.BoundsMax.Y, layout.BoundsMax.Z);

        board.LocalPosition = Vector3.Zero;
        board.LocalScale = Vector3.One;
        board.LocalRotation = Quaternion.Identity;
        // A BoardFitter on this object decides the scale by itself; the marker distance in
        // available counts only without one.
        var scale = GetComponent<BoardFitter>() is { } fitter ? fitter.Opening_Scale(layout) : layout.Board_Scale(available, levelNo);

        var parameters = LevelRules.Level_Parameters(levelNo, layout.Count);
        difficulty = parameters.Difficulty;
        time = parameters.Time;

        // The path is tested too, so a daily board played at level 1, which is a box or blocks,
        // still gets a normal deal.
        var first = levelNo == 1 && layout.Path == LayoutPath.Shape;
        var pictures = first ? PictureDeal.First_Level_List(allTexture) : Build_Picture_List(layout.Count, difficulty);
        if (first && Lesson_Pending())
        {
            CubeRotationController.Inst?.Set_Image_Raycast(false);
        }

        var positions = layout.Positions;
        // Pictures come in threes, so 10 tiles would get only 9 and stop here, before the old tile
        // lists are cleared.
        if (pictures.Count < positions.Count)
        {
            Fail_Level($"{resource}: {positions.Count} tiles but only {pictures.Count} pictures to deal (the picture pool holds {allTexture.Count})");
            return;
        }

        allPos.Clear();
        allObjects.Clear();
        allPos.AddRange(positions);
        // Picture i goes to position i, so the same layout and seed put the same pictures in the
        // same places.
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var tile = cube.Instantiate(board);
            var picture = pictures[i];
            if (tile.GetComponent<ElementController>() is { Renderer: { } r })
            {
                // Each tile owns its material from the start: the release changes its queue alone.
                r.Material = r.SharedMaterial.Clone();
                r.Material.MainTexture = picture;
            }

            tile.Name = picture.Name;
            // The key is the layer's resting height, without the drop offset, because
            // Moving_Objects uses it as the Y each tile lands on.
            if (!allObjects.TryGetValue(p.Y, out var layer))
            {
                layer = [];
                allObjects.Add(p.Y, layer);
            }

            layer.Add(tile);
            tile.Transform.LocalPosition = p + new Vector3(0, layout.DropHeight, 0);
        }

        board.LocalPosition = BoardPosition;
        board.LocalScale = new Vector3(scale);
        board.LocalEulerAngles = BoardTilt;
        // On another screen the clock is left alone, and only the time field holds the new limit.
        if (GameManager.ActiveScreen == Screens.GameScreen && TimerController.Inst is { } timer)
        {
            timer.Second = time;
            timer.Set_Time(timer.Second);
        }

        // Blocks input and fits the camera at the end of the frame; the drop itself waits for
        // Start_Drop.
        StartRoutine(Instantiate_Anim());
    }
}
