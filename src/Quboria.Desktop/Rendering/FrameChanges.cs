using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Rendering;

/// <summary>What changed in a frame since the one before it.</summary>
/// <param name="Scene">The background, a camera or a 3D item differs (or the size): only a whole frame shows it.</param>
/// <param name="Content">An interface command was replaced, added or removed.</param>
/// <param name="Moved">Screen box (pixels, bottom-left origin) of the commands that only moved, old and new places; null when none moved.</param>
internal readonly record struct FrameChange(bool Scene, bool Content, PixelRect? Moved)
{
    public bool Any => Scene || Content || Moved is not null;
}

/// <summary>
/// Compares each frame with the one before. An interface graphic keeps its command while its look
/// holds and only moves the command's placement (see <see cref="UiCommand"/>), so the same command
/// objects in the same order mean the same pictures, and only their matrices need comparing.
/// </summary>
internal sealed class FrameChanges
{
    private const float Margin = 3f; // anti-aliased edges and rounding reach a little past the shape

    private readonly List<SceneDrawItem> items = [];
    private readonly List<(Matrix4x4 View, Matrix4x4 Projection, Color? Clear, int Items)> cameras = [];
    private readonly List<UiCommand> commands = [];
    private readonly List<Matrix4x4> worlds = [];
    private Color background;
    private int width;
    private int height;
    private bool seen;

    /// <summary>Compares <paramref name="frame"/> with the frame passed last time, and keeps it for the next.</summary>
    public FrameChange Compare(RenderFrame frame, int w, int h)
    {
        var scene = !seen || w != width || h != height || !SameScene(frame);
        var content = !seen || !SameCommands(frame.Ui.Commands);
        PixelRect? moved = null;
        if (!content)
        {
            moved = MovedBox(frame.Ui.Commands, w, h);
        }

        Keep(frame, w, h);
        return new FrameChange(scene, content, moved);
    }

    private bool SameScene(RenderFrame frame)
    {
        if (frame.Background != background || frame.Cameras.Count != cameras.Count)
        {
            return false;
        }

        var k = 0;
        for (var c = 0; c < frame.Cameras.Count; c++)
        {
            var cam = frame.Cameras[c];
            var old = cameras[c];
            if (cam.View != old.View || cam.Projection != old.Projection || cam.ClearColor != old.Clear || cam.Items.Count != old.Items)
            {
                return false;
            }

            foreach (var item in cam.Items)
            {
                var was = items[k++];
                if (!ReferenceEquals(item.Mesh, was.Mesh) || !ReferenceEquals(item.Material, was.Material) || item.World != was.World || item.Tint != was.Tint)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool SameCommands(List<UiCommand> now)
    {
        if (now.Count != commands.Count)
        {
            return false;
        }

        for (var i = 0; i < now.Count; i++)
        {
            if (!ReferenceEquals(now[i], commands[i]))
            {
                return false;
            }
        }

        return true;
    }

    private PixelRect? MovedBox(List<UiCommand> now, int w, int h)
    {
        var box = Box.Empty;
        for (var i = 0; i < now.Count; i++)
        {
            var c = now[i];
            if (c.World != worlds[i])
            {
                box.Add(c, worlds[i]);
                box.Add(c, c.World);
            }
        }

        return box.IsEmpty ? null : box.ToRect(w, h);
    }

    private void Keep(RenderFrame frame, int w, int h)
    {
        (seen, width, height, background) = (true, w, h, frame.Background);
        cameras.Clear();
        items.Clear();
        foreach (var cam in frame.Cameras)
        {
            cameras.Add((cam.View, cam.Projection, cam.ClearColor, cam.Items.Count));
            items.AddRange(cam.Items);
        }

        commands.Clear();
        worlds.Clear();
        foreach (var c in frame.Ui.Commands)
        {
            commands.Add(c);
            worlds.Add(c.World);
        }
    }

    /// <summary>A growing screen box.</summary>
    private struct Box
    {
        private float x0;
        private float y0;
        private float x1;
        private float y1;

        public static Box Empty => new() { x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue };

        public readonly bool IsEmpty => x1 < x0;

        /// <summary>Where the command draws under <paramref name="world"/>.</summary>
        public void Add(UiCommand command, Matrix4x4 world)
        {
            switch (command)
            {
                case UiQuad q:
                    var pad = q.OutlineWidth;
                    AddRect(world, q.Rect.X - pad, q.Rect.Y - pad, q.Rect.XMax + pad, q.Rect.YMax + pad);
                    break;
                case UiText t:
                    // Generous: no glyph is wider than an em, none reaches further than an em above
                    // its baseline or half an em below; the outline and the shadow come on top.
                    var s = t.Size;
                    var extra = t.OutlineWidth + (t.ShadowOffset is { } o ? MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)) : 0f);
                    for (var i = 0; i < t.Lines.Count; i++)
                    {
                        var (text, at) = t.Lines[i];
                        AddRect(world, at.X - (0.5f * s) - extra, at.Y - (0.6f * s) - extra, at.X + ((text.Length + 0.5f) * s) + extra, at.Y + (1.2f * s) + extra);
                    }

                    break;
                case UiMesh m:
                    foreach (var p in m.Positions)
                    {
                        AddPoint(Vector2.Transform(p, world), Margin);
                    }

                    break;
            }
        }

        public readonly PixelRect ToRect(int w, int h)
        {
            var left = Math.Clamp(MathF.Floor(x0), 0, w);
            var bottom = Math.Clamp(MathF.Floor(y0), 0, h);
            var right = Math.Clamp(MathF.Ceiling(x1), 0, w);
            var top = Math.Clamp(MathF.Ceiling(y1), 0, h);
            return new PixelRect(left, bottom, right - left, top - bottom);
        }

        private void AddRect(Matrix4x4 world, float ax, float ay, float bx, float by)
        {
            AddPoint(Vector2.Transform(new Vector2(ax, ay), world), Margin);
            AddPoint(Vector2.Transform(new Vector2(bx, ay), world), Margin);
            AddPoint(Vector2.Transform(new Vector2(ax, by), world), Margin);
            AddPoint(Vector2.Transform(new Vector2(bx, by), world), Margin);
        }

        private void AddPoint(Vector2 p, float pad)
        {
            x0 = MathF.Min(x0, p.X - pad);
            y0 = MathF.Min(y0, p.Y - pad);
            x1 = MathF.Max(x1, p.X + pad);
            y1 = MathF.Max(y1, p.Y + pad);
        }
    }
}
