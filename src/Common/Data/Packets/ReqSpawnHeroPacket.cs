using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Drop the champion of this item key at <see cref="position"/>.</summary>
public sealed class ReqSpawnHeroPacket : ServerMessageBase
{
    public int itemKey;
    public Vector2 position;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(itemKey);
        writer.WriteVector2(position);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        itemKey = reader.ReadInt32();
        position = reader.ReadVector2();
    }
}
