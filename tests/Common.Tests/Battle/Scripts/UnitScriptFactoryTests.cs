/*
 * Checks how a script name from the unit table becomes a script object: the registry finds the
 * class by name, Build fills it from a data row, and a name without a class, or a class whose
 * build throws, ends in a plain script. The first tests use made-up names and the small probe
 * classes at the end. The last ones load the shipped data into a GameDataScope and sweep the names
 * and rows that ShippedScriptNames and ShippedRows yield, so the scope's Load must come before the
 * rows are read.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core.Script;
using global::Data;
using VornNet.Util.External;

namespace Common.Tests.Battle.Scripts;

[Collection(GameDataCollection.Name)]
public sealed class UnitScriptFactoryTests
{
    /// <summary>
    /// The script class names of the shipped unit table that have no class yet and fall back to the plain script of their
    /// unit type. The content work removes each name as its class lands; the list ends empty.
    /// </summary>
    private static readonly string[] StillFallingBack =
    [
    ];

    [Theory]
    [InlineData(UnitType.Hero, typeof(HeroScript))]
    [InlineData(UnitType.Trooper, typeof(CharacterScript))]
    [InlineData(UnitType.SummonTrooper, typeof(CharacterScript))]
    [InlineData(UnitType.Building, typeof(CharacterScript))]
    [InlineData(UnitType.Tower, typeof(CharacterScript))]
    [InlineData(UnitType.Castle, typeof(CharacterScript))]
    [InlineData(UnitType.Miracle, typeof(ObjectScript))]
    [InlineData(UnitType.Environment, typeof(ObjectScript))]
    [InlineData(UnitType.Item, typeof(ObjectScript))]
    [InlineData(UnitType.None, typeof(ObjectScript))]
    public void NameWithoutAClassFallsBackToThePlainScriptOfItsUnitType(UnitType type, Type expected)
    {
        var row = new ClientScriptData("NoSuchSkill", WeatherType.All, new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null), new ClientScriptData.ScriptJsonData((Dictionary<string, float>?)null), null);
        var script = UnitScript.Create(type, "NoSuchSkill", row);
        Assert.Equal(expected, script.GetType());
        // The fallback is still a usable script: it keeps the very row it was given and has its
        // immunity rules set, even though the row's value tables were built from null.
        Assert.Same(row, script.data);
        Assert.NotNull(script.immuneScript);
    }

    [Fact]
    public void NameOfAClassBuildsThatClass()
    {
        // A class found by name wins over the unit type, which matters only for the fallback: a
        // Trooper gets a HeroScript here.
        Assert.IsType<HeroScript>(UnitScript.Create(UnitType.Trooper, "HeroScript", ClientScriptData.Empty));
        Assert.Equal("Core.Script.KayaSkill", UnitScriptRegistry.FullName("KayaSkill"));
        // The plus sign is how .NET reflection writes a nested class, so this names SewageSkill
        // inside Sewage.
        Assert.Equal("Core.Script.Sewage+SewageSkill", UnitScriptRegistry.FullName("Sewage+SewageSkill"));
        Assert.IsType<Sewage.SewageSkill>(UnitScript.Create("Sewage+SewageSkill", ClientScriptData.Empty));
    }

    [Fact]
    public void NameInAnotherCaseNamesNoClassAndFallsBack()
    {
        // Lookup is case-sensitive, so a table entry with wrong casing quietly gets the plain
        // script of its type.
        Assert.False(UnitScriptRegistry.Contains("heroscript"));
        Assert.IsType<CharacterScript>(UnitScript.Create(UnitType.Trooper, "heroscript", ClientScriptData.Empty));
    }

    [Fact]
    public void PlacedObjectWithoutAClassIsAPlainObjectScript()
        => Assert.IsType<ObjectScript>(UnitScript.Create("Sewage+NoSuchSkill", ClientScriptData.Empty));

    [Fact]
    public void RegistryHoldsOnlyConcreteScriptsOfTheScriptNamespace()
    {
        Assert.True(UnitScriptRegistry.Contains("CharacterScript"));
        Assert.True(UnitScriptRegistry.Contains("ObjectScript"));
        // The names refused are the common base class, a skill description that is not a unit
        // script, and a string that is no type name.
        Assert.False(UnitScriptRegistry.Contains("UnitScript"));
        Assert.False(UnitScriptRegistry.Contains("SkillScript"));
        Assert.False(UnitScriptRegistry.Contains("../Data"));
    }

    [Fact]
    public void ScriptThatFailsToBuildFallsBackAndIsReportedOncePerName()
    {
        using var scope = new GameDataScope(downloaded: false);
        Assert.False(UnitScriptRegistry.TryBuild("FailingProbeSkill", typeof(FailingScript), null, out _));
        Assert.False(UnitScriptRegistry.TryBuild("FailingProbeSkill", typeof(FailingScript), null, out _));
        // Both builds returned false, yet one line mentions the name: the failure is repeated, its
        // report is not. The line is a warning and carries the exception's message, so the log
        // tells which row data broke the class.
        var warning = Assert.Single(scope.Lines, line => line.Contains("FailingProbeSkill", StringComparison.Ordinal));
        Assert.Contains("[W]", warning);
        Assert.Contains("broken row", warning);
        // The same class named otherwise is reported under that name too.
        Assert.False(UnitScriptRegistry.TryBuild("FailingProbeAlias", typeof(FailingScript), null, out _));
        Assert.Single(scope.Lines, line => line.Contains("FailingProbeAlias", StringComparison.Ordinal));
    }

    [Fact]
    public void ValuesOfTheRowAreScaledByTheLevelAndConstantsAreNot()
    {
        using var battle = new TestBattle();
        var level1 = GameData.Instance.GetUnitScript<CharacterScript>("CharacterScript", WeatherType.All, 1)!;
        var level2 = GameData.Instance.GetUnitScript<CharacterScript>("CharacterScript", WeatherType.All, 2)!;
        Assert.Equal((10f, 4f), (level1.data!.v["p"], level1.data.c["q"]));
        // Level 2 multiplies the value p by 1.5, from 10 to 15, while the constant q stays 4.
        Assert.Equal((15f, 4f), (level2.data!.v["p"], level2.data.c["q"]));
        // A key the row does not have reads as 0 and does not throw, and the empty row behaves the
        // same.
        Assert.Equal(0f, level2.data.v["missing"]);
        Assert.Equal(0f, ClientScriptData.Empty.v["p"]);
    }

    [Fact]
    public void ScriptWithoutAHighlightQueryAnswersTheEmptyQuery()
        => Assert.Same(TargetScript.Empty, new CharacterScript().Build(null).GetPreviewHighlightTarget(PreviewHighlightType.Active));

    [Fact]
    public void UnitKeysAScriptBringsIntoPlayAreCheckedAgainstTheUnitTable()
    {
        using var scope = new GameDataScope(downloaded: false);
        var scripts = new Dictionary<string, List<UnitScript>>
        {
            ["SummonerProbeSkill"] = [new SummoningScript([3001, 4242]).Build(null), new SummoningScript([4242]).Build(null)],
            ["QuietProbeSkill"] = [new SummoningScript([3001]).Build(null)],
            ["HornProbeSkill"] = [new SummoningObject([3001, 4343]).Build(null)],
        };
        // Only 3001 counts as a known unit. 4242 is listed by two scripts under the same name but
        // gives one error, and 4343 gives the other, hence two in all; the quiet script adds none.
        GameData.CheckScriptUnitKeys(scripts, key => key == 3001);
        Assert.Equal(2, scope.Errors.Count);
        Assert.Contains(scope.Errors, error => error.Contains("SummonerProbeSkill", StringComparison.Ordinal) && error.TrimEnd().EndsWith("4242", StringComparison.Ordinal));
        // An object script's own list (an item that summons) is checked as well.
        Assert.Contains(scope.Errors, error => error.Contains("HornProbeSkill", StringComparison.Ordinal) && error.TrimEnd().EndsWith("4343", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both sides must be in ordinal order, so names added to StillFallingBack have to be sorted
    /// that way. While that list is empty, a shipped name without a class fails here.
    /// </summary>
    [Fact]
    public void ShippedScriptNamesThatStillFallBack()
        => Assert.Equal(StillFallingBack, ShippedScriptNames().Where(name => !UnitScriptRegistry.Contains(name)).Order(StringComparer.Ordinal));

    /// <summary>
    /// A shipped class that throws while it builds from one of its rows would leave that unit kind, at that level or
    /// weather, with the plain script of its type (no skills of its own) and only a warning in the log.
    /// </summary>
    [Fact]
    public void EveryShippedScriptBuildsFromEachOfItsRows()
    {
        using var scope = new GameDataScope(downloaded: false);
        scope.Data.Load();
        var failed = new List<string>();
        var rows = 0;
        // Names without a class are skipped, as the fallback test above accounts for them.
        foreach (var name in ShippedScriptNames().Where(UnitScriptRegistry.Contains))
        {
            foreach (var row in ShippedRows(scope.Data, name))
            {
                rows++;
                // Failures are collected and not asserted one by one, so a single run lists every
                // broken name with its level and weather.
                if (!UnitScriptRegistry.TryBuild(name, row, out _)) failed.Add($"{name} level {row.level} {row.weather}");
            }
        }
        // Guards against an empty pass: if the tables failed to load or the lookup found no rows,
        // nothing would have failed either.
        Assert.InRange(rows, 1000, int.MaxValue);
        Assert.Empty(failed);
    }

    /// <summary>Every row builds its own tree: a hook that added to a descriptor kept between builds would grow it row after row.</summary>
    [Fact]
    public void BuildingAShippedScriptAgainLeavesTheTreesBuiltBeforeAsTheyWere()
    {
        using var scope = new GameDataScope(downloaded: false);
        scope.Data.Load();
        var grown = new List<string>();
        foreach (var name in ShippedScriptNames().Where(UnitScriptRegistry.Contains))
        {
            // A script without any row of its own is still built, from the empty row.
            var row = ShippedRows(scope.Data, name).FirstOrDefault() ?? ClientScriptData.Empty;
            Assert.True(UnitScriptRegistry.TryBuild(name, row, out var first), name);
            // Measured before the other builds, since a shared descriptor would change the first
            // tree later on.
            var before = Size(first);
            for (var i = 0; i < 3; i++) Assert.True(UnitScriptRegistry.TryBuild(name, row, out _), name);
            Assert.True(UnitScriptRegistry.TryBuild(name, row, out var last), name);
            // If each build added one action to a shared skill, the first tree would measure 1 now
            // and 5 after the four further builds. Checking the last tree as well catches growth
            // that shows only in newer trees.
            if (Size(first) != before || Size(last) != before) grown.Add($"{name}: {before}, then {Size(first)} and {Size(last)}");
        }
        Assert.Empty(grown);
    }

    /// <summary>
    /// The script name is the twelfth cell of a line. Skipping one line drops the header, and the
    /// length check drops short lines such as an empty last one. Cells are split at bare commas, so
    /// this relies on no quoted comma standing before that cell.
    /// </summary>
    private static IEnumerable<string> ShippedScriptNames()
        => CsvTables.GetTextFromResource(GameData.File_Unit)!.Split('\n').Skip(1)
            .Select(line => line.Split(','))
            .Where(cells => cells.Length > 11 && cells[11].Length > 0)
            .Select(cells => cells[11].Trim())
            .Distinct();

    /// <summary>The name's script rows at every unit level and weather.</summary>
    private static IEnumerable<ClientScriptData> ShippedRows(GameData data, string name)
        => Enumerable.Range(1, data.UnitMaxLevel)
            .SelectMany(level => new[] { WeatherType.All, WeatherType.Day, WeatherType.Night }.Select(weather => data.GetScriptData(name, weather, level)))
            .OfType<ClientScriptData>()
            .Where(row => !ReferenceEquals(row, ClientScriptData.Empty))
            .Distinct();

    /// <summary>The target queries a script reaches and the actions of its skills and of their projectiles' target skills.</summary>
    private static (int queries, int actions) Size(UnitScript script) => (ScriptQueries.Of(script).Count, Actions(script));

    /// <summary>
    /// A miracle adds its own skill to those of the object it places, counted by calling this
    /// method again; a missing part counts 0. The object's five skill slots are read without a null
    /// check, so they must be filled.
    /// </summary>
    private static int Actions(UnitScript script) => script switch
    {
        CharacterScript character => character.skillScripts.Values.Concat(character.conditionSkillScripts).Sum(Actions),
        MiracleScript miracle => (miracle.miracleSkill is { } skill ? Actions(skill) : 0) + (miracle.objectScript is { } placed ? Actions(placed) : 0),
        ObjectScript placed => new[] { placed.startSkill, placed.targetIntervalSkill, placed.subTargetIntervalSkill, placed.heroTargetSkill, placed.dieSkill }.Sum(Actions),
        _ => 0,
    };

    /// <summary>
    /// Goes one projectile deep: a skill with 2 actions whose projectile has target skills of 1 and
    /// 3 actions counts 6, and projectiles of those target skills are not followed.
    /// </summary>
    private static int Actions(SkillScript skill) => skill.actionScripts.Count + (skill.projectileScript?.targetSkillScripts.Sum(static target => target.actionScripts.Count) ?? 0);

    /// <summary>
    /// Fails on every build, whatever the row, with the message that the warning test looks for.
    /// </summary>
    private sealed class FailingScript : CharacterScript
    {
        public override UnitScript Build(ClientScriptData? scriptData) => throw new InvalidDataException("broken row");
    }

    /// <summary>
    /// Reports the keys it was constructed with, so the unit key check can be tested without rows
    /// or shipped classes.
    /// </summary>
    private sealed class SummoningScript(int[] keys) : CharacterScript
    {
        public override int[] GetPreloadUnitKeys() => keys;
    }

    /// <summary>
    /// Same list on the other script base, to show that the check does not stop at character
    /// scripts.
    /// </summary>
    private sealed class SummoningObject(int[] keys) : ObjectScript
    {
        public override int[] GetPreloadUnitKeys() => keys;
    }
}
