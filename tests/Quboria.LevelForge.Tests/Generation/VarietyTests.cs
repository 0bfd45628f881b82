/*
 * Tests how repeated layouts are recognised. LayoutVariety.Key must be equal for layouts that
 * differ only by a move, a turn, a mirroring or tile order; ResourceSet.Load must report a repeat
 * that is played too soon; and LayoutVariety.Meetings must pair the right resources. The load test
 * works on a scratch copy and deletes it afterwards.
 */
using System.Numerics;
using Quboria.Game.Level;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Tests.Generation;

public sealed class VarietyTests
{
    /// <summary>
    /// Three cells in a row and a fourth beside the end one. The T below also has four cells, so a
    /// key made from the count alone could not tell them apart.
    /// </summary>
    private static readonly Vector3[] Ell = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(2, 1, 0)];

    /// <summary>
    /// The rows marked true keep the distances between cells. The T changes which cells are
    /// neighbours, and the last row doubles each distance.
    /// </summary>
    public static TheoryData<Vector3[], bool> Moved => new()
    {
        { [.. Ell.Select(p => p + new Vector3(5, -3, 0.5f))], true },              // moved, half a cell too
        { [.. Ell.Select(p => new Vector3(-p.Z, p.Y, p.X))], true },              // turned about y
        { [.. Ell.Select(p => new Vector3(-p.X, p.Y, p.Z))], true },              // mirrored
        { [.. Ell.Select(p => new Vector3(p.Y, p.X, p.Z))], true },               // lying on its side
        { [.. Ell.Reverse()], true },                                             // another creation order
        { [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(1, 1, 0)], false },     // a T, not an L
        { [.. Ell.Select(p => p * 2)], false },                                   // spread apart
    };

    [Theory]
    [MemberData(nameof(Moved))]
    public void A_layout_is_the_same_however_it_is_moved_turned_or_mirrored(Vector3[] other, bool same) =>
        Assert.Equal(same, LayoutVariety.Key(Ell) == LayoutVariety.Key(other));

    [Fact]
    public void A_layout_repeated_two_levels_later_is_caught_naming_both()
    {
        var scratch = Repo.Scratch();
        try
        {
            // Levels 6 and 8 play challenges 3 and 4.
            File.Copy(Path.Combine(scratch.Resources, "Challenge", "3.json"), Path.Combine(scratch.Resources, "Challenge", "4.json"), overwrite: true);

            // Single also shows that the copied file breaks no other rule. The fault is put on the
            // file played later, Challenge/4, and the message names the earlier one.
            var fault = Assert.Single(ResourceSet.Load(scratch.Resources).Faults);
            Assert.Equal((Rules.Variety, "Challenge/4.json"), (fault.Rule, fault.File));
            Assert.Contains("Challenge/4 (level 8) has the layout of Challenge/3 (level 6), 2 apart", fault.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(scratch.Root, true);
        }
    }

    [Fact]
    public void Levels_the_rules_give_the_same_resource_are_not_counted_as_repeats()
    {
        // Cube-match levels 70 and 80 both play shape 30: overall levels 139 and 159.
        Assert.Equal(LayoutVariety.Resource_Of(139), LayoutVariety.Resource_Of(159));
        // Overall level 139 is cube-match level 70, as 2 × 70 - 1 = 139, and 2 × 80 - 1 = 159 in
        // the same way. Challenges take the even levels, so challenge 3 is level 6.
        Assert.Equal((LevelResourceKind.Shape, 30), LayoutVariety.Resource_Of(139));
        // No pair may hold the same resource twice: such a repeat comes from the level rules, and
        // changing a layout could not remove it.
        Assert.DoesNotContain(LayoutVariety.Meetings, m => (m.First.Kind, m.First.Number) == (m.Second.Kind, m.Second.Number));

        // Level 9 (shape 5) and level 2 (challenge 1) meet, and so do dailies 120 and 1 across the wrap.
        Assert.Contains(LayoutVariety.Meetings, m => m.First == new LayoutVariety.Use(LevelResourceKind.Challenge, 1, 2) && m.Second == new LayoutVariety.Use(LevelResourceKind.Shape, 5, 9));
        // First is the one played earlier, so across the wrap daily 120 comes before daily 1.
        Assert.Contains(LayoutVariety.Meetings, m => (m.First.Kind, m.First.Number, m.Second.Kind, m.Second.Number) == (LevelResourceKind.Daily, 120, LevelResourceKind.Daily, 1));
    }
}
