using global::Data;

namespace Common.Tests.Data;

/// <summary>The shipped champion rows hold values that do what their scripts make of them.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ChampionDataTests : IDisposable
{
    private readonly GameDataScope scope = new(downloaded: false);

    public ChampionDataTests() => scope.Data.Load();

    public void Dispose() => scope.Dispose();

    private float Value(string script, string set, string key)
    {
        var row = scope.Data.GetScriptData(script, WeatherType.All, 1)!;
        var values = set == "v" ? row.v : row.c;
        Assert.True(values.dic.ContainsKey(key), $"{script} has no {set} \"{key}\".");
        return values[key];
    }

    /// <summary>
    /// A chill adds its amount to attack and move speed, so a slow is negative; a barrier caps each hit at its limit; a
    /// retreat adds percent points to move speed; a mark adds a flat amount to every hit; literal knock-backs are short;
    /// shields are big enough to show; attack counts of 1 would fire on every attack.
    /// </summary>
    [Theory]
    [InlineData("TuppiSkill", "c", "normalAttackChillAmount", -50f, -10f)]
    [InlineData("TuppiSkill", "c", "pickStartChillAmount", -50f, -10f)]
    [InlineData("OrttoSkill", "c", "passive1BarrierLimit", 100f, 200f)]
    [InlineData("NiaSkill", "v", "normalAttackModifyDamageValueAmount", 1f, 10f)]
    [InlineData("HellakinSkill", "c", "pickEndRetreatMoveSpeed", 10f, 60f)]
    [InlineData("KayaSkill", "c", "pickEndKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("TarrpioSkill", "c", "normalKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("HellakinSkill", "c", "normalKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("HellakinSkill", "c", "activeProjectileKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("HellakinPhantomSkill", "c", "normalKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("PoapoiSkill", "c", "pickEndKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("ShainenSkill", "c", "normalKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("ShainenSkill", "c", "pickStartKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("NiaSkill", "c", "activeKnockBackDuration", 0.1f, 0.5f)]
    [InlineData("AnniniSkill", "v", "passive1IntervalShieldMaxValue", 80f, 400f)]
    [InlineData("AnniniSkill", "v", "passive1IntervalShieldAddValue", 10f, 80f)]
    [InlineData("PoapoiSkill", "v", "pickEndShieldAmount", 50f, 400f)]
    [InlineData("TarrpioSkill", "c", "passive1OnNormalAttack", 2f, 6f)]
    [InlineData("OrttoSkill", "c", "passive0OnNormalAttack", 2f, 6f)]
    public void Champion_values_have_their_designed_sign_and_size(string script, string set, string key, float min, float max)
    {
        var value = Value(script, set, key);
        Assert.True(value >= min && value <= max, $"{script} {set} \"{key}\" is {value}, not within {min} to {max}.");
    }

    [Fact]
    public void Kayas_grab_outlasts_her_raids_swoop_strikes_and_idle_time()
    {
        var hold = Value("KayaSkill", "c", "passive1RaidMoveMoveDuration") + Value("KayaSkill", "c", "passive1RaidMoveDuration")
            + Value("KayaSkill", "c", "passive1RaidMoveIdleTime");
        Assert.True(Value("KayaSkill", "c", "passive1Grab") > hold, $"The grab is shorter than the raid's hold of {hold} s.");
    }

    [Theory]
    [InlineData(1002)]
    [InlineData(1007)]
    public void The_casters_Tarrpio_and_Shainen_are_ranged_units(int champion)
    {
        foreach (var row in scope.Data.GetUnitDataList(champion).Values)
        {
            Assert.True(row.rangeUnit, row.name + " is not a ranged unit.");
            Assert.True(row.maxAttackRange >= 4f, $"{row.name} reaches only {row.maxAttackRange}.");
        }
    }

    /// <summary>
    /// What each champion's quick lesson tells of it holds on its rows: the weather it is strongest in gives it the
    /// higher attack, and a champion said to have the most HP, or to hit harder than any other, has it.
    /// </summary>
    [Fact]
    public void The_quick_lessons_say_of_each_champion_what_its_rows_hold()
    {
        scope.Data.LoadGameString();
        scope.Data.SetLanguageType(LanguageType.English);
        var champions = Enumerable.Range(1001, 16).ToDictionary(static key => key, key => scope.Data.GetUnitDataList(key));
        var most = (hp: champions.Values.Max(static rows => rows.Values.Max(static row => row.hp)), attack: champions.Values.Max(static rows => rows.Values.Max(static row => row.attack)));
        var wrong = new List<string>();
        foreach (var (key, rows) in champions)
        {
            var text = scope.Data.GetLessonString((uint)(600101 + key - 1001));
            var (day, night) = (rows[WeatherType.Day], rows[WeatherType.Night]);
            if (text.Contains("by day") && day.attack <= night.attack) wrong.Add($"{day.name} is said strongest by day: {day.attack} against {night.attack} at night.");
            if (text.Contains("at night") && night.attack <= day.attack) wrong.Add($"{day.name} is said strongest at night: {night.attack} against {day.attack} by day.");
            if (text.Contains("most HP") && rows.Values.Max(static row => row.hp) != most.hp) wrong.Add($"{day.name} is said to have the most HP, but another has {most.hp}.");
            if (text.Contains("harder") && text.Contains("than any other champion") && rows.Values.Max(static row => row.attack) != most.attack)
                wrong.Add($"{day.name} is said to hit harder than any other champion: {rows.Values.Max(static row => row.attack)}, but another has {most.attack}.");
        }
        Assert.Empty(wrong);
    }
}
