using System.Numerics;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Play;

/// <summary>
/// The wells stand in a row across the tray, and tiles waiting in it stay inside and centred over
/// their wells on screen for a whole turn of their spin.
/// </summary>
public sealed class TrayWellTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    public void Spinning_tray_tiles_stay_centred_inside_their_wells_in_a_row(int width, int height)
    {
        using var p = new BoardPlay("{\"LevelNo\":9,\"NormalLevel\":5,\"IsTutorialShow\":true}", width: width, height: height);
        p.Open_Level();

        // Four tiles that make no set, so all stay (new pictures first; the deal is random).
        for (var i = 0; i < 12 && p.Collector.Count < 4; i++)
        {
            var waiting = p.Collector;
            var tile = p.Reachable_All().Where(t => waiting.Count(n => n == t.Name) < 2).OrderBy(t => waiting.Count(n => n == t.Name)).FirstOrDefault();
            if (tile is null)
            {
                break;
            }

            p.Tap(tile);
            p.Host.RunUntil(() => !tile.IsMoving, 5f);
        }

        Assert.True(p.Collector.Count >= 3, $"only {p.Collector.Count} tiles wait in the tray");
        p.Host.Advance(1f); // the last one finishes shrinking after its flight
        var cam = Camera.Main!;
        var wells = p.Grm.elementCollector!.Parent!.Children.Where(c => c.GameObject.Name.StartsWith("Slot", StringComparison.Ordinal))
            .Select(s => Bounds(cam, s.Find("Well")!.GameObject.GetComponent<MeshRenderer>()!)).ToList();
        Assert.Equal(GeneralRefrencesManager.CollectorCapacity, wells.Count);
        for (var i = 0; i + 1 < wells.Count; i++)
        {
            Assert.True(wells[i].XMax <= wells[i + 1].X, $"well {i} does not stand left of well {i + 1}");
        }

        var worst = 0f;
        var offCentre = 0f;
        for (var frame = 0; frame < 400; frame++)
        {
            p.Host.Step();
            var tiles = p.Grm.elementCollector.Children;
            for (var i = 0; i < tiles.Count; i++)
            {
                var t = Bounds(cam, tiles[i].GameObject.GetComponentInChildren<MeshRenderer>()!);
                var w = wells[i];
                worst = MathF.Max(worst, MathF.Max(MathF.Max(w.X - t.X, t.XMax - w.XMax), MathF.Max(w.Y - t.Y, t.YMax - w.YMax)));
                offCentre = MathF.Max(offCentre, MathF.Abs(cam.WorldToScreenPoint(tiles[i].Position).X - ((w.X + w.XMax) / 2)));
            }
        }

        Assert.True(worst <= 1f, $"a tray tile spills {worst:0.0} px out of its well");
        Assert.True(offCentre <= 1f, $"a tray tile sits {offCentre:0.0} px off its well's centre");
    }

    // Screen bounds of every vertex of a renderer's mesh as drawn.
    private static PixelRect Bounds(Camera cam, MeshRenderer r)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var m = r.Transform.LocalToWorldMatrix;
        foreach (var v in r.Mesh!.Vertices)
        {
            var s = cam.WorldToScreenPoint(Vector3.Transform(v, m));
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }

        return new PixelRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
