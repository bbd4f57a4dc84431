/*
 * Tests ImmuneScript, the rules by which a unit refuses an external state or dies from it. The
 * theory asks the rules directly, pairing named rule sets from Build with probe states from State.
 * Later tests install rules on the unit through UseRules, apply an action, and look at events,
 * remaining states and the shared log that started probes write to. The last one checks the rules
 * on a script created for an unknown name.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

[Collection(GameDataCollection.Name)]
public sealed class ImmunityTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly List<string> log = [];
    private readonly TrooperCharacter unit;

    public ImmunityTests()
    {
        unit = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Columns are rule set, state kind, refused, deadly. Matching covers subclasses but not
    /// parents: immunity to the base class refuses the derived probe, while immunity to the derived
    /// one lets the base through. An allow rule beats immunity to the same class and refuses states
    /// outside it, as the abnormal row shows. AllImmuneState in turn beats an allow rule.
    /// </summary>
    public static TheoryData<string, string, bool, bool> Rules => new()
    {
        { "default", "base", false, false },
        { "default", "move", false, false },
        { "immune base", "derived", true, false },
        { "immune base", "abnormal", false, false },
        { "immune derived", "base", false, false },
        { "allow base and immune base", "base", false, false },
        { "allow base and immune base", "derived", false, false },
        { "allow base and immune base", "abnormal", true, false },
        { "allow base, move immune", "move", true, false },
        { "move immune", "move", true, false },
        { "move immune", "base", false, false },
        { "all immune and die of base", "derived", true, true },
        { "all immune and die of base", "abnormal", true, false },
        { "all immune and allow base", "base", true, false },
    };

    /// <summary>
    /// Rule sets have names so that a failing case can be read in the test output. A name missing
    /// here throws.
    /// </summary>
    private static ImmuneScript Build(string rules) => rules switch
    {
        "default" => new ImmuneScript(),
        "immune base" => new ImmuneScript().ImmuneState<ProbeBase>(),
        "immune derived" => new ImmuneScript().ImmuneState<ProbeDerived>(),
        "allow base and immune base" => new ImmuneScript().AllowState<ProbeBase>().ImmuneState<ProbeBase>(),
        "allow base, move immune" => new ImmuneScript().AllowState<ProbeBase>().MoveImmune(),
        "move immune" => new ImmuneScript().MoveImmune(),
        "all immune and die of base" => new ImmuneScript().AllImmuneState().DieState<ProbeBase>(),
        "all immune and allow base" => new ImmuneScript().AllImmuneState().AllowState<ProbeBase>(),
        _ => throw new ArgumentOutOfRangeException(nameof(rules)),
    };

    private ExternalState State(string kind) => kind switch
    {
        "base" => new ProbeBase(unit, unit, kind, log),
        "derived" => new ProbeDerived(unit, unit, kind, log),
        "abnormal" => new ProbeAbnormal(unit, unit, kind, log),
        "move" => new ProbeMove(unit, unit),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void RulesRefuseOrKillByStateClass(string rules, string kind, bool immune, bool die)
    {
        var script = Build(rules);
        var state = State(kind);
        // Both questions are asked on their own, and both can be true: a derived probe under full
        // immunity with a deadly base is refused and deadly at once. The script does not rank
        // them; the unit does.
        Assert.Equal(immune, script.IsImmune(state));
        Assert.Equal(die, script.NeedDie(state));
    }

    [Fact]
    public void DefaultRulesHealAndSpareNothingButSummonDamage()
    {
        var rules = new ImmuneScript();
        // A new rule set blocks summon damage and permits healing; the other four switches start
        // off. Each call on the next line flips one switch from these defaults.
        Assert.Equal((false, false, false, true, true, false), (rules.grabImmune, rules.moveImmune, rules.allImmuneState, rules.immuneSummonDamage, rules.possibleHeal, rules.disableImmuneText));
        var changed = new ImmuneScript().GrabImmune().AllowSummonDamage().ImpossibleHeal().DisableImmuneText();
        Assert.Equal((true, false, false, true), (changed.grabImmune, changed.immuneSummonDamage, changed.possibleHeal, changed.disableImmuneText));
    }

    /// <summary>
    /// Puts the rules on a blank built script and makes it the unit's current one. Call it before
    /// applying an action, since the rules are looked up through that script.
    /// </summary>
    private void UseRules(ImmuneScript rules)
    {
        var script = (CharacterScript)new CharacterScript().Build(null);
        script.immuneScript = rules;
        unit.status.currentScript = script;
    }

    [Fact]
    public void DeadlyStateKillsTheUnitBeforeAllImmunityAndNothingOfTheActionIsApplied()
    {
        UseRules(new ImmuneScript().AllImmuneState().DieState<ProbeDerived>());
        var died = false;
        unit.OnDie += _ => died = true;
        // The first probe is not deadly and the second is. The empty log shows that the first did
        // not start either, so death settles the whole action, even when the deadly state comes
        // last.
        var action = Actions.Of((u, t) => new ProbeBase(u, t, "first", log), (u, t) => new ProbeDerived(u, t, "deadly", log));
        Actions.Apply(unit, Actions.Skill(action), action);
        Assert.True(died);
        Assert.Empty(unit.state.externalStates);
        Assert.Empty(log);
    }

    [Fact]
    public void RefusedStateRaisesTheImmunityEventsAndTheRestOfTheActionApplies()
    {
        UseRules(new ImmuneScript().ImmuneState<ProbeAbnormal>());
        var events = new List<string>();
        unit.OnAbnormalImmune += (type, damage) => events.Add("abnormal " + type + " " + damage);
        unit.OnImmuneEffect += () => events.Add("immune");
        // Two refused states surround an accepted one. Each refusal raises the abnormal event and
        // then the general one, giving four entries, and b still starts, so a refusal does not
        // stop the rest of the action.
        var action = Actions.Of((u, t) => new ProbeAbnormal(u, t, "a", log), (u, t) => new ProbeBase(u, t, "b", log), (u, t) => new ProbeAbnormal(u, t, "c", log));
        Actions.Apply(unit, Actions.Skill(action), action);
        Assert.Equal(["abnormal Thunder 0", "immune", "abnormal Thunder 0", "immune"], events);
        Assert.Equal(["start b"], log);
    }

    [Fact]
    public void FallbackScriptsCarryTheDefaultRules()
    {
        // No trooper script has this name, and Create still returns a usable script, whose rules
        // let movement states through and permit healing.
        var script = UnitScript.Create(UnitType.Trooper, "NoSuchTrooperSkill", null);
        Assert.False(script.immuneScript.IsImmune(State("move")));
        Assert.True(script.immuneScript.possibleHeal);
    }
}
