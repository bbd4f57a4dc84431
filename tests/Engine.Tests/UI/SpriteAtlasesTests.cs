/*
 * Checks that a builder registered for a path runs on the first Load, not at Register, and that a
 * later Load returns the same atlas, with a GameLoop created before the test and disposed after
 * it.
 */
using Engine.Loop;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineWorldCollection.Name)]
public sealed class SpriteAtlasesTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    [Fact]
    public void An_atlas_is_built_on_its_first_load_and_kept_and_its_path_takes_one_builder()
    {
        var builds = 0;
        SpriteAtlases.Register("UI/Atlas/Kept", () =>
        {
            builds++;
            return new SpriteAtlas("Kept", []);
        });
        Assert.Equal(0, builds);

        var atlas = SpriteAtlases.Load("UI/Atlas/Kept");
        Assert.Same(atlas, SpriteAtlases.Load("UI/Atlas/Kept"));
        Assert.Equal(1, builds);
        // A second builder for the path is refused, and the atlas already loaded stays in place.
        Assert.Throws<ArgumentException>(() => SpriteAtlases.Register("UI/Atlas/Kept", () => new SpriteAtlas("Other", [])));
        Assert.Same(atlas, SpriteAtlases.Load("UI/Atlas/Kept"));
        Assert.Null(SpriteAtlases.Load("UI/Atlas/Unknown"));
    }
}
