/*
 * Lets towers and the headquarters fire on placed units, or act on them directly, and checks
 * damage, pushes, chills and refusals against exact numbers. A test adds a tower at a known point
 * and targets at measured distances, runs the battle just long enough for a shot to land, and
 * reads status and states. Positions are chosen so that a wrong rule, such as pushing from the
 * tower instead of the impact, gives a clearly different result. xUnit creates the class anew for
 * each test case, so each has its own battle, ended by Dispose.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using Core.State;
using global::Data;

namespace Common.Tests.Battle.Content;

/// <summary>The shipped towers and the headquarters fighting with their own scripts; their shots fly as on the host.</summary>
[Collection(GameDataCollection.Name)]
public sealed class TowerScriptTests : IDisposable
{
    /// <summary>
    /// Shots have to fly here, since several tests depend on where a shell comes down.
    /// </summary>
    private readonly TestBattle battle = new(seed: 1, flyProjectiles: true, shippedUnits: true);

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Each action is applied to the tower, the first argument of Apply; the footman passed as
    /// target is not the unit examined. The towers that accept cold also show that Apply does take
    /// effect, so the missing knock-back is a refusal and not an action that never arrived.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.ArcherTower, false)]
    [InlineData(ShippedUnits.CannonTower, false)]
    [InlineData(ShippedUnits.CrossbowTower, false)]
    [InlineData(ShippedUnits.FrostTower, true)]
    [InlineData(ShippedUnits.GuardTower, false)]
    [InlineData(ShippedUnits.MagiTower, false)]
    [InlineData(ShippedUnits.Headquarters, false)]
    public void Towers_are_never_grabbed_and_refuse_knock_backs_and_the_frost_tower_also_cold(int kind, bool refusesCold)
    {
        var tower = battle.AddTower(battle.Away, kind, new Vector2(0f, 6f));
        var push = new ActionScript().KnockBack(2f, 0.5f);
        var chill = new ActionScript().Chill(-30f, 2f, float.PositiveInfinity);
        var freeze = new ActionScript().Freeze(1f);

        foreach (var action in new[] { push, chill, freeze }) Actions.Apply(tower, Actions.Skill(action), action, target: battle.AddTrooper(battle.Home, ShippedUnits.Footman, Vector2.Zero));

        // Asks the script's own immunity, while the next line checks that the applied action left
        // no such state behind.
        Assert.True(tower.Script.immuneScript.IsImmune(new KnockBackState(tower, null, 2f, 0.5f)));
        Assert.False(tower.state.ContainExternalState<KnockBackState>());
        // ExceptGrabImmune drops immune units, so an empty result means that the tower was
        // filtered out.
        Assert.Empty(new List<Unit> { tower }.ExceptGrabImmune());
        Assert.Equal(!refusesCold, tower.state.ContainExternalState<ChillState>());
        Assert.Equal(!refusesCold, tower.state.ContainExternalState<FreezeState>());
    }

    /// <summary>
    /// Measured from the impact at (0, 5), the unit beside is about 1.91 away and the one beyond
    /// 2.6. The flier at 0.8 and the ally at about 1.58 are both well inside, so they are spared
    /// for being in the air and on the tower's side, not for their distance.
    /// </summary>
    [Fact]
    public void A_shell_splashes_the_enemies_within_two_of_where_it_lands_pushing_them_away_from_that_point()
    {
        battle.AddTower(battle.Home, ShippedUnits.CannonTower, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));
        var beside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(1.9f, 5.2f));
        var beyond = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(2.6f, 5f));
        var flier = battle.AddTrooper(battle.Away, ShippedUnits.Skywarrior, new Vector2(0.8f, 5f));
        var ally = battle.AddTrooper(battle.Home, ShippedUnits.Footman, new Vector2(-1.5f, 4.5f));
        var start = beside.position;

        battle.Run(1.2f);

        Assert.True(target.status.IsDamaged);
        Assert.True(beside.status.IsDamaged);
        Assert.False(beyond.status.IsDamaged);
        Assert.False(flier.status.IsDamaged);
        Assert.False(ally.status.IsDamaged);
        // Away from the impact point (0, 5), nearly along +x; away from the tower it would have gone mostly along +y.
        var moved = beside.position - start;
        // From the impact the unit lies at (1.9, 0.2), so a push away from it has an x about 9.5
        // times its y. From the tower it lies at (1.9, 5.2), where y would be the larger part; the
        // factor of 5 separates the two.
        Assert.Equal(0.5f, moved.Length(), 0.05f);
        Assert.True(moved.X > 5f * Math.Abs(moved.Y), $"The splash pushed the unit by {moved}.");
    }

    /// <summary>
    /// The footman at (0, 5) draws the shell; the obstacle is about 1.58 from there, inside the
    /// splash of 2.
    /// </summary>
    [Fact]
    public void A_shell_splash_also_strikes_a_neutral_obstacle_beside_where_it_lands()
    {
        battle.AddTower(battle.Home, ShippedUnits.CannonTower, Vector2.Zero);
        battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));
        var tree = battle.AddObstacle(6002, new Vector2(1.5f, 5.5f), Vector2.UnitY, 1f, 1f);
        var hp = tree.status.CurrHp;

        battle.Run(1.2f);

        Assert.True(tree.status.CurrHp < hp, "The neutral obstacle took no damage.");
    }

    /// <summary>
    /// Centres are placed at splash plus radius, less or more 0.2, so one body reaches 0.2 into the
    /// splash and the other ends 0.2 short of it. A rule that looked only at centres could miss the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.CannonTower, 2f)]
    [InlineData(ShippedUnits.Headquarters, 1f)]
    public void A_shell_splashes_a_unit_whose_body_reaches_inside_its_splash_and_spares_one_whose_body_stays_outside(int kind, float splash)
    {
        battle.AddTower(battle.Home, kind, Vector2.Zero);
        var impact = new Vector2(0f, 5f);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, impact);
        var inside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, impact);
        var outside = battle.AddTrooper(battle.Away, ShippedUnits.DummyGround, impact);
        // The units are added first and moved afterwards, because the distance depends on the
        // radius of the unit itself.
        inside.SetPosition(impact + new Vector2(splash + inside.GetRadius() - 0.2f, 0f));
        outside.SetPosition(impact - new Vector2(splash + outside.GetRadius() + 0.2f, 0f));

        // Stops at the first hit on the target, whenever the tower fires, and gives up after 600
        // steps so that a tower that never shoots fails the test instead of hanging it.
        for (var step = 0; step < 600 && !target.status.IsDamaged; step++) battle.Step();
        battle.Run(0.1f);

        Assert.True(target.status.IsDamaged, "The tower never hit its target.");
        Assert.True(inside.status.IsDamaged, "The splash missed a body reaching inside it.");
        Assert.False(outside.status.IsDamaged);
    }

    /// <summary>
    /// The target stands at (3, 4), 5 from the tower, so the direction away from it is (0.6, 0.8).
    /// A push of 2 along that line explains both numbers checked at the end.
    /// </summary>
    [Fact]
    public void A_magi_bolt_hits_with_magic_and_knocks_its_target_back_from_the_tower()
    {
        battle.AddTower(battle.Home, ShippedUnits.MagiTower, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(3f, 4f));
        var hits = new List<AbnormalType>();
        target.OnAbnormalDamage += (_, _, type, _) => hits.Add(type);

        battle.Run(1f);

        Assert.Equal([AbnormalType.Magic], hits);
        var moved = target.position - new Vector2(3f, 4f);
        Assert.Equal(2f, moved.Length(), 0.05f);
        Assert.Equal(0.6f, Vector2.Normalize(moved).X, 0.02f);
    }

    [Fact]
    public void A_magi_bolt_takes_the_magic_share_of_the_towers_attack_from_a_light_trooper()
    {
        var tower = battle.AddTower(battle.Home, ShippedUnits.MagiTower, Vector2.Zero);
        // Light armour: magic takes all of the attack, a plain blow only four fifths.
        var target = battle.Post(battle.Away, ShippedUnits.Barbarian, new Vector2(0f, 5f));
        Assert.Equal(DefenseType.Light, target.status.defenseType);

        // Stopping at the first damage keeps a second bolt out of the HP difference.
        battle.StepWhile(() => !target.status.IsDamaged, 2f, "the first bolt");

        var expected = MathF.Ceiling(tower.status.attack * GameData.Instance.GetDamageCoefficient(AttackType.Magic, DefenseType.Light));
        // Guards the test itself: if both attack types gave the same rounded damage, the next line
        // could not tell them apart. An attack of 50, for example, would give 50 against 40.
        Assert.NotEqual(expected, MathF.Ceiling(tower.status.attack * GameData.Instance.GetDamageCoefficient(AttackType.Hit, DefenseType.Light)));
        Assert.Equal(expected, target.status.MaxHp - target.status.CurrHp);
    }

    /// <summary>
    /// The chill is checked both as a state and through the status, so an amount that was stored
    /// but never reached the move speed would fail.
    /// </summary>
    [Fact]
    public void A_frost_shell_hits_with_magic_and_chills_by_the_rows_amount_and_duration()
    {
        battle.AddTower(battle.Home, ShippedUnits.FrostTower, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));
        var hits = new List<AbnormalType>();
        target.OnAbnormalDamage += (_, _, type, _) => hits.Add(type);

        battle.Run(1f);

        Assert.Equal([AbnormalType.Magic], hits);
        var chill = Assert.Single(target.state.FindExternalStates<ChillState>());
        Assert.Equal(-30f, chill.amount);
        Assert.Equal(2f, chill.duration);
        Assert.Equal(-30f, target.status.GetModifyValue(StatusValueType.ModifyMoveSpeedPercent, 0f));
        Assert.True(target.status.IsResultType(StatusResultType.Chilling));
    }

    /// <summary>
    /// Expected values are running totals lost since full HP. A plain hit of 50 costs 42, a flat 8
    /// less, which gives 42 and then 84 after the removals and a further 2 s.
    /// </summary>
    [Fact]
    public void The_guard_towers_flat_change_to_plain_hits_lasts_through_removals_and_spares_abnormal_damage()
    {
        var tower = battle.AddTower(battle.Away, ShippedUnits.GuardTower, new Vector2(0f, 20f));
        battle.Step();
        var full = tower.status.CurrHp;

        tower.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Equal(full - 42, tower.status.CurrHp);

        tower.state.RemoveBuffStates();
        tower.state.RemoveDebuffStates();
        battle.Run(2f);
        tower.Damaged(null, AttackType.Special, 50f, false, true);
        Assert.Equal(full - 84, tower.status.CurrHp);

        // Taking 8 off a hit of 5 would leave less than nothing, yet 1 HP is still lost: 84 + 1 =
        // 85.
        tower.Damaged(null, AttackType.Special, 5f, false, true);
        Assert.Equal(full - 85, tower.status.CurrHp);

        // Abnormal damage skips the flat change, so the whole 50 is added: 85 + 50 = 135.
        tower.AbnormalDamaged(null, null, AbnormalType.Magic, AttackType.Special, 50f, false, true);
        Assert.Equal(full - 135, tower.status.CurrHp);
    }

    /// <summary>
    /// Differences of 3 up and down lie past the limit of 2. The archer tower's row at 1.5 shows
    /// that it does fire at this target within the limit, so its silence at 3 comes from the
    /// height.
    /// </summary>
    [Theory]
    [InlineData(ShippedUnits.Headquarters, 3f, true)]
    [InlineData(ShippedUnits.Headquarters, -3f, true)]
    [InlineData(ShippedUnits.ArcherTower, 3f, false)]
    [InlineData(ShippedUnits.ArcherTower, -3f, false)]
    [InlineData(ShippedUnits.ArcherTower, 1.5f, true)]
    public void Only_the_headquarters_shoots_at_targets_more_than_two_above_or_below_its_ground(int kind, float heightDifference, bool shoots)
    {
        // A tower never moves, so it keeps the ground height it is given: the target stands that much above it.
        battle.AddTower(battle.Home, kind, Vector2.Zero).groundHeight = -heightDifference;
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));

        battle.Run(2f);

        Assert.Equal(shoots, target.status.IsDamaged);
    }

    /// <summary>
    /// The neighbour is about 0.92 from the target, close enough for even the headquarters' splash
    /// of 1 to reach it. The list must hold one entry, so a second shot within the second would
    /// fail too.
    /// </summary>
    [Fact]
    public void An_archer_tower_shot_hits_its_target_alone_for_its_own_attack_damage()
    {
        var tower = battle.AddTower(battle.Home, ShippedUnits.ArcherTower, Vector2.Zero);
        var target = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0f, 5f));
        var beside = battle.AddTrooper(battle.Away, ShippedUnits.Footman, new Vector2(0.9f, 5.2f));
        var damage = new List<float>();
        tower.OnNormalAttack += (_, amount) => damage.Add(amount);

        battle.Run(1f);

        var expected = MathF.Ceiling(tower.status.attack * GameData.Instance.GetDamageCoefficient(AttackType.Penetrate, DefenseType.Medium));
        Assert.Equal([expected], damage);
        Assert.False(beside.status.IsDamaged);
    }
}
