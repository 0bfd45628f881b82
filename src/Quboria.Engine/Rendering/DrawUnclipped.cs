using Quboria.Engine.Core;

namespace Quboria.Engine.Rendering;

/// <summary>
/// Renderers on this object and below it are drawn with the rest of their camera's view even when
/// they sit inside that camera's <see cref="Camera.ClipSubtree"/>: a piece flying back into its
/// clipped area stays visible on the way.
/// </summary>
public sealed class DrawUnclipped : Component
{
}
