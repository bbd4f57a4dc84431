/*
 * Asks the host to show an emoticon; UseEmoticonPacket carries the same key for a side.
 */
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Show an emoticon.</summary>
[NetworkFields]
public sealed partial class ReqUseEmoticonPacket : ServerMessageBase
{
    public int emoticonItemKey;
}
