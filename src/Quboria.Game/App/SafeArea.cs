/*
 * Turns the platform's safe area into anchors, which are fractions of the screen size. SafeArea
 * does this once in Awake, while SafeAreaRectTransform polls in Update and acts when the area
 * differs from the last one it applied. Both set the anchors through SafeAreaMath and leave the
 * rectangle's offsets alone.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.UI;

namespace Quboria.Game.App;

/// <summary>Anchors its rectangle to the device's safe area once, when created.</summary>
public sealed class SafeArea : Component
{
    protected override void Awake()
    {
        var platform = GameObject.World.Services.Platform;
        if (Transform is RectTransform rect)
        {
            SafeAreaMath.Apply(rect, platform.SafeArea, platform.ScreenWidth, platform.ScreenHeight);
        }
    }
}

/// <summary>Follows the device's safe area, re-anchoring whenever it changes.</summary>
public sealed class SafeAreaRectTransform : Component
{
    public RectTransform? Panel;
    /// <summary>
    /// Starts as an empty area, so the first Refresh applies whatever differs from that.
    /// </summary>
    public PixelRect LastSafeArea = new(0, 0, 0, 0);

    protected override void Awake()
    {
        Panel = Transform as RectTransform;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void Refresh()
    {
        var safe = GetSafeArea();
        if (safe != LastSafeArea)
        {
            ApplySafeArea(safe);
        }
    }

    public PixelRect GetSafeArea() => GameObject.World.Services.Platform.SafeArea;

    /// <summary>
    /// Weak keys let a World be collected along with its entry; the StrongBox is a reference whose
    /// value can be replaced in place.
    /// </summary>
    private static readonly ConditionalWeakTable<World, StrongBox<(PixelRect, float, float)>> LastLogged = new();

    public void ApplySafeArea(PixelRect r)
    {
        // Recorded even without a panel, so an unchanged area is not handled again each frame.
        LastSafeArea = r;
        var platform = GameObject.World.Services.Platform;
        if (Panel is not null)
        {
            SafeAreaMath.Apply(Panel, r, platform.ScreenWidth, platform.ScreenHeight);
        }

        // Every screen follows the same area: one line per change, not one per screen.
        var last = LastLogged.GetValue(GameObject.World, static _ => new StrongBox<(PixelRect, float, float)>());
        var seen = (r, platform.ScreenWidth, platform.ScreenHeight);
        // The first panel to meet a new combination logs it under its own name; the others stop
        // here, already anchored.
        if (last.Value == seen)
        {
            return;
        }

        last.Value = seen;
        Log.Info(string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            GameObject.Name, r.X, r.Y, r.Width, r.Height, platform.ScreenWidth, platform.ScreenHeight));
    }
}

/// <summary>The anchor rule shared by both adapters.</summary>
public static class SafeAreaMath
{
    public static (Vector2 Min, Vector2 Max) Anchors(PixelRect safe, float screenWidth, float screenHeight)
    {
        // A size below 1 counts as 1, so a zero screen size never divides. An area at x 0, y 50,
        // sized 1000 by 1900, on a 1000 by 2000 screen gives (0, 0.025) and (1, 0.975).
        var w = MathF.Max(1f, screenWidth);
        var h = MathF.Max(1f, screenHeight);
        return (new Vector2(safe.X / w, safe.Y / h), new Vector2((safe.X + safe.Width) / w, (safe.Y + safe.Height) / h));
    }

    public static void Apply(RectTransform rect, PixelRect safe, float screenWidth, float screenHeight)
    {
        var (min, max) = Anchors(safe, screenWidth, screenHeight);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
    }
}
