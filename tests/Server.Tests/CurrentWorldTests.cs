/*
 * Asks each process-wide name for its value in three settings: with no world current, under a
 * loop's default world, and inside a second world that is entered. The keys of Asks are the
 * theory's rows and also the text the failure message must begin with, so a new entry needs a key
 * spelled just as the message spells it.
 */
using Core;
using Core.Map;
using Engine.Loop;
using Engine.Pathfinding;

namespace Server.Tests;

/// <summary>The battle's process-wide names read the world current on the flow: where there is none they fail naming what was asked.</summary>
public sealed class CurrentWorldTests
{
    private static readonly Dictionary<string, Func<object?>> Asks = new()
    {
        ["MapControl.Instance"] = static () => MapControl.Instance,
        ["BattleServer.GetServer()"] = static () => BattleServer.GetServer(),
        ["Pathfinder.active"] = static () => Pathfinder.active,
        ["PlayerConnection.ServerPool"] = static () => PlayerConnection.ServerPool,
        ["GlobalBehaviour.GetBehaviour()"] = static () => GlobalBehaviour.GetBehaviour(),
    };

    public static TheoryData<string> Names => [.. Asks.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Asked_outside_every_world_a_name_fails_saying_what_was_asked_and_in_the_loop_s_world_it_answers(string asked)
    {
        using var loop = new GameLoop(new ManualClock());

        // The loop already exists at this point, so the failure also shows that a loop alone makes
        // no world current.
        var failure = Assert.Throws<InvalidOperationException>(() => Asks[asked]());
        Assert.StartsWith($"{asked} was asked for where no battle world is current", failure.Message);

        using var world = new WorldContext(defaultOf: loop);
        Asks[asked]();
        using var other = new WorldContext();
        using var entered = other.Enter();
        Asks[asked]();
    }
}
