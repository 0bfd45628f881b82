using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Engine.UI;

/// <summary>
/// Root of an interface drawn over the 3D view. A root canvas covers the whole screen: its scale
/// factor comes from the 1080 × 1920 reference resolution (blended between matching width and
/// height on a log scale), <see cref="Size"/> is the screen in canvas units, and its transform
/// scale turns the children's canvas units into screen pixels. A canvas inside another one only
/// groups its subtree; with <see cref="OverrideSorting"/> it draws at its own
/// <see cref="SortingOrder"/> among the root canvases. The first canvas of a world installs the
/// world's <see cref="EventSystem"/> (see <see cref="UiInput.Install"/>).
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? rect;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches width, 1 matches height; values between blend (log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher orders draw (and hit) later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas that draws at its own <see cref="SortingOrder"/> rather than in place.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size { get; internal set; } = new(1080, 1920);

    /// <summary>Not inside another canvas's rectangle: it covers the screen.</summary>
    public bool IsRootCanvas => Transform.Parent is not UI.RectTransform;

    /// <summary>Draws as a tree of its own in the canvas order (root or overriding).</summary>
    public bool IsSortRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The canvas's rectangle, or null when it was put on an object without one.</summary>
    public RectTransform? RectTransform => rect;

    internal EventSystem? System { get; private set; }

    /// <summary>Scale factor of a canvas scaler for a screen size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, matchWidthOrHeight));
    }

    /// <summary>Lays out every canvas of the world now (the UI pass does this each frame anyway).</summary>
    public static void ForceUpdateCanvases(World world) => UiInput.Find(world)?.RefreshLayout();

    protected internal override void Awake()
    {
        rect = Transform as RectTransform;
        if (rect is null)
        {
            Log.Error($"Canvas on '{Name}' needs a rect transform (create the object with rect: true).");
            return;
        }

        rect.DrivingCanvas = this;
        System = UiInput.Install(GameObject.World);
    }

    protected internal override void OnEnable() => System?.Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnDestroy()
    {
        if (rect is not null && rect.DrivingCanvas == this)
        {
            rect.DrivingCanvas = null;
        }
    }

    /// <summary>Sizes a root canvas's rectangle to the screen and scales it to pixels.</summary>
    internal void DriveRoot(RectTransform r)
    {
        var platform = GameObject.World.Services.Platform;
        var screen = new Vector2(platform.ScreenWidth, platform.ScreenHeight);
        var s = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = s;
        Size = screen / s;
        var scale = new Vector3(s, s, 1f);
        if (r.LocalScale != scale)
        {
            r.LocalScale = scale;
        }

        var pivot = r.Pivot;
        var position = new Vector3(pivot.X * screen.X, pivot.Y * screen.Y, r.LocalPosition.Z);
        if (r.LocalPosition != position)
        {
            r.LocalPosition = position;
        }

        r.SetRect(new PixelRect(-pivot.X * Size.X, -pivot.Y * Size.Y, Size.X, Size.Y));
    }
}
