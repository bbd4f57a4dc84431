using System.Numerics;
using Core;

namespace Server.AutoBot;

/// <summary>
/// The places, clusters and lists one bot builds while it thinks, reused from tick to tick so that a tick allocates
/// nothing once the pool has grown. What it hands out stays valid until the next tick starts; the running command's
/// place is kept through it, since the command goes on playing there. Anything held longer takes its own copy.
/// Each bot has its own pool: two bots never share one.
/// </summary>
public sealed class AutoBotTickPool(Player player)
{
    private readonly List<SimpleObject> points = [];
    private readonly List<KClusterV2> clusters = [];
    private readonly List<(float Rate, IPositionObject Place)> ratedPlaces = [];
    private int usedPoints;
    private int usedClusters;

    /// <summary>Starts a tick: everything handed out is free again except <paramref name="kept"/>, the running command's place.</summary>
    public void StartTick(IPositionObject? kept)
    {
        usedPoints = Keep(points, usedPoints, kept as SimpleObject);
        usedClusters = Keep(clusters, usedClusters, kept as KClusterV2);
    }

    /// <summary>A place of the bot's player at the position, facing and with the radius given.</summary>
    public SimpleObject Point(Vector2 position, Vector2 forward, float radius)
    {
        if (usedPoints == points.Count) points.Add(new SimpleObject(player, position, forward, radius));
        var point = points[usedPoints++];
        point.SetPositionForward(position, forward);
        point.radius = radius;
        return point;
    }

    /// <summary>An empty cluster.</summary>
    public KClusterV2 Cluster()
    {
        if (usedClusters == clusters.Count) clusters.Add(new KClusterV2());
        var cluster = clusters[usedClusters++];
        cluster.Reset();
        return cluster;
    }

    /// <summary>The emptied list of rated places a list condition answers with.</summary>
    public List<(float Rate, IPositionObject Place)> RatedPlaces()
    {
        ratedPlaces.Clear();
        return ratedPlaces;
    }

    /// <summary>Whether the place is one of this pool's, so that it changes on a later tick.</summary>
    public bool Holds(IPositionObject? place) => place switch
    {
        SimpleObject point => points.Contains(point),
        KClusterV2 cluster => clusters.Contains(cluster),
        _ => false,
    };

    /// <summary>Moves the kept item, when it is one of the used ones, to the front; answers how many stay in use.</summary>
    private static int Keep<T>(List<T> items, int used, T? kept) where T : class
    {
        if (kept is null) return 0;
        for (var i = 0; i < used; i++)
        {
            if (!ReferenceEquals(items[i], kept)) continue;
            (items[0], items[i]) = (items[i], items[0]);
            return 1;
        }
        return 0;
    }
}
