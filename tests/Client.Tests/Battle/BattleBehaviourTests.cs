/*
 * Runs hosted battles, with the host and the client side in one process, and steps them frame by
 * frame on the fixture's clock and loop. A test builds a HostedBattle around a controller, drives
 * it with Frame and then compares host state with what the client side holds. The step-order tests
 * plug in TracingControl and StepTracingClient, which write to one shared list instead of
 * stepping, so the list itself shows the order. Ping tests hook a static dispatcher event and have
 * to unhook it before they end. The rest covers map ownership, teardown and restart,
 * resynchronisation and the environment clocks.
 */
using Client.Battle;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Core;
using Data;
using VornNet.Common.External.Pvp;

namespace Client.Tests.Battle;

/// <summary>The battle behaviour's fixed step in host mode, the local match flow's pings and the client environments' clocks.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleBehaviourTests : ClientFrame
{
    [Fact]
    public void In_host_mode_the_host_steps_before_the_controller_with_the_same_length_and_a_throwing_host_step_skips_that_client_step_only()
    {
        var trace = new List<string>();
        // The behaviour is created from its type argument and cannot be handed a list, so the
        // static field has to be set before the battle is built.
        StepTracingClient.trace = trace;
        using var battle = new HostedBattle<TracingControl>(clock, loop, () => new TracingControl(trace), static c => c.LoadEnvironmentAsync<StepTracingClient>(90, null));
        // Entries left by the set-up are dropped, so that the assertion compares exactly one
        // frame.
        trace.Clear();
        battle.Frame();
        Assert.Equal([$"host {HostedBattle<TracingControl>.Step}", $"client {HostedBattle<TracingControl>.Step}"], trace);

        trace.Clear();
        // The flag lasts for one host step. The exception leaves the fixed step before the
        // controller's turn, so this frame traces only "host throws", while the next frame traces
        // both sides again.
        StepTracingClient.throwNext = true;
        using (var log = new LogRecorder())
        {
            battle.Frame();
            Assert.Contains(log.Errors, static line => line.Contains("Exception occurred while Update BattleControl. Message=host step failed", StringComparison.Ordinal));
        }
        Assert.Equal(["host throws"], trace);
        trace.Clear();
        battle.Frame();
        Assert.Equal([$"host {HostedBattle<TracingControl>.Step}", $"client {HostedBattle<TracingControl>.Step}"], trace);
    }

    [Fact]
    public void Without_a_battle_controller_a_fixed_step_only_steps_the_host()
    {
        var trace = new List<string>();
        StepTracingClient.trace = trace;
        using var battle = new HostedBattle<TracingControl>(clock, loop, () => new TracingControl(trace), static c => c.LoadEnvironmentAsync<StepTracingClient>(90, null));
        // With no controller the fixed step must still reach the host, so the trace holds the host
        // line and nothing else.
        client.battleControl = null;
        trace.Clear();
        battle.Frame();
        Assert.Equal([$"host {HostedBattle<TracingControl>.Step}"], trace);
        // The controller goes back before the using statement disposes the battle, so disposal
        // meets the battle as it was built.
        client.battleControl = battle.control;
    }

    /// <summary>
    /// The cases are no delay at all, a purely random delay and a fixed base with a small random
    /// part. No battle is needed, because the flow is stepped by hand.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 100)]
    [InlineData(40, 10)]
    public void The_local_match_flow_feeds_one_ping_per_half_second_of_fixed_steps_within_its_bounds(int ping, int offset)
    {
        var samples = new List<long>();
        var flow = new LocalMatchFlow(new Random(7));
        flow.SetPing(ping, offset);
        // The event's own arguments are ignored; the handler reads the flow's delay at the moment
        // each ping is reported.
        void Count(long total, long average) => samples.Add(flow.totalDelay);
        // The event is static and outlives the test, so the finally block must remove the handler
        // or later tests would go on feeding this list.
        VornPacketDispatcher.OnPingCount += Count;
        try
        {
            // This is the number of fixed steps in ten seconds; a step of 0.02, for example, would
            // give 500.
            var steps = (int)MathF.Round(10f / Engine.Loop.Time.fixedDeltaTime);
            for (var i = 0; i < steps; i++) flow.FixedStep(Engine.Loop.Time.fixedDeltaTime);
        }
        finally
        {
            VornPacketDispatcher.OnPingCount -= Count;
        }
        // Ten seconds at one ping per half second make 20. Summed float steps can fall just short
        // of the last half second, so 19 passes too.
        Assert.InRange(samples.Count, 19, 20);
        // The offset is an exclusive upper bound for the random part: ping 40 with offset 10
        // allows 40 to 49, and offset 0 allows the ping alone, since Math.Max lifts the -1 to 0.
        Assert.All(samples, s => Assert.InRange(s, ping, ping + Math.Max(0, offset - 1)));
        if (offset > 1) Assert.True(samples.Distinct().Count() > 1, "the random part never varied");
    }

    [Fact]
    public void In_a_hosted_match_the_controller_hears_the_synthetic_pings_and_the_flow_copies_its_average()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var flow = battle.control.localMatchFlow!;
        // An offset of 1 leaves no room for a random part, so the flow's delay is exactly 30 and
        // can be asserted as such.
        flow.SetPing(30, 1);
        (long Total, long Average) last = default;
        void Heard(long total, long average) => last = (total, average);
        VornPacketDispatcher.OnPingCount += Heard;
        try
        {
            for (var i = 0; i < 100; i++) battle.Frame();
        }
        finally
        {
            VornPacketDispatcher.OnPingCount -= Heard;
        }
        // The hosted sides' player objects sample their own (zero) round trip too; the controller keeps what the dispatcher reports.
        Assert.Equal(30, flow.totalDelay);
        // The handler keeps the last report it heard, and the controller must hold the same pair,
        // whatever mixture of samples went into the average.
        Assert.Equal(last.Average, battle.control.averagePing);
        Assert.Equal(last.Total, battle.control.totalAveragePing);
        Assert.InRange(battle.control.averagePing, 1, 30);
        Assert.Equal(battle.control.totalAveragePing, flow.serverAveragePing);
    }

    [Fact]
    public void Without_a_local_host_the_behaviour_makes_the_matchs_map_and_a_path_finding_root_of_its_own()
    {
        using (var hosted = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl()))
        {
            // The mirror's map and path-finding root are its behaviour's, which goes with the battle's scene.
            Engine.EngineObject.Destroy(hosted.control.battleClient!.gameObject);
        }
        // The behaviour goes at the end of the frame, and the maps and path-finding roots it lets go at the end of the next.
        StepFrame();
        StepFrame();
        Assert.Null(Core.Map.MapControl.Instance);
        Assert.Null(Engine.Pathfinding.Pathfinder.active);

        // No hosted battle exists now, so the map and the path-finding root asserted below can
        // only come from this behaviour.
        var behaviour = new Engine.GameObject("ClientScene").AddComponent<BaseBattleClient>();

        Assert.NotNull(Core.Map.MapControl.Instance);
        Assert.NotNull(Engine.Pathfinding.Pathfinder.active);
        Assert.NotNull(Core.Map.MapControl.GetPointInfo(HostedBattle<Battle3DControl>.Bot));
        // The object goes at once, but the path-finding root it releases needs one more frame.
        Engine.EngineObject.DestroyImmediate(behaviour.gameObject);
        StepFrame();
        Assert.Null(Engine.Pathfinding.Pathfinder.active);
    }

    [Fact]
    public void After_a_hosted_battle_is_left_the_next_hosted_match_starts_too()
    {
        using (var first = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl()))
        {
            first.Start();
        }
        // The first battle was disposed at the end of its block, so the second one starts after a
        // complete teardown.
        using var second = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        second.Start();
        Assert.True(second.session.isMatchStarted);
    }

    [Fact]
    public void A_destroyed_controller_hears_neither_packets_nor_pings()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var old = battle.control;
        var user = battle.clientUser;
        // The controller and the user were fetched beforehand, because the assertions still need
        // them after the destruction.
        old.Destroy();

        // A controller that still listened would raise the user's points from 0 to 5.
        VornNet.Common.External.Mediators.VornMediator.Instance!.ServerSendToAllClients(new SetGamePointPacket { gamerId = HostedBattle<Battle3DControl>.User, gamePoint = 5 });
        battle.Frame();
        for (var i = 0; i < 5; i++) VornPacketDispatcher.Ping(777);

        Assert.Equal(0, user.gamePoint);
        Assert.NotEqual(777, old.averagePing);
        Assert.Null(PlayerConnection.ClientPool);
    }

    [Fact]
    public void Switching_the_kept_connection_back_on_resynchronises_both_sides_from_the_local_host()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.Start();
        for (var i = 0; i < 30; i++) battle.Frame();
        var flow = battle.control.localMatchFlow!;
        var ownTower = battle.control.GetClientCharacter(1000)!.character!;
        var enemyTower = battle.control.GetClientCharacter(2000)!.character!;
        // The two towers get different wrong values, 1 and 2, so that a resync which missed one
        // side would show.
        ownTower.status.SyncHp(1);
        enemyTower.status.SyncHp(2);

        flow.ToggleStayConnection();
        Assert.False(flow.stayConnection);
        Assert.Equal(1, ownTower.status.GetCurrHpForSync());

        // Switching off leaves the wrong health in place; switching on again copies the host's
        // values over both towers.
        flow.ToggleStayConnection();
        Assert.True(flow.stayConnection);
        Assert.Equal(battle.hostUser.GetUnit(1000)!.status.GetCurrHpForSync(), ownTower.status.GetCurrHpForSync());
        Assert.Equal(battle.hostBot.GetUnit(2000)!.status.GetCurrHpForSync(), enemyTower.status.GetCurrHpForSync());
    }

    [Fact]
    public void A_scenario_clock_scales_its_end_times_and_a_pause_keeps_it_while_the_field_steps()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var scenario = new ClientScenarioEnvironment(battle.control);
        scenario.SetRatioOfGameTime(0.5f);
        // The cast cuts the fraction off, so a phase time of 61 would give 30, not 31.
        Assert.Equal((int)(0.5f * PhaseType.Phase3.GetNextPhaseTime()), scenario.GameEndTime);
        Assert.Equal((int)(0.5f * PhaseType.Phase4.GetNextPhaseTime()), scenario.GameSuddenDeathEndTime);

        scenario.InitializeTime(0f);
        scenario.Update(0.25f);
        Assert.Equal(0.25f, scenario.gameTime);
        scenario.SetGameTimePause(true);
        // Both updates fall within the pause. The game time stays at 0.25 while the autobot time
        // counts all three updates, 3 × 0.25 = 0.75.
        scenario.Update(0.25f);
        scenario.Update(0.25f);
        Assert.Equal(0.25f, scenario.gameTime);
        Assert.Equal(0.75f, scenario.autobotGameTime);
        scenario.ResetGameTime();
        Assert.Equal(0f, scenario.gameTime);
        Assert.Equal(PhaseType.Phase1, scenario.phase);
    }

    [Fact]
    public void A_resync_with_no_live_obstacles_destroys_every_obstacle_and_the_clock_takes_the_hosts()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var environment = battle.control.environment;
        Assert.NotEmpty(environment.GetAllObstacles());
        Assert.NotEmpty(environment.GetNeutralObstacles());

        // An empty sync object names no live obstacle, so the environment has to treat each one it
        // holds as dead.
        environment.DestroyDeadEnvironmentObjects(new EnvironmentSyncObject());
        environment.SyncEnvironment(new EnvironmentSyncObject { gameTime = 42.5f, phase = PhaseType.Phase2, weather = WeatherType.Night });
        // The expected 43.5 is the host's 42.5 plus this one second on the clock, not plus the
        // step length passed to Update.
        clock.Advance(1.0);
        environment.Update(HostedBattle<Battle3DControl>.Step);

        Assert.Empty(environment.GetAllObstacles());
        Assert.Empty(environment.GetNeutralObstacles());
        // A tree's view outlives its object (trees regrow), so the views may keep dead obstacles, never live ones.
        Assert.DoesNotContain(battle.control.clientEnvObjects.Values.Select(static view => view.GetObject()), static o => o is not AreaObject && o!.IsAlive());
        Assert.Equal(43.5f, environment.gameTime, 0.01f);
        Assert.Equal(PhaseType.Phase2, environment.phase);
    }

    /// <summary>Traces its steps.</summary>
    public sealed class TracingControl(List<string> trace) : Battle3DControl
    {
        /// <summary>
        /// The base update is not called, so the controller does nothing in a step but leave its
        /// line in the list.
        /// </summary>
        public override void Update(float fixedDeltaTime) => trace.Add("client " + fixedDeltaTime);
    }

    /// <summary>The battle behaviour with a traced host step that can be made to throw once.</summary>
    public sealed class StepTracingClient : BaseBattleClient
    {
        /// <summary>
        /// Both fields are static because the test has no instance to set up before the battle
        /// loads the component.
        /// </summary>
        public static List<string> trace = [];
        public static bool throwNext;

        protected override void StepHost(float fixedDeltaTime)
        {
            // The flag is cleared before the throw; otherwise the following steps would throw as
            // well.
            if (throwNext)
            {
                throwNext = false;
                trace.Add("host throws");
                throw new InvalidOperationException("host step failed");
            }
            trace.Add("host " + fixedDeltaTime);
        }
    }
}
