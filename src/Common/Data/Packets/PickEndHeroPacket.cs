using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The picked-up champion is dropped at <see cref="dest"/>.</summary>
[NetworkFields]
public sealed partial class PickEndHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public Vector2 dest;
}
