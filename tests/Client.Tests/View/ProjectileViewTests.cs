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

    private Projectile Shot(ProjectileScript script, Vector2 target, float radius = 1f)
        => new(script, owner, new SimpleObject(owner, null, target, Vector2.UnitY, radius));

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
    public void A_slow_shot_peaks_a_quarter_of_its_arc_factor_over_the_line_at_mid_flight_and_lands_on_the_point()
    {
        var view = Spawn(new Vector3(0f, 1f, 0f));
        var shot = Shot(new ProjectileScript().Speed(1f).Type(ProjectileType.NonTargeting), new Vector2(0f, 4f));
        view.Setup(shot);

        Assert.Equal(2f, view.PathPoint(0.5f, new Vector3(0f, 1f, 4f), ignoreGravity: false).Y - 1f, 4);
        Assert.Equal(1f, view.PathPoint(0.5f, new Vector3(0f, 1f, 4f), ignoreGravity: true).Y, 4);
        while (!shot.arrive)
        {
            shot.Update(0.05f);
            view.Step(0.05f);
        }

        Assert.True(view.destroy);
        Assert.Equal(new Vector3(0f, 0f, 4f), view.transform.position);
        Assert.False(view.gameObject.activeSelf); // back in its pool
    }

    [Fact]
    public void A_shot_whose_origin_is_its_destination_counts_its_time_or_is_done()
    {
        var timed = Shot(new ProjectileScript().Duration(2f).Type(ProjectileType.NonTargeting), Vector2.Zero);
        var plain = Shot(new ProjectileScript().Type(ProjectileType.NonTargeting), Vector2.Zero);
        timed.Update(0.5f);

        Assert.Equal(timed.deltaTime / 2f, ClientProjectile.FlightFraction(timed), 5);
        Assert.Equal(1f, ClientProjectile.FlightFraction(plain));
    }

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
}
