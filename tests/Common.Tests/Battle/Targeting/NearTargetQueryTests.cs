using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Core.Script;
using global::Data;
using static Common.Tests.Battle.Fixtures.ShippedUnits;
using static Common.Tests.Battle.Fixtures.CrowdedField;

namespace Common.Tests.Battle.Targeting;

/// <summary>
/// The target queries that collect only the characters near their owner (and bring only their first unit to the front
/// when only that one is read), and those that pick a side's towers out before narrowing, against the same queries
/// collecting every unit, sorting in full and narrowing once: the same units in the same order, the same first target;
/// and the priority re-check that needs no search.
/// </summary>
[Collection(GameDataCollection.Name)]
public sealed class NearTargetQueryTests : IDisposable
{
    /// <summary>Shipped kinds whose searches narrow to their sight in every way the content does, with towers and the castle.</summary>
    private static readonly int[] Kinds =
    [
        Footman, Barbarian, Archeress, Rifleman, Skywarrior, Artilleryman, Catapult, LeadWrecker, MagicSniper, RobinHoot, Cleric,
        Javelineer, Exile,
        Colorguard, Huntress, FlyingBomber, Catsassin, Carvalry, SubWrecker, Kaya, Tarrpio, Hellakin, Aidel, Nia, ArcherTower,
        CannonTower, Headquarters,
        Paladin, Totemist, Geomancer, Giantwing, Hexer, FrostSage, Rockslinger, Magistratus, FangedThugs, SleepyRider, BaconBlitz, Bomber,
        TroglodyteBoom, AirTest,
        Annini, Poapoi, Ortto, Shainen, Tuppi, Trasus, Fernelle, Fainuke, Draxis, Mervada, Murrakah, CrossbowTower, FrostTower, GuardTower,
        MagiTower, Barracks, Hut, WarriorNest, Bunker, Totem, HellakinPhantom, DraxisSpirit, MervadaServant, Rotopas, CrashBomber, Hoodlum, Scouter,
        Glider, Helitrooper, Demolisher, Centurion, Chaser, SwampWarrior, Magus, Toximeleon, Troglodyte,
    ];

    private static readonly Func<List<Unit>, int, List<Unit>> TowersInArea = static (units, area) => units.Towers().InArea(area);
    private static readonly Func<Unit, int, bool> TowerInArea = static (unit, area) => unit.GetUnitType().IsTower() && Core.Map.MapControl.GetGridArea(unit.position) == area;

    private readonly TestBattle battle = new(seed: 1, shippedUnits: true);
    private CrowdedField field = null!;

    public void Dispose() => battle.Dispose();

    /// <summary>
    /// Crowds of both sides in four clusters and a few far away, sights of every kind; between the comparisons some move
    /// (across cells and across the field), some die and stay listed, some are removed, and new ones join.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Collecting_near_the_owner_finds_the_units_collecting_all_of_them_finds(int seed)
    {
        field = new CrowdedField(battle, Kinds, seed);
        for (var i = 0; i < 140; i++) field.Place();
        var found = 0;
        for (var round = 0; round < 5; round++)
        {
            found += CompareEveryQuery();
            field.Shuffle();
        }
        found += CompareEveryQuery();
        Assert.True(found > 500, $"only {found} units found: the field does not exercise the searches");
    }

    /// <summary>Enemies at one distance all round the owner: the first listed of them is chosen, as the full stable sort chooses it.</summary>
    [Fact]
    public void Of_enemies_at_the_same_distance_the_first_listed_is_chosen()
    {
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        var listed = new[] { new Vector2(0f, -3f), new Vector2(3f, 0f), new Vector2(0f, 3f), new Vector2(-3f, 0f) }
            .Select(position => battle.AddTrooper(battle.Away, Footman, position)).ToArray();
        listed[0].Die(null);
        var query = ((CharacterScript)owner.Script).GetTargetScript(TargetSearchType.Best);
        Assert.True(query.nearOwnerOnly);
        Assert.Same(listed[1], query.GetFirstTarget(owner, owner.state, null, out var priority));
        Assert.Equal(0, priority);
    }

    [Fact]
    public void A_plain_alternative_without_a_reach_still_sees_the_units_beyond_the_reach_of_the_others()
    {
        var withinTwo = ObjectExtension.WithinReach(static _ => 2f, static (units, owner) => units.InDistanceAbsolute(owner, 2f));
        Func<List<Unit>, IPositionObject, List<Unit>> everyone = static (units, _) => units;
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        var far = battle.AddTrooper(battle.Away, Footman, new Vector2(0f, 10f));
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).Order(withinTwo, everyone);

        Assert.False(query.nearOwnerOnly);
        Assert.Equal([far], query.GetTargets(owner, owner.state));
        Assert.Same(far, query.GetFirstTarget(owner, owner.state, null, out var priority));
        Assert.Equal(1, priority);
    }

    [Fact]
    public void A_query_that_only_partly_seeks_the_wounded_still_collects_the_unhurt()
    {
        var woundedInSight = ObjectExtension.WoundedInSightFirst(static (units, owner) => units.DamagedHP().ValidInSight(owner).LeastHP());
        var othersWithinFour = ObjectExtension.WithinReach(static _ => 4f, static (units, owner) => units.ExceptMe(owner).InDistanceAbsolute(owner, 4f));
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        var ally = battle.AddTrooper(battle.Home, Footman, new Vector2(0f, 3f));
        var query = new TargetScript().TribeSide(TribeSideType.Allies).Character(TargetFilterType.Normal).Order(woundedInSight, othersWithinFour);

        Assert.True(query.nearOwnerOnly);
        Assert.Equal([ally], query.GetTargets(owner, owner.state));
    }

    /// <summary>
    /// Two enemies at one distance from the owner in two rings of cells around it (cells are 4 wide from -64), the first
    /// listed in the farther or in the nearer ring: the nearest-first search goes on past the nearer ring and chooses the
    /// first listed, as the full stable sort does. A crowd far away makes the enemy side large enough to be searched so.
    /// </summary>
    [Theory]
    [InlineData(Footman, 1f, 2f, -0.5f, 2f, 2.5f, 2f)]
    [InlineData(Footman, 1f, 2f, 2.5f, 2f, -0.5f, 2f)]
    [InlineData(Footman, 2f, 1f, 2f, -0.5f, 2f, 2.5f)]
    [InlineData(Archeress, 0.5f, 2f, -4.5f, 2f, 5.5f, 2f)]
    [InlineData(Archeress, 0.5f, 2f, 5.5f, 2f, -4.5f, 2f)]
    public void Of_enemies_at_the_same_distance_in_two_rings_the_first_listed_is_chosen(int kind, float x, float y, float firstX, float firstY, float secondX, float secondY)
    {
        var owner = battle.AddTrooper(battle.Home, kind, new Vector2(x, y));
        var first = battle.AddTrooper(battle.Away, Footman, new Vector2(firstX, firstY));
        battle.AddTrooper(battle.Away, Footman, new Vector2(secondX, secondY));
        for (var i = 0; i < 64; i++) battle.AddTrooper(battle.Away, Footman, new Vector2(40f + i % 8, 40f + i / 8));
        Assert.True(battle.Away.characterGrid.crowded);
        var query = ((CharacterScript)owner.Script).GetTargetScript(TargetSearchType.Best);
        var plain = ScriptQueries.Unmarked(query);
        Assert.Same(first, plain.CalculateFirstTarget(owner, plain.GetTargets(owner, owner.state), null, out _));
        Assert.Same(first, query.GetFirstTarget(owner, owner.state, null, out _));
    }

    /// <summary>
    /// A query whose one narrowing keeps the enemies in sight and orders them by hit points, not by distance, on a side
    /// large enough to be searched ring by ring: its first target is the weakest in sight, however near an unhurt enemy
    /// stands, as the full sort chooses.
    /// </summary>
    [Fact]
    public void An_in_sight_query_ordered_by_hit_points_chooses_the_weakest_in_sight_however_near_another_stands()
    {
        var weakestInSight = ObjectExtension.InSightFirst(static (units, owner) => units.ValidInSight(owner).LeastHP());
        var owner = battle.AddTrooper(battle.Home, Archeress, new Vector2(2f, 2f));
        battle.AddTrooper(battle.Away, Footman, new Vector2(2f, 2.5f));
        var wounded = battle.AddTrooper(battle.Away, Footman, new Vector2(2f, 7f));
        wounded.Damaged(owner, AttackType.TrueDamage, 10, false, true);
        for (var i = 0; i < 64; i++) battle.AddTrooper(battle.Away, Footman, new Vector2(40f + i % 8, 40f + i / 8));
        Assert.True(battle.Away.characterGrid.crowded);
        var query = new TargetScript().TribeSide(TribeSideType.Enemies).Character(TargetFilterType.Normal).OptimizingOrder(weakestInSight);

        Assert.Same(wounded, query.GetFirstTarget(owner, owner.state, null, out var priority));
        Assert.Equal(0, priority);
    }

    /// <summary>
    /// A side's list emptied and filled again in place, without the removal being reported: the near search meets the
    /// characters now listed, not the ones filed before.
    /// </summary>
    [Fact]
    public void A_list_emptied_and_filled_again_is_searched_as_it_now_stands()
    {
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        battle.AddTrooper(battle.Away, Footman, new Vector2(0f, 2f));
        battle.AddTrooper(battle.Away, Footman, new Vector2(2f, 0f));
        var query = ((CharacterScript)owner.Script).GetTargetScript(TargetSearchType.Best);
        Assert.Equal(2, query.GetTargets(owner, owner.state).Count);
        battle.Away.characters.Clear();
        var listed = new[] { new Vector2(0f, -2f), new Vector2(-3f, 0f) }.Select(position => battle.AddTrooper(battle.Away, Footman, position)).ToArray();
        Assert.Equal(Uids(listed), Uids(query.GetTargets(owner, owner.state)));
    }

    /// <summary>
    /// A character that left its side's list and still moves is met by no near search: the number it was filed with is no
    /// longer in the list.
    /// </summary>
    [Fact]
    public void A_character_that_left_its_side_and_moves_on_is_not_met()
    {
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        var stays = battle.AddTrooper(battle.Away, Footman, new Vector2(2f, 0f));
        var gone = battle.AddTrooper(battle.Away, Footman, new Vector2(0f, 2f));
        var query = ((CharacterScript)owner.Script).GetTargetScript(TargetSearchType.Best);
        Assert.Equal(2, query.GetTargets(owner, owner.state).Count);
        battle.Away.characters.Remove(gone);
        battle.Away.characterGrid.Removed();
        Assert.Equal(Uids([stays]), Uids(query.GetTargets(owner, owner.state)));
        gone.SetPosition(new Vector2(0f, 1f));
        Assert.Equal(Uids([stays]), Uids(query.GetTargets(owner, owner.state)));
    }

    /// <summary>
    /// A plain trooper's query reports nothing above priority 0, so the re-check after an attack on a target of that priority
    /// runs no search, yet still drops a forced target that fell and still sees the target change its position type.
    /// </summary>
    [Fact]
    public void A_priority_re_check_without_a_search_drops_a_fallen_forced_target_and_sees_a_changed_position_type()
    {
        var owner = battle.AddTrooper(battle.Home, Footman, Vector2.Zero);
        var held = battle.AddTrooper(battle.Away, Footman, new Vector2(0f, 2f));
        var forced = battle.AddTrooper(battle.Away, Footman, new Vector2(2f, 0f));
        var state = owner.State;
        state.SetTarget(held);
        state.bestPriorityIndex = 0;
        state.aggroPositionObject = forced;
        Assert.False(state.IsRefreshPriorityTarget(held));
        Assert.Same(forced, state.aggroPositionObject);
        forced.Die(null);
        Assert.False(state.IsRefreshPriorityTarget(held));
        Assert.Null(state.aggroPositionObject);
        state.targetPositionType = PositionType.Air;
        Assert.True(state.IsRefreshPriorityTarget(held));
    }

    public enum Wound
    {
        /// <summary>Two allies hurt, one nearer and more.</summary>
        Hurt,
        /// <summary>Two allies hurt to the same fraction, the first listed farther: the tie goes to the first listed.</summary>
        Alike,
        /// <summary>Hurt, healed back to full, hurt again.</summary>
        HealedBack,
        /// <summary>Not hurt, but its max HP raised by a level: wounded without an HP change.</summary>
        MaxHpRaised,
        /// <summary>Hurt, taken out of the side's list, listed again.</summary>
        LeftAndBack,
        /// <summary>A newcomer hurt before any search filed it.</summary>
        JoinsHurt,
        /// <summary>Hurt allies just within and just beyond the cleric's sight.</summary>
        AtTheRim,
    }

    /// <summary>
    /// The cleric's heal search collects only its side's wounded: it finds the units, and chooses the one, that the same
    /// search collecting every ally finds and chooses, as HP falls and rises, a max HP changes, a character leaves and
    /// comes back, and on ties and at the sight's rim.
    /// </summary>
    [Theory]
    [InlineData(Wound.Hurt)]
    [InlineData(Wound.Alike)]
    [InlineData(Wound.HealedBack)]
    [InlineData(Wound.MaxHpRaised)]
    [InlineData(Wound.LeftAndBack)]
    [InlineData(Wound.JoinsHurt)]
    [InlineData(Wound.AtTheRim)]
    public void A_heal_search_of_the_wounded_alone_chooses_as_the_search_of_every_ally(Wound change)
    {
        var cleric = battle.AddTrooper(battle.Home, Cleric, Vector2.Zero);
        var allies = Enumerable.Range(0, 80).Select(i => battle.AddTrooper(battle.Home, Footman, new Vector2(i % 10 * 1.2f - 5.4f, i / 10 * 1.2f - 4.2f))).ToList();
        var query = ((CharacterScript)cleric.Script).GetTargetScript(TargetSearchType.Best);
        Assert.True(query.woundedOnly);
        Assert.Null(ChooseAlike(cleric, query));
        var (far, near) = (allies[2], allies[44]);
        switch (change)
        {
            case Wound.Hurt:
                far.status.AddHp(-10);
                near.status.AddHp(-40);
                Assert.Same(near, ChooseAlike(cleric, query));
                break;
            case Wound.Alike:
                far.status.AddHp(-30);
                near.status.AddHp(-30);
                Assert.Same(far, ChooseAlike(cleric, query));
                break;
            case Wound.HealedBack:
                near.status.AddHp(-40);
                Assert.Same(near, ChooseAlike(cleric, query));
                near.status.AddHp(40);
                Assert.Null(ChooseAlike(cleric, query));
                near.status.AddHp(-5);
                far.status.AddHp(-1);
                Assert.Same(near, ChooseAlike(cleric, query));
                break;
            case Wound.MaxHpRaised:
                near.status.SetLevelForTest(5);
                Assert.True(near.status.IsDamaged);
                Assert.Same(near, ChooseAlike(cleric, query));
                break;
            case Wound.LeftAndBack:
                near.status.AddHp(-40);
                Assert.Same(near, ChooseAlike(cleric, query));
                battle.Home.characters.Remove(near);
                battle.Home.characterGrid.Removed();
                Assert.Null(ChooseAlike(cleric, query));
                battle.Home.characters.Add(near);
                Assert.Same(near, ChooseAlike(cleric, query));
                break;
            case Wound.JoinsHurt:
                var newcomer = battle.AddTrooper(battle.Home, Footman, new Vector2(1f, 1f));
                newcomer.status.AddHp(-20);
                Assert.Same(newcomer, ChooseAlike(cleric, query));
                break;
            case Wound.AtTheRim:
                var reach = ObjectExtension.SightReach(cleric);
                var within = battle.AddTrooper(battle.Home, Footman, new Vector2(reach + 0.1f, 0f));
                var beyond = battle.AddTrooper(battle.Home, Footman, new Vector2(0f, -reach - within.GetRadius() - 0.1f));
                within.status.AddHp(-50);
                beyond.status.AddHp(-60);
                Assert.Same(within, ChooseAlike(cleric, query));
                break;
        }
    }

    /// <summary>The query's units and first target, which must be those of the same query collecting every unit; the first target.</summary>
    private static Unit? ChooseAlike(Character owner, TargetScript query)
    {
        var plain = ScriptQueries.Unmarked(query);
        Assert.Equal(Uids(plain.GetTargets(owner, owner.state)), Uids(query.GetTargets(owner, owner.state)));
        var expected = plain.CalculateFirstTarget(owner, plain.GetTargets(owner, owner.state), null, out var priority);
        var chosen = query.GetFirstTarget(owner, owner.state, null, out var chosenPriority);
        Assert.Same(expected, chosen);
        Assert.Equal(priority, chosenPriority);
        return chosen as Unit;
    }

    /// <summary>Every query of every placed character, near against plain; the number of units the near ones found.</summary>
    private int CompareEveryQuery()
    {
        var found = 0;
        var near = 0;
        var nearElsewhere = 0;
        foreach (var owner in field.placed.Where(static unit => unit.IsAlive()))
        {
            var script = (CharacterScript)owner.Script;
            var queries = ScriptQueries.Of(script);
            for (var k = 0; k < queries.Count; k++)
            {
                var query = queries[k];
                var expected = Uids(ScriptQueries.Unmarked(query).GetTargets(owner, owner.state));
                var actual = Uids(query.GetTargets(owner, owner.state));
                Assert.True(expected.SequenceEqual(actual), $"{owner.status.itemKey} query {k}: found {string.Join(" ", actual)}, not {string.Join(" ", expected)}");
                Assert.True(query.Finds(owner, owner.state) == expected.Length > 0, $"{owner.status.itemKey} query {k}: whether anybody is found");
                found += actual.Length;
                if (query.nearOwnerOnly) near++;
                if (query.nearOwnerOnly && !script.targetScripts.ContainsValue(query)) nearElsewhere++;
                var plain = ScriptQueries.Unmarked(query);
                var first = plain.CalculateFirstTarget(owner, plain.GetTargets(owner, owner.state), null, out var priority);
                var chosen = query.GetFirstTarget(owner, owner.state, null, out var chosenPriority);
                Assert.True(ReferenceEquals(first, chosen) && priority == chosenPriority, $"{owner.status.itemKey} query {k}: chose {chosen} ({chosenPriority}), not {first} ({priority})");
            }
            var area = owner.state.area;
            var baseQuery = script.GetTargetScript(TargetSearchType.Base);
            var towers = Uids(TowersInArea([.. ScriptQueries.Unmarked(baseQuery).GetTargets(owner, owner.state)], area));
            var picked = Uids(baseQuery.GetTargets(owner, owner.state, TowerInArea, area));
            Assert.True(towers.SequenceEqual(picked), $"{owner} base: picked {string.Join(" ", picked)}, not {string.Join(" ", towers)}");
            var fromTowers = Uids(baseQuery.GetTowers(owner, owner.state, TowerInArea, area));
            Assert.True(towers.SequenceEqual(fromTowers), $"{owner} base from the side's towers: picked {string.Join(" ", fromTowers)}, not {string.Join(" ", towers)}");
            found += picked.Length;
        }
        Assert.True(near > 0, "no query collected near its owner");
        Assert.True(nearElsewhere > 0, "no query of a skill, passive or condition collected near its owner");
        return found;
    }
}
