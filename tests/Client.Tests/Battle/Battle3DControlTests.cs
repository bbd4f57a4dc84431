/*
 * Each test builds a match with host and client sides around a Battle3DControl, then mostly calls
 * the controller's packet handlers directly with packets made on the spot. Results are read at
 * once or after frames pushed on by the inherited Run and StepFrame: from the view maps, the
 * client sides' units, the sound device's list of started sounds and the controller's events.
 * Units and objects a test adds take uids from 9000 up, which keeps them apart from those the
 * match starts with. Units and views needed after a kill are fetched before it, and the sound list
 * is cleared before it is compared.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The 3D controller in a hosted match: views per unit in their sides' colours, the spawn and death sounds, the match end's kills and motions, delayed effects and the scenario stops.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class Battle3DControlTests : BattleViewFrame
{
    /// <summary>
    /// Serves both as the template's name and as the prefix by which the played instances are
    /// counted.
    /// </summary>
    private const string TestEffect = "FX_Test_Delay";
    /// <summary>
    /// Where the tests place the own side's units; enemy troopers go to the negated point and face
    /// the other way.
    /// </summary>
    private static readonly Vector2 Spot = new(-3f, -8f);

    [Fact]
    public void Every_character_gets_a_view_of_its_own_in_its_sides_colour_and_loses_it_when_it_dies()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var trooper = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        // The trooper is added straight to the client's side, so the view has to come from the
        // side's own spawn and not from a spawn packet.
        battle.clientUser.AddTrooper(9000, trooper, 1, Spot, Vector2.UnitY);

        // The copy keeps the trooper within reach after its death, when the last check still asks
        // it whether it lives.
        var characters = battle.clientUser.characters.Concat(battle.clientBot.characters).ToList();
        // Comparing the sorted uids finds a unit without a view as well as a view without a unit;
        // the next check then makes sure that each view holds the very same character object.
        Assert.Equal(characters.Select(static c => c.uid).Order(), control.clientCharacters.Keys.Order());
        Assert.All(characters, c => Assert.Same(c, control.GetClientCharacter(c.uid)!.character));
        Assert.IsType<Client3DPlayer>(battle.clientUser);
        Assert.Equal(Battle3DControl.playerColor, ((Client3DPlayer)battle.clientUser).playerColor);
        Assert.Equal(Battle3DControl.enemyPlayerColor, ((Client3DPlayer)battle.clientBot).playerColor);
        // The plain controller's maps stay empty: every handler goes through the views.
        Assert.Empty(((BattleControl)control).clientCharacters);

        // An immediate kill drops the view within the call, so no frame has to pass before the
        // lookup gives null.
        control.OnKillCharacter(new KillCharacterPacket { uid = 9000, immediately = true });
        Assert.Null(control.GetClientCharacter(9000));
        Assert.False(characters.Single(static c => c.uid == 9000).IsAlive());
    }

    [Fact]
    public void Every_object_a_miracle_of_the_tables_places_gets_its_view_on_its_footprint_and_logs_nothing()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var gameData = GameData.Instance;
        // A kind holds several records, of which the first stands for it; kept are the miracles
        // whose level 1 script summons at least one thing. A miracle without a script gives null,
        // which the pattern rejects.
        var placing = gameData.GetUnitItemValues().Select(static kind => kind.Values.First())
            .Where(data => data.unitType == UnitType.Miracle && gameData.GetMiracleSummonScript(data.itemKey, 1) is { summonList.Count: > 0 })
            .ToList();
        // With no such miracle the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(placing);
        // Made after the battle, so that the empty error list at the end speaks of the placed
        // objects and not of the set-up.
        using var log = new Client.Tests.Requests.LogRecorder();
        var uid = 9500u;
        foreach (var data in placing)
        {
            // Of each script the first summon is placed; further entries are not tried.
            var summon = gameData.GetMiracleSummonScript(data.itemKey, 1)!.summonList[0];
            // The SimpleObject gives the summon its owner, place and direction without a real
            // caster. The cast fails the test if the summon makes something other than an
            // EnvObject.
            var placed = (EnvObject)battle.clientUser.StartDivineSummon(data.itemKey, uid, 1, summon, new SimpleObject(battle.clientUser, Spot, Vector2.UnitY, 0f))!;
            // The lookup uses the current uid and then moves it on, so the first object has 9500,
            // the second 9501 and so on.
            Assert.True(control.clientEnvObjects.TryGetValue(uid++, out var view), $"{data.resource} gets no view.");
            Assert.True(view!.GetComponentsInChildren<Renderer>().Length > 0, $"{data.resource} is drawn with nothing.");
            // The footprint lies on x and z while the height stays 1: an object 4 wide and 6 deep
            // has its view scaled to (4, 1, 6).
            Assert.Equal(new Vector3(placed.width, 1f, placed.depth), view.transform.localScale);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_tracking_effect_flies_from_the_source_units_view_to_the_target_units_view()
    {
        const string Tracking = "FX_murrakah_passive";
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var target = battle.clientUser.characters.First(static c => c.GetUnitType() == UnitType.Tower);
        var source = battle.clientBot.characters.First(static c => c.GetUnitType() == UnitType.Tower);

        // The state is started by hand with the target first and the source second; no frame
        // passes before the check, so the effect must exist as soon as Start returns.
        new Core.State.ClientTrackingEffectToTargetState(target, source, Tracking, "FX_BodyPoint03").Start(null, null);

        // An instance's name is the effect's name followed by a bracket. Matching the bracket too
        // keeps out effects whose longer names merely begin the same, and Single also fails on a
        // second instance.
        Assert.Single(EngineObject.FindObjectsOfType<TrackingTarget>(), t => t.name.StartsWith(Tracking + "(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tower_killed_not_immediately_collapses_and_one_killed_immediately_goes_at_once()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var towers = battle.clientUser.characters.Where(static c => c.GetUnitType() == UnitType.Tower).Take(2).ToList();
        // Both views are taken before the kills, since the controller no longer hands out the view
        // of a unit killed immediately.
        var (collapsing, vanishing) = (control.GetClientCharacter(towers[0].uid)!, control.GetClientCharacter(towers[1].uid)!);
        Run(0.2f);

        control.OnKillCharacter(new KillCharacterPacket { uid = towers[0].uid, immediately = false });
        control.OnKillCharacter(new KillCharacterPacket { uid = towers[1].uid, immediately = true });
        // After a single frame the two must already differ: one view is still active and plays its
        // die motion, the other is switched off.
        StepFrame();

        Assert.Equal(AnimationType.die, collapsing.animator!.currentType);
        Assert.True(collapsing.gameObject.activeSelf);
        Assert.False(vanishing.gameObject.activeSelf);
    }

    [Fact]
    public void An_item_the_host_gives_a_champion_sends_its_view_toward_the_champions_view()
    {
        const int Apple = 5000;
        const uint ItemUid = 9700;
        // The last argument loads an environment with a BattleClient in it, which the tests with
        // champions use.
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
        var control = battle.control;
        var own = battle.clientUser;
        battle.AddChampion(own, 9000, Spot);
        // The item lies two units to the side of the champion, at (-1, -8), so its view has a way
        // to go.
        control.OnAddObjectHandler(new AddObjectPacket { uid = ItemUid, objectDataKey = Apple, position = Spot + new Vector2(2f, 0f), forward = Vector2.UnitY });
        var item = Assert.IsType<ClientItem>(control.clientEnvObjects[ItemUid]);
        // Checked before the use packet as well, so that the flag seen afterwards can only have
        // been set by that packet.
        Assert.False(item.isTrackingDirectionWait);

        control.OnUseItemToHero(new UseItemToHeroPacket { itemUid = ItemUid, heroUid = 9000 });

        Assert.True(item.isTrackingDirectionWait);
    }

    [Fact]
    public void The_own_champions_arrival_reaches_the_battle_behaviour_and_the_enemys_does_not()
    {
        // The cast of battleClient below relies on the environment being loaded here with
        // BattleClient as its behaviour.
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
        var heard = 0;
        ((BattleClient)battle.control.battleClient!).OnSpawnHero = () => heard++;

        foreach (var (side, uid) in new[] { (battle.clientBot, 9100u), (battle.clientUser, 9000u) })
            battle.AddChampion(side, uid, Spot);

        // Both champions have arrived by now, so a call for each would make 2. The view checks
        // that follow show that the enemy's champion did arrive and that its silence is not a
        // missing spawn.
        Assert.Equal(1, heard);
        Assert.NotNull(battle.control.GetClientCharacter(9000));
        Assert.NotNull(battle.control.GetClientCharacter(9100));
    }

    [Fact]
    public void Killing_the_own_champions_view_raises_the_champion_death_once_and_the_enemys_does_not()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleClient>(90, null));
        var heard = 0;
        ((BattleClient)battle.control.battleClient!).OnDieHero = () => heard++;
        // Both champions must stand before the first kill, so that each kill packet finds its
        // unit.
        foreach (var (side, uid) in new[] { (battle.clientBot, 9100u), (battle.clientUser, 9000u) })
            battle.AddChampion(side, uid, Spot);

        // The enemy dies first: a count still at 0 shows its death is passed over, and the step to
        // 1 afterwards belongs to the own champion alone.
        battle.control.OnKillCharacter(new KillCharacterPacket { uid = 9100, immediately = true });
        Assert.Equal(0, heard);
        battle.control.OnKillCharacter(new KillCharacterPacket { uid = 9000, immediately = true });
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Each_sides_trooper_spawn_sound_counts_01_02_03_and_starts_over_on_its_own()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var own = battle.clientUser;
        var enemy = battle.clientBot;
        var trooper = HostedBattle<Battle3DControl>.CardOf(own, UnitType.Trooper);
        // Setting up the match may have started sounds already; from here the list holds what the
        // spawns below start.
        device.started.Clear();

        // The own side spawns four times, so its count runs a01, a02, a03 and wraps to a01. The
        // enemy's two spawns fall in between and get b01 and b02, which they would not if the
        // sides shared one count.
        foreach (var side in new[] { own, own, enemy, own, own, enemy })
            battle.control.OnSpawnTrooper(side, new SpawnTrooperPacket { gamerId = side.gamerId, itemKey = trooper, level = 1, position = Spot, forward = Vector2.UnitY });

        Assert.Equal(
            ["S_FX_TrooperSummon_a01", "S_FX_TrooperSummon_a02", "S_FX_TrooperSummon_b01", "S_FX_TrooperSummon_a03", "S_FX_TrooperSummon_a01", "S_FX_TrooperSummon_b02"],
            device.started);
    }

    [Fact]
    public void Towers_of_a_side_die_with_sounds_01_then_02_a_castle_in_silence_and_a_trooper_never_with_07()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var towers = battle.clientUser.characters.Where(static c => c.status.unitType == UnitType.Tower).Take(2).ToList();
        var castle = battle.clientUser.characters.Single(static c => c.status.unitType == UnitType.Castle);
        var enemyTower = battle.clientBot.characters.First(static c => c.status.unitType == UnitType.Tower);
        device.started.Clear();

        // Four kills give three sounds. The own towers take 01 and 02 although the castle and an
        // enemy tower fall between them, so neither moves the own side's count on; the enemy's
        // tower starts at its own 01.
        foreach (var unit in new[] { towers[0], castle, enemyTower, towers[1] }) control.OnKillCharacter(new KillCharacterPacket { uid = unit.uid, immediately = true });

        Assert.Equal(["S_FX_Tower_Die01", "S_FX_Tower_Die01", "S_FX_Tower_Die02"], device.started);
        // Shows that the castle's kill was carried out, so its silence is not that of an ignored
        // packet.
        Assert.False(castle.IsAlive());

        device.started.Clear();
        var trooper = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        battle.clientUser.AddTrooper(9000, trooper, 1, Spot, Vector2.UnitY);
        var member = control.GetClientCharacter(9000)!.character!;
        // The sound is asked for directly, which saves killing 300 troopers. The name differs
        // between calls: were six names drawn evenly, the chance that a given one is missing after
        // 300 calls would be (5/6)^300, about 10^-24, so the full set of 01 to 06 can be demanded.
        for (var i = 0; i < 300; i++) control.PlayKillSound(member, Vector3.Zero);
        Assert.Equal(Enumerable.Range(1, 6).Select(static i => $"S_FX_DieTrooper_{i:00}"), device.started.Distinct().Order());
    }

    /// <summary>
    /// The own side is the named winner in all three cases. A plain win kills the enemy's troops
    /// only; a draw kills the troops of both sides and leaves the buildings standing; a surrender
    /// also fells the enemy's castle and towers while the own troops live.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void At_the_match_end_a_draw_kills_every_unit_but_the_buildings_and_a_surrender_first_fells_the_losers_castle_and_towers(bool draw, bool surrender)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var trooper = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        battle.clientUser.AddTrooper(9000, trooper, 1, Spot, Vector2.UnitY);
        battle.clientBot.AddTrooper(9100, HostedBattle<Battle3DControl>.CardOf(battle.clientBot, UnitType.Trooper), 1, -Spot, -Vector2.UnitY);
        battle.StartClientOnly();
        var winner = battle.clientUser;
        static bool IsBuilding(Character c) => c.status.unitType is UnitType.Tower or UnitType.Castle;

        // This overload is handed the winning side; the one that takes the packet alone has to
        // find it from gamerId, as the next test checks.
        control.OnPreMatchEnd(winner, new MatchEndPrePacket { gamerId = winner.gamerId, draw = draw, surrender = surrender });

        Assert.Equal(PhaseType.PhaseEnd, control.environment.phase);
        Assert.All(battle.clientUser.characters.Where(IsBuilding), static c => Assert.True(c.IsAlive()));
        // Without a surrender the loser's buildings are expected alive, with one they are expected
        // dead.
        Assert.All(battle.clientBot.characters.Where(IsBuilding), c => Assert.Equal(!surrender, c.IsAlive()));
        Assert.All(battle.clientBot.characters.Where(c => !IsBuilding(c)), static c => Assert.False(c.IsAlive()));
        // Only a draw kills the winner's own units; else they celebrate.
        Assert.All(battle.clientUser.characters.Where(c => !IsBuilding(c)), c => Assert.Equal(!draw, c.IsAlive()));
    }

    [Fact]
    public void The_end_packet_alone_makes_the_side_it_names_the_winner_even_when_that_is_the_enemy()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.clientUser.AddTrooper(9000, HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper), 1, Spot, Vector2.UnitY);
        battle.clientBot.AddTrooper(9100, HostedBattle<Battle3DControl>.CardOf(battle.clientBot, UnitType.Trooper), 1, -Spot, -Vector2.UnitY);
        battle.StartClientOnly();
        // The units are held before the end, so they can be asked afterwards even if they have
        // left their sides.
        var (own, enemy) = (battle.clientUser.GetUnit(9000)!, battle.clientBot.GetUnit(9100)!);

        // Draw and surrender stay false, so this is a plain win for the enemy: the own trooper
        // dies and the enemy's lives.
        battle.control.OnPreMatchEnd(new MatchEndPrePacket { gamerId = battle.clientBot.gamerId });

        Assert.Equal(PhaseType.PhaseEnd, battle.control.environment.phase);
        Assert.Equal((false, true), (own.IsAlive(), enemy.IsAlive()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sides_emoticon_reaches_the_hud_unless_emoticons_are_switched_off(bool off)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var shown = new List<(string, int)>();
        battle.control.OnUseEmoticon += (gamerId, itemKey) => shown.Add((gamerId, itemKey));
        battle.control.SetEmoticonOff(off);

        battle.control.OnUseEmoticonHandler(battle.clientBot, new UseEmoticonPacket { emoticonItemKey = 42 });

        // With emoticons on, exactly one entry is expected, carrying the sender's gamerId and the
        // packet's item key 42; with them off, none.
        Assert.Equal(off ? [] : [(battle.clientBot.gamerId!, 42)], shown);
    }

    [Theory]
    [InlineData("miracle deck", "miracles")]
    [InlineData("level deck", "cards")]
    public void Only_the_own_sides_deck_news_reach_the_hud(string news, string heardAs)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.StartClientOnly();
        var control = battle.control;
        var heard = new List<string>();
        control.OnRefreshMiracles += () => heard.Add("miracles");
        control.OnResetMiracleCards += () => heard.Add("cards");
        // Neither kind of news should raise this event; it is recorded so that a stray call would
        // show up in the list.
        control.OnUpdateDestroyTowerIndexList += _ => heard.Add("areas");

        // The same news goes to the enemy first and then to the own side. One entry in the list
        // therefore means that one of the two calls was kept from the HUD.
        foreach (var side in new[] { battle.clientBot, battle.clientUser })
        {
            switch (news)
            {
                case "miracle deck":
                    // The packet gives the side the miracles it already has, so the event must
                    // come from the packet's arrival and not from a changed deck.
                    control.OnRefreshMiracleDeck(side, new RefreshMiracleDeckPacket { miracles = [.. side.deckControl.miracles], nextMiracle = side.deckControl.nextMiracle });
                    break;
                default:
                    // The level deck travels as JSON text, here made from the side's present deck.
                    control.OnChangeLevelDeck(side, new ChangeLevelDeckPacket { levelDeck = Jsons.Serialize(side.deckControl.levelDeck) });
                    break;
            }
        }

        Assert.Equal([heardAs], heard);
    }

    [Fact]
    public void A_fallen_tower_tells_the_hud_the_areas_the_own_side_took()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.StartClientOnly();
        var heard = new List<int[]>();
        // The areas are copied when the event fires, so later changes to the controller's list
        // cannot alter what was heard; null is recorded as an empty list.
        battle.control.OnUpdateDestroyTowerIndexList += areas => heard.Add([.. areas ?? []]);

        FellEnemyTower(battle);

        Assert.Equal([[2]], heard);
    }

    // The enemy's first tower falls on the client, and a frame passes for the HUD to hear of it.
    private static void FellEnemyTower(HostedBattle<Battle3DControl> battle)
    {
        // Sorting by uid makes the choice steady. Index 1 passes over the side's lowest uid, the
        // one the recovery test names as startBuildingUid.
        var tower = battle.clientBot.characters.OrderBy(static c => c.uid).ElementAt(1);
        battle.control.OnKillCharacter(new KillCharacterPacket { uid = tower.uid, immediately = true });
        battle.control.Update(HostedBattle<Battle3DControl>.Step);
    }

    // Only the enemy's recovery gives back what the own side took; either side's recovery tells the HUD where the own side stands.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_recovery_of_either_sides_buildings_tells_the_hud_the_own_taken_areas_and_only_the_enemys_narrows_them_back_to_the_first(bool ownSide)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.StartClientOnly();
        var control = battle.control;
        var bot = battle.clientBot;
        // The tower falls before the test subscribes, so the event it raises is not among those
        // counted.
        FellEnemyTower(battle);
        var ownPoints = Core.Map.MapControl.GetPointInfo(battle.clientUser.gamerId)!;
        // The starting point both cases need: area 2 is taken and is the current spawn area.
        // Without it, the fall back to 0 after the enemy's recovery would prove nothing.
        Assert.Equal(2, ownPoints.currentSpawnAreaIndex);
        Assert.NotEmpty(battle.clientUser.destroyTowerAreaList);
        var heard = new List<int[]>();
        control.OnUpdateDestroyTowerIndexList += areas => heard.Add([.. areas ?? []]);

        var recovering = ownSide ? battle.clientUser : bot;

        // A recovery names the first building by the lowest uid on the recovering side.
        control.OnRecoverBuilding(recovering, new RecoverBuildingPacket { gamerId = recovering.gamerId, startBuildingUid = recovering.characters.Min(static c => c.uid) });

        // The own side's recovery leaves the list at [2] and the spawn area at 2; the enemy's
        // empties the list and sets the area to 0. Either way the HUD hears once, with the list as
        // it then stands.
        int[] kept = ownSide ? [2] : [];
        Assert.Equal(kept, battle.clientUser.destroyTowerAreaList);
        Assert.Equal(ownSide ? 2 : 0, ownPoints.currentSpawnAreaIndex);
        Assert.Equal([kept], heard);
    }

    [Fact]
    public void The_hud_hears_the_scenario_clock_pause_and_resume_as_the_host_says()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var heard = new List<bool>();
        // The list's own Add is the handler, so each value is recorded in order, and a pause
        // reported twice or turned round would fail.
        battle.control.OnGameTimePause += heard.Add;

        foreach (var pause in new[] { true, false }) battle.control.OnScenarioGameTimePause(new ScenarioGameTimePausePacket { isGameTimePause = pause });

        Assert.Equal([true, false], heard);
    }

    /// <summary>
    /// The times count from the regular end: half a second before it is not yet sudden death, the
    /// exact end already is, so the bound is inclusive.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(0f, true)]
    [InlineData(0.9f, true)]
    public void Sudden_death_holds_from_the_second_the_battle_clock_reaches_the_regular_end(float pastEnd, bool suddenDeath)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.StartClientOnly();
        var environment = battle.control.environment;

        // The clock is set relative to the end, so the test depends neither on the match's length
        // nor on frames played up to it.
        environment.gameTime = environment.GameEndTime + pastEnd;

        Assert.Equal(suddenDeath, battle.control.IsSuddenDeath);
    }

    [Fact]
    public void An_effect_without_delay_plays_in_the_same_call_and_one_of_half_a_second_after_half_a_second_of_game_time()
    {
        // Effects are looked up under the "Effect/" path, so the template must be registered there
        // before the first play; the factory makes a new object for each instance.
        Templates.Register("Effect/" + TestEffect, static () => new GameObject(TestEffect));
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        // Counts by the start of the name, so whatever an instance's name has after it does not
        // matter.
        int Count() => EngineObject.FindObjectsOfType<Transform>().Count(static t => t.gameObject.name.StartsWith(TestEffect, StringComparison.Ordinal));

        battle.control.PlayEffectDelay(TestEffect, Vector3.Zero, Quaternion.Identity, 0f);
        Assert.Equal(1, Count());

        battle.control.PlayEffectDelay(TestEffect, Vector3.Zero, Quaternion.Identity, 0.5f);
        // At 0.45 s the second effect is still waiting; the next 0.1 s brings the time to 0.55 s,
        // past the delay of 0.5 s, and the count goes to 2.
        Run(0.45f);
        Assert.Equal(1, Count());
        Run(0.1f);
        Assert.Equal(2, Count());
    }

    [Fact]
    public void With_all_characters_hidden_only_views_made_afterwards_are_invisible()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var trooper = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        // Made with the match, while characters were still shown; the switch below must leave it
        // as it is.
        var before = control.GetClientCharacter(1000)!;
        control.visibleAllCharacter = false;
        battle.clientUser.AddTrooper(9000, trooper, 1, Spot, Vector2.UnitY);

        // The model's own renderers, which the view's renderer controls (its effects are not part of the model).
        static bool[] Shown(ClientCharacter view) => [.. view.GetRenderer()!.materialObjects.Select(static m => m.renderer.enabled).Distinct()];
        // Distinct folds the renderers into one value when all agree. A half hidden model would
        // give two values and one without renderers none, and both fail.
        Assert.Equal([true], Shown(before));
        Assert.Equal([false], Shown(control.GetClientCharacter(9000)!));
    }

    [Fact]
    public void A_stop_for_a_continue_halts_the_battle_and_the_hosts_continue_resumes_it()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        battle.StartClientOnly();
        MatchStopForContinueScenarioPacket? offered = null;
        control.OnMatchStopForContinueScenarioAction += packet => offered = packet;

        control.OnMatchStopForContinueScenario(new MatchStopForContinueScenarioPacket { continueRemainCount = 2 });
        Assert.False(control.gameStart);
        // Also shows that the event was raised: without it the packet would still be null.
        Assert.Equal(2, offered!.continueRemainCount);

        control.OnContinueScenario();
        Assert.True(control.gameStart);
        // Resuming includes the music, which must be the normal battle track once the host
        // continues.
        Assert.Equal(SoundControl.NormalBattleBgm, SoundControl.GetCurrentBGM());
    }

    /// <summary>
    /// A bomber's death is held back by its prepare-die skill (on the host; a client carries the flag too). The units a
    /// celebration or a draw kills drop that hold and leave their side, as every other killed unit does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_unit_whose_death_its_skill_holds_leaves_its_side_when_a_lost_stage_or_a_draw_kills_it(bool draw)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        // Takes the first trooper in the tables with the bomber script, reading the record for all
        // weathers. A kind without that record gives null, which the pattern skips.
        var bomber = GameData.Instance.GetUnitItemValues().Select(static data => data.GetValueOrDefault(WeatherType.All))
            .First(static record => record is { unitType: UnitType.Trooper, script: "BomberSkill" })!.itemKey;
        battle.clientUser.AddTrooper(9000, bomber, 1, Spot, Vector2.UnitY);
        // Holds the whole squad, whose uids begin at 9000, in a list of its own, as its members
        // are expected to vanish from the side's list.
        var squad = battle.clientUser.characters.Where(static c => c.uid >= 9000).ToList();
        // The case under test needs the hold to be set; without it these would be ordinary deaths.
        Assert.All(squad, static member => Assert.True(member.prepareDie));
        battle.StartClientOnly();

        if (draw)
        {
            // The own side is passed as the winner, whose units live after a plain win, so it is
            // the draw that kills the squad. One controller update follows before the check, while
            // the continue stop is checked right after its call.
            control.OnPreMatchEnd(battle.clientUser, new MatchEndPrePacket { gamerId = battle.clientUser.gamerId, draw = true });
            control.Update(HostedBattle<Battle3DControl>.Step);
        }
        else control.OnMatchStopForContinueScenario(new MatchStopForContinueScenarioPacket { continueRemainCount = 2 });

        Assert.All(squad, member => Assert.DoesNotContain(member, battle.clientUser.characters));
    }

    [Fact]
    public void The_change_to_the_next_stage_clears_the_field_under_muted_effects_and_ends_when_the_host_restarts()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        battle.StartClientOnly();

        control.OnMatchStopForNextScenario(new MatchStopForNextScenarioPacket { stageNo = 2 });
        StepFrame();
        Assert.False(control.gameStart);
        Assert.True(control.playingNextScenario);
        // One frame after the stop the battle is halted but the units still stand: the field is
        // cleared later in the change, not by the packet itself.
        Assert.NotEmpty(battle.clientUser.characters);

        // Two beats of the change and half a second to spare, after which the units are gone, the
        // hp bars hidden and the effects muted.
        Run(2f * Battle3DControl.NextStageBeatSeconds + 0.5f);
        var hpRoot = ((global::UI.Battle.UIBattleScene)client.uiControl.uiScene!).hpRoot!;
        Assert.False(hpRoot.gameObject.activeSelf);
        Assert.Empty(battle.clientUser.characters);
        Assert.Empty(battle.clientBot.characters);
        Assert.True(client.soundControl.muteEffectVolume);
        // A cleared field does not end the change; it goes on until the host restarts the match
        // and the title has shown.
        Assert.True(control.playingNextScenario);

        control.OnMatchRestartForNextScenario();
        StepFrame();
        Assert.True(control.gameStart);
        Assert.False(client.soundControl.muteEffectVolume);
        Assert.True(hpRoot.gameObject.activeSelf);
        // The next stage's title shows after its own delay; the change ends with it.
        var title = Engine.EngineObject.FindObjectsOfType<global::UI.Battle.UIBattleStage>(true).Single();
        // The title already exists but is hidden, which is why the search has to include inactive
        // objects.
        Assert.False(title.gameObject.activeSelf);
        Assert.True(control.playingNextScenario);
        Run(title.waitToShow + 0.1f);
        Assert.True(title.gameObject.activeSelf);
        // The number comes from stageNo in the stop packet, since the restart carries none.
        Assert.Contains("2", title.stageNo!.text, StringComparison.Ordinal);
        Assert.False(control.playingNextScenario);
        // Shown a while, the title goes, so it neither covers the field for the rest of the stage nor lies under the next stage's.
        Run(global::UI.Battle.UIBattleStage.ShowSeconds + 0.1f);
        // Inactive objects are searched too, so a title that was merely hidden would fail; it has
        // to be gone.
        Assert.Empty(Engine.EngineObject.FindObjectsOfType<global::UI.Battle.UIBattleStage>(true));
    }

    [Theory]
    [InlineData("Adv_2")]
    [InlineData("NoSuchScenario")]
    public void In_a_scenario_battle_both_sides_fight_with_the_decks_the_host_gives_them_from_its_rows_or_their_own_without_rows(string scenarioType)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), scenarioType: scenarioType);
        var hasRows = GameData.Instance.GetScenarioDataList(scenarioType) is { Count: > 0 };

        // Ties each case to its meaning: the first name has rows, the second has none. If the
        // tables changed, the test would fail here instead of trying the same case twice.
        Assert.Equal(scenarioType == "Adv_2", hasRows);
        Assert.Equal(Keys(battle.hostUser), Keys(battle.clientUser));
        Assert.Equal(Keys(battle.hostBot), Keys(battle.clientBot));
        // The levels are sorted by key because two equal decks may list them in a different order.
        Assert.Equal(battle.hostUser.deckControl.levelDeck.UnitLevels.OrderBy(static p => p.Key), battle.clientUser.deckControl.levelDeck.UnitLevels.OrderBy(static p => p.Key));
    }

    /// <summary>
    /// Turns a side's deck into a tuple that compares by content, which arrays of keys would not
    /// do. Keys 4200 and 4203 become "4200,4203", so a different order counts as a different deck.
    /// </summary>
    private static (int Champion, string Cards, string Towers) Keys(Player side)
    {
        // Client and host sides are separate types, each with its own way to the deck; another
        // kind of player throws instead of comparing as something empty.
        var deck = side switch
        {
            ClientPlayer client => client.deckControl.levelDeck.Deck,
            Server.ServerPlayer host => host.deckControl.levelDeck.Deck,
            _ => throw new ArgumentException("Not a side.", nameof(side)),
        };
        return (deck.Champion, string.Join(",", deck.GetMiracleKeys()), string.Join(",", deck.GetTowerKeys()));
    }
}
