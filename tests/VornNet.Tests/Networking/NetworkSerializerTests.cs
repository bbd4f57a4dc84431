/*
 * Pins down the bytes that single values become on the wire, so a changed format fails here even
 * when writing and reading still agree with each other. Most checks go through RoundTrip, which
 * writes a value, reads it back from those bytes, compares the two and returns the hex for the
 * test to assert. The nested types supply the cases: a record that can be made, records that
 * cannot, and an enumeration over byte.
 */
using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>How values travel as synchronised variables and call arguments: the built-in types, the types left out, registered ones.</summary>
public sealed class NetworkSerializerTests
{
    /// <summary>
    /// Built on byte, unlike DayOfWeek, which is over int and travels without being registered.
    /// </summary>
    public enum Narrow : byte
    {
        A,
        B,
    }

    [Fact]
    public void Built_in_values_are_read_back_as_written_from_the_codec_s_bytes()
    {
        Assert.Equal("C8", RoundTrip((byte)200));
        // A leading FF, then the value's eight bytes with the lowest first, so the top bit lands
        // in the final 80.
        Assert.Equal("FF0000000000000080", RoundTrip(1UL << 63));
        Assert.Equal("F101", RoundTrip(241u));
        // Signed integers are zigzagged to keep small negatives short: -2 becomes 2 * 2 - 1 = 3,
        // and 7 becomes 2 * 7 = 14, the 0E of the Note below.
        Assert.Equal("03", RoundTrip(-2));
        Assert.Equal("0000C03F", RoundTrip(1.5f));
        Assert.Equal("0000C03F000010C0", RoundTrip(new Vector2(1.5f, -2.25f)));
        Assert.Equal("00", RoundTrip(false));
        // The prefix is the UTF-8 length plus one, low byte first: C3 A9 is two bytes, hence 03
        // 00.
        Assert.Equal("0300C3A9", RoundTrip<string?>("é"));
        Assert.Equal("0C", RoundTrip(DayOfWeek.Saturday));
        Assert.Equal("01" + "0E", RoundTrip(new Note { done = true, count = 7 }, note => $"{note.done} {note.count}"));
    }

    [Fact]
    public void Enumerations_not_over_int_and_records_that_cannot_be_made_are_not_known_until_registered()
    {
        Assert.False(NetworkSerializer<Narrow>.IsKnown);
        Assert.False(NetworkSerializer<NetworkMessage>.IsKnown);
        Assert.False(NetworkSerializer<Abstract>.IsKnown);
        Assert.False(NetworkSerializer<Unmade>.IsKnown);
        var error = Assert.Throws<InvalidOperationException>(() => NetworkSerializer<Narrow>.Write(new NetworkWriter(), Narrow.B));
        Assert.Contains("NetworkSerializers.Register", error.Message);
        // The reader is given a byte, so the exception comes from the unknown type and not from
        // running out of data.
        Assert.Throws<InvalidOperationException>(() => NetworkSerializer<Narrow>.Read(new NetworkReader(new byte[] { 0x01 })));
    }

    [Fact]
    public void A_registered_type_travels_by_its_own_writer_and_reader()
    {
        Assert.Throws<ArgumentNullException>(() => NetworkSerializers.Register<Made>(null!, static r => new Made(r.ReadInt32())));
        Assert.Throws<ArgumentNullException>(() => NetworkSerializers.Register<Made>(static (w, v) => w.WriteInt32(v.value), null!));

        NetworkSerializers.Register<Made>(static (w, v) => w.WriteInt32(v.value), static r => new Made(r.ReadInt32()));

        Assert.True(NetworkSerializer<Made>.IsKnown);
        Assert.Equal("05", RoundTrip(new Made(-3), made => made.value.ToString()));
    }

    [Fact]
    public void A_null_record_cannot_be_written()
    {
        using var writer = new NetworkWriter();
        var error = Assert.Throws<ArgumentNullException>(() => NetworkSerializer<Note>.Write(writer, null!));
        Assert.Contains("A null Note cannot be written", error.Message);
    }

    /// <summary>The value's bytes, after checking that they read back to the same value and nothing is left.</summary>
    private static string RoundTrip<T>(T value, Func<T, string>? shown = null)
    {
        using var writer = new NetworkWriter();
        NetworkSerializer<T>.Write(writer, value);
        var reader = new NetworkReader(writer.ToArray());
        var read = NetworkSerializer<T>.Read(reader);
        // Without this, a reader that took fewer bytes than were written could still return an
        // equal value and pass.
        reader.EnsureEnd();
        // A record read back is a new object with no Equals of its own here, so callers pass shown
        // to compare its fields as text.
        if (shown is null) Assert.Equal(value, read);
        else Assert.Equal(shown(value), shown(read));
        return Convert.ToHexString(writer.ToArray());
    }

    /// <summary>A record: a message type written by its own fields.</summary>
    public sealed class Note : NetworkMessage
    {
        public bool done;
        public int count;

        /// <summary>
        /// Fields carry no names or tags, so Deserialize must read them in this same order: true
        /// and 7 give 01 then 0E.
        /// </summary>
        public override void Serialize(NetworkWriter writer)
        {
            writer.WriteBoolean(done);
            writer.WriteInt32(count);
        }

        public override void Deserialize(NetworkReader reader)
        {
            done = reader.ReadBoolean();
            count = reader.ReadInt32();
        }
    }

    /// <summary>A record without a parameterless constructor: it travels only once registered.</summary>
    public sealed class Made(int value) : NetworkMessage
    {
        public readonly int value = value;
    }

    /// <summary>An abstract record that could be asked to make itself: it cannot travel.</summary>
    public abstract class Abstract : NetworkMessage
    {
        /// <summary>
        /// Looking for a public parameterless constructor would find this one, yet an abstract
        /// class cannot be instantiated, so that test alone would not be enough.
        /// </summary>
        public Abstract()
        {
        }
    }

    /// <summary>As <see cref="Made"/>, never registered.</summary>
    public sealed class Unmade(int value) : NetworkMessage
    {
        public readonly int value = value;
    }
}
