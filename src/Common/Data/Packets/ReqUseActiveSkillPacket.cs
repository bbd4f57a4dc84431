using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Use the champion's active skill at <see cref="position"/> (the zero vector for skills without a target point).</summary>
[NetworkFields]
public sealed partial class ReqUseActiveSkillPacket : ServerMessageBase
{
    public Vector2 position;
}
