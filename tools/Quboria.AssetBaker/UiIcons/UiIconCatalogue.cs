/*
 * Lists the icons and pixel sizes that IconsVerb loops over, rendering each icon once per size
 * through UiIconRenderer. An entry takes its picture either from a named emoji or from a
 * DrawnIcons method.
 */
using SkiaSharp;

namespace Quboria.AssetBaker.UiIcons;

/// <summary>Every interface icon the game loads, by file name.</summary>
public static class UiIconCatalogue
{
    /// <summary>
    /// Keep the largest size last: IconsVerb takes the last entry for its contact sheet.
    /// </summary>
    public static readonly IReadOnlyList<int> Sizes = [64, 128];

    /// <summary>
    /// Names must be unique, because name and size together choose the output file. An entry
    /// without Draw needs an emoji name, which the renderer and UiIcon.Source use without a null
    /// check.
    /// </summary>
    public static readonly IReadOnlyList<UiIcon> All =
    [
        new("coin", "coin"),
        new("diamond", "gem-stone"),
        new("clock", "alarm-clock"),
        new("pause", Draw: DrawnIcons.Pause),
        new("gear", "gear"),
        new("hint", "light-bulb"),
        new("undo", Draw: DrawnIcons.Undo),
        new("video", Draw: DrawnIcons.Video),
        new("lock", "locked"),
        new("star", "star"),
        new("star-empty", "star", Hollow: true),
        new("chest", Draw: DrawnIcons.ChestClosed),
        new("chest-open", Draw: DrawnIcons.ChestOpen),
        new("gift", "wrapped-gift"),
        new("home", "house"),
        new("music", "musical-note"),
        new("sound", "speaker-high-volume"),
        new("vibrate", "vibration-mode"),
        new("share", Draw: DrawnIcons.Share),
        new("mail", "envelope"),
        new("shield", "shield"),
        new("hand", "backhand-index-pointing-up-default"),
        new("turn", Draw: DrawnIcons.Turn),
        new("shop", "shopping-bags"),
        new("calendar", "calendar"),
        new("trophy", "trophy"),
        new("close", "cross-mark"),
        // Fluent's tick is purple; green reads as "yes" beside the red cross.
        new("check", "check-mark", Tint: DrawnIcons.Green),
    ];
}
