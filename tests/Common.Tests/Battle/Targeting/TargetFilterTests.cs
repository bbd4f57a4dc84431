/*
 * Runs the unit-list filters over one small battle and compares the names of the units that
 * survive with an expected string. The constructor builds the battle and files each unit under a
 * short name in both a dictionary and an ordered list; tests pick units by name, change their
 * state, filter a copy and turn the result back into names. Because the names come out in list
 * order, a comparison checks order as well as membership. xUnit creates a new instance for each
 * test and each theory case, so wounds, deaths and flags set by one do not reach the next.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Targeting;

/// <summary>The filters that test a unit on its own: flags, kinds, status, effects and the tie to the owner.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetFilterTests : IDisposable
{
    private readonly TestBattle battle = new();
    /// <summary>
    /// Holds the same units as the ordered list below; Add fills both, so a unit picked here by
    /// name can be recognised in a filtered result.
    /// </summary>
    private readonly Dictionary<string, Unit> roster = [];
    private readonly List<Unit> everyone = [];

    /// <summary>
    /// The order of these calls is the order the expected strings use, so moving or inserting a
    /// unit means revising them. The first eight units belong to the home side and one footman to
    /// the away side, while the rock, wall and zone are added without a side.
    /// </summary>
    public TargetFilterTests()
    {
        Add("footman", battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(0, 1)));
        Add("glider", battle.AddTrooper(battle.Home, BattleTables.Glider, new Vector2(1, 1)));
        Add("champion", battle.AddHero(battle.Home, BattleTables.Champion, new Vector2(2, 1)));
        Add("tower", battle.AddTrooper(battle.Home, BattleTables.Tower, new Vector2(3, 1)));
        Add("castle", battle.AddTrooper(battle.Home, BattleTables.Castle, new Vector2(4, 1)));
        Add("barracks", battle.AddTrooper(battle.Home, BattleTables.Barracks, new Vector2(5, 1)));
        Add("archer", battle.AddTrooper(battle.Home, BattleTables.Archer, new Vector2(6, 1)));
        Add("mage", battle.AddTrooper(battle.Home, BattleTables.Mage, new Vector2(7, 1)));
        Add("enemy", battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 5)));
        Add("rock", battle.AddObstacle(BattleTables.Tree, new Vector2(-3, 0), Vector2.UnitY, 1f, 1f));
        Add("wall", battle.AddObstacle(BattleTables.Wall, new Vector2(-5, 0), Vector2.UnitY, 2f, 0.5f));
        Add("zone", battle.AddZone(BattleTables.Puddle, new Vector2(-7, 0), 2f, 2f));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Static because xUnit reads member data without a test instance; the rows therefore name
    /// filters and units by text, which Apply and Names resolve later. Some boundaries are easy to
    /// miss: the castle counts as a tower but the barracks does not, both EnableJump rows leave out
    /// the rock, wall and zone, and the sideless units remain whichever side's enemies are asked
    /// for.
    /// </summary>
    public static TheoryData<string, string> KindFilters => new()
    {
        { "Buildings", "tower castle barracks" },
        { "Towers", "tower castle" },
        { "Castle", "castle" },
        { "ExceptBuildings", "footman glider champion archer mage enemy rock wall zone" },
        { "ExceptTowers", "footman glider champion barracks archer mage enemy rock wall zone" },
        { "CharactersExceptBuilding", "footman glider champion archer mage enemy" },
        { "UnitType Hero", "champion" },
        { "ObjectType Wall", "wall" },
        { "CollidableProjectile", "footman glider champion tower castle barracks archer mage enemy rock wall" },
        { "RangeUnit", "archer" },
        { "MagicAtkUnit", "mage" },
        { "EnableJump true", "footman glider champion tower castle barracks archer enemy" },
        { "EnableJump false", "mage" },
        { "PositionType Ground", "footman champion tower castle barracks archer mage enemy rock wall zone" },
        { "PositionType Air", "glider" },
        { "Enemies home", "enemy rock wall zone" },
        { "Enemies away", "footman glider champion tower castle barracks archer mage rock wall zone" },
    };

    [Theory]
    [MemberData(nameof(KindFilters))]
    public void KindFiltersKeepTheirUnitsInListOrder(string filter, string expected)
        => Assert.Equal(expected, Names(Apply(filter, Copy(everyone))));

    [Fact]
    public void PositionTypeKeepsUnitsThatCountAsBoth()
    {
        // With both position types set, the footman must pass the Air and the Ground filter alike,
        // so the test on position type cannot be plain equality.
        roster["footman"].status.ModifyPositionType(PositionType.All);
        Assert.Equal("footman glider", Names(Apply("PositionType Air", Copy(everyone))));
        Assert.Contains("footman", Names(Apply("PositionType Ground", Copy(everyone))));
    }

    /// <summary>
    /// The three filters get stricter step by step: Alive drops the dead footman, Valid also the
    /// untouchable glider, and ReadyForBattle also the hiding archer, leaving the mage, whose state
    /// was not touched.
    /// </summary>
    [Fact]
    public void LivelinessFiltersTellDeadUntouchableAndHiddenUnitsApart()
    {
        var dead = roster["footman"];
        var untouchable = roster["glider"];
        var hidden = roster["archer"];
        dead.Die(null);
        untouchable.status.AddModifyResult(StatusResultType.Untouchable, 1);
        hidden.status.AddModifyResult(StatusResultType.Hiding, 1);
        List<Unit> units = [dead, untouchable, hidden, roster["mage"]];
        Assert.Equal("glider archer mage", Names(Copy(units).Alive()));
        Assert.Equal("archer mage", Names(Copy(units).Valid()));
        Assert.Equal("mage", Names(Copy(units).ReadyForBattle()));
    }

    [Fact]
    public void StatusFiltersReadHpResultFlagsAndRunningEffects()
    {
        roster["footman"].DamagedSelf(1);
        roster["archer"].status.AddModifyResult(StatusResultType.Hiding, 1);
        var log = new List<string>();
        // Leaves a ProbeDerived effect running on the mage, which the two NotExist checks at the
        // end look for.
        Actions.Apply(roster["mage"], Actions.Skill(), Actions.Of((unit, target) => new ProbeDerived(unit, target, "probe", log)));
        List<Unit> units = [roster["footman"], roster["archer"], roster["mage"]];

        Assert.Equal("footman", Names(Copy(units).DamagedHP()));
        // Two flags are combined, yet the archer carries just Hiding: one matching flag is enough.
        Assert.Equal("archer", Names(Copy(units).ExistResultType(StatusResultType.Hiding | StatusResultType.Camouflage)));
        Assert.Equal("footman mage", Names(Copy(units).NotExistResultType(StatusResultType.Hiding)));
        // The mage drops out here although its effect was created as ProbeDerived, so the type
        // argument also matches derived effects; the unrelated ProbeBuff below excludes nobody.
        Assert.Equal("footman archer", Names(Copy(units).NotExist<ProbeBase>()));
        Assert.Equal("footman archer mage", Names(Copy(units).NotExist<ProbeBuff>()));
    }

    [Fact]
    public void ImmunityFiltersReadTheUnitsRules()
    {
        var rules = new ImmuneScript().AllowSummonDamage().ImpossibleHeal().GrabImmune();
        var script = (CharacterScript)new CharacterScript().Build(null);
        script.immuneScript = rules;
        // The rules are read through the unit's current script, so swapping it gives this footman
        // alone the three rules and leaves other footmen as they were.
        roster["footman"].status.currentScript = script;
        List<Unit> units = [roster["footman"], roster["archer"], roster["rock"]];

        Assert.Equal("footman", Names(Copy(units).EnableSummonDamage()));
        Assert.Equal("archer rock", Names(Copy(units).PossibleHealCharacters()));
        // The rock goes too, although no rules were set on it, whereas the heal filter above keeps
        // it.
        Assert.Equal("archer", Names(Copy(units).ExceptGrabImmune()));
    }

    [Fact]
    public void SummonerFiltersFollowTheTroopersSummoner()
    {
        var summoner = roster["barracks"];
        var imp = battle.AddTrooper(battle.Home, BattleTables.Imp, new Vector2(5, 2), summonerUid: summoner.uid);
        // The imp is in this list but not in the roster, so Names would throw if a filter let it
        // through.
        List<Unit> units = [.. everyone, imp];

        Assert.Equal("barracks", Names(Copy(units).SummonOwner(imp)));
        Assert.Equal("barracks", Names(Copy(units).MySummoner(imp)));
        // Three owners without a summoner to find: a hero, an obstacle and a trooper created with
        // no summoner uid. Each must give an empty list.
        Assert.Empty(Copy(units).SummonOwner(roster["champion"]));
        Assert.Empty(Copy(units).MySummoner(roster["rock"]));
        Assert.Empty(Copy(units).SummonOwner(roster["footman"]));
    }

    [Fact]
    public void ExceptMeRemovesTheUnitBehindTheOwner()
    {
        var footman = roster["footman"];
        // An aim point built on a character stands for that character, so excepting it removes the
        // footman; the one built on just a side, below, removes nobody.
        var aimPoint = new SimpleObject((Character)footman, "home", Vector2.Zero, Vector2.UnitY, 0f);
        Assert.DoesNotContain("footman", Names(Copy(everyone).ExceptMe(footman)));
        Assert.DoesNotContain("footman", Names(Copy(everyone).ExceptMe(aimPoint)));
        Assert.Equal(everyone.Count, new List<Unit>(everyone).ExceptMe(new SimpleObject(battle.Home, Vector2.Zero, Vector2.UnitY, 0f)).Count);
    }

    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(0, 5, 0)]
    [InlineData(-1, 5, 0)]
    public void TakeKeepsTheFirstUnits(int count, int length, int expected)
    {
        // Take shortens the list it is called on, so this trims the shared list as well, and
        // ToList then makes a separate one. For count 3 and length 5, both start with five units,
        // the call under test cuts its own to three, and the last line cuts the shared list to
        // three for comparison.
        var units = everyone.Take(length).ToList();
        var result = units.Take(count);
        Assert.Same(units, result);
        Assert.Equal(everyone.Take(expected), result);
    }

    [Fact]
    public void FiltersWorkInPlaceAndChain()
    {
        // Six units pass the first filter, the second removes none of them, and Take leaves the
        // first two.
        var units = new List<Unit>(everyone);
        var result = units.CharactersExceptBuilding().ExceptTowers().Take(2);
        Assert.Same(units, result);
        Assert.Equal("footman glider", Names(result));
    }

    /// <summary>
    /// States are added one at a time to the same list, so each answer reflects all those added so
    /// far, and a query turns true once one state in the list satisfies it.
    /// </summary>
    [Fact]
    public void EffectListQueriesAnswerForAnyRunningState()
    {
        var footman = roster["footman"];
        var states = footman.state.externalStates;
        Assert.False(states.IsDisableNormalAttack());
        Assert.False(states.IsJumpState());
        states.Add(new Disabling(footman));
        Assert.True(states.IsDisableNormalAttack());
        Assert.True(states.IsDisableCommandSkill());
        Assert.False(states.IsDisableInternal());
        Assert.False(states.IsDisablePassive());
        states.Add(new Leap((Character)footman));
        Assert.True(states.IsJumpState());
        Assert.False(states.IsFireAbnormalDamageState());
        // A damage state of the general type must not count as fire; the fire query turns true
        // just after the dedicated type is added.
        states.Add(new AbnormalDamageState(footman, null, ExternalStateNameType.None, AbnormalType.Sewage, AttackType.Magic, 1f, false, 1f, 0.5f, true));
        Assert.False(states.IsFireAbnormalDamageState());
        states.Add(new FireAbnormalDamageState(footman, null, AttackType.Magic, 1f, false, 1f, 0.5f, true));
        Assert.True(states.IsFireAbnormalDamageState());
    }

    private void Add(string name, Unit unit)
    {
        roster[name] = unit;
        everyone.Add(unit);
    }

    /// <summary>
    /// Filters remove units from the list they are given, so a test that applies several to the
    /// same units needs a fresh copy for each.
    /// </summary>
    private static List<Unit> Copy(IEnumerable<Unit> units) => [.. units];

    /// <summary>
    /// Looks units up by reference, and First throws for a unit that was never filed under a name,
    /// so an unexpected stranger fails the test instead of being skipped.
    /// </summary>
    private string Names(IEnumerable<Unit> units) => string.Join(" ", units.Select(unit => roster.First(entry => ReferenceEquals(entry.Value, unit)).Key));

    /// <summary>
    /// Each key must match a row of KindFilters or a literal in the position type test; an unknown
    /// one throws, so a mistyped row fails visibly.
    /// </summary>
    private static List<Unit> Apply(string filter, List<Unit> units) => filter switch
    {
        "Buildings" => units.Buildings(),
        "Towers" => units.Towers(),
        "Castle" => units.Castle(),
        "ExceptBuildings" => units.ExceptBuildings(),
        "ExceptTowers" => units.ExceptTowers(),
        "CharactersExceptBuilding" => units.CharactersExceptBuilding(),
        "UnitType Hero" => units.UnitType(UnitType.Hero),
        "ObjectType Wall" => units.ObjectType(ObjectType.Wall),
        "CollidableProjectile" => units.CollidableProjectile(),
        "RangeUnit" => units.RangeUnit(),
        "MagicAtkUnit" => units.MagicAtkUnit(),
        "EnableJump true" => units.EnableJump(true),
        "EnableJump false" => units.EnableJump(false),
        "PositionType Ground" => units.PositionType(PositionType.Ground),
        "PositionType Air" => units.PositionType(PositionType.Air),
        "Enemies home" => units.Enemies("home"),
        "Enemies away" => units.Enemies("away"),
        _ => throw new ArgumentOutOfRangeException(nameof(filter), filter, null),
    };

    /// <summary>
    /// Overrides two of the flags that the list queries read, so the internal and passive queries
    /// are expected to stay false while it runs.
    /// </summary>
    private sealed class Disabling(Unit unit) : ExternalState(unit, null, 1f)
    {
        public override bool disableNormalAttack => true;
        public override bool disableCommandSkill => true;
    }

    private sealed class Leap(Character unit) : JumpState(unit, null, 1f, 1f);
}
