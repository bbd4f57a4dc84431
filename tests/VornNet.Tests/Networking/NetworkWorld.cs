using System.Diagnostics;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>
/// One engine loop on a hand-moved clock with any number of managers in it: a host and its clients step together,
/// so a test waits for network behaviour by stepping until it has happened (with a deadline that only fails the
/// test), and moves time for time-outs by moving the clock.
/// </summary>
public sealed class NetworkWorld : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);
    private static int nextAddress;

    public NetworkWorld()
    {
        Loop = new GameLoop(Clock);
        Templates.Register(TestPlayer.TemplatePath, () => Template<TestPlayer>("Player"));
        Templates.Register(TestPlayerWithLevel.TemplatePath, () => Template<TestPlayerWithLevel>("PlayerWithLevel"));
    }

    public ManualClock Clock { get; } = new();

    public GameLoop Loop { get; }

    public LogCapture Log { get; } = new();

    /// <summary>A host over TCP on a port of the system's choosing, on every address.</summary>
    public TestManager TcpServer(NetworkLimits? limits = null)
    {
        var manager = Manager<TcpTransport>("Host", limits, t => t.port = 0);
        manager.StartServer();
        return manager;
    }

    /// <summary>A client over TCP to 127.0.0.1, started.</summary>
    public TestManager TcpClient(TestManager host, string name = "Client")
    {
        var manager = Manager<TcpTransport>(name, null, t => t.port = ((TcpTransport)host.transport!).listeningPort);
        manager.networkAddress = "127.0.0.1";
        manager.StartClient();
        return manager;
    }

    public TestManager MemoryServer(NetworkLimits? limits = null)
    {
        var address = $"memory-{Interlocked.Increment(ref nextAddress)}";
        var manager = Manager<MemoryTransport>("Host", limits, t => t.address = address);
        manager.StartServer();
        return manager;
    }

    public TestManager MemoryClient(TestManager host, string name = "Client")
    {
        var manager = Manager<MemoryTransport>(name, null, _ => { });
        manager.networkAddress = ((MemoryTransport)host.transport!).address;
        manager.StartClient();
        return manager;
    }

    public (TestManager Host, TestManager First, TestManager Second) MemoryHostAndTwoClients() => HostAndTwoClients(MemoryServer(), MemoryClient);

    public (TestManager Host, TestManager First, TestManager Second) TcpHostAndTwoClients() => HostAndTwoClients(TcpServer(), TcpClient);

    /// <summary>A manager that is not started, for host mode.</summary>
    public TestManager Idle(string name = "Host") => Manager<MemoryTransport>(name, null, _ => { });

    public static GameObject PlayerObject() => EngineObject.Instantiate(Templates.Load(TestPlayer.TemplatePath)!);

    /// <summary>A new player object, bound to the host's connection of that id.</summary>
    public static TestPlayer AddPlayer(TestManager host, int connectionId)
    {
        var player = PlayerObject();
        Assert.True(host.server.AddPlayerForConnection(host.server.connections[connectionId], player));
        return player.GetComponent<TestPlayer>()!;
    }

    /// <summary>The client's copy of the host's object, or null while it has none.</summary>
    public static TestPlayer? CopyOn(TestManager client, TestPlayer original)
        => client.client.spawned.TryGetValue(original.netId, out var identity) ? identity.GetComponent<TestPlayer>() : null;

    /// <summary>Steps until every one of the clients holds its copy of the host's object; each client's copy comes on its own thread's time.</summary>
    public void StepUntilCopied(TestPlayer original, params TestManager[] clients)
        => StepUntil(() => clients.All(c => CopyOn(c, original) is not null), $"the copies of object {original.netId}");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Loop.Step(1f / 60);
    }

    /// <summary>Steps until the condition holds; the deadline is real time and only fails the test.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Deadline) Assert.Fail($"Waited {Deadline.TotalSeconds} s for {what}.");
            Loop.Step(1f / 60);
            Thread.Yield();
        }
    }

    /// <summary>Steps until every client is connected and ready on the host.</summary>
    public void Connect(NetworkManager host, params NetworkManager[] clients)
    {
        StepUntil(() => clients.All(c => c.client.isConnected) && host.server.connections.Values.Count(c => c.isReady && !c.isLocal) >= clients.Length, "the clients to connect");
    }

    public void Dispose()
    {
        Loop.Dispose();
        Log.Dispose();
    }

    private (TestManager Host, TestManager First, TestManager Second) HostAndTwoClients(TestManager host, Func<TestManager, string, TestManager> client)
    {
        var first = client(host, "First");
        var second = client(host, "Second");
        Connect(host, first, second);
        return (host, first, second);
    }

    private TestManager Manager<TTransport>(string name, NetworkLimits? limits, Action<TTransport> setUp)
        where TTransport : Transport, new()
    {
        var managerObject = new GameObject(name);
        setUp(managerObject.AddComponent<TTransport>());
        var manager = managerObject.AddComponent<TestManager>();
        manager.limits = limits ?? NetworkLimits.Default;
        manager.playerTemplate = Templates.Load(TestPlayer.TemplatePath);
        manager.spawnTemplates.Add(Templates.Load(TestPlayerWithLevel.TemplatePath)!);
        return manager;
    }

    private static GameObject Template<T>(string name)
        where T : NetworkBehaviour, new()
    {
        var template = new GameObject(name);
        template.AddComponent<NetworkIdentity>();
        template.AddComponent<T>();
        return template;
    }
}
