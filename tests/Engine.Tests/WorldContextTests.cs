/*
 * Checks how a world holds its parts and which world counts as current, through entered scopes,
 * default worlds and disposal. A scope opened by Enter wins over the default tied to the loop, and
 * closing it brings back whatever was current before. xUnit builds a new instance of the class for
 * each test, so each gets its own loop, disposed at the end together with the default it carried.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Physics;

namespace Engine.Tests;

/// <summary>A world keeps one part of each type until it forgets it or is disposed, and is current only where it was entered or is its loop's default.</summary>
[Collection(EngineWorldCollection.Name)]
public sealed class WorldContextTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private sealed class MapPart
    {
    }

    [Fact]
    public void A_part_is_made_once_kept_until_forgotten_and_made_anew_after()
    {
        using var world = new WorldContext();
        var made = 0;
        // Counts its calls, so the test can tell a kept part from one that was made again.
        MapPart Make(WorldContext _)
        {
            made++;
            return new MapPart();
        }

        var first = world.Own(Make);
        Assert.Same(first, world.Own(Make));
        Assert.Same(first, world.Owned<MapPart>());
        Assert.Equal(1, made);

        world.Forget<MapPart>();
        Assert.Null(world.Owned<MapPart>());
        Assert.NotSame(first, world.Own(Make));
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_disposed_world_forgets_its_parts_and_makes_no_more()
    {
        var world = new WorldContext();
        world.Own(_ => new MapPart());

        world.Dispose();

        Assert.Null(world.Owned<MapPart>());
        Assert.Throws<ObjectDisposedException>(() => world.Own(_ => new MapPart()));
        Assert.Throws<ObjectDisposedException>(() => world.Enter());
    }

    /// <summary>
    /// The inner scope must put back what was current when it opened, which is battle itself;
    /// merely clearing the current world would make home show through while the outer scope is
    /// still open.
    /// </summary>
    [Fact]
    public void Entering_the_world_that_is_entered_already_keeps_it_current_after_the_inner_scope()
    {
        var home = new WorldContext(defaultOf: loop);
        using var battle = new WorldContext();

        using (battle.Enter())
        {
            using (battle.Enter())
            {
                Assert.Same(battle, WorldContext.CurrentFor("the test"));
            }
            Assert.Same(battle, WorldContext.CurrentFor("the test"));
        }

        Assert.Same(home, WorldContext.CurrentFor("the test"));
    }

    [Fact]
    public void Leaving_a_world_entered_inside_another_makes_the_outer_one_current_again()
    {
        var home = new WorldContext(defaultOf: loop);
        using var host = new WorldContext();
        using var mirror = new WorldContext();

        using (host.Enter())
        {
            using (mirror.Enter()) Assert.Same(mirror, WorldContext.CurrentFor("the test"));
            Assert.Same(host, WorldContext.CurrentFor("the test"));
        }

        Assert.Same(home, WorldContext.CurrentFor("the test"));
    }

    [Fact]
    public void A_disposed_default_world_is_current_nowhere()
    {
        var home = new WorldContext(defaultOf: loop);

        home.Dispose();

        // CurrentFor puts the caller's own words at the start of the error, so the failure names
        // what was asked for.
        var error = Assert.Throws<InvalidOperationException>(() => WorldContext.CurrentFor("The map"));
        Assert.StartsWith("The map was asked for where no battle world is current", error.Message);
    }

    [Fact]
    public void A_world_that_gave_up_being_the_default_no_longer_sees_the_colliders_made_outside_every_world()
    {
        using var first = new WorldContext(defaultOf: loop);
        using var second = new WorldContext(defaultOf: loop);
        // Made with no world entered, so the wall goes to the loop's default, which is second
        // since it was created last.
        new GameObject("Wall").AddComponent<BoxCollider>();
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);

        using (first.Enter()) Assert.False(PhysicsQueries.Raycast(down, out _));
        // The hit here proves that the ray does meet the wall, so the miss in first comes from
        // separate worlds and not from a bad aim.
        using (second.Enter()) Assert.True(PhysicsQueries.Raycast(down, out _));
    }

    [Fact]
    public void A_world_entered_here_and_disposed_on_another_thread_is_no_longer_current_here()
    {
        var home = new WorldContext(defaultOf: loop);
        var battle = new WorldContext();
        using (battle.Enter())
        {
            var disposer = new Thread(battle.Dispose);
            disposer.Start();
            // The bounded wait turns a deadlock in Dispose into a failed test instead of a hung
            // run.
            Assert.True(disposer.Join(TimeSpan.FromSeconds(30)), "The world was not disposed within 30 s.");

            // The scope is still open on this thread, yet the lookup has to pass over the disposed
            // world and fall back to the default.
            Assert.Same(home, WorldContext.CurrentFor("the test"));
        }
    }

    private sealed class WorldReader : Behaviour
    {
        public List<WorldContext> seen { get; } = [];

        protected override void Update() => seen.Add(WorldContext.CurrentFor("the test"));
    }

    [Fact]
    public void A_behaviour_of_a_disposed_world_goes_on_outside_it()
    {
        var home = new WorldContext(defaultOf: loop);
        var battle = new WorldContext();
        WorldReader reader;
        // Created inside the scope, so the behaviour belongs to battle although the loop steps it
        // after the scope has closed.
        using (battle.Enter()) reader = new GameObject("Unit").AddComponent<WorldReader>();
        using var log = new LogRecorder();

        battle.Dispose();
        loop.Step(0.01f);

        // One step gives one Update, and it ran under home: the behaviour outlives its world and
        // sees the default.
        Assert.Equal([home], reader.seen);
        Assert.Empty(log.Exceptions);
    }
}
