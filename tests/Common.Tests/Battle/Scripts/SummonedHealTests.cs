/*
 * Sets a wounded tower and a wounded trooper of the same side near a totem, lets the battle run,
 * and expects only the trooper to gain health.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;

namespace Common.Tests.Battle.Scripts;

/// <summary>Whom the totem's heal passes by, among allies the heal rules would let it heal.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SummonedHealTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void The_totem_heals_no_wounded_allied_tower_within_its_reach_though_a_tower_may_be_healed()
    {
        var totem = battle.AddTrooper(battle.Home, ShippedUnits.Totem, Vector2.Zero);
        totem.ReadyStartSkill();
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, new Vector2(0f, -3f));
        var trooper = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, new Vector2(3f, 0f));
        // Rules out immunity as the reason for the tower's unchanged health below.
        Assert.True(tower.Script.immuneScript.possibleHeal);
        battle.Step();
        // Both stand 3 from the totem and drop to half health, so distance and wounds cannot
        // explain a difference; the trooper proves that the totem healed at all.
        foreach (var unit in new Unit[] { tower, trooper }) unit.status.SetHp(unit.status.MaxHp / 2);

        battle.Run(4f);

        Assert.True(trooper.status.CurrHp > trooper.status.MaxHp / 2, "The trooper within 5 was not healed: the totem did not heal at all.");
        Assert.Equal(tower.status.MaxHp / 2, tower.status.CurrHp);
    }
}
