/*
 * Checks the rules that refuse scenario rows naming units, tower positions, timers, values,
 * weathers or map points that do not exist. Problem judges one row against the rows that may set
 * its timers and values, and returns null or a text describing the fault. Refuse applies the check
 * to a whole dictionary of scenario types, removing and logging bad rows and dropping a type left
 * with none. Rows are built in memory, so no game tables are loaded; IsUnit decides which unit
 * keys exist.
 */
using Data;
using Newtonsoft.Json.Linq;

namespace Common.Tests.Data;

public sealed class ScenarioTableCheckTests
{
    /// <summary>
    /// Null action parameters become an empty array here, the same as a blank cell in a file that
    /// has the column. The source file and row serve only to say in the log where a refused row
    /// came from.
    /// </summary>
    private static ClientScenarioData Row(string type, string? condition, string? param, string? action, string? actionParams, int line = 7) => new()
    {
        ScenarioType = type,
        Condition = condition,
        ConditionParam = param,
        Action = action,
        ActionParams = actionParams is null ? [] : JArray.Parse(actionParams),
        SourceFile = "ClientMissionData.csv",
        SourceRow = line,
    };

    /// <summary>
    /// Keys such as 4242, 9998 and 9999 are left out on purpose, and so is 1.
    /// </summary>
    private static bool IsUnit(int key) => key is 1001 or 3000 or 2000 or 2900;

    /// <summary>
    /// Each case has one fault. Weather 7 is refused as a number and as text; the text form matters
    /// because .NET's enum parsing accepts digits that match no member. Unit faults are looked for
    /// in the champion place, in the deck lists and in the single unit after them, so 9999 is
    /// caught both inside and behind the list.
    /// </summary>
    [Theory]
    [InlineData("AliveEnemyObjectCondition", "4242", null, null, "column ConditionParam names the unit '4242'")]
    [InlineData("DestroyEnemyTowerCondition", "middle", null, null, "column ConditionParam names the tower position 'middle'")]
    [InlineData("EnemyTowerHpLowCondition", "[\"top\",\"0.5\"]", null, null, "tower position 'top'")]
    [InlineData("CheckTimerCondition", "[\"nowhere\",\">=\",\"3\"]", null, null, "reads the timer 'nowhere'")]
    [InlineData("CheckValueCondition", "[\"nothing\",\"==\",\"1\"]", null, null, "reads the value 'nothing'")]
    [InlineData(null, null, "SetPlayerDeckAndLevelAction", "[1001,1,[3000,9999],3000,1]", "names the unit 9999")]
    [InlineData(null, null, "SetPlayerDeckAndLevelAction", "[1001,1,[3000],9999,1]", "names the unit 9999")]
    [InlineData(null, null, "SetEnemyDeckAndLevelAction", "[1001,1,[3000],3000,1,[2000,9998,2900],1]", "names the unit 9998")]
    [InlineData(null, null, "KillEnemyUnitAction", "[4242]", "names the unit 4242")]
    [InlineData(null, null, "SpawnPlayerChampionAction", "[4242,{\"x\":0,\"y\":0}]", "names the unit 4242")]
    [InlineData(null, null, "SpawnEnemyChampionAction", "[1001,{\"x\":-20,\"y\":0}]", "lies off the map")] // off to the left: the width bounds both sides
    [InlineData(null, null, "SpawnEnemyChampionAction", "[1001,{\"x\":0,\"y\":40}]", "lies off the map")]
    [InlineData(null, null, "KillEnemyTowerAction", "[\"back\"]", "tower position 'back'")]
    [InlineData(null, null, "IncreaseValueAction", "[\"nothing\"]", "steps the value 'nothing'")]
    [InlineData(null, null, "SetTimerAction", "[\"Stop\",\"nowhere\"]", "works on the timer 'nowhere'")]
    [InlineData(null, null, "SetEnemyTowerHpAction", "[]", "does not read as its action")]
    [InlineData(null, null, "SetWeatherAction", "[\"Storm\"]", "names the weather 'Storm'")]
    [InlineData(null, null, "SetWeatherAction", "[7]", "names the weather '7'")]
    [InlineData(null, null, "SetWeatherAction", "[\"7\"]", "names the weather '7'")]
    [InlineData(null, null, "SetEnemyLevelDeckAction", "[]", "does not read as its action")]
    [InlineData(null, null, "SetPlayerLevelDeckAction", "[null,false]", "holds no level deck")]
    [InlineData(null, null, "UseEnemyChampionActiveAction", "[{\"x\":0,\"y\":40}]", "lies off the map")]
    public void A_row_naming_what_does_not_exist_is_refused_with_its_column(string? condition, string? param, string? action, string? actionParams, string expected)
    {
        // The list of setting rows is empty, so no timer or value is ever set, and the cases
        // reading 'nowhere' or 'nothing' must fail.
        var problem = ScenarioTableCheck.Problem(Row("Mission_9", condition, param, action, actionParams), [], IsUnit);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("SetTimerAction", "[\"Set\",\"other\",0]", "CheckTimerCondition", "reads the timer 't'")]
    [InlineData("SetValueAction", "[\"other\",1]", "CheckValueCondition", "reads the value 't'")]
    public void A_timer_or_value_is_set_only_by_a_row_of_its_own_name(string setAction, string setParams, string condition, string expected)
    {
        // A setting row of the right kind is present, but for the name 'other'. The check must
        // compare names and not be content that some timer or value is set.
        var set = Row("Mission_9", null, null, setAction, setParams);

        var problem = ScenarioTableCheck.Problem(Row("Mission_9", condition, "[\"t\",\">=\",\"2\"]", null, null), [set], IsUnit);

        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Timers_and_values_set_by_another_stage_or_a_preset_of_the_scenario_count()
    {
        // The settings cross over: Mission_9_2 reads timer t set in Mission_9, Mission_9 reads v
        // set in Preset_Mission, and Mission_9 also reads r, set at random in Mission_9_2. The one
        // bad row is the unit 1 in Mission_9_2.
        var scenarios = new Dictionary<string, List<ClientScenarioData>>(StringComparer.Ordinal)
        {
            ["Preset_Mission"] = [Row("Preset_Mission", null, null, "SetValueAction", "[\"v\",1]")],
            ["Mission_9"] =
            [
                Row("Mission_9", null, null, "SetTimerAction", "[\"Set\",\"t\",0]"), Row("Mission_9", "CheckValueCondition", "[\"v\",\"==\",\"1\"]", null, null),
                Row("Mission_9", "CheckValueCondition", "[\"r\",\">=\",\"2\"]", null, null),
            ],
            ["Mission_9_2"] =
            [
                Row("Mission_9_2", "CheckTimerCondition", "[\"t\",\">=\",\"2\"]", null, null), Row("Mission_9_2", "AliveEnemyObjectCondition", "1", null, null, line: 12),
                Row("Mission_9_2", null, null, "SetRandomValueAction", "[\"r\",1,3]"),
            ],
        };
        ScenarioTableCheck.Refuse(scenarios, IsUnit);
        // A value set by a later stage counts for the earlier one, a random one as well as a plain one.
        Assert.Equal(3, scenarios["Mission_9"].Count);
        // Two of three rows remain, in their old order: the timer condition and the setting row,
        // whose condition is null. The row naming unit 1 is gone.
        Assert.Equal(["CheckTimerCondition", null], scenarios["Mission_9_2"].Select(static row => row.Condition));
    }

    [Fact]
    public void A_refused_row_is_logged_with_its_file_row_and_column()
    {
        var lines = new List<string>();
        void OnLine(Engine.Logging.LogType level, string line)
        {
            // The log event is static and this class is in no shared collection, so tests running
            // in parallel may raise it too. Adding and reading both take the lock.
            lock (lines) lines.Add(line);
        }
        // The logger's switch belongs to the whole process, so its state is remembered and it is
        // turned off at the end only if it was off before.
        var wasEnabled = VornNet.Util.External.VornLogger.Enabled();
        VornNet.Util.External.VornLogger.Enable();
        VornNet.Util.External.VornLogger.OnLog += OnLine;
        try
        {
            var scenarios = new Dictionary<string, List<ClientScenarioData>>(StringComparer.Ordinal) { ["X"] = [Row("X", "AliveEnemyObjectCondition", "4242", null, null, line: 31)] };
            ScenarioTableCheck.Refuse(scenarios, IsUnit);
        }
        finally
        {
            // Done in finally, so a failing check cannot leave the handler attached to the static
            // event for later tests.
            VornNet.Util.External.VornLogger.OnLog -= OnLine;
            if (!wasEnabled) VornNet.Util.External.VornLogger.Disable();
        }
        lock (lines) Assert.Contains(lines, static line => line.Contains("ClientMissionData.csv row 31: column ConditionParam names the unit '4242'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_type_left_without_rows_is_gone()
    {
        // "up" is no tower position, so the type's only row is refused. The key itself must go
        // too, as a leftover empty list would make the dictionary non-empty.
        var scenarios = new Dictionary<string, List<ClientScenarioData>>(StringComparer.Ordinal) { ["X"] = [Row("X", "DestroyEnemyTowerCondition", "up", null, null)] };
        ScenarioTableCheck.Refuse(scenarios, IsUnit);
        Assert.Empty(scenarios);
    }

    [Fact]
    public void Well_formed_rows_pass()
    {
        // These rows mark the edges of what is allowed. Names match in any case, as "Center" and
        // "night" show; weather may be a number if it matches a member, as 1 does; and 0 in a deck
        // list is an empty place, though IsUnit denies it.
        foreach (var row in new[]
                 {
                     Row("X", "DestroyEnemyTowerCondition", "Center", "SetEnemyTowerHpAction", "[\"left\",0.5]"),
                     Row("X", "AlivePlayerObjectCondition", "3000", "SpawnEnemyChampionAction", "[1001,{\"x\":0,\"y\":10}]"),
                     Row("X", null, null, "SpawnPlayerChampionAction", "[1001,{\"x\":-12,\"y\":26}]"), // the map's corner is on the map
                     Row("X", null, null, "SpawnPlayerChampionAction", "[1001,{\"x\":3,\"y\":-20}]"),
                     Row("X", null, null, "SetEnemyDeckAndLevelAction", "[1001,1,[3000,0],3000,1,[2000,2000,2900],1]"),
                     Row("X", null, null, "SetWeatherAction", "[\"night\"]"),
                     Row("X", null, null, "SetWeatherAction", "[1]"),
                     Row("X", null, null, "SetPlayerLevelDeckAction", "[{\"Deck\":{\"Champion\":1001,\"Miracles\":[3000],\"Towers\":[2000,2000,2900]},\"UnitLevels\":{\"1001\":1}},false]"),
                 })
            Assert.Null(ScenarioTableCheck.Problem(row, [], IsUnit));
    }
}
