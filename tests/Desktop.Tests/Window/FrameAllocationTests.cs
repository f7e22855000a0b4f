/*
 * Builds one scene that uses many kinds of drawing at once, lets it warm up, then measures the
 * bytes allocated while it runs on. Busy sets the scene up inside the build callback; Circler and
 * OverlayUser keep it changing from frame to frame. The measuring happens in the after callback,
 * on the thread that draws.
 */
using System.Numerics;
using Twinforge.Desktop.Tests.Support;
using static Twinforge.Desktop.Tests.Support.SceneKit;

namespace Twinforge.Desktop.Tests.Window;

/// <summary>Drawing a busy frame again and again allocates nothing once everything is cached.</summary>
[Collection(WindowCollection.NAME)]
public class FrameAllocationTests(WindowFixture window)
{
    [WindowFact]
    public void Steady_frames_of_every_kind_of_drawing_allocate_nothing()
    {
        long allocated = -1;
        window.Render(Busy, frames: 1, after: (scene, host) =>
        {
            // With the frame Render has already run, 31 frames pass before measuring, so that
            // caches filled on first use are not counted.
            host.Run(scene, 30);
            // The limit of 1024 bytes for 60 frames leaves about 17 a frame. A single object of 24
            // bytes in each frame would come to 1440 and fail.
            allocated = SteadyAllocation.Fewest(() => host.Run(scene, 60));
        });
        // A run subscribes its draw handler once; the frames themselves must add nothing.
        Assert.True(allocated < 1024, $"{allocated} bytes over 60 frames");
    }

    private static void Busy(Scene scene)
    {
        Board();
        var unit = Mesh(PrimitiveType.Capsule, new Vector3(0f, 0.5f, 1f), Color.yellow, 0.6f);
        unit.outline = true;
        unit.unlit = false;
        Mesh(PrimitiveType.Sphere, new Vector3(1f, 0.5f, 4f), Color.red.WithAlpha(0.5f), 0.6f);
        var label = new GameObject("Label");
        label.transform.position = new Vector3(0f, 1.2f, 1f);
        label.AddComponent<TextMesh>().text = "LV 3";
        var fx = new GameObject("Sparks");
        var effect = fx.AddComponent<ParticleEffect>();
        // Both effects loop so that particles are still being emitted during the measured frames.
        effect.loop = true;
        effect.rateOverTime = 30f;
        var glow = new GameObject("Glow").AddComponent<ParticleEffect>();
        glow.loop = true;
        glow.rateOverTime = 30f;
        glow.look = ParticlePrimitive.Glow;
        var bar = new GameObject("Bar").AddComponent<BillboardRenderer>();
        bar.transform.position = new Vector3(0f, 1.4f, 1f);
        bar.onTop = true;
        var ring = new GameObject("Ring").AddComponent<BillboardRenderer>();
        ring.flatOnGround = true;
        ring.additive = true;
        var trail = new GameObject("Trail");
        trail.AddComponent<Circler>();
        trail.AddComponent<TrailRenderer>();
        var canvas = Canvas();
        var panel = Graphic<Image>(canvas, new Vector2(0f, 700f), new Vector2(900f, 150f));
        panel.shape = ImageShape.RoundedRectangle;
        var dial = Graphic<Image>(canvas, new Vector2(300f, 0f), new Vector2(120f, 120f));
        dial.shape = ImageShape.Ring;
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        // A radial fill of 0.4 covers 144 of 360 degrees, so the ring is drawn as a partial arc.
        dial.fillAmount = 0.4f;
        var text = Graphic<Text>(canvas, new Vector2(0f, 700f), new Vector2(800f, 120f));
        // Mixes Chinese and Latin characters, with an outline and best fit on top, so several
        // parts of text drawing are used together.
        text.text = "空间不足 12.5K";
        text.outlineWidth = 2f;
        text.bestFit = true;
        new GameObject("Overlay").AddComponent<OverlayUser>();
    }

    private sealed class Circler : Behaviour
    {
        /// <summary>
        /// Circles (0, 0.5, 3) at radius 1 and 3 radians a second, a lap in about 2.1 seconds. The
        /// trail needs this movement to have a length to draw.
        /// </summary>
        protected override void Update() =>
            transform.position = new Vector3(MathF.Cos(Time.time * 3f), 0.5f, 3f + MathF.Sin(Time.time * 3f));
    }

    private sealed class OverlayUser : Behaviour
    {
        protected override void Update()
        {
            // The box and button are asked for again in each Update, so their cost falls in the
            // measured frames too.
            var overlay = UIWorld.Of(gameObject.scene).overlay;
            overlay.Box(new Rect(10f, 10f, 200f, 100f));
            overlay.Button(new Rect(20f, 20f, 180f, 40f), "SPEED x2");
        }
    }
}
