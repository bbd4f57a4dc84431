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
        Assert.Same(row, script.data);
        Assert.NotNull(script.immuneScript);
    }

    [Fact]
    public void NameOfAClassBuildsThatClass()
    {
        Assert.IsType<HeroScript>(UnitScript.Create(UnitType.Trooper, "HeroScript", ClientScriptData.Empty));
        Assert.Equal("Core.Script.KayaSkill", UnitScriptRegistry.FullName("KayaSkill"));
        Assert.Equal("Core.Script.Sewage+SewageSkill", UnitScriptRegistry.FullName("Sewage+SewageSkill"));
        Assert.IsType<Sewage.SewageSkill>(UnitScript.Create("Sewage+SewageSkill", ClientScriptData.Empty));
    }

    [Fact]
    public void NameInAnotherCaseNamesNoClassAndFallsBack()
    {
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
        Assert.Equal((15f, 4f), (level2.data!.v["p"], level2.data.c["q"]));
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
        GameData.CheckScriptUnitKeys(scripts, key => key == 3001);
        Assert.Equal(2, scope.Errors.Count);
        Assert.Contains(scope.Errors, error => error.Contains("SummonerProbeSkill", StringComparison.Ordinal) && error.TrimEnd().EndsWith("4242", StringComparison.Ordinal));
        // An object script's own list (an item that summons) is checked as well.
        Assert.Contains(scope.Errors, error => error.Contains("HornProbeSkill", StringComparison.Ordinal) && error.TrimEnd().EndsWith("4343", StringComparison.Ordinal));
    }

    [Fact]
    public void ShippedScriptNamesThatStillFallBack()
    {
        var names = CsvTables.GetTextFromResource(GameData.File_Unit)!.Split('\n').Skip(1)
            .Select(line => line.Split(','))
            .Where(cells => cells.Length > 11 && cells[11].Length > 0)
            .Select(cells => cells[11].Trim())
            .Distinct()
            .Where(name => !UnitScriptRegistry.Contains(name))
            .Order(StringComparer.Ordinal);
        Assert.Equal(StillFallingBack, names);
    }

    private sealed class FailingScript : CharacterScript
    {
        public override UnitScript Build(ClientScriptData? scriptData) => throw new InvalidDataException("broken row");
    }

    private sealed class SummoningScript(int[] keys) : CharacterScript
    {
        public override int[] GetPreloadUnitKeys() => keys;
    }

    private sealed class SummoningObject(int[] keys) : ObjectScript
    {
        public override int[] GetPreloadUnitKeys() => keys;
    }
}
