/*
 * Passes the base class connection id 0, as a client holds just one connection at a time.
 */
namespace VornNet.Networking;

/// <summary>A client's connection to the host.</summary>
public sealed class NetworkConnectionToServer : NetworkConnection
{
    internal NetworkConnectionToServer(NetworkClient client, string address, IConnectionLink link, TimeSpan openedAt)
        : base(client, 0, address, link, openedAt)
    {
    }
}
