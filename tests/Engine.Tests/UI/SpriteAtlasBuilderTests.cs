/*
 * Checks how SpriteAtlasBuilder packs painted images into texture pages and how the atlas finds
 * sprites by name. Most tests add images, call Build and read the sprites' rects and textures. The
 * expected numbers follow from the packing rules: pages 1024 wide, images taken tallest first in
 * rows, 2 pixels between neighbours and between rows, and page heights rounded up to a power of
 * two, with 2048 as the limit unless a single image is taller.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteAtlasBuilderTests
{
    [Fact]
    public void Each_sprite_lies_on_the_page_pixel_for_pixel_as_it_was_painted_and_the_gaps_stay_clear()
    {
        var panel = new SpriteImage(40, 30);
        panel.FillRoundedRect(0, 0, 40, 30, 8, new Color(0.2f, 0.6f, 0.9f, 0.8f));
        var dot = new SpriteImage(17, 9);
        dot.FillCircle(8, 4, 4, new Color(1f, 0.5f, 0.25f));

        var atlas = new SpriteAtlasBuilder().Add("panel", panel).Add("dot", dot).Build("Test");

        foreach (var (name, image) in new[] { ("panel", panel), ("dot", dot) })
        {
            var sprite = atlas.GetSprite(name)!;
            var page = (Texture2D)sprite.texture;
            // Image and page rows run the same way, so a pixel lies at the rect's corner plus (x,
            // y), with no flip.
            for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
                Assert.Equal(image[x, y].ToBytes(), page.GetPixel((int)sprite.rect.x + x, (int)sprite.rect.y + y).ToBytes());
            // The column right of each sprite is the gap: nothing painted there.
            Assert.Equal(Color.clear.ToBytes(), page.GetPixel((int)sprite.rect.x + image.width, (int)sprite.rect.y).ToBytes());
        }
    }

    [Fact]
    public void Images_are_packed_tallest_first_in_rows_that_wrap_with_a_gap_on_pages_of_a_power_of_two_height()
    {
        var atlas = new SpriteAtlasBuilder()
            .Add("row", new SpriteImage(1024, 50))
            .Add("tall", new SpriteImage(512, 100), new Vector4(1, 2, 3, 4))
            .Add("beside", new SpriteImage(510, 60))
            .Build("Packed");

        var (tall, beside, row) = (atlas.GetSprite("tall")!, atlas.GetSprite("beside")!, atlas.GetSprite("row")!);
        // Added as 50, 100 and 60 high but placed as 100, 60, 50: 512 + 2 + 510 fills the 1024
        // width, so the last opens a row at 100 + 2 = 102.
        Assert.Equal(new Rect(0, 0, 512, 100), tall.rect);
        Assert.Equal(new Rect(514, 0, 510, 60), beside.rect); // fills the row to its last pixel
        Assert.Equal(new Rect(0, 102, 1024, 50), row.rect);
        Assert.Equal(new Vector4(1, 2, 3, 4), tall.border);
        Assert.Same(tall.texture, row.texture);
        // The second row ends at 102 + 50 = 152, so the height becomes 256; the uv values below
        // are the rects divided by this size.
        Assert.Equal((1024, 256), (tall.texture.width, tall.texture.height));
        Assert.Equal(new Rect(514f / 1024f, 0f, 510f / 1024f, 60f / 256f), beside.uv);
        Assert.Equal(new Rect(0f, 102f / 256f, 1f, 50f / 256f), row.uv);
    }

    [Fact]
    public void Images_past_the_page_height_go_on_a_new_page()
    {
        var builder = new SpriteAtlasBuilder();
        // Equal heights keep the order they were added in. Rows start at 0 and 1002; a third at
        // 2004 would end at 3004, past 2048. The first page ends at 2002 and gets 2048, the second
        // holds 1000 and gets 1024.
        for (var i = 0; i < 3; i++) builder.Add($"big{i}", new SpriteImage(1024, 1000));
        var atlas = builder.Build("Pages");

        var (first, second, third) = (atlas.GetSprite("big0")!, atlas.GetSprite("big1")!, atlas.GetSprite("big2")!);
        Assert.Same(first.texture, second.texture);
        Assert.Equal(1002f, second.rect.y);
        Assert.NotSame(first.texture, third.texture);
        Assert.Equal(0f, third.rect.y);
        Assert.Equal((2048, 1024), (first.texture.height, third.texture.height));
    }

    [Fact]
    public void An_image_wider_than_a_page_a_sprite_of_no_size_and_two_sprites_of_one_name_are_refused()
    {
        var texture = new Texture2D(4, 4);
        // One pixel over the page width is refused in Add already, before Build is called.
        Assert.Throws<ArgumentException>(() => new SpriteAtlasBuilder().Add("wide", new SpriteImage(1025, 1)));
        Assert.Throws<ArgumentException>(() => new Sprite("flat", texture, new Rect(0, 0, 4, 0)));
        Assert.Throws<ArgumentException>(() => new SpriteAtlas("Twice", [new Sprite("a", texture, new Rect(0, 0, 1, 1)), new Sprite("a", texture, new Rect(1, 1, 1, 1))]));

        var atlas = new SpriteAtlas("Cased", [new Sprite("Icon", texture, new Rect(0, 0, 1, 1))]);
        // Lookup is case-sensitive, and a null name gives null rather than an exception.
        Assert.Null(atlas.GetSprite("icon"));
        Assert.NotNull(atlas.GetSprite("Icon"));
        Assert.Null(atlas.GetSprite(null!));
    }

    [Fact]
    public void An_image_that_would_end_one_pixel_past_the_page_height_goes_on_a_new_page()
    {
        // On the first page the second image would start at 1024 + 2 and end at 2049, one past
        // 2048.
        var atlas = new SpriteAtlasBuilder().Add("first", new SpriteImage(1024, 1024)).Add("second", new SpriteImage(1024, 1023)).Build("Edge");

        var (first, second) = (atlas.GetSprite("first")!, atlas.GetSprite("second")!);
        Assert.NotSame(first.texture, second.texture);
        Assert.Equal(0f, second.rect.y);
        // Each page as tall as its own image: the first not doubled for the row the second would have opened.
        Assert.Equal((1024, 1024), (first.texture.height, second.texture.height));
    }

    [Fact]
    public void An_image_taller_than_a_page_starts_a_page_as_tall_as_it_needs_and_the_next_image_lies_beside_it_there()
    {
        var atlas = new SpriteAtlasBuilder().Add("tower", new SpriteImage(16, 3000)).Add("small", new SpriteImage(16, 16)).Build("Tall");

        var (tower, small) = (atlas.GetSprite("tower")!, atlas.GetSprite("small")!);
        Assert.Equal((0f, 0f), (tower.rect.x, tower.rect.y));
        // 3000 is past the usual 2048, so this page grows to the next power of two, 4096.
        Assert.Equal(4096, tower.texture.height);
        Assert.Equal(16f, small.rect.height);
        // Beside the tower past the gap, on the same page.
        Assert.Same(tower.texture, small.texture);
        Assert.Equal((18f, 0f), (small.rect.x, small.rect.y));
    }
}
