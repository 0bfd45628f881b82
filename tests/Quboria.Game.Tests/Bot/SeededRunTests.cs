/*
 * Has the bot play levels 139 to 141 on a fresh host per run and compares the result lines and the
 * dealt tile names.
 */
using Quboria.Engine.Hosting;
using Quboria.Game.Bot;
using Quboria.Game.Level;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Bot;

public sealed class SeededRunTests
{
    [Fact]
    public void Two_runs_with_one_seed_play_alike_and_another_seed_deals_otherwise()
    {
        static (List<string> Lines, List<string> Pictures) Play(int seed)
        {
            using var host = new HeadlessHost();
            var pictures = new List<string>();
            var lines = AutoplayRun.Run(host, new GameConfig(), 139, 141, _ => pictures.Add(string.Join(",", GridManager.Inst!.allObjects.Values.SelectMany(l => l).Select(t => t.Name))), seed: seed);
            return ([.. lines.Select(l => l.ToString())], pictures);
        }

        var a = Play(11);
        var b = Play(11);
        var c = Play(12);
        Assert.Equal(a.Lines, b.Lines);
        Assert.Equal(a.Pictures, b.Pictures);
        // Only the deals must differ, since different boards could still end in equal result
        // lines.
        Assert.NotEqual(a.Pictures, c.Pictures);
    }
}
