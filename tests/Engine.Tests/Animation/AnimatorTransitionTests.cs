/*
 * Checks how an animator picks, enters, times and leaves its states: by parameters, triggers, exit
 * times, direct Play calls and a swap of controller. Tests mostly spawn the shared Hero
 * controller, change something on the animator, step the headless host and read the current
 * state's name and normalized time. That time counts passes of the clip, so 1.5 is the middle of
 * the second pass. Where callbacks matter, a journal records each state's entry and exit together
 * with its number of updates. Parameter changes take effect at the next step, while Play acts at
 * once, so the order of calls and steps matters in each test.
 */
namespace Twinforge.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    private const double FRAME = FrameLoop.STEP;

    /// <summary>
    /// Hero has any-state transitions for stages 1 to 5 only. 0 and 9 match none of them, so the
    /// animator stays in its default Idle, though the parameter still reads back as 9.
    /// </summary>
    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Move")]
    [InlineData(2, "Attack")]
    [InlineData(4, "Victory")]
    [InlineData(5, "Die")]
    [InlineData(9, "Idle")]
    public void Stage_parameter_picks_the_state_from_any_state(int stage, string expected)
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        // Settles the animator in Idle first, so the change is made from a running state and not
        // at the start.
        host.Step(FRAME);
        animator.SetInteger("stage", stage);
        host.Step(FRAME);
        Assert.True(animator.GetCurrentStateInfo().IsName(expected), animator.GetCurrentStateInfo().name);
        Assert.Equal(stage, animator.GetInteger("stage"));
    }

    /// <summary>
    /// The text names the case in a failure message; the action is applied once, between steps. The
    /// cases cover a change seen at the next step, an immediate one, and a controller replaced or
    /// taken away.
    /// </summary>
    public static TheoryData<string, Action<Animator>> PoseChanges => new()
    {
        { "nothing", _ => { } },
        { "a parameter", a => a.SetInteger("stage", 2) },
        { "play", a => a.Play("Skill", 0.25f) },
        { "a new controller", a => a.runtimeAnimatorController = Controllers.Hero(attackLength: 0.3f) },
        { "no controller", a => a.runtimeAnimatorController = null },
    };

    [Theory]
    [MemberData(nameof(PoseChanges))]
    public void The_current_pose_is_the_state_info_s_hash_and_time_before_and_after_each_way_the_state_changes(string change, Action<Animator> act)
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        // Compares the two readings with exact equality, not a tolerance: both have to report the
        // same state and the very same float at any moment.
        void Same(string when)
        {
            var info = animator.GetCurrentStateInfo();
            Assert.True((info.shortNameHash, info.normalizedTime) == animator.CurrentPose(), $"{change}, {when}: {animator.CurrentPose()} for {info.name} at {info.normalizedTime}");
        }
        Same("before the first step");
        host.StepFrames(3, FRAME);
        Same("idling");
        act(animator);
        Same("at once");
        // 90 frames are 1.5 s, so the comparison also runs across later changes. Skill played from
        // 0.25 has 0.75 s left, for example, and goes back to Idle about half way through.
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step(FRAME);
            Same($"frame {frame}");
        }
    }

    [Fact]
    public void A_parameter_changed_after_many_quiet_steps_is_still_seen_and_a_value_put_back_is_not()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        host.StepFrames(30, FRAME);
        // No step runs between these two calls, so the animator never evaluates a stage of 1 and
        // has to remain in Idle.
        animator.SetInteger("stage", 1);
        animator.SetInteger("stage", 0);
        host.StepFrames(30, FRAME);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name);
        // After 60 steps without a transition, one step must be enough to notice the change; an
        // animator that skips checks while quiet has to be woken by the setter.
        animator.SetInteger("stage", 1);
        host.Step(FRAME);
        Assert.Equal("Move", animator.GetCurrentStateInfo().name);
        animator.SetInteger("stage", 4);
        host.Step(FRAME);
        Assert.Equal("Victory", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Quiet_states_move_at_their_own_rate_and_tell_their_behaviours_of_every_step()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero(attackLength: 0.5f, attackLoops: true, journal: journal));
        host.StepFrames(30, FRAME);
        // 30 frames are 0.5 s, which is half of Idle's one-second clip.
        Assert.Equal(30 * FRAME, animator.GetCurrentStateInfo().normalizedTime, 4);
        animator.SetInteger("stage", 2);
        host.StepFrames(10, FRAME);
        // The clip now lasts 0.5 s, so ten frames cover a third of a pass. Counting all ten shows
        // that the step which sees the new stage already moves Attack.
        Assert.Equal(10 * FRAME / 0.5, animator.GetCurrentStateInfo().normalizedTime, 4);
        animator.SetInteger("stage", 1);
        host.StepFrames(6, FRAME);
        Assert.Equal(6 * FRAME, animator.GetCurrentStateInfo().normalizedTime, 4);
        // The exit counts equal the frames spent in each state, 30 and 10, so no update is skipped
        // while nothing else happens. Move has no exit line because it is still running.
        Assert.Equal(["enter Idle", "exit Idle 30", "enter Attack", "exit Attack 10", "enter Move"], journal);
    }

    [Theory]
    [InlineData("by its exit time")]
    [InlineData("by Play")]
    [InlineData("by a new controller")]
    public void A_state_entered_without_a_parameter_change_fires_its_events_on_time(string how)
    {
        // The quiet wait of the state before (nothing due for it) must not carry into the next.
        static AnimatorState Looping(string name, params AnimationEvent[] events)
        {
            var clip = new AnimationClip { name = name, length = 1f, loop = true };
            clip.events.AddRange(events);
            return new AnimatorState { name = name, clip = clip };
        }
        // Only Waiting gets an exit transition, so Calm runs on until the test itself changes the
        // state. Striking alone carries an event.
        static AnimatorController Controller(string defaultState)
        {
            var waiting = Looping("Waiting");
            if (defaultState == "Waiting") waiting.transitions.Add(AnimatorTransition.To("Striking").AtExitTime(1f));
            return new AnimatorController
            {
                name = "Strikes",
                defaultState = defaultState,
                states = { waiting, Looping("Calm"), Looping("Striking", new AnimationEvent(0.5f, "OnAttack")) },
            };
        }
        using var host = new HeadlessHost();
        var (animator, receiver) = Controllers.Spawn(host, Controller(how == "by its exit time" ? "Waiting" : "Calm"));
        // 60 frames are 1 s, just the length Waiting needs to reach its exit time. The other two
        // cases are still in Calm here and change state by the calls below.
        host.StepFrames(60, FRAME);
        if (how == "by Play") animator.Play("Striking");
        if (how == "by a new controller") animator.runtimeAnimatorController = Controller("Striking");
        // The event lies 30 frames into Striking. 25 frames end before it and 10 more end after
        // it, which leaves five frames of room on either side for rounding at the moment of entry.
        host.StepFrames(25, FRAME);
        Assert.True(receiver.attacks == 0, $"{how}: struck early");
        host.StepFrames(10, FRAME);
        Assert.True(receiver.attacks == 1, $"{how}: {receiver.attacks} strikes by half the clip");
    }

    [Fact]
    public void Any_state_transition_does_not_restart_the_state_it_is_in()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        animator.SetInteger("stage", 4);
        // The stage stays at 4, so the transition's condition holds on all 90 steps. Entering
        // again each time would keep the normalized time near one frame.
        host.StepFrames(90, FRAME);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal("Victory", info.name);
        // Still the first entry, taken at the very first step: the loop counts on past one pass.
        Assert.Equal(1.5f, info.normalizedTime, 4);
    }

    [Fact]
    public void Exit_time_leaves_at_the_end_and_spends_the_rest_of_the_step_in_the_next_state()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero(attackLength: 0.5f));
        animator.Play("Attack");
        // 0.3 s of a 0.5 s clip is 0.6, still short of the exit time of 1.
        host.Step(0.3);
        Assert.Equal("Attack", animator.GetCurrentStateInfo().name);
        Assert.Equal(0.6f, animator.GetCurrentStateInfo().normalizedTime, 4);
        host.Step(0.3);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal("Idle", info.name);
        // The swing ends 0.2 s into the second step. The remaining 0.1 s goes to Idle, whose clip
        // lasts 1 s, so it stands at 0.1 and not at 0.
        Assert.Equal(0.1f, info.normalizedTime, 4);
    }

    [Fact]
    public void Held_stage_repeats_a_one_shot_attack_through_idle()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (animator, receiver) = Controllers.Spawn(host, Controllers.Hero(attackLength: 0.5f, journal: journal));
        host.Step(FRAME);
        animator.SetInteger("stage", 2);
        // 1.1 s is 66 frames: swings fill frames 1 to 30 and 31 to 60, and a third begins at 61.
        // Its event would come 0.2 s in, at its twelfth frame, so only two hits are counted.
        host.StepSeconds(1.1, FRAME);
        Assert.Equal(2, receiver.attacks);
        // Update counts add up over entries; Idle gets one step for the rest of the frame the swing ended in.
        Assert.Equal(new[] { "enter Idle", "exit Idle 1", "enter Attack", "exit Attack 30", "enter Idle", "exit Idle 2", "enter Attack" },
            journal.Take(7));
    }

    /// <summary>
    /// Greater and Less are strict: the rows with equal values do not move. If and IfNot look only
    /// at the flag, so their threshold is 0 and plays no part.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqual, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 1f, false)]
    public void Condition_modes_compare_the_parameter(AnimatorParameterType type, ConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost();
        // The defaults differ from the values set below, so reading a default by mistake shows up:
        // Less 0.5 holds for 0.4 but not for 99. No default state is named, and the animator
        // starts in the first one, A.
        var controller = new AnimatorController
        {
            parameters = { new AnimatorParameter { name = "p", type = type, defaultBool = true, defaultInt = 99, defaultFloat = 99f } },
            states = { new AnimatorState { name = "A" }, new AnimatorState { name = "B" } },
        };
        controller.states[0].transitions.Add(AnimatorTransition.To("B").When("p", mode, threshold));
        var (animator, _) = Controllers.Spawn(host, controller);
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("p", value); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetBool("p", value != 0f); break;
        }
        host.Step(FRAME);
        // B has no transitions, so a further step cannot undo a move that has been made.
        host.Step(FRAME);
        Assert.Equal(moves ? "B" : "A", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Trigger_is_used_up_by_the_transition_it_fires()
    {
        using var host = new HeadlessHost();
        var controller = Controllers.Hero();
        // Allowed to enter Skill from Skill, so only the using up of the trigger prevents a
        // restart on the following step.
        controller.anyStateTransitions.Add(new AnimatorTransition { destination = "Skill", canTransitionToSelf = true }.When("hit", ConditionMode.If));
        var (animator, receiver) = Controllers.Spawn(host, controller);
        animator.SetTrigger("hit");
        host.Step(FRAME);
        Assert.Equal("Skill", animator.GetCurrentStateInfo().name);
        // GetBool on a trigger tells whether it is still pending; the transition has cleared it.
        Assert.False(animator.GetBool("hit"));
        host.StepSeconds(0.8, FRAME);
        // Not restarted every frame: the skill got far enough to fire its event once.
        Assert.Equal(new[] { "OnSkill" }, receiver.calls);

        animator.SetTrigger("hit");
        animator.ResetTrigger("hit");
        // Skill has run for about 0.82 s, so it ends in this stretch and hands over to Idle. A
        // trigger that was still set would have started Skill again, hence the reset has to win
        // over the set before any step runs.
        host.StepSeconds(0.5, FRAME);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name);
    }

    [Fact]
    public void Looping_exit_time_below_one_comes_round_on_every_pass()
    {
        using var host = new HeadlessHost();
        var controller = Controllers.Hero();
        // Both parts must hold at the same moment: the time has to cross a half-way point while
        // grounded is true.
        controller.states[0].transitions.Add(AnimatorTransition.To("Move").AtExitTime(0.5f).When("grounded", ConditionMode.If));
        var (animator, _) = Controllers.Spawn(host, controller);
        host.Step(0.3);
        host.Step(0.3);
        host.Step(0.1);
        // The half-way point went by while the condition was false.
        animator.SetBool("grounded", true);
        // From 0.7 these two steps reach 1.0 and 1.3. The flag is true throughout, but the next
        // half-way point is 1.5, so Idle remains.
        host.Step(0.3);
        host.Step(0.3);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name);
        // This step goes from 1.3 to 1.6 and crosses 1.5. The 0.1 s beyond it is spent in Move,
        // whose clip lasts 1 s.
        host.Step(0.3);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal("Move", info.name);
        Assert.Equal(0.1f, info.normalizedTime, 4);
    }

    [Fact]
    public void Play_enters_at_once_and_restarts_the_same_state()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var (animator, receiver) = Controllers.Spawn(host, Controllers.Hero(attackLength: 1f, attackLoops: true, journal: journal));
        host.Step(FRAME);
        animator.Play("Attack");
        // Read before any step: Play has already made the change, with no wait for the next frame.
        Assert.Equal("Attack", animator.GetCurrentStateInfo().name);
        host.StepSeconds(0.5, FRAME);
        Assert.Equal(1, receiver.attacks);

        // The name with its layer in front finds the same state, and the second argument is the
        // normalized time to start from. 0.2 s later the time is 0.45, past the event at 0.4, so
        // it fires a second time.
        animator.Play("Base Layer.Attack", 0.25f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().normalizedTime);
        host.StepSeconds(0.2, FRAME);
        Assert.Equal(2, receiver.attacks);
        // Playing the state that is already current still counts as leaving and entering it, so
        // both callbacks run.
        Assert.Equal(new[] { "enter Idle", "exit Idle 1", "enter Attack", "exit Attack 30", "enter Attack" }, journal);
    }

    [Fact]
    public void Play_of_an_unknown_state_warns_and_keeps_the_state()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        host.Step(FRAME);
        // An unknown name is no exception: the call leaves the current state alone and the log
        // carries the name that was asked for.
        using (host.Enter()) animator.Play("Dance");
        Assert.Equal("Idle", animator.GetCurrentStateInfo().name);
        Assert.True(host.log.Contains(LogLevel.Warning, "Dance"));
    }

    [Fact]
    public void Looping_state_time_keeps_counting_passes()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        host.StepFrames(9, 0.25);
        var info = animator.GetCurrentStateInfo();
        // Nine steps of 0.25 s make 2.25. The whole passes stay in the number, so a caller who
        // wants the place within the clip has to take the fraction.
        Assert.Equal(2.25f, info.normalizedTime, 4);
        Assert.True(info.loop);
        Assert.Equal(1f, info.length);
    }

    /// <summary>
    /// Four separate ways to stop time for an animator: its own switch, its object, its speed and
    /// the scene's time scale. Each has to keep the pose already reached.
    /// </summary>
    public static TheoryData<string, Action<Animator>> Pauses => new()
    {
        { "animator disabled", a => a.enabled = false },
        { "object inactive", a => a.gameObject.SetActive(false) },
        { "speed zero", a => a.speed = 0f },
        { "time scale zero", a => a.Time.timeScale = 0f },
    };

    [Theory]
    [MemberData(nameof(Pauses))]
    public void Paused_animator_stands_still(string why, Action<Animator> pause)
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        host.Step(0.25);
        using (host.Enter()) pause(animator);
        // One more second would take a running animator to 1.25. Staying at 0.25 also shows that
        // switching it off does not reset the state.
        host.StepFrames(4, 0.25);
        Assert.True(Math.Abs(animator.GetCurrentStateInfo().normalizedTime - 0.25f) < 1e-5f, why);
    }

    [Fact]
    public void Unscaled_animator_moves_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        host.scene.time.timeScale = 0f;
        // Two steps of 0.25 s count in full, although the scene's time scale is 0.
        host.StepFrames(2, 0.25);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void A_parameter_set_again_after_a_new_controller_lands_in_that_controller_s_own_slot()
    {
        // Parameters take their slots in the order of the names, so Pair("x", "y") and Pair("y",
        // "x") hold the same names at swapped positions.
        static AnimatorController Pair(params string[] names)
        {
            var c = new AnimatorController { name = string.Join("", names) };
            foreach (var n in names) c.parameters.Add(AnimatorParameter.Bool(n));
            c.states.Add(new AnimatorState { name = "Only" });
            return c;
        }
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Pair("x", "y"));
        using (host.Enter())
        {
            animator.SetBool("x", true);
            // The repeated call gives any remembered lookup of x the chance to be used before the
            // controller is replaced.
            animator.SetBool("x", true);
            animator.runtimeAnimatorController = Pair("y", "x");
            animator.SetBool("x", true);
            // x has moved from the first slot to the second. Writing through the old position
            // would set y instead and give (false, true).
            Assert.Equal((true, false), (animator.GetBool("x"), animator.GetBool("y")));
            animator.SetBool("y", true);
            animator.SetBool("x", false);
            Assert.Equal((false, true), (animator.GetBool("x"), animator.GetBool("y")));
        }
    }

    [Fact]
    public void Unknown_names_warn_once_and_read_as_zero()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Controllers.Spawn(host, Controllers.Hero());
        using (host.Enter())
        {
            animator.SetInteger("stgae", 2);
            animator.SetInteger("stgae", 2);
            animator.SetFloat("stage", 1f);
            Assert.Equal(0, animator.GetInteger("stgae"));
        }
        // One warning is for the unknown name, however often it is used, and one for SetFloat on
        // the Int parameter stage. Reading the unknown name gives 0 and adds no third.
        Assert.Equal(2, host.log.Count(LogLevel.Warning));
    }
}
