using System.Numerics;
using Core;
using VornNet.Common.External.Networking;

namespace Data;

/// <summary>One field object of a snapshot: identity, level, HP and placement.</summary>
public class ObjectSyncObject : NetworkMessage
{
    public uint uid;
    public int itemKey;
    public int level;
    public int currHpForSync;
    public Vector2 position;
    public Vector2 forward;

    public ObjectSyncObject()
    {
    }

    public ObjectSyncObject(Unit unit)
    {
        uid = unit.uid;
        itemKey = unit.status.itemKey;
        level = unit.status.level;
        currHpForSync = unit.status.GetCurrHpForSync();
        position = unit.position;
        forward = unit.forward;
    }

    public override void Serialize(NetworkWriter writer)
    {
        writer.WriteUInt32(uid);
        writer.WriteInt32(itemKey);
        writer.WriteInt32(level);
        writer.WriteInt32(currHpForSync);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        uid = reader.ReadUInt32();
        itemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        currHpForSync = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
