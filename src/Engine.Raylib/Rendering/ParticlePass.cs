/*
 * Draws the particles of an effects system in up to two passes over the same list. The first draws
 * whatever is not a glow and reports whether it skipped any glows; only then does a second pass
 * run, under additive blending. Each pass turns particles into world-space quads along the
 * camera's right and up vectors and flushes the batch before returning. The ball and glow textures
 * are made once in the constructor and freed in Dispose.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Twinforge.Backend;

/// <summary>
/// Particles as camera-facing quads in raylib's batch: round particles with a small shaded-ball
/// picture, glows as soft spots added to the picture behind them, the others as flat squares. A
/// few draw calls however many particles there are.
/// </summary>
public sealed unsafe class ParticlePass : IDisposable
{
    private const int QUADS = 0x0007;
    private const int BALL_SIZE = 64;

    private Raylib_cs.Texture2D ball;
    private Raylib_cs.Texture2D glow;

    /// <summary>
    /// Uploads textures, so the raylib window and its GL context must exist first.
    /// </summary>
    public ParticlePass()
    {
        ball = Upload(BallPixels(BALL_SIZE), BALL_SIZE);
        glow = Upload(SoftSprite.Glow(BALL_SIZE), BALL_SIZE);
    }

    public void Draw(EffectsSystem? effects, in CameraView view)
    {
        if (effects is null) return;
        // Batched vertices are drawn with the state current at the flush, so earlier work has to
        // go out before the depth mask changes.
        Rlgl.DrawRenderBatchActive();
        // Depth testing stays as the caller set it; without depth writes, overlapping quads cannot
        // cut each other out.
        Rlgl.DisableDepthMask();
        if (DrawLooks(effects.particleEffects, view, glows: false))
        {
            // Only around glows: leaving the blend mode resets a picture's own blending.
            BeginBlendMode(BlendMode.Additive);
            DrawLooks(effects.particleEffects, view, glows: true);
            Rlgl.DrawRenderBatchActive();
            EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Draws the effects of one kind; true when glows with particles are waiting.</summary>
    private bool DrawLooks(IReadOnlyList<ParticleEffect?> list, in CameraView view, bool glows)
    {
        var glowsWaiting = false;
        for (var e = 0; e < list.Count; e++)
        {
            if (list[e] is not { } effect) continue;
            var particles = effect.Particles;
            if (particles.Length == 0) continue;
            if ((effect.look == ParticlePrimitive.Glow) != glows)
            {
                // Only the first pass can set this; in the glow pass the skipped effects are
                // already drawn.
                glowsWaiting |= !glows;
                continue;
            }
            var toWorld = effect.particleToWorld;
            var texture = effect.look switch
            {
                ParticlePrimitive.Sphere => ball.Id,
                ParticlePrimitive.Glow => glow.Id,
                _ => Rlgl.GetTextureIdDefault(),
            };
            Rlgl.SetTexture(texture);
            // Reserves four vertices per particle, counting those skipped below, so a nearly full
            // batch is flushed before the quads begin.
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            Rlgl.Begin(QUADS);
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                if (p.size <= 0f || p.color.a <= 0f) continue;
                // Only the position goes through the matrix: an effect's scale does not change the
                // particle size.
                var centre = Vector3.Transform(p.position, toWorld);
                var half = p.size * 0.5f;
                var color = NativeColor.From(p.color);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Upper left, lower left, lower right, upper right: counter-clockwise on the
                // screen, with v = 0 at the top to match the first pixel row.
                Corner(centre - (view.right - view.up) * half, 0f, 0f);
                Corner(centre - (view.right + view.up) * half, 0f, 1f);
                Corner(centre + (view.right - view.up) * half, 1f, 1f);
                Corner(centre + (view.right + view.up) * half, 1f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        return glowsWaiting;
    }

    public void Dispose()
    {
        if (ball.Id != 0) UnloadTexture(ball);
        if (glow.Id != 0) UnloadTexture(glow);
        // Zeroed ids make a second Dispose do nothing.
        ball = glow = default;
    }

    private static void Corner(Vector3 engine, float u, float v)
    {
        var p = RaylibSpace.Point(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>A white ball lit from the upper left, with a soft rim, so tinted particles read as round.</summary>
    public static byte[] BallPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        var light = Vector3.Normalize(new Vector3(-0.4f, 0.5f, 0.75f));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Samples pixel centres in -1..1: at size 64, column 0 gives -0.984. Row 0 is the
                // top, hence the reversed sign for dy.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = 1f - (y + 0.5f) / size * 2f;
                var d2 = dx * dx + dy * dy;
                var i = (y * size + x) * 4;
                // Pixels outside the circle keep the array's zeros and stay fully transparent.
                if (d2 >= 1f) continue;
                var normal = new Vector3(dx, dy, MathF.Sqrt(1f - d2));
                var shade = 0.7f + 0.3f * MathF.Max(0f, Vector3.Dot(normal, light));
                // The radius is size / 2 pixels, so this is the distance to the rim in pixels:
                // alpha ramps from 0 to 1 over the outermost one.
                var edge = Math.Clamp((1f - MathF.Sqrt(d2)) * size * 0.5f, 0f, 1f);
                var value = (byte)(shade * 255f);
                pixels[i] = pixels[i + 1] = pixels[i + 2] = value;
                pixels[i + 3] = (byte)(edge * 255f);
            }
        return pixels;
    }

    private static Raylib_cs.Texture2D Upload(byte[] pixels, int size)
    {
        // The image only borrows the pinned managed array, so it must not be passed to
        // UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = LoadTextureFromImage(image);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
