using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A champion took the pick-up item.</summary>
[NetworkFields]
public sealed partial class UseItemToHeroPacket : ClientEnvironmentMessageBase
{
    public uint itemUid;
    public uint heroUid;
}
