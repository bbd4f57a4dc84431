using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Answer to a continue offer.</summary>
public sealed class ReqGameContinuePacket : ServerMessageBase
{
    public bool needContinue;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteBoolean(needContinue);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        needContinue = reader.ReadBoolean();
    }
}
