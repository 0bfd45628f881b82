using Quboria.Game.Play;

namespace Quboria.Game.Tests.Play;

/// <summary>A tray read from a list of pictures, slot 0 first.</summary>
internal readonly struct ListTray<T>(IReadOnlyList<T> pictures) : ITraySlots<T>
{
    public int Count => pictures.Count;

    public bool Holds(int slot, T picture) => EqualityComparer<T>.Default.Equals(pictures[slot], picture);
}
