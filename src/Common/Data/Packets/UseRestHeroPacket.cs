using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion is sent to rest.</summary>
[NetworkFields]
public sealed partial class UseRestHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
}
