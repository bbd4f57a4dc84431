using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Use the champion's active skill at <see cref="position"/> (the zero vector for skills without a target point).</summary>
public sealed class ReqUseActiveSkillPacket : ServerMessageBase
{
    public Vector2 position;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteVector2(position);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        position = reader.ReadVector2();
    }
}
