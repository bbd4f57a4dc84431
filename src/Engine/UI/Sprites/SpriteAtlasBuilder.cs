using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Packs painted images into textures, row by row, and makes an atlas of sprites over them.</summary>
public sealed class SpriteAtlasBuilder
{
    private const int Width = 1024;
    private const int Gap = 2;
    private const int MaximumHeight = 2048;
    private readonly List<(string Name, SpriteImage Image, Vector4 Border)> entries = new();

    public int count => entries.Count;

    /// <summary>Adds an image under a sprite name, with the border widths (left, bottom, right, top) a sliced image keeps.</summary>
    public SpriteAtlasBuilder Add(string name, SpriteImage image, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(image);
        if (image.width > Width) throw new ArgumentException($"Sprite '{name}' is wider than {Width} pixels.", nameof(image));
        entries.Add((name, image, border));
        return this;
    }

    /// <summary>Packs the images, tallest first, on pages of at most 1024 by 2048 pixels.</summary>
    public SpriteAtlas Build(string atlasName)
    {
        var order = entries.OrderByDescending(e => e.Image.height).ToList();
        var sprites = new List<Sprite>(order.Count);
        var first = 0;
        while (first < order.Count)
        {
            // Place as many as fit on one page, then paint them onto it.
            var places = new List<(int X, int Y)>();
            int x = 0, y = 0, rowHeight = 0, bottom = 0, last = first;
            for (; last < order.Count; last++)
            {
                var image = order[last].Image;
                if (x + image.width > Width)
                {
                    x = 0;
                    y += rowHeight + Gap;
                    rowHeight = 0;
                }
                if (y + image.height > MaximumHeight && last > first) break;
                places.Add((x, y));
                x += image.width + Gap;
                rowHeight = Math.Max(rowHeight, image.height);
                bottom = y + rowHeight;
            }
            // The page is as tall as its images reach, not the row a last image that went to the next page opened.
            var height = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, bottom));
            var texture = new Texture2D(Width, height) { name = $"{atlasName} {sprites.Count}" };
            for (var i = first; i < last; i++)
            {
                var (name, image, border) = order[i];
                var (px, py) = places[i - first];
                for (var row = 0; row < image.height; row++)
                    image.WriteRow(row, texture.pixels.AsSpan(((py + row) * Width + px) * texture.bytesPerPixel, image.width * texture.bytesPerPixel));
                sprites.Add(new Sprite(name, texture, new Rect(px, py, image.width, image.height), border));
            }
            texture.Apply();
            first = last;
        }
        return new SpriteAtlas(atlasName, sprites);
    }
}
