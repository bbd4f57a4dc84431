using System.Numerics;

namespace Common.Tests.Battle.Fixtures;

/// <summary>Comparisons of battle-plane points up to float noise.</summary>
public static class Near
{
    public static void Equal(Vector2 expected, Vector2 actual, int precision = 4)
    {
        Assert.Equal(expected.X, actual.X, precision);
        Assert.Equal(expected.Y, actual.Y, precision);
    }
}
