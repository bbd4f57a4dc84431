using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using global::Data;

namespace Common.Tests.Battle.Characters;

/// <summary>Plain units fighting with their default normal attacks, their shots handed to their sides as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class FightTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_plain_trooper_hits_its_target_for_its_attack_damage_one_shot_per_swing()
    {
        var attacker = battle.AddTrooper(battle.Home, BattleTables.Footman, Vector2.Zero);
        var victim = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0f, 1.5f));
        var hits = new List<(Unit Victim, float Damage)>();
        attacker.OnNormalAttack += (unit, damage) => hits.Add((unit, damage));

        battle.Run(0.25f);
        Assert.Empty(hits);
        battle.Run(0.1f);
        Assert.Equal([(victim, 10f)], hits);
        Assert.Equal(90, victim.status.CurrHp);

        battle.Run(1f);
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void Two_troopers_fight_until_one_dies_and_the_survivor_is_credited()
    {
        var home = battle.AddTrooper(battle.Home, BattleTables.Footman, Vector2.Zero);
        var away = battle.AddTrooper(battle.Away, BattleTables.Glider, new Vector2(0f, 1.5f));
        var kills = new List<Unit>();
        home.OnKill += kills.Add;

        battle.Run(8f);

        // Cut against Light is 150 %: the footman's 10 become 15, so the glider's 80 HP last six hits.
        Assert.True(away.die);
        Assert.DoesNotContain(away, battle.Away.characters);
        Assert.Equal([away], kills);
        Assert.True(home.IsAlive());
        Assert.False(home.State.isPlayingNormalSkill);
    }

    [Fact]
    public void The_same_seed_fights_the_same_battle_step_for_step()
    {
        using var other = new TestBattle(seed: 1, flyProjectiles: true);
        foreach (var side in new[] { battle, other })
        {
            side.AddHero(side.Home, position: Vector2.Zero);
            for (var i = 0; i < 4; i++) side.AddTrooper(side.Away, BattleTables.Footman, new Vector2(i - 1.5f, 1.5f));
            side.AddTrooper(side.Home, BattleTables.Glider, new Vector2(1f, -1f));
        }

        var before = battle.Hash();
        for (var step = 0; step < 600; step++)
        {
            battle.Step();
            other.Step();
            Assert.Equal(battle.Hash(), other.Hash());
        }
        Assert.NotEqual(before, battle.Hash());
        // The champion (50 a hit) kills the footmen in its reach; those beyond it stand where they are (no path-finder here).
        Assert.Equal(2, battle.Away.characters.Count);
    }
}
