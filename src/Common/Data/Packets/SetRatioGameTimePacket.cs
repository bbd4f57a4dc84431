using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario changed the speed factor of the battle clock.</summary>
public sealed class SetRatioGameTimePacket : ClientEnvironmentMessageBase
{
    public float ratioOfGameTime;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteSingle(ratioOfGameTime);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        ratioOfGameTime = reader.ReadSingle();
    }
}
