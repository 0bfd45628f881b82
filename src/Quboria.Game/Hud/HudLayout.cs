using System.Numerics;

namespace Quboria.Game.Hud;

/// <summary>
/// Where the game screen's interface sits for a canvas of a given shape, in canvas units, and the
/// room it leaves the board. Portrait keeps everything in rows above and below the board; a wide
/// window moves the counters and the clock into columns at the sides and the boosters beside the
/// tray, so the board gets the window's height. Whichever of the two gives the board more room wins.
/// </summary>
public static class HudLayout
{
    public const float Gap = 30f;

    /// <summary>Space between the safe area's top and the header bar, and at the sides of the header.</summary>
    public const float Margin = 28f;

    public const float HeaderHeight = 170f;

    public const float ClockHeight = 112f;

    /// <summary>The hint and undo buttons' size.</summary>
    public const float BoosterButtonSize = 180f;

    /// <summary>Portrait: the boosters' centres, either side of and up from the bottom centre.</summary>
    public const float BoosterButtonX = 330f;

    public const float BoosterButtonY = 165f;

    /// <summary>The tray plate's height over its width (its mesh is 3.2 × 0.62).</summary>
    public const float TrayAspect = 0.62f / 3.2f;

    public const float TrayMaxWidth = 1010f;

    /// <summary>The combo meter: a label over a draining bar.</summary>
    public static readonly Vector2 ComboSize = new(360, 90);

    /// <summary>Width of a side column in the wide layout: the clock with its icon, or the coin pill.</summary>
    public const float SideColumn = 420f;

    /// <summary>Portrait board floor: the tray's centre and its top edge with a gap.</summary>
    public const float PortraitTrayCentre = 365f;

    public const float WideTrayCentre = 140f;

    /// <summary>A wide window's tray is a little smaller: its height comes off the board's.</summary>
    public const float WideTrayMaxWidth = 840f;

    /// <summary>Bottom of the header bar, measured down from the top of the safe area.</summary>
    public static float HeaderBottom => Margin + HeaderHeight;

    /// <summary>Centre of the row (portrait) or column top (wide) of the coins and the clock, down from the top.</summary>
    public static float RowCentre => HeaderBottom + Gap + (ClockHeight / 2);

    /// <summary>Centre of the combo meter, down from the top: under the clock in both layouts (wide: under the added time too).</summary>
    public static float ComboCentre(bool wide) =>
        RowCentre + (ClockHeight / 2) + (wide ? AddTimeHeight + Gap : 22f) + (ComboSize.Y / 2);

    public const float AddTimeHeight = 90f;

    /// <summary>The room around the board and the tray's place for one canvas.</summary>
    /// <param name="Wide">The side-column layout.</param>
    /// <param name="Top">Interface above the board, down from the top.</param>
    /// <param name="Bottom">Interface below the board (tray and boosters), up from the bottom.</param>
    /// <param name="Side">Interface at each side of the board.</param>
    /// <param name="TrayCentre">Height of the tray's centre above the bottom.</param>
    /// <param name="TrayWidth">Width of the tray.</param>
    public readonly record struct Room(bool Wide, float Top, float Bottom, float Side, float TrayCentre, float TrayWidth)
    {
        /// <summary>The board's area on a canvas of this size.</summary>
        public Vector2 Board(float cw, float ch) => new(MathF.Max(0, cw - (2 * Side)), MathF.Max(0, ch - Top - Bottom));

        /// <summary>Centre of a booster in the wide layout (the hint on the left, the undo on the right), from the bottom centre.</summary>
        public float BoosterX => Wide ? (TrayWidth / 2) + Gap + (BoosterButtonSize / 2) : BoosterButtonX;

        public float BoosterY => Wide ? TrayCentre : BoosterButtonY;
    }

    /// <summary>The layout for a canvas of <paramref name="cw"/> × <paramref name="ch"/> units.</summary>
    public static Room For(float cw, float ch)
    {
        var portrait = Portrait(cw);
        var wide = Wide(cw);
        var p = portrait.Board(cw, ch);
        var w = wide.Board(cw, ch);
        return MathF.Min(w.X, w.Y) > MathF.Min(p.X, p.Y) ? wide : portrait;
    }

    public static Room Portrait(float cw)
    {
        var tray = MathF.Min(0.94f * cw, TrayMaxWidth);
        var top = ComboCentre(wide: false) + (ComboSize.Y / 2) + 10f;
        var bottom = PortraitTrayCentre + (tray * TrayAspect / 2) + 16f;
        return new Room(false, top, bottom, 0.04f * cw, PortraitTrayCentre, tray);
    }

    public static Room Wide(float cw)
    {
        // The boosters need their width and a gap on each side of the tray.
        var tray = MathF.Max(0, MathF.Min(WideTrayMaxWidth, cw - (2 * (Margin + BoosterButtonSize + (2 * Gap)))));
        var bottom = WideTrayCentre + (tray * TrayAspect / 2) + Gap;
        return new Room(true, HeaderBottom + Gap, bottom, SideColumn, WideTrayCentre, tray);
    }
}
