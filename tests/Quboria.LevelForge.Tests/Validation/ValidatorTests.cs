/*
 * Tests the resource rules at three depths: ResourceRules.Check on one text, ResourceSet.Load on a
 * whole resource folder, and the validate verb as run from the command line. The folder tests
 * damage a scratch copy made by Repo.Scratch and delete it in a finally block, so the committed
 * resources stay untouched. Where a test expects one fault alone, its damage must break no other
 * rule.
 */
using Quboria.Game.Level;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Tests.Validation;

public sealed class ValidatorTests
{
    [Fact]
    public void The_committed_resources_meet_every_rule_and_use_both_layout_paths()
    {
        var set = ResourceSet.Load(Repo.Paths.Resources);

        Assert.Empty(set.Faults);
        Assert.Equal(572, set.Layouts.Count);
        foreach (var kind in new[] { LevelResourceKind.Challenge, LevelResourceKind.Daily })
        {
            // Both kinds must contain both layout paths, so that the committed files exercise each
            // way of reading a layout.
            var paths = set.Layouts.Where(l => l.Kind == kind).Select(l => l.Layout.Path).ToList();
            Assert.Contains(LayoutPath.Box, paths);
            Assert.Contains(LayoutPath.Block, paths);
        }

        Assert.Equal(12, set.Layouts.Single(l => l.Kind == LevelResourceKind.Shape && l.Number == 1).Layout.Positions.Count);
        Assert.Contains(set.Layouts, l => l.Kind == LevelResourceKind.Shape && l.Layout.Count % 3 != 0); // the trim is exercised
    }

    /// <summary>
    /// Each text is built around one rule. For cubePos length, a 2 × 2 × 2 box needs 8 entries and
    /// gets 7, a 1 × 1 × 3 box needs 3 and gets 4, and two blocks get one entry. Eleven points are
    /// too few, while twelve with (1, 0, 0) given twice break the rule on distinct positions. The
    /// number counts as well, since some rules hold only for certain resources, such as shape 1.
    /// </summary>
    [Theory]
    [InlineData(LevelResourceKind.Shape, 5, "title\n0,0,0\n1,0\n", Rules.PointFields)]
    [InlineData(LevelResourceKind.Shape, 5, "0,0,0\n1,0,x\n", Rules.PointFields)]
    [InlineData(LevelResourceKind.Shape, 1, "0,0,0\n1,0,0\n2,0,0\n3,0,0\n4,0,0\n5,0,0\n6,0,0\n7,0,0\n8,0,0\n9,0,0\n10,0,0\n11,0,0\n12,0,0\n", Rules.ShapeOne)]
    [InlineData(LevelResourceKind.Shape, 6, "0,0,0\n1,0,0\n2,0,0\n3,0,0\n4,0,0\n5,0,0\n6,0,0\n7,0,0\n8,0,0\n9,0,0\n10,0,0\n1,0,0\n", Rules.DistinctPositions)]
    [InlineData(LevelResourceKind.Shape, 6, "0,0,0\n1,0,0\n2,0,0\n3,0,0\n4,0,0\n5,0,0\n6,0,0\n7,0,0\n8,0,0\n9,0,0\n10,0,0\n", Rules.MinTiles)]
    [InlineData(LevelResourceKind.Shape, 6, "0,0,0\n1,0,0\n2,0.5,0\n", Rules.UnitGrid)]
    [InlineData(LevelResourceKind.Challenge, 3, """{"cubeSize":[2,2,2],"cubePos":[0,0,0,0,0,0,0]}""", Rules.CubePosLength)]
    [InlineData(LevelResourceKind.Challenge, 3, """{"cubeSize":[1,1,3],"cubePos":[0,0,0,0]}""", Rules.CubePosLength)]
    [InlineData(LevelResourceKind.Challenge, 3, """{"cubeSize":[2,2],"cubePos":[0,0,0,0]}""", Rules.CubeSize)]
    [InlineData(LevelResourceKind.Daily, 7, """{"cubePos":[0],"blockPos":[{"x":0,"y":0,"z":0},{"x":1,"y":0,"z":0}]}""", Rules.CubePosLength)]
    [InlineData(LevelResourceKind.Daily, 7, """{"cubePos":[0,0],"blockPos":[{"x":0,"y":0,"z":0},{"x":0,"y":0,"z":0}]}""", Rules.DistinctPositions)]
    [InlineData(LevelResourceKind.Daily, 7, """{"cubeSize":[3,1,""", Rules.LayoutJson)]
    [InlineData(LevelResourceKind.Daily, 7, """{"cubeSize":[1,1,3],"cubePos":[0,0,0]}""", Rules.SpecialSix)]
    [InlineData(LevelResourceKind.Shape, 9, "0,0,0\n1,0,0\n2,0,0\n3,0,0\n4,0,0\n5,0,0\n6,0,0\n7,0,0\n8,0,0\n9,0,0\n10,0,0\n11,0,0\n12,0,0\n13,0,0\n14,0,0\n15,0,0\n16,0,0\n17,0,0\n18,0,0\n19,0,0\n20,0,0\n21,0,0\n22,0,0\n23,0,0\n24,0,0\n25,0,0\n26,0,0\n27,0,0\n28,0,0\n29,0,0\n30,0,0\n31,0,0\n32,0,0\n33,0,0\n34,0,0\n35,0,0\n", Rules.Legible)]
    [InlineData(LevelResourceKind.Challenge, 5, """{"cubeSize":[1,1,40],"cubePos":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,-1]}""", Rules.Legible)]
    public void A_broken_resource_is_named_with_the_rule_it_breaks(LevelResourceKind kind, int number, string text, string rule)
    {
        var faults = ResourceRules.Check(kind, number, text, "the-file").Faults;

        // Contains rather than Single, because a short broken text may break further rules, such
        // as the one on the number of tiles.
        Assert.Contains(faults, f => f.Rule == rule && f.File == "the-file");
    }

    [Fact]
    public void The_validate_verb_exits_non_zero_naming_each_bad_file_and_rule()
    {
        var scratch = Repo.Scratch();
        try
        {
            var r = scratch.Resources;
            File.WriteAllText(Path.Combine(r, "Shape", "5.txt"), "0,0,0\n1,0\n");
            File.WriteAllText(Path.Combine(r, "Challenge", "3.json"), """{"cubeSize":[2,2,2],"cubePos":[0,0,0]}""");
            // With no file left to name, the report gives the resource as Daily/9, without an
            // extension.
            File.Delete(Path.Combine(r, "Daily", "9.json"));
            File.WriteAllText(Path.Combine(r, "Shape", "209.txt"), "0,0,0\n");
            // Seven is a valid shape number, but the padded name is not, so this file is reported
            // under the range rule just as 209 is.
            File.WriteAllText(Path.Combine(r, "Shape", "07.txt"), "0,0,0\n");
            // An empty file is enough, as in the scratch pool itself: the name is what breaks the
            // rule here.
            File.WriteAllBytes(Path.Combine(r, "Texture", "idea.png"), []);

            var (code, errors) = Run("validate", "--root", scratch.Root);

            Assert.Equal(1, code);
            Assert.Contains("Shape/5.txt: [point-fields]", errors, StringComparison.Ordinal);
            Assert.Contains("Challenge/3.json: [cubepos-length]", errors, StringComparison.Ordinal);
            Assert.Contains("Daily/9: [present]", errors, StringComparison.Ordinal);
            Assert.Contains("Shape/209.txt: [range]", errors, StringComparison.Ordinal);
            Assert.Contains("Shape/07.txt: [range]", errors, StringComparison.Ordinal);
            Assert.Contains("Texture/idea.png: [pool-names]", errors, StringComparison.Ordinal);
            // One line for each of the six faults planted above, so a fault that set off a second
            // report would fail here.
            Assert.Equal(6, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
        finally
        {
            Directory.Delete(scratch.Root, true);
        }
    }

    [Fact]
    public void A_pool_of_fewer_than_46_pictures_fails()
    {
        // One picture below the limit of 46, which tests the boundary itself.
        var scratch = Repo.Scratch(pictures: 45);
        try
        {
            // Comparing with a list of one also requires that nothing else in the scratch copy is
            // at fault.
            Assert.Equal([Rules.PoolSize], ResourceSet.Load(scratch.Resources).Faults.Select(f => f.Rule));
        }
        finally
        {
            Directory.Delete(scratch.Root, true);
        }
    }

    [Fact]
    public void A_count_spike_over_the_last_ten_is_caught()
    {
        var scratch = Repo.Scratch();
        try
        {
            // The digits of i become a position: 137 gives 7,1,3. The 180 points fill one layer of
            // 100 and put 80 on the next, all distinct and on whole cells, so only their number is
            // out of line for a shape as early as 20.
            var points = string.Concat(Enumerable.Range(0, 180).Select(i => $"{i % 10},{i / 100},{i / 10 % 10}\n"));
            File.WriteAllText(Path.Combine(scratch.Resources, "Shape", "20.txt"), points);

            var fault = Assert.Single(ResourceSet.Load(scratch.Resources).Faults);
            Assert.Equal((Rules.CountCurve, "Shape/20.txt"), (fault.Rule, fault.File));
        }
        finally
        {
            Directory.Delete(scratch.Root, true);
        }
    }

    /// <summary>
    /// Runs a verb in this process and returns its exit code with what it wrote to the error
    /// stream. Console.Error belongs to the whole process, so text written there by other code
    /// during the run is captured too.
    /// </summary>
    internal static (int Code, string Errors) Run(params string[] args)
    {
        var old = Console.Error;
        using var capture = new StringWriter();
        Console.SetError(capture);
        try
        {
            // The order within the tuple matters: its parts are evaluated from left to right, so
            // the text is read only after the verb has finished.
            return (Verbs.Build().Parse(args).Invoke(), capture.ToString());
        }
        finally
        {
            // Put back even if the verb throws, and before the writer is disposed on leaving the
            // method, so later output does not go to a closed writer.
            Console.SetError(old);
        }
    }
}
