namespace UI.Widgets;

/// <summary>The curve presets by index.</summary>
public sealed class BezierMidPointData
{
    public BezierMidPoint[] midPoints { get; init; } = [];

    /// <summary>The preset at the index, or a straight line for an index outside the array.</summary>
    public BezierMidPoint GetMidPointData(int index) => index >= 0 && index < midPoints.Length ? midPoints[index] : new BezierMidPoint();
}
