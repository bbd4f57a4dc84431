using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit's normal attack stopped.</summary>
[NetworkFields]
public sealed partial class StopNormalSkillPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 pos;
    /// <summary>It stopped before the first hit.</summary>
    public bool isInFirstDelay;
}
