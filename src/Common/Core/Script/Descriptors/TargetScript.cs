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

    /// <summary>Runs the query for the owner with the side and the side's environment.</summary>
    public List<Unit> GetTargets(IPositionObject owner, Player player) => cachedTarget.GetTarget(this, player, player.environment, owner);
}
