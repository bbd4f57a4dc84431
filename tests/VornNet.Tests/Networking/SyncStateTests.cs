/*
 * Checks the byte layout of an object's synchronised variables and how a copy reads it back. A
 * test builds an object through Player, Made or WithPlayers, changes variables, writes the state
 * or a delta into the shared writer, and compares the bytes or feeds them to a second object. The
 * behaviours must be collected before anything is written or read, which the helpers do except for
 * an object with too many of them. The limits of 64 variables and 64 behaviours follow from the
 * masks, which hold one bit for each.
 */
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Networking;
using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>The bytes of an object's state: the first state holds every variable in order, a delta the dirty mask and the dirty ones.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SyncStateTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());
    private readonly NetworkWriter writer = new();

    /// <summary>
    /// Registers the template that Player instantiates by its path, so this has to run before a
    /// test asks for a player.
    /// </summary>
    public SyncStateTests()
    {
        Templates.Register(TestPlayerWithLevel.TemplatePath, () =>
        {
            var template = new GameObject("Levelled");
            template.AddComponent<NetworkIdentity>();
            template.AddComponent<TestPlayerWithLevel>();
            return template;
        });
    }

    public void Dispose()
    {
        writer.Dispose();
        loop.Dispose();
    }

    [Fact]
    public void The_first_state_holds_every_variable_in_declaration_order_base_class_first()
    {
        var player = Player();
        player.nickname.Value = "Ann";
        player.score.Value = 5;
        player.ready.Value = true;
        player.level.Value = 121;

        player.netIdentity!.WriteInitialState(writer);

        // The string's length is written plus one in two bytes, low byte first, so "Ann" starts
        // with 04 00. Then 5 is zigzagged to 0x0A, true is 0x01, and 121 becomes 242, which is
        // 0xF1 followed by 242 - 240 = 2.
        Assert.Equal(new byte[] { 0x04, 0x00, (byte)'A', (byte)'n', (byte)'n', 0x0A, 0x01, 0xF1, 0x02 }, writer.ToArray());
    }

    /// <summary>
    /// The leading 0x01 is the bit of behaviour 0. In the second byte nickname is 1, score 2, ready
    /// 4 and level 8, so nickname with ready gives 0x05 and all four give 0x0F.
    /// </summary>
    [Theory]
    [InlineData("score", new byte[] { 0x01, 0x02, 0x0E })]
    [InlineData("nickname ready", new byte[] { 0x01, 0x05, 0x03, 0x00, (byte)'B', (byte)'o', 0x01 })]
    [InlineData("level", new byte[] { 0x01, 0x08, 0x04 })]
    [InlineData("nickname score ready level", new byte[] { 0x01, 0x0F, 0x03, 0x00, (byte)'B', (byte)'o', 0x0E, 0x01, 0x04 })]
    public void A_delta_holds_the_changed_behaviours_then_the_dirty_mask_then_only_the_dirty_values(string changed, byte[] expected)
    {
        var player = Player();
        foreach (var name in changed.Split(' '))
        {
            switch (name)
            {
                case "nickname": player.nickname.Value = "Bo"; break;
                case "score": player.score.Value = 7; break;
                case "ready": player.ready.Value = true; break;
                case "level": player.level.Value = 2; break;
            }
        }

        Assert.True(player.netIdentity!.WriteDelta(writer));
        Assert.Equal(expected, writer.ToArray());

        // The first write must have cleared the dirty bits, so a second one reports false and
        // leaves the writer at its start. Without this the same change would go out again.
        writer.Reset();
        Assert.False(player.netIdentity.WriteDelta(writer));
        Assert.Equal(0, writer.Position);
    }

    [Fact]
    public void Setting_the_value_it_already_has_marks_nothing()
    {
        var player = Player();
        // Zero and null are what a fresh player already holds, so neither assignment may set a
        // dirty bit.
        player.score.Value = 0;
        player.nickname.Value = null;
        Assert.False(player.netIdentity!.WriteDelta(writer));
    }

    [Fact]
    public void A_delta_read_on_a_copy_runs_the_hooks_of_the_values_that_differ_in_order()
    {
        var source = Player();
        source.nickname.Value = "Bo";
        source.score.Value = 7;
        // The copy is made from the template after the write and still holds the starting values.
        // Both hooks therefore report a change from those, nickname first because it was declared
        // first.
        source.netIdentity!.WriteDelta(writer);
        var copy = Player();

        copy.netIdentity!.ReadDelta(new NetworkReader(writer.WrittenMemory));

        Assert.Equal(["nickname:->Bo", "score:0->7"], copy.Hooks);
    }

    /// <summary>
    /// The player has one behaviour with four variables, so behaviour bit 0x02 and variable bit
    /// 0x10 name nothing it has. In the third case the score's value is missing; in the fourth a
    /// byte is left after it. The last two also end early.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x02, 0x01, 0x00 })]
    [InlineData(new byte[] { 0x01, 0x10, 0x00 })]
    [InlineData(new byte[] { 0x01, 0x02 })]
    [InlineData(new byte[] { 0x01, 0x02, 0x0E, 0x00 })]
    [InlineData(new byte[] { 0x02 })]
    [InlineData(new byte[] { 0x01, 0x10 })]
    public void A_delta_that_names_what_the_object_lacks_or_is_cut_short_is_refused(byte[] delta)
    {
        var copy = Player();
        Assert.Throws<MessageDecodeException>(() => copy.netIdentity!.ReadDelta(new NetworkReader(delta)));
    }

    [Fact]
    public void A_hook_that_fails_on_a_copy_is_logged_and_the_rest_of_the_delta_is_still_read()
    {
        using var log = new LogCapture();
        var source = Made<FailingHook>();
        source.first.Value = 5;
        source.second.Value = 6;
        source.netIdentity!.WriteDelta(writer);
        var copy = Made<FailingHook>();

        copy.netIdentity!.ReadDelta(new NetworkReader(writer.WrittenMemory));

        // The value is kept although its hook threw, and reading went on to the second variable.
        // Stopping at the exception would have left second at 0.
        Assert.Equal(5, copy.first.Value);
        Assert.Equal(6, copy.second.Value);
        Assert.Equal(["0->6"], copy.Seen);
        Assert.True(log.Has("The change hook of variable 0 of FailingHook failed: InvalidOperationException"));
    }

    [Fact]
    public void A_behaviour_declares_at_most_64_variables_and_a_delta_of_the_64th_is_read()
    {
        var source = Made<Wide>();
        var copy = Made<Wide>();
        // Both ends declare the same 64 variables in the same order, because a delta names a
        // variable by its position alone.
        var sent = Enumerable.Range(0, 64).Select(_ => source.Declare()).ToList();
        var received = Enumerable.Range(0, 64).Select(_ => copy.Declare()).ToList();

        var error = Assert.Throws<InvalidOperationException>(() => source.Declare());
        Assert.Contains("more than 64", error.Message);
        // The 64th variable takes the highest bit of a 64-bit mask, so there is no bit left for a
        // 65th.
        Assert.Equal(1UL << 63, sent[63].Bit);

        sent[63].Value = 9;
        Assert.True(source.netIdentity!.WriteDelta(writer));
        copy.netIdentity!.ReadDelta(new NetworkReader(writer.WrittenMemory));

        Assert.Equal(9, received[63].Value);
        Assert.All(received.Take(63), variable => Assert.Equal(0, variable.Value));
    }

    [Fact]
    public void A_variable_of_a_type_that_cannot_travel_is_refused_when_it_is_declared()
    {
        var behaviour = Made<Wide>();

        var error = Assert.Throws<InvalidOperationException>(() => behaviour.Declare<Guid>());

        Assert.Contains("A synchronised System.Guid cannot travel", error.Message);
        // The refused declaration must leave no entry behind, or the positions of later variables
        // would shift.
        Assert.Empty(behaviour.SyncVars);
    }

    [Fact]
    public void An_object_holds_at_most_64_networked_behaviours_and_a_delta_of_the_64th_is_read()
    {
        // WithPlayers leaves 65 behaviours uncollected, so the exception comes from the call made
        // here and not from the helper.
        var tooMany = WithPlayers(65).GetComponent<NetworkIdentity>()!;
        var error = Assert.Throws<InvalidOperationException>(tooMany.CollectBehaviours);
        Assert.Contains("65 networked behaviours", error.Message);

        var source = WithPlayers(64);
        var copy = WithPlayers(64);
        source.GetComponents<TestPlayer>()[63].score.Value = 7;
        Assert.True(source.GetComponent<NetworkIdentity>()!.WriteDelta(writer));
        copy.GetComponent<NetworkIdentity>()!.ReadDelta(new NetworkReader(writer.WrittenMemory));

        var players = copy.GetComponents<TestPlayer>();
        Assert.Equal(7, players[63].score.Value);
        Assert.Equal(["score:0->7"], players[63].Hooks);
        // Only the last behaviour was named in the delta, so the 63 before it may not have run a
        // hook.
        Assert.All(players.Take(63), player => Assert.Empty(player.Hooks));
    }

    [Fact]
    public void A_first_state_with_bytes_left_over_or_cut_short_is_refused()
    {
        var source = Player();
        source.nickname.Value = "Ann";
        source.netIdentity!.WriteInitialState(writer);
        var state = writer.ToArray();

        // The full state is read well by the last copy, so the failures come from the one byte
        // added here and the one byte taken away on the next line.
        Assert.Throws<MessageDecodeException>(() => Player().netIdentity!.ReadInitialState(new NetworkReader(state.Append((byte)0).ToArray())));
        Assert.Throws<MessageDecodeException>(() => Player().netIdentity!.ReadInitialState(new NetworkReader(state[..^1])));
        var copy = Player();
        copy.netIdentity!.ReadInitialState(new NetworkReader(state));
        Assert.Equal("Ann", copy.nickname.Value);
    }

    /// <summary>
    /// Collecting the behaviours right after instantiating makes the identity ready to write or
    /// read state. The result is a fresh object on each call, so a source and a copy share no
    /// values.
    /// </summary>
    private static TestPlayerWithLevel Player()
    {
        var player = EngineObject.Instantiate(Templates.Load(TestPlayerWithLevel.TemplatePath)!).GetComponent<TestPlayerWithLevel>()!;
        player.netIdentity!.CollectBehaviours();
        return player;
    }

    /// <summary>An object of one behaviour of the type, its behaviours collected as the host's and a client's are.</summary>
    private static T Made<T>()
        where T : NetworkBehaviour, new()
    {
        var made = new GameObject(typeof(T).Name);
        made.AddComponent<NetworkIdentity>();
        var behaviour = made.AddComponent<T>();
        made.GetComponent<NetworkIdentity>()!.CollectBehaviours();
        return behaviour;
    }

    /// <summary>An object of that many players; its behaviours are collected when there are not too many.</summary>
    private static GameObject WithPlayers(int count)
    {
        var made = new GameObject("Players");
        made.AddComponent<NetworkIdentity>();
        for (var i = 0; i < count; i++) made.AddComponent<TestPlayer>();
        // CollectBehaviours throws above 64, so a larger object is returned uncollected for the
        // test to provoke that itself.
        if (count <= 64) made.GetComponent<NetworkIdentity>()!.CollectBehaviours();
        return made;
    }

    /// <summary>Two variables: the first's hook fails, the second's records.</summary>
    public sealed class FailingHook : NetworkBehaviour
    {
        public FailingHook()
        {
            // Declared first, so it is variable 0, the number the log line names. Its hook always
            // throws, while the next one records into Seen.
            first = AddSyncVar(0, (_, _) => throw new InvalidOperationException("the hook failed"));
            second = AddSyncVar(0, (old, value) => Seen.Add($"{old}->{value}"));
        }

        public SyncVar<int> first { get; }

        public SyncVar<int> second { get; }

        public List<string> Seen { get; } = new();
    }

    /// <summary>Declares its variables when told, to reach the most a behaviour may have.</summary>
    public sealed class Wide : NetworkBehaviour
    {
        /// <summary>
        /// Adds one more variable at the next free position; the call after the 64th throws.
        /// </summary>
        public SyncVar<int> Declare() => AddSyncVar(0);

        public SyncVar<T> Declare<T>() => AddSyncVar<T>();
    }
}
