/*
 * Checks two condition tests by attaching a ProbeConsumer to a trooper in a TestBattle, making
 * something happen to that trooper, and reading Evaluate. One test replays passives by index, the
 * other deals a hit that is either direct or indirect. In both, the consumer is built before the
 * event it is meant to notice.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Scripts;

/// <summary>Condition tests that name one of the owner's passives answer for that passive alone.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ConditionTestScriptTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_replayed_passive_starts_only_the_test_of_its_own_index()
    {
        static ConditionSkillScript Quiet() => new ConditionSkillScript().Condition(new ConditionScript().OnDie());
        // Both passives wait for OnDie, which does not happen here, so they start through the
        // UsePassiveSkill calls below.
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { passives = [Quiet(), Quiet()] });
        var owner = battle.AddTrooper(battle.Home, BattleTables.Probe);
        owner.SetClientMode(true);
        var second = new ProbeConsumer(owner, new ConditionScript().OnStartPassive(1));

        owner.UsePassiveSkill(0, null, 0, []);
        Assert.False(second.Evaluate());

        owner.UsePassiveSkill(1, null, 0, []);
        Assert.True(second.Evaluate());
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void A_real_damage_test_of_direct_hits_only_counts_no_indirect_hit(bool onlyDirect, bool directly, bool counted)
    {
        var owner = battle.AddTrooper(battle.Home);
        var enemy = battle.AddTrooper(battle.Away, position: new Vector2(0f, 3f));
        // The direct filter works only while onlyDirect is true: the third row sends the same
        // indirect hit as the first, yet it counts.
        var hurt = new ProbeConsumer(owner, new ConditionScript().OnAnyRealDamage(onlyDirect, 1));

        owner.Damaged(enemy, AttackType.Cut, 1f, false, directly);

        Assert.Equal(counted, hurt.Evaluate());
    }
}
