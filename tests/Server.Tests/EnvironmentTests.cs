/*
 * Checks how a battle's environment turns clock time into phases, weather and field activity in
 * normal, simulator and scenario battles. Each test builds and starts its own HostBattle, changes
 * the clock or its rules through the environment, runs frames, then reads the environment and the
 * packets gathered in battle.link. Phases move on in a step, so a test that shifts the clock runs
 * a frame before it looks at the phase. Sent packets pile up until link.Clear is called, which
 * matters wherever a test counts them or reads them in order.
 */
using Data;
using VornNet.Common.External.Models;

namespace Server.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these battles never run beside
/// those of GameOverTests, which names the same collection.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class EnvironmentTests
{
    [Fact]
    public void A_normal_battle_whose_clock_jumps_past_two_phase_ends_advances_one_phase_per_step_and_tells_every_client()
    {
        using var battle = new HostBattle();
        battle.Start();
        var environment = battle.session.environment;
        Assert.IsType<ServerEnvironment>(environment);
        // Updates sent during the start would otherwise take the first places in the sequence
        // compared at the end.
        battle.link.Clear();

        // One second past the end of Phase2 is also past the end of Phase1, so two changes are due
        // at once. The first frame may make only the first of them, and the second frame the
        // other.
        environment.AddTime(PhaseType.Phase2.GetNextPhaseTime() + 1f);
        battle.Frame();
        Assert.Equal(PhaseType.Phase2, environment.phase);
        Assert.Equal(PhaseType.Phase2, battle.home.currentPhase);
        battle.Frame();
        Assert.Equal(PhaseType.Phase3, environment.phase);
        // Take(2) checks the first two updates and their order, and leaves room for further
        // updates after them.
        Assert.Equal([PhaseType.Phase2, PhaseType.Phase3], battle.link.Sent<UpdateEnvironmentPacket>().Select(static p => p.phase).Take(2));
    }

    [Fact]
    public void Time_added_to_a_running_battle_clock_moves_it_on_from_where_it_stood()
    {
        using var battle = new HostBattle();
        battle.Start();
        var environment = battle.session.environment;
        battle.Frames(1f);
        var before = environment.gameTime;
        // Without this check a clock stuck at zero would pass, because adding 5 to nothing also
        // gives before + 5.
        Assert.True(before > 0.5f, $"The clock stood at {before} after a second of steps.");

        environment.AddTime(5f);

        // No frame runs after AddTime, so the whole difference comes from the added time and the
        // tolerance covers only rounding.
        Assert.Equal(before + 5f, environment.gameTime, 0.001f);
    }

    [Fact]
    public void In_the_simulator_the_phase_never_changes_while_day_and_night_still_alternate()
    {
        using var battle = new HostBattle(league: LeagueType.Simulator);
        battle.Start();
        var environment = battle.session.environment;
        Assert.IsType<SimulatorEnvironment>(environment);
        var first = environment.weather;

        environment.AddTime(GameData.WEATHER_CHANGE_INTERVAL);
        battle.Frame();
        // With a normal clock this jump would make phase changes due at one per step. Half a
        // second is about 30 steps, ample for them to show.
        environment.AddTime(PhaseType.Phase4.GetNextPhaseTime());
        battle.Frames(0.5f);

        Assert.Equal(PhaseType.Phase1, environment.phase);
        // The packets are searched instead of the final state, since the weather may have
        // alternated back to its first value by now.
        Assert.Contains(battle.link.Sent<UpdateEnvironmentPacket>(), packet => packet.weather != first);
        Assert.True(battle.session.isMatchStarted);
    }

    [Fact]
    public void In_the_simulator_the_bots_clock_runs_with_the_steps_and_every_clock_stops_at_the_end()
    {
        using var battle = new HostBattle(league: LeagueType.Simulator);
        battle.Start();
        var environment = battle.session.environment;
        var start = environment.autobotGameTime;

        battle.Frames(1f);
        Assert.InRange(environment.autobotGameTime - start, 0.9f, 1.1f);
        // The phase is set by hand and Update is then called directly with half a second. That is
        // many steps' worth, so a clock still running would show plainly in the exact comparisons
        // below.
        environment.phase = PhaseType.PhaseEnd;
        var (botClock, battleClock) = (environment.autobotGameTime, environment.gameTime);
        environment.Update(0.5f);

        Assert.Equal(botClock, environment.autobotGameTime);
        Assert.Equal(battleClock, environment.gameTime);
    }

    [Fact]
    public void A_paused_scenario_clock_keeps_the_battle_time_the_phase_and_a_miracles_weather_while_the_field_goes_on()
    {
        using var battle = new HostBattle(league: LeagueType.Adventure);
        battle.Start();
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        environment.SetExternalWeather(WeatherType.Night, 3f);
        // The pause comes before any frame has run, so the miracle's weather must still have its
        // full 3 seconds left after a second of steps.
        environment.SetGameTimePause(true);
        var time = environment.gameTime;
        var botTime = environment.autobotGameTime;

        battle.Frames(1f);

        Assert.Equal(time, environment.gameTime);
        Assert.Equal(3f, environment.externalWeatherDuration);
        Assert.Equal(PhaseType.Phase1, environment.phase);
        Assert.True(environment.autobotGameTime > botTime);
        // Single also fails if the pause were sent again in the frames that followed, so one call
        // means one packet.
        Assert.True(battle.link.Sent<ScenarioGameTimePausePacket>().Single().isGameTimePause);

        environment.SetGameTimePause(false);
        battle.Frame();
        // The clock gains exactly one step after the release: the second spent paused is not
        // caught up.
        Assert.Equal(time + HostBattle.Step, environment.gameTime, 0.0001f);
        Assert.Equal([true, false], battle.link.Sent<ScenarioGameTimePausePacket>().Select(static packet => packet.isGameTimePause));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_scenario_ends_a_miracles_weather_with_one_update_at_the_step_its_time_is_reached(float seconds)
    {
        using var battle = new HostBattle(league: LeagueType.Adventure);
        battle.Start();
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        environment.SetExternalWeather(WeatherType.Night, seconds);
        battle.link.Clear();
        var updates = new List<int>();

        for (var step = 1; step <= 3 * 60; step++)
        {
            // Clearing after each frame ties an update to the step that sent it. Without it, every
            // step after the first update would be listed too.
            battle.Frame();
            if (battle.link.Sent<UpdateEnvironmentPacket>().Any()) updates.Add(step);
            battle.link.Clear();
        }

        // At 60 steps a second the three rows give steps 30, 60 and 120, and rounding absorbs the
        // float error of the division. The loop runs on to step 180, so an early, late or second
        // update makes the lists differ.
        Assert.Equal([(int)MathF.Round(seconds / HostBattle.Step)], updates);
        Assert.Equal(0f, environment.externalWeatherDuration);
    }

    [Fact]
    public void A_scenario_at_half_speed_ends_phase1_at_half_its_time_and_goes_from_phase3_to_the_end()
    {
        using var battle = new HostBattle(league: LeagueType.Adventure);
        battle.Start();
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        environment.SetRatioOfGameTime(0.5f);

        // The ratio 0.5 halves the phase time T. The clock first stops at T/2 - 0.2, still in
        // Phase1, and 0.3 seconds more bring it to T/2 + 0.1, just past the end.
        battle.Frames(PhaseType.Phase1.GetNextPhaseTime() * 0.5f - 0.2f);
        Assert.Equal(PhaseType.Phase1, environment.phase);
        battle.Frames(0.3f);
        Assert.Equal(PhaseType.Phase2, environment.phase);

        environment.SetPhase(PhaseType.Phase3);
        // The time is added to what the clock already holds, so it is certainly past the shortened
        // end of Phase3. A scenario then goes straight to PhaseEnd without a Phase4.
        environment.AddTime(PhaseType.Phase3.GetNextPhaseTime());
        battle.Frame();
        Assert.Equal(PhaseType.PhaseEnd, environment.phase);
        // The cast comes after the halving, so the end time loses its fraction only once the ratio
        // has been applied.
        Assert.Equal((int)(PhaseType.Phase3.GetNextPhaseTime() * 0.5f), environment.GameEndTime);
    }

    [Fact]
    public void Late_in_a_long_battle_each_step_still_moves_the_clock_by_its_whole_length()
    {
        using var battle = new HostBattle(league: LeagueType.Simulator);
        battle.Start();
        var environment = battle.session.environment;
        environment.AddTime(1000f);
        // The sum is expected in double precision so that the expectation itself loses nothing.
        // Single precision values near 1000 lie about 0.00006 apart, so the tolerance of 0.0002
        // admits rounding of the value read but no loss that grows with each step.
        var from = (double)environment.gameTime;

        battle.Frames(10f);

        // A clock summed in single precision near 1000 s loses a few milliseconds over these 600 steps.
        Assert.Equal(from + 600 * (double)HostBattle.Step, environment.gameTime, 0.0002);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_field_obstacle_whose_HP_runs_out_dies_on_the_host_whether_a_unit_or_a_side_struck_it(bool bySide)
    {
        using var battle = new HostBattle();
        battle.Start();
        var obstacle = battle.session.environment.GetAllObstacles().FirstOrDefault(static unit => unit.IsAlive() && unit.status.MaxHp > 10);
        Assert.True(obstacle is not null, "The field holds no obstacle with HP to lose.");
        // Twice the full HP leaves a margin, so one blow is enough to empty it.
        var lethal = obstacle!.status.MaxHp * 2;

        // One overload takes the side as the striker and the other a unit. No frame follows, so
        // the obstacle must die within the call itself.
        var struck = bySide ? obstacle.status.Damaged(battle.away, lethal) : obstacle.status.Damaged(battle.away.GetTowers().First(), lethal);

        Assert.True(struck, "The blow did not land.");
        Assert.False(obstacle.IsAlive(), "The obstacle's HP ran out and it lives on.");
    }

    [Fact]
    public void A_scenario_whose_phases_are_held_keeps_its_phase_past_the_phase_time_and_moves_on_once_they_are_let_go()
    {
        using var battle = new HostBattle(league: LeagueType.Adventure);
        battle.Start();
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        environment.SetIsPhaseChangeByGameTime(false);
        environment.AddTime(PhaseType.Phase1.GetNextPhaseTime());

        battle.Frame();
        Assert.Equal(PhaseType.Phase1, environment.phase);
        Assert.False(battle.link.Sent<SetIsPhaseChangeByGameTimePacket>().Single().isPhaseChangeByGameTime);

        // The clock has been past the end of Phase1 all along, so a single frame after the release
        // is enough to reach Phase2.
        environment.SetIsPhaseChangeByGameTime(true);
        battle.Frame();
        Assert.Equal(PhaseType.Phase2, environment.phase);
        Assert.Equal([false, true], battle.link.Sent<SetIsPhaseChangeByGameTimePacket>().Select(static packet => packet.isPhaseChangeByGameTime));
    }

    [Fact]
    public void A_scenario_clock_restarted_in_a_later_phase_starts_again_at_zero_in_the_first_phase_and_tells_both_sides()
    {
        using var battle = new HostBattle(league: LeagueType.Adventure);
        battle.Start();
        var environment = Assert.IsType<ScenarioEnvironment>(battle.session.environment);
        environment.AddTime(PhaseType.Phase2.GetNextPhaseTime() + 1f);
        // Two frames are needed because each one advances a single phase, from Phase1 to Phase2
        // and then to Phase3.
        battle.Frame();
        battle.Frame();
        Assert.Equal((PhaseType.Phase3, PhaseType.Phase3), (environment.phase, battle.away.currentPhase));

        environment.ResetGameTime();

        Assert.Equal((0f, PhaseType.Phase1), (environment.gameTime, environment.phase));
        Assert.Equal((PhaseType.Phase1, PhaseType.Phase1), (battle.home.currentPhase, battle.away.currentPhase));
        // A second of steps after the restart shows that no old time is left to push the phase
        // forward again.
        battle.Frames(1f);
        Assert.Equal(PhaseType.Phase1, environment.phase);
    }

    [Theory]
    [InlineData(LeagueType.Normal, false)]
    [InlineData(LeagueType.Simulator, false)]
    [InlineData(LeagueType.Adventure, false)]
    [InlineData(LeagueType.Adventure, true)]
    public void The_field_objects_take_every_step_of_a_normal_a_simulator_and_a_scenario_battle_even_while_its_clock_is_paused(LeagueType league, bool paused)
    {
        using var battle = new HostBattle(league: league);
        battle.Start();
        var environment = battle.session.environment;
        if (paused) Assert.IsType<ScenarioEnvironment>(environment).SetGameTimePause(true);
        // An interval longer than ten steps keeps the counter from reaching its end and starting
        // over within the five steps counted below.
        var obstacle = environment.GetAllObstacles().OfType<Core.EnvObject>().FirstOrDefault(static unit => unit.interval > 10 * HostBattle.Step && !unit.status.IsUntouchable && !unit.status.IsFreezing);
        Assert.True(obstacle is not null, "The field holds no obstacle that counts its interval.");
        obstacle!.intervalDeltaTime = 0f;

        for (var step = 0; step < 5; step++) battle.Frame();

        // Five steps make about 0.083 seconds. One missed or doubled step would be off by about
        // 0.017, far outside the tolerance.
        Assert.Equal(5 * HostBattle.Step, obstacle.intervalDeltaTime, 0.0001f);
    }
}
