/*
 * Exercises the battle simulator from its panel lists through to a sandbox match whose host and
 * client run in one process. Most tests call StartSandbox, which loads the simulator scene and
 * steps frames until the countdown is over, then act through the panel's methods and compare the
 * host's ServerPlayer with the client's ClientPlayer mirror. Where a change has to travel from
 * host to client, the test steps frames before it looks at the mirror. Direct changes to host
 * players are mostly made inside a LocalMatchHost.EnterHost scope. Game data, simulator flags and
 * the local server are shared across tests, so each test puts back the flags it sets and Dispose
 * takes the battle and its session down.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Data;
using Engine;
using Server;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The battle simulator: its panel lists from the game data and its sandbox match, hosted on the stepped loop.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleSimulatorTests : ClientFrame
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so Load is called again even after the test
    /// that resets GameData. Web storage is switched off before the load, because the load is what
    /// reads the resources.
    /// </summary>
    public BattleSimulatorTests()
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
    }

    [Fact]
    public void The_champion_list_has_skin_01_and_each_skin_card_and_no_list_has_a_hidden_unit_or_the_castle()
    {
        var gameData = GameData.Instance;
        // The flag goes on a row of the shared game data before FillPanelLists reads it, and the
        // finally block clears it so that later tests see this trooper listed again.
        var hidden = gameData.GetUnitItemValues().Select(static d => d.Values.First()).First(static r => r.unitType == UnitType.Trooper);
        hidden.hideSimulator = true;
        try
        {
            var simulator = new GameObject("Simulator").AddComponent<BattleSimulatorClient>();
            simulator.FillPanelLists(gameData);

            var skins = gameData.GetCardDataListByCardType(CardDataType.Skin);
            var champions = gameData.GetUnitItemValues().Select(static d => d.Values.First()).Where(static r => r.unitType == UnitType.Hero).ToList();
            Assert.NotEmpty(skins);
            foreach (var champion in champions)
            {
                var entries = simulator.GetHeroList().Where(e => e.unitData.Values.First().itemKey == champion.itemKey).ToList();
                // Order counts here: the plain "01" entry with skin key 0 comes first, then the
                // champion's skin cards in card-list order. A champion with two skin cards must
                // therefore have exactly three entries.
                var expected = new[] { ((string?)"01", 0) }.Concat(skins.Where(s => s.GetChampionItemKey() == champion.itemKey).Select(static s => (s.resource, s.itemKey)));
                Assert.Equal(expected, entries.Select(static e => (e.skinName, e.modelSkinItemKey)));
            }
            // The loop above looks only at entries of known champions, so the total catches
            // strays. With 3 champions and 4 skin cards, one of them for a unit that is not a
            // champion, the list must hold 3 + 3 = 6 entries.
            Assert.Equal(skins.Count(s => champions.Any(c => c.itemKey == s.GetChampionItemKey())) + champions.Count, simulator.GetHeroList().Count);

            var listed = simulator.GetTrooperList().Concat(simulator.GetMiracleList()).Concat(simulator.GetTowerList()).Select(static d => d.Values.First()).ToList();
            Assert.DoesNotContain(hidden, listed);
            // The castle is kept out by type: the trooper, tower and miracle lists are each held
            // to the types named here, and Castle is not among them.
            Assert.All(simulator.GetTrooperList(), static d => Assert.Contains(d.Values.First().unitType, new[] { UnitType.Trooper, UnitType.Building }));
            // The check above would also pass on a list of troopers alone, so this one proves that
            // buildings are offered too.
            Assert.Contains(simulator.GetTrooperList(), static d => d.Values.First().unitType == UnitType.Building);
            Assert.All(simulator.GetTowerList(), static d => Assert.Equal(UnitType.Tower, d.Values.First().unitType));
            Assert.All(simulator.GetMiracleList(), static d => Assert.Equal(UnitType.Miracle, d.Values.First().unitType));
            // Assert.All passes on an empty list, so the tower check means something only when
            // there is at least one tower.
            Assert.NotEmpty(simulator.GetTowerList());
            Assert.Equal(gameData.GetCardDataListByCardType(CardDataType.CostumeHand), simulator.GetHandDataList());
        }
        finally
        {
            hidden.hideSimulator = false;
        }
    }

    /// <summary>
    /// Names rather than types are passed, so each simulator runs as its own readable test case.
    /// The test compares against the first name and treats any other value as the adventure
    /// simulator, so a third entry here would need its own branch there.
    /// </summary>
    public static TheoryData<string> Simulators => [nameof(BattleSimulatorClient), nameof(AdventureSimulatorClient)];

    // Either simulator opens without the title's start, in a process that has read no strings yet.
    [Theory]
    [MemberData(nameof(Simulators))]
    public void A_simulator_opened_first_reads_the_game_strings_its_battle_labels_show(string simulator)
    {
        // Drops what the constructor loaded, so the label can be found only if adding the
        // simulator component makes the strings available by itself.
        GameData.ResetForTests();
        var gameObject = new GameObject("Simulator");
        if (simulator == nameof(BattleSimulatorClient)) gameObject.AddComponent<BattleSimulatorClient>();
        else gameObject.AddComponent<AdventureSimulatorClient>();

        var gameData = GameData.Instance;
        gameData.SetLanguageType(LanguageType.English);
        Assert.Equal("NEXT", gameData.GetGameString(LabelStringCode.NEXT_MARK));
    }

    // The host sends its start notice to a scripted battle's client too: the adventure simulator hears it and does nothing.
    [Fact]
    public async Task The_adventure_simulator_battle_starts_with_the_hosts_start_notice_heard()
    {
        // The recorder has to be in place before the scene starts, because the start notice
        // arrives while the battle is being brought up.
        using var log = new Client.Tests.Requests.LogRecorder();

        await StartSimulatorScene(SimulatorScenes.AdventureSimulatorSceneName);
        Run(1f);

        Assert.Equal(VornNet.Common.External.Pvp.Models.BattleType.Scenario, LocalMatchHost.server.session!.battleType);
        // An unheard notice is recognised by this wording in the log, so the text here must stay
        // in step with the message that is logged.
        Assert.DoesNotContain(log.Lines, static line => line.Contains("no handler here", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_sandbox_hosts_two_sides_and_a_second_tower_change_within_half_a_second_does_nothing()
    {
        var simulator = await StartSandbox();
        var session = LocalMatchHost.server.session!;
        // Sorted first, so the test does not depend on the order in which the two sides joined the
        // pool.
        Assert.Equal(["Player1", "Player2"], session.Controllers().Select(static p => p.gamerId).Order());
        Assert.Equal(simulator.bottomGamerId, simulator.gamerId);
        Assert.Equal(simulator.bottomGamerId, client.battleControl!.selfGamerId);
        Assert.NotEmpty(simulator.GetHeroList());

        var first = simulator.GetTowerList()[0];
        // The first and last entries of the list are used, and the check below makes sure they
        // differ; with a single tower on offer the final comparison would prove nothing.
        var second = simulator.GetTowerList()[^1];
        Assert.NotEqual(first, second);
        simulator.SpawnTower(first);
        // Puts the second change 0.2 seconds after the first, inside the half second in which it
        // must be ignored. The full second that follows gives a wrongly accepted change time to
        // show on the host.
        Run(0.2f);
        simulator.SpawnTower(second);
        Run(1f);

        var host = session.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!;
        // Only living towers are compared, so a tower that was replaced and is still in the list
        // does not count. The NotEmpty check keeps the comparison from passing on no towers at
        // all.
        var towers = host.characters.Where(static c => c.status.unitType == UnitType.Tower && c.IsAlive()).ToList();
        Assert.NotEmpty(towers);
        Assert.All(towers, t => Assert.Equal(first.Values.First().itemKey, t.status.itemKey));
    }

    [Fact]
    public async Task Choosing_the_top_side_turns_the_pivot_and_shows_its_cards_while_placements_stay_player_0s()
    {
        var simulator = await StartSandbox();
        var owner = client.battleControl!.GetPlayer1()!;
        var top = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
        var topMirror = client.battleControl.Pool.GetControllerParticipant<ClientPlayer>(simulator.topGamerId)!;
        // The handler is attached before the side changes, and Assert.Single later requires
        // exactly one notice, so a repeated one fails the test as surely as a missing one.
        var heard = new List<IReadOnlyList<int>?>();
        ((Battle3DControl)client.battleControl).OnUpdateDestroyTowerIndexList += heard.Add;

        simulator.SetPlayer(simulator.topGamerId);

        // The spawn-area display hears the chosen side's destroyed towers.
        Assert.Same(topMirror.destroyTowerAreaList, Assert.Single(heard));

        Assert.Equal(-1, CameraControl.inputMultiplier);
        // The last argument is a tolerance of one degree, since the angle is read back from a
        // rotation.
        Assert.Equal(180f, CameraControl.Instance!.pivot!.eulerAngles.Y, 1f);
        // Only the cards shown change hands: the device's own player now holds the top side's
        // cards, while the request checked below still belongs to the bottom gamer.
        Assert.Equal(top.deckControl.miracles, owner.deckControl.miracles);
        // Mana and the global cooldown are set up first, so that neither holds back the placement
        // and a request is there to inspect.
        owner.currMana = 50f;
        owner.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;
        simulator.SpawnMiracleInSimulator(simulator.GetTrooperList()[0]);
        var request = Assert.IsType<SpawnTrooperRequest>(((BattleClient)client.battleControl.battleClient!).skillRequest);
        Assert.Equal(simulator.bottomGamerId, request.clientPlayer!.gamerId);

        // Going back must undo the turn; the multiplier is static, so it outlives the call that
        // set it.
        simulator.SetPlayer(simulator.bottomGamerId);
        Assert.Equal(1, CameraControl.inputMultiplier);
    }

    [Fact]
    public async Task Choosing_the_top_side_redraws_the_huds_next_card_as_that_sides()
    {
        var simulator = await StartSandbox();
        var owner = client.battleControl!.GetPlayer1()!;
        var top = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
        // A next card the device's own rotation does not show.
        var next = simulator.GetTrooperList().Select(static d => d.Values.First().itemKey).First(k => k != owner.deckControl.nextMiracle && !owner.deckControl.miracles.Contains(k));
        // The host's deck is changed inside the host scope and its current cards are passed back
        // unchanged, so only the next card differs. Because that card is in neither the device's
        // hand nor its next slot, seeing it in the HUD proves that the top side's deck is the one
        // drawn.
        using (LocalMatchHost.EnterHost()) top.deckControl.SetMiracles([.. top.deckControl.miracles], next);
        var slot = Assert.IsType<global::UI.Battle.UIBattleGlobal>(client.uiControl.uiScene!.global).playerSlot!;

        simulator.SetPlayer(simulator.topGamerId);
        StepFrame();

        Assert.Equal(next, slot.nextMiracleSlot!.itemKey);
        Assert.Equal(top.deckControl.miracles, slot.miracleSlots.Select(static s => s.itemKey));
    }

    // The redraw of the player slot on a side change keeps the champion on the field as it was: its hit points show.
    [Fact]
    public async Task Choosing_a_side_while_the_devices_champion_stands_keeps_its_hit_points_shown()
    {
        var simulator = await StartSandbox();
        var owner = client.battleControl!.GetPlayer1()!;
        var champion = owner.deckControl.GetChampionData()!.itemKey;
        var host = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.bottomGamerId)!;
        // Waits up to 600 frames for the host's champion gate to finish its work, stopping as soon
        // as it does, so that the spawn below is not turned down.
        for (var i = 0; i < 600 && host.deckControl.heroGate.IsWorking; i++) StepFrame();
        using (LocalMatchHost.EnterHost())
        {
            host.currMana = 50f;
            Assert.True(host.SpawnHeroInSimulator(champion, BattleSimulatorClient.STARTING_UNIT_LEVEL, new Vector2(0f, -4f)));
        }
        // The champion was placed on the host, so the client needs frames before its own player
        // has one. The extra frame after the loop lets the HUD catch up with it.
        for (var i = 0; i < 300 && owner.GetHero() is null; i++) StepFrame();
        StepFrame();
        var slot = Assert.IsType<global::UI.Battle.UIBattleGlobal>(client.uiControl.uiScene!.global).playerSlot!.championSlot!;
        // Establishes the starting state: without it, the last check could not tell hit points
        // that stayed from hit points that appeared only after the side change.
        Assert.True(slot.hpNumParent!.activeInHierarchy, "The champion's hit points did not show once it stood on the field.");

        simulator.SetPlayer(simulator.topGamerId);
        StepFrame();
        StepFrame();

        Assert.True(slot.hpNumParent.activeInHierarchy, "Choosing the top side hid the standing champion's hit points.");
    }

    [Fact]
    public async Task The_buildings_level_reaches_the_chosen_sides_towers_and_castle_on_the_host_and_the_client()
    {
        var simulator = await StartSandbox();
        simulator.SetPlayer(simulator.topGamerId);
        var host = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
        var mirror = client.battleControl!.Pool.GetControllerParticipant<ClientPlayer>(simulator.topGamerId)!;
        var other = client.battleControl.Pool.GetControllerParticipant<ClientPlayer>(simulator.bottomGamerId)!;
        var tower = host.characters.First(static c => c.status.unitType == UnitType.Tower);
        // Kept as a number because the same status object is changed by the new level, and the old
        // maximum could not be read from it afterwards.
        var hpBefore = tower.status.MaxHp;

        simulator.SetBuildingsLevel(3, 7);

        // No frame is stepped between the call and these checks, so the level must reach both the
        // host's player and the client's mirror within SetBuildingsLevel itself. Towers take the
        // first argument, 3, and the castle the second, 7.
        foreach (var side in new Core.Player[] { host, mirror })
        {
            Assert.All(side.characters.Where(static c => c.status.unitType == UnitType.Tower), static c => Assert.Equal(3, c.status.level));
            Assert.Equal(7, Assert.Single(side.characters, static c => c.status.unitType == UnitType.Castle).status.level);
        }
        // The side that was not chosen must keep its starting level, which shows that the change
        // is not applied to the whole field.
        Assert.All(other.characters.Where(static c => c.status.unitType.IsTower()), static c => Assert.Equal(BattleSimulatorClient.STARTING_UNIT_LEVEL, c.status.level));
        Assert.True(tower.status.MaxHp < hpBefore, $"A level-3 tower keeps {tower.status.MaxHp} HP of its level-{BattleSimulatorClient.STARTING_UNIT_LEVEL} {hpBefore}.");
    }

    // A tower at full HP lowered to level 3 kept its level-20 HP, above the level-3 max its bar and number are read against.
    [Fact]
    public async Task A_lowered_buildings_level_leaves_no_tower_or_castle_above_its_new_max_hp_on_the_host_or_the_client()
    {
        var simulator = await StartSandbox();
        var host = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!;
        var mirror = client.battleControl!.Pool.GetControllerParticipant<ClientPlayer>(simulator.gamerId!)!;

        simulator.SetBuildingsLevel(3, 7);
        var buildings = host.characters.Where(static c => c.status.unitType.IsTower()).ToList();
        // The host sends changed HP four times a second.
        for (var i = 0; i < 60 && mirror.characters.Any(static c => c.status.CurrHp > c.status.MaxHp); i++) StepFrame();

        // Guards the loop below, which would pass without checking anything if the list were
        // empty.
        Assert.Equal(3, buildings.Count);
        foreach (var building in buildings)
        {
            // The buildings stood at full health, so after the drop their current HP must equal
            // the new maximum exactly, not merely stay under it. The client's copy is matched by
            // uid, since host and mirror hold separate objects.
            Assert.Equal(building.status.MaxHp, building.status.CurrHp);
            Assert.Equal(building.status.MaxHp, Assert.Single(mirror.characters, c => c.uid == building.uid).status.CurrHp);
        }
    }

    [Fact]
    public async Task The_selection_circle_leaves_a_unit_that_dies()
    {
        var simulator = await StartSandbox();
        var control = (Battle3DControl)client.battleControl!;
        var view = control.clientCharacters.Values.First(v => v.character is { } c && c.gamerId == simulator.gamerId && c.status.unitType == UnitType.Tower);
        var tower = view.character!;
        // The view's selection shape, as the unit's model carries it.
        var place = view.GetPosition() + new Vector3(0f, 1f, 0f);
        // The layer has to be the one the selection ray looks for, or the release would pass
        // through the shape.
        var shape = new GameObject("Select") { layer = Engine.Physics.LayerMask.NameToLayer(Core.Map.RayControl.SelectObjectLayer) };
        shape.transform.SetParent(view.transform, false);
        // Set after SetParent, whose false argument keeps the local position: a world position
        // given earlier would be taken as an offset from the view and move the shape away from the
        // point that is clicked.
        shape.transform.position = place;
        shape.AddComponent<Engine.Physics.SphereCollider>().radius = 1f;

        simulator.OnMouseUp(Vector3.Zero, CameraControl.WorldToScreenPoint(place));
        Assert.Same(view, simulator.selectObject);
        Assert.True(simulator.selectionCircle!.activeSelf);
        Assert.Same(view.transform, simulator.selectionCircle.transform.parent);

        // The tower is killed on the host only. The client learns of it over the next frames, so
        // the loop waits up to 60 of them for the mirror's tower to die.
        using (LocalMatchHost.EnterHost()) LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!.KillAllTowerExceptCastle();
        for (var i = 0; i < 60 && tower.IsAlive(); i++) StepFrame();

        Assert.False(tower.IsAlive());
        Assert.Null(simulator.selectObject);
        Assert.False(simulator.selectionCircle.activeSelf);
        // Hiding the circle is not enough: it must also be detached, so that it no longer belongs
        // to the dead unit's view.
        Assert.Null(simulator.selectionCircle.transform.parent);
    }

    // The views as the game builds them, with no shape added: a release over one picks it, over open field nothing.
    [Theory]
    [InlineData(UnitType.Tower)]
    [InlineData(UnitType.Castle)]
    public async Task A_release_over_a_unit_view_selects_it_and_over_open_field_ends_the_selection(UnitType unitType)
    {
        var simulator = await StartSandbox();
        var control = (Battle3DControl)client.battleControl!;
        var view = control.clientCharacters.Values.First(v => v.character?.status.unitType == unitType);
        var unit = view.character!;

        simulator.OnMouseUp(Vector3.Zero, CameraControl.WorldToScreenPoint(view.GetPosition() + new Vector3(0f, 0.5f, 0f)));

        Assert.Same(view, simulator.selectObject);
        Assert.True(simulator.selectionCircle!.activeSelf);
        Assert.Same(view.transform, simulator.selectionCircle.transform.parent);
        // The circle is scaled to the unit's diameter, so a radius of 1.5 gives a scale of 3,
        // compared to three decimals.
        Assert.Equal(unit.GetRadius() * 2f, simulator.selectionCircle.transform.localScale.X, 3);

        // The centre of the field has no unit on it in a fresh sandbox, so this release hits
        // nothing and must clear the selection.
        simulator.OnMouseUp(Vector3.Zero, CameraControl.WorldToScreenPoint(new Vector3(0f, 0f, 0f)));
        Assert.Null(simulator.selectObject);
        Assert.False(simulator.selectionCircle.activeSelf);
    }

    [Fact]
    public async Task The_panels_weather_and_phase_reach_the_hosts_battle_and_its_mirror()
    {
        var simulator = await StartSandbox();
        var host = LocalMatchHost.server.session!.environment;
        var mirror = client.battleControl!.environment;
        Assert.Equal(host.weather, simulator.weather);
        // Picks a weather the host does not have: a battle that begins at Night is switched to
        // Day, any other to Night. Otherwise the checks could pass without a change having been
        // made.
        var weather = host.weather == WeatherType.Night ? WeatherType.Day : WeatherType.Night;

        simulator.SetWeather(weather);
        simulator.SetPhase(PhaseType.Phase3);
        // The mirror follows the host through the stepped loop, so a few frames pass before the
        // two are compared.
        for (var i = 0; i < 10; i++) StepFrame();

        Assert.Equal((PhaseType.Phase3, weather), (host.phase, host.weather));
        Assert.Equal((PhaseType.Phase3, weather), (mirror.phase, mirror.weather));
        Assert.Equal(weather, simulator.weather);
    }

    [Fact]
    public async Task A_champion_from_the_panel_joins_the_chosen_sides_decks_at_the_panels_level_in_its_skin()
    {
        var simulator = await StartSandbox();
        // An entry with a skin card is needed, because the plain "01" entry carries key 0 and
        // would not show whether the skin was passed on.
        var entry = simulator.GetHeroList().First(static e => e.modelSkinItemKey != 0);
        var itemKey = entry.unitData.Values.First().itemKey;
        // The panel's level is read when the champion is spawned, so it is set before SpawnHero.
        // The 9 then has to turn up in both decks and in the pending request.
        simulator.heroLevel = 9;
        var owner = client.battleControl!.GetPlayer1()!;
        owner.currMana = 50f;
        owner.manaGlobalCooldown = GameData.MANA_GLOBAL_COOLDOWN;

        simulator.SpawnHero(entry.unitData, entry.modelSkinItemKey);

        var host = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!;
        foreach (var deck in new[] { host.deckControl, owner.deckControl })
        {
            Assert.Equal(9, deck.levelDeck.UnitLevels![itemKey]);
            Assert.Equal(entry.modelSkinItemKey, deck.makeups!.Skins![itemKey][ItemType.SkinFull]);
        }
        var request = Assert.IsType<SpawnHeroRequest>(((BattleClient)client.battleControl.battleClient!).skillRequest);
        Assert.Equal((itemKey, 9), (request.itemKey, request.level));
    }

    [Fact]
    public async Task Choosing_a_side_shows_its_player_level_bot_script_and_building_levels()
    {
        var simulator = await StartSandbox();
        var top = client.battleControl!.Pool.GetControllerParticipant<ClientPlayer>(simulator.topGamerId)!;
        // Towers and castle get different levels, 5 and 6, so that swapped values would be
        // noticed. They are set on the client's mirror only, while the player level of 7 is set on
        // the host, which shows where the panel takes each from.
        foreach (var unit in top.characters)
        {
            if (unit.status.unitType == UnitType.Tower) unit.status.SetLevelForTest(5);
            else if (unit.status.unitType == UnitType.Castle) unit.status.SetLevelForTest(6);
        }
        var hostTop = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
        hostTop.playerInfo!.Level = 7;

        simulator.SetPlayer(simulator.topGamerId);

        Assert.Equal((5, 6), (simulator.towerLevel, simulator.castleLevel));
        Assert.Equal(7, simulator.playerLevel);
        Assert.Equal(BattleSimulatorClient.OpponentBotType, simulator.botScriptType);
        // Returning to the bottom side must replace all that was shown for the top one: its
        // buildings were left at the starting level and it has no bot script.
        simulator.SetPlayer(simulator.bottomGamerId);
        Assert.Equal("None", simulator.botScriptType);
        Assert.Equal((BattleSimulatorClient.STARTING_UNIT_LEVEL, BattleSimulatorClient.STARTING_UNIT_LEVEL), (simulator.towerLevel, simulator.castleLevel));
    }

    [Fact]
    public async Task An_idle_opponent_has_no_bot_and_the_panel_shows_none_for_it()
    {
        // The flag has to be set before the sandbox starts, since that is when the opponent gets
        // its bot or goes without. It is static, so the finally block clears it even when the test
        // fails.
        BattleSimulatorClient.idleOpponent = true;
        try
        {
            var simulator = await StartSandbox();
            var top = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
            Assert.Null(top.autoBot);

            simulator.SetPlayer(simulator.topGamerId);
            Assert.Equal("None", simulator.botScriptType);
        }
        finally
        {
            BattleSimulatorClient.idleOpponent = false;
        }
    }

    [Fact]
    public async Task A_second_selection_moves_the_circle_and_the_first_units_death_leaves_it_there()
    {
        var simulator = await StartSandbox();
        var control = (Battle3DControl)client.battleControl!;
        var own = control.clientCharacters.Values.Where(v => v.character?.gamerId == simulator.gamerId).ToList();
        var tower = own.First(static v => v.character!.status.unitType == UnitType.Tower);
        var castle = own.First(static v => v.character!.status.unitType == UnitType.Castle);
        simulator.OnMouseUp(Vector3.Zero, CameraControl.WorldToScreenPoint(tower.GetPosition() + new Vector3(0f, 0.5f, 0f)));
        Assert.Same(tower, simulator.selectObject);

        simulator.OnMouseUp(Vector3.Zero, CameraControl.WorldToScreenPoint(castle.GetPosition() + new Vector3(0f, 0.5f, 0f)));
        // Kills the tower that was selected first but spares the castle that is selected now. Its
        // death must not clear a selection that has already moved on.
        using (LocalMatchHost.EnterHost()) LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.gamerId!)!.KillAllTowerExceptCastle();
        for (var i = 0; i < 60 && tower.character!.IsAlive(); i++) StepFrame();

        Assert.False(tower.character!.IsAlive());
        Assert.Same(castle, simulator.selectObject);
        Assert.True(simulator.selectionCircle!.activeSelf);
        Assert.Same(castle.transform, simulator.selectionCircle.transform.parent);
    }

    [Fact]
    public async Task The_test_camera_draws_the_walkable_rows_and_a_circle_per_unit_in_its_sides_colour_and_toggles_off_and_on()
    {
        var simulator = await StartSandbox();
        simulator.ToggleTestCamera();
        StepFrame();
        var overlay = CameraControl.Instance!.mainCamera!.GetComponent<BattleTestCamera>()!;
        var self = client.battleControl!.GetSelfController()!;
        var enemy = self.GetEnemy()!;

        var circles = EngineObject.FindObjectsOfType<Engine.Rendering.LineRenderer>().Where(static l => l.gameObject.name == "TestCircle" && l.gameObject.activeInHierarchy).ToList();
        // Circles are told apart by colour alone, so the three materials counted below need
        // different colours for the numbers to be right.
        int Count(Engine.Rendering.Material material) => circles.Count(l => l.color == material.color);
        Assert.Equal(self.characters.Count(static c => c.IsAlive()), Count(overlay.matCharacterAllies));
        Assert.Equal(enemy.characters.Count(static c => c.IsAlive()), Count(overlay.matCharacterEnemies));
        var environment = client.battleControl.environment;
        // Area objects and obstacles share one colour, so their living members are added together
        // before the comparison.
        Assert.Equal(self.GetAllAreaObjects().Count(static u => u.IsAlive()) + environment.GetAllObstacles().Count(static u => u.IsAlive()), Count(overlay.matEnv));

        // Each run of walkable nodes on every other row is one line over those nodes.
        var graph = Assert.IsType<Engine.Pathfinding.GridGraph>(Engine.Pathfinding.Pathfinder.active!.graphs[0]);
        // Counts walkable nodes on rows 0, 2, 4 and so on. Adding 1 before halving keeps the last
        // row of an odd depth: 5 rows give 3 (0, 2 and 4), and 4 rows give 2 (0 and 2).
        var walkable = Enumerable.Range(0, (graph.depth + 1) / 2).Sum(row => Enumerable.Range(0, graph.width).Count(x => graph.IsWalkable(x, row * 2)));
        var runs = overlay.walkableArea!.GetComponentsInChildren<Engine.Rendering.LineRenderer>();
        Assert.NotEmpty(runs);
        // A run spans the full width of its nodes, so length divided by node size gives their
        // number: 4 nodes of size 0.5 make a line of length 2, and 2 / 0.5 = 4. Rounding the sum
        // removes floating-point error before the cast to int.
        Assert.Equal(walkable, (int)MathF.Round(runs.Sum(run => (run.positions[1].X - run.positions[0].X) / graph.nodeSize)));

        simulator.ToggleTestCamera();
        // The overlay gets a frame to put its circles away before they are searched for.
        StepFrame();
        Assert.False(overlay.enabled);
        Assert.False(overlay.walkableArea.activeSelf);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Engine.Rendering.LineRenderer>(), static l => l.gameObject.name == "TestCircle" && l.gameObject.activeInHierarchy);
        simulator.ToggleTestCamera();
        Assert.True(overlay.enabled);
        Assert.True(overlay.walkableArea.activeSelf);
    }

    [Fact]
    public async Task A_hand_costume_from_the_panel_dresses_the_chosen_side_on_the_host_and_the_client()
    {
        var simulator = await StartSandbox();
        simulator.SetPlayer(simulator.topGamerId);
        var hands = simulator.GetHandDataList();
        Assert.True(hands.Count > 1, "the game data has one hand costume");

        // The argument is a position in the hand list, not an item key, which is why the list must
        // have at least two entries. Index 1 is used so that the result differs from the first
        // costume.
        simulator.SetHand(1);

        var host = LocalMatchHost.server.session!.Pool.GetControllerParticipant<ServerPlayer>(simulator.topGamerId)!;
        var mirror = client.battleControl!.Pool.GetControllerParticipant<ClientPlayer>(simulator.topGamerId)!;
        foreach (var deck in new[] { host.deckControl, mirror.deckControl })
            Assert.Equal(hands[1].itemKey, deck.makeups!.Costumes![ItemType.CostumeHand]);
    }

    [Fact]
    public async Task The_simulators_end_lets_the_battle_loader_load_battle_scenes_again()
    {
        var simulator = await StartSandbox();
        Assert.True(Client.Loader.BattleLoader.ignoreSceneLoad);

        // DestroyImmediate runs the simulator's clean-up within the call, so the flag and the
        // static instance can be checked without stepping a frame.
        EngineObject.DestroyImmediate(simulator.gameObject);

        Assert.False(Client.Loader.BattleLoader.ignoreSceneLoad);
        Assert.Null(BattleSimulatorClient.Instance);
    }

    /// <summary>The simulator's scene hosting its sandbox, run until the battle plays.</summary>
    private async Task<BattleSimulatorClient> StartSandbox()
    {
        await StartSimulatorScene(SimulatorScenes.BattleSimulatorSceneName);
        return BattleSimulatorClient.Instance!;
    }

    /// <summary>A simulator's scene, run until its hosted battle plays.</summary>
    private async Task StartSimulatorScene(string sceneName)
    {
        // The code tables and options are made ready before the scene loads, as the battle starts
        // from within the scene. The options are shared by the process, so they are created only
        // when no earlier test has done so.
        await CodeTablePublisher.PublishShippedAsync();
        if (VornNet.Environment.VornOptions.GetOrNull() is null) VornNet.Environment.VornOptions.CreateInstance(new VornNet.Environment.VornOptions());
        // The client's scenes, as the program registers them: a battle that loads its own scene passes the empty one.
        Client.Loader.ClientScenes.Register();
        SimulatorScenes.Register();
        Engine.Scenes.SceneManager.LoadScene(sceneName);
        StepFrame();
        // Waits up to 900 frames for the battle to have started and its countdown to have ended.
        // The pattern also treats a missing battleControl as not ready, so the loop is good from
        // the first frame, before a battle exists.
        for (var i = 0; i < 900 && client.battleControl is not { gameStart: true, IsGameCountdown: false }; i++) StepFrame();
        Assert.True(client.battleControl is { gameStart: true }, $"The battle of {sceneName} did not start.");
    }

    /// <summary>
    /// Runs after each test, including those that never start a battle. The client's battle goes
    /// first, then the host session it was connected to, then the static host-control gamer id, and
    /// the frame's own clean-up comes last.
    /// </summary>
    public override void Dispose()
    {
        client.DestroyBattle();
        LocalMatchHost.server.DestroySession();
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        base.Dispose();
    }
}
