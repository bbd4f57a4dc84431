namespace VornNet.Common.Internal.Networking;

/// <summary>Process-wide switches of the match connection's keep-alive.</summary>
public static class VornNetDefinitions
{
    /// <summary>How much the connection keeps alive: above 1 the client reconnects by itself; the host's re-entry reads it for what it resynchronises.</summary>
    public static int KeepAliveLevel { get; set; } = 2;

    /// <summary>The client's keep-alive runs by itself every frame.</summary>
    public static bool KeepAliveAutomatic { get; set; } = true;
}
