using System.Numerics;
using System.Runtime.CompilerServices;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Platform;

namespace Quboria.Engine.Rendering;

/// <summary>
/// Builds a <see cref="RenderFrame"/> from the world: one <see cref="CameraView"/> per enabled
/// camera on an active object, in ascending depth, holding the mesh renderers, sprites and world
/// particle systems on the camera's layers in draw order; then the UI. Draw order: ascending
/// material queue; below 2500 (opaque) grouped by texture, then front to back; from 2500 on
/// (transparent) by sorting order, then back to front. Reuse one frame object per host: the
/// views and scratch lists belong to it, so steady frames allocate nothing.
/// </summary>
public static class FrameBuilder
{
    /// <summary>Queues from here on are blended and drawn back to front.</summary>
    public const int TransparentQueue = 2500;

    private static readonly ConditionalWeakTable<RenderFrame, State> States = new();
    private static readonly ConditionalWeakTable<SpriteRenderer, SpriteCache> Sprites = new();
    private static readonly ConditionalWeakTable<ParticleSystem, Material> ParticleMaterials = new();
    private static readonly Comparison<Entry> DrawOrder = CompareEntries;
    private static readonly Action<UiDrawList, ParticleSystem, float> UiParticles = EmitUiParticles;

    /// <summary>Clears <paramref name="frame"/> and fills it with this frame's cameras, their items and the UI.</summary>
    public static void Build(World world, RenderFrame frame, int screenWidth, int screenHeight)
    {
        frame.Clear();
        frame.Background = Color.Black;
        var state = States.GetValue(frame, static _ => new State());
        state.Collect(world);

        var aspect = Math.Max(1, screenWidth) / (float)Math.Max(1, screenHeight);
        var light = Light.GetFirst(world);
        SortByDepth(Camera.AllEnabled(world), state.Cameras);
        for (var i = 0; i < state.Cameras.Count; i++)
        {
            var camera = state.Cameras[i];
            if (state.Views.Count <= i)
            {
                state.Views.Add(new CameraView());
            }

            var view = state.Views[i];
            view.View = camera.ViewMatrix;
            view.Projection = camera.ProjectionMatrix(aspect);
            view.Position = camera.Transform.Position;
            view.ClearColor = camera.ClearColor;
            view.LightDirection = light?.Direction ?? DefaultLight.LightDirection;
            view.LightColor = light?.EffectiveColor ?? DefaultLight.LightColor;
            view.AmbientColor = light?.AmbientColor ?? DefaultLight.AmbientColor;
            view.Scissor = null;
            view.ClearDepth = true;
            var clip = camera.ClipSubtree is { } sub && camera.ClipRect is { } rect && !sub.GameObject.IsDestroyed ? sub : null;
            FillItems(state, camera, view, clip, inside: false);
            frame.Cameras.Add(view);
            if (clip is not null)
            {
                // The clipped part: same eye, same depth buffer, drawn only inside its rectangle.
                var part = state.Part(i);
                part.View = view.View;
                part.Projection = view.Projection;
                part.Position = view.Position;
                part.ClearColor = null;
                part.ClearDepth = false;
                part.Scissor = camera.ClipRect;
                part.LightDirection = view.LightDirection;
                part.LightColor = view.LightColor;
                part.AmbientColor = view.AmbientColor;
                FillItems(state, camera, part, clip, inside: true);
                frame.Cameras.Add(part);
            }
        }

        if (frame.Cameras.Count > 0 && frame.Cameras[0].ClearColor is { } clear)
        {
            frame.Background = clear;
        }

        UI.UiRenderer.Emit(world, frame.Ui, UiParticles);
    }

    /// <summary>
    /// Adds the live particles of a particle system under a canvas to the UI list, one textured quad
    /// each. <see cref="ParticleSystem.Live"/> is already in the canvas's world space, which is
    /// screen pixels (the root canvas's scale included), so position and size are used as they come;
    /// the colour is faded by <paramref name="alpha"/> (the canvas groups').
    /// </summary>
    public static void EmitUiParticles(UiDrawList list, ParticleSystem system, float alpha)
    {
        var live = system.Live;
        for (var i = 0; i < live.Count; i++)
        {
            var p = live[i];
            var s = p.Size;
            var world = Matrix4x4.CreateRotationZ(p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(p.Position.X, p.Position.Y, 0f);
            list.Add(new UiQuad(world, new PixelRect(-s * 0.5f, -s * 0.5f, s, s), p.Color with { A = p.Color.A * alpha }, system.Texture));
        }
    }

    private static readonly CameraView DefaultLight = new();
    private static readonly Mesh QuadMesh = MeshFactory.Quad();

    // Stable insertion sort: cameras of equal depth keep the order they were enabled in.
    private static void SortByDepth(List<Camera> from, List<Camera> into)
    {
        into.Clear();
        foreach (var c in from)
        {
            var at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth)
            {
                at--;
            }

            into.Insert(at, c);
        }
    }

    // With a clip subtree, one call takes what lies outside it and the other what lies inside.
    private static void FillItems(State state, Camera camera, CameraView view, Transform? clip, bool inside)
    {
        var entries = state.Entries;
        entries.Clear();
        var viewMatrix = view.View;
        var mask = camera.CullingMask;

        foreach (var r in state.Meshes)
        {
            if (InPass(mask, r, clip, inside))
            {
                var world = r.Transform.LocalToWorldMatrix;
                var m = r.SharedMaterial;
                state.Add(new SceneDrawItem(r.Mesh!, world, m, Color.White), m.RenderQueue, 0, Depth(viewMatrix, world.Translation), m.MainTexture);
            }
        }

        foreach (var s in state.SpriteList)
        {
            if (InPass(mask, s, clip, inside))
            {
                var cache = Sprites.GetValue(s, static _ => new SpriteCache());
                var (mesh, tint) = cache.Update(s);
                var world = Matrix4x4.CreateScale(s.Size.X, s.Size.Y, 1f) * s.Transform.LocalToWorldMatrix;
                state.Add(new SceneDrawItem(mesh, world, cache.Material, tint), s.RenderQueue, s.SortingOrder, Depth(viewMatrix, world.Translation), s.Texture);
            }
        }

        // Particles face the camera: the quad takes the camera's rotation, then the particle's spin.
        var billboard = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation);
        foreach (var ps in state.Particles)
        {
            if (!InPass(mask, ps, clip, inside))
            {
                continue;
            }

            var material = ParticleMaterials.GetValue(ps, static _ => new Material { Name = "particles", Shader = ShaderKind.Unlit, Transparent = true });
            material.MainTexture = ps.Texture;
            material.RenderQueue = ps.RenderQueue;
            var live = ps.Live;
            for (var i = 0; i < live.Count; i++)
            {
                var p = live[i];
                var world = Matrix4x4.CreateScale(p.Size, p.Size, 1f) * Matrix4x4.CreateRotationZ(p.Rotation * Mathf.Deg2Rad) * billboard * Matrix4x4.CreateTranslation(p.Position);
                state.Add(new SceneDrawItem(QuadMesh, world, material, p.Color), ps.RenderQueue, 0, Depth(viewMatrix, p.Position), ps.Texture);
            }
        }

        entries.Sort(DrawOrder);
        foreach (var e in entries)
        {
            view.Items.Add(e.Item);
        }

        entries.Clear();
    }

    // Inside the clip subtree, unless something on the way up asks to be drawn unclipped.
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }

            if (p.GameObject.GetComponent<DrawUnclipped>() is { Enabled: true })
            {
                return false;
            }
        }

        return false;
    }

    private static bool InMask(int mask, Component c) => (mask & (1 << c.GameObject.Layer)) != 0;

    // In the camera's mask and on this side of the clip subtree (every side when there is none).
    private static bool InPass(int mask, Component c, Transform? clip, bool inside) =>
        InMask(mask, c) && (clip is null || Under(c.Transform, clip) == inside);

    private static float Depth(in Matrix4x4 view, Vector3 p) => Vector3.Transform(p, view).Z;

    private static int CompareEntries(Entry a, Entry b)
    {
        if (a.Queue != b.Queue)
        {
            return a.Queue.CompareTo(b.Queue);
        }

        int c;
        if (a.Queue < TransparentQueue)
        {
            // Opaque: fewer texture switches first, then near to far so the depth test rejects more.
            c = a.Texture.CompareTo(b.Texture);
            if (c == 0)
            {
                c = a.Depth.CompareTo(b.Depth);
            }
        }
        else
        {
            c = a.Order.CompareTo(b.Order);
            if (c == 0)
            {
                c = b.Depth.CompareTo(a.Depth);
            }
        }

        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct Entry(SceneDrawItem Item, int Queue, int Order, float Depth, int Texture, int Sequence);

    // Per frame object: the camera views it hands out and the scratch lists of a build.
    private sealed class State
    {
        private readonly Dictionary<Texture, int> textureIds = [];

        public List<Camera> Cameras { get; } = [];

        public List<CameraView> Views { get; } = [];

        private readonly List<CameraView> parts = [];

        /// <summary>The view of camera <paramref name="i"/>'s clipped part, kept from frame to frame.</summary>
        public CameraView Part(int i)
        {
            while (parts.Count <= i)
            {
                parts.Add(new CameraView());
            }

            return parts[i];
        }

        public List<MeshRenderer> Meshes { get; } = [];

        public List<SpriteRenderer> SpriteList { get; } = [];

        public List<ParticleSystem> Particles { get; } = [];

        public List<Entry> Entries { get; } = [];

        public void Add(SceneDrawItem item, int queue, int order, float depth, Texture? texture) =>
            Entries.Add(new Entry(item, queue, order, depth, TextureId(texture), Entries.Count));

        public void Collect(World world)
        {
            Meshes.Clear();
            SpriteList.Clear();
            Particles.Clear();
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i], underCanvas: false);
            }
        }

        private void Walk(GameObject go, bool underCanvas)
        {
            if (!go.ActiveSelf || go.IsDestroyed)
            {
                return;
            }

            var components = go.Components;
            for (var i = 0; i < components.Count && !underCanvas; i++)
            {
                underCanvas = components[i] is UI.Canvas;
            }

            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.Enabled || c.IsDestroyed)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer { Mesh: not null } r:
                        Meshes.Add(r);
                        break;
                    case SpriteRenderer s:
                        SpriteList.Add(s);
                        break;
                    case ParticleSystem p when !underCanvas && p.Live.Count > 0:
                        Particles.Add(p);
                        break;
                }
            }

            var children = go.Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                Walk(children[i].GameObject, underCanvas);
            }
        }

        // Ids in first-seen order, stable from frame to frame; a long run with many textures
        // coming and going starts over rather than holding on to them all.
        private int TextureId(Texture? texture)
        {
            if (texture is null)
            {
                return -1;
            }

            if (!textureIds.TryGetValue(texture, out var id))
            {
                if (textureIds.Count >= 4096)
                {
                    textureIds.Clear();
                }

                id = textureIds.Count;
                textureIds[texture] = id;
            }

            return id;
        }
    }

    // A sprite's material, and its own quad with vertex colours once it has a gradient.
    private sealed class SpriteCache
    {
        private Mesh? gradient;
        private Color bottom;
        private Color top;

        public Material Material { get; } = new() { Name = "sprite", Shader = ShaderKind.Unlit, Transparent = true };

        public (Mesh Mesh, Color Tint) Update(SpriteRenderer s)
        {
            Material.MainTexture = s.Texture;
            Material.RenderQueue = s.RenderQueue;
            if (s.GradientTop is not { } gradientTop)
            {
                return (QuadMesh, s.Color);
            }

            if (gradient is null)
            {
                var q = QuadMesh;
                gradient = new Mesh { Name = "SpriteGradient", Vertices = q.Vertices, Normals = q.Normals, Uv = q.Uv, Indices = q.Indices, Colors = new Color[4] };
                bottom = s.Color with { A = -1f }; // force the first fill
            }

            if (bottom != s.Color || top != gradientTop)
            {
                bottom = s.Color;
                top = gradientTop;

                // The quad's vertices run bottom-left, bottom-right, top-right, top-left.
                gradient.Colors[0] = gradient.Colors[1] = bottom;
                gradient.Colors[2] = gradient.Colors[3] = top;
                gradient.MarkChanged();
            }

            return (gradient, Color.White);
        }
    }
}
