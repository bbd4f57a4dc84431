/*
 * Checks the rules a client side keeps without the host's steps: start countdown, uids, squad
 * layout, cooldown, recovery and resynchronisation. Tests build a HostedBattle, call its
 * controller or a side directly, and compare the result with the packet, the host's side or the
 * game data. Time moves in two separate ways, by clock.Advance for real time and by control.Update
 * for battle steps, and the countdown tests depend on keeping them apart. The resynchronisation
 * tests take a PlayerSyncObject from the host's side, alter it and hand it to SetSyncData.
 * TracingControl records the order in which characters are added, and one test writes deaths into
 * the same list.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Server;
using UnitType = Data.UnitType;

namespace Client.Tests.Battle;

/// <summary>The start countdown on the stepped real clock, the global card cooldown, the loaded and recovered buildings, the champion's respawn gate, the squad layout and the resynchronisation of a side.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ClientSideTests : ClientFrame
{
    /// <summary>
    /// Squads are added here with uids from 10007, so a filter on that value separates them from
    /// the buildings, which start at 1000 and 2000.
    /// </summary>
    private static readonly Vector2 Spot = new(0f, -8f);

    [Fact]
    public void The_start_countdown_runs_two_seconds_of_real_time_and_holds_the_step()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        // A start on a whole second keeps the clock's readings exact in single precision.
        clock.Advance(Math.Ceiling(Engine.Loop.Time.realtimeSinceStartup) - Engine.Loop.Time.realtimeSinceStartup);
        control.OnStartGame(new StartGamePacket { weather = WeatherType.Night });

        Assert.Equal(2, control.countdownToGameStart);
        Assert.Equal(WeatherType.Night, control.environment.weather);
        // After 1.5 of the 2 seconds, half a second is left and the countdown reads 1: it rounds
        // up, so it shows 0 only once the time is over.
        clock.Advance(1.5);
        Assert.Equal(1, control.countdownToGameStart);
        Assert.True(control.IsGameCountdown);
        // A step during the countdown must do nothing. The empty character cache shows it, because
        // the same call after the countdown fills that cache.
        control.Update(HostedBattle<Battle3DControl>.Step);
        Assert.Empty(control.cachedAllCharacters);
        // This brings the total to exactly 2 seconds, so the boundary itself already counts as
        // over. The start on a whole second is what makes this exact comparison possible.
        clock.Advance(0.5);
        Assert.False(control.IsGameCountdown);
        control.Update(HostedBattle<Battle3DControl>.Step);
        Assert.NotEmpty(control.cachedAllCharacters);
    }

    [Fact]
    public void The_battle_clock_starts_from_zero_when_the_start_countdown_ends()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        clock.Advance(Math.Ceiling(Engine.Loop.Time.realtimeSinceStartup) - Engine.Loop.Time.realtimeSinceStartup);
        control.OnStartGame(new StartGamePacket { weather = WeatherType.Day });

        // Jumps 3 seconds past the countdown in one go. The single update must then read 3 and not
        // the full time since the start packet; the 0.05 tolerance covers rounding.
        clock.Advance(GameData.GAME_START_COUNTDOWN + 3.0);
        control.Update(HostedBattle<Battle3DControl>.Step);

        Assert.Equal(3f, control.environment.gameTime, 0.05f);
    }

    [Fact]
    public void The_controllers_buildings_take_uids_from_1000_and_2000_as_on_the_host_with_equal_loading_shares()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());

        Assert.Equal([45, 45], battle.loadingShares);
        Assert.Equal(1000u, battle.clientUser.characters.Min(static c => c.uid));
        Assert.Equal(2000u, battle.clientBot.characters.Min(static c => c.uid));
        // Compares uid and position pair by pair in list order, so the client has to make the same
        // buildings in the same sequence as the host. Packets name units by uid alone, so a
        // shifted uid would hit the wrong building.
        Assert.Equal(battle.hostUser.characters.Select(Place), battle.clientUser.characters.Select(Place));
        Assert.Equal(battle.hostBot.characters.Select(Place), battle.clientBot.characters.Select(Place));
        Assert.All(battle.control.clientEnvObjects.Values.Where(static view => view is not ClientWaterAreaGroupObject), static view => Assert.True(view.GetObject()!.clientMode));
    }

    [Fact]
    public void A_resync_with_a_battle_clock_of_30_s_starts_at_once_and_destroys_the_missing_characters_before_it_makes_new_ones()
    {
        using var battle = new HostedBattle<TracingControl>(clock, loop, static () => new TracingControl());
        var user = battle.clientUser;
        var trooperKey = HostedBattle<TracingControl>.CardOf(user, UnitType.Trooper);
        // Added on the client's side only. The host's side knows nothing of this squad, so a sync
        // object made from it lacks these uids, and the resync has to remove them.
        user.AddTrooper(10007, trooperKey, 1, Spot, Vector2.UnitY);
        var squad = user.characters.Where(static c => c.uid >= 10007).ToList();
        // Writes into the list that TracingControl also fills, so one sequence shows deaths and
        // additions relative to each other.
        foreach (var member in squad) member.OnDie += _ => battle.control.trace.Add("destroy " + member.uid);
        // Drops the entries made while the buildings and the squad were added; what follows comes
        // from the resync alone.
        battle.control.trace.Clear();
        var sync = new PlayerSyncObject(battle.hostUser);
        sync.environmentSyncObject!.gameTime = 30f;
        sync.currMana = 4f;
        // Keeps the host's own records and appends one. Without them the client's buildings would
        // count as missing too and be destroyed.
        sync.characterSyncObjects = [.. sync.characterSyncObjects!, TrooperAtSpot(10020, trooperKey)];

        user.SetSyncData(sync);

        // The whole squad goes in uid order before the new trooper comes. Making 10020 first, or
        // adding a standing building again, would change this list.
        Assert.Equal([.. squad.Select(static m => "destroy " + m.uid), "add 10020"], battle.control.trace);
        Assert.True(battle.control.gameStart);
        Assert.False(battle.control.IsGameCountdown);
        Assert.Equal(4f, user.currMana);
        Assert.Equal(10, battle.control.GetClientCharacter(10020)!.character!.status.GetCurrHpForSync());
        // Real time has not moved since the resync, so this step must leave the battle clock at
        // the 30 seconds it was given.
        battle.control.Update(HostedBattle<TracingControl>.Step);
        Assert.Equal(30f, battle.control.environment.gameTime, 0.01f);
    }

    [Fact]
    public void A_resync_after_the_end_of_the_battle_changes_nothing()
    {
        using var battle = new HostedBattle<TracingControl>(clock, loop, static () => new TracingControl());
        var user = battle.clientUser;
        var trooperKey = HostedBattle<TracingControl>.CardOf(user, UnitType.Trooper);
        user.AddTrooper(10007, trooperKey, 1, Spot, Vector2.UnitY);
        var before = user.characters.Select(static c => c.uid).ToList();
        // The finished phase is what must make SetSyncData ignore the object; mana and characters
        // below are chosen so that applying either would show.
        battle.control.environment.phase = PhaseType.PhaseEnd;
        user.currMana = 6f;
        battle.control.trace.Clear();
        var sync = new PlayerSyncObject(battle.hostUser);
        sync.currMana = 4f;
        // Holds the new trooper alone. If it were applied, the buildings and the squad would go
        // and 10020 would come, and both the trace and the uid list would differ.
        sync.characterSyncObjects = [TrooperAtSpot(10020, trooperKey)];

        user.SetSyncData(sync);

        Assert.Empty(battle.control.trace);
        Assert.Equal(before, user.characters.Select(static c => c.uid));
        Assert.Equal(6f, user.currMana);
        Assert.False(battle.control.gameStart);
    }

    [Fact]
    public void A_resync_ends_the_swing_of_a_character_it_brings_in_line_so_that_it_walks_again()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var user = battle.clientUser;
        var trooperKey = HostedBattle<Battle3DControl>.CardOf(user, UnitType.Trooper);
        user.AddTrooper(10007, trooperKey, 1, Spot, Vector2.UnitY);
        var trooper = user.GetUnit(10007)!;
        // The host's stop of this swing was lost with the connection: only the resync can end it.
        trooper.State.StartNormalSkill(battle.clientBot.characters[0], false, 0);
        var sync = new PlayerSyncObject(battle.hostUser);
        // The record carries the uid of the trooper that already stands, so the resync updates
        // that character and does not make a new one.
        sync.characterSyncObjects = [.. sync.characterSyncObjects!, TrooperAtSpot(10007, trooperKey)];

        user.SetSyncData(sync);

        // Three views of the same reset: the playing flag is off, the swing's elapsed time is back
        // at 0, and a further step reports no swing in progress.
        Assert.False(trooper.State.isPlayingNormalSkill);
        Assert.Equal(0f, trooper.State.attackDeltaTime);
        Assert.False(trooper.State.UpdateNormalSkill(HostedBattle<Battle3DControl>.Step));
    }

    /// <summary>
    /// In the first case the client has no miracle weather and must take Night with 4.5 seconds
    /// left. In the second it still has 6 seconds of Night while the host is back to Day with 0, so
    /// the client's remainder must be dropped and not run out by itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(6f, 0f)]
    public void A_resync_takes_the_time_left_of_the_hosts_miracle_weather(float clientLeft, float hostLeft)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var environment = battle.control.environment;
        if (clientLeft > 0f) environment.SetExternalWeather(WeatherType.Night, clientLeft);
        var sync = new PlayerSyncObject(battle.hostUser);
        sync.environmentSyncObject!.weather = hostLeft > 0f ? WeatherType.Night : WeatherType.Day;
        sync.environmentSyncObject.externalWeatherDuration = hostLeft;

        battle.clientUser.SetSyncData(sync);

        Assert.Equal(sync.environmentSyncObject.weather, environment.weather);
        Assert.Equal(hostLeft, environment.externalWeatherDuration);
    }

    /// <summary>The host's record of a trooper of the card at the test spot, facing up, with 10 HP.</summary>
    private static CharacterSyncObject TrooperAtSpot(uint uid, int trooperKey)
        => new() { uid = uid, itemKey = trooperKey, level = 1, type = UnitType.Trooper, position = Spot, forward = Vector2.UnitY, currHpForSync = 10 };

    /// <summary>
    /// The directions are unit vectors, (-0.6, 0.8) included, so turning the offsets does not
    /// stretch them.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.6f, 0.8f)]
    public void A_squad_stands_at_its_offsets_turned_with_its_forward(float forwardX, float forwardY)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var forward = new Vector2(forwardX, forwardY);
        var trooperKey = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        var record = ServerPlayer.Record(trooperKey);
        var offsets = GameData.Instance.GetTrooperSquadPos(record.squadCount, record.radius);

        battle.clientUser.AddTrooper(10007, trooperKey, 1, Spot, forward);

        // Sorted by uid so that index i in the loop below means the member with uid 10007 + i and
        // the offset at i.
        var squad = battle.clientUser.characters.Where(static c => c.uid >= 10007).OrderBy(static c => c.uid).ToList();
        Assert.Equal(offsets.Length, squad.Count);
        // The forward turned a quarter clockwise: (0, 1) gives (1, 0), and (-0.6, 0.8) gives (0.8,
        // 0.6).
        var right = new Vector2(forward.Y, -forward.X);
        for (var i = 0; i < squad.Count; i++)
        {
            Assert.Equal(10007u + (uint)i, squad[i].uid);
            // An offset's X runs along right and its Y along forward. With forward (1, 0), right
            // is (0, -1), so an offset of (1, 2) from Spot (0, -8) lands at (2, -9).
            Assert.True(Vector2.Distance(Spot + right * offsets[i].X + forward * offsets[i].Y, squad[i].position) < 1e-3f, $"member {i} stands at {squad[i].position}");
            Assert.Equal(forward, squad[i].forward);
            Assert.True(squad[i].clientMode);
        }
    }

    [Fact]
    public void A_squad_count_without_a_formation_puts_every_member_on_the_spot_then_clear_of_obstacles()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var trooperKey = HostedBattle<Battle3DControl>.CardOf(battle.clientUser, UnitType.Trooper);
        // Changes the loaded record in place, which is how the count reaches AddTrooper: that call
        // is given only the card's key and looks the count up itself.
        ServerPlayer.Record(trooperKey).squadCount = 13;

        battle.clientUser.AddTrooper(10007, trooperKey, 1, Spot, Vector2.UnitY);

        var squad = battle.clientUser.characters.Where(static c => c.uid >= 10007).ToList();
        Assert.Equal(13, squad.Count);
        // No step has run since the squad was added, so the members still share the exact spot.
        Assert.All(squad, static member => Assert.Equal(Spot, member.position));
    }

    [Fact]
    public void A_building_card_makes_buildings_with_consecutive_uids()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        // Looks the card up by type and not by a fixed key. An item without a record for
        // WeatherType.All yields null, which the null-conditional test passes over.
        var buildingKey = GameData.Instance.GetUnitItemValues().Select(static data => data.GetValueOrDefault(WeatherType.All)).First(static r => r?.unitType == UnitType.Building)!.itemKey;

        battle.clientUser.AddTrooper(10007, buildingKey, 1, Spot, Vector2.UnitY);

        var made = battle.clientUser.characters.Where(static c => c.uid >= 10007).ToList();
        Assert.NotEmpty(made);
        Assert.All(made, static c => Assert.IsType<BuildingCharacter>(c));
        // The uids are compared in list order from 10007, so a gap, a repeat or a different order
        // fails.
        Assert.Equal(Enumerable.Range(10007, made.Count).Select(static u => (uint)u), made.Select(static c => c.uid));
    }

    /// <summary>
    /// 5 of 10 gives 0.5, 12 of 10 would give 1.2 and is cut to 1, and 10 of 10 reaches 1 without
    /// the cap.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(12f, 10f, 1f)]
    [InlineData(10f, 10f, 1f)]
    public void The_mana_rate_is_capped_at_1(float mana, float maxMana, float rate)
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.clientUser.currMana = mana;
        battle.clientUser.maxMana = maxMana;
        Assert.Equal(rate, battle.clientUser.manaRate);
    }

    [Fact]
    public void The_global_card_cooldown_runs_on_in_the_sides_steps_and_is_over_after_its_length()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        battle.StartClientOnly();
        var user = battle.clientUser;
        // Rounded up so that this many steps cover the full cooldown even when its length is not a
        // multiple of the step.
        var steps = (int)MathF.Ceiling(GameData.MANA_GLOBAL_COOLDOWN / HostedBattle<Battle3DControl>.Step);
        user.ResetManaGlobalCooldown();

        for (var i = 0; i < steps / 2; i++) battle.control.Update(HostedBattle<Battle3DControl>.Step);
        Assert.True(user.IsManaGlobalCooldown);
        Assert.Equal(0.5f, user.manaGlobalCooldownRate, 0.05f);
        // Goes on from the first loop's count and runs one step beyond the total, so that rounding
        // in the summed steps cannot leave a sliver of cooldown. With 20 steps, 10 run first and
        // 11 here.
        for (var i = steps / 2; i <= steps; i++) battle.control.Update(HostedBattle<Battle3DControl>.Step);

        Assert.False(user.IsManaGlobalCooldown);
    }

    [Fact]
    public void A_recovery_heals_the_sides_standing_buildings_to_full_builds_its_fallen_one_again_and_the_enemy_forgets_the_area_it_took()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var bot = battle.clientBot;
        battle.StartClientOnly();
        // The bot's buildings in uid order, copied before the kill, so that the list still holds
        // the fallen one and its count serves as the expected total later.
        var buildings = bot.characters.Where(static c => c.uid >= 2000).OrderBy(static c => c.uid).ToList();
        var fallen = buildings[1];
        var hurt = buildings[0];
        control.OnUpdateHP(new UpdateHPPacket { hpList = [new HPPacket { uid = hurt.uid, hp = 1 }] });
        control.OnKillCharacter(new KillCharacterPacket { uid = fallen.uid, immediately = true });
        // The step after the kill comes before the fallen building and the taken area are checked.
        // The fallen one is at index 1, hence area 2.
        control.Update(HostedBattle<Battle3DControl>.Step);
        // The enemy took the fallen building's area: the building's deck index plus one.
        Assert.Equal([2], battle.clientUser.destroyTowerAreaList);
        Assert.Null(bot.GetUnit(fallen.uid));

        // The packet gives only the first building uid of the side, so the client has to work out
        // itself which buildings to heal and which to build again.
        control.OnRecoverBuilding(bot, new RecoverBuildingPacket { startBuildingUid = 2000 });

        Assert.Equal(hurt.status.MaxHp, hurt.status.GetCurrHpForSync());
        var rebuilt = bot.GetUnit(fallen.uid);
        Assert.NotNull(rebuilt);
        // Same uid and place but a new object: references to the fallen building do not come back
        // to life with the recovery.
        Assert.NotSame(fallen, rebuilt);
        Assert.True(rebuilt.IsAlive());
        Assert.Equal(fallen.position, rebuilt.position);
        // The count is back at its value before the kill, so the recovery made the fallen building
        // once and did not duplicate those still standing.
        Assert.Equal(buildings.Count, bot.characters.Count(static c => c.uid >= 2000));
        Assert.Empty(battle.clientUser.destroyTowerAreaList);
    }

    [Fact]
    public void Only_the_own_champions_death_sets_its_gate_to_the_respawn_time()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        battle.AddChampion(battle.clientUser, 10001, new(0f, -15f));
        battle.AddChampion(battle.clientBot, 20001, new(0f, 15f));

        // The enemy champion dies first, while both gates are idle, so the check after it can tell
        // that its death starts no respawn wait on the bot's side.
        control.OnKillCharacter(new KillCharacterPacket { uid = 20001, immediately = true });
        Assert.False(battle.clientBot.deckControl.heroGate.IsWorking);
        control.OnKillCharacter(new KillCharacterPacket { uid = 10001, immediately = true });

        var gate = battle.clientUser.deckControl.heroGate;
        Assert.True(gate.IsWorking);
        // The gate has to hold the champion's own card key along with the wait, here
        // HERO_SECOND_RESPAWN_TIME.
        Assert.Equal((battle.clientUser.deckControl.levelDeck.Champion, GameData.HERO_SECOND_RESPAWN_TIME), (gate.itemKey, gate.buildTime));
    }

    /// <summary>
    /// Tuples compare by value, so lists of host and client characters can be compared although the
    /// character objects differ.
    /// </summary>
    private static (uint, Vector2) Place(Character character) => (character.uid, character.position);

    /// <summary>Traces the characters it maps.</summary>
    public sealed class TracingControl : Battle3DControl
    {
        public List<string> trace { get; } = [];

        public override void AddCharacter(Character character, int itemKey, int modelSkinItemKey)
        {
            // The base call comes first, so an entry stands for a character the controller has
            // already mapped, and anything traced during that call comes before it.
            base.AddCharacter(character, itemKey, modelSkinItemKey);
            trace.Add("add " + character.uid);
        }
    }
}
