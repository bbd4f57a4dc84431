using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class RenderingTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    [Fact]
    public void Main_camera_prefers_the_enabled_MainCamera_tag()
    {
        Assert.Null(Camera.main);
        var first = new GameObject("First").AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        var tagged = new GameObject("Tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        Assert.Same(first, Camera.main);
    }

    [Theory]
    [InlineData(255, 0, 128, 255)]
    [InlineData(0, 0, 0, 0)]
    public void Byte_colours_round_trip(byte r, byte g, byte b, byte a)
    {
        Assert.Equal((r, g, b, a), Color.FromBytes(r, g, b, a).ToBytes());
    }
}
