/*
 * Checks how remote calls are resolved and registered by type, name and kind, and the exact bytes
 * their arguments take. The lookup tests go through RemoteCalls and expect either a call
 * description or an InvalidOperationException. The encoding test passes values through Bytes,
 * which runs one value through NetworkSerializer, and Pair stands in there for a message type that
 * writes its own fields.
 */
using System.Numerics;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

public sealed class RemoteCallsTests
{
    [Fact]
    public void A_call_is_found_from_a_subclass_under_the_id_of_the_type_that_declared_it()
    {
        // The id is built from the declaring type, so asking through the subclass has to end at
        // the same entry as asking through TestPlayer. Otherwise the two ends could disagree on
        // the id.
        var call = RemoteCalls.Resolve(typeof(TestPlayerWithLevel), "CmdAddScore", RemoteCallKind.Command);
        Assert.Equal(typeof(TestPlayer), call.DeclaringType);
        Assert.Equal(RemoteCalls.IdOf(typeof(TestPlayer), "CmdAddScore"), call.Id);
        Assert.Same(call, RemoteCalls.Find(call.Id));
    }

    [Fact]
    public void Asking_for_a_call_of_the_other_kind_or_an_unknown_name_fails()
    {
        RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.Command);
        Assert.Throws<InvalidOperationException>(() => RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.TargetRpc));
        Assert.Throws<InvalidOperationException>(() => RemoteCalls.Resolve(typeof(TestPlayer), "CmdNothing", RemoteCallKind.Command));
    }

    [Fact]
    public void A_name_is_registered_once_per_type()
    {
        // Resolve throws for an unknown name, so getting past this line proves the name is taken
        // and the registration below is a true duplicate.
        RemoteCalls.Resolve(typeof(TestPlayer), "CmdAddScore", RemoteCallKind.Command);
        Assert.Throws<InvalidOperationException>(() => RemoteCalls.RegisterCommand<TestPlayer>("CmdAddScore", (_, _) => { }));
    }

    [Theory]
    [InlineData("a command")]
    [InlineData("a targeted call")]
    public void An_argument_type_that_cannot_travel_is_refused_at_registration(string call)
    {
        Action register = call == "a command"
            ? () => RemoteCalls.RegisterCommand<TestPlayer, DateTime>("CmdWhen", (_, _, _) => { })
            : () => RemoteCalls.RegisterTargetRpc<TestPlayer, DateTime>("TargetRpcWhen", (_, _) => { });
        var error = Assert.Throws<InvalidOperationException>(register);
        Assert.Contains("Register", error.Message);
    }

    [Fact]
    public void The_id_is_the_32_bit_hash_of_the_type_and_the_name()
    {
        unchecked
        {
            // Starts at 23 and takes h * 31 + c per character, wrapping on overflow: after the
            // first letter, V (86), h is 23 * 31 + 86 = 799. The wrapped int is then compared as
            // unsigned.
            var h = 23;
            foreach (var c in "VornNet.Tests.Networking.TestPlayer.CmdAddScore") h = h * 31 + c;
            Assert.Equal((uint)h, RemoteCalls.IdOf(typeof(TestPlayer), "CmdAddScore"));
        }
    }

    [Fact]
    public void Built_in_values_travel_in_the_codec_s_encodings()
    {
        // Signed numbers are zigzagged first, so -1 becomes 1 and Tuesday (2) becomes 4. Unsigned
        // values above 240 need a second byte: 241 is 0xF1, then 241 - 240 = 1.
        Assert.Equal(new byte[] { 0x01 }, Bytes(-1));
        Assert.Equal(new byte[] { 0xF1, 0x01 }, Bytes(241u));
        Assert.Equal(new byte[] { 0x00, 0x00 }, Bytes<string?>(null));
        Assert.Equal(new byte[] { 0x01 }, Bytes(true));
        Assert.Equal(new byte[] { 0x04 }, Bytes(DayOfWeek.Tuesday));
        Assert.Equal(8, Bytes(new Vector2(1, 2)).Length);
        Assert.Equal(new byte[] { 0x04, 0x00, 0x01, 0x02 }, Bytes(new Pair { left = 1, right = 2 }));
        Assert.Equal(new Pair { left = 1, right = 2 }.right, NetworkSerializer<Pair>.Read(new NetworkReader(Bytes(new Pair { left = 1, right = 2 }))).right);
    }

    private static byte[] Bytes<T>(T value)
    {
        using var writer = new NetworkWriter();
        NetworkSerializer<T>.Write(writer, value);
        return writer.ToArray();
    }

    /// <summary>A record: a message type written by its own fields, without an id.</summary>
    public sealed class Pair : NetworkMessage
    {
        public int left;
        public int right;

        public override void Serialize(NetworkWriter writer)
        {
            // Goes out zigzagged as 0x04, the first byte the test expects. Deserialize must read
            // the same four values in the same order.
            writer.WriteInt32(0x02);
            writer.WriteByte(0);
            writer.WriteByte((byte)left);
            writer.WriteByte((byte)right);
        }

        public override void Deserialize(NetworkReader reader)
        {
            reader.ReadInt32();
            reader.ReadByte();
            left = reader.ReadByte();
            right = reader.ReadByte();
        }
    }
}
