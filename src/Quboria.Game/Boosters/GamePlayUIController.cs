using Quboria.Engine;

namespace Quboria.Game;

/// <summary>The gameplay interface root. Showing it starts a level once the board exists.</summary>
public sealed class GamePlayUIController : SingletonComponent<GamePlayUIController>
{
    public void CloseThisScreen() => GameObject.SetActive(false);
}
