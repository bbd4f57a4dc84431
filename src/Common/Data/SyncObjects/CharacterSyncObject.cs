using System.Numerics;
using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One character of a side's snapshot: what a client needs to find, update or create its mirror.</summary>
public sealed class CharacterSyncObject : NetworkMessage
{
    public uint uid;
    public int itemKey;
    /// <summary>The tower's index for a tower or castle; else 0.</summary>
    public int towerIndex;
    public int level;
    public int currHpForSync;
    public UnitType type;
    public Vector2 position;
    public Vector2 forward;
    /// <summary>The summoner of a trooper; else 0.</summary>
    public uint summonerUid;

    public CharacterSyncObject()
    {
    }

    public CharacterSyncObject(Character character)
    {
        uid = character.uid;
        itemKey = character.status.itemKey;
        towerIndex = character is TowerCharacter tower ? tower.index : 0;
        level = character.status.level;
        currHpForSync = character.status.GetCurrHpForSync();
        type = character.status.unitType;
        position = character.position;
        forward = character.forward;
        summonerUid = character is TrooperCharacter trooper ? trooper.summonerUid : 0;
    }

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(uid);
        writer.WriteInt32(itemKey);
        writer.WriteInt32(towerIndex);
        writer.WriteInt32(level);
        writer.WriteInt32(currHpForSync);
        writer.WriteInt32((int)type);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
        writer.WriteUInt32(summonerUid);
    }

    public override void Deserialize(NetworkReader reader)
    {
        uid = reader.ReadUInt32();
        itemKey = reader.ReadInt32();
        towerIndex = reader.ReadInt32();
        level = reader.ReadInt32();
        currHpForSync = reader.ReadInt32();
        type = (UnitType)reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
        summonerUid = reader.ReadUInt32();
    }
}
