using Quboria.Engine;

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

    /// <summary>Mipmap levels of a full chain down to one pixel.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>
    /// Grey-and-alpha pixels (two bytes each) followed by every smaller level, each the box average
    /// of the one before (sizes halved and rounded down, as GL sizes them).
    /// </summary>
    public static byte[] WithMipmaps(byte[] level0, int width, int height)
    {
        var total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 2;
        }

        var output = new byte[total];
        level0.CopyTo(output, 0);
        var from = 0;
        var to = level0.Length;
        for (int i = 1, w = width, h = height; i < Levels(width, height); i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (var y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min((2 * y) + 1, h - 1);
                for (var x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min((2 * x) + 1, w - 1);
                    for (var c = 0; c < 2; c++)
                    {
                        var sum = output[from + (((y0 * w) + x0) * 2) + c] + output[from + (((y0 * w) + x1) * 2) + c] +
                            output[from + (((y1 * w) + x0) * 2) + c] + output[from + (((y1 * w) + x1) * 2) + c];
                        output[to + (((y * nw) + x) * 2) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            to += nw * nh * 2;
            (w, h) = (nw, nh);
        }

        return output;
    }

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
