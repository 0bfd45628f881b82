using Quboria.Game.Play;

namespace Quboria.Game.Bot;

/// <summary>
/// The bot's judgement, as a careful player's: finish a set already in the tray, then grow a set
/// that can be finished from what is in reach, never fill the tray with no match in sight.
/// </summary>
public static class TileChoice
{
    /// <summary>Index into <paramref name="reachable"/> of the tile to tap, or -1 to look around first.</summary>
    public static int Choose(IReadOnlyList<string> reachable, IReadOnlyDictionary<string, int> tray)
    {
        if (reachable.Count == 0)
        {
            return -1;
        }

        var used = 0;
        foreach (var n in tray.Values)
        {
            used += n;
        }

        var free = TrayRules.Capacity - used;
        var inReach = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var name in reachable)
        {
            inReach[name] = inReach.GetValueOrDefault(name) + 1;
        }

        var best = -1;
        var bestScore = int.MinValue;
        for (var i = 0; i < reachable.Count; i++)
        {
            var name = reachable[i];
            var held = tray.GetValueOrDefault(name);
            var score = Score(held % TrayRules.SetSize, inReach[name], free);
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return bestScore == int.MinValue + 1 ? -1 : best;
    }

    // Higher is better; int.MinValue + 1 means "unsafe: would fill the tray without a match".
    private static int Score(int held, int reachableOfName, int free)
    {
        if (TrayRules.Completes_Set(held))
        {
            return 1000; // completes a set now
        }

        var missing = TrayRules.SetSize - held;
        var completable = held + reachableOfName >= TrayRules.SetSize;
        if (free - 1 <= 0)
        {
            return int.MinValue + 1; // the last slot only takes a finishing tile
        }

        if (completable && free >= missing)
        {
            return 500 + (held * 100) + reachableOfName;
        }

        // A start that cannot be finished from here yet: only with plenty of room.
        return free - missing >= 2 ? 100 + (held * 50) + reachableOfName : int.MinValue + 1;
    }
}
