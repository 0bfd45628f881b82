/*
 * Builds the commands and runs their steps against one BakeContext. The exit code is 0 when the
 * steps finish, 1 when a step throws BakeException and 2 when no repository root is found.
 */
using System.CommandLine;
using Spectre.Console;

namespace Quboria.AssetBaker.Verbs;

public static class BakeOptions
{
    /// <summary>
    /// Recursive lets the option on the root command also be given after a verb, as in `icons
    /// --root path`.
    /// </summary>
    public static readonly Option<DirectoryInfo?> Root = new("--root")
    {
        Description = "Repository root (default: found by walking up from the current folder).",
        Recursive = true,
    };

    public static Command CommandFor(IBakeStep step)
    {
        var command = new Command(step.Name, step.Description);
        command.SetAction(parse => Execute(parse, [step]));
        return command;
    }

    /// <summary>
    /// Steps run in list order and the first BakeException stops the rest. Other exception types
    /// are not caught here.
    /// </summary>
    public static int Execute(ParseResult parse, IReadOnlyList<IBakeStep> steps)
    {
        var console = AnsiConsole.Console;
        string? root = parse.GetValue(Root)?.FullName
            ?? BakeContext.FindRepoRoot(Environment.CurrentDirectory)
            ?? BakeContext.FindRepoRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            console.MarkupLine("[red]Could not find the repository root; pass --root.[/]");
            return 2;
        }

        var context = new BakeContext(root);
        foreach (var step in steps)
        {
            console.MarkupLine($"[bold blue]{step.Name}[/] {Markup.Escape(step.Description)}");
            try
            {
                step.Run(context);
            }
            catch (BakeException ex)
            {
                console.MarkupLine($"[red]{step.Name} failed:[/] {Markup.Escape(ex.Message)}");
                // Printed on failure too, so the report of what came before is not lost.
                context.Report.Print(console);
                return 1;
            }
        }
        context.Report.Print(console);
        return 0;
    }
}
