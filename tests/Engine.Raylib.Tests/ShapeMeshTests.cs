using System.Numerics;

namespace Engine.Raylib.Tests;

/// <summary>The round kinds' meshes: closed, every face turned outwards with its corners' normals, no needless corners.</summary>
public sealed class ShapeMeshTests
{
    public static TheoryData<string, int, int, int> Shapes => new()
    {
        // kind, segments, corners, triangles: a straight side is one band; a sphere has half its segments as bands, rounded up to an even count.
        { "cylinder", 6, 24, 20 },
        { "cylinder", 24, 96, 92 },
        { "cone", 6, 18, 10 },
        { "cone", 24, 72, 46 },
        { "sphere", 6, 20, 36 },
        { "sphere", 24, 266, 528 },
    };

    public static TheoryData<string, int> Kinds => new() { { "cylinder", 6 }, { "cylinder", 24 }, { "cone", 6 }, { "cone", 24 }, { "sphere", 6 }, { "sphere", 24 } };

    private static ShapeMesh Make(string kind, int segments) => kind switch
    {
        "cylinder" => ShapeMesh.Cylinder(segments),
        "cone" => ShapeMesh.Cone(segments),
        _ => ShapeMesh.Sphere(segments),
    };

    // The point inside each shape that every face looks away from.
    private static Vector3 Inside(string kind) => kind == "sphere" ? Vector3.Zero : new Vector3(0f, 0.3f, 0f);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_round_mesh_has_the_fewest_corners_and_triangles_of_its_outline(string kind, int segments, int corners, int triangles)
    {
        var mesh = Make(kind, segments);
        Assert.Equal(corners, mesh.Positions.Length);
        Assert.Equal(triangles, mesh.Indices.Length / 3);
    }

    // Back faces are culled: a triangle wound the wrong way would leave a hole where it should show.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_triangle_faces_outwards_and_its_corners_normals_agree(string kind, int segments)
    {
        var mesh = Make(kind, segments);
        var inside = Inside(kind);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.Length() > 1e-6f, $"triangle {t / 3} of the {kind} has no area");
            var centre = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            Assert.True(Vector3.Dot(face, centre - inside) > 0f, $"triangle {t / 3} of the {kind} faces inwards");
            foreach (var corner in new[] { a, b, c })
            {
                Assert.Equal(1f, mesh.Normals[corner].Length(), 3);
                Assert.True(Vector3.Dot(mesh.Normals[corner], face) > 0f, $"corner {corner} of the {kind} turns away from its face");
            }
        }
    }

    // Each edge is met once in each direction: no gap shows the inside, no face lies twice.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_round_mesh_is_closed(string kind, int segments)
    {
        var mesh = Make(kind, segments);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            for (var e = 0; e < 3; e++)
            {
                var edge = (mesh.Positions[mesh.Indices[t + e]], mesh.Positions[mesh.Indices[t + (e + 1) % 3]]);
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var ((from, to), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"the {kind}'s edge {from} to {to} has no face on its other side");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_round_mesh_spans_the_unit_shape(string kind, int segments)
    {
        var mesh = Make(kind, segments);
        var (low, high) = kind == "sphere" ? (-0.5f, 0.5f) : (0f, 1f);
        Assert.Equal(low, mesh.Positions.Min(static p => p.Y), 5);
        Assert.Equal(high, mesh.Positions.Max(static p => p.Y), 5);
        Assert.All(mesh.Positions, p => Assert.True(new Vector2(p.X, p.Z).Length() <= 0.5f + 1e-5f));
        Assert.Equal(0.5f, mesh.Positions.Max(static p => new Vector2(p.X, p.Z).Length()), 5);
    }

    // The side's normals stand at right angles to its slant, the tip's midway between the two base corners it joins,
    // so the side shades alike along its height.
    [Theory]
    [InlineData(6)]
    [InlineData(24)]
    public void A_cones_side_normals_stand_square_to_its_slant(int segments)
    {
        var mesh = ShapeMesh.Cone(segments);
        var sides = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var corners = new[] { mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2] };
            if (!corners.Any(i => mesh.Positions[i].Y > 0.5f)) continue; // the base
            sides++;
            var tip = corners.Single(i => mesh.Positions[i].Y > 0.5f);
            var onBase = corners.Where(i => i != tip).ToArray();
            foreach (var i in onBase)
                Assert.Equal(0f, Vector3.Dot(mesh.Normals[i], Vector3.UnitY - mesh.Positions[i]), 4);
            var (a, b) = (mesh.Positions[onBase[0]], mesh.Positions[onBase[1]]);
            var middle = Vector3.Normalize(a + b) * 0.5f;
            Assert.Equal(0f, Vector3.Dot(mesh.Normals[tip], Vector3.UnitY - middle), 4);
            Assert.Equal(Vector3.Dot(mesh.Normals[tip], a), Vector3.Dot(mesh.Normals[tip], b), 4);
        }
        Assert.Equal(segments, sides);
    }
}
