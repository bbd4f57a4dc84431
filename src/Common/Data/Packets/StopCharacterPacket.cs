using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit stops at <see cref="position"/>.</summary>
[NetworkFields]
public sealed partial class StopCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public Vector2 position;
}
