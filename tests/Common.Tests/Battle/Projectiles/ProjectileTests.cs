/*
 * Fires projectiles built from small scripts and checks flight, hits, skills, chains, failures and
 * reuse. Tests either call Update themselves, which returns true once the projectile has finished,
 * or put the projectile into battle.Home.projectiles and let the battle step it. The constructor
 * makes the shooter and collects its chained shots in spawned, while skills made by Probe write
 * their uses to skillUses. Tests of reuse first call KeepProjectiles and then take shots from
 * Projectile.Fire, which may hand back a finished one; the caller still has to add it to the
 * side's list.
 */
using System.Reflection;
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Projectiles;

/// <summary>
/// Projectiles fired by a footman at the origin facing +y (attack 10, a 10 HP hit on footmen). Steps are 1/8 s so that the
/// clocks come out exact.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    /// <summary>
    /// A power of two, so products such as 8 units/s * 0.125 s = 1 unit are exact and positions can
    /// be compared without a tolerance.
    /// </summary>
    private const float Step = 0.125f;

    private readonly TestBattle battle = new();
    private readonly TrooperCharacter shooter;
    /// <summary>
    /// Filled by the shooter's event, which reports chained shots but not one made with new; tests
    /// that need the first shot in here add it by hand.
    /// </summary>
    private readonly List<Projectile> spawned = [];
    /// <summary>
    /// One line for each use of a skill made by Probe, in the order of use; a test that expects no
    /// skill checks that it is empty.
    /// </summary>
    private readonly List<string> skillUses = [];

    public ProjectileTests()
    {
        shooter = battle.AddTrooper(battle.Home, BattleTables.Footman, Vector2.Zero);
        shooter.OnSpawnProjectile += spawned.Add;
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void DefaultNormalAttackHitsItsTargetOnTheFirstStepForTheShootersAttack()
    {
        var target = Enemy(0, 3);
        // Neither speed nor duration is set, so the shot lands in its first step. The target
        // starts with 100 HP and the shooter's attack takes 10.
        var projectile = new Projectile(Shot().Area(new AreaScript().Type(AreaType.Single)), shooter, target);
        Assert.True(projectile.Update(Step));
        Assert.Equal(90, target.status.CurrHp);
    }

    /// <summary>The shooter's damage that a shot without target skills deals is a direct hit unless its script says otherwise.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShotWithoutTargetSkillsHitsDirectlyUnlessItsScriptSaysNot(bool direct)
    {
        var target = Enemy(0, 3);
        var heard = new List<(Unit? Attacker, bool Directly)>();
        target.OnAnyDamage += (attacker, directly, _) => heard.Add((attacker, directly));
        var script = Shot().Area(Single());
        // The call changes the script in place, which is why its result can be dropped.
        if (!direct) script.InDirectDamage();

        Run(new Projectile(script, shooter, target));

        // The whole list is compared, so a second damage event would fail as well as a wrong flag.
        Assert.Equal([(shooter, direct)], heard);
        Assert.Equal(90, target.status.CurrHp);
    }

    /// <summary>
    /// The delay is part of the duration: in the first row the shot waits until its clock has
    /// passed 0.5 s, so it first moves in step 5, by then 5/8 of the way (8 * 0.625 = 5), and lands
    /// in step 8 at 1 s. A clock equal to the delay still waits, hence step 3 for a delay of 0.25
    /// s. With speed 10 it covers 1.25 a step and stops at 4 instead of 5. In the last row speed
    /// wins over duration.
    /// </summary>
    [Theory]
    // speed, duration, delay, target distance, step of arrival, position after the first step that moves
    [InlineData(0f, 1f, 0.5f, 8f, 8, 5f)]
    [InlineData(0f, 0f, 0f, 8f, 1, 8f)]
    [InlineData(0f, 0f, 0.25f, 8f, 3, 8f)]
    [InlineData(10f, 0f, 0f, 4f, 4, 1.25f)]
    [InlineData(16f, 0f, 0f, 4f, 2, 2f)]
    [InlineData(16f, 5f, 0f, 4f, 2, 2f)]
    public void FlightEndsOnItsDestinationWithoutOvershooting(float speed, float duration, float delay, float distance, int arrivalStep, float firstMove)
    {
        var target = Enemy(0, distance);
        var projectile = new Projectile(Shot().Speed(speed).Duration(duration).Delay(delay).Area(Single()), shooter, target);
        // Without speed and duration the projectile stands on its target from the start, even
        // while its delay still runs.
        if (speed <= 0f && duration <= 0f) Assert.Equal(target.position, projectile.position);
        var steps = 0;
        var firstMoving = float.NaN;
        while (!projectile.Update(Step))
        {
            steps++;
            Assert.InRange(projectile.position.Y, 0f, distance);
            if (float.IsNaN(firstMoving) && projectile.position.Y > 0f) firstMoving = projectile.position.Y;
            // Keeps a projectile that never finishes from hanging the test run.
            Assert.InRange(steps, 0, 100);
        }
        // The loop counts only the steps that did not finish, so the finishing one is added.
        Assert.Equal(arrivalStep, steps + 1);
        Assert.Equal(target.position, projectile.position);
        // A shot that lands in its very first step never sets firstMoving inside the loop, so its
        // final position is taken instead.
        Assert.Equal(firstMove, float.IsNaN(firstMoving) ? projectile.position.Y : firstMoving);
        Assert.Equal(90, target.status.CurrHp);
    }

    /// <summary>
    /// The target has a radius of 1. A targeting shot stops at its edge or at its reach, whichever
    /// is nearer: 5 - 1 = 4, but 6 for a target 10 away, and never behind the shooter (0.5 - 1
    /// gives 0). A non-targeting shot flies its full reach past the target, and the kind with
    /// target radius takes 1 off that: 6 - 1 = 5. With reach 0 the target's own distance counts
    /// instead of the reach.
    /// </summary>
    [Theory]
    [InlineData(ProjectileType.Targeting, 6f, 10f, 6f)]
    [InlineData(ProjectileType.Targeting, 6f, 5f, 4f)]
    [InlineData(ProjectileType.Targeting, 6f, 0.5f, 0f)]
    [InlineData(ProjectileType.Targeting, 0f, 5f, 5f)]
    [InlineData(ProjectileType.NonTargeting, 6f, 5f, 6f)]
    [InlineData(ProjectileType.NonTargeting, 0f, 5f, 5f)]
    [InlineData(ProjectileType.NonTargetingWithTargetRadius, 0f, 5f, 4f)]
    [InlineData(ProjectileType.NonTargetingWithTargetRadius, 6f, 5f, 5f)]
    public void DestinationFollowsTheKindAndTheReach(ProjectileType type, float reach, float targetDistance, float expected)
    {
        var target = new SimpleObject(battle.Away, new Vector2(0, targetDistance), -Vector2.UnitY, 1f);
        var projectile = new Projectile(Shot().Type(type).Distance(reach).Speed(1f), shooter, target);
        Assert.Equal(new Vector2(0, expected), projectile.destination);
        // The target has not moved, so a step that works the destination out again must come to
        // the same point.
        projectile.Update(Step);
        Assert.Equal(new Vector2(0, expected), projectile.destination);
    }

    [Fact]
    public void TargetingProjectileFollowsItsTargetAndAFixedOneDoesNot()
    {
        var target = Enemy(0, 8);
        var targeting = new Projectile(Shot().Speed(1f), shooter, target);
        var fixedShot = new Projectile(Shot().Type(ProjectileType.NonTargeting).Speed(1f), shooter, target);
        // Moved after both shots were made: the targeting one picks the new place up in its next
        // Update, the fixed one keeps the point worked out at its creation.
        target.SetPosition(new Vector2(3, 8));
        targeting.Update(Step);
        fixedShot.Update(Step);
        Assert.Equal(new Vector2(3, 8), targeting.destination);
        Assert.Equal(new Vector2(0, 8), fixedShot.destination);
    }

    /// <summary>
    /// A projectile without a type of its own takes that of its target, so it can hit whatever it
    /// was aimed at. With a type of its own it hits units that share it: Ground misses the glider
    /// but hits a footman changed to All.
    /// </summary>
    [Theory]
    [InlineData(null, "glider", true)]
    [InlineData(PositionType.Ground, "glider", false)]
    [InlineData(PositionType.Ground, "both", true)]
    [InlineData(PositionType.All, "glider", true)]
    [InlineData(PositionType.Air, "footman", false)]
    [InlineData(null, "both", true)]
    public void PositionTypeDecidesWhomTheProjectileCanHit(PositionType? projectileType, string targetKind, bool hit)
    {
        var target = battle.AddTrooper(battle.Away, targetKind == "glider" ? BattleTables.Glider : BattleTables.Footman, new Vector2(0, 2));
        if (targetKind == "both") target.status.ModifyPositionType(PositionType.All);
        var script = Shot().Area(Single());
        // Called only for a given type; null has to leave the script unset, which is a case of its
        // own.
        if (projectileType is { } type) script.PositionType(type);
        new Projectile(script, shooter, target).Update(Step);
        Assert.Equal(hit, target.status.IsDamaged);
    }

    [Fact]
    public void ProjectileAimedAtAUnitOfBothKindsHitsTheGroundAroundItAndNotTheAir()
    {
        var target = Enemy(0, 2);
        // The projectile has no type of its own, and a target that is both ground and air makes it
        // count as a ground shot for the units around.
        target.status.ModifyPositionType(PositionType.All);
        var ground = Enemy(1, 2);
        var air = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(-1, 2));
        // All three units stand well within 10 of the shooter, so only the position type can spare
        // the glider.
        new Projectile(Shot().Area(new AreaScript().Type(AreaType.SelfArea)).DamageTarget(EnemiesWithin(10f)), shooter, target).Update(Step);
        Assert.Equal((true, true, false), (target.status.IsDamaged, ground.status.IsDamaged, air.status.IsDamaged));
    }

    /// <summary>
    /// The shot moves 1 unit a step. The pair at y 3 is hit in one step and the third unit at y 6
    /// in another; these two hitting steps end a shot with Penetrate(2), though three units were
    /// struck. It stops right there, short of its destination at y 10, and such an end counts as no
    /// arrival: no self skill and no chain.
    /// </summary>
    [Fact]
    public void PenetratingProjectileStopsAfterItsHitsWithoutItsSelfSkillOrChains()
    {
        var first = Enemy(-0.3f, 3);
        var second = Enemy(0.3f, 3);
        var third = Enemy(0, 6);
        var beyond = Enemy(0, 9);
        // Three units are near the path before the one aimed at, and the reach of 10 leads past
        // that one, so stopping early cannot be mistaken for landing.
        var script = Shot().Type(ProjectileType.NonTargeting).Distance(10f).Speed(8f).Penetrate(2)
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(0.5f))
            .SelfSkill(Probe("self")).ChainTarget(EnemiesNearest()).Chain(1, false);
        var projectile = new Projectile(script, shooter, beyond);

        Assert.Equal(6, Run(projectile));
        Assert.Equal(new Vector2(0, 6), projectile.position);
        Assert.All([first, second, third], unit => Assert.Equal(90, unit.status.CurrHp));
        Assert.False(beyond.status.IsDamaged);
        Assert.Empty(skillUses);
        Assert.Empty(spawned);
    }

    [Fact]
    public void PenetrationIsBrokenWhileTheCollisionQueryFindsNobody()
    {
        var passed = Enemy(0, 3);
        var target = Enemy(0, 6);
        // Take(0) makes a query that never finds anyone. As the collision query it keeps the shot
        // from hitting on its way, while the damage query still acts on arrival.
        var nobody = new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(static (units, _) => units.Take(0));
        var script = Shot().Type(ProjectileType.NonTargeting).Speed(8f).Penetrate(3)
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(0.5f)).CollisionTarget(nobody);
        Run(new Projectile(script, shooter, target));
        Assert.False(passed.status.IsDamaged);
        Assert.True(target.status.IsDamaged);
    }

    /// <summary>
    /// The last three numbers are the y each shot starts from. With refreshPosition false a chained
    /// shot starts where the one before it ended (0, 3, 6); with true each starts at the shooter
    /// again (0, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 3f, 6f)]
    [InlineData(true, 0f, 0f, 0f)]
    public void ChainJumpsOnceToEachUnitFromWhereThePreviousShotEnded(bool refreshPosition, float firstOrigin, float secondOrigin, float thirdOrigin)
    {
        var a = Enemy(0, 3);
        var b = Enemy(0, 6);
        var c = Enemy(0, 9);
        var jumps = new List<string>();
        var carried = new List<int>();
        shooter.OnSpawnProjectile += chained => carried.Add(chained.chainCount);
        shooter.OnStartChainProjectile += (hit, _) => jumps.Add("shooter>" + Name(hit, a, b, c));
        a.OnStartChainProjectile += (hit, _) => jumps.Add("a>" + Name(hit, a, b, c));
        b.OnStartChainProjectile += (hit, _) => jumps.Add("b>" + Name(hit, a, b, c));
        var script = Shot().Speed(8f).Area(Single()).ChainTarget(EnemiesNearest()).Chain(2, refreshPosition);
        // Added by hand because the event does not report this first shot, yet RunAll and the
        // count below need it.
        spawned.Add(new Projectile(script, shooter, a));

        RunAll();
        Assert.Equal(3, spawned.Count);
        Assert.Equal([firstOrigin, secondOrigin, thirdOrigin], spawned.Select(p => p.GetOrigin().Y));
        // The first shot has 2 chains and each jump passes on one less: 1, then 0, which ends the
        // series.
        Assert.Equal([1, 0], carried);
        Assert.All([a, b, c], unit => Assert.Equal(90, unit.status.CurrHp));
        // The first hit is announced by the shooter and each further one by the unit the jump came
        // from, so the listeners sit on different units.
        Assert.Equal(["shooter>a", "a>b", "b>c"], jumps);
    }

    [Fact]
    public void UnitsHitTogetherShareTheProjectilesChainsAndNoJumpGoesToOneOfThem()
    {
        var left = Enemy(-0.3f, 3);
        var right = Enemy(0.3f, 3);
        var next = Enemy(0, 7);
        var script = Shot().Speed(8f).Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(0.5f))
            .ChainTarget(EnemiesNearest()).Chain(1, false);
        // Aimed at a bare point between the two units, so neither is the main target and both are
        // hit by the area alone.
        spawned.Add(new Projectile(script, shooter, new SimpleObject(battle.Away, new Vector2(0, 3), Vector2.UnitY, 0f)));
        RunAll();
        // Two units were hit but only one chain was to be had, so exactly one more shot may
        // appear.
        Assert.Equal(2, spawned.Count);
        Assert.Same(next, spawned[1].mainTarget);
        Assert.All([left, right], unit => Assert.Equal(90, unit.status.CurrHp));
    }

    [Fact]
    public void NoUnitIsHitTwiceAlsoAcrossChains()
    {
        var target = Enemy(0, 3);
        // The update query reaches the target on the way, before the shot lands on it. Landing
        // must not hit it again, and the chain finds nobody else, so the three chains stay unused.
        var script = Shot().Speed(8f).Area(Single()).UpdateTarget(EnemiesWithin(10f)).ChainTarget(EnemiesNearest()).Chain(3, false);
        spawned.Add(new Projectile(script, shooter, target));
        RunAll();
        Assert.Equal(90, target.status.CurrHp);
        Assert.Single(spawned);
    }

    [Fact]
    public void UpdateQueryHitsWhatThePassingProjectileFindsOnce()
    {
        var passed = Enemy(1, 2);
        var target = Enemy(0, 4);
        // The path passes (0, 2), one unit from the bystander at (1, 2). The target itself comes
        // within 1 at y 3, before the landing at y 4, and still loses 10 HP only once.
        var script = Shot().Speed(8f).Area(Single()).UpdateTarget(EnemiesWithin(1f));
        Run(new Projectile(script, shooter, target));
        Assert.Equal(90, passed.status.CurrHp);
        Assert.Equal(90, target.status.CurrHp);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LaterDamageQueriesActOnlyWhenTheFirstHitSomebody(bool enemyThere, bool alliesHit)
    {
        if (enemyThere) Enemy(0, 3);
        var ally = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(2, 0));
        // The shooter belongs to its own allies; ExceptMe takes it out, and the last assertion
        // checks that it stays unhurt.
        var allies = new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(static (units, owner) => units.ExceptMe(owner));
        var script = Shot().Area(new AreaScript().Type(AreaType.SelfArea)).DamageTarget(EnemiesWithin(10f)).DamageTarget(allies);
        // The aim point is no unit, so with no enemy about the first query finds nobody and the
        // second one must not act at all.
        new Projectile(script, shooter, new SimpleObject(battle.Away, new Vector2(0, 3), Vector2.UnitY, 0f)).Update(Step);
        Assert.Equal(alliesHit, ally.status.IsDamaged);
        Assert.False(shooter.status.IsDamaged);
    }

    [Fact]
    public void A_later_damage_query_without_a_target_skill_of_its_own_acts_on_nobody()
    {
        var target = Enemy(0, 3);
        var ally = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(2, 0));
        var allies = new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(static (units, owner) => units.ExceptMe(owner));
        // Target skills are matched to damage queries by their order, not by where they stand in
        // the call chain: the only skill goes to the first query although it follows the second.
        // The second query then does nothing, not even the normal hit.
        var script = Shot().Area(new AreaScript().Type(AreaType.SelfArea)).DamageTarget(EnemiesWithin(10f)).DamageTarget(allies).TargetSkill(Probe("hit"));
        new Projectile(script, shooter, target).Update(Step);
        Assert.Equal(["hit " + target.uid + " at " + shooter.uid], skillUses);
        Assert.False(ally.status.IsDamaged);
    }

    /// <summary>
    /// Skills of a single or self area get the shooter as their aim, those of a projectile area the
    /// projectile itself. That is why states made by such hits can keep hold of a finished
    /// projectile, which the reuse tests below depend on.
    /// </summary>
    [Theory]
    [InlineData(AreaType.Single, "shooter")]
    [InlineData(AreaType.SelfArea, "shooter")]
    [InlineData(AreaType.ProjectileArea, "projectile")]
    public void TargetSkillsAndTheSelfSkillAimByTheArea(AreaType area, string aim)
    {
        var target = Enemy(0, 3);
        var script = Shot().Area(new AreaScript().Type(area)).DamageTarget(EnemiesWithin(10f)).TargetSkill(Probe("hit")).SelfSkill(Probe("self"));
        var projectile = new Projectile(script, shooter, target);
        projectile.Update(Step);
        var expected = aim == "shooter" ? shooter.uid.ToString() : "projectile";
        // The projectile's name contains a hash code that differs between runs, so it is replaced
        // before comparing. The order matters too: the self skill acts before the target skill.
        Assert.Equal(["self " + shooter.uid + " at " + expected, "hit " + target.uid + " at " + expected], skillUses.Select(use => use.Replace(ProjectileName(projectile), "projectile")));
        // A target skill takes the place of the normal 10 HP hit; it is not added to it.
        Assert.False(target.status.IsDamaged);
    }

    [Fact]
    public void TargetSkillsWithoutAnAreaAreReportedAtBuildAndActAsASelfArea()
    {
        var target = Enemy(0, 3);
        var script = Shot().Projectile("Arrow_Cursed").DamageTarget(EnemiesWithin(10f)).TargetSkill(Probe("hit")).SelfSkill(Probe("self"));
        // Building a skill with the script is what writes the report; the skill itself is not
        // needed.
        new SkillScript().Projectile(script);
        Assert.Single(battle.Log.Lines, line => line.Contains("'Arrow_Cursed' has target skills but no area", StringComparison.Ordinal));

        new Projectile(script, shooter, target).Update(Step);
        Assert.Equal(["self " + shooter.uid + " at " + shooter.uid, "hit " + target.uid + " at " + shooter.uid], skillUses);
    }

    [Fact]
    public void UnknownAreaTypeIsAnErrorOfTheStep()
    {
        // Made outside Assert.Throws, so an exception from the constructor would fail the test:
        // the unknown value may only be noticed in the step.
        var projectile = new Projectile(Shot().Area(new AreaScript().Type((AreaType)7)).TargetSkill(Probe("hit")), shooter, Enemy(0, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => projectile.Update(Step));
    }

    /// <summary>
    /// Four steps of 0.125 s fill the duration of 0.5 s, and the step spent frozen counts among
    /// them. Between the steps the shooter moves and turns, and the body has to take over both in
    /// its next Update.
    /// </summary>
    [Fact]
    public void BodyProjectileSticksToItsShooterForItsDurationAndAFrozenShooterHitsNothing()
    {
        var near = Enemy(0, 1);
        // Penetrate(5) lets the body live on after its hit, so the duration and not the hit
        // decides when it ends.
        var script = Shot().Type(ProjectileType.CharacterBody).Duration(0.5f).Penetrate(5)
            .Area(new AreaScript().Type(AreaType.SelfArea)).DamageTarget(EnemiesWithin(0.5f));
        var body = new Projectile(script, shooter, Enemy(0, 20));
        shooter.status.AddModifyResult(StatusResultType.Freezing, 1);
        body.Update(Step);
        Assert.False(near.status.IsDamaged);
        shooter.status.RemoveModifyResult(StatusResultType.Freezing, 1);
        shooter.SetPosition(new Vector2(0, 0.5f));
        shooter.SetForward(Vector2.UnitX);
        body.Update(Step);
        Assert.Equal((new Vector2(0, 0.5f), Vector2.UnitX), (body.position, body.forward));
        Assert.Equal(90, near.status.CurrHp);
        Assert.False(body.Update(Step));
        Assert.True(body.Update(Step));
    }

    [Fact]
    public void FinishedProjectileStaysFinishedAndActsNoMore()
    {
        var target = Enemy(0, 3);
        var projectile = new Projectile(Shot().Area(Single()).SelfSkill(Probe("self")), shooter, target);
        Assert.True(projectile.IsAlive() && projectile.IsValid() && projectile.IsReadyForBattle());
        Assert.True(projectile.Update(Step));
        // A further Update still answers true but repeats neither the hit nor the self skill, so a
        // caller may step a finished projectile once more without effect.
        Assert.True(projectile.Update(Step));
        Assert.Single(skillUses);
        Assert.Equal(90, target.status.CurrHp);
        Assert.False(projectile.IsAlive() || projectile.IsValid() || projectile.IsReadyForBattle());
    }

    /// <summary>
    /// The target falls after the shot was fired. The shot still flies to the spot but finds no
    /// valid unit there; the HP stay at 100 because Die does not lower them. Both the normal hit
    /// and a target skill are tried, since each could act on its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShotAtAFallenTargetEndsWhereItFellAndHurtsNobody(bool targetSkill)
    {
        var target = Enemy(0, 3);
        var script = Shot().Speed(8f).Area(Single());
        if (targetSkill) script.TargetSkill(Probe("hit"));
        var projectile = new Projectile(script, shooter, target);
        target.Die(null);
        Run(projectile);
        Assert.Equal(new Vector2(0, 3), projectile.position);
        Assert.Equal(100, target.status.CurrHp);
        Assert.Empty(skillUses);
    }

    /// <summary>
    /// Differs from a script with target skills but no area, which acts as a self area: here there
    /// are no target skills, so the landing does nothing.
    /// </summary>
    [Fact]
    public void WithoutAnAreaTheSelfSkillIsNotUsedOnArrival()
    {
        var target = Enemy(0, 3);
        Assert.True(new Projectile(Shot().SelfSkill(Probe("self")), shooter, target).Update(Step));
        Assert.Empty(skillUses);
    }

    [Fact]
    public void A_reused_projectile_takes_its_whole_flight_time_again()
    {
        battle.Home.KeepProjectiles();
        var target = Enemy(0, 4);
        var script = Shot().Duration(0.5f).Area(Single());
        var first = Projectile.Fire(script, shooter, target);
        // Fire only makes or reuses the projectile. Being in this list is what gets it stepped
        // and, once finished, kept by the side.
        battle.Home.projectiles.Add(first);
        battle.Run(1f);

        var second = Projectile.Fire(script, shooter, target);

        Assert.Same(first, second);
        // A new projectile of the same script serves as the measure: a clock left over from the
        // first flight would make the reused one finish in fewer steps.
        Assert.Equal(Run(new Projectile(script, shooter, target)), Run(second));
    }

    /// <summary>The first shot pierces two of its three and lands with one left; the reused one pierces three again.</summary>
    [Fact]
    public void A_reused_penetrating_projectile_pierces_its_whole_count_again()
    {
        battle.Home.KeepProjectiles();
        var script = Shot().Type(ProjectileType.NonTargeting).Distance(10f).Speed(40f).Penetrate(3)
            .Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(0.5f));
        Enemy(0, 3);
        var first = Projectile.Fire(script, shooter, Enemy(0, 9));
        battle.Home.projectiles.Add(first);
        battle.Run(1f);
        // Two enemies on the way leave 3 - 2 = 1. The test needs this remainder, since a count
        // carried over would let the next shot pierce only one unit.
        Assert.Equal(1, first.penetrateCount);
        // Laid out along x, away from the two enemies on the y axis, so that the second shot meets
        // just these three.
        var row = new[] { Enemy(3, 0), Enemy(6, 0), Enemy(9, 0) };

        var second = Projectile.Fire(script, shooter, row[^1]);
        battle.Home.projectiles.Add(second);
        battle.Run(1f);

        Assert.Same(first, second);
        Assert.All(row, unit => Assert.Equal(90, unit.status.CurrHp));
    }

    [Fact]
    public void ProjectileAnswersAsAPositionObjectOfItsShooter()
    {
        var glider = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(0, 3));
        var projectile = new Projectile(Shot().Radius(0.2f).Speed(1f), shooter, glider);
        Assert.Equal((UnitType.Projectile, ObjectType.Area, CollisionType.Sphere), (projectile.GetUnitType(), projectile.GetObjectType(), projectile.GetCollisionType()));
        Assert.Equal(("home", battle.Home, (Unit)shooter), (projectile.GetGamerId(), projectile.GetPlayer(), projectile.GetOwner()));
        // The script sets no position type, so Air comes from the glider aimed at, and the height
        // follows from it.
        Assert.Equal(PositionType.Air, projectile.GetPositionType());
        Assert.Equal(GameData.POSITION_TYPE_AIR_HEIGHT, projectile.GetHeight());
        // The projectile has not moved from the origin. Its radius of 0.2 and the circle's 0.3
        // just touch at a distance of 0.5, which counts as a collision; at 0.51 they do not.
        Assert.True(projectile.Collision(new CollisionCircle(0.3f, new Vector2(0.5f, 0))));
        Assert.False(projectile.Collision(new CollisionCircle(0.3f, new Vector2(0.51f, 0))));
    }

    [Fact]
    public void SideStepsItsProjectilesWithTheirChainsAndPlaysTheCameraCuesAsItDropsThem()
    {
        var a = Enemy(0, 3);
        var b = Enemy(0, 6);
        // Puts chained shots into the side's list while the side is stepping that very list, so
        // the side has to cope with its growing.
        shooter.OnSpawnProjectile += battle.Home.projectiles.Add;
        var script = Shot().Speed(8f).Area(Single()).ChainTarget(EnemiesNearest()).Chain(1, false).CameraEffect("Camera_Shake", 0f);
        var cues = new List<string>();
        // Chained shots exist only once spawned, so their listener is attached from within the
        // event, before they fly.
        shooter.OnSpawnProjectile += chained => chained.OnPlayCameraEffect += effects => cues.Add("chained " + effects[0].name);
        var first = new Projectile(script, shooter, a);
        first.OnPlayCameraEffect += effects => cues.Add("first " + effects[0].name);
        battle.Home.projectiles.Add(first);

        battle.Run(2f);
        Assert.Empty(battle.Home.projectiles);
        Assert.Equal(90, a.status.CurrHp);
        Assert.Equal(90, b.status.CurrHp);
        // One cue for each shot, in the order they end: the chained shot starts only when the
        // first has landed.
        Assert.Equal(["first Camera_Shake", "chained Camera_Shake"], cues);
    }

    /// <summary>The side steps its characters before its projectiles, so a shot flies in the very step its shooter fired it.</summary>
    [Fact]
    public void A_shot_flies_in_the_step_its_shooter_fired_it()
    {
        shooter.OnSpawnProjectile += battle.Home.projectiles.Add;
        var target = Enemy(0, 1);

        battle.StepWhile(() => spawned.Count == 0, 5f, "the footman's shot");

        var shot = Assert.Single(spawned);
        // A shot that has already landed has arrive set, and one still under way has time on its
        // clock; only a shot not stepped yet shows neither.
        Assert.True(shot.arrive || shot.deltaTime > 0f, "the shot has not flown yet");
        Assert.Equal(90, target.status.CurrHp);
    }

    /// <summary>
    /// A side that keeps its finished projectiles fires the next shot with one: it starts as a new one would, at the
    /// shooter, with no hits (so the unit the last shot hit is hit again), its chains and no listeners of the last shot.
    /// A projectile area whose hits made no states is kept alike; a side that does not keep keeps nothing.
    /// </summary>
    [Theory]
    [InlineData(true, AreaType.Single, true)]
    [InlineData(true, AreaType.ProjectileArea, true)]
    [InlineData(false, AreaType.Single, false)]
    public void A_side_that_keeps_finished_projectiles_fires_the_next_shot_with_one_as_if_new(bool keeps, AreaType area, bool reused)
    {
        if (keeps) battle.Home.KeepProjectiles();
        shooter.OnSpawnProjectile += battle.Home.projectiles.Add;
        var target = Enemy(0, 3);
        var other = Enemy(0, 6);
        ProjectileScript Script(float speed, int chains) => Shot().Speed(speed).Area(new AreaScript().Type(area)).TargetSkill(Probe("hit")).ChainTarget(EnemiesNearest()).Chain(chains, false);
        // Each line reads "name uid at aim", so the second word is the uid of the unit hit.
        List<string> HitUnits() => skillUses.Select(static use => use.Split(' ')[1]).ToList();
        var cues = 0;
        // Attached to the first shot and its chained ones only; whatever raises cues after the
        // count is taken below comes from a listener that survived reuse.
        void Cue(Projectile shot) => shot.OnPlayCameraEffect += _ => cues++;
        shooter.OnSpawnProjectile += Cue;
        var first = Projectile.Fire(Script(8f, 1), shooter, target);
        Cue(first);
        battle.Home.projectiles.Add(first);
        battle.Run(2f);
        Assert.Empty(battle.Home.projectiles);
        var firstCues = cues;
        // Taken off before the second shot, so that its own chained shots add nothing to cues.
        shooter.OnSpawnProjectile -= Cue;
        var firstHits = HitUnits();
        // The next shot may reuse the first projectile or the chained one, so both are accepted.
        var finished = spawned.Append(first).ToList();
        shooter.SetPosition(new Vector2(1f, 0f));

        // Speed, chain count and the shooter's place all differ from the first shot, so a value
        // left over from it would show.
        var second = Projectile.Fire(Script(4f, 2), shooter, target);

        Assert.Equal(reused, finished.Contains(second));
        Assert.Equal((new Vector2(1f, 0f), false, 0f, 2, (IPositionObject?)null), (second.position, second.arrive, second.deltaTime, second.chainCount, second.prevTarget));
        battle.Home.projectiles.Add(second);
        battle.Run(2f);
        Assert.Equal(firstCues, cues); // the listeners of the last shots heard nothing of the reused one
        if (area == AreaType.Single)
        {
            Assert.Equal(2, firstCues); // the shot and its chain
            Assert.Equal([target.uid.ToString(), other.uid.ToString()], firstHits);
        }
        // Everything after the first series is the second one, and it must hit the same units:
        // hits remembered from the last flight would make it skip them.
        Assert.Equal(firstHits, HitUnits()[firstHits.Count..]);
    }

    /// <summary>
    /// A projectile area that the side does not fire again yet (the states of its hits still aim at it) hands its list of
    /// hits on: the side's next area shot takes it empty, so it hits every unit of its area again, once each; a side that
    /// does not keep hands nothing on.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_projectile_area_hands_its_emptied_hit_list_to_the_next_area_shot_of_a_side_that_keeps(bool keeps)
    {
        if (keeps) battle.Home.KeepProjectiles();
        var target = Enemy(0, 3);
        Enemy(0.2f, 3);
        Enemy(-0.2f, 3);
        var hits = new List<Unit>();
        List<Unit>? listInFlight = null;
        // Runs once for each unit hit. It notes the unit and the list the projectile holds at that
        // moment, and the state it returns aims at the projectile for 5 s, longer than both runs
        // of 1 s, so the projectile itself cannot be reused in this test.
        var hit = Actions.Skill(Actions.Of((unit, aim) =>
        {
            hits.Add(unit);
            listInFlight = LaterHits((Projectile)aim!);
            return DelayState.For(unit, aim, 5f);
        }));
        var script = Shot().Speed(8f).Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(1f)).TargetSkill(hit);
        var first = Projectile.Fire(script, shooter, target);
        battle.Home.projectiles.Add(first);
        battle.Run(1f);
        // A copy, because hits is cleared and filled again by the second shot.
        var firstHits = hits.ToList();
        var firstList = listInFlight;
        hits.Clear();

        var second = Projectile.Fire(script, shooter, target);
        battle.Home.projectiles.Add(second);
        battle.Run(1f);

        Assert.NotSame(first, second);
        Assert.Equal(3, firstHits.Count);
        Assert.Equal(firstHits, hits);
        Assert.NotNull(firstList);
        // A side that keeps has taken the list out of the finished projectile, which could
        // otherwise see the next shot's hits in it; a side that does not keep leaves it there.
        Assert.Equal(keeps, LaterHits(first) is null);
        Assert.Equal(keeps, ReferenceEquals(firstList, listInFlight));
    }

    /// <summary>
    /// A projectile area is what the states of its hits aim at: its side fires it again only once every such state has
    /// ended and can no longer be reached, and never while a state of a kind that is not built again holds it.
    /// </summary>
    [Theory]
    [InlineData("Delay", true)]
    [InlineData("ModifyDamageValue", false)]
    public void A_finished_projectile_area_is_fired_again_only_once_no_state_its_hits_made_can_read_it(string kind, bool reusedAtLast)
    {
        battle.Home.KeepProjectiles();
        var target = Enemy(0, 3);
        // Both states last 1 s. They differ in what happens afterwards: once the delay has ended
        // the projectile is free, while the damage modifier keeps it from being reused even after
        // it has left the unit.
        var hit = kind == "Delay" ? new ActionScript().Delay(1f) : new ActionScript().ModifyDamageValue(1f, false, 1f, null);
        var script = Shot().Speed(8f).Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(1f)).TargetSkill(Actions.Skill(hit));
        var first = Projectile.Fire(script, shooter, target);
        battle.Home.projectiles.Add(first);
        // The shot needs 3 / 8 = 0.375 s, so after 0.5 s it has landed while the state it made
        // still runs.
        battle.Run(0.5f);
        Assert.Empty(battle.Home.projectiles);
        var holder = Assert.Single(target.state.externalStates, state => ReferenceEquals(state.positionTarget, first));

        // Never added to the side's list, so it does not fly and cannot become a spare that the
        // last Fire would return.
        var whileHeld = Projectile.Fire(script, shooter, target);
        battle.Run(1f);
        Assert.DoesNotContain(holder, target.state.externalStates);
        var afterwards = Projectile.Fire(script, shooter, target);

        Assert.NotSame(first, whileHeld);
        Assert.Equal(reusedAtLast, ReferenceEquals(first, afterwards));
    }

    /// <summary>A projectile area whose hits made states on two units is fired again only once the second of them lets go.</summary>
    [Fact]
    public void A_finished_projectile_area_held_by_two_states_is_fired_again_only_once_both_let_go()
    {
        battle.Home.KeepProjectiles();
        var target = Enemy(0, 3);
        var other = Enemy(0.5f, 3);
        // The delay of 5 s does not run out within the test; the states end only because they are
        // cancelled.
        var script = Shot().Speed(8f).Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(1f)).TargetSkill(Actions.Skill(new ActionScript().Delay(5f)));
        var first = Projectile.Fire(script, shooter, target);
        battle.Home.projectiles.Add(first);
        battle.Run(0.5f);
        Assert.Empty(battle.Home.projectiles);

        other.state.CancelAllExternalStates();
        battle.Step();
        // The first release alone must not free the projectile: the other unit's state still aims
        // at it.
        Assert.Contains(target.state.externalStates, state => ReferenceEquals(state.positionTarget, first));
        Assert.NotSame(first, Projectile.Fire(script, shooter, target));

        target.state.CancelAllExternalStates();
        battle.Step();
        Assert.Same(first, Projectile.Fire(script, shooter, target));
    }

    /// <summary>
    /// A projectile aimed at a point holds it while it can be read: in flight, and finished while a state aims at the
    /// projectile; it lets go once it becomes its side's spare, or at once when it aims anew. A held point is one its maker
    /// must not move; a projectile still held is not fired again.
    /// </summary>
    [Theory]
    [InlineData("finished")]
    [InlineData("finished, its hit's state still aiming at it")]
    [InlineData("aimed anew in flight")]
    public void A_projectile_holds_the_point_it_aims_at_until_nothing_can_read_it(string course)
    {
        battle.Home.KeepProjectiles();
        var point = new SimpleObject(battle.Home, new Vector2(0f, 3f), Vector2.UnitY, 0.5f);
        Enemy(0, 3);
        // The course's text selects the hit: with "state" in it the hit leaves a delay of 1 s
        // aiming at the projectile, otherwise Probe leaves no state behind.
        var hit = course.Contains("state") ? Actions.Skill(new ActionScript().Delay(1f)) : Probe("hit");
        var script = Shot().Speed(8f).Area(new AreaScript().Type(AreaType.ProjectileArea)).DamageTarget(EnemiesWithin(1f)).TargetSkill(hit);
        var shot = Projectile.Fire(script, shooter, point);
        battle.Home.projectiles.Add(shot);
        // Held from the moment of firing, before any step, so the maker must stop moving the point
        // as soon as Fire returns.
        Assert.True(point.held);
        if (course == "aimed anew in flight")
        {
            shot.RefreshMainTarget(Enemy(0, 6));
            Assert.False(point.held);
            return;
        }

        battle.Run(0.5f);
        Assert.Empty(battle.Home.projectiles);
        var heldByState = course.Contains("state");
        Assert.Equal(heldByState, point.held);
        // Aimed at a unit and not at the point, since a new shot at the point would hold it again
        // and spoil the last check.
        var next = Projectile.Fire(script, shooter, Enemy(2, 3));
        Assert.Equal(!heldByState, ReferenceEquals(shot, next));
        if (!heldByState) return;

        // Outlasts what is left of the 1 s delay; after that both the point and the projectile
        // must be free.
        battle.Run(1.5f);
        Assert.False(point.held);
        Assert.Same(shot, Projectile.Fire(script, shooter, Enemy(-2, 3)));
    }

    /// <summary>
    /// Reads a private field by its name, so renaming laterHits in Projectile makes this fail at
    /// run time and not at compile time.
    /// </summary>
    private static List<Unit>? LaterHits(Projectile projectile)
        => (List<Unit>?)typeof(Projectile).GetField("laterHits", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(projectile);

    [Fact]
    public void ResetTellsEveryPendingProjectileAndDropsThem()
    {
        var told = 0;
        for (var i = 0; i < 2; i++)
        {
            var projectile = new Projectile(Shot().Speed(1f).Area(Single()), shooter, Enemy(0, 9));
            projectile.OnExternalDie += () => told++;
            battle.Home.projectiles.Add(projectile);
        }
        // The shots have 9 units to fly at speed 1 and were never stepped, so the reset and not a
        // landing is what removes them.
        battle.Home.ResetReservedCommands();
        Assert.Equal(2, told);
        Assert.Empty(battle.Home.projectiles);
    }

    [Fact]
    public void A_projectile_whose_step_fails_is_dropped_logged_once_per_kind_and_the_battle_steps_on()
    {
        var target = Enemy(0, 3);
        var log = new List<string>();
        // Sits on the target and counts its updates, to show that the away side goes on being
        // stepped while home projectiles fail.
        Actions.Put(target, new ProbeState(target, target, "away side", log));
        // Throws from within a target skill, so the exception comes out of the projectile's own
        // Update.
        var broken = Actions.Skill(Actions.Of(static (_, _) => throw new InvalidOperationException("broken script")));
        var discarded = 0;
        for (var i = 0; i < 2; i++)
        {
            var faulty = new Projectile(Shot().Area(Single()).TargetSkill(broken), shooter, target);
            faulty.OnExternalDie += () => discarded++;
            battle.Home.projectiles.Add(faulty);
        }
        // Placed behind the two failing ones: its hit shows that the side goes on with the rest of
        // its list after a failure.
        battle.Home.projectiles.Add(new Projectile(Shot().Area(Single()), shooter, target));

        battle.Step();
        battle.Step();

        Assert.Empty(battle.Home.projectiles);
        Assert.Equal(2, discarded);
        Assert.Equal(90, target.status.CurrHp);
        // One update for each of the two steps: no step was cut short.
        Assert.Equal(2, ((ProbeState)target.state.externalStates[0]).updates);
        // Two projectiles failed in the same way, but only one line is logged.
        Assert.Single(battle.Log.Errors, line => line.Contains("failed its step"));
    }

    [Fact]
    public void A_side_moves_every_projectile_in_flight_in_each_step_and_lands_them_all()
    {
        var targets = new[] { Enemy(0, 4), Enemy(0, 5), Enemy(0, 6) };
        var shots = targets.Select(target => new Projectile(Shot().Speed(8f).Area(Single()), shooter, target)).ToList();
        // The distances differ, so the shots land in different steps and the list shrinks while
        // others still fly; taking one out must not make the side skip its neighbour.
        battle.Home.projectiles.AddRange(shots);

        battle.Step(Step);
        Assert.Equal([1f, 1f, 1f], shots.Select(shot => shot.position.Y));
        battle.StepWhile(() => battle.Home.projectiles.Count > 0, 2f, "flying");
        Assert.All(targets, target => Assert.Equal(90, target.status.CurrHp));
    }

    /// <summary>
    /// A projectile whose step failed leaves its side without its camera cue and never flies again: a side that keeps its
    /// finished projectiles keeps the sound one that landed beside it, not the failed one.
    /// </summary>
    [Fact]
    public void A_projectile_whose_step_fails_plays_no_camera_cue_and_is_not_kept_for_the_next_shot()
    {
        battle.Home.KeepProjectiles();
        var target = Enemy(0, 3);
        var broken = Actions.Skill(Actions.Of(static (_, _) => throw new InvalidOperationException("broken script")));
        var cues = new List<string>();
        var faulty = new Projectile(Shot().Area(Single()).TargetSkill(broken).CameraEffect("Camera_Shake", 0f), shooter, target);
        faulty.OnPlayCameraEffect += _ => cues.Add("faulty");
        var sound = new Projectile(Shot().Area(Single()).CameraEffect("Camera_Shake", 0f), shooter, target);
        sound.OnPlayCameraEffect += _ => cues.Add("sound");
        battle.Home.projectiles.AddRange([faulty, sound]);

        battle.Step(Step);

        Assert.Empty(battle.Home.projectiles);
        Assert.Equal(["sound"], cues);
        // Fired twice because one spare is expected: the first call takes it, and the second would
        // bring out the failed projectile if that had been kept too.
        var next = new[] { Projectile.Fire(Shot(), shooter, target), Projectile.Fire(Shot(), shooter, target) };
        Assert.Same(sound, next[0]);
        Assert.DoesNotContain(faulty, next);
    }

    [Fact]
    public void After_a_reset_a_side_that_keeps_finished_projectiles_fires_new_ones()
    {
        battle.Home.KeepProjectiles();
        var target = Enemy(0, 3);
        var landed = new Projectile(Shot().Area(Single()), shooter, target);
        battle.Home.projectiles.Add(landed);
        battle.Step(Step);
        Assert.Empty(battle.Home.projectiles);

        // The reset has to empty the side's spares as well as its projectiles in flight, otherwise
        // the landed shot would come back.
        battle.Home.ResetReservedCommands();

        Assert.NotSame(landed, Projectile.Fire(Shot(), shooter, target));
    }

    /// <summary>
    /// Makes a new script on each call, since the builder methods change the script they are called
    /// on. Without speed or duration the shot lands in its first step.
    /// </summary>
    private static ProjectileScript Shot() => new ProjectileScript().Type(ProjectileType.Targeting);

    private static AreaScript Single() => new AreaScript().Type(AreaType.Single);

    private TrooperCharacter Enemy(float x, float y) => battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(x, y));

    /// <summary>
    /// The distance is measured from the owner the query is run for, so the same query reaches
    /// around the shooter in a self area and around the projectile in a projectile area.
    /// </summary>
    private static TargetScript EnemiesWithin(float distance)
        => new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order((units, owner) => units.Valid().InDistance(owner, distance));

    /// <summary>
    /// The query knows nothing of earlier hits and would pick the unit just struck, as it is the
    /// nearest; the chain tests rely on the projectile leaving such units out.
    /// </summary>
    private static TargetScript EnemiesNearest()
        => new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(static (units, owner) => units.Valid().Nearest(owner));

    /// <summary>A skill whose use is written down as "name unit at aim".</summary>
    private SkillScript Probe(string name) => Actions.Skill(Actions.Of((unit, target) =>
    {
        // Returns null, so the hit makes no state. That keeps Probe from holding on to a finished
        // projectile, which could then not be reused.
        skillUses.Add(name + " " + unit.uid + " at " + (target is Unit aimed ? aimed.uid.ToString() : target is Projectile p ? ProjectileName(p) : "?"));
        return null;
    }));

    /// <summary>
    /// A projectile is no Unit and has no uid written here, so the hash code tells one from another
    /// within a run.
    /// </summary>
    private static string ProjectileName(Projectile projectile) => "projectile#" + projectile.GetHashCode();

    private static string Name(IPositionObject hit, Unit a, Unit b, Unit c)
        => ReferenceEquals(hit, a) ? "a" : ReferenceEquals(hit, b) ? "b" : ReferenceEquals(hit, c) ? "c" : "?";

    /// <summary>Steps one projectile until it has finished; the number of the finishing step.</summary>
    private static int Run(Projectile projectile)
    {
        // Starts at 1 because the Update that finishes is a step too; a shot that lands at once
        // gives 1.
        var steps = 1;
        while (!projectile.Update(Step))
        {
            steps++;
            // Ends the test after 25 s of flight if the projectile never finishes.
            Assert.InRange(steps, 0, 200);
        }
        return steps;
    }

    /// <summary>Steps every spawned projectile, chained ones included, as a side would, until all have finished.</summary>
    private void RunAll()
    {
        // A copy, because spawned grows while the projectiles are being stepped.
        var flying = new List<Projectile>(spawned);
        for (var step = 0; flying.Count > 0; step++)
        {
            Assert.InRange(step, 0, 500);
            var before = spawned.Count;
            // The predicate does the stepping, and true removes the finished projectile. Shots
            // chained meanwhile go to spawned and not to flying, so the list is not changed during
            // its own RemoveAll; the next line takes over those added since before, and they first
            // move in the next round.
            flying.RemoveAll(projectile => projectile.Update(Step));
            flying.AddRange(spawned.Skip(before));
        }
    }
}
