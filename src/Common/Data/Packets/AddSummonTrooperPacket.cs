using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit summoned a squad; sent once per squad with the first member's uid, the others following consecutively.</summary>
[NetworkFields]
public sealed partial class AddSummonTrooperPacket : ClientPlayerMessageBase
{
    public uint summonerUid;
    public uint uid;
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;
}
