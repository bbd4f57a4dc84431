using Engine.UI;

namespace Engine.Raylib.UI;

/// <summary>
/// The order in which the canvases' commands are drawn so that commands of one texture (or of plain colour, which goes
/// with any texture), clip and target follow each other and go to the GPU as one call: a command moves back to an
/// earlier one of its kind when nothing drawn between them on its target overlaps it, so that the picture is the one
/// the list's own order gives (commands that share no pixel can go in any order). A software renderer pays for every
/// texture switch.
/// </summary>
internal sealed class UIBatches
{
    // How many runs back a command looks for one of its kind: enough for a screen's interleaved bars and labels.
    private const int LookBack = 64;

    private readonly List<Run> runs = new();
    private int[] runOf = new int[64];
    private int[] order = new int[64];
    private int[] firstOfRun = new int[64];

    /// <summary>The indices of <paramref name="commands"/> in drawing order; valid until the next call.</summary>
    public ReadOnlySpan<int> Order(ReadOnlySpan<UIDrawCommand> commands, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        runs.Clear();
        if (runOf.Length < commands.Length)
        {
            runOf = new int[commands.Length * 2];
            order = new int[commands.Length * 2];
        }
        for (var c = 0; c < commands.Length; c++)
        {
            var command = commands[c];
            var bounds = Bounds(command, vertices, indices);
            var joined = -1;
            for (var r = runs.Count - 1; r >= 0 && r >= runs.Count - LookBack; r--)
            {
                var run = runs[r];
                if (!ReferenceEquals(run.Target, command.target)) continue;
                if (run.IsKindOf(command))
                {
                    joined = r;
                    break;
                }
                if (run.Bounds.Overlaps(bounds)) break;
            }
            if (joined < 0)
            {
                joined = runs.Count;
                runs.Add(new Run(command.texture, command.clipped, command.clip, command.target, bounds));
            }
            else runs[joined] = runs[joined] with { Texture = runs[joined].Texture ?? command.texture, Bounds = runs[joined].Bounds.Union(bounds) };
            runOf[c] = joined;
        }
        // A stable counting sort by run: each run's commands in their own order.
        if (firstOfRun.Length < runs.Count + 1) firstOfRun = new int[(runs.Count + 1) * 2];
        Array.Clear(firstOfRun, 0, runs.Count + 1);
        for (var c = 0; c < commands.Length; c++) firstOfRun[runOf[c] + 1]++;
        for (var r = 0; r < runs.Count; r++) firstOfRun[r + 1] += firstOfRun[r];
        for (var c = 0; c < commands.Length; c++) order[firstOfRun[runOf[c]]++] = c;
        return order.AsSpan(0, commands.Length);
    }

    // The pixels a command can touch: its triangles' box, cut by its clip's scissor.
    private static Box Bounds(in UIDrawCommand command, ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        var box = Box.Empty;
        var end = command.firstIndex + command.indexCount;
        for (var i = command.firstIndex; i < end; i++) box = box.Including(vertices[indices[i]].position.X, vertices[indices[i]].position.Y);
        return command.clipped ? box.Cut(command.clip) : box;
    }

    private readonly record struct Run(Rendering.Texture? Texture, bool Clipped, Rect Clip, Rendering.RenderTexture? Target, Box Bounds)
    {
        public bool IsKindOf(in UIDrawCommand command)
            => (Texture is null || command.texture is null || ReferenceEquals(Texture, command.texture))
                && Clipped == command.clipped && (!Clipped || Clip == command.clip);
    }

    // An axis-aligned box of pixels; empty when a minimum passes its maximum.
    private readonly record struct Box(float XMin, float YMin, float XMax, float YMax)
    {
        public static readonly Box Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public Box Including(float x, float y) => new(Math.Min(XMin, x), Math.Min(YMin, y), Math.Max(XMax, x), Math.Max(YMax, y));

        public Box Union(Box other) => new(Math.Min(XMin, other.XMin), Math.Min(YMin, other.YMin), Math.Max(XMax, other.XMax), Math.Max(YMax, other.YMax));

        // Cut by the scissor the clip is drawn with, so that a pixel the scissor lets through counts as touched.
        public Box Cut(Rect clip)
        {
            var (x, y, width, height) = UIRenderer.ScissorOf(clip);
            return new(Math.Max(XMin, x), Math.Max(YMin, y), Math.Min(XMax, x + width), Math.Min(YMax, y + height));
        }

        // Boxes that only touch share no pixel: the rasteriser gives an edge's pixels to one side.
        public bool Overlaps(Box other) => XMin < other.XMax && other.XMin < XMax && YMin < other.YMax && other.YMin < YMax;
    }
}
