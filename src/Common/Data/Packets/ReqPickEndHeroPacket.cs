using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Drop the picked-up champion at <see cref="dest"/>.</summary>
public sealed class ReqPickEndHeroPacket : ServerMessageBase
{
    public Vector2 dest;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteVector2(dest);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        dest = reader.ReadVector2();
    }
}
