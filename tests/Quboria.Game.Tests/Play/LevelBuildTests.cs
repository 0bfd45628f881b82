/*
 * Opens levels through the Play button and checks what GridManager builds from the resource files:
 * positions, pictures, drop timing and trimming. Expected layouts are read from the real files
 * with the game's own parsers. Tests that need broken or unusual resources edit an overlay folder,
 * which BoardPlay prepares before the game starts. Faulty files must send the player home with the
 * saved record unchanged, while a short picture pool still gives a playable board.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Meta;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;

namespace Quboria.Game.Tests.Play;

public sealed class LevelBuildTests
{
    /// <summary>
    /// Record fragment marking the tutorial as shown; the tests that add it open levels without the
    /// tutorial's restrictions on the board.
    /// </summary>
    private const string Played = "\"IsTutorialShow\":true";

    [Fact]
    public void Level_one_builds_shape_one_with_the_fixed_pictures_tilted_and_timed()
    {
        using var p = new BoardPlay();
        p.Press_Play();
        var pool = p.Grid.allTexture;
        // Four pictures, three times each, fill the twelve tiles, so the fixed deal can be cleared
        // in sets of three.
        string[] expected = [pool[0].Name, pool[1].Name, pool[1].Name, pool[0].Name, pool[2].Name, pool[1].Name, pool[0].Name, pool[2].Name, pool[3].Name, pool[2].Name, pool[3].Name, pool[3].Name];
        Assert.Equal(expected, p.Board.Select(t => t.Name));

        // Each tile shows its own picture on a material of its own.
        Assert.All(p.Board, t => Assert.Equal(t.Name, t.Renderer!.SharedMaterial.MainTexture!.Name));
        // Twelve distinct materials mean that changing one tile's look cannot change another's.
        Assert.Equal(12, p.Board.Select(t => t.Renderer!.SharedMaterial).Distinct().Count());

        var shape = ShapeText.Parse("Shape/1", File.ReadAllText(Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Shape", "1.txt"))).Value!;
        var layout = ShapeLayout.Build(shape);
        Assert.Equal(layout.Positions, p.Grid.allPos);
        Assert.Equal(new Vector3(0.64f), p.BoardParent.LocalScale);
        Assert.Equal(GridManager.BoardPosition, p.BoardParent.LocalPosition);
        Assert.Equal((3, 120), (p.Grid.difficulty, p.Grid.time));
        Assert.Equal(120, TimerController.Inst!.Second);

        // The tiles hang 12 units above their layers, and the tutorial keeps the board from turning.
        Assert.All(p.Board, t => Assert.Equal(p.Grid.allPos[t.Transform.GetSiblingIndex()].Y + 12f, t.Transform.LocalPosition.Y, 3));
        Assert.False(CubeRotationController.Inst!.myImage!.RaycastTarget);
    }

    [Fact]
    public void Layers_drop_lowest_first_one_gap_apart_and_the_board_opens_after_the_last()
    {
        // Level 5 plays shape 3, which has several layers.
        using var p = new BoardPlay("{\"LevelNo\":5,\"NormalLevel\":3," + Played + "}");
        p.Press_Play();
        var layers = p.Grid.allObjects.ToList();
        Assert.True(layers.Count >= 3, "the shape needs three layers");
        // Holds the host time at which a layer was first seen away from its starting height; 0
        // means it has not moved yet.
        var firstMove = new double[layers.Count];
        var start = layers.Select(l => l.Value[0].Transform.LocalPosition.Y).ToArray();
        double opened = -1;
        // The ten second limit ends the loop if the board never opens. opened then stays -1 and
        // the range check at the end fails.
        while (opened < 0 && p.Host.Time < 10)
        {
            p.Host.Step();
            for (var i = 0; i < layers.Count; i++)
            {
                if (firstMove[i] == 0 && layers[i].Value[0].Transform.LocalPosition.Y != start[i])
                {
                    firstMove[i] = p.Host.Time;
                }
            }

            // The top layer must have started first, so a panel that is inactive before that is
            // not mistaken for the board opening.
            if (firstMove[^1] > 0 && !p.Grm.worldNoClickPanal!.ActiveSelf)
            {
                opened = p.Host.Time;
            }
        }

        // Movement is only seen once per frame, so a measured gap can be off by one frame either
        // way; 1e-4 absorbs rounding.
        var frame = p.Host.Options.FrameTime;
        for (var i = 1; i < layers.Count; i++)
        {
            Assert.InRange(firstMove[i] - firstMove[i - 1], GridManager.LayerGap - frame - 1e-4, GridManager.LayerGap + frame + 1e-4);
        }

        // Every layer rests on its key; taps come back 0.55 + 0.7 s after the top layer began.
        Assert.All(layers, l => Assert.All(l.Value, t => Assert.Equal(l.Key, t.Transform.LocalPosition.Y, 4)));
        Assert.InRange(opened - firstMove[^1], 1.25 - (2 * frame), 1.25 + (2 * frame));
    }

    [Fact]
    public void Challenge_levels_past_the_last_layout_play_the_layouts_again_from_the_first()
    {
        // Number 245 lands on Challenge/1, one past a full round of 244 layouts: (245 - 1) % 244 +
        // 1 = 1.
        using var p = new BoardPlay("{\"LevelNo\":2,\"ChallengeLevel\":245," + Played + "}");
        p.Press_Play();
        var expected = TapAwayLayout.Read("Challenge/1", File.ReadAllText(Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Challenge", "1.json"))).Value!;
        Assert.Equal(expected.Positions, p.Grid.allPos);
        Assert.Equal(expected.Positions.Count, p.Board.Count);
        // Wrapping only selects the file; the record keeps counting from 245.
        Assert.Equal(245, GeneralDataManager.GameData.ChallengeLevel);
    }

    /// <summary>
    /// Rows hold the saved record, the file to replace, its new text and the expected log text. A
    /// null text deletes the file. The empty record opens Shape/1, and LevelNo 2 opens Challenge/1,
    /// so the broken file is the one Play loads.
    /// </summary>
    public static TheoryData<string, string, string?, string> Broken => new()
    {
        { "{}", "Shape/1.txt", "title\n1,2\n", "Shape/1: line 2 has 2 fields" },
        { "{}", "Shape/1.txt", "0,0,0\n0,x,1\n", "Shape/1: line 2 field 2 'x' is not a number" },
        { "{}", "Shape/1.txt", null, "Shape/1: no text" },
        { "{\"LevelNo\":2}", "Challenge/1.json", "{\"cubeSize\":[2,2,", "Challenge/1: bad JSON" },
        { "{\"LevelNo\":2}", "Challenge/1.json", "{\"cubeSize\":[2,2,2],\"cubePos\":[0,0,0]}", "Challenge/1: cubePos has 3 entries, shorter than its box of 8 cells" },
        { "{\"LevelNo\":2}", "Challenge/1.json", "{\"cubePos\":[0],\"blockPos\":[{\"x\":0,\"y\":0,\"z\":0},{\"x\":1,\"y\":0,\"z\":0}]}", "Challenge/1: cubePos has 1 entries, shorter than its 2 blockPos entries" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_level_resource_names_the_fault_and_takes_the_player_home_with_the_record_untouched(string record, string file, string? text, string fault)
    {
        using var p = new BoardPlay(record, root => BoardPlay.Replace(root, file, text));
        // Serialised before Play, so the later comparison covers whatever GameDataJson writes and
        // not just a few chosen fields.
        var before = GameDataJson.Write(GeneralDataManager.GameData);
        p.Press_Play();
        p.Host.Step(3);

        // Declares the error as expected; an undeclared error line would fail the test.
        p.ExpectLog(LogLevel.Error, fault);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
        Assert.True(HomeScreenController.Inst!.GameObject.ActiveInHierarchy);
        Assert.False(p.Grm.gamePlay3D!.ActiveSelf);
        Assert.Equal(GridManager.LoadFailedToast, GameManager.ToastRef!.GetComponent<ToastController>()!.messageText!.Value);
        Assert.Equal(0, p.BoardParent.ChildCount);
        Assert.Equal(before, GameDataJson.Write(GeneralDataManager.GameData));

        // Nothing is stuck: Play tries again (and fails the same way, without piling up).
        p.Press_Play();
        p.Host.Step(3);
        Assert.Equal(Screens.HomeScreen, GameManager.ActiveScreen);
    }

    [Fact]
    public void A_picture_pool_too_small_for_the_difficulty_logs_and_deals_what_it_has()
    {
        // Five pictures, while level 41 wants more different ones.
        using var p = new BoardPlay("{\"LevelNo\":41,\"NormalLevel\":21," + Played + "}", root =>
        {
            var texture = Path.Combine(root, "Texture");
            // In the overlay, Texture is a link to the real folder. Its target has to be read
            // before the link is deleted, as the five pictures are linked from there.
            var real = new DirectoryInfo(texture).LinkTarget!;
            Directory.Delete(texture);
            Directory.CreateDirectory(texture);
            // Ordinal order picks the same five files on every run and platform.
            foreach (var png in Directory.GetFiles(real, "*.png").Order(StringComparer.Ordinal).Take(5))
            {
                File.CreateSymbolicLink(Path.Combine(texture, Path.GetFileName(png)), png);
            }
        });
        p.Open_Level();
        // Confirms the premise: the level must ask for more than five pictures, or the short pool
        // would not matter.
        Assert.True(p.Grid.difficulty > 5);
        p.ExpectLog(LogLevel.Error, "picture pool holds 5 pictures");
        Assert.Equal(p.Grid.allPos.Count, p.Board.Count);
        // Even with fewer pictures than wanted, each one appears in a multiple of three, so no
        // tile is left without a set.
        Assert.All(p.Board.GroupBy(t => t.Name), g => Assert.Equal(0, g.Count() % 3));
    }

    [Fact]
    public void A_block_layout_logs_its_counts_before_and_after_the_trim_at_debug_level_only()
    {
        // Ten blocks in a row do not divide by three, so one is trimmed: 10 - 10 % 3 = 9. cubePos
        // has ten entries to match, which keeps the layout from being refused as too short.
        using var p = new BoardPlay("{\"LevelNo\":2,\"ChallengeLevel\":1," + Played + "}", root =>
            BoardPlay.Replace(root, "Challenge/1.json", "{\"cubePos\":[0,0,0,0,0,0,0,0,0,0],\"blockPos\":[{\"x\":0,\"y\":0,\"z\":0},{\"x\":1,\"y\":0,\"z\":0},{\"x\":2,\"y\":0,\"z\":0},{\"x\":3,\"y\":0,\"z\":0},{\"x\":4,\"y\":0,\"z\":0},{\"x\":5,\"y\":0,\"z\":0},{\"x\":6,\"y\":0,\"z\":0},{\"x\":7,\"y\":0,\"z\":0},{\"x\":8,\"y\":0,\"z\":0},{\"x\":9,\"y\":0,\"z\":0}]}"));
        p.Open_Level();

        Assert.Equal(9, p.Board.Count);
        Assert.Equal(["10 _Before", "9 _After"], p.Lines(LogLevel.Debug).Where(l => l.EndsWith("_Before", StringComparison.Ordinal) || l.EndsWith("_After", StringComparison.Ordinal)));
        Assert.DoesNotContain(p.Lines(LogLevel.Error), l => l.Contains("_Before", StringComparison.Ordinal) || l.Contains("_After", StringComparison.Ordinal));
    }
}
