using System.Net.Sockets;

namespace Client.Tests.Frame;

/// <summary>The test process's back-end: a connection to it is refused at once, never answered nor left waiting.</summary>
public sealed class RefusedBackendTests
{
    // A refusal is the peer's reset, which comes back at once; a listener, even a silent one, would take the connection.
    [Fact]
    public async Task A_connection_to_its_origin_is_refused_at_once()
    {
        var origin = new Uri(RefusedBackend.Origin);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

        var refused = await Assert.ThrowsAsync<SocketException>(() => socket.ConnectAsync(origin.Host, origin.Port).WaitAsync(TimeSpan.FromSeconds(5)));

        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }
}
