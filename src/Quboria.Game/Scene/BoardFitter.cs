using System.Numerics;
using Quboria.Engine;

namespace Quboria.Game.Scene;

/// <summary>
/// Keeps the board rig fitted to the window: the three markers that bound the board's area (between
/// the header and the tray), the board's space centred in that area, the collector's space at the
/// bottom sized to the width, and the background filling the view. Refits only when the screen or
/// the canvas changes size.
/// </summary>
public sealed class BoardFitter : Component
{
    /// <summary>Distance of the board from the camera, and of the tray.</summary>
    public const float BoardDistance = 8f;
    public const float TrayDistance = 4f;
    public const float PanelDistance = 5f;
    public const float BackgroundDistance = 50f;

    /// <summary>
    /// Interface room in canvas units, so the board and the tray keep clear of the header and the
    /// boosters whatever the window's shape: the header above the board, the tray's centre and the
    /// board's lower edge above the bottom, the tray's widest extent.
    /// </summary>
    public const float HeaderRoom = 380f;
    public const float TrayCentreHeight = 380f;
    public const float BoardFloor = 520f;
    public const float TrayMaxWidth = 1010f;
    public const float AreaSide = 0.04f;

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

        // Board area at the board's depth.
        var halfH = BoardDistance * tan;
        var halfW = halfH * aspect;
        var z = eye.Z + BoardDistance;
        var left = -halfW * (1f - (2f * AreaSide));
        var top = eye.Y + (halfH * ((2f * (1f - (HeaderRoom / ch))) - 1f));
        var bottom = eye.Y + (halfH * ((2f * (BoardFloor / ch)) - 1f));
        Place(topLeft, new Vector3(left, top, z));
        Place(topRight, new Vector3(-left, top, z));
        Place(bottomLeft, new Vector3(left, bottom, z));
        if (boardSpace is not null)
        {
            // The generators put the board's parent at (0, 0.5, 80) in this space.
            var centre = (top + bottom) * 0.5f;
            boardSpace.LocalPosition = new Vector3(eye.X, centre - GridManager.BoardPosition.Y, z - GridManager.BoardPosition.Z);
        }

        // Tray at the bottom, as wide as the screen allows but no wider than on a portrait phone.
        var trayHalfH = TrayDistance * tan;
        var unitsToWorld = 2f * trayHalfH / ch;
        var trayWidth = MathF.Min(0.94f * 2f * trayHalfH * aspect, TrayMaxWidth * unitsToWorld);
        var baseScale = GamePlayScreen3DController.Base_Scale(cw);
        if (collectorSpace is not null && baseScale > 0)
        {
            var k = trayWidth / (baseScale * TrayWidth);
            var y = eye.Y - trayHalfH + (TrayCentreHeight * unitsToWorld);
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
            if (anchor.Find("Well") is not { } well)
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
