/*
 * Pins down how the animator plays a controller's states: their time, clip events, transitions and
 * cross-fades, state hooks, and the pose used for drawing. A test builds a controller, often
 * through Unit, puts it on a new object with Spawn, moves time with loop.Step, and reads the
 * result through Current, the transition info, or the lists that EventLog and HookLog fill. xUnit
 * makes a new instance for each case, so loop and log are fresh, while Time is static; sharing a
 * collection keeps these tests from running side by side with others in it.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Logging;
using Engine.Loop;

namespace Engine.Tests.Animation;

[Collection(EngineWorldCollection.Name)]
public sealed class AnimatorTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());
    private readonly LogRecorder log = new();

    /// <summary>
    /// Field initialisers run before this body, so the loop already exists when the limit is
    /// raised. Tests that pass 3 or 5 seconds to a single Step count on the whole span reaching the
    /// animators.
    /// </summary>
    public AnimatorTests()
    {
        // Long frames are part of what is tested: let them through whole.
        Time.maximumDeltaTime = 100f;
    }

    public void Dispose()
    {
        log.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// The query runs anew at each use, so a test sees the warnings logged up to that moment, not a
    /// snapshot.
    /// </summary>
    private IEnumerable<string> Warnings => log.Lines.Where(entry => entry.Level == LogType.Warning).Select(entry => entry.Line);

    /// <summary>Records the clip events it receives as "name:argument".</summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public List<string> Fired { get; } = new();

        /// <summary>
        /// Runs after a Hit has been recorded, since its handler is added after the recording one;
        /// a Say does not reach it. It is looked up when the event fires, so tests can set it after
        /// Spawn.
        /// </summary>
        public Action<AnimationEvent>? Also { get; set; }

        public void AddAnimationEventHandlers(AnimationEventHandlers handlers)
        {
            handlers.Add("Hit", (int key) => Fired.Add("Hit:" + key));
            handlers.Add("Say", (string text) => Fired.Add("Say:" + text));
            handlers.Add("Hit", e => Also?.Invoke(e));
        }
    }

    /// <summary>Deactivates its animator's object when the state it sits on is left.</summary>
    private sealed class DeactivateOnExit : StateMachineBehaviour
    {
        public List<string> Calls { get; } = new();

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls.Add("enter " + stateInfo.name);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Calls.Add("exit " + stateInfo.name);
            // This runs in the middle of whatever made the state end, a step or a Play call, so
            // the animator has to cope with its own object going inactive before that call
            // returns.
            animator.gameObject.SetActive(false);
        }
    }

    /// <summary>Records the states entered and left, with the time each hook was given, and can act on entering and leaving.</summary>
    private sealed class HookLog : StateMachineBehaviour
    {
        public List<string> Calls { get; } = new();

        public Action<Animator>? OnEnter { get; set; }

        public Action<Animator>? OnExit { get; set; }

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            // Recorded before the action runs, so the list keeps the true order when the action
            // plays another state: "enter hop@0" comes before "exit hop@0". Times are rounded to
            // two decimals and written with a point whatever the culture.
            Calls.Add(FormattableString.Invariant($"enter {stateInfo.name}@{stateInfo.normalizedTime:0.##}"));
            OnEnter?.Invoke(animator);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        {
            Calls.Add(FormattableString.Invariant($"exit {stateInfo.name}@{stateInfo.normalizedTime:0.##}"));
            OnExit?.Invoke(animator);
        }
    }

    /// <summary>
    /// Idle is added first and so is the state the animator starts in. attack_a begins to leave at
    /// 0.9 of its pass, 1 less the fade of 0.1. Both transitions have no duration and switch at
    /// once; a null source means any state, while Night applies only from idle. Changing a length,
    /// a mark or the order of states here moves expected numbers in many tests.
    /// </summary>
    private static AnimatorController Unit(params StateMachineBehaviour[] onAttack)
    {
        var builder = new AnimatorControllerBuilder("C_Test")
            .Bool("die")
            .Trigger("Night")
            .State("idle", 1f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.2f))
            .State("attack_a", 1f, exitTo: "idle", exitDuration: 0.1f)
            .State("walk", 0.5f, loop: true)
            .State("die", 2f)
            .State("Night_idle", 1f, loop: true)
            .Event("idle", 0f, "Say", stringParameter: "start")
            .Event("idle", 0.5f, "Hit", intParameter: 7)
            .Event("attack_a", 0.4f, "Hit", intParameter: 42)
            .Transition(null, "die", [new AnimatorCondition("die")], duration: 0f)
            .Transition("idle", "Night_idle", [new AnimatorCondition("Night")], duration: 0f);
        foreach (var hook in onAttack) builder.Behaviour("attack_a", hook);
        return builder.Build();
    }

    /// <summary>
    /// Needs the loop to exist. Setting the controller enters the default state at once, so a test
    /// may call Play or read Current before the first step.
    /// </summary>
    private static (Animator Animator, EventLog Events) Spawn(AnimatorController controller)
    {
        var go = new GameObject("Unit");
        var events = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, events);
    }

    /// <summary>
    /// During a fade this is still the state being left; the one coming in is read with
    /// GetNextAnimatorStateInfo.
    /// </summary>
    private static AnimatorStateInfo Current(Animator animator) => animator.GetCurrentAnimatorStateInfo(0);

    /// <summary>
    /// U+4E00 and U+4F00 share the low byte 00 and differ in the high one, 4E against 4F. A hash
    /// that took in just the low byte of each character would make them equal, and lookups by hash
    /// would mix up such states.
    /// </summary>
    [Fact]
    public void Names_that_differ_only_in_the_high_byte_of_a_character_hash_apart()
    {
        Assert.NotEqual(Animator.StringToHash("\u4e00"), Animator.StringToHash("\u4f00"));
    }

    /// <summary>
    /// Five steps of 0.25 s over a 1 s loop give 1.25: the whole part counts finished passes and
    /// the fraction is the place in the current one. The time is not wrapped back to 0.25.
    /// </summary>
    [Fact]
    public void A_looping_state_counts_its_passes_and_answers_to_its_name_and_path()
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(5, 0.25f);

        var info = Current(animator);
        Assert.Equal(1.25f, info.normalizedTime, 4);
        Assert.True(info.IsName("idle"));
        Assert.True(info.IsName("Base Layer.idle"));
        Assert.False(info.IsName("walk"));
        Assert.Equal(Animator.StringToHash("idle"), info.shortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.idle"), info.fullPathHash);
        Assert.True(info.loop);
        Assert.Equal(1f, info.length);
        Assert.True(animator.HasState(0, Animator.StringToHash("walk")));
        Assert.False(animator.HasState(0, Animator.StringToHash("run")));
    }

    /// <summary>
    /// The attack lasts 1 s and its fade begins at 0.9. At 0.85 s it has not begun; at 0.95 s it is
    /// (0.95 - 0.9) / 0.1 = 0.5 done; at 1.2 s it is over, and idle, which has run since the fade
    /// began, stands at 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.85f, "attack_a", false, 0f)]
    [InlineData(0.95f, "attack_a", true, 0.5f)]
    [InlineData(1.2f, "idle", false, 0f)]
    public void A_one_shot_state_fades_back_to_idle_as_its_pass_ends(float seconds, string expected, bool inTransition, float progress)
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0f);
        animator.Play("attack_a", 0, 0f);
        loop.Step(seconds);

        Assert.True(Current(animator).IsName(expected), Current(animator).ToString());
        Assert.Equal(inTransition, animator.IsInTransition(0));
        Assert.Equal(progress, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
        if (inTransition) Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("idle"));
        else Assert.False(animator.GetNextAnimatorStateInfo(0).isValid);
        // The idle state started at the exit time, 0.9 s in.
        if (expected == "idle") Assert.Equal(seconds - 0.9f, Current(animator).normalizedTime, 3);
    }

    [Fact]
    public void One_long_frame_plays_like_many_short_ones()
    {
        var (fine, fineEvents) = Spawn(Unit());
        var (coarse, coarseEvents) = Spawn(Unit());
        // A step of zero passes no time, so idle's event at 0 does not fire: the expected list
        // opens with the attack's Hit:42 and not with Say:start.
        loop.Step(0f);
        fine.Play("attack_a", 0, 0f);
        coarse.Play("attack_a", 0, 0f);
        // Update is called directly so that each animator gets its own step size; loop.Step would
        // move both by the same amount. Both sides add up to 3.2 s.
        for (var i = 0; i < 32; i++) fine.Update(0.1f);
        coarse.Update(3.2f);

        Assert.True(Current(coarse).IsName("idle"));
        Assert.Equal(Current(fine).normalizedTime, Current(coarse).normalizedTime, 3);
        // attack at 0.4 once; then idle from 0.9 s, one start and one middle event per pass, up to 2.3 passes.
        Assert.Equal(["Hit:42", "Say:start", "Hit:7", "Say:start", "Hit:7", "Say:start"], coarseEvents.Fired);
        Assert.Equal(fineEvents.Fired, coarseEvents.Fired);
    }

    /// <summary>
    /// A mark counts as reached when the step ends on it. A step of 3.2 passes crosses the starts
    /// at 0, 1, 2 and 3 and the middles at 0.5, 1.5 and 2.5, hence 4 and 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1, 1)] // reaches the middle mark exactly
    [InlineData(3.2f, 3, 4)] // more than three passes in one frame
    [InlineData(0.49f, 0, 1)]
    public void A_clip_event_fires_once_per_pass(float seconds, int expectedMiddles, int expectedStarts)
    {
        var (_, events) = Spawn(Unit());
        loop.Step(seconds);

        Assert.Equal(expectedMiddles, events.Fired.Count(f => f == "Hit:7"));
        Assert.Equal(expectedStarts, events.Fired.Count(f => f == "Say:start"));
        // A tiny further step shows that a mark the last step ended on is not fired a second time.
        loop.Step(0.0001f);
        Assert.Equal(expectedMiddles, events.Fired.Count(f => f == "Hit:7"));
    }

    /// <summary>
    /// The state has no exit, so it is held past its end. Its time goes on counting to 6, while the
    /// event at 1, the last point of the pass, fires only in the step that reaches it.
    /// </summary>
    [Fact]
    public void A_one_shot_state_fires_its_events_once_however_long_it_is_held()
    {
        var controller = new AnimatorControllerBuilder("C").State("summon", 1f).Event("summon", 1f, "Hit", 3).Build();
        var (animator, events) = Spawn(controller);
        loop.Step(1f);
        loop.Step(5f);

        Assert.Equal(["Hit:3"], events.Fired);
        Assert.Equal(6f, Current(animator).normalizedTime, 3);
    }

    [Fact]
    public void Speed_zero_freezes_time_and_events_until_restored()
    {
        var (animator, events) = Spawn(Unit());
        loop.Step(0.25f);
        animator.speed = 0f;
        animator.SetTrigger("Night");
        loop.Step(10, 0.5f);

        Assert.Equal(0.25f, Current(animator).normalizedTime, 4);
        Assert.True(Current(animator).IsName("idle")); // nor does a transition start
        Assert.DoesNotContain("Hit:7", events.Fired);
        // Left set, the trigger would take idle to Night_idle once time moves again. With it gone,
        // 0.125 s at double speed adds 0.25 to the frozen 0.25 and ends exactly on the middle
        // mark.
        animator.ResetTrigger("Night");
        animator.speed = 2f;
        loop.Step(0.125f);
        Assert.Equal(0.5f, Current(animator).normalizedTime, 4);
        Assert.Contains("Hit:7", events.Fired);
    }

    /// <summary>
    /// A transition's duration is a share of the source state's pass, not seconds: 0.25 of the 2 s
    /// rest is 0.5 s. Measured by walk's length it would be 0.25 s.
    /// </summary>
    [Fact]
    public void A_transition_lasts_its_share_of_the_state_it_leaves()
    {
        var controller = new AnimatorControllerBuilder("C_Slow")
            .Bool("go")
            .State("rest", 2f, loop: true)
            .State("walk", 1f, loop: true)
            .Transition("rest", "walk", [new AnimatorCondition("go")], duration: 0.25f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.SetBool("go", true);
        loop.Step(0.1f);

        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).durationSeconds, 3);
    }

    /// <summary>
    /// 0.4 of idle's 1 s gives a fade of 0.4 s, half done after 0.2 s. Walk comes in at 0.5 of a
    /// pass and runs during the fade, gaining 0.2 / 0.5 = 0.4 passes by then and 0.8 by the end.
    /// Until the fade is over, Current still reports idle.
    /// </summary>
    [Fact]
    public void A_cross_fade_lasts_its_share_of_the_current_state_and_then_hands_over()
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0.1f);
        animator.CrossFade("walk", 0.4f, 0, 0.5f);
        loop.Step(0.2f);

        Assert.True(animator.IsInTransition(0));
        var transition = animator.GetAnimatorTransitionInfo(0);
        Assert.Equal(0.5f, transition.normalizedTime, 3);
        Assert.Equal(0.4f, transition.durationSeconds, 3);
        Assert.Equal(0.5f + 0.2f / 0.5f, animator.GetNextAnimatorStateInfo(0).normalizedTime, 3);
        Assert.True(Current(animator).IsName("idle"));

        loop.Step(0.2f);
        Assert.False(animator.IsInTransition(0));
        Assert.True(Current(animator).IsName("walk"));
        Assert.Equal(0.5f + 0.4f / 0.5f, Current(animator).normalizedTime, 3);

        // The share is of the state faded from: walk lasts half a second.
        animator.CrossFade("idle", 0.4f);
        Assert.True(animator.IsInTransition(0)); // from the call on, before any step
        Assert.Equal(0.2f, animator.GetAnimatorTransitionInfo(0).durationSeconds, 3);
        // The second fade starts from nothing, not from where the first one ended.
        Assert.Equal(0f, animator.GetAnimatorTransitionInfo(0).normalizedTime);
        loop.Step(0.1f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
    }

    /// <summary>
    /// The new fade needs a single state to leave. At 0.75 of the 1 s fade walk has the larger
    /// weight, so the first fade is finished and walk becomes current; at 0.25 walk is dropped and
    /// idle stays current.
    /// </summary>
    [Theory]
    [InlineData(0.75f, "walk")]
    [InlineData(0.25f, "idle")]
    public void An_interrupted_cross_fade_goes_on_from_the_state_that_weighs_more(float seconds, string source)
    {
        var (animator, _) = Spawn(Unit());
        animator.CrossFade("walk", 1f);
        loop.Step(seconds);
        animator.CrossFade("attack_a", 0.1f);

        Assert.True(Current(animator).IsName(source));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("attack_a"));
    }

    /// <summary>
    /// The 0.5 s fade is half done after 0.25 s, and the second call leaves it there. Code can
    /// therefore ask for the same state in each frame and still arrive, where a restart would hold
    /// the fade near its beginning.
    /// </summary>
    [Fact]
    public void Cross_fading_again_into_the_state_being_faded_into_changes_nothing()
    {
        var (animator, _) = Spawn(Unit());
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.25f);
        animator.CrossFade("walk", 0.5f);

        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
    }

    /// <summary>
    /// Negative infinity asks for no particular time, so idle keeps the 0.3 it had; a finite value
    /// sets the time, 0 included. No step follows, so the value read is the one Play itself left.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, 0.3f)] // the current state goes on
    [InlineData(0f, 0f)]
    [InlineData(0.75f, 0.75f)]
    public void Playing_the_current_state_keeps_or_sets_its_time(float normalizedTime, float expected)
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0.3f);
        animator.Play("idle", 0, normalizedTime);

        Assert.Equal(expected, Current(animator).normalizedTime, 4);
    }

    /// <summary>
    /// Seconds become passes through the state's length: 0.5 / 2 = 0.25. The switch is made within
    /// the call and needs no step.
    /// </summary>
    [Fact]
    public void Playing_in_fixed_time_starts_that_many_seconds_in()
    {
        var (animator, _) = Spawn(Unit());
        animator.PlayInFixedTime("die", 0, 0.5f);

        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0.25f, Current(animator).normalizedTime, 4);
    }

    /// <summary>
    /// A transition without duration that is ready as the step begins leaves the whole step to the
    /// new state. Die therefore gets 0.1 s twice, and 0.2 / 2 = 0.1. Had it started over in the
    /// second step, it would read 0.05.
    /// </summary>
    [Fact]
    public void A_bool_drives_an_any_state_transition_and_a_trigger_is_used_up()
    {
        var (animator, _) = Spawn(Unit());
        animator.SetTrigger("Night");
        loop.Step(0.1f);
        Assert.True(Current(animator).IsName("Night_idle"));
        Assert.False(animator.GetBool("Night"));

        animator.SetBool("die", true);
        loop.Step(0.1f);
        loop.Step(0.1f);
        Assert.True(Current(animator).IsName("die"));
        // The die transition does not fire again while die plays.
        Assert.Equal(0.1f, Current(animator).normalizedTime, 3);
        // Only triggers are used up by the transition they fire; a bool stays as set.
        Assert.True(animator.GetBool("die"));
    }

    /// <summary>
    /// Both conditions hold in the same step while idle plays, and one transition fires. A trigger
    /// is used up by its own transition firing, not by its condition being met or by the state
    /// being left.
    /// </summary>
    [Fact]
    public void An_any_state_transition_goes_before_the_current_state_s_own()
    {
        var (animator, _) = Spawn(Unit());
        animator.SetTrigger("Night");
        animator.SetBool("die", true);
        loop.Step(0.1f);

        Assert.True(Current(animator).IsName("die"));
        Assert.True(animator.GetBool("Night")); // not used up: its transition never fired
    }

    /// <summary>
    /// A name and its hash reach the same parameter, so both routes must withdraw the trigger
    /// before the step looks at transitions.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reset_trigger_fires_nothing(bool byHash)
    {
        var (animator, _) = Spawn(Unit());
        if (byHash)
        {
            animator.SetTrigger(Animator.StringToHash("Night"));
            animator.ResetTrigger(Animator.StringToHash("Night"));
        }
        else
        {
            animator.SetTrigger("Night");
            animator.ResetTrigger("Night");
        }
        loop.Step(0.1f);

        Assert.True(Current(animator).IsName("idle"));
    }

    /// <summary>
    /// Play and CrossFade share one report for an unknown state: six calls about 'fly' leave a
    /// single warning, so a mistake repeated in each frame does not flood the log. A layer out of
    /// range is not treated like a wrong name: it throws.
    /// </summary>
    [Fact]
    public void Unknown_states_and_parameters_change_nothing_and_are_reported_once()
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0.1f);
        for (var i = 0; i < 3; i++)
        {
            animator.Play("fly");
            animator.CrossFade("fly", 0.1f);
            animator.SetBool("stylish", true);
        }

        Assert.True(Current(animator).IsName("idle"));
        Assert.False(animator.GetBool("stylish"));
        Assert.Single(Warnings, w => w.Contains("'fly'"));
        Assert.Single(Warnings, w => w.Contains("'stylish'"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("idle", 1));
    }

    /// <summary>
    /// The attack is left when its fade ends at 1.0, not when the fade begins at 0.9. After 0.95 s
    /// the object is still active; the next step passes 1.0 and runs the hook.
    /// </summary>
    [Fact]
    public void The_exit_hook_runs_when_the_state_is_left_and_can_hide_the_object()
    {
        var hook = new DeactivateOnExit();
        var (animator, _) = Spawn(Unit(hook));
        loop.Step(0f);
        animator.Play("attack_a", 0, 0f);
        loop.Step(0.95f);
        Assert.True(animator.gameObject.activeSelf);
        loop.Step(0.1f);

        Assert.Equal(["enter attack_a", "exit attack_a"], hook.Calls);
        Assert.False(animator.gameObject.activeSelf);
    }

    /// <summary>
    /// Play leaves idle before it enters walk, and idle's exit hook calls Play itself. When that
    /// inner call returns, the outer one has to notice the change and give up; going on would put
    /// walk over die.
    /// </summary>
    [Fact]
    public void An_exit_hook_that_plays_another_state_during_a_play_has_the_last_word_and_that_state_is_entered_once()
    {
        var leave = new HookLog { OnExit = a => a.Play("die", 0, 0f) };
        var fall = new HookLog();
        var controller = new AnimatorControllerBuilder("C_Fall")
            .State("idle", 1f, loop: true)
            .State("walk", 1f, loop: true)
            .State("die", 2f)
            .Behaviour("idle", leave)
            .Behaviour("die", fall)
            .Build();
        var (animator, _) = Spawn(controller);
        loop.Step(0f);

        animator.Play("walk", 0, 0f);

        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(["enter die@0"], fall.Calls);
    }

    /// <summary>
    /// The hook deactivates the object while Play or CrossFade is still under way, so the outer
    /// call finds its animator switched off half-way. The exact list checks that attack_a is left
    /// only once, although both the switch and the deactivation take the animator out of it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_exit_hook_that_hides_the_object_ends_a_play_or_an_interrupting_cross_fade_quietly(bool crossFade)
    {
        var hook = new DeactivateOnExit();
        var (animator, _) = Spawn(Unit(hook));
        loop.Step(0f);
        animator.Play("attack_a", 0, 0f);
        if (crossFade)
        {
            // The fade is past its half, so interrupting it finishes it: attack_a is left.
            animator.CrossFade("walk", 0.2f);
            // 0.15 s of a 0.2 s fade is 0.75 done, so walk has the larger weight when idle is
            // asked for.
            loop.Step(0.15f);
            animator.CrossFade("idle", 0.2f);
        }
        else
        {
            animator.Play("walk", 0, 0f);
        }

        Assert.Equal(["enter attack_a", "exit attack_a"], hook.Calls);
        Assert.False(animator.gameObject.activeSelf);
    }

    /// <summary>
    /// Hit fires 0.5 s into a step of 3 s. The handler's Play ends the step, and the other 2.5 s
    /// are dropped: die stands at 0, not at 2.5 / 2 = 1.25, and idle's later middles at 1.5 and 2.5
    /// do not fire.
    /// </summary>
    [Fact]
    public void An_event_handler_that_plays_another_state_ends_the_step_there()
    {
        var (animator, events) = Spawn(Unit());
        events.Also = _ => animator.Play("die", 0, 0f);
        loop.Step(3f);

        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0f, Current(animator).normalizedTime);
        Assert.Single(events.Fired, f => f == "Hit:7");
    }

    /// <summary>
    /// With the scale at 0, a 0.5 s step has a game delta of 0 and an unscaled one of 0.5 s;
    /// updateMode picks which of the two moves the animator.
    /// </summary>
    [Fact]
    public void An_unscaled_animator_plays_while_game_time_is_stopped()
    {
        var (scaled, _) = Spawn(Unit());
        var (unscaled, _) = Spawn(Unit());
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        Time.timeScale = 0f;
        loop.Step(0.5f);

        Assert.Equal(0f, Current(scaled).normalizedTime);
        Assert.Equal(0.5f, Current(unscaled).normalizedTime, 4);
    }

    /// <summary>
    /// No step lies between the calls, so the reset is done by switching the component off and on.
    /// A state or parameter that must outlast a disable has to be set again afterwards.
    /// </summary>
    [Fact]
    public void Disabling_resets_the_animator_to_its_default_state_and_parameters()
    {
        var (animator, _) = Spawn(Unit());
        animator.Play("walk");
        animator.SetBool("die", true);
        animator.enabled = false;
        animator.enabled = true;

        Assert.True(Current(animator).IsName("idle"));
        Assert.False(animator.GetBool("die"));
    }

    /// <summary>
    /// Receivers are not fixed when the controller is set. The first step passes idle's marks at 0
    /// and 0.5 with nobody to hear them; those events are lost and are not replayed to the late
    /// receiver.
    /// </summary>
    [Fact]
    public void A_receiver_added_later_gets_the_events_from_then_on()
    {
        var go = new GameObject("Late");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = Unit();
        loop.Step(0.6f);
        var events = go.AddComponent<EventLog>();
        loop.Step(1f);

        // From 0.6 to 1.6 passes: the second pass's start and middle.
        Assert.Equal(["Say:start", "Hit:7"], events.Fired);
        Assert.Single(Warnings, w => w.Contains("'Hit'"));
    }

    /// <summary>
    /// The steps bring idle to 0.1, 0.2 and 0.7, so the receiver is destroyed after the start mark
    /// and well before the middle one at 0.5.
    /// </summary>
    [Fact]
    public void A_destroyed_receiver_gets_no_more_events_while_one_left_on_the_object_does()
    {
        var (animator, gone) = Spawn(Unit());
        var kept = animator.gameObject.AddComponent<EventLog>();
        loop.Step(0.1f);
        EngineObject.Destroy(gone);
        loop.Step(0.1f);
        loop.Step(0.5f);

        // Both heard the first pass's start; only the one left hears its middle.
        Assert.Equal(["Say:start"], gone.Fired);
        Assert.Equal(["Say:start", "Hit:7"], kept.Fired);
    }

    /// <summary>
    /// Half a pass is the top of the bob, 0.2. It is added in the animator's own space: the child's
    /// height of 1 becomes 1.2 before the quarter turn and the move to x = 5 apply, so the lift
    /// runs along world X, not upwards.
    /// </summary>
    [Fact]
    public void The_pose_moves_the_animated_object_and_its_children_in_its_own_space()
    {
        var (animator, _) = Spawn(Unit());
        animator.transform.position = new Vector3(5f, 0f, 0f);
        animator.transform.rotation = Transform.FromEuler(new Vector3(0f, 0f, 90f));
        var child = new GameObject("Body").transform;
        child.SetParent(animator.transform, false);
        child.localPosition = new Vector3(0f, 1f, 0f);
        loop.Step(0.5f);

        Assert.Equal(0.2f, animator.pose.offset.Y, 4);
        var (drawn, brightness) = Animator.Posed(child);
        var expected = animator.transform.TransformPoint(new Vector3(0f, 1.2f, 0f));
        Assert.True(Vector3.Distance(expected, Vector3.Transform(Vector3.Zero, drawn)) < 1e-4f);
        Assert.Equal(1f, brightness);
        // The pose goes only into what Posed returns. The transforms stay as they were, so code
        // that reads child.position sees the unposed place.
        Assert.Equal(child.position, child.localToWorldMatrix.Translation);
    }
    /// <summary>
    /// The time stands at 0.5, 1.5 and 4.5 of a 1 s state that does not loop, so the last two poses
    /// are both that of the end of the pass. Topple and Slump go from rest to their full amount and
    /// stay; Bob is back at 0 by then.
    /// </summary>
    [Theory]
    [InlineData(MotionKind.Topple, 90f)]
    [InlineData(MotionKind.Slump, 0.3f)]
    [InlineData(MotionKind.Bob, 0.2f)]
    public void A_holding_motion_stays_at_its_end_after_its_pass_while_a_wave_is_back_at_rest(MotionKind kind, float amplitude)
    {
        var controller = new AnimatorControllerBuilder("C_Hold").State("die", 1f, motion: new StateMotion(kind, amplitude)).Build();
        var (animator, _) = Spawn(controller);
        loop.Step(0.5f);
        var halfway = animator.pose;
        loop.Step(1f);
        var end = animator.pose;
        loop.Step(3f);

        Assert.False(halfway.isRest);
        Assert.Equal(end, animator.pose);
        var holds = kind is MotionKind.Topple or MotionKind.Slump;
        Assert.Equal(holds, !end.isRest);
        if (kind == MotionKind.Topple)
        {
            // Fallen forward: the model's up now points along its forward, and it has sunk.
            Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, end.rotation)) < 1e-4f);
            Assert.True(end.offset.Y < 0f);
        }
    }

    /// <summary>
    /// The factors multiply: 0.25 s * 2 * 1.5 = 0.75 passes. The info keeps them apart, speed being
    /// the state's own and speedMultiplier the animator's.
    /// </summary>
    [Fact]
    public void A_state_s_own_speed_multiplies_the_animator_s()
    {
        var controller = new AnimatorControllerBuilder("C_Fast").State("run", 1f, loop: true, speed: 2f).Build();
        var (animator, _) = Spawn(controller);
        animator.speed = 1.5f;
        loop.Step(0.25f);

        var info = Current(animator);
        Assert.Equal(0.75f, info.normalizedTime, 4);
        Assert.Equal(2f, info.speed);
        Assert.Equal(1.5f, info.speedMultiplier);
    }

    /// <summary>
    /// A negative speed or start time is quietly raised to 0, but a negative step throws, and does
    /// so without having moved the state's time.
    /// </summary>
    [Fact]
    public void Negative_speeds_and_start_times_are_held_at_zero_and_a_negative_step_is_refused()
    {
        var (animator, _) = Spawn(Unit());
        animator.speed = -1f;
        Assert.Equal(0f, animator.speed);

        animator.speed = 1f;
        animator.Play("walk", 0, -0.5f);
        Assert.Equal(0f, Current(animator).normalizedTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Update(-0.1f));
        Assert.Equal(0f, Current(animator).normalizedTime);
        animator.CrossFade("idle", 0.5f, 0, -0.5f);
        Assert.Equal(0f, animator.GetNextAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Outside a fade, Play without a time lets the current state run on. During a fade it is a
    /// fresh start: walk is dropped and idle goes from 0.4 back to 0.
    /// </summary>
    [Fact]
    public void Playing_the_current_state_during_a_cross_fade_starts_it_over()
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0.3f);
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.1f);
        animator.Play("idle");

        Assert.False(animator.IsInTransition(0));
        Assert.True(Current(animator).IsName("idle"));
        Assert.Equal(0f, Current(animator).normalizedTime);
    }

    /// <summary>
    /// Zero, negative and NaN durations each mean no fade. NaN makes every ordered comparison
    /// false, so a check written as duration &lt;= 0 alone would let it through. The start time
    /// still applies, hence 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cross_fade_of_no_length_switches_at_once(float duration)
    {
        var (animator, _) = Spawn(Unit());
        animator.CrossFade("walk", duration, 0, 0.25f);

        Assert.False(animator.IsInTransition(0));
        Assert.True(Current(animator).IsName("walk"));
        Assert.Equal(0.25f, Current(animator).normalizedTime);
    }

    /// <summary>
    /// The trigger switches to hop as the step begins, and hop's enter hook plays die before any of
    /// the 0.5 s is spent. Hop is entered and left at time 0, and die gets none of the step;
    /// otherwise it would stand at 0.5 / 2 = 0.25.
    /// </summary>
    [Fact]
    public void An_enter_hook_that_plays_another_state_ends_the_step_there()
    {
        var hop = new HookLog { OnEnter = a => a.Play("die", 0, 0f) };
        var controller = new AnimatorControllerBuilder("C_Hop")
            .Trigger("go")
            .State("idle", 1f, loop: true)
            .State("hop", 1f)
            .State("die", 2f)
            .Behaviour("hop", hop)
            .Transition("idle", "hop", [new AnimatorCondition("go")], duration: 0f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.SetTrigger("go");
        loop.Step(0.5f);

        Assert.Equal(["enter hop@0", "exit hop@0"], hop.Calls);
        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0f, Current(animator).normalizedTime);
    }

    /// <summary>
    /// The fade ends 0.2 s into a step of 0.5 s, and idle's exit hook then plays die. The other 0.3
    /// s are dropped. The bool starts true, so the move from die to lie is ready at once, yet has
    /// to wait for the next step.
    /// </summary>
    [Fact]
    public void An_exit_hook_that_plays_another_state_as_a_fade_ends_stops_the_step_there()
    {
        var leave = new HookLog { OnExit = a => a.Play("die", 0, 0f) };
        var controller = new AnimatorControllerBuilder("C_Fall")
            .Bool("down", true)
            .State("idle", 1f, loop: true)
            .State("walk", 1f, loop: true)
            .State("die", 2f)
            .State("lie", 1f, loop: true)
            .Behaviour("idle", leave)
            .Transition("die", "lie", [new AnimatorCondition("down")], duration: 0f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.CrossFade("walk", 0.2f);
        loop.Step(0.5f);

        // Not even the transition ready in the state it played starts in that step.
        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0f, Current(animator).normalizedTime);
    }

    /// <summary>
    /// The long step is cut where the fade ends: attack_a advances by 0.2 and is left there.
    /// Without the cut it would run through the whole second, fire its event and report a later
    /// time to the exit hook.
    /// </summary>
    [Fact]
    public void A_state_faded_out_of_plays_no_further_than_the_fade_in_one_long_frame()
    {
        var hook = new HookLog();
        var (animator, events) = Spawn(Unit(hook));
        loop.Step(0f);
        animator.Play("attack_a", 0, 0f);
        animator.CrossFade("walk", 0.2f);
        loop.Step(1f);

        // The attack's event at 0.4 lies past the end of the fade, 0.2 s in.
        Assert.Empty(events.Fired);
        Assert.True(Current(animator).IsName("walk"));
        Assert.Equal(["enter attack_a@0", "exit attack_a@0.2"], hook.Calls);
    }

    /// <summary>
    /// The recording handler has run before the one that throws, so both receivers show Hit:7, and
    /// the step still reaches 0.6. Likewise a throwing enter hook stops neither the next hook nor
    /// the state change. Each exception is logged once, in the order thrown.
    /// </summary>
    [Fact]
    public void A_throwing_event_handler_or_hook_is_logged_and_the_others_and_the_animator_go_on()
    {
        var hook = new HookLog { OnEnter = _ => throw new InvalidOperationException("hook fault") };
        var nextHook = new HookLog();
        var (animator, events) = Spawn(Unit(hook, nextHook));
        events.Also = _ => throw new InvalidOperationException("handler fault");
        var nextReceiver = animator.gameObject.AddComponent<EventLog>();
        loop.Step(0.6f);

        Assert.Equal(["Say:start", "Hit:7"], events.Fired);
        Assert.Equal(["Say:start", "Hit:7"], nextReceiver.Fired);
        Assert.Equal(0.6f, Current(animator).normalizedTime, 4);
        animator.Play("attack_a", 0, 0f);
        Assert.True(Current(animator).IsName("attack_a"));
        Assert.Equal(["enter attack_a@0"], nextHook.Calls);
        Assert.Equal(["handler fault", "hook fault"], log.Exceptions.Select(e => e.Message));
    }

    /// <summary>
    /// Hurt has played 0.3 when the trigger is set, and the next step adds 0.1. Going on gives 0.4;
    /// starting over gives 0 + 0.1. The flag matters only for a transition from any state: hurt's
    /// own one fires with the flag false.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.4f)] // from any state, not to itself: hurt goes on
    [InlineData(false, true, 0.1f)] // from any state, allowed to itself: hurt starts over
    [InlineData(true, false, 0.1f)] // hurt's own transition back to itself always starts it over
    public void A_transition_into_the_playing_state_starts_it_over_only_when_it_may(bool fromHurt, bool canTransitionToSelf, float expected)
    {
        var controller = new AnimatorControllerBuilder("C_Hurt")
            .Trigger("hit")
            .State("idle", 1f, loop: true)
            .State("hurt", 1f, loop: true)
            .Transition(fromHurt ? "hurt" : null, "hurt", [new AnimatorCondition("hit")], duration: 0f, canTransitionToSelf: canTransitionToSelf)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.Play("hurt");
        loop.Step(0.3f);
        animator.SetTrigger("hit");
        loop.Step(0.1f);

        Assert.Equal(expected, Current(animator).normalizedTime, 4);
        // A trigger whose transition did not fire stays set.
        Assert.Equal(expected > 0.3f, animator.GetBool("hit"));
    }

    // An animator whose three states share one hook log.
    private static (Animator Animator, HookLog Hook) SpawnHooked()
    {
        // One hook on all three states gives a single list, so the order of calls between states
        // can be checked and not just within one.
        var hook = new HookLog();
        var controller = new AnimatorControllerBuilder("C_Hooks")
            .State("idle", 1f, loop: true)
            .State("walk", 0.5f, loop: true)
            .State("die", 2f)
            .Behaviour("idle", hook).Behaviour("walk", hook).Behaviour("die", hook)
            .Build();
        return (Spawn(controller).Animator, hook);
    }

    /// <summary>
    /// Playing idle while it plays records nothing and keeps its 0.2. CrossFade enters walk at
    /// once; 0.1 s later walk is at 0.1 / 0.5 = 0.2 and idle at 0.3. Playing die during the fade
    /// leaves both, the incoming state first, and only then enters die.
    /// </summary>
    [Fact]
    public void Hooks_run_on_entering_and_leaving_states_but_not_when_the_current_state_is_played_again()
    {
        var (animator, hook) = SpawnHooked();
        loop.Step(0.2f);
        animator.Play("idle");
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.1f);
        animator.Play("die", 0, 0f);

        Assert.Equal(["enter idle@0", "enter walk@0", "exit walk@0.2", "exit idle@0.3", "enter die@0"], hook.Calls);
    }

    /// <summary>
    /// Two passes of idle run side by side during the fade. The old one goes from 0.2 through the
    /// 0.5 s of the fade and is left at 0.7; the new one gets the whole 0.6 s step.
    /// </summary>
    [Fact]
    public void A_state_cross_faded_into_itself_is_entered_anew_and_its_old_pass_left_as_the_fade_ends()
    {
        var (animator, hook) = SpawnHooked();
        loop.Step(0.2f);
        animator.CrossFade("idle", 0.5f);
        loop.Step(0.6f);

        Assert.Equal(["enter idle@0", "enter idle@0", "exit idle@0.7"], hook.Calls);
        Assert.Equal(0.6f, Current(animator).normalizedTime, 4);
    }

    /// <summary>
    /// CrossFade has already entered walk, so Play only has to end the fade: idle is left at 0.1,
    /// walk is not entered a second time, and its time goes from 0.2 back to 0.
    /// </summary>
    [Fact]
    public void Playing_the_state_being_faded_into_enters_it_once_and_starts_it_over()
    {
        var (animator, hook) = SpawnHooked();
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.1f);
        animator.Play("walk");

        Assert.Equal(["enter idle@0", "enter walk@0", "exit idle@0.1"], hook.Calls);
        Assert.True(Current(animator).IsName("walk"));
        Assert.Equal(0f, Current(animator).normalizedTime);
    }

    /// <summary>
    /// A bool goes back to its declared default, here true, and not simply to false. The pose is
    /// read while the animator is off, so disabling itself must put it at rest rather than leave
    /// that to the next enabling.
    /// </summary>
    [Fact]
    public void Resetting_restores_bool_defaults_and_ends_a_cross_fade()
    {
        var controller = new AnimatorControllerBuilder("C_Alive")
            .Bool("alive", true)
            .State("idle", 1f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.2f))
            .State("walk", 0.5f, loop: true)
            .Build();
        var (animator, _) = Spawn(controller);
        Assert.True(animator.GetBool("alive"));
        animator.SetBool("alive", false);
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.1f);
        Assert.False(animator.pose.isRest);
        animator.enabled = false;
        Assert.True(animator.pose.isRest);
        animator.enabled = true;

        Assert.True(animator.GetBool("alive"));
        Assert.False(animator.IsInTransition(0));
        Assert.False(animator.GetNextAnimatorStateInfo(0).isValid);
        Assert.True(Current(animator).IsName("idle"));
    }

    /// <summary>
    /// Both animators are due in the same step, and the first one's Hit at 0.5 disables the second.
    /// Stepped regardless, the second would stand at 0.6. The first still finishes its own step: a
    /// handler that acts on another animator does not cut it short.
    /// </summary>
    [Fact]
    public void An_animator_disabled_by_another_s_clip_event_is_not_stepped_that_frame()
    {
        var (first, events) = Spawn(Unit());
        var (second, _) = Spawn(Unit());
        events.Also = _ => second.enabled = false;
        loop.Step(0.6f);
        second.enabled = true;

        Assert.Equal(0.6f, Current(first).normalizedTime, 4);
        Assert.Equal(0f, Current(second).normalizedTime);
    }

    /// <summary>
    /// One step crosses both marks, and the later mark is added first. Firing in the order of
    /// adding would give Hit:2 before Hit:1.
    /// </summary>
    [Fact]
    public void Clip_events_fire_in_time_order_whatever_order_they_were_added_in()
    {
        var controller = new AnimatorControllerBuilder("C_Order")
            .State("swing", 1f, loop: true)
            .Event("swing", 0.6f, "Hit", 2)
            .Event("swing", 0.3f, "Hit", 1)
            .Build();
        var (_, events) = Spawn(controller);
        loop.Step(0.9f);

        Assert.Equal(["Hit:1", "Hit:2"], events.Fired);
    }

    /// <summary>
    /// Idle is added first and would be the start if no default were named. The full path is the
    /// layer's name, a dot and the state's name; Play and HasState take its hash as well as that of
    /// the short name.
    /// </summary>
    [Fact]
    public void The_named_default_state_is_where_the_animator_starts_and_states_play_by_their_full_path_hash()
    {
        var controller = new AnimatorControllerBuilder("C_Default")
            .State("idle", 1f, loop: true)
            .State("lobby", 1f, loop: true)
            .State("die", 2f)
            .DefaultState("lobby")
            .Build();
        var (animator, _) = Spawn(controller);
        Assert.True(Current(animator).IsName("lobby"));

        animator.Play(Animator.StringToHash("Base Layer.die"));
        Assert.True(Current(animator).IsName("die"));
        Assert.True(animator.HasState(0, Animator.StringToHash("Base Layer.idle")));
    }

    /// <summary>
    /// The faults fall into two groups. What a single builder call can judge is refused by that
    /// call, and the case returns. A transition, condition or default naming something unknown is
    /// accepted until Build, so those cases break out to the last assertion. An event belongs to
    /// the first group: its state has to be added before it.
    /// </summary>
    [Theory]
    [InlineData("a state twice")]
    [InlineData("a parameter twice")]
    [InlineData("an event on a state not added")]
    [InlineData("a transition to an unknown state")]
    [InlineData("a condition on an unknown parameter")]
    [InlineData("an unknown default state")]
    [InlineData("no state")]
    [InlineData("a state of no length")]
    [InlineData("a negative state speed")]
    [InlineData("a negative transition duration")]
    [InlineData("a negative exit time")]
    [InlineData("an event past the end of its pass")]
    public void A_malformed_controller_is_refused(string fault)
    {
        var builder = new AnimatorControllerBuilder("C_Bad").Bool("b");
        if (fault != "no state") builder.State("idle", 1f);
        switch (fault)
        {
            case "a state twice":
                // Assert.Throws demands the exact type, so ArgumentOutOfRangeException, though a
                // subclass, would not pass here.
                Assert.Throws<ArgumentException>(() => builder.State("idle", 2f));
                return;
            case "a parameter twice":
                Assert.Throws<ArgumentException>(() => builder.Trigger("b"));
                return;
            case "an event on a state not added":
                Assert.Throws<ArgumentException>(() => builder.Event("walk", 0.5f, "Hit"));
                return;
            case "a state of no length":
                Assert.Throws<ArgumentOutOfRangeException>(() => builder.State("walk", 0f));
                return;
            case "a negative state speed":
                Assert.Throws<ArgumentOutOfRangeException>(() => builder.State("walk", 1f, speed: -1f));
                return;
            case "a negative transition duration":
                Assert.Throws<ArgumentOutOfRangeException>(() => builder.Transition("idle", "idle", duration: -0.1f));
                return;
            case "a negative exit time":
                Assert.Throws<ArgumentOutOfRangeException>(() => builder.Transition("idle", "idle", exitTime: -0.5f));
                return;
            case "an event past the end of its pass":
                Assert.Throws<ArgumentOutOfRangeException>(() => builder.Event("idle", 1.5f, "Hit"));
                return;
            case "a transition to an unknown state":
                builder.Transition("idle", "walk");
                break;
            case "a condition on an unknown parameter":
                builder.State("walk", 1f).Transition("idle", "walk", [new AnimatorCondition("run")]);
                break;
            case "an unknown default state":
                builder.DefaultState("walk");
                break;
        }
        Assert.Throws<InvalidOperationException>(() => builder.Build());
    }

    /// <summary>
    /// The state lasts 1 s, so seconds is also the fraction t of the pass. Bob's values fit a wave
    /// (1 - cos(2 pi t)) / 2, which is 0.5 at a quarter: 0.2 * 0.5 = 0.1. Topple and Slump fit the
    /// ease 3t^2 - 2t^3, which is 0.15625 there: 90 * 0.15625 = 14.0625 degrees, and 1 - 0.3 *
    /// 0.15625 = 0.953125 in height.
    /// </summary>
    [Theory]
    [InlineData(MotionKind.Bob, 0.2f, 1f, 0.25f, 0.1f, 0f, 1f, 1f)]
    [InlineData(MotionKind.Bob, 0.2f, 2f, 0.25f, 0.2f, 0f, 1f, 1f)] // two waves a pass: at the top a quarter in
    [InlineData(MotionKind.Swing, 30f, 1f, 0.25f, 0f, 30f, 1f, 1f)]
    [InlineData(MotionKind.Squash, 0.2f, 1f, 0.5f, 0f, 0f, 0.8f, 1f)]
    [InlineData(MotionKind.Pulse, 0.5f, 1f, 0.5f, 0f, 0f, 1f, 1.5f)]
    [InlineData(MotionKind.Topple, 90f, 1f, 0.25f, -0.0520833f, 14.0625f, 1f, 1f)] // eased: 0.15625 of the way
    [InlineData(MotionKind.Slump, 0.3f, 1f, 0.25f, 0f, 0f, 0.953125f, 1f)]
    public void Each_motion_gives_its_pose_part_way_through_a_pass(MotionKind kind, float amplitude, float cycles, float seconds,
        float offsetY, float tiltDegrees, float scaleY, float brightness)
    {
        var controller = new AnimatorControllerBuilder("C_Motion").State("act", 1f, motion: new StateMotion(kind, amplitude, cycles)).Build();
        var (animator, _) = Spawn(controller);
        loop.Step(seconds);

        var pose = animator.pose;
        Assert.Equal(offsetY, pose.offset.Y, 4);
        // The tilt is about the local right axis: up leans towards forward.
        var up = Vector3.Transform(Vector3.UnitY, pose.rotation);
        Assert.Equal(0f, up.X, 4);
        // The angle of up in the plane of up and forward: 0 when upright, 90 when it points along
        // positive Z.
        Assert.Equal(tiltDegrees, MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI, 2);
        Assert.Equal(scaleY, pose.scale.Y, 4);
        // Squashing and slumping keep the volume roughly: the width grows by half the height lost.
        Assert.Equal(1f + (1f - scaleY) / 2f, pose.scale.X, 4);
        Assert.Equal(pose.scale.X, pose.scale.Z, 4);
        Assert.Equal(brightness, pose.brightness, 4);
    }

    /// <summary>
    /// Both states keep moving during the fade. After the second step the 1 s fade is at 0.25:
    /// idle, at its top, weighs 0.75 and gives 0.75 * 0.2 = 0.15; glow, a quarter into its pass at
    /// brightness 1.5, weighs 0.25 and gives 1 + 0.25 * 0.5 = 1.125.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_its_progress()
    {
        var controller = new AnimatorControllerBuilder("C_Blend")
            .State("idle", 1f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.2f))
            .State("glow", 1f, loop: true, motion: new StateMotion(MotionKind.Pulse, 1f))
            .Build();
        var (animator, _) = Spawn(controller);
        loop.Step(0.25f);
        animator.CrossFade("glow", 1f, 0, 0f);
        // Not yet under way: idle's pose, half-way up.
        Assert.Equal(0.1f, animator.pose.offset.Y, 4);
        Assert.Equal(1f, animator.pose.brightness, 4);
        loop.Step(0.25f);

        // A quarter of the way from idle at its top (0.2 up) to glow half bright.
        Assert.Equal(0.15f, animator.pose.offset.Y, 4);
        Assert.Equal(1.125f, animator.pose.brightness, 4);
    }

    /// <summary>
    /// Half a pass is the peak of the pulse, 1 + 1 = 2. A finished topple of 90 degrees has sunk by
    /// a third of a unit. The object stands at the origin, so the drawn translation is that sink
    /// alone; a sideways part would mean the turn had been applied to the offset too.
    /// </summary>
    [Fact]
    public void A_glowing_pose_brightens_the_drawing_and_a_toppled_one_sinks_straight_down()
    {
        var controller = new AnimatorControllerBuilder("C_Draw")
            .State("glow", 1f, loop: true, motion: new StateMotion(MotionKind.Pulse, 1f))
            .State("die", 1f, motion: new StateMotion(MotionKind.Topple, 90f))
            .Build();
        var (animator, _) = Spawn(controller);
        loop.Step(0.5f);
        Assert.Equal(2f, Animator.Posed(animator.transform).Brightness, 4);

        animator.Play("die", 0, 0f);
        loop.Step(1f);
        var (drawn, brightness) = Animator.Posed(animator.transform);
        Assert.Equal(1f, brightness);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f / 3f, 0f), drawn.Translation) < 1e-4f, drawn.Translation.ToString());
    }

    /// <summary>
    /// The parent is at the top of its bob, yet the child is drawn at its own position. An enabled
    /// animator on the child takes the parent's place in posing it, even when its own state has no
    /// motion.
    /// </summary>
    [Fact]
    public void A_child_s_own_resting_animator_keeps_its_parent_s_pose_off_it()
    {
        var (parent, _) = Spawn(Unit());
        var child = new GameObject("Rider");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<Animator>().runtimeAnimatorController = new AnimatorControllerBuilder("C_Still").State("sit", 1f, loop: true).Build();
        loop.Step(0.5f);

        Assert.Equal(0.2f, parent.pose.offset.Y, 4);
        Assert.Equal(child.transform.position, Animator.Posed(child.transform).LocalToWorld.Translation);
    }

    /// <summary>
    /// A zero scale makes the object's matrix impossible to invert. Posed must then return the
    /// plain matrix with brightness 1, although the bob is at its top at this moment.
    /// </summary>
    [Fact]
    public void An_animator_shrunk_to_nothing_draws_its_object_unposed()
    {
        // A unit that grows in from nothing: its pose has no space of its own to be put in, so it is left off.
        var (animator, _) = Spawn(Unit());
        animator.transform.position = new Vector3(5f, 0f, 0f);
        animator.transform.localScale = Vector3.Zero;
        loop.Step(0.5f);

        Assert.Equal((animator.transform.localToWorldMatrix, 1f), Animator.Posed(animator.transform));
    }

    /// <summary>
    /// Having an animator is not enough to keep the parent's pose off; it has to be enabled. The
    /// child sits at the parent's origin, so its drawn height is the bob of 0.2 alone.
    /// </summary>
    [Fact]
    public void A_child_s_disabled_animator_lets_its_parent_s_pose_through()
    {
        var (parent, _) = Spawn(Unit());
        var child = new GameObject("Rider");
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Animator>().enabled = false;
        loop.Step(0.5f);

        Assert.Equal(0.2f, Animator.Posed(child.transform).LocalToWorld.Translation.Y, 4);
    }

    /// <summary>
    /// The state's speed brings the exit forward but does not shorten the fade: at 0.05 s the fade
    /// would already be over when the step ends at 0.5 s.
    /// </summary>
    [Fact]
    public void A_fast_one_shot_reaches_its_exit_time_sooner_even_in_one_long_frame()
    {
        var controller = new AnimatorControllerBuilder("C_Quick")
            .State("idle", 1f, loop: true)
            .State("jab", 1f, speed: 2f, exitTo: "idle", exitDuration: 0.1f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.Play("jab", 0, 0f);
        Assert.False(Current(animator).loop);
        loop.Step(0.5f);

        // At twice the speed the exit at 0.9 passes comes 0.45 s in; the fade of 0.1 s is half done.
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
        Assert.Equal(Animator.StringToHash("Base Layer.idle"), animator.GetAnimatorTransitionInfo(0).destinationFullPathHash);
    }

    /// <summary>
    /// The trigger is set from the start, but the transition waits for half of idle's pass. The 0.8
    /// s step is split there, and die gets the other 0.3 s: 0.3 / 2 = 0.15.
    /// </summary>
    [Fact]
    public void An_any_state_transition_with_an_exit_time_fires_there_even_in_one_long_frame()
    {
        var controller = new AnimatorControllerBuilder("C_Late")
            .Trigger("fall")
            .State("idle", 1f, loop: true)
            .State("die", 2f)
            .Transition(null, "die", [new AnimatorCondition("fall")], exitTime: 0.5f, duration: 0f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.SetTrigger("fall");
        loop.Step(0.8f);

        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0.15f, Current(animator).normalizedTime, 4);
    }

    /// <summary>
    /// No step follows the call, so the pose has to be worked out within Play or CrossFade. Half a
    /// pass is the top of the bob, 0.2; the pose left from before would still give 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a cross-fade of no length switches at once, and so shows at once
    public void Playing_a_state_part_way_shows_its_pose_at_once(bool crossFade)
    {
        var (animator, _) = Spawn(Unit());
        loop.Step(0f);
        if (crossFade) animator.CrossFade("idle", 0f, 0, 0.5f);
        else animator.Play("idle", 0, 0.5f);

        Assert.Equal(0.2f, animator.pose.offset.Y, 4);
    }

    /// <summary>
    /// If taking in the new receiver registered the first one's handlers again, Hit:7 would appear
    /// twice in its list. The second arrives at 0.1, after the start mark, and so hears only the
    /// middle.
    /// </summary>
    [Fact]
    public void Adding_a_second_receiver_does_not_double_the_first_s_events()
    {
        var (_, events) = Spawn(Unit());
        loop.Step(0.1f);
        var second = events.gameObject.AddComponent<EventLog>();
        loop.Step(0.5f);

        Assert.Equal(["Say:start", "Hit:7"], events.Fired);
        Assert.Equal(["Hit:7"], second.Fired);
    }

    /// <summary>
    /// Both states are put at the end of a pass and do not loop, so their poses hold still and only
    /// the weights change. A quarter through the fade the tilt is 0.75 * 90 = 67.5 degrees and the
    /// height 0.75 * 1 + 0.25 * 0.7 = 0.925.
    /// </summary>
    [Fact]
    public void A_cross_fade_between_held_motions_blends_their_turn_and_scale()
    {
        var controller = new AnimatorControllerBuilder("C_Held")
            .State("fall", 1f, motion: new StateMotion(MotionKind.Topple, 90f))
            .State("sag", 1f, motion: new StateMotion(MotionKind.Slump, 0.3f))
            .Build();
        var (animator, _) = Spawn(controller);
        animator.Play("fall", 0, 1f);
        animator.CrossFade("sag", 1f, 0, 1f);
        loop.Step(0.25f);

        var up = Vector3.Transform(Vector3.UnitY, animator.pose.rotation);
        Assert.Equal(67.5f, MathF.Atan2(up.Z, up.Y) * 180f / MathF.PI, 2);
        Assert.Equal(0.925f, animator.pose.scale.Y, 4);
    }

    /// <summary>
    /// Shares above one pass are cut to 1. The exit fade of 2 becomes the jab's full second and so
    /// starts at 0, half done after 0.5 s. The offset of 1.5 becomes 1, which starts die at its
    /// end.
    /// </summary>
    [Fact]
    public void A_transition_s_start_offset_and_an_exit_fade_are_held_within_one_pass()
    {
        var controller = new AnimatorControllerBuilder("C_Held_In")
            .Trigger("fall")
            .State("idle", 1f, loop: true)
            .State("jab", 1f, exitTo: "idle", exitDuration: 2f)
            .State("die", 2f)
            .Transition(null, "die", [new AnimatorCondition("fall")], duration: 0f, offset: 1.5f)
            .Build();
        var (animator, _) = Spawn(controller);
        animator.Play("jab", 0, 0f);
        loop.Step(0.5f);
        // A fade of a whole pass, begun as the jab began.
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);

        animator.Play("idle");
        animator.SetTrigger("fall");
        // The tiny step lets the transition fire while adding only 0.0001 / 2 passes, too little
        // to show in three decimals.
        loop.Step(0.0001f);
        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(1f, Current(animator).normalizedTime, 3);
    }

    /// <summary>
    /// Assigning the same controller object is not skipped as no change: walk is dropped for the
    /// default state. Names are compared with their case, and a null name matches nothing. Index 4
    /// is Night_idle because Unit adds it fifth.
    /// </summary>
    [Fact]
    public void Setting_the_controller_again_starts_it_afresh_and_states_are_found_by_their_exact_name()
    {
        var controller = Unit();
        var (animator, _) = Spawn(controller);
        animator.Play("walk");
        animator.runtimeAnimatorController = controller;

        Assert.True(Current(animator).IsName("idle"));
        Assert.False(Current(animator).IsName(null!));
        Assert.Same(controller.states[4], controller.FindState("Night_idle"));
        Assert.Null(controller.FindState("night_idle"));
    }

    /// <summary>
    /// EventLog registers the handler that calls Also after the recording one, so its entry lands
    /// behind Hit:7. It receives the event itself and reads the int 7 given to the builder.
    /// </summary>
    [Fact]
    public void Handlers_of_one_clip_event_run_in_the_order_they_were_added()
    {
        var (_, events) = Spawn(Unit());
        events.Also = e => events.Fired.Add("also:" + e.intParameter);
        loop.Step(0.6f);

        Assert.Equal(["Say:start", "Hit:7", "also:7"], events.Fired);
    }
}
