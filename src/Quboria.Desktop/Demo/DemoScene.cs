using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Demo;

/// <summary>
/// The renderer check behind <c>--demo</c>: a camera at (0, 0, -10) looking along +z at white
/// rounded picture cubes, with a red cube on +x, a green one on +y and a see-through blue sphere,
/// plus an overlay that exercises every interface command. A ring drawn where
/// <see cref="Camera.WorldToScreenPoint"/> puts the red cube's centre shows that the 3D and the
/// screen conventions agree.
/// </summary>
internal static class DemoScene
{
    private static readonly Vector3 RedCube = new(2.1f, 0, 0);

    public static void Build(World world)
    {
        var cameraObject = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = Color.Hex("#8FB8E8");

        var sun = new GameObject(world, "Light");
        sun.Transform.Rotation = Mathf.Euler(new Vector3(45, -30, 0));
        sun.AddComponent<Light>();

        var cube = MeshFactory.RoundedCube(1.6f, 0.22f, 3);
        Cube(world, cube, Vector3.Zero, DemoTextures.Picture("demo-centre", Color.Hex("#F2A33A")), Color.White, new Vector3(15, 35, 0));
        Cube(world, cube, RedCube, Texture.White, Color.Hex("#E04848"), Vector3.Zero);
        Cube(world, cube, new Vector3(0, 2.6f, 0), Texture.White, Color.Hex("#3FBF5F"), Vector3.Zero);

        // A ring of picture tiles, the shape the board's cubes take.
        var small = MeshFactory.RoundedCube(0.9f, 0.14f, 3);
        Color[] tones = [Color.Hex("#5B8DEF"), Color.Hex("#EF5B9C"), Color.Hex("#5BCFA0"), Color.Hex("#B36BEF")];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var at = new Vector3(MathF.Cos(a) * 3.2f, (MathF.Sin(a) * 3.2f) - 0.3f, 1.5f);
            Cube(world, small, at, DemoTextures.Picture($"demo-{i % 4}", tones[i % 4]), Color.White, new Vector3(20 + (i * 5), 30 - (i * 7), 10));
        }

        var glass = new GameObject(world, "Glass");
        glass.Transform.Position = new Vector3(-1.1f, -1.2f, -1.6f);
        var renderer = glass.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.8f, 24);
        renderer.SharedMaterial = new Material { Name = "glass", Color = new Color(0.2f, 0.4f, 1f, 0.5f), Transparent = true, RenderQueue = 3000 };
    }

    /// <summary>The engine's frame, then the overlay.</summary>
    public static void BuildFrame(World world, RenderFrame frame, int width, int height)
    {
        FrameBuilder.Build(world, frame, width, height);
        DemoOverlay.Emit(world, frame.Ui, width, height, Camera.GetMain(world)?.WorldToScreenPoint(RedCube));
    }

    private static void Cube(World world, Mesh mesh, Vector3 at, Texture texture, Color color, Vector3 spin)
    {
        var go = new GameObject(world, "Cube");
        go.Transform.Position = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material { Name = texture.Name, MainTexture = texture, Color = color };
        if (spin != Vector3.Zero)
        {
            go.AddComponent<DemoSpinner>().DegreesPerSecond = spin;
        }
    }
}
