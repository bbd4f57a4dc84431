using System.Numerics;
using Client.Battle;

namespace Client.Tests.Battle;

/// <summary>The test camera's circles: a point at the start angle, then 41 points from start to end in 40 equal parts, in the field plane.</summary>
public sealed class BattleTestCameraCircleTests
{
    [Fact]
    public void A_full_circle_has_42_points_at_the_radius_starting_twice_at_angle_0_and_closing_on_itself()
    {
        var centre = new Vector2(2f, -5f);

        var points = BattleTestCamera.Circle(centre, 1.5f, 0f, MathF.Tau, height: 0.1f);

        Assert.Equal(BattleTestCamera.CircleSegments + 2, points.Length);
        Assert.Equal(points[0], points[1]);
        Assert.True(Vector3.Distance(points[1], points[^1]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3.5f, 0.1f, -5f), points[0]) < 1e-5f);
        Assert.All(points, p => Assert.Equal(1.5f, Vector2.Distance(new Vector2(p.X, p.Z), centre), 4));
        // A quarter of the way round stands at +y of the field, the world's +z.
        Assert.True(Vector3.Distance(new Vector3(2f, 0.1f, -3.5f), points[11]) < 1e-4f);
    }

    [Fact]
    public void A_start_angle_past_the_end_is_lowered_by_whole_turns_until_it_is_not()
    {
        var lowered = BattleTestCamera.Circle(Vector2.Zero, 1f, 5f * MathF.PI, MathF.PI);

        // 5π lowers to π: an arc of no length, every point at angle π.
        Assert.All(lowered, p => Assert.True(Vector3.Distance(new Vector3(-1f, p.Y, 0f), p) < 1e-4f));
    }
}
