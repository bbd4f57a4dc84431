/*
 * Checks which tracking effects a client shows for enemy deaths and for aimed actions, and how
 * long a passive trigger stays on. The constructor hooks a handler to the champion before a test
 * body runs, and the handler collects each raised effect in shown. Tests send scripts to the
 * champion through Use, then compare shown or the champion's state. Where effects are expected,
 * client mode is switched on before the script is used.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class MarkStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly HeroCharacter champion;
    private readonly List<(uint Source, string? Effect, string? Bone)> shown = [];

    public MarkStateTests()
    {
        champion = battle.AddHero(battle.Home);
        champion.OnTrackingEffect += (source, effect, bone) => shown.Add((source, effect, bone));
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void TrackingEffectsDoNothingOnTheHost()
    {
        var foe = battle.AddTrooper(battle.Away, position: new Vector2(1, 0));
        Use(new ActionScript().TrackingEffectFromDeadEnemies(3f, "FX_Soul", "Bip_Spine"));
        Use(new ActionScript().TrackingEffectToTarget("FX_Soul", "Bip_Spine"), foe);
        battle.Step();
        foe.Die(null);

        Assert.Empty(shown);
        // The state must also have ended, so the host keeps nothing behind although it showed
        // nothing.
        Assert.Empty(champion.state.externalStates);
    }

    [Fact]
    public void ClientShowsTheEffectFromEveryEnemyDeathNearbyLongAfterTheStateEnded()
    {
        champion.SetClientMode(true);
        Use(new ActionScript().TrackingEffectFromDeadEnemies(3f, "FX_Soul", "Bip_Spine"));
        battle.Run(1f);
        // The state is already gone here, so the entry expected below cannot come from a state
        // still in the list.
        Assert.Empty(champion.state.externalStates);

        var near = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
        var far = battle.AddTrooper(battle.Away, position: new Vector2(3, 3));
        var ally = battle.AddTrooper(battle.Home, position: new Vector2(0, 1));
        far.Die(null);
        ally.Die(null);
        near.Die(null);

        // Three deaths give one entry: (3, 3) lies beyond the reach of 3, and the ally is on the
        // champion's own side. The script's effect name comes back with "Effect/" in front.
        Assert.Equal([(near.uid, "Effect/FX_Soul", "Bip_Spine")], shown);
    }

    [Fact]
    public void TwoTrackingMarksShowTheEffectTwicePerDeath()
    {
        champion.SetClientMode(true);
        var mark = new ActionScript().TrackingEffectFromDeadEnemies(3f, "FX_Soul", "Bip_Spine");
        Use(mark);
        Use(mark);
        battle.AddTrooper(battle.Away, position: new Vector2(1, 1)).Die(null);
        Assert.Equal(2, shown.Count);
    }

    [Fact]
    public void EffectToTheTargetFliesFromTheTargetUnitOrFromNoUnitForAPoint()
    {
        champion.SetClientMode(true);
        var foe = battle.AddTrooper(battle.Away, position: new Vector2(2, 0));
        var action = new ActionScript().TrackingEffectToTarget("FX_Drain", "Bip_Hand");
        Use(action, foe);
        // This point belongs to no unit, so its entry carries source 0 where the trooper's carries
        // its uid.
        Use(action, new SimpleObject(battle.Away, new Vector2(5, 5), Vector2.UnitY, 0f));
        Assert.Equal([(foe.uid, "Effect/FX_Drain", "Bip_Hand"), (0u, "Effect/FX_Drain", "Bip_Hand")], shown);
    }

    [Fact]
    public void PassiveTriggerIsSwitchedOnForOneStep()
    {
        Use(new ActionScript().TurnOnPassiveTrigger(1));
        Assert.True(champion.State.passiveTrigger![1]);
        Assert.False(champion.State.passiveTrigger.ContainsKey(0));
        battle.Step();
        Assert.Empty(champion.state.externalStates);
        // The flag outlives the state that set it and falls only on the explicit reset.
        Assert.True(champion.State.passiveTrigger[1]);

        champion.State.ResetPassiveTrigger(1);
        Assert.False(champion.State.passiveTrigger[1]);
    }

    private void Use(ActionScript action, IPositionObject? target = null)
        => champion.UseSkill(Actions.Skill(action), target ?? champion, false, null, null, null, 0);
}
