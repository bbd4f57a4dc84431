/*
 * Checks when pooled and loose effects end, by spawning them, moving the frame clock with Run and
 * StepFrame, and reading whether the object is still active. The run lengths bracket each expected
 * end: one assertion falls shortly before it and one shortly after, so changing an effect's time
 * means changing both. Timing comes from the effect's own time, from a script's duration or from
 * an EffectTimer, and an AdvancedEffect can put a destroy state before the end.
 */
using System.Numerics;
using Client.Tests.Frame;
using Engine;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class EffectLifetimeTests : ClientFrame
{
    /// <summary>
    /// Spawns through the pool, so a heal that has gone back can return as the same instance; the
    /// Assert.Same checks below depend on that.
    /// </summary>
    private static GameObject Heal() => JObjectPoolManager.Spawn(ResourceControl.EffectFolder + FieldEffectTemplates.Heal, null, Vector3.Zero, Quaternion.Identity)!;

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_after_its_time_and_again_after_its_next_spawn()
    {
        var first = Heal();
        Run(1.1f);
        Assert.True(first.activeSelf);
        Run(0.2f);
        Assert.False(first.activeSelf);

        // The second life gets the same 1.1 and 1.3 second checks, which would fail if time from
        // the first spawn carried over.
        var again = Heal();
        Assert.Same(first, again);
        Run(1.1f);
        Assert.True(again.activeSelf);
        Run(0.2f);
        Assert.False(again.activeSelf);
    }

    /// <summary>
    /// A script asks for 5 seconds, yet the effect is gone after 1.3, the end its own time sets.
    /// </summary>
    [Fact]
    public void A_script_duration_is_ignored_by_an_effect_with_its_own_time()
    {
        var effect = Heal();
        effect.GetComponent<FxDestroy>()!.DestroyByScriptDuration(5f);
        Run(1.3f);
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void An_effect_that_ends_through_its_destroy_state_waits_for_it()
    {
        var effect = JObjectPoolManager.Spawn(ResourceControl.EffectFolder + EnvironmentModels.ItemTrackingEffect)!;
        var advanced = effect.AddComponent<AdvancedEffect>();
        advanced.destroyAnimation = ClientTreeObject.DieStateName;
        var pooled = JObjectPoolManager.Spawn(ResourceControl.EffectFolder + FieldEffectTemplates.Immune)!;
        var immediate = pooled.AddComponent<AdvancedEffect>();

        immediate.Destroy();
        Assert.False(pooled.activeSelf); // no destroy state: back to the pool in the same frame

        // The tracking effect has a destroy state, so Destroy starts that state: the object is
        // still active 0.5 seconds later and inactive by 1.1.
        StepFrame();
        advanced.Destroy();
        Run(0.5f);
        Assert.True(effect.activeSelf);
        Run(0.6f);
        Assert.False(effect.activeSelf);
    }

    // The pooled heal spawned again with its lifetime left to a script.
    private static GameObject Scripted()
    {
        // The flag is changed on the live instance, which is then recycled, so the next spawn
        // starts with no time of its own. Assert.Same proves that the changed instance is the one
        // that came back.
        var first = Heal();
        first.GetComponent<FxDestroy>()!.isUseTimeValue = false;
        first.Recycle();
        var effect = Heal();
        Assert.Same(first, effect);
        return effect;
    }

    [Fact]
    public void A_script_duration_shorter_than_the_effect_s_own_time_does_not_cut_it_short()
    {
        var effect = Heal();
        effect.GetComponent<FxDestroy>()!.DestroyByScriptDuration(0.3f);
        Run(1.1f);
        Assert.True(effect.activeSelf);
        Run(0.2f);
        Assert.False(effect.activeSelf);
    }

    [Fact]
    public void An_effect_timed_by_its_script_keeps_the_sooner_of_two_durations_and_a_new_spawn_forgets_the_last_one()
    {
        var effect = Scripted();
        var destroy = effect.GetComponent<FxDestroy>()!;
        // The second request, 5 seconds, must not replace the pending 1 second: still active at
        // 0.9, gone at 1.1.
        destroy.DestroyByScriptDuration(1f);
        destroy.DestroyByScriptDuration(5f);
        Run(0.9f);
        Assert.True(effect.activeSelf);
        Run(0.2f);
        Assert.False(effect.activeSelf);

        // Leaves a 1 second duration pending at the recycle. The respawned effect still active at
        // 1.5 seconds shows that the pending end was dropped.
        destroy.DestroyByScriptDuration(1f);
        effect.Recycle();
        var again = Heal();
        Assert.Same(effect, again);
        Run(1.5f);
        Assert.True(again.activeSelf); // no duration given this time: it stays
        destroy.DestroyByScriptDuration(3f);
        Run(2.9f);
        Assert.True(again.activeSelf);
        Run(0.2f);
        Assert.False(again.activeSelf);
    }

    [Fact]
    public void An_effect_made_outside_a_pool_is_destroyed_when_disabled_only_if_it_asks_to_be()
    {
        // With isUseTimeValue off no time of its own can end the object, so the two differ just in
        // destroyWhenDisabled.
        GameObject Made(bool destroyWhenDisabled)
        {
            var go = new GameObject("Loose");
            var destroy = go.AddComponent<FxDestroy>();
            destroy.isUseTimeValue = false;
            destroy.destroyWhenDisabled = destroyWhenDisabled;
            return go;
        }
        var asks = Made(true);
        var keeps = Made(false);

        asks.SetActive(false);
        keeps.SetActive(false);
        StepFrame();

        // An engine object converts to false once destroyed, so these assertions test existence
        // and not the active flag.
        Assert.False(asks);
        Assert.True(keeps);
    }

    [Fact]
    public void A_timer_lasts_into_the_next_frame_even_at_no_time_and_reports_its_end_once()
    {
        var timer = new EffectTimer();
        timer.Start(0f);
        Assert.False(timer.Elapsed());
        StepFrame();
        Assert.True(timer.Elapsed());
        Assert.False(timer.Elapsed());
        StepFrame();
        Assert.False(timer.Elapsed());
    }

    [Fact]
    public void A_timer_asked_to_end_later_keeps_its_sooner_end_and_asked_sooner_takes_it()
    {
        var later = new EffectTimer();
        later.StartOrKeepSooner(0.5f);
        later.StartOrKeepSooner(2f);
        var sooner = new EffectTimer();
        sooner.StartOrKeepSooner(2f);
        sooner.StartOrKeepSooner(0.5f);

        // 0.6 seconds lies between the two requested ends, 0.5 and 2, so both timers report an end
        // here only if each holds the sooner one.
        Run(0.6f);

        Assert.True(later.Elapsed());
        Assert.True(sooner.Elapsed());
    }

    [Fact]
    public void An_effect_whose_time_ends_through_its_destroy_state_plays_that_state_first()
    {
        var effect = JObjectPoolManager.Spawn(ResourceControl.EffectFolder + EnvironmentModels.ItemTrackingEffect)!;
        var advanced = effect.AddComponent<AdvancedEffect>();
        advanced.destroyAnimation = ClientTreeObject.DieStateName;
        effect.AddComponent<FxDestroy>().advancedEffect = advanced; // no time of its own: it ends at the next frame

        // This frame uses up the missing time and starts the destroy state; the 0.5 and 1.1 second
        // checks are counted from here.
        StepFrame();
        Run(0.5f);
        Assert.True(effect.activeSelf);
        Run(0.6f);
        Assert.False(effect.activeSelf);
    }
}
