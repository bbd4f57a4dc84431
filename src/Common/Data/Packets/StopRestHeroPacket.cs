using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The champion's rest ends.</summary>
[NetworkFields]
public sealed partial class StopRestHeroPacket : ClientPlayerMessageBase
{
    public uint uid;
    /// <summary>Passed to the client's rest stop.</summary>
    public bool force;
}
