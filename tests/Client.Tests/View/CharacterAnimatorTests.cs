/*
 * Checks how the animator wrapper decides whether a requested motion may replace the running one.
 * PlayAnimation follows the priorities. PlayAnimationForceWithoutEndMotion lets a test start a
 * motion at a chosen point, yet still gives way to a held death or victory. PlayAnimationForce
 * without a fade time overrides both a held motion and a freeze. Tests compare currentType, the
 * wrapper's record of what it accepted, with the state of the real animator, which moves on as Run
 * or StepFrame advances the loop.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;
using Engine.Animation;

namespace Client.Tests.View;

/// <summary>
/// The animator wrapper's priorities, sticky motions, freezing and attack variants, on the generated controller of a
/// trooper model played by a real animator stepped with the loop.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class CharacterAnimatorTests : ClientFrame
{
    private readonly CharacterAnimator animator;

    /// <summary>
    /// Runs anew for each test, so no motion, freeze or attack turn carries over. The controller is
    /// set before the wrapper is built around the component.
    /// </summary>
    public CharacterAnimatorTests()
    {
        var go = new GameObject("Unit");
        var component = go.AddComponent<Animator>();
        component.runtimeAnimatorController = UnitAnimatorControllers.For("C_TR_AnimatorTest01", UnitSilhouette.Blade);
        animator = new CharacterAnimator(component, false);
    }

    /// <summary>
    /// The state the real animator is in on its first layer, as opposed to the wrapper's
    /// currentType.
    /// </summary>
    private string CurrentState => animator.component.GetCurrentAnimatorStateInfo(0).name;

    /// <summary>
    /// The ordinary request, at normal speed and subject to the priorities.
    /// </summary>
    private void Play(AnimationType type) => animator.PlayAnimation(type, 1f, WeatherType.Day, 0f);

    [Fact]
    public void A_hit_cuts_an_attack_at_once_and_an_attack_waits_until_the_hit_is_past_half_way()
    {
        Play(AnimationType.attack_a);
        Run(0.1f);
        // No frame runs between this request and the checks, so the hit must take over at once,
        // without a fade to wait for.
        Play(AnimationType.hit);
        Assert.Equal(AnimationType.hit, animator.currentType);
        Assert.Equal("hit", CurrentState);

        // The hit lasts 0.3 s: a tenth in, the attack is refused; past half way it plays.
        Run(0.1f);
        Play(AnimationType.attack_a);
        Assert.Equal(AnimationType.hit, animator.currentType);
        // Brings the hit to about 0.17 s of 0.3 s, or 57 percent; at the refusal above it stood at
        // about 33 percent.
        Run(0.07f);
        Play(AnimationType.attack_a);
        Assert.Equal(AnimationType.attack_a, animator.currentType);
        // Gives the animator time to move into the attack before its state is read.
        Run(0.2f);
        Assert.Equal("attack_a", CurrentState);
    }

    [Theory]
    [InlineData(AnimationType.die, true)]
    [InlineData(AnimationType.walk, false)]
    [InlineData(AnimationType.hit, false)]
    public void A_frozen_animation_takes_only_a_death(AnimationType request, bool accepted)
    {
        Play(AnimationType.idle);
        animator.ZeroToAnimationSpeed();
        Assert.Equal(0f, animator.component.speed);

        // Asks without playing, so the speed of 1 that comes back below is still that of the idle.
        Assert.Equal(accepted, animator.IsNeedToPlay(request, WeatherType.Day));
        animator.ResetToPrevAnimationSpeed();
        Assert.Equal(1f, animator.component.speed);
    }

    [Theory]
    [InlineData(AnimationType.die)]
    [InlineData(AnimationType.victory)]
    public void Die_and_victory_hold_until_the_forced_switch(AnimationType sticky)
    {
        animator.PlayAnimationForceWithoutEndMotion(sticky, 1f, WeatherType.Day, 0f);
        Run(0.2f);

        // Four requests that must all be refused: the force without end motion, the cross-faded
        // force and two ordinary ones.
        animator.PlayAnimationForceWithoutEndMotion(AnimationType.idle, 1f, WeatherType.Day, 0f);
        animator.PlayAnimationForce(AnimationType.idle, 1f, 0.1f, WeatherType.Day, 0f);
        Play(AnimationType.hit);
        Play(AnimationType.idle);
        Assert.Equal(sticky, animator.currentType);
        // States carry the names of the enum members, so the motion's name can be compared
        // directly.
        Assert.Equal(sticky.ToString(), CurrentState);

        // This overload has no fade time, unlike the refused one above, and it is the one that
        // releases a held motion.
        animator.PlayAnimationForce(AnimationType.idle, 1f, WeatherType.Day, 0f);
        Assert.Equal(AnimationType.idle, animator.currentType);
        Assert.Equal("idle", CurrentState);
    }

    [Fact]
    public void The_forced_switch_also_unfreezes()
    {
        animator.PlayAnimationForceWithoutEndMotion(AnimationType.victory, 1f, WeatherType.Day, 0f);
        // The victory is now both held and frozen, so the forced switch has two blocks to clear.
        animator.ZeroToAnimationSpeed();

        animator.PlayAnimationForce(AnimationType.idle, 1f, WeatherType.Day, 0f);

        Assert.False(animator.IsFrozen);
        Assert.Equal(1f, animator.component.speed);
    }

    [Theory]
    [InlineData(AnimationType.recovery_start, AnimationType.fall_end)]
    [InlineData(AnimationType.pick_end, AnimationType.pick_start)]
    public void A_fall_end_during_recovery_and_a_pick_start_during_a_pick_end_are_refused(AnimationType current, AnimationType request)
    {
        // Past half way, where the priorities alone would let a request through.
        animator.PlayAnimationForceWithoutEndMotion(current, 1f, WeatherType.Day, 0.6f);

        Assert.False(animator.IsNeedToPlay(request, WeatherType.Day));
        // A different request is accepted at the same moment, so the refusal above belongs to the
        // pair of motions and not to the running one alone.
        Assert.True(animator.IsNeedToPlay(AnimationType.down_start, WeatherType.Day));
    }

    [Fact]
    public void Normal_attacks_alternate_a_b_a()
    {
        var played = new List<AnimationType>();
        for (var i = 0; i < 3; i++)
        {
            // No frame runs between the calls, so each attack replaces one that has barely begun.
            // No target is given, as this kind takes its variant from the turn and not from a
            // position.
            animator.PlayBaseNormalAttackAnimation(NormalAttackAnimType.Normal, PositionType.Ground, null, WeatherType.Day, 1f);
            played.Add(animator.currentType);
        }

        Assert.Equal([AnimationType.attack_a, AnimationType.attack_b, AnimationType.attack_a], played);
    }

    [Fact]
    public void A_stylish_list_of_three_plays_in_order_and_starts_again()
    {
        // The list mixes attack and passive motions, so this order cannot come from the plain a
        // and b alternation.
        AnimationType[] list = [AnimationType.attack_a, AnimationType.passive_a, AnimationType.fury_attack_b];
        var played = new List<AnimationType>();
        // Six calls go round the list of three twice, which shows the position wrapping back to
        // the first entry.
        for (var i = 0; i < 6; i++)
        {
            animator.PlayCustomNormalAttackAnimation(list, WeatherType.Day, 1f);
            played.Add(animator.currentType);
        }

        Assert.Equal([.. list, .. list], played);
    }

    [Fact]
    public void A_walk_request_while_walking_only_follows_the_speed()
    {
        Play(AnimationType.walk);
        Assert.Equal(AnimationType.walk, animator.currentType);
        // Moves the walk away from its start, so that a restart would show as a changed time.
        Run(0.3f);
        var before = animator.component.GetCurrentAnimatorStateInfo(0).normalizedTime;

        Assert.False(animator.IsNeedToPlay(AnimationType.walk, WeatherType.Day));
        // The request is still made, but the play time must stay exactly the same: the walk goes
        // on and is not started over.
        Play(AnimationType.walk);
        Assert.Equal(before, animator.component.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void The_generated_controller_has_the_unit_states_and_is_named_as_the_frame_events_name_it()
    {
        // The model's M_ and closing underscore are dropped, C_CH_ goes in front for a hero, and
        // the number follows the name.
        Assert.Equal("C_CH_Kaya01", UnitAnimatorControllers.ControllerName(UnitType.Hero, "M_Kaya_", "01"));
        Assert.Equal("C_TR_AnimatorTest01", animator.animatorName);
        foreach (var type in new[] { AnimationType.idle, AnimationType.walk, AnimationType.attack_a, AnimationType.attack_b, AnimationType.hit, AnimationType.die, AnimationType.victory, AnimationType.lose })
            Assert.True(animator.HasState(type), type.ToString());
        // A tower's controller has no victory state, so HasState has to ask the controller and not
        // assume a common set.
        var tower = new GameObject("Tower").AddComponent<Animator>();
        tower.runtimeAnimatorController = UnitAnimatorControllers.For("C_TW_AnimatorTest01", UnitSilhouette.Tower);
        Assert.False(new CharacterAnimator(tower, false).HasState(AnimationType.victory));
    }

    [Fact]
    public void A_one_shot_motion_returns_to_idle_and_a_death_holds_its_last_pose()
    {
        Play(AnimationType.attack_a);
        Run(1f);
        Assert.Equal("idle", CurrentState);

        Play(AnimationType.die);
        // Long enough for the fall to finish; the pose taken here is compared with the one two
        // seconds later.
        Run(1.5f);
        var fallen = animator.component.pose;
        Run(2f);
        Assert.Equal("die", CurrentState);
        // Without this check, two equal rest poses would also satisfy the comparison below.
        Assert.False(fallen.isRest);
        Assert.Equal(fallen, animator.component.pose);
        // The wrapper and the animator must agree on whether the death has played to its end.
        Assert.Equal(animator.component.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, animator.GetNormalizedPlayTime(AnimationType.die, WeatherType.Day) >= 1f);
    }
    /// <summary>
    /// Air gives attack_b and ground attack_a. In the first two rows the attacker stands on the
    /// opposite side, so the target must decide. In the last two the target is All, and the
    /// attacker's position is used instead.
    /// </summary>
    [Theory]
    [InlineData(PositionType.Air, PositionType.Ground, AnimationType.attack_b)]
    [InlineData(PositionType.Ground, PositionType.Air, AnimationType.attack_a)]
    [InlineData(PositionType.All, PositionType.Air, AnimationType.attack_b)]
    [InlineData(PositionType.All, PositionType.Ground, AnimationType.attack_a)]
    public void A_single_attack_kind_picks_its_variant_by_the_target_s_position_and_All_counts_as_the_attacker_s(PositionType target, PositionType attacker, AnimationType played)
    {
        var stage = new ViewStage();
        var (unit, _) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        unit.status.currentPositionType = target;

        animator.PlayBaseNormalAttackAnimation(NormalAttackAnimType.OnlyOne, attacker, unit, WeatherType.Day, 1f);

        Assert.Equal(played, animator.currentType);
    }

    [Fact]
    public void A_second_freeze_keeps_the_speed_saved_by_the_first_and_unfreezing_brings_it_back()
    {
        animator.PlayAnimation(AnimationType.attack_a, 1.5f, WeatherType.Day, 0f);
        Assert.Equal(1.5f, animator.component.speed);
        animator.ZeroToAnimationSpeed();
        // The speed is already 0 here. Saving it again would overwrite 1.5, and the animation
        // would stay stopped after unfreezing.
        animator.ZeroToAnimationSpeed();
        animator.ResetToPrevAnimationSpeed();

        Assert.Equal(1.5f, animator.component.speed);
    }

    [Theory]
    [InlineData(0.5f, 1.5f)]
    [InlineData(-2f, 0f)] // slowed past a stop: the walk stands still, never runs backwards
    public void Walking_plays_at_the_move_speed(float moveSpeedMultiplier, float expected)
    {
        var (unit, _) = new ViewStage().Trooper(ViewStage.Footman, Vector2.Zero);
        // For this unit the speed comes out as one plus the multiplier: 1 + 0.5 is 1.5, while 1 -
        // 2 is -1 and is held at 0.
        animator.PlayWalkAnimation(0f, moveSpeedMultiplier, unit, WeatherType.Day);

        Assert.Equal(AnimationType.walk, animator.currentType);
        Assert.Equal(expected, animator.component.speed);
    }

    [Fact]
    public void A_frozen_animation_refuses_even_the_cross_faded_force()
    {
        Play(AnimationType.idle);
        animator.ZeroToAnimationSpeed();

        // The hit would cut an idle that was not frozen. The overload with a fade time respects
        // the freeze, while the one without it lifts the freeze.
        animator.PlayAnimationForce(AnimationType.hit, 1f, 0.1f, WeatherType.Day, 0f);

        Assert.Equal(AnimationType.idle, animator.currentType);
        Assert.Equal(0f, animator.component.speed);
    }

    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(0.55f, true)]
    public void A_lower_motion_waits_until_the_current_one_is_past_half_way(float hitPlayed, bool accepted)
    {
        animator.PlayAnimationForceWithoutEndMotion(AnimationType.hit, 1f, WeatherType.Day, hitPlayed);
        // A tiny frame lets the animator take up the start point without really moving on: 0.0001
        // s of a 0.3 s hit is about 0.0003, so 0.45 stays below half.
        StepFrame(1e-4f);

        Assert.Equal(accepted, animator.IsNeedToPlay(AnimationType.attack_a, WeatherType.Day));
    }

    [Fact]
    public void A_pick_up_cuts_a_motion_that_would_refuse_others()
    {
        animator.PlayAnimationForceWithoutEndMotion(AnimationType.hit, 1f, WeatherType.Day, 0.05f);
        StepFrame(1e-4f);

        // The attack is refused at this point, which shows that the pick-up passes by its own rule
        // and not because the hit is far enough along.
        Assert.False(animator.IsNeedToPlay(AnimationType.attack_a, WeatherType.Day));
        Assert.True(animator.IsNeedToPlay(AnimationType.pick_start, WeatherType.Day));
    }

    [Fact]
    public void A_normal_attack_follows_the_attack_speed_every_frame()
    {
        var (unit, _) = new ViewStage().Trooper(ViewStage.Footman, Vector2.Zero);
        animator.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, WeatherType.Day, 0f);
        // The bonus comes after the attack has started, so the new speed can reach the animator
        // through Update alone: 1 plus 50 percent is 1.5.
        unit.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, static v => v + 50f);

        animator.Update(Frame, unit, WeatherType.Day);

        Assert.Equal(1.5f, animator.component.speed, 4);
    }

    [Theory]
    [InlineData(StatusResultType.Hiding, AnimationType.sneak)]
    [InlineData(StatusResultType.Hiding | StatusResultType.StylishAnimation, AnimationType.sneak)]
    [InlineData(StatusResultType.None, AnimationType.walk)]
    public void A_hiding_champion_sneaks_even_while_stylish(StatusResultType results, AnimationType walking)
    {
        var (hero, _) = new ViewStage().Champion(ViewStage.Kaya, Vector2.Zero);
        // None carries no result to add, so that row leaves the champion's status as it was
        // created.
        if (results != StatusResultType.None) hero.status.AddModifyResult(results, 1);

        // The choice is made from the champion's status alone, without an animator; hiding wins
        // when both flags are set.
        Assert.Equal(walking, CharacterAnimator.GetWalkingType(hero));
    }
}
