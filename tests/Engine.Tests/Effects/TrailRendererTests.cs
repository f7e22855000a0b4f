/*
 * Checks which points a TrailRenderer keeps, how they age, and the width and colour read from that
 * age. Trail builds one and steps once, which lays the first point at x 0; MoveTo then shifts the
 * object and steps one frame of 0.1 s, so positions and ages can be worked out by counting calls.
 */
using System.Numerics;

namespace Twinforge.Engine.Tests.Effects;

public class TrailRendererTests
{
    private const double FRAME = 0.1;

    private static TrailRenderer Trail(HeadlessHost host)
    {
        var trail = host.Build(_ =>
        {
            var t = new GameObject("blade").AddComponent<TrailRenderer>();
            t.time = 0.35f;
            t.minVertexDistance = 0.5f;
            return t;
        });
        host.Step(FRAME);
        return trail;
    }

    private static void MoveTo(HeadlessHost host, TrailRenderer trail, float x)
    {
        trail.transform.position = new Vector3(x, 0f, 0f);
        host.Step(FRAME);
    }

    /// <summary>
    /// Index 0 is the oldest point, so the values read from the tail to the head.
    /// </summary>
    private static float[] Xs(TrailRenderer trail) =>
        Enumerable.Range(0, trail.pointCount).Select(i => trail.GetPoint(i).position.X).ToArray();

    [Fact]
    public void Points_follow_the_object_once_it_moved_far_enough_and_expire_after_their_time()
    {
        using var host = new HeadlessHost();
        var trail = Trail(host);
        // Only 0.3 from the last point, under the minimum of 0.5, so it leaves none; 0.6 and 1.5
        // are far enough.
        MoveTo(host, trail, 0.3f);
        MoveTo(host, trail, 0.6f);
        MoveTo(host, trail, 1.5f);
        Assert.Equal(new[] { 0f, 0.6f, 1.5f }, Xs(trail));
        Assert.Equal(new Vector3(1.5f, 0f, 0f), trail.headPosition);

        // Standing still, the points age out one by one from the oldest, until only a fresh one
        // where the object stands is left for the ribbon to start from.
        host.Step(FRAME);
        Assert.Equal(new[] { 0.6f, 1.5f }, Xs(trail));
        host.StepFrames(3, FRAME);
        Assert.Equal(new[] { 1.5f }, Xs(trail));
        Assert.Equal(0f, trail.LifeFraction(0));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_over_a_point_s_life()
    {
        using var host = new HeadlessHost();
        var trail = Trail(host);
        trail.startWidth = 0.4f;
        trail.endWidth = 0f;
        MoveTo(host, trail, 1f);
        Assert.Equal(new[] { 0f, 1f }, Xs(trail));
        // The first point is one frame old, the second was laid in this step.
        Assert.Equal(0.1f / 0.35f, trail.LifeFraction(0), 3);
        Assert.Equal(0f, trail.LifeFraction(1));
        Assert.Equal(0.2f, trail.WidthAt(0.5f));
        Assert.Equal(0.5f, trail.ColorAt(0.5f).a);
    }

    [Fact]
    public void Full_ring_spaces_points_so_the_whole_trail_fits()
    {
        using var host = new HeadlessHost();
        var trail = host.Build(_ =>
        {
            var t = new GameObject("fast").AddComponent<TrailRenderer>();
            t.time = 1f;
            t.maxPoints = 5;
            t.minVertexDistance = 0f;
            return t;
        });
        // One second of trail is ten frames but there is room for five points, so they must lie
        // more than a frame apart for the oldest to reach 0.75 of its life.
        for (var i = 0; i < 60; i++) MoveTo(host, trail, i);
        Assert.InRange(trail.pointCount, 3, 5);
        // Five frame-by-frame points would reach back only half the trail's time.
        Assert.InRange(trail.LifeFraction(0), 0.75f, 1f);
    }

    [Fact]
    public void Clear_and_reactivation_start_over_without_allocating_per_frame()
    {
        using var host = new HeadlessHost();
        var trail = Trail(host);
        MoveTo(host, trail, 1f);
        trail.Clear();
        Assert.Equal(0, trail.pointCount);
        MoveTo(host, trail, 2f);
        using (host.Enter())
        {
            trail.gameObject.SetActive(false);
            trail.gameObject.SetActive(true);
        }
        // Checked before another step runs, since a step would lay a fresh point.
        Assert.Equal(0, trail.pointCount);

        using (host.Enter())
        {
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    // Jumps of 1 exceed the minimum distance of 0.5, so the measured calls include
                    // laying points, not just standing still.
                    trail.transform.position = new Vector3(i, 0f, 0f);
                    trail.LateUpdate();
                }
            }));
        }
    }
}
