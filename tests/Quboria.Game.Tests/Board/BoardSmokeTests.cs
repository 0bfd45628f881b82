/*
 * Opens a level, runs it for one second, and writes the state of the grid's handRef and the
 * collected log lines to a text file for reading afterwards.
 */
using Quboria.Engine;

namespace Quboria.Game.Tests.Board;

public sealed class BoardSmokeTests
{
    [Fact]
    public void Level_one_opens()
    {
        using var p = new BoardPlay();
        p.Open_Level();
        p.Host.Advance(1f);
        var h = p.Grid.handRef;
        File.WriteAllText("/tmp/board.log", $"hand={h} alive={h.IsAlive()} active={h?.ActiveInHierarchy} gmhand={GameManager.Inst!.hand} c0={h?.Transform.GetChild(0).Position} parent={h?.Transform.Parent?.GameObject.Name}\n");
        File.AppendAllLines("/tmp/board.log", p.Logs.Select(l => l.ToString()));
    }
}
