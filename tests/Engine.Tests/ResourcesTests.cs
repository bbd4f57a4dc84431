/*
 * Checks how assets are found by path, when they are built and kept, and how a few screen and
 * device settings react to bad values. The asset tests register builder delegates under paths,
 * load by those paths and compare instances: the same instance means the asset was kept, another
 * that it was built anew. Resources.Load is the common door, looking through templates, sounds,
 * atlases and registered assets. The registries and settings are static, so a registration has to
 * come before the load that needs it, and only the async test depends on stepping the loop.
 */
using Engine.Audio;
using Engine.Device;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Classes that share an xUnit collection do not run in parallel with each other, which matters
/// here because the tests write to static registries.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own loop. Several
    /// tests register "Effect/Spark" although a taken path is refused, so they rely on
    /// registrations not carrying over from one test to the next.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    [Fact]
    public void One_load_by_path_finds_templates_clips_mixers_atlases_and_registered_assets()
    {
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        Resources.Register("Texture/C_Ghost", () => new Material(Shader.Find("Vorn/Ghost")!));
        SpriteAtlases.Register("UI/Atlas/Empty", () => new SpriteAtlas("Empty", []));

        Assert.IsType<GameObject>(Resources.Load("Effect/Spark"));
        // The two sound paths have no builder in this test; Load has to find them by itself.
        Assert.IsType<AudioClip>(Resources.Load("Sound/FX/S_FX_Hit_Cut04"));
        Assert.IsType<AudioMixer>(Resources.Load("Sound/InGame"));
        Assert.IsType<SpriteAtlas>(Resources.Load("UI/Atlas/Empty"));
        Assert.Same(Resources.Load("Texture/C_Ghost"), Resources.Load<Material>("Texture/C_Ghost"));
        // The path exists but holds a GameObject, so a typed load with the wrong type gives null
        // instead of throwing.
        Assert.Null(Resources.Load<AudioClip>("Effect/Spark"));
    }

    [Fact]
    public void A_template_wins_over_every_other_asset_of_its_path_and_an_atlas_over_a_registered_asset()
    {
        // This path also names a clip, as the test above shows, yet the registration is accepted;
        // the clash is settled only at the load.
        Templates.Register("Sound/FX/S_FX_Hit_Cut04", () => new GameObject("Shadowing"));
        SpriteAtlases.Register("UI/Atlas/Shared", () => new SpriteAtlas("Shared", []));
        Resources.Register("UI/Atlas/Shared", () => new Material(Shader.Find("Vorn/Ghost")!));

        Assert.IsType<GameObject>(Resources.Load("Sound/FX/S_FX_Hit_Cut04"));
        Assert.IsType<SpriteAtlas>(Resources.Load("UI/Atlas/Shared"));
    }

    public static TheoryData<string> Registrations => ["asset", "template", "template folder"];

    [Theory]
    [MemberData(nameof(Registrations))]
    public void A_second_builder_for_a_taken_path_is_refused_and_the_first_kept(string kind)
    {
        // Each case hides one registry behind the same delegate. The asset case makes the name
        // itself the asset, while the template cases give it to a GameObject; the folder case
        // answers for "Shared/One" through its prefix.
        Action<string> register = kind switch
        {
            "asset" => name => Resources.Register("Shared/One", () => name),
            "template" => name => Templates.Register("Shared/One", () => new GameObject(name)),
            _ => name => Templates.RegisterFolder("Shared/", _ => () => new GameObject(name)),
        };
        register("first");

        Assert.Throws<ArgumentException>(() => register("second"));

        var loaded = Resources.Load("Shared/One");
        // A string asset is compared directly; for a GameObject the "as" gives null and its name
        // is read instead.
        Assert.Equal("first", loaded as string ?? ((GameObject)loaded!).name);
    }

    [Fact]
    public void A_builder_that_gives_nothing_fails_its_load_naming_the_path()
    {
        // Registering does not run the builder, so the null comes to light only at the load.
        Resources.Register("Texture/None", () => null!);

        var error = Assert.Throws<InvalidOperationException>(() => Resources.Load("Texture/None"));

        Assert.Contains("Texture/None", error.Message);
    }

    [Fact]
    public void A_template_destroyed_by_mistake_is_built_again_at_its_next_load()
    {
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        var first = Templates.Load("Effect/Spark")!;

        EngineObject.DestroyImmediate(first);
        var again = Templates.Load("Effect/Spark");

        Assert.NotNull(again);
        Assert.NotSame(first, again);
        // NotNull looks at the reference alone. The engine's own comparison also treats a
        // destroyed object as null, so this line shows that the new template is alive.
        Assert.True(again != null);
    }

    [Theory]
    [InlineData("../Effect/Spark")]
    [InlineData("/Effect/Spark")]
    [InlineData("Effect\\Spark")]
    [InlineData("Sound/FX/")]
    [InlineData("Effect/Missing")]
    public void A_path_outside_the_registries_or_naming_nothing_loads_nothing(string path)
    {
        // With the plain path registered, the first three spellings would find the template if
        // Load tidied up dots, leading slashes or backslashes.
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        Assert.Null(Resources.Load(path));
    }

    [Fact]
    public void An_async_load_completes_at_the_next_frame_and_calls_its_handler_once()
    {
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        var request = Resources.LoadAsync("Effect/Spark");
        var calls = 0;
        (bool Done, object? Asset) heard = default;
        request.completed += r =>
        {
            calls++;
            heard = (r.isDone, r.asset);
        };
        Assert.False(request.isDone);

        loop.Step(0.01f);

        Assert.True(request.isDone);
        Assert.Same(Templates.Load("Effect/Spark"), request.asset);
        Assert.Equal((true, request.asset), heard); // the handler hears the request done, with its asset
        // A second frame would raise the count to 2 if the request stayed queued after it
        // completed.
        loop.Step(0.01f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Unloading_unused_assets_makes_the_next_load_build_them_again()
    {
        Templates.Register("Effect/Spark", () => new GameObject("Spark"));
        Resources.Register("Texture/C_Ghost", () => new Material(Shader.Find("Vorn/Ghost")!));
        var before = Resources.Load("Effect/Spark");
        var clip = Resources.Load("Sound/FX/S_FX_Hit_Cut04");
        var material = Resources.Load("Texture/C_Ghost");

        // The three assets are still held by locals here, yet they are dropped: a plain reference
        // from code does not count as use.
        Resources.UnloadUnusedAssets();

        Assert.NotSame(before, Resources.Load("Effect/Spark"));
        Assert.NotSame(clip, Resources.Load("Sound/FX/S_FX_Hit_Cut04"));
        Assert.NotSame(material, Resources.Load("Texture/C_Ghost"));
    }

    [Fact]
    public void A_shipped_text_is_read_from_the_assets_folder_when_first_asked_for()
    {
        const string path = "Fonts/NanumSquareR-LICENSE.txt";

        var asset = TextAsset.Shipped(path);

        // The name is the file name without folder and extension, while the source keeps the whole
        // path as given.
        Assert.Equal(("NanumSquareR-LICENSE", path), (asset.name, asset.source));
        Assert.Equal(File.ReadAllText(Path.Combine(DeviceFolders.ShippedFilesPath, path)), asset.text);
        // Asking for a missing file succeeds, because only reading the text opens it.
        var missing = TextAsset.Shipped("Data/Missing.json");
        Assert.Equal("Missing", missing.name);
        Assert.Throws<FileNotFoundException>(() => missing.text);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Data\\Map.json")]
    [InlineData("Data/./Map.json")]
    public void A_shipped_text_outside_the_assets_folder_is_refused(string path)
    {
        // Unlike a missing file, a malformed path fails at the call itself. "Data/./Map.json" is
        // refused too, although its dot segment would stay inside the folder.
        Assert.Throws<ArgumentException>(() => TextAsset.Shipped(path));
    }

    [Theory]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-1, 5)]
    public void A_surface_of_no_pixels_is_refused_and_the_size_kept(int width, int height)
    {
        // A known size is set first, so that the last check can tell a kept size from a
        // half-applied one such as 0 by 720.
        Screen.SetSize(800, 600);

        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(width, height));

        Assert.Equal((800, 600), (Screen.width, Screen.height));
    }

    [Fact]
    public void The_device_tells_its_memory_and_clock_and_keeps_shadow_and_sleep_settings()
    {
        Assert.True(DeviceInfo.systemMemorySize > 0);
        Assert.True(DeviceInfo.processorFrequency >= 0);
        // The setting is static, so the value found here is put back at the end.
        var shadows = QualitySettings.shadows;
        QualitySettings.shadows = ShadowQuality.HardOnly;
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);
        Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.shadows = (ShadowQuality)7);
        QualitySettings.shadows = shadows;
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);
        Assert.Equal("Vorn", Application.productName);
    }
}
