using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A field object (obstacle, area or item object) is removed.</summary>
[NetworkFields]
public sealed partial class KillObjectPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    /// <summary>Left 0 by the host.</summary>
    public uint uidAttacker;
}
