namespace VornNet.Networking;

/// <summary>Host to one client: a targeted call on an object.</summary>
internal sealed class NetworkTargetRpcMessage : NetworkRemoteCallMessage
{
}
