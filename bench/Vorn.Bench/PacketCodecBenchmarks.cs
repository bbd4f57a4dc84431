using System.Numerics;
using BenchmarkDotNet.Attributes;
using Data;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;

namespace Vorn.Bench;

/// <summary>
/// One battle packet framed, then read back, on buffers a connection keeps: the only allocation
/// expected is the decoded packet itself.
/// </summary>
[MemoryDiagnoser]
public class PacketCodecBenchmarks
{
    private readonly MessageRegistry registry = new MessageRegistry.Builder().AddBattlePackets().AddMatchMessages().Build();
    private readonly NetworkWriter writer = new();
    private readonly NetworkReader reader = new();

    private readonly NavigateCharacterPacket navigate = new()
    {
        uid = 10042,
        from = new Vector2(-3.25f, -14.5f),
        dest = new Vector2(2.75f, 18.0f),
        steeringTarget = new Vector2(-1.5f, -9.0f),
        destuid = 2001,
        destRadius = 1.2f,
        layer = 1,
    };

    private readonly UpdateHPPacket hp = new()
    {
        hpList = Enumerable.Range(0, 24).Select(i => new HPPacket { uid = (uint)(10000 + i), hp = 350 + i * 17 }).ToArray(),
    };

    [Benchmark(Baseline = true)]
    public NetworkMessage NavigateEncodeDecode() => RoundTrip(navigate);

    [Benchmark]
    public NetworkMessage UpdateHpOf24UnitsEncodeDecode() => RoundTrip(hp);

    private NetworkMessage RoundTrip(NetworkMessage message)
    {
        writer.Reset();
        FrameCodec.WriteFrame(writer, message);
        var frame = writer.WrittenMemory;
        FrameCodec.TryReadFrame(frame.Span, out var length);
        reader.Reset(frame.Slice(FrameCodec.HeaderLength, length));
        return MessageCodec.Decode(reader, registry);
    }
}
