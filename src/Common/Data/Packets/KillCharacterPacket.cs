using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit dies.</summary>
[NetworkFields]
public sealed partial class KillCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
    /// <summary>Remove the unit at once on the client instead of the normal death.</summary>
    public bool immediately;
    /// <summary>Left 0 by the host.</summary>
    public uint uidAttacker;
}
