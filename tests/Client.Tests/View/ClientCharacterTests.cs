using System.Numerics;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;

namespace Client.Tests.View;

/// <summary>
/// The character view on shipped units and their generated models: how it follows its character, where its shadow
/// lies, and the immune, stack and death effects it plays.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ClientCharacterTests : ClientFrame
{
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

        StepFrame();
        Assert.False(view.needFirstSkip);
        Assert.Equal(1000f, view.transform.position.Y);

        StepFrame();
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
        Run(2f * Frame);
        // The view faces +y (forward +z); the character turns to +x, a little back for the eased case.
        character.forward = Vector2.Normalize(new Vector2(1f, backward == 0f ? 0f : 0.2f));
        StepFrame();

        var wanted = new Vector3(character.forward.X, 0f, character.forward.Y);
        Assert.Equal(snaps, Vector3.Distance(wanted, view.transform.forward) < 1e-3f);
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
        Assert.Equal(-character.GetHeight(), shadow.localPosition.Y, 2);
        var radius = character.GetRadius();
        Assert.Equal(radius * (1f - Math.Min(character.GetHeight() / 4f, 1f)), shadow.localScale.X, 3);

        character.height = 4f;
        Run(0.1f);
        Assert.Equal(0f, shadow.localScale.X, 4);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 2)]
    public void Two_immune_events_show_the_immune_effect_once_within_half_a_second(float apart, int shown)
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        Run(2f * Frame);

        character.OnImmuneEffect!.Invoke();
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

        raise(StatusValueType.IncreaseDamageValue, 1, effect);
        raise(StatusValueType.IncreaseDamageValue, 3, effect);
        Run(2f);
        Assert.Equal(1, ViewStage.Count(effect, view.transform));
        Assert.Equal(1, view.refEffector.CountOf(effect));
        var digit = view.stackEffects[StatusValueType.IncreaseDamageValue].Digit;
        Assert.NotNull(digit);
        Assert.True(digit.transform.IsChildOf(view.transform));
        Assert.Equal(3, digit.imageText!.currentNumber);
        Assert.Single(digit.imageText.images, i => i.gameObject.activeSelf);
        Assert.NotNull(digit.imageText.images[0].sprite);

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
        Assert.Null(view.stackEffects[StatusValueType.ModifyAttackPercent].Digit);

        raise(StatusValueType.ModifyAttackPercent, 0, "FX_StackTest");
        Run(Frame);
        Assert.Equal(0, view.refEffector.CountOf("FX_StackTest"));
    }

    [Fact]
    public void An_effect_borne_count_keeps_its_world_scale_inside_a_scaled_effect()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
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
        view.OnDestroyAction += left.Add;
        Run(0.5f);

        view.Kill(false);
        Run(Frame);

        Assert.Equal([view], left);
        Assert.False(view.gameObject.activeSelf);
        Assert.Equal(1, ViewStage.Count(effect, null));
        var dead = EngineObject.FindObjectsOfType<Transform>().Single(t => t.parent is null && t.name.StartsWith(effect + "(", StringComparison.Ordinal));
        Assert.Equal(ClientCharacter.DeadEffectScale(character.GetRadius()), dead.localScale.X, 4);
        Assert.Equal(view.GetPosition().X, dead.position.X, 3);
        Assert.Equal(0, ViewStage.Count("FX_C_Shadow", view.transform) + ViewStage.Count("FX_C_ShadowAir", view.transform));
        Run(5f);
        Assert.False(view);
    }

    [Fact]
    public void A_unit_with_a_life_time_dies_without_a_dead_effect()
    {
        var (character, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        var data = character.status.data;
        var lifeTime = data.lifeTime;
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
        Run(5.1f);

        Assert.True(view.destroy);
        Assert.Null(view.GetRenderer());
        Assert.Equal(last, view.GetPosition());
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
        tower.status.SyncHp((int)MathF.Round(tower.status.MaxHp * rate));
        StepFrame();
        Assert.Equal((tower.uid, reported), reports[^1]);

        tower.status.SyncHp(0);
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
        Run(1f - 2f * Frame);
        Assert.True(view.gameObject.activeSelf);
        Run(length + 3f * Frame);
        Assert.False(view.gameObject.activeSelf);
        Run(6f);
        Assert.True(view, "A fallen tower's object stays, deactivated.");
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

        tower.State.target = target;
        Run(2f);

        Assert.NotNull(view.rotatePivot);
        var top = view.rotatePivot!.Find("Top")!;
        Assert.True(Vector3.Distance(Vector3.UnitX, top.forward) < 0.05f, $"The top faces {top.forward}.");
        Assert.Equal(body, view.transform.forward);
        Assert.Equal(0f, view.transform.position.Y, 3);
    }

    [Fact]
    public void A_resting_champion_faces_the_camera_side_until_its_rest_ends()
    {
        var (hero, view) = stage.Champion(ViewStage.Kaya, Vector2.Zero);
        Run(0.2f);
        Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.99f);

        hero.OnRestStart!.Invoke();
        Run(0.1f);
        Assert.True(Vector3.Distance(ClientCharacter.GetPlayerLookAt(), view.transform.forward) < 1e-3f);

        hero.OnRestEnd!.Invoke();
        Run(1f);
        Assert.True(Vector3.Dot(view.transform.forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_unit_walks_on_from_a_finished_attack_and_goes_back_to_idle_when_it_stops()
    {
        var (_, view) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        view.PlayAnimationForceWithoutEndMotion(AnimationType.attack_a, 1f, 0f);
        view.PlayWalkAnimation(true);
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
        Assert.True(view.animator.IsIdling);
    }
}
