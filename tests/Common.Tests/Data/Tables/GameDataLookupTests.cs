/*
 * Checks the game database's lookups of units, scripts, level and damage coefficients, squad
 * places, cards and decks. The constructor puts a small set of level, script, unit and damage
 * tables into the store at snapshot 1 and loads them, so a test starts from ready data. A test
 * that needs other tables puts them at a higher snapshot and loads again. Much of the checking
 * concerns what a miss gives, since lookups differ: a shared empty record, null, an exception or a
 * neutral value.
 */
using System.Numerics;
using Core.Script;
using global::Data;

namespace Common.Tests.Data;

[Collection(GameDataCollection.Name)]
public sealed class GameDataLookupTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the reset and the baseline tables are
    /// in place before the constructor puts its own over them.
    /// </summary>
    private readonly GameDataScope scope = new(downloaded: true);

    public GameDataLookupTests()
    {
        GameDataScope.Put(GameData.File_UnitLevel, Tables.Levels(10), 1);
        // The first JSON cell of a script row becomes its v values, which grow with the level; the
        // second becomes its c values, which do not.
        GameDataScope.Put(GameData.File_Script, Tables.Scripts(
            ("DayNightSkill", "Day", "{\"p\":100}", "{\"q\":4}"),
            ("DayNightSkill", "Night", "{\"p\":200}", "{\"q\":5}"),
            ("AllSkill", "All", "{\"p\":100}", "{\"q\":4}"),
            ("HeroProbe", "All", "", ""),
            ("MiracleProbe", "All", "", "")), 1);
        // This replaces the whole unit table, so keys 10 to 15 are the only units. Unit 10 has a
        // Day and a Night row but none for All, unit 14 names a skill without script rows, and
        // unit 15 names no skill.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(
            Tables.UnitRow(10, "Trooper", "Day", "DayNightSkill", hp: 10),
            Tables.UnitRow(10, "Trooper", "Night", "DayNightSkill", hp: 20),
            Tables.UnitRow(11, "Trooper", "All", "AllSkill", stateRegist: 25),
            Tables.UnitRow(12, "Hero", "All", "HeroProbe"),
            Tables.UnitRow(13, "Miracle", "All", "MiracleProbe"),
            Tables.UnitRow(14, "Item", "All", "NoRowsSkill"),
            Tables.UnitRow(15, "Trooper", "All", "")), 1);
        GameDataScope.Put(GameData.File_Damage, "attackType,defenseType,coefficient\nSiege,Tower,150\n", 1);
        scope.Data.Load();
    }

    public void Dispose() => scope.Dispose();

    private GameData Data => scope.Data;

    [Fact]
    public void WeatherSpecificFirstRowAlsoFillsAll()
    {
        // Unit 10 has no row for All, so All is answered by its first row in the file, the Day one
        // with 10 hp.
        Assert.Equal(10, Data.GetUnitData(10, WeatherType.All).hp);
        Assert.Equal(10, Data.GetUnitData(10, WeatherType.Day).hp);
        Assert.Equal(20, Data.GetUnitData(10, WeatherType.Night).hp);
        Assert.Equal(10, Data.GetUnitDataList(10).FirstData().hp);
    }

    [Fact]
    public void SingleAllRowServesEveryWeatherAndPercentagesBecomeFractions()
    {
        var all = Data.GetUnitData(11, WeatherType.All);
        // One record is shared between the weathers, not copied, so a change made through one of
        // them would show in the others.
        Assert.Same(all, Data.GetUnitData(11, WeatherType.Day));
        Assert.Same(all, Data.GetUnitData(11, WeatherType.Night));
        // The table holds percentages: 25 reads as 0.25, and the damage coefficient 150 as 1.5.
        Assert.Equal(0.25f, all.stateRegist, 6);
        Assert.Equal(1.5f, Data.GetDamageCoefficient(AttackType.Siege, DefenseType.Tower), 6);
        // An attack and defence pair missing from the table gives 0, not a neutral 1.
        Assert.Equal(0f, Data.GetDamageCoefficient(AttackType.Cut, DefenseType.Tower));
    }

    [Fact]
    public void MissingUnitGivesTheSharedEmptyRecordAndAnEmptyMap()
    {
        // The missing unit is the very instance ClientUnitData.Empty, so callers can test for it
        // by reference. The map of a missing unit is empty, and taking its first record throws.
        Assert.Same(ClientUnitData.Empty, Data.GetUnitData(999, WeatherType.Day));
        Assert.Empty(Data.GetUnitDataList(999));
        Assert.Throws<KeyNotFoundException>(() => Data.GetUnitDataList(999).FirstData());
        Assert.Equal([10, 11, 12, 13, 14, 15], Data.GetUnitItemKeys());
    }

    /// <summary>
    /// The test's level table gives 1.0 at level 1 and 0.1 more per level. At level 3 the v value p
    /// is 100 * 1.2 = 120, while the c value q stays 4. A name the row lacks reads as 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(3, 1.2f)]
    [InlineData(10, 1.9f)]
    public void ScriptRowsAreExpandedPerLevelScalingOnlyV(int level, float coefficient)
    {
        var row = Data.GetScriptData("AllSkill", WeatherType.All, level)!;
        Assert.Equal(level, row.level);
        Assert.Equal(100f * coefficient, row.v["p"], 4);
        Assert.Equal(4f, row.c["q"]);
        Assert.Equal(0f, row.v["missing"]);
    }

    [Fact]
    public void ScriptRowLookupMissesAsTheTableSays()
    {
        // A known skill without a row for the weather or level gives null. Level 0 stands for the
        // first row of the weather, which is why Night gives level 1 below. An unknown skill gives
        // the shared empty row, not null.
        Assert.Null(Data.GetScriptData("AllSkill", WeatherType.Day, 0));
        Assert.Null(Data.GetScriptData("AllSkill", WeatherType.All, 11));
        Assert.Equal(1, Data.GetScriptData("DayNightSkill", WeatherType.Night, 0)!.level);
        Assert.Same(ClientScriptData.Empty, Data.GetScriptData("NoSuchSkill", WeatherType.All, 1));
    }

    /// <summary>
    /// DayNightSkill has no All rows, so asking for All at level 7 falls to the first row of that
    /// level, the Day one. The c value q tells the two apart: 4 by day, 5 by night.
    /// </summary>
    [Theory]
    [InlineData(WeatherType.Night, WeatherType.Night)]
    [InlineData(WeatherType.Day, WeatherType.Day)]
    [InlineData(WeatherType.All, WeatherType.Day)]
    public void UnitScriptOfALevelPrefersTheAskedWeatherElseTheFirstOfTheLevel(WeatherType asked, WeatherType expected)
    {
        var script = Data.GetCharacterScript("DayNightSkill", asked, 7);
        Assert.Equal(7, script.data!.level);
        Assert.Equal(expected, script.data.weather);
        Assert.Equal(expected == WeatherType.Night ? 5f : 4f, script.data.c["q"]);
    }

    [Fact]
    public void UnitScriptOfAMissingLevelIsTheClassFirstScript()
    {
        // Level 50 does not exist, and the fallback ignores the asked weather too: Night is
        // requested, but the first script of the skill, Day at level 1, comes back.
        var script = Data.GetUnitScript<CharacterScript>("DayNightSkill", WeatherType.Night, 50)!;
        Assert.Equal(1, script.data!.level);
        Assert.Equal(WeatherType.Day, script.data.weather);
    }

    [Fact]
    public void PlainScriptsFollowTheUnitKindAndFailuresGiveTheSharedEmptyScripts()
    {
        // No script class carries these names, so the kind of the unit that names the skill picks
        // the plain script: a hero gets HeroScript, a trooper CharacterScript.
        Assert.IsType<HeroScript>(Data.GetCharacterScript("HeroProbe", WeatherType.All, 1));
        Assert.IsType<CharacterScript>(Data.GetCharacterScript("AllSkill", WeatherType.All, 1));
        // A miracle without a script class of that name gets a plain object script, so the miracle lookup gives the
        // shared empty miracle script.
        Assert.IsType<ObjectScript>(Data.GetUnitScript<UnitScript>("MiracleProbe", WeatherType.All, 1));
        Assert.Same(MiracleScript.Empty, Data.GetMiracleScript("MiracleProbe", 1));
        Assert.IsType<ObjectScript>(UnitScript.Create(UnitType.Miracle, "NoSuchClass", ClientScriptData.Empty));
        Assert.IsType<ObjectScript>(UnitScript.Create(UnitType.Item, "NoSuchClass", ClientScriptData.Empty));
        Assert.IsType<CharacterScript>(UnitScript.Create(UnitType.Castle, "NoSuchClass", ClientScriptData.Empty));
        // Unit 14 names this skill but the script table has no rows for it. A script still exists,
        // carrying the shared empty row as its data.
        Assert.Same(ClientScriptData.Empty, Data.GetObjectScript("NoRowsSkill", 3).data);

        // AllSkill belongs to a trooper, so its script is of the wrong type for a miracle lookup.
        // The typed lookups turn both a wrong type and an unknown name into their shared empty
        // script.
        Assert.Same(MiracleScript.Empty, Data.GetMiracleScript("AllSkill", 1));
        Assert.Same(CharacterScript.Empty, Data.GetCharacterScript("NoSuchSkill", WeatherType.All, 1));
        Assert.Same(ObjectScript.Empty, Data.GetObjectScript("HeroProbe", 1));
        // The generic lookup tells the two failures apart: null for a script of another type, an
        // exception for an unknown name.
        Assert.Null(Data.GetUnitScript<MiracleScript>("AllSkill", WeatherType.All, 1));
        Assert.Throws<KeyNotFoundException>(() => Data.GetUnitScript<CharacterScript>("NoSuchSkill", WeatherType.All, 1));
    }

    [Fact]
    public void EveryScriptOfAClassCarriesItsOwnLevelRow()
    {
        var levels = Enumerable.Range(1, 10).Select(level => Data.GetCharacterScript("AllSkill", WeatherType.All, level)).ToList();
        Assert.Equal(10, levels.Distinct().Count());
        // The index counts from 0 and levels from 1, hence i + 1. The script must hold the same
        // row instance that the row lookup returns, not an equal one.
        Assert.All(levels, (script, i) => Assert.Same(Data.GetScriptData("AllSkill", WeatherType.All, i + 1), script.data));
    }

    /// <summary>
    /// Levels are held within 1 to 10, so -5 reads as 1 and 99 as 10. A bot level of 0 or less adds
    /// no factor; 2 multiplies by 0.7, and 99 is held at 10 and multiplies by 1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1.0f)]
    [InlineData(-5, 0, 1.0f)]
    [InlineData(3, 0, 1.2f)]
    [InlineData(99, 0, 1.9f)]
    [InlineData(3, 2, 1.2f * 0.7f)]
    [InlineData(3, 99, 1.2f * 1.5f)]
    [InlineData(3, -1, 1.2f)]
    public void LevelCoefficientsClampLevelAndBotLevel(int level, int botLevel, float expected)
    {
        Assert.Equal(expected, Data.GetUnitLevelCoefficient(level, botLevel), 4);
        if (botLevel == 0) Assert.Equal(expected, Data.GetUnitLevelCoefficient(level), 4);
    }

    /// <summary>
    /// At bot level 2 the hp factor is 0.8 where the general one is 0.7, so reading the wrong
    /// column would show. The unit's own factor of 1.2 is common to both.
    /// </summary>
    [Fact]
    public void BotHpCoefficientUsesItsOwnColumn()
        => Assert.Equal(1.2f * 0.8f, Data.GetUnitLevelHpCoefficient(3, 2), 4);

    [Fact]
    public void A_level_below_one_reads_the_first_level_row()
    {
        // Level 1 is given the coefficient 2, so that reading the first row can be told from the 1
        // returned when no row is found. Snapshot 2 is needed because the constructor already
        // loaded this file at 1.
        GameDataScope.Put(GameData.File_UnitLevel, Tables.Levels(3, level => 2f * level), 2);
        Data.Load();

        Assert.Equal(2f, Data.GetUnitLevelCoefficient(0), 4);
        Assert.Equal(2f, Data.GetUnitLevelCoefficient(-3, 0), 4);
    }

    [Fact]
    public void A_bot_level_missing_from_the_level_table_gives_one()
    {
        GameDataScope.Put(GameData.File_UnitLevel, "level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient\n1,2,1,1\n2,4,1,1\n4,8,1,1\n", 2);
        Data.Load();

        // Bot level 3 lies within the range but has no row. The whole result falls to 1, dropping
        // even the unit's own coefficient of 4; bot level 4 exists with factor 1, so 4 * 1 = 4
        // comes back.
        Assert.Equal(1f, Data.GetUnitLevelCoefficient(2, 3));
        Assert.Equal(1f, Data.GetUnitLevelHpCoefficient(2, 3));
        Assert.Equal(4f, Data.GetUnitLevelCoefficient(2, 4));
    }

    [Fact]
    public void The_largest_level_read_bounds_the_levels_and_a_shorter_table_never_lowers_it()
    {
        // Level 12 stands in the middle of the file, so the bound must be the largest level and
        // not the last one or the number of rows. Level 40 is then held at 12 and reads 5.
        GameDataScope.Put(GameData.File_UnitLevel, "level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient\n1,1,1,1\n12,5,1,1\n2,2,1,1\n", 2);
        Data.Load();

        Assert.Equal(12, Data.UnitMaxLevel);
        Assert.Equal(5f, Data.GetUnitLevelCoefficient(40));

        GameDataScope.Put(GameData.File_UnitLevel, Tables.Levels(2), 3);
        Data.Load();

        // The table now has two levels, but the bound stays at the 12 seen earlier.
        Assert.Equal(12, Data.UnitMaxLevel);
    }

    [Fact]
    public void CoefficientsWithoutALevelTableAreOne()
    {
        // Drops the database the constructor loaded. The new instance has had no Load, so there is
        // no level table to read.
        GameData.ResetForTests();
        Assert.Equal(1f, GameData.Instance.GetUnitLevelCoefficient(5));
        Assert.Equal(1f, GameData.Instance.GetUnitLevelHpCoefficient(5, 5));
    }

    [Fact]
    public void SquadOffsetsScaleWithRadius()
    {
        // With radius 0.45 the scale is 0.45 * 0.35 / 0.45 + 0.65 = 1, so these are the unscaled
        // places.
        var three = Data.GetTrooperSquadPos(3, 0.45f);
        Assert.Equal([new Vector2(-0.676f, -0.39f), new Vector2(0.676f, -0.39f), new Vector2(0f, 0.78f)], three);

        // No formation exists for twelve; the result still has twelve entries, each at the centre,
        // so callers can index it by trooper.
        Assert.Equal(new Vector2[12], Data.GetTrooperSquadPos(12, 0.45f));

        // The eight-squad's rear places are not mirror images; scale 0.9 * 0.35 / 0.45 + 0.65 = 1.35.
        var eight = Data.GetTrooperSquadPos(8, 0.9f);
        Assert.Equal(8, eight.Length);
        Assert.Equal(0.5f * 1.35f, eight[5].X, 4);
        Assert.Equal(-0.65f * 1.35f, eight[6].X, 4);
        Assert.Equal(-1.352f * 1.35f, eight[6].Y, 4);

        // A new array each time: callers may change it.
        Assert.NotSame(Data.GetTrooperSquadPos(3, 0.45f), three);
    }

    [Fact]
    public void A_card_key_the_card_table_lacks_is_not_held_and_reads_the_shared_empty_card()
    {
        // Key 1001 comes from the shipped card table, which this class does not replace.
        Assert.True(Data.IsExistCardDataByItemKey(1001));
        Assert.False(Data.IsExistCardDataByItemKey(999));
        Assert.Same(ClientCardData.Empty, Data.GetCardDataByItemKey(999));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void A_squad_has_a_place_of_its_own_for_each_trooper_mirrored_left_to_right(int count)
    {
        var places = Data.GetTrooperSquadPos(count, 0.45f);

        Assert.Equal(count, places.Distinct().Count());
        // The eight-squad's two rear places are the one exception to the mirror.
        var rear = count == 8 ? places[5..7] : [];
        // A trooper in the middle, with X = 0, is its own mirror image, since -0 equals 0 for
        // floats.
        Assert.All(places.Except(rear), place => Assert.Contains(new Vector2(-place.X, place.Y), places));
    }

    [Fact]
    public void A_random_simulator_deck_draws_no_unit_key_at_or_below_zero()
    {
        // Keys 0 and -3 are the ones that must not be drawn. The deck is random, so a single draw
        // might miss them by luck; the test repeats it ten times.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(
            [.. new[] { 0, 10, 11, 12, 13, 14 }.Select(key => Tables.UnitRow(key, "Trooper", "All", "")),
                .. new[] { -3, 20, 21, 22 }.Select(key => Tables.UnitRow(key, "Miracle", "All", ""))]), 2);
        Data.Load();

        // Five troopers and three miracles are left to draw from, so every deck holds all of them.
        for (var draw = 0; draw < 10; draw++)
            Assert.Equal([10, 11, 12, 13, 14, 20, 21, 22], DeckExtensions.RandomSimulatorDeck(Data).Miracles!.Order());
    }

    [Theory]
    [InlineData(null, "01")]
    [InlineData("", "01")]
    [InlineData("03", "03")]
    public void A_unit_without_a_skin_name_wears_its_first_model_and_sound(string? skin, string suffix)
    {
        // Null and an empty name both mean no skin and give suffix 01; a given name is used as the
        // suffix for the model and the sound alike.
        var unit = Data.GetUnitData(11, WeatherType.All);

        Assert.Equal(("M_U11_" + suffix, "S_U11_" + suffix), (unit.GetSkinnedResourceName(skin), unit.GetSkinnedSoundResourceName(skin)));
    }

    [Fact]
    public void A_deck_s_champion_record_is_its_champion_s_and_none_without_a_champion()
    {
        static VornNet.Common.External.Models.LevelDeck Deck(int champion)
            => VornNet.Common.External.Models.LevelDeck.Build(VornNet.Common.External.Models.Deck.Build(champion, [10, 13], [2000, 2000, 2900]), []);

        Assert.Same(Data.GetUnitData(12, WeatherType.All), Deck(12).GetChampionData(Data));
        // Champion 0 means the deck has none, and the answer is null, not the shared empty unit
        // record.
        Assert.Null(Deck(0).GetChampionData(Data));
    }

    [Fact]
    public void A_squad_count_below_one_has_no_places()
    {
        // Zero and negative counts give an empty array; a negative one must not reach an array
        // allocation, which would throw.
        Assert.Empty(Data.GetTrooperSquadPos(0, 0.45f));
        Assert.Empty(Data.GetTrooperSquadPos(-2, 0.45f));
    }
}
