/*
 * Defines the command line: a root command with shared options and the subcommands that forge,
 * check, play and draw the level resources. Command wraps each handler so that the paths are
 * worked out first and the handler runs only when they are found. Handlers return the process exit
 * code: 0 for success, 1 for resources that fall short, and 2 comes from the wrapper when no root
 * is found. The handlers share no state in memory; validate, solve and sheet each load the
 * resources from disk again.
 */
using System.CommandLine;
using System.Globalization;
using Quboria.Game.Level;
using Quboria.LevelForge.Generation;
using Quboria.LevelForge.Sheets;
using Quboria.LevelForge.Solver;
using Quboria.LevelForge.Validation;
using Spectre.Console;

namespace Quboria.LevelForge;

/// <summary>The tool's commands: generate, validate, solve, sheet.</summary>
public static class Verbs
{
    public static RootCommand Build()
    {
        var root = new RootCommand("Quboria level forge: generates, validates and solves the level resources.");
        // The options sit on the root, and the handlers read them from the parse result by the
        // same option objects.
        root.Options.Add(ForgeOptions.Root);
        root.Options.Add(ForgeOptions.Seed);
        root.Options.Add(ForgeOptions.Deals);
        root.Subcommands.Add(Command("generate", "Write Shape/, Challenge/ and Daily/ under assets/Resources from the seed.", Generate));
        root.Subcommands.Add(Command("validate", "Check every rule on the resources; non-zero exit naming each bad file.", Validate));
        root.Subcommands.Add(Command("solve", "Play every resource with the solver and print the win table.", Solve));
        root.Subcommands.Add(Command("sheet", "Draw contact sheets of all shapes and layouts under docs/levels.", Sheet));
        root.Subcommands.Add(Command("all", "generate, then validate, then sheet: everything the tool makes.", All));
        return root;
    }

    private static Command Command(string name, string description, Func<ParseResult, ForgePaths, int> run)
    {
        var command = new Command(name, description);
        // The handler's return value becomes the exit code of the command.
        command.SetAction(parse =>
        {
            var paths = ForgeOptions.Paths(parse);
            if (paths is null)
            {
                AnsiConsole.MarkupLine("[red]Could not find the repository root; pass --root.[/]");
                return 2;
            }

            return run(parse, paths);
        });
        return command;
    }

    private static int Generate(ParseResult parse, ForgePaths paths)
    {
        var seed = parse.GetValue(ForgeOptions.Seed);
        var deals = parse.GetValue(ForgeOptions.Deals);
        // Starts empty because the value is assigned inside the progress callback, which has
        // finished by the time Start returns.
        List<ForgedResource> resources = [];
        AnsiConsole.Progress().Start(ctx =>
        {
            // The bar's length is the total number of resources over all kinds, so Run is expected
            // to call back once for each.
            var task = ctx.AddTask($"forging (seed {seed})", maxValue: ResourceSet.Ranges.Sum(r => r.Count));
            resources = Generator.Run(seed, deals, () => task.Increment(1));
        });
        // Files are written before the win rates are judged, so a run that returns 1 has still
        // updated the resources.
        var changed = Generator.Write(paths.Resources, resources);
        var table = new Table().AddColumns("kind", "files", "box", "block", "tiles", "worst win rate");
        foreach (var g in resources.GroupBy(r => r.Kind))
        {
            // Box and block count the resources by the path that made them; the tiles column shows
            // the smallest and largest count of the kind.
            table.AddRow(g.Key.ToString(), g.Count().ToString(CultureInfo.InvariantCulture), g.Count(r => r.Path == LayoutPath.Box).ToString(CultureInfo.InvariantCulture), g.Count(r => r.Path == LayoutPath.Block).ToString(CultureInfo.InvariantCulture), $"{g.Min(r => r.Tiles)}–{g.Max(r => r.Tiles)}", $"{g.Min(r => r.Report.WinRate):P1}");
        }

        AnsiConsole.Write(table);
        AnsiConsole.MarkupLine($"{changed.Count} files changed.");
        var failing = resources.Where(r => r.Report.WinRate < ResourceSolver.RequiredWinRate).ToList();
        foreach (var f in failing)
        {
            AnsiConsole.MarkupLine($"[red]{f.Report.Path}: no form won {ResourceSolver.RequiredWinRate:P0} of deals (best {f.Report.WinRate:P1})[/]");
        }

        return failing.Count == 0 ? 0 : 1;
    }

    private static int All(ParseResult parse, ForgePaths paths)
    {
        // The order matters: validate and sheet read the files generate has just written. The
        // first non-zero code stops the chain, so resources with faults get no sheets.
        foreach (var step in new Func<ParseResult, ForgePaths, int>[] { Generate, Validate, Sheet })
        {
            var rc = step(parse, paths);
            if (rc != 0)
            {
                return rc;
            }
        }

        return 0;
    }

    private static int Validate(ParseResult parse, ForgePaths paths)
    {
        var set = ResourceSet.Load(paths.Resources);
        var table = new Table().AddColumns("rule", "meaning", "faults");
        foreach (var (rule, meaning) in Rules.All)
        {
            // A rule without faults still gets a row, showing a green zero.
            var n = set.Faults.Count(f => f.Rule == rule);
            table.AddRow(rule, Markup.Escape(meaning), n == 0 ? "[green]0[/]" : $"[red]{n}[/]");
        }

        AnsiConsole.Write(table);
        foreach (var f in set.Faults)
        {
            // Faults go to standard error, apart from the table on standard output, so they can be
            // redirected separately.
            Console.Error.WriteLine(f.ToString());
        }

        AnsiConsole.MarkupLine(set.Faults.Count == 0 ? $"[green]{set.Layouts.Count} resources, every rule holds.[/]" : $"[red]{set.Faults.Count} faults.[/]");
        return set.Faults.Count == 0 ? 0 : 1;
    }

    private static int Solve(ParseResult parse, ForgePaths paths)
    {
        // Only resources that gave a layout are played; those that failed to load appear just as
        // faults printed at the end.
        var set = ResourceSet.Load(paths.Resources);
        var pool = PicturePool.Load(paths.Resources);
        var seed = parse.GetValue(ForgeOptions.Seed);
        var deals = parse.GetValue(ForgeOptions.Deals);
        // One slot per layout: each parallel step writes only its own index, so no lock is needed
        // and the reports keep the order of Layouts whichever finishes first.
        var reports = new SolveReport[set.Layouts.Count];
        AnsiConsole.Progress().Start(ctx =>
        {
            var task = ctx.AddTask($"solving ({deals} deals each, pool of {pool.Count})", maxValue: reports.Length);
            // For returns only when all steps are done, so the array is full when the table is
            // printed.
            Parallel.For(0, reports.Length, i =>
            {
                var (kind, number, _, layout) = set.Layouts[i];
                reports[i] = ResourceSolver.Solve(kind, number, layout, pool, seed, deals);
                task.Increment(1);
            });
        });
        WinTable.Print(reports);
        foreach (var f in set.Faults)
        {
            // A fault's text has its rule name in square brackets, which would be taken for a
            // style tag without the escape.
            AnsiConsole.MarkupLine($"[red]{Markup.Escape(f.ToString())}[/]");
        }

        // The exit code rests on the reports alone: a single resource with a solver fault or a win
        // rate under 99 % makes it 1.
        return reports.All(r => r.Fault is null && r.WinRate >= ResourceSolver.RequiredWinRate) ? 0 : 1;
    }

    private static int Sheet(ParseResult parse, ForgePaths paths)
    {
        var set = ResourceSet.Load(paths.Resources);
        // Draws from the loaded set without printing its faults.
        var files = ContactSheets.Draw(set, paths.Sheets, Path.Combine(paths.Resources, "Fonts", "Fredoka-SemiBold.ttf"));
        foreach (var f in files)
        {
            // Paths are shown relative to the repository root to keep the lines short.
            AnsiConsole.MarkupLine($"wrote {Markup.Escape(Path.GetRelativePath(paths.Root, f))}");
        }

        return 0;
    }
}
