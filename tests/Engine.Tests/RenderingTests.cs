/*
 * Checks the loop's lists of things to draw, the choice of the main camera and a few small drawing
 * helpers. A component enters the list of its kind when it starts running and leaves when it is
 * disabled, hidden through a parent, destroyed or unloaded with its scene. Coming back puts it at
 * the end, and Camera.main depends on that order when no enabled camera has the tag. The lists
 * belong to the loop that each test creates, so it has to exist before any object does.
 */
using System.Numerics;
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
        // The tag wins over order: this camera was enabled second.
        Assert.Same(tagged, Camera.main);

        tagged.enabled = false;
        // A disabled camera is passed over even with the tag, and the choice falls back to the
        // first one running.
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
        // Enabling again appends, so b does not return to its old place between a and c.
        Assert.Equal([a, c, b], loop.Rendering.Primitives);

        var parent = new GameObject("Parent");
        a.transform.SetParent(parent.transform);
        parent.SetActive(false);
        // Hiding the parent takes a out of the list although its own enabled flag never changed.
        Assert.Equal([c, b], loop.Rendering.Primitives);

        EngineObject.DestroyImmediate(c.gameObject);
        // Destroys the component alone, while the line above destroys a whole object; either way
        // the list must let go at once, without a step.
        EngineObject.DestroyImmediate(b);
        Assert.Empty(loop.Rendering.Primitives);
        parent.SetActive(true);
        // a was only hidden, so it comes back with its parent, unlike the two destroyed ones.
        Assert.Equal([a], loop.Rendering.Primitives);
    }

    [Fact]
    public void The_registry_follows_scene_loads_and_keeps_survivors()
    {
        // The function builds the scene's content when the scene is loaded, not now, so no text is
        // listed yet.
        SceneManager.Register("Next", _ => new GameObject("Label").AddComponent<TextRenderer>());
        var survivor = new GameObject("Survivor").AddComponent<OverlayText>();
        // Given a component, this keeps its object through the load; the overlay made next has no
        // such mark and goes.
        EngineObject.DontDestroyOnLoad(survivor);
        new GameObject("Gone").AddComponent<OverlayText>();
        var light = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(2, loop.Rendering.Overlays.Count);
        Assert.Same(light, loop.Rendering.Lights.Single());

        SceneManager.LoadScene("Next");
        // Checked without a step: the load has already cleared the old scene and built the new
        // one.
        Assert.Same(survivor, loop.Rendering.Overlays.Single());
        Assert.Empty(loop.Rendering.Lights);
        Assert.Equal("Label", loop.Rendering.Texts.Single().name);
    }

    [Fact]
    public void Templates_are_not_drawn_but_their_copies_are()
    {
        Templates.Register("Test/Shape", () => new GameObject("Shape").AddComponent<PrimitiveRenderer>().gameObject);
        var template = Templates.Load("Test/Shape")!;
        // The template carries a real renderer, yet it must stay out of the list or it would be
        // drawn beside its copies.
        Assert.Empty(loop.Rendering.Primitives);
        var copy = EngineObject.Instantiate(template);
        Assert.Same(copy.GetComponent<PrimitiveRenderer>(), loop.Rendering.Primitives.Single());
    }

    [Fact]
    public void Main_camera_without_a_tag_is_the_first_enabled()
    {
        var first = new GameObject("First").AddComponent<Camera>();
        var second = new GameObject("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.main);

        first.enabled = false;
        // Switching it off and on moves it behind the second camera, so first means the longest
        // enabled, not the first created.
        first.enabled = true;
        Assert.Same(second, Camera.main);
    }

    [Theory]
    [InlineData("camera")]
    [InlineData("light")]
    [InlineData("primitive")]
    [InlineData("mesh")]
    [InlineData("volume")]
    [InlineData("text")]
    [InlineData("overlay")]
    [InlineData("particles")]
    [InlineData("line")]
    public void Each_kind_of_drawn_component_is_listed_while_it_runs(string kind)
    {
        var go = new GameObject(kind);
        // The last arm takes any other name as a line, here and in Listed, so a new kind needs an
        // arm in both.
        Behaviour member = kind switch
        {
            "camera" => go.AddComponent<Camera>(),
            "light" => go.AddComponent<Light>(),
            "primitive" => go.AddComponent<PrimitiveRenderer>(),
            "mesh" => go.AddComponent<MeshRenderer>(),
            "volume" => go.AddComponent<PostProcessVolume>(),
            "text" => go.AddComponent<TextRenderer>(),
            "overlay" => go.AddComponent<OverlayText>(),
            "particles" => go.AddComponent<ParticleSystem>(),
            _ => go.AddComponent<LineRenderer>(),
        };
        var rendering = loop.Rendering;
        // Called anew for each check, so it reads the list as it stands at that moment.
        IEnumerable<Behaviour> Listed() => kind switch
        {
            "camera" => rendering.Cameras,
            "light" => rendering.Lights,
            "primitive" => rendering.Primitives,
            "mesh" => rendering.Meshes,
            "volume" => rendering.Volumes,
            "text" => rendering.Texts,
            "overlay" => rendering.Overlays,
            "particles" => rendering.Particles,
            _ => rendering.Lines,
        };

        Assert.Same(member, Listed().Single());
        member.enabled = false;
        Assert.Empty(Listed());
        member.enabled = true;
        Assert.Same(member, Listed().Single());
        EngineObject.DestroyImmediate(go);
        Assert.Empty(Listed());
    }

    [Fact]
    public void A_line_keeps_a_copy_of_its_strip_and_a_shorter_strip_replaces_it()
    {
        var line = new GameObject("Outline").AddComponent<LineRenderer>();
        var strip = new List<Vector3> { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        line.SetPositions(strip);
        // Changes the caller's list after the call; the line must still start at zero, which shows
        // that it holds its own copy.
        strip[0] = Vector3.One;

        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], line.positions);
        line.SetPositions([Vector3.UnitZ]);
        // One point replaces three, with no tail left over from the longer strip.
        Assert.Equal([Vector3.UnitZ], line.positions);
    }

    [Fact]
    public void A_filter_without_a_mesh_makes_one_of_its_own_once()
    {
        var filter = new GameObject("Rock").AddComponent<MeshFilter>();
        // The read itself makes the mesh, names it after the object and stores it, so sharedMesh
        // returns the same one afterwards.
        var mesh = filter.mesh;

        Assert.Same(mesh, filter.mesh);
        Assert.Same(mesh, filter.sharedMesh);
        Assert.Equal("Rock Mesh", mesh.name);
    }

    private static PrimitiveRenderer Shape(string name) => new GameObject(name).AddComponent<PrimitiveRenderer>();

    [Theory]
    [InlineData(255, 0, 128, 255)]
    [InlineData(0, 0, 0, 0)]
    public void Byte_colours_round_trip(byte r, byte g, byte b, byte a)
    {
        // Channels are held as fractions in between, so 128 must survive the division by 255 and
        // the way back.
        Assert.Equal((r, g, b, a), Color.FromBytes(r, g, b, a).ToBytes());
    }

    [Fact]
    public void Colours_beyond_full_or_below_none_are_held_at_the_ends_of_a_byte()
    {
        // Without the limit, 2 * 255 = 510 would not fit a byte. The middle value shows rounding:
        // 0.5 * 255 = 127.5 becomes 128, where cutting off would give 127.
        Assert.Equal(((byte)255, (byte)0, (byte)128, (byte)255), new Color(2f, -1f, 0.5f, 1.5f).ToBytes());
    }
}
