using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Play the card in hand slot <see cref="skillIndex"/> (trooper, building or miracle) at <see cref="position"/> facing <see cref="forward"/>.</summary>
public sealed class ReqUseMiracleSkillPacket : ServerMessageBase
{
    public int skillIndex;
    public Vector2 position;
    public Vector2 forward;

    public override void Serialize(NetworkWriter writer)
    {
        base.Serialize(writer);
        writer.WriteInt32(skillIndex);
        writer.WriteVector2(position);
        writer.WriteVector2(forward);
    }

    public override void Deserialize(NetworkReader reader)
    {
        base.Deserialize(reader);
        skillIndex = reader.ReadInt32();
        position = reader.ReadVector2();
        forward = reader.ReadVector2();
    }
}
