/*
 * Follows field items and projectiles from their battle objects to what the scene shows. Items are
 * played into their summon state, tied to a rock and given to a champion, then frames are run to
 * see when the icon, the glow and the item itself come and go. The arrow test drives a battle
 * projectile and its pooled view side by side. The constructor prepares the stage, the field and
 * the templates for each test, and Dispose restores the static view lookup.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core;
using Core.Script;
using Data;
using Engine;
using Engine.Scenes;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class ItemAndAttachTests : ClientFrame
{
    private readonly ViewStage stage;
    private readonly FieldFixture field;

    public ItemAndAttachTests()
    {
        stage = new ViewStage();
        field = new FieldFixture();
        FieldTemplates.Register(); // the field objects' templates, now that the game data is loaded
    }

    /// <summary>
    /// xUnit calls this after each test, failed ones included, so the lookup replaced by the arrow
    /// test does not reach the next one.
    /// </summary>
    public override void Dispose()
    {
        ClientProjectile.FindCharacterView = ClientProjectile.DefaultCharacterView;
        base.Dispose();
    }

    /// <summary>
    /// The third case shows that the two bones fall back separately: hit is found as "Hit" while
    /// projectile becomes "Model". The bones hang under Body, so looking at the root's direct
    /// children would miss them.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_attachment_bones_are_found_deep_in_the_model_and_each_falls_back_to_its_root(bool withHit, bool withProjectile)
    {
        var root = new GameObject("Model").transform;
        var body = new GameObject("Body").transform;
        body.SetParent(root, false);
        if (withHit) new GameObject("Hit").transform.SetParent(body, false);
        if (withProjectile) new GameObject("Projectile").transform.SetParent(body, false);

        var attach = new AttachTransform(root, "Hit", "Projectile");

        Assert.Equal(withHit ? "Hit" : "Model", attach.hit.name);
        Assert.Equal(withProjectile ? "Projectile" : "Model", attach.projectile.name);
    }

    /// <summary>
    /// The item starts in its summon state, which is what makes a pick-up wait in the tests below.
    /// </summary>
    private static ClientItem Item()
    {
        var item = EngineObject.Instantiate(Templates.Load("Environment/M_Apple_")!).GetComponent<ClientItem>()!;
        item.PlayAnimationClip(ClientItem.SummonStateName);
        return item;
    }

    [Fact]
    public void An_item_taken_while_it_is_summoned_sends_its_icon_and_glow_to_the_champion_once_it_rests()
    {
        var (_, champion) = stage.Champion(ViewStage.Kaya, new Vector2(5f, 0f));
        var item = Item();
        item.SetObject(field.Rock());

        item.OnUseItemToHero(champion);
        StepFrame();
        Assert.True(item.isTrackingDirectionWait);
        Assert.Empty(FindObjectsOfTracking());

        // Long enough for the summon to finish, after which the waiting pick-up is released.
        Run(0.6f);
        Assert.False(item.isTrackingDirectionWait);
        Assert.NotNull(champion.GetTransform().Find(EnvironmentModels.ItemIconEffect + "(Clone)"));
        Assert.Single(FindObjectsOfTracking());
        // The item is still there because its rock has not died; being picked up does not remove
        // the view by itself.
        Assert.True(item);
    }

    [Fact]
    public void The_icon_of_a_taken_item_stands_on_the_champion_that_took_it_not_on_the_middle_of_the_field()
    {
        // The champion stands at x = 5, away from the origin, so an icon left in the middle of the
        // field would be told apart.
        var (_, champion) = stage.Champion(ViewStage.Kaya, new Vector2(5f, 0f));
        var item = Item();
        item.SetObject(field.Rock());

        item.OnUseItemToHero(champion);
        Run(0.6f);

        var icon = champion.GetTransform().Find(EnvironmentModels.ItemIconEffect + "(Clone)")!;
        Assert.Equal(Vector3.Zero, icon.localPosition);
        Assert.Equal(champion.GetTransform().position, icon.position);
    }

    [Fact]
    public void An_item_that_dies_while_its_pick_up_waits_goes_only_when_the_presentation_is_done()
    {
        var (_, champion) = stage.Champion(ViewStage.Kaya, new Vector2(5f, 0f));
        var item = Item();
        var rock = field.Rock();
        var left = 0;
        item.OnDestroyAction += _ => left++;
        item.SetObject(rock);
        item.OnUseItemToHero(champion);

        // The rock dies while the summon still plays, so the item only notes that it must go and
        // outlives its battle object.
        rock.Die(null);
        StepFrame();
        Assert.Equal(1, left); // the battle forgets the item at once, while its presentation goes on
        Assert.True(item);
        Assert.True(item.destroyAfterPickUp);

        Run(0.6f);
        Assert.False(item);
        Assert.Single(FindObjectsOfTracking());
    }

    [Fact]
    public void The_glow_of_a_taken_item_flies_to_the_champion_in_eight_tenths_of_a_second()
    {
        var (_, champion) = stage.Champion(ViewStage.Kaya, new Vector2(5f, 0f));
        var item = Item();
        item.SetObject(field.Rock());
        item.OnUseItemToHero(champion);
        // Steps single frames so that the timing starts close to the glow's launch. The bound of
        // two seconds turns a wait that never ends into a failed assertion instead of a hang.
        for (var waited = 0f; item.isTrackingDirectionWait && waited < 2f; waited += Frame) StepFrame();
        var glow = Assert.Single(FindObjectsOfTracking()).transform;
        var start = Vector3.Distance(glow.position, champion.GetTransform().position);

        Run(0.4f);
        // After 0.4 of 0.8 seconds about half the way should be left; the band from 30 to 70
        // percent leaves room for easing and frame steps.
        Assert.InRange(Vector3.Distance(glow.position, champion.GetTransform().position), start * 0.3f, start * 0.7f);
        // Brings the total to 0.85 seconds, just past the flight time.
        Run(0.45f);
        Assert.Equal(0f, Vector3.Distance(glow.position, champion.GetTransform().position), 3);
    }

    [Fact]
    public void An_item_that_dies_with_nothing_waiting_goes_at_once()
    {
        var item = Item();
        var rock = field.Rock();
        item.SetObject(rock);
        // No frame is stepped between the death and the check, so the item has to be destroyed
        // within this call.
        rock.Die(null);
        Assert.False(item);
    }

    [Fact]
    public void An_arrow_with_an_attach_time_sticks_in_the_targets_hit_bone_at_its_own_size_then_goes_back_to_its_pool()
    {
        var (target, targetView) = stage.Trooper(ViewStage.Footman, new Vector2(0f, 3f));
        var (shooter, _) = stage.Trooper(ViewStage.Footman, Vector2.Zero);
        // Only the target has a view here; the shooter gets null.
        ClientProjectile.FindCharacterView = c => c == target ? targetView : null;
        var arrow = JObjectPoolManager.Spawn<ClientProjectile>(ResourceControl.ProjectileFolder + "arrow", null, new Vector3(0f, 1000f, 0f), Quaternion.Identity)!;
        var shot = new Projectile(new ProjectileScript().Speed(6f).Attach(2f).Type(ProjectileType.Targeting), shooter, target);
        arrow.Setup(shot);
        Assert.Equal(targetView.GetHitPosition(), arrow.GetClientTargetPosition(target));

        // The battle projectile moves first and the frame then lets the view follow. At speed 6
        // over 3 units this takes roughly half a second.
        while (!shot.arrive)
        {
            shot.Update(Frame);
            StepFrame();
        }

        var hit = targetView.attachTransform.hit;
        Assert.Same(hit, arrow.transform.parent);
        Assert.True(arrow.transform.localPosition.LengthSquared() <= arrow.targetOffset.LengthSquared() + 0.1f + 1e-4f);
        // The expected scale is worked out from the bone's and the view's scales, since the arrow
        // now inherits both from its new parent.
        Assert.Equal(ClientProjectile.GetProjectileScale(hit.localScale.X, targetView.GetTransform().localScale.X), arrow.transform.localScale.X, 5);
        // The attach time is 2 seconds: at 1.9 the arrow still shows, and at 2.1 it is inactive,
        // though not destroyed, as a pooled object should be.
        Run(1.9f);
        Assert.True(arrow.gameObject.activeSelf);
        Run(0.2f);
        Assert.False(arrow.gameObject.activeSelf);
    }

    /// <summary>
    /// Searches the whole scene, so Assert.Single also rules out a second glow anywhere else.
    /// </summary>
    private static TrackingTarget[] FindObjectsOfTracking() => EngineObject.FindObjectsOfType<TrackingTarget>();
}
