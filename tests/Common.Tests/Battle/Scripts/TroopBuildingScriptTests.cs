/*
 * Lets a barracks land between two footmen placed just inside and just outside its shove,
 * recording who enters a knock-back state, and separately builds the barracks script from a row to
 * see which units it preloads.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;

namespace Common.Tests.Battle.Scripts;

/// <summary>The reach of a troop building's landing shove and the units it preloads.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TroopBuildingScriptTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_landing_building_shoves_a_unit_whose_body_reaches_within_2_5_of_its_centre_and_not_one_just_beyond()
    {
        var building = battle.AddBuilding(battle.Home, ShippedUnits.Barracks, Vector2.Zero);
        building.ReadyStartSkill();
        // Placed 30 away only to read the footman's radius, which the two real positions depend
        // on.
        var measure = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, -30f));
        var radius = measure.GetRadius();
        // Adding the radius puts the near edge of the body, not its centre, at 2.4 from the
        // building; the other footman's edge is at 2.6, so the pair brackets 2.5.
        var inside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(2.4f + radius, 0f));
        var beyond = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(0f, 2.6f + radius));
        var shoved = new List<Unit>();
        // Subscribed before the battle runs, so that a shove on landing is not missed.
        foreach (var unit in new[] { inside, beyond })
        {
            unit.state.OnStartExternalAction += state =>
            {
                if (state is KnockBackState) shoved.Add(unit);
            };
        }

        battle.Run(0.6f);

        Assert.Equal([inside], shoved);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(7f, true)]
    public void A_building_preloads_the_trooper_it_releases_only_when_its_row_names_one(float unitKey, bool preloads)
    {
        var script = (BarracksSkill)new BarracksSkill().Build(CharacterScriptHookTests.Row(("unitKey", unitKey), ("passive0Cooldown1", 1f), ("passive0Cooldown2", 1f)));

        // A key of 0 means no unit, and the answer is then null instead of an empty array.
        Assert.Equal(preloads ? [7] : null, script.GetPreloadUnitKeys());
    }
}
