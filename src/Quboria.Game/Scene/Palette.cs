/*
 * Holds the shared interface colours and corner radii as static values, which the screen builders
 * pass to UiFactory or vary with WithAlpha and Color.Lerp. The hex strings are parsed when the
 * class is initialised, and a fourth pair of digits gives the alpha. Several colours form sets,
 * such as a face with its lighter Top and darker Edge, which a button takes together.
 */
using Quboria.Engine.Core;

namespace Quboria.Game.Scene;

/// <summary>The interface colours shared by every screen (the board's themes are separate).</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.Hex("#7F6BFF");
    public static readonly Color SkyBottom = Color.Hex("#46B6FF");
    public static readonly Color Ink = Color.Hex("#2A2159");
    /// <summary>
    /// Ink at 60% opacity: 0x99 is 153, and 153 / 255 = 0.6. Pill is the same ink at 0x66, or 0.4.
    /// </summary>
    public static readonly Color InkSoft = Color.Hex("#2A215999");
    public static readonly Color White = Color.White;
    public static readonly Color Cream = Color.Hex("#FFF8EC");
    public static readonly Color PlayGreen = Color.Hex("#39D96A");
    public static readonly Color PlayGreenTop = Color.Hex("#7DF29B");
    public static readonly Color PlayGreenEdge = Color.Hex("#1E9E48");
    public static readonly Color Gold = Color.Hex("#FFC933");
    public static readonly Color GoldDeep = Color.Hex("#F29A1B");
    public static readonly Color Diamond = Color.Hex("#5CE1FF");
    public static readonly Color DiamondDeep = Color.Hex("#1FA6E0");
    public static readonly Color Pill = Color.Hex("#2A215966");
    public static readonly Color Dim = Color.Hex("#120C2EB3");
    public static readonly Color ToastBack = Color.Hex("#221A4DE6");
    public static readonly Color BarTrack = Color.Hex("#1B134466");
    public static readonly Color BarFill = Color.Hex("#FFD84D");
    public static readonly Color BarFillTop = Color.Hex("#FFF1A8");

    // Game screen interface.
    public static readonly Color HudHeader = Color.Hex("#3A2C8AD9");
    public static readonly Color HudPill = Color.Hex("#2A2159A6");
    public static readonly Color HudBadge = Color.Hex("#2A2159");
    public static readonly Color PauseFace = Color.Hex("#FF9A3D");
    public static readonly Color PauseTop = Color.Hex("#FFC27A");
    public static readonly Color PauseEdge = Color.Hex("#D8651C");
    /// <summary>
    /// Has the same value as Gold but no link to it, so recolouring one leaves the other unchanged.
    /// </summary>
    public static readonly Color HintFace = Color.Hex("#FFC933");
    public static readonly Color HintTop = Color.Hex("#FFE58A");
    public static readonly Color HintEdge = Color.Hex("#D98A12");
    public static readonly Color UndoFace = Color.Hex("#5CA8FF");
    public static readonly Color UndoTop = Color.Hex("#9CCBFF");
    public static readonly Color UndoEdge = Color.Hex("#2E6FCC");
    public static readonly Color Cover = Color.Hex("#120C2E99");
    /// <summary>
    /// Repeated as the first entry of Cubes. Logo picks entries 0, 3 and 1 of that array by index,
    /// so its order and length matter.
    /// </summary>
    public static readonly Color ComboFill = Color.Hex("#FF6B8B");
    public static readonly Color ComboFillTop = Color.Hex("#FFA8BA");
    public static readonly Color TimeBonus = Color.Hex("#7DF29B");

    /// <summary>Cheerful cube colours for logos and decorations.</summary>
    public static readonly Color[] Cubes =
    [
        Color.Hex("#FF6B8B"), Color.Hex("#FFC933"), Color.Hex("#39D96A"), Color.Hex("#5CE1FF"), Color.Hex("#B68CFF"),
    ];

    /// <summary>Corner radii, in canvas units, used everywhere so shapes feel of one family.</summary>
    public const float RadiusSmall = 18f;
    /// <summary>
    /// The radii are compile-time constants, so another assembly that uses them must be rebuilt to
    /// see a new value.
    /// </summary>
    public const float RadiusMedium = 32f;
    public const float RadiusLarge = 56f;
}
