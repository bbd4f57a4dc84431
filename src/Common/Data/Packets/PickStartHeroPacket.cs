using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion is picked up at <see cref="pos"/>.</summary>
[NetworkFields]
public sealed partial class PickStartHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public Vector2 pos;
}
