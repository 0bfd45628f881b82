using System.Numerics;

namespace Quboria.Engine.UI;

/// <summary>PLACEHOLDER API: root of an interface drawn over the 3D view, scaled from a 1080 × 1920 reference.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches width, 1 matches height; values between blend (log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Higher orders draw (and hit) later.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 Size { get; internal set; } = new(1080, 1920);
}

/// <summary>PLACEHOLDER API: fades and gates input of a subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
