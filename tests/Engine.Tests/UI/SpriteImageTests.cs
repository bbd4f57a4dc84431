using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Fonts;

namespace Engine.Tests.UI;

[Collection(EngineWorldCollection.Name)]
public sealed class SpriteImageTests
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void A_half_clear_colour_blends_over_what_is_there_and_keeps_its_own_colour_over_nothing()
    {
        var image = new SpriteImage(12, 4);
        image.FillRoundedRect(4, 0, 4, 4, 0, new Color(1f, 0f, 0f, 1f));
        image.FillRoundedRect(8, 0, 4, 4, 0, new Color(0f, 1f, 0f, 0.5f));
        image.FillRoundedRect(0, 0, 12, 4, 0, new Color(0f, 0.5f, 1f, 0.5f));

        Assert.Equal(new Color(0f, 0.5f, 1f, 0.5f), image[1, 1]);
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f, 1f), image[6, 1]);
        // Over a half-clear green: each colour counts by its share of the cover.
        var overHalf = image[10, 1];
        Assert.Equal((0f, 0.75f), (overHalf.r, overHalf.a));
        Assert.Equal(2f / 3f, overHalf.g, 4);
        Assert.Equal(2f / 3f, overHalf.b, 4);
    }

    [Fact]
    public void Edges_are_smoothed_over_one_pixel_and_nothing_is_painted_beyond_them()
    {
        var image = new SpriteImage(8, 4);
        image.FillRoundedRect(0, 0, 4.5f, 4, 0, Blue);

        Assert.Equal(1f, image[3, 1].a);
        Assert.Equal(0.5f, image[4, 1].a, 4); // its centre lies on the edge
        Assert.Equal(0f, image[5, 1].a);
    }

    [Fact]
    public void A_radius_larger_than_half_the_box_rounds_it_to_a_pill()
    {
        var image = new SpriteImage(8, 4);
        image.FillRoundedRect(0, 0, 8, 4, 10, Blue);

        Assert.Equal(1f, image[4, 2].a);
        Assert.InRange(image[0, 2].a, 0.9f, 1f); // the round end reaches the box's side at mid height
        Assert.InRange(image[0, 0].a, 0.01f, 0.99f);
    }

    [Fact]
    public void A_stroke_paints_a_ring_of_its_thickness_inside_the_edge()
    {
        var image = new SpriteImage(8, 8);
        image.StrokeRoundedRect(0, 0, 8, 8, 0, 2, Blue);

        Assert.Equal([1f, 1f, 0f, 0f, 0f, 0f, 1f, 1f], Enumerable.Range(0, 8).Select(x => image[x, 4].a));
    }

    [Fact]
    public void Circles_fill_inside_and_a_mask_fills_everything_outside_its_hole()
    {
        var dot = new SpriteImage(16, 16);
        dot.FillCircle(8, 8, 4, Blue);
        var mask = new SpriteImage(16, 16);
        mask.FillOutsideCircle(8, 8, 4, Blue);

        Assert.Equal((1f, 0f, 0f), (dot[8, 8].a, dot[0, 0].a, dot[13, 8].a));
        Assert.Equal((0f, 1f, 1f), (mask[8, 8].a, mask[0, 0].a, mask[15, 15].a));
    }

    [Fact]
    public void A_circle_is_painted_about_its_own_centre()
    {
        var image = new SpriteImage(16, 16);
        image.FillCircle(4, 11, 2, Blue);
        Assert.Equal((1f, 0f), (image[4, 11].a, image[11, 4].a));
    }

    [Fact]
    public void A_polygon_fills_its_inside_only()
    {
        var image = new SpriteImage(16, 16);
        image.FillPolygon([new Vector2(0, 0), new Vector2(16, 0), new Vector2(0, 16)], Blue);

        Assert.Equal(1f, image[2, 2].a);
        Assert.Equal(0f, image[14, 14].a);
    }

    [Fact]
    public void Text_is_centred_on_its_x_and_hangs_below_its_top()
    {
        using var loop = new Engine.Loop.GameLoop(new Engine.Loop.ManualClock());
        var image = new SpriteImage(64, 64);
        image.DrawText(FontLibrary.defaultFont, "HH", 24, 32f, 10f, Blue);

        var painted = (from y in Enumerable.Range(0, 64) from x in Enumerable.Range(0, 64) where image[x, y].a > 0f select (x, y)).ToList();
        Assert.NotEmpty(painted);
        Assert.InRange((painted.Min(p => p.x) + painted.Max(p => p.x) + 1) / 2f, 31f, 33f);
        Assert.InRange(painted.Min(p => p.y), 10, 20);
    }

    [Fact]
    public void Text_running_off_the_left_side_paints_only_the_pixels_inside()
    {
        using var loop = new Engine.Loop.GameLoop(new Engine.Loop.ManualClock());
        var image = new SpriteImage(64, 64);
        image.DrawText(FontLibrary.defaultFont, "HH", 24, 0f, 10f, Blue);

        var painted = (from y in Enumerable.Range(0, 64) from x in Enumerable.Range(0, 64) where image[x, y].a > 0f select x).ToList();
        Assert.NotEmpty(painted);
        Assert.True(painted.Max() < 32, $"painted at x {painted.Max()}, right of the text");
    }

    public static TheoryData<Vector2[], int, float[]> ShapesOfKnownCover => new()
    {
        // An edge crossing four pixels of each row: each holds the share of its square left of the edge.
        { [new(0, 0), new(8, 0), new(0, 2)], 8, [1, 1, 1, 1, 0.875f, 0.625f, 0.375f, 0.125f, 0.875f, 0.625f, 0.375f, 0.125f, 0, 0, 0, 0] },
        // Two pixels of each row.
        { [new(0, 0), new(4, 0), new(0, 2)], 4, [1, 1, 0.75f, 0.25f, 0.75f, 0.25f, 0, 0] },
        // A steep edge inside one pixel of the first row, then across two of the second.
        { [new(0, 0), new(2.25f, 0), new(3.25f, 2), new(0, 2)], 4, [1, 1, 0.5f, 0, 1, 1, 0.9375f, 0.0625f] },
    };

    [Theory]
    [MemberData(nameof(ShapesOfKnownCover))]
    public void A_polygon_covers_each_pixel_by_the_share_of_its_square_inside_the_shape(Vector2[] corners, int width, float[] cover)
    {
        var image = new SpriteImage(width, cover.Length / width);
        image.FillPolygon(corners, Blue);

        var shown = Enumerable.Range(0, cover.Length).Select(i => image[i % width, i / width].a).ToArray();
        Assert.All(Enumerable.Range(0, cover.Length), i => Assert.True(MathF.Abs(cover[i] - shown[i]) <= 1f / 255f, $"pixel {i}: {cover[i]} expected, {shown[i]} painted"));
    }

    public static TheoryData<Vector2[]> ShapesCrossingTheEdges => new()
    {
        { [new(-6f, -4f), new(11.3f, -2.5f), new(13.7f, 9.2f), new(0, 12f), new(-6f, 12f)] }, // over the top and the left
        { [new(5.2f, 4.6f), new(16f, 6f), new(22f, 6f), new(22f, 25.3f), new(9.7f, 25.3f)] }, // over the right and the bottom
    };

    // Edges that cross a side of the image only at a row's top or bottom, or lie wholly beyond it: there the cover is
    // exact (an edge crossing a side within a row is spread over the part inside, a few hundredths off).
    [Theory]
    [MemberData(nameof(ShapesCrossingTheEdges))]
    public void A_polygon_crossing_the_edges_covers_the_pixels_inside_as_a_larger_image_would(Vector2[] corners)
    {
        const int size = 16, margin = 24; // the margin is wider than any shape sticks out
        var clipped = new SpriteImage(size, size);
        clipped.FillPolygon(corners, Blue);
        var whole = new SpriteImage(size + 2 * margin, size + 2 * margin);
        whole.FillPolygon(corners.Select(c => c + new Vector2(margin)).ToArray(), Blue);

        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            Assert.True(MathF.Abs(whole[x + margin, y + margin].a - clipped[x, y].a) <= 2f / 255f,
                $"pixel ({x}, {y}): {whole[x + margin, y + margin].a} in the larger image, {clipped[x, y].a} at the edge");
    }
}
