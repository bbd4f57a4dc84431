using Core.Map;
using Engine.Loop;

namespace Core;

/// <summary>
/// The battle's own part of a world: what the game reaches by process-wide names, the map and its grids
/// (<see cref="MapControl.Instance"/>) and the host's and the client's participant pools
/// (<see cref="PlayerConnection.ServerPool"/>, <see cref="PlayerConnection.ClientPool"/>). Those names read the world
/// current on this flow of execution (see <see cref="WorldContext"/>); the path-finding root and the match host are
/// parts of the same world. Disposing the world forgets them all.
/// </summary>
public sealed class BattleWorld
{
    private BattleWorld(WorldContext world) => this.world = world;

    /// <summary>The battle part of the world current on this thread; where there is none, fails naming <paramref name="asked"/>.</summary>
    public static BattleWorld CurrentFor(string asked) => Of(WorldContext.CurrentFor(asked));

    public WorldContext world { get; }

    /// <summary>The battle's map, or none.</summary>
    public MapControl? map { get; internal set; }

    /// <summary>The pool of the host's authoritative battle, or none.</summary>
    public ParticipantPool? serverPool { get; internal set; }

    /// <summary>The pool of the client's mirrored battle, or none.</summary>
    public ParticipantPool? clientPool { get; internal set; }

    /// <summary>The battle part of <paramref name="world"/>, made on first use.</summary>
    public static BattleWorld Of(WorldContext world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Own(static owner => new BattleWorld(owner));
    }
}
