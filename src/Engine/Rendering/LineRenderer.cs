using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a line strip through points given in world space, in one colour, unlit and over what stands behind it
/// (development overlays: outlines, circles).
/// </summary>
public sealed class LineRenderer : Behaviour
{
    private Vector3[] points = [];

    public Color color { get; set; } = Color.white;

    /// <summary>The strip's points in order; a copy is kept.</summary>
    public IReadOnlyList<Vector3> positions => points;

    public void SetPositions(IReadOnlyList<Vector3> strip)
    {
        ArgumentNullException.ThrowIfNull(strip);
        if (points.Length != strip.Count) points = new Vector3[strip.Count];
        for (var i = 0; i < points.Length; i++) points[i] = strip[i];
    }
}
