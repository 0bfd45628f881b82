/*
 * Follows one tapped tile frame by frame on its way to the collector and inspects the render list
 * the host builds. Only frames where the tile is behind the plate and no higher on screen than its
 * top edge are judged. In those, the tray's items must come earlier in the list and be
 * transparent.
 */
using System.Numerics;
using Quboria.Engine.Rendering;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Play;

/// <summary>A tile flying down to its slot is drawn over the tray, though it starts deeper than the plate.</summary>
public sealed class FlightOverTrayTests
{
    [Fact]
    public void A_flying_tile_over_the_tray_is_drawn_after_the_plate_and_wells_which_leave_the_depth_alone()
    {
        using var p = new BoardPlay("{\"LevelNo\":9,\"NormalLevel\":5,\"IsTutorialShow\":true}", width: 540, height: 960);
        p.Open_Level();
        var cam = Camera.Main!;
        var plate = p.Grm.elementCollector!.Parent!.GetComponent<MeshRenderer>()!;
        var plateDepth = Vector3.Transform(plate.Transform.Position, cam.ViewMatrix).Z;
        // Highest screen point of the plate, taken over its projected vertices; screen y grows
        // upward here.
        var plateTop = plate.Mesh!.Vertices.Max(v => cam.WorldToScreenPoint(plate.Transform.TransformPoint(v)).Y);
        var tile = p.Reachable_All().OrderBy(t => BoardPlay.Screen_Of(t).Y).First();
        p.Tap(tile);
        p.Host.BuildRenderFrames = true;

        var checkedFrames = 0;
        for (var i = 0; i < 120 && tile.IsMoving; i++)
        {
            p.Host.Step();
            var at = tile.Transform.Position;
            // View z grows with distance from the camera in this comparison, so a tile at or below
            // plateDepth is not behind the plate and proves nothing.
            if (cam.WorldToScreenPoint(at).Y > plateTop || Vector3.Transform(at, cam.ViewMatrix).Z <= plateDepth)
            {
                continue;
            }

            // Behind the plate and over it on screen: the plate and wells must not hide it.
            var view = p.Host.Frame.Cameras.First(v => v.Scissor is null);
            var items = view.Items;
            // Tiles share one cube mesh, so the flying one is picked out by its position.
            var tileIndex = items.FindIndex(x => x.Mesh == TileTemplate.CubeMesh && Vector3.Distance(x.World.Translation, at) < 1e-3f);
            Assert.True(tileIndex >= 0, "the flying tile is not drawn");
            var tray = items.Select((x, k) => (x, k)).Where(e => e.x.Material.Name is "Tray" or "TrayWell").ToList();
            Assert.NotEmpty(tray);
            Assert.All(tray, e => Assert.True(e.k < tileIndex && e.x.Material.Transparent, $"{e.x.Material.Name} at {e.k} hides the tile at {tileIndex}"));
            checkedFrames++;
        }

        // Without this count the test would pass even if no frame had qualified.
        Assert.True(checkedFrames > 0, "the flight never passed behind the plate");
    }
}
