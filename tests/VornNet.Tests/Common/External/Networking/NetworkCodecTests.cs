/*
 * Fixes the byte layout of the primitive values, texts, arrays and record lists that NetworkWriter
 * produces and NetworkReader takes apart. Most layout tests go through Write, which returns the
 * bytes of one action, and compare them with a Hex literal before reading them back. Reader
 * failures surface as MessageDecodeException, while values the writer refuses raise argument
 * exceptions and leave its position unchanged. Layouts carry no field tags, so reads must follow
 * the order of the writes.
 */
using System.Numerics;
using VornNet.Common.External.Networking;

namespace VornNet.Tests.Common.External.Networking;

public class NetworkCodecTests
{
    /// <summary>
    /// Starts from a 16-byte buffer, so longer output also exercises growth. ToArray runs before
    /// the writer is disposed, so the result outlives it.
    /// </summary>
    private static byte[] Write(Action<NetworkWriter> write)
    {
        using var writer = new NetworkWriter(16);
        write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Spaces merely set bytes apart for the eye. An empty text gives an empty array, which the
    /// truncation cases use.
    /// </summary>
    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    /// <summary>
    /// ZigZag maps n to 2n when n &gt;= 0 and to -2n - 1 otherwise, so small negatives stay short.
    /// 120 becomes 240 and fits one byte; 121 becomes 242 and needs two.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(-1, "01")]
    [InlineData(1, "02")]
    [InlineData(120, "F0")]
    [InlineData(121, "F1 02")]
    [InlineData(int.MaxValue, "FB FE FF FF FF")]
    [InlineData(int.MinValue, "FB FF FF FF FF")]
    public void SignedValuesAreZigZagVarints(int value, string bytes)
    {
        var written = Write(w => w.WriteInt32(value));
        Assert.Equal(Hex(bytes), written);
        Assert.Equal(value, new NetworkReader(written).ReadInt32());
    }

    /// <summary>
    /// Up to 240 the byte is the value itself. Up to 2287 the first byte is 241 + (v - 240) / 256
    /// and the second the remainder: 2287 - 240 = 2047 gives F8 FF. F9 carries v - 2288 in two
    /// bytes. From FA on, the first byte minus 247 is the number of little-endian bytes that
    /// follow, so 67824 = 0x0108F0 gives FA F0 08 01.
    /// </summary>
    [Theory]
    [InlineData(0UL, "00")]
    [InlineData(240UL, "F0")]
    [InlineData(241UL, "F1 01")]
    [InlineData(2287UL, "F8 FF")]
    [InlineData(2288UL, "F9 00 00")]
    [InlineData(67823UL, "F9 FF FF")]
    [InlineData(67824UL, "FA F0 08 01")]
    [InlineData(16777215UL, "FA FF FF FF")]
    [InlineData(16777216UL, "FB 00 00 00 01")]
    [InlineData(4294967295UL, "FB FF FF FF FF")]
    [InlineData(4294967296UL, "FC 00 00 00 00 01")]
    [InlineData(1UL << 40, "FD 00 00 00 00 00 01")]
    [InlineData(1UL << 48, "FE 00 00 00 00 00 00 01")]
    [InlineData(1UL << 56, "FF 00 00 00 00 00 00 00 01")]
    [InlineData(ulong.MaxValue, "FF FF FF FF FF FF FF FF FF")]
    public void PackedVarintBoundaries(ulong value, string bytes)
    {
        var written = Write(w => w.WritePackedUInt64(value));
        Assert.Equal(Hex(bytes), written);
        var reader = new NetworkReader(written);
        Assert.Equal(value, reader.ReadPackedUInt64());
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void FloatsAndVectorsAreLittleEndianSingles()
    {
        Assert.Equal(Hex("00 00 80 3F"), Write(w => w.WriteSingle(1f)));
        Assert.Equal(Hex("00 00 80 3F 00 00 20 C1"), Write(w => w.WriteVector2(new Vector2(1f, -10f))));
        Assert.Equal(new Vector2(1f, -10f), new NetworkReader(Hex("00 00 80 3F 00 00 20 C1")).ReadVector2());
        // NaN does not equal itself under ==, so the round trip is checked with IsNaN.
        Assert.True(float.IsNaN(new NetworkReader(Write(w => w.WriteSingle(float.NaN))).ReadSingle()));
    }

    [Fact]
    public void BooleansAreOneByte()
    {
        Assert.Equal(Hex("01 00"), Write(w => { w.WriteBoolean(true); w.WriteBoolean(false); }));
        // A byte other than 0 or 1, here 2, is refused instead of being taken as true.
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(Hex("02")).ReadBoolean());
    }

    /// <summary>
    /// The 16-bit little-endian prefix is 0 for null and the UTF-8 byte count plus one otherwise.
    /// "é" takes two bytes, so its prefix is 3 although it is one character.
    /// </summary>
    [Theory]
    [InlineData(null, "00 00")]
    [InlineData("", "01 00")]
    [InlineData("A", "02 00 41")]
    [InlineData("é", "03 00 C3 A9")]
    public void TextsCarryByteCountPlusOneAndKeepNullApartFromEmpty(string? value, string bytes)
    {
        var written = Write(w => w.WriteString(value));
        Assert.Equal(Hex(bytes), written);
        Assert.Equal(value, new NetworkReader(written).ReadString());
    }

    /// <summary>
    /// The limit counts UTF-8 bytes, not characters: 16383 times "é" is 32766 bytes and passes,
    /// 16384 times is 32768 and fails. The byte written first shows that the failed call leaves
    /// earlier output alone.
    /// </summary>
    [Fact]
    public void TextOfTheLimitOrMoreIsRefusedWithItsByteCountAndNothingWritten()
    {
        Assert.Equal(2 + 32767, Write(w => w.WriteString(new string('a', 32767))).Length);
        Assert.Equal(new string('a', 32767), new NetworkReader(Write(w => w.WriteString(new string('a', 32767)))).ReadString());
        Assert.Equal(new string('é', 16383), new NetworkReader(Write(w => w.WriteString(new string('é', 16383)))).ReadString());

        using var writer = new NetworkWriter();
        writer.WriteByte(7);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => writer.WriteString(new string('é', 16384)));
        Assert.Equal(32768, error.ActualValue);
        Assert.Contains("32768", error.Message);
        Assert.Equal(1, writer.Position);
    }

    [Fact]
    public void TextPrefixAboveTheLimitIsADecodeError()
    {
        // Enough bytes follow the prefix, so the refusal can come from the limit alone: 32769 - 1
        // = 32768 bytes, one above 32767.
        var bytes = new byte[2 + 40000];
        bytes[0] = 0x01;
        bytes[1] = 0x80; // 32769
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(bytes).ReadString());
        // Prefix 5 announces four bytes where two follow; in the next case FF is not valid UTF-8.
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(Hex("05 00 41 42")).ReadString());
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(Hex("02 00 FF")).ReadString());
    }

    /// <summary>
    /// The count is a ZigZag varint with -1 standing for null, so null is 01, empty is 00 and three
    /// elements are 06. Signed elements are ZigZag too, unsigned ones are not: 121 gives F1 02,
    /// while 241 gives F1 01.
    /// </summary>
    [Fact]
    public void ArraysCarryACountAndKeepNullApartFromEmpty()
    {
        Assert.Equal(Hex("01"), Write(w => w.WriteInt32Array(null)));
        Assert.Equal(Hex("00"), Write(w => w.WriteInt32Array([])));
        Assert.Equal(Hex("06 01 02 F1 02"), Write(w => w.WriteInt32Array([-1, 1, 121])));
        Assert.Equal(Hex("04 F0 F1 01"), Write(w => w.WriteUInt32Array([240, 241])));

        Assert.Null(new NetworkReader(Hex("01")).ReadInt32Array()!);
        Assert.Empty(new NetworkReader(Hex("00")).ReadInt32Array()!);
        Assert.Equal([-1, 1, 121], new NetworkReader(Hex("06 01 02 F1 02")).ReadInt32Array()!);
        Assert.Equal([240u, 241u], new NetworkReader(Hex("04 F0 F1 01")).ReadUInt32Array()!);
    }

    /// <summary>
    /// Count -1 is the one negative with a meaning. An element takes at least one byte, so a count
    /// above the bytes left cannot be honest.
    /// </summary>
    [Theory]
    [InlineData("03")]                 // count -2
    [InlineData("0A 02 02")]           // count 5 with two bytes left
    [InlineData("FB FE FF FF FF")]     // count int.MaxValue
    public void DishonestArrayCountsAreDecodeErrors(string bytes)
    {
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(Hex(bytes)).ReadInt32Array()!);
    }

    [Fact]
    public void AnArrayCountAboveTheBytesLeftIsRefusedBeforeRoomIsMadeForItsElements()
    {
        // A field of a generous limit: a sender announcing a million elements it does not send must not make the
        // receiver set aside megabytes first.
        const int announced = 1 << 20;
        // Writes the count with no elements behind it.
        var bytes = Write(w => w.WriteInt32(announced));
        var reader = new NetworkReader(bytes);

        // Four-byte elements would need 4 MB, whereas the bound below is 1048576 bytes, which
        // leaves room for the exception itself. maxCount equals the count, so the field limit is
        // not what refuses it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<MessageDecodeException>(() => reader.ReadInt32Array(maxCount: announced));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < announced, $"{allocated} bytes were allocated for an array whose elements never came.");
    }

    [Fact]
    public void ArrayCountAboveTheFieldLimitIsADecodeError()
    {
        var bytes = Write(w => w.WriteInt32Array(new int[10]));
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(bytes).ReadInt32Array(maxCount: 9));
        Assert.Equal(10, new NetworkReader(bytes).ReadInt32Array(maxCount: 10)!.Length);
    }

    /// <summary>
    /// A leading FB needs four more bytes, F9 two and F1 one; running out must not escape as an
    /// index error.
    /// </summary>
    [Theory]
    [InlineData("FC 00 00 00 00 01")] // 2^32 does not fit an unsigned 32-bit field
    [InlineData("FB 00 00")]          // truncated
    [InlineData("F9 00")]
    [InlineData("F1")]
    [InlineData("")]
    public void BadUnsignedValuesAreDecodeErrors(string bytes)
    {
        Assert.Throws<MessageDecodeException>(() => new NetworkReader(Hex(bytes)).ReadUInt32());
    }

    [Theory]
    [InlineData("Data.SpawnHeroPacket", 0xCB50)]
    [InlineData("Data.StartGamePacket", 0x896F)]
    public void IdsAreTheHashOfTheFullName(string name, int id)
    {
        Assert.Equal((ushort)id, MessageId.Hash(name));
    }

    [Fact]
    public void WriterGrowsPastItsFirstBufferAndCanBeReused()
    {
        using var writer = new NetworkWriter(16);
        // ZigZag doubles the numbers, so they take one byte up to 120, two up to 1143 and three
        // after that: 28735 bytes in all, far beyond the first 16.
        for (var i = 0; i < 10000; i++) writer.WriteInt32(i);
        var reader = new NetworkReader(writer.WrittenMemory);
        for (var i = 0; i < 10000; i++) Assert.Equal(i, reader.ReadInt32());
        writer.Reset();
        Assert.Equal(0, writer.WrittenSpan.Length);
    }

    [Fact]
    public void ReaderReadsFromTheMiddleOfABuffer()
    {
        var bytes = Hex("AA BB 02 00 41 CC");
        // The slice is the reader's whole world: the text uses up its three bytes, and CC behind
        // it must stay out of reach.
        var reader = new NetworkReader(bytes.AsMemory(2, 3));
        Assert.Equal("A", reader.ReadString());
        reader.EnsureEnd();
        Assert.Throws<MessageDecodeException>(() => reader.ReadByte());
    }

    /// <summary>
    /// Four values share one buffer, so a record that read too much or too little would shift what
    /// follows. A null text inside a record and a null list are separate cases.
    /// </summary>
    [Fact]
    public void RecordListsAndArraysCarryEveryElementAndKeepNullApart()
    {
        using var writer = new NetworkWriter(16);
        writer.WriteList<Pair>([new Pair { Number = -1, Text = "a" }, new Pair { Number = 2, Text = null }, new Pair { Number = 300, Text = "c" }]);
        writer.WriteArray<Pair>([new Pair { Number = 4, Text = "d" }]);
        writer.WriteList<Pair>(null);
        writer.WriteArray<Pair>(null);

        var reader = new NetworkReader(writer.WrittenMemory);
        var list = reader.ReadList<Pair>()!;
        var array = reader.ReadArray<Pair>()!;

        Assert.Equal([(-1, "a"), (2, null), (300, "c")], list.Select(p => (p.Number, p.Text)));
        Assert.Equal([(4, "d")], array.Select(p => (p.Number, p.Text)));
        Assert.Null(reader.ReadList<Pair>());
        Assert.Null(reader.ReadArray<Pair>());
        reader.EnsureEnd();
    }

    /// <summary>
    /// A list may be null but its elements may not. Assert.Throws wants the exact type, so an
    /// ArgumentOutOfRangeException would not pass here.
    /// </summary>
    [Fact]
    public void AnArrayOfRecordsHoldingNullIsRefused()
    {
        using var writer = new NetworkWriter(16);

        Assert.Throws<ArgumentException>(() => writer.WriteList<Pair>([new Pair(), null!]));
        Assert.Throws<ArgumentException>(() => writer.WriteArray<Pair>([null!]));
    }

    /// <summary>
    /// The writer applies maxCount as the reader does, so an oversized array already fails at the
    /// sender.
    /// </summary>
    [Fact]
    public void AnArrayOfExactlyTheFieldLimitIsWrittenAndOneMoreIsRefusedWithNothingWritten()
    {
        using var writer = new NetworkWriter(16);
        writer.WriteInt32Array(new int[10], maxCount: 10);
        var written = writer.Position;

        Assert.Throws<ArgumentOutOfRangeException>(() => writer.WriteInt32Array(new int[11], maxCount: 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => writer.WriteList<Pair>([new Pair(), new Pair()], maxCount: 1));
        Assert.Equal(written, writer.Position);
        Assert.Equal(10, new NetworkReader(writer.WrittenMemory).ReadInt32Array(maxCount: 10)!.Length);
    }

    [Fact]
    public void TheRemainingBytesAreHandedOverAndTheReaderIsThenAtTheEnd()
    {
        // Starting at offset 1 shows that the rest is counted from the reader's slice and not from
        // the array beneath it.
        var reader = new NetworkReader(Hex("AA 01 02 03").AsMemory(1));

        var rest = reader.ReadRemaining();

        Assert.Equal(Hex("01 02 03"), rest.ToArray());
        Assert.Equal(0, reader.Remaining);
        reader.EnsureEnd();
    }

    /// <summary>
    /// A lone surrogate has no UTF-8 form. Refusing it keeps a replacement character from silently
    /// changing the text.
    /// </summary>
    [Fact]
    public void ATextWithALoneSurrogateIsRefusedWithNothingWritten()
    {
        using var writer = new NetworkWriter(16);
        writer.WriteByte(7);

        Assert.Throws<ArgumentException>(() => writer.WriteString("a\uD800b"));

        Assert.Equal(1, writer.Position);
    }

    /// <summary>
    /// Serialize and Deserialize must handle the fields in the same order, since nothing on the
    /// wire names them.
    /// </summary>
    private sealed class Pair : NetworkMessage
    {
        public int Number;
        public string? Text;

        public override void Serialize(NetworkWriter writer)
        {
            writer.WriteInt32(Number);
            writer.WriteString(Text);
        }

        public override void Deserialize(NetworkReader reader)
        {
            Number = reader.ReadInt32();
            Text = reader.ReadString();
        }
    }
}
