/*
 * Checks how summoned units arrive, whom they target, heal or strike, and which effects they
 * refuse. Summoned adds a unit and readies its start skill, on which the arrival phases tested
 * here depend; Found asks one of its target scripts directly. Timing tests run the battle to just
 * before and just after a limit. The healing tests wound units by setting their HP and then
 * compare it after a run, with a healed unit or an equal running time to show that a heal was due.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped units that only other units and items bring onto the field: the sub wrecker, the totem and the Rotopas.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SummonedUnitScriptTests : IDisposable
{
    private const int Rotopas = 3912;
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>A summoned unit of the side, entered as the host enters it (its start skill used).</summary>
    private TrooperCharacter Summoned(TestPlayer side, int itemKey, Vector2 position)
    {
        var unit = battle.AddTrooper(side, itemKey, position);
        // Has to follow AddTrooper, which supplies the unit. The skill then plays out during the
        // steps the test runs.
        unit.ReadyStartSkill();
        return unit;
    }

    /// <summary>
    /// Passes the owner's player to the search, so the owner must belong to one. The result is
    /// copied into a new list.
    /// </summary>
    private static List<Unit> Found(TargetScript target, Unit owner) => [.. target.GetTargets(owner, owner.player!)];

    [Fact]
    public void The_sub_wrecker_is_untouchable_for_0_4_s_and_still_for_1_5_s_then_goes_for_the_nearest_ground_enemy()
    {
        // The flier at 2 is nearer than the walker at 5, so choosing the walker shows that fliers
        // are passed over.
        var flier = battle.AddTrooper(battle.Home, ShippedUnits.DummyAir, new Vector2(0f, 2f));
        var walker = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, 5f));
        var wrecker = Summoned(battle.Away, ShippedUnits.SubWrecker, Vector2.Zero);
        battle.Step();
        Assert.True(wrecker.status.IsUntouchable);

        battle.Run(0.4f);
        Assert.False(wrecker.status.IsUntouchable);
        // One step, 0.4 s and 1 s put this check a little past 1.4 s, still within the wait of 1.5
        // s. The later 0.3 s carries it beyond.
        battle.Run(1f);
        Assert.True(wrecker.state.ContainExternalState<WaitState>());
        Assert.Null(wrecker.State.target);

        // The search already finds the walker during the wait, so the missing target above is due
        // to the waiting and not to an empty field.
        Assert.Equal([walker], Found(wrecker.Script.GetTargetScript(TargetSearchType.Best), wrecker));
        battle.Run(0.3f);
        Assert.False(wrecker.state.ContainExternalState<WaitState>());
        Assert.Same(walker, wrecker.State.target);
        Assert.Equal(flier.status.MaxHp, flier.status.CurrHp);
    }

    [Fact]
    public void With_no_ground_enemy_in_sight_the_sub_wrecker_marches_on_the_nearest_ground_enemy_anywhere_never_a_flier()
    {
        battle.AddTrooper(battle.Home, ShippedUnits.DummyAir, new Vector2(0f, 1.5f));
        // At 20 the walker is out of sight: the Best search comes back empty and only the Base
        // search reaches it. The flier at 1.5 must appear in neither.
        var distant = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(0f, 20f));
        var wrecker = Summoned(battle.Away, ShippedUnits.SubWrecker, Vector2.Zero);
        battle.Step();

        Assert.Empty(Found(wrecker.Script.GetTargetScript(TargetSearchType.Best), wrecker));
        Assert.Equal([distant], Found(wrecker.Script.GetTargetScript(TargetSearchType.Base), wrecker));
    }

    /// <summary>
    /// The states are given by name because each needs its totem, which exists only once the test
    /// runs. NamedStates.Make then builds them.
    /// </summary>
    public static TheoryData<string, bool> TotemStates => new()
    {
        { nameof(FreezeState), false },
        { nameof(ChillState), false },
        { nameof(StunState), false },
        { nameof(KnockBackState), false },
        { nameof(DamageState), true },
        { nameof(SewageState), true },
        { nameof(BurnAbnormalDamageState), true },
    };

    [Theory]
    [MemberData(nameof(TotemStates))]
    public void The_totem_refuses_every_state_but_damage_sewage_abnormal_damage_and_its_arrival(string stateName, bool takes)
    {
        var totem = Summoned(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        // Outlasts the arrival of 0.833 s, so that a refusal can't come from the totem still being
        // untouchable.
        battle.Run(1f);
        var state = NamedStates.Make(stateName, totem);
        var started = new List<ExternalState>();
        totem.state.OnStartExternalAction += started.Add;

        // The factory returns the instance made above, so the list of started states can be
        // searched for that very object.
        Actions.Apply(totem, Actions.Skill(), Actions.Of((_, _) => state));

        Assert.Equal(takes, started.Contains(state));
        Assert.False(totem.Script.applyNavSimulator);
    }

    [Fact]
    public void The_totem_heals_the_allies_within_5_but_no_building_no_unhealable_ally_and_no_enemy()
    {
        var totem = Summoned(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        // Distances from the totem are 3 for the wounded ally, 2 for the other totem, 4 for the
        // building and 3 for the enemy, so none of these is spared by range. Only the trooper at 7
        // is too far away, and it is 9 from the second totem, which may heal too.
        var wounded = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(3f, 0f));
        var unhealable = Summoned(battle.Home, ShippedUnits.Totem, new Vector2(-2f, 0f));
        var building = battle.AddBuilding(battle.Home, ShippedUnits.Barracks, new Vector2(0f, -4f));
        var beyond = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(7f, 0f));
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, 3f));
        var hurt = new Unit[] { wounded, unhealable, building, beyond, enemy };
        battle.Step();
        // Done after the first step, once the units have entered the battle. At full HP a missing
        // heal could not be told from one with no effect.
        foreach (var unit in hurt) unit.status.SetHp(unit.status.MaxHp / 2);

        battle.Run(4f);

        Assert.True(wounded.status.CurrHp > wounded.status.MaxHp / 2, "The ally within 5 was not healed.");
        // Skips the wounded ally, which is first in the array. Less than half is accepted, as only
        // a gain would mean a heal.
        Assert.All(hurt.Skip(1), unit => Assert.True(unit.status.CurrHp <= unit.status.MaxHp / 2, $"{unit.status.name} was healed."));
        Assert.Equal(Vector2.Zero, totem.position);
    }

    [Fact]
    public void The_totem_is_untouchable_while_it_arrives_for_0_833_s_and_not_after()
    {
        var totem = Summoned(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        battle.Step();
        Assert.True(totem.status.IsUntouchable);

        // One step has already run, so it is subtracted to make this check fall at 0.8 s. The next
        // falls at 0.9 s, on the other side of 0.833 s.
        battle.Run(0.8f - TestBattle.Step60);
        Assert.True(totem.status.IsUntouchable, "The totem's arrival ended early.");
        battle.Run(0.1f);
        Assert.False(totem.status.IsUntouchable);
    }

    [Fact]
    public void The_totems_heal_never_reaches_an_allied_trooper_no_heal_may_reach()
    {
        // Replaces the Barbarian's script before the trooper is added, so that an ordinary trooper
        // on the field refuses healing.
        TestBattle.UseScript("BarbarianSkill", new UnhealableTrooper());
        var totem = Summoned(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        var unhealable = battle.AddTrooper(battle.Home, ShippedUnits.Barbarian, new Vector2(0f, 2f));
        var heal = ((CharacterScript)totem.Script).GetSkill(SkillType.Normal);
        var reached = new List<ExternalState>();
        unhealable.state.OnStartExternalAction += state =>
        {
            // Compares the skill by reference, so states from other sources are not counted as the
            // totem's heal.
            if (ReferenceEquals(state.skillScript, heal)) reached.Add(state);
        };
        battle.Step();
        unhealable.status.SetHp(unhealable.status.MaxHp / 2);

        battle.Run(4f);

        Assert.Empty(reached);
        Assert.Equal(unhealable.status.MaxHp / 2, unhealable.status.CurrHp);
    }

    [Fact]
    public void The_totem_heals_no_wounded_allied_tower_within_its_reach_though_a_tower_may_be_healed()
    {
        Summoned(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, -3f));
        var trooper = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(3f, 0f));
        // Rules out immunity as the reason: the tower could be healed, so the totem's own choice
        // of targets must leave it out.
        Assert.True(tower.Script.immuneScript.possibleHeal);
        battle.Step();
        foreach (var unit in new Unit[] { tower, trooper }) unit.status.SetHp(unit.status.MaxHp / 2);

        battle.Run(4f);

        Assert.True(trooper.status.CurrHp > trooper.status.MaxHp / 2, "The trooper within 5 was not healed: the totem did not heal at all.");
        Assert.Equal(tower.status.MaxHp / 2, tower.status.CurrHp);
    }

    [Fact]
    public void The_rotopas_strikes_the_half_disc_ahead_of_its_radius_plus_1_1_at_once()
    {
        var rotopas = Summoned(battle.Home, Rotopas, Vector2.Zero);
        // The strike counts bodies, not centres: the dummy 0.3 past the reach is still touched by
        // it, the one 0.6 past is not. The one aside stands almost level with the Rotopas, but 0.2
        // ahead, and so within the half disc.
        var reach = rotopas.status.radius + 1.1f;
        var ahead = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, reach + 0.3f));
        var aside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(reach - 0.2f, 0.2f));
        var beyond = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, reach + 0.6f));
        var behind = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, new Vector2(0f, -1.5f));
        battle.Step();

        // The damage target script is asked directly, which shows the area before any strike has
        // moved or hurt the dummies.
        var damageTarget = Assert.Single(rotopas.Script.GetSkill(SkillType.Normal)!.projectileScript!.damageTargetScripts);
        var struck = Found(damageTarget, rotopas);

        Assert.Contains(ahead, struck);
        Assert.Contains(aside, struck);
        Assert.DoesNotContain(beyond, struck);
        Assert.DoesNotContain(behind, struck);
        Assert.Equal(AreaType.SelfArea, rotopas.Script.GetSkill(SkillType.Normal)!.projectileScript!.appliedAreaType);

        // Once it has dropped in it turns on the nearest enemy (the one behind it) and strikes it for its own attack.
        battle.Run(4f);
        Assert.Same(behind, rotopas.State.target);
        Assert.True(behind.status.CurrHp <= behind.status.MaxHp - 100, $"The enemy it faces kept {behind.status.CurrHp} HP.");
    }

    [Fact]
    public void Every_hit_the_rotopas_takes_is_100_smaller_at_least_1_for_its_life_whatever_buff_removal_it_meets()
    {
        var rotopas = Summoned(battle.Away, Rotopas, Vector2.Zero);
        // The drop takes about 2 s: at 1.9 s the unit is not yet valid as a target, at 2.1 s it
        // is.
        battle.Run(1.9f);
        Assert.False(rotopas.IsValid(), "The Rotopas could be aimed at while dropping in.");
        battle.Run(0.2f);
        Assert.True(rotopas.IsValid());
        // Removes both buffs and debuffs, so the reduction must survive whichever of the two it
        // might be counted as. The 10 s after that show that it doesn't run out either.
        Actions.Apply(rotopas, Actions.Skill(), Actions.Of(static (unit, _) => new RemoveBuffState(unit, null), static (unit, _) => new RemoveDebuffState(unit, null)));
        battle.Run(10f);

        Assert.Equal(-100f, rotopas.status.GetModifyValue(StatusValueType.IncreaseDamageValue, 0f));
        // 38 less 100 would be -62 and is raised to the minimum of 1, while 150 less 100 leaves
        // 50.
        Assert.Equal(1f, rotopas.status.GetFinalDamage(38f, 1f));
        Assert.Equal(50f, rotopas.status.GetFinalDamage(150f, 1f));
    }
}
