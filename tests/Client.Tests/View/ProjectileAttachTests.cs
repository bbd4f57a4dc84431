/*
 * Flies a targeting arrow from one trooper at another whose view is known, then checks where the
 * arrow's view ends up. Aim builds the pair, points the static view lookup at the target and binds
 * a pooled arrow to the shot; Fly runs simulation and frames until the shot arrives. Dispose must
 * put the lookup back, since a static outlives the test.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core;
using Core.Script;
using Data;
using Engine;

namespace Client.Tests.View;

/// <summary>Projectile views that end on a target with a view: stuck in its hit bone, or not when the target died.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ProjectileAttachTests : ClientFrame
{
    private readonly ViewStage stage;

    public ProjectileAttachTests()
    {
        stage = new ViewStage();
        // A fixed seed makes the random aim offset repeatable, so the check that it is long enough
        // gives the same answer on each run.
        PresentationRandom.Seed(7);
    }

    public override void Dispose()
    {
        ClientProjectile.FindCharacterView = ClientProjectile.DefaultCharacterView;
        base.Dispose();
    }

    private (Projectile Shot, ClientProjectile Arrow, ClientCharacter TargetView) Aim(float attach)
    {
        var (target, targetView) = stage.Trooper(ViewStage.Footman, new Vector2(0f, 3f));
        var (shooter, _) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        ClientProjectile.FindCharacterView = c => c == target ? targetView : null;
        var arrow = JObjectPoolManager.Spawn<ClientProjectile>(ResourceControl.ProjectileFolder + "arrow", null, new Vector3(0f, 1000f, 0f), Quaternion.Identity)!;
        var shot = new Projectile(new ProjectileScript().Speed(6f).Attach(attach).Type(ProjectileType.Targeting), shooter, target);
        arrow.Setup(shot);
        return (shot, arrow, targetView);
    }

    private void Fly(Projectile shot)
    {
        // The shot moves before the frame is stepped, so the view follows this round's position.
        // The limit turns a shot that never lands into a failed assert instead of a hang.
        for (var i = 0; i < 1000 && !shot.arrive; i++)
        {
            shot.Update(Frame);
            StepFrame();
        }
        Assert.True(shot.arrive, "The shot never arrived.");
    }

    [Fact]
    public void An_arrow_stuck_in_a_shrunken_bone_of_a_shrunken_body_sits_at_its_aim_offset_at_its_own_size()
    {
        var (shot, arrow, targetView) = Aim(attach: 2f);
        var hit = targetView.attachTransform.hit;
        hit.localScale = new Vector3(0.25f);
        targetView.GetTransform().localScale = new Vector3(0.25f);
        Assert.True(arrow.targetOffset.LengthSquared() > 0.01f, "The seeded aim offset is too small to show a snap.");

        Fly(shot);

        Assert.Same(hit, arrow.transform.parent);
        Assert.Equal(arrow.targetOffset, arrow.transform.localPosition);
        Assert.Equal(4f, arrow.transform.localScale.X, 4); // 1 / sqrt(0.25 * 0.25)
    }

    [Fact]
    public void An_arrow_with_an_attach_time_whose_target_died_in_flight_is_not_stuck_and_goes_back_at_once()
    {
        // Aim binds the arrow while the target still lives; the target dies before the first step
        // of flight.
        var (shot, arrow, targetView) = Aim(attach: 2f);
        ((Character)shot.mainTarget).Die(null);

        Fly(shot);
        StepFrame();

        Assert.NotSame(targetView.attachTransform.hit, arrow.transform.parent);
        Assert.False(arrow.gameObject.activeSelf);
    }
}
