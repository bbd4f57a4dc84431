using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana cap is set.</summary>
public sealed class InitializeMaxManaPacket : ClientPlayerMessageBase
{
    public int maxMana;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(maxMana);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        maxMana = reader.ReadInt32();
    }
}
