using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Scene;

namespace Quboria.Game.Play;

/// <summary>
/// Keeps the board rig fitted to the window: the three markers that bound the board's area (between
/// the header and the tray), the board's space centred in that area (the built board rescaled to
/// it after a resize) and clipped to it on screen, the collector's space at the bottom sized to the
/// width, and the background filling the view. Refits only when the screen or the canvas changes size.
/// </summary>
public sealed class BoardFitter : Component
{
    /// <summary>Distance of the board from the camera, and of the tray.</summary>
    public const float BoardDistance = 8f;
    public const float TrayDistance = 4f;
    public const float PanelDistance = 5f;
    public const float BackgroundDistance = 50f;

    /// <summary>The camera's vertical field of view on the game screen, in degrees.</summary>
    public const float FieldOfView = 48f;

    /// <summary>The canvas's reference size and width-or-height match (the canvas defaults).</summary>
    public static readonly Vector2 CanvasReference = new(1080, 1920);
    public const float CanvasMatch = 0.5f;

    /// <summary>The desktop window's default size, at which every level must be legible.</summary>
    public static readonly Vector2 DefaultWindow = new(540, 960);

    /// <summary>The smallest on-screen edge of a tile in a level's opening view at the default window.</summary>
    public const float LegibleTilePixels = 28f;

    /// <summary>Width of the tray plate in its own units.</summary>
    public const float TrayWidth = 3.2f;

    public Camera? camera;
    public Transform? topLeft;
    public Transform? topRight;
    public Transform? bottomLeft;
    public Transform? boardSpace;
    public Transform? collectorSpace;
    public Transform? tray;
    public Transform? worldNoClickPanal;
    public Transform? background;

    private Vector4 fittedFor = new(-1);
    private float[]? wellPlaces;

    protected override void Awake() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>Places everything for the current screen (no work when nothing changed).</summary>
    public void Fit()
    {
        if (camera is null)
        {
            return;
        }

        var screen = camera.ScreenSize;
        var (cw, ch) = GeneralRefrencesManager.Inst?.Get_Canvas_Width_Height() ?? (1080f, 1920f);
        var key = new Vector4(screen.X, screen.Y, cw, ch + ((tray?.LocalPosition.Y ?? 0) * 1e-3f));
        if (key == fittedFor)
        {
            return;
        }

        fittedFor = key;
        var eye = camera.Transform.Position;
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * Mathf.Deg2Rad);
        var aspect = camera.Aspect;
        var room = HudLayout.For(cw, ch);

        // Board area at the board's depth.
        var area = Area(screen, new Vector2(cw, ch), camera.FieldOfView);
        var z = eye.Z + BoardDistance;
        var left = eye.X + area.Left;
        var top = eye.Y + area.Top;
        var bottom = eye.Y + area.Bottom;
        Place(topLeft, new Vector3(left, top, z));
        Place(topRight, new Vector3(eye.X + area.Right, top, z));
        Place(bottomLeft, new Vector3(left, bottom, z));
        if (boardSpace is not null)
        {
            // The generators put the board's parent at (0, 0.5, 80) in this space; a board built for
            // another window is scaled here by how much more or less room this one gives it.
            var centre = (top + bottom) * 0.5f;
            var (k, shift) = Refit(area);
            boardSpace.LocalScale = new Vector3(k);
            boardSpace.LocalPosition = new Vector3(eye.X + shift.X - (k * GridManager.BoardPosition.X), centre + shift.Y - (k * GridManager.BoardPosition.Y), z - (k * GridManager.BoardPosition.Z));

            // Zoomed or turned, the board is drawn only inside its area.
            camera.ClipSubtree = boardSpace;
            camera.ClipRect = Area_Pixels(area, screen);
        }

        // Tray at the bottom, as wide as the layout gives it.
        var trayHalfH = TrayDistance * tan;
        var unitsToWorld = 2f * trayHalfH / ch;
        var trayWidth = room.TrayWidth * unitsToWorld;
        var baseScale = GamePlayScreen3DController.Base_Scale(cw);
        if (collectorSpace is not null && baseScale > 0)
        {
            var k = trayWidth / (baseScale * TrayWidth);
            var y = eye.Y - trayHalfH + (room.TrayCentre * unitsToWorld);
            var local = tray?.LocalPosition.Y ?? 0f;
            collectorSpace.LocalPosition = new Vector3(eye.X, y - (k * local), eye.Z + TrayDistance);
            collectorSpace.LocalScale = new Vector3(k);
            AlignWells();
        }

        Place(worldNoClickPanal, new Vector3(eye.X, eye.Y, eye.Z + PanelDistance));
        if (background is not null)
        {
            var bh = BackgroundDistance * tan * 2.2f;
            background.Position = new Vector3(eye.X, eye.Y, eye.Z + BackgroundDistance);
            background.LocalScale = new Vector3(bh * MathF.Max(aspect, 1f), bh, 1f);
        }
    }

    /// <summary>The board's area around the eye at the board's depth, in world units, and the screen pixels per world unit there.</summary>
    /// <param name="Left">Left edge, from the eye's x.</param>
    /// <param name="Right">Right edge, from the eye's x.</param>
    /// <param name="Top">Top edge, from the eye's y.</param>
    /// <param name="Bottom">Bottom edge, from the eye's y.</param>
    /// <param name="PixelsPerUnit">Screen pixels per world unit at the board's depth.</param>
    public readonly record struct BoardArea(float Left, float Right, float Top, float Bottom, float PixelsPerUnit)
    {
        public float Width => Right - Left;

        public float Height => Top - Bottom;
    }

    /// <summary>The board's area for a screen (pixels), its canvas (units) and the camera's field of view.</summary>
    public static BoardArea Area(Vector2 screen, Vector2 canvas, float fieldOfView)
    {
        var halfH = BoardDistance * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var halfW = halfH * (screen.X / MathF.Max(1f, screen.Y));
        var unit = 2f * halfH / MathF.Max(1f, canvas.Y);
        var room = HudLayout.For(canvas.X, canvas.Y);
        return new BoardArea(-halfW + (room.Side * unit), halfW - (room.Side * unit), halfH - (room.Top * unit), -halfH + (room.Bottom * unit), screen.Y / (2f * halfH));
    }

    /// <summary>The board's area as a screen rectangle (pixels, origin bottom-left).</summary>
    public static PixelRect Area_Pixels(BoardArea area, Vector2 screen)
    {
        var cx = screen.X / 2;
        var cy = screen.Y / 2;
        var k = area.PixelsPerUnit;
        return new PixelRect(cx + (area.Left * k), cy + (area.Bottom * k), area.Width * k, area.Height * k);
    }

    /// <summary>The largest board scale a path allows: shapes and boxes 0.64, block layouts 0.9.</summary>
    public static float Scale_Cap(LayoutPath path) => path == LayoutPath.Block ? 0.9f : 0.64f;

    /// <summary>A board's fit: its scale and the shift (world units at the board's depth) that centres its silhouette in the area.</summary>
    public readonly record struct BoardFit(float Scale, Vector2 Offset);

    /// <summary>
    /// The fitting rule: the largest scale, up to the path's cap, at which the board's opening view
    /// (every tile as a cube of the tile's edge, under the board's tilt, in perspective from the eye)
    /// lies inside <paramref name="area"/>, the board shifted so its silhouette sits in the area's
    /// middle. The tilted board is far shorter on screen than its largest face diagonal, so fitting
    /// its silhouette lets wide windows use their width and keeps deep boards from spilling over.
    /// </summary>
    public static float Fit_Scale(IReadOnlyList<Vector3> positions, LayoutPath path, BoardArea area, float distance = BoardDistance) =>
        Fit_Board(Tilted_Corners(positions), path, area, distance).Scale;

    /// <summary>The fitting rule over corners from <see cref="Tilted_Corners"/>.</summary>
    public static BoardFit Fit_Board(Vector3[] corners, LayoutPath path, BoardArea area, float distance = BoardDistance)
    {
        var cap = Scale_Cap(path);
        if (corners.Length == 0 || area.Width <= 0 || area.Height <= 0)
        {
            return new BoardFit(cap, Vector2.Zero);
        }

        // Perspective makes the silhouette lopsided: fit, centre what was fitted, fit again.
        var offset = Vector2.Zero;
        var scale = Largest_Scale(corners, area, cap, offset, distance);
        var middle = new Vector2((area.Left + area.Right) / 2, (area.Top + area.Bottom) / 2);
        for (var round = 0; round < 3 && scale > 0; round++)
        {
            var (min, max) = Silhouette(corners, area, scale, offset, distance);
            var shift = middle - ((min + max) / 2);
            if (shift.LengthSquared() < 1e-6f)
            {
                break;
            }

            var moved = offset + shift;
            var grown = Largest_Scale(corners, area, cap, moved, distance);
            if (grown < scale)
            {
                break;
            }

            (offset, scale) = (moved, grown);
        }

        return new BoardFit(scale, offset);
    }

    // Each corner's projection stays inside an edge up to a scale found in closed form: for a corner
    // (a, b, c) about the centre (x0, y0, d), x = (x0 + s a) d / (d + s c) <= right exactly while
    // s (a d - right c) <= d (right - x0); likewise for the other edges and for staying in front of
    // the eye. The smallest of those limits is the largest scale at which the whole board fits.
    private static float Largest_Scale(Vector3[] corners, BoardArea area, float cap, Vector2 offset, float distance)
    {
        var x0 = ((area.Left + area.Right) / 2) + offset.X;
        var y0 = ((area.Top + area.Bottom) / 2) + offset.Y;
        if (x0 < area.Left || x0 > area.Right || y0 < area.Bottom || y0 > area.Top)
        {
            return 0f;
        }

        var d = distance;
        var scale = cap;
        foreach (var c in corners)
        {
            scale = Limit(scale, (c.X * d) - (area.Right * c.Z), d * (area.Right - x0));
            scale = Limit(scale, (area.Left * c.Z) - (c.X * d), d * (x0 - area.Left));
            scale = Limit(scale, (c.Y * d) - (area.Top * c.Z), d * (area.Top - y0));
            scale = Limit(scale, (area.Bottom * c.Z) - (c.Y * d), d * (y0 - area.Bottom));
            scale = Limit(scale, -c.Z, d - NearestDepth);
        }

        return scale;
    }

    // The limit of "s k <= room" (room >= 0): none when k <= 0.
    private static float Limit(float scale, float k, float room) => k > 0 ? MathF.Min(scale, room / k) : scale;

    private const float NearestDepth = 0.05f;

    // The board's bounds projected onto the board's plane (eye-relative world units), or an impossible box when a corner is behind the eye.
    private static (Vector2 Min, Vector2 Max) Silhouette(Vector3[] corners, BoardArea area, float scale, Vector2 offset, float distance)
    {
        var centre = new Vector3(((area.Left + area.Right) / 2) + offset.X, ((area.Top + area.Bottom) / 2) + offset.Y, distance);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var q = centre + (c * scale);
            if (q.Z <= NearestDepth)
            {
                return (new Vector2(float.MinValue), new Vector2(float.MaxValue));
            }

            var p = new Vector2(q.X * distance / q.Z, q.Y * distance / q.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return (min, max);
    }

    /// <summary>The eight corners of every tile's cube in the board's opening pose, at scale 1.</summary>
    public static Vector3[] Tilted_Corners(IReadOnlyList<Vector3> positions)
    {
        var tilt = Mathf.Euler(GridManager.BoardTilt);
        var h = TileTemplate.Size / 2;
        var corners = new Vector3[positions.Count * 8];
        var n = 0;
        foreach (var p in positions)
        {
            for (var k = 0; k < 8; k++)
            {
                var d = new Vector3((k & 1) == 0 ? -h : h, (k & 2) == 0 ? -h : h, (k & 4) == 0 ? -h : h);
                corners[n++] = Vector3.Transform(p + d, tilt);
            }
        }

        return corners;
    }

    /// <summary>The board's scale for a level built now, in the current window; remembered so a resize can refit it.</summary>
    public float Opening_Scale(LevelLayout layout)
    {
        var area = Current_Area();
        builtCorners = Tilted_Corners(layout.Positions);
        builtPath = layout.Path;
        current = Fit_Board(builtCorners, layout.Path, area);
        builtScale = current.Scale;
        refitFor = area;
        fittedFor = new Vector4(-1);
        return builtScale;
    }

    private Vector3[]? builtCorners;
    private LayoutPath builtPath;
    private float builtScale;
    private BoardArea refitFor;
    private BoardFit current = new(1f, Vector2.Zero);

    private BoardArea Current_Area()
    {
        var screen = camera?.ScreenSize ?? DefaultWindow;
        var (cw, ch) = GeneralRefrencesManager.Inst?.Get_Canvas_Width_Height() ?? (CanvasReference.X, CanvasReference.Y);
        return Area(screen, new Vector2(cw, ch), camera?.FieldOfView ?? FieldOfView);
    }

    // The built board's fit for the area it has now: its scale relative to the built one, and its shift.
    private (float K, Vector2 Offset) Refit(BoardArea area)
    {
        if (builtCorners is null || builtScale <= 0)
        {
            return (1f, Vector2.Zero);
        }

        if (area != refitFor)
        {
            refitFor = area;
            current = Fit_Board(builtCorners, builtPath, area);
        }

        return (current.Scale / builtScale, current.Offset);
    }

    /// <summary>The canvas a window of <paramref name="screen"/> pixels gets.</summary>
    public static Vector2 Canvas_For(Vector2 screen) => screen / Canvas.ComputeScaleFactor(screen, CanvasReference, CanvasMatch);

    /// <summary>
    /// How many pixels across a tile is drawn in a level's opening view in a window of
    /// <paramref name="screen"/> pixels: the board scale the generators choose for the board's area,
    /// times the tile's edge, at the board's depth. Every level but the first fits by the same rule,
    /// and the first is small enough to open at its cap, so <paramref name="levelNo"/> changes nothing.
    /// </summary>
    public static float Opening_Tile_Pixels(LevelLayout layout, int levelNo, Vector2 screen)
    {
        var area = Area(screen, Canvas_For(screen), FieldOfView);
        return Fit_Scale(layout.Positions, layout.Path, area) * TileTemplate.Size * area.PixelsPerUnit;
    }

    // Tiles rest 0.2 nearer the camera than their slot anchors, and so near the camera the
    // perspective spreads them wider than the anchors. The anchors are drawn in by that factor and
    // their wells pushed back out by it, so each tile sits on screen right over its well and the
    // row stays inside the tray.
    private void AlignWells()
    {
        if (tray is null)
        {
            return;
        }

        if (wellPlaces is null)
        {
            wellPlaces = new float[tray.ChildCount];
            for (var i = 0; i < wellPlaces.Length; i++)
            {
                wellPlaces[i] = tray.GetChild(i).LocalPosition.X;
            }
        }

        var spread = TrayDistance / (TrayDistance + GamePlayScreen3DController.SlotLift.Z);
        for (var i = 0; i < wellPlaces.Length && i < tray.ChildCount; i++)
        {
            var anchor = tray.GetChild(i);
            var well = anchor.Find("Well");
            if (well is null)
            {
                continue;
            }

            var p = anchor.LocalPosition;
            anchor.LocalPosition = new Vector3(wellPlaces[i] / spread, p.Y, p.Z);
            well.LocalPosition = new Vector3(wellPlaces[i] - (wellPlaces[i] / spread), well.LocalPosition.Y, well.LocalPosition.Z);
        }
    }

    private static void Place(Transform? t, Vector3 world)
    {
        if (t is not null)
        {
            t.Position = world;
        }
    }
}
