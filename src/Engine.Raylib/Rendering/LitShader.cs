using System.Numerics;
using Raylib_cs;

namespace Twinforge.Backend;

/// <summary>
/// The shader of the mesh batch: ambient light plus one directional light on normals already in
/// world space, the colour per vertex, and per vertex whether it is lit (texture coordinate x) so
/// lit, unlit and outline triangles share one draw call.
/// </summary>
public static class LitShader
{
    private const string VERTEX_SOURCE = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragLit;
        void main()
        {
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragLit = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT_SOURCE = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragLit;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float direct = max(dot(n, lightDirection), 0.0);
            // A little light from the sky keeps faces turned away from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            float light = ambient * (0.75 + 0.25 * sky) + (1.0 - ambient) * direct;
            vec4 colour = fragColor * colDiffuse;
            finalColor = vec4(colour.rgb * mix(1.0, light, fragLit), colour.a);
        }
        """;

    public const float AMBIENT = 0.5f;

    /// <summary>Towards the sun, in the engine's frame: from above, a little left and behind the player.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new(-0.35f, 1f, -0.45f));

    /// <summary>
    /// The colour the fragment shader gives a surface of this colour whose normal (in the
    /// engine's world, any length) is the same at every pixel: the same sums in the same order.
    /// </summary>
    public static Raylib_cs.Color Shade(Raylib_cs.Color colour, Vector3 normal, bool lit)
    {
        var n = Vector3.Normalize(normal);
        var direct = MathF.Max(Vector3.Dot(n, SunDirection), 0f);
        var sky = 0.5f + 0.5f * n.Y;
        var light = lit ? AMBIENT * (0.75f + 0.25f * sky) + (1f - AMBIENT) * direct : 1f;
        return new Raylib_cs.Color(Channel(colour.R, light), Channel(colour.G, light), Channel(colour.B, light), colour.A);
    }

    private static byte Channel(byte value, float light) => (byte)Math.Clamp(MathF.Round(value / 255f * light * 255f), 0f, 255f);

    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX_SOURCE, FRAGMENT_SOURCE);
        // A shader that fails to compile comes back as raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The 3D shader did not compile; OpenGL 3.3 is needed");
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDirection"),
            RaylibSpace.Direction(SunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), AMBIENT, ShaderUniformDataType.Float);
        return shader;
    }
}
