using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;

namespace Client.Tests.Battle;

/// <summary>
/// One scripted battle that this client hosts against the bot: the client's mirror, changed only by the host's packets,
/// follows the host's battle.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class HostModeBattleTests : ClientFrame
{
    [Fact]
    public void The_mirror_follows_the_host_in_hp_mana_live_units_and_positions_and_never_doubles_a_squad()
    {
        MirrorCheck? check = null;
        using var battle = new HostedBattle<CheckedControl>(clock, loop, () => new CheckedControl(() => check));
        check = new MirrorCheck(battle);
        battle.Start();
        var plays = new Queue<(float Time, int Slot, Vector2 Point)>([(1f, 0, new(-5.5f, -12f)), (4f, 1, new(5.5f, -12f)), (9f, 2, new(-5.5f, -12f)), (15f, 3, new(5.5f, -12f)), (22f, 0, new(0f, -12f))]);
        while (battle.session.environment.gameTime < 40f)
        {
            while (plays.TryPeek(out var play) && play.Time <= battle.session.environment.gameTime)
            {
                plays.Dequeue();
                battle.PlaySlot(play.Slot, play.Point);
            }
            battle.Frame();
            check.AfterFrame();
        }

        Assert.True(check.hpPackets > 20, $"only {check.hpPackets} HP packets");
        Assert.True(check.kills > 0, "no unit died");
        Assert.True(check.maxMove > 5f, $"the units walked at most {check.maxMove}");
    }

    [Fact]
    public void A_second_hosted_match_after_the_scene_changes_of_leaving_the_first_runs_on_the_one_network_manager()
    {
        Client.Loader.ClientScenes.Register();
        var first = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), gameSessionId: "first-session");
        first.Start();
        var manager = VornNet.Common.Internal.Networking.VornNetworkManager.Instance;
        first.Dispose();
        // Back to the world through the empty scene, then into the next battle's map.
        Engine.Scenes.SceneManager.LoadScene(Client.Loader.GameLoader.EmptySceneName);
        Engine.Scenes.SceneManager.LoadScene("2.PVP_K01");

        using var second = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), gameSessionId: "second-session");
        second.Start();

        Assert.NotSame(first.session, second.session);
        Assert.Same(manager, Assert.Single(Engine.EngineObject.FindObjectsOfType<VornNet.Common.Internal.Networking.VornNetworkManager>()));
    }

    /// <summary>The client's controller, which checks the mirror after every HP packet it applies.</summary>
    public sealed class CheckedControl(Func<MirrorCheck?> check) : Battle3DControl
    {
        public override void OnUpdateHP(UpdateHPPacket packet)
        {
            base.OnUpdateHP(packet);
            check()?.AfterHp(packet);
        }

        public override void OnKillCharacter(KillCharacterPacket packet)
        {
            base.OnKillCharacter(packet);
            check()?.OnKill();
        }
    }

    public sealed class MirrorCheck(HostedBattle<CheckedControl> battle)
    {
        private readonly Dictionary<uint, Vector2> firstSeen = [];
        private bool killedThisFrame;

        public int hpPackets { get; private set; }

        public int kills { get; private set; }

        public float maxMove { get; private set; }

        public void AfterHp(UpdateHPPacket packet)
        {
            hpPackets++;
            var host = battle.HostCharacters().Where(static c => c.IsAlive()).ToDictionary(static c => c.uid);
            foreach (var entry in packet.hpList!)
            {
                if (!host.ContainsKey(entry.uid) || battle.control.GetClientCharacter(entry.uid)?.character is not { } mirrored) continue;
                Assert.Equal(entry.hp, mirrored.status.GetCurrHpForSync());
            }
            Assert.Equal(battle.hostUser.currMana, battle.clientUser.currMana, 0.1f);
            Assert.Equal(battle.hostBot.currMana, battle.clientBot.currMana, 0.1f);
            foreach (var (uid, hosted) in host)
            {
                var mirrored = battle.control.GetClientCharacter(uid)!.character!;
                Assert.Equal(hosted.status.GetCurrHpForSync(), mirrored.status.GetCurrHpForSync());
                maxMove = MathF.Max(maxMove, Vector2.Distance(hosted.position, firstSeen.TryAdd(uid, hosted.position) ? hosted.position : firstSeen[uid]));
                Assert.True(Vector2.Distance(hosted.position, mirrored.position) <= 0.5f, $"unit {uid} ({hosted.status.itemKey}) stands at {mirrored.position} on the client, {hosted.position} on the host");
            }
        }

        public void OnKill()
        {
            kills++;
            killedThisFrame = true;
        }

        /// <summary>
        /// After every frame with a kill the live uid sets agree, leaving out the units in their last stand (dead on the host
        /// already, on the client until the host's kill); after every frame no uid is held twice.
        /// </summary>
        public void AfterFrame()
        {
            var clientUids = battle.control.Pool.Participants.Values.OfType<ClientPlayer>().SelectMany(static side => side.characters).Select(static c => c.uid).ToList();
            Assert.Equal(clientUids.Count, clientUids.Distinct().Count());
            if (!killedThisFrame) return;
            killedThisFrame = false;
            var hostLive = battle.HostCharacters().Where(static c => c.IsAlive()).Select(static c => c.uid).Order().ToList();
            var dying = battle.HostCharacters().Where(static c => c.prepareDie && !c.IsAlive()).Select(static c => c.uid).ToHashSet();
            var clientLive = battle.control.clientCharacters.Values.Select(static view => view.character!).Where(c => c.IsAlive() && !dying.Contains(c.uid)).Select(static c => c.uid).Order().ToList();
            Assert.Equal(hostLive, clientLive);
        }
    }
}
