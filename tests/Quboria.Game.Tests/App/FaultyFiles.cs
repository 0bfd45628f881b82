using Quboria.Engine.Storage;

namespace Quboria.Game.Tests.App;

/// <summary>
/// Store file operations that fail on demand the way real disks do (the tests run as root, which
/// ignores file modes, so a permission failure has to be made here).
/// </summary>
internal sealed class FaultyFiles : StoreFiles
{
    /// <summary>The error a full disk gives on Linux.</summary>
    public static IOException DiskFull() => new("No space left on device : 'prefs.json'", 28);

    public Func<Exception>? ReadFault { get; set; }

    public Func<Exception>? WriteFault { get; set; }

    public Func<Exception>? MoveFault { get; set; }

    public Func<Exception>? CopyFault { get; set; }

    public long? FakeLength { get; set; }

    public int Reads { get; private set; }

    public int WriteAttempts { get; private set; }

    public override long Length(string path) => FakeLength ?? base.Length(path);

    public override byte[] ReadAllBytes(string path)
    {
        Reads++;
        return ReadFault is { } f ? throw f() : base.ReadAllBytes(path);
    }

    public override void WriteAtomic(string path, byte[] content)
    {
        WriteAttempts++;
        if (WriteFault is { } f)
        {
            throw f();
        }

        base.WriteAtomic(path, content);
    }

    public override bool WriteNew(string path, byte[] content) => CopyFault is { } f ? throw f() : base.WriteNew(path, content);

    public override bool MoveNew(string from, string to) => MoveFault is { } f ? throw f() : base.MoveNew(from, to);
}
