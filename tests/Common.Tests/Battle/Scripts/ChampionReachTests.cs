/*
 * Measures which units the target queries of shipped scripts select and which one they put first.
 * Units are placed at chosen angles and distances around an attacker or victim, then the query is
 * taken out of the script and run directly, or the unit's state is asked for its best target. No
 * test steps the battle, so the units stay where they were put. The paths into the scripts use
 * fixed indices, so reordering skills or actions in a script would point a test at another query.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>The shapes the attacks of shipped champions (and a raiding trooper) reach and whom they aim at first, measured around the attacker.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ChampionReachTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>A point <paramref name="distance"/> from <paramref name="from"/>, <paramref name="degrees"/> off its facing.</summary>
    private static Vector2 Off(Unit from, float degrees, float distance)
    {
        // Turns the unit's facing by the angle and walks the distance along it. Positive angles
        // turn counterclockwise in x and y: facing (0, 1) with 90 degrees gives (-1, 0).
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        // The facing must not be zero, since normalizing a zero vector gives NaN and the point
        // would be lost.
        var facing = Vector2.Normalize(from.forward);
        return from.position + new Vector2(facing.X * cos - facing.Y * sin, facing.X * sin + facing.Y * cos) * distance;
    }

    [Fact]
    public void Mervadas_slam_reaches_the_ground_enemies_in_the_sixty_degrees_before_her_and_not_one_further_aside()
    {
        var mervada = battle.AddHero(battle.Home, ShippedUnits.Mervada, Vector2.Zero);
        // Sixty degrees means thirty to either side, so 15 is inside and -45 outside. Both stand 3
        // away, which leaves the angle as the only difference.
        var ahead = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Off(mervada, 15f, 3f));
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, Off(mervada, -45f, 3f));
        var slam = ((CharacterScript)mervada.Script).GetSkill(SkillType.Normal)!.projectileScript!.damageTargetScripts[0];

        Assert.Equal([ahead], slam.GetTargets(mervada, mervada.state));
    }

    [Fact]
    public void Orttos_slam_aims_at_an_enemy_champion_before_him_ahead_of_a_nearer_trooper()
    {
        var ortto = battle.AddHero(battle.Home, ShippedUnits.Ortto, Vector2.Zero);
        // Distances are taken from the edge of his body, so the placement does not depend on how
        // large he is.
        var rim = ortto.GetRadius();
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, Off(ortto, 10f, rim + 0.8f));
        // The champion stands twice as far from that edge as the trooper, 1.6 against 0.8, so
        // choosing by distance alone would pick the trooper.
        var champion = battle.AddHero(battle.Away, ShippedUnits.Kaya, Off(ortto, -10f, rim + 1.6f));
        var slam = ((CharacterScript)ortto.Script).GetPassiveSkill()[0].targetScript!;

        Assert.Same(champion, slam.GetFirstTarget(ortto, ortto.state, null, out var priority));
        Assert.Equal(0, priority);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_champion_prefers_an_enemy_champion_over_the_nearest_enemy_only_within_its_attack_range(bool inRange)
    {
        var tuppi = battle.AddHero(battle.Home, ShippedUnits.Tuppi, Vector2.Zero);
        var (range, sight) = (tuppi.status.maxAttackRange, tuppi.status.sight);
        // The far champion stands at range + 1.5, so this margin keeps it half a unit inside
        // sight. Without it, the trooper could win merely because the champion was not seen.
        Assert.True(sight > range + 2f, $"A sight of {sight} leaves no room beyond the range of {range}.");
        var trooper = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Off(tuppi, 0f, 1.5f));
        var champion = battle.AddHero(battle.Away, ShippedUnits.Kaya, Off(tuppi, 20f, inRange ? range - 0.5f : range + 1.5f));

        Assert.Same(inRange ? champion : trooper, tuppi.State.GetBestTarget(null, out _));
    }

    [Fact]
    public void The_knock_aside_after_a_Fanged_Thugs_swoop_reaches_the_close_ground_allies_of_the_victim_and_not_the_victim()
    {
        var thugs = battle.AddTrooper(battle.Home, ShippedUnits.FangedThugs, new Vector2(0f, -5f));
        var victim = battle.AddTrooper(battle.Away, ShippedUnits.Footman, Vector2.Zero);
        var close = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(1.5f, 0f));
        var raid = ((CharacterScript)thugs.Script).GetPassiveSkill()[0];
        // Follows the raid from its second target skill to the skill that comes after its first
        // action, whose own first action holds the query for the knock.
        var aside = raid.targetSkillScripts[1].actionScripts[0].nextSkillScript!.actionScripts[0].targetScript!;

        // The victim is passed as the owner, so "allies" means the victim's side. The query must
        // also leave out its owner, although the victim stands at the very centre.
        Assert.Equal([close], aside.GetTargets(victim, victim.state));
    }
}
