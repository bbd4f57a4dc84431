/*
 * Pins how messages are wrapped into length-prefixed frames and how failures show on either side.
 * FrameCodec puts a four-byte big-endian length before what MessageCodec encodes: a little-endian
 * message id, then the body. The tests write into a NetworkWriter, ask TryReadFrame for the
 * length, slice past the header and let MessageCodec.Decode find the type through a
 * MessageRegistry. TryReadFrame answers false while bytes are missing and throws on a length it
 * refuses, so waiting and failing stay apart. The nested message types provoke size, collision and
 * read failures.
 */
using System.Buffers.Binary;
using VornNet.Common.External.Networking;
using VornNet.Common.External.Pvp.Messages;

namespace VornNet.Tests.Common.External.Networking;

public class FrameCodecTests
{
    /// <summary>
    /// Built once and shared, as the tests just look ids up in it; a test that needs other types
    /// builds its own registry.
    /// </summary>
    private static readonly MessageRegistry Registry = new MessageRegistry.Builder().AddMatchMessages().Build();

    [Fact]
    public void AFrameIsABigEndianLengthThenTheMessage()
    {
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, new MatchEndMsg { ErrorCode = null, Reason = "", CustomResult = "x" });
        var bytes = writer.ToArray();

        var id = MessageId.Of<MatchEndMsg>();
        // Three texts follow the id, each with a 16-bit prefix of byte count plus one: null gives
        // 00 00, "" gives 01 00 and "x" gives 02 00 78. That makes 2 + 2 + 2 + 3 = 9 bytes, the
        // number the header must carry.
        byte[] message = [(byte)id, (byte)(id >> 8), 0x00, 0x00, 0x01, 0x00, 0x02, 0x00, (byte)'x'];
        Assert.Equal([0, 0, 0, (byte)message.Length, .. message], bytes);

        Assert.True(FrameCodec.TryReadFrame(bytes, out var length));
        Assert.Equal(message.Length, length);
        var decoded = Assert.IsType<MatchEndMsg>(MessageCodec.Decode(bytes.AsMemory(FrameCodec.HeaderLength, length), Registry));
        Assert.Null(decoded.ErrorCode);
        Assert.Equal("", decoded.Reason);
        Assert.Equal("x", decoded.CustomResult);
    }

    [Fact]
    public void FramesFollowEachOtherInOneBuffer()
    {
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, new MatchReadyMsg());
        FrameCodec.WriteFrame(writer, new MatchStartPlayingMsg { Custom = "{\"weather\":2}" });
        var buffer = writer.WrittenMemory;

        var kinds = new List<Type>();
        // An emptied buffer is shorter than a header, so TryReadFrame returns false and ends the
        // loop. The reported length leaves the header out, hence both are added to reach the next
        // frame.
        while (FrameCodec.TryReadFrame(buffer.Span, out var length))
        {
            kinds.Add(MessageCodec.Decode(buffer.Slice(FrameCodec.HeaderLength, length), Registry).GetType());
            buffer = buffer[(FrameCodec.HeaderLength + length)..];
        }

        Assert.Equal([typeof(MatchReadyMsg), typeof(MatchStartPlayingMsg)], kinds);
        Assert.Equal(0, buffer.Length);
    }

    [Fact]
    public void PartialFramesWaitForMoreBytes()
    {
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, new MatchEnterMsg { Extra = "abc" });
        var bytes = writer.ToArray();
        // Cuts inside the header and cuts inside the message must both answer false, since the
        // rest can still arrive.
        for (var n = 0; n < bytes.Length; n++) Assert.False(FrameCodec.TryReadFrame(bytes.AsSpan(0, n), out _));
        Assert.True(FrameCodec.TryReadFrame(bytes, out _));
    }

    /// <summary>
    /// Just the header is passed, so the refusal has to come from the announced number and not from
    /// missing bytes.
    /// </summary>
    [Theory]
    [InlineData(FrameCodec.MaxFrameLength + 1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void AnnouncedLengthAboveTheCapIsRefusedBeforeAnyBufferIsTaken(int announced)
    {
        var header = new byte[FrameCodec.HeaderLength];
        BinaryPrimitives.WriteInt32BigEndian(header, announced);
        Assert.Throws<MessageDecodeException>(() => FrameCodec.TryReadFrame(header, out _));
    }

    [Fact]
    public void AMessageAboveTheCapIsNotWritten()
    {
        using var writer = new NetworkWriter();
        FrameCodec.WriteFrame(writer, new MatchReadyMsg());
        var before = writer.Position;
        var text = new string('a', 30000);
        // Each text stays below the 32767-byte text limit, so it is the frame cap that is hit: 40
        // * 30002 + 2 = 1200082 bytes against 1048576.
        var huge = new BigMessage { Texts = Enumerable.Repeat(text, 40).ToArray() };
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.WriteFrame(writer, huge));
        Assert.Equal(before, writer.Position);

        // Here the text breaks its own limit while the body is being written; the position must
        // still return to the end of the first frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.WriteFrame(writer, new MatchEnterMsg { Extra = new string('a', 40000) }));
        Assert.Equal(before, writer.Position);
    }

    [Fact]
    public void UnknownIdsAndTrailingBytesAreDecodeErrors()
    {
        // BigMessage is private to this class and was not added to Registry, so its id leads to no
        // type there.
        var unknown = MessageId.Of<BigMessage>();
        Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(new byte[] { (byte)unknown, (byte)(unknown >> 8) }, Registry));

        using var writer = new NetworkWriter();
        MessageCodec.Encode(writer, new MatchReadyMsg());
        // MatchReadyMsg is encoded as its id alone, so this byte is left over after decoding.
        writer.WriteByte(0);
        Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(writer.WrittenMemory, Registry));
        Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(ReadOnlyMemory<byte>.Empty, Registry));
    }

    /// <summary>
    /// Ids have 16 bits, so two names can share one. The builder must fail at Add and name both
    /// types, or an incoming id would be ambiguous.
    /// </summary>
    [Fact]
    public void TheRegistryRefusesTwoTypesWithOneId()
    {
        var builder = new MessageRegistry.Builder().Add<CollidingAb>();
        var error = Assert.Throws<InvalidOperationException>(() => builder.Add<CollidingBC>());
        Assert.Contains(nameof(CollidingAb), error.Message);
        Assert.Contains(nameof(CollidingBC), error.Message);
    }

    [Fact]
    public void AMessageOfExactlyTheCapIsWrittenAndReadAndOneByteMoreIsNot()
    {
        // The id's two bytes, then texts of two prefix bytes each: 31 * 32768 + 32766 + 2 bytes make the cap.
        string[] Texts(int lastLength) => [.. Enumerable.Repeat(new string('a', 32766), 31), new string('b', lastLength)];
        using var writer = new NetworkWriter();

        FrameCodec.WriteFrame(writer, new BigMessage { Texts = Texts(32764) });

        Assert.Equal(FrameCodec.HeaderLength + FrameCodec.MaxFrameLength, writer.Position);
        Assert.True(FrameCodec.TryReadFrame(writer.WrittenSpan, out var length));
        Assert.Equal(FrameCodec.MaxFrameLength, length);
        var before = writer.Position;
        // One more character makes 1048577 bytes; the frame already written has to stay.
        Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.WriteFrame(writer, new BigMessage { Texts = Texts(32765) }));
        Assert.Equal(before, writer.Position);
    }

    [Theory]
    [InlineData(FrameCodec.MaxFrameLength)]
    [InlineData(10)]
    public void AHeaderAnnouncingExactlyTheLimitWaitsForItsBytesAndOneAboveIsRefused(int limit)
    {
        var header = new byte[FrameCodec.HeaderLength];
        BinaryPrimitives.WriteInt32BigEndian(header, limit);

        // A limit equal to the announced length is allowed, so the answer is false because the
        // body is missing. With 10 announced, a limit of 9 throws at once.
        Assert.False(FrameCodec.TryReadFrame(header, limit, out _));
        Assert.Throws<MessageDecodeException>(() => FrameCodec.TryReadFrame(header, limit - 1, out _));
    }

    /// <summary>
    /// Too high a limit is the caller's mistake and not bad input, so it surfaces as an argument
    /// exception instead of a MessageDecodeException.
    /// </summary>
    [Fact]
    public void AReceiverLimitAboveTheCapIsRefused()
        => Assert.Throws<ArgumentOutOfRangeException>(() => FrameCodec.TryReadFrame(new byte[FrameCodec.HeaderLength], FrameCodec.MaxFrameLength + 1, out _));

    /// <summary>
    /// The exception from Deserialize arrives wrapped, so a receiver can handle
    /// MessageDecodeException and still find the cause in InnerException.
    /// </summary>
    [Fact]
    public void AMessageWhoseReadingFailsOnOddInputIsADecodeError()
    {
        var registry = new MessageRegistry.Builder().Add<FailingRead>().Build();
        var id = MessageId.Of<FailingRead>();

        var error = Assert.Throws<MessageDecodeException>(() => MessageCodec.Decode(new byte[] { (byte)id, (byte)(id >> 8) }, registry));

        Assert.IsType<InvalidOperationException>(error.InnerException);
        Assert.Contains(nameof(FailingRead), error.Message);
    }

    [Fact]
    public void AMessageThatFailsHalfWayLeavesTheWriterWhereItWas()
    {
        using var writer = new NetworkWriter();
        // This earlier byte shows that the writer returns to where Encode began, not to zero.
        writer.WriteByte(7);

        Assert.Throws<ArgumentOutOfRangeException>(() => MessageCodec.Encode(writer, new MatchEnterMsg { Extra = new string('a', 40000) }));

        Assert.Equal([7], writer.ToArray());
    }

    [Fact]
    public void AddingATypeTwiceRegistersItOnce()
    {
        var registry = new MessageRegistry.Builder().Add<MatchReadyMsg>().Add<MatchReadyMsg>().Build();

        Assert.Equal([typeof(MatchReadyMsg)], registry.Types);
        Assert.True(registry.TryCreate(MessageId.Of<MatchReadyMsg>(), out var message));
        Assert.IsType<MatchReadyMsg>(message);
    }

    private sealed class FailingRead : NetworkMessage
    {
        public override void Deserialize(NetworkReader reader) => throw new InvalidOperationException("odd input");
    }

    /// <summary>
    /// Writes its texts with no count in front, which makes the size easy to steer: 2 bytes of id
    /// plus 2 + length for each ASCII text.
    /// </summary>
    private sealed class BigMessage : NetworkMessage
    {
        public string[] Texts { get; set; } = [];

        public override void Serialize(NetworkWriter writer)
        {
            foreach (var text in Texts) writer.WriteString(text);
        }
    }

    // "Ab" and "BC" hash alike: 'A' * 31 + 'b' == 'B' * 31 + 'C'.
    private sealed class CollidingAb : NetworkMessage;

    /// <summary>
    /// Both endings give 2113 (65 * 31 + 98 and 66 * 31 + 67). Renaming one of the two types can
    /// end the collision that the registry test relies on.
    /// </summary>
    private sealed class CollidingBC : NetworkMessage;
}
