/*
 * Checks that boards open inside the area the interface leaves free, and that they use that area
 * well. The first test skips the game: it reads every level resource, asks BoardFitter for a scale
 * and offset, poses an empty board with them and projects the tile corners through a camera. The
 * second builds one level in the running game and changes the window under it, so it covers the
 * refitting as well. Both compare pixel bounds with BoardFitter.Area_Pixels.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Rendering;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>Every board's opening view fits the free area of every window shape the game supports.</summary>
public sealed class BoardFitTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 360, 640 }, { 1200, 700 } };

    /// <summary>
    /// Reads the three resource folders one file at a time, in sorted order so that fault lists
    /// come out the same on each run. A file that cannot be read fails the test at once with its
    /// name and the reader's error.
    /// </summary>
    private static IEnumerable<(string Name, LevelLayout Layout)> All_Resources()
    {
        var root = ResourceLibrary.LocateDefaultRoot();
        foreach (var (kind, ext) in new[] { ("Shape", ".txt"), ("Challenge", ".json"), ("Daily", ".json") })
        {
            foreach (var file in Directory.GetFiles(Path.Combine(root, kind), "*" + ext).Order())
            {
                var name = kind + "/" + Path.GetFileNameWithoutExtension(file);
                var text = File.ReadAllText(file);
                // The Shape folder holds text files with a reader of their own; Challenge and
                // Daily share the JSON reader.
                var read = kind == "Shape" ? ShapeLayout.Read(name, text) : TapAwayLayout.Read(name, text);
                Assert.True(read.Value is not null, $"{name}: {read.Error}");
                yield return (name, read.Value!);
            }
        }
    }

    // The board posed as the generators pose it, projected through the engine's own camera; every
    // tile corner must land in the area's pixels.
    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_resource_opens_inside_the_free_area(int width, int height)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        var screen = new Vector2(width, height);
        var area = BoardFitter.Area(screen, BoardFitter.Canvas_For(screen), BoardFitter.FieldOfView);
        var pixels = BoardFitter.Area_Pixels(area, screen);
        Camera? cam = null;
        Transform? board = null;
        host.Build(w =>
        {
            cam = new GameObject(w, "Eye").AddComponent<Camera>();
            cam.FieldOfView = BoardFitter.FieldOfView;
            board = new GameObject(w, "Board").Transform;
        });

        var resources = All_Resources().ToList();
        // Without this floor, an empty or partly missing folder would leave little to loop over
        // and the test would pass without checking much.
        Assert.True(resources.Count > 500, "the resource folders are missing");
        var faults = new List<string>();
        // One tile is reused for every position. As a child of the board it takes on the board's
        // scale, tilt and offset, just as a real tile would.
        var tile = new GameObject(host.World, "Tile", board).Transform;
        var h = TileTemplate.Size / 2;
        foreach (var (name, layout) in resources)
        {
            var (scale, offset) = BoardFitter.Fit_Board(BoardFitter.Tilted_Corners(layout.Positions), layout.Path, area);
            // The offset is relative to the middle of the area, which is added in Y only: with Top
            // at 3 and Bottom at -1, the board starts from 1.
            board!.LocalPosition = new Vector3(offset.X, ((area.Top + area.Bottom) / 2) + offset.Y, BoardFitter.BoardDistance);
            board.LocalScale = new Vector3(scale);
            board.LocalEulerAngles = GridManager.BoardTilt;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in layout.Positions)
            {
                tile.LocalPosition = p;
                for (var k = 0; k < 8; k++)
                {
                    // The three low bits of k choose the sign on each axis, so 0 to 7 visits all
                    // eight corners; k = 5 is +h, -h, +h.
                    var s = cam!.WorldToScreenPoint(tile.TransformPoint(new Vector3((k & 1) == 0 ? -h : h, (k & 2) == 0 ? -h : h, (k & 4) == 0 ? -h : h)));
                    min = Vector2.Min(min, new Vector2(s.X, s.Y));
                    max = Vector2.Max(max, new Vector2(s.X, s.Y));
                }
            }

            const float slack = 0.5f;
            if (min.X < pixels.X - slack || min.Y < pixels.Y - slack || max.X > pixels.XMax + slack || max.Y > pixels.YMax + slack)
            {
                faults.Add($"{name}: drawn over {min}..{max}, area {pixels}");
            }

            // Filling: the board is as large as its cap allows or touches the area on some side.
            var filled = scale >= BoardFitter.Scale_Cap(layout.Path) - 1e-4f
                || max.X - min.X >= pixels.Width * 0.97f || max.Y - min.Y >= pixels.Height * 0.97f
                || min.X <= pixels.X + 3 || max.X >= pixels.XMax - 3 || min.Y <= pixels.Y + 3 || max.Y >= pixels.YMax - 3;
            // Fitting inside is not enough, since a tiny board would pass. One at its scale cap
            // counts as full, as does one spanning 97% of the area on either axis, such as 485 of
            // 500 pixels, or coming within 3 pixels of any edge.
            if (!filled)
            {
                faults.Add($"{name}: scale {scale} leaves room, drawn over {min}..{max}, area {pixels}");
            }
        }

        // Faults are gathered over all resources, so one run names up to twenty bad levels instead
        // of stopping at the first.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(20)));
    }

    // The built board in the running game, resized from portrait to landscape and to the smallest window.
    [Fact]
    public void A_board_built_in_one_window_is_refitted_when_the_window_changes_shape()
    {
        using var p = new BoardPlay("{\"LevelNo\":440,\"NormalLevel\":220,\"ChallengeLevel\":220,\"IsTutorialShow\":true}", width: 540, height: 960);
        p.Open_Level();
        // The sizes follow one another in the same game, so each fit starts from the state the
        // previous window left.
        foreach (var (w, h) in new[] { (1200, 700), (360, 640), (1920, 1080) })
        {
            p.Host.Platform.ScreenWidth = w;
            p.Host.Platform.ScreenHeight = h;
            p.Host.Step(2);
            var screen = new Vector2(w, h);
            // The canvas size is taken from the running game here, so the expected area follows
            // the layout it really uses after the resize.
            var (cw, ch) = GeneralRefrencesManager.Inst!.Get_Canvas_Width_Height();
            var area = BoardFitter.Area_Pixels(BoardFitter.Area(screen, new Vector2(cw, ch), BoardFitter.FieldOfView), screen);
            var cam = Camera.Main!;
            var half = TileTemplate.Size / 2;
            // The corners come from the tiles' own transforms, so the check sees where the game
            // put them and not what the fitter calculated.
            var corners = p.Board.SelectMany(t => Enumerable.Range(0, 8).Select(k => cam.WorldToScreenPoint(t.Transform.TransformPoint(new Vector3((k & 1) == 0 ? -half : half, (k & 2) == 0 ? -half : half, (k & 4) == 0 ? -half : half))))).ToList();
            var min = new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y));
            var max = new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y));
            Assert.True(min.X >= area.X - 1 && min.Y >= area.Y - 1 && max.X <= area.XMax + 1 && max.Y <= area.YMax + 1, $"{w}x{h}: board {min}..{max}, area {area}");
            // Reaching 90% of the area on one axis is enough, because a board's proportions rarely
            // match the window's.
            Assert.True(max.X - min.X >= area.Width * 0.9f || max.Y - min.Y >= area.Height * 0.9f, $"{w}x{h}: board {min}..{max} leaves the area {area} unused");
        }
    }
}
