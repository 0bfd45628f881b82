/*
 * Holds the shared list of bake steps, from which Program makes one command each, and builds the
 * `all` command that runs them in a single Execute call with one context and report.
 */
using System.CommandLine;

namespace Quboria.AssetBaker.Verbs;

public static class AllVerb
{
    /// <summary>Every bake step, in the order `all` runs them.</summary>
    public static readonly IReadOnlyList<IBakeStep> Steps =
    [
        new FontVerb(),
        new SoundsVerb(),
        new IconVerb(),
        new PicturesVerb(),
        new IconsVerb(),
    ];

    public static Command Create()
    {
        var command = new Command("all", "Run every bake step in order: " + string.Join(", ", Steps.Select(s => s.Name)) + ".");
        command.SetAction(parse => BakeOptions.Execute(parse, Steps));
        return command;
    }
}
