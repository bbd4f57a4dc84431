using Core.Script;
using Data;
using VornNet.Util.External;

namespace Core;

/// <summary>
/// The candidate store of one target query: it collects the candidates by side and kind, then narrows them with the
/// query's filters. Its two lists are reused from search to search, so a search allocates nothing once they have grown;
/// a result is the store's own and stays valid only until the query's next search.
/// </summary>
public sealed class CachedTarget
{
    /// <summary>The collected candidates.</summary>
    private readonly List<Unit> cachedTargets_first = new(20);
    /// <summary>The working copy that one filter narrows.</summary>
    private readonly List<Unit> cachedTargets_second = new(20);
    /// <summary>The characters of one ring of a nearest-first search, with the best so far.</summary>
    private readonly List<Unit> ringTargets = new(20);
    /// <summary>While set, the side lists are collected with only the units that pass it.</summary>
    private Func<Unit, int, bool>? collectKeep;
    private int collectArg;
    /// <summary>While set, the test passes only towers and the castle: a side's characters are collected from its towers.</summary>
    private bool collectTowersOnly;
    /// <summary>While set, the test passes only champions: every character is collected from the environment's champions.</summary>
    private bool collectChampionsOnly;

    /// <summary>
    /// The search: the owner itself for a <see cref="TribeSideType.Myself"/> query of a unit, or the owner's current target
    /// for a query that takes it; otherwise the units of the asked kinds, by side from the player's view, or every one of
    /// the environment's when there is no player. Then the filters (see <see cref="GetFilteredTargets"/>).
    /// </summary>
    public IReadOnlyList<Unit> GetTarget(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner)
    {
        Collect(targetScript, player, environment, owner);
        return GetFilteredTargets(targetScript, owner);
    }

    /// <summary>
    /// The search with only the units that pass <paramref name="keep"/>, a test of each unit on its own. A query that
    /// narrows only once, by such tests and an order of each unit's own keys, collects only those (fewer to copy, test and
    /// sort; the same units in the same order); any other query has its result kept to them. When
    /// <paramref name="towersOnly"/> says the test passes only towers and the castle, such a query collects a side's
    /// characters from its towers (<see cref="Player.sideTowers"/>) and not from the whole side; when
    /// <paramref name="championsOnly"/> says it passes only champions, such a query without a side collects the
    /// environment's champions (<see cref="Environment.GetAllChampions"/>) and not every character.
    /// </summary>
    public IReadOnlyList<Unit> GetTarget(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner,
        Func<Unit, int, bool> keep, int arg, bool towersOnly = false, bool championsOnly = false)
    {
        if (targetScript.filters.Count > 0 || targetScript.optimizingFilters.Count != 1)
        {
            var found = GetTarget(targetScript, player, environment, owner);
            if (found.Count == 0) return found;
            var result = ReferenceEquals(found, cachedTargets_second) ? cachedTargets_second : cachedTargets_first;
            return Keep(result, keep, arg);
        }
        (collectKeep, collectArg, collectTowersOnly, collectChampionsOnly) = (keep, arg, towersOnly, championsOnly);
        try
        {
            Collect(targetScript, player, environment, owner);
        }
        finally
        {
            (collectKeep, collectTowersOnly, collectChampionsOnly) = (null, false, false);
        }
        // The owner or its target, and the characters gathered near it, were added untested.
        Keep(cachedTargets_first, keep, arg);
        return GetFilteredTargets(targetScript, owner);
    }

    /// <summary>
    /// The search of a query whose one narrowing keeps units in the owner's sight and orders them nearest first, for a
    /// caller that reads only the first unit (see <see cref="ObjectExtension.NearestInSightFirst"/>): the same first unit
    /// as <see cref="GetTarget(TargetScript, Player?, Environment?, IPositionObject)"/>, found without testing every
    /// character in sight. The side's characters are narrowed ring of cells by ring of cells around the owner, each ring
    /// with the best so far at its place in the side's order (so that ties go as in one narrowing of them all), until the
    /// best sorts before any character the rings left out; then the best with the other kinds collected.
    /// </summary>
    public IReadOnlyList<Unit> GetNearestFirst(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner)
    {
        if (RingGrid(targetScript, player, owner) is not { crowded: true } grid) return GetTarget(targetScript, player, environment, owner);
        var narrowing = targetScript.optimizingFilters[0];
        var centre = owner.GetPosition();
        var reach = targetScript.NearReach(owner);
        // A character outside the rings is farther from the owner's rim than from its centre by both radii at the least.
        var radii = CharacterGrid.CellRadius + owner.GetRadius();
        Character? best = null;
        for (var ring = 0; ; ring++)
        {
            ringTargets.Clear();
            var outside = grid.GatherRing(centre, reach, ring, ringTargets);
            if (best is not null) CharacterGrid.InsertInOrder(ringTargets, best);
            if (ringTargets.Count > 0)
            {
                var kept = narrowing(ringTargets, owner);
                best = kept.Count > 0 ? (Character)kept[0] : null;
            }
            if (float.IsPositiveInfinity(outside) || (best is not null && ObjectExtension.SortsBeforeAnyFarther(best, owner, outside - radii))) break;
        }
        ringTargets.Clear();
        cachedTargets_first.Clear();
        if (best is not null) cachedTargets_first.Add(best);
        CollectBySide(targetScript, player!, owner, withCharacters: false);
        return GetFilteredTargets(targetScript, owner);
    }

    /// <summary>
    /// The grid of the side whose characters a query collects near its owner, when they can be searched ring by ring: not
    /// when the query takes the owner itself or the owner's target, and not without such a side.
    /// </summary>
    private static CharacterGrid? RingGrid(TargetScript targetScript, Player? player, IPositionObject owner)
    {
        if (player is null || targetScript.characters == TargetFilterType.None || !targetScript.nearOwnerOnly || TakesOwnerOrTarget(targetScript, owner)) return null;
        return targetScript.tribeSideType switch
        {
            TribeSideType.Enemies => player.GetEnemy()?.characterGrid,
            TribeSideType.Allies => player.characterGrid,
            _ => null,
        };
    }

    /// <summary>Whether the query's candidate is the owner itself or the owner's current target.</summary>
    private static bool TakesOwnerOrTarget(TargetScript targetScript, IPositionObject owner)
        => (targetScript.tribeSideType == TribeSideType.Myself && owner is Unit)
            || (targetScript.inSightNormalSkillTarget && owner is Character character && character.State.target is Unit);

    /// <summary>
    /// Whether the search finds anybody, as <see cref="GetTarget(TargetScript, Player?, Environment?, IPositionObject)"/>
    /// does: a query with optimizing filters finds somebody exactly when its base narrowing leaves anybody (a refinement wins
    /// only when it leaves somebody, and falls back to the base's units), so the refinements are not run.
    /// </summary>
    public bool Finds(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner)
    {
        if (targetScript.optimizingFilters.Count == 0) return GetTarget(targetScript, player, environment, owner).Count > 0;
        Collect(targetScript, player, environment, owner);
        if (cachedTargets_first.Count == 0) return false;
        targetScript.optimizingFilters[0](cachedTargets_first, owner);
        return cachedTargets_first.Count > 0;
    }

    /// <summary>Removes, in place and keeping the order of the rest, the units that fail <paramref name="keep"/>.</summary>
    private static List<Unit> Keep(List<Unit> units, Func<Unit, int, bool> keep, int arg)
    {
        var kept = 0;
        for (var i = 0; i < units.Count; i++)
        {
            if (keep(units[i], arg)) units[kept++] = units[i];
        }
        units.RemoveRange(kept, units.Count - kept);
        return units;
    }

    private void Collect(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner)
    {
        cachedTargets_first.Clear();
        if (targetScript.tribeSideType == TribeSideType.Myself && owner is Unit self) cachedTargets_first.Add(self);
        if (targetScript.inSightNormalSkillTarget && owner is Character character && character.State.target is Unit target) cachedTargets_first.Add(target);
        if (cachedTargets_first.Count == 0)
        {
            if (player is not null) CollectBySide(targetScript, player, owner);
            else if (environment is not null) CollectAll(targetScript, environment);
        }
    }

    private void CollectBySide(TargetScript targetScript, Player player, IPositionObject owner, bool withCharacters = true)
    {
        if (withCharacters && targetScript.characters != TargetFilterType.None)
        {
            if (targetScript.nearOwnerOnly) CollectNearCharactersBy(targetScript, player, owner);
            else CollectCharactersBy(targetScript.tribeSideType, player, collectTowersOnly || targetScript.towersOnly);
        }
        if (targetScript.obstacles != TargetFilterType.None) CollectObstaclesBy(targetScript.tribeSideType, targetScript.obstacles, player);
        if (targetScript.areaObjects != TargetFilterType.None) Add(player.GetAllAreaObjects());
    }

    /// <summary>Without a side, every unit of the asked kinds: the side plays no part.</summary>
    private void CollectAll(TargetScript targetScript, Environment environment)
    {
        if (targetScript.characters != TargetFilterType.None)
        {
            if (collectChampionsOnly && environment.GetAllChampions() is { } champions) Add(champions);
            else Add(environment.GetAllCharacters());
        }
        if (targetScript.obstacles != TargetFilterType.None) Add(environment.GetAllObstacles());
        if (targetScript.areaObjects != TargetFilterType.None) Add(environment.GetAllAreaObjects());
    }

    /// <summary>A side's characters, or with <paramref name="towers"/> only its towers and castle.</summary>
    private void CollectCharactersBy(TribeSideType side, Player player, bool towers)
    {
        switch (side)
        {
            case TribeSideType.Enemies:
                if (Enemy(player) is { } enemy) Add(towers ? enemy.sideTowers.Get() : enemy.characters);
                break;
            case TribeSideType.Allies:
                Add(towers ? player.sideTowers.Get() : player.characters);
                break;
            case TribeSideType.All:
                Add(player.GetAllCharacters());
                break;
        }
    }

    /// <summary>
    /// The characters of one side that may stand within the query's reach of the owner, in the side's order: the query's
    /// narrowings would drop the others. A query of both sides collects them all, as <see cref="CollectCharactersBy"/> does.
    /// </summary>
    private void CollectNearCharactersBy(TargetScript targetScript, Player player, IPositionObject owner)
    {
        var side = targetScript.tribeSideType;
        var grid = side switch
        {
            TribeSideType.Enemies => Enemy(player)?.characterGrid,
            TribeSideType.Allies => player.characterGrid,
            _ => null,
        };
        if (grid is null)
        {
            if (side != TribeSideType.Enemies) CollectCharactersBy(side, player, collectTowersOnly || targetScript.towersOnly);
            return;
        }
        if (targetScript.woundedOnly) grid.GatherWounded(owner.GetPosition(), targetScript.NearReach(owner), cachedTargets_first);
        else grid.Gather(owner.GetPosition(), targetScript.NearReach(owner), cachedTargets_first);
    }

    /// <summary>By side, each with the neutral obstacles unless they are left out; without an enemy, only the neutral ones.</summary>
    private void CollectObstaclesBy(TribeSideType side, TargetFilterType filterType, Player player)
    {
        var withNeutral = filterType != TargetFilterType.ExceptNeutral;
        switch (side)
        {
            case TribeSideType.Enemies:
                if (Enemy(player) is { } enemy) Add(enemy.GetObstacles());
                if (withNeutral) Add(player.GetNeutralObstacles());
                break;
            case TribeSideType.Allies:
                Add(player.GetObstacles());
                if (withNeutral) Add(player.GetNeutralObstacles());
                break;
            case TribeSideType.All when withNeutral:
                Add(player.GetAllObstacles());
                break;
            case TribeSideType.All:
                Add(player.GetObstacles());
                if (player.GetEnemy() is { } other) Add(other.GetObstacles());
                break;
        }
    }

    /// <summary>The player's enemy; a side without one is reported once, not at every search.</summary>
    private static Player? Enemy(Player player)
    {
        var enemy = player.GetEnemy();
        if (enemy is null && !player.missingEnemyReported)
        {
            player.missingEnemyReported = true;
            VornLogger.LogError("Why Enemy is null? SelfGamerId=" + player.gamerId);
        }
        return enemy;
    }

    /// <summary>
    /// Optimizing filters: the first narrows the candidates in place, then the others are tried from the last back to the
    /// second on a copy, the first that leaves anybody winning, the narrowed candidates being the fallback. Plain filters
    /// are alternatives tried in order on a copy; when none leaves anybody (or there is none) the result is empty.
    /// </summary>
    private IReadOnlyList<Unit> GetFilteredTargets(TargetScript targetScript, IPositionObject owner)
    {
        if (cachedTargets_first.Count == 0) return Unit.EmptyList;
        var optimizing = targetScript.optimizingFilters;
        if (optimizing.Count > 0)
        {
            optimizing[0](cachedTargets_first, owner);
            for (var i = optimizing.Count - 1; i >= 1; i--)
            {
                if (TryFilter(optimizing[i], owner)) return cachedTargets_second;
            }
            return cachedTargets_first;
        }
        var filters = targetScript.filters;
        for (var i = 0; i < filters.Count; i++)
        {
            if (TryFilter(filters[i], owner)) return cachedTargets_second;
        }
        return Unit.EmptyList;
    }

    private bool TryFilter(Func<List<Unit>, IPositionObject, List<Unit>> filter, IPositionObject owner)
    {
        cachedTargets_second.Clear();
        cachedTargets_second.AddRange(cachedTargets_first);
        filter(cachedTargets_second, owner);
        return cachedTargets_second.Count > 0;
    }

    /// <summary>Appends by index, so that no enumerator is made; while a test is set, only the units that pass it.</summary>
    private void Add<T>(IReadOnlyList<T> units) where T : Unit
    {
        for (var i = 0; i < units.Count; i++) Add(units[i]);
    }

    /// <summary>Appends a side's sequence of characters; by index when it is a list.</summary>
    private void Add(IEnumerable<Character> characters)
    {
        if (characters is IReadOnlyList<Character> list)
        {
            Add(list);
            return;
        }
        foreach (var character in characters) Add(character);
    }

    private void Add(Unit unit)
    {
        if (collectKeep is null || collectKeep(unit, collectArg)) cachedTargets_first.Add(unit);
    }
}
