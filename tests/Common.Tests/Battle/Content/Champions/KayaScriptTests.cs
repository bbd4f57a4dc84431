/*
 * Plays one champion's kit in a headless battle and asserts on status flags, external states,
 * targets and timings. Each test spawns units through the shared TestBattle, brings about a
 * condition by hand (Damaged, AddModifyResult, UseSkill), advances time with Step, Run or Walk,
 * then reads the result. Thresholds come from the script's data where a test can use them, so
 * retuning the row moves the test along with it. Where TunedScripts.Use overrides a value, it runs
 * before the hero is spawned. Effects are mostly read a step or two after their cause, because the
 * scripts react while the battle steps.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>Kaya with her shipped row: hiding, the grab and raid, the drop and the active.</summary>
[Collection(GameDataCollection.Name)]
public sealed class KayaScriptTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with an
    /// empty battle, and Dispose ends it. The fixed seed keeps random draws the same from run to
    /// run.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Regeneration is taken away so that a health comparison sees damage alone; a trickle of
    /// healing would spoil the exact equality in the active's test. Without an argument she stands
    /// at the origin, which makes each enemy's coordinates its offset from her.
    /// </summary>
    private HeroCharacter Kaya(Vector2 position = default) => TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Kaya, position));

    /// <summary>
    /// Reads the plain Hiding result only. The active grants AdvancedHiding, a separate result that
    /// the tests check by itself and that even keeps this one away.
    /// </summary>
    private static bool Hidden(Character unit) => unit.status.IsResultType(StatusResultType.Hiding);

    /// <summary>Steps the battle while Kaya counts as walking (the headless field has no path for her to walk).</summary>
    private void Walk(HeroCharacter kaya, float seconds)
    {
        // Rounds to whole steps, since a bare cast would turn a quotient such as 11.9999 into 11
        // and lose a step. A span of 2 * Step60 therefore gives exactly two steps.
        for (var i = 0; i < (int)MathF.Round(seconds / TestBattle.Step60); i++)
        {
            // Raised before the step, so that the update within that step already counts this time
            // as walked.
            kaya.State.movingWithJumpDeltaTime += TestBattle.Step60;
            battle.Step();
        }
    }

    [Fact]
    public void She_hides_after_walking_her_moving_time_and_real_damage_ends_it_and_restarts_the_walk()
    {
        var kaya = Kaya();
        // The walking time that brings on the hiding is read from her data, and the walks below
        // are set just short of it and just past it.
        var onMove = kaya.Script.data!.c["passive0OnMove"];
        var speed = kaya.Status.moveSpeed;

        // Stops 0.1 s short of the threshold, and the next walk ends 0.1 s past it. With a
        // threshold of 3 s, the checks would fall at 2.9 s and 3.1 s.
        Walk(kaya, onMove - 0.1f);
        Assert.False(Hidden(kaya));
        Walk(kaya, 0.2f);
        Assert.True(Hidden(kaya));
        Assert.True(kaya.status.IsResultType(StatusResultType.DisableCollision));
        Assert.True(kaya.Status.moveSpeed > speed);
        Assert.Equal(AnimationType.sneak, kaya.Script.walkInHiding);

        kaya.Damaged(null, AttackType.Special, 10f, false, true);
        // She keeps walking through these two steps, so it is the damage and not a halt that ends
        // the hiding.
        Walk(kaya, 2 * TestBattle.Step60);
        Assert.False(Hidden(kaya));
        // Exact equality: the speed bonus has to be taken off whole, leaving no remainder behind.
        Assert.Equal(speed, kaya.Status.moveSpeed);
        // The damage restarted her walking time: she walks it all again before she hides.
        Walk(kaya, onMove - 0.2f);
        // The walk since the damage is onMove - 0.2 s plus the two steps above, still under the
        // threshold; the next 0.3 s carry it over.
        Assert.False(Hidden(kaya));
        Walk(kaya, 0.3f);
        Assert.True(Hidden(kaya));
    }

    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.StopMoving)]
    [InlineData(StatusResultType.AdvancedHiding)]
    public void Freezing_roots_and_advanced_hiding_keep_her_from_hiding_and_end_the_hiding(StatusResultType result)
    {
        var kaya = Kaya();
        var onMove = kaya.Script.data!.c["passive0OnMove"];
        // Applied before she walks. Her walking time still rises past the threshold, so the state
        // alone is what holds the hiding back.
        kaya.status.AddModifyResult(result, 1);
        Walk(kaya, onMove + 0.2f);
        Assert.False(Hidden(kaya));

        kaya.status.RemoveModifyResult(result, 1);
        // A full walk again, so the check holds whether or not the time walked under the block
        // still counts.
        Walk(kaya, onMove + 0.2f);
        Assert.True(Hidden(kaya));
        // The second half of the rule: the same result, arriving while she is already hidden, has
        // to end the hiding.
        kaya.status.AddModifyResult(result, 1);
        Walk(kaya, 2 * TestBattle.Step60);
        Assert.False(Hidden(kaya));
    }

    [Fact]
    public void Picking_her_up_ends_her_hiding()
    {
        var kaya = Kaya();
        Walk(kaya, kaya.Script.data!.c["passive0OnMove"] + 0.2f);
        Assert.True(Hidden(kaya));

        kaya.PickStart(null);
        // Her walking time goes on rising here, so the pick-up itself must end the hiding.
        Walk(kaya, 2 * TestBattle.Step60);

        Assert.False(Hidden(kaya));
    }

    [Fact]
    public void During_her_active_a_hit_the_immunity_zeroes_ends_nothing_and_a_real_one_ends_the_hiding()
    {
        // One second of immunity inside five of hiding leaves a window in which she is hidden yet
        // can be hurt. The test needs both phases, and the override has to be in place before she
        // is spawned.
        TunedScripts.Use<KayaSkill>(("activeImmuneDamageDuration", 1f), ("activeAdvancedHidingDuration", 5f));
        var kaya = Kaya();
        Assert.True(kaya.State.UseActiveSkill(kaya, false, null));
        battle.Step();
        Assert.True(kaya.status.IsResultType(StatusResultType.AdvancedHiding));
        Assert.True(kaya.status.IsResultType(StatusResultType.ImmuneDamage));
        var hp = kaya.status.CurrHp;

        kaya.Damaged(null, AttackType.Special, 50f, false, true);
        // Two steps give the script time to react, so hiding that survives them was truly left
        // alone by the zeroed hit.
        battle.Step();
        battle.Step();
        Assert.Equal(hp, kaya.status.CurrHp);
        Assert.True(kaya.status.IsResultType(StatusResultType.AdvancedHiding));

        // Once the immunity is gone, the first real damage ends the active's states.
        battle.Run(1f);
        // Three steps and 1 s have passed since the cast: beyond the immunity's 1 s and well
        // inside the hiding's 5 s.
        Assert.False(kaya.status.IsResultType(StatusResultType.ImmuneDamage));
        Assert.True(kaya.status.IsResultType(StatusResultType.AdvancedHiding));
        // The same 50 damage as before, so the missing immunity is the only thing that can change
        // the outcome.
        kaya.Damaged(null, AttackType.Special, 50f, false, true);
        battle.Step();
        battle.Step();
        Assert.True(kaya.status.CurrHp < hp);
        Assert.False(kaya.status.IsResultType(StatusResultType.AdvancedHiding));
    }

    /// <summary>
    /// Keys for the units a row of the grab test puts on the field. Each row leaves out the winner
    /// of the row before, so the next tier of the preference has to win.
    /// </summary>
    public enum Candidate
    {
        AirChampionNear,
        ChampionFar,
        AirTrooperNear,
        TrooperFar,
    }

    [Theory]
    [InlineData(new[] { Candidate.TrooperFar, Candidate.AirTrooperNear, Candidate.ChampionFar, Candidate.AirChampionNear }, Candidate.AirChampionNear)]
    [InlineData(new[] { Candidate.TrooperFar, Candidate.AirTrooperNear, Candidate.ChampionFar }, Candidate.ChampionFar)]
    [InlineData(new[] { Candidate.TrooperFar, Candidate.AirTrooperNear }, Candidate.AirTrooperNear)]
    [InlineData(new[] { Candidate.TrooperFar }, Candidate.TrooperFar)]
    public void Her_grab_takes_an_air_champion_within_3_6_then_a_champion_within_5_2_then_a_flier_within_3_6_then_anyone_within_5_2(
        Candidate[] present, Candidate chosen)
    {
        var kaya = Kaya();
        var units = new Dictionary<Candidate, Character>();
        // The rows list the least wanted unit first, so a script that simply took the first one
        // spawned would fail wherever several are present.
        foreach (var candidate in present)
        {
            // Distances from Kaya at the origin: air champion about 3.35, ground champion 4.5,
            // flying trooper 3, footman about 4.61. In the first row the flying trooper is nearest
            // and still loses, which shows that the tier decides before the distance does.
            units[candidate] = candidate switch
            {
                Candidate.AirChampionNear => AirChampion(new Vector2(-3f, 1.5f)),
                Candidate.ChampionFar => battle.AddHero(battle.Away, ShippedUnits.Tarrpio, new Vector2(4.5f, 0f)),
                Candidate.AirTrooperNear => battle.AddTrooper(battle.Away, ShippedUnits.Glider, new Vector2(0f, 3f)),
                _ => battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(-4.5f, 1f)),
            };
        }
        // Out of reach: a champion beyond 5.2 and a flier beyond 3.6 are never taken.
        battle.AddHero(battle.Away, ShippedUnits.Annini, new Vector2(0f, -7f));
        // At 5.5 this flier is past the 3.6 of the flier tiers and past the 5.2 of the last tier
        // too, so it must not turn up even when only the footman is left.
        battle.AddTrooper(battle.Away, ShippedUnits.Glider, new Vector2(0f, -5.5f));
        // Resting, she grabs nobody while the newcomers land.
        kaya.status.AddModifyResult(StatusResultType.Rest, 1);
        battle.Run(0.6f);

        // The grab is the second passive. Asking its target script directly tests the choice
        // alone, without a grab being carried out.
        var grab = kaya.Script.GetPassiveSkill()[1];
        var targets = grab.targetScript!.GetTargets(kaya, kaya.state);

        // Demands exactly one target, the chosen one. On failure the message lists what was picked
        // and then every enemy with its position, position type and readiness, since an enemy
        // still landing is a likely cause.
        Assert.True(targets.SequenceEqual([units[chosen]]), string.Join("; ", targets.Select(u => $"{u.status.name} {u.position} {u.status.currentPositionType}")) + " | " + string.Join("; ", battle.Away.characters.Select(u => $"{u.status.name} {u.position} {u.status.currentPositionType} {u.IsReadyForBattle()}")));
    }

    private HeroCharacter AirChampion(Vector2 position)
    {
        var hero = battle.AddHero(battle.Away, ShippedUnits.Hellakin, position);
        // Put in the air by hand, so that a champion can be tested in the tier for fliers.
        hero.status.ModifyPositionType(PositionType.Air);
        return hero;
    }

    [Fact]
    public void Her_grab_holds_the_victim_through_the_raid_then_it_stands_up_and_the_grab_waits_its_cooldown()
    {
        var kaya = Kaya();
        // The only enemy, 4 away: outside the 3.6 of the flier tiers but inside 5.2, so the grab
        // is bound to fall on it.
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4f));
        var raids = new List<float>();
        // Subscribed before the first step, so that no raid can start unseen.
        kaya.state.OnStartExternalAction += state =>
        {
            if (state is RaidMoveState) raids.Add(battle.Time);
        };

        battle.Run(0.2f);
        Assert.Single(raids);
        Assert.True(victim.state.ContainExternalState<GrabState>());
        Assert.True(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
        var hp = victim.status.CurrHp;

        // Swoop 0.5 s, three strikes a second apart, idle 0.5 s: the grab (4.5 s) outlasts it.
        battle.Run(3.4f);
        Assert.True(victim.status.CurrHp < hp);
        // The strikes may kill the victim before the grab runs out, so a dead victim passes as
        // well as a held one.
        Assert.True(victim.state.ContainExternalState<GrabState>() || !victim.IsAlive());
        battle.Run(1f);
        Assert.False(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
        Assert.False(victim.state.ContainExternalState<GrabState>());
        // Still one raid after 4.6 s of battle. Without a cooldown, a victim set free within reach
        // could be taken again at once.
        Assert.Single(raids);
    }

    [Fact]
    public void Once_her_swoop_has_landed_the_grabbed_units_own_allies_within_an_absolute_2_are_knocked_back()
    {
        Kaya();
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4f));
        // Zero means that no grab was seen. The check after the run rejects it, as otherwise the
        // delay would be measured from the start of the battle.
        var grabbed = 0f;
        victim.state.OnStartExternalAction += state =>
        {
            if (state is GrabState) grabbed = battle.Time;
        };
        battle.Run(0.1f);
        Assert.True(grabbed > 0f, "Kaya grabbed no one.");
        // Her allies come in after the grab, so that it is the barbarian she holds.
        var near = battle.AddTrooper(battle.Away, ShippedUnits.Footman, victim.position + new Vector2(1.2f, 0.6f));
        // The near footman stands about 1.34 from the victim, inside the 2, and this one stands 3
        // away, outside it.
        var far = battle.AddTrooper(battle.Away, ShippedUnits.Footman, victim.position + new Vector2(0f, 3f));
        var pushes = new Dictionary<Unit, float>();
        foreach (var ally in new[] { near, far })
        {
            // Rooted, so that neither ally walks across the edge of the radius before the swoop
            // lands.
            ally.status.AddModifyResult(StatusResultType.StopMoving, 1);
            ally.state.OnStartExternalAction += state =>
            {
                // TryAdd keeps the time of the first push, so a later one cannot shift the
                // measured delay.
                if (state is KnockBackState) pushes.TryAdd(ally, battle.Time);
            };
        }

        battle.Run(1f);

        var swoop = battle.Home.GetHero()!.Script.data!.c["passive1RaidMoveMoveDuration"];
        // The delay from grab to push has to match the swoop's length in her data, within 0.05 s
        // to allow for whole steps.
        Assert.Equal(swoop, pushes[near] - grabbed, 0.05f);
        Assert.False(pushes.ContainsKey(far), "The knock-back reached past an absolute 2.");
        Assert.False(victim.state.ContainExternalState<KnockBackState>(), "The grabbed unit was knocked back with its allies.");
    }

    [Fact]
    public void Her_drop_strikes_at_0_4_s_only_the_ground_units_within_an_absolute_2_5()
    {
        var kaya = Kaya();
        var near = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 2.3f));
        var far = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, -3.2f));
        // At 1.5 it is nearer than the footman that gets hit, so only its being in the air can
        // spare it.
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.Glider, new Vector2(1.5f, 0f));
        // Resting, she grabs nobody.
        kaya.status.AddModifyResult(StatusResultType.Rest, 1);
        var hits = new List<(Unit Unit, float Time)>();
        foreach (var unit in new Character[] { near, far, flier })
        {
            unit.status.AddModifyResult(StatusResultType.StopMoving, 1);
            unit.OnDamage += (_, _) => hits.Add((unit, battle.Time));
        }

        battle.Run(1f);
        // Checks the setup: were the flier on the ground by now, the test would prove nothing
        // about fliers.
        Assert.Equal(PositionType.Air, flier.status.currentPositionType);
        // The pick preview has to name the same unit that the drop strikes further down.
        var highlighted = kaya.Script.GetPreviewHighlightTarget(PreviewHighlightType.Pick).GetTargets(kaya, kaya.state);
        Assert.True(highlighted.SequenceEqual([near]), string.Join("; ", highlighted.Select(u => $"{u.status.name} {u.position}")));
        // Forgets any damage from the settling second, so that the list holds the drop's hits
        // alone.
        hits.Clear();
        var start = battle.Time;

        // Fires the drop's skill directly, with no pick-up before it; the strike is timed from
        // this call.
        kaya.UseSkill(kaya.Script.GetSkill(SkillType.PickEnd)!, kaya, true, null, null, null, 0);
        Assert.True(kaya.status.IsResultType(StatusResultType.DisableJump));
        // Runs 0.2 s beyond the expected strike at 0.4 s, so that a second hit or a late one on
        // another unit would show.
        battle.Run(0.6f);

        var hit = Assert.Single(hits);
        Assert.Same(near, hit.Unit);
        Assert.Equal(0.4f, hit.Time - start, 0.05f);
        Assert.True(near.state.ContainExternalState<StunState>());
    }

    /// <summary>
    /// The cooldown is a whole number cut down from the data value: 7.9 becomes 7, where rounding
    /// would give 8.
    /// </summary>
    [Fact]
    public void An_active_cooldown_of_7_9_gives_7_whole_seconds()
        => Assert.Equal(7, TunedScripts.Build<KayaSkill>(("activeCooldown", 7.9f)).GetActiveSkill()!.cooldown);

    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.StopMoving)]
    public void A_freeze_or_roots_end_the_hiding_of_her_active(StatusResultType result)
    {
        var kaya = Kaya();
        battle.Run(0.1f);
        Assert.True(kaya.State.UseActiveSkill(kaya, false, null));
        battle.Step();
        Assert.True(kaya.status.IsResultType(StatusResultType.AdvancedHiding));

        // Set straight on the status with no duration, so it is still in force in both steps that
        // follow.
        kaya.status.AddModifyResult(result, 1);
        battle.Step();
        battle.Step();

        Assert.False(kaya.status.IsResultType(StatusResultType.AdvancedHiding));
    }

    /// <summary>
    /// Mervada stands at (-4.5, 1), the very spot from which a footman is taken in the preference
    /// test, so an empty result comes from her immunity and not from the distance.
    /// </summary>
    [Fact]
    public void Her_grab_never_takes_an_enemy_that_cannot_be_grabbed()
    {
        var kaya = Kaya();
        // Mervada cannot be grabbed: she is the only enemy within reach.
        battle.AddHero(battle.Away, ShippedUnits.Mervada, new Vector2(-4.5f, 1f));
        kaya.status.AddModifyResult(StatusResultType.Rest, 1);
        battle.Run(0.6f);

        var grab = kaya.Script.GetPassiveSkill()[1];

        Assert.Empty(grab.targetScript!.GetTargets(kaya, kaya.state));
    }

    [Fact]
    public void Her_first_hit_ends_her_hiding()
    {
        var kaya = Kaya();
        // Thirty away, so that Kaya neither grabs nor strikes it by herself and the hit below is
        // her first.
        var enemy = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 30f));
        Walk(kaya, kaya.Script.data!.c["passive0OnMove"] + 0.1f);
        Assert.True(Hidden(kaya));

        // The hit is dealt by naming Kaya as the attacker, which counts as hers without her having
        // to reach the enemy.
        enemy.Damaged(kaya, AttackType.Cut, 1f, true, true);
        // The next step; a hit leaves her walking time as it was, so the walk held here hides her again after it.
        battle.Step();

        Assert.False(Hidden(kaya));
    }

    public enum RaidBreak
    {
        Frozen,
        PickedUp,
        Dead,
    }

    [Theory]
    [InlineData(RaidBreak.Frozen)]
    [InlineData(RaidBreak.PickedUp)]
    [InlineData(RaidBreak.Dead)]
    public void Her_raid_ends_at_once_and_the_victim_goes_free_when_she_is_frozen_picked_up_or_killed(RaidBreak cause)
    {
        var kaya = Kaya();
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 4f));
        // 0.3 s falls within the 0.5 s swoop, so the raid is under way and the grab has most of
        // its 4.5 s left. A release two steps later can only come from the break.
        battle.Run(0.3f);
        Assert.True(kaya.state.ContainExternalState<RaidMoveState>());
        Assert.True(victim.state.ContainExternalState<GrabState>());

        switch (cause)
        {
            case RaidBreak.Frozen: kaya.status.AddModifyResult(StatusResultType.Freezing, 1); break;
            // Sets the picking state directly, so the raid must watch that state and not depend on
            // a call to PickStart.
            case RaidBreak.PickedUp: kaya.State.pickingState = PickingState.Play; break;
            default: kaya.Damaged(null, AttackType.Special, 1e6f, false, true); break;
        }
        battle.Step();
        battle.Step();

        Assert.False(kaya.state.ContainExternalState<RaidMoveState>());
        Assert.False(victim.state.ContainExternalState<GrabState>());
        Assert.False(victim.status.IsResultType(StatusResultType.RaidMoveDamage));
    }
}
