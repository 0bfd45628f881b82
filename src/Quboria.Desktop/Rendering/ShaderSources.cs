namespace Quboria.Desktop.Rendering;

/// <summary>
/// GLSL of the two surface shaders. Matrices arrive exactly as the engine's row-vector
/// System.Numerics matrices; GLSL then multiplies <c>vector * matrix</c>, so no transposes are
/// needed anywhere. Texture v runs bottom-up in the engine and top-down in GL, hence <c>1 - v</c>.
/// </summary>
internal static class ShaderSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = (vec4(vertexPosition, 1.0) * matModel).xyz;
            fragNormal = (vec4(vertexNormal, 0.0) * matNormal).xyz;
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0) * mvp;
        }
        """;

    /// <summary>
    /// Soft lighting for the white rounded tiles: a squared half-Lambert wrap so faces turned away
    /// from the light still read, ambient on top, and a faint rim that separates tiles from the
    /// background.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;

        out vec4 finalColor;

        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toLight = -normalize(lightDir);
            float wrap = dot(n, toLight) * 0.5 + 0.5;
            float diffuse = wrap * wrap;
            vec3 toEye = normalize(viewPos - fragPosition);
            float rim = pow(1.0 - clamp(dot(n, toEye), 0.0, 1.0), 3.0) * 0.12;
            vec3 light = ambientColor * 0.85 + lightColor * diffuse * 0.55;
            finalColor = vec4(baseColor.rgb * light + vec3(rim), baseColor.a);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
