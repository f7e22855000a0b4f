/*
 * Draw walks the effects system's trails and hands each one that has points to Ribbon, which emits
 * a quad per stretch between neighbouring points through Vertex. The render state is changed at
 * the first such trail and put back after the last, so a frame without trails leaves it untouched.
 * Ribbon and Vertex rely on the state and default texture that Draw has set.
 */
using System.Numerics;
using Raylib_cs;
using Color = Twinforge.Engine.Color;

namespace Twinforge.Backend;

/// <summary>Trails as ribbons turned towards the camera, narrowing and fading to their oldest point; one batch for all.</summary>
public sealed class TrailPass
{
    private const int QUADS = 0x0007;

    public void Draw(EffectsSystem? effects, in CameraView view)
    {
        if (effects is null) return;
        var list = effects.trailRenderers;
        var any = false;
        for (var t = 0; t < list.Count; t++)
        {
            if (list[t] is not { pointCount: > 0 } trail) continue;
            if (!any)
            {
                // Flushes what is already batched, which would otherwise be drawn with the state
                // set below.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                any = true;
            }
            Ribbon(trail, view);
        }
        if (!any) return;
        Rlgl.SetTexture(0);
        // The quads must go out before culling and depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Ribbon(TrailRenderer trail, in CameraView view)
    {
        var count = trail.pointCount;
        // Makes room for one quad per stretch, the one to the head included: 3 points take 12
        // vertices.
        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.Begin(QUADS);
        var previous = trail.GetPoint(0).position;
        var previousLife = trail.LifeFraction(0);
        for (var i = 1; i <= count; i++)
        {
            // The last stretch runs from the newest point to where the object stands now.
            var next = i < count ? trail.GetPoint(i).position : trail.headPosition;
            var nextLife = i < count ? trail.LifeFraction(i) : 0f;
            var along = next - previous;
            if (along.LengthSquared() > 1e-10f)
            {
                // Perpendicular to both the stretch and the line to the camera, so the quad faces
                // the viewer. It shrinks to nothing when the camera looks straight along the
                // stretch, which is then skipped.
                var side = Vector3.Cross(along, view.position - (previous + next) * 0.5f);
                if (side.LengthSquared() > 1e-12f)
                {
                    side = Vector3.Normalize(side);
                    var a = side * (trail.WidthAt(previousLife) * 0.5f);
                    var b = side * (trail.WidthAt(nextLife) * 0.5f);
                    Vertex(previous - a, trail.ColorAt(previousLife));
                    Vertex(previous + a, trail.ColorAt(previousLife));
                    Vertex(next + b, trail.ColorAt(nextLife));
                    Vertex(next - b, trail.ColorAt(nextLife));
                }
            }
            previous = next;
            previousLife = nextLife;
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 engine, Color color)
    {
        var c = NativeColor.From(color);
        var p = RaylibSpace.Point(engine);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
