/*
 * Declares the command-line options that several verbs read, and turns the parsed root into a
 * ForgePaths. Being recursive, the options are also accepted after a subcommand.
 */
using System.CommandLine;
using Quboria.LevelForge.Generation;
using Quboria.LevelForge.Solver;

namespace Quboria.LevelForge;

/// <summary>Options shared by the verbs.</summary>
public static class ForgeOptions
{
    public static readonly Option<DirectoryInfo?> Root = new("--root")
    {
        Description = "Repository root (default: found by walking up from the current folder).",
        Recursive = true,
    };

    public static readonly Option<int> Seed = new("--seed")
    {
        Description = $"Seed of every random choice (default {Seeds.Default}, the seed of the committed assets).",
        DefaultValueFactory = _ => Seeds.Default,
        Recursive = true,
    };

    public static readonly Option<int> Deals = new("--deals")
    {
        Description = $"Picture deals played per resource (default {ResourceSolver.DefaultDeals}).",
        DefaultValueFactory = _ => ResourceSolver.DefaultDeals,
        Recursive = true,
    };

    public static ForgePaths? Paths(ParseResult parse)
    {
        // An explicit root wins and is not checked for the repository markers. Otherwise the
        // search climbs from the current folder, then from the program's own folder; null means
        // neither found one.
        var root = parse.GetValue(Root)?.FullName ?? ForgePaths.Find_Root(Environment.CurrentDirectory) ?? ForgePaths.Find_Root(AppContext.BaseDirectory);
        return root is null ? null : new ForgePaths(root);
    }
}
