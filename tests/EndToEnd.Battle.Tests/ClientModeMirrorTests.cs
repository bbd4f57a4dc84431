using System.Diagnostics;
using System.Numerics;
using Client;
using Client.Battle;
using Core;
using Data;
using Engine;
using Engine.Loop;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Messages;
using Vorn.MatchLoad;

namespace EndToEnd.Tests;

/// <summary>
/// The client's battle controller in client mode, fed by a real TCP match connection to a `vorn --server` process that
/// the local back-end's fleet started: every HP packet leaves the mirror at the host's HP for each listed uid, the
/// positions the host reports for units are typically (the median) within 0.5 of where the mirror has them, every kill
/// names a live mirrored unit, and no uid is held twice.
/// </summary>
/// <remarks>
/// Host and mirror run in two processes on their own real-time clocks, so a packet reaches the mirror a little after
/// the host sent it and a unit the mirror walks on meanwhile can stand farther off now and then (a stop delivered 0.3 s
/// late, two fresh overlapping units pushed apart differently). Only the typical distance is a property of the mirror;
/// the in-process host-mode test checks each place on a stepped clock.
/// </remarks>
public sealed class ClientModeMirrorTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan PlayTime = TimeSpan.FromSeconds(25);

    [Fact]
    public async Task Against_a_dedicated_host_over_tcp_the_mirror_follows_the_hosts_packets()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        await CodeTablePublisher.PublishShippedAsync();
        await using var backend = await FleetBackend.StartAsync();
        using var loop = new GameLoop();
        _ = new WorldContext(defaultOf: loop);
        lastFrame = Pace.Elapsed;
        ClientTemplates.Register();
        await using var home = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-mirror-home");
        await using var away = await ScriptedPlayer.JoinAsync(backend.Host.BaseUrl, "device-mirror-away");
        Assert.Equal("t-home", await home.StartMatchmakingAsync("t-home"));
        Assert.Equal("t-away", await away.StartMatchmakingAsync("t-away"));
        await home.NextEndAsync();
        await away.NextEndAsync();
        ScriptedPlayer[] players = [home, away];
        // The home player's match client is the process's first network manager: the packet dispatcher registers there.
        foreach (var player in players) player.Connect();
        StepUntil(loop, () => players.All(p => p.Match!.client.isConnected), "both players to connect");
        foreach (var player in players) player.Match!.Send(MatchEnterMsg.Build(player.Extra()));
        StepUntil(loop, () => players.All(p => p.Match!.EnterResponses.Count == 1), "both entries to be answered");
        foreach (var player in players) player.Match!.Send(new MatchReadyMsg());
        StepUntil(loop, () => players.All(p => p.Match!.StartLoadings.Count == 1), "the start of loading");

        // The home client loads its battle as the battle loader would: the match info, the controller, its environment.
        if (VornMediator.Instance is null) VornMediator.CreateInstance();
        VornPacketDispatcher.SetHostControlPlayerGamerId(home.GamerId);
        var connection = GameClient.GetClient().BattleConnection;
        connection.SetMatchInfo(home.Handed!);
        var control = new MirrorCheckControl();
        GameClient.GetClient().battleControl = control;
        try
        {
            var load = loop.RunOnContext(() => control.LoadEnvironmentAsync<BaseBattleClient>(90, null));
            StepUntil(loop, () => load.IsCompleted, "the battle to load");
            Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
            StepFor(loop, TimeSpan.FromSeconds(1));
            foreach (var player in players) player.Match!.Send(new ReqGameReadyPacket());
            StepUntil(loop, () => players.All(p => p.Match!.StartPlayings.Count == 1), "the start of play");
            connection.OnMatchStartPlaying(new MatchStartPlayingMsg { Custom = home.Match!.StartPlayings[0] });

            // Both sides play their hand's first card on their own half every second.
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < PlayTime)
            {
                foreach (var (player, side) in new[] { (home, -1f), (away, 1f) })
                    player.Match!.Send(new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(watch.Elapsed.Seconds % 2 == 0 ? -5.5f : 5.5f, 12f * side), forward = Vector2.UnitY * -side });
                StepFor(loop, TimeSpan.FromSeconds(1));
                control.AssertNoDoubles();
            }
        }
        finally
        {
            GameClient.GetClient().DestroyBattle();
            VornPacketDispatcher.ResetHostControlPlayerGamerId();
        }

        Assert.True(control.hpPackets > 10, $"only {control.hpPackets} HP packets");
        Assert.True(control.placeDistances.Count > 0, "the host reported no unit's place");
        var median = control.placeDistances.Order().ElementAt(control.placeDistances.Count / 2);
        Assert.True(median <= 0.5f, $"the mirror's units stood a median {median} from the host's places ({control.placeDistances.Count} places, at most {control.placeDistances.Max()})");
        Assert.True(control.clientCharacters.Keys.Count(static uid => uid >= GameData.START_INDEX_OBJECT_UID) > 0, "no squad reached the mirror");
        Assert.Empty(control.faults);
    }

    /// <summary>The controller that checks each host packet against its mirror as it applies it.</summary>
    private sealed class MirrorCheckControl : Battle3DControl
    {
        public List<string> faults { get; } = [];

        public int hpPackets { get; private set; }

        /// <summary>How far each unit the host placed stood from that place on the mirror as the packet came.</summary>
        public List<float> placeDistances { get; } = [];

        public override void OnUpdateHP(UpdateHPPacket packet)
        {
            base.OnUpdateHP(packet);
            hpPackets++;
            foreach (var entry in packet.hpList ?? [])
            {
                if (GetClientCharacter(entry.uid)?.character is { } unit && unit.status.GetCurrHpForSync() != entry.hp)
                    faults.Add($"unit {entry.uid} has {unit.status.GetCurrHpForSync()} HP after the host's {entry.hp}");
            }
        }

        public override void OnStartNormalSkill(StartNormalSkillPacket packet)
        {
            CheckPlace(packet.uid, packet.pos);
            base.OnStartNormalSkill(packet);
        }

        public override void OnStopCharacter(StopCharacterPacket packet)
        {
            CheckPlace(packet.uid, packet.position);
            base.OnStopCharacter(packet);
        }

        public override void OnKillCharacter(KillCharacterPacket packet)
        {
            if (GetClientCharacter(packet.uid)?.character is not { } unit || !unit.IsAlive()) faults.Add($"the host killed {packet.uid}, which the mirror does not hold alive");
            base.OnKillCharacter(packet);
        }

        public void AssertNoDoubles()
        {
            var uids = Pool.Participants.Values.OfType<ClientPlayer>().SelectMany(static side => side.characters).Select(static c => c.uid).ToList();
            Assert.Equal(uids.Count, uids.Distinct().Count());
        }

        private void CheckPlace(uint uid, Vector2 hostPlace)
        {
            if (GetClientCharacter(uid)?.character is not { } unit) return;
            placeDistances.Add(Vector2.Distance(unit.position, hostPlace));
        }
    }

    // Frames last as long as they take, so the mirror keeps the host's real-time pace.
    private static readonly Stopwatch Pace = Stopwatch.StartNew();
    private static TimeSpan lastFrame;

    private static void Frame(GameLoop loop)
    {
        Thread.Sleep(2);
        var now = Pace.Elapsed;
        loop.Step((float)Math.Min(0.1, (now - lastFrame).TotalSeconds));
        lastFrame = now;
    }

    private static void StepFor(GameLoop loop, TimeSpan span)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < span) Frame(loop);
    }

    private static void StepUntil(GameLoop loop, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > Patience) Assert.Fail($"Waited {Patience.TotalSeconds} s for {what}.");
            Frame(loop);
        }
    }
}
