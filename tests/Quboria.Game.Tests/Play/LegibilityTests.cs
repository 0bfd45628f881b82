/*
 * Compares the tile width BoardFitter predicts with the width measured on screen after a level has
 * opened. The window is BoardFitter.DefaultWindow, so the measured view and the rule use the same
 * size. Both a match within 15 percent and the legibility minimum must hold.
 */
using System.Numerics;
using Quboria.Engine.Rendering;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>The fitting rule the level tools check agrees with what the default window shows.</summary>
public sealed class LegibilityTests
{
    [Theory]
    [InlineData("{\"LevelNo\":488,\"NormalLevel\":244,\"ChallengeLevel\":244,\"IsTutorialShow\":true}")]
    [InlineData("{\"LevelNo\":399,\"NormalLevel\":200,\"IsTutorialShow\":true}")]
    [InlineData("{\"LevelNo\":5,\"NormalLevel\":3,\"IsTutorialShow\":true}")]
    public void Tiles_in_the_opening_view_are_as_wide_as_the_rule_says_and_legible(string record)
    {
        using var p = new BoardPlay(record, width: (int)BoardFitter.DefaultWindow.X, height: (int)BoardFitter.DefaultWindow.Y);
        p.Open_Level();
        var cam = Camera.Main!;

        // The tile nearest the board's centre: its edge along the board's own x axis, on screen.
        var tile = p.Board.OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, p.BoardParent.Position)).First();
        // The tile's local origin is its centre, so half the size each way reaches opposite faces.
        var half = TileTemplate.Size / 2;
        var a = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(-half, 0, 0)));
        var b = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(half, 0, 0)));
        var c = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(0, -half, 0)));
        var d = cam.WorldToScreenPoint(tile.Transform.TransformPoint(new Vector3(0, half, 0)));
        // The view can foreshorten one direction more than the other, so the longer of the x and y
        // edges counts as the tile's width.
        var drawn = MathF.Max(new Vector2(b.X - a.X, b.Y - a.Y).Length(), new Vector2(d.X - c.X, d.Y - c.Y).Length());

        var scale = p.BoardParent.LocalScale.X;
        // Board scale times tile size gives world units, and PixelsPerUnit turns these into
        // pixels. A rule of 40, for example, accepts a drawn width from 34 to 46.
        var rule = scale * TileTemplate.Size * BoardFitter.Area(BoardFitter.DefaultWindow, BoardFitter.Canvas_For(BoardFitter.DefaultWindow), BoardFitter.FieldOfView).PixelsPerUnit;
        Assert.InRange(drawn, rule * 0.85f, rule * 1.15f);
        Assert.True(drawn >= BoardFitter.LegibleTilePixels, $"tiles {drawn:0.0} px across");
    }
}
