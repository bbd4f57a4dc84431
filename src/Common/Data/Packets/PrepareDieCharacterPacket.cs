using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A unit enters its dying state.</summary>
[NetworkFields]
public sealed partial class PrepareDieCharacterPacket : ClientEnvironmentMessageBase
{
    public uint uid;
}
