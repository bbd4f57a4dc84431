/*
 * Checks the fluent verbs of ActionScript, that is, which external state each one builds and which
 * argument ends up in which field. Most tests call a verb, turn the action into its state through
 * Build, and compare fields without applying anything to a unit. Two theories work from verb
 * names, one comparing a character with an obstacle as carrier and one covering the damage verbs.
 * The last test does apply actions, to show how two skills with equal overwriting modifiers live
 * side by side on one unit.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Scripts;

[Collection(GameDataCollection.Name)]
public sealed class EffectVerbTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter trooper;
    private readonly ObstacleObject wall;

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case gets its own battle, trooper
    /// and wall.
    /// </summary>
    public EffectVerbTests()
    {
        trooper = battle.AddTrooper(battle.Home);
        wall = battle.AddObstacle(BattleTables.Wall, Vector2.Zero, Vector2.UnitY, 2f, 0.5f);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Builds the action's state with the trooper as source and, unless told otherwise, as carrier
    /// too. Single makes this throw when a verb yields no state or more than one, so callers also
    /// check that count.
    /// </summary>
    private ExternalState Build(ActionScript action, Unit? carrier = null) => action.GetExternalStates(carrier ?? trooper, trooper, false).Single();

    /// <summary>
    /// Maps a name to a sample action, because InlineData can carry constants but not ActionScript
    /// objects. Each call builds a new action. An unknown name throws, so a misspelled row fails
    /// instead of passing quietly. A verb added here is tested only once a row names it.
    /// </summary>
    private static ActionScript Verb(string verb) => verb switch
    {
        "Damage" => new ActionScript().Damage(1f, false, 1f, 1f),
        "AbnormalDamage" => new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 1f, false, 1f, 1f),
        "BurnDamage" => new ActionScript().BurnDamage(AttackType.Cut, 1f, false, 1f, 1f),
        "ModifyDamageValue" => new ActionScript().ModifyDamageValue(1f, true, 1f, null),
        "Heal" => new ActionScript().Heal(1f, true, 1f, 1f, 0f),
        "HealPowder" => new ActionScript().HealPowder(1f, true, 1f, 1f),
        "ReflectDamage" => new ActionScript().ReflectDamage(0.1f, 1f),
        "AbsorbDamage" => new ActionScript().AbsorbDamage(0.1f, 1f, 1f),
        "ModifyValue" => new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 1f, 1f),
        "NonBuffModifyValue" => new ActionScript().NonBuffModifyValue(StatusValueType.ModifyAttackPercent, 1f, 1f),
        "ModifyActiveSkillCooldown" => new ActionScript().ModifyActiveSkillCooldown(-1f),
        "ModifyResult" => new ActionScript().ModifyResult(StatusResultType.Ghost, 1f),
        "UntouchableStatus" => new ActionScript().UntouchableStatus(1f),
        "ImmuneMiracleDamageStatus" => new ActionScript().ImmuneMiracleDamageStatus(1f),
        "Shield" => new ActionScript().Shield(1f, 1f),
        "IntervalShield" => new ActionScript().IntervalShield(1f, 1f, 1f),
        "Barrier" => new ActionScript().Barrier(1f, 1f),
        "RemoveAbnormal" => new ActionScript().RemoveAbnormal(AbnormalType.Leaf),
        "RemoveBuff" => new ActionScript().RemoveBuff(),
        "RemoveDebuff" => new ActionScript().RemoveDebuff(),
        "ResetMovingTime" => new ActionScript().ResetMovingTime(),
        "ResetNoDamageTime" => new ActionScript().ResetNoDamageTime(),
        _ => throw new ArgumentOutOfRangeException(nameof(verb)),
    };

    /// <summary>
    /// The flag says whether the verb also yields a state on an obstacle. Five of the 22 rows say
    /// false: reflection, absorption, the active skill cooldown and the two timer resets.
    /// </summary>
    [Theory]
    [InlineData("Damage", true)]
    [InlineData("AbnormalDamage", true)]
    [InlineData("BurnDamage", true)]
    [InlineData("ModifyDamageValue", true)]
    [InlineData("Heal", true)]
    [InlineData("HealPowder", true)]
    [InlineData("ReflectDamage", false)]
    [InlineData("AbsorbDamage", false)]
    [InlineData("ModifyValue", true)]
    [InlineData("NonBuffModifyValue", true)]
    [InlineData("ModifyActiveSkillCooldown", false)]
    [InlineData("ModifyResult", true)]
    [InlineData("UntouchableStatus", true)]
    [InlineData("ImmuneMiracleDamageStatus", true)]
    [InlineData("Shield", true)]
    [InlineData("IntervalShield", true)]
    [InlineData("Barrier", true)]
    [InlineData("RemoveAbnormal", true)]
    [InlineData("RemoveBuff", true)]
    [InlineData("RemoveDebuff", true)]
    [InlineData("ResetMovingTime", false)]
    [InlineData("ResetNoDamageTime", false)]
    public void VerbsThatNeedACharacterYieldNothingForAFieldObject(string verb, bool onObstacle)
    {
        // The trooper is the control: the same verb must give one state there, so an empty result
        // for the wall comes from the carrier and not from a verb that builds nothing.
        Assert.Single(Verb(verb).GetExternalStates(trooper, trooper, false));
        Assert.Equal(onObstacle ? 1 : 0, Verb(verb).GetExternalStates(wall, trooper, false).Count);
    }

    /// <summary>
    /// Pairs 13 names with both values of directly, giving 26 cases. It has to stay public and
    /// static for MemberData to find it, and each name needs an arm in the switch of the theory
    /// below.
    /// </summary>
    public static TheoryData<string, bool> DamageVerbs()
    {
        var verbs = new TheoryData<string, bool>();
        foreach (var verb in new[]
        {
            "Damage", "FixedDamage", "NormalAttackDamage", "MiracleDamage", "AbnormalNormalAttackDamage", "AbnormalDamage", "MiracleAbnormalDamage",
            "BurnDamage", "MiracleBurnDamage", "FireDamage", "MiracleFireDamage", "ThunderDamage", "MiracleThunderDamage",
        })
        {
            verbs.Add(verb, true);
            verbs.Add(verb, false);
        }
        return verbs;
    }

    [Theory]
    [MemberData(nameof(DamageVerbs))]
    public void A_damage_verb_hits_directly_only_when_asked_for_its_duration_every_interval(string verb, bool directly)
    {
        // The names are labels for this switch rather than method names throughout: FixedDamage
        // stands for the Damage overload that takes an attack type. The duration of 2 and the
        // interval of 0.5 differ, so a verb that swapped them would fail.
        var action = verb switch
        {
            "Damage" => new ActionScript().Damage(5f, directly, 2f, 0.5f),
            "FixedDamage" => new ActionScript().Damage(AttackType.Magic, 5f, directly, 2f, 0.5f),
            "NormalAttackDamage" => new ActionScript().NormalAttackDamage(directly, 2f, 0.5f),
            "MiracleDamage" => new ActionScript().MiracleDamage(AttackType.Special, 5f, directly, 2f, 0.5f),
            "AbnormalNormalAttackDamage" => new ActionScript().AbnormalNormalAttackDamage(AbnormalType.Poison, AttackType.Cut, directly, 2f, 0.5f),
            "AbnormalDamage" => new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 5f, directly, 2f, 0.5f),
            "MiracleAbnormalDamage" => new ActionScript().MiracleAbnormalDamage(AbnormalType.Poison, 5f, directly, 2f, 0.5f),
            "BurnDamage" => new ActionScript().BurnDamage(AttackType.Cut, 5f, directly, 2f, 0.5f),
            "MiracleBurnDamage" => new ActionScript().MiracleBurnDamage(5f, directly, 2f, 0.5f),
            "FireDamage" => new ActionScript().FireDamage(AttackType.Cut, 5f, directly, 2f, 0.5f),
            "MiracleFireDamage" => new ActionScript().MiracleFireDamage(5f, directly, 2f, 0.5f),
            "ThunderDamage" => new ActionScript().ThunderDamage(AttackType.Cut, 5f, directly, 2f, 0.5f),
            "MiracleThunderDamage" => new ActionScript().MiracleThunderDamage(AttackType.Cut, 5f, directly, 2f, 0.5f),
            _ => throw new ArgumentOutOfRangeException(nameof(verb)),
        };

        var state = (IntervalState)Build(action);
        // The directly flag is read from two separate state classes, so the type is tested first.
        // A state that is neither AbnormalDamageState nor DamageState makes the cast throw and
        // fails the case.
        var direct = state is AbnormalDamageState abnormal ? abnormal.directly : ((DamageState)state).directly;
        Assert.Equal((directly, 2f, 0.5f), (direct, state.duration, state.interval));
    }

    [Fact]
    public void StackVerbsTakeTheLimitBeforeTheDuration()
    {
        // The limit comes before the duration: 3 must arrive as maxStack and 5 as duration. Both
        // are plain numbers, and swapping them at a call would be easy to miss, since an int
        // converts to float without a cast.
        var state = (ModifyStatusValueState)Build(new ActionScript().ModifyStackValue(StatusValueType.ModifyAttackPercent, 0.1f, 3, 5f));
        Assert.Equal((0.1f, 5f, 3, ExternalStateNameType.None, ""), (state.amount, state.duration, state.maxStack, state.stateName, state.billboardDigitResource));
        var nonBuff = Build(new ActionScript().NonBuffModifyStackValue(StatusValueType.ModifyMoveSpeedPercent, -4f, 2, 3f, "digits"));
        // The exact type is compared because the cast on the next line would also accept a
        // subclass.
        Assert.Equal(typeof(NonBuffModifyStatusValueState), nonBuff.GetType());
        var plain = (NonBuffModifyStatusValueState)nonBuff;
        Assert.Equal((-4f, 3f, 2, "digits"), (plain.amount, plain.duration, plain.maxStack, plain.billboardDigitResource));
    }

    [Fact]
    public void SingleModifierVerbsAllowOneStackWithAnEmptyResourceAndAnOptionalName()
    {
        var nonBuff = (NonBuffModifyStatusValueState)Build(new ActionScript().NonBuffModifyValue(StatusValueType.IncreaseAttackValue, 2f, 1f));
        Assert.Equal((1, ""), (nonBuff.maxStack, nonBuff.billboardDigitResource));
        // The overload with a leading state name still allows one stack; the name changes
        // stateName and leaves the limit alone.
        var named = (ModifyStatusValueState)Build(new ActionScript().ModifyValue(ExternalStateNameType.HeavenlyFist, StatusValueType.ModifyAttackPercent, 2f, 1f));
        Assert.Equal((ExternalStateNameType.HeavenlyFist, 1, StatusValueType.ModifyAttackPercent), (named.stateName, named.maxStack, named.type));
    }

    /// <summary>
    /// The first column is the priority passed to IntervalShield, with null meaning that the
    /// argument is left out. Omitting it gives 1, while an explicit 0 stays 0, so zero must not be
    /// treated as missing.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    public void ShieldPriorityIsZeroForAPoolAndTheGivenOneOrOneForARefillingShield(int? given, int priority)
    {
        Assert.Equal(0, ((ModifyShieldState)Build(new ActionScript().Shield(50f, 0.25f))).priority);
        // The pattern matches when given holds a value, 0 included, and unwraps it into p; null
        // falls through to the overload call that relies on the default priority.
        var action = given is { } p ? new ActionScript().IntervalShield(50f, 5f, 1f, p) : new ActionScript().IntervalShield(50f, 5f, 1f);
        var refilling = (ModifyIntervalShieldState)Build(action);
        // The first argument is the ceiling and the second the refill: 50 lands in maxValue, 5 in
        // addValue, and the shield's current amount starts at 0 instead of full.
        Assert.Equal((priority, 50f, 5f, 1f, 0f), (refilling.priority, refilling.maxValue, refilling.addValue, refilling.interval, refilling.amount));
    }

    /// <summary>
    /// Rounding goes up, not to the nearest tenth: 1.21 becomes 1.3 where nearest would give 1.2.
    /// Intervals follow the same rule, as 0.11 becomes 0.2. Timings written with finer steps than a
    /// tenth therefore last longer than they read.
    /// </summary>
    [Fact]
    public void DurationsAreRoundedUpToATenth()
    {
        Assert.Equal(0.3f, Build(new ActionScript().Shield(50f, 0.25f)).duration);
        Assert.Equal(1.3f, Build(new ActionScript().Barrier(50f, 1.21f)).duration);
        Assert.Equal(0.2f, ((IntervalState)Build(new ActionScript().Heal(1f, true, 1f, 0.11f, 0f))).interval);
    }

    [Fact]
    public void HealVerbsTakeTheAmountBeforeTheEffectAndThePercentHealHasNoDelay()
    {
        // Argument order is amount, effect, duration, interval, delay. The numbers all differ, so
        // any two of them changing places would show up.
        var heal = (HealState)Build(new ActionScript().Heal(7f, true, 2f, 0.5f, 0.4f));
        Assert.Equal((7f, true, false, 0.4f, 2f, 0.5f), (heal.amount, heal.effect, heal.hpPercent, heal.delay, heal.duration, heal.interval));
        // The percent form takes no delay and leaves it at 0. It sets hpPercent, which marks 0.3
        // as a share of health instead of a fixed amount.
        var percent = (HealState)Build(new ActionScript().HealByHPPercent(0.3f, false, 2f, 1f));
        Assert.Equal((0.3f, false, true, 0f), (percent.amount, percent.effect, percent.hpPercent, percent.delay));
    }

    [Fact]
    public void Healing_powder_heals_its_amount_every_interval_for_its_duration()
    {
        var powder = (HealPowderState)Build(new ActionScript().HealPowder(6f, true, 2f, 0.5f));

        // The powder heals by a fixed amount, since hpPercent stays false, and its arguments run
        // in the order amount, effect, duration, interval.
        Assert.Equal((6f, true, false, 2f, 0.5f), (powder.amount, powder.effect, powder.hpPercent, powder.duration, powder.interval));
    }

    /// <summary>
    /// 1.5 is already a whole number of tenths, so rounding leaves it unchanged and the comparison
    /// can be exact.
    /// </summary>
    [Fact]
    public void The_untouchable_and_miracle_proof_verbs_last_their_duration()
    {
        Assert.Equal(1.5f, Build(new ActionScript().UntouchableStatus(1.5f)).duration);
        Assert.Equal(1.5f, Assert.IsType<FallDownUntouchableStatusState>(Build(new ActionScript().FallDownUntouchableStatus(1.5f))).duration);
        Assert.Equal(1.5f, Build(new ActionScript().ImmuneMiracleDamageStatus(1.5f)).duration);
    }

    /// <summary>
    /// A duration of 0 is what makes these states immediate: they have no time to run.
    /// </summary>
    [Theory]
    [InlineData("ResetMovingTime")]
    [InlineData("ResetNoDamageTime")]
    public void The_reset_verbs_act_at_once(string verb) => Assert.Equal(0f, Build(Verb(verb)).duration);

    [Fact]
    public void RemovalAndResultVerbsFillTheirFixedValues()
    {
        var remove = (RemoveAbnormalState)Build(new ActionScript().RemoveAbnormal(AbnormalType.Leaf));
        // Without a second argument the removal has no state name to cancel from, so cancelFrom is
        // None; the overload below fills it in.
        Assert.Equal((AbnormalType.Leaf, ExternalStateNameType.None, 0f), (remove.type, remove.cancelFrom, remove.duration));
        var named = (RemoveAbnormalState)Build(new ActionScript().RemoveAbnormal(AbnormalType.Burn, ExternalStateNameType.SafetyZone));
        Assert.Equal(ExternalStateNameType.SafetyZone, named.cancelFrom);
        var result = (ModifyStatusResultState)Build(new ActionScript().ModifyResult(StatusResultType.Hiding, 2f));
        // ModifyResult takes one result type, and the second slot of the state has to stay None.
        Assert.Equal((StatusResultType.Hiding, StatusResultType.None), (result.type, result.type2));
        Assert.Equal(ExternalStateNameType.Cleansing, Build(new ActionScript().RemoveDebuff()).stateName);
        var value = (ModifyDamageValueState)Build(new ActionScript().ModifyDamageValue(3f, true, 2f, "digits"));
        // The true flag switches stacking on, yet the stack counter itself starts at 0.
        Assert.Equal((3f, true, 0, "digits"), (value.amount, value.isStack, value.stack, value.billboardDigitResource));
    }

    [Fact]
    public void AbsorptionAndReflectionKeepTheirArgumentsInOrder()
    {
        var absorb = (AbsorbDamageState)Build(new ActionScript().AbsorbDamage(0.2f, 1.5f, 4f));
        Assert.Equal((0.2f, 1.5f, 4f), (absorb.ratio, absorb.delay, absorb.duration));
        var reflect = (ReflectDamageState)Build(new ActionScript().ReflectDamage(0.3f, 2f));
        // The trooper is both carrier and source in Build, so this shows that the state holds the
        // unit but not which of the two roles it was taken from.
        Assert.Equal((0.3f, 2f, trooper), (reflect.ratio, reflect.duration, reflect.character));
    }

    /// <summary>
    /// Overwrite renews a modifier per skill. The two actions are equal in type, amount and
    /// duration, so the skill is all that tells their states apart.
    /// </summary>
    [Fact]
    public void The_same_overwriting_modifier_of_two_skills_stands_twice_and_each_skill_renews_only_its_own()
    {
        var unit = battle.AddTrooper(battle.Home);
        var first = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 10f, 5f).Overwrite();
        var second = new ActionScript().ModifyValue(StatusValueType.ModifyAttackPercent, 10f, 5f).Overwrite();
        var (firstSkill, secondSkill) = (Actions.Skill(first), Actions.Skill(second));

        Actions.Apply(unit, firstSkill, first);
        // One second between the two applications gives the states different ages. The whole test
        // takes 2 s of the 5 s duration, so neither modifier runs out on its own.
        battle.Run(1f);
        Actions.Apply(unit, secondSkill, second);

        var marks = unit.state.externalStates.OfType<ModifyStatusValueState>().ToList();
        Assert.Equal([firstSkill, secondSkill], marks.Select(static mark => mark.skillScript));
        // After 1 s the first modifier's age should be about 1. The bound of 0.9 leaves room for
        // step rounding, while a restart would have put it back to 0.
        Assert.True(marks[0].deltaTime > 0.9f, "the first skill's modifier was restarted by the other skill");
        Assert.Equal(0f, marks[1].deltaTime);

        battle.Run(1f);
        Actions.Apply(unit, firstSkill, first);
        // Applying the first skill again must leave the same two states in the same order: its
        // state is restarted in place, not removed and added at the end.
        Assert.Equal(marks, unit.state.externalStates.OfType<ModifyStatusValueState>());
        Assert.Equal(0f, marks[0].deltaTime);
        Assert.True(marks[1].deltaTime > 0.9f, "the second skill's modifier was restarted by the first skill");
    }
}
