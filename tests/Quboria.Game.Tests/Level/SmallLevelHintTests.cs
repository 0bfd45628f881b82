/*
 * Checks the timed hints of the small levels: a pass wiggles one picture's tiles five seconds
 * after the board opens and then every four seconds. Open starts a saved level and returns its
 * opening time, from which all expected pass times are counted. TeachingPlay records each tile
 * that enters the hint state with its time, and Pass cuts one window out of that record. The clock
 * is the simulated host's, so tests move it forward themselves.
 */
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Level;

public sealed class SmallLevelHintTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "quboria-hint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    // Odd levels count normal levels, even ones challenge levels.
    private static string Record(int level) => level % 2 == 1
        ? $"{{\"LevelNo\":{level},\"NormalLevel\":{(level + 1) / 2},\"IsTutorialShow\":true}}"
        : $"{{\"LevelNo\":{level},\"ChallengeLevel\":{level / 2},\"IsTutorialShow\":true}}";

    private TeachingPlay Open(int level, out double opened)
    {
        var p = new TeachingPlay(dir, Record(level));
        // Seeded before the level opens, so that draws made from it while the board is built
        // repeat on every run.
        p.Grid.random = new Random(11);
        opened = p.Open_Level();
        return p;
    }

    private static List<ElementController> Pass(TeachingPlay p, double from, double to) =>
        [.. p.Hints.Where(h => h.At >= from && h.At < to).Select(h => h.Tile).Distinct()];

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Levels_two_to_four_wiggle_one_picture_five_seconds_after_opening_then_every_four(int level, bool hints)
    {
        using var p = Open(level, out var opened);
        p.Host.Advance(4.85f);
        Assert.Empty(p.Hints);
        // The clock now stands 16.85 seconds after the opening, just short of the pass at 17,
        // which is why exactly three passes of three tiles are expected.
        p.Host.Advance(12f);
        if (!hints)
        {
            Assert.Empty(p.Hints);
            return;
        }

        // Passes at 5, 9, 13 seconds after the board opened (within a frame of the opening).
        foreach (var at in new[] { 5.0, 9.0, 13.0 })
        {
            var pass = Pass(p, opened + at - 0.1, opened + at + 0.1);
            Assert.Equal(3, pass.Count);
            Assert.Single(pass.Select(t => t.Name).Distinct());
        }

        Assert.Equal(9, p.Hints.Count);
    }

    // The first pass that starts after now (passes run 5 s after the board opened, then every 4 s).
    private static double Next_Pass(TeachingPlay p, double opened) =>
        opened + 5 + (4 * Math.Max(0, Math.Ceiling((p.Host.Time - opened - 5 + 0.05) / 4)));

    private static List<ElementController> Wait_For_Pass(TeachingPlay p, double opened)
    {
        var at = Next_Pass(p, opened);
        p.Host.Advance((float)(at + 0.2 - p.Host.Time));
        return Pass(p, at - 0.1, at + 0.2);
    }

    [Fact]
    public void Once_tiles_wait_in_the_tray_the_pass_points_at_their_missing_partners()
    {
        using var p = Open(3, out var opened);
        var first = p.Reachable()[0];
        p.Tap_And_Settle(first);

        // One tile waits: the two others of its picture.
        var pass = Wait_For_Pass(p, opened);
        Assert.Equal(2, pass.Count);
        Assert.All(pass, t => Assert.Equal(first.Name, t.Name));
        // Still under elementParent means that the hint points at a tile on the board and not at
        // the one waiting in the tray.
        Assert.All(pass, t => Assert.Same(p.Grm.elementParent, t.Transform.Parent));

        // Tap on, preferring pictures already waiting, until two alike sit side by side.
        string? pair = null;
        for (var i = 0; i < 5 && pair is null; i++)
        {
            var waiting = p.Collector;
            // Tiles whose picture already waits come first, which brings a pair about in few taps.
            p.Tap_And_Settle(p.Reachable().OrderByDescending(t => waiting.Count(n => n == t.Name)).First());
            var c = p.Collector;
            // Max guards against an empty tray, where Count - 1 would be negative and Range would
            // throw.
            pair = Enumerable.Range(0, Math.Max(0, c.Count - 1)).Where(k => c[k] == c[k + 1]).Select(k => c[k]).FirstOrDefault();
        }

        Assert.NotNull(pair);
        var third = Assert.Single(Wait_For_Pass(p, opened));
        Assert.Equal(pair, third.Name);
        Assert.Same(p.Grm.elementParent, third.Transform.Parent);
    }

    [Fact]
    public void A_pass_while_a_finger_is_on_the_board_shows_nothing_and_the_schedule_goes_on()
    {
        using var p = Open(3, out var opened);
        p.Host.Advance(4f);
        p.Host.Press(new System.Numerics.Vector2(540, 1000));
        // The finger is down from 4 to 5.5 seconds, so the pass at 5 falls inside the press.
        p.Host.Advance(1.5f);
        Assert.True(CubeRotationController.Inst!.isMove);
        Assert.Empty(p.Hints);
        p.Host.Release();
        // The skipped pass is not made up later; the next is still due at 9, counted from the
        // opening.
        p.Host.Advance((float)(opened + 9.2 - p.Host.Time));
        Assert.NotEmpty(Pass(p, opened + 8.9, opened + 9.2));
    }
}
