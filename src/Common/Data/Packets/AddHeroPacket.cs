using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The queued champion spawn fired: the champion exists with this uid at this spawn point.</summary>
[NetworkFields]
public sealed partial class AddHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    public int itemKey;
    public int level;
    public Vector2 position;
    public Vector2 forward;
}
