/*
 * Checks the states that deal damage, directly or as an abnormal kind such as poison, fire or
 * thunder, at once or at intervals. Some tests only build a state from an action and inspect its
 * values; the others apply it to the victim, step the battle and read health, events, the victim's
 * externalStates and the progress entries of its side. Direct damage of zero duration lands during
 * the application, while abnormal damage needs a step, so the tests differ in when they look. The
 * later tests cover how fire, water, freezing and leaf states affect each other.
 */
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

[Collection(GameDataCollection.Name)]
public sealed class DamageStateTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter attacker;
    private readonly TrooperCharacter victim;
    /// <summary>
    /// Shared by the probe states of one test, so the order of their starts and cancels can be
    /// compared as a single list.
    /// </summary>
    private readonly List<string> log = [];

    public DamageStateTests()
    {
        attacker = battle.AddTrooper(battle.Away);
        victim = battle.AddTrooper(battle.Home);
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Needs no starting value because the victim begins each test at full health.
    /// </summary>
    private int HpLost => victim.status.MaxHp - victim.status.CurrHp;

    /// <summary>Applies the action to the victim as a hit of the attacker (or of no one) would.</summary>
    private SkillScript Hit(ActionScript action, IPositionObject? source, int multiply = 0)
    {
        var skill = Actions.Skill(action);
        // The source goes in as given, so null stands for damage that nobody dealt. No failure
        // callback is passed; a test that expects a refusal calls Action itself.
        victim.state.Action(skill, action, source, null, null, multiply, false);
        return skill;
    }

    /// <summary>Makes the victim immune to miracle damage; the list gathers the immunities it shows.</summary>
    private List<string> ImmuneToMiracles()
    {
        // The list is returned while its listeners keep filling it, so call this before the hit
        // and read the list afterwards.
        var immune = new List<string>();
        victim.OnImmuneEffect += () => immune.Add("immune");
        victim.OnAbnormalImmune += (type, damage) => immune.Add("abnormal immune " + type + " " + damage);
        victim.status.AddModifyResult(StatusResultType.ImmuneMiracleDamage, 1);
        return immune;
    }

    /// <summary>
    /// Attributes can hold only constants, so the theories name an action by text and build it
    /// here. Apart from the normal attacks, which take their amount from the source, each has an
    /// amount of 7; duration and interval are 1 second in all of them. An unknown name throws
    /// instead of testing nothing.
    /// </summary>
    private static ActionScript Verb(string verb) => verb switch
    {
        "Damage" => new ActionScript().Damage(7f, false, 1f, 1f),
        "Damage(Magic)" => new ActionScript().Damage(AttackType.Magic, 7f, false, 1f, 1f),
        "MiracleDamage(Magic)" => new ActionScript().MiracleDamage(AttackType.Magic, 7f, false, 1f, 1f),
        "NormalAttackDamage" => new ActionScript().NormalAttackDamage(false, 1f, 1f),
        "AbnormalDamage(Poison)" => new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 7f, false, 1f, 1f),
        "AbnormalNormalAttackDamage(Poison)" => new ActionScript().AbnormalNormalAttackDamage(AbnormalType.Poison, AttackType.Cut, false, 1f, 1f),
        "MiracleAbnormalDamage(Poison)" => new ActionScript().MiracleAbnormalDamage(AbnormalType.Poison, 7f, false, 1f, 1f),
        "BurnDamage" => new ActionScript().BurnDamage(AttackType.Cut, 7f, false, 1f, 1f),
        "MiracleBurnDamage" => new ActionScript().MiracleBurnDamage(7f, false, 1f, 1f),
        "FireDamage" => new ActionScript().FireDamage(AttackType.Hit, 7f, false, 1f, 1f),
        "MiracleFireDamage" => new ActionScript().MiracleFireDamage(7f, false, 1f, 1f),
        "ThunderDamage" => new ActionScript().ThunderDamage(AttackType.Cut, 7f, false, 1f, 1f),
        "MiracleThunderDamage" => new ActionScript().MiracleThunderDamage(AttackType.Magic, 7f, false, 1f, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(verb)),
    };

    // The attacker has attack 10 of type Cut and doubles its outgoing damage; its abnormal damage is 1.5 times that.
    [Theory]
    [InlineData("Damage", true, AttackType.Cut, 14f, false, false)]
    [InlineData("Damage", false, AttackType.None, 0f, false, false)]
    [InlineData("Damage(Magic)", true, AttackType.Magic, 14f, false, false)]
    [InlineData("Damage(Magic)", false, AttackType.Magic, 7f, false, false)]
    [InlineData("MiracleDamage(Magic)", true, AttackType.Magic, 7f, true, false)]
    [InlineData("NormalAttackDamage", true, AttackType.Cut, 20f, false, true)]
    [InlineData("NormalAttackDamage", false, AttackType.None, 0f, false, true)]
    public void DamageIsFixedFromTheSourceWhenTheStateIsBuilt(string verb, bool withSource, AttackType type, float damage, bool miracle, bool normalAttack)
    {
        // Adding 100 percent turns 7 into 14 and the normal attack of 10 into 20. The miracle row
        // stays at 7 even with a source.
        attacker.status.AddModifyValue(StatusValueType.ModifyAttackPercent, value => value + 100f);
        // Only builds the state and does not run it on the victim. Without a source, an action
        // that names no attack type gets None and 0, while one with its own type keeps its 7.
        var state = (DamageState)Verb(verb).GetExternalStates(victim, withSource ? attacker : null, false).Single();
        // Raised after the state exists, so a state that read the attacker again later would no
        // longer match the expected damage.
        attacker.status.AddModifyValue(StatusValueType.IncreaseAttackValue, value => value + 50f);
        Assert.Equal((type, damage, miracle, normalAttack), (state.type, state.damage, state.miracle, state.normalAttack));
    }

    [Theory]
    [InlineData("AbnormalDamage(Poison)", true, typeof(AbnormalDamageState), AbnormalType.Poison, AttackType.Cut, 21f, false, false)]
    [InlineData("AbnormalDamage(Poison)", false, typeof(AbnormalDamageState), AbnormalType.Poison, AttackType.Cut, 7f, false, false)]
    [InlineData("AbnormalNormalAttackDamage(Poison)", true, typeof(AbnormalDamageState), AbnormalType.Poison, AttackType.Cut, 30f, false, true)]
    [InlineData("AbnormalNormalAttackDamage(Poison)", false, typeof(AbnormalDamageState), AbnormalType.Poison, AttackType.Cut, 0f, false, true)]
    [InlineData("MiracleAbnormalDamage(Poison)", true, typeof(AbnormalDamageState), AbnormalType.Poison, AttackType.Special, 7f, true, false)]
    [InlineData("BurnDamage", true, typeof(BurnAbnormalDamageState), AbnormalType.Burn, AttackType.Cut, 21f, false, false)]
    [InlineData("MiracleBurnDamage", true, typeof(BurnAbnormalDamageState), AbnormalType.Burn, AttackType.Special, 7f, true, false)]
    [InlineData("FireDamage", true, typeof(FireAbnormalDamageState), AbnormalType.Burn, AttackType.Hit, 21f, false, false)]
    [InlineData("MiracleFireDamage", true, typeof(FireAbnormalDamageState), AbnormalType.Burn, AttackType.Special, 7f, true, false)]
    [InlineData("ThunderDamage", true, typeof(ThunderAbnormalDamageState), AbnormalType.Thunder, AttackType.Cut, 21f, false, false)]
    [InlineData("MiracleThunderDamage", true, typeof(ThunderAbnormalDamageState), AbnormalType.Thunder, AttackType.Magic, 7f, true, false)]
    public void AbnormalDamageIsTheSourcesAbnormalDamageUnlessAMiracle(string verb, bool withSource, Type stateClass, AbnormalType type, AttackType attackType,
        float damage, bool miracle, bool normalAttack)
    {
        // Together the two modifiers multiply by 2 * 1.5 = 3: 7 becomes 21 and the normal attack
        // of 10 becomes 30. Without a source 7 stays 7, but a normal attack has nothing to draw on
        // and gives 0.
        attacker.status.AddModifyValue(StatusValueType.ModifyAttackPercent, value => value + 100f);
        attacker.status.AddModifyValue(StatusValueType.ModifyAbnormalAttackPercent, value => value + 50f);
        var state = (AbnormalDamageState)Verb(verb).GetExternalStates(victim, withSource ? attacker : null, false).Single();
        // IsType demands the exact class, which matters because burning and plain fire both report
        // the kind Burn and differ only in their class.
        Assert.IsType(stateClass, state);
        Assert.Equal((type, attackType, damage, miracle, normalAttack), (state.GetAbnormalType(), state.attackType, state.damage, state.miracle, state.normalAttack));
        Assert.True(state.IsDebuff());
        Assert.False(state.IsBuff());
    }

    /// <summary>
    /// The loss is read before any step to prove that the hit belongs to the application itself.
    /// The step afterwards must only remove the state and not hit again.
    /// </summary>
    [Fact]
    public void ZeroDurationDamageHitsOnceDuringTheApplicationAndEndsAtTheFirstStep()
    {
        Hit(new ActionScript().Damage(12f, false, 0f, 1f), attacker);
        Assert.Equal(12, HpLost);
        battle.Step();
        Assert.Empty(victim.state.externalStates);
        Assert.Equal(12, HpLost);
    }

    /// <summary>
    /// An interval of 0 has always elapsed, and 0.01 is shorter than one default step, so both
    /// would bring a second hit if the interval were heeded here.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void ZeroDurationDamageHitsExactlyOnceWhateverItsInterval(float interval)
    {
        Hit(new ActionScript().Damage(12f, false, 0f, interval), attacker);
        battle.Step();
        battle.Step();
        Assert.Equal(12, HpLost);
    }

    /// <summary>
    /// Unlike direct damage, nothing is lost at the application. The first step both deals the 12
    /// and removes the state, so the hit must come before the removal.
    /// </summary>
    [Fact]
    public void ZeroDurationAbnormalDamageHitsOnceOneStepLater()
    {
        Hit(new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 12f, false, 0f, 1f), attacker);
        Assert.Equal(0, HpLost);
        battle.Step();
        Assert.Equal(12, HpLost);
        Assert.Empty(victim.state.externalStates);
    }

    /// <summary>
    /// A duration of 2 with an interval of 0.5 gives 2 / 0.5 = 4 hits of 5; hitting at both the
    /// start and the end would give five. The state is still there at 1.75 seconds and gone at 2.
    /// </summary>
    [Fact]
    public void DamageOverTimeHitsEveryIntervalForItsDuration()
    {
        var hits = 0;
        victim.OnDamage += (_, _) => hits++;
        Hit(new ActionScript().Damage(AttackType.Cut, 5f, false, 2f, 0.5f), null);
        for (var i = 0; i < 7; i++) battle.Step(0.25f);
        Assert.Single(victim.state.externalStates);
        battle.Step(0.25f);
        Assert.Equal(4, hits);
        Assert.Equal(20, HpLost);
        Assert.Empty(victim.state.externalStates);
    }

    /// <summary>
    /// Both sides hear of the same hit of 10, the attacker's own attack value: the attacker as its
    /// normal attack, the victim as direct damage. Zero duration makes it land without a step.
    /// </summary>
    [Fact]
    public void NormalAttackDamageTellsTheAttackerOfItsNormalAttack()
    {
        var normal = new List<float>();
        var direct = new List<float>();
        attacker.OnNormalAttack += (_, damage) => normal.Add(damage);
        victim.OnDirectDamage += (_, damage) => direct.Add(damage);
        Hit(new ActionScript().NormalAttackDamage(true, 0f, 1f), attacker);
        Assert.Equal([10f], normal);
        Assert.Equal([10f], direct);
    }

    /// <summary>
    /// The state is not refused; it stays in the list and its hit is turned away. Within half a
    /// second the immunity shows once, and the abnormal form also reports the kind and the full 30.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MiracleDamageOnAUnitImmuneToMiracleDamageOnlyShowsTheImmunity(bool abnormal)
    {
        var immune = ImmuneToMiracles();
        Hit(abnormal
            ? new ActionScript().MiracleAbnormalDamage(AbnormalType.Thunder, 30f, false, 1f, 0.5f)
            : new ActionScript().MiracleDamage(AttackType.Cut, 30f, false, 1f, 0.5f), attacker);
        battle.Step(0.25f);
        battle.Step(0.25f);
        Assert.Equal(0, HpLost);
        Assert.Equal([abnormal ? "abnormal immune Thunder 30" : "immune"], immune);
        Assert.Single(victim.state.externalStates);
        // Only entries with an amount are ruled out, because an abnormal state also adds an entry
        // that has a count and an amount of 0.
        Assert.DoesNotContain(battle.Home.progress, entry => entry.Amount != 0);
    }

    /// <summary>
    /// The immunity must look at the miracle flag and not at the damage kind. The step is there for
    /// the abnormal case, which does not hit during the application.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DamageThatIsNoMiracleHitsAUnitImmuneToMiracleDamage(bool abnormal)
    {
        var immune = ImmuneToMiracles();
        Hit(abnormal
            ? new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 7f, false, 0f, 1f)
            : new ActionScript().Damage(7f, false, 0f, 1f), attacker);
        battle.Step(0.25f);
        Assert.True(HpLost > 0);
        Assert.Empty(immune);
    }

    /// <summary>
    /// Ordinary damage would be doubled to 60 by the attacker's extra 100 percent.
    /// </summary>
    [Fact]
    public void MiracleDamageOnAnOrdinaryUnitIgnoresTheSourcesModifiers()
    {
        attacker.status.AddModifyValue(StatusValueType.ModifyAttackPercent, value => value + 100f);
        Hit(new ActionScript().MiracleDamage(AttackType.Cut, 30f, false, 0f, 1f), attacker);
        Assert.Equal(30, HpLost);
    }

    /// <summary>
    /// Four quarter steps make one interval and so one tick. The side gets one entry with count 1
    /// and no amount, and another with the tick's 7 and count 0. Burning and plain fire share the
    /// name Fire, and poison has None.
    /// </summary>
    [Theory]
    [InlineData("AbnormalDamage(Poison)", ExternalStateNameType.None)]
    [InlineData("FireDamage", ExternalStateNameType.Fire)]
    [InlineData("BurnDamage", ExternalStateNameType.Fire)]
    [InlineData("ThunderDamage", ExternalStateNameType.Thunder)]
    public void AbnormalTicksAreCountedForTheCarriersSideUnderTheStatesName(string verb, ExternalStateNameType name)
    {
        Hit(Verb(verb), null);
        for (var i = 0; i < 4; i++) battle.Step(0.25f);
        Assert.Equal([(name, 0, 1), (name, 7, 0)], battle.Home.progress.Select(entry => (entry.Name, entry.Amount, entry.Count)));
    }

    /// <summary>
    /// The progress entry is written whether or not the hit lands. Its amount drops the fraction,
    /// so 9.9 is counted as 9, not rounded to 10.
    /// </summary>
    [Fact]
    public void AbnormalTickIsCountedEvenWhenTheCarrierRefusesTheHit()
    {
        victim.status.AddModifyResult(StatusResultType.Untouchable, 1);
        Hit(new ActionScript().MiracleAbnormalDamage(ExternalStateNameType.HeavenlyFist, AbnormalType.Earth, 9.9f, false, 0f, 1f), attacker);
        battle.Step();
        Assert.Equal(0, HpLost);
        Assert.Contains((ExternalStateNameType.HeavenlyFist, 9, 0, ExternalStateNameType.None), battle.Home.progress);
    }

    /// <summary>
    /// 150 is enough to kill, so the same hit also tests who is credited with the death. The event
    /// carries the full 150, not just the health the victim had left.
    /// </summary>
    [Fact]
    public void AbnormalHitIsChargedToTheSourcesPlayerAndAttacker()
    {
        var heard = new List<(Player?, Unit?, AbnormalType, float)>();
        victim.OnAbnormalDamage += (side, unit, type, damage) => heard.Add((side, unit, type, damage));
        Player? killer = null;
        victim.status.OnDieFromPlayer += side => killer = side;
        Hit(new ActionScript().AbnormalDamage(AbnormalType.Poison, AttackType.Cut, 150f, false, 0f, 1f), attacker);
        battle.Step();
        Assert.Equal([(battle.Away, attacker, AbnormalType.Poison, 150f)], heard);
        Assert.Same(battle.Away, killer);
    }

    [Theory]
    [InlineData("swim")]
    [InlineData("sewage")]
    public void FireIsRefusedOnAUnitThatSwimsOrStandsInSewage(string water)
    {
        // Added directly as a state, so the water is already there when the fire action arrives.
        ExternalState wet = water == "swim" ? new SwimState(victim, null, 5f, 1f) : new SewageState(victim, null, AttackType.Special, -10f, 5f, 5f, 1f);
        victim.state.AddExternalState(wet, null, null);
        var failed = false;
        var action = new ActionScript().FireDamage(AttackType.Cut, 5f, false, 3f, 1f);
        // Goes around Hit because the refusal is visible only through the failure callback. The
        // comparison below also makes sure that the wet state survives the attempt.
        victim.state.Action(Actions.Skill(action), action, attacker, () => failed = true, null, 0, false);
        Assert.True(failed);
        Assert.Equal([wet], victim.state.externalStates);
    }

    /// <summary>
    /// The reverse order of the refusal test: the burning comes first and the newcomer ends it. One
    /// step is far shorter than the burn interval of 1 second, so no health may be lost by then.
    /// </summary>
    [Theory]
    [InlineData("swim")]
    [InlineData("sewage")]
    [InlineData("freeze")]
    public void WaterSewageAndFreezingPutOutTheBurning(string arrival)
    {
        Hit(new ActionScript().BurnDamage(AttackType.Cut, 5f, false, 3f, 1f), attacker);
        ExternalState next = arrival switch
        {
            "swim" => new SwimState(victim, null, 5f, 1f),
            "sewage" => new SewageState(victim, null, AttackType.Special, -10f, 5f, 5f, 1f),
            _ => new FreezeState(victim, null, 5f),
        };
        victim.state.AddExternalState(next, null, null);
        battle.Step();
        Assert.Equal([next], victim.state.externalStates);
        Assert.Equal(0, HpLost);
    }

    [Fact]
    public void EveryBurnTickBurnsAwayTheLeafStatesOnly()
    {
        // Only this probe is of the Leaf kind; the second one, created without a kind, shows that
        // burning does not clear abnormal states in general.
        var roots = new ProbeAbnormal(victim, null, "roots", log, AbnormalType.Leaf);
        var shock = new ProbeAbnormal(victim, null, "shock", log);
        victim.state.AddExternalState(roots, null, null);
        victim.state.AddExternalState(shock, null, null);
        Hit(new ActionScript().BurnDamage(AttackType.Cut, 5f, false, 3f, 0.5f), attacker);
        // Exactly one interval, so the first burn tick has run and marked the roots with Cancel.
        // The log is compared after one more step and must hold that cancel once, with none for
        // the shock.
        battle.Run(0.5f);
        Assert.Equal(ExternalStateDestroyType.Cancel, roots.needDestroy);
        battle.Step();
        Assert.Equal(["start roots", "start shock", "cancel roots"], log);
    }

    /// <summary>
    /// Fire reports the same abnormal kind as burning, so clearing leaves must depend on the state
    /// class. The loss of 10, two ticks of 5, proves that the fire really ticked.
    /// </summary>
    [Fact]
    public void PlainFireLeavesLeafStatesAlone()
    {
        var roots = new ProbeAbnormal(victim, null, "roots", log, AbnormalType.Leaf);
        victim.state.AddExternalState(roots, null, null);
        Hit(new ActionScript().FireDamage(AttackType.Cut, 5f, false, 3f, 0.5f), attacker);
        battle.Run(1f);
        Assert.Equal(ExternalStateDestroyType.None, roots.needDestroy);
        Assert.Equal(10, HpLost);
    }

    [Fact]
    public void DamageFromAProjectileOrAnAimPointComesFromItsOwner()
    {
        Unit? from = null;
        victim.OnDamage += (unit, _) => from = unit;
        // An aim point has no attack of its own. The normal attack finds its 10 damage only by
        // going to the owner; with no unit behind it the damage would be 0.
        var aim = new SimpleObject(attacker, attacker.gamerId, attacker.position, attacker.forward, 0f);
        Hit(new ActionScript().NormalAttackDamage(false, 0f, 1f), aim);
        Assert.Same(attacker, from);
        Assert.Equal(10, HpLost);
    }
}
