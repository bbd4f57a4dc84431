using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle;

[Collection(GameDataCollection.Name)]
public sealed class BattleStateHashTests
{
    /// <summary>A short scripted fight: hits drawn from the battle's random source, a freeze, a wall, a weather change.</summary>
    private static List<ulong> Play(int seed, int extraDamageAtStep = -1)
    {
        using var battle = new TestBattle(seed);
        var home = battle.AddTrooper(battle.Home, position: new Vector2(0, -2));
        var away = battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
        battle.AddHero(battle.Home, position: new Vector2(1, -3));
        battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 0.5f);
        var hashes = new List<ulong>();
        for (var step = 0; step < 120; step++)
        {
            if (step % 10 == 0) away.Damaged(home, AttackType.Cut, battle.Environment.random.Range(1f, 9f), true, true);
            if (step == extraDamageAtStep) away.Damaged(home, AttackType.Cut, 1f, false, false);
            if (step == 30) away.state.AddExternalState(new FreezeState(away, home, 0.5f), null, null);
            if (step == 60) battle.Environment.SetEnvironment(PhaseType.Phase1, WeatherType.Night);
            battle.Step();
            hashes.Add(battle.Hash());
        }
        return hashes;
    }

    [Fact]
    public void SameSeedAndCommandsGiveTheSameHashAtEveryStep() => Assert.Equal(Play(seed: 7), Play(seed: 7));

    [Fact]
    public void HashChangesAtTheStepWhereTwoRunsDiverge()
    {
        var reference = Play(seed: 7);
        var diverged = Play(seed: 7, extraDamageAtStep: 42);
        Assert.Equal(reference.Take(42), diverged.Take(42));
        Assert.NotEqual(reference[42], diverged[42]);
    }

    [Fact]
    public void AnotherSeedDrawsOtherHits() => Assert.NotEqual(Play(seed: 7)[^1], Play(seed: 8)[^1]);

    [Fact]
    public void HashCoversRunningStatesAndFlags()
    {
        using var battle = new TestBattle();
        var unit = battle.AddTrooper(battle.Home);
        var before = battle.Hash();
        unit.state.AddExternalState(new EmptyState(unit, unit, 1f), null, null);
        var withState = battle.Hash();
        unit.status.AddModifyResult(StatusResultType.Hiding, 1);
        var withFlag = battle.Hash();
        Assert.Equal(3, new[] { before, withState, withFlag }.Distinct().Count());
    }

    [Fact]
    public void An_item_only_one_of_two_alike_battles_holds_is_hashed_and_named_as_such()
    {
        using var one = new TestBattle(seed: 7, shippedUnits: true);
        using var other = new TestBattle(seed: 7, shippedUnits: true);
        foreach (var battle in new[] { one, other })
        {
            battle.AddTrooper(battle.Home, position: new Vector2(0, -2));
            battle.AddTrooper(battle.Away, position: new Vector2(0, 2));
            battle.Step();
        }
        Assert.Null(BattleStateHash.FirstDifference(one.Environment, other.Environment));

        other.Environment.AddItemObject(other.NextUid(), 5000, Vector2.Zero, Vector2.UnitY);

        Assert.NotEqual(one.Hash(), other.Hash());
        var difference = BattleStateHash.FirstDifference(one.Environment, other.Environment);
        Assert.NotNull(difference);
        Assert.EndsWith(" in one battle only", difference, StringComparison.Ordinal);
    }

    [Fact]
    public void RandomSourceRepeatsForASeed()
    {
        var first = new BattleRandom(3);
        var second = new BattleRandom(3);
        var draws = Enumerable.Range(0, 20).Select(_ => (first.Range(0f, 10f), first.Range(0, 100))).ToList();
        Assert.Equal(draws, Enumerable.Range(0, 20).Select(_ => (second.Range(0f, 10f), second.Range(0, 100))));
        Assert.All(draws, draw => Assert.InRange(draw.Item1, 0f, 10f));
    }
}
