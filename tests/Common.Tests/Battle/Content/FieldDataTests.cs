using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The signs and bounds the field miracles, summoned units, items and map objects need of their shipped rows.</summary>
[Collection(GameDataCollection.Name)]
public sealed class FieldDataTests : IDisposable
{
    private readonly GameDataScope scope = new(downloaded: false);

    public FieldDataTests() => scope.Data.Load();

    public void Dispose() => scope.Dispose();

    public enum Figure { SewageAmountAtLevel1, SewageAmountAtLevel15, WaterRefreshInterval, RotopasHitsToFell, RotopasHitsToFellByAChampion }

    [Theory]
    // A sewage pool adds its amount to attack and move speed: it slows, so the amount is negative at every level.
    [InlineData(Figure.SewageAmountAtLevel1, -60f, -5f)]
    [InlineData(Figure.SewageAmountAtLevel15, -60f, -5f)]
    // The water renews a swim of 0.2 s at each of its intervals: below 0.2, a walker swims all the while it is in water.
    [InlineData(Figure.WaterRefreshInterval, 0.05f, 0.19f)]
    // Every hit on the Rotopas is 100 smaller, so most trooper hits do 1: its HP counts such hits, and one item's summon
    // should last a fight, not the match. A champion's hits (about 110) should fell it in well under a minute.
    [InlineData(Figure.RotopasHitsToFell, 100f, 600f)]
    [InlineData(Figure.RotopasHitsToFellByAChampion, 5f, 60f)]
    public void A_field_row_value_has_the_sign_and_bounds_its_script_needs(Figure figure, float least, float most)
    {
        var rotopas = scope.Data.GetUnitData(3912, WeatherType.All);
        var value = figure switch
        {
            Figure.SewageAmountAtLevel1 => SewageAmount(1),
            Figure.SewageAmountAtLevel15 => SewageAmount(15),
            Figure.WaterRefreshInterval => GameData.WATER_REFRESH_INTERVAL,
            Figure.RotopasHitsToFell => rotopas.hp,
            _ => rotopas.hp / (110f - 100f),
        };
        Assert.InRange(value, least, most);
    }

    [Fact]
    public void The_horn_summons_the_rotopas_and_the_apple_tree_leaves_an_apple()
    {
        Assert.Equal(3912, scope.Data.GetObjectScript("SummonRotopasSkill", 1) is SummonRotopasSkill horn ? horn.unitKey : 0);
        Assert.Equal("RotopasSkill", scope.Data.GetUnitData(3912, WeatherType.All).script);
        var apple = (int)scope.Data.GetScriptData("SpawnAppleSkill", WeatherType.All, 1)!.c["objectKey"];
        Assert.Equal("AddFoodSkill", scope.Data.GetUnitData(apple, WeatherType.All).script);
    }

    private float SewageAmount(int level) => ((Sewage.SewageSkill)scope.Data.GetMiracleScript("Sewage", level).objectScript!).sewageAmount;
}
