using RL = Raylib_cs.Raylib;

namespace Vorn;

/// <summary>Reads a screen's picture back: a frame that is one colour over nearly all of it shows nothing.</summary>
internal static class ShotCheck
{
    /// <summary>A frame whose commonest colour covers more than this share of its pixels is blank.</summary>
    public const double BlankShare = 0.99;

    /// <summary>The share of the picture's pixels that have its commonest colour; null for a picture that cannot be read.</summary>
    public static double? CommonestShare(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return null;
            var counts = new Dictionary<int, int>();
            for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var c = RL.GetImageColor(image, x, y);
                var key = (c.R << 16) | (c.G << 8) | c.B;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            return counts.Values.Max() / (double)(image.Width * image.Height);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
