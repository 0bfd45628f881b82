using Quboria.Game.Play;

namespace Quboria.LevelForge.Solver;

/// <summary>
/// A sensible player with the game's collector (<see cref="TrayRules"/>). A tapped tile joins its twins, three of a
/// kind vanish at once, and seven tiles without a match lose. The player sees the pictures of the
/// tiles it can reach (never the hidden ones) and each turn:
/// 1. finishes a picture that is already in the collector, if a twin is in reach;
/// 2. otherwise starts or continues a picture whose missing tiles are all in reach and fit;
/// 3. otherwise, with no triple in sight, taps the tile that uncovers the most hidden tiles
///    (a one-step look ahead), preferring to pair a picture already in the collector.
/// Among equals it prefers the tile that uncovers more. One instance per thread; reused.
/// </summary>
public sealed class Player
{
    private const int Slots = TrayRules.Capacity;
    private readonly BoardModel board;
    private readonly int[] remaining;
    private readonly bool[] reachable;
    private readonly bool[] removed;
    private readonly int[] front;
    private readonly int[] frontIndex;
    private readonly int[] stamp;
    private int[] collector = [];
    private int[] available = [];
    private int frontCount;
    private int stampNo;

    public Player(BoardModel board)
    {
        this.board = board;
        remaining = new int[board.SetOwner.Length];
        reachable = new bool[board.TileCount];
        removed = new bool[board.TileCount];
        front = new int[board.TileCount];
        frontIndex = new int[board.TileCount];
        stamp = new int[board.TileCount];
    }

    /// <summary>Plays one deal (picture id per tile, ids below <paramref name="pictureIds"/>).</summary>
    public PlayResult Play(IReadOnlyList<int> pictures, int pictureIds)
    {
        var n = board.TileCount;
        if (collector.Length < pictureIds)
        {
            collector = new int[pictureIds];
            available = new int[pictureIds];
        }

        Array.Clear(collector);
        Array.Clear(available);
        Array.Copy(board.SetSize, remaining, remaining.Length);
        Array.Clear(removed);
        frontCount = 0;
        for (var t = 0; t < n; t++)
        {
            reachable[t] = false;
            if (board.InitiallyReachable[t])
            {
                Reach(t, pictures);
            }
        }

        int occupied = 0, taps = 0, matches = 0;
        for (var left = n; left > 0; left--)
        {
            var t = Choose(pictures, occupied);
            if (t < 0)
            {
                return new PlayResult(false, taps, Seconds(taps, matches));
            }

            var p = pictures[t];
            Take(t, pictures);
            taps++;
            occupied++;
            if (TrayRules.Completes_Set(collector[p]))
            {
                collector[p] = 0;
                occupied -= TrayRules.SetSize;
                matches++;
            }
            else if (TrayRules.Is_Full(occupied))
            {
                return new PlayResult(false, taps, Seconds(taps, matches));
            }
            else
            {
                collector[p]++;
            }
        }

        return new PlayResult(true, taps, Seconds(taps, matches));
    }

    private static double Seconds(int taps, int matches) => (taps * (Pace.TapSeconds + Pace.FlySeconds)) + (matches * Pace.MatchSeconds);

    private int Choose(IReadOnlyList<int> pictures, int occupied)
    {
        int best = -1, bestNeed = int.MaxValue, bestReveal = -1;
        for (var i = 0; i < frontCount; i++)
        {
            var t = front[i];
            var p = pictures[t];
            var need = TrayRules.SetSize - collector[p];
            if (available[p] < need || occupied + need > Slots || need > bestNeed)
            {
                continue;
            }

            var reveal = Reveals(t);
            if (need < bestNeed || reveal > bestReveal)
            {
                (best, bestNeed, bestReveal) = (t, need, reveal);
            }
        }

        if (best >= 0 || occupied + 1 >= Slots || frontCount == 0)
        {
            return best >= 0 ? best : frontCount > 0 ? front[0] : -1;
        }

        var bestScore = int.MinValue;
        for (var i = 0; i < frontCount; i++)
        {
            var t = front[i];
            var p = pictures[t];
            var score = (4 * Reveals(t)) + (collector[p] == 1 ? 3 : 0) + Math.Min(available[p], 2) - (collector[p] == 0 ? 1 : 0);
            if (score > bestScore)
            {
                (best, bestScore) = (t, score);
            }
        }

        return best;
    }

    /// <summary>Hidden tiles that taking this one would uncover.</summary>
    private int Reveals(int t)
    {
        stampNo++;
        var count = 0;
        foreach (var s in board.SetsContaining[t])
        {
            var u = board.SetOwner[s];
            if (remaining[s] == 1 && !reachable[u] && !removed[u] && stamp[u] != stampNo)
            {
                stamp[u] = stampNo;
                count++;
            }
        }

        return count;
    }

    private void Take(int t, IReadOnlyList<int> pictures)
    {
        removed[t] = true;
        available[pictures[t]]--;
        var i = frontIndex[t];
        var last = front[--frontCount];
        front[i] = last;
        frontIndex[last] = i;
        foreach (var s in board.SetsContaining[t])
        {
            if (--remaining[s] == 0)
            {
                var u = board.SetOwner[s];
                if (!reachable[u] && !removed[u])
                {
                    Reach(u, pictures);
                }
            }
        }
    }

    private void Reach(int t, IReadOnlyList<int> pictures)
    {
        reachable[t] = true;
        available[pictures[t]]++;
        frontIndex[t] = frontCount;
        front[frontCount++] = t;
    }
}
