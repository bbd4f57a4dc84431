/*
 * Pins integer progress between two bounds, and integer clamping, through tables of inputs and
 * expected results.
 */
using VornNet.Util.External;

namespace VornNet.Tests.Util.External;

public sealed class MathsTests
{
    /// <summary>
    /// From 30 to 100, 5% lands on 33.5 and goes to the even 34; from 0 to 10, 25% is 2.5 and gives
    /// 2, while 35% is 3.5 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(30, 100, 50f, 65)]
    [InlineData(30, 100, 5f, 34)]
    [InlineData(0, 100, 150f, 100)]
    [InlineData(0, 100, -20f, 0)]
    [InlineData(0, 10, 25f, 2)]
    [InlineData(0, 10, 35f, 4)]
    [InlineData(0, 100, 99.6f, 100)]
    [InlineData(50, 50, 70f, 50)]
    public void ProgressRoundsHalfToEvenAndStaysWithinBounds(int begin, int end, float percent, int expected)
    {
        Assert.Equal(expected, Maths.Progress(begin, end, percent));
    }

    [Theory]
    [InlineData(5, 0, 10, 5)]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(int.MinValue, int.MinValue, int.MaxValue, int.MinValue)]
    public void Clamp(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, Maths.Clamp(value, min, max));
    }
}
