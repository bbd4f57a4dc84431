using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using VornNet.Environment;

namespace Client.Tests.Frame;

/// <summary>
/// The back-end of this test process: a loopback origin that refuses every connection at once. The process holds its
/// port bound but never listens on it, so no other program on the machine (a developer's game window with its local
/// back-end on the Local environment's port) can take it and answer, and no call waits on a silent peer. The process's
/// options name it before any test runs, so every web call a test does not point elsewhere (a hosted battle's end
/// report among them) fails as on a machine where nothing listens.
/// </summary>
public static class RefusedBackend
{
    // Held for the life of the process: given back, the port could be taken by anyone.
    private static readonly Socket held = Bind();

    public static string Origin { get; } = "http://127.0.0.1:" + ((IPEndPoint)held.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);

    [ModuleInitializer]
    internal static void NameInOptions() => VornOptions.CreateInstance(new VornOptions { IdentityHost = Origin, LobbyHost = Origin });

    private static Socket Bind()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return socket;
    }
}
