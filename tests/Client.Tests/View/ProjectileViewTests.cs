/*
 * Checks how a ClientProjectile turns a simulated Projectile into a flight on screen: its arc, aim
 * offset, facing, landing and return to the pool. Spawn takes an arrow view from the pool, Shot
 * builds the simulated projectile, and Setup binds the two. After that a test advances the shot
 * first and the view second, either step by step or through Fly. Views are reused between flights,
 * so several tests check that nothing of an earlier shot still acts on the view.
 */
using Client.Tests.Frame;
using System.Numerics;
using Core;
using Core.Script;
using Data;
using Engine;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class ProjectileViewTests : ClientFrame
{
    private const int TrooperKey = 3000;
    private readonly FieldFixture field;
    private readonly Character owner;

    public ProjectileViewTests()
    {
        field = new FieldFixture();
        owner = TrooperCharacter.Create(1, GameData.Instance.GetUnitDataList(TrooperKey), 1, Vector2.Zero, Vector2.UnitY, null, field, 0);
    }

    private static ClientProjectile Spawn(Vector3 at)
        => JObjectPoolManager.Spawn<ClientProjectile>(ResourceControl.ProjectileFolder + "arrow", null, at, Quaternion.Identity)!;

    /// <summary>
    /// The target is a bare point wrapped in a SimpleObject, not a character with a view. The
    /// radius bounds the random aim offset.
    /// </summary>
    private Projectile Shot(ProjectileScript script, Vector2 target, float radius = 1f)
        => new(script, owner, new SimpleObject(owner, null, target, Vector2.UnitY, radius));

    /// <summary>
    /// The arc factor falls as speed grows and has reached zero at 102, and IsZeroSpeed must agree
    /// with it. The rows cover a steep shot, one just short of flat and a flat one.
    /// </summary>
    [Theory]
    [InlineData(1f, 8f)]
    [InlineData(100f, 0.0378f)]
    [InlineData(102f, 0f)]
    public void Slow_projectiles_arc_high_and_fast_ones_fly_flat(float speed, float gspeed)
    {
        var view = Spawn(Vector3.Zero);

        view.Setup(Shot(new ProjectileScript().Speed(speed).Type(ProjectileType.NonTargeting), new Vector2(0f, 4f)));

        Assert.Equal(gspeed, view.gspeed, 3);
        Assert.Equal(gspeed == 0f, view.IsZeroSpeed);
        Assert.Equal(speed, view.positionDeltaSpeed);
    }

    [Fact]
    public void A_shot_at_a_target_with_no_view_aims_at_the_ground_under_it()
    {
        ViewStage.Ground(2f);
        var view = Spawn(Vector3.Zero);

        // The field position (3, 4) becomes x 3 and z 4; the height is that of the ground set to 2
        // above.
        Assert.Equal(new Vector3(3f, 2f, 4f), view.GetClientTargetPosition(new SimpleObject(owner, null, new Vector2(3f, 4f), Vector2.UnitY, 1f)));
    }

    [Fact]
    public void A_slow_shot_peaks_a_quarter_of_its_arc_factor_over_the_line_at_mid_flight_and_lands_on_the_point()
    {
        var view = Spawn(new Vector3(0f, 1f, 0f));
        var shot = Shot(new ProjectileScript().Speed(1f).Type(ProjectileType.NonTargeting), new Vector2(0f, 4f));
        view.Setup(shot);

        // At speed 1 the arc factor is 8, and a quarter of it is 2, so half way the path stands 2
        // above the level line at height 1. With gravity ignored only that line remains.
        Assert.Equal(2f, view.PathPoint(0.5f, new Vector3(0f, 1f, 4f), ignoreGravity: false).Y - 1f, 4);
        Assert.Equal(1f, view.PathPoint(0.5f, new Vector3(0f, 1f, 4f), ignoreGravity: true).Y, 4);
        Fly(shot, view);

        Assert.True(view.destroy);
        // The landing height is the ground's 0, not the height of 1 the view started from.
        Assert.Equal(new Vector3(0f, 0f, 4f), view.transform.position);
        Assert.False(view.gameObject.activeSelf); // back in its pool
    }

    /// <summary>
    /// Owner and target both sit at zero, so there is no distance to measure progress by. With a
    /// duration the fraction is elapsed time over that duration; without one it is 1, which counts
    /// as arrived.
    /// </summary>
    [Fact]
    public void A_shot_whose_origin_is_its_destination_counts_its_time_or_is_done()
    {
        var timed = Shot(new ProjectileScript().Duration(2f).Type(ProjectileType.NonTargeting), Vector2.Zero);
        var plain = Shot(new ProjectileScript().Type(ProjectileType.NonTargeting), Vector2.Zero);
        timed.Update(0.5f);

        Assert.Equal(timed.deltaTime / 2f, ClientProjectile.FlightFraction(timed), 5);
        Assert.Equal(1f, ClientProjectile.FlightFraction(plain));
    }

    /// <summary>
    /// Both views share one script and one kind of target, so only the random draw can set them
    /// apart. Each component may reach half the radius either way: 1.2 gives 0.6.
    /// </summary>
    [Fact]
    public void Two_arrows_of_one_volley_aim_at_different_points_within_half_the_targets_radius()
    {
        var script = new ProjectileScript().Speed(10f).Type(ProjectileType.Targeting);
        var first = Spawn(Vector3.Zero);
        var second = Spawn(Vector3.Zero);

        first.Setup(Shot(script, new Vector2(0f, 5f), radius: 1.2f));
        second.Setup(Shot(script, new Vector2(0f, 5f), radius: 1.2f));

        Assert.NotEqual(first.targetOffset, second.targetOffset);
        foreach (var offset in new[] { first.targetOffset, second.targetOffset })
            Assert.All(new[] { offset.X, offset.Y, offset.Z }, c => Assert.InRange(c, -0.6f, 0.6f));
    }

    [Fact]
    public void A_shot_the_battle_removes_early_ends_its_view_at_once_and_a_pooled_view_flies_again()
    {
        var view = Spawn(Vector3.Zero);
        var shot = Shot(new ProjectileScript().Speed(5f).Type(ProjectileType.NonTargeting), new Vector2(0f, 8f));
        view.Setup(shot);

        // Setup has hooked the view onto this delegate, so it is not null here. Invoking it ends
        // the view in the same call, with no further step.
        shot.OnExternalDie!.Invoke();
        Assert.False(view.gameObject.activeSelf);

        var again = Spawn(Vector3.Zero);
        Assert.Same(view, again);
        var next = Shot(new ProjectileScript().Speed(5f).Type(ProjectileType.NonTargeting), new Vector2(0f, 8f));
        again.Setup(next);
        Assert.False(again.destroy);
        shot.OnExternalDie?.Invoke(); // the old shot no longer reaches the view
        Assert.True(again.gameObject.activeSelf);
    }

    /// <summary>
    /// Setup runs twice with no recycling in between, so the second call itself has to unhook the
    /// view from the first shot. The ?. accepts a delegate that became null when its last handler
    /// was removed.
    /// </summary>
    [Fact]
    public void A_view_bound_again_to_a_new_shot_is_no_longer_ended_by_the_shot_it_flew_before()
    {
        var view = Spawn(Vector3.Zero);
        var first = Shot(new ProjectileScript().Speed(5f).Type(ProjectileType.NonTargeting), new Vector2(0f, 8f));
        view.Setup(first);
        var second = Shot(new ProjectileScript().Speed(5f).Type(ProjectileType.NonTargeting), new Vector2(0f, 8f));
        view.Setup(second);

        first.OnExternalDie?.Invoke();

        Assert.True(view.gameObject.activeSelf);
        Assert.False(view.destroy);
        second.OnExternalDie!.Invoke();
        Assert.False(view.gameObject.activeSelf);
    }

    [Fact]
    public void A_pooled_view_that_landed_flies_its_next_shot_and_lands_again()
    {
        var view = Spawn(Vector3.Zero);
        var first = Shot(new ProjectileScript().Speed(10f).Type(ProjectileType.NonTargeting), new Vector2(0f, 2f));
        view.Setup(first);
        Fly(first, view);
        Assert.False(view.gameObject.activeSelf);

        var again = Spawn(Vector3.Zero);
        Assert.Same(view, again);
        var next = Shot(new ProjectileScript().Speed(10f).Type(ProjectileType.NonTargeting), new Vector2(3f, 0f));
        again.Setup(next);
        // Landing set this flag, so Setup has to clear it before the view can fly again.
        Assert.False(again.destroy);
        next.Update(0.05f);
        again.Step(0.05f);
        Assert.True(again.transform.position.X > 0f, "The view stood still on its second shot.");
        Fly(next, again);
        Assert.Equal(new Vector3(3f, 0f, 0f), again.transform.position);
        Assert.False(again.gameObject.activeSelf);
    }

    private static void Fly(Projectile shot, ClientProjectile view)
    {
        // The shot goes first, so in the round where it arrives the view still gets its step and
        // can land. The limit amounts to 50 simulated seconds.
        for (var i = 0; i < 1000 && !shot.arrive; i++)
        {
            shot.Update(0.05f);
            view.Step(0.05f);
        }
        Assert.True(shot.arrive, "The shot never arrived.");
    }

    [Fact]
    public void Arrows_of_a_volley_spread_over_half_the_targets_radius_and_a_flat_shot_aims_at_the_point_itself()
    {
        // Seeded, so the draws are the same whatever an earlier test drew.
        PresentationRandom.Seed(13);
        var arcing = new ProjectileScript().Speed(10f).Type(ProjectileType.Targeting);
        // Twenty-four views give 72 components. At radius 2 they must stay within 1, and at least
        // one must pass 0.5, so a spread that is too narrow fails as well. ToList runs the spawns
        // and draws once, before the flat shot.
        var offsets = Enumerable.Range(0, 24).Select(_ =>
        {
            var view = Spawn(Vector3.Zero);
            view.Setup(Shot(arcing, new Vector2(0f, 5f), radius: 2f));
            return view.targetOffset;
        }).ToList();
        var components = offsets.SelectMany(o => new[] { o.X, o.Y, o.Z }).ToList();
        Assert.All(components, c => Assert.InRange(c, -1f, 1f));
        Assert.True(components.Max(MathF.Abs) > 0.5f, "The spread stays within a quarter of the radius.");

        // At this speed the shot flies flat, and a flat shot takes no random offset.
        var flat = Spawn(Vector3.Zero);
        flat.Setup(Shot(new ProjectileScript().Speed(200f).Type(ProjectileType.Targeting), new Vector2(0f, 5f), radius: 2f));
        Assert.Equal(Vector3.Zero, flat.targetOffset);
    }

    /// <summary>
    /// The factor is 1 / sqrt(hit * body): 4 and 1 give 0.5, while 1 and 0.25 give 2.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 0.5f)]
    [InlineData(1f, 0.25f, 2f)]
    [InlineData(2f, 2f, 0.5f)]
    public void A_stuck_projectile_is_scaled_back_by_the_root_of_its_bone_and_body_scales(float hit, float body, float expected)
        => Assert.Equal(expected, ClientProjectile.GetProjectileScale(hit, body), 5);

    /// <summary>
    /// The origin is at height 1 and the target at 3. GetModifiedHeight measures from the origin,
    /// hence the minus 1. Past the end, a fraction of 1.25 would extrapolate the straight path to
    /// 3.5, so it has to stop at 3.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_arc_height_over_the_origin_is_the_path_s_height_and_a_straight_path_stops_at_the_target_s_height(float t)
    {
        var view = Spawn(new Vector3(0f, 1f, 0f));
        view.Setup(Shot(new ProjectileScript().Speed(1f).Type(ProjectileType.NonTargeting), new Vector2(0f, 4f)));
        var target = new Vector3(0f, 3f, 4f);

        Assert.Equal(view.PathPoint(t, target, ignoreGravity: false).Y - 1f, view.GetModifiedHeight(target.Y, t), 4);
        Assert.Equal(3f, view.PathPoint(1f + t, target, ignoreGravity: true).Y, 4);
    }

    /// <summary>
    /// The script gives no speed, so Setup derives it: 4 units in 0.5 s make 8. The arc factor then
    /// follows from the derived speed as it would from a given one.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 2f)]
    [InlineData(0.5f, 4f, 8f)]
    public void A_timed_shot_flies_at_its_distance_over_its_time(float duration, float distance, float speed)
    {
        var view = Spawn(Vector3.Zero);

        view.Setup(Shot(new ProjectileScript().Duration(duration).Type(ProjectileType.NonTargeting), new Vector2(0f, distance)));

        Assert.Equal(speed, view.positionDeltaSpeed, 4);
        Assert.Equal(ClientProjectile.GSpeedOf(speed), view.gspeed, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rising_shot_points_up_its_arc_unless_it_keeps_level(bool level)
    {
        var view = Spawn(Vector3.Zero);
        var script = new ProjectileScript().Speed(2f).Type(ProjectileType.NonTargeting);
        if (level) script.IgnoreRotation();
        var shot = Shot(script, new Vector2(0f, 6f));
        view.Setup(shot);

        // A tenth of a second into a flight of three, the shot is still climbing. IgnoreRotation
        // takes away the pitch only: the view must face along z in both cases.
        shot.Update(0.1f);
        view.Step(0.1f);

        if (level) Assert.Equal(0f, view.transform.forward.Y, 4);
        else Assert.True(view.transform.forward.Y > 0.3f, $"Forward {view.transform.forward} does not rise.");
        Assert.True(view.transform.forward.Z > 0f);
    }

    // Frames drawn between two simulation steps: the arcing view closes in on its path point at its speed, and once it
    // has caught up with a shot that did not move it keeps facing its way of flight.
    [Fact]
    public void An_arcing_view_closes_in_on_its_path_point_at_its_speed_and_keeps_its_facing_once_caught_up()
    {
        var view = Spawn(Vector3.Zero);
        var shot = Shot(new ProjectileScript().Speed(10f).Type(ProjectileType.NonTargeting), new Vector2(6f, 0f));
        view.Setup(shot);
        // A tenth of a second at speed 10 brings the shot 1 unit along its 6. It is not updated
        // again, so the view chases a fixed point.
        shot.Update(0.1f);
        var point = view.PathPoint(ClientProjectile.FlightFraction(shot), new Vector3(6f, 0f, 0f), ignoreGravity: false);

        view.Step(0.05f); // half of the way at 10 per second
        Assert.Equal(point * 0.5f, view.transform.position);
        // The first of these steps covers the remaining half and the second finds no distance
        // left. A facing computed from that empty movement would lose the direction of flight.
        view.Step(0.1f);
        view.Step(0.1f);

        Assert.Equal(point, view.transform.position);
        Assert.True(view.transform.forward.X > 0.5f, $"Forward {view.transform.forward} no longer points along the flight.");
    }

    [Fact]
    public void A_projectile_with_its_own_lifetime_stays_after_landing_until_that_time_ends()
    {
        var first = Spawn(Vector3.Zero);
        // The component is added to a view already spawned, so the view is recycled and spawned
        // again to start the 3 seconds with it in place. That works only if the pool hands back
        // the same object, which is asserted.
        first.gameObject.AddComponent<FxDestroy>().time = 3f;
        first.gameObject.Recycle();
        var view = Spawn(Vector3.Zero); // its lifetime counts from this spawn
        Assert.Same(first, view);
        var shot = Shot(new ProjectileScript().Speed(10f).Type(ProjectileType.NonTargeting), new Vector2(0f, 2f));
        view.Setup(shot);

        Fly(shot, view);
        StepFrame();
        // Without the lifetime, landing would have sent the view back to its pool by now.
        Assert.True(view.gameObject.activeSelf);
        Run(3.1f);
        Assert.False(view.gameObject.activeSelf);
    }
}
