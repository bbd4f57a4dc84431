using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>
/// One side's snapshot for a client that joins late, comes back or needs repairing: its characters, the field objects it
/// summoned, the environment and its mana. It travels only as the argument of the side's re-sync call, never as a message.
/// </summary>
[NetworkFields]
public sealed partial class PlayerSyncObject : NetworkMessage
{
    /// <summary>The most characters a snapshot carries.</summary>
    public const int MaxCharacters = 1024;

    [MaxCount(MaxCharacters)]
    public CharacterSyncObject[]? characterSyncObjects;
    [MaxCount(EnvironmentSyncObject.MaxObjects)]
    public SummonObjectSyncObject[]? summonObstacleSyncObjects;
    [MaxCount(EnvironmentSyncObject.MaxObjects)]
    public SummonObjectSyncObject[]? summonAreaSyncObjects;
    /// <summary>Written inline, without a count or null marker, so it must be set when the snapshot is written.</summary>
    public EnvironmentSyncObject? environmentSyncObject;
    /// <summary>Not filled by the host; travels as 0.</summary>
    public float currFood;
    public float currMana;

    public PlayerSyncObject()
    {
    }

    /// <summary>The host's snapshot of the side: its characters in list order, its mana, the environment, its obstacles and its area objects.</summary>
    public PlayerSyncObject(Player side)
    {
        characterSyncObjects = side.characters.Select(static c => new CharacterSyncObject(c)).ToArray();
        currMana = side.currMana;
        environmentSyncObject = new EnvironmentSyncObject(side.environment);
        summonObstacleSyncObjects = side.environment.GetObstacles(side.gamerId).Select(static o => new SummonObjectSyncObject(o)).ToArray();
        summonAreaSyncObjects = side.environment.GetAllAreaObjects().Where(a => ReferenceEquals(a.player, side)).Select(static a => new SummonObjectSyncObject(a)).ToArray();
    }
}
