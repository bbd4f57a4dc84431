/*
 * Pins down pairwise rules between states as a table of names, then looks at waits and at fury
 * more closely. Make turns a name into a fresh state, and the table and wait tests ask such states
 * for their EnterCondition and ExitCondition without putting them on the unit. The fury test goes
 * the other way: it applies real actions to troopers, steps the battle and looks at which states
 * are still running. A new kind needs an arm in Make before a row can name it.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.States;

/// <summary>
/// Which state may join which running one (<see cref="ExternalState.EnterCondition"/>, asked of the newcomer with the
/// running state) and which arrival cuts which running state short (<see cref="ExternalState.ExitCondition"/>, asked of
/// the running state with the newcomer), for the movement, displacement and control families.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class StateRuleTableTests : IDisposable
{
    private readonly TestBattle battle = new();
    private readonly TrooperCharacter unit;
    private readonly TrooperCharacter source;

    /// <summary>
    /// The troopers stand on opposite sides and serve as first and second argument of the states
    /// that Make builds.
    /// </summary>
    public StateRuleTableTests()
    {
        unit = battle.AddTrooper(battle.Home);
        source = battle.AddTrooper(battle.Away, position: new Vector2(0, 3));
    }

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Each call builds a new object, so the row of KnockDown against KnockDown compares two
    /// separate states rather than one with itself. The first argument is unit in each arm, so both
    /// states of a pair are built for the same trooper. An unknown name throws, which makes a
    /// misspelt row fail instead of passing unnoticed.
    /// </summary>
    private ExternalState Make(string kind) => kind switch
    {
        "Damage" => new DamageState(unit, source, 1f, 0f, 0f, false),
        "Wait" => new WaitState(unit, source, 1f),
        "SuperWait" => new SuperWaitState(unit, source, AnimationType.idle, 1f),
        "ReadyToDie" => new ReadyToDieAnimWaitState(unit, source, AnimationType.die, 1f, 0f),
        "Burn" => new BurnAbnormalDamageState(unit, source, AttackType.Cut, 1f, false, 1f, 0.5f, false),
        "Fire" => new FireAbnormalDamageState(unit, source, AttackType.Cut, 1f, false, 1f, 0.5f, false),
        "Move" => new MoveState(unit, source, 1f, 0f),
        "SuperMove" => new SuperMoveState(unit, source, 1f, 0f),
        "Dash" => new DashMoveState(unit, source, 1f, 1f, 0f),
        "Teleport" => new TeleportMoveState(unit, source, 1f, 0f),
        "GroundMove" => new GroundMoveState(unit, source, 1f, 0f),
        "Jump" => new JumpState(unit, source, 4f, 2f),
        "Raid" => new RaidMoveState(unit, source, 0.5f, 0.3f, 1f, 1f, 0.2f, 0f),
        "KnockBack" => new KnockBackState(unit, source, 1f, 0.5f),
        "PullBack" => new PullBackState(unit, source, 0.5f, 0f),
        "KnockDown" => new KnockDownState(unit, source, 1f, 4f, 1f),
        "PullDown" => new PullDownState(unit, source, 0.5f, 1f, 0f),
        "DownStand" => new DownStandState(unit, source),
        "DownFlyUp" => new DownFlyUpState(unit, source),
        "Retreat" => new RetreatState(unit, source, 10f, 1f, 0f),
        "RetreatFear" => new RetreatFearState(unit, source, 10f, 1f, 0f),
        "Stun" => new StunState(unit, source),
        "Freeze" => new FreezeState(unit, source, 1f),
        "Chill" => new ChillState(unit, source, -30f, 1f, 0.5f),
        "Net" => new NetState(unit, source, AnimationType.hit, 1f),
        "Grab" => new GrabState(unit, source, 1f),
        "HoldOn" => new HoldOnState(unit, source, 1f),
        "Roots" => new GrabRootsState(unit, source, 1f),
        "Aggro" => new AggroState(unit, source, 1f),
        "Fury" => new FuryState(unit, source, 0f, 0f, 0f, 1f, 0f),
        "Camouflage" => new CamouflageState(unit, source, 1f, true),
        "Swim" => new SwimState(unit, source, 1f, 0.5f),
        "Sewage" => new SewageState(unit, source, AttackType.Cut, -10f, 1f, 1f, 0.5f),
        "ShareSight" => new ShareSightState(unit, source, 1f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The first flag answers for state arriving while other runs, the second for state running
    /// while other arrives. Stun against SuperWait is false, true: a stun may not join a running
    /// super wait, while an arriving super wait cuts a running stun short. Swapping the names asks
    /// a different question: Freeze against Fury is false, true, but Fury against Freeze is true,
    /// false.
    /// </summary>
    [Theory]
    // Control states.
    [InlineData("Stun", "Fury", false, false)]
    [InlineData("Stun", "Move", false, false)]
    [InlineData("Stun", "SuperWait", false, true)]
    [InlineData("Stun", "Damage", true, false)]
    [InlineData("Stun", "KnockDown", false, true)]
    [InlineData("Stun", "Aggro", true, true)]
    [InlineData("Freeze", "Fury", false, true)]
    [InlineData("Freeze", "SuperWait", true, true)]
    [InlineData("Freeze", "Burn", true, true)]
    [InlineData("Freeze", "Fire", true, true)]
    [InlineData("Freeze", "ReadyToDie", true, true)]
    [InlineData("Freeze", "Stun", true, false)]
    [InlineData("Freeze", "Grab", true, false)]
    [InlineData("Chill", "Fury", false, true)]
    [InlineData("Chill", "Freeze", true, false)]
    [InlineData("Net", "Fury", false, false)]
    [InlineData("Net", "Stun", true, true)]
    [InlineData("Net", "Move", true, false)]
    [InlineData("Grab", "Fury", false, false)]
    [InlineData("Grab", "Move", true, true)]
    [InlineData("Grab", "Wait", true, true)]
    [InlineData("Grab", "DownStand", true, false)]
    [InlineData("Grab", "DownFlyUp", true, false)]
    [InlineData("Grab", "Damage", true, false)]
    [InlineData("Roots", "Fury", false, true)]
    [InlineData("Roots", "Move", true, true)]
    [InlineData("Roots", "Fire", true, true)]
    [InlineData("Roots", "Burn", true, true)]
    [InlineData("Roots", "Stun", true, false)]
    [InlineData("Aggro", "RetreatFear", false, true)]
    [InlineData("Aggro", "Retreat", true, false)]
    [InlineData("Aggro", "Fury", true, false)]
    [InlineData("Camouflage", "Burn", false, true)]
    [InlineData("Camouflage", "Fire", false, true)]
    [InlineData("Camouflage", "Fury", true, false)]
    [InlineData("Sewage", "Fury", false, true)]
    [InlineData("Sewage", "Freeze", false, true)]
    [InlineData("Sewage", "Chill", true, false)]
    [InlineData("Fury", "Freeze", true, false)]
    [InlineData("Swim", "Fury", true, false)]
    [InlineData("ShareSight", "Fury", true, false)]
    // Movement states.
    [InlineData("Move", "Fury", false, false)]
    [InlineData("Move", "SuperWait", true, true)]
    [InlineData("Move", "PullDown", true, true)]
    [InlineData("Move", "KnockDown", true, true)]
    [InlineData("Move", "Teleport", true, true)]
    [InlineData("Move", "Stun", true, false)]
    [InlineData("Dash", "KnockDown", true, true)]
    [InlineData("SuperMove", "Fury", true, false)]
    [InlineData("SuperMove", "KnockDown", true, false)]
    [InlineData("Teleport", "HoldOn", false, false)]
    [InlineData("Teleport", "Freeze", false, false)]
    [InlineData("Teleport", "Raid", false, false)]
    [InlineData("Teleport", "Fury", true, false)]
    [InlineData("GroundMove", "Move", true, true)]
    [InlineData("GroundMove", "Wait", true, true)]
    [InlineData("GroundMove", "Fury", true, false)]
    [InlineData("Jump", "Fury", true, false)]
    [InlineData("Jump", "KnockDown", true, true)]
    [InlineData("Raid", "Move", true, true)]
    [InlineData("Raid", "Wait", true, true)]
    [InlineData("Raid", "Damage", true, false)]
    // Displacement states.
    [InlineData("KnockBack", "Fury", false, false)]
    [InlineData("KnockBack", "Move", false, false)]
    [InlineData("KnockBack", "SuperWait", false, false)]
    [InlineData("KnockBack", "Teleport", false, true)]
    [InlineData("KnockBack", "Stun", true, false)]
    [InlineData("PullBack", "Move", false, false)]
    [InlineData("PullBack", "Teleport", false, true)]
    [InlineData("KnockDown", "Fury", false, false)]
    [InlineData("KnockDown", "Roots", true, true)]
    [InlineData("KnockDown", "KnockDown", true, true)]
    [InlineData("PullDown", "Roots", true, true)]
    [InlineData("PullDown", "Stun", true, false)]
    [InlineData("DownStand", "Roots", false, true)]
    [InlineData("DownStand", "Fury", false, false)]
    [InlineData("DownStand", "Stun", true, true)]
    [InlineData("DownFlyUp", "Roots", false, false)]
    [InlineData("DownFlyUp", "Grab", false, true)]
    [InlineData("DownFlyUp", "Net", false, true)]
    [InlineData("DownFlyUp", "Damage", true, false)]
    [InlineData("Retreat", "Fury", false, true)]
    [InlineData("Retreat", "Stun", true, false)]
    [InlineData("RetreatFear", "Fury", false, true)]
    public void WhoJoinsWhomAndWhoCutsWhomShort(string state, string other, bool entersOverOther, bool cutByOther)
    {
        // Both states are made afresh for each question, so nothing the first check might leave in
        // them can reach the second.
        Assert.Equal(entersOverOther, Make(state).EnterCondition(Make(other)));
        Assert.Equal(cutByOther, Make(state).ExitCondition(Make(other)));
    }

    /// <summary>
    /// Asks the wait only as the running state. The first list must cut it short and the second
    /// must leave it alone; KnockDown is in the first and KnockBack in the second, so the two are
    /// not interchangeable here.
    /// </summary>
    [Fact]
    public void ArrivingDisplacementsAndAggroCutEveryWaitShort()
    {
        var wait = Make("Wait");
        foreach (var breaker in new[] { "SuperWait", "Stun", "Freeze", "HoldOn", "Net", "Grab", "Retreat", "RetreatFear", "PullDown", "KnockDown", "Aggro" })
        {
            // The name goes along as the message, so a failure inside the loop tells which arrival
            // broke the rule.
            Assert.True(wait.ExitCondition(Make(breaker)), breaker);
        }
        foreach (var other in new[] { "Move", "KnockBack", "DownStand", "Chill", "Fury" })
        {
            Assert.False(wait.ExitCondition(Make(other)), other);
        }
    }

    /// <summary>
    /// Gives two troopers the same move and teleport, but only the first a fury in between. By the
    /// table a teleport cuts a move short and may itself join a running fury, so the fury does not
    /// simply keep the teleport out: what saves the move is that arrivals stop cutting while the
    /// fury runs.
    /// </summary>
    [Fact]
    public void InFuryNothingArrivingCutsARunningStateShort()
    {
        var move = Actions.Of((u, t) => new MoveState((Character)u, null, 5f, 0f));
        var fury = Actions.Of((u, t) => new FuryState((Character)u, t, 0f, 0f, 0f, 5f, 0f));
        var teleport = Actions.Of((u, t) => new TeleportMoveState((Character)u, t, 1f, 0f));
        // The order matters. By the table a move may not join a running fury, so it has to go in
        // first, and the fury must be running before the teleport arrives. Move and fury both get
        // a length of 5, so that neither runs out before the check.
        Actions.Apply(unit, Actions.Skill(move), move);
        Actions.Apply(unit, Actions.Skill(fury), fury);
        Actions.Apply(unit, Actions.Skill(teleport), teleport);
        battle.Step();
        // The type is compared exactly, so a state of a class derived from MoveState would not
        // count as the move.
        Assert.Contains(unit.state.externalStates, s => s.GetType() == typeof(MoveState));

        // The counterpart without a fury: here the same teleport does remove the move. Without
        // this half, the check above would also pass if a teleport never cut anything.
        var other = battle.AddTrooper(battle.Home, position: new Vector2(4, 0));
        Actions.Apply(other, Actions.Skill(move), move);
        Actions.Apply(other, Actions.Skill(teleport), teleport);
        battle.Step();
        Assert.DoesNotContain(other.state.externalStates, s => s.GetType() == typeof(MoveState));
    }
}
