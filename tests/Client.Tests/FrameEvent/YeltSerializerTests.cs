/*
 * Fixes the byte format of YeltSerializer, so that data already written stays readable. Most tests
 * wrap one value in Box, serialize it, compare the hex with a literal and read it back through
 * helpers that also check how far the stream moved. Integers are varints, signed ones zigzag
 * encoded, and floats are widened to double; arrays of eight or more primitives are covered as raw
 * blocks. The later tests feed damaged or oversized input and expect a particular exception type
 * for each kind of fault. The last ones cover base64 storage and the reusable copy buffer.
 */
using System.Numerics;
using Client.FrameEvent;
using Client.FrameEvent.Serializer;

namespace Client.Tests.FrameEvent;

public class YeltSerializerTests
{
    /// <summary>
    /// With a single field and no header in the format, the bytes of a Box are exactly the bytes of
    /// its value. ValueOf and the raw block test look the field up by the name "value", so renaming
    /// it breaks them only at run time.
    /// </summary>
    private sealed class Box<T>
    {
        public T value = default!;
    }

    /// <summary>
    /// One negative and one positive member show that enum values are zigzag encoded like signed
    /// integers: -2 gives 03 and 7 gives 0E.
    /// </summary>
    private enum Side { Left = -2, Right = 7 }

    /// <summary>
    /// Holds extreme values and both array paths: samples and flags have eight elements and go as
    /// raw blocks, while names and numbers have three and go one by one. The private field shows
    /// that non-public state is stored too. Adding a field here also extends the truncation test,
    /// which cuts this record at each byte.
    /// </summary>
    private sealed class Mixed
    {
        public Side side = Side.Right;
        public decimal price = -12.345m;
        public long big = long.MinValue;
        public ulong huge = ulong.MaxValue;
        public short small = -32768;
        public ushort word = 65535;
        public char letter = 'é';
        public sbyte tiny = -128;
        public byte octet = 200;
        public double ratio = Math.PI;
        public Vector2 flat = new(1.5f, -2f);
        public Vector4 four = new(1, 2, 3, 4);
        public Quaternion turn = new(0.1f, 0.2f, 0.3f, 0.9f);
        public string?[] names = { "a", null, "" };
        public List<int> numbers = new() { 1, -1, 300 };
        public double[] samples = { 1, 2, 3, 4, 5, 6, 7, 8.5 };
        public bool[] flags = { true, false, true, true, false, false, true, false };
        private int hidden = 42;

        public int Hidden => hidden;
    }

    /// <summary>
    /// The supported field comes first on purpose, so the test can tell whether a failure happens
    /// before or after the first field is handled.
    /// </summary>
    private sealed class Unsupported
    {
        public int first = 1;
        public DateTime when = DateTime.UnixEpoch;
    }

    private static string Hex(object record)
    {
        using var stream = new MemoryStream();
        YeltSerializer.Serialize(stream, record);
        return Convert.ToHexString(stream.ToArray());
    }

    private static byte[] Bytes(object record)
    {
        using var stream = new MemoryStream();
        YeltSerializer.Serialize(stream, record);
        return stream.ToArray();
    }

    /// <summary>
    /// Checking the position makes each round trip also prove that the reader consumed the whole
    /// input; a reader that stops short would otherwise pass whenever the value happened to match.
    /// </summary>
    private static T Read<T>(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        var record = (T)YeltSerializer.Deserialize(stream, typeof(T));
        Assert.Equal(bytes.Length, stream.Position);
        return record;
    }

    /// <summary>
    /// The spaces in the test data only separate bytes for the eye, and Convert.FromHexString
    /// rejects them.
    /// </summary>
    private static string Clean(string hex) => hex.Replace(" ", string.Empty);

    [Theory]
    [InlineData(0, "00")]
    [InlineData(-1, "01")]
    [InlineData(1, "02")]
    [InlineData(-2, "03")]
    [InlineData(64, "80 01")]
    [InlineData(300, "D8 04")]
    [InlineData(-300, "D7 04")]
    [InlineData(int.MaxValue, "FE FF FF FF 0F")]
    [InlineData(int.MinValue, "FF FF FF FF 0F")]
    public void Int32UsesZigZagVarints(int value, string hex)
    {
        // Zigzag maps n to 2n, or to -2n - 1 when negative, so small magnitudes stay short. For
        // example 300 becomes 600, whose low seven bits are 0x58; with the continuation bit that
        // is D8, and the remaining 600 >> 7 = 4 gives 04.
        Assert.Equal(Clean(hex), Hex(new Box<int> { value = value }));
        Assert.Equal(value, Read<Box<int>>(Convert.FromHexString(Clean(hex))).value);
    }

    /// <summary>
    /// The box type is known only at run time in the theories, hence the reflection.
    /// </summary>
    private static object? ValueOf(object box) => box.GetType().GetField("value")!.GetValue(box);

    // One value of each remaining field kind with the bytes it must take, so that a change made the same way
    // in writer and reader, which a round trip cannot see, still shows.
    public static TheoryData<string, object, string> FixedBytesOfEachKind() => new()
    {
        { "ushort", new Box<ushort> { value = ushort.MaxValue }, "FFFF03" },
        { "ushort 128", new Box<ushort> { value = 128 }, "8001" },
        { "short", new Box<short> { value = short.MinValue }, "FFFF03" },
        { "char", new Box<char> { value = '\u00E9' }, "E901" },
        { "uint", new Box<uint> { value = uint.MaxValue }, "FFFFFFFF0F" },
        { "long", new Box<long> { value = -2 }, "03" },
        { "long min", new Box<long> { value = long.MinValue }, "FFFFFFFFFFFFFFFFFF01" },
        { "ulong", new Box<ulong> { value = ulong.MaxValue }, "FFFFFFFFFFFFFFFFFF01" },
        { "sbyte", new Box<sbyte> { value = -1 }, "FF" },
        { "sbyte min", new Box<sbyte> { value = sbyte.MinValue }, "80" },
        { "byte", new Box<byte> { value = 200 }, "C8" },
        { "bool", new Box<bool> { value = true }, "01" },
        { "double", new Box<double> { value = 0.5 }, "80808080808080F03F" },
        { "decimal", new Box<decimal> { value = -12.345m }, "B960" + "00" + "07" },
        { "decimal max", new Box<decimal> { value = decimal.MaxValue }, "FFFFFFFFFFFFFFFFFF01" + "FFFFFFFF0F" + "00" },
        { "vector2", new Box<Vector2> { value = new Vector2(1, 0.5f) }, "80808080808080F83F" + "80808080808080F03F" },
        { "enum", new Box<Side> { value = Side.Right }, "0E" },
    };

    [Theory]
    [MemberData(nameof(FixedBytesOfEachKind))]
    public void EachFieldKindTakesItsFixedBytesAndReadsBack(string kind, object record, string hex)
    {
        // The expected hex is compared first, because the round trip below would accept any format
        // the reader and writer agree on. As an example, -12.345 is stored as 12345 (B960), a zero
        // high part, and 07, which is the scale 3 shifted left by one plus 1 for the minus sign.
        Assert.True(hex == Hex(record), $"{kind}: {Hex(record)}");
        using var stream = new MemoryStream(Convert.FromHexString(hex));
        var read = YeltSerializer.Deserialize(stream, record.GetType());
        Assert.Equal(ValueOf(record), ValueOf(read));
        Assert.Equal(stream.Length, stream.Position);
    }

    [Theory]
    [InlineData(0f, "00")]
    [InlineData(1f, "80 80 80 80 80 80 80 F8 3F")]
    [InlineData(0.5f, "80 80 80 80 80 80 80 F0 3F")]
    [InlineData(-1f, "80 80 80 80 80 80 80 F8 BF 01")]
    public void FloatsAreWidenedDoubleBitPatterns(float value, string hex)
    {
        // The float is converted to double and its 64 bits are written as an unsigned varint
        // without zigzag. For 0.5 the bits are 0x3FE0000000000000: seven groups of seven zero bits
        // give seven 80 bytes, then F0 3F. The sign is the top bit, so -1 needs a tenth byte,
        // while 0 takes only one.
        Assert.Equal(Clean(hex), Hex(new Box<float> { value = value }));
        Assert.Equal(value, Read<Box<float>>(Convert.FromHexString(Clean(hex))).value);
    }

    [Fact]
    public void VectorOfOnesIsThreeNineByteFloats()
    {
        // Each component 1.0 takes nine bytes as a varint, so 3 * 9 = 27; raw binary32 values
        // would take 12.
        Assert.Equal(27, Bytes(new Box<Vector3> { value = Vector3.One }).Length);
    }

    [Theory]
    [InlineData("abc", "04616263")]
    [InlineData("", "01")]
    [InlineData(null, "00")]
    [InlineData("日本", "07E697A5E69CAC")]
    public void StringsCountUtf8BytesPlusOne(string? value, string hex)
    {
        // The added one leaves 0 free to mean null, so null and the empty string stay distinct.
        // The count is in bytes, not characters: the two Japanese characters take three UTF-8
        // bytes each, which gives 6 + 1 = 07.
        Assert.Equal(hex, Hex(new Box<string?> { value = value }));
        Assert.Equal(value, Read<Box<string?>>(Convert.FromHexString(hex)).value);
    }

    [Fact]
    public void IntArrayOfSevenGoesElementByElementAndOfEightAsRawBlock()
    {
        // The count 7 is written as zigzag 0E, and each element follows as its own varint, so 1
        // becomes 02 and 7 becomes 0E.
        Assert.Equal("0E" + "02040608" + "0A0C0E", Hex(new Box<int[]> { value = new[] { 1, 2, 3, 4, 5, 6, 7 } }));

        // From eight elements on the values are plain four-byte integers: 10 is the count 8, and
        // -1 appears as FFFFFFFF instead of the varint 01. Moving this threshold in the writer
        // alone would make the reader misread the data.
        var eight = new[] { 1, 2, 3, 4, 5, 6, 7, -1 };
        var expected = "10" + string.Concat(eight.Select(v => Convert.ToHexString(BitConverter.GetBytes(v))));
        Assert.Equal(expected, Hex(new Box<int[]> { value = eight }));
        Assert.Equal(eight, Read<Box<int[]>>(Convert.FromHexString(expected)).value);
    }

    [Fact]
    public void FloatArrayOfEightIsBinary32BlockAndOfSevenWidenedVarints()
    {
        var eight = new[] { 1f, 0.5f, -1f, 0f, 2f, 3f, 4f, 5f };
        var bytes = Bytes(new Box<float[]> { value = eight });
        // One count byte plus eight binary32 values of four bytes each. Raw blocks keep the float
        // width, unlike single fields.
        Assert.Equal(1 + 32, bytes.Length);
        Assert.Equal(0x10, bytes[0]);
        // The second element starts after the count byte and the first four-byte value, at offset
        // 1 + 4 = 5.
        Assert.Equal(BitConverter.GetBytes(0.5f), bytes[5..9]);
        Assert.Equal(eight, Read<Box<float[]>>(bytes).value);

        var seven = eight[..7];
        // Only the first 60 hex digits are compared: the count, then 1, 0.5, -1 and 0, which take
        // 9, 9, 10 and 1 bytes.
        Assert.Equal("0E" + "80808080808080F83F" + "80808080808080F03F" + "80808080808080F8BF01" + "00",
            Hex(new Box<float[]> { value = seven })[..(2 + 18 + 18 + 20 + 2)]);
    }

    public static TheoryData<Array, int> RawBlockArrays() => new()
    {
        { new short[] { 1, -1, 2, 3, 4, 5, 6, short.MinValue }, 2 },
        { new ushort[] { 1, 2, 3, 4, 5, 6, 7, ushort.MaxValue }, 2 },
        { new[] { 'a', 'b', 'c', 'd', 'e', 'f', 'g', '\u00E9' }, 2 },
        { new uint[] { 1, 2, 3, 4, 5, 6, 7, uint.MaxValue }, 4 },
        { new long[] { 1, -1, 2, 3, 4, 5, 6, long.MinValue }, 8 },
        { new ulong[] { 1, 2, 3, 4, 5, 6, 7, ulong.MaxValue }, 8 },
        { new[] { 1, 0.5, -1, 0, 2, 3, 4, Math.PI }, 8 },
    };

    // Eight elements of a primitive kind go as their little-endian bytes: the count, then exactly count times size bytes.
    [Theory]
    [MemberData(nameof(RawBlockArrays))]
    public void PrimitiveArraysOfEightGoAsARawBlockOfTheirElementSize(Array array, int elementSize)
    {
        // The theory passes a plain Array, so Box is closed over its run-time type. Using
        // Box<Array> would give the serializer a different field type to handle.
        var record = Activator.CreateInstance(typeof(Box<>).MakeGenericType(array.GetType()))!;
        record.GetType().GetField("value")!.SetValue(record, array);

        var bytes = Bytes(record);

        Assert.Equal(1 + 8 * elementSize, bytes.Length);
        Assert.Equal(0x10, bytes[0]);
        var last = array.GetValue(7)!;
        var lastBytes = last switch
        {
            short v => BitConverter.GetBytes(v),
            ushort v => BitConverter.GetBytes(v),
            char v => BitConverter.GetBytes(v),
            uint v => BitConverter.GetBytes(v),
            long v => BitConverter.GetBytes(v),
            ulong v => BitConverter.GetBytes(v),
            double v => BitConverter.GetBytes(v),
            _ => throw new InvalidOperationException(last.GetType().Name),
        };
        // The last element of each case is an extreme or non-trivial value, so a wrong element
        // size or byte order shows up in the final bytes.
        Assert.Equal(lastBytes, bytes[^elementSize..]);
        using var stream = new MemoryStream(bytes);
        Assert.Equal(array, (Array)ValueOf(YeltSerializer.Deserialize(stream, record.GetType()))!);
    }

    [Fact]
    public void EnumArraysNeverUseTheRawBlock()
    {
        // Eight elements would reach the raw block threshold for a primitive kind, yet each -2
        // still goes as the varint 03. An enum array of eight is therefore 1 + 8 bytes here, not 1
        // + 32.
        var sides = Enumerable.Repeat(Side.Left, 8).ToArray();
        Assert.Equal("10" + string.Concat(Enumerable.Repeat("03", 8)), Hex(new Box<Side[]> { value = sides }));
    }

    [Fact]
    public void ListIsWrittenExactlyAsTheArray()
    {
        var list = Hex(new Box<List<string>> { value = new() { "a", "", "abc" } });
        // Because both forms give the same bytes, a field can change between array and list
        // without making stored records unreadable. The leading 06 is the count 3.
        Assert.Equal(Hex(new Box<string[]> { value = new[] { "a", "", "abc" } }), list);
        Assert.StartsWith("06", list);
        Assert.Equal(new List<string> { "a", "", "abc" }, Read<Box<List<string>>>(Convert.FromHexString(list)).value);
    }

    [Fact]
    public void EmptyArrayIsOneZeroByte()
    {
        // This is the count 0 with nothing after it. It leaves no separate code for a null array,
        // unlike strings, where 00 means null and 01 means empty.
        Assert.Equal("00", Hex(new Box<int[]> { value = Array.Empty<int>() }));
    }

    [Fact]
    public void QuaternionAndVector4WriteTheFourthComponentFirst()
    {
        // The identity has W = 1 and zeros elsewhere, so the long value at the front can only be
        // W. The Vector4 case uses different values for W and X and shows that X, Y and Z follow
        // in that order.
        Assert.Equal("80808080808080F83F" + "000000", Hex(new Box<Quaternion> { value = Quaternion.Identity }));
        Assert.Equal("80808080808080F03F" + "80808080808080F83F" + "0000", Hex(new Box<Vector4> { value = new Vector4(1, 0, 0, 0.5f) }));
    }

    [Fact]
    public void ColourWritesAlphaFirstAndReadsBack()
    {
        var colour = new Engine.Rendering.Color(1, 0, 0, 0.5f);
        var hex = Hex(new Box<Engine.Rendering.Color> { value = colour });
        Assert.Equal("80808080808080F03F" + "80808080808080F83F" + "0000", hex);
        // The round trip matters beyond the hex: it shows that the reader takes alpha first as
        // well, and does not put 0.5 into the red component.
        Assert.Equal(colour, Read<Box<Engine.Rendering.Color>>(Convert.FromHexString(hex)).value);
    }

    [Fact]
    public void DefaultAttachObjectInfoIsSixBytes()
    {
        // Two empty strings give 01 each, the three zero components of the rotation give 00 each,
        // and isApplyingDuplicate, true by default, gives the last 01. A changed default or an
        // added field changes these bytes.
        Assert.Equal("010100000001", Hex(new AttachObjectInfo()));
    }

    [Fact]
    public void StringPairInfoExample()
    {
        Assert.Equal("0461626301", Hex(new StringPairInfo { value1 = "abc" }));
    }

    [Fact]
    public void RecordClassesRoundTrip()
    {
        // isApplyingDuplicate is set to false because true is its default; a reader that skipped
        // the field would pass unnoticed otherwise.
        var attach = Read<AttachObjectInfo>(Bytes(new AttachObjectInfo { childObjectPath = "Root/Hand", resourceName = "FX", rotation = new Vector3(1, -90, 0.25f), isApplyingDuplicate = false }));
        Assert.Equal(("Root/Hand", "FX", new Vector3(1, -90, 0.25f), false), (attach.childObjectPath, attach.resourceName, attach.rotation, attach.isApplyingDuplicate));

        var point = Read<AttachPointInfo>(Bytes(new AttachPointInfo { positionOffset = new Vector3(0, 0, 1.5f), rotation = new Vector3(0, 180, 0), resourceName = "FX_Point" }));
        Assert.Equal((new Vector3(0, 0, 1.5f), new Vector3(0, 180, 0), "FX_Point"), (point.positionOffset, point.rotation, point.resourceName));

        Assert.Equal("S_UI", Read<StringInfo>(Bytes(new StringInfo { resourceName = "S_UI" })).resourceName);
    }

    /// <summary>
    /// Reflection on a derived type does not return the private fields of its base class, so the
    /// serializer has to visit the base type itself to find hiddenFirst.
    /// </summary>
    private class BaseRecord
    {
        public int first = 1;
        private int hiddenFirst = 2;

        public int HiddenFirst => hiddenFirst;
    }

    private sealed class DerivedRecord : BaseRecord
    {
        public int second = 3;
    }

    [Fact]
    public void BaseClassFieldsComeFirstAndEachFieldOnce()
    {
        // The values 1, 2 and 3 become 02, 04 and 06, so the hex shows the order directly. A
        // fourth byte would mean that an inherited field had been taken twice, once for each
        // class.
        Assert.Equal("02" + "04" + "06", Hex(new DerivedRecord()));
        // The bytes decode to 5, 6 and 7, which differ from the initial values 1, 2 and 3, so a
        // field the reader left alone would be noticed.
        var read = Read<DerivedRecord>(Convert.FromHexString("0A" + "0C" + "0E"));
        Assert.Equal((5, 6, 7), (read.first, read.HiddenFirst, read.second));
    }

    [Fact]
    public void EveryFieldKindRoundTripsIncludingNonPublicFields()
    {
        var read = Read<Mixed>(Bytes(new Mixed()));
        var expected = new Mixed();
        // Comparing the bytes covers the stored fields at once, but would miss a field that writer
        // and reader both leave out. The asserts below therefore check the values one by one.
        Assert.Equal(Hex(expected), Hex(read));
        Assert.Equal((Side.Right, -12.345m, long.MinValue, ulong.MaxValue, (short)-32768, (ushort)65535, 'é', (sbyte)-128, (byte)200, Math.PI),
            (read.side, read.price, read.big, read.huge, read.small, read.word, read.letter, read.tiny, read.octet, read.ratio));
        Assert.Equal((expected.flat, expected.four, expected.turn), (read.flat, read.four, read.turn));
        Assert.Equal(expected.names, read.names);
        Assert.Equal(expected.numbers, read.numbers);
        Assert.Equal(expected.samples, read.samples);
        Assert.Equal(expected.flags, read.flags);
        Assert.Equal(42, read.Hidden);
    }

    [Fact]
    public void AnyNonzeroBoolByteReadsTrueInFieldsAndRawBlocks()
    {
        Assert.True(Read<Box<bool>>(new byte[] { 0x07 }).value);
        // 10 is the count 8, so the bytes are read as a raw block. The bytes 2 and 9 must come out
        // as ordinary true values.
        var flags = Read<Box<bool[]>>(new byte[] { 0x10, 0, 2, 0, 0, 0, 0, 0, 9 }).value;
        Assert.Equal(new[] { false, true, false, false, false, false, false, true }, flags);
        // A bool copied straight from the byte 2 can pass a nonzero test and still compare unequal
        // to true, so the comparison is spelled out.
        Assert.True(flags[1] == true);
    }

    public static TheoryData<string, object> ValidRecords() => new()
    {
        { "attach object", new AttachObjectInfo { childObjectPath = "Root/Hand", resourceName = "FX_Hit", rotation = new Vector3(0, 90, 0) } },
        { "attach point", new AttachPointInfo { positionOffset = new Vector3(0, 1, 2), resourceName = "FX_Point" } },
        { "string", new StringInfo { resourceName = "S_UI_Pick01" } },
        { "string pair", new StringPairInfo { value1 = "S_FX", value2 = "Voice_01" } },
        { "every kind", new Mixed() },
    };

    [Theory]
    [MemberData(nameof(ValidRecords))]
    public void TruncationAtEveryByteIsAnEndOfStreamError(string label, object record)
    {
        var bytes = Bytes(record);
        // Cuts run from an empty stream to one byte short, so they fall inside varints, strings
        // and raw blocks as well as between fields. A record has no end marker; a missing field
        // must raise an error and may not be left at its default.
        for (var length = 0; length < bytes.Length; length++)
        {
            using var stream = new MemoryStream(bytes, 0, length);
            var error = Record.Exception(() => YeltSerializer.Deserialize(stream, record.GetType()));
            Assert.True(error is EndOfStreamException, $"{label} cut at {length} of {bytes.Length}: {error?.GetType().Name ?? "no error"}");
        }
    }

    [Theory]
    [InlineData("C801" + "020406")]            // 100 elements announced, 3 bytes follow
    [InlineData("10" + "0102030405060708")]    // raw block of 8 ints needs 32 bytes
    [InlineData("FEFFFFFF0F")]                 // the largest count, refused before an array of it is made
    public void ArrayCountBeyondTheBytesLeftIsRefused(string hex)
    {
        using var stream = new MemoryStream(Convert.FromHexString(hex));
        Assert.Throws<EndOfStreamException>(() => YeltSerializer.Deserialize(stream, typeof(Box<int[]>)));
    }

    [Fact]
    public void StringLengthBeyondTheBytesLeftIsRefusedBeforeAllocating()
    {
        // The prefix decodes to 4,294,967,295, one more than the announced byte length, while
        // three bytes follow. The length has to be checked against the stream before a buffer is
        // made for it.
        using var stream = new MemoryStream(Convert.FromHexString("FFFFFFFF0F616263"));
        Assert.Throws<EndOfStreamException>(() => YeltSerializer.Deserialize(stream, typeof(Box<string>)));
    }

    /// <summary>
    /// Throws from Length, Position and Seek, so the reader cannot work out how many bytes are left
    /// and has to rely on what Read returns. Only Read is passed on to the inner stream.
    /// </summary>
    private sealed class ForwardOnlyStream(byte[] bytes) : Stream
    {
        private readonly MemoryStream inner = new(bytes);

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void StringLengthNoStreamCanHoldIsRefusedOnAForwardOnlyStream()
    {
        using var header = new MemoryStream();
        // String lengths are unsigned varints without zigzag, so the raw value is written here.
        // 3,000,000,000 fits in a uint but exceeds int.MaxValue, 2,147,483,647, so it cannot be an
        // array length and casting it to int would turn it negative.
        Primitives.WriteVarint32(header, 3_000_000_001u); // 3,000,000,000 bytes announced
        header.Write("abc"u8);
        using var stream = new ForwardOnlyStream(header.ToArray());
        Assert.Throws<EndOfStreamException>(() => YeltSerializer.Deserialize(stream, typeof(Box<string>)));
    }

    [Fact]
    public void NegativeArrayCountIsAnArgumentError()
    {
        // Counts are signed, and 01 decodes to -1. The exception type tells a malformed count
        // apart from data that merely ends early.
        using var stream = new MemoryStream(new byte[] { 0x01 });
        Assert.Throws<ArgumentOutOfRangeException>(() => YeltSerializer.Deserialize(stream, typeof(Box<int[]>)));
    }

    [Theory]
    [InlineData("FFFFFFFFFF01", typeof(Box<int>))]
    [InlineData("FFFFFFFFFFFFFFFFFFFF01", typeof(Box<long>))]
    public void OverlongVarintsAreInvalid(string hex, Type type)
    {
        // A 32-bit value needs at most five bytes of seven bits and a 64-bit value at most ten. In
        // these inputs the last permitted byte still has its continuation bit set, so the reader
        // must give up there and not go on shifting.
        using var stream = new MemoryStream(Convert.FromHexString(hex));
        Assert.Throws<InvalidOperationException>(() => YeltSerializer.Deserialize(stream, type));
    }

    [Fact]
    public void InvalidUtf8IsAnEncodingError()
    {
        // 03 announces two bytes. C3 opens a two-byte UTF-8 sequence, but 28 is not a continuation
        // byte, and the reader must throw instead of putting in a replacement character.
        using var stream = new MemoryStream(Convert.FromHexString("03C328"));
        Assert.Throws<System.Text.DecoderFallbackException>(() => YeltSerializer.Deserialize(stream, typeof(Box<string>)));
    }

    [Fact]
    public void UnsupportedFieldTypeFailsNamingTheType()
    {
        using var stream = new MemoryStream();
        var error = Assert.Throws<NotImplementedException>(() => YeltSerializer.Serialize(stream, new Unsupported()));
        Assert.Equal("System.DateTime is not support serialize", error.Message);
        // A caller that catches this error is left with a partly written record in the stream.
        Assert.Equal(new byte[] { 0x02 }, stream.ToArray()); // the field before it is already written

        // There are enough bytes here to read the first field, so the failure comes from the field
        // type and not from a short input.
        using var input = new MemoryStream(new byte[] { 0x02, 0, 0, 0, 0, 0, 0, 0, 0 });
        Assert.Throws<NotImplementedException>(() => YeltSerializer.Deserialize(input, typeof(Unsupported)));
        Assert.Equal(0, input.Position); // the field table fails before any byte is read

        // The array is empty, so no element is ever written; the element type alone causes the
        // failure.
        Assert.Throws<NotImplementedException>(() => YeltSerializer.Serialize(new MemoryStream(), new Box<DateTime[]> { value = Array.Empty<DateTime>() }));
    }

    [Fact]
    public void NullArrayCannotBeWritten()
    {
        Assert.Throws<InvalidOperationException>(() => YeltSerializer.Serialize(new MemoryStream(), new Box<int[]>()));
    }

    [Fact]
    public void Base64StorageRoundTripsAndReadsOneRecord()
    {
        var text = TextDataUnidirectionalDocumentSerializerStorage.SerializeBase64FromNetSerializer(new StringPairInfo { value1 = "abc" });
        // The stored text is plain base64 of the same bytes the stream form produces, with no
        // extra header.
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString("0461626301")), text);
        var pair = (StringPairInfo)TextDataUnidirectionalDocumentSerializerStorage.DeserializeBase64FromNetSerializer(text, typeof(StringPairInfo));
        Assert.Equal(("abc", ""), (pair.value1, pair.value2));

        // One record is read; bytes after it are not part of it.
        var longer = Convert.ToBase64String(Convert.FromHexString("04616263010A"));
        var first = (StringPairInfo)TextDataUnidirectionalDocumentSerializerStorage.DeserializeBase64FromNetSerializer(longer, typeof(StringPairInfo));
        Assert.Equal(("abc", ""), (first.value1, first.value2));
    }

    [Fact]
    public void CopyBufferIsSharedUpTo64KiBAndNeverShrinks()
    {
        var before = Primitives.GetArrayCopyBuffer(0);
        var shared = Primitives.GetArrayCopyBuffer(1000);
        // An earlier test may already have grown the shared buffer, so the exact length can be
        // checked only when it was smaller than the request. The buffer grows to the requested
        // size and is not rounded up.
        if (before.Length < 1000) Assert.Equal(1000, shared.Length);
        Assert.Same(shared, Primitives.GetArrayCopyBuffer(1000));
        // A smaller request returns the same, longer array, so callers must go by their own count
        // and not by the length of the array. They must also finish with its contents before
        // asking again.
        Assert.Same(shared, Primitives.GetArrayCopyBuffer(10));

        var own = Primitives.GetArrayCopyBuffer(70000);

        Assert.Equal(70000, own.Length);
        // Requests above the limit get a new array each time and leave the shared one in place, so
        // one large record does not keep a large buffer alive.
        Assert.NotSame(own, Primitives.GetArrayCopyBuffer(70000));
        Assert.Same(shared, Primitives.GetArrayCopyBuffer(1000));

        // 64 KiB itself is still shared; one byte more gets a buffer of its own.
        var largestShared = Primitives.GetArrayCopyBuffer(65536);
        Assert.Same(largestShared, Primitives.GetArrayCopyBuffer(65536));
        Assert.Same(largestShared, Primitives.GetArrayCopyBuffer(1000));
        Assert.NotSame(Primitives.GetArrayCopyBuffer(65537), Primitives.GetArrayCopyBuffer(65537));
    }

    [Fact]
    public void Base64RecordAbove32KiBFails()
    {
        // The 40,000 one-byte characters and their three-byte length prefix make 40,003 bytes,
        // well above 32,768.
        var big = new StringInfo { resourceName = new string('x', 40000) };
        Assert.Throws<NotSupportedException>(() => TextDataUnidirectionalDocumentSerializerStorage.SerializeBase64FromNetSerializer(big));
    }
}
