/*
 * Drives a BattleHarness with a few timed commands and checks when each is played, refused or kept
 * waiting, and what the host makes of it. Most tests build a battle with the Battle helper,
 * collect CommandPlayed results or packets while Run or Step advances it, and then compare times,
 * refusals and positions. Others call CommandRequest directly for one answer, or look only at the
 * sample plays. The decks and seed are fixed, so a battle opened without commands can be used to
 * learn which cards a later one will hold.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Data;
using VornNet.Common.External.Pvp;

namespace BattleRun.Tests;

/// <summary>
/// xUnit creates one ShippedData before the first test and shares it over the class, while the
/// battles are opened and disposed by the tests themselves.
/// </summary>
public sealed class HarnessCommandTests : IClassFixture<ShippedData>
{
    /// <summary>
    /// These three trooper cards cost 3, 4 and 3 mana and a side starts with 5, so no two of them
    /// can be paid for at the start. The tests that need a card to wait for mana rest on this.
    /// </summary>
    private const int Footman = 3000;
    private const int Barbarian = 3001;
    private const int Hoodlum = 3002;
    private const int Kaya = 1001;

    /// <summary>
    /// The drop is due at 0 s but cannot be carried out yet, so it has to stay pending and be tried
    /// again until the countdown is over.
    /// </summary>
    [Fact]
    public void A_champion_is_dropped_once_its_first_countdown_and_the_spawn_delay_have_passed()
    {
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)));
        var wait = GameData.HERO_FIRST_RESPAWN_TIME + GameData.UNIT_SPAWN_DELAY_TIME;

        // The two limits lie 0.1 s either side of the wait, so a drop that comes too early fails
        // the first check and one that comes too late fails the second.
        battle.Run(wait - 0.1f);
        Assert.Null(battle.home.GetHero());

        battle.Run(wait + 0.1f);
        var hero = Assert.IsType<Core.HeroCharacter>(battle.home.GetHero());
        Assert.True(hero.position.Y < 0f, $"The champion stands at {hero.position}, outside its side's half.");
        Assert.Equal(0, battle.pendingCommands);
    }

    [Fact]
    public void A_second_champion_drop_is_refused_while_the_champion_is_on_the_field()
    {
        // The same command object serves twice: once queued for the battle, once handed to
        // CommandRequest.Play while its champion still stands.
        var drop = new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f));
        using var battle = Battle(drop);
        battle.Run(10f);
        Assert.NotNull(battle.home.GetHero());

        // Play is called here by the test and not from within Run, so the battle is entered first
        // and stays entered until the method ends.
        using var entered = battle.Enter();
        var again = CommandRequest.Play(battle.home, drop, battle.link);

        Assert.Equal("a champion is on the field", again.refusal);
    }

    /// <summary>
    /// 1200 steps for 20 s make 60 steps a second. So 0.99 s is 59.4 steps and stops at 59, and
    /// 1.005 s is 60.3 steps and stops at 60.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 59)]
    [InlineData(1.005f, 60)]
    [InlineData(20f, 1200)]
    public void A_run_stops_at_the_step_nearest_its_time_limit(float seconds, int steps)
    {
        using var battle = Battle();

        Assert.Equal(steps, battle.Run(seconds).steps);
    }

    [Fact]
    public void A_battle_disposed_twice_is_disposed_once()
    {
        // Declared without using, because the two calls to Dispose are what is tested; the second
        // must return without throwing.
        var battle = Battle();
        battle.Dispose();

        battle.Dispose();

        Assert.True(battle.world.disposed);
    }

    [Fact]
    public void A_card_waits_for_its_mana_and_holds_back_the_sides_later_cards()
    {
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Barbarian, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Hoodlum, new Vector2(5.5f, -12f)));
        var squads = new List<(int Card, float Time)>();
        // This event comes when a squad lands, not when its card is paid for, which is why half a
        // second is part of each time expected below.
        battle.home.OnAddTrooper += (card, _, _, _) => squads.Add((card, battle.time));

        battle.Run(20f);

        // 5 mana at the start: the barbarian (4) at once, the footman (3) once 2 more have come in, the hoodlum (3) once 3
        // more have; each squad lands half a second after its card.
        var rate = GameData.MANA_RECOVERY_SPEED_PHASE1;
        Assert.Equal([Barbarian, Footman, Hoodlum], squads.Select(static squad => squad.Card));
        Assert.Equal(0.5f, squads[0].Time, 0.05f);
        // The times add up from the start: the barbarian leaves 1 mana, so the footman needs 2
        // more, at 2 / rate. That leaves 0, so the hoodlum needs another 3, at 5 / rate. The
        // tolerance of 0.05 s is three steps.
        Assert.Equal(0.5f + 2f / rate, squads[1].Time, 0.05f);
        Assert.Equal(0.5f + 5f / rate, squads[2].Time, 0.05f);
    }

    [Fact]
    public void A_squad_enters_in_formation_in_the_sides_spawn_area_with_consecutive_uids()
    {
        // Home's half has negative Y, so this point lies deep in the enemy's half and the squad
        // can only stand right if the host moves it back.
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(0f, 20f)));

        battle.Run(1f);

        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == Footman).ToList();
        Assert.Equal(3, footmen.Count);
        // The squad holds the first uids of the object count, so nothing else may have taken a uid
        // from that count before it in this battle.
        Assert.Equal([GameData.START_INDEX_OBJECT_UID, GameData.START_INDEX_OBJECT_UID + 1, GameData.START_INDEX_OBJECT_UID + 2], footmen.Select(static unit => unit.uid));
        Assert.All(footmen, static unit => Assert.True(unit.position.Y < 0f, $"A footman stands at {unit.position}, outside its side's half."));
        // Three units on one spot would pass the checks above; the distance shows that they are
        // spread out.
        Assert.True(Vector2.Distance(footmen[0].position, footmen[1].position) > 1f);
    }

    [Fact]
    public void A_card_not_yet_in_the_hand_waits_aside_and_the_sides_later_cards_are_played_meanwhile()
    {
        // One card that is next in the queue and one trooper already held; both commands are due
        // at once, so only the hand decides which is played.
        var (waiting, inHand) = HomeShuffle();
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, waiting, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, inHand, new Vector2(5.5f, -12f)));
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        battle.Run(1f);

        // The commands are tried in the order written, so the refusal of the first is told before
        // the second is played.
        Assert.Equal("the card is not in the hand", results[0].refusal);
        Assert.Equal(waiting, results[0].command.card);
        Assert.Null(results[1].refusal);
        Assert.Equal(inHand, results[1].command.card);
        // The card played went to the back of the queue and the waiting card took its slot: it is played next.
        battle.Run(12f);
        // No command is left, which shows that the refused card was kept and tried again rather
        // than dropped.
        Assert.Equal(0, battle.pendingCommands);
    }

    [Fact]
    public void The_report_line_counts_the_units_standing_on_the_field_and_no_fallen_one()
    {
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)));
        battle.Run(1f);
        // The footman card brings three units, and the towers are counted apart from them in the
        // same line.
        Assert.Matches(@" home points=\d+ towers=\d+ units=3 \|", BattleRunner.Report(battle));

        // No step runs between this death and the next report, so the count has to fall from 3 to
        // 2 at once and not at some later clean-up.
        battle.home.characters.First(static unit => unit.status.itemKey == Footman).Die(null);

        Assert.Matches(@" home points=\d+ towers=\d+ units=2 \|", BattleRunner.Report(battle));
    }

    [Fact]
    public void The_towers_and_castles_take_the_fixed_building_uids_of_their_side_in_gamer_id_order()
    {
        using var battle = Battle();

        // Both sides are users, so "away" comes before "home".
        Assert.Equal([1000u, 1001u, 1002u], battle.away.GetTowers().Select(static tower => tower.uid));
        // Gamer ids are sorted as text, so the first side takes the uids from 1000 and the second
        // those from 2000.
        Assert.Equal([2000u, 2001u, 2002u], battle.home.GetTowers().Select(static tower => tower.uid));
        // GetTowers also returns the castle, as its last entry; code that wants only the front
        // towers has to filter it out, as a test further down does.
        Assert.Equal(UnitType.Castle, battle.away.GetTowers().Last().status.unitType);
    }

    [Fact]
    public void A_card_that_is_not_in_the_sides_deck_is_refused_before_the_battle_is_built()
    {
        // The deck of lesson 15 lacks the barbarian. The command is due at 3 s, yet the error
        // comes from building the harness, without a step being run, so there is no battle to
        // dispose.
        var error = Assert.Throws<ArgumentException>(() => Battle(new BattleCommand(3f, BattleHarness.AwayId, Barbarian, Vector2.Zero)));

        Assert.Contains("card 3001, which is not in the deck of away", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_command_written_after_a_later_one_is_played_at_its_own_time()
    {
        // Both wait aside in one queue: the champion is dropped once its countdown lets it, before the active is due.
        using var battle = Battle(
            BattleCommand.Order(9f, BattleHarness.HomeId, ChampionWord.Active, new Vector2(0f, 2f)),
            new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)));

        // The run ends long before the active's 9 s only if the queue goes by due time: a queue
        // that stopped at the first entry not yet due would hold the champion back behind the
        // active.
        battle.Run(GameData.HERO_FIRST_RESPAWN_TIME + 1f);

        Assert.NotNull(battle.home.GetHero());
    }

    [Fact]
    public void Champion_orders_wait_aside_for_the_champion_and_hold_back_no_card()
    {
        using var battle = Battle(
            BattleCommand.Order(0f, BattleHarness.HomeId, ChampionWord.Active, new Vector2(0f, 2f)),
            BattleCommand.Order(0f, BattleHarness.HomeId, ChampionWord.Rest, Vector2.Zero),
            BattleCommand.Order(0f, BattleHarness.HomeId, ChampionWord.Pick, new Vector2(0f, -6f)),
            new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)));
        // Subscribed before the first step, since the refusals come as soon as the commands are
        // due.
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        battle.Run(1f);

        // No champion yet: each order is refused once and waits; the footman behind them is played.
        Assert.Equal(["no champion on the field", "no champion on the field", "no champion on the field", null], results.Select(static result => result.refusal));
        Assert.Contains(battle.home.characters, static unit => unit.status.itemKey == Footman);
        // The three orders are still queued; only the footman's command has been used up.
        Assert.Equal(3, battle.pendingCommands);
    }

    [Fact]
    public void A_pick_lifts_the_champion_and_drops_it_where_the_host_corrects_the_point_paying_the_hosts_mana()
    {
        // Two cards keep the side's mana below its cap to the end, so that the pick's cost shows.
        BattleCommand[] opening =
        [
            new(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)), new(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new(0f, BattleHarness.HomeId, Hoodlum, new Vector2(5.5f, -12f)),
        ];
        // The mana of the same battle without the pick. Both run to 13 s with the same opening, so
        // the only difference left at the end is what the pick cost.
        float manaWithout;
        using (var without = Battle(opening))
        {
            without.Run(13f);
            manaWithout = without.home.currMana;
        }
        // The pick names a point at Y 30, far beyond what a drop may cover, so the host has to
        // correct it.
        using var battle = Battle([.. opening, BattleCommand.Order(8f, BattleHarness.HomeId, ChampionWord.Pick, new Vector2(0f, 30f))]);
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;
        var drops = new List<Vector2>();

        // Packets are gathered after each step because the link's list holds those of the current
        // step. If it kept older ones, the single drop would be added again at each later step and
        // the check for one drop would fail.
        battle.Run(13f, afterStep: b => drops.AddRange(b.link.packets.OfType<PickEndHeroPacket>().Select(static packet => packet.dest)));

        var pick = results.Where(static result => result.command.word == ChampionWord.Pick && result.refusal is null).ToList();
        // The wait between the lift and the drop is told as nothing.
        Assert.Equal(2, results.Count(static result => result.command.word == ChampionWord.Pick));
        Assert.Equal([true, false], pick.Select(static result => result.lifted));
        var drop = Assert.Single(drops);
        // The far point was pulled in to the farthest drop distance, as the host corrects every drop.
        Assert.Equal(drop, pick[1].placed);
        Assert.True(drop.Y < 30f, $"The champion was dropped at {drop}.");
        Assert.Equal(0, battle.pendingCommands);
        // Compared with a small tolerance, as the mana is a running float sum.
        Assert.Equal(manaWithout - GameData.HERO_PICK_SPEND_MANA, battle.home.currMana, 0.01f);
    }

    [Fact]
    public void An_active_waits_for_its_cooldown_and_is_aimed_through_the_hosts_request()
    {
        // Both actives are due at 6 s. The first starts the cooldown and the second has to wait it
        // out in the queue.
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)),
            BattleCommand.Order(6f, BattleHarness.HomeId, ChampionWord.Active, new Vector2(0f, -10f)),
            BattleCommand.Order(6f, BattleHarness.HomeId, ChampionWord.Active, new Vector2(0f, -10f)));
        var actives = new List<float>();
        var cooldown = 0;
        battle.CommandPlayed += result =>
        {
            // Refusals are passed over, so the list holds only the times at which an active was
            // really used.
            if (result.command.word != ChampionWord.Active || result.refusal is not null) return;
            actives.Add(result.time);
            // The cooldown is read from the champion's own script at the moment of use, when the
            // champion is sure to be on the field, so the test holds no number of its own.
            cooldown = battle.home.GetHero()!.Script.GetActiveSkill()!.cooldown;
        };

        battle.Run(30f);

        // The count comes first because the next check reads both entries; 30 s have to be enough
        // for the second active.
        Assert.Equal(2, actives.Count);
        Assert.True(actives[1] - actives[0] >= cooldown, $"Actives at {string.Join(", ", actives)} s; cooldown {cooldown} s.");
    }

    [Fact]
    public void The_sample_plays_give_each_side_an_active_every_20_s_and_a_pick_every_30_s()
    {
        // Both sides get the same deck, so the two passes of the loop differ only in the side.
        var deck = BattleDecks.QuickLesson(1, 1);
        var sample = CommandList.Sample(deck, deck, 1);

        foreach (var side in new[] { BattleHarness.HomeId, BattleHarness.AwayId })
        {
            var actives = sample.Where(command => command.side == side && command.word == ChampionWord.Active).Select(static command => command.time);
            var picks = sample.Where(command => command.side == side && command.word == ChampionWord.Pick).Select(static command => command.time);
            // This makes 20, 40 and so on to 280 s for the actives, and 30, 60 and so on to 270 s
            // for the picks. The order counts too, as the sequences are compared entry by entry.
            Assert.Equal(Enumerable.Range(1, 14).Select(static k => k * 20f), actives);
            Assert.Equal(Enumerable.Range(1, 9).Select(static k => k * 30f), picks);
        }
    }

    [Fact]
    public void The_sample_plays_drop_the_champions_and_their_picks_on_their_own_half_and_aim_the_actives_a_little_ahead()
    {
        var deck = BattleDecks.QuickLesson(1, 1);
        var sample = CommandList.Sample(deck, deck, 1);

        // The sign turns one set of numbers into both sides' points: home moves towards positive Y
        // and away towards negative Y. An active is thus at Y 2 for home and -2 for away, a pick
        // at -4 and 4.
        foreach (var (side, ahead) in new[] { (BattleHarness.HomeId, 1f), (BattleHarness.AwayId, -1f) })
        {
            var own = sample.Where(command => command.side == side).ToList();
            // Three drops are written for 0 s. As a drop is refused while a champion stands, the
            // later ones are already due when the first champion is gone.
            Assert.Equal(3, own.Count(command => command.card == deck.Champion && command.time == 0f && command.position == new Vector2(0f, -ahead * CommandList.ChampionDepth)));
            Assert.All(own.Where(static command => command.word == ChampionWord.Active), command => Assert.Equal(new Vector2(0f, 2f * ahead), command.position));
            Assert.All(own.Where(static command => command.word == ChampionWord.Pick), command => Assert.Equal(new Vector2(0f, -4f * ahead), command.position));
            // The aim at the weaker lane marks the unit cards; champion drops and orders do not
            // carry it.
            var units = own.Where(static command => command.aim == CommandAim.WeakerLane).ToList();
            Assert.Equal(80, units.Count);
            // The depth has to be exact, while X may lie up to 1 either side of the lane's middle.
            // The inner Abs folds the left lane onto the right one, so that one bound serves both.
            Assert.All(units, command => Assert.True(command.position.Y == -ahead * CommandList.CardDepth && MathF.Abs(MathF.Abs(command.position.X) - CommandList.LaneX) <= 1f, $"A unit card of {side} lands at {command.position}."));
            // Both lanes, in turn.
            Assert.All(units.Zip(units.Skip(1)), pair => Assert.NotEqual(MathF.Sign(pair.First.position.X), MathF.Sign(pair.Second.position.X)));
        }
    }

    [Fact]
    public void A_fallen_tower_is_told_at_0_hp_and_no_more_counted_as_standing()
    {
        using var battle = Battle();
        // The count is read from the report before the tower falls, so the test asks only for one
        // fewer and not for a fixed number.
        var standing = Regex.Match(BattleRunner.Report(battle), @"away points=\d+ towers=(\d+)").Groups[1].Value;
        // The castle is left out first, since GetTowers returns it too; the lowest X then gives
        // the left tower.
        var left = battle.away.GetTowers().Where(static tower => tower.status.unitType != UnitType.Castle).MinBy(static tower => tower.position.X)!;

        left.Die(null);

        // The fallen tower stays listed at 0 of 1800. Which of the two comes first depends on the
        // order in Buildings, so the expected text is chosen by asking whether the fallen tower is
        // entry 0.
        Assert.Equal("away castle=2500/2500 towers=" + (ReferenceEquals(left, battle.Buildings(battle.away)[0]) ? "0/1800 1800/1800" : "1800/1800 0/1800"), BattleRunner.Buildings(battle, battle.away));
        Assert.Matches($@"away points=\d+ towers={int.Parse(standing, System.Globalization.CultureInfo.InvariantCulture) - 1} ", BattleRunner.Report(battle));
    }

    /// <summary>
    /// HP lost by the enemy's left and right towers (-1: fallen) and the tower whose lane a weaker-lane card is aimed at
    /// (0 left, 1 right, -1 none: the card's own point).
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(400, 400, -1)]
    [InlineData(0, 300, 1)]
    [InlineData(900, 300, 0)]
    [InlineData(-1, 1500, 1)]
    [InlineData(-1, -1, -1)]
    [InlineData(-1, 0, 1)]
    [InlineData(0, -1, 0)]
    public void A_weaker_lane_card_goes_up_the_lane_of_the_enemys_weakest_standing_tower(int leftLoss, int rightLoss, int aimed)
    {
        // With losses of 900 and 300 the left tower is weaker and is taken. Equal losses, such as
        // 400 and 400, leave the card at its own point. A fallen tower does not count as weakest:
        // at -1 and 0 the untouched right one is aimed at.
        using var battle = Battle();
        // The towers come back with the left one at 0 and the right one at 1, the numbering the
        // aimed column uses.
        var towers = Battles.WearFrontTowers(battle.away, leftLoss, rightLoss);
        var command = new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f), CommandAim.WeakerLane);

        var point = CommandRequest.AimPoint(battle.home, command, Vector2.UnitY);

        // Only X is taken from the tower. Y stays at the command's -12, so the card changes lane
        // but not depth.
        Assert.Equal(aimed < 0 ? command.position : new Vector2(towers[aimed].position.X, -12f), point);
    }

    [Fact]
    public void A_leading_squad_card_is_aimed_at_the_sides_foremost_squad_and_not_at_a_building_standing_ahead_of_it()
    {
        int building;
        // A battle without commands has the same shuffle as the one below, so it tells which
        // building is in the hand. It is disposed before the real battle is opened.
        using (var probe = Battle())
        {
            // The seed decides the shuffle: a building card in the away side's (lesson 15) hand.
            building = probe.away.deckControl.miracles.First(static card => Server.ServerPlayer.Record(card).unitType == UnitType.Building);
        }
        // Away puts the building near the middle, then drops footmen far behind it once the mana has come in.
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.AwayId, building, new Vector2(5.5f, 6f)),
            new BattleCommand(0f, BattleHarness.AwayId, Footman, new Vector2(5.5f, 18f)));
        // The dot product with this direction tells how far forward something stands. Away moves
        // towards negative Y, so the building near Y 6 scores about -6 and beats footmen near Y 18
        // with about -18.
        var forward = battle.away.points!.unitSpawnDirection;
        List<Core.Character> footmen = [];
        // Stepped by hand so that the battle stops on the step where the squad appears; the limit
        // of 10 s ends the loop if it never does, and the next check then fails.
        while (footmen.Count == 0 && battle.time < 10f)
        {
            battle.Step();
            footmen = [.. battle.away.characters.Where(static unit => unit.IsAlive() && unit.status.itemKey == Footman)];
        }
        Assert.NotEmpty(footmen);
        var built = Assert.Single(battle.away.characters, unit => unit.status.itemKey == building);
        // Checks the set-up itself: were the building not ahead of the footmen, the aim would come
        // out right even if buildings were counted.
        Assert.True(Vector2.Dot(built.position, forward) > footmen.Max(unit => Vector2.Dot(unit.position, forward)),
            $"The building at {built.position} does not stand ahead of the footmen at {string.Join(", ", footmen.Select(static unit => unit.position))}.");
        // This command is never queued. AimPoint is asked for its point alone, so the card is
        // neither played nor paid for.
        var command = new BattleCommand(0f, BattleHarness.AwayId, 4004, new Vector2(0f, 12f), CommandAim.LeadingSquad);

        var point = CommandRequest.AimPoint(battle.away, command, forward);

        Assert.Contains(point, footmen.Select(static unit => unit.position));
        // A fallen footman leads no more.
        footmen.First(unit => unit.position == point).Die(null);
        // Asked again without a step in between, so the fallen footman has to be passed over by
        // its own state.
        var next = CommandRequest.AimPoint(battle.away, command, forward);
        Assert.Contains(next, footmen.Where(static unit => unit.IsAlive()).Select(static unit => unit.position));
    }

    [Fact]
    public void A_card_played_while_the_sides_cards_are_disabled_is_refused_for_that_and_played_once_they_are_enabled_again()
    {
        // A trooper card the side can pay for at once.
        var card = HomeShuffle().InHand;
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, card, new Vector2(-5.5f, -12f)));
        var results = new List<CommandResult>();
        // Two results are expected from about 180 steps: one refusal while the cards are disabled,
        // then the card played.
        battle.CommandPlayed += results.Add;
        // A timed mana recovery (as meditation starts one) disables the side's cards while it lasts.
        battle.home.RecoveryMana(0f, 2f);

        battle.Run(3f);

        Assert.Equal(2, results.Count);
        Assert.Equal((card, "the side's cards are disabled"), (results[0].command.card, results[0].refusal));
        Assert.Null(results[1].refusal);
        // The recovery starts before the first step and lasts 2 s. The range allows one step early
        // and two late, as the card can only be tried on a step.
        Assert.InRange(results[1].time, 2f - BattleHarness.FixedStep, 2f + 2 * BattleHarness.FixedStep);
    }

    /// <summary>The item is written for either side: neither holds it back behind a card that waits for mana.</summary>
    [Theory]
    [InlineData(BattleHarness.AwayId)]
    [InlineData(BattleHarness.HomeId)]
    public void A_pick_up_item_command_places_the_item_as_the_host_places_a_spawned_one_while_the_sides_cards_wait_for_mana(string itemSide)
    {
        const int WarBanner = 5003;
        // The barbarian takes 4 of the 5 mana and the footman then waits. When the item is written
        // for home it stands behind that waiting card and must still be placed at 0.5 s.
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Barbarian, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new BattleCommand(0.5f, itemSide, WarBanner, new Vector2(3f, 2f)));
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;
        Core.ItemAreaObject? item = null;

        // The loop ends on the step that brings the item, so its packet is looked for among those
        // of the same step.
        while (item is null && battle.time < 1f)
        {
            battle.Step();
            item = battle.environment.GetItemObjects().SingleOrDefault();
            if (item is not null) Assert.Single(battle.link.Sent<AddObjectPacket>(), packet => packet.uid == item.uid && packet.objectDataKey == WarBanner);
        }

        Assert.NotNull(item);
        // The tolerance is a little more than one step of 1/60 s.
        Assert.Equal(0.5f, battle.time, 0.02f);
        // The item lies on the exact point named and belongs to no player, whichever side the
        // command was written for.
        Assert.Equal((new Vector2(3f, 2f), (Core.Player?)null), (item!.position, item.player));
        // An object uid of the session's count, which has moved past it.
        Assert.InRange(item.uid, GameData.START_INDEX_OBJECT_UID, battle.session.PeekObjectUID() - 1);
        Assert.True(item.startInterval > 0f, "The item could be taken at once.");
        Assert.Contains(results, static result => result.command.card == WarBanner && result.refusal is null);
        // Shows that the footman was refused in this run, so the item did pass a card that was
        // waiting.
        Assert.Contains(results, static result => result.command.card == Footman && result.refusal is not null);
    }

    [Fact]
    public void A_command_due_on_a_link_that_keeps_no_packets_stops_the_battle_instead_of_counting_as_refused()
    {
        using var battle = Battle(new BattleCommand(1f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)));
        battle.link.keepsPackets = false;

        // Nothing is due before 1 s, so the battle runs without kept packets up to here; the error
        // comes only with the command.
        battle.Run(0.9f);
        var error = Assert.Throws<InvalidOperationException>(() => battle.Run(1.1f));

        Assert.Contains("The command at 1 s is due", error.Message, StringComparison.Ordinal);
        // The command is still pending: the exception neither uses it up nor turns it into a
        // refusal.
        Assert.Equal(1, battle.pendingCommands);
    }

    [Fact]
    public void A_card_waiting_for_its_mana_holds_back_its_own_sides_later_cards_and_not_the_enemys()
    {
        // The probe has the same shuffle, and the cheapest unit card is taken so that the away
        // side can pay from its opening mana. Only mana could hold this card back.
        int card;
        using (var probe = Battle())
        {
            // The seed decides the shuffle: the away side's cheapest unit card in the hand, paid for at once.
            card = probe.away.deckControl.miracles.Where(static card => Server.ServerPlayer.Record(card).unitType.IsCharacter())
                .MinBy(static card => Server.ServerPlayer.Record(card).cost);
        }
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Barbarian, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new BattleCommand(0f, BattleHarness.AwayId, card, new Vector2(5.5f, 12f)));
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        // One step is enough, as the three commands are due at 0 s and are tried in it.
        battle.Step();

        // Home's footman is refused in the same step in which away's card, written after it, is
        // played.
        Assert.Equal([(BattleHarness.HomeId, true), (BattleHarness.HomeId, false), (BattleHarness.AwayId, true)],
            results.Select(static result => (result.command.side, result.refusal is null)));
    }

    [Fact]
    public void A_card_that_comes_into_the_hand_is_tried_again_in_the_same_step_from_its_first_command_after_the_one_played()
    {
        // The next card takes the slot of the card played.
        var (waiting, inHand) = HomeShuffle();
        var first = new BattleCommand(0f, BattleHarness.HomeId, waiting, new Vector2(-5.5f, -12f));
        var second = new BattleCommand(0f, BattleHarness.HomeId, waiting, new Vector2(5.5f, -12f));
        // The order matters: the waiting card stands both before and after the card whose play
        // brings it into the hand.
        using var battle = Battle(first, new BattleCommand(0f, BattleHarness.HomeId, inHand, new Vector2(5.5f, -12f)), second);
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        battle.Step();

        // The first command of the card was passed before the hand changed: the walk goes on from the card played.
        Assert.Equal(3, results.Count);
        // Compared by reference, because both commands name the same card and the test has to know
        // which of them was tried.
        Assert.Same(first, results[0].command);
        Assert.Equal(CommandRequest.NotInHand, results[0].refusal);
        Assert.Same(second, results[2].command);
        // The second command may still lack mana after the play before it, so the test rules out
        // one refusal only and does not ask for success.
        Assert.NotEqual(CommandRequest.NotInHand, results[2].refusal);
    }

    [Theory]
    [InlineData(ChampionWord.Active, "the champion's active cools down")]
    [InlineData(ChampionWord.Rest, "the champion's rest cools down")]
    [InlineData(ChampionWord.Pick, "the champion's pick cools down")]
    public void A_champion_order_given_again_while_the_last_one_cools_down_is_refused_for_the_cooldown(ChampionWord word, string refusal)
    {
        // Kept in a variable so that its result can be found by reference below; the order at 6 s
        // has the same word and point.
        var again = BattleCommand.Order(9f, BattleHarness.HomeId, word, new Vector2(0f, -10f));
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)),
            BattleCommand.Order(6f, BattleHarness.HomeId, word, new Vector2(0f, -10f)), again);
        var results = new List<CommandResult>();
        battle.CommandPlayed += results.Add;

        battle.Run(10f);

        // A pick tells its lift apart from its drop.
        Assert.Single(results, result => result.command.word == word && result.refusal is null && !result.lifted);
        // Asking for a single result also shows that the refusal is told once, although the order
        // is tried from 9 s to the end.
        Assert.Equal(refusal, Assert.Single(results, result => ReferenceEquals(result.command, again)).refusal);
    }

    /// <summary>The champion stands, its orders ready; then the side's mana is drained, or a timed mana recovery (which disables the orders) starts.</summary>
    [Theory]
    [InlineData(ChampionWord.Active, false, "mana 0.0 of 2")]
    [InlineData(ChampionWord.Rest, false, "mana 0.0 of 1")]
    [InlineData(ChampionWord.Pick, false, "mana 0.0 of 1")]
    [InlineData(ChampionWord.Active, true, "the champion cannot take orders now")]
    [InlineData(ChampionWord.Rest, true, "the champion cannot take orders now")]
    public void A_champion_order_is_refused_for_the_mana_it_lacks_or_while_the_sides_mana_recovers(ChampionWord word, bool recovering, string refusal)
    {
        using var battle = Battle(new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)));
        // Two seconds past the countdown the champion is on the field, so a missing champion
        // cannot be the reason for the refusal.
        battle.Run(GameData.HERO_FIRST_RESPAWN_TIME + 2f);
        // The mana is changed and the order played from the test itself, so the battle is entered
        // first.
        using var entered = battle.Enter();
        Assert.NotNull(battle.home.GetHero());
        // Only one obstacle is set in each case. The mana is left as it is while it recovers, so
        // that refusal cannot come from a lack of mana.
        if (recovering) battle.home.RecoveryMana(0f, 2f);
        else battle.home.currMana = 0f;

        // Played without a step after the change, so no mana has come in and the text reads
        // exactly 0.0.
        var result = CommandRequest.Play(battle.home, BattleCommand.Order(0f, BattleHarness.HomeId, word, new Vector2(0f, -10f)), battle.link);

        Assert.Equal(refusal, result.refusal);
    }

    [Fact]
    public void An_enemy_front_card_is_aimed_at_the_enemy_unit_nearest_the_sides_own_end_the_first_of_a_tie()
    {
        using var battle = Battle();
        // A small dot product with this direction means close to home's own end, so the enemy's
        // front is the unit with the smallest one.
        var forward = battle.home.points!.unitSpawnDirection;
        var command = new BattleCommand(0f, BattleHarness.HomeId, 4004, new Vector2(0f, -12f), CommandAim.EnemyFront);

        var point = CommandRequest.AimPoint(battle.home, command, forward);

        // Only the enemy's buildings stand: a front tower, not the castle behind them.
        Assert.Equal(battle.away.characters.MinBy(unit => Vector2.Dot(unit.position, forward))!.position, point);
        Assert.NotEqual(battle.away.GetCastle()!.position, point);
    }

    /// <summary>
    /// The aim cannot be read off the range of the key: 4110 and 4117 go to the leading squad,
    /// while 4114 between them stays at its point.
    /// </summary>
    [Theory]
    [InlineData(Footman, CommandAim.Point)]
    [InlineData(4000, CommandAim.EnemyFront)]
    [InlineData(4100, CommandAim.EnemyFront)]
    [InlineData(4110, CommandAim.LeadingSquad)]
    [InlineData(4117, CommandAim.LeadingSquad)]
    [InlineData(4114, CommandAim.Point)]
    public void A_sample_card_is_aimed_a_helping_miracle_at_the_leading_squad_a_harmful_one_at_the_enemy_front_an_unaimed_one_and_a_unit_at_its_point(int card, CommandAim aim)
        => Assert.Equal(aim, BattleDecks.Aim(card));

    [Fact]
    public void A_card_refused_while_the_champion_stands_is_refused_for_its_mana()
    {
        // The champion is dropped early and the cards come at 7 s, so they are tried while it
        // stands. Together they cost 10 mana, which makes some of them wait.
        using var battle = Battle(
            new BattleCommand(0f, BattleHarness.HomeId, Kaya, new Vector2(0f, -18f)),
            new BattleCommand(7f, BattleHarness.HomeId, Barbarian, new Vector2(-5.5f, -12f)),
            new BattleCommand(7f, BattleHarness.HomeId, Footman, new Vector2(-5.5f, -12f)),
            new BattleCommand(7f, BattleHarness.HomeId, Hoodlum, new Vector2(5.5f, -12f)));
        var refusals = new List<string>();
        battle.CommandPlayed += result =>
        {
            // Leaves out the champion's own results and cards not in the hand, since only the
            // refusals of held cards are in question.
            if (result.command.card != Kaya && result.refusal is { } refusal && refusal != CommandRequest.NotInHand) refusals.Add(refusal);
        };
        battle.Run(6.9f);
        Assert.NotNull(battle.home.GetHero());

        battle.Run(8f);

        // Without this an empty list would pass the next check and prove nothing.
        Assert.NotEmpty(refusals);
        Assert.All(refusals, static refusal => Assert.StartsWith("mana ", refusal, StringComparison.Ordinal));
    }

    /// <summary>The seed decides the shuffle: home's next card, which is not in the hand, and a trooper card in the hand.</summary>
    private static (int Waiting, int InHand) HomeShuffle()
    {
        // Built with the same decks and seed as the battles of the tests, and left unstepped, so
        // the hand is the opening one.
        using var probe = Battle();
        // First throws if none of the four trooper cards is in the hand, so a change of deck or
        // seed shows up here and not as an odd result later.
        return (probe.home.deckControl.nextMiracle, probe.home.deckControl.miracles.First(static card => card is Footman or Barbarian or Hoodlum or 3003));
    }

    /// <summary>Lesson 1 (Kaya, plain troopers) at home against lesson 15 away, with the given plays.</summary>
    private static BattleHarness Battle(params BattleCommand[] commands)
        => new(new BattleSetup(1, 1, BattleDecks.QuickLesson(1, 1), BattleDecks.QuickLesson(15, 1), commands));
}
