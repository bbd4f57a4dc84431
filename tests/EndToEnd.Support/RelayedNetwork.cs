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
        ends = [.. near.Concat(far).Select(port => new SocketRelay(new UnixDomainSocketEndPoint(SocketFile(port)), new IPEndPoint(IPAddress.Loopback, port)))];
        Start(Namespace.Launcher, near);
        Start(Namespace.FarLauncher, far);
    }

    public LoopbackNamespace Namespace { get; }

    /// <summary>A loopback port free at the moment, for a program this network is to carry that takes its port from its command line.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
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
