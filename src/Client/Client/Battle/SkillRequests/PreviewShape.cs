using System.Numerics;
using Engine;

namespace Client.Battle;

/// <summary>
/// The ground area a placement preview covers, in the preview's own frame before it is scaled: x across, z along the
/// preview's forward, measured from the preview's centre. A disc, a sector and an open ring are arcs (a disc is the full
/// turn); a box lies along the forward from <see cref="Box.start"/>. Every shape is convex, so its outline alone gives
/// both the filled area and the rim drawn just inside that outline.
/// </summary>
public abstract record PreviewShape
{
    private const int SegmentsPerTurn = 48;
    /// <summary>The rim of a filled shape, as a share of its smaller half-span: wide enough to read over the field.</summary>
    private const float RimShare = 0.12f;
    /// <summary>The edge of an open ring, as a share of its radius: thin, as it only marks a reach.</summary>
    private const float RingShare = 0.03f;

    /// <summary>A filled disc.</summary>
    public static PreviewShape Disc(float radius) => new Arc(360f, radius, RimShare * radius, true);

    /// <summary>The rim of a disc only, so that the field inside it stays readable.</summary>
    public static PreviewShape Ring(float radius) => new Arc(360f, radius, RingShare * radius, false);

    /// <summary>A filled sector opening <paramref name="degrees"/> in all, half to each side of the forward.</summary>
    public static PreviewShape Sector(float degrees, float radius) => new Arc(degrees, radius, RimShare * radius, true);

    /// <summary>Whether the inside is drawn, or only the rim.</summary>
    public abstract bool filled { get; }

    /// <summary>The outline, a closed convex polygon in the ground plane (x, z).</summary>
    public abstract IReadOnlyList<Vector2> Outline();

    /// <summary>The width of the band drawn just inside the outline.</summary>
    protected abstract float rimWidth { get; }

    /// <summary>The inside as a fan of triangles round the outline's mean point, at <paramref name="height"/>.</summary>
    public Mesh AreaMesh(float height)
    {
        var outline = Outline();
        var centre = Mean(outline);
        var vertices = new Vector3[outline.Count + 1];
        var triangles = new int[outline.Count * 3];
        vertices[0] = Ground(centre, height);
        for (var i = 0; i < outline.Count; i++)
        {
            vertices[i + 1] = Ground(outline[i], height);
            (triangles[i * 3], triangles[i * 3 + 1], triangles[i * 3 + 2]) = (0, i + 1, (i + 1) % outline.Count + 1);
        }
        return new Mesh { name = "Area", vertices = vertices, triangles = triangles };
    }

    /// <summary>The band just inside the outline, of an even width (the corners mitred), at <paramref name="height"/>.</summary>
    public Mesh RimMesh(float height)
    {
        var outline = Outline();
        var centre = Mean(outline);
        var width = rimWidth;
        var count = outline.Count;
        var vertices = new Vector3[count * 2];
        var triangles = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            var point = outline[i];
            var before = Inward(outline[(i + count - 1) % count], point, centre);
            var after = Inward(point, outline[(i + 1) % count], centre);
            var bisector = Vector2.Normalize(before + after);
            vertices[i * 2] = Ground(point, height);
            vertices[i * 2 + 1] = Ground(point + bisector * (width / Vector2.Dot(bisector, before)), height);
            var next = (i + 1) % count * 2;
            int[] quad = [i * 2, i * 2 + 1, next, next, i * 2 + 1, next + 1];
            quad.CopyTo(triangles, i * 6);
        }
        return new Mesh { name = "Rim", vertices = vertices, triangles = triangles };
    }

    // The unit normal of the edge a-b that points to the inside.
    private static Vector2 Inward(Vector2 a, Vector2 b, Vector2 centre)
    {
        var edge = b - a;
        var normal = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
        return Vector2.Dot(centre - a, normal) >= 0f ? normal : -normal;
    }

    private static Vector2 Mean(IReadOnlyList<Vector2> points)
    {
        var sum = Vector2.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }

    private static Vector3 Ground(Vector2 point, float height) => new(point.X, height, point.Y);

    /// <summary>
    /// An arc round the centre opening <paramref name="degrees"/> in all about the forward, with a rim <paramref name="rim"/>
    /// wide: the full turn is a disc (or a ring when not filled); less is a sector with its point at the centre.
    /// </summary>
    public sealed record Arc(float degrees, float radius, float rim, bool isFilled) : PreviewShape
    {
        public override bool filled => isFilled;

        protected override float rimWidth => rim;

        public override IReadOnlyList<Vector2> Outline()
        {
            var full = degrees >= 360f;
            var segments = Math.Max(1, (int)MathF.Ceiling(SegmentsPerTurn * Math.Min(degrees, 360f) / 360f));
            var half = Math.Min(degrees, 360f) * MathF.PI / 360f;
            var points = new List<Vector2>(segments + 2);
            if (!full) points.Add(Vector2.Zero);
            for (var i = 0; i < (full ? segments : segments + 1); i++)
            {
                // Measured from the forward (+z), so the sector opens evenly to both sides of it.
                var angle = -half + 2f * half * i / segments;
                points.Add(new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius);
            }
            return points;
        }
    }

    /// <summary>A filled box <paramref name="width"/> across and <paramref name="length"/> along the forward, from <paramref name="start"/> on.</summary>
    public sealed record Box(float width, float length, float start) : PreviewShape
    {
        public override bool filled => true;

        protected override float rimWidth => RimShare * Math.Min(width, length) / 2f;

        public override IReadOnlyList<Vector2> Outline()
        {
            var half = width / 2f;
            return [new(-half, start), new(half, start), new(half, start + length), new(-half, start + length)];
        }
    }
}
