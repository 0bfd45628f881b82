/*
 * Checks ResourceLibrary against real files in a temporary folder: names are given without an
 * extension, and each call reads the file as it stands at that moment.
 */
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Testing;

namespace Quboria.Engine.Tests.Assets;

public sealed class ResourceLibraryTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("quboria-res-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void Text_is_read_from_its_file_each_time_and_a_missing_file_gives_null()
    {
        Directory.CreateDirectory(Path.Combine(root, "Shape"));
        Directory.CreateDirectory(Path.Combine(root, "Challenge"));
        var shape = Path.Combine(root, "Shape", "7.txt");
        File.WriteAllText(shape, "Shape 7\n0,0,0");
        File.WriteAllText(Path.Combine(root, "Challenge", "7.json"), "{\"size\":[2,2,2]}");
        var library = new ResourceLibrary(root);

        for (var i = 0; i < 3; i++)
        {
            // Both resources are called 7; the folder tells them apart, and one is found as .txt
            // and the other as .json.
            Assert.Equal("Shape 7\n0,0,0", library.LoadText("Shape/7")?.Text);
            Assert.Equal("{\"size\":[2,2,2]}", library.LoadText("Challenge/7")?.Text);
        }

        // Nothing is held from the last read: a changed file reads as it now stands.
        File.WriteAllText(shape, "Shape 7\n1,1,1");
        Assert.Equal("Shape 7\n1,1,1", library.LoadText("Shape/7")?.Text);

        File.Delete(shape);
        // The expected warning is registered before the read that logs it, and it names the
        // resource as the caller asked for it.
        TestLog.Expect(LogLevel.Warning, "Missing resource 'Shape/7'");
        Assert.Null(library.LoadText("Shape/7"));
    }
}
