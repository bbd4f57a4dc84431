/*
 * Writes small PNG files and reads them back through ShotCheck, which gives the share of the
 * commonest colour, or null where no picture can be read. Picture draws 200 pixels of which a
 * chosen number differ, so each expected share is a simple fraction. xUnit builds the class anew
 * for each case, so every case has its own folder, which Dispose deletes.
 */
using EndToEnd.Tests;

namespace Vorn.Tests;

/// <summary>The read-back of a screen's picture: the share of its commonest colour, or none for a file that is no picture.</summary>
public sealed class ShotCheckTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vorn-shot-check-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>A picture of one colour, 40 by 5 pixels, with the first <paramref name="others"/> of them in another.</summary>
    private string Picture(int others, (byte R, byte G, byte B) ground, (byte R, byte G, byte B) other)
    {
        var rgb = new byte[40 * 5 * 3];
        for (var i = 0; i < 200; i++)
        {
            var (r, g, b) = i < others ? other : ground;
            (rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2]) = (r, g, b);
        }
        var path = Path.Combine(folder.FullName, $"shot-{others}-{Guid.NewGuid():N}.png");
        PngImage.FromRgb(40, 5, rgb).Save(path);
        return path;
    }

    /// <summary>
    /// One differing pixel leaves 199 / 200 = 0.995. With 120 the other colour is the commoner one,
    /// at 120 / 200 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 0.995)]
    [InlineData(50, 0.75)]
    [InlineData(120, 0.6)]
    public void The_share_is_that_of_the_commonest_colour(int others, double share)
        => Assert.Equal(share, ShotCheck.CommonestShare(Picture(others, (20, 40, 60), (200, 10, 0)))!.Value, 6);

    /// <summary>
    /// Each colour fills half the picture, so counting the two as one would give 1.0; the swapped
    /// channels catch a count that ignores channel order.
    /// </summary>
    [Theory]
    [InlineData(200, 40, 60)]
    [InlineData(20, 41, 60)]
    [InlineData(20, 40, 61)]
    [InlineData(40, 20, 60)]
    [InlineData(60, 40, 20)]
    [InlineData(20, 60, 40)]
    public void Colours_that_differ_by_one_in_a_channel_or_by_channels_swapped_are_two_colours(byte r, byte g, byte b)
        => Assert.Equal(0.5, ShotCheck.CommonestShare(Picture(100, (20, 40, 60), (r, g, b)))!.Value, 6);

    /// <summary>
    /// Blank needs a share strictly above BlankShare: one pixel apart gives 0.995 and is blank, two
    /// give 0.99 and are not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void A_frame_is_blank_while_fewer_than_one_pixel_in_a_hundred_is_apart(int others, bool blank)
        => Assert.Equal(blank, ShotCheck.CommonestShare(Picture(others, (0, 0, 0), (0, 0, 1)))!.Value > ShotCheck.BlankShare);

    [Fact]
    public void A_picture_cut_short_or_missing_or_of_no_image_reads_as_none()
    {
        var whole = File.ReadAllBytes(Picture(1, (0, 0, 0), (255, 255, 255)));
        var cut = Path.Combine(folder.FullName, "cut.png");
        // The first half still begins as a PNG does, so this case fails past the signature, unlike
        // the text file.
        File.WriteAllBytes(cut, whole[..(whole.Length / 2)]);
        var text = Path.Combine(folder.FullName, "text.png");
        File.WriteAllText(text, "not a picture");

        Assert.Null(ShotCheck.CommonestShare(cut));
        Assert.Null(ShotCheck.CommonestShare(text));
        Assert.Null(ShotCheck.CommonestShare(Path.Combine(folder.FullName, "none.png")));
    }
}
