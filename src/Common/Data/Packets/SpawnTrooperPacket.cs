using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host accepted a trooper or building card and queued it.</summary>
[NetworkFields]
public sealed partial class SpawnTrooperPacket : ClientPlayerMessageBase
{
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;
}
