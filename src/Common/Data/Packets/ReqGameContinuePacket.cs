using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;

namespace Data;

/// <summary>Answer to a continue offer.</summary>
[NetworkFields]
public sealed partial class ReqGameContinuePacket : ServerMessageBase
{
    public bool needContinue;
}
