/*
 * Gathers unresolved names as lines of text in a single run. Problems makes a private instance and
 * Run drives it: the scene's roots are queued, Check_Tree empties the queue while adding each
 * template it meets for the first time, and the screen, popup and reward checks follow. Messages,
 * clip events and calls on show are judged by Expect_Answer, which asks MethodCache about the
 * receiver's own components. The steps share the problem list and the sandbox object, under which
 * templates are built and which is destroyed at the end.
 */
using System.Collections;
using System.Reflection;
using Quboria.Engine.Animation;
using Quboria.Engine.Calls;
using Quboria.Engine.Core;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Ui;

namespace Quboria.Game.Tests.Scene;

/// <summary>
/// A lint pass over the built scene: every name the game resolves at run time (messages sent by
/// name, clip events, calls on show, reward rows, objects looked up by name) must find its method
/// or object. It walks the live scene and every template any component holds, built into a hidden
/// sandbox, so templates added later are covered without touching the check.
/// </summary>
internal sealed class SceneNames
{
    /// <summary>
    /// Reflection does not return a base type's private fields from a derived type, so Templates_Of
    /// visits each base type itself. DeclaredOnly then keeps inherited fields from being read
    /// twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // What the screen manager sends by name to popups it knows only by template.
    private static readonly (Popups[] To, string Message)[] PopupMessages =
    [
        (Enum.GetValues<Popups>(), "CloseThisPopup"),
        ([Popups.GameOver, Popups.LevelComplete, Popups.DailyChallengeComplete], "On_Home_Btn_Click"),
        ([Popups.GameOver], "SetText"),
    ];

    /// <summary>
    /// These names may sit anywhere in the popup's tree, unlike the messages above, which the
    /// popup's root must answer itself.
    /// </summary>
    private static readonly (Popups[] In, string Name)[] PopupObjects =
    [
        ([Popups.LevelComplete, Popups.LevelCompleteOpenChest], DiamondMoveController.ChestTargetName),
    ];

    private readonly World world;
    private readonly ISet<string> notBuiltYet;
    private readonly List<string> problems = [];
    /// <summary>
    /// Templates already queued. One held by several components is built once, and templates that
    /// hold each other do not keep the walk going for ever.
    /// </summary>
    private readonly HashSet<Template> walked = [];
    /// <summary>
    /// Trees still to walk; Where becomes the start of each problem line found in that tree.
    /// </summary>
    private readonly Queue<(string Where, GameObject Root)> trees = new();
    /// <summary>
    /// Null until Run creates it, so the methods that build templates may be called only from
    /// within Run.
    /// </summary>
    private GameObject? sandbox;

    private SceneNames(World world, ISet<string> notBuiltYet)
    {
        this.world = world;
        this.notBuiltYet = notBuiltYet;
    }

    /// <summary>
    /// Every name that does not resolve, as a readable line. Names in <paramref name="notBuiltYet"/>
    /// ("Type" or "Type.Method") belong to parts of the game still to come and are let pass.
    /// </summary>
    public static List<string> Problems(World world, IEnumerable<RewardRow> rewards, ISet<string> notBuiltYet)
    {
        // A new instance for each call keeps the problems and walked templates of one check out of
        // the next.
        var check = new SceneNames(world, notBuiltYet);
        check.Run(rewards);
        return check.problems;
    }

    private void Run(IEnumerable<RewardRow> rewards)
    {
        sandbox = new GameObject(world, "name check sandbox");
        // Switched off before anything is built beneath it, which keeps the copies hidden. The
        // tree walk must therefore ask for inactive components.
        sandbox.SetActive(false);
        try
        {
            foreach (var root in world.Roots.ToList())
            {
                // The sandbox is itself a root by now. If it were queued, template copies built
                // under it could be walked a second time and reported as part of the scene.
                if (root != sandbox)
                {
                    trees.Enqueue(("scene", root));
                }
            }

            // Check_Tree adds to this queue as it runs, so the loop ends only when a whole pass
            // over the waiting trees has turned up no new template.
            while (trees.TryDequeue(out var tree))
            {
                Check_Tree(tree.Where, tree.Root);
            }

            Check_Screens_And_Popups();
            foreach (var row in rewards)
            {
                Check_Reward(row);
            }
        }
        finally
        {
            // Destroying the sandbox takes the copies with it, even when building a template
            // throws, so the caller's world is not left holding them.
            EngineObject.Destroy(sandbox);
        }
    }

    private void Check_Tree(string where, GameObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            var at = $"{where}: '{Path_Of(c.GameObject, root)}'";
            switch (c)
            {
                case Animator a:
                    foreach (var clip in a.Clips)
                    {
                        Check_Clip(at, c.GameObject, clip);
                    }

                    break;
                case ClipPlayer p:
                    // The default clip may be null or already among the clips: OfType drops the
                    // null, and Distinct keeps a repeated clip from being reported twice.
                    foreach (var clip in p.Clips.Append(p.DefaultClip).OfType<AnimationClip>().Distinct())
                    {
                        Check_Clip(at, c.GameObject, clip);
                    }

                    break;
                // An empty method name means there is nothing to call, so it is not a fault.
                case OnEnableCall call when call.Method.Length > 0:
                    Expect_Answer(at + " on show", c.GameObject, call.Method);
                    break;
            }

            foreach (var template in Templates_Of(c))
            {
                if (walked.Add(template))
                {
                    // The new tree is labelled by its own template, not by its holder: a fault on
                    // a child reads "template spawned: 'spawned/inner' ...".
                    trees.Enqueue(($"template {template.Name}", template.Instantiate(sandbox!.Transform)));
                }
            }
        }
    }

    /// <summary>
    /// Events must be answered by a component on the object that plays the clip; a method on its
    /// parent or child does not count.
    /// </summary>
    private void Check_Clip(string at, GameObject player, AnimationClip clip)
    {
        foreach (var ev in clip.Events)
        {
            Expect_Answer($"{at} clip {clip.Name} event", player, ev.Method);
        }
    }

    private void Check_Screens_And_Popups()
    {
        // Without the manager there are no screens or popups to ask about, so this one line stands
        // for them all. The reward rows are still checked, since they need only types.
        if (world.FindFirst<GameManager>(includeInactive: true) is not { } gm)
        {
            problems.Add("no GameManager in the scene");
            return;
        }

        // The game play screen is found through its controller, while the other two come from the
        // manager's fields. One missing screen does not stop the check of the rest.
        foreach (var screen in new[] { gm.lunchScreen, gm.homeScreen, world.FindFirst<GamePlayUIController>(includeInactive: true)?.GameObject })
        {
            if (screen is null)
            {
                problems.Add("a screen of the screen manager is missing");
                continue;
            }

            Expect_Answer($"screen '{screen.Name}'", screen, "CloseThisScreen");
        }

        Expect_Answer("the screen manager", gm.GameObject, "Show_Rate_Popup");

        foreach (var popup in Enum.GetValues<Popups>())
        {
            if (gm.Template_Of(popup) is not { } template)
            {
                continue; // not in this build: the screen manager opens nothing for it
            }

            // This copy is used only for the messages and object names below and is not queued.
            // Clips and templates inside a popup are checked when the tree walk finds the popup's
            // template in a component's field.
            var built = template.Instantiate(sandbox!.Transform);
            foreach (var (to, message) in PopupMessages.Where(m => m.To.Contains(popup)))
            {
                // A popup gets one check for each entry that lists it: GameOver is in all three,
                // so it must answer CloseThisPopup, On_Home_Btn_Click and SetText.
                Expect_Answer($"popup {popup}", built, message);
            }

            foreach (var (_, name) in PopupObjects.Where(o => o.In.Contains(popup)))
            {
                if (Find(built.Transform, name) is null)
                {
                    problems.Add($"popup {popup}: no object named '{name}'");
                }
            }
        }

        // The board fitter finds each slot's well by name.
        foreach (var slot in world.FindFirst<GamePlayScreen3DController>(includeInactive: true)?.refForElementCollector ?? [])
        {
            if (slot.Find("Well") is null)
            {
                problems.Add($"tray slot '{slot.GameObject.Name}': no object named 'Well'");
            }
        }
    }

    /// <summary>
    /// The controller is looked up by its bare type name in the game's assembly and must be a
    /// component. If there is no such type, the operation is not looked at, so a row gives at most
    /// one problem.
    /// </summary>
    private void Check_Reward(RewardRow row)
    {
        var type = typeof(GameManager).Assembly.GetTypes().FirstOrDefault(t => t.Name == row.Controller && typeof(Component).IsAssignableFrom(t));
        if (type is null)
        {
            if (!notBuiltYet.Contains(row.Controller))
            {
                problems.Add($"reward row {row.Type}: no controller type {row.Controller}");
            }

            return;
        }

        if (!MethodCache.Has(type, row.Operation))
        {
            problems.Add($"reward row {row.Type}: {row.Controller} has no {row.Operation}");
        }
    }

    /// <summary>
    /// One answering component is enough. Failing that, a "Type.Method" entry in notBuiltYet lets
    /// the name pass, but only if a component of exactly that type is on the receiver. Destroyed
    /// components are left out of both questions.
    /// </summary>
    private void Expect_Answer(string at, GameObject receiver, string method)
    {
        var components = receiver.Components.Where(c => !c.IsDestroyed).ToList();
        if (components.Any(c => MethodCache.Has(c.GetType(), method)))
        {
            return;
        }

        if (components.Any(c => notBuiltYet.Contains($"{c.GetType().Name}.{method}")))
        {
            return;
        }

        // The list of component types helps tell a misspelt method from a component that was never
        // added.
        problems.Add($"{at}: nothing on '{receiver.Name}' answers {method} (it has {string.Join(", ", components.Select(c => c.GetType().Name))})");
    }

    // Template-typed fields of a component and of its base types, single or in a collection.
    private static IEnumerable<Template> Templates_Of(Component c)
    {
        // Stops at Component, so the fields of the engine's own base are not read.
        for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Fields))
            {
                var value = f.GetValue(c);
                if (value is Template one)
                {
                    yield return one;
                }
                else if (value is IEnumerable many and not string)
                {
                    // A collection is read one level deep: items that are not templates themselves
                    // are passed over. Strings are kept out above because they too are enumerable.
                    foreach (var item in many.OfType<Template>())
                    {
                        yield return item;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Searches depth first, with the root itself included, and gives the first match or null.
    /// </summary>
    private static Transform? Find(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        foreach (var child in root.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Climbs from the object to the root of its tree and then reverses the names, giving
    /// 'spawned/inner' for a child and just the name for the root itself.
    /// </summary>
    private static string Path_Of(GameObject go, GameObject root)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
            if (t == root.Transform)
            {
                break;
            }
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
