using Core.Script;
using Data;
using VornNet.Util.External;

namespace Core;

/// <summary>The candidate store of one target query: candidates are collected by side and kind, then narrowed by its filters.</summary>
public sealed class CachedTarget
{
    public readonly List<Unit> cachedTargets_first = new(20);
    public readonly List<Unit> cachedTargets_second = new(20);

    public List<Unit> GetTarget(TargetScript targetScript, Player? player, Environment? environment, IPositionObject owner)
    {
        cachedTargets_first.Clear();
        if (targetScript.tribeSideType == TribeSideType.Myself && owner.GetOwner() is { } self) cachedTargets_first.Add(self);
        if (cachedTargets_first.Count == 0)
        {
            if (player is not null)
            {
                if (targetScript.characters != TargetFilterType.None) CollectCharactersBy(targetScript.tribeSideType, player);
                if (targetScript.obstacles != TargetFilterType.None) CollectObstaclesBy(targetScript.tribeSideType, targetScript.obstacles, player);
                if (targetScript.areaObjects != TargetFilterType.None) cachedTargets_first.AddRange(player.GetAllAreaObjects());
            }
            else if (environment is not null)
            {
                if (targetScript.characters != TargetFilterType.None) cachedTargets_first.AddRange(environment.GetAllCharacters());
                if (targetScript.obstacles != TargetFilterType.None) cachedTargets_first.AddRange(environment.GetAllObstacles());
                if (targetScript.areaObjects != TargetFilterType.None) cachedTargets_first.AddRange(environment.GetAllAreaObjects());
            }
        }
        return GetFilteredTargets(targetScript, owner);
    }

    private void CollectCharactersBy(TribeSideType side, Player player)
    {
        switch (side)
        {
            case TribeSideType.Enemies:
                var enemy = player.GetEnemy();
                if (enemy is null) VornLogger.LogError("Why Enemy is null? SelfGamerId=" + player.gamerId);
                else cachedTargets_first.AddRange(enemy.characters);
                break;
            case TribeSideType.Allies:
                cachedTargets_first.AddRange(player.characters);
                break;
            case TribeSideType.All:
                cachedTargets_first.AddRange(player.GetAllCharacters());
                break;
        }
    }

    private void CollectObstaclesBy(TribeSideType side, TargetFilterType filterType, Player player)
    {
        var withNeutral = filterType != TargetFilterType.ExceptNeutral;
        switch (side)
        {
            case TribeSideType.Enemies:
                if (player.GetEnemy() is { } enemy) cachedTargets_first.AddRange(enemy.GetObstacles());
                if (withNeutral) cachedTargets_first.AddRange(player.GetNeutralObstacles());
                break;
            case TribeSideType.Allies:
                cachedTargets_first.AddRange(player.GetObstacles());
                if (withNeutral) cachedTargets_first.AddRange(player.GetNeutralObstacles());
                break;
            case TribeSideType.All:
                if (withNeutral)
                {
                    cachedTargets_first.AddRange(player.GetAllObstacles());
                    break;
                }
                cachedTargets_first.AddRange(player.GetObstacles());
                if (player.GetEnemy() is { } other) cachedTargets_first.AddRange(other.GetObstacles());
                break;
        }
    }

    private List<Unit> GetFilteredTargets(TargetScript targetScript, IPositionObject owner)
    {
        if (cachedTargets_first.Count == 0) return Unit.EmptyList;
        if (targetScript.optimizingFilters.Count > 0)
        {
            targetScript.optimizingFilters[0](cachedTargets_first, owner);
            for (var i = targetScript.optimizingFilters.Count - 1; i >= 1; i--)
            {
                if (TryFilter(targetScript.optimizingFilters[i], owner)) return cachedTargets_second;
            }
            return cachedTargets_first;
        }
        foreach (var filter in targetScript.filters)
        {
            if (TryFilter(filter, owner)) return cachedTargets_second;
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
}
