/*
 * Opens a large level, zooms and turns it, then inspects one rendered frame in three window
 * shapes. The frame's only camera with a scissor gives the clip rectangle, and everything else is
 * measured against it in screen pixels: the tiles drawn, the projected board, the interface
 * controls and the tray. Interface rectangles come from Ui_Rect and world objects are projected
 * through the main camera; both end in Screen_Bounds, so Overlap can compare them.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>A zoomed and turned board is drawn only inside its area, never over the interface around it.</summary>
public sealed class BoardClipTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(1200, 700)]
    public void A_zoomed_turned_board_is_drawn_only_inside_its_area(int width, int height)
    {
        using var p = new BoardPlay("{\"LevelNo\":440,\"NormalLevel\":220,\"ChallengeLevel\":220,\"IsTutorialShow\":true}", width: width, height: height);
        p.Open_Level();
        for (var i = 0; i < 30; i++)
        {
            p.Host.Scroll(1f);
            p.Host.Step();
        }

        // The later checks mean something only if the scrolling really enlarged the board, so its
        // scale must have reached 1 first.
        Assert.Equal(1f, p.BoardParent.LocalScale.X, 3);
        var at = BoardPlay.Screen_Of(p.Board[0]);
        // The drag starts on a tile and covers a fifth of the width and a tenth of the height in 8
        // steps, which turns the board.
        p.Host.Drag(at, at + new Vector2(width * 0.2f, height * 0.1f), 8);
        // Frames are collected only once this is set, so the next Step produces the one to
        // inspect.
        p.Host.BuildRenderFrames = true;
        p.Host.Step();

        var frame = p.Host.Frame;
        var clipped = Assert.Single(frame.Cameras, v => v.Scissor is not null);
        var clip = clipped.Scissor!.Value;
        var tiles = p.Board.Count;

        // Every board tile is in the clipped part; outside it only the tray's tiles are drawn.
        Assert.Equal(tiles, clipped.Items.Count(i => i.Mesh == TileTemplate.CubeMesh));
        var outside = frame.Cameras.Where(v => v != clipped).Sum(v => v.Items.Count(i => i.Mesh == TileTemplate.CubeMesh));
        Assert.Equal(p.Grm.elementCollector!.ChildCount, outside);

        // The zoomed board reaches past the area, so the clip is what keeps it in.
        var cam = Camera.Main!;
        // Only tile centres are projected, so the drawn board is larger still; if the centres
        // already pass the clip's edge, the board surely does.
        var board = Screen_Bounds(p.Board.Select(t => new Vector2(cam.WorldToScreenPoint(t.Transform.Position).X, cam.WorldToScreenPoint(t.Transform.Position).Y)));
        Assert.True(board.X < clip.X || board.XMax > clip.XMax || board.Y < clip.Y || board.YMax > clip.YMax, $"board {board} inside {clip}: not zoomed far enough to test");

        // The area meets no part of the interface: header, pills, clock, boosters, nor the tray.
        var switcher = p.Host.World.FindFirst<HudLayoutSwitcher>(includeInactive: true)!;
        var ui = GamePlayUIController.Inst!;
        var controls = new (string Name, Transform? T)[]
        {
            ("header", ui.headerBg?.Transform), ("coins", ui.coinText?.Transform.Parent),
            ("diamonds", HeaderController.Inst!.diamondCountText?.Transform.Parent), ("clock", switcher.clock),
            ("hint", switcher.hint), ("undo", switcher.undo),
        };
        // A missing control is not skipped: its null reaches Ui_Rect and fails the test.
        foreach (var (name, t) in controls)
        {
            var r = Ui_Rect((RectTransform)t!);
            Assert.False(Overlap(r, clip), $"{name} {r} overlaps the board's area {clip}");
        }

        var plate = p.Grm.elementCollector!.Parent!.GetComponent<MeshRenderer>()!;
        // The tray plate is a mesh in the world, not an interface element, so its outline comes
        // from projecting every vertex.
        var tray = Screen_Bounds(plate.Mesh!.Vertices.Select(v => cam.WorldToScreenPoint(plate.Transform.TransformPoint(v))).Select(s => new Vector2(s.X, s.Y)));
        Assert.False(Overlap(tray, clip), $"tray {tray} overlaps the board's area {clip}");
    }

    /// <summary>
    /// Contact of up to half a pixel does not count. If a ends at 100.4 and b starts at 100, they
    /// are apart; if a ends at 100.6, they overlap.
    /// </summary>
    private static bool Overlap(PixelRect a, PixelRect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static PixelRect Ui_Rect(RectTransform rt)
    {
        var r = rt.Rect;
        // Two opposite corners give the true bounds only for a control that is not rotated.
        var corners = new[] { new Vector3(r.X, r.Y, 0), new Vector3(r.X + r.Width, r.Y + r.Height, 0) }.Select(c => rt.TransformPoint(c)).Select(c => new Vector2(c.X, c.Y));
        return Screen_Bounds(corners);
    }

    private static PixelRect Screen_Bounds(IEnumerable<Vector2> points)
    {
        // The seeds are the wrong way round so that the first point replaces both; with no points
        // they would remain, so callers must pass at least one.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var q in points)
        {
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }

        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
