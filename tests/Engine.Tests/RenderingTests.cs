using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;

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

    [Fact]
    public void The_registry_lists_running_renderers_in_enable_order()
    {
        var a = Shape("A");
        var b = Shape("B");
        var c = Shape("C");
        Assert.Equal([a, b, c], loop.Rendering.Primitives);

        b.enabled = false;
        Assert.Equal([a, c], loop.Rendering.Primitives);
        b.enabled = true;
        Assert.Equal([a, c, b], loop.Rendering.Primitives);

        var parent = new GameObject("Parent");
        a.transform.SetParent(parent.transform);
        parent.SetActive(false);
        Assert.Equal([c, b], loop.Rendering.Primitives);

        EngineObject.DestroyImmediate(c.gameObject);
        EngineObject.DestroyImmediate(b);
        Assert.Empty(loop.Rendering.Primitives);
        parent.SetActive(true);
        Assert.Equal([a], loop.Rendering.Primitives);
    }

    [Fact]
    public void The_registry_follows_scene_loads_and_keeps_survivors()
    {
        SceneManager.Register("Next", _ => new GameObject("Label").AddComponent<TextRenderer>());
        var survivor = new GameObject("Survivor").AddComponent<OverlayText>();
        EngineObject.DontDestroyOnLoad(survivor);
        new GameObject("Gone").AddComponent<OverlayText>();
        var light = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(2, loop.Rendering.Overlays.Count);
        Assert.Same(light, loop.Rendering.Lights.Single());

        SceneManager.LoadScene("Next");
        Assert.Same(survivor, loop.Rendering.Overlays.Single());
        Assert.Empty(loop.Rendering.Lights);
        Assert.Equal("Label", loop.Rendering.Texts.Single().name);
    }

    [Fact]
    public void Templates_are_not_drawn_but_their_copies_are()
    {
        Templates.Register("Test/Shape", () => new GameObject("Shape").AddComponent<PrimitiveRenderer>().gameObject);
        var template = Templates.Load("Test/Shape")!;
        Assert.Empty(loop.Rendering.Primitives);
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<PrimitiveRenderer>(), loop.Rendering.Primitives.Single());
    }

    private static PrimitiveRenderer Shape(string name) => new GameObject(name).AddComponent<PrimitiveRenderer>();

    [Theory]
    [InlineData(255, 0, 128, 255)]
    [InlineData(0, 0, 0, 0)]
    public void Byte_colours_round_trip(byte r, byte g, byte b, byte a)
    {
        Assert.Equal((r, g, b, a), Color.FromBytes(r, g, b, a).ToBytes());
    }
}
