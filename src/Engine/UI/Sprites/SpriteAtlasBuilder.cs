using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Packs painted images into one texture, row by row, and makes an atlas of sprites over it.</summary>
public sealed class SpriteAtlasBuilder
{
    private const int Width = 1024;
    private const int Gap = 2;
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

    public SpriteAtlas Build(string atlasName)
    {
        // Tallest first keeps the rows tight.
        var order = entries.OrderByDescending(e => e.Image.height).ToList();
        var places = new List<(int X, int Y)>(order.Count);
        int x = 0, y = 0, rowHeight = 0;
        foreach (var (_, image, _) in order)
        {
            if (x + image.width > Width)
            {
                x = 0;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            places.Add((x, y));
            x += image.width + Gap;
            rowHeight = Math.Max(rowHeight, image.height);
        }
        var height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, y + rowHeight));
        var texture = new Texture2D(Width, height) { name = atlasName };
        var sprites = new List<Sprite>(order.Count);
        for (var i = 0; i < order.Count; i++)
        {
            var (name, image, border) = order[i];
            var (px, py) = places[i];
            for (var row = 0; row < image.height; row++)
            for (var column = 0; column < image.width; column++)
                texture.SetPixel(px + column, py + row, image[column, row]);
            sprites.Add(new Sprite(name, texture, new Rect(px, py, image.width, image.height), border));
        }
        texture.Apply();
        return new SpriteAtlas(atlasName, sprites);
    }
}
