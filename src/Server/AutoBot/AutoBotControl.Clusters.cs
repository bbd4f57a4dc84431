using System.Numerics;
using Core;
using Core.Map;
using Data;

namespace Server.AutoBot;

public sealed partial class AutoBotControl
{
    /// <summary>The most k-means rounds of one rebuild.</summary>
    public const int MaxClusterRounds = 100;

    /// <summary>Up to this many units, k-means keeps its scratch on the stack.</summary>
    private const int StackUnits = 512;

    /// <summary>A centroid that moved less than this in a round has settled.</summary>
    private const float SettledDistance = 0.5f;

    /// <summary>How far beyond its radius a member may stand from the centroid and still count.</summary>
    private const float CountedReach = 3f;

    public readonly Queue<KClusterV2> clusterPools = new();
    public readonly List<KClusterV2> clusters = [];
    public readonly List<Unit> cachedTargets = new(100);

    public IReadOnlyList<KClusterV2> GetClusters() => clusters;

    /// <summary>The number of k-means clusters for <paramref name="n"/> units: ⌈max(2, √⌊n / 2⌋)⌉.</summary>
    public static int ClusterCount(int n) => (int)MathF.Ceiling(MathF.Max(2f, MathF.Sqrt(n / 2)));

    /// <summary>
    /// Groups the valid non-tower characters by k-means, counts each side in every group, and adds a group around every
    /// living tower and castle.
    /// </summary>
    public void UpdateClusters()
    {
        var characters = player.session.GetAllCharacters();
        cachedTargets.Clear();
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].IsValid() && !characters[i].GetUnitType().IsTower()) cachedTargets.Add(characters[i]);
        }
        foreach (var cluster in clusters) clusterPools.Enqueue(cluster);
        clusters.Clear();
        var n = cachedTargets.Count;
        if (n == 0) return;
        var k = ClusterCount(n);
        for (var j = 0; j < k; j++)
        {
            var cluster = TakeCluster();
            // A new cluster has not moved yet: it must run a round before it can be settled.
            cluster.prevCentroid = new Vector2(float.PositiveInfinity);
            clusters.Add(cluster);
        }
        SeedCentroids(cachedTargets, clusters);
        RunKMeans(cachedTargets, clusters);
        for (var i = clusters.Count - 1; i >= 0; i--)
        {
            if (clusters[i].objects.Count > 0) continue;
            clusterPools.Enqueue(clusters[i]);
            clusters.RemoveAt(i);
        }
        foreach (var cluster in clusters) CountMembers(cluster);
        AddTowerClusters(characters);
    }

    /// <summary>Turns each side's position sums into means; a side with no count takes the centroid.</summary>
    public void CalculateClusterCenter(KClusterV2 cluster)
    {
        cluster.alliesCenter = Mean(cluster.alliesCenter, cluster.alliesCount, cluster.centroid);
        cluster.enemiesCenter = Mean(cluster.enemiesCenter, cluster.enemiesCount, cluster.centroid);
        cluster.groundEnemiesCenter = Mean(cluster.groundEnemiesCenter, cluster.groundEnemiesCount, cluster.centroid);
        cluster.airEnemiesCenter = Mean(cluster.airEnemiesCenter, cluster.airEnemiesCount, cluster.centroid);
        cluster.enemiesSpawnBuildingCenter = Mean(cluster.enemiesSpawnBuildingCenter, cluster.enemiesSpawnBuildingCount, cluster.centroid);
    }

    /// <summary>The cluster with enemies whose enemy center is nearest the position (in its grid area unless <paramref name="ignoreArea"/>).</summary>
    public KClusterV2? GetNearestEnemyClusters(Vector2 position, bool ignoreArea) => NearestEnemyCluster(position, ignoreArea, skipInvalidChampion: false);

    /// <summary>As <see cref="GetNearestEnemyClusters"/>, passing over clusters of an enemy champion that cannot be targeted.</summary>
    public KClusterV2? GetNearestEnemyClustersWithoutInvalidChampion(Vector2 position, bool ignoreArea)
        => NearestEnemyCluster(position, ignoreArea, skipInvalidChampion: true);

    private KClusterV2? NearestEnemyCluster(Vector2 position, bool ignoreArea, bool skipInvalidChampion)
    {
        var area = MapControl.GetGridArea(position);
        var invalidChampion = skipInvalidChampion && enemy?.GetHero() is { } hero && !hero.IsValid();
        KClusterV2? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var cluster in clusters)
        {
            if (cluster.enemiesPower <= 0f) continue;
            if (invalidChampion && cluster.enemiesChampionRole.Keyword != RoleKeyword.None) continue;
            var d = Vector2.DistanceSquared(position, cluster.enemiesCenter);
            if (d < bestDistance && (ignoreArea || MapControl.GetGridArea(cluster.enemiesCenter) == area))
            {
                best = cluster;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves the clusters' centroids to the means of their nearest units (the first of equally near clusters wins) until
    /// every centroid has settled, for at most <see cref="MaxClusterRounds"/> rounds; answers the rounds run. The members
    /// and position sums are those of the last round.
    /// </summary>
    public static int RunKMeans(List<Unit> units, List<KClusterV2> clusters)
    {
        var n = units.Count;
        var k = clusters.Count;
        Span<Vector2> positions = n <= StackUnits ? stackalloc Vector2[n] : new Vector2[n];
        Span<int> nearestOf = n <= StackUnits ? stackalloc int[n] : new int[n];
        Span<Vector2> centroids = stackalloc Vector2[k];
        Span<Vector2> sums = stackalloc Vector2[k];
        Span<int> counts = stackalloc int[k];
        for (var i = 0; i < n; i++) positions[i] = units[i].GetPosition();
        for (var j = 0; j < k; j++) centroids[j] = clusters[j].centroid;
        var round = 0;
        for (; round < MaxClusterRounds && !Settled(clusters); round++)
        {
            sums.Clear();
            counts.Clear();
            for (var i = 0; i < n; i++)
            {
                var position = positions[i];
                var nearest = 0;
                var nearestDistance = Vector2.DistanceSquared(position, centroids[0]);
                for (var j = 1; j < k; j++)
                {
                    var d = Vector2.DistanceSquared(position, centroids[j]);
                    if (d >= nearestDistance) continue;
                    nearest = j;
                    nearestDistance = d;
                }
                nearestOf[i] = nearest;
                sums[nearest] += position;
                counts[nearest]++;
            }
            for (var j = 0; j < k; j++)
            {
                var cluster = clusters[j];
                cluster.prevCentroid = centroids[j];
                if (counts[j] > 0) centroids[j] = sums[j] / counts[j];
                cluster.centroid = centroids[j];
            }
        }
        if (round == 0) return 0;
        for (var j = 0; j < k; j++)
        {
            var cluster = clusters[j];
            var (centroid, previous) = (cluster.centroid, cluster.prevCentroid);
            cluster.Reset();
            (cluster.centroid, cluster.prevCentroid, cluster.sumPosition) = (centroid, previous, sums[j]);
        }
        for (var i = 0; i < n; i++) clusters[nearestOf[i]].objects.Add(units[i]);
        return round;
    }

    /// <summary>
    /// Spreads the starting centroids over the field: the first unit, then each time the unit farthest from every centroid
    /// chosen so far (the first of equally far ones). Squads stand clumped in the list, so seeds taken in list order would
    /// start in one squad and need many rounds to spread; these start apart and settle in a few. The same field always
    /// gives the same seeds.
    /// </summary>
    public static void SeedCentroids(List<Unit> units, List<KClusterV2> clusters)
    {
        var n = units.Count;
        if (n == 0 || clusters.Count == 0) return;
        Span<float> nearest = n <= StackUnits ? stackalloc float[n] : new float[n];
        nearest.Fill(float.PositiveInfinity);
        var next = 0;
        for (var j = 0; j < clusters.Count; j++)
        {
            var seed = units[next].GetPosition();
            clusters[j].centroid = seed;
            var farthest = -1f;
            for (var i = 0; i < n; i++)
            {
                var d = MathF.Min(nearest[i], Vector2.DistanceSquared(units[i].GetPosition(), seed));
                nearest[i] = d;
                if (d <= farthest) continue;
                farthest = d;
                next = i;
            }
        }
    }

    private static bool Settled(List<KClusterV2> clusters)
    {
        foreach (var cluster in clusters)
        {
            if (Vector2.DistanceSquared(cluster.centroid, cluster.prevCentroid) >= SettledDistance * SettledDistance) return false;
        }
        return true;
    }

    /// <summary>Adds the living members near enough the centroid to their sides, then the centers and the water under them.</summary>
    private void CountMembers(KClusterV2 cluster)
    {
        foreach (var member in cluster.objects)
        {
            if (member is not Character character || !character.IsAlive()) continue;
            var reach = character.GetRadius() + CountedReach;
            if (Vector2.DistanceSquared(character.GetPosition(), cluster.centroid) <= reach * reach) AddToSide(cluster, character);
        }
        CalculateClusterCenter(cluster);
        var areas = player.GetAllAreaObjects();
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i] is not WaterAreaObject water) continue;
            var position = water.GetPosition();
            var radius = water.GetRadius();
            if (Vector2.DistanceSquared(position, cluster.alliesCenter) <= radius * radius) cluster.existAlliesWater = true;
            if (Vector2.DistanceSquared(position, cluster.enemiesCenter) <= radius * radius) cluster.existEnemiesWater = true;
        }
    }

    /// <summary>One cluster around every living tower and castle, holding the living characters within its sight.</summary>
    private void AddTowerClusters(IReadOnlyList<Character> characters)
    {
        for (var t = 0; t < characters.Count; t++)
        {
            var tower = characters[t];
            if (!tower.GetUnitType().IsTower() || !tower.IsAlive()) continue;
            var cluster = TakeCluster();
            var towerPosition = tower.GetPosition();
            cluster.centroid = towerPosition;
            for (var c = 0; c < characters.Count; c++)
            {
                var character = characters[c];
                if (character.GetUnitType().IsTower() || !character.IsAlive()) continue;
                var reach = tower.GetSight() + character.GetRadius() + tower.GetRadius();
                if (Vector2.DistanceSquared(character.GetPosition(), towerPosition) > reach * reach) continue;
                cluster.objects.Add(character);
                cluster.sumPosition += character.GetPosition();
                AddToSide(cluster, character);
            }
            if (cluster.objects.Count > 0) cluster.centroid = cluster.sumPosition / cluster.objects.Count;
            CalculateClusterCenter(cluster);
            clusters.Add(cluster);
        }
    }

    /// <summary>Counts the character on its side with its role flags; enemies are skipped while the enemy's deck is unknown.</summary>
    private void AddToSide(KClusterV2 cluster, Character character)
    {
        var ally = character.GetGamerId() == player.gamerId;
        var data = ally ? playerData : enemyData;
        if (data is null) return;
        cluster.AddUnit(character, ally, data.GetUnitKeywordData(character.status.itemKey, character.status.currentWeather));
    }

    private KClusterV2 TakeCluster()
    {
        var cluster = clusterPools.Count > 0 ? clusterPools.Dequeue() : new KClusterV2();
        cluster.Reset();
        return cluster;
    }

    private static Vector2 Mean(Vector2 sum, int count, Vector2 fallback) => count > 0 ? sum / count : fallback;
}
