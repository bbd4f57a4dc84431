using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit jumps from its position to <see cref="dest"/>.</summary>
[NetworkFields]
public sealed partial class JumpCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 from;
    public Vector2 dest;
}
