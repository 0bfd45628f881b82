namespace Quboria.Game.Level;

/// <summary>
/// Deals the pictures of a level: every picture a multiple of three times, special "timer" and
/// "idea" tiles on every seventh and tenth level, shuffled. Generic so the game deals textures and
/// the tools deal names or indexes; pictures are told apart by equality.
/// </summary>
public static class PictureDeal
{
    public const string TimerName = "timer";
    public const string IdeaName = "idea";

    /// <summary>
    /// 3 × (n / 3) pictures for n positions and d distinct pictures, in random order. A pool too
    /// small to give d different pictures repeats pictures instead of drawing forever; a list of
    /// fewer than six entries gets no special tiles, as there would be nothing to replace.
    /// </summary>
    public static List<T> Build_Picture_List<T>(IReadOnlyList<T> pool, int n, int d, int levelNo, bool isDailyChallenge, T timeTexture, T hintTexture, Random random)
        where T : notnull
    {
        var list = new List<T>(Math.Max(0, 3 * (n / 3)) + 6);
        if (pool.Count == 0)
        {
            return list;
        }

        var held = new HashSet<T>();
        var distinct = new HashSet<T>(pool).Count;
        var i = 0;
        d = Math.Max(0, d);
        while (i != d)
        {
            var p = Draw_New(pool, held, distinct, random);
            if (i > 0 && i % 10 == 0)
            {
                Append_Three(list, p);
                if (i + 2 > d)
                {
                    // One slot left: this picture takes over the first picture's triple.
                    list.RemoveRange(0, 3);
                }
                else
                {
                    i++;
                }
            }

            Append_Three(list, p);
            held.Add(p);
            i++;
        }

        for (var f = (n / 3) - d; f > 0; f--)
        {
            Append_Three(list, pool[random.Next(pool.Count)]);
        }

        if (!isDailyChallenge && list.Count >= 6)
        {
            if (levelNo % 7 == 0)
            {
                Replace_First_Six(list, timeTexture);
            }

            if (levelNo % 10 == 0)
            {
                Replace_First_Six(list, hintTexture);
            }
        }

        var keys = new double[list.Count];
        for (var k = 0; k < keys.Length; k++)
        {
            keys[k] = random.NextDouble();
        }

        var items = list.ToArray();
        Array.Sort(keys, items);
        list.Clear();
        list.AddRange(items);
        return list;
    }

    /// <summary>The fixed twelve pictures of level 1 from the first four of the pool, in tile order.</summary>
    public static List<T> First_Level_List<T>(IReadOnlyList<T> pool)
    {
        if (pool.Count < 4)
        {
            return [];
        }

        T p0 = pool[0], p1 = pool[1], p2 = pool[2], p3 = pool[3];
        return [p0, p1, p1, p0, p2, p1, p0, p2, p3, p2, p3, p3];
    }

    private static T Draw_New<T>(IReadOnlyList<T> pool, HashSet<T> held, int distinct, Random random)
        where T : notnull
    {
        if (held.Count >= distinct)
        {
            return pool[random.Next(pool.Count)];
        }

        while (true)
        {
            var p = pool[random.Next(pool.Count)];
            if (!held.Contains(p))
            {
                return p;
            }
        }
    }

    private static void Append_Three<T>(List<T> list, T p)
    {
        list.Add(p);
        list.Add(p);
        list.Add(p);
    }

    private static void Replace_First_Six<T>(List<T> list, T special)
    {
        list.RemoveRange(0, 6);
        for (var k = 0; k < 6; k++)
        {
            list.Add(special);
        }
    }
}
