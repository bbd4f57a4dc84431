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
            for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
                Assert.Equal(image[x, y].ToBytes(), page.GetPixel((int)sprite.rect.x + x, (int)sprite.rect.y + y).ToBytes());
            // The column right of each sprite is the gap: nothing painted there.
            Assert.Equal(Color.clear.ToBytes(), page.GetPixel((int)sprite.rect.x + image.width, (int)sprite.rect.y).ToBytes());
        }
    }
}
