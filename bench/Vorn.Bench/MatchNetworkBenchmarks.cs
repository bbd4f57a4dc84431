/*
 * Compares sending a message from a host to two clients with decoding its frame twice in memory.
 * SetUp starts the host, connects both clients through one shared game loop and encodes one frame
 * of each message for the baselines. The network benchmarks queue a batch and step the loop until
 * the handlers have counted every message. Those running counts are the only link between sending
 * and receiving, and they are never reset.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace Vorn.Bench;

/// <summary>
/// The match network over loopback TCP: a host sends one second of a battle's traffic to two clients, which
/// receive and decode every message. One operation is one message delivered to both clients (the batch is one
/// second's worth: 4 HP updates of 24 units, or 60 small movement packets). The baseline decodes the same frame
/// twice without any network, which is what the two clients must do at least: the ratios say what the network
/// adds, in time and in allocation.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class MatchNetworkBenchmarks
{
    /// <summary>
    /// Each count is both the batch size and OperationsPerInvoke, so the reported time is per
    /// message; the two uses must stay the same.
    /// </summary>
    private const int HpUpdatesPerSecond = 4;
    private const int SmallPacketsPerSecond = 60;

    private readonly MessageRegistry registry = new MessageRegistry.Builder().AddBattlePackets().Build();
    private readonly NetworkWriter writer = new();
    private readonly NetworkReader reader = new();
    /// <summary>
    /// Messages handled so far, one slot per client in the order of the clients array.
    /// </summary>
    private readonly int[] received = new int[2];
    private GameLoop loop = null!;
    private NetworkManager host = null!;
    private NetworkManager[] clients = null!;
    private byte[] hpFrame = null!;
    private byte[] smallFrame = null!;

    private readonly UpdateHPPacket hp = SamplePackets.HpOf24Units();

    private readonly NavigateCharacterPacket small = SamplePackets.Navigate();

    [GlobalSetup]
    public void SetUp()
    {
        loop = new GameLoop();
        host = Manager("Host", 0);
        host.StartServer();
        // The host was given port 0, which lets the system pick a free one, so the real port is
        // known only once the server has started.
        var port = ((TcpTransport)host.transport!).listeningPort;
        clients = [Manager("First", port), Manager("Second", port)];
        for (var i = 0; i < clients.Length; i++)
        {
            // The handlers need their own copy: a for loop's variable is shared by its lambdas and
            // would be 2 after the loop, outside the received array.
            var index = i;
            clients[i].networkAddress = "127.0.0.1";
            clients[i].client.ReplaceHandler<UpdateHPPacket>(_ => received[index]++);
            clients[i].client.ReplaceHandler<NavigateCharacterPacket>(_ => received[index]++);
            clients[i].StartClient();
        }

        // Both ends are checked, because a message sent before the host lists two connections
        // would miss a client and Deliver would keep waiting for it.
        StepUntil(() => clients.All(c => c.client.isConnected) && host.server.connections.Count == 2);
        hpFrame = Frame(hp);
        smallFrame = Frame(small);
        Console.WriteLine($"// Frame bytes: HP update of 24 units {hpFrame.Length}, movement packet {smallFrame.Length}");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        loop.Dispose();
        writer.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = HpUpdatesPerSecond, Description = "HP update of 24 units decoded twice, no network")]
    [BenchmarkCategory("HP update, 4 Hz")]
    public void HpUpdateDecodedTwiceWithoutNetwork() => DecodeTwice(hpFrame, HpUpdatesPerSecond);

    [Benchmark(OperationsPerInvoke = HpUpdatesPerSecond, Description = "HP update of 24 units over TCP to two clients")]
    [BenchmarkCategory("HP update, 4 Hz")]
    public void HpUpdateOf24UnitsToTwoClients() => Deliver(hp, HpUpdatesPerSecond);

    [Benchmark(Baseline = true, OperationsPerInvoke = SmallPacketsPerSecond, Description = "Small movement packet decoded twice, no network")]
    [BenchmarkCategory("Small packets, 60 Hz")]
    public void SmallPacketDecodedTwiceWithoutNetwork() => DecodeTwice(smallFrame, SmallPacketsPerSecond);

    [Benchmark(OperationsPerInvoke = SmallPacketsPerSecond, Description = "Small movement packet over TCP to two clients")]
    [BenchmarkCategory("Small packets, 60 Hz")]
    public void SmallPacketStreamToTwoClients() => Deliver(small, SmallPacketsPerSecond);

    /// <summary>
    /// Targets are taken from the current counts before sending: with 120 received and a batch of
    /// 4, each client must reach 124. The slower client therefore decides when the call ends.
    /// </summary>
    private void Deliver(NetworkMessage message, int count)
    {
        var first = received[0] + count;
        var second = received[1] + count;
        for (var i = 0; i < count; i++) host.server.SendToAll(message);
        while (received[0] < first || received[1] < second) loop.Step(0f);
    }

    /// <summary>
    /// Decodes 2 * count times, 8 for a batch of 4, so one operation is two decodes, as when both
    /// clients receive a message. The header is skipped because the decoder is given only the
    /// message body.
    /// </summary>
    private void DecodeTwice(byte[] frame, int count)
    {
        for (var i = 0; i < count * 2; i++)
        {
            reader.Reset(frame.AsMemory(FrameCodec.HeaderLength));
            MessageCodec.Decode(reader, registry);
        }
    }

    private byte[] Frame(NetworkMessage message)
    {
        writer.Reset();
        FrameCodec.WriteFrame(writer, message);
        return writer.ToArray();
    }

    /// <summary>
    /// Steps the loop with zero elapsed time, yielding the thread in between, and throws after 30
    /// seconds so that a failed connection ends the setup instead of hanging it.
    /// </summary>
    private void StepUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The clients did not connect.");
            loop.Step(0f);
            Thread.Yield();
        }
    }

    private static NetworkManager Manager(string name, int port)
    {
        var managerObject = new GameObject(name);
        managerObject.AddComponent<TcpTransport>().port = port;
        return managerObject.AddComponent<NetworkManager>();
    }
}
