using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's game points are set.</summary>
[NetworkFields]
public sealed partial class SetGamePointPacket : ClientPlayerMessageBase
{
    public int gamePoint;
}
