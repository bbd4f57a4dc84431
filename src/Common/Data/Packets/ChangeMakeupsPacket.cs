using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's cosmetics were replaced.</summary>
public sealed class ChangeMakeupsPacket : ClientPlayerMessageBase
{
    /// <summary>The JSON form of the cosmetics record.</summary>
    public string? makeups;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteString(makeups);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        makeups = reader.ReadString();
    }
}
