/*
 * Checks how AutoBotTickPool reuses its points and clusters from one tick to the next. A test
 * takes objects from the pool, calls StartTick, which frees them for reuse apart from the one
 * place passed to it, and then takes objects again. Whoever keeps a point beyond a tick must
 * therefore name it in StartTick, or its position will be overwritten.
 */
using System.Numerics;
using Core;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotTickPoolTests
{
    [Fact]
    public void A_kept_place_from_the_middle_of_a_tick_is_not_handed_out_again_while_the_others_are()
    {
        var (battle, _) = Bots.Watching();
        using var __ = battle;
        var pool = new AutoBotTickPool(battle.away);
        var first = pool.Point(new Vector2(1f, 1f), Vector2.UnitY, 1f);
        var second = pool.Point(new Vector2(2f, 2f), Vector2.UnitY, 1f);
        var kept = pool.Point(new Vector2(3f, 3f), Vector2.UnitY, 1f);

        // The kept point was taken last of three, so the pool has to skip it among the points it
        // hands out again.
        pool.StartTick(kept);
        // Three requests meet two free points, so the third cannot be served from the earlier ones
        // without touching the kept point.
        var handed = Enumerable.Range(0, 3).Select(i => pool.Point(new Vector2(-i, -i), Vector2.UnitX, 0f)).ToList();

        Assert.Equal(new Vector2(3f, 3f), kept.GetPosition());
        Assert.DoesNotContain(kept, handed);
        Assert.Contains(first, handed);
        Assert.Contains(second, handed);
    }

    [Fact]
    public void A_reused_point_takes_the_new_place_facing_and_radius()
    {
        var (battle, _) = Bots.Watching();
        using var __ = battle;
        var pool = new AutoBotTickPool(battle.away);
        var before = pool.Point(new Vector2(1f, 2f), Vector2.UnitY, 3f);

        // Null keeps nothing, so the single earlier point is free and must come back as the same
        // object.
        pool.StartTick(null);
        var after = pool.Point(new Vector2(-4f, 5f), Vector2.UnitX, 0.5f);

        Assert.Same(before, after);
        Assert.Equal(new Vector2(-4f, 5f), after.GetPosition());
        Assert.Equal(Vector2.UnitX, after.GetForward());
        Assert.Equal(0.5f, after.GetRadius());
        Assert.Equal(battle.away.gamerId, after.GetGamerId());
    }

    [Fact]
    public void A_reused_cluster_and_the_rated_places_start_empty()
    {
        var (battle, _) = Bots.Watching();
        using var __ = battle;
        var pool = new AutoBotTickPool(battle.away);
        var cluster = pool.Cluster();
        // The fields are dirtied on purpose: a reused cluster that was not reset would carry these
        // numbers into the next tick's ratings.
        cluster.alliesPower = 5f;
        cluster.enemiesCount = 2;
        cluster.alliesRolePowers.Add(RoleKeyword.Tank, 5f);
        pool.RatedPlaces().Add((1f, cluster));

        pool.StartTick(null);
        var reused = pool.Cluster();

        Assert.Same(cluster, reused);
        Assert.Equal(0f, reused.alliesPower);
        Assert.Equal(0, reused.enemiesCount);
        Assert.Equal(0, reused.alliesRolePowers.Count);
        Assert.Empty(pool.RatedPlaces());
    }

    [Fact]
    public void Only_the_pools_own_points_and_clusters_are_held_by_it()
    {
        var (battle, _) = Bots.Watching();
        using var __ = battle;
        var pool = new AutoBotTickPool(battle.away);
        // Both pools serve the same player, so the refusals below show that holding goes by pool
        // and not by owner.
        var other = new AutoBotTickPool(battle.away);
        var point = pool.Point(Vector2.Zero, Vector2.UnitY, 0f);
        var cluster = pool.Cluster();

        Assert.True(pool.Holds(point));
        Assert.True(pool.Holds(cluster));
        Assert.False(pool.Holds(other.Point(Vector2.Zero, Vector2.UnitY, 0f)));
        Assert.False(pool.Holds(other.Cluster()));
        Assert.False(pool.Holds(new SimpleObject(battle.away, Vector2.Zero, Vector2.UnitY, 0f)));
        Assert.False(pool.Holds(null));
    }
}
