using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A miracle summoned field objects, one per entry of its summon list that makes one, with consecutive uids from <see cref="startUid"/> (an entry that makes nothing takes no uid); position, forward and radius are those of the miracle's target.</summary>
[NetworkFields]
public sealed partial class StartDivineSummonPacket : ClientPlayerMessageBase
{
    public int miracleItemKey;
    public int level;
    public uint startUid;
    public Vector2 position;
    public Vector2 forward;
    public float radius;
}
