using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's hand and its next card.</summary>
public sealed class RefreshMiracleDeckPacket : ClientPlayerMessageBase
{
    /// <summary>Card item keys in slot order.</summary>
    public int[]? miracles = [];
    public int nextMiracle;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32Array(miracles);
        writer.WriteInt32(nextMiracle);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        miracles = reader.ReadInt32Array();
        nextMiracle = reader.ReadInt32();
    }
}
