/*
 * Tests a champion's last stand, the servant she leaves behind, and a second champion that feeds
 * on deaths, all in a seeded headless battle. Tests place units at chosen distances, mostly rooted
 * by Still so that the distances hold, then trigger a skill or deal damage and run the clock just
 * short of or just past the moment of interest. Expected amounts come from the script's data.
 * Start and landing skills are fired by hand through ReadyStartSkill or UseSkill where a test
 * depends on them, and some tests query a target script without letting any time pass.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Mervada, her servant and Murrakah with their shipped rows: the last stand, the servant's aura, the feast and the shortened wait.</summary>
[Collection(GameDataCollection.Name)]
public sealed class MervadaMurrakahScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Roots the unit for the whole battle, so that its distance at spawning is still its distance
    /// when the effect comes.
    /// </summary>
    private TrooperCharacter Still(TestPlayer side, int kind, Vector2 position)
    {
        var unit = battle.AddTrooper(side, kind, position);
        unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
        return unit;
    }

    /// <summary>
    /// Knows the aura by the kind of value it changes and not by its source, so any other reduction
    /// against heroes would count as well.
    /// </summary>
    private static bool Shielded(Character unit)
        => unit.state.FindExternalStates<ModifyStatusValueState>().Any(static mark => mark.type == StatusValueType.HeroReduceDamagePercent);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void About_to_die_Mervada_plays_her_death_for_3_s_even_when_stunned_then_leaves_her_servant_and_is_removed(bool stunned)
    {
        var mervada = battle.AddHero(battle.Home, ShippedUnits.Mervada, Vector2.Zero);
        battle.Run(0.6f);
        // Stays at -1 if she is never removed, which makes the difference at the end negative and
        // fails the test.
        var removed = -1f;
        mervada.OnDie += _ => removed = battle.Time;

        mervada.Damaged(null, AttackType.Special, 1e6f, false, true);
        var dying = battle.Time;
        battle.Step();
        Assert.True(mervada.state.ContainExternalState<ReadyToDieAnimWaitState>());
        // The stun arrives one step into her dying; it must neither cut the 3 s short nor draw
        // them out.
        if (stunned) Actions.Put(mervada, new StunState(mervada, mervada));
        // Checks on both sides of the 3 s: about 2.8 s in, nothing has been summoned, and about
        // 3.2 s in, the servant has.
        battle.Run(2.8f);
        Assert.Empty(battle.Host.summons);
        battle.Run(0.4f);

        var summon = Assert.Single(battle.Host.summons);
        // Compared as one tuple: the right unit, credited to her uid, at the spot where she died.
        Assert.Equal((ShippedUnits.MervadaServant, mervada.uid, mervada.position), (summon.ItemKey, summon.SummonerUid, summon.Position));
        Assert.Equal(3f, removed - dying, 0.1f);
    }

    [Fact]
    public void The_servant_is_untouchable_never_grabbed_or_healed_and_shields_allies_within_4_4_every_half_second()
    {
        var servant = battle.AddTrooper(battle.Home, ShippedUnits.MervadaServant, Vector2.Zero);
        var near = Still(battle.Home, ShippedUnits.Footman, new Vector2(0f, 3.5f));
        var far = Still(battle.Home, ShippedUnits.Footman, new Vector2(0f, 7f));
        // At 3 this enemy is closer than the shielded ally at 3.5, so only its side can keep the
        // shield from it.
        var enemy = Still(battle.Away, ShippedUnits.Footman, new Vector2(3f, 0f));
        // Starts the servant's own skill by hand; the aura checked below comes from it.
        servant.ReadyStartSkill();
        battle.Run(0.1f);

        Assert.True(servant.status.IsUntouchable);
        Assert.True(servant.status.IsResultType(StatusResultType.DisableCollision));
        List<Unit> both = [servant, near];
        // Both filters get the servant and a plain footman. The footman has to come through, which
        // shows that they drop the servant and don't just return nothing.
        Assert.Equal([near], both.ExceptGrabImmune());
        Assert.Equal([near], both.PossibleHealCharacters());

        // 0.7 s since the start, past the first half-second pulse.
        battle.Run(0.6f);
        Assert.True(Shielded(near));
        Assert.False(Shielded(far));
        Assert.False(Shielded(enemy));
        // One mark, renewed before its second runs out.
        battle.Run(3f);
        // Some six more pulses have passed, and still there is one mark: a pulse replaces the mark
        // and does not stack another.
        Assert.Single(near.state.FindExternalStates<ModifyStatusValueState>(), static mark => mark.type == StatusValueType.HeroReduceDamagePercent);
        Assert.True(servant.IsAlive());
    }

    [Fact]
    public void The_servant_destroys_itself_once_an_allied_champion_is_valid()
    {
        var servant = battle.AddTrooper(battle.Home, ShippedUnits.MervadaServant, Vector2.Zero);
        servant.ReadyStartSkill();
        // Two seconds without an allied champion show that the servant does not end by itself, so
        // its end below is due to the champion's arrival.
        battle.Run(2f);
        Assert.True(servant.IsAlive());
        var destroyed = false;
        servant.OnDie += _ => destroyed = true;

        battle.AddHero(battle.Home, ShippedUnits.Mervada, new Vector2(0f, -6f));
        battle.Run(0.5f);

        Assert.True(destroyed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Murrakah_heals_once_for_each_enemy_that_dies_within_its_reach_at_once(int deaths)
    {
        var murrakah = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Murrakah, Vector2.Zero));
        // The victims stand in a row at x = -1, 0 and 1, two units off, so the furthest is about
        // 2.24 away.
        var victims = Enumerable.Range(0, deaths).Select(i => Still(battle.Away, ShippedUnits.Footman, new Vector2(i - 1f, -2f))).ToList();
        // One more enemy, out of the count: it is untouchable and 9 away, so the enemy side still
        // has a unit when all the victims are dead.
        Still(battle.Away, ShippedUnits.Footman, new Vector2(0f, -9f)).status.AddModifyResult(StatusResultType.Untouchable, 1);
        battle.Run(0.5f);
        // Makes room for the heals, since any part above full health would be lost and the sum
        // below would not come out.
        murrakah.Damaged(null, AttackType.TrueDamage, 1000f, false, false);
        var hp = murrakah.status.CurrHp;

        // All die before the next step, so the script meets the deaths together and must not fold
        // them into one heal.
        foreach (var victim in victims) victim.Damaged(null, AttackType.TrueDamage, 1e6f, false, false);
        battle.Run(1.5f);

        // With a heal of 100, one death gives 100 and three give 300.
        Assert.Equal(hp + deaths * murrakah.Script.data!.v["passive0Heal"], murrakah.status.CurrHp);
    }

    [Fact]
    public void Every_hit_Murrakah_deals_shortens_the_wait_for_its_active_by_its_data_amount()
    {
        var murrakah = battle.AddHero(battle.Home, ShippedUnits.Murrakah, Vector2.Zero);
        var enemy = battle.AddHero(battle.Away, ShippedUnits.Ortto, new Vector2(0f, 1.5f));
        enemy.status.AddModifyResult(StatusResultType.StopMoving, 1);
        var changes = new List<float>();
        murrakah.OnModifyActiveSkillCooldown += changes.Add;
        var hits = 0;
        murrakah.OnAttack += (_, _) => hits++;

        battle.Run(5f);

        // Guards the comparison below, which would also hold with no hits and no changes.
        Assert.True(hits >= 2, $"Murrakah hit {hits} times.");
        Assert.Equal(hits, changes.Count);
        var amount = murrakah.Script.data!.c["passive1ModifyActiveSkillCooldownAmount"];
        // The amount has to be negative, since it is added to the wait and only then shortens it.
        Assert.True(amount < 0f);
        Assert.All(changes, change => Assert.Equal(amount, change));
    }

    [Theory]
    [InlineData(ShippedUnits.Mervada)]
    [InlineData(ShippedUnits.Murrakah)]
    public void The_drop_knocks_down_exactly_the_enemies_its_pick_preview_highlights(int champion)
    {
        var hero = battle.AddHero(battle.Home, champion, Vector2.Zero);
        var reach = ((Core.Script.HeroScript)hero.Script).pickDownRange;
        // The drop reaches a unit by its edge, so the footman's radius is added to the range when
        // placing the two at the rim.
        var radius = TestBattle.Records(ShippedUnits.Footman)[WeatherType.Day].radius;
        // With a reach of 3 and a radius of 0.4, the first stands at 3.3 and is hit, and the
        // second at 3.6 and is missed. The third is well inside; the fourth is just as close but
        // flies. That leaves two to be struck.
        var enemies = new List<TrooperCharacter>
        {
            Still(battle.Away, ShippedUnits.Footman, new Vector2(reach + radius - 0.1f, 0f)),
            Still(battle.Away, ShippedUnits.Footman, new Vector2(0f, reach + radius + 0.2f)),
            Still(battle.Away, ShippedUnits.Footman, new Vector2(-1f, -1f)),
            Still(battle.Away, ShippedUnits.Skywarrior, new Vector2(1f, -1f)),
        };
        // Turned into a set before the drop, so that the preview is judged on the field as it
        // stood then.
        var highlighted = hero.Script.GetPreviewHighlightTarget(PreviewHighlightType.Pick).GetTargets(hero, hero.state).ToHashSet();

        hero.UseSkill(hero.Script.GetSkill(SkillType.PickEnd)!, hero, true, null, null, null, 0);
        battle.Run(1.5f);

        var struck = enemies.Where(static enemy => enemy.status.CurrHp < enemy.status.MaxHp).ToHashSet();
        // Without this count, a drop that hit nobody and a preview that showed nobody would agree
        // and pass.
        Assert.Equal(2, struck.Count);
        Assert.Equal(struck, highlighted.Cast<TrooperCharacter>().ToHashSet());
    }

    [Fact]
    public void Murrakahs_leap_lands_on_the_chosen_point_and_strikes_the_ground_enemies_within_3_of_it()
    {
        var murrakah = battle.AddHero(battle.Home, ShippedUnits.Murrakah, Vector2.Zero);
        var point = new Vector2(0f, 5f);
        var there = Still(battle.Away, ShippedUnits.Footman, point + new Vector2(1.5f, 0f));
        var beyond = Still(battle.Away, ShippedUnits.Footman, point + new Vector2(0f, 4.5f));
        // One unit from the landing point, nearer than the footman that is hit, so only flying can
        // spare it.
        var flier = Still(battle.Away, ShippedUnits.Skywarrior, point + new Vector2(-1f, 0f));
        battle.Run(0.2f);

        Assert.True(murrakah.State.UseActiveSkill(murrakah.GetActiveSkillTarget(point, out _), false, null));
        battle.Run(0.7f);

        // Allows half a unit around the chosen point, since the landing need not be exact to the
        // last fraction.
        Assert.True(Vector2.Distance(point, murrakah.position) < 0.5f, $"Murrakah landed at {murrakah.position}.");
        Assert.True(there.status.CurrHp < there.status.MaxHp, "The leap missed the enemy at the point.");
        Assert.Equal(beyond.status.MaxHp, beyond.status.CurrHp);
        Assert.Equal(flier.status.MaxHp, flier.status.CurrHp);
    }

    [Fact]
    public void After_her_landing_every_hit_Mervada_takes_is_smaller_by_her_data_amount()
    {
        var landed = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Mervada, new Vector2(-8f, 0f)));
        // A second Mervada from the same row whose start skill is not fired. She is the measure
        // for what the hit costs without the landing's bonus.
        var held = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Mervada, new Vector2(8f, 0f)));
        var attacker = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 30f));
        landed.ReadyStartSkill();
        battle.Run(1.5f);
        // Reads the health directly before and after one hit with no step between, so nothing else
        // can enter the difference.
        float Loss(HeroCharacter mervada)
        {
            var hp = mervada.status.CurrHp;
            mervada.Damaged(attacker, AttackType.Special, 50f, false, true);
            return hp - mervada.status.CurrHp;
        }

        var gain = landed.Script.data!.v["startIncreaseDamageValueAmount"];
        Assert.True(gain < 0f);
        // The amount is negative: if the hit costs the held one 50 and the amount is -10, the
        // landed one loses 40.
        Assert.Equal(Loss(held) + gain, Loss(landed));
    }

    [Fact]
    public void Mervadas_active_turns_the_enemy_characters_within_6_on_her_never_an_ally_and_reflects_damage()
    {
        var mervada = battle.AddHero(battle.Home, ShippedUnits.Mervada, Vector2.Zero);
        var near = Still(battle.Away, ShippedUnits.Archeress, new Vector2(0f, 5.5f));
        var far = Still(battle.Away, ShippedUnits.Archeress, new Vector2(0f, 7f));
        // The ally is the closest of the three at 3, so distance cannot be what keeps the taunt
        // from her.
        var ally = Still(battle.Home, ShippedUnits.Archeress, new Vector2(3f, 0f));
        battle.Run(0.2f);

        Assert.True(mervada.State.UseActiveSkill(mervada, false, null));
        battle.Run(1f);

        Assert.True(near.state.ContainExternalState<AggroState>(), "The enemy within 6 was not taunted.");
        Assert.False(far.state.ContainExternalState<AggroState>());
        Assert.False(ally.state.ContainExternalState<AggroState>(), "Her own ally was taunted.");
        var reflect = Assert.Single(mervada.state.FindExternalStates<ReflectDamageState>());
        var c = mervada.Script.data!.c;
        Assert.Equal((c["activeReflectDamageRatio"], c["activeReflectDamageDuration"]), (reflect.ratio, reflect.duration));
    }

    [Fact]
    public void Mervadas_slam_reaches_the_ground_enemies_in_the_sixty_degrees_before_her_and_not_one_further_aside()
    {
        var mervada = battle.AddHero(battle.Home, ShippedUnits.Mervada, Vector2.Zero);
        // Sixty degrees means thirty to each side: 15 falls inside and -45 outside. Both stand 3
        // away, so the angle alone tells them apart.
        var ahead = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Facing.Off(mervada, 15f, 3f));
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, Facing.Off(mervada, -45f, 3f));
        // Takes the target script from the normal attack's projectile and asks it directly; no
        // blow is struck and no time passes.
        var slam = ((CharacterScript)mervada.Script).GetSkill(SkillType.Normal)!.projectileScript!.damageTargetScripts[0];

        Assert.Equal([ahead], slam.GetTargets(mervada, mervada.state));
    }

    [Theory]
    [InlineData(ShippedUnits.Mervada)]
    [InlineData(ShippedUnits.Murrakah)]
    public void Mervadas_and_Murrakahs_landing_knocks_down_the_enemies_as_every_champions_landing_does(int champion)
    {
        var hero = battle.AddHero(battle.Home, champion, Vector2.Zero);
        // About 20.9 from the champion, so the knock-down must reach far beyond the range of a
        // drop.
        var enemy = Still(battle.Away, ShippedUnits.Footman, new Vector2(6f, 20f));
        battle.Step();

        hero.UseSkill(hero.Script.GetSkill(SkillType.Falldown)!, hero, false, null, null, null, 0);

        // Checked without a step in between, so the landing has to knock down within the call
        // itself.
        Assert.True(enemy.state.ContainExternalState<KnockDownState>());
    }
}
