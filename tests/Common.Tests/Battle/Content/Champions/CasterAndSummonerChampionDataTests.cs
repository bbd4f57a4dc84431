using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using global::Data;

namespace Common.Tests.Battle.Content.Champions;

/// <summary>The signs and bounds the scripts of Fernelle, Fainuke, Draxis, Mervada and Murrakah need of their shipped rows.</summary>
[Collection(GameDataCollection.Name)]
public sealed class CasterAndSummonerChampionDataTests : IDisposable
{
    private readonly GameDataScope scope = new(downloaded: false);

    public CasterAndSummonerChampionDataTests() => scope.Data.Load();

    public void Dispose() => scope.Dispose();

    [Theory]
    // The volley is an extra shot every few attacks, not every attack.
    [InlineData("FernelleSkill", "passive0OnNormalAttack", false, 2f, 6f)]
    // Haste while unhurt raises the attack speed.
    [InlineData("FernelleSkill", "passive1ModifyAttackSpeedPercent", false, 1f, 100f)]
    // The growing attack: a step every few seconds of a small amount, well under +600 a minute.
    [InlineData("FainukeSkill", "passive0IntervalSkillInterval", false, 1f, 30f)]
    [InlineData("FainukeSkill", "passive0IncreaseAttackValue", true, 1f, 10f)]
    [InlineData("FainukeSkill", "normalSkillChain", false, 1f, 5f)]
    // Literal knock-backs are short pushes.
    [InlineData("FainukeSkill", "pickStartKnockBackDuration", false, 0.1f, 0.5f)]
    [InlineData("MurrakahSkill", "activeKnockBackDuration", false, 0.1f, 0.5f)]
    // Each hit shortens the active's wait, by less than a second.
    [InlineData("MurrakahSkill", "passive1ModifyActiveSkillCooldownAmount", false, -0.99f, -0.01f)]
    // The landing gain is a flat reduction of every hit she takes.
    [InlineData("MervadaSkill", "startIncreaseDamageValueAmount", true, -40f, -1f)]
    [InlineData("MervadaSkill", "activeReflectDamageRatio", false, 0.01f, 1f)]
    [InlineData("MervadaPassiveSummonSkill", "heroReduceDamagePercent", false, 1f, 90f)]
    [InlineData("DraxisSkill", "curseDuration", false, 1f, 10f)]
    public void A_row_value_has_the_sign_and_bounds_its_script_needs(string script, string key, bool scaled, float least, float most)
    {
        var row = scope.Data.GetScriptData(script, WeatherType.All, 1)!;
        var set = scaled ? row.v : row.c;
        Assert.True(set.dic.ContainsKey(key), script + " lacks " + key);
        Assert.InRange(set[key], least, most);
    }

    [Fact]
    public void The_growing_attack_of_Fainuke_adds_less_than_half_its_attack_a_minute()
    {
        var c = scope.Data.GetScriptData("FainukeSkill", WeatherType.All, 1)!;
        var perMinute = 60f / c.c["passive0IntervalSkillInterval"] * c.v["passive0IncreaseAttackValue"];
        Assert.InRange(perMinute, 1f, scope.Data.GetUnitData(ShippedUnits.Fainuke, WeatherType.Day).attack / 2f);
    }

    [Theory]
    [InlineData(ShippedUnits.Fernelle)]
    [InlineData(ShippedUnits.Fainuke)]
    [InlineData(ShippedUnits.Draxis)]
    public void A_ranged_champion_has_a_casters_reach_and_counts_as_a_ranged_unit(int champion)
    {
        foreach (var weather in new[] { WeatherType.Day, WeatherType.Night })
        {
            var unit = scope.Data.GetUnitData(champion, weather);
            Assert.True(unit.rangeUnit, unit.name + " is not a ranged unit.");
            Assert.InRange(unit.maxAttackRange, 4f, 8f);
        }
    }

    [Theory]
    [InlineData("DraxisSkill", ShippedUnits.DraxisSpirit)]
    [InlineData("MervadaSkill", ShippedUnits.MervadaServant)]
    public void A_summoning_champion_names_the_unit_it_summons(string script, int summoned)
        => Assert.Equal(summoned, (int)scope.Data.GetScriptData(script, WeatherType.All, 1)!.c["unitKey"]);
}
