using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>A scenario changed the speed factor of the battle clock.</summary>
[NetworkFields]
public sealed partial class SetRatioGameTimePacket : ClientEnvironmentMessageBase
{
    public float ratioOfGameTime;
}
