/*
 * Holds PlaneVector to Vector2's own results: length and squared length must match in raw bits,
 * first for picked edge values and then for a long seeded random run, while rotation is checked to
 * five decimals against known angles.
 */
using System.Numerics;
using Core;

namespace Common.Tests.Battle.Geometry;

public sealed class PlaneVectorTests
{
    /// <summary>The squared length and length are the library's to the last bit, for ordinary, tiny, huge and signed-zero components.</summary>
    [Theory]
    [InlineData(0.3f, -0.7f)]
    [InlineData(-0f, -0f)]
    [InlineData(1e-23f, -3e-24f)]          // squares below the smallest normal
    [InlineData(1e-45f, 1e-45f)]           // denormal components
    [InlineData(3e19f, 2e19f)]             // a square that overflows
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(16777217f, 0.1f)]          // a sum that rounds
    public void The_length_of_a_plane_vector_is_the_librarys_bit_for_bit(float x, float y)
    {
        var v = new Vector2(x, y);
        // Raw bits are stricter than float equality, which takes 0 and -0 as equal; (-0, -0) must
        // therefore give the same sign of zero as the library.
        Assert.Equal(BitConverter.SingleToInt32Bits(v.LengthSquared()), BitConverter.SingleToInt32Bits(PlaneVector.SquaredLength(v)));
        Assert.Equal(BitConverter.SingleToInt32Bits(v.Length()), BitConverter.SingleToInt32Bits(PlaneVector.Length(v)));
    }

    [Theory]
    [InlineData(90f, 0f, 1f)]
    [InlineData(-90f, 0f, -1f)]
    [InlineData(30f, 0.8660254f, 0.5f)]
    [InlineData(180f, -1f, 0f)]
    public void A_positive_angle_turns_a_plane_vector_counter_clockwise(float degrees, float x, float y)
    {
        var turned = PlaneVector.RotateDegrees(Vector2.UnitX, degrees);
        Assert.Equal(x, turned.X, 5);
        Assert.Equal(y, turned.Y, 5);
    }

    [Fact]
    public void The_length_of_many_random_plane_vectors_is_the_librarys_bit_for_bit()
    {
        var random = new Random(11);
        for (var i = 0; i < 100_000; i++)
        {
            // Each component draws its own power of ten from -20 to 19, as the upper bound is
            // exclusive. Squares thus reach down to subnormals and stay below about 2.5e37, so no
            // overflow occurs here.
            var v = new Vector2((float)(random.NextDouble() - 0.5) * MathF.Pow(10f, random.Next(-20, 20)), (float)(random.NextDouble() - 0.5) * MathF.Pow(10f, random.Next(-20, 20)));
            Assert.Equal(BitConverter.SingleToInt32Bits(v.LengthSquared()), BitConverter.SingleToInt32Bits(PlaneVector.SquaredLength(v)));
            Assert.Equal(BitConverter.SingleToInt32Bits(v.Length()), BitConverter.SingleToInt32Bits(PlaneVector.Length(v)));
        }
    }
}
