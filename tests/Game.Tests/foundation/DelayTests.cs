/*
 * Checks Delay on a component in a headless host, where time passes only when a test steps it.
 * Make builds the host and component, the test calls Delay inside host.Enter(), and stepping then
 * gives the action its chance to run. Flags set by the actions show whether and when they ran.
 */
using Quorval;
using Twinforge.Engine;

namespace Twinforge.Game.Tests.foundation;

/// <summary>
/// Has no behaviour of its own; it gives the tests a component to call Delay on.
/// </summary>
public sealed class Host : Behaviour { }

public class DelayTests
{
    /// <summary>
    /// The active state is set before the component is added, so an inactive one never starts out
    /// active. One frame is stepped before returning. The caller owns the host and has to dispose
    /// it.
    /// </summary>
    private static (HeadlessHost, Host) Make(bool active = true)
    {
        var host = new HeadlessHost();
        var h = host.Build(_ =>
        {
            var go = new GameObject("h");
            go.SetActive(active);
            return go.AddComponent<Host>();
        });
        host.Step();
        return (host, h);
    }

    [Fact]
    public void Zero_seconds_runs_inside_the_call_and_gives_no_handle()
    {
        var (host, h) = Make();
        using var _ = host;
        var ran = false;
        IDisposable? handle;
        using (host.Enter()) handle = h.Delay(0f, () => ran = true);
        // No frame was stepped since the call, so the action can only have run inside it.
        Assert.True(ran);
        Assert.Null(handle);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Inactive_component_never_runs_the_action(float seconds)
    {
        var (host, h) = Make(active: false);
        using var _ = host;
        var ran = false;
        // Zero seconds is tested too, because the path that runs at once also has to respect the
        // inactive state.
        using (host.Enter()) Assert.Null(h.Delay(seconds, () => ran = true));
        host.StepSeconds(1);
        Assert.False(ran);
    }

    [Fact]
    public void Negative_time_and_missing_action_do_nothing()
    {
        var (host, h) = Make();
        using var _ = host;
        var ran = false;
        using (host.Enter())
        {
            // A negative time is not treated as zero, which would run the action at once.
            Assert.Null(h.Delay(-1f, () => ran = true));
            Assert.Null(h.Delay(1f, null));
        }
        host.StepSeconds(2);
        Assert.False(ran);
    }

    [Fact]
    public void Disposing_a_pending_delay_prevents_it_and_a_second_dispose_is_harmless()
    {
        var (host, h) = Make();
        using var _ = host;
        var ran = false;
        IDisposable? handle;
        using (host.Enter()) handle = h.Delay(0.5f, () => ran = true);
        // Half of the delay has passed here, so the handle is disposed while the action is still
        // pending.
        host.StepSeconds(0.25);
        handle!.Dispose();
        handle.Dispose();
        host.StepSeconds(1);
        Assert.False(ran);
    }

    [Fact]
    public void Fires_in_the_first_frame_at_or_after_its_time()
    {
        var (host, h) = Make();
        using var _ = host;
        var firedAt = -1;
        var start = h.Time.frameCount;
        using (host.Enter()) h.Delay(1f, () => firedAt = h.Time.frameCount);
        // One second is 60 frames here. The extra frame lets an action that is one frame late
        // record its number, so the failure shows it.
        host.StepFrames(61);
        Assert.Equal(start + 60, firedAt);
    }

    [Fact]
    public void Scaled_delay_waits_for_the_time_scale_and_real_time_delay_does_not()
    {
        var (host, h) = Make();
        using var _ = host;
        bool scaled = false, real = false;
        h.Time.timeScale = 0f;
        using (host.Enter())
        {
            h.Delay(2f, () => scaled = true);
            h.Delay(2f, () => real = true, ignoreTimeScale: true);
        }
        // Slightly more than the delay, so rounding of frame times does not decide the result. At
        // scale 0 only the real-time delay moves on.
        host.StepSeconds(2.05);
        Assert.True(real);
        Assert.False(scaled);
        h.Time.timeScale = 1f;
        host.StepSeconds(2.05);
        Assert.True(scaled);
    }
}
