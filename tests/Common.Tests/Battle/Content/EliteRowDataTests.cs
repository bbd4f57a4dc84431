using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The signs and bounds the scripts of the elite troopers, Trasus and Aidel need of their shipped rows.</summary>
[Collection(GameDataCollection.Name)]
public sealed class EliteRowDataTests : IDisposable
{
    private readonly GameDataScope scope = new(downloaded: false);

    public EliteRowDataTests() => scope.Data.Load();

    public void Dispose() => scope.Dispose();

    private ClientScriptData.ScriptJsonData C(string script)
    {
        var row = scope.Data.GetScriptData(script, WeatherType.All, 1)!;
        Assert.NotNull(row);
        return row.c;
    }

    [Theory]
    // Aidel's slowing aura and her drop's weakening lower the values they change; the aura's slows overlap three at a time.
    [InlineData("AidelSkill", "passive1ModifyAttackSpeedPercentAmount", -30f, -1f)]
    [InlineData("AidelSkill", "passive1ModifyMoveSpeedPercentAmount", -30f, -1f)]
    [InlineData("AidelSkill", "pickEndModifyAttackPercentAmount", -50f, -1f)]
    // A retreat adds percent points to the move speed.
    [InlineData("MagistratusSkill", "passiveRetreatMoveSpeed", 10f, 100f)]
    // Literal knock-backs are short pushes.
    [InlineData("AidelSkill", "pickEndKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("ExileSkill", "passiveKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("CarvalrySkill", "passiveProjectileKnockBackDuration", 0.1f, 0.5f)]
    // Whole numbers where the scripts truncate.
    [InlineData("TrasusSkill", "passive0OnDirectDamage", 1f, 30f)]
    [InlineData("TrasusSkill", "activeCooldown", 1f, 60f)]
    [InlineData("AidelSkill", "activeCooldown", 1f, 60f)]
    public void An_elite_row_value_has_the_sign_and_bounds_its_script_needs(string script, string key, float least, float most)
    {
        var c = C(script);
        Assert.True(c.dic.ContainsKey(key), script + " lacks " + key);
        Assert.InRange(c[key], least, most);
    }

    [Fact]
    public void The_Magistratus_recovery_ends_above_the_HP_that_starts_it()
    {
        var c = C("MagistratusSkill");
        Assert.InRange(c["passiveOnAndOverHpPercent"], c["passiveOnBelowHpPercent"] + c["passiveHealByHPPercentAmount"], 100f);
    }

    [Fact]
    public void The_Fanged_Thugs_grab_outlasts_the_swoop_the_strikes_and_the_idle_time_of_their_raid()
    {
        var c = C("FangedThugsSkill");
        Assert.True(c["passiveGrab"] > c["passiveRaidMoveMoveDuration"] + c["passiveRaidMoveDuration"] + c["passiveRaidMoveIdleTime"]);
    }

    [Theory]
    [InlineData(WeatherType.Day)]
    [InlineData(WeatherType.Night)]
    public void Trasus_fury_shortens_his_attack_delay_and_wind_up_and_leaves_each_above_zero(WeatherType weather)
    {
        var c = C("TrasusSkill");
        var unit = scope.Data.GetUnitData(ShippedUnits.Trasus, weather);
        Assert.InRange(unit.attackSpeed + c["passive0FuryAddBaseAttackSpeed"], 0.1f * unit.attackSpeed, 0.9f * unit.attackSpeed);
        Assert.InRange(unit.firstDelay + c["passive0FuryAddAttackFirstDelay"], 0.1f * unit.firstDelay, 0.9f * unit.firstDelay);
    }
}
