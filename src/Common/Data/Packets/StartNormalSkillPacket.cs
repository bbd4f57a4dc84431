using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit starts its normal attack from <see cref="pos"/> at <see cref="uidVictim"/> (0 when the target is not a unit) standing at <see cref="victimPos"/>.</summary>
[NetworkFields]
public sealed partial class StartNormalSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 pos;
    public uint uidVictim;
    public Vector2 victimPos;
}
