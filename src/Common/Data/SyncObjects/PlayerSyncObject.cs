using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>
/// One side's snapshot for a client that joins late, comes back or needs repairing: its characters, the field objects it
/// summoned, the environment and its mana. It travels only as the argument of the side's re-sync call, never as a message.
/// </summary>
public sealed class PlayerSyncObject : NetworkMessage
{
    /// <summary>The most characters a snapshot carries.</summary>
    public const int MaxCharacters = 1024;

    public CharacterSyncObject[]? characterSyncObjects;
    public SummonObjectSyncObject[]? summonObstacleSyncObjects;
    public SummonObjectSyncObject[]? summonAreaSyncObjects;
    /// <summary>Written inline, so it must be set when the snapshot is written.</summary>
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

    /// <exception cref="ArgumentException">The environment is not set, or an array holds null.</exception>
    public override void Serialize(NetworkWriter writer)
    {
        var environment = environmentSyncObject ?? throw new ArgumentException("A snapshot without its environment cannot be written.");
        writer.WriteArray(characterSyncObjects, MaxCharacters);
        writer.WriteArray(summonObstacleSyncObjects, EnvironmentSyncObject.MaxObjects);
        writer.WriteArray(summonAreaSyncObjects, EnvironmentSyncObject.MaxObjects);
        environment.Serialize(writer);
        writer.WriteSingle(currFood);
        writer.WriteSingle(currMana);
    }

    public override void Deserialize(NetworkReader reader)
    {
        characterSyncObjects = reader.ReadArray<CharacterSyncObject>(MaxCharacters);
        summonObstacleSyncObjects = reader.ReadArray<SummonObjectSyncObject>(EnvironmentSyncObject.MaxObjects);
        summonAreaSyncObjects = reader.ReadArray<SummonObjectSyncObject>(EnvironmentSyncObject.MaxObjects);
        environmentSyncObject = new EnvironmentSyncObject();
        environmentSyncObject.Deserialize(reader);
        currFood = reader.ReadSingle();
        currMana = reader.ReadSingle();
    }
}
