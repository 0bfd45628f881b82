namespace Quboria.Game;

/// <summary>The three kinds of level resource.</summary>
public enum LevelResourceKind
{
    Shape,
    Challenge,
    Daily,
}
