using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;

namespace Quboria.Engine.Rendering;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// The interface of one frame as primitive commands in draw order. Coordinates: each command has a
/// <c>World</c> matrix (row vectors) from its local units to screen pixels with the origin at the
/// bottom-left and y up, and a rectangle in those local units. Hosts flip y for their window.
/// </summary>
public sealed class UiDrawList
{
    public List<UiCommand> Commands { get; } = [];

    public void Clear() => Commands.Clear();

    public void Add(UiCommand c) => Commands.Add(c);
}

/// <summary>
/// Base of interface draw commands. A graphic keeps its last command and reuses it while nothing
/// changes; only its placement may be moved in place (an element that slides or wobbles would
/// otherwise make a new command every frame). A frame is drawn before the next one is built.
/// </summary>
public abstract record UiCommand(Matrix4x4 World)
{
    public Matrix4x4 World { get; set; } = World;
}

/// <summary>A rectangle: flat colour or texture, rounded corners, optional fill cut.</summary>
public sealed record UiQuad(
    Matrix4x4 World,
    PixelRect Rect,
    Color Color,
    Texture? Texture = null,
    float CornerRadius = 0f,
    FillMethod Fill = FillMethod.None,
    float FillAmount = 1f,
    bool FillFromEnd = false,
    PixelRect? Uv = null,
    Color? GradientTop = null,
    float OutlineWidth = 0f,
    Color? OutlineColor = null) : UiCommand(World);

/// <summary>Lines of text already laid out: each line's left end of its baseline in local units.</summary>
public sealed record UiText(
    Matrix4x4 World,
    FontAsset Font,
    float Size,
    Color Color,
    IReadOnlyList<(string Text, Vector2 Baseline)> Lines,
    Color? OutlineColor = null,
    float OutlineWidth = 0f,
    Vector2? ShadowOffset = null,
    Color? ShadowColor = null) : UiCommand(World);

/// <summary>Triangles in local units (mesh graphics, particles in bulk).</summary>
public sealed record UiMesh(
    Matrix4x4 World,
    Vector2[] Positions,
    Vector2[] Uv,
    Color[] Colors,
    int[] Indices,
    Texture? Texture) : UiCommand(World);

/// <summary>Starts clipping to a screen rectangle (pixels, bottom-left origin) until the matching pop.</summary>
public sealed record UiClipPush(PixelRect ScreenRect) : UiCommand(Matrix4x4.Identity);

public sealed record UiClipPop() : UiCommand(Matrix4x4.Identity);
