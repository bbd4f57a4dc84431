/*
 * Checks the actions that take states off a unit: removal of buffs, of debuffs and of one abnormal
 * kind, and the resets of the character's timers. Effect builds the state-giving scripts by name
 * and Apply puts them on the unit, so a test reads as a list of effects followed by a removal. A
 * removal only marks its victims; they leave the list at the next battle step, which is why most
 * checks follow a Step. The side's progress entries and the cleansings counter show what was
 * reported about it.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class RemovalStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly HeroCharacter unit;
    private readonly List<string> log = [];
    /// <summary>
    /// Counts the cleansing signals of unit alone; the extra heroes that the theory adds are not
    /// hooked up.
    /// </summary>
    private int cleansings;

    public RemovalStateTests()
    {
        unit = battle.AddHero(battle.Home);
        unit.OnCleansing += () => cleansings++;
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// The same script goes in twice, once wrapped as a skill and once as the action to apply from
    /// it.
    /// </summary>
    private void Apply(ActionScript action) => Actions.Apply(unit, Actions.Skill(action), action);

    /// <summary>
    /// Names stand in for scripts because attribute arguments must be constants. Each call builds a
    /// new script, and the 5 s lifetimes outlast the single step the tests make, so a missing state
    /// was removed and did not run out. An unknown name throws, so a mistyped row fails instead of
    /// passing unnoticed.
    /// </summary>
    private static ActionScript Effect(string name) => name switch
    {
        "HealPowder" => new ActionScript().HealPowder(5f, false, 5f, 1f),
        "Heal" => new ActionScript().Heal(5f, false, 5f, 1f, 0f),
        "Damage" => new ActionScript().Damage(AttackType.Cut, 1f, false, 5f, 1f),
        "AbnormalDamage" => new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 1f, false, 5f, 1f),
        "ModifyDamageValue" => new ActionScript().ModifyDamageValue(5f, false, 5f, null),
        "ModifyValue+" => new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 10f, 5f),
        "ModifyValue-" => new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, -10f, 5f),
        "NonBuffModifyValue-" => new ActionScript().NonBuffModifyValue(StatusValueType.ModifyAttackPercent, -10f, 5f),
        "ModifyResult(Ghost)" => new ActionScript().ModifyResult(StatusResultType.Ghost, 5f),
        "ModifyResult(StopMoving)" => new ActionScript().ModifyResult(StatusResultType.StopMoving, 5f),
        "UntouchableStatus" => new ActionScript().UntouchableStatus(5f),
        "Shield" => new ActionScript().Shield(50f, 5f),
        "IntervalShield" => new ActionScript().IntervalShield(50f, 5f, 1f),
        "Barrier" => new ActionScript().Barrier(50f, 5f),
        "ReflectDamage" => new ActionScript().ReflectDamage(0.5f, 5f),
        "Freeze" => new ActionScript().Verb((carrier, target) => new FreezeState(carrier, target, 5f)),
        "Chill" => new ActionScript().Chill(-20f, 5f, 1f),
        "StopMoving" => new ActionScript().StopMoving(5f),
        "Camouflage" => new ActionScript().Camouflage(5f),
        "CamouflageNoBuff" => new ActionScript().CamouflageNoBuff(5f),
        "RetreatMove" => new ActionScript().RetreatMove(50f, 5f, 0f),
        "Sewage" => new ActionScript().Sewage(AttackType.Cut, -20f, 1f, 5f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// The two flags say whether RemoveBuff and whether RemoveDebuff clears the effect. No row has
    /// both, and several have neither. The class can depend on more than the kind of state:
    /// ModifyValue counts as a buff at +10 and as a debuff at -10, while NonBuffModifyValue at -10
    /// is neither.
    /// </summary>
    [Theory]
    [InlineData("HealPowder", true, false)]
    [InlineData("Heal", false, false)]
    [InlineData("Damage", false, false)]
    [InlineData("AbnormalDamage", false, true)]
    [InlineData("ModifyDamageValue", false, true)]
    [InlineData("ModifyValue+", true, false)]
    [InlineData("ModifyValue-", false, true)]
    [InlineData("NonBuffModifyValue-", false, false)]
    [InlineData("ModifyResult(Ghost)", true, false)]
    [InlineData("ModifyResult(StopMoving)", false, true)]
    [InlineData("UntouchableStatus", false, false)]
    [InlineData("Shield", true, false)]
    [InlineData("IntervalShield", true, false)]
    [InlineData("Barrier", false, false)]
    [InlineData("ReflectDamage", false, false)]
    [InlineData("Freeze", false, true)]
    [InlineData("Chill", false, false)]
    [InlineData("StopMoving", false, true)]
    [InlineData("Camouflage", true, false)]
    [InlineData("CamouflageNoBuff", false, false)]
    [InlineData("RetreatMove", false, true)]
    [InlineData("Sewage", false, false)]
    public void RemovingBuffsOrDebuffsCancelsExactlyTheStatesOfThatClass(string effect, bool buff, bool debuff)
    {
        // Each removal gets its own hero, so one cannot hide what the other did to the same
        // effect.
        var buffed = battle.AddHero(battle.Home);
        var debuffed = battle.AddHero(battle.Home);
        foreach (var (carrier, remove) in new[] { (buffed, new ActionScript().RemoveBuff()), (debuffed, new ActionScript().RemoveDebuff()) })
        {
            var action = Effect(effect);
            Actions.Apply(carrier, Actions.Skill(action), action);
            // Applied after the effect, since the removal has to find the state already on the
            // carrier.
            Actions.Apply(carrier, Actions.Skill(remove), remove);
        }
        battle.Step();
        // An empty list means that both the effect and the removal's own state are gone after one
        // step. When the class does not match, the effect stays and the count is not 0.
        Assert.Equal((buff, debuff), (buffed.state.externalStates.Count == 0, debuffed.state.externalStates.Count == 0));
    }

    [Fact]
    public void RemovingBuffsFromAUnitWithoutBuffsRaisesNoCleansingAndCountsOnlyTheStart()
    {
        Apply(Effect("ModifyValue-"));
        Apply(new ActionScript().RemoveBuff());
        Assert.Equal(0, cleansings);
        // The removal reports its start with amount 0 and count 1 even when there is nothing to
        // remove. An entry with another amount would mean that something had been cleansed.
        Assert.Contains((ExternalStateNameType.Cleansing, 0, 1, ExternalStateNameType.None), battle.Home.progress);
        Assert.DoesNotContain(battle.Home.progress, entry => entry is { Name: ExternalStateNameType.Cleansing, Amount: not 0 });
    }

    [Fact]
    public void RemovingBuffsMarksThemShowsTheCleansingOnceAndCountsItThenEnds()
    {
        Apply(Effect("ModifyValue+"));
        Apply(Effect("Shield"));
        Apply(new ActionScript().RemoveBuff());
        Assert.Equal(1, cleansings);
        // The two buffs are still in the list beside the removal's own state, which was added
        // last; the check below relies on that order when it takes the first two.
        Assert.Equal(3, unit.state.externalStates.Count);
        Assert.All(unit.state.externalStates.Take(2), state => Assert.Equal(ExternalStateDestroyType.Cancel, state.needDestroy));
        // Two buffs were marked, yet the amount is 1: the cleansing is counted per removal, not
        // per state.
        Assert.Contains((ExternalStateNameType.Cleansing, 1, 0, ExternalStateNameType.None), battle.Home.progress);
        battle.Step();
        Assert.Empty(unit.state.externalStates);
        // Leaving the list must also undo the effect, so the attack modifier is back at 0.
        Assert.Equal(0f, unit.status.GetModifyValue(StatusValueType.ModifyAttackPercent, 0f));
    }

    [Fact]
    public void RemovingDebuffsShowsTheCleansing()
    {
        Apply(Effect("Freeze"));
        Apply(new ActionScript().RemoveDebuff());
        Assert.Equal(1, cleansings);
        battle.Step();
        Assert.False(unit.status.IsFreezing);
    }

    [Fact]
    public void RemovingAnAbnormalKindCancelsItsStatesAndTellsTheSideWhatCancelledEach()
    {
        var roots = new ProbeAbnormal(unit, null, "roots", log, AbnormalType.Leaf);
        var camouflage = new ProbeAbnormal(unit, null, "camouflage", log, AbnormalType.Leaf);
        // This probe is given no Leaf kind and sits between the two that have it, so the removal
        // has to pick by kind and pass over a neighbour.
        var shock = new ProbeAbnormal(unit, null, "shock", log);
        foreach (var state in new ExternalState[] { roots, shock, camouflage }) unit.state.AddExternalState(state, null, null);
        Apply(Effect("AbnormalDamage"));
        Apply(new ActionScript().RemoveAbnormal(AbnormalType.Leaf, ExternalStateNameType.SafetyZone));
        battle.Step();
        // The cancels follow the order of the list, and shock has no cancel entry.
        Assert.Equal(["start roots", "start shock", "start camouflage", "cancel roots", "cancel camouflage"], log);
        Assert.Equal(2, battle.Home.progress.Count(entry => entry.CancelFrom == ExternalStateNameType.SafetyZone));
        // What remains is shock and the poison. The removal's own state has ended as well, or
        // there would be three.
        Assert.Equal(2, unit.state.externalStates.Count);
        Assert.Equal(0, cleansings);
    }

    [Fact]
    public void RemovingTheLeafKindTakesOffBothRootsAndCamouflageAndLeavesAChill()
    {
        Apply(new ActionScript().StopMoving(5f));
        Apply(new ActionScript().Camouflage(5f));
        Apply(new ActionScript().Chill(-20f, 5f, 1f));
        Assert.True(unit.status.IsResultType(StatusResultType.StopMoving | StatusResultType.Camouflage));
        Apply(new ActionScript().RemoveAbnormal(AbnormalType.Leaf, ExternalStateNameType.SafetyZone));
        battle.Step();
        // The chill survives although it also hampers the unit: the kind decides, not the harm
        // done.
        Assert.IsType<ChillState>(Assert.Single(unit.state.externalStates));
        Assert.False(unit.status.IsResultType(StatusResultType.StopMoving));
        Assert.False(unit.status.IsResultType(StatusResultType.Camouflage));
        // The entry names the state that was cancelled and, in its last place, the cause handed to
        // RemoveAbnormal.
        Assert.Contains((ExternalStateNameType.Camouflage, 0, 0, ExternalStateNameType.SafetyZone), battle.Home.progress);
    }

    [Fact]
    public void RemovingTheFireKindPutsOutBurningAndNamesTheBurningState()
    {
        Apply(new ActionScript().FireDamage(AttackType.Cut, 1f, false, 5f, 1f));
        Apply(new ActionScript().RemoveAbnormal(AbnormalType.Burn));
        battle.Step();
        Assert.Empty(unit.state.externalStates);
        // The kind to remove is Burn but the report names the state, Fire. With no cause given,
        // the last place holds None.
        Assert.Contains((ExternalStateNameType.Fire, 0, 0, ExternalStateNameType.None), battle.Home.progress);
    }

    [Fact]
    public void ResetsRestartTheCharactersTimersAndEndAtTheFirstStep()
    {
        // Three different values make it visible which timer each reset touches: the first clears
        // both moving timers and leaves the 5 of the damage timer.
        unit.State.movingDeltaTime = 3f;
        unit.State.movingWithJumpDeltaTime = 4f;
        unit.State.lastDamageDeltaTime = 5f;
        Apply(new ActionScript().ResetMovingTime());
        Assert.Equal((0f, 0f, 5f), (unit.State.movingDeltaTime, unit.State.movingWithJumpDeltaTime, unit.State.lastDamageDeltaTime));
        Apply(new ActionScript().ResetNoDamageTime());
        Assert.Equal(0f, unit.State.lastDamageDeltaTime);
        // The timers were already reset when the actions were applied; this step is only there to
        // let the two reset states end.
        battle.Step();
        Assert.Empty(unit.state.externalStates);
    }
}
