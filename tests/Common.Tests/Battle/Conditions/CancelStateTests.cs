/*
 * Applies skills with end conditions to a trooper and checks when they are cancelled, which cancel
 * actions follow and when their watcher is dropped. Probe states write their starts and cancels
 * into one log, so its order is the order of the effects. Applying a skill adds a watcher to
 * owner.cancelStates; damage is counted as it happens, but the skill ends only at the next
 * battle.Step. On a client, a skill with an id waits for UseCancelSkill instead.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;

namespace Common.Tests.Battle.Conditions;

/// <summary>End conditions of running skills: cancel actions, forced cancels of a client and the watchers' lifetime.</summary>
[Collection(GameDataCollection.Name)]
public sealed class CancelStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    /// <summary>
    /// Most assertions compare the whole list, so an extra or misplaced entry fails a test as much
    /// as a missing one.
    /// </summary>
    private readonly List<string> log = [];
    private readonly TrooperCharacter owner;
    private readonly TrooperCharacter enemy;

    public CancelStateTests()
    {
        owner = battle.AddTrooper(battle.Home);
        enemy = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
    }

    public void Dispose() => battle.Dispose();

    [Fact]
    public void EndConditionRunsTheSkillsEndActionThenACancelActionForEveryTestThatHeldEvenOfAConditionThatFailed()
    {
        var skill = Buff().ID(2);
        skill.EndConditionAction(Mark("end"));
        // One direct hit satisfies both tests of this condition, so its cancel action runs twice.
        skill.EndCondition(new ConditionScript().OnDamage(1).OnDirectDamage(1).OnCancelAction(Mark("both")));
        // The hit satisfies OnDamage but leaves the owner above 10 percent, so this condition
        // fails. Its action still runs once, for the one test that held.
        skill.EndCondition(new ConditionScript().OnDamage(1).OnAndBelowHpPercent(10).OnCancelAction(Mark("half")));
        skill.EndCondition(new ConditionScript().OnDamage(1));
        var reports = new List<int[]>();
        owner.OnSuccessCancelSkill += (_, ids) => reports.Add(ids);
        Use(skill);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Equal(["start buff", "cancel buff", "start end", "start both", "start both", "start half"], log);
        // The reported numbers are positions of end conditions, one entry for each held test that
        // has a cancel action: 0 twice for "both" and 1 once for "half". The third condition has
        // no action and adds no 2.
        Assert.Equal([0, 0, 1], Assert.Single(reports));
        Assert.Empty(owner.cancelStates);
    }

    /// <summary>A test that held at a step that ended nothing runs no cancel action when the skill ends at a later step.</summary>
    [Fact]
    public void ATestThatHeldAtAnEarlierStepThatEndedNothingAddsNoCancelActionWhenTheSkillEnds()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnExistResultType(StatusResultType.Chilling).OnDamage(1).OnCancelAction(Mark("chilled")));
        Use(skill);
        owner.status.AddModifyResult(StatusResultType.Chilling, 1);
        // At this step only the Chilling test holds, so the condition as a whole fails and the
        // buff goes on.
        battle.Step();
        Assert.Equal(["start buff"], log);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        // Both tests hold at the ending step, which gives two entries. A third would mean that the
        // earlier step had been remembered.
        Assert.Equal(["start buff", "cancel buff", "start chilled", "start chilled"], log);
    }

    [Fact]
    public void ActionsThatAnEndConditionRunsRegisterNoWatcherOfTheirOwn()
    {
        var skill = Buff();
        // Unlike the states made by Mark, this one is not limited to one step, so the empty
        // cancelStates below cannot come from the state having ended already.
        skill.EndCondition(new ConditionScript().OnDamage(1).OnCancelAction(Actions.Of((u, t) => new ProbeState(u, t, "after", log))));
        Use(skill);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Contains("start after", log);
        Assert.Empty(owner.cancelStates);
    }

    [Fact]
    public void ForcedCancelOfAClientRunsTheCancelActionOfEachConditionOncePerReportedIdAndDropsTheWatcher()
    {
        owner.SetClientMode(true);
        var skill = Buff().ID(5);
        // A count of 9 is never reached here, so only the forced cancel can end the skill.
        skill.EndCondition(new ConditionScript().OnDamage(9).OnCancelAction(Mark("first")));
        skill.EndCondition(new ConditionScript().OnDamage(9).OnCancelAction(Mark("second")));
        skill.EndCondition(new ConditionScript().OnDamage(9));
        Use(skill);
        Assert.Equal(3, Subscribers.Count(owner.OnDamage));
        owner.UseCancelSkill(5, [1, 0, 1, 2]);
        // The ids 1, 0, 1, 2 lead to actions in the order of the conditions, not of the report:
        // "first" once, then "second" twice. Id 2 names the condition without an action and adds
        // nothing.
        Assert.Equal(["start buff", "cancel buff", "start first", "start second", "start second"], log);
        Assert.Empty(owner.cancelStates);
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
        // With the watcher gone, a repeated report finds nothing to end and the log keeps its five
        // entries.
        owner.UseCancelSkill(5, [0]);
        Assert.Equal(5, log.Count);
    }

    /// <summary>The host reports each skill it ends, so one report ends one of the client's running skills of that id.</summary>
    [Fact]
    public void ForcedCancelOfAClientEndsOnlyTheFirstRunningSkillOfTheReportedId()
    {
        owner.SetClientMode(true);
        SkillScript[] skills = [Buff().ID(5), Buff().ID(5)];
        foreach (var skill in skills)
        {
            skill.EndCondition(new ConditionScript().OnDamage(9));
            Use(skill);
        }
        // An empty id list still ends the skill; it only means that no cancel action runs.
        owner.UseCancelSkill(5, []);
        Assert.Equal([skills[1]], owner.cancelStates.Keys);
        Assert.Single(log, "cancel buff");
        owner.UseCancelSkill(5, []);
        Assert.Empty(owner.cancelStates);
        Assert.Equal(2, log.Count(entry => entry == "cancel buff"));
    }

    /// <summary>A skill without an id ends where its end condition holds, host or client, and is never reported; one with an id is the host's to end and report.</summary>
    [Theory]
    [InlineData(false, -1, true, false)]
    [InlineData(false, 4, true, true)]
    [InlineData(true, -1, true, false)]
    [InlineData(true, 4, false, false)]
    public void ClientEndsOnlySkillsWithoutAnIdItselfAndOnlySkillsWithAnIdAreReported(bool client, int id, bool ends, bool reported)
    {
        owner.SetClientMode(client);
        var skill = Buff().ID(id);
        skill.EndCondition(new ConditionScript().OnDamage(1));
        var reports = new List<int>();
        owner.OnSuccessCancelSkill += (skillId, _) => reports.Add(skillId);
        Use(skill);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Equal(ends, log.Contains("cancel buff"));
        Assert.Equal(reported ? [id] : [], reports);
    }

    [Fact]
    public void WatcherThatFiredStopsListening()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(1));
        Use(skill);
        // Shows that a handler was really added, so that the zero below means it was removed.
        Assert.Equal(1, Subscribers.Count(owner.OnDamage));
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Equal(0, Subscribers.Count(owner.OnDamage));
    }

    [Fact]
    public void SkillAppliedAThousandTimesKeepsOneWatcherThatListensOnce()
    {
        var skill = Buff();
        // The counts are far out of reach, so the watcher lives through all the applications.
        skill.EndCondition(new ConditionScript().OnDamage(1_000_000).OnAnyDamage(false, 1_000_000));
        for (var i = 0; i < 1000; i++) Use(skill);
        // cancelStates is keyed by the skill script, so applying it again must not add a second
        // watcher or leave old handlers on the events.
        Assert.Single(owner.cancelStates);
        Assert.Equal((1, 1), (Subscribers.Count(owner.OnDamage), Subscribers.Count(owner.OnAnyDamage)));
    }

    [Fact]
    public void LaterApplicationStartsTheCountAfresh()
    {
        var skill = Buff();
        skill.EndCondition(new ConditionScript().OnDamage(2));
        Use(skill);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        // Applying the skill again sets the count back to 0. The next hit makes it 1 of 2, where a
        // count that was carried over would already be 2 and end the skill.
        Use(skill);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        // Each application put its own buff on the owner. Both are still running, and the single
        // watcher ends both once the count reaches 2.
        Assert.Equal(2, owner.state.externalStates.Count);
        owner.Damaged(enemy, AttackType.Cut, 1, false, true);
        battle.Step();
        Assert.Empty(owner.state.externalStates);
    }

    private void Use(SkillScript skill) => owner.UseSkill(skill, owner, false, null, null, null, 0);

    /// <summary>A skill whose one action puts a lasting "buff" on its user.</summary>
    private SkillScript Buff() => Actions.Skill(Actions.Of((u, t) => new ProbeState(u, t, "buff", log)));

    /// <summary>An action that starts a state of that name which ends at its first step.</summary>
    private ActionScript Mark(string name) => Actions.Of((u, t) => new ProbeState(u, t, name, log) { lifeSteps = 1 });
}
