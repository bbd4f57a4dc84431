/*
 * Checks the battle environment: its clock, weather and phases, and its lists of obstacles, zones
 * and zone groups. Weather normally follows from game time, but an external weather can override
 * it for a while, and a test listens to OnChange and OnSync to see what is announced and in which
 * order. Field objects are filed under their owner or as neutral and read back through cached
 * lists, which a step or an explicit refresh brings up to date. A test either sets the clock and
 * calls one method directly or runs the battle in steps whose length it picks, so that limits fall
 * on a known step.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using global::Data;

namespace Common.Tests.Battle.Field;

[Collection(GameDataCollection.Name)]
public sealed class EnvironmentTests : IDisposable
{
    private readonly TestBattle battle = new(seed: 1);

    public void Dispose() => battle.Dispose();

    [Theory]
    [InlineData(WeatherType.Day, 59.9f, WeatherType.Day)]
    [InlineData(WeatherType.Day, 60f, WeatherType.Night)]
    [InlineData(WeatherType.Day, 120f, WeatherType.Day)]
    [InlineData(WeatherType.Night, 61f, WeatherType.Day)]
    [InlineData(WeatherType.All, 60f, WeatherType.Day)]    // a start of All alternates with Day
    [InlineData(WeatherType.Day, -1f, WeatherType.Night)]  // floored below zero: the period before 0 is odd
    public void The_weather_alternates_every_interval_of_game_time(WeatherType first, float gameTime, WeatherType expected)
    {
        // The weather follows from the number of whole intervals in the game time: even gives the
        // first weather, odd the other. With 60 s, 59.9 is period 0, 60 is period 1 and 120 is
        // period 2. The clock is set by hand, so no step is needed.
        var environment = battle.Environment;
        environment.InitializeWeather(first);
        environment.gameTime = gameTime;

        Assert.Equal(expected, environment.UpdateWeather(TestBattle.Step60, first));
    }

    [Fact]
    public void A_miracle_weather_holds_across_the_scheduled_change_and_the_host_ends_it_with_a_sync()
    {
        var environment = battle.Environment;
        var syncs = new List<(PhaseType, WeatherType)>();
        var changes = new List<WeatherType>();
        environment.OnSync += (phase, weather) => syncs.Add((phase, weather));
        environment.OnChange += (_, weather) => changes.Add(weather);
        // Starts the miracle at 50 s, so its 10 s end at 60 s, just when the schedule changes to
        // Night as well. The runs below stop at 59 s and 61 s, on either side of that moment.
        battle.Run(50f, 0.5f);

        environment.SetExternalWeather(WeatherType.Night, 10f);
        Assert.Empty(syncs);
        battle.Run(9f, 0.5f);
        Assert.Equal(WeatherType.Night, environment.weather);
        Assert.Empty(syncs);

        battle.Run(2f, 0.5f);

        // At 60 s the schedule also says Night; the miracle's end is still announced with a sync.
        Assert.Equal([(PhaseType.Phase1, WeatherType.Night)], syncs);
        Assert.Equal(0f, environment.externalWeatherDuration);
        // The first change is heard when the miracle is set, the second when it ends, although the
        // weather is Night both times.
        Assert.Equal([WeatherType.Night, WeatherType.Night], changes);
        Assert.Equal(WeatherType.Night, battle.Home.currentWeather);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_miracle_weather_ends_with_a_sync_at_the_step_its_time_is_reached_and_the_schedule_takes_over(float seconds)
    {
        var environment = battle.Environment;
        environment.InitializeWeather(WeatherType.Day);
        var syncs = new List<(int Step, WeatherType Weather)>();
        // Declared outside the loop because the handler captures it: each sync is noted with the
        // step that is running when it is raised.
        var step = 0;
        environment.OnSync += (_, weather) => syncs.Add((step, weather));
        environment.SetExternalWeather(WeatherType.Night, seconds);

        // 180 steps are 3 s, longer than the longest miracle tested, so the schedule has taken
        // over by the end in each case.
        for (step = 1; step <= 3 * 60; step++) battle.Step();

        // Half a second ends at step 30, two seconds at step 120. The sync that ends the miracle
        // still names Night; Day comes from the schedule after it.
        Assert.Equal(((int)MathF.Round(60 * seconds), WeatherType.Night), (syncs[0].Step, syncs[0].Weather));
        Assert.Equal(0f, environment.externalWeatherDuration);
        Assert.Equal(WeatherType.Day, environment.weather);
    }

    [Fact]
    public void The_phase_advances_at_most_one_per_step_on_its_timetable_and_the_sides_follow()
    {
        var environment = battle.Environment;
        battle.Run(GameData.GAME_TIME_PHASE1 - 1f, 1f);
        Assert.Equal(PhaseType.Phase1, environment.phase);

        battle.Step(1f);
        Assert.Equal(PhaseType.Phase2, environment.phase);
        Assert.Equal(PhaseType.Phase2, battle.Away.currentPhase);

        // Puts the clock far past the remaining phase times at once. The phase still moves one at
        // a time: two steps go from Phase2 to Phase4, and a third reaches PhaseEnd.
        environment.AddTime(1000f);
        battle.Step(1f);
        battle.Step(1f);
        Assert.Equal(PhaseType.Phase4, environment.phase);
        battle.Step(1f);
        Assert.Equal(PhaseType.PhaseEnd, environment.phase);
    }

    [Fact]
    public void After_game_over_the_clock_stays_and_no_object_is_stepped()
    {
        var scarecrow = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        battle.Run(1f);
        // Read after a second of wear, so the scarecrow is known to lose HP over time. Three more
        // seconds of stepping would take three more shares.
        var hp = scarecrow.status.CurrHp;

        // Sets the clock to the given time as well as ending the game, and the run below must not
        // move it from there.
        battle.Environment.SetGameOver(42f);
        battle.Run(3f);

        Assert.Equal(PhaseType.PhaseEnd, battle.Environment.phase);
        Assert.Equal(42f, battle.Environment.gameTime);
        Assert.Equal(hp, scarecrow.status.CurrHp);
    }

    [Fact]
    public void A_zero_weather_interval_keeps_the_first_weather_and_is_reported_once()
    {
        // Must come before the first UpdateWeather, which would otherwise work with the normal
        // interval.
        TestBattle.SetConstant(nameof(GameData.WEATHER_CHANGE_INTERVAL), "0");
        // With the normal 60 s interval this time would give Night, so Day shows that the schedule
        // is not applied.
        battle.Environment.gameTime = 90f;

        // Called twice because the log is expected to hold one line: the second call must not
        // report again.
        battle.Environment.UpdateWeather(1f, WeatherType.Day);
        var weather = battle.Environment.UpdateWeather(1f, WeatherType.Day);

        Assert.Equal(WeatherType.Day, weather);
        Assert.Single(battle.Log.Lines, line => line.Contains("WEATHER_CHANGE_INTERVAL is 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Owned_obstacles_are_listed_before_neutral_ones_and_walls_only_while_alive()
    {
        // The neutral wall is filed first and still expected last, so the order comes from
        // ownership and not from time of filing.
        var neutral = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 1), Vector2.UnitY, 2f, 0.5f);
        var owned = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 2), Vector2.UnitY, 2f, 0.5f, battle.Away);

        Assert.Equal([owned, neutral], battle.Environment.GetAllObstacles());
        Assert.Equal([owned], battle.Home.GetEnemy()!.GetObstacles());
        // An unknown owner gives an empty list, not a failure.
        Assert.Empty(battle.Environment.GetObstacles("nobody"));

        neutral.Die(null);
        Assert.Contains(neutral, battle.Environment.GetNeutralObstacles()); // until the end of the next object step
        battle.Step();
        Assert.DoesNotContain(neutral, battle.Environment.GetNeutralObstacles());
        Assert.Equal([owned], battle.Environment.GetAllWallObjects());
    }

    [Fact]
    public void An_obstacle_placed_by_a_death_handler_during_the_object_step_is_stepped_from_the_next_step()
    {
        var first = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        ObstacleObject? placed = null;
        first.OnDie += _ =>
        {
            // As a summon places it: filed, not yet cached.
            placed = TestBattle.DiesWithItsHp(ObstacleObject.Create(battle.NextUid(), TestBattle.Records(BattleTables.Scarecrow), 1, Vector2.One, Vector2.UnitY, 1f, 1f, null, battle.Environment, 1f));
            battle.Environment.AddObstacle(placed);
        };

        // The scarecrow loses 20 of its 100 HP each second, so it dies in the fifth step and its
        // handler files the new one while that step is still running.
        battle.Run(5f, 1f);

        Assert.NotNull(placed);
        // Still at full HP: the step that placed it did not wear it down. The next step takes the
        // first share of 20.
        Assert.Equal(100, placed!.status.CurrHp);
        battle.Step(1f);
        Assert.Equal(80, placed.status.CurrHp);
    }

    [Fact]
    public void Life_time_objects_die_together_and_the_caches_are_refreshed()
    {
        var scarecrow = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f);
        var wall = battle.AddObstacle(BattleTables.Wall, Vector2.One, Vector2.UnitY, 1f, 1f);
        var cloud = battle.AddZone(BattleTables.ShortCloud, Vector2.Zero, 2f, 2f);

        // No step or refresh follows, so the lists read below have to be brought up to date by
        // this call itself. The wall has no life time and stays.
        battle.Environment.DestroyAllLifetimeObjects();

        Assert.True(scarecrow.die);
        Assert.True(cloud.die);
        Assert.False(wall.die);
        Assert.Equal([wall], battle.Environment.GetAllObstacles());
        Assert.DoesNotContain(cloud, battle.Environment.GetAllAreaObjects());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // an empty list of children
    public void A_water_record_without_zones_is_reported_and_makes_no_body(bool emptyChildren)
    {
        var record = new Core.Map.EnvObjectData { uid = 77, dataKey = BattleTables.Puddle };
        // In the other case the children are left unset, and both must end the same way: null, a
        // log line and no group.
        if (emptyChildren) record.envObjects = [];

        Assert.Null(battle.Environment.AddWaterObjectGroup(TestBattle.Records(BattleTables.Puddle), record));
        Assert.True(battle.Log.Has("Water record without zones"));
        Assert.Empty(battle.Environment.GetAreaGroups());
    }

    [Fact]
    public void A_water_record_makes_one_neutral_zone_per_child_on_the_field_plane()
    {
        var record = new Core.Map.EnvObjectData
        {
            uid = 70,
            envObjects =
            [
                new() { uid = 71, position = new(1, 5, 2), forward = new(0, 0, 1), width = 2, depth = 3 },
                new() { uid = 72, position = new(-1, 5, 4), forward = new(1, 0, 0), width = 2, depth = 2 },
            ],
        };

        // The field plane keeps x and z and drops the height: (1, 5, 2) becomes (1, 2), and the
        // direction (1, 0, 0) becomes (1, 0).
        var body = battle.Environment.AddWaterObjectGroup(TestBattle.Records(BattleTables.Puddle), record)!;

        // The body takes the uid of its first child, 71, and not the 70 of the record.
        Assert.Equal(71u, body.uid);
        Assert.Equal(GameData.WATER_REFRESH_INTERVAL, body.interval);
        var zones = body.areaObjects;
        Assert.Equal([new Vector2(1, 2), new Vector2(-1, 4)], zones.Select(z => z.position));
        Assert.Equal(new Vector2(1, 0), zones[1].forward);
        Assert.All(zones, z => Assert.Null(z.player));
        Assert.Equal(zones, battle.Environment.GetAllAreaObjects());
        Assert.All(zones, z => Assert.Same(battle.Environment, z.state.environment));
    }

    [Fact]
    public void A_plain_map_obstacle_is_filed_as_neutral()
    {
        var record = new Core.Map.EnvObjectData { uid = 80, position = new(3, 0, 4), forward = new(0, 0, 1), width = 2, depth = 1, scale = 1 };
        // Unlike an obstacle with a collision shape, a plain one is filed by this call, so the
        // caller must not file it again.
        var plain = battle.Environment.AddObstacleObject(TestBattle.Records(BattleTables.Puddle), record, null);

        battle.Environment.RefreshCachingObstacles();

        Assert.Equal(new Vector2(3, 4), plain.position);
        Assert.Contains(plain, battle.Environment.GetNeutralObstacles());
        Assert.Same(battle.Environment, plain.state.environment);
    }

    [Fact]
    public void Setting_the_environment_ends_a_miracle_weather_and_tells_the_change_before_the_sync()
    {
        var environment = battle.Environment;
        var heard = new List<string>();
        environment.OnChange += (phase, weather) => heard.Add($"change {phase} {weather}");
        environment.OnSync += (phase, weather) => heard.Add($"sync {phase} {weather}");
        environment.SetExternalWeather(WeatherType.Night, 10f);

        environment.SetEnvironment(PhaseType.Phase2, WeatherType.Day);

        // The first entry comes from setting the miracle. SetEnvironment then raises its change
        // before its sync, and both already carry the new phase and weather.
        Assert.Equal(["change Phase1 Night", "change Phase2 Day", "sync Phase2 Day"], heard);
        Assert.Equal(0f, environment.externalWeatherDuration);
        // A miracle still running would hold Night here; Day shows that the schedule decides
        // again.
        Assert.Equal(WeatherType.Day, environment.UpdateWeather(TestBattle.Step60, WeatherType.Day));
    }

    [Theory]
    [InlineData(PhaseType.Phase1)]
    [InlineData(PhaseType.Phase2)]
    [InlineData(PhaseType.Phase4)]
    public void Surrender_is_open_from_the_first_phase_on(PhaseType phase)
    {
        // The phase is set directly, without moving the clock, so the answer can depend on the
        // phase alone.
        battle.Environment.InitializePhase(phase);

        Assert.True(battle.Environment.IsTimeToSurrender());
    }

    [Fact]
    public void Obstacles_are_listed_owner_by_owner_in_the_order_the_owners_were_first_filed_and_an_empty_owner_is_neutral()
    {
        var away = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 1), Vector2.UnitY, 2f, 0.5f, battle.Away);
        var home = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 2), Vector2.UnitY, 2f, 0.5f, battle.Home);
        var nobody = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 3), Vector2.UnitY, 2f, 0.5f, new TestPlayer("", battle.Environment));
        // Filed last but listed second: it joins the group of its owner, whose place was fixed by
        // the first wall.
        var laterAway = battle.AddObstacle(BattleTables.Wall, new Vector2(0, 4), Vector2.UnitY, 2f, 0.5f, battle.Away);

        Assert.Equal([away, laterAway, home, nobody], battle.Environment.GetAllObstacles());
        Assert.Equal([nobody], battle.Environment.GetNeutralObstacles());
        Assert.Empty(battle.Environment.GetObstacles(""));
    }

    [Fact]
    public void A_group_over_a_zone_filed_already_files_it_once()
    {
        // Both zones are already filed on their own, so grouping them must leave the number of
        // areas unchanged.
        var zone = battle.AddZone(BattleTables.ShortCloud, Vector2.Zero, 2f, 2f);
        var other = battle.AddZone(BattleTables.ShortCloud, Vector2.One, 2f, 2f);
        var filed = battle.Environment.GetAllAreaObjects().Count;

        battle.Environment.AddAreaGroup([zone, other]);

        Assert.Equal(filed, battle.Environment.GetAllAreaObjects().Count);
        Assert.Single(battle.Environment.GetAllAreaObjects(), area => ReferenceEquals(area, zone));
    }

    [Fact]
    public void After_game_over_the_schedule_announces_nothing_though_the_clock_stopped_in_the_other_weather()
    {
        var environment = battle.Environment;
        battle.Run(1f);
        var heard = new List<string>();
        // The listeners are added after this call, so what it announces itself is not counted;
        // only the steps that follow are.
        environment.SetGameOver(GameData.WEATHER_CHANGE_INTERVAL + 1f);   // the timetable's night
        environment.OnChange += (phase, weather) => heard.Add($"change {phase} {weather}");
        environment.OnSync += (phase, weather) => heard.Add($"sync {phase} {weather}");

        battle.Run(1f);

        Assert.Empty(heard);
        // The timetable would say Night at this clock time, but the weather stays as it was when
        // the game ended.
        Assert.Equal((PhaseType.PhaseEnd, WeatherType.Day), (environment.phase, environment.weather));
    }

    [Fact]
    public void Life_time_objects_of_either_side_die_with_the_neutral_ones()
    {
        var home = battle.AddObstacle(BattleTables.Scarecrow, Vector2.Zero, Vector2.UnitY, 1f, 1f, battle.Home);
        var away = battle.AddObstacle(BattleTables.Scarecrow, Vector2.One, Vector2.UnitY, 1f, 1f, battle.Away);
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(3, 3), Vector2.UnitY, 1f, 1f, battle.Away);

        battle.Environment.DestroyAllLifetimeObjects();

        Assert.Equal((true, true, false), (home.die, away.die, wall.die));
        Assert.Equal([wall], battle.Environment.GetAllObstacles());
        // The owner's own list must drop the scarecrow too, not just the list of all obstacles.
        Assert.Equal([wall], battle.Environment.GetObstacles(battle.Away.gamerId));
    }
}
