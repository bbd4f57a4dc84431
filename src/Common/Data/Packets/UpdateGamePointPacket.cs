using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Game points added to the side.</summary>
public sealed class UpdateGamePointPacket : ClientPlayerMessageBase
{
    public int addGamePoint;
    /// <summary>Passed through to the client's game-point update.</summary>
    public bool immediately;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(addGamePoint);
        writer.WriteBoolean(immediately);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        addGamePoint = reader.ReadInt32();
        immediately = reader.ReadBoolean();
    }
}
