using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Game points added to the side.</summary>
[NetworkFields]
public sealed partial class UpdateGamePointPacket : ClientPlayerMessageBase
{
    public int addGamePoint;
    /// <summary>Passed through to the client's game-point update.</summary>
    public bool immediately;
}
