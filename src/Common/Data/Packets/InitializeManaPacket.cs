using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana is set.</summary>
public sealed class InitializeManaPacket : ClientPlayerMessageBase
{
    public int mana;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(mana);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        mana = reader.ReadInt32();
    }
}
