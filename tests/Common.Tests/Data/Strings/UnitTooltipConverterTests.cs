/*
 * Exercises UnitTooltipConverter, which turns a string template with bracketed expressions into a
 * tooltip title and body. The constructor publishes small level, script and unit tables with round
 * values, so each expected text can be worked out by hand. The Convert helper then publishes a
 * one-row unit string table, reloads the strings and runs the converter on code 1. A few tests
 * skip the helper and call the converter directly.
 */
using global::Data;

namespace Common.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class UnitTooltipConverterTests : IDisposable
{
    private const string UnitHeader = "Code,Korean,English,Chinese_Traditional,Chinese_Simplified,Define,Info,BattleInfo";
    private readonly GameDataScope scope = new(downloaded: true);
    /// <summary>
    /// Raised before each publication, so the first string table goes out as 2 and each later one
    /// in the same test under a higher number.
    /// </summary>
    private int snapshot = 1;

    public UnitTooltipConverterTests()
    {
        // Coefficients for levels 1 to 5 are 1, 1.5, 1.2, 1.3 and 1.4. Level 2 breaks the rising
        // line so that a next level can also bring a loss.
        GameDataScope.Put(GameData.File_UnitLevel, Tables.Levels(5, level => level == 2 ? 1.5f : 1f + 0.1f * (level - 1)), 1);
        GameDataScope.Put(GameData.File_Script, Tables.Scripts(
            ("TestSkill", "All", "{\"damage\":120}", "{\"cool\":12.1,\"fine\":12.11,\"five\":5}")), 1);
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(3000, "Trooper", "All", "TestSkill"),
            Tables.UnitRow(1001, "Hero", "Day", "TestSkill"), Tables.UnitRow(1001, "Hero", "Night", "TestSkill")), 1);
        scope.Data.Load();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>Publishes one template under code 1 with its definitions and converts it.</summary>
    private (string? Title, string Body, bool Modified) Convert(string template, string defines, int level = 3, int next = 3, int itemKey = 3000)
    {
        // Quotes inside a CSV field are doubled, so the JSON definitions survive as one field. The
        // template gets no such treatment and must not hold a double quote.
        var json = "\"" + defines.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
        GameDataScope.Put(GameData.File_StringUnit, UnitHeader + "\n1,\"" + template + "\",,,," + json + ",,\n", ++snapshot);
        scope.Data.LoadGameString();
        var (title, body) = UnitTooltipConverter.Convert(1, itemKey, level, next, out var modified);
        return (title, body, modified);
    }

    [Fact]
    public void ATemplateWithoutTitleIsAllBody()
    {
        Assert.Equal((null, "Plain 5", false), Convert("Plain [five]", "{\"five\":\"Script.TestSkill$c:five\"}"));
        Assert.Equal(("Title", "Body", false), Convert("Title##Body##dropped", "{}"));
    }

    [Fact]
    public void ALevelDependentValueShowsTheNextLevelsGain()
    {
        // Level 3 gives 120 * 1.2 = 144 and level 4 gives 120 * 1.3 = 156, hence the gain of 12.
        // With next equal to level there is no gain to show and modified stays false.
        var defines = "{\"dmg\":\"Script.TestSkill$v:damage@Level\"}";

        Assert.Equal(("Hit", "Deals 144<color=#b0ff0f>(+12)</color>", true), Convert("Hit##Deals [dmg'0']", defines, level: 3, next: 4));
        Assert.Equal(("Hit", "Deals 144", false), Convert("Hit##Deals [dmg'0']", defines, level: 3, next: 3));
    }

    // Level coefficients 1.5 at level 2 and 1.2 at level 3: the damage falls from 180 to 144.
    [Theory]
    [InlineData("[dmg'0']", 2, 3, "180<color=#b0ff0f>(-36)</color>")]
    [InlineData("[dmg*0]", 3, 4, "0<color=#b0ff0f>(0)</color>")]
    public void TheNextLevelsGainShowsALossWithItsSignAndNoChangeWithoutOne(string template, int level, int next, string expected)
        => Assert.Equal(expected, Convert(template, "{\"dmg\":\"Script.TestSkill$v:damage@Level\"}", level, next).Body);

    /// <summary>
    /// A next level of 0 is raised to 2: 120 * 1.5 = 180, which is 60 more than the 120 of level 1.
    /// </summary>
    [Fact]
    public void TheNextLevelIsAtLeastTwo()
        => Assert.Equal("120<color=#b0ff0f>(+60)</color>", Convert("[dmg]", "{\"dmg\":\"Script.TestSkill$v:damage@Level\"}", level: 1, next: 0).Body);

    /// <summary>
    /// Multiplication binds before addition, and subtraction runs from the left: 5-1-1 is 3.
    /// Unknown keys and kinds count as 0. A ceiling applies to the result of the whole expression:
    /// 12.1 - 12.11 = -0.01 rounds up to zero, shown without a minus sign, whereas rounding 12.11
    /// first would give -0.1.
    /// </summary>
    [Theory]
    [InlineData("[cool@Ceil1]", "13")]
    [InlineData("[fine@Ceil01]", "12.2")]
    [InlineData("[fine@Ceil01'0.0']", "12.2")]
    [InlineData("[five*2+1]", "11")]
    [InlineData("[1+five*2]", "11")]
    [InlineData("[five-1-1]", "3")]
    [InlineData("[five/2]", "2.5")]
    [InlineData("[(five+1)]", "6")]
    [InlineData("[nothing+1]", "1")]
    [InlineData("[odd]", "0")]
    [InlineData("[fixed*2]", "16")]
    [InlineData("[tunable]", "0")]
    [InlineData("[cool-fine@Ceil01]", "0")]
    [InlineData("[cool-fine@Ceil1]", "0")]
    public void ExpressionsOptionsAndFormats(string segment, string expected)
    {
        var defines = "{\"cool\":\"Script.TestSkill$c:cool\",\"fine\":\"Script.TestSkill$c:fine\",\"five\":\"Script.TestSkill$c:five\","
            + "\"nothing\":\"Script.TestSkill$c:missing\",\"odd\":\"Weather.TestSkill$c:five\","
            + "\"fixed\":\"GameData$MAX_DECK_MIRACLE_COUNT\",\"tunable\":\"GameData$MAX_MANA_AMOUNT\"}";
        Assert.Equal(expected, Convert(segment, defines).Body);
    }

    [Fact]
    public void AGroupCannotBeTheOperandOfAnOuterOperatorAndFailsOnlyItsOwnSegment()
    {
        // The failed segment stays in the body as written and is named in the logged error, while
        // the text around it and the later segment still convert.
        var (_, body, _) = Convert("A [(five+1)*2] B [five]", "{\"five\":\"Script.TestSkill$c:five\"}");

        Assert.Equal("A [(five+1)*2] B 5", body);
        Assert.Contains(scope.Errors, line => line.Contains("[(five+1)*2]", StringComparison.Ordinal));
    }

    [Fact]
    public void UnitFieldsScaleWithTheLevelCoefficientOnlyWithTheLevelOption()
    {
        // The base attack is 10, and level 2 multiplies it by 1.5 only where the definition
        // carries the level option.
        Assert.Equal("15 10", Convert("[atk] [raw]", "{\"atk\":\"Unit$attack@Level\",\"raw\":\"Unit$attack\"}", level: 2, next: 2).Body);
        // The definition names unit 3000 itself, so the item key of 0 passed in does not matter.
        Assert.Equal("10", Convert("[atk]", "{\"atk\":\"Miracle.3000$attack\"}", itemKey: 0).Body);
        // A field that is not a number and a unit key that does not parse both give 0 instead of
        // failing the segment.
        Assert.Equal("0 0", Convert("[name] [key]", "{\"name\":\"Unit$name\",\"key\":\"Unit.abc$attack\"}").Body);
    }

    /// <summary>
    /// The script definition names no script, so it is found through the unit's own record.
    /// </summary>
    [Fact]
    public void AChampionReadsItsFirstWeatherRecordAndItsScript()
        => Assert.Equal("100 120", Convert("[hp] [dmg]", "{\"hp\":\"Unit$hp\",\"dmg\":\"Script$v:damage\"}", itemKey: 1001).Body);

    [Fact]
    public void DefinitionValues()
    {
        Assert.Equal(5f, UnitTooltipConverter.GetValueFrom("Script.TestSkill$c:five", 0, 1));
        Assert.Equal(0f, UnitTooltipConverter.GetValueFrom("Script.Unknown$c:five", 0, 1));
        Assert.Equal(0f, UnitTooltipConverter.GetValueFrom("Script.TestSkill$x:five", 0, 1));
        Assert.Equal(0f, UnitTooltipConverter.GetValueFrom("Unit$hp", 424242, 1));
        Assert.Equal(2f, UnitTooltipConverter.GetValueFrom("GameData$GAME_START_COUNTDOWN", 0, 1));
        // This GameData member holds text, not a number, so it yields 0.
        Assert.Equal(0f, UnitTooltipConverter.GetValueFrom("GameData$File_Unit", 0, 1));
    }

    [Fact]
    public void A_key_holding_a_dash_names_the_whole_script()
    {
        // The two scripts hold different values, so 7 can only come from the entry whose name has
        // the dash.
        GameDataScope.Put(GameData.File_Script, Tables.Scripts(
            ("TestSkill", "All", "", "{\"five\":5}"), ("Test-Skill", "All", "", "{\"five\":7}")), 2);
        scope.Data.Load();

        Assert.Equal(7f, UnitTooltipConverter.GetValueFrom("Script.Test-Skill$c:five", 0, 1));
    }

    [Fact]
    public void AMissingTemplateConvertsToItsFallbackText()
    {
        var (title, body) = UnitTooltipConverter.Convert(987654, 3000, 1, 2, out var modified);
        Assert.Equal((null, "Korean:987654", false), (title, body, modified));
    }
}
