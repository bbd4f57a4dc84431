using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Play the card in hand slot <see cref="skillIndex"/> (trooper, building or miracle) at <see cref="position"/> facing <see cref="forward"/>.</summary>
[NetworkFields]
public sealed partial class ReqUseMiracleSkillPacket : ServerMessageBase
{
    public int skillIndex;
    public Vector2 position;
    public Vector2 forward;
}
