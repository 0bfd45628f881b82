using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Boosters;

/// <summary>A level opened through Play with a given coin count, and the two booster buttons pressed where a player presses them.</summary>
public sealed class BoosterPlay : IDisposable
{
    public BoosterPlay(int coins, int levelNo = 9, int normalLevel = 5, int challengeLevel = 4, int seed = 7)
    {
        P = new BoardPlay($"{{\"LevelNo\":{levelNo},\"NormalLevel\":{normalLevel},\"ChallengeLevel\":{challengeLevel},\"IsTutorialShow\":true,\"Coins\":{coins}}}");
        P.Grid.random = new Random(seed);
        P.Open_Level();
    }

    public BoardPlay P { get; }

    public GamePlayUIController Ui => GamePlayUIController.Inst!;

    public static int Coins => GeneralDataManager.GameData.Coins;

    public int Plays(string soundId) => P.Host.Audio.PlayCount(soundId);

    public void Tap_Hint() => Tap_Button_Of(Ui.hintAmount!);

    public void Tap_Undo() => Tap_Button_Of(Ui.undoAmount!);

    /// <summary>Waits until no tile moves and both blockers are down.</summary>
    public void Settle()
    {
        Assert.True(P.Host.RunUntil(
            () => P.Grm.IsDestroyComplete && !P.Grm.noClickPanal!.ActiveSelf && !P.Grm.worldNoClickPanal!.ActiveSelf &&
                  P.Host.World.FindAll<ElementController>().TrueForAll(t => !t.IsMoving),
            6f), "the board never settled");
        P.Host.Step();
    }

    /// <summary>Taps reachable tiles of the given pictures in order (single letters name distinct pictures).</summary>
    public Dictionary<char, string> Fill_Tray(string pattern)
    {
        var names = new Dictionary<char, string>();
        foreach (var letter in pattern)
        {
            if (!names.TryGetValue(letter, out var name))
            {
                var taken = names.Values.ToHashSet();
                var candidates = P.Reachable_All().Where(t => !taken.Contains(t.Name)).GroupBy(t => t.Name)
                    .OrderByDescending(g => g.Count()).ToList();
                Assert.NotEmpty(candidates);
                names[letter] = name = candidates[0].Key;
            }

            P.Tap_And_Land(name);
        }

        Settle();
        return names;
    }

    // The button's centre on screen, as a finger finds it.
    private void Tap_Button_Of(Component part) => P.Host.Tap(GameFixture.Centre_Of(part.GameObject.GetComponentInParent<Button>()!));

    public void Dispose() => P.Dispose();
}
