using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.Play;

namespace Quboria.Game.Bot;

/// <summary>
/// What a player can see of the board from the current camera: which tiles a tap would reach,
/// and where on the screen to tap them. A tile counts as tappable only when the camera ray
/// through the tap point hits that tile first, so blockers and the no-click panel are honoured.
/// </summary>
public static class BoardView
{
    private static readonly Vector3[] Probes =
    [
        Vector3.Zero,
        new(0.3f, 0, 0), new(-0.3f, 0, 0), new(0, 0.3f, 0), new(0, -0.3f, 0), new(0, 0, 0.3f), new(0, 0, -0.3f),
    ];

    /// <summary>Tiles on the board and a screen point that reaches each tappable one.</summary>
    public static void Tappable(World world, List<(ElementController Tile, Vector2 Point)> into)
    {
        into.Clear();
        var grm = GeneralRefrencesManager.Inst;
        var camera = Camera.GetMain(world);
        if (grm?.elementParent is null || camera is null)
        {
            return;
        }

        var w = world.Services.Platform.ScreenWidth;
        var h = world.Services.Platform.ScreenHeight;
        Found.Clear();
        foreach (var child in grm.elementParent.Children)
        {
            var tile = child.GameObject.GetComponent<ElementController>();
            if (tile is null || !child.GameObject.ActiveInHierarchy || tile.IsMoving || Found.Contains(tile))
            {
                continue;
            }

            foreach (var probe in Probes)
            {
                var s = camera.WorldToScreenPoint(child.TransformPoint(probe));
                if (s.Z <= 0 || s.X < 2 || s.Y < 2 || s.X > w - 2 || s.Y > h - 2)
                {
                    continue;
                }

                var point = new Vector2(s.X, s.Y);
                if (!Physics.Raycast(world, camera.ScreenPointToRay(point), out var hit))
                {
                    continue;
                }

                // Whatever tile the ray meets first is tappable there, the one aimed at or another.
                var first = hit.GameObject.GetComponentInParent<ElementController>();
                if (first is not null && !first.IsMoving && first.Transform.Parent == grm.elementParent && Found.Add(first))
                {
                    into.Add((first, point));
                }

                if (first == tile)
                {
                    break;
                }
            }
        }
    }

    private static readonly HashSet<ElementController> Found = [];

    /// <summary>How many tiles of each picture wait in the collector.</summary>
    public static Dictionary<string, int> Tray()
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        if (GeneralRefrencesManager.Inst?.elementCollector is { } collector)
        {
            foreach (var c in collector.Children)
            {
                counts[c.GameObject.Name] = counts.GetValueOrDefault(c.GameObject.Name) + 1;
            }
        }

        return counts;
    }
}
