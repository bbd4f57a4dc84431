using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The host accepted a champion spawn and queued it; clients spend the same mana and queue the same command.</summary>
[NetworkFields]
public sealed partial class SpawnHeroPacket : ClientPlayerMessageBase
{
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;
}
