using System.Buffers;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Data;
using MessagePack;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;

namespace Vorn.Bench;

/// <summary>
/// One battle packet framed, then read back, on buffers a connection keeps, against the same packet written and read
/// through MessagePack-CSharp as a user would (attributed classes, a union for the message type, a reused buffer
/// writer). MessagePack is each group's baseline, so a Ratio below 1 means our codec is faster; the only allocation
/// expected of ours is the decoded packet itself.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PacketCodecBenchmarks
{
    private const string Navigate = "Navigate";
    private const string UpdateHp = "UpdateHp of 24 units";

    private readonly MessageRegistry registry = new MessageRegistry.Builder().AddBattlePackets().AddMatchMessages().Build();
    private readonly NetworkWriter writer = new();
    private readonly NetworkReader reader = new();
    private readonly ArrayBufferWriter<byte> packed = new(1024);

    private readonly NavigateCharacterPacket navigate = SamplePackets.Navigate();

    private readonly UpdateHPPacket hp = SamplePackets.HpOf24Units();

    private PackedMessage packedNavigate = null!;
    private PackedMessage packedHp = null!;

    [GlobalSetup]
    public void Setup()
    {
        packedNavigate = new PackedNavigate
        {
            Uid = navigate.uid,
            From = new PackedVector(navigate.from.X, navigate.from.Y),
            Dest = new PackedVector(navigate.dest.X, navigate.dest.Y),
            SteeringTarget = new PackedVector(navigate.steeringTarget.X, navigate.steeringTarget.Y),
            DestUid = navigate.destuid,
            DestRadius = navigate.destRadius,
            Layer = navigate.layer,
        };
        packedHp = new PackedUpdateHp { HpList = hp.hpList!.Select(entry => new PackedHp { Uid = entry.uid, Hp = entry.hp }).ToArray() };
        // Both codecs must carry the same packets: check the round trips once before measuring.
        if (((NavigateCharacterPacket)RoundTrip(navigate)).dest != navigate.dest || ((PackedNavigate)PackedRoundTrip(packedNavigate)).Dest.Y != navigate.dest.Y)
            throw new InvalidOperationException("A codec does not carry the navigate packet.");
    }

    [Benchmark(Baseline = true, Description = "Navigate packet round trip, MessagePack"), BenchmarkCategory(Navigate)]
    public PackedMessage NavigateMessagePack() => PackedRoundTrip(packedNavigate);

    [Benchmark(Description = "Navigate packet round trip, our codec"), BenchmarkCategory(Navigate)]
    public NetworkMessage NavigateEncodeDecode() => RoundTrip(navigate);

    [Benchmark(Baseline = true, Description = "HP packet round trip, MessagePack"), BenchmarkCategory(UpdateHp)]
    public PackedMessage UpdateHpMessagePack() => PackedRoundTrip(packedHp);

    [Benchmark(Description = "HP packet round trip, our codec"), BenchmarkCategory(UpdateHp)]
    public NetworkMessage UpdateHpEncodeDecode() => RoundTrip(hp);

    private NetworkMessage RoundTrip(NetworkMessage message)
    {
        writer.Reset();
        FrameCodec.WriteFrame(writer, message);
        var frame = writer.WrittenMemory;
        FrameCodec.TryReadFrame(frame.Span, out var length);
        reader.Reset(frame.Slice(FrameCodec.HeaderLength, length));
        return MessageCodec.Decode(reader, registry);
    }

    private PackedMessage PackedRoundTrip(PackedMessage message)
    {
        packed.Clear();
        MessagePackSerializer.Serialize(packed, message);
        return MessagePackSerializer.Deserialize<PackedMessage>(packed.WrittenMemory);
    }
}

/// <summary>The battle messages as a MessagePack user would declare them; the union key tells the type.</summary>
[Union(0, typeof(PackedNavigate))]
[Union(1, typeof(PackedUpdateHp))]
public abstract class PackedMessage;

[MessagePackObject]
public readonly struct PackedVector(float x, float y)
{
    [Key(0)]
    public float X { get; } = x;

    [Key(1)]
    public float Y { get; } = y;
}

[MessagePackObject]
public sealed class PackedNavigate : PackedMessage
{
    [Key(0)]
    public uint Uid { get; set; }

    [Key(1)]
    public PackedVector From { get; set; }

    [Key(2)]
    public PackedVector Dest { get; set; }

    [Key(3)]
    public PackedVector SteeringTarget { get; set; }

    [Key(4)]
    public uint DestUid { get; set; }

    [Key(5)]
    public float DestRadius { get; set; }

    [Key(6)]
    public int Layer { get; set; }
}

[MessagePackObject]
public sealed class PackedHp
{
    [Key(0)]
    public uint Uid { get; set; }

    [Key(1)]
    public int Hp { get; set; }
}

[MessagePackObject]
public sealed class PackedUpdateHp : PackedMessage
{
    [Key(0)]
    public PackedHp[]? HpList { get; set; }
}
