using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host accepted a champion spawn and queued it; clients spend the same mana and queue the same command.</summary>
public sealed class SpawnHeroPacket : ClientPlayerMessageBase
{
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(itemKey);
        writer.WriteInt32(level);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        itemKey = reader.ReadInt32();
        level = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
