/*
 * Follows render textures through creation, release and the pool of temporary ones. A texture made
 * with new has no pixels until Create, and GetAll lists it only between Create and Release.
 * GetTemporary returns a created texture that is in use until ReleaseTemporary gives it back, and
 * the pool reuses it only for the same width, height and depth. The list is static, so the tests
 * expect it to be empty at the start and share a collection to avoid overlapping.
 */
using Engine.Loop;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineWorldCollection.Name)]
public sealed class RenderTextureTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    [Fact]
    public void A_render_texture_exists_from_create_to_release()
    {
        var texture = new RenderTexture(1080, 2220, 24) { name = "Battle" };
        Assert.False(texture.IsCreated());
        Assert.Empty(RenderTexture.GetAll());

        Assert.True(texture.Create());
        Assert.Equal([texture], RenderTexture.GetAll());
        texture.Release();
        Assert.False(texture.IsCreated());
        Assert.Empty(RenderTexture.GetAll());
        // A depth of 8 is refused by the constructor itself, before there is anything to create.
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(10, 10, 8));
    }

    [Fact]
    public void Temporary_textures_are_pooled_by_size_and_named_for_the_low_memory_sweep()
    {
        var first = RenderTexture.GetTemporary(256, 256);
        var other = RenderTexture.GetTemporary(256, 256);
        // The first is still in use, so an equal request has to make another.
        Assert.NotSame(first, other);
        Assert.StartsWith(RenderTexture.TemporaryPrefix, first.name);

        RenderTexture.ReleaseTemporary(first);
        Assert.Same(first, RenderTexture.GetTemporary(256, 256));
        Assert.NotSame(first, RenderTexture.GetTemporary(128, 128));
        // This one was made with new and does not come from the pool, so handing it back throws.
        Assert.Throws<ArgumentException>(() => RenderTexture.ReleaseTemporary(new RenderTexture(4, 4)));

        // Release takes entries off the list while this loop walks the result, so GetAll has to
        // return a snapshot and not the live list.
        foreach (var t in RenderTexture.GetAll())
            if (t.name.StartsWith(RenderTexture.TemporaryPrefix, StringComparison.Ordinal)) t.Release();
        Assert.Empty(RenderTexture.GetAll());
    }

    [Fact]
    public void The_pool_hands_back_only_a_free_texture_of_the_same_width_height_and_depth()
    {
        var wide = RenderTexture.GetTemporary(256, 128);
        RenderTexture.ReleaseTemporary(wide);

        // Width and height swapped have the same number of pixels, so matching by area would
        // wrongly reuse it.
        Assert.NotSame(wide, RenderTexture.GetTemporary(128, 256));
        Assert.NotSame(wide, RenderTexture.GetTemporary(64, 128)); // the width alone differs
        Assert.NotSame(wide, RenderTexture.GetTemporary(256, 64)); // the height alone
        Assert.NotSame(wide, RenderTexture.GetTemporary(256, 128, 24));
        // The near misses above left it free, so the exact size still gets it.
        Assert.Same(wide, RenderTexture.GetTemporary(256, 128));
        Assert.True(wide.isInUse);
        // Releasing a temporary texture directly, while in use, both ends its use and takes it off
        // the list.
        wide.Release();
        Assert.False(wide.isInUse);
        Assert.DoesNotContain(wide, RenderTexture.GetAll());
    }

    [Fact]
    public void The_pool_never_hands_out_a_texture_made_for_a_camera_nor_one_without_pixels()
    {
        var own = new RenderTexture(64, 64, 0) { name = "Minimap" };
        own.Create();

        // Size and depth match the minimap's, so only its origin keeps it from being handed out.
        var temporary = RenderTexture.GetTemporary(64, 64);
        Assert.NotSame(own, temporary);
        Assert.Equal([own, temporary], RenderTexture.GetAll()); // temporary ones are listed too
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(64, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 64));
    }
}
