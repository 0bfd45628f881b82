/*
 * Runs pickup flights in a live game and checks where they bend, where they land and what they set
 * off. Each test starts a HudFixture in level 3; the flight tests wait for the countdown, spawn a
 * diamond through the shared helper and step one frame before they read its curve. The last test
 * needs no diamond: it checks the slot anchors, which the match-diamond test uses as its start and
 * bend points.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play.Timer;

public sealed class PickupTests
{
    /// <summary>
    /// Sets the position and both kind flags before any frame runs, so the first step after this
    /// call already sees them. The singletons must exist, which means a fixture has to be playing.
    /// </summary>
    private static GameObject Diamond(Vector3 at, bool timerBonus = false, bool combo = false)
    {
        var grm = GeneralRefrencesManager.Inst!;
        var go = grm.diamond!.Instantiate(grm.popUpCanvas!);
        go.Transform.Position = at;
        var d = go.GetComponent<DiamondMoveController>()!;
        d.IsTimerDimond = timerBonus;
        d.IsCombo = combo;
        return go;
    }

    [Theory]
    [InlineData(true, false, -150f, -100f)]
    [InlineData(false, true, 250f, 250f)]
    public void A_diamond_bends_by_its_kind_and_lands_on_the_header_counter_in_about_0_71_s(bool timerBonus, bool combo, float bendX, float bendY)
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var start = new Vector3(500, 700, 0);
        var go = Diamond(start, timerBonus, combo);
        f.Host.Step();
        var d = go.GetComponent<DiamondMoveController>()!;
        Assert.Equal(start + new Vector3(bendX, bendY, 0), d.middlePoint);
        Assert.Equal(f.Header.diamondPosRef!.Transform.Position, d.targetPos);

        // Halfway along the curve it passes the point the quadratic curve predicts.
        f.Host.Advance((0.5f / DiamondMoveController.Speed) - d.count / DiamondMoveController.Speed);
        // Uses the count the flight really reached, since whole frames need not stop at exactly
        // 0.5.
        var expected = CurvedFlight.Point(d.startPoint, d.middlePoint, d.targetPos, d.count);
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 0.01f);

        var pulses = 0;
        f.Ui.diamondAnim!.StateEntered += s => pulses += s == "Play" ? 1 : 0;
        // Half of a 0.71 s flight is about 0.36 s; 0.3 s more gives 0.66 s, still in the air, and
        // the next 0.1 s gives 0.76 s, past the landing.
        f.Host.Advance(0.3f);
        Assert.False(go.IsDestroyed);
        f.Host.Advance(0.1f);
        Assert.True(go.IsDestroyed);
        f.Host.Step();
        Assert.True(f.Ui.starPartical!.IsPlaying);
        Assert.Equal(1, pulses);
    }

    [Fact]
    public void While_the_level_complete_popup_is_up_a_diamond_flies_to_its_chest()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        // Swapped in before Show_Popup, so the popup that opens holds a chest child at a known
        // place.
        f.Game.Manager.levelComplete = new Template("LevelComplete", parent =>
        {
            var root = new GameObject(parent.GameObject.World, "LevelComplete", parent, rect: true);
            var chest = new GameObject(parent.GameObject.World, DiamondMoveController.ChestTargetName, root.Transform, rect: true);
            ((RectTransform)chest.Transform).AnchoredPosition = new Vector2(120, 340);
            return root;
        });
        f.Game.Manager.Show_Popup(Popups.LevelComplete);
        f.Host.Step();
        var chestAt = GameManager.activePopUpObj!.Transform.Find(DiamondMoveController.ChestTargetName)!.Position;

        var start = new Vector3(400, 600, 0);
        var go = Diamond(start);
        f.Host.Step();
        var d = go.GetComponent<DiamondMoveController>()!;
        Assert.Equal((start + new Vector3(-150, -100, 0), chestAt), (d.middlePoint, d.targetPos));
        f.Host.Advance(0.75f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_match_diamond_curves_above_slot_five()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        // Neither flag is set and no popup is up, so the bend comes from slot 5's anchor and not
        // from the start point.
        var go = Diamond(f.Ui.Get_Anchor_Pos(2));
        f.Host.Step();
        var d = go.GetComponent<DiamondMoveController>()!;
        Assert.Equal(f.Ui.Get_Anchor_Pos(5) + new Vector3(400, 500, 0), d.middlePoint);
    }

    [Fact]
    public void Slot_anchors_are_projected_just_below_their_slots()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.Host.Step();
        var slots = GamePlayScreen3DController.Inst!;
        var cam = GeneralRefrencesManager.Inst!.mainCam ?? Camera.Main!;
        for (var i = 0; i < 7; i++)
        {
            var p = f.Ui.Get_Anchor_Pos(i);
            var slot = cam.WorldToScreenPoint(slots.Get_Position(i));
            Assert.Equal(0f, p.Z);
            Assert.True(p.Y < slot.Y, $"slot {i} anchor is not below its slot");
            // The anchor is the projection of a point 1.4 world units under the slot, with its
            // depth flattened to 0.
            Assert.Equal(cam.WorldToScreenPoint(slots.Get_Position(i) - new Vector3(0, 1.4f, 0)).X, p.X, 0.01f);
        }
    }
}
