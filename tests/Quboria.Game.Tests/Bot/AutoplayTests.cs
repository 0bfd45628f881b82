using Quboria.Engine.Hosting;
using Quboria.Game.App;
using Quboria.Game.Bot;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Bot;

public sealed class AutoplayTests
{
    [Theory]
    [InlineData(1, 12)]     // the guided first level, then both generators
    [InlineData(139, 142)]  // larger boards, block and box layouts
    public void The_bot_wins_levels_through_taps_and_drags_only(int from, int to)
    {
        using var host = new HeadlessHost();
        var lines = AutoplayRun.Run(host, new GameConfig(), from, to);
        Assert.Equal(to - from + 1, lines.Count);
        Assert.All(lines, l => Assert.Equal("won", l.Outcome));
        Assert.Equal(Enumerable.Range(from, to - from + 1), lines.Select(l => l.Level));
        Assert.All(lines, l => Assert.InRange(l.TimeUsed, 1f, l.TimeLimit));
        if (from == 1)
        {
            Assert.True(GeneralDataManager.GameData.IsTutorialShow); // the lesson ended with the bot's first drag
        }
    }
}
