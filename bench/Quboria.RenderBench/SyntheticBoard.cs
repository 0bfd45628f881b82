using System.Globalization;
using System.Text;
using Quboria.Engine.Assets;
using Quboria.Game.Level;

namespace Quboria.RenderBench;

/// <summary>A copy of the game's resources whose layout for one level is a plain block of tiles.</summary>
internal static class SyntheticBoard
{
    /// <summary>Copies the resources into <paramref name="root"/> with level <paramref name="levelNo"/>'s layout a 10 × 5 × (n / 50) block; returns the root.</summary>
    public static string Write(string root, int levelNo, int tiles)
    {
        var source = ResourceLibrary.LocateDefaultRoot();
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }

        var resource = LevelSelection.Resource_Path(LevelResourceKind.Challenge, LevelSelection.Challenge_Resource(Quboria.Game.Bot.AutoplayRun.RecordAt(levelNo).ChallengeLevel));
        // A cubePos entry per block (0 keeps it), as the block layouts have.
        var keep = string.Join(",", Enumerable.Repeat("0", tiles));
        var json = new StringBuilder("{\"cubeSize\":[],\"cubePos\":[" + keep + "],\"startRotation\":{\"x\":0,\"y\":0,\"z\":0},\"blockPos\":[");
        for (var i = 0; i < tiles; i++)
        {
            json.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "" : ",")}{{\"x\":{i % 10},\"y\":{i / 50},\"z\":{i / 10 % 5}}}");
        }

        json.Append("]}");
        File.WriteAllText(Path.Combine(root, resource + ".json"), json.ToString());
        return root;
    }
}
