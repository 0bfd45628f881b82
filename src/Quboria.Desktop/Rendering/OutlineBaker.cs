using Quboria.Engine.Core;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Spreads glyph outlines on the thread pool: a bake takes a tenth of a second or more, which on
/// the main thread held back the first frame and stalled the one that first showed a new outline
/// width. Until a bake is done its text draws its outline in passes, as wider outlines always do.
/// </summary>
internal sealed class OutlineBaker
{
    private readonly Dictionary<int, Task<byte[]>> pending = [];
    private readonly HashSet<int> failed = [];

    /// <summary>True to finish each bake before the call returns: a screenshot run wants the same frame every time.</summary>
    public static bool Wait { get; set; }

    public int Pending => pending.Count;

    public bool IsPending(int key) => pending.ContainsKey(key);

    /// <summary>
    /// The pixels of bake <paramref name="key"/> once they are ready; starts it (with
    /// <paramref name="spread"/>) the first time it is asked for. Null while it runs, or when it failed.
    /// </summary>
    public byte[]? Take(int key, Func<byte[]> spread)
    {
        if (failed.Contains(key))
        {
            return null;
        }

        if (!pending.TryGetValue(key, out var task))
        {
            task = Wait ? Task.FromResult(spread()) : Task.Run(spread);
            pending[key] = task;
        }

        if (!task.IsCompleted)
        {
            return null;
        }

        pending.Remove(key);
        if (task.IsCompletedSuccessfully)
        {
            return task.Result;
        }

        failed.Add(key);
        Log.Error($"[Render] Outline bake {key / 4f} px failed: {task.Exception?.GetBaseException().Message}");
        return null;
    }
}
