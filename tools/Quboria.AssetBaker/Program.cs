using System.CommandLine;
using Quboria.AssetBaker.Verbs;

var root = new RootCommand("Quboria content tool: bakes fonts, sounds, the window icon, the picture pool and the interface icons into assets/.");
root.Options.Add(BakeOptions.Root);

// New verbs are added here and to AllVerb.Steps; each lives in its own file under Verbs/.
foreach (var step in AllVerb.Steps)
{
    root.Subcommands.Add(BakeOptions.CommandFor(step));
}
root.Subcommands.Add(AllVerb.Create());

return root.Parse(args).Invoke();
