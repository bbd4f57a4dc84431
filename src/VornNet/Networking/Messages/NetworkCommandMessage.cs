namespace VornNet.Networking;

/// <summary>Client to host: a command on an object this client owns.</summary>
internal sealed class NetworkCommandMessage : NetworkRemoteCallMessage
{
}
