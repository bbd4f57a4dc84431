/*
 * Checks angles in degrees where 0 points along +Y and positive turns run clockwise, both for
 * making a direction from an angle and for rotating a vector.
 */
using System.Numerics;
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class Vector2ExtensionMethodsTests
{
    /// <summary>
    /// Float sines and cosines are not exact at right angles, so results are compared by distance.
    /// </summary>
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    public void AngleToVector2RunsClockwiseFromPlusY(float angle, float x, float y)
    {
        AssertNear(new Vector2(x, y), Vector2ExtensionMethods.AngleToVector2(angle));
    }

    /// <summary>
    /// The row (1, 0) at 90 fixes the sense of the turn: counter-clockwise would give (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 90f, 1f, 0f)]
    [InlineData(0f, 1f, -90f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(3f, -2f, 0f, 3f, -2f)]
    [InlineData(1f, 0f, 90f, 0f, -1f)]
    [InlineData(2f, 0f, 180f, -2f, 0f)]
    public void RotateClockwise(float x, float y, float angle, float rx, float ry)
    {
        AssertNear(new Vector2(rx, ry), new Vector2(x, y).RotateClockwise(angle));
    }

    /// <summary>
    /// Ties both methods to one convention, past a full turn too: -30 + 390 = 360 points along +Y
    /// again.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(45f, 45f)]
    [InlineData(200f, -75f)]
    [InlineData(-30f, 390f)]
    public void RotatingADirectionAddsTheAngles(float alpha, float beta)
    {
        AssertNear(Vector2ExtensionMethods.AngleToVector2(alpha + beta), Vector2ExtensionMethods.AngleToVector2(alpha).RotateClockwise(beta));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
