using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using EndToEnd.Relay;

namespace EndToEnd.Tests;

/// <summary>
/// A network between programs started in a linked namespace (a window) and this process's loopback ports (the
/// back-end, the match hosts its fleet starts). A relay in each namespace carries each connection through a socket
/// file to this process, which carries it on to its loopback port: the near ports are reached on the namespace's own
/// loopback, the far ones at <see cref="LoopbackNamespace.FarAddress"/> across the link. Cutting the link
/// (<see cref="LoopbackNamespace.Blackhole"/>) cuts what crosses it and nothing else: each loopback side's connection
/// stands, as a host's does when its player's phone loses its signal.
/// </summary>
internal sealed class RelayedNetwork : IAsyncDisposable
{
    private readonly List<Process> relays = [];
    private readonly List<SocketRelay> ends;
    private readonly string folder;

    public RelayedNetwork(IReadOnlyList<int> near, IReadOnlyList<int> far)
    {
        Namespace = new LoopbackNamespace(linked: true);
        folder = Directory.CreateTempSubdirectory("vorn-relay-").FullName;
        ends = [];
        try
        {
            foreach (var port in near.Concat(far)) ends.Add(new SocketRelay(new UnixDomainSocketEndPoint(SocketFile(port)), new IPEndPoint(IPAddress.Loopback, port)));
            Start(Namespace.Launcher, near);
            Start(Namespace.FarLauncher, far);
        }
        catch
        {
            // What started is let go: the relays, the socket ends and the namespaces.
            DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public LoopbackNamespace Namespace { get; }

    /// <summary>
    /// A loopback port free at the moment, for a program this network is to carry that takes its port from its command
    /// line. It is taken below the range the system hands outgoing connections (from 32768 here), so that none of the
    /// machine's connections takes it before the program binds it, tens of seconds later.
    /// </summary>
    public static int FreePort()
    {
        for (var port = 20000 + Random.Shared.Next(12000); ; port = 20000 + Random.Shared.Next(12000))
        {
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (SocketException)
            {
                // Taken: another.
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var relay in relays)
        {
            // Its input closed, a relay ends by itself.
            relay.StandardInput.Close();
            if (!relay.WaitForExit(TimeSpan.FromSeconds(10))) relay.Kill();
            await relay.WaitForExitAsync();
            relay.Dispose();
        }
        foreach (var end in ends) await end.DisposeAsync();
        Namespace.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Start(IReadOnlyList<string> launcher, IReadOnlyList<int> ports)
    {
        var relay = DotnetProcess.Start("EndToEnd.Relay.dll", [folder, .. ports.Select(static p => p.ToString(CultureInfo.InvariantCulture))], launcher: launcher, input: true);
        relays.Add(relay);
        var ready = relay.StandardOutput.ReadLineAsync();
        if (!ready.Wait(DotnetProcess.Timeout) || ready.Result != "ready")
            throw new InvalidOperationException("A relay of the namespaces did not start: " + (relay.HasExited ? relay.StandardError.ReadToEnd() : "no answer"));
    }

    private string SocketFile(int port) => Path.Combine(folder, port.ToString(CultureInfo.InvariantCulture) + ".sock");
}
