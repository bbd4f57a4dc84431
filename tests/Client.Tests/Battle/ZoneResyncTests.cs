/*
 * Checks that the client's zones match the host's, even when a miracle's summon packets are lost.
 * HostedBattle runs both sides in one test: session.environment holds the host's record and
 * control.environment the client's. SummonLosingControl drops summon packets while its losing flag
 * is set; a resynchronisation or a snapshot handed over by the test then has to bring the client
 * into line. Zones, Groups and Uids reduce either side's record to lists that can be compared, and
 * lists taken early let a test inspect objects that have since left the environment.
 */
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Core.State;
using Data;

namespace Client.Tests.Battle;

/// <summary>
/// A miracle's zones on the client, whether the summon packet placed them or the resynchronisation from the match host
/// inside the client made them again after that packet was lost: they form the cast's one group, age with the host's,
/// set the enemy under them on fire as the host's do, and leave with the host's.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ZoneResyncTests : ClientFrame
{
    private const int FlamingPath = 4200;
    /// <summary>
    /// The host's bot and the client's controller both find the tower by this id, so its fire can
    /// be checked on the two sides.
    /// </summary>
    private const uint EnemyTower = 2000;

    /// <summary>
    /// The first row takes the plain path through the packet; the other two rely on the
    /// resynchronisation, with 8 zones from one cast and 16 from two.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_flaming_path_stands_steps_burns_and_leaves_as_on_the_host(bool summonLost, int casts)
    {
        using var battle = new HostedBattle<SummonLosingControl>(clock, loop, static () => new SummonLosingControl(), userLesson: 10);
        battle.Start();
        battle.hostUser.deckControl.miracles[0] = FlamingPath;
        battle.clientUser.deckControl.miracles[0] = FlamingPath;
        var hostTower = battle.hostBot.GetUnit(EnemyTower)!;
        battle.control.losing = summonLost;
        // Each cast at the same spot: only the order of their summon entries tells the casts apart in the host's record.
        for (var cast = 1; cast <= casts; cast++)
        {
            // Waits at most 900 frames for 5 mana and ends quietly if it never comes, which leaves
            // the failure to the assertions below.
            for (var i = 0; i < 900 && battle.hostUser.currMana < 5f; i++) battle.Frame();
            Assert.True(battle.PlaySlot(0, hostTower.position));
            // Counts on the host, because the client gets no zones while summons are lost; the
            // second cast waits for 16.
            for (var i = 0; i < 300 && Zones(battle.session.environment, battle.hostUser).Count < 8 * cast; i++) battle.Frame();
        }
        // Runs while losing is still set, so a summon delivered in this frame is dropped too.
        battle.Frame();
        battle.control.losing = false;
        var hostZones = Zones(battle.session.environment, battle.hostUser);
        Assert.Equal(8 * casts, hostZones.Count);
        if (summonLost)
        {
            // Shows that the loss really happened; otherwise the zones found later might have come
            // from the packets.
            Assert.Empty(Zones(battle.control.environment, battle.clientUser));
            var flow = battle.control.localMatchFlow!;
            // Toggling twice leaves the setting as it was. No frame runs before the client's zones
            // are read, so they must stand as soon as the second call returns.
            flow.ToggleStayConnection();
            flow.ToggleStayConnection();
        }

        var zones = Zones(battle.control.environment, battle.clientUser);
        Assert.Equal(hostZones.Select(static z => z.uid), zones.Select(static z => z.uid));
        var groups = Groups(battle.control.environment, battle.clientUser);
        // Compares each group as a string of its uids in order, so zones split, merged or ordered
        // otherwise than on the host show up.
        Assert.Equal(Groups(battle.session.environment, battle.hostUser).Select(Uids), groups.Select(Uids));
        Assert.All(zones, z => Assert.True(battle.control.clientEnvObjects.ContainsKey(z.uid), $"zone {z.uid} has no view"));

        var tower = battle.control.GetClientCharacter(EnemyTower)!.character!;
        for (var i = 0; i < 120; i++) battle.Frame();
        Assert.Contains(hostTower.state.externalStates, static s => s is FireAbnormalDamageState);
        Assert.Contains(tower.state.externalStates, static s => s is FireAbnormalDamageState);
        // The 120 frames make 2 s; the bound of 1.5 s leaves some slack but fails for a zone that
        // stands without ageing.
        Assert.All(zones, z => Assert.True(z.deltaTime > 1.5f, $"zone {z.uid} aged {z.deltaTime} s in 2 s"));

        for (var i = 0; i < 900 && Zones(battle.session.environment, battle.hostUser).Count > 0; i++) battle.Frame();
        Assert.Empty(Zones(battle.session.environment, battle.hostUser));
        battle.Frame();
        Assert.Empty(Zones(battle.control.environment, battle.clientUser));
        Assert.Empty(Groups(battle.control.environment, battle.clientUser));
        // Groups leaves out empty groups, so an emptied one could linger unseen in the check
        // above; the groups kept from before must be marked destroyed as well.
        Assert.All(groups, static g => Assert.True(g.destroy));
        Assert.All(zones, z => Assert.False(battle.control.clientEnvObjects.ContainsKey(z.uid), $"the view of zone {z.uid} stayed"));
    }

    [Fact]
    public void A_resync_that_lists_no_zone_destroys_the_zones_the_client_still_has()
    {
        using var battle = new HostedBattle<SummonLosingControl>(clock, loop, static () => new SummonLosingControl(), userLesson: 10);
        battle.Start();
        battle.hostUser.deckControl.miracles[0] = FlamingPath;
        battle.clientUser.deckControl.miracles[0] = FlamingPath;
        var hostTower = battle.hostBot.GetUnit(EnemyTower)!;
        for (var i = 0; i < 900 && battle.hostUser.currMana < 5f; i++) battle.Frame();
        Assert.True(battle.PlaySlot(0, hostTower.position));
        for (var i = 0; i < 300 && Zones(battle.control.environment, battle.clientUser).Count < 8; i++) battle.Frame();
        var zones = Zones(battle.control.environment, battle.clientUser);
        Assert.Equal(8, zones.Count);
        // The host's zones ended while their kill packets were lost: its snapshot lists none.
        var sync = new PlayerSyncObject(battle.hostUser);
        // Zones appear in two lists of the snapshot, and both are emptied so that neither names
        // one.
        sync.environmentSyncObject!.areaSyncObjects = [];
        sync.summonAreaSyncObjects = [];

        battle.clientUser.SetSyncData(sync);
        // Updates the client's controller alone instead of running a whole battle frame, so the
        // snapshot is what the outcome rests on.
        battle.control.Update(HostedBattle<SummonLosingControl>.Step);

        Assert.Empty(battle.control.environment.GetAllAreaObjects());
        Assert.Empty(Groups(battle.control.environment, battle.clientUser));
        Assert.All(zones, z => Assert.False(battle.control.clientEnvObjects.ContainsKey(z.uid), $"the view of zone {z.uid} stayed"));
    }

    /// <summary>
    /// The count is tested before FirstObject is read, so an empty group is skipped. The side must
    /// be the player object of the same environment, as players are compared by reference.
    /// </summary>
    private static List<AreaObjectGroup> Groups(Core.Environment environment, Player side)
        => environment.GetAreaGroups().Where(g => g.areaObjects.Count > 0 && ReferenceEquals(g.FirstObject.player, side)).ToList();

    private static string Uids(AreaObjectGroup group) => string.Join(",", group.areaObjects.Select(static z => z.uid));

    private static List<AreaObject> Zones(Core.Environment environment, Player side)
        => environment.GetAllAreaObjects().Where(z => ReferenceEquals(z.player, side)).ToList();

    /// <summary>The client's controller, whose miracle summon packets are lost while <see cref="losing"/>.</summary>
    public sealed class SummonLosingControl : Battle3DControl
    {
        public bool losing { get; set; }

        /// <summary>
        /// Only the miracle's summon is withheld from the base controller; other packets take their
        /// usual way.
        /// </summary>
        public override void OnStartDivineSummon(ClientPlayer player, StartDivineSummonPacket packet)
        {
            if (!losing) base.OnStartDivineSummon(player, packet);
        }
    }
}
