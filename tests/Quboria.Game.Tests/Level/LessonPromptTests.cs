/*
 * Plays the opening lesson headlessly, frame by frame, and checks its prompts through what a
 * player could see or tap. Both tests start a TeachingPlay on a fresh folder, open the level, then
 * read the current prompt from the grid's handRef, which changes as the lesson moves from tapping
 * to swiping. Three settled taps end the tapping part, and a drag ends the swipe prompt. The two
 * rect helpers project sprites and meshes to screen pixels so that overlap and travel are measured
 * as drawn.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;

namespace Quboria.Game.Tests.Level;

/// <summary>The first lesson's prompts: a ring that stays, a swipe that shows the gesture off the pile, boosters that wait.</summary>
public sealed class LessonPromptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives every test its own save folder
    /// and no progress leaks between them.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quboria-lesson-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing path, hence the check. The test's own using has
        // already ended the game by the time this runs.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Boosters_wait_for_the_lesson_and_the_ring_never_fades_out()
    {
        using var p = new TeachingPlay(dir);
        p.Open_Level();
        var ui = GamePlayUIController.Inst!;
        var hint = ui.Transform.Find("SafeArea/Bottom/HintButton")!.GetComponent<Button>()!;
        var face = hint.Transform.Find("Face")!.GetComponent<Image>()!;
        var coins = GeneralDataManager.GameData.Coins;
        var first = p.Grid.handRef;

        // A hint tapped during the lesson does nothing: no coins, no tiles taken, the hand stays put.
        // Meanwhile the ring stays on the tile through whole tap cycles.
        var steady = first!.Transform.Find("Ring/Steady")!.GetComponent<Image>()!;
        for (var i = 0; i < 90; i++)
        {
            // The tap falls inside the watched stretch, so the frames before and after it both
            // have to show the ring.
            if (i == 10)
            {
                p.Host.Tap(GameFixture.Centre_Of(face));
            }

            p.Host.Step();
            Assert.True(steady.IsActiveAndEnabled && steady.OutlineColor is { A: >= 0.8f }, $"the ring faded at frame {i}");
        }

        Assert.Equal(coins, GeneralDataManager.GameData.Coins);
        Assert.Equal(12, p.Board.Count);
        Assert.Empty(p.Collector);
        Assert.Same(first, p.Grid.handRef);
        Assert.Equal(0, GameManager.Inst!.StartTutorialTemInt);

        // Once the lesson is over the hint works.
        for (var k = 0; k < 3; k++)
        {
            // Board is read anew on each pass and shrinks as tiles leave. Indexes 0, 2 and 4
            // therefore reach the tiles first at 0, 3 and 6, the places that share one picture in
            // the fixed first-level list.
            p.Tap_And_Settle(p.Board[2 * k]);
        }

        p.Host.Advance(1f);
        // The swipe prompt lasts until the first drag, so the lesson is not over before this and
        // the hint would still be locked.
        p.Drag_Board();
        p.Host.Tap(GameFixture.Centre_Of(face));
        Assert.True(p.Host.RunUntil(() => GeneralDataManager.GameData.Coins < coins, 2f), "the hint did not work after the lesson");
    }

    [Fact]
    public void The_swipe_prompt_sits_below_the_pile_and_its_hand_slides_along_the_arrow()
    {
        using var p = new TeachingPlay(dir);
        p.Open_Level();
        for (var k = 0; k < 3; k++)
        {
            p.Tap_And_Settle(p.Board[2 * k]);
        }

        // The matched tiles must have left both the collector and the destroy holder before
        // handRef is read as the arrow.
        Assert.True(p.Host.RunUntil(() => p.Collector.Count == 0 && p.Grm.destroyElementCollector!.ChildCount == 0, 3f));
        var arrow = p.Grid.handRef!;
        Assert.Equal("Arrow", arrow.Name);
        var cam = Camera.Main!;
        var track = arrow.Transform.Find("Track")!.GetComponent<SpriteRenderer>()!;
        var hand = arrow.Transform.Find("Hand")!.GetComponent<SpriteRenderer>()!;

        // The arrow's curve (the lower half of its picture) is clear of every tile on screen.
        var curve = Sprite_Rect(cam, track, lowerHalfOnly: true);
        foreach (var tile in p.Board)
        {
            var r = tile.GetComponentInChildren<MeshRenderer>()!;
            var t = Mesh_Rect(cam, r);
            // Strict comparisons on both axes: rectangles that merely touch at an edge do not
            // count as covering.
            Assert.False(curve.X < t.XMax && t.X < curve.XMax && curve.Y < t.YMax && t.Y < curve.YMax, $"the arrow {curve} covers {tile.Name} {t}");
        }

        // The hand shows up, travels from the arrow's tail to its head, and comes round again.
        var xs = new List<float>();
        var seen = 0f;
        for (var i = 0; i < 240; i++)
        {
            p.Host.Step();
            // The hand may be transparent on any single frame, so the highest alpha over the run
            // is kept instead of the last one.
            seen = MathF.Max(seen, hand.Color.A);
            xs.Add(cam.WorldToScreenPoint(hand.Transform.Position).X);
        }

        Assert.True(seen > 0.9f, "the hand never showed");
        Assert.True(xs.Max() - xs.Min() > 0.5f * curve.Width, $"the hand moved {xs.Max() - xs.Min():0} px along an arrow {curve.Width:0} px wide");
        Assert.True(p.Grid.handRef.IsAlive(), "the prompt ended before the first drag");
    }

    private static PixelRect Sprite_Rect(Camera cam, SpriteRenderer s, bool lowerHalfOnly)
    {
        var half = s.Size / 2;
        // Local y runs from -half.Y to half.Y, so a top of 0 cuts the rectangle at the sprite's
        // middle. A sprite 4 high gives -2 to 0 here, and -2 to 2 in full.
        var top = lowerHalfOnly ? 0f : half.Y;
        var a = cam.WorldToScreenPoint(s.Transform.TransformPoint(new Vector3(-half.X, -half.Y, 0)));
        var b = cam.WorldToScreenPoint(s.Transform.TransformPoint(new Vector3(half.X, top, 0)));
        // Min and Abs keep the size positive whichever way the projected corners fall. Two
        // opposite corners are enough only while the sprite is not rolled on screen.
        return new PixelRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    private static PixelRect Mesh_Rect(Camera cam, MeshRenderer r)
    {
        // The bounds start inverted so that the first vertex sets both. A tile can be turned any
        // way, so every vertex is projected; a mesh without vertices would give no usable
        // rectangle.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in r.Mesh!.Vertices)
        {
            var s = cam.WorldToScreenPoint(r.Transform.TransformPoint(v));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
