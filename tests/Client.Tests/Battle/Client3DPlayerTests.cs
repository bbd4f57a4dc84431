/*
 * Drives the client's 3D battle controller with hand-made packets and direct calls, then reads
 * back what a player would see or hear. Each test builds a HostedBattle around a Battle3DControl,
 * acts through the controller or one of its sides, and checks engine objects, the sounds listed in
 * device.started, or raised events. The clock, the loop, the sound device and Run come from the
 * base class, and tests that depend on elapsed time call Run between the action and the check.
 * Template registrations and the engine's object list are shared state, and the xUnit collection
 * keeps its test classes from running in parallel.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Scenes;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The 3D side in a hosted match: the hand's put-down where the host will place the card, champion voices and score events.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class Client3DPlayerTests : BattleViewFrame
{
    /// <summary>
    /// A map position: its X and Y become world X and Z, and the world height comes from
    /// RayControl.GetClientHeight. The uids 9000 and up used with it lie clear of the buildings'
    /// uids, which start at 1000 and 2000.
    /// </summary>
    private static readonly Vector2 Spot = new(-3f, -8f);

    [Fact]
    public void A_card_the_host_spawns_is_put_down_by_the_sides_hand_on_the_ground_where_it_will_stand()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        var trooper = HostedBattle<Battle3DControl>.CardOf(own, UnitType.Trooper);
        var handPath = ResourceControl.HandFolder + own.deckControl.GetHandResourceName();
        // A stand-in where no generated hand is registered: the test is about where the hand goes.
        if (!Templates.IsRegistered(handPath)) Templates.Register(handPath, static () => new GameObject("H_StandIn").AddComponent<ClientHandObject>().gameObject);

        // The packet goes straight to the controller, so the hand must take its place from the
        // packet's position and not from a card the player dragged.
        battle.control.OnSpawnTrooper(own, new SpawnTrooperPacket { gamerId = own.gamerId, itemKey = trooper, level = 1, position = Spot, forward = Vector2.UnitY });

        var hand = Assert.Single(EngineObject.FindObjectsOfType<ClientHandObject>());
        Assert.True(Vector3.Distance(new Vector3(Spot.X, RayControl.GetClientHeight(Spot), Spot.Y), hand.transform.position) < 1e-3f);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a value near 1 means the same rotation without comparing components.
        Assert.True(Quaternion.Dot(CameraControl.GetHandRotation(true), hand.transform.rotation) > 0.9999f);
        Assert.StartsWith("H_", hand.gameObject.name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_champion_of_the_battle_says_its_first_spawn_line_and_every_later_one_its_respawn_line()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        var champion = own.deckControl.levelDeck.Champion;
        // The start of the clip names expected below; the line's own name is appended to it.
        var voice = GameData.Instance.GetUnitData(champion, WeatherType.All).soundResource + "01_";
        // Drops the sounds started while the battle was set up, so that only those of the three
        // packets are compared.
        device.started.Clear();

        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9000, itemKey = champion, level = 1, position = Spot, forward = Vector2.UnitY });
        // The first champion has to be gone before the second arrives. The second takes a new uid,
        // so the choice of line must rest on the side's history and not on the uid.
        battle.control.OnKillCharacter(new KillCharacterPacket { uid = 9000, immediately = true });
        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9001, itemKey = champion, level = 1, position = Spot, forward = Vector2.UnitY });

        // The ordinal filter is case-sensitive and has to match both voice names. The list
        // comparison also checks order and count: a third spawn line or a swapped pair fails.
        Assert.Equal([voice + Client3DPlayer.FirstSpawnVoice, voice + Client3DPlayer.ReSpawnVoice], device.started.Where(static c => c.Contains("Spawn", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Enemy_towers_felled_while_their_castle_stands_are_announced_by_the_champion_first_with_one_line_then_the_other_but_not_in_sudden_death(bool suddenDeath)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        var champion = own.deckControl.levelDeck.Champion;
        battle.control.OnAddHero(own, new AddHeroPacket { gamerId = own.gamerId, uid = 9000, itemKey = champion, level = 1, position = Spot, forward = Vector2.UnitY });
        battle.StartClientOnly();
        // A champion waits for its own line to end before it speaks again.
        Run(5f);
        // ToList fixes the two towers before the loop, since the kills inside it can change the
        // side's character list. Only units of type Tower are taken, which leaves the castle
        // standing.
        var towers = battle.clientBot.characters.Where(static c => c.status.unitType == UnitType.Tower).Take(2).ToList();
        device.started.Clear();

        foreach (var tower in towers)
        {
            // Puts the battle clock at the end of regular time before each kill, so that both
            // towers fall in sudden death.
            if (suddenDeath) battle.control.environment.gameTime = battle.control.environment.GameEndTime;
            battle.control.OnKillCharacter(new KillCharacterPacket { uid = tower.uid, immediately = true });
            // The announcement starts only after VoiceDelay. Waiting half a second longer lets the
            // first line start before the second tower falls.
            Run(Client3DPlayer.VoiceDelay + 0.5f);
        }

        // Clips are cut to their last characters, as many as TowerDestroyVoice has, which removes
        // the champion's own prefix. The cut fits the first line only while both constants are
        // equally long; a longer or shorter name for one of them breaks this comparison.
        Assert.Equal(
            suddenDeath ? [] : [Client3DPlayer.FirstTowerDestroyVoice, Client3DPlayer.TowerDestroyVoice],
            device.started.Where(static c => c.Contains("Destroy", StringComparison.Ordinal)).Select(static c => c[^Client3DPlayer.TowerDestroyVoice.Length..]));
    }

    [Fact]
    public void The_held_champion_shows_its_put_down_reach_on_the_ground_around_it_until_it_is_put_down()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = (Client3DPlayer)battle.clientUser;
        battle.AddChampion(own, 9000, Spot);
        battle.StartClientOnly();

        battle.control.OnPickStartHero(own, new PickStartHeroPacket { gamerId = own.gamerId, uid = 9000, pos = Spot });

        Assert.True(own.IsHeroPicking);
        // Kept in a local because the side clears pickDecalObject at the put-down, while the last
        // check still needs the object itself.
        var reach = own.pickDecalObject;
        Assert.NotNull(reach);
        Assert.True(reach!.activeInHierarchy);
        Assert.True(Vector3.Distance(new Vector3(Spot.X, RayControl.GetClientHeight(Spot), Spot.Y), reach.transform.position) < 1e-3f);
        // The one-argument Vector3 constructor fills all three components, so the decal is
        // expected to be scaled evenly by the reach.
        Assert.Equal(new Vector3(GameData.MAX_PICK_END_DISTANCE), reach.transform.localScale);

        battle.control.OnPickEndHero(own, new PickEndHeroPacket { gamerId = own.gamerId, uid = 9000, dest = Spot + new Vector2(0f, 4f) });
        Assert.Null(own.pickDecalObject);
        Assert.False(reach.activeInHierarchy);
    }

    /// <summary>
    /// Spot is (-3, -8) and the destination (-3, -4). The 4 units between them are far beyond the
    /// 0.1 tolerance, so a champion left where it was held fails.
    /// </summary>
    [Fact]
    public void A_confirmed_put_down_lands_the_champion_at_the_hosts_destination_not_where_it_was_held()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = (Client3DPlayer)battle.clientUser;
        battle.AddChampion(own, 9000, Spot);
        battle.StartClientOnly();
        var dest = Spot + new Vector2(0f, 4f);

        battle.control.OnPickStartHero(own, new PickStartHeroPacket { gamerId = own.gamerId, uid = 9000, pos = Spot });
        battle.control.OnPickEndHero(own, new PickEndHeroPacket { gamerId = own.gamerId, uid = 9000, dest = dest });
        // Gives the champion time to land; its position is read only afterwards.
        Run(3f);

        var champion = Assert.IsType<HeroCharacter>(own.GetHero());
        Assert.True(Vector2.Distance(dest, champion.position) < 0.1f, $"landed at {champion.position}, not {dest}");
    }

    [Fact]
    public void Game_points_reach_the_hud_as_added_or_set()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var heard = new List<(string, int, bool, bool)>();
        // Subscribed before the calls below, so the list holds their events in order. The tuple's
        // flags are added, then immediately.
        battle.control.OnUpdatePlayerScore += (gamerId, points, added, immediately) => heard.Add((gamerId, points, added, immediately));

        // Adding 2 points with false must arrive as (2, added, not immediate), while setting 5
        // must arrive as (5, not added, immediate).
        battle.clientUser.UpdateGamePoint(2, false);
        battle.clientBot.SetGamePoint(5);

        Assert.Equal([(HostedBattle<Battle3DControl>.User, 2, true, false), (HostedBattle<Battle3DControl>.Bot, 5, false, true)], heard);
    }

    [Fact]
    public void A_projectile_of_a_shooter_without_a_view_drops_its_model_but_plays_its_effects_under_their_own_names()
    {
        const string Effect = "FX_Test_Trail";
        // Registered under the effect folder so that the effect can be made from its path without
        // a shipped asset.
        Templates.Register(ResourceControl.EffectFolder + Effect, static () => new GameObject(Effect));
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = (Client3DPlayer)battle.clientUser;
        var trooper = HostedBattle<Battle3DControl>.CardOf(own, UnitType.Trooper);
        // A shooter the controller never announced has no view.
        var shooter = TrooperCharacter.Create(9500, GameData.Instance.GetUnitDataList(trooper), 1, Spot, Vector2.UnitY, own, own.environment, 0);
        var target = new SimpleObject(own, Spot + Vector2.UnitY * 4f, Vector2.UnitY, 0f);
        // The two scripts differ in what they name: the first a projectile model, the second only
        // an effect resource. With the same viewless shooter and target, the script alone decides
        // which one the side keeps.
        var withModel = new Projectile(new Core.Script.ProjectileScript().Projectile("Projectile_Arrow"), shooter, target);
        var effectsOnly = new Projectile(new Core.Script.ProjectileScript().Resource(Effect, 0f), shooter, target);

        own.AddProjectile(withModel);
        own.AddProjectile(effectsOnly);

        Assert.DoesNotContain(withModel, own.projectiles);
        Assert.Contains(effectsOnly, own.projectiles);
        Assert.Empty(EngineObject.FindObjectsOfType<ClientProjectile>());
        // Matching by prefix allows a suffix on the instance's name, and Single also fails if the
        // effect was made twice.
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(), static t => t.gameObject.name.StartsWith(Effect, StringComparison.Ordinal));
    }

    [Fact]
    public void A_projectile_of_a_viewed_shooter_leaves_from_its_projectile_bone_with_its_view()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = (Client3DPlayer)battle.clientUser;
        var trooper = HostedBattle<Battle3DControl>.CardOf(own, UnitType.Trooper);
        own.AddTrooper(9000, trooper, 1, Spot, Vector2.UnitY);
        Run(0.2f);
        // AddTrooper on the side has made a view under uid 9000, unlike the shooter of the
        // previous test, which was created without the controller.
        var shooterView = battle.control.GetClientCharacter(9000)!;
        var target = new SimpleObject(own, Spot + Vector2.UnitY * 4f, Vector2.UnitY, 0f);
        var arrow = new Projectile(new Core.Script.ProjectileScript().Projectile("Projectile_Arrow"), shooterView.character!, target);

        own.AddProjectile(arrow);

        Assert.Contains(arrow, own.projectiles);
        var view = Assert.Single(EngineObject.FindObjectsOfType<ClientProjectile>());
        // The view is compared with the bone's world position right after AddProjectile, before
        // another frame can move the projectile away from it.
        Assert.True(Vector3.Distance(shooterView.attachTransform.projectile.position, view.transform.position) < 1e-3f);
    }
}
