using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// One primitive kind's meshes on the GPU: a flat kind has one; a round kind (sphere, cylinder, cone) has one per level
/// of detail, from few segments to the full 24, and a shape takes the fewest whose facets stay within a pixel of the
/// true round outline at the size it is seen, so that at a glance the picture is the one the full mesh would give.
/// </summary>
internal sealed class PrimitiveKind : IDisposable
{
    private const float LargestFacetError = 1f;
    private static readonly int[] RoundSegments = [6, 8, 12, 16, 24];

    private readonly Level[] levels;

    private PrimitiveKind(Level[] levels, PrimitiveBatch casters, float boundingRadius)
    {
        this.levels = levels;
        Casters = casters;
        BoundingRadius = boundingRadius;
    }

    /// <summary>The radius of the sphere around a unit-sized shape of the kind, about its origin.</summary>
    public float BoundingRadius { get; }

    /// <summary>Every level's batches, coarsest first.</summary>
    public ReadOnlySpan<Level> Levels => levels;

    /// <summary>The shadow casters' batch, of the coarsest mesh: a shadow map's texels do not tell the levels apart.</summary>
    public PrimitiveBatch Casters { get; }

    /// <summary>A kind of one mesh.</summary>
    public static PrimitiveKind Flat(ShapeMesh mesh, Matrix4x4 meshToLocal, float boundingRadius, LightingShader shader)
        => new([Level.Of(mesh, meshToLocal, float.PositiveInfinity, shader)], new PrimitiveBatch(mesh, meshToLocal, shader), boundingRadius);

    /// <summary>A round kind of cross-section radius 0.5, its mesh made by <paramref name="make"/> for a segment count.</summary>
    public static PrimitiveKind Round(Func<int, ShapeMesh> make, Matrix4x4 meshToLocal, float boundingRadius, LightingShader shader)
    {
        var levels = new Level[RoundSegments.Length];
        var meshes = RoundSegments.Select(make).ToArray();
        for (var i = 0; i < levels.Length; i++)
        {
            var segments = RoundSegments[i];
            // A facet of an n-gon of radius r lies r (1 - cos(pi / n)) inside the circle at its middle.
            var largest = i == levels.Length - 1 ? float.PositiveInfinity : LargestFacetError / (1f - MathF.Cos(MathF.PI / segments)) / 0.5f;
            levels[i] = Level.Of(meshes[i], meshToLocal, largest, shader);
        }
        return new PrimitiveKind(levels, new PrimitiveBatch(meshes[0], meshToLocal, shader), boundingRadius);
    }

    /// <summary>The level for a shape one unit of whose scale spans <paramref name="pixelsPerUnit"/> pixels where it stands.</summary>
    public Level For(float pixelsPerUnit)
    {
        foreach (var level in levels)
            if (pixelsPerUnit <= level.LargestPixelsPerUnit) return level;
        return levels[^1];
    }

    public void Dispose()
    {
        Casters.Dispose();
        foreach (var level in levels)
        {
            level.Outlines.Dispose();
            level.Shapes.Dispose();
        }
    }

    /// <summary>One mesh's outline and shape batches, for shapes seen at up to <see cref="LargestPixelsPerUnit"/> pixels per unit of their scale.</summary>
    public sealed record Level(PrimitiveBatch Outlines, PrimitiveBatch Shapes, float LargestPixelsPerUnit)
    {
        public static Level Of(ShapeMesh mesh, Matrix4x4 meshToLocal, float largestPixelsPerUnit, LightingShader shader)
            => new(new PrimitiveBatch(mesh, meshToLocal, shader), new PrimitiveBatch(mesh, meshToLocal, shader), largestPixelsPerUnit);
    }
}
