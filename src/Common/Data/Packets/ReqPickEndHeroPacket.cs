using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Drop the picked-up champion at <see cref="dest"/>.</summary>
[NetworkFields]
public sealed partial class ReqPickEndHeroPacket : ServerMessageBase
{
    public Vector2 dest;
}
