namespace Quboria.Desktop.Tests;

/// <summary>Finds the built desktop program (Quboria.dll with its runtime config) for tests that run it.</summary>
internal static class GameProgram
{
    public static string Locate()
    {
        // The desktop project's own output first: it has the program's runtime config, natives and assets.
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var tfm = here.Name;
        var configuration = here.Parent?.Name ?? "Debug";
        for (var d = here; d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "src", "Quboria.Desktop", "bin", configuration, tfm, "Quboria.dll");
            if (File.Exists(candidate) && File.Exists(Path.ChangeExtension(candidate, ".runtimeconfig.json")))
            {
                return candidate;
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, "Quboria.dll");
        if (File.Exists(beside) && File.Exists(Path.ChangeExtension(beside, ".runtimeconfig.json")))
        {
            return beside;
        }

        throw new FileNotFoundException("Could not find the built Quboria.dll; build src/Quboria.Desktop first.");
    }
}
