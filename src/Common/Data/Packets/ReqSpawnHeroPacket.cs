using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Drop the champion of this item key at <see cref="position"/>.</summary>
[NetworkFields]
public sealed partial class ReqSpawnHeroPacket : ServerMessageBase
{
    public int itemKey;
    public Vector2 position;
}
