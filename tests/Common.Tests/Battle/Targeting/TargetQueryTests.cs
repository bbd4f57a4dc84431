/*
 * Checks how a target query picks its units, by running it on a small battle of seven known units
 * and comparing the result as text. The constructor places the units, each test builds a query
 * from side, kinds and filters, and Names turns the units found into a string of field names. That
 * string keeps the order of the result, so the expected texts check order as well as content.
 * Filters are plain delegates, which lets a test swap in one that keeps everybody, keeps nobody or
 * logs its call. xUnit creates a new instance for each test case, so units added or targets set in
 * one never reach another.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;
using Filter = System.Func<System.Collections.Generic.List<Core.Unit>, Core.IPositionObject, System.Collections.Generic.List<Core.Unit>>;

namespace Common.Tests.Battle.Targeting;

/// <summary>Target queries: candidates by side and kind, plain and optimizing filters, the first target, their lists.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TargetQueryTests : IDisposable
{
    /// <summary>
    /// Hands back the very list it receives, so a query with this filter shows its collected
    /// candidates unchanged, and a test can see which list instance the query works on.
    /// </summary>
    private static readonly Filter Everyone = static (units, _) => units;
    private static readonly Filter Nobody = static (units, _) => units.Take(0);

    private readonly TestBattle battle = new();
    /// <summary>
    /// The usual searcher: most queries run with this footman as owner and its state as the
    /// viewpoint, which makes Home the allied side and Away the enemy one.
    /// </summary>
    private readonly TrooperCharacter mine;
    private readonly HeroCharacter myChampion;
    private readonly TrooperCharacter theirs;
    private readonly ObstacleObject myRock;
    private readonly ObstacleObject theirRock;
    /// <summary>
    /// Added without an owner. In the rows of Collections it counts for either side under Normal
    /// and drops out under ExceptNeutral.
    /// </summary>
    private readonly ObstacleObject neutralRock;
    private readonly AreaObject theirZone;

    /// <summary>
    /// The order of these calls matters within a kind: the expected texts list characters, then
    /// obstacles, then the zone, each in the order they are added here. Swapping the two Home
    /// characters, for example, would break the rows that expect "mine myChampion".
    /// </summary>
    public TargetQueryTests()
    {
        mine = battle.AddTrooper(battle.Home, BattleTables.Footman, new Vector2(0, 0));
        myChampion = battle.AddHero(battle.Home, BattleTables.Champion, new Vector2(2, 0));
        theirs = battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(0, 4));
        myRock = battle.AddObstacle(BattleTables.Tree, new Vector2(-2, 0), Vector2.UnitY, 1f, 1f, battle.Home);
        theirRock = battle.AddObstacle(BattleTables.Tree, new Vector2(-2, 4), Vector2.UnitY, 1f, 1f, battle.Away);
        neutralRock = battle.AddObstacle(BattleTables.Tree, new Vector2(-4, 2), Vector2.UnitY, 1f, 1f);
        theirZone = battle.AddZone(BattleTables.Puddle, new Vector2(4, 4), 2f, 2f, owner: battle.Away);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Columns are side, characters, obstacles, areas and the expected names; None leaves a kind
    /// out. The zone belongs to Away, yet it is expected for Allies as well as for Enemies, so its
    /// owner does not keep it out of either search. The Myself row names all three kinds and still
    /// yields the searcher alone.
    /// </summary>
    public static TheoryData<TribeSideType, TargetFilterType, TargetFilterType, TargetFilterType, string> Collections => new()
    {
        { TribeSideType.Enemies, TargetFilterType.Normal, TargetFilterType.None, TargetFilterType.None, "theirs" },
        { TribeSideType.Allies, TargetFilterType.ExceptNeutral, TargetFilterType.None, TargetFilterType.None, "mine myChampion" },
        { TribeSideType.All, TargetFilterType.Normal, TargetFilterType.None, TargetFilterType.None, "mine myChampion theirs" },
        { TribeSideType.Enemies, TargetFilterType.None, TargetFilterType.Normal, TargetFilterType.None, "theirRock neutralRock" },
        { TribeSideType.Enemies, TargetFilterType.None, TargetFilterType.ExceptNeutral, TargetFilterType.None, "theirRock" },
        { TribeSideType.Allies, TargetFilterType.None, TargetFilterType.Normal, TargetFilterType.None, "myRock neutralRock" },
        { TribeSideType.All, TargetFilterType.None, TargetFilterType.Normal, TargetFilterType.None, "myRock theirRock neutralRock" },
        { TribeSideType.All, TargetFilterType.None, TargetFilterType.ExceptNeutral, TargetFilterType.None, "myRock theirRock" },
        { TribeSideType.Allies, TargetFilterType.None, TargetFilterType.None, TargetFilterType.ExceptNeutral, "theirZone" },
        { TribeSideType.Enemies, TargetFilterType.Normal, TargetFilterType.Normal, TargetFilterType.Normal, "theirs theirRock neutralRock theirZone" },
        { TribeSideType.Myself, TargetFilterType.Normal, TargetFilterType.Normal, TargetFilterType.Normal, "mine" },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void CandidatesAreCollectedBySideAndKind(TribeSideType side, TargetFilterType characters, TargetFilterType obstacles, TargetFilterType areas, string expected)
    {
        var query = new TargetScript().TribeSide(side).Character(characters).Obstacle(obstacles).AreaObject(areas).Order(Everyone);
        Assert.Equal(expected, Names(query.GetTargets(mine, mine.state)));
    }

    [Fact]
    public void CombinedKindBuildersSetEveryKindTheyName()
    {
        // A later builder call overwrites the kinds it shares with an earlier one and leaves the
        // rest. Here obstacles go from ExceptNeutral to Normal while characters keep
        // ExceptNeutral; in the second query characters and areas change and obstacles stay
        // Normal.
        var query = new TargetScript().CharacterObstacle(TargetFilterType.ExceptNeutral).ObstacleArea(TargetFilterType.Normal);
        Assert.Equal((TargetFilterType.ExceptNeutral, TargetFilterType.Normal, TargetFilterType.Normal), (query.characters, query.obstacles, query.areaObjects));
        var all = new TargetScript().CharacterObstacleArea(TargetFilterType.Normal).CharacterArea(TargetFilterType.ExceptNeutral);
        Assert.Equal((TargetFilterType.ExceptNeutral, TargetFilterType.Normal, TargetFilterType.ExceptNeutral), (all.characters, all.obstacles, all.areaObjects));
        Assert.True(new TargetScript().InSightNormalSkillTarget().RefreshType(TargetRefreshType.Always) is { inSightNormalSkillTarget: true, refreshType: TargetRefreshType.Always });
    }

    [Fact]
    public void WithoutASideEveryUnitOfTheEnvironmentIsACandidate()
    {
        // The searcher is the ownerless rock, so there is no side to compare with. The Enemies
        // side and ExceptNeutral then exclude nobody: all seven units come back, the searching
        // rock included.
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacleArea(TargetFilterType.ExceptNeutral).Order(Everyone);
        Assert.Equal("mine myChampion theirs myRock theirRock neutralRock theirZone", Names(query.GetTargets(neutralRock, neutralRock.state)));
    }

    [Fact]
    public void MyselfIsTheOwnerOnlyWhenTheOwnerIsAUnit()
    {
        var query = new TargetScript().TribeSide(TribeSideType.Myself).Character(TargetFilterType.Normal).Order(Everyone);
        // Built from the footman but not itself a Unit, so a Myself query run from it has nobody
        // to return.
        var aimPoint = new SimpleObject(mine, "home", Vector2.Zero, Vector2.UnitY, 0f);
        Assert.Equal("mine", Names(query.GetTargets(mine, battle.Home)));
        Assert.Empty(query.GetTargets(aimPoint, battle.Home));
        Assert.Empty(new TargetScript().TribeSide(TribeSideType.Myself).Order(Nobody).GetTargets(mine, battle.Home));
    }

    /// <summary>A search with a test of its own puts it to the owner, or the current target, that it takes without collecting too.</summary>
    [Fact]
    public void A_search_with_its_own_test_puts_it_to_the_owner_or_current_target_it_takes()
    {
        var myself = new TargetScript().TribeSide(TribeSideType.Myself).Character(TargetFilterType.Normal).OptimizingOrder(Everyone);
        // Asks for Allies, yet the enemy footman is expected below: the current target is taken
        // whatever side the query names.
        var current = new TargetScript().TribeSide(TribeSideType.Allies).InSightNormalSkillTarget().OptimizingOrder(Everyone);
        // The uid travels as an argument instead of being captured, so the lambda can be static.
        // It is cast to int for the call and back to uint here, which restores the same value for
        // the comparison.
        Func<Unit, int, bool> notUid = static (unit, uid) => unit.uid != (uint)uid;
        mine.State.target = theirs;
        Assert.Equal("mine", Names(myself.GetTargets(mine, mine.state, notUid, (int)theirs.uid)));
        Assert.Empty(myself.GetTargets(mine, mine.state, notUid, (int)mine.uid));
        Assert.Equal("theirs", Names(current.GetTargets(mine, mine.state, notUid, (int)mine.uid)));
        Assert.Empty(current.GetTargets(mine, mine.state, notUid, (int)theirs.uid));
    }

    /// <summary>Its test narrows what the winning filter or refinement left, not the candidates collected before it.</summary>
    [Fact]
    public void A_search_with_its_own_test_keeps_of_the_winning_filters_units_those_that_pass_it()
    {
        Filter units = static (list, _) => list.UnitType(UnitType.Trooper);
        Func<Unit, int, bool> notUid = static (unit, uid) => unit.uid != (uint)uid;
        // Nobody finds none, so the trooper filter wins with mine and theirs, and the test then
        // removes mine. In the last assertion the refinement finds nobody, the base result of
        // three stands, and the test leaves two.
        Assert.Equal("theirs", Names(Query().Order(Nobody, units).GetTargets(mine, mine.state, notUid, (int)mine.uid)));
        Assert.Equal("theirs", Names(Query().OptimizingOrder(Everyone, units).GetTargets(mine, mine.state, notUid, (int)mine.uid)));
        Assert.Equal("myChampion theirs", Names(Query().OptimizingOrder(Everyone, Nobody).GetTargets(mine, mine.state, notUid, (int)mine.uid)));
    }

    [Fact]
    public void CurrentTargetIsTheOnlyCandidateWhenTheQueryTakesIt()
    {
        var query = new TargetScript().TribeSide(TribeSideType.Allies).InSightNormalSkillTarget().Order(Everyone);
        Assert.Empty(query.GetTargets(mine, mine.state));
        mine.State.target = theirs;
        Assert.Equal("theirs", Names(query.GetTargets(mine, mine.state)));
        // A target that is a position but not a Unit gives an empty result, just as having no
        // target does.
        mine.State.target = new SimpleObject(battle.Away, Vector2.One, Vector2.UnitY, 0f);
        Assert.Empty(query.GetTargets(mine, mine.state));
    }

    [Fact]
    public void QueryWithoutFiltersYieldsTheSharedReadOnlyEmptyList()
    {
        var query = new TargetScript().TribeSide(TribeSideType.All).CharacterObstacleArea(TargetFilterType.Normal);
        var result = query.GetTargets(mine, mine.state);
        Assert.Same(Unit.EmptyList, result);
        // The same instance serves as the empty result elsewhere, so a caller able to add to it
        // would put units into results that should be empty. The cast reaches Add, which must
        // throw.
        Assert.Throws<NotSupportedException>(() => ((ICollection<Unit>)result).Add(mine));
    }

    [Fact]
    public void OrderTriesItsFiltersInTurnAndTheFirstThatFindsSomebodyWins()
    {
        var calls = new List<string>();
        var query = Query().Order(Logged(calls, "f", Nobody), Logged(calls, "g", Everyone), Logged(calls, "h", Everyone));
        Assert.Equal("mine myChampion theirs", Names(query.GetTargets(mine, mine.state)));
        // "h" is missing from the log because the search stops at "g", the first filter with a
        // result.
        Assert.Equal(["f", "g"], calls);
        Assert.Empty(Query().Order(Nobody, Nobody).GetTargets(mine, mine.state));
    }

    [Fact]
    public void OptimizingOrderNarrowsFirstThenTriesTheRefinementsFromTheLast()
    {
        var calls = new List<string>();
        Filter champions = static (units, _) => units.UnitType(UnitType.Hero);
        Filter troopers = static (units, _) => units.UnitType(UnitType.Trooper);
        // Enemies of "away" are the Home units, so this filter keeps mine and myChampion and drops
        // theirs.
        Filter allies = static (units, _) => units.Enemies("away");
        var query = Query().OptimizingOrder(Logged(calls, "base", allies), Logged(calls, "troopers", troopers), Logged(calls, "champions", champions));
        Assert.Equal("myChampion", Names(query.GetTargets(mine, mine.state)));
        Assert.Equal(["base", "champions"], calls);

        calls.Clear();
        // Both refinements come up empty, the last one tried first, so the base result stands. The
        // reverse does not hold: when the base finds nobody, as in the final assertion, a
        // refinement that keeps everyone cannot bring units back.
        var fallback = Query().OptimizingOrder(Logged(calls, "base", allies), Logged(calls, "O2", Nobody), Logged(calls, "O3", Nobody));
        Assert.Equal("mine myChampion", Names(fallback.GetTargets(mine, mine.state)));
        Assert.Equal(["base", "O3", "O2"], calls);
        Assert.Empty(Query().OptimizingOrder(Nobody, Everyone).GetTargets(mine, mine.state));
    }

    /// <summary>
    /// The number is the index of the filter that supplied the unit. In "allies, troopers, nobody"
    /// index 2 finds none and index 1 finds mine, giving 1; 0 means the base result stood. With no
    /// unit found, a plain order reports -1 but an optimizing one whose base comes up empty reports
    /// 0.
    /// </summary>
    public static TheoryData<string, string?, int> FirstTargets => new()
    {
        { "order: nobody, champions, everyone", "myChampion", 1 },
        { "order: nobody, nobody", null, -1 },
        { "optimizing: allies, troopers, nobody", "mine", 1 },
        { "optimizing: allies, nobody, nobody", "mine", 0 },
        { "optimizing: nobody, everyone", null, 0 },
    };

    [Theory]
    [MemberData(nameof(FirstTargets))]
    public void FirstTargetFollowsTheFilterPriorities(string filters, string? expected, int priority)
    {
        Filter champions = static (units, _) => units.UnitType(UnitType.Hero);
        Filter troopers = static (units, _) => units.UnitType(UnitType.Trooper);
        Filter allies = static (units, _) => units.Enemies("away");
        // A new row in FirstTargets needs its own arm here, because any text not listed falls to
        // the last one and runs that query instead.
        var query = filters switch
        {
            "order: nobody, champions, everyone" => Query().Order(Nobody, champions, Everyone),
            "order: nobody, nobody" => Query().Order(Nobody, Nobody),
            "optimizing: allies, troopers, nobody" => Query().OptimizingOrder(allies, troopers, Nobody),
            "optimizing: allies, nobody, nobody" => Query().OptimizingOrder(allies, Nobody, Nobody),
            _ => Query().OptimizingOrder(Nobody, Everyone),
        };
        List<Unit> candidates = [mine, myChampion, theirs];
        var first = query.CalculateFirstTarget(mine, candidates, null, out var index);
        Assert.Equal(expected, first is null ? null : Names([first]));
        Assert.Equal(priority, index);
        // Whatever the filters narrowed, the caller's list must keep its units and their order.
        Assert.Equal([mine, myChampion, theirs], candidates);
    }

    /// <summary>
    /// With n filters in the order that decides, the highest index is n - 1: three plain ones give
    /// 2, and one plain with two optimizing ones give 1. No filters at all give -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(3, 0, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(0, 1, 0)]
    public void The_highest_priority_a_query_can_report_is_the_index_of_the_last_filter_it_tries(int plain, int optimizing, int highest)
    {
        var query = Query().Order(Enumerable.Repeat(Everyone, plain).ToArray()).OptimizingOrder(Enumerable.Repeat(Everyone, optimizing).ToArray());

        Assert.Equal(highest, query.highestPriorityIndex);
    }

    [Fact]
    public void FirstTargetOfNoCandidatesIsNoneWithoutPriority()
    {
        Assert.Null(Query().Order(Everyone).CalculateFirstTarget(mine, Unit.EmptyList, theirs, out var index));
        Assert.Equal(-1, index);
        Assert.Null(Query().OptimizingOrder(Everyone).CalculateFirstTarget(mine, [], theirs, out index));
        // An empty candidate list gives -1 for an optimizing order too, unlike a base filter that
        // rejects every candidate, which gives 0.
        Assert.Equal(-1, index);
    }

    [Fact]
    public void RunningAQueryAgainRefillsItsOwnList()
    {
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(Everyone);
        var first = query.GetTargets(mine, mine.state);
        Assert.Equal("theirs", Names(first));
        var second = query.GetTargets(theirs, theirs.state);
        Assert.Same(first, second);
        // The first result now holds the second search's units, since both variables refer to one
        // list. A caller that needs a result beyond the query's next run must copy it.
        Assert.Equal("mine myChampion", Names(first));
    }

    [Fact]
    public void ActingOnEveryUnitFoundSurvivesTheSameQueryRunningAgain()
    {
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(Everyone);
        battle.AddTrooper(battle.Away, BattleTables.Footman, new Vector2(1, 4));
        var served = new List<string>();
        var skill = Actions.Skill(Actions.Of((unit, _) =>
        {
            served.Add(Names([unit]));
            // A follow-up of the same query from the other side, while the first result is being served.
            query.GetTargets(theirs, theirs.state);
            return null;
        }).Target(query));
        mine.UseSkill(skill, mine, false, null, null, null, 0);
        // "?" is the footman added in this test, which no field refers to.
        Assert.Equal(["theirs", "?"], served);
    }

    [Fact]
    public void MissingEnemyIsReportedOncePerSide()
    {
        var solo = new TestPlayer("solo", battle.Environment);
        var other = new TestPlayer("other", battle.Environment);
        var enemies = new TargetScript().TribeSide(TribeSideType.Enemies).CharacterObstacle(TargetFilterType.Normal).Order(Everyone);
        var enemyCharacters = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(Everyone);

        // With no enemy side present the ownerless rock is still found, as it does not depend on
        // an enemy player.
        Assert.Equal("neutralRock", Names(enemies.GetTargets(mine, solo)));
        Assert.Empty(enemyCharacters.GetTargets(mine, solo));
        Assert.Empty(enemyCharacters.GetTargets(mine, solo));
        enemyCharacters.GetTargets(mine, other);

        // The solo player searches three times through two different queries and still leaves one
        // line, so the report is limited per side and not per query or per search.
        Assert.Single(battle.Log.Errors, line => line.Contains("Why Enemy is null? SelfGamerId=solo", StringComparison.Ordinal));
        Assert.Single(battle.Log.Errors, line => line.Contains("Why Enemy is null? SelfGamerId=other", StringComparison.Ordinal));
    }

    [Fact]
    public void CustomAnyAnswersFromTheSequence()
    {
        Assert.True(new[] { 1 }.CustomAny());
        Assert.False(Array.Empty<int>().CustomAny());
        // A lazy sequence whose only match, 2, comes last, so the answer cannot rest on a stored
        // count or on the first number produced.
        Assert.True(Enumerable.Range(0, 3).Where(i => i > 1).CustomAny());
        var error = Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).CustomAny());
        Assert.Equal("source", error.ParamName);
    }

    /// <summary>
    /// Yields mine, myChampion and theirs, in that order, as candidates; the caller still has to
    /// add filters, or the result is empty.
    /// </summary>
    private static TargetScript Query() => new TargetScript().TribeSide(TribeSideType.All).Character(TargetFilterType.Normal);

    /// <summary>
    /// Wraps a filter so that its name is logged when the query runs it, not when the query is
    /// built; the log therefore shows which filters were tried and in what order.
    /// </summary>
    private static Filter Logged(List<string> calls, string name, Filter filter) => (units, owner) =>
    {
        calls.Add(name);
        return filter(units, owner);
    };

    private string Names(IEnumerable<Unit> units) => string.Join(" ", units.Select(Name));

    /// <summary>
    /// Compares by reference, so a unit of the same kind as a field's is not mistaken for it and
    /// comes out as "?".
    /// </summary>
    private string Name(Unit unit) => unit switch
    {
        _ when ReferenceEquals(unit, mine) => "mine",
        _ when ReferenceEquals(unit, myChampion) => "myChampion",
        _ when ReferenceEquals(unit, theirs) => "theirs",
        _ when ReferenceEquals(unit, myRock) => "myRock",
        _ when ReferenceEquals(unit, theirRock) => "theirRock",
        _ when ReferenceEquals(unit, neutralRock) => "neutralRock",
        _ when ReferenceEquals(unit, theirZone) => "theirZone",
        _ => "?",
    };
}
