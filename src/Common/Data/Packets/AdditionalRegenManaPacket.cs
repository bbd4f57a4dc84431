using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's mana regeneration gets an additional rate.</summary>
public sealed class AdditionalRegenManaPacket : ClientPlayerMessageBase
{
    public float manaRate;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteSingle(manaRate);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        manaRate = reader.ReadSingle();
    }
}
