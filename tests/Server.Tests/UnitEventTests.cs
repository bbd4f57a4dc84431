/*
 * Checks what units and cards do in a hosted battle against the packets that the clients get and
 * the counters that the side keeps. The tests act through a side or PlaySlot, let frames run, then
 * compare the packets on battle.link with the live state. Champion tests start from ChampionReady,
 * which waits out the first countdown and clears the recorded packets. The last test steps the
 * match from the engine loop through ServerScene instead.
 */
using System.Numerics;
using Core;
using Data;
using Engine;
using Engine.Loop;
using UnitType = Data.UnitType;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class UnitEventTests
{
    private static readonly Vector2 ChampionPoint = new(0f, -18f);

    [Fact]
    public void A_champion_enters_with_the_next_uid_and_its_skill_cooldown_changes_reach_its_side()
    {
        using var battle = ChampionReady();

        Assert.True(battle.home.SpawnHero(battle.home.deckControl.levelDeck.Champion, ChampionPoint));
        // SpawnHero returning true only accepts the spawn; the hero enters after a delay that
        // these 0.6 seconds outlast, so GetHero is read afterwards.
        battle.Frames(0.6f);

        var hero = Assert.IsType<HeroCharacter>(battle.home.GetHero());
        var added = battle.link.Sent<AddHeroPacket>().Single();
        Assert.Equal(hero.uid, added.uid);
        Assert.Equal(GameData.START_INDEX_OBJECT_UID, hero.uid);
        Assert.Equal(hero.position, added.position);
        Assert.Equal(1, battle.home.GetActionCount(VornNet.Common.External.Models.ActionCountType.ChampionSpawn, hero.status.itemKey));
        var before = battle.home.activeSkillCooldown;
        hero.OnModifyActiveSkillCooldown!(-1f);
        // A change of -1 raises the side's activeSkillCooldown by 1, up to its maximum: the side's
        // value counts upwards while the hero reports a reduction.
        Assert.Equal(MathF.Min(battle.home.activeSkillMaxCooldown, before + 1f), battle.home.activeSkillCooldown);
    }

    [Fact]
    public void A_second_champion_spawn_is_refused_while_the_first_waits_its_spawn_delay_and_costs_nothing()
    {
        using var battle = ChampionReady();
        var champion = battle.home.deckControl.levelDeck.Champion;
        battle.home.InitializeMana(20);

        Assert.True(battle.home.SpawnHero(champion, ChampionPoint));
        battle.Frame();
        // Read after the first spawn and with no frame before the second attempt, so a difference
        // could only come from the refused call.
        var beforeSecond = battle.home.currMana;
        Assert.False(battle.home.SpawnHero(champion, ChampionPoint));
        Assert.Equal(beforeSecond, battle.home.currMana);
        battle.Frames(0.6f);

        Assert.Single(battle.link.Sent<SpawnHeroPacket>());
        Assert.Single(battle.link.Sent<AddHeroPacket>());
        Assert.Equal(10000u, battle.home.GetHero()!.uid);
    }

    [Fact]
    public void What_a_unit_does_on_the_host_goes_to_every_client_under_its_uid()
    {
        using var battle = new HostBattle();
        battle.Start();
        battle.home.SetInfinityManaAndFood(true);
        battle.away.SetInfinityManaAndFood(true);
        var uids = new HashSet<uint>();

        for (var second = 0; second < 30; second++)
        {
            if (second % 3 == 0)
            {
                // Both sides play at the same x on opposite sides of y = 0, ten times each in 30
                // seconds, so that their units meet; the assertions on a victim and a kill depend
                // on that fight.
                battle.PlaySlot(HostBattle.Home, 0, new Vector2(-5.5f, -12f));
                battle.PlaySlot(HostBattle.Away, 0, new Vector2(-5.5f, 12f));
            }
            battle.Frames(1f);
            // Uids are gathered every second rather than once at the end, so that units which have
            // left the session by then are still known when their packets are checked.
            foreach (var unit in battle.session.GetAllCharacters()) uids.Add(unit.uid);
        }

        var packets = battle.link.packets;
        Assert.All(packets.OfType<NavigateCharacterPacket>(), packet => Assert.Contains(packet.uid, uids));
        Assert.Contains(packets, static p => p is StartNormalSkillPacket { uidVictim: > 0 });
        Assert.Contains(packets, static p => p is KillCharacterPacket);
        Assert.All(packets.OfType<StartNormalSkillPacket>(), packet => Assert.Contains(packet.uid, uids));
    }

    [Fact]
    public void A_miracle_card_played_from_the_hand_is_announced_counted_and_replaced_by_the_next_card()
    {
        using var battle = new HostBattle();
        battle.Start();
        battle.home.SetInfinityManaAndFood(true);
        var deck = battle.home.deckControl;
        var slot = deck.miracles.FindIndex(static card => GameData.Instance.GetUnitDataList(card).Values.First().unitType == UnitType.Miracle);
        // FindIndex gives -1 when the hand has no miracle card; stopping here names the broken
        // premise instead of failing on the index below.
        Assert.True(slot >= 0, "A miracle card is in the shuffled hand of seed 1.");
        var card = deck.miracles[slot];
        // Card and next card are read before the play, which overwrites both the slot and
        // nextMiracle.
        var next = deck.nextMiracle;

        battle.PlaySlot(HostBattle.Home, slot, new Vector2(0f, 5f));

        Assert.Equal(card, battle.link.Sent<UseMiracleSkillPacket>().Single().miracleItemKey);
        Assert.Equal(next, deck.miracles[slot]);
        Assert.Equal(1, battle.home.GetActionCount(VornNet.Common.External.Models.ActionCountType.UseMiracle, card));
    }

    [Fact]
    public void The_server_scene_steps_the_match_host_in_every_fixed_step()
    {
        using var battle = new HostBattle();
        battle.Ready();
        // The start countdown is passed before the scene exists, so the three fixed steps below
        // are the whole game time expected.
        battle.clock.Advance(GameData.GAME_START_COUNTDOWN + 0.1f);
        var scene = new GameObject("ServerScene").AddComponent<ServerScene>();

        GameLoop.Current.StepFixed(3);

        Assert.Equal(ServerScene.FramesPerSecond, Time.targetFrameRate);
        Assert.Equal(ServerScene.FixedStep, Time.fixedDeltaTime);
        Assert.Equal(1, battle.link.loadingCompletedCount);
        Assert.Equal(3 * Time.fixedDeltaTime, battle.session.environment.autobotGameTime, 4);
        // Destroyed before the battle that the scene steps is disposed at the end of the method.
        EngineObject.Destroy(scene.gameObject);
    }

    /// <summary>A started battle whose home champion's first countdown has passed.</summary>
    private static HostBattle ChampionReady()
    {
        // Returned undisposed: the caller owns the battle and holds it in a using.
        var battle = new HostBattle();
        battle.Start();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        // Dropping the packets of the start lets callers expect exactly one spawn packet.
        battle.link.Clear();
        return battle;
    }
}
