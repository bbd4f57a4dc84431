using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>The side shows an emoticon.</summary>
[NetworkFields]
public sealed partial class UseEmoticonPacket : ClientPlayerMessageBase
{
    public int emoticonItemKey;
}
