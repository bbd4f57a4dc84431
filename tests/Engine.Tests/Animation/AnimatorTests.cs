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

    private IEnumerable<string> Warnings => log.Lines.Where(entry => entry.Level == LogType.Warning).Select(entry => entry.Line);

    /// <summary>Records the clip events it receives as "name:argument".</summary>
    private sealed class EventLog : Behaviour, IAnimationEventReceiver
    {
        public List<string> Fired { get; } = new();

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
            animator.gameObject.SetActive(false);
        }
    }

    private static AnimatorController Unit(StateMachineBehaviour? onAttack = null)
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
        if (onAttack is not null) builder.Behaviour("attack_a", onAttack);
        return builder.Build();
    }

    private static (Animator Animator, EventLog Events) Spawn(AnimatorController controller)
    {
        var go = new GameObject("Unit");
        var events = go.AddComponent<EventLog>();
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, events);
    }

    private static AnimatorStateInfo Current(Animator animator) => animator.GetCurrentAnimatorStateInfo(0);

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
        Assert.True(animator.HasState(0, Animator.StringToHash("walk")));
        Assert.False(animator.HasState(0, Animator.StringToHash("run")));
    }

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
        loop.Step(0f);
        fine.Play("attack_a", 0, 0f);
        coarse.Play("attack_a", 0, 0f);
        for (var i = 0; i < 32; i++) fine.Update(0.1f);
        coarse.Update(3.2f);

        Assert.True(Current(coarse).IsName("idle"));
        Assert.Equal(Current(fine).normalizedTime, Current(coarse).normalizedTime, 3);
        // attack at 0.4 once; then idle from 0.9 s, one start and one middle event per pass, up to 2.3 passes.
        Assert.Equal(["Hit:42", "Say:start", "Hit:7", "Say:start", "Hit:7", "Say:start"], coarseEvents.Fired);
        Assert.Equal(fineEvents.Fired, coarseEvents.Fired);
    }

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
        loop.Step(0.0001f);
        Assert.Equal(expectedMiddles, events.Fired.Count(f => f == "Hit:7"));
    }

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
        loop.Step(10, 0.5f);

        Assert.Equal(0.25f, Current(animator).normalizedTime, 4);
        Assert.DoesNotContain("Hit:7", events.Fired);
        animator.speed = 2f;
        loop.Step(0.125f);
        Assert.Equal(0.5f, Current(animator).normalizedTime, 4);
        Assert.Contains("Hit:7", events.Fired);
    }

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
        Assert.Equal(0.2f, animator.GetAnimatorTransitionInfo(0).durationSeconds, 3);
    }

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

    [Fact]
    public void Cross_fading_again_into_the_state_being_faded_into_changes_nothing()
    {
        var (animator, _) = Spawn(Unit());
        animator.CrossFade("walk", 0.5f);
        loop.Step(0.25f);
        animator.CrossFade("walk", 0.5f);

        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).normalizedTime, 3);
    }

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

    [Fact]
    public void Playing_in_fixed_time_starts_that_many_seconds_in()
    {
        var (animator, _) = Spawn(Unit());
        animator.PlayInFixedTime("die", 0, 0.5f);

        Assert.True(Current(animator).IsName("die"));
        Assert.Equal(0.25f, Current(animator).normalizedTime, 4);
    }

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
    }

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

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        var (animator, _) = Spawn(Unit());
        animator.SetTrigger("Night");
        animator.ResetTrigger("Night");
        loop.Step(0.1f);

        Assert.True(Current(animator).IsName("idle"));
    }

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
        Assert.Single(Warnings, w => w.Contains("'fly'"));
        Assert.Single(Warnings, w => w.Contains("'stylish'"));
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("idle", 1));
    }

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
        Assert.Equal(child.position, child.localToWorldMatrix.Translation);
    }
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
}
