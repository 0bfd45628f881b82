using Quboria.Engine.Core;

namespace Quboria.Game.Play;

/// <summary>The collector's tiles as a tray: a tile's picture is its name.</summary>
public readonly struct CollectorTray(Transform? collector) : ITraySlots<string>
{
    public int Count => collector?.ChildCount ?? 0;

    public bool Holds(int slot, string picture) => collector is not null && collector.GetChild(slot).GameObject.Name == picture;
}
