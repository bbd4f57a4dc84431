using System.Numerics;

namespace Core.Map;

/// <summary>
/// A field object placed on a map when it is authored: its kind (a unit-data key), where it stands and faces, its
/// scale, its collision shape (a box of <see cref="boxSize"/> along its local x and z, or a sphere of
/// <see cref="sphereRadius"/>), and the shapes below it (the zones of a water group).
/// </summary>
public sealed record MapFieldObject(int dataKey, Vector3 position, Vector3 forward, float scale, Vector2? boxSize, float sphereRadius, IReadOnlyList<MapFieldObject> parts)
{
    /// <summary>A box-shaped object on the ground at (x, y) facing <paramref name="facing"/> (battle plane).</summary>
    public static MapFieldObject Box(int dataKey, float x, float y, Vector2 facing, float width, float depth, float scale = 1f)
        => new(dataKey, new Vector3(x, 0, y), new Vector3(facing.X, 0, facing.Y), scale, new Vector2(width, depth), 0f, []);

    /// <summary>A round object on the ground at (x, y).</summary>
    public static MapFieldObject Sphere(int dataKey, float x, float y, float radius, float scale = 1f)
        => new(dataKey, new Vector3(x, 0, y), Vector3.UnitZ, scale, null, radius, []);

    /// <summary>A group of box zones of one kind (water), held by a box around them all.</summary>
    public static MapFieldObject Group(int dataKey, params MapRect[] zones)
    {
        var parts = zones.Select(z => Box(dataKey, (z.xMin + z.xMax) * 0.5f, (z.yMin + z.yMax) * 0.5f, Vector2.UnitY, z.xMax - z.xMin, z.yMax - z.yMin)).ToArray();
        var all = new MapRect(zones.Min(z => z.xMin), zones.Min(z => z.yMin), zones.Max(z => z.xMax), zones.Max(z => z.yMax));
        return Box(dataKey, (all.xMin + all.xMax) * 0.5f, (all.yMin + all.yMax) * 0.5f, Vector2.UnitY, all.xMax - all.xMin, all.yMax - all.yMin) with { parts = parts };
    }

    /// <summary>The same object on the other side of the battle centre (x and y negated), as the other side sees it.</summary>
    public MapFieldObject Opposite() => this with
    {
        position = new Vector3(-position.X, position.Y, -position.Z),
        forward = new Vector3(-forward.X, forward.Y, -forward.Z),
        parts = parts.Select(p => p.Opposite()).ToArray(),
    };
}
