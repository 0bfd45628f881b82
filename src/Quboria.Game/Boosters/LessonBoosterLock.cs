using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.Level;

namespace Quboria.Game.Boosters;

/// <summary>
/// Keeps the boosters out of the first lesson: a hint or an undo while the hand guides the first
/// set would take tiles the lesson points at. They unlock when the lesson is over.
/// </summary>
public sealed class LessonBoosterLock : Component
{
    public List<Button> boosters = [];

    /// <summary>True while the first level's lesson is running.</summary>
    public static bool In_Lesson() => GridManager.Lesson_Pending();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var open = !In_Lesson();
        foreach (var b in boosters)
        {
            if (b.Interactable != open)
            {
                b.Interactable = open;
            }
        }
    }
}
