/*
 * Checks states that change a unit's status numbers or raise its result flags while they run. The
 * usual path is to build an ActionScript with a modifier verb, put it on the unit through Apply,
 * let the battle run, and read the value or flag back from unit.status. Tests of buff and debuff
 * ask a state taken from GetExternalStates directly, without running the battle. Tests of
 * overwriting apply the same action again with the skill kept from the first time. Run times are
 * set against the durations, so a change to one usually means a change to the other.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class StatusModifierStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter unit;

    public StatusModifierStateTests()
    {
        unit = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Returns the skill it used, so that a test can pass it back and have the next application
    /// count as the same skill's. Without a skill it makes a new one for the action. The default
    /// multiply of 0 leaves amounts unscaled, as the plain stacking test shows with its first value
    /// of 10.
    /// </summary>
    private SkillScript Apply(ActionScript action, SkillScript? skill = null, int multiply = 0)
    {
        skill ??= Actions.Skill(action);
        Actions.Apply(unit, skill, action, multiply: multiply);
        return skill;
    }

    /// <summary>
    /// The base is 0, so the result is what the modifiers add and falls back to 0 once they have
    /// ended.
    /// </summary>
    private float Value(StatusValueType type) => unit.status.GetModifyValue(type, 0f);

    [Fact]
    public void StackingModifierGrowsByItsAmountUpToItsMaximumAndEachApplicationRestartsIt()
    {
        // Adds 10 per application, up to 3 stacks, for 1 second.
        var action = new ActionScript().ModifyStackValue(StatusValueType.ModifyAttackPercent, 10f, 3, 1f).Overwrite();
        var skill = Apply(action);
        var seen = new List<float> { Value(StatusValueType.ModifyAttackPercent) };
        for (var i = 0; i < 3; i++)
        {
            // Three runs of 0.5 make 1.5 seconds, more than the duration of 1, so the values can
            // only keep growing if each application restarts the clock.
            battle.Run(0.5f);
            Apply(action, skill);
            seen.Add(Value(StatusValueType.ModifyAttackPercent));
        }
        Assert.Equal([10f, 20f, 30f, 30f], seen);
        var state = (ModifyStatusValueState)unit.state.externalStates.Single();
        // The fourth application adds no stack, yet it still sets the clock back to 0.
        Assert.Equal((3, 0f), (state.stack, state.deltaTime));
        battle.Run(1.1f);
        Assert.Equal(0f, Value(StatusValueType.ModifyAttackPercent));
    }

    [Fact]
    public void ModifiersOfTheSameValueAddUpAndEachTakesOnlyItsOwnOffAtItsEnd()
    {
        Apply(new ActionScript().ModifyValue(StatusValueType.ModifyMoveSpeedPercent, -20f, 0.5f));
        Apply(new ActionScript().ModifyValue(StatusValueType.ModifyMoveSpeedPercent, -30f, 1f));
        Assert.Equal(-50f, Value(StatusValueType.ModifyMoveSpeedPercent));
        // At 0.6 the modifier of 0.5 has ended and the one of 1 has not: -50 loses its -20 and -30
        // stays.
        battle.Run(0.6f);
        Assert.Equal(-30f, Value(StatusValueType.ModifyMoveSpeedPercent));
    }

    [Fact]
    public void MultiplyCoefficientScalesTheModifiersAmount()
    {
        // The amount of 4 times a coefficient of 3 gives 12.
        Apply(new ActionScript().NonBuffModifyValue(StatusValueType.IncreaseAttackValue, 4f, 1f), multiply: 3);
        Assert.Equal(12f, Value(StatusValueType.IncreaseAttackValue));
    }

    /// <summary>
    /// For attack, speed and heal values the rows follow the sign: above zero is a buff, below is a
    /// debuff, and an amount of 0 is neither. The damage rows go by the type instead:
    /// MiracleReduceDamagePercent is a buff even at -10, and IncreaseDamageValue is a debuff at
    /// -10. The last five rows are neither, whatever their sign.
    /// </summary>
    [Theory]
    [InlineData(StatusValueType.MiracleModifyAttackPercent, 10f, true, false)]
    [InlineData(StatusValueType.HeroModifyAttackPercent, -10f, false, true)]
    [InlineData(StatusValueType.ModifyAttackPercent, 0f, false, false)]
    [InlineData(StatusValueType.ModifyMoveSpeedPercent, -10f, false, true)]
    [InlineData(StatusValueType.ModifyAttackSpeedPercent, 10f, true, false)]
    [InlineData(StatusValueType.TrooperModifyHealPercent, -10f, false, true)]
    [InlineData(StatusValueType.GhostMoveSpeed, 10f, true, false)]
    [InlineData(StatusValueType.ModifyAbnormalAttackPercent, 10f, true, false)]
    [InlineData(StatusValueType.IncreaseDamageValue, -10f, false, true)]
    [InlineData(StatusValueType.MiracleIncreaseDamagePercent, 10f, false, true)]
    [InlineData(StatusValueType.HeroIncreaseDamagePercent, 10f, false, true)]
    [InlineData(StatusValueType.TrooperIncreaseDamagePercent, 10f, false, true)]
    [InlineData(StatusValueType.MiracleReduceDamagePercent, -10f, true, false)]
    [InlineData(StatusValueType.HeroReduceDamagePercent, 10f, true, false)]
    [InlineData(StatusValueType.TrooperReduceDamagePercent, 10f, true, false)]
    [InlineData(StatusValueType.IncreaseAttackValue, 10f, false, false)]
    [InlineData(StatusValueType.ModifyDamagePercentPerHp, 10f, false, false)]
    [InlineData(StatusValueType.ModifyBaseMoveSpeed, -10f, false, false)]
    [InlineData(StatusValueType.ModifyBaseAttackSpeed, 10f, false, false)]
    [InlineData(StatusValueType.ModifyBaseAttackFirstDelay, 10f, false, false)]
    public void ModifierIsABuffOrADebuffByTheValueItChanges(StatusValueType type, float amount, bool buff, bool debuff)
    {
        var state = (ModifyStatusValueState)new ActionScript().ModifyValue(type, amount, 1f).GetExternalStates(unit, unit, false).Single();
        Assert.Equal((buff, debuff), (state.IsBuff(), state.IsDebuff()));
    }

    /// <summary>
    /// The modifier verb renews a live modifier of its skill in place, without a newcomer; the twin beside the unit gets
    /// the same modifier overwritten by a newcomer. With a fury running before it (<paramref name="furyFirst"/>) or after
    /// it, both must keep out, renew or add alike: the same states, values, clocks and failures.
    /// </summary>
    [Theory]
    [InlineData(StatusValueType.ModifyAttackPercent, -20f, 0.25f, false, false)]
    [InlineData(StatusValueType.ModifyAttackPercent, -20f, 1f, true, false)]
    [InlineData(StatusValueType.ModifyAttackPercent, -20f, 1f, false, true)]
    [InlineData(StatusValueType.ModifyAttackPercent, 20f, 1f, true, false)]
    [InlineData(StatusValueType.MiracleReduceDamagePercent, 30f, 0.5f, false, true)]
    public void A_modifier_renewed_in_place_acts_as_one_overwritten_by_a_newcomer(StatusValueType type, float amount, float duration, bool furyFirst, bool furyAfter)
    {
        var renewing = new ActionScript().ModifyValue(type, amount, duration).Overwrite();
        var overwriting = Actions.Of((owner, target) => new ModifyStatusValueState(owner, target, ExternalStateNameType.None, type, amount, duration, 1)).Overwrite();
        var twin = battle.AddTrooper(battle.Home, position: new System.Numerics.Vector2(2f, 0f));
        var fury = new ActionScript().Fury(0f, 0f, 0f, 5f, 0f);
        var furySkill = Actions.Skill(fury);
        // Index 0 is the unit with the verb, index 1 the twin with the newcomer; failures uses the
        // same order. Each carrier has its own skill, while the fury skill is shared.
        var pairs = new[] { (unit, Actions.Skill(renewing), renewing), (twin, Actions.Skill(overwriting), overwriting) };
        var failures = new int[2];
        void Apply()
        {
            // The lambda reads k when it is called, so onFail has to run before Actions.Apply
            // returns; after the loop k is 2, outside the array.
            for (var k = 0; k < 2; k++) Actions.Apply(pairs[k].Item1, pairs[k].Item2, pairs[k].Item3, onFail: () => failures[k]++);
        }
        void Fury()
        {
            foreach (var (carrier, _, _) in pairs) Actions.Apply(carrier, furySkill, fury);
        }

        if (furyFirst) Fury();
        Apply();
        if (furyAfter) Fury();
        // Each round runs 0.6 of the duration, so a modifier is still alive when applied again,
        // but would be gone by the second round if nothing renewed it. With the application before
        // the loop there are five in all. At a duration of 1 the rounds take 2.4 seconds, within
        // the fury's 5.
        for (var round = 0; round < 4; round++)
        {
            battle.Run(duration * 0.6f);
            Apply();
            var marks = unit.state.externalStates.OfType<ModifyStatusValueState>().ToList();
            var twinMarks = twin.state.externalStates.OfType<ModifyStatusValueState>().ToList();
            Assert.Equal(twinMarks.Count, marks.Count);
            // Compares the clocks as well as the amounts, since a renewal that forgot to restart
            // the time would still show the right value at first.
            Assert.Equal(twinMarks.Select(m => (m.duration, m.deltaTime, m.stack, m.amount)), marks.Select(m => (m.duration, m.deltaTime, m.stack, m.amount)));
            Assert.Equal(twin.status.GetModifyValue(type, 0f), unit.status.GetModifyValue(type, 0f));
            Assert.Equal(failures[1], failures[0]);
        }
        // A renewal adds no state, so it reports the action's failure too; a debuff kept out by the fury fails every time.
        Assert.Equal(furyFirst && amount < 0f ? 5 : 4, failures[0]);
    }

    /// <summary>A debuff forced in behind a running fury: the fury keeps the renewal out, as it keeps out a newcomer.</summary>
    [Fact]
    public void A_fury_running_before_a_debuff_keeps_its_renewal_out_as_it_keeps_out_a_newcomer()
    {
        var renewing = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, -20f, 1f).Overwrite();
        var overwriting = Actions.Of((owner, target) => new ModifyStatusValueState(owner, target, ExternalStateNameType.None, StatusValueType.ModifyAttackPercent, -20f, 1f, 1)).Overwrite();
        var twin = battle.AddTrooper(battle.Home, position: new System.Numerics.Vector2(2f, 0f));
        var carriers = new[] { (unit, renewing, Actions.Skill(renewing)), (twin, overwriting, Actions.Skill(overwriting)) };
        var marks = new List<ModifyStatusValueState>();
        foreach (var (carrier, action, skill) in carriers)
        {
            // Adds the states straight to the unit rather than through Actions.Apply, because a
            // debuff applied that way would be refused by the running fury and there would be
            // nothing to renew.
            carrier.state.AddExternalState(new FuryState(carrier, carrier, 0f, 0f, 0f, 5f, 0f), null, null);
            var mark = (ModifyStatusValueState)action.GetExternalStates(carrier, carrier, false).Single();
            // Gives the mark the same skill and action as the later application, so that it stands
            // as that skill's live modifier.
            mark.SetSkillScript(skill, null, null, action);
            carrier.state.AddExternalState(mark, null, null);
            marks.Add(mark);
        }
        battle.Run(0.5f);
        var failures = 0;
        foreach (var (carrier, action, skill) in carriers) Actions.Apply(carrier, skill, action, onFail: () => failures++);

        // One failure for each carrier. The clocks still read the 0.5 that was run, where a
        // renewal or a newcomer would have started again from 0.
        Assert.Equal(2, failures);
        Assert.All(marks, mark => Assert.Equal(0.5f, mark.deltaTime, 3));
    }

    [Theory]
    [InlineData(-10f, false)]
    [InlineData(10f, true)]
    public void DebuffMayNotJoinAUnitInFury(float amount, bool joins)
    {
        // The fury has to be running first, since the rule is about what may join it: -10 move
        // speed is a debuff and stays out, +10 is a buff and gets in.
        unit.state.AddExternalState(new FuryState(unit, unit, 0f, 0f, 0f, 5f, 0f), null, null);
        Apply(new ActionScript().ModifyValue(StatusValueType.ModifyMoveSpeedPercent, amount, 1f));
        Assert.Equal(joins, unit.state.ContainExternalState<ModifyStatusValueState>());
    }

    [Theory]
    [InlineData(StatusValueType.TrooperModifyHealPercent, false)]
    [InlineData(StatusValueType.MiracleModifyHealPercent, true)]
    public void UnitsThatRefuseDisplacementsRefuseAChangeOfTheTrooperHealPercent(StatusValueType type, bool joins)
    {
        var script = new CharacterScript();
        script.immuneScript = new ImmuneScript().MoveImmune();
        // The immunity must be in place before the modifier arrives. Both rows use -50, so the
        // value type alone decides which one is refused.
        unit.status.currentScript = script;
        Apply(new ActionScript().ModifyValue(type, -50f, 1f));
        Assert.Equal(joins, unit.state.ContainExternalState<ModifyStatusValueState>());
    }

    [Fact]
    public void MiracleDamageReductionCountsWhatItWillTakeOffUnderItsName()
    {
        Apply(new ActionScript().ModifyValue(ExternalStateNameType.SafetyZone, StatusValueType.MiracleReduceDamagePercent, 30f, 5f));
        // 30 percent of 33 is 9.9, which leaves 23.1. The hit points drop by 24 and the name is
        // credited with 10, so both parts appear rounded up. The list holds an entry with a count
        // of 1 and no amount, then the one with the amount taken off.
        unit.Damaged(null, AttackType.Cut, 33f, false, false);
        Assert.Equal(100 - 24, unit.status.CurrHp);
        Assert.Equal([(ExternalStateNameType.SafetyZone, 0, 1), (ExternalStateNameType.SafetyZone, 10, 0)],
            battle.Home.progress.Select(entry => (entry.Name, entry.Amount, entry.Count)));
    }

    [Fact]
    public void ClientValueModifierShowsItsStackAtTheStartAndEachOverwrite()
    {
        var shown = new List<(StatusValueType, int, string?)>();
        unit.OnNonBuffStackEffect += (type, count, resource) => shown.Add((type, count, resource));
        // Client mode has to be on before the action is applied, as it decides which class of
        // state is built.
        unit.SetClientMode(true);
        var action = new ActionScript().NonBuffModifyStackValue(StatusValueType.ModifyAttackSpeedPercent, 5f, 2, 1f, "digits").Overwrite();
        var skill = Apply(action);
        Apply(action, skill);
        Apply(action, skill);
        Assert.IsType<ClientNonBuffModifyStatusValueState>(unit.state.externalStates.Single());
        // The maximum is 2 stacks, so the third application shows 2 again rather than staying
        // silent, and the value stays at 2 times 5.
        Assert.Equal([1, 2, 2], shown.Select(entry => entry.Item2));
        Assert.All(shown, entry => Assert.Equal((StatusValueType.ModifyAttackSpeedPercent, "digits"), (entry.Item1, entry.Item3)));
        Assert.Equal(10f, Value(StatusValueType.ModifyAttackSpeedPercent));
    }

    [Fact]
    public void BuffOrDebuffModifierHasNoClientTwin()
    {
        // The last argument asks for the client's version; this verb still gives the plain class,
        // and IsType would reject a derived one.
        var state = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 5f, 1f).GetExternalStates(unit, unit, true).Single();
        Assert.IsType<ModifyStatusValueState>(state);
    }

    [Fact]
    public void ResultFlagsAreCountedSoOverlappingStatesKeepThemUntilTheLastEnds()
    {
        Apply(new ActionScript().ModifyResult(StatusResultType.Hiding, StatusResultType.DisableCollision, 0.5f));
        Apply(new ActionScript().ModifyResult(StatusResultType.Hiding, 1f));
        Assert.True(unit.status.IsResultType(StatusResultType.Hiding | StatusResultType.DisableCollision));
        // At 0.6 the first state has ended and taken its collision flag along, so the body can be
        // pushed again. Hiding was raised by both states and lasts until the second ends, before
        // 1.1.
        battle.Run(0.6f);
        Assert.True(unit.status.IsHiding);
        Assert.True(unit.status.IsPushableBody);
        battle.Run(0.5f);
        Assert.False(unit.status.IsHiding);
    }

    [Fact]
    public void OverwrittenResultFlagRestartsItsTime()
    {
        var action = new ActionScript().ModifyResult(StatusResultType.Ghost, 1f).Overwrite();
        var skill = Apply(action);
        battle.Run(0.8f);
        Apply(action, skill);
        // This makes 1.6 seconds since the first application but 0.8 since the second, so the flag
        // is still up only if the time was restarted. The next 0.3 brings it to 1.1, past the
        // duration.
        battle.Run(0.8f);
        Assert.True(unit.status.IsGhost);
        battle.Run(0.3f);
        Assert.False(unit.status.IsGhost);
    }

    /// <summary>
    /// The second flag is Ghost in each row, which counts as a buff when it comes first. The Hiding
    /// row still expects neither, which shows that the second flag has no say.
    /// </summary>
    [Theory]
    [InlineData(StatusResultType.Ghost, true, false)]
    [InlineData(StatusResultType.Freezing, false, true)]
    [InlineData(StatusResultType.Chilling, false, true)]
    [InlineData(StatusResultType.StopMoving, false, true)]
    [InlineData(StatusResultType.Hiding, false, false)]
    public void ResultFlagStateIsABuffOrADebuffByItsFirstFlag(StatusResultType type, bool buff, bool debuff)
    {
        var state = (ModifyStatusResultState)new ActionScript().ModifyResult(type, StatusResultType.Ghost, 1f).GetExternalStates(unit, unit, false).Single();
        Assert.Equal((buff, debuff), (state.IsBuff(), state.IsDebuff()));
    }

    [Theory]
    [InlineData("untouchable", StatusResultType.Untouchable)]
    [InlineData("fallDown", StatusResultType.Untouchable)]
    [InlineData("immuneMiracle", StatusResultType.ImmuneMiracleDamage)]
    public void StatusStatesHoldTheirFlagForTheirDuration(string verb, StatusResultType flag)
    {
        var action = verb switch
        {
            "untouchable" => new ActionScript().UntouchableStatus(0.5f),
            "fallDown" => new ActionScript().FallDownUntouchableStatus(0.5f),
            _ => new ActionScript().ImmuneMiracleDamageStatus(0.5f),
        };
        Apply(action);
        Assert.True(unit.status.IsResultType(flag));
        // The state carries the buff interface but answers no to both questions, so the cast must
        // succeed while neither flag is set.
        var state = (IBuffState)unit.state.externalStates.Single();
        Assert.Equal((false, false), (state.IsBuff(), state.IsDebuff()));
        battle.Run(0.6f);
        Assert.False(unit.status.IsResultType(flag));
    }

    [Fact]
    public void ResultFlagStateHoldsItsSecondFlagForItsDuration()
    {
        Apply(new ActionScript().ModifyResult(StatusResultType.Ghost, StatusResultType.DisableCollision, 0.5f));
        Assert.True(unit.status.IsResultType(StatusResultType.DisableCollision));
        battle.Run(0.6f);
        Assert.False(unit.status.IsResultType(StatusResultType.DisableCollision));
        Assert.False(unit.status.IsGhost);
    }

    /// <summary>A stacking modifier overwritten by a newcomer of another length restarts for the newcomer's length.</summary>
    [Fact]
    public void StackingModifierOverwrittenByANewcomerOfAnotherLengthRunsForTheNewcomersLength()
    {
        // Each application takes one length as its state is built: 1 for the first, 3 for the
        // newcomer. Building a third state would throw on the empty queue.
        var lengths = new Queue<float>([1f, 3f]);
        var action = Actions.Of((owner, target) => new NonBuffModifyStatusValueState(owner, target, StatusValueType.IncreaseAttackValue, 4f, lengths.Dequeue(), 3, null)).Overwrite();
        var skill = Apply(action);
        battle.Run(0.5f);
        Apply(action, skill);

        // 1.5 seconds after the overwrite is past the old length of 1 but within the new one of 3,
        // and two stacks of 4 give 8. Another 1.6 makes 3.1, so the value is back to 0.
        battle.Run(1.5f);
        Assert.Equal(8f, Value(StatusValueType.IncreaseAttackValue));
        battle.Run(1.6f);
        Assert.Equal(0f, Value(StatusValueType.IncreaseAttackValue));
    }
}
