/*
 * Runs the promo feed service as a separate dotnet process and lets a test observe it from
 * outside. Start launches the built assembly and begins collecting its output and error lines on
 * background reader threads. A test then takes one of two paths: ListeningAsync waits for the line
 * that names the bound addresses, or ExitAsync waits for the process to end by itself. Once the
 * service is listening, ListeningSockets asks the Linux /proc tables which sockets it really
 * holds. Dispose ends a process that is still running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Quboria.PromoFeed.Tests;

/// <summary>The feed service run as its own process, as a developer starts it.</summary>
internal sealed class FeedProcess : IDisposable
{
    // Generous: on a loaded machine starting a process and the framework can take many seconds.
    private static readonly TimeSpan Ceiling = TimeSpan.FromSeconds(90);

    private readonly Process process;
    /// <summary>
    /// Settled once, by whichever comes first: the listening line or the process exit.
    /// Continuations run asynchronously so that awaiting test code does not run on, and block, the
    /// thread that delivers output.
    /// </summary>
    private readonly TaskCompletionSource<string> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private FeedProcess(string folder, string urls, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder, // a settings file beside it must not count either
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quboria.PromoFeed.dll"));
        start.ArgumentList.Add("--folder");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add(urls);
        // The child inherits this process's environment; these entries add to it or replace
        // variables of the same name.
        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        // The handlers are attached before Start so that neither an early line nor a quick exit is
        // missed. Exited is raised only with EnableRaisingEvents on.
        process = new Process { StartInfo = start, EnableRaisingEvents = true };
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is null)
            {
                return;
            }

            Output.Enqueue(e.Data);
            if (e.Data.StartsWith("listening on ", StringComparison.Ordinal))
            {
                listening.TrySetResult(e.Data);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Errors.Enqueue(e.Data);
            }
        };
        // Makes ListeningAsync fail at once instead of waiting out the ceiling. After a listening
        // line has been seen this changes nothing.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the service exited"));
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public ConcurrentQueue<string> Output { get; } = new();

    /// <summary>
    /// Reader threads add to both queues while the service runs, so their contents are complete
    /// only after ExitAsync has returned.
    /// </summary>
    public ConcurrentQueue<string> Errors { get; } = new();

    public int Id => process.Id;

    public static FeedProcess Start(string folder, string urls, IReadOnlyDictionary<string, string>? environment = null) =>
        new(folder, urls, environment ?? new Dictionary<string, string>());

    /// <summary>The addresses from its "listening" line, once it has printed one.</summary>
    public async Task<List<string>> ListeningAsync()
    {
        var line = await listening.Task.WaitAsync(Ceiling);
        return [.. line["listening on ".Length..line.IndexOf(';', StringComparison.Ordinal)].Split(", ")];
    }

    /// <summary>Its exit code, once it has ended by itself.</summary>
    public async Task<int> ExitAsync()
    {
        using var limit = new CancellationTokenSource(Ceiling);
        await process.WaitForExitAsync(limit.Token);
        process.WaitForExit(); // lets the output readers finish
        return process.ExitCode;
    }

    /// <summary>The TCP sockets it listens on, read from the kernel's own tables.</summary>
    public List<IPEndPoint> ListeningSockets()
    {
        var inodes = new HashSet<string>();
        foreach (var fd in Directory.EnumerateFileSystemEntries($"/proc/{Id}/fd"))
        {
            if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith("socket:[", StringComparison.Ordinal))
            {
                // "socket:[12345]" becomes "12345", the inode number by which the tables below
                // identify a socket.
                inodes.Add(target[8..^1]);
            }
        }

        var found = new List<IPEndPoint>();
        foreach (var table in new[] { "/proc/net/tcp", "/proc/net/tcp6" })
        {
            foreach (var line in File.ReadLines(table).Skip(1))
            {
                // After the header row, field 1 is the local address, field 3 the state (0A is
                // LISTEN) and field 9 the inode. The tables cover other processes too, hence the
                // inode match.
                var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (f[3] == "0A" && inodes.Contains(f[9]))
                {
                    found.Add(ParseEndpoint(f[1]));
                }
            }
        }

        return found;
    }

    // "0100007F:1F90" (the kernel writes each 32-bit word in host order).
    private static IPEndPoint ParseEndpoint(string text)
    {
        var (hex, port) = (text[..text.IndexOf(':', StringComparison.Ordinal)], int.Parse(text[(text.IndexOf(':', StringComparison.Ordinal) + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        var bytes = new byte[hex.Length / 2];
        for (var word = 0; word < hex.Length / 8; word++)
        {
            var value = uint.Parse(hex.AsSpan(word * 8, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            BitConverter.TryWriteBytes(bytes.AsSpan(word * 4, 4), value);
        }

        return new IPEndPoint(new IPAddress(bytes), port);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            // Kill only requests the end; waiting for it lets the caller delete the working folder
            // afterwards.
            process.WaitForExit();
        }

        process.Dispose();
    }
}
