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

        Assert.Equal(new byte[] { 0x04, 0x00, (byte)'A', (byte)'n', (byte)'n', 0x0A, 0x01, 0xF1, 0x02 }, writer.ToArray());
    }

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

        writer.Reset();
        Assert.False(player.netIdentity.WriteDelta(writer));
        Assert.Equal(0, writer.Position);
    }

    [Fact]
    public void Setting_the_value_it_already_has_marks_nothing()
    {
        var player = Player();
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
        source.netIdentity!.WriteDelta(writer);
        var copy = Player();

        copy.netIdentity!.ReadDelta(new NetworkReader(writer.WrittenMemory));

        Assert.Equal(["nickname:->Bo", "score:0->7"], copy.Hooks);
    }

    [Theory]
    [InlineData(new byte[] { 0x02, 0x01, 0x00 })]
    [InlineData(new byte[] { 0x01, 0x10, 0x00 })]
    [InlineData(new byte[] { 0x01, 0x02 })]
    [InlineData(new byte[] { 0x01, 0x02, 0x0E, 0x00 })]
    public void A_delta_that_names_what_the_object_lacks_or_is_cut_short_is_refused(byte[] delta)
    {
        var copy = Player();
        Assert.Throws<MessageDecodeException>(() => copy.netIdentity!.ReadDelta(new NetworkReader(delta)));
    }

    private static TestPlayerWithLevel Player()
    {
        var player = EngineObject.Instantiate(Templates.Load(TestPlayerWithLevel.TemplatePath)!).GetComponent<TestPlayerWithLevel>()!;
        player.netIdentity!.CollectBehaviours();
        return player;
    }
}
