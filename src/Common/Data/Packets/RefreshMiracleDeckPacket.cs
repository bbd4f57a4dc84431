using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side's hand and its next card.</summary>
[NetworkFields]
public sealed partial class RefreshMiracleDeckPacket : ClientPlayerMessageBase
{
    /// <summary>Card item keys in slot order.</summary>
    public int[]? miracles = [];
    public int nextMiracle;
}
