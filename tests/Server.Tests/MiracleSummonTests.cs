using System.Numerics;
using Core;
using Core.Script;
using Data;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class MiracleSummonTests
{
    /// <summary>The fence card, given a script of this test's; the next session loads the game data again and drops it.</summary>
    private const int Fence = 4202;

    [Fact]
    public void A_miracles_summons_take_consecutive_uids_an_entry_that_makes_nothing_takes_none_and_one_packet_follows_them()
    {
        using var battle = new HostBattle();
        GameData.Instance.PutUnitScript("RainbowFence", new FenceMiracle().Build(null));
        battle.Start();
        battle.link.Clear();
        var target = new SimpleObject(battle.home, new Vector2(0f, 5f), Vector2.UnitY, 2f);

        battle.home.OnStartDivineSummon!(Fence, 1, target);

        var announced = Assert.Single(battle.link.Sent<StartDivineSummonPacket>());
        Assert.Equal(GameData.START_INDEX_OBJECT_UID, announced.startUid);
        Assert.Equal((Fence, HostBattle.Home, target.GetPosition(), 2f), (announced.miracleItemKey, announced.gamerId, announced.position, announced.radius));
        Assert.Equal(GameData.START_INDEX_OBJECT_UID + 2, battle.session.PeekObjectUID());
        var fence = Assert.Single(battle.session.environment.GetObstacles(HostBattle.Home));
        Assert.Equal(GameData.START_INDEX_OBJECT_UID, fence.uid);
        Assert.Contains(battle.session.environment.GetAllAreaObjects(), zone => zone.uid == GameData.START_INDEX_OBJECT_UID + 1);

        fence.Die(null);
        Assert.Equal(fence.uid, Assert.Single(battle.link.Sent<KillObjectPacket>()).uid);
    }

    /// <summary>
    /// A zone that died is placed again by the next cast: its death, by its status or its own, is reported once, with the
    /// uid of its new life.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_placed_again_reports_its_death_once_with_its_new_uid(bool byStatus)
    {
        using var battle = new HostBattle();
        GameData.Instance.PutUnitScript("RainbowFence", new FenceMiracle().Build(null));
        battle.Start();
        var target = new SimpleObject(battle.home, new Vector2(0f, 5f), Vector2.UnitY, 2f);
        battle.home.OnStartDivineSummon!(Fence, 1, target);
        var first = Assert.Single(battle.session.environment.GetAllAreaObjects(), static zone => zone.player is not null);
        var firstUid = first.uid;
        first.Die(null);
        battle.Frame();
        battle.Frame();

        battle.away.OnStartDivineSummon!(Fence, 1, target);
        battle.link.Clear();
        var again = Assert.Single(battle.session.environment.GetAllAreaObjects(), static zone => zone.player is not null && !zone.die);
        if (byStatus) again.status.OnDie!(null);
        else again.Die(null);

        Assert.Same(first, again);
        Assert.Same(battle.away, again.player);
        Assert.Equal(again.uid, Assert.Single(battle.link.Sent<KillObjectPacket>()).uid);
        Assert.NotEqual(firstUid, again.uid);
    }

    /// <summary>A fence at the aim point, an entry that makes nothing, then a zone ahead of it.</summary>
    private sealed class FenceMiracle : MiracleScript
    {
        public override SkillScript MiracleSkill()
        {
            var summon = new SummonScript().Obstacle(1f, 1f, playerOwned: true, positionOffset: 0f);
            summon.summonList.Add(static (_, _, _, _, _, _, _) => null!);
            return new DivineSkillScript().Summon(summon.Area(2f, 2f, 1f, playerOwned: true, positionOffset: 1f));
        }
    }
}
