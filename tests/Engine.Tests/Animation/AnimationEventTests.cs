/*
 * Checks when clip events reach the methods of the behaviours beside an animator, and in what
 * order, as frames of varied size cross them. A test builds a small controller, spawns it in a
 * headless host next to a HitReceiver, steps time by hand and then reads the receiver's counter or
 * call list. Event times are fractions of the clip, so 0.5 in a 0.1 s clip falls 0.05 s into each
 * pass. Expected counts are worked out from the state's entry, so a changed step size or clip
 * length changes them too.
 */
namespace Twinforge.Engine.Tests.Animation;

public class AnimationEventTests
{
    private const double FRAME = FrameLoop.STEP;

    private static AnimatorController Looping(float length, params (float time, string name)[] events)
    {
        var clip = new AnimationClip { name = "loop", length = length, loop = true };
        foreach (var (time, name) in events) clip.events.Add(new AnimationEvent(time, name));
        return new AnimatorController { name = "Looper", states = { new AnimatorState { name = "Loop", clip = clip } } };
    }

    /// <summary>
    /// Counts follow from the time covered: 1/3 s over a 0.1 s clip is 3.33 passes, which cross
    /// 0.5, 1.5 and 2.5 and give 3. Three such frames make ten passes and give 10.
    /// </summary>
    [Theory]
    // 60 small frames over two passes of a one-second loop.
    [InlineData(1.0f, 120, FRAME, 2)]
    // Each 1/3 s frame crosses three passes of a 0.1 s loop.
    [InlineData(0.1f, 1, 1.0 / 3.0, 3)]
    [InlineData(0.1f, 3, 1.0 / 3.0, 10)]
    // Frames that end exactly on the event time fire it once, not twice.
    [InlineData(1.0f, 8, 0.25, 2)]
    public void Event_fires_once_per_pass_however_the_frames_fall(float length, int frames, double step, int expected)
    {
        using var host = new HeadlessHost();
        var (_, receiver) = Controllers.Spawn(host, Looping(length, (0.5f, "OnAttack")));
        host.StepFrames(frames, step);
        Assert.Equal(expected, receiver.attacks);
    }

    /// <summary>
    /// The clip lists 0.7 before 0.2, so time decides the order, while the two events at 0.7 keep
    /// their listed order. A 0.25 s step covers 2.5 passes: three calls, three more, then only the
    /// event at 2.2.
    /// </summary>
    [Fact]
    public void Events_crossed_in_one_frame_fire_in_time_order()
    {
        using var host = new HeadlessHost();
        var (_, receiver) = Controllers.Spawn(host, Looping(0.1f, (0.7f, "OnSkill"), (0.2f, "Step"), (0.7f, "Step")));
        host.Step(0.25);
        Assert.Equal(new[] { "Step", "OnSkill", "Step", "Step", "OnSkill", "Step", "Step" }, receiver.calls);
    }

    [Fact]
    public void An_event_named_by_a_string_made_at_run_time_reaches_the_same_method_as_the_written_name()
    {
        using var host = new HeadlessHost();
        var made = string.Concat("On", "Skill");
        // Concat builds a new string object at run time, so the match has to go by characters and
        // not by reference.
        Assert.NotSame("OnSkill", made);
        var (_, receiver) = Controllers.Spawn(host, Looping(0.1f, (0.2f, made), (0.4f, "Step"), (0.6f, "OnSkill"), (0.8f, string.Concat("St", "ep"))));
        host.Step(0.1);
        Assert.Equal(new[] { "OnSkill", "Step", "OnSkill", "Step" }, receiver.calls);
    }

    [Fact]
    public void Event_at_zero_fires_on_entry_and_at_each_pass()
    {
        using var host = new HeadlessHost();
        var (_, receiver) = Controllers.Spawn(host, Looping(1f, (0f, "OnAttack")));
        host.Step(FRAME);
        Assert.Equal(1, receiver.attacks);
        // The total is now 1 s and one frame, past the loop point at 1.0, which is the zero of the
        // second pass.
        host.StepSeconds(1.0, FRAME);
        Assert.Equal(2, receiver.attacks);
    }

    [Fact]
    public void One_shot_clip_fires_its_event_once_even_as_time_runs_past_the_end()
    {
        using var host = new HeadlessHost();
        var controller = Looping(0.5f, (0.9f, "OnAttack"));
        controller.states[0].clip!.loop = false;
        var (animator, receiver) = Controllers.Spawn(host, controller);
        host.StepFrames(6, 0.25);
        Assert.Equal(1, receiver.attacks);
        // 1.5 s over a 0.5 s clip is 3, so time is not held at the clip's end, yet the event must
        // not come round again at 1.9 or 2.9.
        Assert.Equal(3f, animator.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void Every_enabled_behaviour_of_the_object_with_the_method_is_called()
    {
        using var host = new HeadlessHost();
        var (animator, receiver) = Controllers.Spawn(host, Looping(1f, (0.5f, "OnAttack")));
        var (other, disabled, child) = host.Build(_ =>
        {
            // Added before the enabled OtherReceiver, so dispatch has to pass over a disabled
            // component and still reach the next one.
            var off = animator.gameObject.AddComponent<OtherReceiver>();
            off.enabled = false;
            var childReceiver = new GameObject("child", animator.transform).AddComponent<OtherReceiver>();
            return (animator.gameObject.AddComponent<OtherReceiver>(), off, childReceiver);
        });
        host.StepSeconds(0.6, FRAME);
        Assert.Equal((1, 1, 0, 0), (receiver.attacks, other.attacks, disabled.attacks, child.attacks));
    }

    [Fact]
    public void Private_methods_receive_events_and_missing_ones_warn_once()
    {
        using var host = new HeadlessHost();
        var (_, receiver) = Controllers.Spawn(host, Looping(0.1f, (0.5f, "Step"), (0.5f, "OnFootstep")));
        // Three steps make 1 s, or ten passes: ten calls of the private Step, and ten misses of
        // OnFootstep that leave a single warning.
        host.StepFrames(3, 1.0 / 3.0);
        Assert.Equal(10, receiver.calls.Count);
        Assert.Equal(1, host.log.Count(LogLevel.Warning));
        Assert.True(host.log.Contains(LogLevel.Warning, "OnFootstep"));
    }

    [Fact]
    public void Event_that_changes_the_state_ends_the_old_state_s_frame()
    {
        using var host = new HeadlessHost();
        var controller = Controllers.Hero(attackLength: 0.1f, attackLoops: true);
        var (animator, receiver) = Controllers.Spawn(host, controller);
        // 1/3 s would cross the event at 0.4, 1.4 and 2.4, but the first call plays Victory from
        // inside the dispatch. The rest of the frame is dropped, so Victory stands at exactly 0.
        receiver.onAttack = () => animator.Play("Victory");
        animator.Play("Attack");
        host.Step(1.0 / 3.0);
        Assert.Equal(1, receiver.attacks);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal("Victory", info.name);
        Assert.Equal(0f, info.normalizedTime);
    }

    [Fact]
    public void Steady_animation_allocates_nothing_per_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var controller = Controllers.Hero(attackLength: 0.05f, attackLoops: true, journal: journal);
        var (animator, receiver) = Controllers.Spawn(host, controller);
        animator.SetInteger("stage", 2);
        // Attack is entered and its journal line written during these steps, which keeps the
        // list's growth out of the measured part.
        host.StepFrames(3, FRAME);
        using (host.Enter())
        {
            Assert.Equal(0, SteadyAllocation.Fewest(() =>
            {
                for (var i = 0; i < 100; i++)
                {
                    animator.SetInteger("stage", 2);
                    animator.Advance((float)FRAME);
                    _ = animator.GetCurrentStateInfo().IsName("Attack");
                }
            }));
        }
        // A frame is a third of the 0.05 s clip, so 100 steps make about 33 swings. This shows
        // that the zero above was measured on an animator that really moved and fired events.
        Assert.True(receiver.attacks > 20);
    }
}
