using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A pick-up item object was placed on the field.</summary>
[NetworkFields]
public sealed partial class AddObjectPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    public int objectDataKey;
    public Vector2 position;
    public Vector2 forward;
}
