/*
 * Checks the actions that summon troopers, spawn objects and make a unit destroy itself. Tests
 * send an action through Use or apply it directly, then read what reached the battle's host, its
 * log or the unit's own flags. Timed cases run the battle to just before and just after the moment
 * that matters. The battle has a fixed seed, which lets one test predict a random placement.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;
using VornNet.Util.External;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class SummonStateTests : IDisposable
{
    private const int Imp = BattleTables.Imp;

    /// <summary>
    /// The seed must match the one given to BattleRandom in the spread test, which replays the same
    /// draws.
    /// </summary>
    private readonly TestBattle battle = new(seed: 7);
    private readonly TrooperCharacter summoner;

    public SummonStateTests()
    {
        summoner = battle.AddTrooper(battle.Home, position: new Vector2(0, -3));
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void SummonLandsTheOffsetInRadiiAlongTheTargetsFacing()
    {
        var foe = battle.AddTrooper(battle.Away, position: new Vector2(1, 2));
        Use(summoner, new ActionScript().SummonTrooper(Imp, 2f, 0f), foe);

        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal(summoner.uid, summon.SummonerUid);
        Assert.Equal((Imp, 1), (summon.ItemKey, summon.Level));
        // The offset counts in radii of the target: 2 * 0.4 = 0.8 along the foe's facing, measured
        // from the foe and not from the summoner.
        Assert.Equal(new Vector2(1, 2) + 2f * 0.4f * foe.forward, summon.Position);
        Assert.Equal(foe.forward, summon.Forward);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    public void RandomSpreadDrawsTheAngleThenTheDistanceFromTheBattlesRandomSource(float spread)
    {
        // A second source with the battle's seed makes the same two draws. The test therefore also
        // breaks if the order is swapped, or if setting up the battle draws a number first.
        var expected = new BattleRandom(7);
        var angle = expected.Range(0f, 360f);
        var distance = expected.Range(0f, spread);
        Use(summoner, new ActionScript().SummonTrooper(Imp, 0f, spread), summoner);

        var at = Assert.Single(battle.Host.summons).Position;
        Assert.Equal(summoner.position + Vector2ExtensionMethods.AngleToVector2(angle) * distance, at);
        Assert.InRange(Vector2.Distance(at, summoner.position), 0f, spread);
    }

    [Fact]
    public void EnemySummonIsMadeByTheOwnerOfTheAimAtTheUnitThatCarriesIt()
    {
        var enemy = battle.AddHero(battle.Away, position: new Vector2(0, 5));
        // The aim is a point owned by the enemy hero but lying on the summoner, so the owner and
        // the place of the summon can be told apart.
        var shot = new SimpleObject(enemy, enemy.gamerId, summoner.position, Vector2.UnitY, 0.1f);
        var action = new ActionScript().SummonEnemyTrooper(Imp, 1f, 0f);
        Actions.Apply(summoner, Actions.Skill(action), action, target: shot);

        // No step has run yet: the summon is made as the state starts, while the state itself is
        // still listed.
        var state = Assert.IsType<SummonTrooperState>(Assert.Single(summoner.state.externalStates));
        Assert.Same(enemy, state.obj);
        Assert.Same(summoner, state.positionTarget);
        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal(enemy.uid, summon.SummonerUid);
        // One radius of 0.4 along the facing of the unit that carries the state.
        Assert.Equal(summoner.position + 0.4f * summoner.forward, summon.Position);
    }

    [Theory]
    [InlineData("point of a side")]
    [InlineData("none")]
    public void EnemySummonWithoutACharacterOwningTheAimYieldsNothing(string aim)
    {
        // Both aims lack a character behind them: one is absent, the other belongs to a side. The
        // action must then report failure instead of adding a state.
        IPositionObject? target = aim == "none" ? null : new SimpleObject(battle.Away, Vector2.Zero, Vector2.UnitY, 0f);
        var action = new ActionScript().SummonEnemyTrooper(Imp, 1f, 0f);
        var failed = false;
        summoner.state.Action(Actions.Skill(action), action, target, () => failed = true, null, 0, false);
        Assert.True(failed);
        Assert.Empty(battle.Host.summons);
    }

    [Fact]
    public void WorldSummonAtAPointTheMapLacksSummonsAtTheOriginAndIsLogged()
    {
        Use(summoner, new ActionScript().SummonWorldTrooper(Imp, "NoSuchPoint"), summoner);
        var summon = Assert.Single(battle.Host.summons);
        // An unknown name falls back to the origin with a zero facing, so code that reads Forward
        // can meet a vector without direction. The log entry is what tells this apart from a real
        // point there.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (summon.Position, summon.Forward));
        Assert.True(battle.Log.Has("NoSuchPoint"));
    }

    [Fact]
    public void SpawnAsksTheBattleForAnObjectAtTheTarget()
    {
        var rock = battle.AddObstacle(BattleTables.Tree, new Vector2(2, 2), Vector2.UnitY, 1f, 1f);
        var point = new SimpleObject(battle.Home, new Vector2(3, 1), Vector2.UnitY, 0f);
        Use(rock, new ActionScript().SpawnObject(9006), point);
        // The host receives the target object itself, not a copy of its position.
        Assert.Equal([(9006, (IPositionObject)point)], battle.Host.spawns);
    }

    [Theory]
    [InlineData("SummonTrooper")]
    [InlineData("SpawnObject")]
    public void SummonOrSpawnWithoutATargetEndsAtOnceDoingNothing(string verb)
    {
        var rock = battle.AddObstacle(BattleTables.Tree, new Vector2(2, 2), Vector2.UnitY, 1f, 1f);
        // The cast gives both arms of the conditional a common tuple type, as one acts through a
        // trooper and the other through an obstacle.
        var (unit, action) = verb == "SummonTrooper"
            ? ((Unit)summoner, new ActionScript().SummonTrooper(Imp, 1f, 1f))
            : (rock, new ActionScript().SpawnObject(9006));
        unit.state.Action(Actions.Skill(action), action, null, null, null, 0, false);
        battle.Step();
        Assert.Empty(unit.state.externalStates);
        Assert.Empty(battle.Host.summons);
        Assert.Empty(battle.Host.spawns);
    }

    [Fact]
    public void DestroySelfKillsItsUnitByItsOwnHandWhenItsDelayHasPassed()
    {
        var deaths = new List<bool>();
        var kills = new List<Unit>();
        summoner.OnDie += deaths.Add;
        summoner.OnKill += kills.Add;
        Use(summoner, new ActionScript().DestroySelf(1f), summoner);
        // Stops at 0.9 s of the 1 s delay; the next run reaches 1.1 s, so the death falls between
        // the two checks.
        battle.Run(0.9f);
        Assert.True(summoner.IsAlive());
        battle.Run(0.2f);
        Assert.Equal([true], deaths);
        // The unit is reported as its own killer, and the list shows that this happens once.
        Assert.Equal([summoner], kills);
        Assert.DoesNotContain(summoner, battle.Home.characters);
    }

    [Fact]
    public void DestroySelfCutShortByAStunKillsAtOnce()
    {
        Use(summoner, new ActionScript().DestroySelf(1f), summoner);
        // The stun comes at 0.4 s of a 1 s delay. Cutting the state short brings the death forward
        // instead of calling it off.
        battle.Run(0.4f);
        var stun = Actions.Of((u, t) => u is Character c ? new StunState(c, t) : null);
        Actions.Apply(summoner, Actions.Skill(stun), stun);
        battle.Step();
        Assert.True(summoner.die);
    }

    [Fact]
    public void DestroySelfOnTheClientOnlyLetsGoOfTheHeldDeath()
    {
        // Client mode is set before the action is used, because it decides which state is made:
        // the client's version clears prepareDie and leaves the unit alive.
        summoner.SetClientMode(true);
        summoner.SetPrepareDie(true);
        Use(summoner, new ActionScript().DestroySelf(0f), summoner);
        Assert.IsType<ClientDestroySelfState>(summoner.state.externalStates[0]);
        battle.Run(0.5f);
        Assert.False(summoner.die);
        Assert.False(summoner.prepareDie);
    }

    [Fact]
    public void SummonWithoutSpreadDrawsNothingFromTheBattlesRandomSource()
    {
        var foe = battle.AddTrooper(battle.Away, position: new Vector2(1, 2));
        // Comparing the state of the source catches a draw whose result goes unused. Such a draw
        // would shift the random results that come after it.
        var before = battle.Environment.random.State;
        Use(summoner, new ActionScript().SummonTrooper(Imp, 1f, 0f), foe);
        Assert.Single(battle.Host.summons);
        Assert.Equal(before, battle.Environment.random.State);
    }

    [Fact]
    public void DestroySelfOnTheClientLetsGoOfTheHeldDeathOnlyWhenItsDelayHasPassed()
    {
        summoner.SetClientMode(true);
        summoner.SetPrepareDie(true);
        Use(summoner, new ActionScript().DestroySelf(1f), summoner);
        // Even on the client the delay counts: the death is still held at 0.9 s and let go by 1.1
        // s.
        battle.Run(0.9f);
        Assert.True(summoner.prepareDie);
        battle.Run(0.2f);
        Assert.False(summoner.prepareDie);
        Assert.False(summoner.die);
    }

    [Fact]
    public void HeldDeathPlaysItsMotionReleasesItsSummonAndEndsByItsOwnHand()
    {
        // A unit that releases another as it dies: its death is held, the dying motion (0.12 s, rounded up to 0.2) starts
        // the release and the self-destruction, and a stun meanwhile changes nothing.
        var release = Actions.Skill(new ActionScript().SummonTrooper(Imp, 0f, 0f), new ActionScript().DestroySelf(3f));
        var dying = new ActionScript().ReadyToDieAnimWait(AnimationType.die, 0.12f, float.PositiveInfinity).Next(release);
        // The death must be marked as held, and its callback added, before the damage arrives; the
        // callback is what starts the dying motion.
        summoner.SetPrepareDie(true);
        summoner.OnPrepareDie.Add(() => Use(summoner, dying, summoner));
        summoner.Damaged(null, AttackType.TrueDamage, 1000f, false, true);
        Assert.True(summoner.status.IsResultType(StatusResultType.Untouchable));

        battle.Run(0.05f);
        var stun = Actions.Of((u, t) => u is Character c ? new StunState(c, t) : null);
        Actions.Apply(summoner, Actions.Skill(stun), stun);
        battle.Run(0.1f);
        // About 0.15 s have passed, more than the 0.12 s asked for but less than the 0.2 s it is
        // rounded up to, so nothing is released yet.
        Assert.Empty(battle.Host.summons);
        battle.Run(0.1f);
        var summon = Assert.Single(battle.Host.summons);
        Assert.Equal(new Vector2(0, -3), summon.Position);
        Assert.Contains(summoner, battle.Home.characters);

        // The 3 s of self-destruction count from the release at about 0.2 s. The unit is still
        // there at 3.05 s and gone by 3.35 s.
        battle.Run(2.8f);
        Assert.Contains(summoner, battle.Home.characters);
        battle.Run(0.3f);
        Assert.DoesNotContain(summoner, battle.Home.characters);
        Assert.Single(battle.Host.summons);
    }

    private static void Use(Unit unit, ActionScript action, IPositionObject target)
        => unit.UseSkill(Actions.Skill(action), target, false, null, null, null, 0);
}
