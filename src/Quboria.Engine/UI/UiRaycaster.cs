using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// Finds the top-most raycast target under a screen point: walks the canvases in draw order and
/// keeps the last hit, so whatever draws on top wins. Groups that do not block raycasts, inactive
/// objects, disabled graphics and points outside a mask are passed over.
/// </summary>
internal static class UiRaycaster
{
    public static Graphic? Raycast(CanvasRegistry canvases, Vector2 screen)
    {
        Graphic? hit = null;
        var list = canvases.Sorted;
        for (var i = 0; i < list.Count; i++)
        {
            var canvas = list[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            var t = canvas.Transform;
            if (!canvas.IsRootCanvas && !InheritedAllows(t.Parent, screen))
            {
                continue;
            }

            Walk(t, screen, ref hit, true);
        }

        return hit;
    }

    // An overriding nested canvas is still subject to the groups and masks above it.
    private static bool InheritedAllows(Transform? from, Vector2 screen)
    {
        for (var p = from; p is not null; p = p.Parent)
        {
            var cs = p.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
            {
                switch (cs[i])
                {
                    case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                        return false;
                    case Mask { Enabled: true } when p is RectTransform r && !UiRenderer.HitTest(r, r.LocalToWorldMatrix, screen):
                        return false;
                }
            }
        }

        return true;
    }

    private static void Walk(Transform t, Vector2 screen, ref Graphic? hit, bool isTreeRoot)
    {
        var components = t.GameObject.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: true, OverrideSorting: true } when !isTreeRoot:
                    return;
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return; // nothing below it catches the pointer
                case Mask { Enabled: true }:
                    masked = true;
                    break;
            }
        }

        var world = t.LocalToWorldMatrix;
        if (t is RectTransform r)
        {
            var inside = -1; // tested lazily: most objects have no graphic
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g)
                {
                    if (inside < 0)
                    {
                        inside = UiRenderer.HitTest(r, world, screen) ? 1 : 0;
                    }

                    if (inside == 1)
                    {
                        hit = g;
                        break;
                    }
                }
            }

            if (masked && (inside == 0 || (inside < 0 && !UiRenderer.HitTest(r, world, screen))))
            {
                return; // children are clipped away here
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed)
            {
                Walk(child, screen, ref hit, false);
            }
        }
    }
}
