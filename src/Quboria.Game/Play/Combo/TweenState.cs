namespace Quboria.Game.Play.Combo;

/// <summary>What popups over the level do to the combo drain.</summary>
public enum TweenState
{
    Pause = 0,
    Play = 1,
    Kill = 2,
}
