using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's game points are set.</summary>
public sealed class SetGamePointPacket : ClientPlayerMessageBase
{
    public int gamePoint;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(gamePoint);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        gamePoint = reader.ReadInt32();
    }
}
