using Raylib_cs;

namespace Twinforge.Engine.Raylib;

/// <summary>
/// The one shader of the 3D pass: ambient light plus one directional light, the colour per draw
/// from colDiffuse. Loaded twice: lit, and flat (for unlit meshes and outlines), so no uniform
/// changes between draws.
/// </summary>
public static class LitShader
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, lightDirection), 0.0);
            // A little light from the sky keeps faces turned away from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            float light = ambient * (0.75 + 0.25 * sky) + (1.0 - ambient) * direct;
            finalColor = vec4(colDiffuse.rgb * mix(1.0, light, lit), colDiffuse.a);
        }
        """;

    public const float AMBIENT = 0.5f;

    /// <summary>Towards the sun, in the engine's frame: from above, a little left and behind the player.</summary>
    public static readonly System.Numerics.Vector3 SunDirection = System.Numerics.Vector3.Normalize(new(-0.35f, 1f, -0.45f));

    public static Shader Load(bool lit)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A shader that fails to compile comes back as raylib's default one.
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile; OpenGL 3.3 is needed");
        Raylib_cs.Raylib.SetShaderValue(shader, Raylib_cs.Raylib.GetShaderLocation(shader, "lightDirection"),
            RaylibSpace.Direction(SunDirection), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, Raylib_cs.Raylib.GetShaderLocation(shader, "ambient"), AMBIENT, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, Raylib_cs.Raylib.GetShaderLocation(shader, "lit"), lit ? 1f : 0f, ShaderUniformDataType.Float);
        return shader;
    }
}
