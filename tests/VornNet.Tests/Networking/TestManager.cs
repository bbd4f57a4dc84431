/*
 * Turns the callbacks of a network manager into a list of strings that a test can compare as a
 * whole. Each override appends its entry before it does anything else, so the entry is there even
 * if the delegate, the base method or the ready request that follows throws.
 */
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>A manager that records its callbacks in order.</summary>
public sealed class TestManager : NetworkManager
{
    public List<string> Calls { get; } = new();

    public Action<NetworkConnectionToClient>? onServerConnect { get; set; }

    public Action? onStopServer { get; set; }

    /// <summary>A client asks for the networked objects as soon as it is connected, unless this is cleared.</summary>
    public bool readyOnConnect { get; set; } = true;

    public override void OnStartServer() => Calls.Add("OnStartServer");

    public override void OnStartClient() => Calls.Add("OnStartClient");

    public override void OnStopServer()
    {
        Calls.Add("OnStopServer");
        onStopServer?.Invoke();
    }

    public override void OnServerConnect(NetworkConnectionToClient connection)
    {
        Calls.Add($"OnServerConnect:{connection.connectionId}");
        onServerConnect?.Invoke(connection);
    }

    public override void OnServerDisconnect(NetworkConnectionToClient connection) => Calls.Add($"OnServerDisconnect:{connection.connectionId}");

    /// <summary>
    /// Unlike the other server overrides here, this one passes the call on, so the base's own
    /// handling of a ready connection still runs.
    /// </summary>
    public override void OnServerReady(NetworkConnectionToClient connection)
    {
        Calls.Add($"OnServerReady:{connection.connectionId}");
        base.OnServerReady(connection);
    }

    /// <summary>
    /// Both numbers go into the entry: error 5 on connection 2 gives "OnServerError:2:5".
    /// </summary>
    public override void OnServerError(NetworkConnectionToClient connection, int errorCode) => Calls.Add($"OnServerError:{connection.connectionId}:{errorCode}");

    public override void OnClientConnect()
    {
        Calls.Add("OnClientConnect");
        // With the flag cleared, a test has to call Ready itself.
        if (readyOnConnect) client.Ready();
    }

    public override void OnClientDisconnect()
    {
        Calls.Add("OnClientDisconnect");
        base.OnClientDisconnect();
    }

    public override void OnClientError(int errorCode) => Calls.Add($"OnClientError:{errorCode}");
}
