using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>Client to host: from now on send me the networked objects.</summary>
internal sealed class NetworkReadyMessage : NetworkMessage
{
}
