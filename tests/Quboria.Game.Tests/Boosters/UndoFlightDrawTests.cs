using System.Numerics;
using Quboria.Engine.Rendering;
using Quboria.Game.Scene;

namespace Quboria.Game.Tests.Boosters;

/// <summary>A tile undone out of the tray stays in sight on its way back into the board's clipped area.</summary>
public sealed class UndoFlightDrawTests
{
    [Fact]
    public void An_undone_tile_is_drawn_unclipped_in_flight_and_with_the_board_once_home()
    {
        using var b = new BoosterPlay(coins: 160);
        var tile = b.P.Tap_And_Land();
        b.Settle();
        b.P.Host.BuildRenderFrames = true;
        b.Tap_Undo();

        // Each frame of the flight: the tile's item is in the unclipped part, wherever it is.
        var frames = 0;
        for (var i = 0; i < 120 && (tile.IsMoving || frames == 0); i++)
        {
            b.P.Host.Step();
            if (!tile.IsMoving)
            {
                continue;
            }

            var at = tile.Transform.Position;
            bool Drawn(CameraView v) => v.Items.Any(x => x.Mesh == TileTemplate.CubeMesh && Vector3.Distance(x.World.Translation, at) < 1e-3f);
            Assert.True(b.P.Host.Frame.Cameras.Where(v => v.Scissor is null).Any(Drawn), $"frame {i}: the returning tile is clipped away");
            frames++;
        }

        Assert.True(frames > 3, "no flight seen");
        b.Settle();
        b.P.Host.Step();
        var home = tile.Transform.Position;
        var clipped = Assert.Single(b.P.Host.Frame.Cameras, v => v.Scissor is not null);
        Assert.Contains(clipped.Items, x => x.Mesh == TileTemplate.CubeMesh && Vector3.Distance(x.World.Translation, home) < 1e-3f);
    }
}
