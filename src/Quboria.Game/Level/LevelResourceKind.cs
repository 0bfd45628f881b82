namespace Quboria.Game.Level;

/// <summary>The three kinds of level resource.</summary>
public enum LevelResourceKind
{
    Shape,
    Challenge,
    Daily,
}
