using System.Numerics;
using Client.Tests.Frame;
using Engine;

namespace Client.Tests.View;

[Collection(ClientFrameCollection.Name)]
public sealed class EffectLifetimeTests : ClientFrame
{
    private static GameObject Heal() => JObjectPoolManager.Spawn(ResourceControl.EffectFolder + FieldEffectTemplates.Heal, null, Vector3.Zero, Quaternion.Identity)!;

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_after_its_time_and_again_after_its_next_spawn()
    {
        var first = Heal();
        Run(1.1f);
        Assert.True(first.activeSelf);
        Run(0.2f);
        Assert.False(first.activeSelf);

        var again = Heal();
        Assert.Same(first, again);
        Run(1.1f);
        Assert.True(again.activeSelf);
        Run(0.2f);
        Assert.False(again.activeSelf);
    }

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

        StepFrame();
        advanced.Destroy();
        Run(0.5f);
        Assert.True(effect.activeSelf);
        Run(0.6f);
        Assert.False(effect.activeSelf);
    }
}
