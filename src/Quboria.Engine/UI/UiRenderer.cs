using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.UI;

/// <summary>
/// Turns the world's canvases into interface draw commands: canvases by sorting order, then each
/// tree in hierarchy order (later siblings on top). Inactive objects, disabled graphics and fully
/// faded groups are skipped; masks clip their children.
/// </summary>
public static class UiRenderer
{
    private static readonly UiClipPop Pop = new();

    [ThreadStatic]
    private static List<PixelRect>? clipStack;

    /// <summary>
    /// Lays the interface out and appends its commands to <paramref name="list"/>. Particle systems
    /// met in the walk go to <paramref name="particles"/> (list, system, group alpha), so particles
    /// under a canvas keep their place in the hierarchy order; without it they are not drawn.
    /// </summary>
    public static void Emit(World world, UiDrawList list, Action<UiDrawList, ParticleSystem, float>? particles = null)
    {
        var system = UiInput.Find(world);
        if (system is null)
        {
            return;
        }

        system.RefreshLayout();
        var clips = clipStack ??= [];
        var canvases = system.Canvases.Sorted;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }

            clips.Clear();
            var t = canvas.Transform;
            var alpha = t.Parent is null ? 1f : CanvasGroup.AlphaOf(t.Parent);
            if (!canvas.IsRootCanvas)
            {
                PushInheritedClips(t.Parent, list, clips);
            }

            Walk(t, list, particles, alpha, clips, true);
            while (clips.Count > 0)
            {
                clips.RemoveAt(clips.Count - 1);
                list.Add(Pop);
            }
        }
    }

    // An overriding nested canvas still honours the masks above it.
    private static void PushInheritedClips(Transform? from, UiDrawList list, List<PixelRect> clips)
    {
        PixelRect? clip = null;
        for (var p = from; p is not null; p = p.Parent)
        {
            if (p is RectTransform r && r.GameObject.GetComponent<Mask>() is { Enabled: true })
            {
                var screen = RectTransform.ScreenBounds(r.CachedRect, r.LocalToWorldMatrix);
                clip = clip is { } c ? PixelRect.Intersect(c, screen) : screen;
            }
        }

        if (clip is { } final)
        {
            clips.Add(final);
            list.Add(new UiClipPush(final));
        }
    }

    private static void Walk(Transform t, UiDrawList list, Action<UiDrawList, ParticleSystem, float>? particles, float alpha, List<PixelRect> clips, bool isTreeRoot)
    {
        var go = t.GameObject;
        var components = go.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: true, OverrideSorting: true } when !isTreeRoot:
                    return; // drawn at its own place in the canvas order
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case Mask { Enabled: true } m:
                    mask = m;
                    break;
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        var world = t.LocalToWorldMatrix;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic { Enabled: true, IsDestroyed: false } g when t is RectTransform && (mask is null || mask.ShowGraphic):
                    g.Emit(list, world, alpha);
                    break;
                case ParticleSystem { Enabled: true, IsDestroyed: false } p:
                    particles?.Invoke(list, p, alpha);
                    break;
            }
        }

        var clipped = false;
        if (mask is not null && t is RectTransform mr)
        {
            var screen = RectTransform.ScreenBounds(mr.CachedRect, world);
            var clip = clips.Count > 0 ? PixelRect.Intersect(clips[^1], screen) : screen;
            clips.Add(clip);
            list.Add(mask.PushCommand(clip));
            clipped = true;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed)
            {
                Walk(child, list, particles, alpha, clips, false);
            }
        }

        if (clipped)
        {
            clips.RemoveAt(clips.Count - 1);
            list.Add(Pop);
        }
    }

    /// <summary>True when the screen point lies in the graphic's rectangle, using the last layout.</summary>
    internal static bool HitTest(RectTransform r, in Matrix4x4 world, Vector2 screen)
    {
        if (!Matrix4x4.Invert(world, out var inv))
        {
            return false;
        }

        return r.CachedRect.Contains(Vector2.Transform(screen, inv));
    }
}
