namespace Quboria.Engine.UI;

/// <summary>Placeholder: the UI toolkit fills this in (anchors, pivot, size, layout).</summary>
public class RectTransform : Transform
{
}
