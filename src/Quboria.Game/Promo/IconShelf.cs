using System.Runtime.CompilerServices;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Game.Promo;

/// <summary>
/// The decoded icons of one world, by address, so reopening a view neither re-reads nor
/// re-uploads them. Their pixels together stay under <see cref="Ceiling"/> whatever the feed
/// holds: icons no entry shows go first, oldest use first; when every kept icon is on screen, a
/// new one is refused (and logged) rather than kept. Main thread only.
/// </summary>
public sealed class IconShelf
{
    public const long DefaultCeiling = 64L * 1024 * 1024;

    private static readonly ConditionalWeakTable<World, IconShelf> PerWorld = [];

    private readonly Dictionary<string, Slot> slots = [];
    private readonly Dictionary<Texture, string> addresses = [];
    private long clock;

    /// <summary>The bytes of pixels the shelf may hold.</summary>
    public long Ceiling { get; set; } = DefaultCeiling;

    /// <summary>The bytes of pixels held now.</summary>
    public long Bytes { get; private set; }

    public int Count => slots.Count;

    public static IconShelf Of(World world) => PerWorld.GetValue(world, _ => new IconShelf());

    public static long SizeOf(Texture texture) => (long)texture.Width * texture.Height * 4;

    /// <summary>The kept icon for an address, counted as shown once more; null when none is kept.</summary>
    public Texture? Take(string url)
    {
        if (!slots.TryGetValue(url, out var slot))
        {
            return null;
        }

        slot.Users++;
        slot.LastUse = ++clock;
        return slot.Texture;
    }

    /// <summary>
    /// Keeps a newly decoded icon, counted as shown once, and returns what to show: the one kept
    /// already for the address if another load got there first, or null with the reason when it
    /// does not fit under the ceiling.
    /// </summary>
    public Texture? Add(string url, Texture texture, out string? problem)
    {
        problem = null;
        if (Take(url) is { } known)
        {
            texture.Retire();
            return known;
        }

        var size = SizeOf(texture);
        foreach (var idle in slots.Where(s => s.Value.Users == 0).OrderBy(s => s.Value.LastUse).Select(s => s.Key).ToList())
        {
            if (Bytes + size <= Ceiling)
            {
                break;
            }

            Drop(idle);
        }

        if (Bytes + size > Ceiling)
        {
            problem = $"icon memory is at its ceiling ({Bytes / 1024} of {Ceiling / 1024} KB, all on screen); not kept";
            texture.Retire();
            return null;
        }

        slots[url] = new Slot(texture) { Users = 1, LastUse = ++clock };
        addresses[texture] = url;
        Bytes += size;
        return texture;
    }

    /// <summary>One showing of the texture has ended (its entry went or shows another icon).</summary>
    public void Release(Texture texture)
    {
        if (addresses.TryGetValue(texture, out var url) && slots.TryGetValue(url, out var slot) && slot.Users > 0)
        {
            slot.Users--;
        }
    }

    /// <summary>Drops every icon no entry shows (as after a restart, so only the disk cache has them).</summary>
    public void ForgetIdle()
    {
        foreach (var idle in slots.Where(s => s.Value.Users == 0).Select(s => s.Key).ToList())
        {
            Drop(idle);
        }
    }

    private void Drop(string url)
    {
        var slot = slots[url];
        slots.Remove(url);
        addresses.Remove(slot.Texture);
        Bytes -= SizeOf(slot.Texture);
        slot.Texture.Retire();
    }

    private sealed class Slot(Texture texture)
    {
        public Texture Texture { get; } = texture;

        public int Users { get; set; }

        public long LastUse { get; set; }
    }
}
