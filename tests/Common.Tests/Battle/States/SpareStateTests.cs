using System.Numerics;
using System.Reflection;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

/// <summary>
/// A battle builds an ended state of a reusable kind again for the next action of that kind on any of its units: the state
/// built again must be exactly what a new one would be, and it must never be one that something can still reach.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class SpareStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter source;
    private readonly TrooperCharacter victim;

    public SpareStateTests()
    {
        source = battle.AddTrooper(battle.Away, position: new Vector2(3f, 1f));
        victim = battle.AddTrooper(battle.Home, position: new Vector2(-2f, 0f));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>Each reusable verb twice, with values that differ in every argument.</summary>
    private static ActionScript Verb(string verb, bool second) => (verb, second) switch
    {
        ("Damage", false) => new ActionScript().Damage(3f, false, 0f, 1f),
        ("Damage", true) => new ActionScript().Damage(5f, true, 0.5f, 0.2f),
        ("Damage(type)", false) => new ActionScript().Damage(AttackType.Magic, 2f, true, 0.3f, 0.1f),
        ("Damage(type)", true) => new ActionScript().Damage(AttackType.Cut, 4f, false, 0f, 1f),
        ("NormalAttackDamage", false) => new ActionScript().NormalAttackDamage(true, 0.2f, 0.1f),
        ("NormalAttackDamage", true) => new ActionScript().NormalAttackDamage(false, 0f, 1f),
        ("MiracleDamage", false) => new ActionScript().MiracleDamage(AttackType.Magic, 2f, false, 0f, 1f),
        ("MiracleDamage", true) => new ActionScript().Damage(AttackType.Hit, 1f, true, 0.4f, 0.2f),
        ("AbnormalDamage", false) => new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 2f, false, 0.3f, 0.1f),
        ("AbnormalDamage", true) => new ActionScript().AbnormalNormalAttackDamage(AbnormalType.Burn, AttackType.Hit, true, 0f, 1f),
        ("MiracleAbnormalDamage", false) => new ActionScript().AbnormalNormalAttackDamage(AbnormalType.Poison, AttackType.Cut, false, 0.2f, 0.1f),
        ("MiracleAbnormalDamage", true) => new ActionScript().MiracleAbnormalDamage(AbnormalType.Poison, 3f, true, 0.5f, 0.5f),
        ("Heal", false) => new ActionScript().Heal(2f, false, 0.3f, 0.1f, 0.2f),
        ("Heal", true) => new ActionScript().HealByHPPercent(5f, true, 0f, 1f),
        ("Stun", _) => new ActionScript().Stun(),
        ("KnockBack", false) => new ActionScript().KnockBackDirection(2f, 0.3f, true),
        ("KnockBack", true) => new ActionScript().KnockBack(1f, 0.2f),
        ("KnockDown", false) => new ActionScript().KnockDownDirection(2f, 4f, 1f, false),
        ("KnockDown", true) => new ActionScript().KnockDown(1f, 5f, 0.5f),
        ("DownStand", _) => new ActionScript().DownStand(),
        ("Delay", false) => new ActionScript().Delay(0.3f),
        ("Delay", true) => new ActionScript().Delay(0.5f),
        ("RemoveAbnormal", false) => new ActionScript().RemoveAbnormal(AbnormalType.Poison, ExternalStateNameType.Heal),
        ("RemoveAbnormal", true) => new ActionScript().RemoveAbnormal(AbnormalType.Sewage, ExternalStateNameType.None),
        ("Sewage", false) => new ActionScript().Sewage(AttackType.Cut, -10f, 1f, 0.3f, 0.1f),
        ("Sewage", true) => new ActionScript().Sewage(AttackType.Magic, -20f, 2f, 0.5f, 0.2f),
        ("NonBuffModifyStackValue", false) => new ActionScript().NonBuffModifyStackValue(StatusValueType.ModifyMoveSpeedPercent, 5f, 3, 0.3f, "digits"),
        ("NonBuffModifyStackValue", true) => new ActionScript().NonBuffModifyStackValue(StatusValueType.ModifyAttackPercent, 7f, 2, 0.5f, null),
        ("AnimWait", false) => new ActionScript().AnimWait(AnimationType.passive_a, 0.2f, 0.1f, true),
        ("AnimWait", true) => new ActionScript().AnimWait(AnimationType.attack_b, 0.3f, 0.2f, false),
        ("AnimWaitForNormalSkillReady", false) => new ActionScript().AnimWaitForNormalSkillReady(AnimationType.attack_start, 0.2f, 0.1f),
        ("AnimWaitForNormalSkillReady", true) => new ActionScript().AnimWaitForNormalSkillReady(AnimationType.attack_b, 0.3f, 0f),
        ("HoldOn", false) => new ActionScript().HoldOn(0.2f),
        ("HoldOn", true) => new ActionScript().HoldOn(0.4f),
        ("Grab", false) => new ActionScript().Grab(0.2f),
        ("Grab", true) => new ActionScript().Grab(0.4f),
        ("Net", false) => new ActionScript().Net(AnimationType.hit, 0.2f),
        ("Net", true) => new ActionScript().Net(AnimationType.down_hit, 0.5f),
        ("Swim", false) => new ActionScript().Swim(0.2f, 0.1f),
        ("Swim", true) => new ActionScript().Swim(0.5f, 0.2f),
        ("DownFlyUp", _) => new ActionScript().DownFlyUp(),
        ("RaidMove", false) => new ActionScript().RaidMove(0.1f, 0.1f, 2f, 0.2f, 0.1f, 0.1f),
        ("RaidMove", true) => new ActionScript().RaidMove(0.2f, 0.05f, 3f, 0.3f, 0f, 0.2f),
        ("IntervalSkill", false) => new ActionScript().IntervalSkill(FirstTick, 0.2f, 0.1f, true, false),
        ("IntervalSkill", true) => new ActionScript().IntervalSkill(SecondTick, 0.4f, 0.2f, false, true),
        ("SkillGroundAdvanceMove", false) => new ActionScript().SkillGroundAdvanceMove(FirstTick, 1f, 0.1f, 0.2f, 0.1f, 0.1f, 0.05f),
        ("SkillGroundAdvanceMove", true) => new ActionScript().SkillGroundAdvanceMove(SecondTick, 2f, 0.2f, 0.4f, 0.2f, 0.2f, 0f),
        ("ThunderDamage", false) => new ActionScript().ThunderDamage(AttackType.Cut, 2f, false, 0.2f, 0.1f),
        ("ThunderDamage", true) => new ActionScript().MiracleThunderDamage(AttackType.Magic, 3f, true, 0.4f, 0.2f),
        ("FireDamage", false) => new ActionScript().FireDamage(AttackType.Cut, 2f, false, 0.2f, 0.1f),
        ("FireDamage", true) => new ActionScript().MiracleFireDamage(3f, true, 0.4f, 0.2f),
        ("BurnDamage", false) => new ActionScript().BurnDamage(AttackType.Hit, 2f, true, 0.2f, 0.1f),
        ("BurnDamage", true) => new ActionScript().MiracleBurnDamage(4f, false, 0.5f, 0.2f),
        ("RemoveDebuff", _) => new ActionScript().RemoveDebuff(),
        ("RemoveBuff", _) => new ActionScript().RemoveBuff(),
        ("Chill", false) => new ActionScript().Chill(-10f, 0.2f, 0.1f),
        ("Chill", true) => new ActionScript().Chill(-20f, 0.4f, 0.2f),
        ("Freeze", false) => new ActionScript().Freeze(0.2f),
        ("Freeze", true) => new ActionScript().Freeze(0.4f),
        ("RetreatMove", false) => new ActionScript().RetreatMove(20f, 0.2f, 0.1f),
        ("RetreatMove", true) => new ActionScript().RetreatMove(-10f, 0.4f, 0f),
        ("RetreatFearMove", false) => new ActionScript().RetreatFearMove(20f, 0.2f, 0.1f),
        ("RetreatFearMove", true) => new ActionScript().RetreatFearMove(-10f, 0.4f, 0f),
        ("BlockedMove", false) => new ActionScript().BlockedMove(0.2f, 0.1f),
        ("BlockedMove", true) => new ActionScript().BlockedMove(0.3f, 0f),
        ("ChaseMove", false) => new ActionScript().ChaseMove(0.1f, 0.2f, 0.1f),
        ("ChaseMove", true) => new ActionScript().ChaseMove(0.3f, 0.4f, 0f),
        ("ModifyValue", false) => new ActionScript().ModifyValue(ExternalStateNameType.Heal, StatusValueType.ModifyAttackPercent, 10f, 0.2f),
        ("ModifyValue", true) => new ActionScript().ModifyStackValue(StatusValueType.ModifyMoveSpeedPercent, -5f, 3, 0.4f),
        ("StopMoving", false) => new ActionScript().StopMoving(0.2f),
        ("StopMoving", true) => new ActionScript().StopMoving(0.4f),
        ("HealPowder", false) => new ActionScript().HealPowder(2f, true, 0.2f, 0.1f),
        ("HealPowder", true) => new ActionScript().HealPowder(3f, false, 0.4f, 0.2f),
        ("ModifyResult", false) => new ActionScript().ModifyResult(StatusResultType.Ghost, StatusResultType.DisableCollision, 0.2f),
        ("ModifyResult", true) => new ActionScript().ModifyResult(StatusResultType.Chilling, StatusResultType.Hiding, 0.4f),
        ("Shield", false) => new ActionScript().Shield(20f, 0.2f),
        ("Shield", true) => new ActionScript().Shield(30f, 0.4f),
        ("Camouflage", false) => new ActionScript().Camouflage(0.2f),
        ("Camouflage", true) => new ActionScript().CamouflageNoBuff(0.4f),
        ("PullDown", false) => new ActionScript().PullDown(0.2f, 2f, 0.5f),
        ("PullDown", true) => new ActionScript().PullDown(0.4f, 3f, 0.2f),
        ("WeakAnimWait", false) => new ActionScript().WeakAnimWait(AnimationType.passive, 0.3f, 0.2f),
        ("WeakAnimWait", true) => new ActionScript().WeakAnimWait(AnimationType.attack_b, 0.5f, 0.05f),
        ("PassiveWeakAnimWait", false) => new ActionScript().PassiveWeakAnimWait(0.3f, 0.2f),
        ("PassiveWeakAnimWait", true) => new ActionScript().PassiveWeakAnimWait(0.6f, 0.4f),
        ("Wait", false) => new ActionScript().Wait(0.2f),
        ("Wait", true) => new ActionScript().Wait(0.5f),
        ("WeakWait", false) => new ActionScript().WeakWait(0.3f),
        ("WeakWait", true) => new ActionScript().WeakWait(0.6f),
        ("Jump", false) => new ActionScript().Jump(8f, 2f),
        ("Jump", true) => new ActionScript().Jump(0f, 3f),
        _ => throw new ArgumentOutOfRangeException(nameof(verb)),
    };

    /// <summary>The skills the timers use, one for each life.</summary>
    private static readonly SkillScript FirstTick = new(), SecondTick = new();

    /// <summary>Applies the action to the victim from the source, doubled, and returns the first state it started.</summary>
    private ExternalState Apply(ActionScript action, int multiply = 2)
    {
        ExternalState? started = null;
        void Heard(ExternalState state) => started ??= state;
        victim.state.OnStartExternalAction += Heard;
        victim.state.Action(Actions.Skill(action), action, source, null, null, multiply, false);
        victim.state.OnStartExternalAction -= Heard;
        return Assert.IsAssignableFrom<ExternalState>(started);
    }

    private void StepUntilEnded(ExternalState state)
    {
        for (var i = 0; i < 120 && victim.state.externalStates.Contains(state); i++) battle.Step();
        Assert.DoesNotContain(state, victim.state.externalStates);
    }

    /// <summary>
    /// A state that ran out on the victim, built again for a unit of another kind, level, place and facing, holds exactly
    /// what a new state of that unit would: nothing of its last life or of its last unit stays.
    /// </summary>
    [Theory]
    [InlineData("Damage")]
    [InlineData("Damage(type)")]
    [InlineData("NormalAttackDamage")]
    [InlineData("MiracleDamage")]
    [InlineData("AbnormalDamage")]
    [InlineData("MiracleAbnormalDamage")]
    [InlineData("Heal")]
    [InlineData("Stun")]
    [InlineData("KnockBack")]
    [InlineData("KnockDown")]
    [InlineData("DownStand")]
    [InlineData("Delay")]
    [InlineData("RemoveAbnormal")]
    [InlineData("Sewage")]
    [InlineData("NonBuffModifyStackValue")]
    [InlineData("AnimWait")]
    [InlineData("AnimWaitForNormalSkillReady")]
    [InlineData("HoldOn")]
    [InlineData("Grab")]
    [InlineData("Net")]
    [InlineData("Swim")]
    [InlineData("DownFlyUp")]
    [InlineData("RaidMove")]
    [InlineData("IntervalSkill")]
    [InlineData("SkillGroundAdvanceMove")]
    [InlineData("ThunderDamage")]
    [InlineData("FireDamage")]
    [InlineData("BurnDamage")]
    [InlineData("RemoveDebuff")]
    [InlineData("RemoveBuff")]
    [InlineData("Chill")]
    [InlineData("Freeze")]
    [InlineData("RetreatMove")]
    [InlineData("RetreatFearMove")]
    [InlineData("BlockedMove")]
    [InlineData("ChaseMove")]
    [InlineData("ModifyValue")]
    [InlineData("StopMoving")]
    [InlineData("HealPowder")]
    [InlineData("ModifyResult")]
    [InlineData("Shield")]
    [InlineData("Camouflage")]
    [InlineData("PullDown")]
    [InlineData("WeakAnimWait")]
    [InlineData("PassiveWeakAnimWait")]
    [InlineData("Wait")]
    [InlineData("WeakWait")]
    [InlineData("Jump")]
    public void StateBuiltAgainIsWhatANewOneWouldBe(string verb)
    {
        var first = Apply(Verb(verb, second: false));
        StepUntilEnded(first);
        source.status.AddModifyValue(StatusValueType.ModifyAttackPercent, static value => value + 50f);
        var other = battle.AddTrooper(battle.Home, BattleTables.Glider, new Vector2(-5f, 2f), level: 3);
        other.SetForward(new Vector2(0f, 1f));
        // A faster attacker, so that what a new state takes from the attack speed shows.
        other.status.AddModifyValue(StatusValueType.ModifyAttackSpeedPercent, static value => value + 100f);
        var action = Verb(verb, second: true);

        var again = Assert.Single(action.GetExternalStates(other, source, false));
        var fresh = Assert.Single(action.GetExternalStates(other, source, false));

        Assert.Same(first, again);
        Assert.NotSame(again, fresh);
        Assert.Equal(Fields(fresh), Fields(again));
    }

    /// <summary>
    /// States of one kind kept together are each built again once, the last kept first, each exactly what a new one would
    /// be (nothing left of the spares kept with it); once they are taken the next is new.
    /// </summary>
    [Theory]
    [InlineData("Delay")]
    [InlineData("KnockBack")]
    public void StatesKeptTogetherAreEachBuiltAgainOnceAsNewOnes(string verb)
    {
        var kept = new[] { Apply(Verb(verb, second: false)), Apply(Verb(verb, second: false)), Apply(Verb(verb, second: false)) };
        foreach (var state in kept) StepUntilEnded(state);
        var action = Verb(verb, second: true);

        var again = Enumerable.Range(0, kept.Length).Select(_ => Assert.Single(action.GetExternalStates(source, victim, false))).ToList();
        var fresh = Assert.Single(action.GetExternalStates(source, victim, false));

        Assert.Equal(kept.Reverse(), again);
        Assert.DoesNotContain(fresh, kept);
        Assert.All(again, state => Assert.Equal(Fields(fresh), Fields(state)));
    }

    /// <summary>
    /// Every kind that a unit builds again is made by a verb of the table above, so that its new life is checked field by
    /// field; a kind made reusable without a row there would go unchecked.
    /// </summary>
    [Fact]
    public void EveryKindBuiltAgainIsCheckedFieldByField()
    {
        var verbs = typeof(SpareStateTests).GetMethod(nameof(StateBuiltAgainIsWhatANewOneWouldBe))!.GetCustomAttributes<InlineDataAttribute>()
            .Select(static row => (string)row.GetData(null!).Single()[0]);
        var checkedKinds = verbs.SelectMany(static verb => new[] { Verb(verb, second: false), Verb(verb, second: true) })
            .SelectMany(action => action.GetExternalStates(victim, source, false))
            .Select(static state => state.GetType())
            .ToHashSet();
        var reusable = typeof(ExternalState).Assembly.GetTypes()
            .Where(static type => type.IsSubclassOf(typeof(ExternalState)) && !type.IsAbstract && IsReusable(type))
            .ToHashSet();

        Assert.NotEmpty(reusable);
        Assert.Subset(checkedKinds, reusable);
    }

    /// <summary>The kind's own answer to whether it is built again (its answer reads nothing but the kind).</summary>
    private static bool IsReusable(Type kind)
        => (bool)typeof(ExternalState).GetProperty("reusable", BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(kind))!;

    [Fact]
    public void StateBuiltAgainRunsItsNewLifeAsANewOneDoes()
    {
        var first = Apply(Verb("Damage", second: false));
        StepUntilEnded(first);
        var twin = battle.AddTrooper(battle.Home, position: new Vector2(-4f, 0f));
        var before = HpLost(victim);
        var action = new ActionScript().Damage(AttackType.Cut, 4f, false, 0.5f, 0.2f);

        var again = Apply(action, multiply: 0);
        twin.state.Action(Actions.Skill(action), action, source, null, null, 0, false);
        battle.Run(1f);

        Assert.Same(first, again);
        Assert.True(HpLost(twin) > 0);
        Assert.Equal(HpLost(twin), HpLost(victim) - before);
        Assert.Empty(victim.state.externalStates.OfType<DamageState>());
    }

    private static int HpLost(Unit unit) => unit.status.MaxHp - unit.status.CurrHp;

    [Theory]
    [InlineData("still running")]
    [InlineData("reserved follow-up")]
    [InlineData("another battle")]
    public void StateThatSomethingCanStillReachIsNeverBuiltAgain(string holder)
    {
        var first = Apply(new ActionScript().Damage(1f, false, holder == "still running" ? 5f : 0.2f, 0.1f));
        if (holder == "reserved follow-up") first.SetReserveSkillScript(new SkillScript(), source, null, null, null);
        if (holder != "still running") StepUntilEnded(first);
        using var elsewhere = new TestBattle();
        var stranger = elsewhere.AddTrooper(elsewhere.Home, position: new Vector2(-4f, 0f));

        var built = Assert.Single(new ActionScript().Damage(1f, false, 0f, 1f).GetExternalStates(holder == "another battle" ? stranger : victim, source, false));

        Assert.NotSame(first, built);
    }

    [Fact]
    public void NewcomerTakenOverBeforeItsStartIsBuiltAgain()
    {
        var running = new SewageState(victim, source, AttackType.Cut, -10f, 1f, 5f, 0.5f);
        var newcomer = new SewageState(victim, source, AttackType.Cut, -20f, 2f, 5f, 0.5f);
        var made = new Queue<ExternalState>([running, newcomer]);
        var action = Actions.Of((_, _) => made.Dequeue()).Overwrite();
        var skill = Actions.Skill(action);

        victim.state.Action(skill, action, source, null, null, 0, false);
        victim.state.Action(skill, action, source, null, null, 0, false);

        Assert.Same(running, Assert.Single(victim.state.externalStates));
        Assert.Equal(-20f, running.amount);
        Assert.Same(newcomer, SewageState.For(victim, source, AttackType.Magic, 1f, 1f, 1f, 1f));
    }

    /// <summary>
    /// A state that a unit drops before its start (a tower refuses displacements, a frozen unit moves, a field area takes only
    /// abnormal effects, a unit that the state kills applies none) never ran, so the unit builds it again for its next action
    /// of that kind.
    /// </summary>
    [Theory]
    [InlineData("tower")]
    [InlineData("frozen")]
    [InlineData("field area")]
    [InlineData("deadly")]
    public void StateDroppedBeforeItsStartIsBuiltAgain(string refuser)
    {
        Unit unit = refuser switch
        {
            "tower" => battle.AddTower(battle.Home, position: new Vector2(-6f, 0f)),
            "field area" => battle.AddZone(BattleTables.Puddle, new Vector2(0f, 8f), 2f, 2f),
            _ => victim,
        };
        if (refuser == "frozen") Apply(new ActionScript().Freeze(5f));
        if (refuser == "deadly")
        {
            var script = (CharacterScript)new CharacterScript().Build(null);
            script.immuneScript = new ImmuneScript().DieState<DelayState>();
            victim.status.currentScript = script;
        }
        var action = refuser switch
        {
            "tower" => new ActionScript().KnockBack(1f, 0.2f),
            "frozen" => new ActionScript().BlockedMove(0.2f, 0f),
            _ => new ActionScript().Delay(0.3f),
        };
        ExternalState? made = null;
        var spy = Actions.Of((target, aim) => made = Assert.Single(action.GetExternalStates(target, aim, false)));

        unit.state.Action(Actions.Skill(spy), spy, source, null, null, 0, false);

        Assert.NotNull(made);
        Assert.DoesNotContain(made, unit.state.externalStates);
        Assert.Same(made, Assert.Single(action.GetExternalStates(unit, source, false)));
    }

    /// <summary>
    /// States that their skill's removal at once ends (a cancel rule that fired) are built again, but only once the outermost
    /// removal is over: while it walks its copy of the running states, an end that removes the skill again and uses it anew
    /// must get a new state, which the outer walk does not reach and which runs on.
    /// </summary>
    [Fact]
    public void StatesRemovedAtOnceAreBuiltAgainOnceTheRemovalIsOver()
    {
        var action = new ActionScript().Delay(5f);
        var skill = Actions.Skill(action);
        ExternalState? usedAgain = null;
        void RemoveAndUseAgain()
        {
            victim.state.RemoveExternalStateImmediately(skill);
            victim.state.Action(skill, action, source, null, null, 0, false);
            usedAgain = victim.state.externalStates[^1];
        }
        victim.state.Action(skill, action, source, null, RemoveAndUseAgain, 0, false);
        victim.state.Action(skill, action, source, null, null, 0, false);
        var ended = victim.state.externalStates.ToList();
        Assert.Equal(2, ended.Count);

        victim.state.RemoveExternalStateImmediately(skill);

        Assert.NotNull(usedAgain);
        Assert.DoesNotContain(usedAgain, ended);
        Assert.Same(usedAgain, Assert.Single(victim.state.externalStates));
        Assert.Contains(DelayState.For(victim, source, 1f), ended);
    }

    /// <summary>
    /// The lists units work on states in are the battle's, lent one per use: a removal at once whose end makes another unit
    /// act and remove at once in turn must walk its own copy to the end, and a list given back comes out again cleared.
    /// </summary>
    [Fact]
    public void ListLentForARemovalIsNeverLentAgainBeforeItIsGivenBack()
    {
        var action = new ActionScript().Delay(5f);
        var skill = Actions.Skill(action);
        var otherAction = new ActionScript().Delay(5f);
        var other = Actions.Skill(otherAction);
        void SourceActsAndRemoves()
        {
            source.state.Action(other, otherAction, victim, null, null, 0, false);
            source.state.Action(other, otherAction, victim, null, null, 0, false);
            source.state.RemoveExternalStateImmediately(other);
            source.state.Action(other, otherAction, victim, null, null, 0, false);
        }
        victim.state.Action(skill, action, source, null, SourceActsAndRemoves, 0, false);
        victim.state.Action(skill, action, source, null, null, 0, false);
        victim.state.Action(skill, action, source, null, null, 0, false);

        victim.state.RemoveExternalStateImmediately(skill);

        Assert.Empty(victim.state.externalStates);
        Assert.Single(source.state.externalStates);
        var spares = victim.state.environment!.spareStates;
        var first = spares.RentList();
        var second = spares.RentList();
        Assert.NotSame(first, second);
        first.Add(source.state.externalStates[0]);
        spares.ReturnList(first);
        Assert.Same(first, spares.RentList());
        Assert.Empty(first);
    }

    /// <summary>A state ended by a mark (a cleansing cancels it) is built again unmarked: its new life runs on past its first step.</summary>
    [Fact]
    public void StateEndedByAMarkIsBuiltAgainUnmarkedAndRunsOn()
    {
        var shield = Apply(new ActionScript().Shield(20f, 5f));
        Apply(new ActionScript().RemoveBuff());
        StepUntilEnded(shield);
        var other = battle.AddTrooper(battle.Home, position: new Vector2(-5f, 2f));
        var action = new ActionScript().Shield(30f, 5f);

        Actions.Apply(other, Actions.Skill(action), action);
        battle.Run(0.5f);

        Assert.Same(shield, Assert.Single(other.state.externalStates));
        Assert.Equal(ExternalStateDestroyType.None, shield.needDestroy);
    }

    /// <summary>A client's views may still hold a state that ended there, so a state ended on a client is never built again.</summary>
    [Fact]
    public void StateEndedOnAClientIsNeverBuiltAgain()
    {
        victim.SetClientMode(true);
        var first = Apply(new ActionScript().Delay(0.2f));
        StepUntilEnded(first);

        Assert.NotSame(first, DelayState.For(victim, source, 1f));
    }

    /// <summary>A state built again lasts its new duration rounded up to a tenth, as a new one does.</summary>
    [Fact]
    public void StateBuiltAgainRoundsItsDurationUpAsANewOneDoes()
    {
        var first = Apply(new ActionScript().Delay(0.2f));
        StepUntilEnded(first);

        var again = DelayState.For(victim, source, 0.25f);

        Assert.Same(first, again);
        Assert.Equal(new DelayState(victim, source, 0.25f).duration, again.duration);
        Assert.Equal(0.3f, again.duration);
    }

    /// <summary>
    /// The spares of a class are counted as they are kept and taken: one state kept and taken in turn, far more often than
    /// the most spares a class keeps, is built again every time.
    /// </summary>
    [Fact]
    public void SpareKeptAndTakenInTurnIsBuiltAgainEveryTimeHoweverOften()
    {
        var spares = new SpareStates();
        var state = new EmptyState(victim, null, 1f);
        var builtAgain = 0;
        for (var i = 0; i < 10_000 && spares.Keep(state); i++)
        {
            if (ReferenceEquals(spares.Take<EmptyState>(), state)) builtAgain++;
        }

        Assert.Equal(10_000, builtAgain);
    }

    /// <summary>A unit that dies cancels its running states; they are built again for another unit's next action of their kind.</summary>
    [Fact]
    public void StateOfADeadUnitIsBuiltAgain()
    {
        var running = Apply(new ActionScript().Delay(5f));
        victim.Die(null);
        for (var i = 0; i < 120 && victim.state.externalStates.Count > 0; i++) battle.Step();
        Assert.Empty(victim.state.externalStates);
        var other = battle.AddTrooper(battle.Home, position: new Vector2(-5f, 2f));

        Assert.Same(running, Assert.Single(new ActionScript().Delay(1f).GetExternalStates(other, source, false)));
    }

    /// <summary>
    /// A zone whose life time ran out takes no further step once its group dropped it: the states still running on it end
    /// then, and are built again for another unit's next action of their kind.
    /// </summary>
    [Fact]
    public void StateOfAZoneWhoseLifeRanOutIsBuiltAgain()
    {
        var zone = battle.AddZone(BattleTables.ShortCloud, new Vector2(0f, 8f), 2f, 2f);
        var action = new ActionScript().Sewage(AttackType.Cut, -10f, 1f, 100f, 0.5f);
        zone.state.Action(Actions.Skill(action), action, source, null, null, 0, false);
        var running = Assert.IsType<SewageState>(Assert.Single(zone.state.externalStates));
        for (var i = 0; i < 600 && battle.Environment.GetAreaGroups().Count > 0; i++) battle.Step(0.25f);
        Assert.Empty(battle.Environment.GetAreaGroups());

        Assert.Empty(zone.state.externalStates);
        Assert.Same(running, Assert.Single(new ActionScript().Sewage(AttackType.Magic, -20f, 2f, 1f, 0.2f).GetExternalStates(victim, source, false)));
    }

    /// <summary>
    /// A death's cancelling that runs inside a removal at once (an end's callback) keeps what it ended only once the removal
    /// is over: an action used meanwhile must get a new state, not one that the removal's copy still reaches.
    /// </summary>
    [Fact]
    public void StatesADeathCancelsDuringARemovalAtOnceAreBuiltAgainOnlyAfterIt()
    {
        var action = new ActionScript().Delay(5f);
        var skill = Actions.Skill(action);
        var other = new ActionScript().Delay(5f);
        ExternalState? madeMeanwhile = null;
        void Dies()
        {
            victim.state.CancelAllExternalStates();
            madeMeanwhile = Assert.Single(new ActionScript().Delay(1f).GetExternalStates(victim, source, false));
        }
        victim.state.Action(skill, action, source, null, Dies, 0, false);
        victim.state.Action(Actions.Skill(other), other, source, null, null, 0, false);
        var ended = victim.state.externalStates.ToList();

        victim.state.RemoveExternalStateImmediately(skill);

        Assert.Empty(victim.state.externalStates);
        Assert.NotNull(madeMeanwhile);
        Assert.DoesNotContain(madeMeanwhile, ended);
        Assert.Contains(DelayState.For(victim, source, 1f), ended);
    }

    /// <summary>
    /// A character's next jump moves its last landing point once nothing aims at it any more, to exactly what a new point
    /// would be; while the last jump still aims at it, the next jump gets a new point and the held one stays where it was.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LandingPointIsUsedAgainOnlyOnceNothingAimsAtIt(bool stillJumping)
    {
        TestBattle.UseScript(BattleTables.ProbeScript, new ProbeScript { jumpSkill = TrooperSkills.Jump(7f, 11f, 0.4f) });
        var jumper = battle.AddTrooper(battle.Home, BattleTables.Probe, new Vector2(1f, 1f));
        jumper.UseJump(jumper.position, new Vector2(1f, 4f));
        var first = Landing(jumper);
        for (var i = 0; i < 240 && !stillJumping && jumper.state.externalStates.Count > 0; i++) battle.Step();
        Assert.Equal(stillJumping, jumper.state.externalStates.Count > 0);

        jumper.UseJump(jumper.position, new Vector2(3f, 2f));
        var second = Landing(jumper);
        var fresh = new SimpleObject(jumper, jumper.gamerId, new Vector2(3f, 2f), PlaneVector.Normalized(new Vector2(3f, 2f) - jumper.position), 0f);

        Assert.Equal(!stillJumping, ReferenceEquals(first, second));
        Assert.Equal(Point(fresh), Point(second));
        if (stillJumping) Assert.Equal(new Vector2(1f, 4f), first.position);
    }

    private static SimpleObject Landing(Character jumper)
        => Assert.IsType<SimpleObject>(jumper.state.externalStates.OfType<JumpState>().Last().positionTarget);

    private static object Point(SimpleObject point)
        => (point.owner, point.player, point.gamerId, point.position, point.forward, point.radius, point.width, point.depth, point.isBox);

    /// <summary>
    /// The states a champion's command skill breaks, or a theft of its stolenable effects removes, are ended at once as a
    /// skill's removal ends them, and built again likewise.
    /// </summary>
    [Theory]
    [InlineData("active skill")]
    [InlineData("theft")]
    public void StateAChampionLosesAtOnceIsBuiltAgain(string removal)
    {
        var champion = battle.AddHero(battle.Home, position: new Vector2(-6f, 0f));
        var action = new ActionScript().WeakWait(5f);
        if (removal == "theft") action.Stolenable();
        champion.state.Action(Actions.Skill(action), action, source, null, null, 0, false);
        var lost = Assert.Single(champion.state.externalStates.OfType<WeakWaitState>());

        if (removal == "theft") champion.State.RemoveAllStolenableSkill();
        else champion.State.RemoveBreakableExternalStates(SkillType.Active);

        Assert.DoesNotContain(lost, champion.state.externalStates);
        Assert.Same(lost, Assert.Single(new ActionScript().WeakWait(1f).GetExternalStates(victim, source, false)));
    }

    /// <summary>
    /// A removal at once that fails midway (an end's callback throws; the battle logs the failed step and goes on) must not
    /// leave the unit as if a removal were still in progress: the states its later removals end are built again.
    /// </summary>
    [Fact]
    public void StatesRemovedAtOnceAreBuiltAgainAfterAnEarlierRemovalFailed()
    {
        var action = new ActionScript().Delay(5f);
        var skill = Actions.Skill(action);
        victim.state.Action(skill, action, source, null, static () => throw new InvalidOperationException("a failing end"), 0, false);
        Assert.Throws<InvalidOperationException>(() => victim.state.RemoveExternalStateImmediately(skill));
        victim.state.Action(skill, action, source, null, null, 0, false);
        var ended = victim.state.externalStates.ToList();

        victim.state.RemoveExternalStateImmediately(skill);

        Assert.Empty(victim.state.externalStates);
        Assert.Contains(DelayState.For(victim, source, 1f), ended);
    }

    /// <summary>A water body runs its first zone's states; the zone's factories must find what the body kept.</summary>
    [Fact]
    public void StateEndedOnAWaterBodyIsBuiltAgainForTheBody()
    {
        var river = battle.AddWater(0.5f, new Vector2(0f, 8f), new Vector2(2f, 8f));
        var action = new ActionScript().Sewage(AttackType.Cut, -10f, 1f, 0.3f, 0.1f);
        Actions.Apply(river.areaObjects[1], Actions.Skill(action), action, target: source);
        var first = Assert.IsType<SewageState>(Assert.Single(river.state.externalStates));
        for (var i = 0; i < 120 && river.state.externalStates.Contains(first); i++) battle.Step();
        Assert.Empty(river.state.externalStates);

        Actions.Apply(river.areaObjects[0], Actions.Skill(action), action, target: source);

        Assert.Same(first, Assert.Single(river.state.externalStates));
    }

    /// <summary>
    /// Every field of the state down to <see cref="ExternalState"/>, a status modifier by its amount and values, a function
    /// of the state's own by its method, a state run inside the state by its own fields.
    /// </summary>
    private static List<(string, object?)> Fields(ExternalState state) => FieldTable.Of(state, value => value switch
    {
        StatusValueModifier modifier => (modifier.amount, string.Join(",", Types(modifier))),
        Delegate own when ReferenceEquals(own.Target, state) => ("own", own.Method.Name),
        ExternalState inner => string.Join("; ", Fields(inner).Select(static field => $"{field.Item1}={Shown(field.Item2)}")),
        _ => value,
    });

    /// <summary>A value by its text, an object by its identity.</summary>
    private static string Shown(object? value) => value switch
    {
        null => "null",
        string or ValueType => value.ToString()!,
        _ => $"{value.GetType().Name}#{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(value)}",
    };

    private static StatusValueType[] Types(StatusValueModifier modifier)
        => (StatusValueType[])typeof(StatusValueModifier).GetField("types", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(modifier)!;
}
