using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>
/// Every shipped trooper and summoned unit can be fought or goes by itself: a unit no search may pick as a target and
/// that never ends would stand on the field for the rest of the battle.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class UnitEndingTests : IDisposable
{
    /// <summary>Longer than any shipped unit's start-up untouchability or life time.</summary>
    private const float Watch = 30f;

    /// <summary>When the side's champion stands on the field again.</summary>
    private const float ChampionBack = 20f;

    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Every_field_unit_alone_on_the_field_becomes_a_valid_target_or_ends_by_itself()
    {
        var watched = new List<(int ItemKey, TrooperCharacter Unit)>();
        var keys = GameData.Instance.GetUnitItemValues().Select(r => r.Values.First())
            .Where(r => r.unitType is UnitType.Trooper or UnitType.SummonTrooper).Select(r => r.itemKey).Distinct().Order().ToList();
        Assert.Contains(3914, keys);
        foreach (var key in keys)
        {
            var unit = battle.AddTrooper(battle.Away, key, new Vector2(-8f + watched.Count % 9 * 2f, 2f + watched.Count / 9 * 2f));
            unit.ReadyStartSkill();
            watched.Add((key, unit));
        }
        var settled = new HashSet<int>();
        for (var t = 0f; t < Watch && settled.Count < watched.Count; t += TestBattle.Step60)
        {
            // Mervada's servant shields its side until their champion is back on the field, as a side's champion comes back.
            if (t is >= ChampionBack and < ChampionBack + TestBattle.Step60) battle.AddHero(battle.Away, ShippedUnits.Mervada, new Vector2(0f, 12f));
            battle.Step();
            foreach (var (key, unit) in watched)
                if (!unit.IsAlive() || unit.IsValid()) settled.Add(key);
        }
        Assert.Equal([], watched.Select(w => w.ItemKey).Where(k => !settled.Contains(k)).ToArray());
    }

    [Fact]
    public void A_troglodyte_boom_explodes_on_the_enemies_around_it_when_its_life_time_ends()
    {
        var boom = battle.AddTrooper(battle.Away, ShippedUnits.TroglodyteBoom, Vector2.Zero);
        boom.ReadyStartSkill();
        var lifeTime = boom.status.lifeTime;
        Assert.True(lifeTime > 0f);
        battle.Run(lifeTime - 1.5f);
        Assert.True(boom.IsAlive());

        // Only the blast stuns: the boom's own blows do not.
        var enemy = battle.AddTrooper(battle.Home, ShippedUnits.DummyGround, boom.position + new Vector2(1f, 0f));
        var stunned = false;
        enemy.state.OnStartExternalAction += state => stunned |= state is StunState;
        battle.Run(2f);

        Assert.False(boom.IsAlive());
        Assert.True(stunned);
    }

    [Fact]
    public void A_troglodyte_boom_is_never_hit_by_the_enemy_beside_it_for_its_whole_life()
    {
        var boom = battle.AddTrooper(battle.Away, ShippedUnits.TroglodyteBoom, Vector2.Zero);
        boom.ReadyStartSkill();
        var footman = battle.Post(battle.Home, ShippedUnits.Footman, new Vector2(PostedUnits.EdgesApart(boom, ShippedUnits.Footman, 0.2f), 0f));
        var hits = battle.WatchHits(footman, boom);

        battle.Run(boom.status.lifeTime - 0.2f);

        Assert.True(boom.IsAlive());
        Assert.Empty(hits);
    }
}
