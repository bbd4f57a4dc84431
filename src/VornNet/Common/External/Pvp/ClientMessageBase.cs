using VornNet.Common.External.Networking;

namespace VornNet.Common.External.Pvp;

/// <summary>Root of everything the match host sends to its clients during battle.</summary>
public abstract class ClientMessageBase : NetworkMessage
{
}
