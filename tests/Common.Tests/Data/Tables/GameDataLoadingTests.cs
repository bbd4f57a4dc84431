/*
 * Checks how the game database loads its CSV tables, decides which to read again, and recovers
 * from bad ones. A test opens a GameDataScope, puts table text with a snapshot time, calls Load,
 * then reads rows, scripts, constants or logged lines; many do this twice to see what a second
 * load replaces. Game constants are static on GameData and scripts are built from the unit and
 * script rows, so a change in one table can reach others. Later tests cover scripts built on
 * demand, the units they summon, held tables and the switch from shipped to downloaded copies.
 */
using Core.Script;
using Engine.Device;
using global::Data;

namespace Common.Tests.Data;

/// <summary>
/// GameData's constants, the resource store's switches and the shipped folder path are static or
/// shared, so a test running alongside could change them in the middle of a load. The collection
/// prevents that.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class GameDataLoadingTests
{
    private const int UnitKey = 1;
    private const string Script = "ProbeSkill";

    /// <summary>One generation of the probe tables; every table shows which generation was read.</summary>
    private static void PutGeneration(int generation, Func<string, int> snapshot)
    {
        // The content follows the generation while the snapshot function picks the time for each
        // file, so a test can change a table's text without announcing it. Generation 2 gives 20
        // mana, 6 levels, q = 2, 200 hp and a damage coefficient of 2.
        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(("MAX_MANA_AMOUNT", (10 * generation).ToString())), snapshot(GameData.File_GameDefinition));
        GameDataScope.Put(GameData.File_UnitLevel, Tables.Levels(3 * generation), snapshot(GameData.File_UnitLevel));
        GameDataScope.Put(GameData.File_Script, Tables.Scripts((Script, "All", "", "{\"q\":" + generation + "}")), snapshot(GameData.File_Script));
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(UnitKey, "Trooper", "All", Script, hp: 100 * generation)), snapshot(GameData.File_Unit));
        // The coefficient column is in percent: 100 reads as 1 and 200 as 2.
        GameDataScope.Put(GameData.File_Damage, "attackType,defenseType,coefficient\nCut,Light," + (100 * generation) + "\n", snapshot(GameData.File_Damage));
    }

    [Fact]
    public void A_unit_script_is_built_when_first_asked_and_shared_by_the_battles_of_every_thread()
    {
        using var scope = new GameDataScope(downloaded: true);
        PutGeneration(1, _ => 1);
        scope.Data.Load();

        var scripts = new CharacterScript?[16];
        // Sixteen requests race for levels 1 to 3, so several threads may ask for the same unbuilt
        // script at once. Index 4 asks for level 2, as index 1 does, and must receive the same
        // instance.
        Parallel.For(0, scripts.Length, i => scripts[i] = scope.Data.GetUnitScript<CharacterScript>(Script, WeatherType.All, 1 + i % 3));

        for (var i = 0; i < scripts.Length; i++)
        {
            Assert.NotNull(scripts[i]);
            Assert.Same(scripts[i % 3], scripts[i]);
            Assert.Equal(1 + i % 3, scripts[i]!.data!.level);
        }
        // A unit table read again builds its scripts anew, from the script rows of that reading.
        PutGeneration(2, _ => 2);
        // New snapshot times make this load read the tables again. The old script must not survive
        // it, since its data would still point at a row of the previous reading.
        scope.Data.Load();
        var rebuilt = scope.Data.GetUnitScript<CharacterScript>(Script, WeatherType.All, 1)!;
        Assert.NotSame(scripts[0], rebuilt);
        Assert.Same(scope.Data.GetScriptData(Script, WeatherType.All, 1), rebuilt.data);
    }

    /// <summary>
    /// The flags tell which tables should show generation 2 when only the named file has a new
    /// snapshot. Definitions and levels each carry scripts and units along, scripts carry units,
    /// and damage stands alone. A changed unit table reloads nothing else, and the empty name
    /// matches no file, so nothing is read again.
    /// </summary>
    [Theory]
    [InlineData(GameData.File_GameDefinition, true, false, true, true, false)]
    [InlineData(GameData.File_UnitLevel, false, true, true, true, false)]
    [InlineData(GameData.File_Script, false, false, true, true, false)]
    [InlineData(GameData.File_Unit, false, false, false, true, false)]
    [InlineData(GameData.File_Damage, false, false, false, false, true)]
    [InlineData("", false, false, false, false, false)]
    public void ChangedFileReloadsItselfAndItsDependantsOnly(string changed, bool definitions, bool levels, bool scripts, bool units, bool damage)
    {
        using var scope = new GameDataScope(downloaded: true);
        PutGeneration(1, _ => 1);
        scope.Data.Load();

        // Every table gets new content, but only the changed file gets a new snapshot time.
        PutGeneration(2, file => file == changed ? 2 : 1);
        scope.Data.Load();

        // A table that wrongly reloaded would show its generation 2 value, because that text is
        // already in place under the old snapshot time.
        Assert.Equal(definitions ? 20 : 10, GameData.MAX_MANA_AMOUNT);
        Assert.Equal(levels ? 6 : 3, scope.Data.UnitMaxLevel);
        Assert.Equal(scripts ? 2f : 1f, scope.Data.GetScriptData(Script, WeatherType.All, 1)!.c["q"]);
        Assert.Equal(units ? 200 : 100, scope.Data.GetUnitData(UnitKey, WeatherType.All).hp);
        Assert.Equal(damage ? 2f : 1f, scope.Data.GetDamageCoefficient(AttackType.Cut, DefenseType.Light));
    }

    [Fact]
    public void ReadingUnitsAgainRebuildsTheirScriptsFromTheCurrentScriptRows()
    {
        using var scope = new GameDataScope(downloaded: true);
        PutGeneration(1, _ => 1);
        scope.Data.Load();
        // Only the script file is announced as changed, so the unit table is read again purely as
        // its dependant.
        PutGeneration(2, file => file == GameData.File_Script ? 2 : 1);
        scope.Data.Load();

        var script = scope.Data.GetCharacterScript(Script, WeatherType.All, 1);
        // Identity is what counts here: a script left from the first load would hold the old row
        // object even if the values matched.
        Assert.Same(scope.Data.GetScriptData(Script, WeatherType.All, 1), script.data);
    }

    /// <summary>
    /// Each case gives the rows, the expected mana and cooldown, and a text the log must contain,
    /// or null when no ClientGameDefinition line may appear. A later duplicate wins only if it
    /// parses: 7 then 9 gives 9, but 7 then abc keeps 7. Integers refuse fractions, exponents and
    /// parentheses; floats refuse NaN and 1e39, which is beyond the float range. Names are matched
    /// with case, and Instance is refused although it looks like a member name.
    /// </summary>
    public static TheoryData<(string Key, string Data)[], int, float, string?> DefinitionCases => new()
    {
        { [("MAX_MANA_AMOUNT", "10")], 10, 0f, null },
        { [("MAX_MANA_AMOUNT", "7"), ("MAX_MANA_AMOUNT", "abc")], 7, 0f, "ClientGameDefinition" },
        { [("MAX_MANA_AMOUNT", "7"), ("MAX_MANA_AMOUNT", "9")], 9, 0f, null },
        { [("MAX_MANA_AMOUNT", "1.5")], 0, 0f, "ClientGameDefinition" },
        { [("MAX_MANA_AMOUNT", "5e2")], 0, 0f, "ClientGameDefinition" },
        { [("MAX_MANA_AMOUNT", "(5)")], 0, 0f, "ClientGameDefinition" },
        { [("MANA_GLOBAL_COOLDOWN", "0.75")], 0, 0.75f, null },
        { [("MANA_GLOBAL_COOLDOWN", "NaN")], 0, 0f, "ClientGameDefinition" },
        { [("MANA_GLOBAL_COOLDOWN", "1e39")], 0, 0f, "ClientGameDefinition" },
        { [("NOT_A_CONSTANT", "5")], 0, 0f, "names no game constant" },
        { [("Instance", "5")], 0, 0f, "names no game constant" },
        { [("max_mana_amount", "5")], 0, 0f, "names no game constant" },
    };

    [Theory]
    [MemberData(nameof(DefinitionCases))]
    public void DefinitionRowsSetOnlyListedConstantsWithTypedValues((string Key, string Data)[] rows, int mana, float cooldown, string? logged)
    {
        using var scope = new GameDataScope(downloaded: true);
        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(rows), 1);

        scope.Data.Load();

        Assert.Equal(mana, GameData.MAX_MANA_AMOUNT);
        Assert.Equal(cooldown, GameData.MANA_GLOBAL_COOLDOWN);
        // The raw text of the last row stays readable even when its constant refused it: abc is
        // returned here while the mana stays 7.
        Assert.Equal(rows[^1].Data, scope.Data.GetClientGameDefinitionOrNull(rows[^1].Key));
        if (logged is not null) Assert.True(scope.Has(logged), string.Join("\n", scope.Lines));
        else Assert.DoesNotContain(scope.Lines, line => line.Contains("ClientGameDefinition", StringComparison.Ordinal));
    }

    [Fact]
    public void DefinitionsWithoutATunableAreReportedByNameAfterTheLoad()
    {
        using var scope = new GameDataScope(downloaded: true);
        // A row with the value 0 counts as missing just like an absent row:
        // WEATHER_CHANGE_INTERVAL is present but 0, and GAME_TIME_PHASE1 is not there at all.
        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(("MAX_MANA_AMOUNT", "10"), ("WEATHER_CHANGE_INTERVAL", "0")), 1);

        scope.Data.Load();

        Assert.Contains(scope.Errors, line => line.Contains("WEATHER_CHANGE_INTERVAL", StringComparison.Ordinal));
        Assert.Contains(scope.Errors, line => line.Contains("GAME_TIME_PHASE1", StringComparison.Ordinal));
        Assert.DoesNotContain(scope.Errors, line => line.Contains("MAX_MANA_AMOUNT", StringComparison.Ordinal));
    }

    [Fact]
    public void A_unit_row_reads_every_column_into_its_own_field()
    {
        using var scope = new GameDataScope(downloaded: true);
        // Every cell differs from every other, so a column read into another field shows.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(
            "7,Tower,Obstacle,Box,Air,Night,Name7,Res7,501,Heavy,2.5,S7,0.75,33,1.25,0.5,1.5,0.25,1.75,6.5,8.5,9.5,Magic,"
            + "2.75,3.25,3.75,4.25,50,4,5.5,Special,Hit7,TRUE,FALSE,TRUE,Snd7"), 1);

        scope.Data.Load();

        var unit = scope.Data.GetUnitData(7, WeatherType.Night);
        Assert.Equal(
            (7, UnitType.Tower, ObjectType.Obstacle, CollisionType.Box, PositionType.Air, WeatherType.Night, "Name7", "Res7", 501, DefenseType.Heavy),
            (unit.itemKey, unit.unitType, unit.objectType, unit.collisionType, unit.positionType, unit.weather, unit.name, unit.resource, unit.hp, unit.defenseType));
        Assert.Equal(
            (2.5f, "S7", 0.75f, 33, 1.25f, 0.5f, 1.5f, 0.25f, 1.75f, 6.5f, 8.5f, 9.5f, AttackType.Magic),
            (unit.lifeTime, unit.script, unit.radius, unit.attack, unit.moveSpeed, unit.waterMoveSpeed, unit.attackSpeed, unit.firstDelay,
                unit.minAttackRange, unit.maxAttackRange, unit.sight, unit.subSight, unit.attackType));
        // stateRegist is the scaled column of this row: its cell holds the percentage 50 and reads
        // as 0.5. The other numbers are taken as written.
        Assert.Equal(
            (2.75f, 3.25f, 3.75f, 4.25f, 0.5f, 4, 5.5f, NormalAttackAnimType.Special, "Hit7", true, false, true, "Snd7"),
            (unit.knockDownCompleteTime, unit.downStandTime, unit.fallDownCompleteTime, unit.stunTime, unit.stateRegist, unit.squadCount, unit.cost,
                unit.attackAnimType, unit.hitEffect, unit.enableJump, unit.rangeUnit, unit.hideSimulator, unit.soundResource));
    }

    [Fact]
    public void A_card_row_reads_every_column_into_its_own_field()
    {
        using var scope = new GameDataScope(downloaded: true);
        // The localize cell is JSON inside a quoted CSV cell, hence the doubled quotes; once
        // unescaped, its DESCRIBE entry supplies the description key 205.
        GameDataScope.Put(GameData.File_Card,
            "itemKey,type,icon,subIcon,resource,name,localize,attachbone,order\n5,Trooper,Ic5,Sub5,Res5,105,\"{\"\"DESCRIBE\"\":205}\",Bone5,9\n", 1);

        scope.Data.Load();

        var card = scope.Data.GetCardDataByItemKey(5);
        Assert.Equal((5, CardDataType.Trooper, "Ic5", "Sub5", "Res5", 105u, "Bone5", 9),
            (card.itemKey, card.type, card.icon, card.subIcon, card.resource, card.name, card.attachbone, card.order));
        Assert.Equal(205u, card.GetLocalizeDescKey());
    }

    [Theory]
    [InlineData("MAX_MANA_AMOUNT")]
    [InlineData("WEATHER_CHANGE_INTERVAL")]
    [InlineData("TREE_RESPAWN_TIME")]
    [InlineData("MAX_CHAMPION_BOT_POWER")]
    [InlineData("MAX_BUILDING_BOT_POWER")]
    [InlineData("HERO_FIRST_RESPAWN_TIME")]
    [InlineData("HERO_SECOND_RESPAWN_TIME")]
    [InlineData("HERO_PICK_COUNTDOWN")]
    [InlineData("HERO_PICK_COOLDOWN")]
    [InlineData("HERO_REST_DURATION")]
    [InlineData("HERO_REST_COOLDOWN")]
    [InlineData("GAME_TIME_PHASE1")]
    [InlineData("GAME_TIME_PHASE2")]
    [InlineData("GAME_TIME_PHASE3")]
    [InlineData("GAME_TIME_PHASE4")]
    [InlineData("MANA_RECOVERY_SPEED_PHASE1")]
    [InlineData("MANA_RECOVERY_SPEED_PHASE2")]
    [InlineData("MANA_RECOVERY_SPEED_PHASE3")]
    [InlineData("MANA_RECOVERY_SPEED_PHASE4")]
    [InlineData("MANA_GLOBAL_COOLDOWN")]
    [InlineData("WATER_REFRESH_INTERVAL")]
    [InlineData("AIR_TAKE_OFF_COMPLETE_TIME")]
    public void A_constant_that_battles_divide_by_is_reported_by_name_when_the_shipped_definitions_lack_it(string name)
    {
        using var scope = new GameDataScope(downloaded: true);
        var shipped = VornNet.Util.External.CsvTables.GetTextFromResource(GameData.File_GameDefinition)!;
        // The name is matched together with its comma, so a constant whose name merely begins the
        // same way keeps its row.
        var without = string.Join('\n', shipped.Split('\n').Where(line => !line.StartsWith(name + ",", StringComparison.Ordinal)));
        // Without this check a name absent from the shipped table would leave the text unchanged,
        // and the test would not show that removing the row causes the report.
        Assert.NotEqual(shipped, without);
        GameDataScope.Put(GameData.File_GameDefinition, without, 1);

        scope.Data.Load();

        // One error and no more: the shipped table supplies the remaining constants, so a second
        // report would mean another one is missing or zero.
        var reported = Assert.Single(scope.Errors, line => line.Contains("Game constant ", StringComparison.Ordinal));
        Assert.Contains("Game constant " + name + " is missing", reported, StringComparison.Ordinal);
    }

    [Fact]
    public void TableThatFailsHalfwayIsNotSwappedInAndIsReadAgainAtTheNextLoad()
    {
        using var scope = new GameDataScope(downloaded: true);
        // Nothing has been put yet, so this load takes the shipped tables and gives the content
        // that must survive the broken one.
        scope.Data.Load();
        var shipped = scope.Data.GetUnitData(1001, WeatherType.Day);

        // The first row is valid and the second fails on the text lots in a number column. If rows
        // went live as they were read, unit 1001 would already show 1 hp.
        var broken = Tables.Units(
            Tables.UnitRow(1001, "Hero", "All", "KayaSkill", hp: 1),
            Tables.UnitRow(1002, "Hero", "All", "TarrpioSkill").Replace(",100,", ",lots,", StringComparison.Ordinal));
        GameDataScope.Put(GameData.File_Unit, broken, 5);
        scope.Data.Load();

        Assert.Same(shipped, scope.Data.GetUnitData(1001, WeatherType.Day));
        Assert.True(scope.Has("'" + GameData.File_Unit + "'"), string.Join("\n", scope.Lines));

        // The snapshot time is 5 again on purpose. The failed read must not be recorded as done,
        // or this corrected text would pass for unchanged and be skipped.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(1001, "Hero", "All", "KayaSkill", hp: 7)), 5);
        scope.Data.Load();

        Assert.Equal(7, scope.Data.GetUnitData(1001, WeatherType.Day).hp);
    }

    [Fact]
    public void FailingDownloadedTableAtTheFirstLoadFallsBackToTheShippedCopy()
    {
        using var scope = new GameDataScope(downloaded: true);
        // The type cell names no card type, so the table fails to parse. At a first load there is
        // no earlier content to keep, so the shipped copy is used and the failure is still logged.
        GameDataScope.Put(GameData.File_Card, "itemKey,type\n1,NoSuchType\n", 3);

        scope.Data.Load();

        Assert.True(scope.Data.IsExistCardDataByItemKey(1001));
        Assert.True(scope.Has("'" + GameData.File_Card + "'"));
    }

    [Fact]
    public void TableMissingEverywhereIsReportedAndKeepsItsPreviousContent()
    {
        // The path is process-wide, so it is saved here and restored in the finally block even
        // when an assertion fails.
        var shippedPath = DeviceFolders.ShippedFilesPath;
        var empty = Path.Combine(Path.GetTempPath(), "vorn-empty-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // Declared inside the try, the scope is disposed before the finally block restores the
            // path and deletes the folder.
            using var scope = new GameDataScope(downloaded: false);
            scope.Data.Load();
            var kaya = scope.Data.GetUnitData(1001, WeatherType.Night);

            // With downloads off and the shipped folder empty, the tables have no source left. The
            // load must log this and leave the unit rows in place, down to the same instance.
            DeviceFolders.ShippedFilesPath = empty;
            scope.Data.Load();

            Assert.True(scope.Has("클라 데이터 '" + GameData.File_Unit + "'"));
            Assert.Same(kaya, scope.Data.GetUnitData(1001, WeatherType.Night));
        }
        finally
        {
            DeviceFolders.ShippedFilesPath = shippedPath;
            Directory.Delete(empty, recursive: true);
        }
    }

    /// <summary>
    /// The c column holds JSON. NaN and -Infinity are written outright, while 1e39 becomes infinite
    /// only when narrowed to a float.
    /// </summary>
    [Theory]
    [InlineData("{\"x\":NaN,\"y\":2}")]
    [InlineData("{\"x\":1e39,\"y\":2}")]
    [InlineData("{\"x\":-Infinity,\"y\":2}")]
    public void NonFiniteScriptValuesAreLoggedAndReadAsZero(string c)
    {
        using var scope = new GameDataScope(downloaded: true);
        GameDataScope.Put(GameData.File_Script, Tables.Scripts((Script, "All", "", c)), 1);

        scope.Data.Load();

        var row = scope.Data.GetScriptData(Script, WeatherType.All, 1)!;
        // Only the bad value falls back to 0; its neighbour y keeps 2, so one bad number does not
        // cost the row.
        Assert.Equal(0f, row.c["x"]);
        Assert.Equal(2f, row.c["y"]);
        Assert.Contains(scope.Errors, line => line.Contains("'x'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_keyword_text_that_is_not_lowercase_words_is_refused_naming_its_row()
    {
        using var scope = new GameDataScope(downloaded: true);
        // Keywords are lowercase words separated by spaces, so Tank,melee fails on both the
        // capital and the comma. It is reported as row 3 because the header counts as row 1.
        GameDataScope.Put(GameData.File_Script, $"script,weather,v,c,keyword\n{Script},All,,,tank melee\nOther,All,,,\"Tank,melee\"\n", 1);

        scope.Data.Load();

        Assert.Equal("tank melee", scope.Data.GetScriptData(Script, WeatherType.All, 1)!.keyword);
        // The refused keyword reads as null but the row itself is still loaded.
        Assert.Null(scope.Data.GetScriptData("Other", WeatherType.All, 1)!.keyword);
        Assert.Contains(scope.Errors, line => line.Contains("'Other' row 3 keyword 'Tank,melee'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_downloaded_table_is_refused_and_the_table_read_before_stays()
    {
        using var scope = new GameDataScope(downloaded: true);
        scope.Data.Load();
        var shipped = scope.Data.GetDamageCoefficient(AttackType.Siege, DefenseType.Tower);
        // The coefficient has to be nonzero first, since a zero could not tell a kept table from a
        // lost one.
        Assert.NotEqual(0f, shipped);

        GameDataScope.Put(GameData.File_Damage, string.Empty, 1);
        scope.Data.Load();

        Assert.Equal(shipped, scope.Data.GetDamageCoefficient(AttackType.Siege, DefenseType.Tower));
        Assert.True(scope.Has("'" + GameData.File_Damage + "'"), string.Join("\n", scope.Lines));
    }

    [Fact]
    public void A_script_shared_by_two_unit_kinds_is_built_for_the_kind_of_its_first_row()
    {
        using var scope = new GameDataScope(downloaded: true);
        GameDataScope.Put(GameData.File_Script, Tables.Scripts((Script, "All", "", "")), 1);
        // The hero row 21 comes before the trooper row 22. The script is built once for its name,
        // so row order decides its type and swapping the rows would change the result.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(
            Tables.UnitRow(21, "Hero", "All", Script), Tables.UnitRow(22, "Trooper", "All", Script)), 1);

        scope.Data.Load();

        Assert.IsType<HeroScript>(scope.Data.GetCharacterScript(Script, WeatherType.All, 1));
    }

    [Fact]
    public void A_script_is_checked_for_the_units_it_brings_into_play_when_it_is_first_built()
    {
        using var scope = new GameDataScope(downloaded: true);
        // Key 4242 has no unit row, while 31 is the unit defined below, so only the first script
        // should be reported.
        GameDataScope.Put(GameData.File_Script, Tables.Scripts(
            ("TroglodyteSkill", "All", "", "{\"unitKey\":4242}"), ("TotemistSkill", "All", "", "{\"unitKey\":31}")), 1);
        GameDataScope.Put(GameData.File_Unit, Tables.Units(
            Tables.UnitRow(30, "Trooper", "All", "TroglodyteSkill"), Tables.UnitRow(31, "Trooper", "All", "TotemistSkill")), 1);
        scope.Data.Load();
        // Loading builds no scripts, so the unknown key must stay unreported until the script is
        // first asked for.
        Assert.DoesNotContain(scope.Errors, line => line.Contains("TroglodyteSkill", StringComparison.Ordinal));

        scope.Data.GetCharacterScript("TroglodyteSkill", WeatherType.All, 1);
        // Asking for another level of the same script must not repeat the report; the helper below
        // accepts a single line.
        scope.Data.GetCharacterScript("TroglodyteSkill", WeatherType.All, 2);
        scope.Data.GetCharacterScript("TotemistSkill", WeatherType.All, 1);

        AssertOneUnknownUnitKeyReported(scope, "TroglodyteSkill", "4242");
    }

    // The one line that tells the script and the unit keys it names that the unit table lacks.
    private static void AssertOneUnknownUnitKeyReported(GameDataScope scope, string script, string keys)
    {
        var reported = Assert.Single(scope.Errors, line => line.Contains("not in the unit table", StringComparison.Ordinal));
        Assert.Contains("'" + script + "'", reported, StringComparison.Ordinal);
        // The line has to end with the given keys, so a known key listed after the unknown one
        // would fail the check.
        Assert.EndsWith(keys, reported.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_item_script_is_checked_for_the_unit_its_horn_summons_when_it_is_first_built()
    {
        using var scope = new GameDataScope(downloaded: true);
        // Unit 40 exists, being the item itself, so only the summoned trooper 4343 is unknown.
        // Item scripts are fetched through GetObjectScript and need the same check as character
        // scripts.
        GameDataScope.Put(GameData.File_Script, Tables.Scripts(("SummonRotopasSkill", "All", "", "{\"objectKey\":40,\"summonTrooperItemKey\":4343}")), 1);
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(40, "Item", "All", "SummonRotopasSkill")), 1);
        scope.Data.Load();

        scope.Data.GetObjectScript("SummonRotopasSkill", 1);

        AssertOneUnknownUnitKeyReported(scope, "SummonRotopasSkill", "4343");
    }

    [Fact]
    public void What_a_miracle_of_two_weather_rows_places_is_taken_from_its_first_row()
    {
        using var scope = new GameDataScope(downloaded: true);
        scope.Data.Load();
        // The shipped tables are searched for a miracle whose script does place units, so the test
        // depends on no particular key.
        var placing = scope.Data.GetUnitItemValues().Select(weathers => weathers.FirstData())
            .First(unit => unit.unitType == global::Data.UnitType.Miracle && scope.Data.GetMiracleSummonScript(unit.itemKey, 1) is { summonList.Count: > 0 }).script!;
        // Unit 50 has the placing script in its Day row and an empty one in its Night row. Taking
        // the last row, or the current weather's, could find nothing to place.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(50, "Miracle", "Day", placing), Tables.UnitRow(50, "Miracle", "Night", "")), 1);
        scope.Data.Load();

        // Both sides are read after the second load, because that load rebuilds the scripts and an
        // instance from before it would not match.
        Assert.Same(scope.Data.GetMiracleScript(placing, 1).miracleSkill!.summonScript, scope.Data.GetMiracleSummonScript(50, 1));
    }

    [Fact]
    public void What_a_miracle_places_is_taken_from_its_script_of_the_asked_level()
    {
        using var scope = new GameDataScope(downloaded: false);
        scope.Data.Load();
        var miracle = scope.Data.GetUnitItemValues().Select(weathers => weathers.FirstData())
            .First(unit => unit.unitType == global::Data.UnitType.Miracle && scope.Data.GetMiracleSummonScript(unit.itemKey, 1) is { summonList.Count: > 0 });

        var third = scope.Data.GetMiracleSummonScript(miracle.itemKey, 3);

        // The summon script must be the very object held by the level 3 miracle script. The next
        // check rules out one instance shared by all levels.
        Assert.Same(scope.Data.GetMiracleScript(miracle.script!, 3).miracleSkill!.summonScript, third);
        Assert.NotSame(scope.Data.GetMiracleSummonScript(miracle.itemKey, 1), third);
    }

    [Fact]
    public void Each_game_constant_takes_the_value_of_the_definition_row_of_its_own_name()
    {
        using var scope = new GameDataScope(downloaded: true);
        // The constants are found by reflection as public static int or float properties, so a
        // newly added one is covered without editing this test.
        var constants = typeof(GameData).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(property => property.PropertyType == typeof(int) || property.PropertyType == typeof(float)).ToList();
        // Guards against a filter that finds few or no properties, in which case the checks below
        // would pass without proving much.
        Assert.True(constants.Count > 30, "only " + constants.Count + " game constants found");
        // Every value differs from every other, so a row that sets another constant shows.
        var rows = constants.Select((property, i) => (property.Name, Value: property.PropertyType == typeof(int) ? (object)(i + 1) : i + 1.5f)).ToList();
        // The invariant culture keeps the decimal point; a decimal comma would split the CSV cell.
        // UnitMaxLevel belongs to the instance, so reflection on static properties misses it and
        // its row is added by hand.
        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(
            [.. rows.Select(row => (row.Name, Convert.ToString(row.Value, System.Globalization.CultureInfo.InvariantCulture)!)), ("UnitMaxLevel", "40")]), 1);

        scope.Data.Load();

        Assert.All(rows, row => Assert.Equal(row.Value, constants.Single(property => property.Name == row.Name).GetValue(null)));
        Assert.Equal(40, scope.Data.UnitMaxLevel);
        Assert.DoesNotContain(scope.Lines, line => line.Contains("names no game constant", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_table_without_rows_is_reported_as_leaving_no_unit_level()
    {
        using var scope = new GameDataScope(downloaded: true);
        // A table with only a header is accepted and yields no levels, unlike completely empty
        // text, which is refused. The maximum then reads 0 and is reported the way a missing
        // constant is.
        GameDataScope.Put(GameData.File_UnitLevel, "level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient\n", 1);

        scope.Data.Load();

        Assert.Equal(0, scope.Data.UnitMaxLevel);
        Assert.Contains(scope.Errors, line => line.Contains("Game constant UnitMaxLevel is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Tables_held_for_battles_side_by_side_are_not_read_again_at_a_later_load()
    {
        using var scope = new GameDataScope(downloaded: true);
        PutGeneration(1, _ => 1);
        scope.Data.Load();
        // From here on the tables are frozen, so battles running side by side keep the same rows
        // and scripts.
        scope.Data.HoldTables();

        // New content and new snapshot times would normally cause a full reload; the generation 1
        // values asserted below show that the hold wins over both.
        PutGeneration(2, _ => 2);
        scope.Data.Load();

        Assert.Equal((10, 3, 100, 1f), (GameData.MAX_MANA_AMOUNT, scope.Data.UnitMaxLevel, scope.Data.GetUnitData(UnitKey, WeatherType.All).hp,
            scope.Data.GetDamageCoefficient(AttackType.Cut, DefenseType.Light)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_table_read_from_the_shipped_copy_while_downloaded_tables_are_off_is_read_from_the_download_once_they_are_on(bool onlyTablesOff)
    {
        using var scope = new GameDataScope(downloaded: true);
        // The download is in place with snapshot 1 before the first load, so only the switches
        // decide which copy is read.
        GameDataScope.Put(GameData.File_Unit, Tables.Units(Tables.UnitRow(1001, "Hero", "All", "KayaSkill", hp: 7)), 1);
        var store = VornNet.Common.External.ExternalResourceDao.Instance;
        // Either switch alone must send the load to the shipped copy, so each is tried while the
        // other stays untouched.
        if (onlyTablesOff) store.UseWebStorageClientData = false;
        else store.UseWebStorage = false;

        scope.Data.Load();
        Assert.NotEqual(7, scope.Data.GetUnitData(1001, WeatherType.All).hp);

        // Signing in turns the downloaded resources on; the download's snapshot was there all along.
        store.UseWebStorage = true;
        // The snapshot time has not moved since the first load, so the loader must also remember
        // that its copy came from the shipped files; comparing times alone would skip the
        // download. When only the tables were off, the single assignment above has to be enough to
        // bring them back.
        scope.Data.Load();

        Assert.Equal(7, scope.Data.GetUnitData(1001, WeatherType.All).hp);
    }
}
