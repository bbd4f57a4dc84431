/*
 * Plays two shipped champions in a simulated battle and checks what sets off or ends their special
 * states. Each test adds a hero without regeneration, acts on it directly through damage, a skill
 * or a status, steps the battle, and then reads the hero's state or status. xUnit creates a new
 * instance of the class for each test case, so no battle is shared between them, and Dispose ends
 * it.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>What the shipped champions' passives count toward firing.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ChampionPassiveTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    [Fact]
    public void Trasus_counts_no_indirect_hit_toward_his_fury()
    {
        var trasus = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Trasus, Vector2.Zero));
        // The threshold is read from the champion's own data, so the test still holds when that
        // number is rebalanced.
        var hits = (int)trasus.Script.data!.c["passive0OnDirectDamage"];
        battle.Run(0.1f);

        // Twice the threshold in indirect hits, with a step after each, gives the passive ample
        // chance to fire if it counted them. With a threshold of 5 that would be ten hits.
        for (var i = 0; i < 2 * hits; i++)
        {
            trasus.Damaged(null, AttackType.Special, 1f, false, false);
            battle.Step();
        }
        Assert.False(trasus.state.ContainExternalState<FuryState>(), "Indirect hits brought on the fury.");

        // Only the last argument differs from the loop above: true marks the hit as direct. The
        // hits land without steps between them, so they must add up within a single step.
        for (var i = 0; i < hits; i++) trasus.Damaged(null, AttackType.Special, 1f, false, true);
        battle.Step();
        Assert.True(trasus.state.ContainExternalState<FuryState>(), "His count of direct hits did not bring on the fury.");
    }

    [Theory]
    [InlineData(StatusResultType.Freezing)]
    [InlineData(StatusResultType.StopMoving)]
    public void A_freeze_or_roots_end_the_hiding_of_Kayas_active(StatusResultType result)
    {
        var kaya = TestBattle.WithoutRegeneration(battle.AddHero(battle.Home, ShippedUnits.Kaya, Vector2.Zero));
        battle.Run(0.1f);
        // The call only reports that the skill was accepted. The hiding is looked for after the
        // next step.
        Assert.True(kaya.State.UseActiveSkill(kaya, false, null));
        battle.Step();
        Assert.True(kaya.status.IsResultType(StatusResultType.AdvancedHiding));

        // The status is put on directly, without an attacker or skill, so nothing but the status
        // itself can end the hiding.
        kaya.status.AddModifyResult(result, 1);
        battle.Step();
        battle.Step();

        Assert.False(kaya.status.IsResultType(StatusResultType.AdvancedHiding));
    }
}
