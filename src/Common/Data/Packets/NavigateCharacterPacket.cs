using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit starts moving from <see cref="from"/> towards <see cref="dest"/>, steering at <see cref="steeringTarget"/>.</summary>
[NetworkFields]
public sealed partial class NavigateCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 from;
    public Vector2 dest;
    public Vector2 steeringTarget;
    /// <summary>The unit moved to; 0 for a plain point.</summary>
    public uint destuid;
    /// <summary>The arrival radius.</summary>
    public float destRadius;
    /// <summary>The navigation layer.</summary>
    public int layer;
}
