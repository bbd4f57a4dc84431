using System.Numerics;
using System.Runtime.InteropServices;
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

    /// <summary>The living characters other than towers and castles, each read once per rebuild, in list order.</summary>
    private readonly List<Fielded> fielded = new(100);

    /// <summary>For each of <see cref="cachedTargets"/>, its entry in <see cref="fielded"/>.</summary>
    private readonly List<int> targetEntries = new(100);

    /// <summary>For each of <see cref="cachedTargets"/>, its position and then the k-means cluster it joined.</summary>
    private Vector2[] targetPositions = new Vector2[100];
    private int[] memberOf = new int[100];

    private readonly List<Character> livingTowers = [];

    /// <summary>The role flags the rebuild looked up last, with the deck picture, unit and weather they are of.</summary>
    private (AutoBotPlayerData? Data, int ItemKey, WeatherType Weather, RoleKeyword Keyword)? lastRoles;
    private readonly List<WaterAreaObject> waters = [];

    public IReadOnlyList<KClusterV2> GetClusters() => clusters;

    /// <summary>The number of k-means clusters for <paramref name="n"/> units: ⌈max(2, √⌊n / 2⌋)⌉.</summary>
    public static int ClusterCount(int n) => (int)MathF.Ceiling(MathF.Max(2f, MathF.Sqrt(n / 2)));

    /// <summary>
    /// Groups the valid non-tower characters by k-means, counts each side in every group, and adds a group around every
    /// living tower and castle.
    /// </summary>
    public void UpdateClusters()
    {
        ReadField();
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
        if (memberOf.Length < n)
        {
            memberOf = new int[Math.Max(n, 2 * memberOf.Length)];
            targetPositions = new Vector2[memberOf.Length];
        }
        var fieldedSpan = CollectionsMarshal.AsSpan(fielded);
        for (var i = 0; i < n; i++) targetPositions[i] = fieldedSpan[targetEntries[i]].counted.position;
        var positions = targetPositions.AsSpan(0, n);
        SeedCentroids(positions, clusters);
        if (RunKMeans(cachedTargets, positions, clusters, memberOf) > 0) CountMembers();
        for (var i = clusters.Count - 1; i >= 0; i--)
        {
            if (clusters[i].objects.Count > 0) continue;
            clusterPools.Enqueue(clusters[i]);
            clusters.RemoveAt(i);
        }
        foreach (var cluster in clusters)
        {
            CalculateClusterCenter(cluster);
            MarkWater(cluster);
        }
        AddTowerClusters();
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
        var invalidChampion = skipInvalidChampion && GetEnemyHero() is { } hero && !hero.IsValid();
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
        Span<Vector2> positions = n <= StackUnits ? stackalloc Vector2[n] : new Vector2[n];
        ReadPositions(units, positions);
        return RunKMeans(units, positions, clusters, n <= StackUnits ? stackalloc int[n] : new int[n]);
    }

    /// <summary>
    /// As <see cref="RunKMeans(List{Unit}, List{KClusterV2})"/> over the units' <paramref name="positions"/>, leaving the
    /// index of each unit's cluster in <paramref name="nearestOf"/> when a round ran.
    /// </summary>
    private static int RunKMeans(List<Unit> units, ReadOnlySpan<Vector2> positions, List<KClusterV2> clusters, Span<int> nearestOf)
    {
        var n = units.Count;
        var k = clusters.Count;
        var padded = Padded(n);
        Span<float> xs = padded <= StackUnits ? stackalloc float[padded] : new float[padded];
        Span<float> ys = padded <= StackUnits ? stackalloc float[padded] : new float[padded];
        SplitAxes(positions, xs, ys);
        Span<Vector2> centroids = stackalloc Vector2[k];
        Span<Vector2> sums = stackalloc Vector2[k];
        Span<int> counts = stackalloc int[k];
        for (var j = 0; j < k; j++) centroids[j] = clusters[j].centroid;
        var round = 0;
        for (; round < MaxClusterRounds && !Settled(clusters); round++)
        {
            sums.Clear();
            counts.Clear();
            FindNearest(xs, ys, n, centroids, nearestOf);
            for (var i = 0; i < n; i++)
            {
                var nearest = nearestOf[i];
                sums[nearest] += positions[i];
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
        Span<Vector2> positions = n <= StackUnits ? stackalloc Vector2[n] : new Vector2[n];
        ReadPositions(units, positions);
        SeedCentroids(positions, clusters);
    }

    /// <summary>As <see cref="SeedCentroids(List{Unit}, List{KClusterV2})"/> over the units' positions.</summary>
    private static void SeedCentroids(ReadOnlySpan<Vector2> positions, List<KClusterV2> clusters)
    {
        var n = positions.Length;
        if (n == 0 || clusters.Count == 0) return;
        var padded = Padded(n);
        Span<float> xs = padded <= StackUnits ? stackalloc float[padded] : new float[padded];
        Span<float> ys = padded <= StackUnits ? stackalloc float[padded] : new float[padded];
        Span<float> nearest = padded <= StackUnits ? stackalloc float[padded] : new float[padded];
        SplitAxes(positions, xs, ys);
        nearest.Fill(float.PositiveInfinity);
        var next = 0;
        for (var j = 0; j < clusters.Count; j++)
        {
            var seed = positions[next];
            clusters[j].centroid = seed;
            var (seedX, seedY) = (new Vector<float>(seed.X), new Vector<float>(seed.Y));
            for (var i = 0; i < padded; i += Vector<float>.Count)
            {
                var d = DistanceSquared(new Vector<float>(xs[i..]), new Vector<float>(ys[i..]), seedX, seedY);
                Min(new Vector<float>(nearest[i..]), d).CopyTo(nearest[i..]);
            }
            var farthest = -1f;
            for (var i = 0; i < n; i++)
            {
                var d = nearest[i];
                if (d <= farthest) continue;
                farthest = d;
                next = i;
            }
        }
    }

    /// <summary>
    /// The index of each unit's nearest centroid (the first of equally near ones), a vector of units at a time; a later
    /// centroid wins only where it is not at least as far, as a unit-by-unit search with squared distances decides.
    /// </summary>
    private static void FindNearest(ReadOnlySpan<float> xs, ReadOnlySpan<float> ys, int n, ReadOnlySpan<Vector2> centroids, Span<int> nearestOf)
    {
        for (var i = 0; i < n; i += Vector<float>.Count)
        {
            var (x, y) = (new Vector<float>(xs[i..]), new Vector<float>(ys[i..]));
            var best = DistanceSquared(x, y, new Vector<float>(centroids[0].X), new Vector<float>(centroids[0].Y));
            var index = Vector<int>.Zero;
            for (var j = 1; j < centroids.Length; j++)
            {
                var d = DistanceSquared(x, y, new Vector<float>(centroids[j].X), new Vector<float>(centroids[j].Y));
                var nearer = ~Vector.GreaterThanOrEqual(d, best);
                best = Vector.ConditionalSelect(nearer, d, best);
                index = Vector.ConditionalSelect(nearer, new Vector<int>(j), index);
            }
            for (var lane = 0; lane < Vector<int>.Count && i + lane < n; lane++) nearestOf[i + lane] = index[lane];
        }
    }

    /// <summary>Squared distances as <see cref="Vector2.DistanceSquared"/> takes them: the X product plus the Y product.</summary>
    private static Vector<float> DistanceSquared(Vector<float> x, Vector<float> y, Vector<float> toX, Vector<float> toY)
    {
        var (dx, dy) = (x - toX, y - toY);
        return dx * dx + dy * dy;
    }

    /// <summary>The smaller of each pair, not a number where either is one, as <see cref="MathF.Min(float, float)"/> answers for values that are not −0.</summary>
    private static Vector<float> Min(Vector<float> a, Vector<float> b)
    {
        var numbers = Vector.Equals(a, a) & Vector.Equals(b, b);
        return Vector.ConditionalSelect(numbers, Vector.Min(a, b), a + b);
    }

    /// <summary>The positions by axis, the lanes past the last unit left at 0.</summary>
    private static void SplitAxes(ReadOnlySpan<Vector2> positions, Span<float> xs, Span<float> ys)
    {
        xs.Clear();
        ys.Clear();
        for (var i = 0; i < positions.Length; i++) (xs[i], ys[i]) = (positions[i].X, positions[i].Y);
    }

    /// <summary>The unit count rounded up to whole vectors.</summary>
    private static int Padded(int n) => (n + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;

    private static void ReadPositions(List<Unit> units, Span<Vector2> positions)
    {
        for (var i = 0; i < positions.Length; i++) positions[i] = units[i].GetPosition();
    }

    private static bool Settled(List<KClusterV2> clusters)
    {
        foreach (var cluster in clusters)
        {
            if (Vector2.DistanceSquared(cluster.centroid, cluster.prevCentroid) >= SettledDistance * SettledDistance) return false;
        }
        return true;
    }

    /// <summary>
    /// Reads the battle once for the rebuild: the valid non-tower characters for k-means, every living non-tower character
    /// with what a cluster counts of it, the living towers and castles, and the water.
    /// </summary>
    private void ReadField()
    {
        var characters = player.session.GetAllCharacters();
        lastRoles = null;
        cachedTargets.Clear();
        targetEntries.Clear();
        fielded.Clear();
        livingTowers.Clear();
        for (var i = 0; i < characters.Count; i++)
        {
            var character = characters[i];
            if (!character.IsAlive()) continue;
            if (character.GetUnitType().IsTower())
            {
                livingTowers.Add(character);
                continue;
            }
            fielded.Add(Read(character));
            if (!character.IsValid()) continue;
            cachedTargets.Add(character);
            targetEntries.Add(fielded.Count - 1);
        }
        waters.Clear();
        var areas = player.GetAllAreaObjects();
        for (var i = 0; i < areas.Count; i++)
        {
            if (areas[i] is WaterAreaObject water) waters.Add(water);
        }
    }

    /// <summary>Adds each k-means member near enough its cluster's centroid to its side, in member order.</summary>
    private void CountMembers()
    {
        var members = CollectionsMarshal.AsSpan(fielded);
        for (var i = 0; i < cachedTargets.Count; i++)
        {
            ref readonly var member = ref members[targetEntries[i]];
            if (!member.counts) continue;
            var cluster = clusters[memberOf[i]];
            var reach = member.radius + CountedReach;
            if (Vector2.DistanceSquared(member.counted.position, cluster.centroid) <= reach * reach) cluster.Add(member.counted, member.ally);
        }
    }

    /// <summary>Marks the water that lies under either side's center.</summary>
    private void MarkWater(KClusterV2 cluster)
    {
        foreach (var water in waters)
        {
            var position = water.GetPosition();
            var radius = water.GetRadius();
            if (Vector2.DistanceSquared(position, cluster.alliesCenter) <= radius * radius) cluster.existAlliesWater = true;
            if (Vector2.DistanceSquared(position, cluster.enemiesCenter) <= radius * radius) cluster.existEnemiesWater = true;
        }
    }

    /// <summary>One cluster around every living tower and castle, holding the living characters within its sight.</summary>
    private void AddTowerClusters()
    {
        foreach (var tower in livingTowers)
        {
            var cluster = TakeCluster();
            var towerPosition = tower.GetPosition();
            var sight = tower.GetSight();
            var towerRadius = tower.GetRadius();
            cluster.centroid = towerPosition;
            foreach (ref readonly var character in CollectionsMarshal.AsSpan(fielded))
            {
                var reach = sight + character.radius + towerRadius;
                var position = character.counted.position;
                if (Vector2.DistanceSquared(position, towerPosition) > reach * reach) continue;
                cluster.objects.Add(character.unit);
                cluster.sumPosition += position;
                if (character.counts) cluster.Add(character.counted, character.ally);
            }
            if (cluster.objects.Count > 0) cluster.centroid = cluster.sumPosition / cluster.objects.Count;
            CalculateClusterCenter(cluster);
            clusters.Add(cluster);
        }
    }

    /// <summary>A character with its side and role flags; an enemy is not counted while the enemy's deck is unknown.</summary>
    private Fielded Read(Character character)
    {
        var ally = character.GetGamerId() == player.gamerId;
        var data = ally ? playerData : enemyData;
        var (itemKey, weather) = (character.status.itemKey, character.status.currentWeather);
        // A squad's members stand together in the list: their flags are looked up once.
        if (lastRoles is not { } last || last.Data != data || last.ItemKey != itemKey || last.Weather != weather)
            lastRoles = last = (data, itemKey, weather, data?.GetUnitKeywordData(itemKey, weather).keyword ?? RoleKeyword.None);
        return new Fielded(character, new KClusterV2.Counted(character, last.Keyword), character.GetRadius(), ally, data is not null);
    }

    private KClusterV2 TakeCluster()
    {
        var cluster = clusterPools.Count > 0 ? clusterPools.Dequeue() : new KClusterV2();
        cluster.Reset();
        return cluster;
    }

    private static Vector2 Mean(Vector2 sum, int count, Vector2 fallback) => count > 0 ? sum / count : fallback;

    /// <summary>A living non-tower character as this rebuild reads it.</summary>
    private readonly record struct Fielded(Character unit, KClusterV2.Counted counted, float radius, bool ally, bool counts);
}
