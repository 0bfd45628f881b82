namespace Quboria.Game.Play;

/// <summary>What a tray can tell about the picture in one of its slots.</summary>
public interface ITraySlots<in T>
{
    /// <summary>Tiles in the tray, slot 0 first.</summary>
    int Count { get; }

    /// <summary>Whether slot <paramref name="slot"/> holds a tile of <paramref name="picture"/>.</summary>
    bool Holds(int slot, T picture);
}

/// <summary>
/// The tray's rules, in one place for the game, the bot and the level solver: seven slots, a
/// released tile goes in beside its twins, three of a kind in a row clear, and a full tray with no
/// set loses. Because a tile always joins its twins, the tiles of one picture stay together, so a
/// player who only counts tiles per picture (the bot, the solver) sees the same sets and losses.
/// </summary>
public static class TrayRules
{
    /// <summary>Slots in the tray.</summary>
    public const int Capacity = 7;

    /// <summary>Tiles of one picture that clear together.</summary>
    public const int SetSize = 3;

    /// <summary>Whether a tray of <paramref name="count"/> tiles with no set to clear is lost.</summary>
    public static bool Is_Full(int count) => count >= Capacity;

    /// <summary>Whether one more tile of a picture with <paramref name="held"/> tiles in the tray makes a set.</summary>
    public static bool Completes_Set(int held) => held % SetSize == SetSize - 1;

    /// <summary>The slot behind the last pair of <paramref name="picture"/>, or -1 when there is no pair.</summary>
    public static int After_Last_Pair<TSlots, T>(in TSlots tray, T picture)
        where TSlots : ITraySlots<T>
    {
        var index = -1;
        for (var k = 0; k + 1 < tray.Count; k++)
        {
            if (tray.Holds(k, picture) && tray.Holds(k + 1, picture))
            {
                index = k + 2;
            }
        }

        return index;
    }

    /// <summary>The slot behind the last tile of <paramref name="picture"/>, or -1 when there is none.</summary>
    public static int After_Last<TSlots, T>(in TSlots tray, T picture)
        where TSlots : ITraySlots<T>
    {
        var index = -1;
        for (var j = 0; j < tray.Count; j++)
        {
            if (tray.Holds(j, picture))
            {
                index = j + 1;
            }
        }

        return index;
    }

    /// <summary>Where a released tile goes: behind its last pair, else behind its last twin, else at the end.</summary>
    public static int Insertion_Index<TSlots, T>(in TSlots tray, T picture)
        where TSlots : ITraySlots<T>
    {
        var pair = After_Last_Pair(tray, picture);
        if (pair >= 0)
        {
            return pair;
        }

        var single = After_Last(tray, picture);
        return single >= 0 ? single : tray.Count;
    }

    /// <summary>Whether the <see cref="SetSize"/> slots from <paramref name="start"/> all hold <paramref name="picture"/>.</summary>
    public static bool Is_Set_At<TSlots, T>(in TSlots tray, int start, T picture)
        where TSlots : ITraySlots<T>
    {
        if (start < 0 || start + SetSize > tray.Count)
        {
            return false;
        }

        for (var k = 0; k < SetSize; k++)
        {
            if (!tray.Holds(start + k, picture))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first slot of the first set of <paramref name="picture"/>, or -1.</summary>
    public static int Set_Start<TSlots, T>(in TSlots tray, T picture)
        where TSlots : ITraySlots<T>
    {
        for (var i = 0; i + SetSize <= tray.Count; i++)
        {
            if (Is_Set_At(tray, i, picture))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where slot <paramref name="index"/> sits across the tray, in slot spacings from its centre.</summary>
    public static float Slot_Offset(int index) => index - ((Capacity - 1) / 2f);

    /// <summary>Spacing of the slots on a tray of <paramref name="trayWidth"/>, leaving a small margin at both ends.</summary>
    public static float Slot_Spacing(float trayWidth) => trayWidth / (Capacity + 0.3f);
}
