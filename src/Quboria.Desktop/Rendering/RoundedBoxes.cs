using System.Numerics;
using Quboria.Engine;
using Raylib_cs;
using Color = Quboria.Engine.Color;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Plain rounded rectangles of the interface as one quad each, their corners cut by a shader that
/// measures each pixel's distance to the rounded outline and turns the last pixel into coverage.
/// A software rasteriser's cost for a shape follows the length of its triangles' edges; a quad
/// has four straight ones and a diagonal, where an outline of arcs has dozens. Window pixels and
/// the engine's screen share their origin (bottom-left), so the shader measures from the fragment's
/// own position. Only flat-coloured
/// (or gradient), uncut, unrotated shapes without a stroke go this way; the rest stay polygons.
/// </summary>
internal sealed class RoundedBoxes : IDisposable
{
    // The box comes as uniforms (the batch carries no spare vertex data), so each shape is a draw of
    // its own: box = centre x, centre y, half width, half height in window pixels; radius in pixels.
    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 box;
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(gl_FragCoord.xy - box.xy) - box.zw + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = fragColor * colDiffuse * vec4(1.0, 1.0, 1.0, clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private Shader shader;
    private int boxLocation;
    private int radiusLocation;
    private bool tried;
    private bool active;

    /// <summary>Draws <paramref name="q"/> as one quad when it qualifies; false to draw it as a polygon.</summary>
    public bool TryDraw(UiQuad q, float scale)
    {
        var w = q.World;
        var r = q.Rect;
        var radius = Math.Clamp(q.CornerRadius, 0f, MathF.Min(r.Width, r.Height) * 0.5f) * scale;
        if (q.Texture is not null || !(q.Fill == FillMethod.None || q.FillAmount >= 1f) || (q.OutlineWidth > 0 && q.OutlineColor is not null)
            || radius < 0.5f || MathF.Abs(w.M12) > 1e-4f * scale || MathF.Abs(w.M21) > 1e-4f * scale || MathF.Abs(MathF.Abs(w.M11) - MathF.Abs(w.M22)) > 1e-3f * scale
            || !Enter())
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
        Rlgl.DrawRenderBatchActive(); // the shape before drew with its own box
        Raylib.SetShaderValue(shader, boxLocation, new Vector4(centre.X, centre.Y, half.X, half.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, radiusLocation, radius, ShaderUniformDataType.Float);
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
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    /// <summary>Back to the batch's own shader before anything else draws.</summary>
    public void Leave()
    {
        if (active)
        {
            active = false;
            Raylib.EndShaderMode();
        }
    }

    private bool Enter()
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
            boxLocation = Raylib.GetShaderLocation(shader, "box");
            radiusLocation = Raylib.GetShaderLocation(shader, "radius");
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning("[Render] The rounded-shape shader did not compile; shapes are drawn as polygons");
                shader = default;
            }
        }

        if (shader.Id == 0)
        {
            return false;
        }

        if (!active)
        {
            active = true;
            Raylib.BeginShaderMode(shader);
        }

        return true;
    }

    public void Dispose()
    {
        Leave();
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
            shader = default;
        }
    }
}
