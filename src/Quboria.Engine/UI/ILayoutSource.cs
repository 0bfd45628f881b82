namespace Quboria.Engine.UI;

/// <summary>Something with a natural size a <see cref="ContentSizeFitter"/> can size a rectangle to.</summary>
public interface ILayoutSource
{
    float PreferredWidth { get; }

    float PreferredHeight { get; }
}
