/*
 * Runs Tarrpio and Annini in a simulated battle on their shipped script rows and checks whom their
 * skills affect and when. A test places units in the battle its instance holds, advances simulated
 * time with Run or Step, then reads states, status values or times that event handlers recorded.
 * Expected amounts come from the champion's own script data and so follow the row, while reaches
 * and delays are literals. Handlers are attached before the skill that fires them, and a start
 * time is taken just before the cast. Tests that need other values install a tuned script before
 * they add the champion.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Tarrpio and Annini with their shipped rows: the auras, Tarrpio's two blasts, Annini's shield.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TarrpioAnniniScriptTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each inline case, so every one gets its own
    /// battle and Dispose ends it. The fixed seed keeps the runs repeatable.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Builds a new list on each call, so it must be called again after the battle has run.
    /// Asserting a single entry also proves that an aura renews its mark instead of stacking
    /// another.
    /// </summary>
    private static List<NonBuffModifyStatusValueState> Marks(Character unit, StatusValueType type)
        => unit.state.FindExternalStates<NonBuffModifyStatusValueState>().Where(mark => mark.type == type).ToList();

    [Theory]
    [InlineData(ShippedUnits.Tarrpio, ShippedUnits.Footman, StatusValueType.ModifyMoveSpeedPercent)]
    [InlineData(ShippedUnits.Annini, ShippedUnits.Poapoi, StatusValueType.ModifyAbnormalAttackPercent)]
    public void The_aura_marks_far_allies_every_second_with_one_renewed_mark_and_stops_while_frozen_or_picked_up(int champion, int ally, StatusValueType type)
    {
        var hero = battle.AddHero(battle.Home, champion, Vector2.Zero);
        // The ally stands about 30.6 from the hero, the root of 6² + 30², so an aura with a short
        // reach would miss it.
        Character far = ally == ShippedUnits.Poapoi ? battle.AddHero(battle.Home, ally, new Vector2(6f, -30f)) : battle.AddTrooper(battle.Home, ally, new Vector2(6f, -30f));

        battle.Run(1.5f);
        var mark = Assert.Single(Marks(far, type));
        Assert.Equal(hero.Script.data!.c[type == StatusValueType.ModifyMoveSpeedPercent
            ? "passive0AuraModifyMoveSpeedPercentAmount" : "passive0AuraModifyAbnormalAttackPercentAmount"], mark.amount);
        // Four seconds have now passed, which is several aura pulses. One mark no older than about
        // one interval shows that it was renewed; a first mark merely lasting on would be older.
        battle.Run(2.5f);
        mark = Assert.Single(Marks(far, type));
        Assert.True(mark.deltaTime < 1.05f, $"The mark is {mark.deltaTime} s old.");

        hero.status.AddModifyResult(StatusResultType.Freezing, 1);
        // The wait has to outlast the last mark set before the freeze, because the aura's end
        // shows only once that mark has run out.
        battle.Run(3.5f);
        Assert.Empty(Marks(far, type));

        hero.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        battle.Run(1.5f);
        Assert.Single(Marks(far, type));
        hero.PickStart(null);
        battle.Run(3.5f);
        Assert.Empty(Marks(far, type));
    }

    [Fact]
    public void Annini_marks_only_magic_attackers_and_Tarrpio_every_troop_but_no_building()
    {
        battle.AddHero(battle.Home, ShippedUnits.Annini, Vector2.Zero);
        var magic = battle.AddHero(battle.Home, ShippedUnits.Poapoi, new Vector2(3f, -10f));
        var plain = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(-3f, -10f));
        battle.Run(1.5f);
        Assert.Single(Marks(magic, StatusValueType.ModifyAbnormalAttackPercent));
        Assert.Empty(Marks(plain, StatusValueType.ModifyAbnormalAttackPercent));

        // Tarrpio joins the other side, so his aura is checked on units that Annini's aura does
        // not serve.
        battle.AddHero(battle.Away, ShippedUnits.Tarrpio, new Vector2(0f, 30f));
        var building = battle.AddBuilding(battle.Away, ShippedUnits.Barracks, new Vector2(5f, 25f));
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(-5f, 25f));
        battle.Run(1.5f);
        Assert.Single(Marks(trooper, StatusValueType.ModifyMoveSpeedPercent));
        Assert.Empty(Marks(building, StatusValueType.ModifyMoveSpeedPercent));
    }

    [Fact]
    public void Tarrpios_active_blasts_land_at_0_8_s_and_1_8_s_the_first_lightly_the_second_hard()
    {
        // A reach that still finds the enemy after his gusts have pushed it back.
        TunedScripts.Use<TarrpioSkill>(("activeDistance", 8f));
        var tarrpio = battle.AddHero(battle.Home, ShippedUnits.Tarrpio, Vector2.Zero);
        var enemy = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 2.5f));
        // Stopping the enemy's own movement keeps it from walking out of the blasts, though they
        // can still push it.
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var downs = new List<(float Time, float Power)>();
        enemy.state.OnStartExternalAction += state =>
        {
            if (state is KnockDownState down) downs.Add((battle.Time, down.power));
        };
        battle.Run(0.6f);
        var start = battle.Time;

        Assert.True(tarrpio.State.UseActiveSkill(tarrpio.GetActiveSkillTarget(Vector2.Zero, out _), false, null));
        battle.Run(2.5f);

        Assert.Equal(2, downs.Count);
        // The third argument is a tolerance in seconds, so the first blast may land from 0.75 to
        // 0.85 s after the cast.
        Assert.Equal(0.8f, downs[0].Time - start, 0.05f);
        Assert.Equal(1.8f, downs[1].Time - start, 0.05f);
        Assert.True(downs[0].Power < downs[1].Power, $"Knock-down powers {downs[0].Power} then {downs[1].Power}.");
    }

    [Fact]
    public void Annini_s_shield_starts_empty_and_refills_by_its_add_value_each_second_up_to_its_max()
    {
        var annini = battle.AddHero(battle.Home, ShippedUnits.Annini, Vector2.Zero);
        var add = annini.Script.data!.v["passive1IntervalShieldAddValue"];
        var max = annini.Script.data.v["passive1IntervalShieldMaxValue"];
        // Precondition for the steps below: with a smaller max the second refill would already be
        // capped, and the check for 2 * add would fail.
        Assert.True(max > 2 * add);

        battle.Step();
        var shield = Assert.Single(annini.state.FindExternalStates<ModifyIntervalShieldState>());
        Assert.Equal(0f, shield.amount);
        // The checks bracket the first refill: nothing after 0.95 s, one add value after 1.05 s,
        // and a second after 2.05 s.
        battle.Run(0.95f);
        Assert.Equal(0f, shield.amount);
        battle.Run(0.1f);
        Assert.Equal(add, shield.amount);
        battle.Run(1f);
        Assert.Equal(2 * add, shield.amount);

        // Runs long enough to pass the max whatever the row holds. With a max of 5 add values, two
        // are already in and five more seconds would make seven, so only the cap explains a result
        // of exactly max.
        battle.Run(MathF.Ceiling(max / add));
        Assert.Equal(max, shield.amount);
        // The same object as at the start shows that refills change the one shield state and do
        // not replace it.
        Assert.Same(shield, Assert.Single(annini.state.FindExternalStates<ModifyIntervalShieldState>()));
    }

    [Fact]
    public void Picking_Annini_up_stuns_and_hurts_the_enemies_within_an_absolute_4_5_0_7_s_later()
    {
        var annini = battle.AddHero(battle.Home, ShippedUnits.Annini, Vector2.Zero);
        // With its centre at 4.5 this enemy's edge lies inside the reach, while the far one's edge
        // lies 0.2 outside.
        var near = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4.5f));
        // The reach is measured from Annini's centre to the edge of each enemy's body.
        var far = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4.5f + TestBattle.Records(ShippedUnits.Barbarian)[WeatherType.All].radius + 0.2f));
        var stuns = new Dictionary<Unit, float>();
        var blows = new List<(float Time, float Damage)>();
        foreach (var enemy in new[] { near, far })
        {
            enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
            enemy.state.OnStartExternalAction += state =>
            {
                // TryAdd keeps the time of the first stun for each enemy, so a later one cannot
                // overwrite it.
                if (state is StunState) stuns.TryAdd(enemy, battle.Time);
            };
        }
        near.OnAnyDamage += (_, _, damage) => blows.Add((battle.Time, damage));
        battle.Run(0.3f);
        var start = battle.Time;

        annini.PickStart(null);
        // Stops just short of the 0.7 s delay to show that nothing is stunned early; the next 0.1
        // s carries the battle past it.
        battle.Run(0.65f);
        Assert.Empty(stuns);
        battle.Run(0.1f);

        Assert.Equal(0.7f, stuns[near] - start, 0.05f);
        Assert.False(stuns.ContainsKey(far), "The stun reached past an absolute 4.5.");
        var blow = ObjectExtension.CeilToInt(annini.Script.data!.v["pickStartDamage"]);
        // Looks for one matching blow among all those recorded, since the near enemy may take
        // other damage as well. The row's damage is rounded up to a whole number before the
        // comparison.
        Assert.Contains(blows, hit => hit.Damage == blow && MathF.Abs(hit.Time - start - 0.7f) < 0.05f);
    }

    [Theory]
    [InlineData(12.6f, 12)]
    [InlineData(18f, 18)]
    public void An_active_cooldown_is_truncated_to_whole_seconds(float value, int seconds)
    {
        // 12.6 must give 12, where rounding would give 13; 18 shows that a whole value passes
        // unchanged.
        Assert.Equal(seconds, TunedScripts.Build<TarrpioSkill>(("activeCooldown", value)).GetActiveSkill()!.cooldown);
        Assert.Equal(seconds, TunedScripts.Build<AnniniSkill>(("activeCooldown", value)).GetActiveSkill()!.cooldown);
    }

    [Fact]
    public void Tarrpios_active_blasts_strike_a_flier_within_their_reach_too()
    {
        // A reach beyond his own attack, so that only the blasts can touch the flier; he stays where he is.
        TunedScripts.Use<TarrpioSkill>(("activeDistance", 14f));
        var flier = battle.Hover(battle.Away, new Vector2(0f, 12f));
        var tarrpio = battle.AddHero(battle.Home, ShippedUnits.Tarrpio, Vector2.Zero);
        tarrpio.status.AddModifyResult(StatusResultType.StopMoving, 1);
        battle.Run(0.6f);
        var hits = battle.WatchHits(tarrpio, flier);
        // The list keeps filling as the battle runs. Being empty here shows that his normal attack
        // does not reach the flier at 12, so the later hit must come from the active.
        Assert.Empty(hits);
        var start = battle.Time;

        Assert.True(tarrpio.State.UseActiveSkill(tarrpio.GetActiveSkillTarget(Vector2.Zero, out _), false, null));
        battle.Run(2.5f);

        var hit = Assert.Single(hits);
        Assert.Equal(0.8f, hit.Time - start, 0.05f);
    }

    /// <summary>Tarrpio's strong gust (reach 7) and Fernelle's volley (reach 9), each fired every few attacks.</summary>
    [Theory]
    [InlineData(ShippedUnits.Tarrpio, 1)]
    [InlineData(ShippedUnits.Fernelle, 0)]
    public void A_strike_every_few_attacks_aims_at_an_enemy_champion_before_a_nearer_trooper(int kind, int passive)
    {
        var hero = battle.AddHero(battle.Home, kind, Vector2.Zero);
        battle.Post(battle.Away, ShippedUnits.Footman, new Vector2(0f, 2f));
        var champion = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 5f));

        // The query is called directly and the battle never runs, so the choice depends only on
        // the placed positions: trooper at 2, champion at 5. The index picks the skill to test
        // from the champion's passive list.
        var query = hero.Script.GetPassiveSkill()[passive].targetScript!;

        Assert.Same(champion, query.CalculateFirstTarget(hero, query.GetTargets(hero, hero.state), null, out _));
    }

    [Fact]
    public void Tarrpios_active_preview_shows_the_allies_about_him_and_his_pick_preview_the_enemies_where_he_lands()
    {
        var tarrpio = battle.AddHero(battle.Home, ShippedUnits.Tarrpio, Vector2.Zero);
        var ally = battle.Post(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, -2f));
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 2f));
        battle.Step();
        // Evaluates the preview's target query at the moment of the call. Tarrpio himself must not
        // appear in either result.
        IReadOnlyList<Unit> Shown(PreviewHighlightType type) => tarrpio.Script.GetPreviewHighlightTarget(type).GetTargets(tarrpio, tarrpio.state);

        Assert.Equal([ally], Shown(PreviewHighlightType.Active));
        Assert.Equal([enemy], Shown(PreviewHighlightType.Pick));
    }

    [Fact]
    public void Anninis_active_pulls_in_at_1_5_s_and_knocks_down_at_3_6_s_after_its_start()
    {
        var annini = battle.AddHero(battle.Home, ShippedUnits.Annini, Vector2.Zero);
        var point = new Vector2(0f, 20f);
        var enemy = battle.Post(battle.Away, ShippedUnits.DummyGround, point);
        var blows = new List<(float Time, Type State)>();
        enemy.state.OnStartExternalAction += state =>
        {
            // Other states are left out, so the list holds just the pull and the knock-down in the
            // order they began.
            if (state is PullBackState or KnockDownState) blows.Add((battle.Time, state.GetType()));
        };
        battle.Run(0.6f);
        var start = battle.Time;

        Assert.True(annini.State.UseActiveSkill(annini.GetActiveSkillTarget(point, out _), false, null));
        battle.Run(4f);

        Assert.Equal([typeof(PullBackState), typeof(KnockDownState)], blows.Select(static blow => blow.State));
        Assert.Equal(1.5f, blows[0].Time - start, 0.05f);
        Assert.Equal(3.6f, blows[1].Time - start, 0.05f);
    }

    [Fact]
    public void The_aura_stops_while_the_champion_is_untouchable_and_comes_back_once_it_is_not()
    {
        var tarrpio = battle.AddHero(battle.Home, ShippedUnits.Tarrpio, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(6f, -30f));
        battle.Run(1.5f);
        Assert.Single(Marks(ally, StatusValueType.ModifyMoveSpeedPercent));

        tarrpio.status.AddModifyResult(StatusResultType.Untouchable, 1);
        // As with freezing, the wait must be longer than the life of the last mark; the 1.5 s
        // after the release leaves time for a new pulse.
        battle.Run(3.5f);
        Assert.Empty(Marks(ally, StatusValueType.ModifyMoveSpeedPercent));

        tarrpio.status.RemoveModifyResult(StatusResultType.Untouchable, 1);
        battle.Run(1.5f);
        Assert.Single(Marks(ally, StatusValueType.ModifyMoveSpeedPercent));
    }
}
