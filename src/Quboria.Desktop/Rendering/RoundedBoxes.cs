using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Raylib_cs;
using Color = Quboria.Engine.Core.Color;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Plain rounded rectangles of the interface as one quad each, their corners cut by a shader that
/// measures each pixel's distance to the rounded outline and turns the last pixel into coverage.
/// A software rasteriser's cost for a shape follows the length of its triangles' edges; a quad
/// has four straight ones and a diagonal, where an outline of arcs has dozens. Window pixels and
/// the engine's screen share their origin (bottom-left), so the shader measures from the fragment's
/// own position. Only flat-coloured
/// (or gradient), uncut, unrotated shapes without a stroke go this way; the rest stay polygons.
/// The shader draws the whole interface pass: each box carries its outline in its vertices, so
/// boxes join the batch's current draw instead of costing a draw and two uniforms each, and
/// everything else is drawn exactly as the batch's own shader draws it.
/// </summary>
internal sealed class RoundedBoxes : IDisposable
{
    // The batch carries a position, a texture coordinate and a colour per vertex. A box's corners
    // carry its radius as their depth (the batch's own depths start at -1 after each flush and
    // climb 1/20000 a shape, so they stay below zero for a batch's 8192 quads) and their offset from
    // the box's centre as the texture coordinate: the quad is the box a pixel larger all round, so
    // every corner also tells the box's half size, and the offset interpolates to each pixel's own.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragBox;
        out vec4 fragColor;
        void main()
        {
            bool box = vertexPosition.z > 0.0;
            fragTexCoord = vertexTexCoord;
            fragBox = box ? vec3(abs(vertexTexCoord) - 1.0, vertexPosition.z) : vec3(0.0);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition.xy, box ? 0.0 : vertexPosition.z, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragBox;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            if (fragBox.z > 0.0)
            {
                float radius = fragBox.z;
                vec2 q = abs(fragTexCoord) - fragBox.xy + radius;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
                finalColor = fragColor * colDiffuse * vec4(1.0, 1.0, 1.0, clamp(0.5 - d, 0.0, 1.0));
            }
            else
            {
                finalColor = texel * colDiffuse * fragColor;
            }
        }
        """;

    private Shader shader;
    private bool tried;
    private bool active;

    /// <summary>Starts the interface pass with this shader; where it did not compile, nothing changes and boxes draw as polygons.</summary>
    public void Begin()
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning("[Render] The rounded-shape shader did not compile; shapes are drawn as polygons");
                shader = default;
            }
        }

        active = shader.Id != 0;
        if (active)
        {
            Raylib.BeginShaderMode(shader);
        }
    }

    /// <summary>Back to the batch's own shader.</summary>
    public void End()
    {
        if (active)
        {
            active = false;
            Raylib.EndShaderMode();
        }
    }

    /// <summary>Draws <paramref name="q"/> as one quad when it qualifies; false to draw it as a polygon.</summary>
    public bool TryDraw(UiQuad q, float scale)
    {
        var w = q.World;
        var r = q.Rect;
        var radius = Math.Clamp(q.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f) * scale;
        if (q.Texture is not null || !(q.Fill == FillMethod.None || q.FillAmount >= 1f) || (q.OutlineWidth > 0 && q.OutlineColor is not null)
            || radius < 0.5f || MathF.Abs(w.M12) > 1e-4f * scale || MathF.Abs(w.M21) > 1e-4f * scale || MathF.Abs(MathF.Abs(w.M11) - MathF.Abs(w.M22)) > 1e-3f * scale
            || !active)
        {
            return false;
        }

        var a = Vector2.Transform(new Vector2(r.X, r.Y), w);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), w);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var bottom = a.Y <= b.Y ? q.Color : q.GradientTop ?? q.Color;
        var top = a.Y <= b.Y ? q.GradientTop ?? q.Color : q.Color;

        // One pixel wider all round, so the shader, not the quad's edge, draws the rim.
        var lo = min - Vector2.One;
        var hi = max + Vector2.One;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Corner(new Vector2(lo.X, hi.Y));
        Corner(lo);
        Corner(new Vector2(hi.X, lo.Y));
        Corner(hi);
        Rlgl.End();
        return true;

        void Corner(Vector2 p)
        {
            // The gradient runs over the shape itself; past its edges it goes on at the same slope.
            var t = (p.Y - min.Y) / MathF.Max(max.Y - min.Y, 1e-3f);
            var c = new Color(
                bottom.R + ((top.R - bottom.R) * t), bottom.G + ((top.G - bottom.G) * t),
                bottom.B + ((top.B - bottom.B) * t), bottom.A + ((top.A - bottom.A) * t));
            var (cr, cg, cb, ca) = c.ToBytes();
            Rlgl.Color4ub(cr, cg, cb, ca);
            Rlgl.TexCoord2f(p.X - centre.X, p.Y - centre.Y);
            Rlgl.Vertex3f(p.X, p.Y, radius);
        }
    }

    public void Dispose()
    {
        End();
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
