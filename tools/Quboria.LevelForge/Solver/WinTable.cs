/*
 * Prints the solver's reports to the console as two tables followed by the fault texts. Print
 * groups the reports by kind for the first table, asks Hardest for the rows of the second, and
 * colours win rates through Rate against the solver's required rate.
 */
using System.Globalization;
using Spectre.Console;

namespace Quboria.LevelForge.Solver;

/// <summary>The solver's summary: per kind the worst win rate and time shares, then the ten hardest resources.</summary>
public static class WinTable
{
    public static void Print(IReadOnlyList<SolveReport> reports)
    {
        var table = new Table().AddColumns("kind", "resources", "worst win rate", "median time share", "worst time share");
        foreach (var g in reports.GroupBy(r => r.Kind))
        {
            // Sorted so that the middle element below is the median of the resources' own medians;
            // GroupBy yields no empty group, so that index exists.
            var medians = g.Select(r => r.MedianShare).Order().ToList();
            table.AddRow(g.Key.ToString(), g.Count().ToString(CultureInfo.InvariantCulture), Rate(g.Min(r => r.WinRate)), $"{medians[medians.Count / 2]:P1}", $"{g.Max(r => r.WorstShare):P1}");
        }

        AnsiConsole.Write(table);
        var hardest = new Table().AddColumns("hardest", "tiles", "win rate", "median share", "worst share");
        foreach (var r in Hardest(reports))
        {
            hardest.AddRow(r.Path, r.Tiles.ToString(CultureInfo.InvariantCulture), Rate(r.WinRate), $"{r.MedianShare:P1}", $"{r.WorstShare:P1}");
        }

        AnsiConsole.Write(hardest);
        foreach (var r in reports.Where(r => r.Fault is not null))
        {
            // Fault text may hold square brackets, which the console library would read as markup
            // unless escaped.
            AnsiConsole.MarkupLine($"[red]{r.Path}: {Markup.Escape(r.Fault!)}[/]");
        }
    }

    /// <summary>Lowest win rate first, then the most time used.</summary>
    public static IEnumerable<SolveReport> Hardest(IEnumerable<SolveReport> reports) =>
        reports.OrderBy(r => r.WinRate).ThenByDescending(r => r.WorstShare).ThenBy(r => r.Path, StringComparer.Ordinal).Take(10);

    /// <summary>
    /// The bound is inclusive: exactly 0.99 prints green.
    /// </summary>
    private static string Rate(double rate) => rate >= ResourceSolver.RequiredWinRate ? $"[green]{rate:P1}[/]" : $"[red]{rate:P1}[/]";
}
