/*
 * Pins down how AutoBotPlayerData sorts a deck by kind, ranks the cards in hand by role, and picks
 * a trooper or miracle for a cluster of units. Most tests build a small deck through Picture or
 * Miracles, and those that need a fight take one from Fight and adjust the powers that matter.
 * Trooper draws can differ between calls, so the tests repeat them and compare the set of keys
 * seen. The remaining tests read the data built from the battle's real deck or from the whole game
 * data.
 */
using System.Numerics;
using Data;
using Server.AutoBot;

namespace Server.Tests.AutoBot;

[Collection(HostCollection.Name)]
public sealed class AutoBotPlayerDataTests
{
    [Fact]
    public void Troopers_without_any_role_are_drawn_after_every_matching_one()
    {
        using var battle = new HostBattle();
        // Card 1 has no role and card 4 the wrong one. Card 1 also comes first in hand, so a draw
        // that followed hand order would expose itself.
        var data = Picture(battle, (1, ""), (2, "tank"), (3, "tank"), (4, "deal"));

        var picks = Enumerable.Range(0, 40).Select(_ => data.GetTrooper([1, 2, 3, 4], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Subset(new HashSet<int> { 2, 3 }, picks);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    public void Of_three_or_five_ranked_troopers_only_the_better_two_are_drawn(int ranked)
    {
        using var battle = new HostBattle();
        // Cards 1 to 4 all carry the tank role, yet only 1 and 2 may come out. With three ranked,
        // card 3 is cut although it matches too; with five, cards 3, 4 and 5 are cut.
        var data = Picture(battle, new[] { (1, "tank"), (2, "tank"), (3, "tank melee"), (4, "tank range"), (5, "heal") }.Take(ranked).ToArray());
        var hand = Enumerable.Range(1, ranked).ToList();

        var picks = Enumerable.Range(0, 40).Select(_ => data.GetTrooper(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 1, 2 }, picks);
    }

    [Fact]
    public void The_best_matching_miracle_is_the_first_of_equal_ones_passing_over_ignored_roles_and_none_matches_nothing()
    {
        using var battle = new HostBattle();
        var data = Miracles(battle, (1, "deal fire"), (2, "deal freeze"), (3, "deal splash"), (4, "heal"));
        List<int> hand = [1, 2, 3, 4];

        // Cards 1, 2 and 3 all match dealing, so hand order breaks the tie and gives 1. Ignoring
        // fire removes card 1 and the next equal one, 2, wins. A hand with only the healing card
        // yields null rather than a poor match.
        Assert.Equal(1, data.GetMiracle(hand, RoleKeyword.Deal, RoleKeyword.None)!.itemKey);
        Assert.Equal(2, data.GetMiracle(hand, RoleKeyword.Deal, RoleKeyword.Fire)!.itemKey);
        Assert.Null(data.GetMiracle([4], RoleKeyword.Deal, RoleKeyword.None));
    }

    [Fact]
    public void A_kind_replaced_in_the_list_is_looked_for_afresh_in_the_same_hand()
    {
        static Dictionary<WeatherType, ClientUnitData> Kind(int key) => new() { [WeatherType.All] = new ClientUnitData { itemKey = key } };
        var kinds = new AutoBotUnitDataList { Kind(1), Kind(2) };
        List<int> hand = [1];
        // The result holds positions in the list of kinds, not item keys: key 1 sits at position
        // 0.
        Assert.Equal([0], kinds.KindsInHand(hand));

        // The list object and the hand stay the same and only the element changes, so a lookup
        // remembered from the first call would still answer 0.
        kinds[0] = Kind(3);

        Assert.Empty(kinds.KindsInHand(hand));
    }

    [Fact]
    public void A_hand_without_tanks_asked_for_a_tank_takes_a_dealer()
    {
        using var battle = new HostBattle();
        // The healers come first in hand, so getting only 3 and 4 shows that dealers stand in for
        // missing tanks by role and not by position.
        var data = Picture(battle, (1, "heal"), (2, "heal"), (3, "deal"), (4, "deal"));

        var picks = Enumerable.Range(0, 20).Select(_ => data.GetTrooper([1, 2, 3, 4], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 3, 4 }, picks);
    }

    [Fact]
    public void Cards_out_of_hand_or_with_ignored_roles_are_not_drawn()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "tank spawnbuilding"), (2, "tank"));

        // Card 1 is a tank too, but its spawnbuilding role is ignored here, which leaves one
        // candidate and makes a single draw enough.
        Assert.Equal(2, data.GetTrooper([1, 2], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.SpawnBuilding)!.itemKey);
        Assert.Null(data.GetTrooper([7], RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
    }

    [Fact]
    public void A_card_changed_in_the_same_hand_list_is_drawn_from_the_new_hand()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "tank"), (2, "deal"));
        List<int> hand = [1];
        Assert.Equal(1, data.GetTrooper(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey);

        // The hand is changed in place. A ranking kept under the list's reference alone would
        // still return card 1.
        hand[0] = 2;

        Assert.Equal(2, data.GetTrooper(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None)!.itemKey);
        // Position 1 is card 2, so the hand now names a card the picture no longer holds, and the
        // draw must give null.
        data.troopersData.RemoveAt(1);
        Assert.Null(data.GetTrooper(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
    }

    [Fact]
    public void While_the_rankings_are_remembered_each_ask_is_ranked_by_its_own_roles_hand_weather_and_ignored_roles()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "tank"), (2, "tank"), (3, "deal"), (4, "deal"), (5, "tank spawnbuilding"), (6, "deal"));
        // By night the first two are dealers and the next two tanks.
        foreach (var key in new[] { 1, 2 }) data.AddItemRoleKeywords(key, WeatherType.Night, "deal");
        foreach (var key in new[] { 3, 4 }) data.AddItemRoleKeywords(key, WeatherType.Night, "tank");
        List<int> hand = [1, 2, 3, 4];
        List<int> other = [3, 4, 5, 6];
        HashSet<int> Picks(IReadOnlyList<int> cards, RoleKeyword needed, WeatherType weather, RoleKeyword ignored)
            => Enumerable.Range(0, 40).Select(_ => data.GetTrooper(cards, needed, weather, ignored)!.itemKey).ToHashSet();

        // While this is on, a ranking may be reused. The asks below vary the role, weather, hand
        // and ignored roles, so a ranking remembered without one of these would come back for the
        // wrong question.
        data.RememberRankings(true);

        Assert.Equal(new HashSet<int> { 1, 2 }, Picks(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
        Assert.Equal(new HashSet<int> { 3, 4 }, Picks(hand, RoleKeyword.Deal, WeatherType.Day, RoleKeyword.None));
        Assert.Equal(new HashSet<int> { 3, 4 }, Picks(hand, RoleKeyword.Tank, WeatherType.Night, RoleKeyword.None));
        // Card 5 is the only tank of this hand by day. The second place goes to card 3, the first
        // of the dealers.
        Assert.Equal(new HashSet<int> { 5, 3 }, Picks(other, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
        // Only the ignored role differs from the ask before, so a remembered ranking that
        // overlooked it would still offer card 5.
        Assert.DoesNotContain(5, Picks(other, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.SpawnBuilding));
        // Asked again, each keeps its own ranking.
        Assert.Equal(new HashSet<int> { 1, 2 }, Picks(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));

        // Once the decision is over, a card changed in the same hand list is ranked afresh, however often it was asked.
        data.RememberRankings(false);
        Assert.Equal(new HashSet<int> { 1, 2 }, Picks(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
        // The hand becomes 6, 6, 3, 4 in the same list object, so card 1 could only come from a
        // stale ranking.
        hand[0] = hand[1] = 6;
        Assert.DoesNotContain(1, Picks(hand, RoleKeyword.Tank, WeatherType.Day, RoleKeyword.None));
    }

    [Fact]
    public void A_unit_of_one_record_for_every_weather_has_its_roles_and_movement_by_day_and_by_night()
    {
        using var battle = new HostBattle();
        // The real deck is kept here, because the roles and movement under test must come from the
        // constructor and not from a helper.
        var data = new AutoBotPlayerData(battle.away);

        var trooper = data.troopersData.First(static map => map[WeatherType.All].unitType == UnitType.Trooper)[WeatherType.All];
        var movement = trooper.enableJump ? RoleKeyword.Jump : RoleKeyword.Ground;

        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.All).True(movement));
        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.Day).True(movement));
        Assert.True(data.GetUnitKeywordData(trooper.itemKey, WeatherType.Night).True(movement));
        // An unknown key gives the shared Empty instance instead of null, so callers can query the
        // flags without a null check. That also means its flags must not be changed.
        Assert.Same(AutoBotUnitRoleKeywordData.Empty, data.GetUnitKeywordData(-1, WeatherType.Day));
        // Power is counted for one member of the squad: a cost of 4 spread over 2 members gives 2.
        Assert.Equal(trooper.cost / trooper.squadCount, data.GetTrooperPower(trooper.itemKey));
        Assert.Single(data.championsData);
        Assert.Equal(battle.away.deckControl.buildings.Count, data.buildingsData.Count);
    }

    [Theory]
    [InlineData("deal debuff fire")]
    [InlineData("deal splash")]
    public void Enemies_ahead_call_for_a_hindering_miracle_cast_at_their_center(string roles)
    {
        // Dealing is neither hindering nor helping: a miracle that is not helping goes at the enemies.
        using var battle = new HostBattle();
        var data = Miracles(battle, (11, roles), (12, "buff defense"));
        var cluster = Fight(allies: 1, enemies: 3);
        // Fight gives the enemies 120 power against 40 for the allies. The dealing power added
        // here says what kind of strength the miracle has to answer.
        cluster.enemiesRolePowers[RoleKeyword.Deal] = 20f;

        var miracle = data.GetBestMiracle([11, 12], cluster, needWeatherChange: false, out var center);

        Assert.Equal(11, miracle!.itemKey);
        Assert.Equal(cluster.enemiesCenter, center);
    }

    [Theory]
    [InlineData(false, 11)]
    [InlineData(true, 12)]
    public void Enemies_ahead_standing_in_water_are_not_answered_with_fire(bool water, int cast)
    {
        using var battle = new HostBattle();
        var data = Miracles(battle, (11, "deal debuff fire"), (12, "deal splash"));
        var cluster = Fight(allies: 1, enemies: 3);
        cluster.enemiesRolePowers[RoleKeyword.Deal] = 20f;
        // The water flag is the only thing that differs between the two cases, and it alone moves
        // the choice from the fire card 11 to card 12.
        cluster.existEnemiesWater = water;

        Assert.Equal(cast, data.GetBestMiracle([11, 12], cluster, needWeatherChange: false, out _)!.itemKey);
    }

    [Fact]
    public void A_miracle_both_hindering_and_helping_is_aimed_at_the_enemies_and_a_cluster_of_allies_alone_needs_none()
    {
        using var battle = new HostBattle();
        var data = Miracles(battle, (13, "buff fire"));
        // The allies lead here by 120 to 40, the reverse of the tests above, yet the aim must
        // still be the enemies' center.
        var ahead = Fight(allies: 3, enemies: 1);
        ahead.alliesRolePowers[RoleKeyword.Deal] = 20f;

        Assert.Equal(13, data.GetBestMiracle([13], ahead, needWeatherChange: false, out var center)!.itemKey);
        Assert.Equal(ahead.enemiesCenter, center);
        // With no enemies there is no miracle, and the out position is left at zero, so callers
        // must check the result before using it.
        Assert.Null(data.GetBestMiracle([13], Fight(allies: 3, enemies: 0), needWeatherChange: false, out var alone));
        Assert.Equal(Vector2.Zero, alone);
    }

    [Theory]
    [InlineData(2, 0, "speed")]
    [InlineData(2, 2, "airattack")]
    [InlineData(2, 1, "airattack")]
    [InlineData(0, 0, "tank")]
    public void A_cluster_calls_for_speed_without_enemies_for_air_attack_against_any_air_enemy_and_for_a_tank_without_allies(int allies, int airEnemies, string needed)
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "heal"), (2, "heal"), (3, needed), (4, needed));
        // Every enemy in these cases is an air one. The case with neither allies nor enemies
        // expects a tank, so missing allies outweigh the call for speed that missing enemies would
        // otherwise make.
        var cluster = Fight(allies, enemies: airEnemies);
        cluster.airEnemiesCount = airEnemies;

        var picks = Enumerable.Range(0, 20).Select(_ => data.GetBestTrooper([1, 2, 3, 4], cluster, WeatherType.Day)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 3, 4 }, picks);
    }

    [Theory]
    [InlineData(0f, 3, 4)]
    [InlineData(-1f, 1, 2)]
    public void Allies_with_half_a_card_of_trooper_tanks_call_for_a_healer_and_with_less_do_not(float tankPowerOffHalfACard, int picked, int orPicked)
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "siege"), (2, "siege"), (3, "heal"), (4, "heal"));
        var cluster = Fight(allies: 2, enemies: 1);
        cluster.alliesRolePowers[RoleKeyword.Tank] = 80f;
        // Cards turns a number of cards into power. An offset of 0 lands exactly on the threshold
        // and must already call for a healer, while 1 less falls back to siege. The tank role
        // power stays at 80 in both cases, so it cannot be what decides.
        cluster.alliesTrooperTankPower = data.Cards(AutoBotPlayerData.HealerTankCards) + tankPowerOffHalfACard;

        var picks = Enumerable.Range(0, 20).Select(_ => data.GetBestTrooper([1, 2, 3, 4], cluster, WeatherType.Day)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { picked, orPicked }, picks);
    }

    [Fact]
    public void Allies_outreaching_the_enemies_at_an_enemy_building_without_its_champion_call_for_siege()
    {
        using var battle = new HostBattle();
        var data = Picture(battle, (1, "heal"), (2, "heal"), (3, "siege"), (4, "siege"));
        var cluster = Fight(allies: 2, enemies: 0);
        cluster.alliesRolePowers[RoleKeyword.Melee] = 5f;
        // No enemy units are present, so this building power is the only sign of an enemy building
        // in the cluster.
        cluster.enemiesTowerPower = 60f;

        var picks = Enumerable.Range(0, 20).Select(_ => data.GetBestTrooper([1, 2, 3, 4], cluster, WeatherType.Day)!.itemKey).ToHashSet();

        Assert.Equal(new HashSet<int> { 3, 4 }, picks);
    }

    [Fact]
    public void The_preferred_share_of_each_role_is_the_decks_share_of_troopers_with_it_drawn_up_to_half_either_way()
    {
        using var battle = new HostBattle();
        var data = new AutoBotPlayerData(battle.away);
        // Each card is looked up under its own record's weather. The cast to float comes before
        // the division, which would otherwise cut every partial share to 0.
        float Share(RoleKeyword role)
            => data.troopersData.Count(map => data.GetUnitKeywordData(map[WeatherType.All].itemKey, map[WeatherType.All].weather).True(role)) / (float)data.troopersData.Count;
        var preferred = new[]
        {
            (Share(RoleKeyword.Tank), data.preferRate_tank), (Share(RoleKeyword.Deal), data.preferRate_deal), (Share(RoleKeyword.Heal), data.preferRate_heal),
            (Share(RoleKeyword.Melee), data.preferRate_melee), (Share(RoleKeyword.Range), data.preferRate_range),
        };

        // A share of 0 allows only 0 below, so this makes sure that at least one role is really
        // put to the test.
        Assert.Contains(preferred, static pair => pair.Item1 is > 0f and < 0.5f);
        // A share of 0.4, for example, may be drawn anywhere from 0.2 to 0.6.
        Assert.All(preferred, static pair => Assert.InRange(pair.Item2, 0.5f * pair.Item1, 1.5f * pair.Item1));
    }

    [Fact]
    public void In_a_simulator_battle_the_picture_holds_every_unit_of_the_game_data_by_its_kind()
    {
        // The simulator league is what makes the picture take its units from the game data instead
        // of the player's deck.
        using var battle = new HostBattle(league: VornNet.Common.External.Models.LeagueType.Simulator);
        var data = new AutoBotPlayerData(battle.away);
        // Units without a record for every weather are left out, so the expected counts cover just
        // the entries the picture is meant to hold.
        var kinds = GameData.Instance.GetUnitItemValues().Where(static map => map.ContainsKey(WeatherType.All)).Select(static map => map[WeatherType.All].unitType).ToList();

        Assert.Equal(VornNet.Common.External.Pvp.Models.BattleType.Simulator, data.battleType);
        Assert.Equal(kinds.Count(static k => k == UnitType.Hero), data.championsData.Count);
        Assert.Equal(kinds.Count(static k => k == UnitType.Miracle), data.miraclesData.Count);
        Assert.Equal(kinds.Count(static k => k is UnitType.Tower or UnitType.Castle), data.buildingsData.Count);
        // Troopers are whatever is left after champions, miracles and buildings, so a unit type
        // without a list of its own counts as a trooper.
        Assert.Equal(kinds.Count - data.championsData.Count - data.miraclesData.Count - data.buildingsData.Count, data.troopersData.Count);
        Assert.True(data.troopersData.Count > battle.away.deckControl.originMiracles.Count);
    }

    /// <summary>
    /// Each unit is worth 40 power, so the side with more units is also the stronger one. The
    /// centers lie 3 to either side of the origin and are set even for a side with no units. Role
    /// powers, air counts, water and building power keep their defaults until a test sets them.
    /// </summary>
    private static KClusterV2 Fight(int allies, int enemies) => new()
    {
        alliesCount = allies,
        enemiesCount = enemies,
        alliesPower = 40f * allies,
        enemiesPower = 40f * enemies,
        alliesCenter = new Vector2(0f, -3f),
        enemiesCenter = new Vector2(0f, 3f),
    };

    /// <summary>A deck picture whose miracles are only the given cards with their role texts.</summary>
    private static AutoBotPlayerData Miracles(HostBattle battle, params (int Key, string Roles)[] miracles)
    {
        var data = new AutoBotPlayerData(battle.away);
        // Clearing after construction drops the deck's own miracles but leaves its other lists as
        // they were.
        data.miraclesData.Clear();
        foreach (var (key, roles) in miracles)
        {
            data.miraclesData.Add(new Dictionary<WeatherType, ClientUnitData> { [WeatherType.All] = new() { itemKey = key, unitType = UnitType.Miracle } });
            // Roles are stored apart from the record, by key and weather, so adding the card to
            // the list alone would leave it without them.
            data.AddItemRoleKeywords(key, WeatherType.All, roles);
        }
        return data;
    }

    /// <summary>A deck picture whose troopers are only the given cards, each a record for every weather with the role text.</summary>
    private static AutoBotPlayerData Picture(HostBattle battle, params (int Key, string Roles)[] troopers)
    {
        var data = new AutoBotPlayerData(battle.away);
        data.troopersData.Clear();
        foreach (var (key, roles) in troopers)
        {
            var record = new ClientUnitData { itemKey = key, unitType = UnitType.Trooper, weather = WeatherType.All };
            // The same record stands under all three weathers, so a draw by day or by night finds
            // the card, while its roles are registered once under All. A test can then add roles
            // for one weather.
            data.troopersData.Add(new Dictionary<WeatherType, ClientUnitData> { [WeatherType.All] = record, [WeatherType.Day] = record, [WeatherType.Night] = record });
            data.AddItemRoleKeywords(key, WeatherType.All, roles);
        }
        return data;
    }
}
