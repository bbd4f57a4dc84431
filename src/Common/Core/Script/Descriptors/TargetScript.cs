using Data;

namespace Core.Script;

/// <summary>
/// Which units a skill, action, projectile, passive or preview acts on: a side, the kinds of unit collected, and filter
/// functions that narrow and sort the candidates. The lists a query hands out are its own and are refilled by its next run.
/// </summary>
public sealed class TargetScript
{
    /// <summary>A query with no filters: it always yields nobody.</summary>
    public static readonly TargetScript Empty = new();

    public TribeSideType tribeSideType;
    public TargetFilterType characters;
    public TargetFilterType obstacles;
    public TargetFilterType areaObjects;
    public TargetRefreshType refreshType;
    /// <summary>The querying character's current target is the only candidate when it has one.</summary>
    public bool inSightNormalSkillTarget;
    /// <summary>Alternatives tried in order; the first that finds somebody wins.</summary>
    public readonly List<Func<List<Unit>, IPositionObject, List<Unit>>> filters = [];
    /// <summary>A base narrowing first, then refinements tried from the last back to the second.</summary>
    public readonly List<Func<List<Unit>, IPositionObject, List<Unit>>> optimizingFilters = [];
    public readonly CachedTarget cachedTarget = new();

    private static readonly List<Unit> cachedTargets_first = new(50);
    private static readonly List<Unit> cachedTargets_second = new(50);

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

    public TargetScript RefreshType(TargetRefreshType type)
    {
        refreshType = type;
        return this;
    }

    public TargetScript Order(params Func<List<Unit>, IPositionObject, List<Unit>>[] functions)
    {
        filters.AddRange(functions);
        return this;
    }

    public TargetScript OptimizingOrder(params Func<List<Unit>, IPositionObject, List<Unit>>[] functions)
    {
        optimizingFilters.AddRange(functions);
        return this;
    }

    /// <summary>Runs the query for the owner with the state's side and environment.</summary>
    public List<Unit> GetTargets(IPositionObject owner, UnitState state) => cachedTarget.GetTarget(this, state.player, state.environment, owner);

    /// <summary>
    /// The first target of the candidates by filter priority: without optimizing filters, the first unit of the first
    /// filter that finds one (its index is the priority); with them, the first filter narrows the pool and the others are
    /// tried from the last down to the second, the narrowed pool's first unit (priority 0) being the fallback.
    /// </summary>
    public Unit? CalculateFirstTarget(Character owner, List<Unit> targets, Unit? normalTarget, out int priorityIndex)
    {
        priorityIndex = -1;
        cachedTargets_first.Clear();
        cachedTargets_first.AddRange(targets);
        if (cachedTargets_first.Count == 0) return null;
        if (optimizingFilters.Count == 0)
        {
            for (var i = 0; i < filters.Count; i++)
            {
                if (FirstOf(filters[i], owner) is not { } found) continue;
                priorityIndex = i;
                return found;
            }
            return null;
        }
        optimizingFilters[0](cachedTargets_first, owner);
        for (var i = optimizingFilters.Count - 1; i >= 1; i--)
        {
            if (FirstOf(optimizingFilters[i], owner) is not { } found) continue;
            priorityIndex = i;
            return found;
        }
        priorityIndex = 0;
        return cachedTargets_first.Count > 0 ? cachedTargets_first[0] : null;
    }

    /// <summary>Runs the query for the owner with the side and the side's environment.</summary>
    public List<Unit> GetTargets(IPositionObject owner, Player player) => cachedTarget.GetTarget(this, player, player.environment, owner);

    private static Unit? FirstOf(Func<List<Unit>, IPositionObject, List<Unit>> filter, IPositionObject owner)
    {
        cachedTargets_second.Clear();
        cachedTargets_second.AddRange(cachedTargets_first);
        var result = filter(cachedTargets_second, owner);
        return result.Count > 0 ? result[0] : null;
    }
}
