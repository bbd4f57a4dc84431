/*
 * Plays battles on a HostBattle and checks the session's rules from outside: by the packets its
 * recording link kept, by the state of the two sides, and by the session's clock and hash. A usual
 * test builds the battle, calls Ready to let the controllers report in or Start to get past the
 * countdown as well, clears the link, acts, steps frames and reads what was sent. Clearing
 * matters, because the start sends packets of its own that would spoil the counts. Several tests
 * depend on the hand that a seed deals, and they look for the footman card (3000) before playing
 * it. Battles are disposed at the end of their test, since sessions set static state such as the
 * server pool and the active path finder.
 */
using System.Numerics;
using Core;
using Core.Map;
using Data;
using Engine.Loop;
using Engine.Pathfinding;
using Server.AutoBot;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using UnitType = Data.UnitType;

namespace Server.Tests;

/// <summary>
/// Membership in the host collection keeps xUnit from running these tests in parallel with others
/// of that collection, which would meet in the same static pool, map and path finder.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class BattleSessionTests
{
    /// <summary>
    /// The seats are filled in list order, so the home bot exists before there is an away side to
    /// look up. Its enemy and enemy data must therefore be filled in once the second player has
    /// joined.
    /// </summary>
    [Fact]
    public void A_bot_seated_before_its_enemy_still_faces_the_enemy_that_joins_after_it()
    {
        var home = HostBattle.Controller(HostBattle.Home, 1, UserType.Bot);
        home.BotScriptType = "PveDefault";
        using var battle = new HostBattle([home, HostBattle.Controller(HostBattle.Away, 15)]);

        var bot = Assert.IsType<AutoBotControl>(battle.home.autoBot);
        Assert.Same(battle.away, bot.enemy);
        Assert.NotNull(bot.enemyData);
    }

    /// <summary>A mixed bot asked for no positive case and two negative ones plays the default cases and two of the negative pool.</summary>
    [Fact]
    public void A_bot_seat_draws_as_many_positive_and_negative_cases_as_its_match_data_asks()
    {
        var home = HostBattle.Controller(HostBattle.Home, 1, UserType.Bot);
        (home.BotScriptType, home.BotCaseSelectPos, home.BotCaseSelectNeg) = ("None", 0, 2);
        using var battle = new HostBattle([home, HostBattle.Controller(HostBattle.Away, 15)]);

        var bot = Assert.IsType<AutoBotControl>(battle.home.autoBot);
        // This second library serves only as a source of names. Its cases are other objects than
        // the bot's, so the comparison goes by case name, and its own random seed has no bearing
        // on the result.
        var library = new AutoBotScriptCase(new BattleRandom(1));
        var defaults = library.GetScript("None", new AutoBotScriptExternalParam()).Select(static c => c.caseName).ToList();
        var negatives = library.negativeList.Select(static c => c.caseName).ToList();
        var names = bot.scripts.Select(static c => c.caseName).ToList();
        // The default cases come first and in library order, and the drawn ones follow them. That
        // order lets the rest of the test split the list by count alone.
        Assert.Equal(defaults, names.Take(defaults.Count));
        Assert.Equal(2, names.Count - defaults.Count);
        Assert.All(names.Skip(defaults.Count), name => Assert.Contains(name, negatives));
    }

    [Fact]
    public void Buildings_take_their_sides_fixed_uids_users_first_then_by_gamer_id_and_other_objects_count_from_10000()
    {
        using var battle = new HostBattle();

        // "away" sorts before "home".
        Assert.Equal([1000u, 1001u, 1002u], battle.away.characters.Select(static unit => unit.uid));
        Assert.Equal([2000u, 2001u, 2002u], battle.home.characters.Select(static unit => unit.uid));
        Assert.Equal(1000u, battle.away.startBuildingUid);
        // The map's obstacles already have uids at this point, yet the running counter still
        // stands at its start value. The first object made during play therefore gets exactly that
        // uid.
        Assert.Equal(GameData.START_INDEX_OBJECT_UID, battle.session.PeekObjectUID());
        Assert.Same(battle.home.characters[0], battle.session.FindObject(2000));
        var obstacle = battle.session.environment.GetAllObstacles()[0];
        Assert.Same(obstacle, battle.session.FindObject(obstacle.uid));
        // The number just below the counter's start belongs to no building and no obstacle, and an
        // unknown uid gives null instead of an exception.
        Assert.Null(battle.session.FindObject(9999));
    }

    [Fact]
    public void A_side_finds_its_enemy_by_the_seat_that_holds_the_enemy_gamer_id_now()
    {
        using var battle = new HostBattle();
        var (home, away, pool) = (battle.home, battle.away, battle.session.Pool);
        Assert.Same(away, home.GetEnemy());

        // The enemy is looked up at the time of the call and not remembered, so removing the seat
        // shows at once.
        pool.RemoveParticipant(HostBattle.Away);
        Assert.Null(home.GetEnemy());
        // An observer under the enemy's gamer id does not count as the enemy: the id alone is not
        // enough, the seat must hold a player side.
        pool.AddParticipant(new ServerObserver(HostBattle.Away, 1));
        Assert.Null(home.GetEnemy());
        pool.ClearParticipants();
        // The two sides return in the opposite order, which shows that the lookup does not depend
        // on the position in the pool.
        pool.AddParticipant(away);
        pool.AddParticipant(home);
        Assert.Same(away, home.GetEnemy());
        Assert.Same(home, away.GetEnemy());
    }

    [Fact]
    public void A_squad_of_three_takes_consecutive_uids_and_is_announced_once_with_the_requested_point()
    {
        using var battle = new HostBattle();
        battle.Start();
        // Home stands on the negative half of the map, so this point lies deep in the enemy's
        // half. It forces the session to move the entry to the nearest point of the spawn area,
        // which is what the announcement must carry.
        var requested = new Vector2(0f, 20f);
        var slot = battle.home.deckControl.miracles.FindIndex(static card => card == 3000);
        // FindIndex gives -1 for a card that is not in the hand, so without this check a changed
        // shuffle would show up as a confusing failure further down.
        Assert.True(slot >= 0, "The footman card is in the shuffled hand of seed 1.");
        battle.link.Clear();

        battle.PlaySlot(HostBattle.Home, slot, requested);
        battle.Frames(1f);

        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == 3000).ToList();
        Assert.Equal([10000u, 10001u, 10002u], footmen.Select(static unit => unit.uid));
        var announced = Assert.Single(battle.link.Sent<AddTrooperPacket>());
        Assert.Equal(10000u, announced.uid);
        Assert.Equal(HostBattle.Home, announced.gamerId);
        Assert.Equal(battle.home.points!.GetNearestSpawnArea(requested), announced.position);
        // The announced point is the middle of the squad. The members stand around it, so none of
        // them may be found on the point itself.
        Assert.All(footmen, unit => Assert.NotEqual(announced.position, unit.position));
        Assert.Single(battle.link.Sent<SpawnTrooperPacket>());
        // The played card leaves the hand. It may still appear in the refreshed packet when it is
        // also the next card to be drawn, hence the second half of the condition.
        Assert.Contains(battle.link.Sent<RefreshMiracleDeckPacket>(), hand => !hand.miracles!.Contains(3000) || hand.nextMiracle == 3000);
    }

    /// <summary>
    /// A played squad of footmen (3000) enters at the announced point in its formation, an offset's x to the right of
    /// the facing and its y along it, and in the weather the battle drew (night for seed 1, day for seed 2).
    /// </summary>
    [Theory]
    [InlineData(1, WeatherType.Night)]
    [InlineData(2, WeatherType.Day)]
    public void A_played_squad_enters_in_formation_right_of_its_facing_and_in_the_battles_weather(int seed, WeatherType weather)
    {
        using var battle = new HostBattle(seed);
        battle.Start();
        Assert.Equal(weather, battle.session.environment.weather);
        var slot = battle.home.deckControl.miracles.FindIndex(static card => card == 3000);
        // Not every seed deals the footman card, so it is put into the first slot when it is
        // missing. The test is about the formation and the weather, not about the draw.
        if (slot < 0)
        {
            battle.home.deckControl.miracles[0] = 3000;
            slot = 0;
        }
        // The mana is raised by hand so that the request cannot be refused for its cost this early
        // in the battle.
        battle.home.currMana = 100f;
        // The request is delivered directly because PlaySlot takes no facing, and the expected
        // positions below hold only for a squad that faces +x.
        battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = slot, position = new Vector2(-5.5f, -12f), forward = Vector2.UnitX });
        // Stepping ends as soon as the entry is announced. Running on for a fixed time would let
        // the footmen walk away from their places.
        battle.FramesUntil(() => battle.link.Sent<AddTrooperPacket>().Any(), GameData.UNIT_SPAWN_DELAY_TIME + 1f, "The squad's entry");

        var entered = battle.link.Sent<AddTrooperPacket>().Single();
        // Uids are given in the order of the formation, so sorting by uid pairs member n with
        // offset n.
        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == 3000).OrderBy(static unit => unit.uid).ToList();
        var record = GameData.Instance.GetUnitDataList(3000).Values.First();
        // The offsets are relative to the facing and must be turned into the map's axes. For a
        // squad facing +x, an offset of (1, 2) means 1 to the right and 2 ahead, which lands at
        // (+2, -1) from the announced point.
        var offsets = GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius);
        // Facing +x, the right hand points to -y.
        Vector2[] expected = [.. offsets.Select(offset => entered.position + new Vector2(offset.Y, -offset.X))];
        Assert.Equal(expected.Length, footmen.Count);
        for (var member = 0; member < footmen.Count; member++) Assert.True(Vector2.Distance(expected[member], footmen[member].position) < 0.01f, $"footman {member} stood at {footmen[member].position}, not {expected[member]}");
        Assert.All(footmen, unit => Assert.Equal(weather, unit.status.currentWeather));
    }

    /// <summary>
    /// An apple tree (6001) of the map that falls drops its apple (5000) where it stood, announced with the next uid, and
    /// every walking unit looks for a new way at once, the way the tree blocked being open now.
    /// </summary>
    [Fact]
    public void A_felled_apple_tree_drops_its_apple_where_it_stood_and_every_walking_unit_looks_for_a_new_way_at_once()
    {
        using var battle = new HostBattle();
        battle.Start();
        var slot = battle.home.deckControl.miracles.FindIndex(static card => card == 3000);
        Assert.True(slot >= 0, "The footman card is in the shuffled hand of seed 1.");
        battle.PlaySlot(HostBattle.Home, slot, new Vector2(-5.5f, -12f));
        // Three seconds let the squad enter and start walking. Units that do not walk yet would
        // have no way to look for again, and the check on the navigation packets would fail.
        battle.Frames(3f);
        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == 3000).Select(static unit => unit.uid).ToList();
        var tree = battle.session.environment.GetAllObstacles().First(static obstacle => obstacle.status.itemKey == 6001);
        // The uid is read before the tree falls, because the apple takes it and moves the counter
        // on.
        var uid = battle.session.PeekObjectUID();
        battle.link.Clear();

        // No frame runs after this call, so the apple, the new ways and the kill notice must all
        // come from within the death itself.
        tree.Die(null);

        var apple = Assert.Single(battle.link.Sent<AddObjectPacket>());
        Assert.Equal((uid, 5000, tree.position), (apple.uid, apple.objectDataKey, apple.position));
        Assert.Equal(3, footmen.Count);
        // A unit may be sent more than one way, so repeats are dropped. The sorted uids must then
        // equal the three footmen, and a navigation packet for a unit outside the squad would fail
        // the test too.
        Assert.Equal(footmen, battle.link.Sent<NavigateCharacterPacket>().Select(static way => way.uid).Distinct().Order());
        Assert.Equal(tree.uid, Assert.Single(battle.link.Sent<KillObjectPacket>()).uid);
    }

    /// <summary>
    /// A client hosting the match loads its map scene after the session is made: the load leaves the session's
    /// path-finding root and the towers' shapes under it standing, and a squad played afterwards walks.
    /// </summary>
    [Fact]
    public void A_scene_loaded_after_the_session_is_made_leaves_its_path_finding_root_and_tower_shapes_and_its_units_walk()
    {
        using var battle = new HostBattle();
        var root = Pathfinder.active;
        var towers = battle.home.GetTowers().OfType<BuildingCharacter>().ToList();
        // The registration may remain from an earlier use in the same process, so it is made only
        // when it is missing. The scene's content is empty because only the effect of loading
        // matters.
        if (!Engine.Scenes.SceneManager.IsRegistered(ClientMapScene)) Engine.Scenes.SceneManager.Register(ClientMapScene, static _ => { });

        // The load has to come between making the session and starting the battle, since that is
        // the order in a hosting client.
        Engine.Scenes.SceneManager.LoadScene(ClientMapScene);
        battle.Start();
        var slot = battle.home.deckControl.miracles.FindIndex(static card => card == 3000);
        battle.PlaySlot(HostBattle.Home, slot, new Vector2(-5.5f, 12f));
        battle.Frames(1f);
        var footman = battle.home.characters.First(static unit => unit.status.itemKey == 3000);
        var entered = footman.position;
        battle.Frames(3f);

        Assert.NotNull(root);
        // Comparing with the root taken before the load shows that it survived. A root that was
        // destroyed and built again would be another object, and the towers' shapes under the old
        // one would be lost.
        Assert.Same(root, Pathfinder.active);
        Assert.All(towers, tower => Assert.True(tower.obstacleGridControl.shape, $"tower {tower.uid} lost its shape"));
        // The footman has three seconds between the two readings. More than 2 units of distance
        // shows real walking and not just a nudge by its neighbours.
        Assert.True(Vector2.Distance(entered, footman.position) > 2f, $"the footman stood at {footman.position} from {entered}");
    }

    private const string ClientMapScene = "Server.Tests.ClientMap";

    /// <summary>The start brings every side and its buildings to the weather it drew, day or night, whichever the seed gives.</summary>
    [Fact]
    public void At_the_start_every_side_and_its_buildings_take_the_weather_drawn_for_the_battle()
    {
        var drawn = new HashSet<WeatherType>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var battle = new HostBattle(seed);
            // Ready is enough here: the weather is handed to the sides as the match begins, before
            // the countdown has run out.
            battle.Ready();

            var weather = battle.session.environment.weather;
            drawn.Add(weather);
            foreach (var side in new[] { battle.home, battle.away })
            {
                Assert.Equal(weather, side.currentWeather);
                Assert.All(side.characters, unit => Assert.Equal(weather, unit.status.currentWeather));
            }
        }
        // Both weathers must come up among the eight seeds, otherwise the loop would have checked
        // only one of them. The set is sorted because its own order is not fixed.
        Assert.Equal([WeatherType.Day, WeatherType.Night], drawn.Order());
    }

    /// <summary>The simulator's own start message is for a client that hosts the match; a dedicated host only begins the match.</summary>
    [Fact]
    public void A_simulator_battle_on_a_dedicated_host_begins_the_match_without_the_simulators_start_message()
    {
        using var battle = new HostBattle(league: LeagueType.Simulator);
        Assert.Equal(BattleType.Simulator, battle.session.battleType);
        Assert.False(battle.session.isHostMode);

        battle.Ready();

        Assert.True(battle.session.isMatchStarted);
        Assert.Single(battle.link.startPlayingCustoms);
        Assert.Empty(battle.link.Sent<StartSimulatorPacket>());
    }

    /// <summary>
    /// In a client that hosts the match every side counts as ready from its seat, so the first ready request starts the
    /// battle; a simulator battle there also tells the clients the simulator's start with the weather drawn.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, false)]
    [InlineData(LeagueType.Simulator, true)]
    public void In_a_client_that_hosts_the_match_one_ready_request_starts_the_battle_and_a_simulator_hears_its_start(LeagueType league, bool simulator)
    {
        using var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15)], league: league, clientIsHost: true);
        Assert.True(battle.session.isHostMode);

        // Only home reports ready. On a dedicated host this would leave the battle waiting for
        // away.
        battle.link.Deliver(HostBattle.Home, new ReqGameReadyPacket());

        Assert.True(battle.session.isMatchStarted);
        WeatherType[] heard = simulator ? [battle.session.environment.weather] : [];
        Assert.Equal(heard, battle.link.Sent<StartSimulatorPacket>().Select(static start => start.weather));
    }

    [Fact]
    public void The_battle_waits_for_every_controller_and_starts_once_and_a_late_ready_does_not_start_it_again()
    {
        using var battle = new HostBattle();

        battle.link.Deliver(HostBattle.Home, new ReqGameReadyPacket());
        Assert.False(battle.session.isMatchStarted);
        battle.link.Deliver(HostBattle.Away, new ReqGameReadyPacket());
        Assert.True(battle.session.isMatchStarted);
        // The third request arrives in a match that already runs. The single start and the two
        // deck refreshes below show that it neither begins the match nor deals the hands again.
        battle.link.Deliver(HostBattle.Away, new ReqGameReadyPacket());

        var start = Assert.Single(battle.link.startPlayingCustoms);
        Assert.Contains("\"weather\"", start, StringComparison.Ordinal);
        Assert.Equal(2, battle.link.Sent<RefreshMiracleDeckPacket>().Count());
    }

    [Fact]
    public void During_the_start_countdown_nothing_moves_and_loading_complete_is_reported_once_on_the_first_step_after_it()
    {
        using var battle = new HostBattle();
        battle.Ready();
        // The hash is taken after the match has begun, so the comparison covers just the countdown
        // and not the changes that the start itself makes.
        var hash = battle.Hash();

        battle.Frames(1.9f);
        Assert.Equal(0, battle.link.loadingCompletedCount);
        Assert.Equal(hash, battle.Hash());
        Assert.Equal(0f, battle.home.environment.autobotGameTime);

        // The countdown has to end between 1.9 s and 2.1 s, the two points at which the count is
        // read as 0 and then as 1.
        battle.Frames(0.2f);
        Assert.Equal(1, battle.link.loadingCompletedCount);
        battle.Frames(1f);
        Assert.Equal(1, battle.link.loadingCompletedCount);
        // Of the 3.1 s played, about 2 s went into the countdown, which leaves a little over 1 s
        // of battle. The range leaves room for single steps at either end.
        Assert.True(battle.session.environment.gameTime is > 0.9f and < 1.3f, $"The battle clock reads {battle.session.environment.gameTime} s.");
    }

    [Fact]
    public void The_HP_sync_sends_once_the_accumulator_passes_a_quarter_second_and_carries_the_remainder()
    {
        // Not started, so no step of the battle adds to the accumulator.
        using var battle = new HostBattle();
        var tower = battle.home.GetTowers().First();
        tower.status.AddHp(-10);

        battle.session.SyncObjectHp(0.2f);
        // The sum is now 0.25 s, exactly the interval, and nothing goes out: the interval has to
        // be passed and not just reached.
        battle.session.SyncObjectHp(0.05f);
        Assert.Empty(battle.link.packets);

        // One step more brings the sum to about 0.267 s. The packet goes out and about 0.017 s
        // stays in the accumulator.
        battle.session.SyncObjectHp(HostBattle.Step);
        var sync = Assert.Single(battle.link.Sent<UpdateHPPacket>());
        var record = Assert.Single(sync.hpList!);
        Assert.Equal(tower.uid, record.uid);
        Assert.Equal(tower.status.MaxHp - 10, record.hp);
        Assert.False(tower.status.IsNeedHpSync);

        // Nothing needs a sync: nothing is sent, yet the accumulator loses its quarter second.
        battle.link.Clear();
        // The carried 0.017 s makes this 0.267 s, so the interval passes with nothing to send and
        // 0.017 s remains again. The next call brings the sum to 0.217 s, which is not enough.
        battle.session.SyncObjectHp(0.25f);
        battle.session.SyncObjectHp(0.2f);
        Assert.Empty(battle.link.packets);
        tower.status.AddHp(-1);
        // 0.217 s + 0.05 s is 0.267 s, so the new hurt is sent now. Had the accumulator been set
        // to zero at each passing instead of keeping its remainder, this call would come too early
        // and send nothing.
        battle.session.SyncObjectHp(0.05f);
        Assert.Single(battle.link.Sent<UpdateHPPacket>());
    }

    [Fact]
    public void The_HP_sync_carries_a_hurt_field_obstacle_as_well_as_a_hurt_tower()
    {
        using var battle = new HostBattle();
        var tower = battle.home.GetTowers().First();
        // More than 10 HP are asked for so that the obstacle survives the loss below, because dead
        // units are left out of the sync.
        var obstacle = battle.session.environment.GetAllObstacles().FirstOrDefault(static unit => unit.IsAlive() && unit.status.MaxHp > 10);
        Assert.True(obstacle is not null, "The field holds no obstacle with HP to lose.");
        tower.status.AddHp(-10);
        obstacle!.status.AddHp(-10);

        battle.session.SyncObjectHp(HpSyncAndMore);

        var sync = Assert.Single(battle.link.Sent<UpdateHPPacket>());
        // Both records travel in one packet, the side's units ahead of the field's obstacles.
        Assert.Equal([(tower.uid, tower.status.MaxHp - 10), (obstacle.uid, obstacle.status.MaxHp - 10)], sync.hpList!.Select(static record => (record.uid, record.hp)));
    }

    [Fact]
    public void The_HP_sync_leaves_out_a_unit_that_died_since_its_hurt()
    {
        using var battle = new HostBattle();
        var towers = battle.home.GetTowers().Take(2).ToList();
        // Both towers are marked for a sync by their loss before one of them dies. The mark alone
        // therefore does not bring a unit into the packet; it must still be alive when the packet
        // is filled.
        towers[0].status.AddHp(-10);
        towers[1].status.AddHp(-10);
        towers[1].Die(null);
        Assert.False(towers[1].IsAlive());

        battle.session.SyncObjectHp(HpSyncAndMore);

        Assert.Equal([towers[0].uid], battle.link.Sent<UpdateHPPacket>().SelectMany(static sync => sync.hpList!).Select(static record => record.uid));
    }

    /// <summary>
    /// One step more than the interval, so that a single call on a fresh accumulator is sure to
    /// pass it.
    /// </summary>
    private const float HpSyncAndMore = BattleSession.HpSyncInterval + HostBattle.Step;

    [Fact]
    public void A_link_that_keeps_its_packets_gets_a_packet_of_its_own_at_every_HP_sync()
    {
        using var battle = new HostBattle();
        var tower = battle.home.GetTowers().First();
        tower.status.AddHp(-10);
        // A call of 0.3 s passes the interval and leaves 0.05 s, and the second call brings that
        // to 0.35 s and passes it again. Two calls thus mean two syncs.
        battle.session.SyncObjectHp(0.3f);
        tower.status.AddHp(-5);
        battle.session.SyncObjectHp(0.3f);

        var syncs = battle.link.Sent<UpdateHPPacket>().ToList();

        Assert.Equal(2, syncs.Count);
        // The first packet still reads 10 below the maximum after the second sync. If the two
        // shared one packet or one list, both would show the later value of 15 below.
        Assert.Equal([tower.status.MaxHp - 10, tower.status.MaxHp - 15], syncs.Select(static sync => Assert.Single(sync.hpList!).hp));
    }

    [Fact]
    public void A_link_that_writes_out_at_once_gets_the_session_s_own_HP_packet_holding_only_this_sync_s_records()
    {
        using var battle = new HostBattle();
        var towers = battle.home.GetTowers().Take(2).ToList();
        // With this off the link drops a packet after sending it, which tells the session that it
        // may fill the same packet again.
        battle.link.keepsPackets = false;
        var syncs = new List<(UpdateHPPacket Packet, (uint Uid, int Hp)[] Records)>();
        battle.link.onSend = packet =>
        {
            // The records are copied during the send, because the next sync overwrites the list in
            // the same packet. The packet itself is kept only to compare its identity.
            if (packet is UpdateHPPacket sync) syncs.Add((sync, [.. sync.hpList!.Select(static record => (record.uid, record.hp))]));
        };
        towers[0].status.AddHp(-10);
        towers[1].status.AddHp(-20);
        battle.session.SyncObjectHp(0.3f);
        towers[1].status.AddHp(-5);
        battle.session.SyncObjectHp(0.3f);

        Assert.Empty(battle.link.packets);
        Assert.Equal(2, syncs.Count);
        Assert.Same(syncs[0].Packet, syncs[1].Packet);
        Assert.Equal([(towers[0].uid, towers[0].status.MaxHp - 10), (towers[1].uid, towers[1].status.MaxHp - 20)], syncs[0].Records);
        // The first tower lost nothing since the last sync, so its old record must be gone. The
        // second shows its two losses together, 20 + 5 = 25.
        Assert.Equal([(towers[1].uid, towers[1].status.MaxHp - 25)], syncs[1].Records);
    }

    // A custom match lists its players sorted by gamer id, so an observer may come before either controller.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_side_stands_on_its_own_half_of_the_map_wherever_an_observer_comes_in_the_matchs_players(int observerAt)
    {
        List<VornPlayerInfo> players = [HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, 15)];
        // The index puts the observer before home, between the two sides or after both. If the
        // halves were given out by the place in the whole list, an observer in front would shift
        // the sides.
        players.Insert(observerAt, new VornPlayerInfo { GamerId = "watcher", Role = PlayerRole.Observer });
        using var battle = new HostBattle(players);

        Assert.All(battle.home.GetTowers(), tower => Assert.True(tower.GetPosition().Y < 0, $"A home tower at {tower.GetPosition()}"));
        Assert.All(battle.away.GetTowers(), tower => Assert.True(tower.GetPosition().Y > 0, $"An away tower at {tower.GetPosition()}"));
        Assert.NotNull(battle.away.points);
    }

    [Fact]
    public void An_online_observer_that_never_says_ready_holds_the_start_for_150_s_and_is_then_disconnected_and_removed()
    {
        using var battle = new HostBattle(observers: ["watcher", "absent"]);
        // Only "watcher" is marked as online. "absent" is expected by the match but never
        // connects, so the wait is on account of the first alone.
        battle.link.onlineGamers.Add("watcher");

        battle.Ready();
        // The wait is counted in checks a second apart, so the time is played in single seconds.
        // After 149 of them the start must still be held, and the next one ends it.
        for (var second = 0; second < 149; second++) battle.Wait(1f);
        Assert.False(battle.session.isMatchStarted);
        Assert.Empty(battle.link.disconnectedGamers);

        battle.Wait(1f);
        Assert.True(battle.session.isMatchStarted);
        // When the time runs out, the observer that never came online is disconnected as well,
        // since it is not ready either.
        Assert.Equal(["watcher", "absent"], battle.link.disconnectedGamers);
        Assert.Null(battle.session.Pool.GetParticipant("watcher"));
    }

    [Fact]
    public void An_observer_that_says_ready_lets_the_start_go_on_at_the_next_check_and_one_never_online_does_not_hold_it()
    {
        using var battle = new HostBattle(observers: ["watcher", "absent"]);
        battle.link.onlineGamers.Add("watcher");
        battle.Ready();
        battle.Wait(1f);
        Assert.False(battle.session.isMatchStarted);

        battle.link.Deliver("watcher", new ReqGameReadyPacket());
        // The ready message alone does not start the match; the next check, a second later,
        // notices it.
        battle.Wait(1f);

        Assert.True(battle.session.isMatchStarted);
        // The start was not forced by the time limit, so nobody is thrown out here, not even the
        // observer that never came.
        Assert.Empty(battle.link.disconnectedGamers);
        Assert.NotNull(battle.session.Pool.GetParticipant("watcher"));
    }

    [Fact]
    public void When_the_wait_runs_out_only_the_observers_not_ready_are_disconnected_and_a_ready_one_stays()
    {
        using var battle = new HostBattle(observers: ["ready", "slow"]);
        battle.link.onlineGamers.UnionWith(["ready", "slow"]);
        // This observer reports before the controllers do, so its word has to be kept until the
        // wait for observers begins.
        battle.link.Deliver("ready", new ReqGameReadyPacket());

        battle.Ready();
        // The loop runs for the full number of checks, since one observer that stays silent is
        // enough to hold the start to the end.
        for (var second = 0; second < BattleSession.ObserverReadyChecks; second++) battle.Wait(1f);

        Assert.True(battle.session.isMatchStarted);
        Assert.Equal(["slow"], battle.link.disconnectedGamers);
        Assert.NotNull(battle.session.Pool.GetParticipant("ready"));
        Assert.Null(battle.session.Pool.GetParticipant("slow"));
    }

    [Fact]
    public void The_controlling_players_follow_the_seats_and_a_walk_that_changes_them_goes_on_over_the_players_it_began_with()
    {
        using var battle = new HostBattle(observers: ["watcher"]);
        var (session, pool) = (battle.session, battle.session.Pool);
        Assert.Equal([HostBattle.Home, HostBattle.Away], session.Controllers().Select(static player => player.gamerId));

        var walked = new List<string>();
        foreach (var player in session.Controllers())
        {
            walked.Add(player.gamerId);
            // The seat is removed in the middle of the walk, and the call below then asks for the
            // players anew. Changing the list under the loop would throw, so the session must hand
            // out a new list and leave the old one as it was.
            if (walked.Count == 1) pool.RemoveParticipant(HostBattle.Away);
            _ = session.Controllers();
        }

        Assert.Equal([HostBattle.Home, HostBattle.Away], walked);
        Assert.Equal([HostBattle.Home], session.Controllers().Select(static player => player.gamerId));
    }

    [Fact]
    public void An_older_session_torn_down_after_a_newer_one_was_built_leaves_the_newer_ones_pool_to_the_player_objects()
    {
        using var battle = new HostBattle();
        // The newer session is built past the server, which would tear down the older one on the
        // way. Both have to live at once for this test to destroy them in the wrong order.
        var newer = BattleSession.BuildRealSession(battle.query, battle.link, 2);
        try
        {
            Assert.Same(newer.Pool, PlayerConnection.ServerPool);

            // A session may clear the static pool only while the pool is still its own. Without
            // that condition the late teardown would take the pool away from the newer session.
            battle.session.Destroy();

            Assert.Same(newer.Pool, PlayerConnection.ServerPool);
        }
        finally
        {
            // The newer session is unknown to the server, so it is destroyed here even when a
            // check fails, and its pool does not leak into the next test.
            newer.Destroy();
        }
        Assert.Null(PlayerConnection.ServerPool);
    }

    [Fact]
    public void A_start_routine_of_a_replaced_session_stops_quietly()
    {
        using var battle = new HostBattle(observers: ["watcher"]);
        battle.link.onlineGamers.Add("watcher");
        battle.Ready();
        var first = battle.session;

        // The first session is still waiting for its online observer when it is replaced, so its
        // start routine is cut off halfway.
        battle.server.CreateRealSession(battle.query, 1);
        // One second more than the longest wait for observers. A routine that had gone on would
        // have started the old match and disconnected the observer by now.
        for (var second = 0; second < 151; second++) battle.Wait(1f);

        Assert.False(first.isMatchStarted);
        Assert.Empty(battle.link.disconnectedGamers);
        Assert.Empty(battle.link.startPlayingCustoms);
    }

    [Fact]
    public void A_session_that_fails_to_initialise_is_rethrown_and_leaves_no_session_map_or_path_finder_behind()
    {
        // The constructor throws, so there is no battle to dispose or to ask. The world is entered
        // here from outside, so that it is still there for the checks on the static state.
        using var world = new WorldContext();
        using var entered = world.Enter();

        // The kind of exception is left open; what counts is that it reaches the caller and is not
        // swallowed by the server.
        Assert.ThrowsAny<Exception>(() => new HostBattle(mapKey: 999));

        Assert.Null(BattleServer.GetServer().session);
        Assert.Null(MapControl.Instance);
        Assert.Null(Pathfinder.active);
    }

    [Fact]
    public void A_fallen_castle_kills_its_sides_towers_each_announced_and_the_enemy_wins_on_points()
    {
        using var battle = new HostBattle();
        battle.Start();
        // The towers are listed before the castle falls, so that the check below goes over the
        // same objects whatever the side holds by then.
        var towers = battle.away.GetTowers().Where(static unit => unit.status.unitType == UnitType.Tower).ToList();
        battle.link.Clear();

        battle.away.GetCastle()!.Die(null);
        battle.Frame();

        Assert.All(towers, static tower => Assert.False(tower.IsAlive()));
        var killed = battle.link.Sent<KillCharacterPacket>().Select(static packet => packet.uid).ToList();
        // The order of the notices is part of the rule: uid 1002 is announced first, then 1000 and
        // 1001.
        Assert.Equal([1002u, 1000u, 1001u], killed);
        // The winner is credited with the full worth of the loser's buildings, although only the
        // castle was killed directly.
        Assert.Equal(battle.away.totalTowerPoint, battle.home.gamePoint);
        var end = Assert.Single(battle.link.Sent<MatchEndPrePacket>());
        Assert.Equal(HostBattle.Home, end.gamerId);
        Assert.False(end.draw);
        Assert.False(battle.session.isMatchStarted);
    }

    [Fact]
    public void Recovering_standing_buildings_heals_them_clears_the_enemys_points_and_still_tells_the_clients()
    {
        using var battle = new HostBattle();
        battle.Start();
        var tower = battle.away.GetTowers().First();
        tower.status.AddHp(-50);
        // Home is given points and a destroyed area by hand while the towers still stand, which
        // leaves something to clear without a tower having to be rebuilt.
        battle.home.UpdateGamePoint(2, false);
        battle.home.UpdateDestroyTowerArea(1);
        battle.link.Clear();

        battle.away.RecoverBuilding();

        Assert.Equal(tower.status.MaxHp, tower.status.CurrHp);
        Assert.Equal(0, battle.home.gamePoint);
        Assert.Empty(battle.home.destroyTowerAreaList);
        Assert.Equal(0, battle.link.Sent<SetGamePointPacket>().Single().gamePoint);
        Assert.Equal(1000u, battle.link.Sent<RecoverBuildingPacket>().Single().startBuildingUid);
    }

    [Fact]
    public void Recovering_a_fallen_tower_builds_it_again_with_its_uid_keeps_the_sides_tower_points_and_narrows_the_enemys_spawn_area_again()
    {
        using var battle = new HostBattle();
        battle.Start();
        var tower = battle.away.GetTowers().First();
        // The total is read before the tower dies, to compare with it after the rebuilding.
        var total = battle.away.totalTowerPoint;
        tower.Die(null);
        // The fallen tower needs time to leave the side's characters. Only then can the uid search
        // below tell a rebuilt tower from the old one.
        battle.Frames(5f);
        Assert.NotEqual(0, battle.home.points!.currentSpawnAreaIndex);
        Assert.DoesNotContain(battle.away.characters, unit => unit.uid == tower.uid);

        battle.away.RecoverBuilding();

        var rebuilt = battle.away.characters.Single(unit => unit.uid == tower.uid);
        Assert.True(rebuilt.IsAlive());
        Assert.NotSame(tower, rebuilt);
        // The enemy's spawn area, widened by the fallen tower, is its first one again, as its cleared list says.
        Assert.Equal(0, battle.home.points!.currentSpawnAreaIndex);
        // The rebuilt tower stands in for the fallen one: the side's buildings are worth what they were.
        Assert.Equal(total, battle.away.totalTowerPoint);
    }

    [Fact]
    public void A_request_from_a_gamer_who_is_not_a_controlling_player_or_before_the_start_changes_nothing()
    {
        using var battle = new HostBattle(observers: ["watcher"]);
        var mana = battle.home.currMana;

        // The battle has not started, so even a controlling player's request is dropped, and the
        // mana shows that no card was paid for.
        battle.PlaySlot(HostBattle.Home, 0, Vector2.Zero);
        Assert.Equal(mana, battle.home.currMana);

        battle.Start();
        battle.link.Clear();
        // "watcher" has a seat but no hand to play, and "stranger" has no seat at all. Both
        // requests must end without an answer to the clients.
        battle.PlaySlot("watcher", 0, Vector2.Zero);
        battle.PlaySlot("stranger", 0, Vector2.Zero);
        Assert.Empty(battle.link.packets);
    }

    [Fact]
    public void A_whole_battle_through_the_session_equals_itself_per_seed_at_every_step()
    {
        var first = Play(seed: 5);
        var second = Play(seed: 5);

        Assert.Equal(first.Count, second.Count);
        // Steps are compared one by one so that a failure names the first step at which the
        // battles part, which is where a search for the cause should begin.
        for (var step = 0; step < first.Count; step++) Assert.True(first[step] == second[step], $"The battles part at step {step + 1}.");
        // A different seed must give a different trace, otherwise equal traces would say nothing
        // about the seed.
        Assert.NotEqual(first, Play(seed: 6));
    }

    /// <summary>Both sides play the first card of their hand every two seconds for 40 s; the hash and the packets sent after every step.</summary>
    private static List<(ulong Hash, int Packets)> Play(int seed)
    {
        using var battle = new HostBattle(seed);
        battle.Start();
        var trace = new List<(ulong, int)>();
        // A frame is a sixtieth of a second, so 40 * 60 frames make 40 s, and a remainder of 0 by
        // 120 comes round every 2 s.
        for (var step = 0; step < 40 * 60; step++)
        {
            if (step % 120 == 0)
            {
                // The result is ignored on purpose of the loop: a spawn that is refused is simply
                // tried again two seconds later, and it is refused alike in both runs of a seed.
                battle.home.SpawnHero(battle.home.deckControl.levelDeck.Champion, new Vector2(0f, -18f));
                battle.PlaySlot(HostBattle.Home, 0, new Vector2(-5.5f, -12f));
                battle.PlaySlot(HostBattle.Away, 0, new Vector2(5.5f, 12f));
            }
            battle.Frame();
            trace.Add((battle.Hash(), battle.link.packets.Count));
        }
        // Without HP syncs and walking units the trace could be equal simply because nothing
        // happened, so a battle must show both to count.
        Assert.Contains(battle.link.packets, static packet => packet is UpdateHPPacket);
        Assert.Contains(battle.link.packets, static packet => packet is NavigateCharacterPacket);
        return trace;
    }

    /// <summary>
    /// Through both champions' spawns, waves of troopers, their deaths and a champion's death, every step's champions are
    /// the characters of that step that may be a champion, in their order, and none twice.
    /// </summary>
    [Fact]
    public void Each_steps_champions_are_that_steps_characters_that_may_be_champions_through_spawns_and_deaths()
    {
        using var battle = new HostBattle();
        battle.Start();
        // Unlimited mana lets the waves come on time, so that the field keeps changing through the
        // whole run.
        battle.home.SetInfinityManaAndFood(true);
        battle.away.SetInfinityManaAndFood(true);
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        Assert.True(battle.home.SpawnHero(battle.home.deckControl.levelDeck.Champion, new Vector2(0f, -18f)));
        Assert.True(battle.away.SpawnHero(battle.away.deckControl.levelDeck.Champion, new Vector2(0f, 18f)));
        var seen = new HashSet<uint>();
        var mostChampions = 0;
        for (var frame = 0; frame < 1800; frame++)
        {
            if (frame % 180 == 0)
            {
                battle.PlaySlot(HostBattle.Home, 0, new Vector2(-5.5f, -12f));
                battle.PlaySlot(HostBattle.Away, 0, new Vector2(5.5f, 12f));
            }
            // Halfway through, home's champion dies, which makes the champion list shrink while
            // troopers still come and go.
            if (frame == 900) battle.home.GetHero()!.Die(null);
            battle.Frame();
            var characters = battle.session.GetAllCharacters();
            foreach (var character in characters) seen.Add(character.uid);
            // The comparison is made after each frame and includes the order, so a champion list
            // that lags one step behind the characters is caught.
            Assert.Equal(characters.Where(static character => character.mayBeChampion), battle.session.GetAllChampions());
            mostChampions = Math.Max(mostChampions, battle.session.GetAllChampions().Count);
        }
        // Both champions were on the field together at some step, and never more than two. This
        // also rules out a run in which two empty lists were compared throughout.
        Assert.Equal(2, mostChampions);
        // The set keeps the uids of the whole run, so having more of them than units now on the
        // field proves that some have left it.
        Assert.True(seen.Count > battle.session.GetAllCharacters().Count, "No character left the field.");
    }
}
