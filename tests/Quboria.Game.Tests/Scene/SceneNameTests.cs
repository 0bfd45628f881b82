/*
 * Tests the name check in SceneNames from both sides: the built game must give no problems, and
 * each planted misspelling must give exactly one, worded as expected. Each theory case builds a
 * fresh game, plants one fault in the world, the reward rows or the screen manager's templates,
 * and runs SceneNames.Problems over it. Pinger and ClosingPopup answer the other names the check
 * asks for, so that only the planted one is left unresolved.
 */
using System.Diagnostics.CodeAnalysis;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;
using Quboria.Game.Ads;
using Quboria.Game.Ui;

namespace Quboria.Game.Tests.Scene;

public sealed class SceneNameTests
{
    // Controllers and operations of parts still to come; rows and messages naming them pay nothing yet.
    // Every controller a name points at is in the game now; a name for a part still to come goes here.
    private static readonly HashSet<string> NotBuiltYet = [];

    [Fact]
    public void Every_name_the_built_scene_looks_up_resolves()
    {
        using var f = new GameFixture();
        f.ToHome();
        Assert.Empty(SceneNames.Problems(f.World, RewardTable.Rows, NotBuiltYet));
    }

    /// <summary>Answers one message, as scene components do.</summary>
    private sealed class Pinger : Component
    {
        /// <summary>
        /// Nothing here reads this field. SceneNames finds it by reflection, as it does a template
        /// held by a real component.
        /// </summary>
        public Template? Spawns;

        [SuppressMessage("Performance", "CA1822", Justification = "Reached by name, and by-name calls find instance methods only.")]
        public void Ping()
        {
        }
    }

    /// <summary>
    /// The check reads the event's method name and plays nothing, so the event time does not affect
    /// the result.
    /// </summary>
    private static AnimationClip Clip(string method) => AnimationClip.Build("Blink", _ => Tweens.Sequence()).Event(0.1f, method);

    private static GameObject Pinging(World world, string name, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        go.AddComponent<Pinger>();
        return go;
    }

    /// <summary>
    /// The components sit on the template's root because the check asks only the root for an answer
    /// to a popup message. Without ClosingPopup the root has just Pinger, and CloseThisPopup goes
    /// unanswered.
    /// </summary>
    private static Template Popup(string name, bool closes) => new(name, parent =>
    {
        var go = Pinging(parent.GameObject.World, name, parent);
        if (closes)
        {
            go.AddComponent<ClosingPopup>();
        }

        return go;
    });

    /// <summary>
    /// A level complete popup is asked for both of these methods, so it needs both if the missing
    /// chest is to be its only fault.
    /// </summary>
    private sealed class ClosingPopup : Component
    {
        public void CloseThisPopup() => Destroy(GameObject);

        public void On_Home_Btn_Click() => CloseThisPopup();
    }

    /// <summary>
    /// The first string picks the switch case below, and the second is a part of the expected line.
    /// The check also puts the place in front and the receiver's component types behind, which is
    /// why the test looks for a substring.
    /// </summary>
    public static TheoryData<string, string> Misspelt => new()
    {
        { "animator event", "clip Blink event: nothing on 'blinker' answers Pnig" },
        { "clip player event", "clip Blink event: nothing on 'player' answers Pnig" },
        { "call on show", "on show: nothing on 'shown' answers Pnig" },
        { "event inside a held template", "template spawned: 'spawned/inner' clip Blink event: nothing on 'inner' answers Pnig" },
        { "reward operation", "reward row UndoAd: GamePlayUIController has no Give_Reward_Undoo" },
        { "reward controller", "reward row HintAd: no controller type GamePlayUiController" },
        { "popup without close", "popup Pause: nothing on 'Pause' answers CloseThisPopup" },
        { "level complete without chest", "popup LevelComplete: no object named 'chestPos'" },
    };

    [Theory]
    [MemberData(nameof(Misspelt))]
    public void A_misspelt_name_is_reported_where_it_is(string fault, string report)
    {
        using var f = new GameFixture();
        f.ToHome();
        var world = f.World;
        // A copy, so that replacing a row leaves the game's own table as it was for other tests.
        var rows = RewardTable.Rows.ToList();
        switch (fault)
        {
            case "animator event":
                Pinging(world, "blinker").AddComponent<Animator>().AddState("Idle", Clip("Pnig"));
                break;
            case "clip player event":
                Pinging(world, "player").AddComponent<ClipPlayer>().AddClip(Clip("Pnig"));
                break;
            case "call on show":
                var shown = Pinging(world, "shown");
                // An inactive object is reached only because the check asks for inactive
                // components too.
                shown.SetActive(false);
                shown.AddComponent<OnEnableCall>().Method = "Pnig";
                break;
            case "event inside a held template":
                // The fault lies two steps away: the check must find the template in Spawns, build
                // it, and then walk the copy down to 'inner'.
                Pinging(world, "holder").GetComponent<Pinger>()!.Spawns = new Template("spawned", parent =>
                {
                    var root = new GameObject(parent.GameObject.World, "spawned", parent);
                    Pinging(root.World, "inner", root.Transform).AddComponent<ClipPlayer>().AddClip(Clip("Pnig"));
                    return root;
                });
                break;
            case "reward operation":
                // If the table had no such row, FindIndex would give -1 and the assignment would
                // throw, so the case cannot pass without planting its fault.
                rows[rows.FindIndex(r => r.Type == "UndoAd")] = new("UndoAd", "GamePlayUIController", "Give_Reward_Undoo");
                break;
            case "reward controller":
                // Only the case of one letter differs, which is enough because type names are
                // compared exactly.
                rows[rows.FindIndex(r => r.Type == "HintAd")] = new("HintAd", "GamePlayUiController", "Give_Reward_Hint");
                break;
            case "popup without close":
                f.Manager.pause = Popup("Pause", closes: false);
                break;
            case "level complete without chest":
                f.Manager.levelComplete = Popup("LevelComplete", closes: true);
                break;
        }

        var problems = SceneNames.Problems(world, rows, NotBuiltYet);
        Assert.Contains(problems, p => p.Contains(report, StringComparison.Ordinal));

        // Only the misspelt name is reported: the check does not cry wolf over the rest.
        Assert.Single(problems);
    }
}
