namespace VornNet.Networking;

/// <summary>What the manager runs: nothing, a server, a client, or a server with its own client in the same process.</summary>
public enum NetworkManagerMode
{
    Offline,
    ServerOnly,
    ClientOnly,
    Host,
}
