using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Show an emoticon.</summary>
public sealed class ReqUseEmoticonPacket : ServerMessageBase
{
    public int emoticonItemKey;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(emoticonItemKey);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        emoticonItemKey = reader.ReadInt32();
    }
}
