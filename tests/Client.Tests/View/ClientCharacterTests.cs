/*
 * Plays shipped units on a ViewStage and checks what their views show: place, facing, animation,
 * shadow, effects, sounds and the end of a unit. The stage hands out a logic-side character
 * together with its view; a test changes the character or invokes one of its callbacks, steps
 * frames and then reads the view's transforms, animator and effect counts. Frames move only
 * through StepFrame and Run, so timings are exact to about a frame. Most tests step a little
 * first, because a new view starts high above the field and spends its first late update on
 * clearing a flag. Views that must be found by a unit's id are put on the stage with List.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;
using Engine.Audio;

namespace Client.Tests.View;

/// <summary>
/// The character view on shipped units and their generated models: how it follows its character, where its shadow
/// lies, and the immune, stack and death effects it plays.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ClientCharacterTests : ClientFrame
{
    /// <summary>
    /// Made anew for each test, since xUnit constructs the class once per test case.
    /// </summary>
    private readonly ViewStage stage;

    // Made after the frame's loop, whose templates the stage registers; the stack counts' digits take the game's sprites.
    public ClientCharacterTests()
    {
        GeneratedAtlases.Register(GameData.Instance);
        stage = new ViewStage();
    }

    [Fact]
    public void The_first_late_update_only_clears_the_skip_then_the_view_closes_its_height_by_thirty_times_the_frame()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, new Vector2(2f, -5f));
        Assert.True(view.needFirstSkip);

        // The view is made at a height of 1000. This first step clears the flag and leaves that
        // height untouched, which is why the easing below is measured from the second step.
        StepFrame();
        Assert.False(view.needFirstSkip);
        Assert.Equal(1000f, view.transform.position.Y);

        StepFrame();
        // One frame removes the share positionDeltaSpeed * Frame of the remaining height: a share
        // of 0.5 would leave 500 of 1000. The X position is not eased in from afar; it is already
        // 2 here.
        var factor = ClientCharacter.positionDeltaSpeed * Frame;
        Assert.Equal(1000f * (1f - factor), view.transform.position.Y, 2);
        Assert.Equal(2f, view.transform.position.X, 3);
        Run(1f);
        Assert.Equal(0f, view.transform.position.Y, 3);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.2f, false)]
    public void A_turn_of_ninety_degrees_or_more_snaps_and_a_smaller_one_is_eased(float backward, bool snaps)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // The first frame is used up by the skip flag and the second is the first that really
        // updates the view, so the turn below is measured on a running view.
        Run(2f * Frame);
        // The view faces +y (forward +z); the character turns to +x, a little back for the eased case.
        character.forward = Vector2.Normalize(new Vector2(1f, backward == 0f ? 0f : 0.2f));
        StepFrame();

        // The character's plane (x, y) becomes (x, 0, z) in the view. With 0 the new facing (1, 0)
        // stands at exactly 90 degrees to the old one and snaps; with 0.2 it is (0.98, 0.20),
        // about 79 degrees away, and is eased.
        var wanted = new Vector3(character.forward.X, 0f, character.forward.Y);
        Assert.Equal(snaps, Vector3.Distance(wanted, view.transform.forward) < 1e-3f);
        // A dot product above 0.5 means that the view still faces less than 60 degrees away from
        // +z, so it has not covered the whole turn of 79 degrees.
        if (!snaps) Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.5f, "An eased turn goes only part of the way in one frame.");
    }

    [Fact]
    public void A_flier_keeps_its_own_height_over_the_ground_with_the_air_shadow_shrunk_by_its_height()
    {
        var (character, view) = stage.Trooper(ViewStage.Glider, Vector2.Zero);
        Run(1f);

        Assert.Equal(character.GetHeight(), view.transform.position.Y, 2);
        Assert.Equal(1, ViewStage.Count("FX_C_ShadowAir", view.transform));
        var shadow = ViewStage.Find("FX_C_ShadowAir", view.transform);
        // The shadow is a child of the view, so an offset of minus the flight height puts it back
        // on the ground at 0.
        Assert.Equal(-character.GetHeight(), shadow.localPosition.Y, 2);
        var radius = character.GetRadius();
        // The shadow loses a quarter of the radius for each unit of height: at height 1 it is 0.75
        // of the radius, and at 4 the Min reaches 1 and nothing is left, as the next step checks.
        Assert.Equal(radius * (1f - Math.Min(character.GetHeight() / 4f, 1f)), shadow.localScale.X, 3);

        character.height = 4f;
        Run(0.1f);
        Assert.Equal(0f, shadow.localScale.X, 4);
    }

    [Fact]
    public void A_walker_stands_on_raised_ground_and_a_flier_keeps_its_flight_height_over_it()
    {
        ViewStage.Ground(2f);
        var (walker, walkerView) = stage.Trooper(ViewStage.Footman, new Vector2(-2f, 0f));
        var (flier, flierView) = stage.Trooper(ViewStage.Glider, new Vector2(2f, 0f));
        Run(1f);

        Assert.Equal(2f, walkerView.transform.position.Y, 2);
        // The walker's height comes from the ground. The flier is compared with its GetHeight()
        // alone, with no 2 added for the ground.
        Assert.Equal(flier.GetHeight(), flierView.transform.position.Y, 2);
        // Guards the test itself: if both kinds reported the same height, the two checks above
        // would not tell walking from flying.
        Assert.NotEqual(0f, flier.GetHeight() - walker.GetHeight());
    }

    [Fact]
    public void A_unit_lifted_by_a_height_offset_hangs_that_far_over_its_own_height_whatever_the_ground_under_it()
    {
        ViewStage.Ground(2f);
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        character.SetHeightOffset(3f);
        Run(1f);

        // A footman without an offset would stand on the ground at 2. With an offset the ground
        // drops out of the sum: the expected height is the unit's own plus 3, not 2 plus 3.
        Assert.Equal(character.GetHeight() + 3f, view.transform.position.Y, 2);
    }

    [Fact]
    public void An_ice_pillar_stands_on_the_ground_under_the_hit_bone_its_cap_on_the_bone_in_the_bone_s_size_and_its_shaft_grown_with_the_gap()
    {
        EffectArt.Register();
        ViewStage.Ground(-1f);
        var (_, view) = stage.Trooper(ViewStage.Glider, new Vector2(1f, -1f));
        var bone = view.attachTransform.hit;
        // Three different values, so that a mixed-up axis shows: X and Z reach the cap, the base
        // and the shaft, while Y goes to the cap and is taken off the gap.
        bone.localScale = new Vector3(1.5f, 1.2f, 1.4f);
        var ice = view.PlayActionEffect("FX_Ice_ViewTest")!.GetComponent<IceEffect>()!;
        // The view comes down from where it was made; the pillar is read once it has settled.
        Run(1f);

        var b = bone.position;
        Assert.Equal(0f, Vector3.Distance(new Vector3(b.X, -1f, b.Z), ice.transform.position), 3);
        Assert.Equal(0f, Vector3.Distance(b, ice.top!.position), 3);
        Assert.Equal(bone.localScale, ice.top.localScale);
        Assert.Equal(new Vector3(1.5f, 1f, 1.4f), ice.bottom!.localScale);
        var gap = b.Y + 1f;
        Assert.True(gap > 1.2f, "The flier's bone stands well over the ground.");
        // The shaft spans what is left of the gap under the cap, turned into a scale by 0.18. For
        // a gap of 3.2 that is (3.2 - 1.2) * 0.18 = 0.36. A gap of 1.2 or less would give zero or
        // a negative scale, hence the check before.
        Assert.Equal(new Vector3(1.5f, (gap - 1.2f) * 0.18f, 1.4f), ice.pillar!.localScale);
    }

    [Fact]
    public void A_frozen_unit_stays_where_it_froze_and_catches_up_once_thawed()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(0.5f);

        character.status.AddModifyResult(StatusResultType.Freezing, 1);
        // Only the character jumps to x = 4. The view must ignore it while the Freezing result is
        // on, and reach it within half a second once the same amount is taken off again.
        character.position = new Vector2(4f, 0f);
        Run(0.5f);
        Assert.Equal(0f, view.transform.position.X, 3);

        character.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        Run(0.5f);
        Assert.Equal(4f, view.transform.position.X, 2);
    }

    /// <summary>
    /// OnHeal needs both its first and its last argument true for the effect to show; the amount
    /// stays 10 in the three heal cases. The callbacks are invoked directly, so no real healing or
    /// damage takes part.
    /// </summary>
    [Theory]
    [InlineData("heal", "FX_Heal", 1)]
    [InlineData("heal without its effect", "FX_Heal", 0)]
    [InlineData("failed heal", "FX_Heal", 0)]
    [InlineData("cleansing", "FX_stimulant_effect01", 1)]
    [InlineData("immortal", "FX_IMMUNE", 1)]
    public void A_character_event_plays_its_effect_on_the_view(string raised, string effect, int shown)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);

        switch (raised)
        {
            case "heal": character.OnHeal!(true, 10f, true); break;
            case "heal without its effect": character.OnHeal!(true, 10f, false); break;
            case "failed heal": character.OnHeal!(false, 10f, true); break;
            case "cleansing": character.OnCleansing!(); break;
            case "immortal": character.status.OnImmortal!(); break;
        }

        Assert.Equal(shown, ViewStage.Count(effect, view.transform));
    }

    [Theory]
    [InlineData(true, 5f, 1)]
    [InlineData(true, 0f, 0)]
    [InlineData(false, 5f, 0)]
    public void Damage_from_an_attacker_plays_the_attacker_s_hit_effect_at_the_hit_bone_in_its_scale(bool fromAttacker, float damage, int shown)
    {
        const string hit = "FX_HitTest";
        var path = ResourceControl.EffectFolder + hit;
        // The template registry is static and the theory runs three times, so the name is
        // registered just once. A bare GameObject is enough, as only its name, place and scale are
        // read.
        if (!Engine.Scenes.Templates.IsRegistered(path)) Engine.Scenes.Templates.Register(path, () => new GameObject(hit));
        var (attacker, _) = stage.Trooper(ViewStage.Footman, new Vector2(0f, 3f));
        var (character, view) = stage.Trooper(ViewStage.Glider, new Vector2(2f, 0f));
        // With the view doubled, the hit bone's world scale carries the factor 2, so an effect
        // left at its own scale of 1 would be caught.
        view.transform.localScale = new Vector3(2f, 2f, 2f);
        Run(2f * Frame);
        var data = attacker.status.data;
        var kept = data.hitEffect;
        // The name is set on the attacker's data, not on that of the unit being hit: the attacker
        // is a footman and the victim a glider. The old name is put back in the finally block, so
        // that a failing call cannot leave the test effect in data that other units may use.
        data.hitEffect = hit;
        try
        {
            character.OnDamage!(fromAttacker ? attacker : null, damage);
        }
        finally
        {
            data.hitEffect = kept;
        }

        Assert.Equal(shown, ViewStage.Count(hit, null));
        if (shown == 0) return;
        // An instance's name is the template's name followed by a bracket. The effect stands at
        // the root of the scene rather than under the view, which is why its local scale can be
        // compared with the bone's world scale.
        var made = EngineObject.FindObjectsOfType<Transform>().Single(t => t.parent is null && t.name.StartsWith(hit + "(", StringComparison.Ordinal));
        Assert.True(Vector3.Distance(view.GetHitPosition(), made.position) < 1e-3f, $"The hit effect plays at {made.position}, the hit bone is at {view.GetHitPosition()}.");
        Assert.Equal(view.attachTransform.hit.lossyScale, made.localScale);
    }

    [Fact]
    public void A_cheering_unit_faces_the_camera_side_and_turns_back_once_its_motions_end()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(0.2f);
        view.PlayVictoryMotion();
        // Steps until the victory motion has begun, with a limit of 2 seconds so that a motion
        // that does not come fails the check instead of hanging the run. The extra step after the
        // loop lets the view turn.
        for (var played = 0f; view.animator!.currentType != AnimationType.victory && played < 2f; played += Frame) StepFrame();
        StepFrame();
        Assert.True(Vector3.Distance(ClientCharacter.GetPlayerLookAt(), view.transform.forward) < 1e-3f, $"The cheering unit faces {view.transform.forward}.");

        view.StopMotionRoutines();
        Run(1f);
        // Above 0.99 the view is within about 8 degrees of +z, its facing before the cheer.
        Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void An_attacking_unit_turns_to_its_facing_at_once_even_for_a_small_turn()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);
        // The turn below is 45 degrees, which would be eased over several frames for a unit that
        // is not attacking. This flag is what makes the view take it in a single step.
        character.State.isPlayingNormalSkill = true;
        character.forward = Vector2.Normalize(new Vector2(1f, 1f));
        StepFrame();

        Assert.True(Vector3.Distance(new Vector3(character.forward.X, 0f, character.forward.Y), view.transform.forward) < 1e-3f, $"The view faces {view.transform.forward}.");
    }

    [Fact]
    public void A_unit_whose_immunity_is_silent_shows_no_immune_effect()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);
        var immune = character.Script.immuneScript;
        var kept = immune.disableImmuneText;
        // Switched on the script that the character holds and put back in the finally block, so
        // that the silence does not outlast this test if the invocation throws.
        immune.disableImmuneText = true;
        try
        {
            character.OnImmuneEffect!.Invoke();
        }
        finally
        {
            immune.disableImmuneText = kept;
        }

        Assert.Equal(0, ViewStage.Count("FX_IMMUNE", view.transform));
    }

    [Fact]
    public void A_frozen_unit_s_motion_stops_and_moves_on_at_its_speed_once_thawed()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // A speed other than 1 is chosen on purpose: a thaw that merely reset the animator to 1
        // would pass with the default speed but fails against 1.5.
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1.5f, 0f);

        character.OnFreeze!(true);
        Assert.Equal(0f, view.animator!.component.speed);

        character.OnFreeze!(false);
        Assert.Equal(1.5f, view.animator.component.speed);
    }

    [Fact]
    public void A_unit_moved_by_an_outside_force_does_not_start_walking()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // With this result on the unit, the walk request below is ignored, so a unit that is
        // pushed does not look as if it walked by itself.
        character.status.AddModifyResult(StatusResultType.ExternalGroundMove, 1);

        view.PlayWalkAnimation(true);

        Assert.False(view.animator!.IsWalking);
    }

    [Fact]
    public void A_dying_champion_plays_the_champion_s_dead_effect()
    {
        var (_, view) = stage.Champion(ViewStage.Kaya, Vector2.Zero);
        Run(0.2f);

        view.Kill(false);
        Run(Frame);

        // The two effects differ in their last number: 02 belongs to a champion and 01 to a
        // footman. Checking that 01 is absent shows that the champion's effect replaces the common
        // one and is not added to it.
        Assert.Equal(1, ViewStage.Count("FX_Dead_Mushroom02", null));
        Assert.Equal(0, ViewStage.Count("FX_Dead_Mushroom01", null));
    }

    [Theory]
    [InlineData(true, AnimationType.attack_a)]
    [InlineData(false, AnimationType.hit)]
    public void A_skill_s_forced_animation_cuts_a_fresh_hit_and_a_plain_one_waits(bool force, AnimationType playing)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // From the hit's start (an offset of nearly 0 would draw a random one), so it is short of half way below.
        view.PlayAnimationForceWithoutEndMotion(AnimationType.hit, 1f, 0.02f);
        // The hit began at 0.02 of its length, so after 0.05 seconds it is still fresh. A request
        // without force then leaves it playing, while a forced one replaces it during the call,
        // with no frame stepped in between.
        Run(0.05f);

        character.OnStartAnimation!(new Core.Script.AnimationScript().Play(AnimationType.attack_a, force));

        Assert.Equal(playing, view.animator!.currentType);
    }

    [Theory]
    [InlineData(false, 1.5f)]
    [InlineData(true, 1f)]
    public void An_outside_wait_plays_its_motion_at_the_attack_speed_only_when_it_asks_to(bool plain, float speed)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);
        // Raises the attack speed by 50 percent, so a motion of speed 1 that follows it runs at
        // 1.5. The AnimWaitState made with false as its last argument stays at 1; the one from
        // WeakAnimWaitState.For takes the raise.
        character.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, static v => v + 50f);
        Core.State.WaitState wait = plain
            ? new Core.State.AnimWaitState(character, null, AnimationType.attack_a, 1f, 0.5f, false)
            : Core.State.WeakAnimWaitState.For(character, null, AnimationType.attack_a, 1f, 0.5f);

        character.State.OnStartExternalAction!(wait);

        Assert.Equal(AnimationType.attack_a, view.animator!.currentType);
        Assert.Equal(speed, view.animator.component.speed, 4);
    }

    [Fact]
    public void A_dying_unit_gives_its_shadow_back_to_the_pool_for_the_next_unit()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);
        // Fetched before the kill, because afterwards the shadow no longer hangs under the view.
        var shadow = ViewStage.Find("FX_C_Shadow", view.transform).gameObject;

        view.Kill(true);

        Assert.False(JObjectPoolManager.IsSpawned(shadow));
        Assert.False(shadow.activeSelf);
        // The second footman must receive the very same object, not an equal one: this shows that
        // the shadow was really released to the pool and that a view takes its shadow from there.
        Assert.Same(shadow, stage.Trooper(ViewStage.Footman, Vector2.UnitX).View.transform.GetComponentsInChildren<Transform>().Single(t => t.name.StartsWith("FX_C_Shadow", StringComparison.Ordinal)).gameObject);
    }

    [Theory]
    [InlineData(AnimationType.die, AnimationType.die)]
    [InlineData(AnimationType.down_start, AnimationType.down_start)]
    [InlineData(AnimationType.attack_a, AnimationType.walk)]
    public void A_dead_unit_takes_only_its_falling_animations(AnimationType requested, AnimationType playing)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // The walk is started while the unit is still alive, so that a refused request shows:
        // attack_a leaves walk playing, whereas die and down_start replace it.
        view.PlayWalkAnimation(true);
        character.die = true;

        character.OnPlayAnimation!(requested, true);

        Assert.Equal(playing, view.animator!.currentType);
    }

    [Theory]
    [InlineData(true, AnimationType.idle)]
    [InlineData(false, AnimationType.attack_a)]
    public void An_attack_stopped_in_its_first_delay_goes_back_to_idle_and_a_later_one_plays_out(bool inFirstDelay, AnimationType playing)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, 0f);

        // Stopped in the first delay, the attack has not struck yet and is dropped for idle at
        // once. With false the call leaves the motion as it is.
        character.State.OnStopNormalSkill!(character, inFirstDelay);

        Assert.Equal(playing, view.animator!.currentType);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    public void A_motion_asked_from_its_start_begins_at_a_drawn_point_so_units_do_not_move_in_step(float offset, bool drawn)
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // Seeded after the unit has been made, so that the motion's start is the first draw from
        // this seed. That draw has to equal the first NextDouble of a Random with the same seed.
        PresentationRandom.Seed(11);
        var expected = drawn ? (float)new Random(11).NextDouble() : offset;

        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, offset);
        // A step of a ten-thousandth of a second lets the animator take up the motion without
        // moving its play time by an amount that the three compared decimals would show.
        StepFrame(1e-4f);

        Assert.Equal(expected, view.animator!.GetNormalizedPlayTime(AnimationType.attack_a, WeatherType.Day)!.Value, 3);
    }

    [Fact]
    public void An_action_script_attaches_its_effects_by_the_model_s_names_plays_its_world_effect_apart_and_withdraws_them_at_its_end()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var converter = view.gameObject.AddComponent<ClientCharacterResourceNameConverter>();
        // The script asks for FX_Scripted and the model turns that into FX_StackTest, so the
        // attached effect is counted under the converted name below. FX_Heal has no node and keeps
        // its own name.
        converter.resourceNameConverter = [new("FX_Scripted", "FX_StackTest")];
        view.resourceNameConverter = converter;
        Run(2f * Frame);
        var script = new Core.Script.ActionScript().Resource("FX_Scripted").Effect("FX_Heal").WorldEffect("FX_Dead_Sky");

        character.State.OnStartActionScript!(script);
        Assert.Equal(1, view.refEffector.CountOf("FX_StackTest"));
        Assert.Equal(1, ViewStage.Count("FX_Heal", view.transform));
        Assert.Equal(1, ViewStage.Count("FX_Dead_Sky", null));
        // The world effect must exist in the scene but not under the view, so it does not move
        // along with the unit.
        Assert.Equal(0, ViewStage.Count("FX_Dead_Sky", view.transform));

        character.State.OnStopActionScript!(script);
        // The effect's count is read after one more frame, which gives the removal time to take
        // place.
        Run(Frame);
        Assert.Equal(0, view.refEffector.CountOf("FX_StackTest"));
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(6f, 0f)]
    public void A_flier_s_shadow_shrinks_with_its_height_and_vanishes_from_four_up(float height, float share)
    {
        var (character, view) = stage.Trooper(ViewStage.Glider, Vector2.Zero);
        character.height = height;
        Run(0.1f);

        var shadow = ViewStage.Find("FX_C_ShadowAir", view.transform);
        // The share is 1 - height / 4, held at zero: height 2 gives 0.5, and height 6 would give
        // -0.5 without the limit, which would turn the shadow inside out instead of hiding it.
        Assert.Equal(character.GetRadius() * share, shadow.localScale.X, 4);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    public void Two_immune_events_show_the_immune_effect_once_within_half_a_second(float apart, int shown)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);

        character.OnImmuneEffect!.Invoke();
        // A second event 0.3 seconds after the first is dropped; after 0.5 seconds it is shown
        // again. The count of 2 also needs the first effect to be still on the view at that
        // moment.
        Run(apart);
        character.OnImmuneEffect!.Invoke();

        Assert.Equal(shown, ViewStage.Count("FX_IMMUNE", view.transform));
    }

    [Fact]
    public void A_damage_modifier_stack_attaches_its_effect_once_shows_its_count_and_removes_both_at_zero()
    {
        const string effect = "FX_DamagePlus_Nia";
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var raise = character.OnModifyDamageValueStackEffect!;

        // The number is the whole stack, not an addition: after 1 and then 3 the display reads 3,
        // not 4. The second call finds the effect already attached and changes just the count.
        raise(StatusValueType.IncreaseDamageValue, 1, effect);
        raise(StatusValueType.IncreaseDamageValue, 3, effect);
        Run(2f);
        Assert.Equal(1, ViewStage.Count(effect, view.transform));
        Assert.Equal(1, view.refEffector.CountOf(effect));
        var digit = view.stackEffects[StatusValueType.IncreaseDamageValue].Digit;
        Assert.NotNull(digit);
        Assert.True(digit.transform.IsChildOf(view.transform));
        Assert.Equal(3, digit.imageText!.currentNumber);
        // A count of 3 has a single digit, so one image is active and the others are switched off.
        Assert.Single(digit.imageText.images, i => i.gameObject.activeSelf);
        Assert.NotNull(digit.imageText.images[0].sprite);

        // Zero ends the stack: the effect, the count and the entry in stackEffects all go. The 12
        // raised afterwards has to build them again from nothing, and checks a count of two
        // digits.
        raise(StatusValueType.IncreaseDamageValue, 0, effect);
        Run(Frame);
        Assert.Equal(0, ViewStage.Count(effect, view.transform));
        Assert.Empty(view.stackEffects);

        raise(StatusValueType.IncreaseDamageValue, 12, effect);
        Run(Frame);
        Assert.Equal(1, ViewStage.Count(effect, view.transform));
        Assert.Equal(12, view.stackEffects[StatusValueType.IncreaseDamageValue].Digit!.imageText!.currentNumber);
    }

    [Fact]
    public void A_stack_effect_without_a_count_is_attached_once_and_removed_at_zero()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var raise = character.OnModifyDamageValueStackEffect!;

        raise(StatusValueType.ModifyAttackPercent, 3, "FX_StackTest");
        raise(StatusValueType.ModifyAttackPercent, 3, "FX_StackTest");
        Assert.Equal(1, view.refEffector.CountOf("FX_StackTest"));
        // The entry exists but carries no digit, so code that reads stackEffects has to expect
        // null for a stack such as this one.
        Assert.Null(view.stackEffects[StatusValueType.ModifyAttackPercent].Digit);

        raise(StatusValueType.ModifyAttackPercent, 0, "FX_StackTest");
        Run(Frame);
        Assert.Equal(0, view.refEffector.CountOf("FX_StackTest"));
    }

    [Fact]
    public void An_effect_borne_count_keeps_its_world_scale_inside_a_scaled_effect()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // Every child of the view inherits this factor of 2.5. The count must cancel it in its
        // local scale, or its world scale would come out 2.5 times digit.scale.
        view.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
        character.OnModifyDamageValueStackEffect!(StatusValueType.IncreaseDamageValue, 2, "FX_DamagePlus");
        Run(Frame);

        var digit = view.stackEffects[StatusValueType.IncreaseDamageValue].Digit!;
        var world = digit.imageText!.transform.lossyScale;
        Assert.Equal(digit.scale, world.X, 5);
        Assert.Equal(digit.scale, world.Y, 5);
        Assert.Equal(digit.scale, world.Z, 5);
    }

    [Theory]
    [InlineData(1f, 1.05f)]
    [InlineData(0.45f, 0.72f)]
    public void The_dead_effect_grows_with_the_radius(float radius, float scale)
        => Assert.Equal(scale, ClientCharacter.DeadEffectScale(radius), 4);

    [Theory]
    [InlineData(ViewStage.Footman, "FX_Dead_Mushroom01")]
    [InlineData(ViewStage.Glider, "FX_Dead_Sky")]
    public void A_dying_unit_plays_its_dead_effect_at_its_place_and_leaves_the_field(int kind, string effect)
    {
        var (character, view) = stage.Trooper(kind, new Vector2(1f, 1f));
        var left = new List<ClientObject>();
        // Collects the views that report their end. The check against a list of exactly one also
        // fails if the view reports twice.
        view.OnDestroyAction += left.Add;
        Run(0.5f);

        view.Kill(false);
        Run(Frame);

        Assert.Equal([view], left);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(1, ViewStage.Count(effect, null));
        // Found among the root objects, since the effect has to outlive the view that is switched
        // off in the same frame. Its scale follows from the character's radius and its X from the
        // view's last position.
        var dead = EngineObject.FindObjectsOfType<Transform>().Single(t => t.parent is null && t.name.StartsWith(effect + "(", StringComparison.Ordinal));
        Assert.Equal(ClientCharacter.DeadEffectScale(character.GetRadius()), dead.localScale.X, 4);
        Assert.Equal(view.GetPosition().X, dead.position.X, 3);
        Assert.Equal(0, ViewStage.Count("FX_C_Shadow", view.transform) + ViewStage.Count("FX_C_ShadowAir", view.transform));
        Run(5f);
        // An engine object converts to false once it has been destroyed. The view is therefore
        // inactive right after the kill, and its object is gone within five seconds.
        Assert.False(view);
    }

    [Fact]
    public void A_dying_unit_plays_its_destroy_sound_where_it_fell_on_the_voice_group()
    {
        var device = new RecordingAudioDevice();
        // The recording device keeps the names of the sounds that were started. It is in place
        // before the sound control loads and before the unit dies, so the list holds the destroy
        // sound and nothing else.
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var (_, view) = stage.Trooper(ViewStage.Footman, new Vector2(1f, 1f));
        view.destroySound = "S_FX_Boom";
        Run(0.5f);

        view.Kill(false);
        Run(Frame);

        Assert.Equal(["S_FX_Boom"], device.started);
        var source = EngineObject.FindObjectsOfType<AudioSource>().Single(s => s.clip?.name == "S_FX_Boom");
        Assert.Equal("Master/" + ClientCharacter.VoiceOutput, source.outputAudioMixerGroup?.path);
        // The source has to stand at the place of the fallen unit, so that the sound is heard from
        // there and not from the scene's origin.
        Assert.Equal(view.GetPosition(), source.transform.position);
    }

    [Theory]
    [InlineData(true, "Root/Projectile")]
    [InlineData(false, "Root/Hit")]
    public void A_chain_jump_stretches_the_model_s_chain_from_the_shooter_s_projectile_bone_or_a_struck_unit_s_hit_bone_to_the_next_target_s_hit_bone(bool fromShooter, string fromBone)
    {
        var (shooter, shooterView) = stage.Trooper(ViewStage.Footman, new Vector2(-3f, 0f));
        var (struck, struckView) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var (next, nextView) = stage.Trooper(ViewStage.Footman, new Vector2(3f, 4f));
        // The chain finds the view of its next target through the stage's list; a target that is
        // not listed gets no chain. The shooter and the struck unit raise the event themselves and
        // need no entry.
        stage.List(nextView);
        Run(1f);
        // The jumping unit's model names the chain by its own converter.
        var jumper = fromShooter ? shooterView : struckView;
        jumper.resourceNameConverter = jumper.gameObject.AddComponent<ClientCharacterResourceNameConverter>();
        jumper.resourceNameConverter.resourceNameConverter = [new("Chain_Scripted", "LightningStretchedEffect")];
        // The script uses a name that exists just in the converter above, so a chain appears only
        // if the jumping unit's own converter was asked.
        var bolt = new Projectile(new Core.Script.ProjectileScript().ChainEffect("Chain_Scripted"), shooter, struck);

        (fromShooter ? shooter : struck).OnStartChainProjectile!(next, bolt);
        StepFrame();

        var from = jumper.transform.Find(fromBone)!.position;
        var to = nextView.transform.Find("Root/Hit")!.position;
        // Inactive meshes are passed over, because a finished chain may still lie in its pool.
        var chain = Assert.Single(EngineObject.FindObjectsOfType<StretchedMesh>(), static c => c.gameObject.activeInHierarchy);
        // The chain's object sits half way between the two bones and its mesh is as long as the
        // gap. On the ground the gap is 5 from the struck unit at (0, 0) to (3, 4), and about 7.2
        // from the shooter at (-3, 0).
        Assert.InRange(Vector3.Distance((from + to) / 2f, chain.transform.position), 0f, 1e-3f);
        Assert.Equal(Vector3.Distance(from, to), chain.mesh!.bounds.size.X, 3);
    }

    /// <summary>
    /// A bone is looked up under Root. Both a name that the model lacks and a null name end at Root
    /// itself, so an effect with a wrong bone still has somewhere to fly.
    /// </summary>
    [Theory]
    [InlineData("Hit", "Root/Hit")]
    [InlineData("NoSuchBone", "Root")]
    [InlineData(null, "Root")]
    public void A_tracking_effect_flies_from_the_source_unit_s_view_to_the_named_bone_under_its_root_in_a_second_and_ends_there(string? bone, string reached)
    {
        var (_, sourceView) = stage.Trooper(ViewStage.Footman, new Vector2(-1f, 0f));
        // The source is passed as an id, so its view must be listed to be found.
        stage.List(sourceView);
        var (target, targetView) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(1f);
        // Root raised off the view's own place, so a bone the model lacks is seen to fall back to Root and not to the view.
        targetView.transform.Find("Root")!.localPosition = new Vector3(0f, 0.5f, 0f);

        target.OnTrackingEffect!(sourceView.character!.uid, ResourceControl.EffectFolder + "FX_StackTest", bone);

        var effect = Assert.Single(EngineObject.FindObjectsOfType<TrackingTarget>());
        Assert.Equal(sourceView.transform.position, effect.transform.position);
        // Holds the last place seen before each step, because the effect's transform cannot be
        // read once the effect has ended. The loop stops when the effect turns false, or after 2
        // seconds if it does not end.
        var (seen, flown) = (effect.transform.position, 0f);
        for (; effect && flown < 2f; flown += Frame)
        {
            seen = effect.transform.position;
            StepFrame();
        }
        Assert.InRange(flown, 1f - Frame, 1f + 2f * Frame);
        // The place was read before the last step, so the rest of that step's way is still
        // missing. The tolerance of 0.1 covers it, as the units stand 1 apart and the flight takes
        // a second.
        Assert.InRange(Vector3.Distance(targetView.transform.Find(reached)!.position, seen), 0f, 0.1f);
    }

    [Fact]
    public void A_tracking_effect_from_a_unit_without_a_view_shows_nothing()
    {
        var (shooter, _) = stage.Trooper(ViewStage.Footman, new Vector2(-3f, 0f));
        var (unlisted, _) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(1f);

        // Neither unit has been listed, so the shooter's id leads to no view and there is no
        // starting point. The call must then make no effect at all, rather than one that starts at
        // a default place.
        unlisted.OnTrackingEffect!(shooter.uid, ResourceControl.EffectFolder + "FX_StackTest", "Hit");
        StepFrame();

        Assert.Empty(EngineObject.FindObjectsOfType<TrackingTarget>());
    }

    [Fact]
    public void A_chain_to_a_unit_without_a_view_does_not_bring_the_last_chain_back()
    {
        var (shooter, _) = stage.Trooper(ViewStage.Footman, new Vector2(-3f, 0f));
        var (listed, listedView) = stage.Trooper(ViewStage.Footman, new Vector2(3f, 0f));
        stage.List(listedView);
        var (unlisted, _) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(1f);
        // Makes a new projectile for each jump, with the chain named directly by its resource,
        // since no converter is set in this test.
        Projectile Bolt(Character target) => new(new Core.Script.ProjectileScript().ChainEffect("LightningStretchedEffect"), shooter, target);
        shooter.OnStartChainProjectile!(listed, Bolt(listed));
        Run(1.1f); // that chain has ended and waits in its pool

        shooter.OnStartChainProjectile!(unlisted, Bolt(unlisted));
        StepFrame();

        // If the pooled chain were taken out before the target's view is looked up, it would show
        // up here between its old ends.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<StretchedMesh>(), static c => c.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_unit_with_a_life_time_dies_without_a_dead_effect()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var data = character.status.data;
        var lifeTime = data.lifeTime;
        // A unit whose data has a life time leaves without the mushroom effect that a footman
        // shows otherwise. The value is put back in the finally block, because the data object may
        // serve other footmen too.
        data.lifeTime = 2f;
        try
        {
            view.Kill(false);
            Run(Frame);
            Assert.Equal(0, ViewStage.Count("FX_Dead_Mushroom01", null));
        }
        finally
        {
            data.lifeTime = lifeTime;
        }
    }

    [Fact]
    public void A_killed_view_gives_up_its_handlers_when_destroyed_and_then_keeps_its_last_place()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, new Vector2(3f, 4f));
        Run(0.5f);
        var last = view.GetPosition();

        view.Kill(true);
        // Runs past the five seconds after which a killed view's object is destroyed. The position
        // is still asked for below, so the view must answer from a stored value and not from its
        // transform.
        Run(5.1f);

        Assert.True(view.destroy);
        Assert.Null(view.GetRenderer());
        Assert.Equal(last, view.GetPosition());
        // Null means that no subscriber is left: the view has taken its handlers off both the
        // character and its State, and a later event cannot reach a destroyed view.
        Assert.Null(character.OnUpdateWalk);
        Assert.Null(character.State.OnStartActionScript);
    }
    [Theory]
    [InlineData(0.004f, 0.01f)]
    [InlineData(0.5f, 0.5f)]
    public void A_standing_tower_reports_its_hp_rate_never_below_a_hundredth_and_a_fallen_one_zero(float rate, float reported)
    {
        var (tower, _) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        var reports = new List<(uint Uid, float Rate)>();
        stage.control.OnUpdateTowerHp += (uid, r) => reports.Add((uid, r));
        // The hit points are whole, so the rate is rounded into them. A rate of 0.004 is lifted to
        // 0.01, which keeps a standing tower apart from a fallen one, while 0.5 passes through.
        // The comparison has no tolerance, so the second case needs a MaxHp that halves evenly.
        tower.status.SyncHp((int)MathF.Round(tower.status.MaxHp * rate));
        StepFrame();
        Assert.Equal((tower.uid, reported), reports[^1]);

        tower.status.SyncHp(0);
        // Once the tower has died the lower limit no longer applies, and the last report is
        // exactly 0.
        tower.Die(null);
        StepFrame();
        Assert.Equal((tower.uid, 0f), reports[^1]);
    }

    [Fact]
    public void A_fallen_tower_plays_its_die_state_to_the_end_then_goes_dark_a_second_later()
    {
        var (tower, view) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        Run(0.2f);

        tower.Die(null);
        Run(Frame);
        var animator = view.animator!;
        Assert.Equal(AnimationType.die, animator.currentType);
        // The die motion starts at a drawn point of its length, so the collapse ends between 1 s and its length + 1 s.
        var length = animator.component.runtimeAnimatorController!.FindState(animator.StateName(AnimationType.die, WeatherType.Day))!.length;
        // Together with the frame above this reaches one frame short of a second after the death,
        // when the tower must still be visible however late in its motion it started. The next run
        // ends two frames past the motion's full length plus a second, the latest moment at which
        // it may go dark.
        Run(1f - 2f * Frame);
        Assert.True(view.gameObject.activeSelf);
        Run(length + 3f * Frame);
        Assert.False(view.gameObject.activeSelf);
        // Longer than the five seconds after which a dead trooper's object is destroyed, to show
        // that a tower's object is kept.
        Run(6f);
        Assert.True(view, "A fallen tower's object stays, deactivated.");
    }

    [Theory]
    [InlineData(2f, 3f)]
    [InlineData(-1f, 1f)]
    public void A_presentation_draw_falls_in_its_range_and_a_seed_repeats_the_draws(float min, float max)
    {
        // The same seed is set before both runs of fifty draws, so the second run must give the
        // same values in the same order.
        PresentationRandom.Seed(5);
        var first = Enumerable.Range(0, 50).Select(_ => PresentationRandom.Range(min, max)).ToArray();
        PresentationRandom.Seed(5);
        var again = Enumerable.Range(0, 50).Select(_ => PresentationRandom.Range(min, max)).ToArray();

        Assert.All(first, v => Assert.InRange(v, min, max));
        Assert.Contains(first, v => v < (min + max) / 2f); // the draws spread over the range, not piled at one end
        Assert.Contains(first, v => v > (min + max) / 2f);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_whole_presentation_draw_reaches_the_last_number_below_its_upper_bound_and_never_the_bound()
    {
        PresentationRandom.Seed(5);
        // Whole-number arguments pick the integer form of Range, whose upper bound is left out: 10
        // to 15 yields 10 up to 14. Two hundred draws over five values are plenty to meet them
        // all, and the seed keeps the outcome the same in every run.
        var draws = Enumerable.Range(0, 200).Select(_ => PresentationRandom.Range(10, 15)).ToArray();

        Assert.Equal([10, 11, 12, 13, 14], draws.Distinct().Order());
    }

    [Fact]
    public void A_fallen_tower_s_die_state_plays_to_its_very_end_before_the_last_second()
    {
        var (tower, view) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        Run(0.2f);
        var animator = view.animator!;
        var length = animator.component.runtimeAnimatorController!.FindState(animator.StateName(AnimationType.die, WeatherType.Day))!.length;
        // A seed whose first draw starts the die state early, so its second half takes a while to play.
        var seed = Enumerable.Range(0, 1000).First(static s => new Random(s).NextDouble() < 0.2);
        // Predicts the point at which the die motion will start. The presentation's generator gets
        // the same seed right before the death, so its first draw is this value; a draw made in
        // between would shift it.
        var start = (float)new Random(seed).NextDouble();
        PresentationRandom.Seed(seed);

        tower.Die(null);
        // Stops a tenth of a second before the tower may go dark. With a start of 0.1 and a length
        // of 2 that is 1.8 + 1 - 0.1 = 2.7 seconds; the half second below then carries the time
        // past 2.8.
        Run((1f - start) * length + 1f - 0.1f);

        Assert.True(view.gameObject.activeSelf, "The tower went dark before its die state was over and a second had passed.");
        Run(0.5f);
        Assert.False(view.gameObject.activeSelf);
    }

    [Fact]
    public void A_knocked_down_tower_stays_in_idle_and_logs_no_missing_state()
    {
        var (tower, view) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        Run(0.2f);
        var warnings = new List<string>();
        void OnLine(Engine.Logging.LogType level, string line)
        {
            if (level != Engine.Logging.LogType.Log) warnings.Add(line);
        }
        // The log event is static, so the handler is taken off again in the finally block;
        // otherwise it would go on collecting lines from later tests. Lines of the plain Log level
        // are let through, anything else counts as a warning.
        Engine.Logging.EngineLog.LineWritten += OnLine;
        try
        {
            new Core.State.ClientKnockDownState(tower, null, 2f, 5f, 1f).Start(null, null);
            Run(0.5f);
        }
        finally
        {
            Engine.Logging.EngineLog.LineWritten -= OnLine;
        }

        Assert.Empty(warnings);
        Assert.Equal(AnimationType.idle, view.animator!.currentType);
    }

    [Fact]
    public void A_tower_turns_its_top_toward_a_target_in_sight_and_keeps_its_body()
    {
        var (tower, view) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        var (target, _) = stage.Trooper(ViewStage.Footman, new Vector2(3f, -10f));
        Run(0.2f);
        var body = view.transform.forward;

        // The target stands three to the right at the same depth, so the top has to end up facing
        // +x. The body's facing was stored before and must stay equal, which shows that just the
        // pivot turns.
        tower.State.target = target;
        Run(2f);

        Assert.NotNull(view.rotatePivot);
        var top = view.rotatePivot!.Find("Top")!;
        Assert.True(Vector3.Distance(Vector3.UnitX, top.forward) < 0.05f, $"The top faces {top.forward}.");
        Assert.Equal(body, view.transform.forward);
        Assert.Equal(0f, view.transform.position.Y, 3);
    }

    [Fact]
    public void A_tower_stands_on_the_ground_under_it_and_eases_its_top_toward_a_target()
    {
        ViewStage.Ground(2f);
        var (tower, view) = stage.Tower(ViewStage.ArcherTower, new Vector2(0f, -10f));
        var (target, _) = stage.Trooper(ViewStage.Footman, new Vector2(3f, -10f));
        Run(0.2f);
        Assert.Equal(2f, view.transform.position.Y, 3);
        var top = view.rotatePivot!.Find("Top")!;
        var before = Vector3.Dot(Vector3.UnitX, top.forward);

        tower.State.target = target;
        StepFrame();

        // A dot product nearer to 1 means that the top faces the target more closely. After one
        // frame it must have risen but still lie under 0.99, so the top neither stands still nor
        // snaps.
        var eased = Vector3.Dot(Vector3.UnitX, top.forward);
        Assert.True(eased > before && eased < 0.99f, $"After one frame the top faces {top.forward}.");
    }

    [Fact]
    public void A_champion_picked_up_keeps_its_motion_s_type_until_put_down_then_takes_the_idle_its_motion_ended_in()
    {
        var (hero, view) = stage.Champion(ViewStage.Kaya, Vector2.Zero);
        Run(0.2f);
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, 0f);

        hero.State.pickingState = PickingState.Play;
        // Three seconds while the champion is held: the type stays attack_a throughout, and the
        // change to idle comes through once the picking state is None again.
        Run(3f);
        Assert.Equal(AnimationType.attack_a, view.animator!.currentType);

        hero.State.pickingState = PickingState.None;
        Run(0.2f);
        Assert.Equal(AnimationType.idle, view.animator.currentType);
    }

    [Fact]
    public void A_resting_champion_faces_the_camera_side_until_its_rest_ends()
    {
        var (hero, view) = stage.Champion(ViewStage.Kaya, Vector2.Zero);
        Run(0.2f);
        // Fixes the facing before the rest, so that the turn below is known to come from
        // OnRestStart.
        Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.99f);

        hero.OnRestStart!.Invoke();
        Run(0.1f);
        Assert.True(Vector3.Distance(ClientCharacter.GetPlayerLookAt(), view.transform.forward) < 1e-3f);

        hero.OnRestEnd!.Invoke();
        // The turn to the camera side is complete within a tenth of a second, while the way back
        // is given a full second and checked more loosely, to within about 8 degrees.
        Run(1f);
        Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_unit_walks_on_from_a_finished_attack_and_goes_back_to_idle_when_it_stops()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, 0f);
        view.PlayWalkAnimation(true);
        // No frame is stepped between the calls, so the walk has to take over from the attack
        // inside PlayWalkAnimation itself. The same holds for the return to idle below.
        Assert.True(view.animator!.IsWalking);

        view.PlayWalkAnimation(false);
        Assert.True(view.animator.IsIdling);
    }

    [Fact]
    public void A_unit_that_stops_walking_during_an_attack_goes_on_attacking()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // Past half way, where the priorities alone would let idle through.
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, 0.6f);
        view.PlayWalkAnimation(false);

        Assert.Equal(AnimationType.attack_a, view.animator!.currentType);
    }

    [Fact]
    public void Ending_the_game_over_motions_brings_a_cheering_unit_back_to_idle()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        view.PlayVictoryMotion();
        // The motion starts after a random pause of under a second and may end on its own: catch it while it plays.
        for (var played = 0f; view.animator!.currentType != AnimationType.victory && played < 2f; played += Frame) StepFrame();
        Assert.Equal(AnimationType.victory, view.animator.currentType);

        view.StopMotionRoutines();
        // Read without another step: StopMotionRoutines itself puts the unit back into idle and
        // does not leave that to the next update.
        Assert.True(view.animator.IsIdling);
    }

    // A flat map collider whose top lies at <paramref name="top"/>, wide enough for every test position.
    [Theory]
    [InlineData(ViewStage.Footman, -1f, 1)]
    [InlineData(ViewStage.Footman, 1f, 0)]
    [InlineData(ViewStage.Footman, 0f, 0)]
    [InlineData(ViewStage.Glider, -1f, 0)]
    public void A_unit_shows_the_map_s_water_ring_only_while_it_stands_below_the_water_line(int itemKey, float groundTop, int shown)
    {
        // Called before the unit is made, so that the map's effect name is already loaded when the
        // view appears. A footman on ground at -1 gets the ring; at exactly 0 it gets none, so the
        // line itself counts as dry. A glider over the same low ground is held up by its flight
        // height.
        var wave = WaterWave();
        ViewStage.Ground(groundTop);

        var (_, view) = stage.Trooper(itemKey, Vector2.Zero);
        Run(1f);

        Assert.Equal(shown, ViewStage.Count(wave, view.transform));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_scaled_unit_s_water_ring_keeps_the_unit_s_width_and_a_scaled_flier_s_shadow_lies_on_the_ground(float scale)
    {
        var wave = WaterWave();
        ViewStage.Ground(-1f);
        var (walker, walkerView) = stage.Trooper(ViewStage.Footman, new Vector2(-2f, 0f), scale);
        var (flier, flierView) = stage.Trooper(ViewStage.Glider, new Vector2(2f, 0f), scale);
        Run(1f);

        var ring = ViewStage.Find(wave, walkerView.transform);
        // The ring hangs under a scaled view, so its local scale has to cancel the view's. Its
        // world width is the unit's radius at both scales, and its height stays 1.
        Assert.Equal(walker.GetRadius(), ring.lossyScale.X, 3);
        Assert.Equal(1f, ring.lossyScale.Y, 3);
        var shadow = ViewStage.Find("FX_C_ShadowAir", flierView.transform);
        // The offset is measured in world units: under a view of scale 2, a local offset of the
        // full flight height would put the shadow twice as far down, below the ground.
        Assert.Equal(flierView.transform.position.Y - flier.GetHeight(), shadow.position.Y, 2);
    }

    // The map names its water-wave effect; the 3D battle takes it when it loads the map's objects.
    private string WaterWave()
    {
        const string wave = "FX_WaterWave_ViewTest";
        var path = ResourceControl.EffectFolder + wave;
        if (!Engine.Scenes.Templates.IsRegistered(path)) Engine.Scenes.Templates.Register(path, () => new GameObject(wave));
        // The map object has to exist before LoadEnvironmentObjects runs, since that call is what
        // picks up the effect's name from it. The name is returned so that tests can count the
        // rings.
        new GameObject("Map").AddComponent<ClientMapObject>().waterWaveEffect = wave;
        stage.control.LoadEnvironmentObjects();
        return wave;
    }

    [Fact]
    public void An_enemy_champion_starts_no_music_when_it_comes_or_when_it_dies()
    {
        loop.UseAudioDevice(new RecordingAudioDevice());
        client.soundControl.Load();
        // The stage's champion has no side, so it is the local player's enemy.
        var (_, view) = stage.Champion(ViewStage.Kaya, Vector2.Zero);
        Run(0.2f);
        // Checked once before and once after the death, so music started by either event would be
        // noticed.
        Assert.Null(SoundControl.GetCurrentBGM());

        view.Kill(false);
        Run(0.2f);
        Assert.Null(SoundControl.GetCurrentBGM());
    }
}
