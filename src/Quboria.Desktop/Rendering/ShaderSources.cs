namespace Quboria.Desktop.Rendering;

/// <summary>
/// GLSL of the surface shaders. Matrices arrive exactly as the engine's row-vector
/// System.Numerics matrices; GLSL then multiplies <c>vector * matrix</c>, so no transposes are
/// needed anywhere. Texture v runs bottom-up in the engine and top-down in GL, hence <c>1 - v</c>.
/// One source, compiled per <see cref="SurfaceVariant"/>: a draw without a picture (Raylib's white
/// texture) skips the texture fetch and a mesh whose vertex colours are all white skips that
/// interpolant. Multiplying by an exact 1.0 is what the full shader would do there, so the output
/// is the same; a software rasteriser saves the per-pixel work.
/// </summary>
internal static class ShaderSources
{
    private const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        #ifdef INSTANCED
        // Per tile: the world matrix's first three columns, the normal matrix's columns, the
        // picture's atlas cell and the colour. mvp is then the camera's view x projection alone.
        layout(location = 8) in vec4 instanceX;
        layout(location = 9) in vec4 instanceY;
        layout(location = 10) in vec4 instanceZ;
        layout(location = 11) in vec3 instanceNX;
        layout(location = 12) in vec3 instanceNY;
        layout(location = 13) in vec3 instanceNZ;
        layout(location = 14) in vec4 instanceCell;
        layout(location = 15) in vec4 instanceColor;
        #endif
        #ifdef INSTANCED
        // Tiles are lit per corner: their faces are flat, so the light is the same at every pixel of
        // a face, and a software rasteriser saves two normalisations and the light per pixel.
        uniform vec3 viewPos;
        uniform vec3 toLight;
        uniform vec3 diffuseLight;
        uniform vec3 ambientLight;
        out vec3 fragLight;
        out float fragRim;
        #elif defined(LIT)
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        out vec3 fragToEye;
        out vec3 fragNormal;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef VERTEX_COLOR
        out vec4 fragColor;
        #endif

        void main()
        {
        #ifdef INSTANCED
            vec4 local = vec4(vertexPosition, 1.0);
            vec3 world = vec3(dot(local, instanceX), dot(local, instanceY), dot(local, instanceZ));
            vec3 n = normalize(vec3(dot(vertexNormal, instanceNX), dot(vertexNormal, instanceNY), dot(vertexNormal, instanceNZ)));
            float wrap = dot(n, toLight) * 0.5 + 0.5;
            float facing = 1.0 - clamp(dot(n, normalize(viewPos - world)), 0.0, 1.0);
            fragLight = ambientLight + diffuseLight * (wrap * wrap);
            fragRim = facing * facing * facing * 0.12;
        #ifdef TEXTURED
            fragTexCoord = instanceCell.xy + vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y) * instanceCell.zw;
        #endif
        #ifdef VERTEX_COLOR
            fragColor = vertexColor * instanceColor; // only where some copy is tinted: an interpolant less per triangle otherwise
        #endif
            gl_Position = vec4(world, 1.0) * mvp;
        #else
        #ifdef LIT
            // Eye minus position interpolates exactly as the position does: one subtraction per vertex, not per pixel.
            fragToEye = viewPos - (vec4(vertexPosition, 1.0) * matModel).xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
        #endif
        #ifdef TEXTURED
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
        #endif
        #ifdef VERTEX_COLOR
            fragColor = vertexColor;
        #endif
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        #endif
        }
        """;

    // Lit: soft lighting for the white rounded tiles, a squared half-Lambert wrap so faces turned
    // away from the light still read, ambient on top, and a faint rim that separates tiles from the
    // background. Per pixel only what varies per pixel: the light's direction and the scaled light
    // colours come from the CPU once per camera (toLight = -normalised direction, ambientLight =
    // ambient x 0.85, diffuseLight = light x 0.55), and the rim's cube is two multiplies rather
    // than a pow (exp and log on a software rasteriser).
    private const string Fragment = """
        #ifdef INSTANCED
        in vec3 fragLight;
        in float fragRim;
        #elif defined(LIT)
        in vec3 fragToEye;
        in vec3 fragNormal;
        uniform vec3 toLight;
        uniform vec3 diffuseLight;
        uniform vec3 ambientLight;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef VERTEX_COLOR
        in vec4 fragColor;
        #endif
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec4 baseColor = colDiffuse;
        #ifdef TEXTURED
            baseColor = texture(texture0, fragTexCoord) * baseColor;
        #endif
        #ifdef VERTEX_COLOR
            baseColor = baseColor * fragColor;
        #endif
        #ifdef INSTANCED
            finalColor = vec4(baseColor.rgb * fragLight + vec3(fragRim), baseColor.a);
        #elif defined(LIT)
            vec3 n = normalize(fragNormal);
            float wrap = dot(n, toLight) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            float facing = 1.0 - clamp(dot(n, normalize(fragToEye)), 0.0, 1.0);
            float rim = facing * facing * facing * 0.12;
            vec3 light = ambientLight + diffuseLight * diffuse;
            finalColor = vec4(baseColor.rgb * light + vec3(rim), baseColor.a);
        #else
            finalColor = baseColor;
        #endif
        }
        """;

    public static string VertexOf(SurfaceVariant variant) => Header(variant) + Vertex;

    public static string FragmentOf(SurfaceVariant variant) => Header(variant) + Fragment;

    private static string Header(SurfaceVariant variant) =>
        "#version 330\n"
        + (variant.HasFlag(SurfaceVariant.Lit) ? "#define LIT\n" : "")
        + (variant.HasFlag(SurfaceVariant.Textured) ? "#define TEXTURED\n" : "")
        + (variant.HasFlag(SurfaceVariant.VertexColor) ? "#define VERTEX_COLOR\n" : "")
        + (variant.HasFlag(SurfaceVariant.Instanced) ? "#define INSTANCED\n" : "");
}
