using SkiaSharp;

namespace Quboria.AssetBaker.UiIcons;

/// <summary>
/// One interface icon: a Fluent emoji as it is, recoloured (<see cref="Tint"/>) or hollowed into a
/// grey outline (<see cref="Hollow"/>, the unearned star), or a drawing of our own on a 128-unit
/// square (<see cref="Draw"/>) for what the emoji set lacks.
/// </summary>
public sealed record UiIcon(string Name, string? Emoji = null, SKColor? Tint = null, bool Hollow = false, Action<SKCanvas>? Draw = null)
{
    public string Source => Draw is not null ? "drawn"
        : Hollow ? $"{Emoji} (hollow)"
        : Tint is not null ? $"{Emoji} (recoloured)"
        : Emoji!;
}
