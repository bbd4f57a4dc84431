using BenchmarkDotNet.Attributes;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp;
using VornNet.Networking;

namespace Vorn.Bench;

/// <summary>
/// What the packet dispatcher costs per request, next to decoding the same bytes bare. The dispatched road is a match
/// hosted in this process: the host's own client sends a batch of miracle requests, and one frame of the loop carries
/// them through the in-process connection to the host, which reads each, resolves its sender (the host control id) and
/// calls the listener. The baseline only decodes the request's bytes once per request.
/// </summary>
[MemoryDiagnoser]
public class PacketDispatcherBenchmarks
{
    private const int RequestsPerFrame = 64;

    private readonly MessageRegistry registry = new MessageRegistry.Builder().AddBattlePackets().Build();
    private readonly NetworkWriter writer = new();
    private readonly NetworkReader reader = new();
    private readonly ReqUseMiracleSkillPacket request = new() { skillIndex = 2, position = new(1.5f, -3f), forward = new(0f, 1f) };
    private GameLoop loop = null!;
    private NetworkManager manager = null!;
    private byte[] bytes = null!;
    private int heard;

    [GlobalSetup]
    public void Setup()
    {
        loop = new GameLoop();
        manager = new GameObject("Host").AddComponent<NetworkManager>();
        manager.StartHost();
        loop.Step(1f / 60);
        VornPacketDispatcher.SetHostControlPlayerGamerId("Player1");
        VornPacketDispatcher.RegisterServerListener<ReqUseMiracleSkillPacket>((gamerId, packet) => heard += gamerId.Length + packet.skillIndex);
        MessageCodec.Encode(writer, request);
        bytes = writer.ToArray();
        Dispatched();
        if (heard == 0) throw new InvalidOperationException("The listener heard nothing.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        loop.Dispose();
        writer.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RequestsPerFrame)]
    public NetworkMessage? BareDecode()
    {
        NetworkMessage? last = null;
        for (var i = 0; i < RequestsPerFrame; i++)
        {
            reader.Reset(bytes);
            last = MessageCodec.Decode(reader, registry);
        }

        return last;
    }

    /// <summary>The request written and read back, the codec's share of the dispatched road.</summary>
    [Benchmark(OperationsPerInvoke = RequestsPerFrame)]
    public NetworkMessage? EncodeAndDecode()
    {
        NetworkMessage? last = null;
        for (var i = 0; i < RequestsPerFrame; i++)
        {
            writer.Reset();
            MessageCodec.Encode(writer, request);
            reader.Reset(writer.WrittenMemory);
            last = MessageCodec.Decode(reader, registry);
        }

        return last;
    }

    /// <summary>Sent by the host's own client, carried by one frame, dispatched with the sender's gamer id.</summary>
    [Benchmark(OperationsPerInvoke = RequestsPerFrame)]
    public int Dispatched()
    {
        for (var i = 0; i < RequestsPerFrame; i++) manager.client.Send(request);
        loop.Step(1f / 60);
        return heard;
    }
}
