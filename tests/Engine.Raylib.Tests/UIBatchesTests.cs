using System.Numerics;
using Engine.Loop;
using Engine.Raylib.UI;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Raylib.Tests;

/// <summary>
/// The canvases' drawing order: commands of one texture gather into one call, plain ones go with any texture, and a
/// command never passes one it overlaps, so the picture stays the one of the list's own order.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class UIBatchesTests
{
    private static readonly Texture2D Atlas = new(4, 4) { name = "Atlas" };
    private static readonly Texture2D Font = new(4, 4) { name = "Font" };

    // One quad per command: a texture name ("-" plain, "A" atlas, "F" font), its box in pixels and whether it is cut
    // to the left 15.4 pixels (drawn through a scissor 16 pixels wide), in list order.
    private static int[] Order(params (string Texture, float X, float Y, float Size, bool Clipped)[] quads)
        => Order(quads.Select(q => (q.Texture switch { "A" => Atlas, "F" => Font, _ => null }, q.X, q.Y, q.Size,
            q.Clipped ? new Rect(0, 0, 15.4f, 100) : (Rect?)null, (RenderTexture?)null)).ToArray());

    // One quad per command: its texture (null for plain), its box in pixels, its clip (none when null) and the
    // render texture it is drawn into (the screen when null), in list order.
    private static int[] Order(params (Texture2D? Texture, float X, float Y, float Size, Rect? Clip, RenderTexture? Target)[] quads)
    {
        var vertices = new List<UIVertex>();
        var indices = new List<int>();
        var commands = new List<UIDrawCommand>();
        foreach (var (texture, x, y, size, clip, target) in quads)
        {
            var first = vertices.Count;
            foreach (var corner in new[] { new Vector2(x, y), new Vector2(x + size, y), new Vector2(x + size, y + size), new Vector2(x, y + size) })
                vertices.Add(new UIVertex { position = corner });
            commands.Add(new UIDrawCommand(texture, indices.Count, 6, clip is not null, clip ?? default, 0, target));
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return new UIBatches().Order(commands.ToArray(), vertices.ToArray(), indices.ToArray()).ToArray();
    }

    public static TheoryData<string, (string, float, float, float, bool)[], int[]> Cases => new()
    {
        // Two bars side by side, each an atlas back under a font label: the backs go together, the labels after them.
        { "separate bars", [("A", 0, 0, 10, false), ("F", 2, 2, 6, false), ("A", 20, 0, 10, false), ("F", 22, 2, 6, false)], [0, 2, 1, 3] },
        // The same bars on top of each other: nothing may pass the label it covers or lies under.
        { "stacked bars", [("A", 0, 0, 10, false), ("F", 2, 2, 6, false), ("A", 0, 0, 10, false), ("F", 2, 2, 6, false)], [0, 1, 2, 3] },
        // Boxes that only touch share no pixel.
        { "touching", [("A", 0, 0, 10, false), ("F", 10, 0, 10, false), ("A", 20, 0, 10, false)], [0, 2, 1] },
        // One under the other, in one column: they share no pixel either.
        { "a column", [("A", 0, 0, 10, false), ("F", 0, 20, 10, false), ("A", 0, 40, 10, false)], [0, 2, 1] },
        { "touching on the left", [("A", 20, 0, 10, false), ("F", 10, 0, 10, false), ("A", 0, 0, 10, false)], [0, 2, 1] },
        // The second atlas quad lies over the font quad before it, so it stays after it.
        { "covering", [("A", 0, 0, 10, false), ("F", 20, 0, 10, false), ("A", 25, 0, 10, false)], [0, 1, 2] },
        // A plain command goes with the texture before it; the font quad after it moves back past both.
        { "plain joins", [("F", 0, 0, 10, false), ("A", 20, 0, 10, false), ("-", 40, 0, 10, false), ("F", 60, 0, 10, false)], [0, 3, 1, 2] },
        // A plain command starts a run that a textured one then names; another texture starts its own.
        { "plain first", [("-", 0, 0, 5, false), ("F", 10, 0, 5, false), ("A", 20, 0, 5, false), ("F", 30, 0, 5, false)], [0, 1, 3, 2] },
        // A clipped command and an unclipped one of the same texture do not share a call.
        { "clip apart", [("A", 0, 0, 5, true), ("F", 20, 0, 5, false), ("A", 40, 0, 5, false)], [0, 1, 2] },
        // Cut by its clip, the last quad no longer reaches the font quad at 20, so it joins the first.
        { "clip cuts", [("A", 0, 0, 5, true), ("F", 20, 0, 10, false), ("A", 5, 0, 20, true)], [0, 2, 1] },
        // The scissor draws the clip's last part-pixel whole: there the last quad still covers the font quad at 15.5.
        { "clip's last pixel", [("A", 0, 0, 5, true), ("F", 15.5f, 0, 10, false), ("A", 5, 0, 20, true)], [0, 1, 2] },
        // The font run grew to 20 when its second quad joined it: the atlas quad over that one may not pass it.
        { "a run's later part", [("A", 0, 0, 10, false), ("F", 100, 0, 10, false), ("F", 20, 0, 10, false), ("A", 22, 0, 5, false)], [0, 1, 2, 3] },
        // A command looks back past several runs of other kinds that it does not overlap (the clipped one is cut away whole).
        { "three runs back", [("A", 0, 0, 5, false), ("F", 10, 0, 5, false), ("A", 20, 0, 5, true), ("A", 30, 0, 5, false)], [0, 3, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Commands_of_one_texture_gather_without_passing_what_they_overlap(string name, (string, float, float, float, bool)[] quads, int[] expected)
        => Assert.True(expected.SequenceEqual(Order(quads)), $"{name}: {string.Join(",", Order(quads))}");

    [Fact]
    public void Commands_of_other_clips_or_other_targets_never_share_a_call()
    {
        using var loop = new GameLoop(new ManualClock());
        var target = new RenderTexture(64, 64);
        var left = new Rect(0, 0, 16, 100);
        var right = new Rect(40, 0, 16, 100);
        // Four atlas quads far apart, each under a font quad between them: clip left, clip right, screen, texture.
        var places = new (float X, Rect? Clip, RenderTexture? Target)[] { (0, left, null), (40, right, null), (80, null, null), (120, null, target) };
        var order = Order(places.SelectMany(p => new[] { ((Texture2D?)Atlas, p.X, 0f, 5f, p.Clip, p.Target), (Font, p.X + 20, 0f, 5f, p.Clip, p.Target) }).ToArray());
        // Nothing overlaps, yet every quad differs from the earlier ones of its texture by clip or target: none moves back.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], order);
    }
}
