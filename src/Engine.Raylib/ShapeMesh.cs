using System.Numerics;
using RaylibMesh = Raylib_cs.Mesh;

namespace Engine.Raylib;

/// <summary>
/// A primitive kind's triangles as the GPU takes them: distinct corners (same position and normal) and the triangles'
/// indices over them, counter-clockwise seen from outside, in raylib's space (y up). The round kinds are made here with
/// the fewest corners their look needs: a straight side is one band (more bands along it would shade the same), a
/// sphere has as many latitude bands as its half-turn needs for facets as fine as its segments around (an even count,
/// so that its equator keeps the full width).
/// </summary>
internal sealed class ShapeMesh
{
    private const float Radius = 0.5f;

    private ShapeMesh(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public ushort[] Indices { get; }

    /// <summary>The triangles of a mesh raylib made (it stays the caller's).</summary>
    public static unsafe ShapeMesh Of(RaylibMesh mesh)
    {
        var welder = new Welder();
        for (var i = 0; i < mesh.TriangleCount * 3; i++)
        {
            var source = mesh.Indices is null ? i : mesh.Indices[i];
            welder.Add(new Vector3(mesh.Vertices[3 * source], mesh.Vertices[3 * source + 1], mesh.Vertices[3 * source + 2]),
                new Vector3(mesh.Normals[3 * source], mesh.Normals[3 * source + 1], mesh.Normals[3 * source + 2]));
        }
        return welder.Mesh();
    }

    /// <summary>A cylinder of radius 0.5 standing on y = 0, one unit high, with <paramref name="segments"/> sides and both caps.</summary>
    public static ShapeMesh Cylinder(int segments)
    {
        var welder = new Welder();
        for (var k = 0; k < segments; k++)
        {
            var (a, b) = (Around(k, segments), Around(k + 1, segments));
            welder.Quad((a * Radius, a), (b * Radius, b), (b * Radius + Vector3.UnitY, b), (a * Radius + Vector3.UnitY, a));
        }
        Cap(welder, segments, 1f);
        Cap(welder, segments, 0f);
        return welder.Mesh();
    }

    /// <summary>A cone of base radius 0.5 standing on y = 0 with its tip at y = 1, <paramref name="segments"/> sides and a base.</summary>
    public static ShapeMesh Cone(int segments)
    {
        var welder = new Welder();
        // The side leans by the base radius over the height: its outward normal rises by that radius.
        static Vector3 Side(Vector3 around) => Vector3.Normalize(around + new Vector3(0f, Radius, 0f));
        for (var k = 0; k < segments; k++)
        {
            var (a, b) = (Around(k, segments), Around(k + 1, segments));
            // The tip takes the normal of the side's middle, so that the side shades as it does along its height.
            var middle = Side(Vector3.Normalize(a + b));
            welder.Triangle((a * Radius, Side(a)), (b * Radius, Side(b)), (Vector3.UnitY, middle));
        }
        Cap(welder, segments, 0f);
        return welder.Mesh();
    }

    /// <summary>A sphere of radius 0.5 about the origin with <paramref name="segments"/> sides around and about half as many bands from pole to pole.</summary>
    public static ShapeMesh Sphere(int segments)
    {
        var welder = new Welder();
        var bands = Math.Max(2, (segments / 2 + 1) / 2 * 2);
        for (var j = 0; j < bands; j++)
            for (var k = 0; k < segments; k++)
            {
                Vector3 At(int band, int step) => Latitude(band, bands, Around(step, segments));
                var (upperA, upperB, lowerA, lowerB) = (At(j, k), At(j, k + 1), At(j + 1, k), At(j + 1, k + 1));
                // At a pole two corners meet in one: the band there is a fan of triangles.
                if (j > 0) welder.Triangle((lowerA * Radius, lowerA), (upperB * Radius, upperB), (upperA * Radius, upperA));
                if (j < bands - 1) welder.Triangle((lowerA * Radius, lowerA), (lowerB * Radius, lowerB), (upperB * Radius, upperB));
            }
        return welder.Mesh();
    }

    // The unit direction of step k of n around the y axis.
    private static Vector3 Around(int k, int n)
    {
        var angle = 2f * MathF.PI * (k % n) / n;
        return new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
    }

    // The unit direction on the sphere at band edge j of n (0 the top pole) over the direction around.
    private static Vector3 Latitude(int j, int n, Vector3 around)
    {
        if (j == 0) return Vector3.UnitY;
        if (j == n) return -Vector3.UnitY;
        var angle = MathF.PI * j / n;
        return around * MathF.Sin(angle) + Vector3.UnitY * MathF.Cos(angle);
    }

    // A flat cap of the round outline at height y, facing up at the top (y = 1) and down at the base (y = 0).
    private static void Cap(Welder welder, int segments, float y)
    {
        var up = y > 0f;
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var first = Around(0, segments) * Radius + new Vector3(0f, y, 0f);
        for (var k = 1; k + 1 < segments; k++)
        {
            var a = Around(k, segments) * Radius + new Vector3(0f, y, 0f);
            var b = Around(k + 1, segments) * Radius + new Vector3(0f, y, 0f);
            if (up) welder.Triangle((first, normal), (a, normal), (b, normal));
            else welder.Triangle((first, normal), (b, normal), (a, normal));
        }
    }

    // Gathers triangles' corners, each distinct corner once.
    private sealed class Welder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();
        private readonly Dictionary<(Vector3, Vector3), ushort> found = new();

        public void Add(Vector3 position, Vector3 normal)
        {
            if (!found.TryGetValue((position, normal), out var index))
            {
                index = checked((ushort)positions.Count);
                found.Add((position, normal), index);
                positions.Add(position);
                normals.Add(normal);
            }
            indices.Add(index);
        }

        public void Triangle((Vector3, Vector3) a, (Vector3, Vector3) b, (Vector3, Vector3) c)
        {
            Add(a.Item1, a.Item2);
            Add(b.Item1, b.Item2);
            Add(c.Item1, c.Item2);
        }

        // A quad's corners counter-clockwise, as two triangles.
        public void Quad((Vector3, Vector3) a, (Vector3, Vector3) b, (Vector3, Vector3) c, (Vector3, Vector3) d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public ShapeMesh Mesh() => new([.. positions], [.. normals], [.. indices]);
    }
}
