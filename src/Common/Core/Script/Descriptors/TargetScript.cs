using Data;

namespace Core.Script;

/// <summary>
/// Which units a skill, action, projectile, passive or preview acts on: a side, the kinds of unit collected, and filter
/// functions that narrow and sort the candidates. Built once with the unit script; its searches run many times a second
/// and allocate nothing once their lists have grown.
/// </summary>
/// <remarks>
/// A result is the query's own list, read-only to callers and valid until the query runs again. A caller that acts on each
/// unit found (which can run the same query again) iterates a <see cref="TargetCopy"/> of it. Filter functions narrow the
/// list they are given in place and return it; they must not run a query themselves.
/// </remarks>
public sealed class TargetScript
{
    /// <summary>A query with no filters: it always yields nobody.</summary>
    public static readonly TargetScript Empty = new();

    /// <summary>The scratch lists of <see cref="CalculateFirstTarget"/>, shared by every query of the battle thread.</summary>
    [ThreadStatic] private static List<Unit>? cachedTargets_first;
    [ThreadStatic] private static List<Unit>? cachedTargets_second;

    public TribeSideType tribeSideType;
    public TargetFilterType characters;
    public TargetFilterType obstacles;
    public TargetFilterType areaObjects;
    /// <summary>How long a unit holds on to a normal target found with this query.</summary>
    public TargetRefreshType refreshType;
    /// <summary>The querying character's current target is the only candidate when it has one.</summary>
    public bool inSightNormalSkillTarget;
    /// <summary>Alternatives tried in order; the first that finds somebody wins.</summary>
    public readonly List<Func<List<Unit>, IPositionObject, List<Unit>>> filters = [];
    /// <summary>A base narrowing first, then refinements tried from the last back to the second.</summary>
    public readonly List<Func<List<Unit>, IPositionObject, List<Unit>>> optimizingFilters = [];
    /// <summary>
    /// Every narrowing the search runs keeps only units within a reach of the owner (the base narrowing of optimizing
    /// filters, else each plain alternative), so only the characters within the farthest of those reaches are collected.
    /// </summary>
    public bool nearOwnerOnly => nearReaches.Length > 0;
    /// <summary>The reaches of the narrowings the search runs, when each has one; otherwise none.</summary>
    private Func<IPositionObject, float>[] nearReaches = [];
    /// <summary>Every narrowing the search runs keeps only towers and the castle: a side's characters are collected from its towers.</summary>
    public bool towersOnly { get; private set; }
    /// <summary>Every narrowing the search runs first keeps only the wounded: only a side's wounded characters are collected near the owner.</summary>
    public bool woundedOnly { get; private set; }
    /// <summary>The query only narrows to the owner's sight, ordering last: a caller that reads the first unit needs only it sorted.</summary>
    private bool firstOnly;
    /// <summary>Also, that narrowing orders nearest first: the first unit is sought ring by ring around the owner.</summary>
    private bool nearestFirst;
    /// <summary>The candidate store of a search outside any battle; a battle keeps a store per query of its own.</summary>
    private readonly ThreadLocal<CachedTarget> storesOutsideBattles = new(static () => new CachedTarget());

    public TargetScript TribeSide(TribeSideType side)
    {
        tribeSideType = side;
        return this;
    }

    public TargetScript Character(TargetFilterType type)
    {
        characters = type;
        return this;
    }

    public TargetScript Obstacle(TargetFilterType type)
    {
        obstacles = type;
        return this;
    }

    public TargetScript AreaObject(TargetFilterType type)
    {
        areaObjects = type;
        return this;
    }

    public TargetScript CharacterObstacle(TargetFilterType type) => Character(type).Obstacle(type);

    public TargetScript CharacterArea(TargetFilterType type) => Character(type).AreaObject(type);

    public TargetScript ObstacleArea(TargetFilterType type) => Obstacle(type).AreaObject(type);

    public TargetScript CharacterObstacleArea(TargetFilterType type) => Character(type).Obstacle(type).AreaObject(type);

    public TargetScript RefreshType(TargetRefreshType type)
    {
        refreshType = type;
        return this;
    }

    public TargetScript InSightNormalSkillTarget()
    {
        inSightNormalSkillTarget = true;
        return this;
    }

    public TargetScript Order(params Func<List<Unit>, IPositionObject, List<Unit>>[] functions)
    {
        filters.AddRange(functions);
        FindReach();
        return this;
    }

    public TargetScript OptimizingOrder(params Func<List<Unit>, IPositionObject, List<Unit>>[] functions)
    {
        optimizingFilters.AddRange(functions);
        FindReach();
        return this;
    }

    /// <summary>How far from the owner the characters are collected: the farthest reach of the narrowings the search runs.</summary>
    public float NearReach(IPositionObject owner)
    {
        var reach = nearReaches[0](owner);
        for (var i = 1; i < nearReaches.Length; i++) reach = MathF.Max(reach, nearReaches[i](owner));
        return reach;
    }

    /// <summary>Optimizing filters run only their base narrowing on every candidate; plain filters each run on all of them.</summary>
    private void FindReach()
    {
        var run = optimizingFilters.Count > 0 ? optimizingFilters.GetRange(0, 1) : filters;
        var reaches = run.Select(ObjectExtension.ReachOf).OfType<Func<IPositionObject, float>>().ToArray();
        nearReaches = reaches.Length == run.Count ? reaches : [];
        towersOnly = run.Count > 0 && run.TrueForAll(ObjectExtension.KeepsTowersOnly);
        woundedOnly = run.Count > 0 && run.TrueForAll(ObjectExtension.KeepsWoundedFirst);
        firstOnly = optimizingFilters.Count == 1 && filters.Count == 0 && ObjectExtension.KeepsOnlyInSight(optimizingFilters[0]);
        nearestFirst = firstOnly && ObjectExtension.OrdersNearestLast(optimizingFilters[0]);
    }

    /// <summary>Runs the query for the owner with the state's side and environment.</summary>
    public IReadOnlyList<Unit> GetTargets(IPositionObject owner, UnitState state) => Store(state.environment).GetTarget(this, state.player, state.environment, owner);

    /// <summary>Runs the query for the owner with the state's side and environment, keeping only the units that pass <paramref name="keep"/>.</summary>
    public IReadOnlyList<Unit> GetTargets(IPositionObject owner, UnitState state, Func<Unit, int, bool> keep, int arg)
        => Store(state.environment).GetTarget(this, state.player, state.environment, owner, keep, arg);

    /// <summary>
    /// Runs the query for the owner with the state's side and environment, keeping only the champions that pass
    /// <paramref name="keep"/> (a test that passes no other unit).
    /// </summary>
    public IReadOnlyList<Unit> GetChampions(IPositionObject owner, UnitState state, Func<Unit, int, bool> keep, int arg)
        => Store(state.environment).GetTarget(this, state.player, state.environment, owner, keep, arg, championsOnly: true);

    /// <summary>
    /// Runs the query for the owner with the state's side and environment, keeping only the towers and the castle that pass
    /// <paramref name="keep"/> (a test that passes no other unit).
    /// </summary>
    public IReadOnlyList<Unit> GetTowers(IPositionObject owner, UnitState state, Func<Unit, int, bool> keep, int arg)
        => Store(state.environment).GetTarget(this, state.player, state.environment, owner, keep, arg, towersOnly: true);

    /// <summary>Whether the query run for the owner with the state's side and environment finds anybody.</summary>
    public bool Finds(IPositionObject owner, UnitState state) => Store(state.environment).Finds(this, state.player, state.environment, owner);

    /// <summary>Runs the query for the owner with the side and the side's environment.</summary>
    public IReadOnlyList<Unit> GetTargets(IPositionObject owner, Player player) => Store(player.environment).GetTarget(this, player, player.environment, owner);

    /// <summary>
    /// The candidate store of the search: the battle's own for this query (battles on several threads share the game's
    /// queries, never a store, and a battle's units stay in its stores only); a result is the store's own until the next
    /// search with the query there.
    /// </summary>
    private CachedTarget Store(Environment? environment) => environment?.TargetStore(this) ?? storesOutsideBattles.Value!;

    /// <summary>The highest priority index a search can report (see <see cref="CalculateFirstTarget"/>).</summary>
    public int highestPriorityIndex => (optimizingFilters.Count > 0 ? optimizingFilters.Count : filters.Count) - 1;

    /// <summary>
    /// The query's first target for the owner, as <see cref="CalculateFirstTarget"/> picks it from the query's result. A
    /// query that only narrows to the owner's sight, ordering last, has its order bring just the first unit to the front;
    /// when it orders nearest first, its characters are given to it ring by ring around the owner until no farther one
    /// could come first.
    /// </summary>
    public Unit? GetFirstTarget(Character owner, UnitState state, Unit? normalTarget, out int priorityIndex)
    {
        if (!firstOnly)
            return CalculateFirstTarget(owner, GetTargets(owner, state), normalTarget, out priorityIndex);
        var found = ObjectExtension.FirstOnly(static search => search.query.nearestFirst
            ? search.query.Store(search.state.environment).GetNearestFirst(search.query, search.state.player, search.state.environment, search.owner)
            : search.query.GetTargets(search.owner, search.state), (query: this, owner, state));
        priorityIndex = found.Count > 0 ? 0 : -1;
        return found.Count > 0 ? found[0] : null;
    }

    /// <summary>
    /// Picks one of <paramref name="targets"/> by filter priority. Plain filters: the first unit of the first filter that
    /// leaves anybody, with that filter's index. Optimizing filters: the first narrows the pool, the others are tried from
    /// the last back to the second; failing those, the first unit of the narrowed pool with index 0. None (and -1) without
    /// targets; none when nothing is left. <paramref name="normalTarget"/> is not consulted.
    /// </summary>
    public Unit? CalculateFirstTarget(Character owner, IReadOnlyList<Unit> targets, Unit? normalTarget, out int priorityIndex)
    {
        priorityIndex = -1;
        var pool = cachedTargets_first ??= new List<Unit>(50);
        var narrowed = cachedTargets_second ??= new List<Unit>(50);
        pool.Clear();
        for (var i = 0; i < targets.Count; i++) pool.Add(targets[i]);
        if (pool.Count == 0) return null;
        if (optimizingFilters.Count == 0)
        {
            for (var i = 0; i < filters.Count; i++)
            {
                if (First(filters[i], pool, narrowed, owner) is { } found)
                {
                    priorityIndex = i;
                    return found;
                }
            }
            return null;
        }
        optimizingFilters[0](pool, owner);
        for (var i = optimizingFilters.Count - 1; i >= 1; i--)
        {
            if (First(optimizingFilters[i], pool, narrowed, owner) is { } found)
            {
                priorityIndex = i;
                return found;
            }
        }
        priorityIndex = 0;
        return pool.Count > 0 ? pool[0] : null;
    }

    /// <summary>The first unit the filter leaves of a copy of the pool; none when it leaves nobody.</summary>
    private static Unit? First(Func<List<Unit>, IPositionObject, List<Unit>> filter, List<Unit> pool, List<Unit> narrowed, IPositionObject owner)
    {
        narrowed.Clear();
        narrowed.AddRange(pool);
        filter(narrowed, owner);
        var found = narrowed.Count > 0 ? narrowed[0] : null;
        narrowed.Clear();
        return found;
    }
}
