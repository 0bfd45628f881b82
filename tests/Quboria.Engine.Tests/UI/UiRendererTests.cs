/*
 * Checks what UiRenderer.Emit writes into a UiDrawList for a headless canvas tree. One test builds
 * two canvases with a faded group, a mask and a particle system and compares the whole command
 * list as text. The other emits the same world several times and compares the command objects by
 * reference, to see which are reused. Both take their world and root canvas from UiFixture, whose
 * Box centres a rectangle on its parent.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;

namespace Quboria.Engine.Tests.UI;

public class UiRendererTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy_with_groups_masks_and_particles_in_place()
    {
        using var ui = new UiFixture();
        // Every image has the same size and place, so its colour is what identifies it in the log.
        Image Img(string name, Transform parent, Color c)
        {
            var img = ui.Box(name, Vector2.Zero, new(100, 100), parent).GameObject.AddComponent<Image>();
            img.Color = c;
            return img;
        }

        Img("background", ui.Root, Color.Red);
        var faded = ui.Box("faded", Vector2.Zero, new(500, 500));
        // The group's alpha multiplies into its children: green with alpha 1 comes out as
        // 0,1,0,0.5.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Img("in group", faded, Color.Green);
        Img("hidden", faded, Color.Blue).GameObject.SetActive(false);
        Img("disabled", faded, Color.Blue).Enabled = false;
        // On the 1080x1920 screen the centre is 540,960, so this box is centred at 540,660. Its
        // clip starts at 540-200=340 and 660-100=560, which gives "clip 340,560,400,200".
        var viewport = ui.Box("viewport", new(0, -300), new(400, 200));
        viewport.GameObject.AddComponent<Mask>();
        Img("row", viewport, Color.Yellow);
        // The particles are a child of the mask, so they must be emitted before its "pop". They
        // are outside the faded group, so they keep alpha 1.
        ui.Box("sparkles", Vector2.Zero, new(10, 10), viewport).GameObject.AddComponent<ParticleSystem>();
        Img("last sibling", ui.Root, Color.White);

        var under = new GameObject(ui.World, "Under", null, rect: true).AddComponent<Canvas>();
        // This canvas is created last but must draw first, which shows that sorting order goes
        // before creation order.
        under.SortingOrder = -5;
        Img("under canvas", under.Transform, Color.Black);

        var list = new UiDrawList();
        // The callback stands in for particle drawing: it adds one mesh whose only colour carries
        // the alpha it was given, which Describe reads back.
        UiRenderer.Emit(ui.World, list, (into, ps, alpha) => into.Add(new UiMesh(Matrix4x4.Identity, [], [], [new Color(0, 0, 0, alpha)], [], null)));
        var log = list.Commands.Select(Describe).ToList();

        Assert.Equal(
            [
                "quad 0,0,0,1", "quad 1,0,0,1", "quad 0,1,0,0.5",
                "clip 340,560,400,200", "quad 1,0.92,0.016,1", "particles 1", "pop",
                "quad 1,1,1,1",
            ],
            log);

        static string Describe(UiCommand c) => c switch
        {
            UiQuad q => $"quad {q.Color.R},{q.Color.G},{q.Color.B},{q.Color.A}",
            UiClipPush p => $"clip {p.ScreenRect.X},{p.ScreenRect.Y},{p.ScreenRect.Width},{p.ScreenRect.Height}",
            UiClipPop => "pop",
            UiMesh m => $"particles {m.Colors[0].A}",
            _ => c.GetType().Name,
        };
    }

    [Fact]
    public void A_still_interface_reuses_its_commands_from_frame_to_frame()
    {
        using var ui = new UiFixture();
        var img = ui.Box("img", Vector2.Zero, new(100, 100)).GameObject.AddComponent<Image>();
        var label = ui.Box("label", Vector2.Zero, new(300, 100)).GameObject.AddComponent<Text>();
        label.Font = UiFixture.Font();
        label.Value = "Level 3";
        var first = new UiDrawList();
        var second = new UiDrawList();
        UiRenderer.Emit(ui.World, first);
        UiRenderer.Emit(ui.World, second);

        Assert.Equal(2, first.Commands.Count);
        // Same compares references, so a new command with equal values would fail here.
        Assert.Same(first.Commands[0], second.Commands[0]);
        Assert.Same(first.Commands[1], second.Commands[1]);

        img.Color = Color.Red;
        var third = new UiDrawList();
        UiRenderer.Emit(ui.World, third);
        Assert.NotSame(first.Commands[0], third.Commands[0]);
        Assert.Equal(Color.Red, ((UiQuad)third.Commands[0]).Color);

        // Moved (a sliding or wobbling control): the same commands, placed anew, nothing allocated for them.
        var before = (third.Commands[0], third.Commands[1]);
        // World is a struct, so this keeps the old placement. The reused command is placed anew by
        // the next Emit, and reading it afterwards would give the moved matrix.
        var world = third.Commands[1].World;
        label.Transform.LocalPosition += new Vector3(40, 0, 0);
        img.Transform.LocalPosition += new Vector3(40, 0, 0);
        var fourth = new UiDrawList();
        UiRenderer.Emit(ui.World, fourth);
        Assert.Same(before.Item1, fourth.Commands[0]);
        Assert.Same(before.Item2, fourth.Commands[1]);
        Assert.NotEqual(world, fourth.Commands[1].World);
        // M41 is the horizontal translation, so a move of 40 must add 40 to it, compared to three
        // decimals.
        Assert.Equal(world.M41 + 40, fourth.Commands[1].World.M41, 3);
    }
}
