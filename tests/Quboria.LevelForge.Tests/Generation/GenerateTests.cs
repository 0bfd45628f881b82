/*
 * Pins down what the generator makes: a full run must match the committed files, a seed must give
 * repeatable text, and the shapes' tile counts must grow with their numbers. The first and last
 * tests read the repository's own resources, so a change to the generator needs the resources
 * generated again, while the middle one forges in memory.
 */
using Quboria.Game.Level;
using Quboria.LevelForge.Forms;
using Quboria.LevelForge.Generation;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Tests.Generation;

public sealed class GenerateTests
{
    [Fact]
    [Trait("Category", "Slow")]
    public void The_committed_resources_are_the_output_of_the_documented_seed()
    {
        var forged = Generator.Run(Seeds.Default, LevelForge.Solver.ResourceSolver.DefaultDeals);

        foreach (var r in forged)
        {
            var file = Path.Combine(Repo.Paths.Resources, LevelSelection.Folder(r.Kind), r.FileName);
            Assert.True(File.Exists(file), file);
            Assert.True(File.ReadAllText(file) == r.Text, $"{file} differs from what seed {Seeds.Default} generates; run generate");
        }

        // The loop above sees only files the generator made, so the count per folder is what
        // catches a stray extra one.
        foreach (var (kind, count) in ResourceSet.Ranges)
        {
            Assert.Equal(count, Directory.GetFiles(Path.Combine(Repo.Paths.Resources, LevelSelection.Folder(kind))).Length);
        }
    }

    [Fact]
    public void The_same_seed_forges_the_same_bytes_and_another_seed_differs()
    {
        var catalog = new FormCatalog();
        (LevelResourceKind, int)[] picks = [(LevelResourceKind.Shape, 40), (LevelResourceKind.Challenge, 90), (LevelResourceKind.Daily, 12)];
        // A new forge for each pick keeps a forge's own state from passing between picks; they
        // share only the catalog and the gate pool.
        string[] Forge(int seed) => [.. picks.Select(p => new ResourceForge(catalog, Generator.GatePool, seed, 20).Forge(p.Item1, p.Item2).Text)];

        var a = Forge(7);

        Assert.Equal(a, Forge(7));
        Assert.NotEqual(a, Forge(8));
    }

    [Fact]
    public void Shape_counts_climb_from_small_to_large_and_shape_one_is_the_first_level_board()
    {
        // Sorted by number because the checks below go by position: index 0 is shape 1, and
        // Skip(198) starts at shape 199.
        var shapes = ResourceSet.Load(Repo.Paths.Resources).Layouts.Where(l => l.Kind == LevelResourceKind.Shape).OrderBy(l => l.Number).Select(l => l.Layout.Positions.Count).ToList();

        Assert.Equal(12, shapes[0]);
        Assert.All(shapes.Take(20), c => Assert.InRange(c, 12, 40));
        Assert.InRange(shapes.Skip(198).Max(), 150, 180);
        Assert.True(shapes.Skip(100).Take(50).Average() > shapes.Take(50).Average() * 2);
    }
}
