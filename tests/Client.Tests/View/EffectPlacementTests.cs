/*
 * Drives the placement and fade components on bare objects built in each test, then compares
 * positions, layers or tints with exact values or a narrow range. Most tests set the component's
 * fields, let frames pass and read the transform or material back. The overlay's nudge is checked
 * twice: once by calling Step directly for its direction, and once over many frames for where it
 * comes to rest.
 */
using System.Numerics;
using Client.Tests.Frame;
using Core.Map;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Client.Tests.View;

/// <summary>
/// The effect components that place or fade an effect each frame: pinned axes, the decals' height, the tracking of a target, the parent's layer, the fade in and the
/// overlay kept on the screen.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class EffectPlacementTests : ClientFrame
{
    /// <summary>
    /// The pins are 9, 8 and 7 and the object is moved to (1, 2, 3), so each expected number shows
    /// its source: with just x pinned the result is (9, 2, 3).
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 9f, 2f, 3f)]
    [InlineData(false, true, false, 1f, 8f, 3f)]
    [InlineData(false, false, true, 1f, 2f, 7f)]
    [InlineData(true, true, true, 9f, 8f, 7f)]
    public void A_pinned_axis_keeps_its_value_wherever_the_effect_is_moved_and_the_other_axes_follow(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        var go = new GameObject("Pinned");
        var pin = go.AddComponent<ForceWorldPosition>();
        (pin.forceX, pin.x, pin.forceY, pin.y, pin.forceZ, pin.z) = (x, 9f, y, 8f, z, 7f);
        go.transform.position = new Vector3(1f, 2f, 3f);
        StepFrame();

        Assert.Equal(new Vector3(ex, ey, ez), go.transform.position);
    }

    /// <summary>
    /// The effect sits at its parent's origin, so x and z become the parent's 4 and -2, while y is
    /// the fixed HEIGHT and not the parent's 6.
    /// </summary>
    [Fact]
    public void An_effect_kept_on_the_decals_stays_at_their_height_wherever_its_parent_carries_it()
    {
        var parent = new GameObject("Unit");
        var effect = new GameObject("Decal");
        effect.transform.SetParent(parent.transform, false);
        effect.AddComponent<StayDecalPosition>();
        parent.transform.position = new Vector3(4f, 6f, -2f);
        StepFrame();

        Assert.Equal(new Vector3(4f, Client.Battle.SkillRequestExtension.HEIGHT, -2f), effect.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tracking_effect_reaches_its_target_waits_reports_once_and_leaves_only_when_asked(bool destroyAtEnd)
    {
        var target = new GameObject("Target").transform;
        target.position = new Vector3(6f, 0f, 0f);
        var tracking = new GameObject("Tracking").AddComponent<TrackingTarget>();
        var completed = 0;
        // Two spans of 0.5 seconds: by 0.6 the effect is on the target with the callback still
        // unheard, and by 1.2 the callback has run once. With destroyAtEnd false the object
        // outlives its callback.
        tracking.StartTracking(target, destroyAtEnd, 0.5f, 0.5f, () => completed++);

        Run(0.6f);
        Assert.Equal(target.position, tracking.transform.position);
        Assert.Equal(0, completed);
        Run(0.6f);

        Assert.Equal(1, completed);
        Assert.Equal(!destroyAtEnd, (bool)tracking);
    }

    [Fact]
    public void The_chosen_parts_of_an_effect_take_the_layer_of_the_unit_it_is_put_on_and_the_others_keep_theirs()
    {
        var unit = new GameObject("Unit") { layer = LayerMask.NameToLayer(RayControl.AllyLayer) };
        var effect = new GameObject("Effect");
        var (chosen, other) = (new GameObject("Chosen"), new GameObject("Other"));
        chosen.transform.SetParent(effect.transform, false);
        other.transform.SetParent(effect.transform, false);
        // The component is added before the effect gets its parent, so the layer has to be taken
        // up after the later SetParent. The part not listed stays on layer 0, the one it was
        // created with.
        effect.AddComponent<ChangeLayerToParent>().targets = [chosen];
        effect.transform.SetParent(unit.transform, false);
        StepFrame();

        Assert.Equal(unit.layer, chosen.layer);
        Assert.Equal(0, other.layer);
    }

    [Fact]
    public void A_mesh_shown_is_clear_through_its_delay_then_fades_to_its_own_tint_and_shown_again_starts_clear()
    {
        var go = new GameObject("Fade");
        // Kept inactive during the setup, so the first SetActive(true) in the loop is the first
        // showing and finds the delay, speed and tint in place.
        go.SetActive(false);
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        var own = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        renderer.sharedMaterial = new Material(Shader.Find(FieldModel.Glow)!);
        renderer.sharedMaterial.SetColor(MeshAlphaTween.TintColor, own);
        var tween = go.AddComponent<MeshAlphaTween>();
        (tween.delay, tween.fadeSpeed) = (0.5f, 2f);
        Color Tint() => renderer.GetMaterial(0)!.GetColor(MeshAlphaTween.TintColor);

        // The second pass proves that hiding and showing restarts the fade and that the target
        // tint is still the material's own, not the cleared colour left by the first showing.
        for (var shown = 0; shown < 2; shown++)
        {
            go.SetActive(true);
            Assert.Equal(own with { a = 0f }, Tint());
            Run(0.4f);
            Assert.Equal(0f, Tint().a);
            // Now 0.75 seconds after showing, 0.25 past the delay: the alpha must be partway to
            // 0.8. The range is wide so that the check doesn't depend on the exact frame count.
            Run(0.35f);
            Assert.InRange(Tint().a, 0.1f, 0.7f);
            Run(0.5f);
            Assert.Equal(own, Tint());
            go.SetActive(false);
        }
    }

    /// <summary>
    /// Rows give pivot coordinates and the expected direction, with y growing upwards. A top at 730
    /// steps down even when the bottom is at -10 too; a left at -5 steps right even when the right
    /// is at 1290. Pivots at x 0 cause no sideways step, so the screen's edge counts as inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 730f, 0f, 640f, 0f, -1f)]
    [InlineData(0f, 730f, 0f, -10f, 0f, -1f)]
    [InlineData(0f, 360f, 0f, -10f, 0f, 1f)]
    [InlineData(-5f, 360f, 1290f, 360f, 1f, 0f)]
    [InlineData(640f, 360f, 1290f, 360f, -1f, 0f)]
    [InlineData(640f, 360f, 640f, 360f, 0f, 0f)]
    public void An_overlay_out_of_the_screen_is_nudged_back_the_top_before_the_bottom_and_the_left_before_the_right(
        float leftX, float topY, float rightX, float bottomY, float stepX, float stepY)
    {
        var calibrate = new GameObject("Overlay").AddComponent<CalibratePositionScreenOut>();
        Transform Marker(float x, float y) => new GameObject("Marker") { transform = { position = new Vector3(x, y, 0f) } }.transform;
        calibrate.topPivot = Marker(640f, topY);
        calibrate.bottomPivot = Marker(640f, bottomY);
        calibrate.leftPivot = Marker(leftX, 360f);
        calibrate.rightPivot = Marker(rightX, 360f);
        calibrate.repositionUnit = 2f;

        // Step returns the offset for one frame, the direction times repositionUnit, so a top at
        // 730 gives (0, -2, 0).
        Assert.Equal(new Vector3(stepX * 2f, stepY * 2f, 0f), calibrate.Step());
    }

    [Fact]
    public void An_overlay_shown_with_its_top_above_the_screen_moves_down_a_step_a_frame_until_it_is_in_and_then_stays()
    {
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var overlay = new GameObject("Overlay");
        overlay.SetActive(false);
        overlay.transform.position = new Vector3(640f, 715f, 0f);
        var target = new GameObject("Target").transform;
        var calibrate = overlay.AddComponent<CalibratePositionScreenOut>();
        (calibrate.targetTransform, calibrate.repositionUnit) = (target, 2f);
        calibrate.topPivot = new GameObject("Top").transform;
        calibrate.topPivot.SetParent(target, false);
        calibrate.topPivot.localPosition = new Vector3(0f, 20f, 0f);
        overlay.SetActive(true);
        // Showing the overlay puts the target at the overlay's position within the same call,
        // before any frame runs.
        Assert.Equal(overlay.transform.position, target.position);

        Run(1f);

        // The top pivot starts at 715 + 20 = 735 and drops 2 a frame. After eight steps it is at
        // 719, inside the screen, and the target is at 715 - 16 = 699. The frames left in the
        // second show that it then stays.
        Assert.Equal(new Vector3(640f, 699f, 0f), target.position);
    }
}
