using System.Numerics;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;
using Raylib_cs;
using Color = Quboria.Engine.Core.Color;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Executes the interface's draw list with Raylib's batch. The projection is set up with y up and
/// the origin at the bottom-left, the engine's screen space, so commands are drawn without
/// flipping: each point goes through its command's world matrix on the CPU. Everything goes in as
/// quads (a triangle is a quad with its last corner repeated): the batch forgets its texture when
/// the primitive kind changes, and one kind keeps the texture switches reliable.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly GpuTextures textures;
    private readonly List<Font> fonts = [];
    private readonly List<GlyphOutlines> outlines = [];
    private readonly List<Vector2> shape = [];
    private readonly List<Vector2> inner = [];
    private readonly UiGeometry.Pieces pieces = new();
    private readonly List<PixelRect> clips = [];
    private int floor; // clips below this one belong to the caller
    private readonly RoundedBoxes boxes = new();
    private int screenHeight;

    public UiPainter(GpuTextures textures) => this.textures = textures;

    /// <summary>Draws the frame's interface list onto a screen of the given size in pixels.</summary>
    /// <param name="list">What the interface drew this frame.</param>
    /// <param name="width">Screen width in pixels.</param>
    /// <param name="height">Screen height in pixels.</param>
    /// <param name="only">Draws only inside this screen box (a part of the frame redrawn), or everywhere when null.</param>
    public void Draw(UiDrawList list, int width, int height, PixelRect? only = null)
    {
        screenHeight = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling(); // y up reverses the winding Raylib expects
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        clips.Clear();
        if (only is { } box)
        {
            PushClip(box); // the floor of the clip stack: every clip inside it is cut to it
        }

        floor = clips.Count;
        boxes.Begin();

        foreach (var command in list.Commands)
        {
            switch (command)
            {
                case UiQuad q:
                    DrawQuad(q);
                    break;
                case UiText t:
                    DrawText(t);
                    break;
                case UiMesh m:
                    DrawMesh(m);
                    break;
                case UiClipPush push:
                    PushClip(push.ScreenRect);
                    break;
                case UiClipPop:
                    PopClip();
                    break;
            }
        }

        Rlgl.DrawRenderBatchActive();
        boxes.End();
        if (clips.Count > 0)
        {
            Rlgl.DisableScissorTest();
        }

        Rlgl.SetTexture(0);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(UiQuad q)
    {
        var r = q.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return;
        }

        var scale = ScaleOf(q.World);
        if (boxes.TryDraw(q, scale))
        {
            return;
        }

        var segments = UiGeometry.SegmentsFor(q.CornerRadius * scale);
        shape.Clear();
        UiGeometry.RoundedRect(r, q.CornerRadius, segments, shape);
        UseTexture(q.Texture is null ? 0 : textures.IdOf(q.Texture));
        var uv = q.Uv ?? new PixelRect(0, 0, 1, 1);
        if (q.Fill == FillMethod.None || q.FillAmount >= 1f)
        {
            FillRoundedRect(q, uv, segments);
        }
        else
        {
            pieces.Clear();
            UiGeometry.Cut(shape, r, q.Fill, q.FillAmount, q.FillFromEnd, pieces);
            for (var i = 0; i < pieces.Count; i++)
            {
                FillConvex(q, uv, pieces[i]);
            }
        }

        if (q.OutlineWidth > 0 && q.OutlineColor is { } outlineColor)
        {
            DrawOutline(q, outlineColor, segments);
        }
    }

    /// <summary>
    /// A whole rounded rectangle as its full-height middle, two side bands and each corner's
    /// triangle with its arc's bulge: large triangles, short inner edges. Every inner edge leaves a
    /// software rasteriser a row of partly covered blocks to test sample by sample; cut into long
    /// thin strips (a fan from one point, or bands across) the header bar alone cost a millisecond of
    /// processor time a frame. The points are the outline's own, and where a corner centre meets the
    /// middle's side it lies exactly on it (the arcs end on the axes), so no sample falls between.
    /// </summary>
    private void FillRoundedRect(UiQuad q, PixelRect uv, int segments)
    {
        var n = segments + 1;
        Vector2 Arc(int corner, int k) => shape[(corner * n) + k];
        var (br, tr, tl, bl) = UiGeometry.Centres(q.Rect, q.CornerRadius);
        Rlgl.CheckRenderBatchLimit(4 * (3 + (4 * segments)));
        Rlgl.Begin(DrawMode.Quads);
        Quad(Arc(0, 0), Arc(1, segments), Arc(2, 0), Arc(3, segments)); // top to bottom between the corner centres
        Quad(br, Arc(0, segments), Arc(1, 0), tr);
        Quad(bl, tl, Arc(2, segments), Arc(3, 0));
        ReadOnlySpan<Vector2> centres = [br, tr, tl, bl];
        for (var c = 0; c < 4; c++)
        {
            // The corner's triangle, then the arc's bulge halved and halved again: short inner
            // edges, where a fan from the centre would run one the whole radius per segment.
            Quad(centres[c], Arc(c, 0), Arc(c, segments), Arc(c, segments));
            Bulge(c, 0, segments);
        }

        Rlgl.End();

        void Bulge(int corner, int from, int to)
        {
            if (to - from < 2)
            {
                return;
            }

            var mid = (from + to) / 2;
            Quad(Arc(corner, from), Arc(corner, mid), Arc(corner, to), Arc(corner, to));
            Bulge(corner, from, mid);
            Bulge(corner, mid, to);
        }

        void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            QuadVertex(q, uv, a);
            QuadVertex(q, uv, b);
            QuadVertex(q, uv, c);
            QuadVertex(q, uv, d);
        }
    }

    // A piece a fill cut left: bands across it from both ends of its outline towards the middle.
    private static void FillConvex(UiQuad q, PixelRect uv, List<Vector2> piece)
    {
        if (piece.Count < 3)
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(4 * piece.Count);
        Rlgl.Begin(DrawMode.Quads);
        for (int a = 0, b = piece.Count - 1; b - a >= 2; a++, b--)
        {
            QuadVertex(q, uv, piece[a]);
            QuadVertex(q, uv, piece[a + 1]);
            QuadVertex(q, uv, piece[b - a >= 3 ? b - 1 : b]);
            QuadVertex(q, uv, piece[b]);
        }

        Rlgl.End();
    }

    /// <summary>An inner stroke: the band between the outline and a copy inset by the width.</summary>
    private void DrawOutline(UiQuad q, Color color, int segments)
    {
        var r = q.Rect;
        var w = MathF.Min(q.OutlineWidth, MathF.Min(r.Width, r.Height) * 0.5f);
        inner.Clear();
        var radius = Math.Clamp(q.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        UiGeometry.RoundedRect(new PixelRect(r.X + w, r.Y + w, r.Width - (2 * w), r.Height - (2 * w)), MathF.Max(0f, radius - w), segments, inner);
        if (inner.Count != shape.Count)
        {
            return;
        }

        var (cr, cg, cb, ca) = color.ToBytes();
        UseTexture(0);
        Rlgl.CheckRenderBatchLimit(4 * shape.Count);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(cr, cg, cb, ca);
        Rlgl.TexCoord2f(0, 0);
        for (var i = 0; i < shape.Count; i++)
        {
            var j = (i + 1) % shape.Count;
            Vertex(q.World, shape[i]);
            Vertex(q.World, shape[j]);
            Vertex(q.World, inner[j]);
            Vertex(q.World, inner[i]);
        }

        Rlgl.End();
    }

    private static void QuadVertex(UiQuad q, PixelRect uv, Vector2 p)
    {
        var r = q.Rect;
        var tx = (p.X - r.X) / r.Width;
        var ty = (p.Y - r.Y) / r.Height;
        var c = q.GradientTop is { } top ? Color.Lerp(q.Color, top, ty) : q.Color;
        var (cr, cg, cb, ca) = c.ToBytes();
        Rlgl.Color4ub(cr, cg, cb, ca);
        // Engine v runs bottom-up, GL's t top-down.
        Rlgl.TexCoord2f(uv.X + (tx * uv.Width), 1f - (uv.Y + (ty * uv.Height)));
        Vertex(q.World, p);
    }

    private static void Vertex(in Matrix4x4 world, Vector2 local)
    {
        var s = Vector2.Transform(local, world);
        Rlgl.Vertex2f(s.X, s.Y);
    }

    private void DrawText(UiText t)
    {
        if (t.Lines.Count == 0 || t.Size <= 0)
        {
            return;
        }

        var font = GpuFont.For(t.Font, fonts, outlines);
        font.Prepare(t.Lines);
        UseTexture(font.TextureId);
        if (t.ShadowOffset is { } shadow && t.ShadowColor is { } shadowColor)
        {
            DrawLines(t, font, shadow, shadowColor, null, 0f);
        }

        if (t.OutlineWidth > 0 && t.OutlineColor is { } outlineColor)
        {
            // One pass over the baked outline atlas; eight offset copies where the width is not baked.
            var width = t.OutlineWidth / (t.Size * font.EmPerAtlasPixel);
            if (font.Outlines?.For(width) is { } atlas)
            {
                UseTexture(atlas.Id);
                DrawLines(t, font, Vector2.Zero, outlineColor, font.Outlines, MathF.Ceiling(width + 1f));
                UseTexture(font.TextureId);
            }
            else
            {
                foreach (var d in OutlineDirections)
                {
                    DrawLines(t, font, d * t.OutlineWidth, outlineColor, null, 0f);
                }
            }
        }

        DrawLines(t, font, Vector2.Zero, t.Color, null, 0f);
    }

    // The glyph quads of a text: from the font's atlas, or grown by `grow` atlas pixels from an outline atlas.
    // Characters from fallback fonts switch atlas as they come (the outline atlas has only the font's own);
    // a character nothing can draw is a box.
    private static void DrawLines(UiText t, GpuFont font, Vector2 offset, Color color, GlyphOutlines? outline, float grow)
    {
        var (cr, cg, cb, ca) = color.ToBytes();
        var metrics = font.UsesEngineMetrics ? t.Font.Chain : null;
        var current = font;
        for (var l = 0; l < t.Lines.Count; l++)
        {
            var (text, baseline) = t.Lines[l];
            var pen = baseline + offset;
            var previous = -1;
            foreach (var rune in text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (metrics is not null && previous >= 0)
                {
                    pen.X += metrics.Kerning(previous, cp, t.Size);
                }

                var face = font.FaceFor(cp, out var index, out var invisible);
                if (face is null)
                {
                    if (!invisible && outline is null)
                    {
                        if (current is not null)
                        {
                            UseTexture(0);
                            current = null;
                        }

                        DrawMissingBox(t, pen, cr, cg, cb, ca);
                    }

                    pen.X += metrics?.Advance(cp, t.Size) ?? 0f;
                    previous = cp;
                    continue;
                }

                var k = t.Size * face.EmPerAtlasPixel; // local units per atlas pixel
                var glyph = face.Glyph(index);
                var rec = face.Rect(index);
                if (rec.Width > 0 && rec.Height > 0 && cp != ' ' && (outline is null || face == font))
                {
                    if (outline is null && face != current)
                    {
                        UseTexture(face.TextureId);
                        current = face;
                    }

                    var pad = face.Font.GlyphPadding;
                    var texW = outline?.AtlasWidth ?? (float)face.Font.Texture.Width;
                    var texH = outline?.AtlasHeight ?? (float)face.Font.Texture.Height;

                    // The glyph's padded rectangle in the texture drawn from, grown on every side.
                    var src = outline?.Rect(index) ?? new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad));
                    var left = pen.X + ((glyph.OffsetX - pad - grow) * k);
                    var top = pen.Y - ((glyph.OffsetY - face.AscentPixels - pad - grow) * k);
                    var right = left + ((src.Width + (2 * grow)) * k);
                    var bottom = top - ((src.Height + (2 * grow)) * k);
                    var u0 = (src.X - grow) / texW;
                    var v0 = (src.Y - grow) / texH;
                    var u1 = (src.X + src.Width + grow) / texW;
                    var v1 = (src.Y + src.Height + grow) / texH;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(cr, cg, cb, ca);
                    Rlgl.TexCoord2f(u0, v0);
                    Vertex(t.World, new Vector2(left, top));
                    Rlgl.TexCoord2f(u0, v1);
                    Vertex(t.World, new Vector2(left, bottom));
                    Rlgl.TexCoord2f(u1, v1);
                    Vertex(t.World, new Vector2(right, bottom));
                    Rlgl.TexCoord2f(u1, v0);
                    Vertex(t.World, new Vector2(right, top));
                    Rlgl.End();
                }

                pen.X += metrics?.Advance(cp, t.Size) ?? (glyph.AdvanceX > 0 ? glyph.AdvanceX : rec.Width) * k;
                previous = cp;
            }
        }

        if (current != font && outline is null)
        {
            UseTexture(font.TextureId);
        }
    }

    // An open box where a character no font has would stand, inside its advance.
    private static void DrawMissingBox(UiText t, Vector2 pen, byte cr, byte cg, byte cb, byte ca)
    {
        var box = Engine.UI.MissingGlyphBox.At(pen, t.Size);
        var line = MathF.Max(t.Size * Engine.UI.MissingGlyphBox.StrokeEm, 1f);
        Span<(Vector2 A, Vector2 B)> bars =
        [
            (new Vector2(box.X, box.YMax - line), new Vector2(box.XMax, box.YMax)),
            (new Vector2(box.X, box.Y), new Vector2(box.XMax, box.Y + line)),
            (new Vector2(box.X, box.Y), new Vector2(box.X + line, box.YMax)),
            (new Vector2(box.XMax - line, box.Y), new Vector2(box.XMax, box.YMax)),
        ];
        foreach (var (a, b) in bars)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(cr, cg, cb, ca);
            Rlgl.TexCoord2f(0, 0);
            Vertex(t.World, new Vector2(a.X, b.Y));
            Vertex(t.World, a);
            Vertex(t.World, new Vector2(b.X, a.Y));
            Vertex(t.World, b);
            Rlgl.End();
        }
    }

    private void DrawMesh(UiMesh m)
    {
        var n = m.Indices.Length - (m.Indices.Length % 3);
        if (n == 0)
        {
            return;
        }

        UseTexture(m.Texture is null ? 0 : textures.IdOf(m.Texture));
        Rlgl.CheckRenderBatchLimit(n / 3 * 4);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < n; i += 3)
        {
            MeshVertex(m, m.Indices[i]);
            MeshVertex(m, m.Indices[i + 1]);
            MeshVertex(m, m.Indices[i + 2]);
            MeshVertex(m, m.Indices[i + 2]);
        }

        Rlgl.End();
    }

    private static void MeshVertex(UiMesh m, int v)
    {
        if ((uint)v >= (uint)m.Positions.Length)
        {
            v = 0;
        }

        var (cr, cg, cb, ca) = v < m.Colors.Length ? m.Colors[v].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
        Rlgl.Color4ub(cr, cg, cb, ca);
        var uv = v < m.Uv.Length ? m.Uv[v] : Vector2.Zero;
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Vertex(m.World, m.Positions[v]);
    }

    /// <summary>Binds a texture for the next quads; 0 means Raylib's white texture (the batch keeps the last one otherwise).</summary>
    private static void UseTexture(uint id) => Rlgl.SetTexture(id == 0 ? Rlgl.GetTextureIdDefault() : id);

    private void PushClip(PixelRect rect)
    {
        if (clips.Count > 0)
        {
            rect = PixelRect.Intersect(clips[^1], rect);
        }

        clips.Add(rect);
        ApplyScissor(rect);
    }

    private void PopClip()
    {
        if (clips.Count <= floor)
        {
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        Rlgl.DrawRenderBatchActive();
        if (clips.Count == 0)
        {
            Rlgl.DisableScissorTest();
        }
        else
        {
            ApplyScissor(clips[^1]);
        }
    }

    private void ApplyScissor(PixelRect rect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // GL's scissor box is bottom-left based like the engine's rectangles.
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        var w = Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x);
        var h = Math.Max(0, Math.Min((int)MathF.Ceiling(rect.YMax), screenHeight) - y);
        Rlgl.Scissor(x, y, w, h);
    }

    /// <summary>Pixels per local unit along the command's x axis (for arc smoothness).</summary>
    private static float ScaleOf(in Matrix4x4 m) => MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));

    public void Dispose()
    {
        boxes.Dispose();
        FallbackFace.UnloadAll();
        foreach (var f in fonts)
        {
            Raylib.UnloadFont(f);
        }

        fonts.Clear();
        foreach (var o in outlines)
        {
            o.Unload();
        }

        outlines.Clear();
    }
}
