/*
 * Builds small scenes and checks the draw lists that `FrameBuilder` makes from them: sorting,
 * clipping, layer masks, sprites, particles and allocation. `MakeCamera` and `Cube` fill the
 * world, `Build` writes it into the one `RenderFrame` the test holds, and `Names` reads a view
 * back as material names. Later builds in a test reuse that frame, so values needed for a
 * comparison must be read out before building again.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Rendering;

public sealed class FrameBuilderTests : IDisposable
{
    private readonly TestWorld t = new();
    private readonly RenderFrame frame = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The camera keeps its default transform, at the origin looking along +Z, so an object's z is
    /// its distance. A null `clear` leaves the colours already drawn in place.
    /// </summary>
    private Camera MakeCamera(string name, float depth, Color? clear)
    {
        var cam = t.Make(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.ClearColor = clear;
        return cam;
    }

    private MeshRenderer Cube(string name, float z, int queue, bool transparent = false)
    {
        var go = t.Make(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Cube();
        // The material takes the object's name, which is what `Names` reports and the expected
        // lists rely on.
        r.SharedMaterial = new Material { Name = name, RenderQueue = queue, Transparent = transparent };
        return r;
    }

    /// <summary>
    /// The size is fixed here and does not follow the platform's screen size, which one test
    /// changes.
    /// </summary>
    private void Build() => FrameBuilder.Build(t.World, frame, 1080, 1920);

    private static string[] Names(CameraView view) => [.. view.Items.Select(i => i.Material.Name)];

    [Fact]
    public void Items_sort_by_queue_then_opaque_front_to_back_and_transparent_back_to_front()
    {
        MakeCamera("cam", 0f, Color.Blue);
        // The nearest object of all, yet it must come last: the queue is compared before the
        // distance.
        Cube("overlay", 1f, 4000, transparent: true);
        Cube("glass far", 8f, 3000, transparent: true);
        Cube("solid far", 10f, 2000);
        Cube("glass near", 3f, 3000, transparent: true);
        Cube("solid near", 5f, 2000);
        var sprite = t.Make("sprite");
        sprite.Transform.Position = new Vector3(0f, 0f, 6f);
        sprite.AddComponent<SpriteRenderer>().RenderQueue = 3000;

        Build();

        var view = Assert.Single(frame.Cameras);
        // Queue 2000 runs near to far (5, 10), queue 3000 far to near (8, 6, 3) with the sprite
        // sorted in among the cubes, and queue 4000 ends the list. Creation order is mixed so that
        // it cannot give this result by chance.
        Assert.Equal(["solid near", "solid far", "glass far", "sprite", "glass near", "overlay"], Names(view));
        Assert.Equal(Color.Blue, frame.Background);
    }

    [Fact]
    public void A_clip_subtree_is_drawn_after_the_rest_of_its_view_inside_its_rectangle_and_against_the_same_depth()
    {
        var cam = MakeCamera("cam", 0f, Color.Blue);
        var board = t.Make("board");
        var tile = Cube("tile", 5f, 2000);
        // Keeping the world position leaves the tile at distance 5 and the one below at 7, so
        // parenting does not disturb the sort order.
        tile.Transform.SetParent(board.Transform, true);
        var deep = Cube("deep tile", 7f, 2000);
        deep.Transform.SetParent(tile.Transform, true);
        Cube("tray", 4f, 2000);
        cam.ClipSubtree = board.Transform;
        cam.ClipRect = new PixelRect(10, 300, 1060, 1200);

        Build();

        Assert.Equal(2, frame.Cameras.Count);
        var (rest, clipped) = (frame.Cameras[0], frame.Cameras[1]);
        Assert.Equal(["tray"], Names(rest));
        Assert.Equal(((PixelRect?)null, true), (rest.Scissor, rest.ClearDepth));
        Assert.Equal(["tile", "deep tile"], Names(clipped));
        // The second pass clears neither depth nor colour. Clearing depth would let tiles show
        // through the tray in front of them, and clearing colour would wipe the first pass.
        Assert.Equal((cam.ClipRect, false, (Color?)null), (clipped.Scissor, clipped.ClearDepth, clipped.ClearColor));
        Assert.Equal(rest.View, clipped.View);
        Assert.Equal(rest.Projection, clipped.Projection);

        // A piece marked to be drawn unclipped leaves the clipped part, with what hangs under it.
        tile.GameObject.AddComponent<DrawUnclipped>();
        Build();
        Assert.Equal(["tray", "tile", "deep tile"], Names(frame.Cameras[0]));
        // The clipped view is still issued when it has no items, because the rectangle and the
        // subtree are both still set.
        Assert.Empty(frame.Cameras[1].Items);
        // A disabled marker has no effect, so the last case depends on the missing rectangle
        // alone.
        tile.GameObject.GetComponent<DrawUnclipped>()!.Enabled = false;

        // Without its rectangle the subtree is drawn with the rest.
        cam.ClipRect = null;
        Build();
        Assert.Equal(["tray", "tile", "deep tile"], Names(Assert.Single(frame.Cameras)));
    }

    [Fact]
    public void Only_live_renderers_on_the_cameras_layers_are_drawn_by_cameras_in_depth_order()
    {
        var late = MakeCamera("late", 5f, null);
        // A mask with only bit 2 set. This camera is created first but has the higher depth, so it
        // must come second in the frame.
        late.CullingMask = 1 << 2;
        MakeCamera("early", -1f, Color.Green);
        Cube("shown", 2f, 2000);
        Cube("off", 2f, 2000).Enabled = false;
        Cube("hidden", 2f, 2000).GameObject.SetActive(false);
        Cube("no mesh", 2f, 2000).Mesh = null;
        var layered = Cube("layer 2", 2f, 2000);
        layered.GameObject.Layer = 2;
        var child = t.Make("child", Cube("parent off", 2f, 2000).Transform);
        child.AddComponent<MeshRenderer>().Mesh = MeshFactory.Cube();
        // The child itself stays active; it must vanish because an ancestor is inactive.
        child.Transform.Parent!.GameObject.SetActive(false);

        var light = t.Make("sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        light.Color = new Color(1f, 0.5f, 0.25f);
        light.Intensity = 2f;

        // Twice into the same frame: reused views must not keep last frame's items.
        Build();
        Build();

        Assert.Equal(2, frame.Cameras.Count);
        // Both cubes share queue and distance, and the tie comes out in creation order.
        Assert.Equal(["shown", "layer 2"], Names(frame.Cameras[0]));
        Assert.Equal(["layer 2"], Names(frame.Cameras[1]));
        // The background comes from the camera drawn first, not from the one created first, which
        // has no clear colour.
        Assert.Equal(Color.Green, frame.Background);
        Assert.Null(frame.Cameras[1].ClearColor);
        // Colour times intensity: (1, 0.5, 0.25) × 2. The result may go above 1 and is not
        // clamped.
        Assert.Equal(new Color(2f, 1f, 0.5f), frame.Cameras[0].LightColor);
        Assert.True(Vector3.Distance(-Vector3.UnitY, frame.Cameras[0].LightDirection) < 1e-4f, "pitched down 90° the light shines down");
    }

    [Fact]
    public void Sprites_are_quads_sized_by_the_sprite_with_a_vertex_gradient_when_asked()
    {
        MakeCamera("cam", 0f, Color.Black);
        var go = t.Make("bg");
        go.Transform.Position = new Vector3(0f, 0f, 50f);
        var s = go.AddComponent<SpriteRenderer>();
        s.Size = new Vector2(8f, 4f);
        s.Color = Color.Red;
        s.GradientTop = Color.Blue;

        Build();

        var item = Assert.Single(frame.Cameras[0].Items);
        Assert.True(item.Material.Transparent);
        Assert.Equal(ShaderKind.Unlit, item.Material.Shader);
        // The unit quad's corner at (0.5, 0.5) scaled by the size (8, 4) lands at (4, 2), at the
        // sprite's own z.
        var topRight = Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), item.World);
        Assert.Equal(new Vector3(4f, 2f, 50f), topRight);
        var colours = item.Mesh.Colors;
        var bottomLeft = Array.FindIndex(item.Mesh.Vertices, v => v.X < 0 && v.Y < 0);
        var top = Array.FindIndex(item.Mesh.Vertices, v => v.X > 0 && v.Y > 0);
        // Only the product of vertex colour and tint is checked, so the builder is free to split
        // the colour between the two.
        Assert.Equal(Color.Red, colours[bottomLeft] * item.Tint);
        Assert.Equal(Color.Blue, colours[top] * item.Tint);

        // A new top colour reaches the mesh, and the host sees the change.
        var version = item.Mesh.Version;
        s.GradientTop = Color.Green;
        Build();
        var again = Assert.Single(frame.Cameras[0].Items);
        Assert.Equal(Color.Green, again.Mesh.Colors[top]);
        // The version must rise when the colours change, as it is how a host can tell that its
        // uploaded copy is out of date.
        Assert.True(again.Mesh.Version > version);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        MakeCamera("a", 0f, Color.Black);
        MakeCamera("b", 1f, null);
        t.Make("sun").AddComponent<Light>();
        for (var i = 0; i < 20; i++)
        {
            // Alternates the two queues, so both sort directions run in the measured build.
            Cube($"cube {i}", i, i % 2 == 0 ? 2000 : 3000);
        }

        var plain = t.Make("plain").AddComponent<SpriteRenderer>();
        plain.Texture = Texture.FromPixels("dot", 1, 1, new byte[4]);
        t.Make("sky").AddComponent<SpriteRenderer>().GradientTop = Color.Blue;

        // The first builds may grow lists and create cached meshes or materials; the measurement
        // is about what remains after that.
        for (var i = 0; i < 5; i++)
        {
            Build();
        }

        // Counts this thread alone, so tests running in parallel do not disturb it. Nothing but
        // the build may stand between the two readings, as an assertion or a query could allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Build();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 cubes and 2 sprites, which shows that the measured build did real work. The cube at z
        // = 0 surrounds the camera and still counts.
        Assert.Equal(22, frame.Cameras[0].Items.Count);
    }

    [Fact]
    public void World_particles_are_camera_facing_quads_and_canvas_particles_go_to_the_interface()
    {
        var cam = MakeCamera("cam", 0f, Color.Black);
        // With an unturned camera, quads that ignored the camera would pass as well.
        cam.Transform.EulerAngles = new Vector3(30f, 20f, 0f);
        var fx = t.Make("fx");
        fx.Transform.Position = cam.Transform.Forward * 10f;
        var world = fx.AddComponent<ParticleSystem>();
        // Automatic emission is off, so the count is exactly what `Emit` adds.
        world.PlayOnAwake = false;
        world.StartSpeed = 0f;
        world.StartSize = 0.5f;
        world.RenderQueue = 3100;
        world.Emit(4);

        // Half the reference resolution: the canvas scales its contents by 0.5.
        t.Host.Platform.ScreenWidth = 540;
        t.Host.Platform.ScreenHeight = 960;
        Engine.UI.UiInput.Install(t.World);
        var canvas = new GameObject(t.World, "canvas", null, rect: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        var ui = new GameObject(t.World, "ui fx", canvas.Transform, rect: true).AddComponent<ParticleSystem>();
        ui.PlayOnAwake = false;
        ui.StartSpeed = 0f;
        ui.StartSize = 40f;
        ui.Shape = ParticleShape.Point();
        ui.Emit(3);
        t.Step();

        Build();

        var items = frame.Cameras[0].Items;
        // The canvas system's 3 particles must not appear among the camera's items.
        Assert.Equal(4, items.Count);
        Assert.All(items, i =>
        {
            Assert.Equal(3100, i.Material.RenderQueue);
            Assert.True(i.Material.Transparent);
            // The quad's front is its -Z side. `TransformNormal` ignores the translation, so this
            // is the pure facing, which must oppose the camera's forward axis to within about
            // 0.8°.
            var facing = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, i.World));
            Assert.True(Vector3.Dot(facing, -cam.Transform.Forward) > 0.9999f, "quad faces the camera");
            Assert.Equal(0.5f, Vector3.TransformNormal(Vector3.UnitX, i.World).Length(), 1e-4f);
        });

        var quads = frame.Ui.Commands.OfType<UiQuad>().ToList();
        Assert.Equal(3, quads.Count);
        // Start size 40 × canvas scale 0.5 = 20 pixels.
        Assert.All(quads, q => Assert.Equal(20f, q.Rect.Width, 1e-3f));
    }
}
