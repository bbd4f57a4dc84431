/*
 * Checks numbers in the shipped script and unit rows that would make a trooper behave wrongly
 * without any error, such as a slow with a positive sign. The constructor loads the data into a
 * scope for each test case, and Dispose ends that scope. The tests then read the rows directly,
 * with no battle.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The signs and bounds the specialist troopers' scripts need of their shipped rows.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SpecialistTrooperDataTests : IDisposable
{
    /// <summary>
    /// Each script named here must have at least one constant whose key ends in KnockBackDuration,
    /// or the test that walks the list fails.
    /// </summary>
    private static readonly string[] KnockingScripts =
    [
        "ArtillerymanSkill", "CatapultSkill", "LeadWreckerSkill", "RockslingerSkill", "MagicSniperSkill", "RobinHootSkill", "GeomancerSkill",
        "BomberSkill", "FlyingBomberCrashBomberSkill", "BaconBlitzSkill",
    ];

    private readonly GameDataScope scope = new(downloaded: false);

    public SpecialistTrooperDataTests() => scope.Data.Load();

    public void Dispose() => scope.Dispose();

    [Theory]
    // A chill adds its amount to attack and move speed: a slow is negative.
    [InlineData("FrostSageSkill", "normalChillAmount", false, -100f, -1f)]
    [InlineData("FrostTowerSkill", "normalChillAmount", false, -100f, -1f)]
    // The landing buff of the swamp warrior is a flat reduction of every hit.
    [InlineData("SwampWarriorSkill", "startIncreaseDamageValueAmount", true, -40f, -1f)]
    // A retreat adds percent points to the move speed.
    [InlineData("ClericSkill", "passiveRetreatMoveSpeed", false, 10f, 100f)]
    [InlineData("JavelineerSkill", "passiveRetreatMoveSpeed", false, 10f, 100f)]
    // The landing shield lowers damage, and some plain hits break it.
    [InlineData("PaladinSkill", "startTrooperReduceDamagePercentAmount", false, 1f, 90f)]
    [InlineData("CenturionSkill", "startTrooperReduceDamagePercentAmount", false, 1f, 90f)]
    [InlineData("PaladinSkill", "startOnDamage", false, 1f, 50f)]
    [InlineData("CenturionSkill", "startOnDamage", false, 1f, 50f)]
    [InlineData("RobinHootSkill", "normalSkillChain", false, 1f, 5f)]
    public void A_specialist_row_value_has_the_sign_and_bounds_its_script_needs(string script, string key, bool scaled, float least, float most)
    {
        var row = scope.Data.GetScriptData(script, WeatherType.All, 1)!;
        // A row keeps its values in two dictionaries, c and v, and the flag picks the one to read.
        // The key is checked first so that a missing one fails with the script and key named.
        Assert.True((scaled ? row.v : row.c).dic.ContainsKey(key), script + " lacks " + key);
        // Both bounds are inclusive. The range from -100 to -1 therefore rejects zero as well as a
        // positive amount.
        Assert.InRange((scaled ? row.v : row.c)[key], least, most);
    }

    [Fact]
    public void Every_knock_back_of_the_specialist_shots_blasts_and_charges_is_a_short_push()
    {
        foreach (var script in KnockingScripts)
        {
            var c = scope.Data.GetScriptData(script, WeatherType.All, 1)!.c;
            // Matching the end of the key finds each such duration of a script, whatever skill it
            // belongs to.
            var durations = c.dic.Where(static pair => pair.Key.EndsWith("KnockBackDuration", StringComparison.Ordinal)).ToList();
            // Assert.All accepts an empty list, so a renamed key would otherwise pass unnoticed.
            Assert.NotEmpty(durations);
            Assert.All(durations, pair => Assert.InRange(pair.Value, 0.1f, 0.5f));
        }
    }

    [Theory]
    [InlineData(ShippedUnits.Artilleryman)]
    [InlineData(ShippedUnits.Catapult)]
    [InlineData(ShippedUnits.LeadWrecker)]
    public void A_siege_shooter_has_a_minimum_range_well_inside_its_reach(int kind)
    {
        var unit = scope.Data.GetUnitData(kind, WeatherType.All);
        // The upper bound is half the maximum range, so a minimum of 1 needs a maximum of at least
        // 2.
        Assert.InRange(unit.minAttackRange, 1f, unit.maxAttackRange / 2f);
    }

    /// <summary>
    /// Row values are floats, so the key is cast to int before it is compared with the unit's
    /// constant.
    /// </summary>
    [Theory]
    [InlineData("LeadWreckerSkill", ShippedUnits.SubWrecker)]
    [InlineData("TotemistSkill", ShippedUnits.Totem)]
    [InlineData("FlyingBomberSkill", ShippedUnits.CrashBomber)]
    [InlineData("TroglodyteSkill", ShippedUnits.TroglodyteBoom)]
    public void A_releasing_trooper_names_the_unit_it_releases(string script, int released)
        => Assert.Equal(released, (int)scope.Data.GetScriptData(script, WeatherType.All, 1)!.c["unitKey"]);
}
