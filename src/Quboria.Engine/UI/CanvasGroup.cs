using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// Fades and gates input of a subtree: <see cref="Alpha"/> multiplies every graphic below it;
/// without <see cref="BlocksRaycasts"/> its graphics let the pointer through; without
/// <see cref="Interactable"/> the controls below ignore presses (the graphics still block).
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True when every enabled group from <paramref name="t"/> up to the root allows interaction.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var cs = p.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
            {
                if (cs[i] is CanvasGroup { Enabled: true, Interactable: false, IsDestroyed: false })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Product of the enabled groups' alphas from <paramref name="t"/> up to the root.</summary>
    public static float AlphaOf(Transform t)
    {
        var a = 1f;
        for (var p = t; p is not null; p = p.Parent)
        {
            var cs = p.GameObject.Components;
            for (var i = 0; i < cs.Count; i++)
            {
                if (cs[i] is CanvasGroup { Enabled: true, IsDestroyed: false } g)
                {
                    a *= g.Alpha;
                }
            }
        }

        return a;
    }
}
