/*
 * Checks how a client battle controller changes its mirror of the match when host packets arrive.
 * A test brings up a hosted battle, adds the units it needs through the same listeners, then hands
 * one a built packet and reads the mirror's state. The host's own match is never started here, so
 * changes come from the packets and the client's own stepping. Where a test needs the running
 * client, StartClientOnly carries it past the countdown. Most tests use RecordingControl, which
 * notes skill starts instead of playing them; the test that watches a passive's animation uses the
 * plain controller.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Client.Tests.Requests;
using Core;
using Core.Script;
using Data;
using VornNet.Common.External.Mediators;

namespace Client.Tests.Battle;

/// <summary>The controller's listeners on a hosted match's controller, fed packets as the host would send them.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class PacketListenerTests : ClientFrame
{
    /// <summary>
    /// The uid given to the user's trooper; tests that need an opposing trooper give the bot's the
    /// next number.
    /// </summary>
    private const uint Trooper = 10007;

    /// <summary>
    /// These names must match the switch labels in the test below, since a name without a label
    /// ends in the default arm's exception.
    /// </summary>
    public static TheoryData<string> Cases => ["early skill starts", "hp list with a dead uid", "navigation targets", "kill notice", "sudden death at 3:2", "sudden death at 3:3", "unknown gamer id", "match end", "field object kill"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_listener_applies_its_packet_to_the_mirror(string @case)
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        var trooperKey = HostedBattle<RecordingControl>.CardOf(user, UnitType.Trooper);
        switch (@case)
        {
            case "early skill starts":
                // The uid has no character yet, so the start cannot be applied and the packet has
                // to wait in the controller.
                control.OnStartPassiveSkill(new StartPassiveSkillPacket { uid = Trooper, index = 1 });
                control.OnStartCancelSkill(new StartCancelSkillPacket { uid = Trooper, id = 5 });
                control.OnStartPassiveSkill(new StartPassiveSkillPacket { uid = Trooper, index = 2 });
                Assert.Empty(control.started);
                control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = trooperKey, level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
                // Adding the unit replays what waited: the passives in order of arrival, then the
                // cancel, although the cancel came between them.
                Assert.Equal(["passive 1", "passive 2", "cancel 5"], control.started);
                // The waiting lists must be empty afterwards, or the same starts would remain
                // queued for a unit that has already had them.
                Assert.Empty(control.characterPassiveSkillPackets);
                Assert.Empty(control.characterCancelSkillPackets);
                break;
            case "hp list with a dead uid":
                control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = trooperKey, level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
                // The character is fetched before the kill so that its hit points can still be
                // read once the unit is dead.
                var dead = control.GetClientCharacter(Trooper)!.character!;
                var deadHp = dead.status.GetCurrHpForSync();
                control.OnKillCharacter(new KillCharacterPacket { uid = Trooper, immediately = true });
                var obstacle = control.clientEnvObjects.Values.First().GetObject()!;
                // The dead uid comes first on purpose: its entry must be skipped without cutting
                // off the rest, a character (1000) and a field object.
                control.OnUpdateHP(new UpdateHPPacket { hpList = [new HPPacket { uid = Trooper, hp = 1 }, new HPPacket { uid = 1000, hp = 77 }, new HPPacket { uid = obstacle.uid, hp = 5 }] });
                Assert.Equal(deadHp, dead.status.GetCurrHpForSync());
                Assert.Equal(77, control.GetClientCharacter(1000)!.character!.status.GetCurrHpForSync());
                Assert.Equal(5, obstacle.status.GetCurrHpForSync());
                break;
            case "navigation targets":
                control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = trooperKey, level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
                // Starting after the trooper is added puts it in the controller's cache during the
                // client's first step.
                battle.StartClientOnly();
                var walker = control.GetClientCharacter(Trooper)!.character!;
                var tower = control.GetClientCharacter(2000)!.character!;
                // Only a uid that names a unit sets the target. Neither 0 nor the unknown 424242
                // clears it, so the walker keeps the tower through both later packets.
                Navigate(control, 2000);
                Assert.Same(tower, walker.State.target);
                Navigate(control, 0);
                Assert.Same(tower, walker.State.target);
                Navigate(control, 424242);
                Assert.Same(tower, walker.State.target);
                break;
            case "kill notice":
                var heard = new List<string>();
                // Both sides are listened to, so the check also proves that the losing side hears
                // nothing.
                user.OnKill += _ => heard.Add("user");
                battle.clientBot.OnKill += _ => heard.Add("bot");
                control.OnAddHero(user, new AddHeroPacket { uid = 10001, itemKey = user.deckControl.levelDeck.Champion, level = 1, position = new(0f, -15f), forward = Vector2.UnitY });
                control.OnKillCharacter(new KillCharacterPacket { uid = 10001 });
                // It is the user's champion that dies, and the notice is raised on the opposing
                // side.
                Assert.Equal(["bot"], heard);
                Assert.False(control.clientCharacters.ContainsKey(10001));
                break;
            case "sudden death at 3:2":
            case "sudden death at 3:3":
                control.OnSetGamePoint(user, new SetGamePointPacket { gamePoint = 3 });
                // The same packet asks for Phase4 in both cases and only the score differs: at 3:3
                // the phase is taken, at 3:2 the environment stays in Phase1.
                control.OnSetGamePoint(battle.clientBot, new SetGamePointPacket { gamePoint = @case.EndsWith("3:3") ? 3 : 2 });
                control.OnUpdateEnvironment(new UpdateEnvironmentPacket { phase = PhaseType.Phase4, weather = WeatherType.Night });
                Assert.Equal(@case.EndsWith("3:3") ? PhaseType.Phase4 : PhaseType.Phase1, control.environment.phase);
                break;
            case "unknown gamer id":
                using (var log = new LogRecorder())
                {
                    // These packets go through the mediator rather than straight to a listener, so
                    // they reach the client only when the frame below pumps the network.
                    VornMediator.Instance!.ServerSendToAllClients(new SetGamePointPacket { gamerId = "nobody", gamePoint = 3 });
                    VornMediator.Instance!.ServerSendToAllClients(new SetGamePointPacket { gamerId = "nobody", gamePoint = 4 });
                    // A valid packet behind the two bad ones shows that an unknown id does not
                    // stop the queue: the user's points end at 5.
                    VornMediator.Instance!.ServerSendToAllClients(new SetGamePointPacket { gamerId = HostedBattle<RecordingControl>.User, gamePoint = 5 });
                    battle.Frame();
                    // Two packets with the unknown id must leave one log line, so the notice is
                    // not repeated per packet.
                    Assert.Single(log.Lines, static line => line.Contains("SetGamePointPacket names no side", StringComparison.Ordinal));
                }
                Assert.Equal(5, user.gamePoint);
                Assert.Equal(0, battle.clientBot.gamePoint);
                break;
            case "match end":
                // The step inside fills cachedAllCharacters. Without it the final check could pass
                // on an empty list, as Assert.All accepts one.
                battle.StartClientOnly();
                control.OnPreMatchEnd(user, new MatchEndPrePacket { gameOverTime = 77f });
                // Five seconds pass before the update, yet the game time must still read the
                // host's 77 and not run on.
                clock.Advance(5.0);
                control.Update(HostedBattle<RecordingControl>.Step);
                Assert.Equal(PhaseType.PhaseEnd, control.environment.phase);
                Assert.Equal(77f, control.environment.gameTime);
                Assert.All(control.cachedAllCharacters, static c => Assert.True(c.status.IsUntouchable));
                break;
            case "field object kill":
                // Two standing obstacles are taken so that the second can show the kill reached
                // only the uid it named.
                var standing = control.environment.GetAllObstacles().Where(static obstacle => obstacle.IsAlive()).Take(2).ToList();
                control.OnKillObject(new KillObjectPacket { uid = standing[0].uid });
                Assert.False(standing[0].IsAlive());
                Assert.True(standing[1].IsAlive());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(@case), @case, null);
        }
    }

    [Theory]
    [InlineData("active")]
    [InlineData("pick start")]
    [InlineData("put down")]
    [InlineData("rest")]
    public void A_champion_action_the_host_confirms_spends_its_mana_and_starts_its_own_cooldown(string action)
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        battle.StartClientOnly();
        battle.AddChampion(user, 10001, new(0f, -15f));
        user.currMana = 10f;
        // The three fields start at the same non-zero value, so the one an action resets to 0
        // stands out from those it must leave at 50.
        user.activeSkillCooldown = user.pickCooldown = user.restCooldown = 50f;
        user.pickCountdown = 0f;

        switch (action)
        {
            case "active":
                control.OnActiveSkillHero(user, new ActiveSkillHeroPacket { uid = 10001, pos = new(0f, -15f), dest = new(0f, -10f) });
                // The listener is checked with no frame in between, so mana regained or time
                // passed cannot blur the numbers: mana is exactly 10 less the cost.
                Assert.Equal((10f - GameData.HERO_ACTIVE_SPEND_MANA, 0f, 50f, 50f), (user.currMana, user.activeSkillCooldown, user.pickCooldown, user.restCooldown));
                break;
            case "pick start":
                control.OnPickStartHero(user, new PickStartHeroPacket { pos = new(0f, -15f) });
                // Picking up spends the mana and starts the pick countdown, but leaves the pick
                // cooldown at 50; that is reset only by putting the champion down.
                Assert.Equal((10f - GameData.HERO_PICK_SPEND_MANA, (float)GameData.HERO_PICK_COUNTDOWN, 50f), (user.currMana, user.pickCountdown, user.pickCooldown));
                break;
            case "put down":
                control.OnPickEndHero(user, new PickEndHeroPacket { dest = new(0f, -12f) });
                // Putting down costs nothing, as mana stays at 10, and resets the pick cooldown
                // alone.
                Assert.Equal((10f, 0f, 50f), (user.currMana, user.pickCooldown, user.restCooldown));
                break;
            case "rest":
                control.OnUseRestHero(user, new UseRestHeroPacket());
                Assert.Equal((10f - GameData.HERO_REST_SPEND_MANA, 0f, 50f), (user.currMana, user.restCooldown, user.pickCooldown));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(action), action, null);
        }
    }

    [Theory]
    [InlineData("trooper")]
    [InlineData("field object")]
    [InlineData("no unit")]
    public void A_confirmed_swing_strikes_the_victim_character_else_field_object_else_the_point(string victim)
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = HostedBattle<RecordingControl>.CardOf(user, UnitType.Trooper), level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
        var bot = battle.clientBot;
        control.OnAddTrooper(bot, new AddTrooperPacket { uid = Trooper + 1, itemKey = HostedBattle<RecordingControl>.CardOf(bot, UnitType.Trooper), level = 1, position = new(2f, -8f), forward = -Vector2.UnitY });
        battle.StartClientOnly();
        var attacker = control.GetClientCharacter(Trooper)!.character!;
        // A null expectation stands for a victim uid that matches no unit, in which case the swing
        // must fall back to the packet's point.
        IPositionObject? expected = victim switch
        {
            "trooper" => control.GetClientCharacter(Trooper + 1)!.character!,
            "field object" => control.environment.GetAllObstacles().First(static o => o.IsAlive()),
            _ => null,
        };
        var point = new Vector2(3f, -9f);

        // The attacker was added at (0, -12) and the trooper victim at (2, -8); the packet places
        // them at (1, -11) and (3, -9), so a listener that ignored the host's positions would
        // fail.
        control.OnStartNormalSkill(new StartNormalSkillPacket { uid = Trooper, pos = new(1f, -11f), uidVictim = expected is Unit unit ? unit.uid : 424242, victimPos = point });

        Assert.Equal(new Vector2(1f, -11f), attacker.position);
        var struck = attacker.State.normalTarget;
        if (expected is not null) Assert.Same(expected, struck);
        // A victim character stands where the host saw it.
        if (expected is Character character) Assert.Equal(point, character.position);
        else if (expected is null)
        {
            // With no unit to strike, the target is still set, but to a plain position object
            // holding the packet's point.
            Assert.IsNotAssignableFrom<Unit>(struck);
            Assert.Equal(point, struck!.GetPosition());
        }
    }

    [Fact]
    public void A_passive_the_host_starts_from_its_condition_is_played_by_the_unit_that_met_the_condition()
    {
        // RecordingControl would only note the start, and the animation events this test listens
        // for need the skill to be played.
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        var control = battle.control;
        var (user, bot) = (battle.clientUser, battle.clientBot);
        control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = HostedBattle<Battle3DControl>.CardOf(user, UnitType.Trooper), level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
        control.OnAddTrooper(bot, new AddTrooperPacket { uid = Trooper + 1, itemKey = HostedBattle<Battle3DControl>.CardOf(bot, UnitType.Trooper), level = 1, position = new(2f, -8f), forward = -Vector2.UnitY });
        battle.StartClientOnly();
        var (owner, metIt) = (control.GetClientCharacter(Trooper)!.character!, control.GetClientCharacter(Trooper + 1)!.character!);
        var passive = new ConditionSkillScript().TargetFromCondition();
        // The passive is appended, so its index is the last one, which the packet below names
        // through Count - 1.
        owner.passiveStates.Add(new PassiveState(owner, passive, []));
        var played = new List<Character>();
        // Both units are watched: the list must hold the condition's unit once and the passive's
        // owner not at all.
        metIt.OnStartAnimation += _ => played.Add(metIt);
        owner.OnStartAnimation += _ => played.Add(owner);

        control.OnStartPassiveSkill(new StartPassiveSkillPacket { uid = Trooper, index = owner.passiveStates.Count - 1, uidTarget = Trooper + 1 });

        Assert.Equal([metIt], played);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_swing_the_host_stops_in_its_wind_up_ends_at_once_and_one_stopped_after_it_ends_once_recovered(bool isInFirstDelay)
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = HostedBattle<RecordingControl>.CardOf(user, UnitType.Trooper), level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
        battle.StartClientOnly();
        var attacker = control.GetClientCharacter(Trooper)!.character!;
        var tower = control.GetClientCharacter(2000)!.character!;
        // The swing has to be under way first, as the stop packet is judged by what it does to a
        // running one.
        control.OnStartNormalSkill(new StartNormalSkillPacket { uid = Trooper, pos = new(0f, -12f), uidVictim = tower.uid, victimPos = tower.position });
        Assert.True(attacker.State.isPlayingNormalSkill);

        control.OnStopNormalSkill(new StopNormalSkillPacket { uid = Trooper, pos = new(0.5f, -12f), isInFirstDelay = isInFirstDelay });

        // The attacker moves to the host's place in both cases; only the fate of the swing depends
        // on the flag.
        Assert.Equal(new Vector2(0.5f, -12f), attacker.position);
        var state = attacker.State;
        // Stopped in the wind-up, the swing loses its target and ends at once. Stopped later, it
        // keeps its target and goes on playing, with the stop only reserved. The first value
        // differs between the branches: any target at all in one, the tower itself in the other.
        if (isInFirstDelay) Assert.Equal((false, false, false), (state.normalTarget is not null, state.isPlayingNormalSkill, state.reserveStopNormalSkill));
        else Assert.Equal((true, true, true), (ReferenceEquals(state.normalTarget, tower), state.isPlayingNormalSkill, state.reserveStopNormalSkill));
    }

    [Fact]
    public void A_confirmed_active_skill_on_no_character_turns_the_champion_from_the_hosts_place_toward_the_destination()
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        battle.StartClientOnly();
        battle.AddChampion(user, 10001, new(0f, -15f));
        var champion = control.GetClientCharacter(10001)!.character!;

        // From (1, -16) to (6, -16) points along +X, while the champion was added facing +Y, so it
        // has to turn. The packet names no victim, which leaves the destination to give the
        // direction.
        control.OnActiveSkillHero(user, new ActiveSkillHeroPacket { uid = 10001, pos = new(1f, -16f), dest = new(6f, -16f) });
        // The facing is read after a few frames and with a tolerance, whereas the position must
        // equal the host's exactly.
        for (var i = 0; i < 5; i++) battle.Frame();

        Assert.Equal(new Vector2(1f, -16f), champion.position);
        Assert.True(Vector2.Distance(Vector2.UnitX, champion.forward) < 0.05f, $"The champion faces {champion.forward}.");
    }

    [Fact]
    public void A_walker_the_host_stops_stands_at_the_hosts_place_and_stays_there()
    {
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = HostedBattle<RecordingControl>.CardOf(user, UnitType.Trooper), level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
        battle.StartClientOnly();
        var walker = control.GetClientCharacter(Trooper)!.character!;
        // The walker is given a path first, so that the stop has a movement to end.
        Navigate(control, 0);

        control.OnStopCharacter(new StopCharacterPacket { uid = Trooper, position = new(0.5f, -11.5f) });
        // Ten frames give a walk that was not really cancelled time to carry the unit away from
        // the host's place.
        for (var i = 0; i < 10; i++) battle.Frame();

        Assert.True(Vector2.Distance(new(0.5f, -11.5f), walker.position) < 0.01f, $"The stopped walker stands at {walker.position}.");
    }

    [Fact]
    public void A_jump_the_host_announces_flies_from_its_start_to_its_landing()
    {
        const int Chaser = 3205;
        var from = new Vector2(2f, -10f);
        var dest = new Vector2(2f, -4f);
        using var battle = new HostedBattle<RecordingControl>(clock, loop, static () => new RecordingControl());
        var control = battle.control;
        var user = battle.clientUser;
        // The unit is added at (0, -12), away from the jump's start at (2, -10), so an x near 2 in
        // flight shows that it left from the packet's start.
        control.OnAddTrooper(user, new AddTrooperPacket { uid = Trooper, itemKey = Chaser, level = 1, position = new(0f, -12f), forward = Vector2.UnitY });
        battle.StartClientOnly();
        var jumper = control.GetClientCharacter(Trooper)!.character!;

        control.OnJumpCharacter(new JumpCharacterPacket { uid = Trooper, from = from, dest = dest });
        for (var i = 0; i < 3; i++) battle.Frame();

        // In flight: past the start, well short of the landing, on the line between them.
        var flown = jumper.position;
        // The jump covers 6 units, from y -10 to -4. After three frames y must lie between -10 and
        // -8, which rules out both a unit that never left and one that was put straight at its
        // landing.
        Assert.True(flown.Y > from.Y && flown.Y < from.Y + 2f && MathF.Abs(flown.X - from.X) < 0.05f, $"Three frames into the jump the jumper is at {flown}.");
        // The loop stops as soon as the jumper is within 0.05 of the landing, and 120 frames bound
        // it so that a stuck jump fails below instead of hanging.
        for (var i = 0; i < 120 && Vector2.Distance(dest, jumper.position) > 0.05f; i++) battle.Frame();
        Assert.True(Vector2.Distance(dest, jumper.position) < 0.05f, $"The jumper landed at {jumper.position}.");
    }

    /// <summary>
    /// The path is the same on each call, straight up the map from (0, -12), so callers vary only
    /// the uid of the unit walked to.
    /// </summary>
    private static void Navigate(BattleControl control, uint destuid)
        => control.OnNavigateCharacter(new NavigateCharacterPacket { uid = Trooper, from = new(0f, -12f), dest = new(0f, 0f), steeringTarget = new(0f, -11f), destuid = destuid, destRadius = 0.5f, layer = 1 });

    /// <summary>Records the skill starts it applies instead of playing them out.</summary>
    public sealed class RecordingControl : Battle3DControl
    {
        public List<string> started { get; } = [];

        public override bool StartPassiveSkill(StartPassiveSkillPacket packet)
        {
            // False for an unknown uid reports that the start was not applied, which the early
            // skill starts case relies on to have the packet kept until the unit is added.
            if (!clientCharacters.ContainsKey(packet.uid)) return false;
            started.Add("passive " + packet.index);
            return true;
        }

        public override bool StartCancelSkill(StartCancelSkillPacket packet)
        {
            // The same rule as for passives; the text carries the packet's id rather than an
            // index, hence "cancel 5".
            if (!clientCharacters.ContainsKey(packet.uid)) return false;
            started.Add("cancel " + packet.id);
            return true;
        }
    }
}
