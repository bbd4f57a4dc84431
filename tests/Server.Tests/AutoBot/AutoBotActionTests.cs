/*
 * Runs single actions of AutoBotActionMethods in a battle where the bot plays the away side, and
 * checks what they send and which timers they restart. An action returns true when it is done with
 * and false when it has to be tried again, so true does not prove that a packet went out. Tests
 * therefore read battle.link as well, and clear it right before the action to keep earlier packets
 * out of the count. Most set mana, hand and cooldowns by hand first, so that just the rule under
 * test can hold the action back.
 */
using System.Numerics;
using Core;
using Data;
using Server.AutoBot;
using Makeups = VornNet.Common.External.Models.Makeups;

namespace Server.Tests.AutoBot;

/// <summary>
/// Battles use the static MapControl.Instance, and tests of one xUnit collection do not run in
/// parallel with each other.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class AutoBotActionTests
{
    /// <summary>
    /// The opening rush tests count on the costs of these cards: Barbarian 4, Hoodlum 3, Archeress
    /// 3. The two miracles fill up hands there, since a rush plans troopers only.
    /// </summary>
    private const int Barbarian = 3001;
    private const int Hoodlum = 3002;
    private const int Archeress = 3003;
    private const int MeteorStrike = 4000;
    private const int HeavenlyFist = 4001;

    /// <summary>
    /// Both entry points, the trooper action and the one that takes either kind of card, have to
    /// give the same result for a trooper.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trooper_card_is_played_at_the_place_and_restarts_every_timer_but_the_troopers(bool eitherCard)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.currMana = battle.away.maxMana;
        // The card is in the hand whatever the seed dealt.
        battle.away.deckControl.miracles[0] = Bots.Footman;
        // Zeros leave the timers ready, so a timer that is not ready after the action was
        // restarted by it.
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        var place = AutoBotConditionMethods.GetTrooperSpawnArea(bot, battle.away.GetCastle()!.GetPosition(), false)!;
        battle.link.Clear();

        Assert.True(eitherCard ? AutoBotActionMethods.SpawnTrooperOrUseMiracle(bot, place, Bots.Footman) : AutoBotActionMethods.SpawnTrooper(bot, place, Bots.Footman));

        var sent = Assert.Single(battle.link.Sent<SpawnTrooperPacket>());
        Assert.Equal(place.GetPosition(), sent.position);
        Assert.False(bot.cooldown.IsEnablePick() || bot.cooldown.IsEnableActive() || bot.cooldown.IsEnableEmoticon() || bot.cooldown.IsEnableMiracle());
        // The trooper timer stays ready, so the play itself does not delay a following trooper.
        Assert.True(bot.cooldown.IsEnableTrooper());
    }

    [Fact]
    public void A_weak_bots_opening_rush_waits_until_the_sides_mana_gate_lets_each_planned_card_through()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([Barbarian, Hoodlum, MeteorStrike, HeavenlyFist], Archeress);
        // A bot of skill 50: the host takes its card only from 1.5 times the card's cost.
        bot.brain.requireManaCoefficient = 1.5f;
        battle.link.Clear();

        // 7 covers the whole plan, 4 + 3, and the Barbarian's gate of 4 * 1.5 = 6. This call sends
        // the Barbarian and returns false because the Hoodlum is still to come.
        battle.away.currMana = 7f;
        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));
        // The Hoodlum's 3 is covered, the gate's 4.5 is not: the card waits rather than being refused and lost.
        battle.away.currMana = 3f;
        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));
        // Exactly 3 * 1.5 = 4.5 is enough: the gate includes its limit. With the last card sent
        // the rush is done.
        battle.away.currMana = 4.5f;
        Assert.True(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        Assert.Equal([Barbarian, Hoodlum], battle.link.Sent<SpawnTrooperPacket>().Select(static p => p.itemKey));
    }

    [Fact]
    public void A_miracle_card_is_cast_at_the_place_facing_as_it_faces_and_restarts_every_timer()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        // Faces along x, so the packet's forward can only match if it is taken from the place.
        var place = new SimpleObject(battle.away, new Vector2(2f, 3f), Vector2.UnitX, 0f);
        battle.link.Clear();

        Assert.True(AutoBotActionMethods.UseMiracle(bot, place, MeteorStrike));

        var sent = Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.Equal((place.position, Vector2.UnitX), (sent.position, sent.forward));
        // Unlike a trooper card, a miracle holds back the trooper timer too.
        Assert.False(bot.cooldown.IsEnablePick() || bot.cooldown.IsEnableActive() || bot.cooldown.IsEnableEmoticon()
            || bot.cooldown.IsEnableTrooper() || bot.cooldown.IsEnableMiracle());
    }

    [Fact]
    public void A_card_no_longer_in_the_hand_counts_as_done_and_restarts_no_timer()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.currMana = battle.away.maxMana;
        // Neither miracle played below is in the hand or next in line.
        battle.away.deckControl.SetMiracles([Bots.Footman, Barbarian], Hoodlum);
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        var place = AutoBotConditionMethods.Point(bot, Vector2.Zero);
        battle.link.Clear();

        // True although nothing can be cast: false would have the bot wait for a card it does not
        // hold.
        Assert.True(AutoBotActionMethods.UseMiracle(bot, place, MeteorStrike));
        Assert.True(AutoBotActionMethods.SpawnTrooperOrUseMiracle(bot, place, HeavenlyFist));

        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.True(bot.cooldown.IsEnableMiracle() && bot.cooldown.IsEnablePick() && bot.cooldown.IsEnableTrooper());
    }

    [Fact]
    public void Dropping_a_champion_that_is_not_picked_up_is_done_and_restarts_the_pick_timer_with_the_pick_cooldown()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // Moves the pace away from its origin, so the last assertion shows that the drop puts it
        // back even when no champion was held.
        bot.brain.ModifyBrainSpeed(9f);

        Assert.True(AutoBotActionMethods.PickEndChampion(bot, null));

        // The timer may lie up to 1 above the constant, so a drop never shortens the cooldown.
        Assert.InRange(bot.cooldown.pickDeltaTime, GameData.HERO_PICK_COOLDOWN, GameData.HERO_PICK_COOLDOWN + 1f);
        Assert.Equal(bot.brain.originBrainSpeed, bot.brain.botBrainSpeed);
    }

    [Fact]
    public void A_picked_up_champion_is_dropped_at_the_place_once_ready_and_cards_wait_until_then()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var hero = Bots.Champion(battle, battle.away, battle.away.GetCastle()!.GetPosition());
        // Runs past the pick cooldown, so that the pick below is not refused for it.
        battle.Frames(GameData.HERO_PICK_COOLDOWN + 1f);
        battle.away.currMana = battle.away.maxMana;

        Assert.True(AutoBotActionMethods.PickStartChampion(bot, null));
        Assert.InRange(bot.brain.botBrainSpeed, 1f / 3f, 2f);
        // The champion is already being picked up, so a second start is refused.
        Assert.False(AutoBotActionMethods.PickStartChampion(bot, null));
        // The limit of 120 frames keeps the loop from hanging; if the pick never gets ready, the
        // next assertion fails.
        for (var i = 0; i < 120 && !battle.away.IsHeroPickReadyAndPlay; i++) battle.Frame();
        Assert.True(battle.away.IsHeroPickReadyAndPlay);
        // The card is in the hand and paid for: only the coming drop holds it back.
        battle.away.deckControl.miracles[0] = Bots.Footman;
        battle.link.Clear();

        // Returns true and sends nothing: the card is given up for this turn rather than retried
        // while the champion is held.
        Assert.True(AutoBotActionMethods.SpawnTrooper(bot, hero, Bots.Footman));
        Assert.Empty(battle.link.Sent<SpawnTrooperPacket>());
        // The bot owns emoticon 7, so a missing emoticon cannot be why none is sent.
        battle.away.deckControl.makeups = new Makeups { Emoticons = [7] };
        Assert.True(AutoBotActionMethods.UseEmoticon(bot, null, 7));
        Assert.Empty(battle.link.Sent<UseEmoticonPacket>());
        var drop = hero.GetPosition() + new Vector2(0f, 3f);
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 5f, 5f, 0f);
        Assert.True(AutoBotActionMethods.PickEndChampion(bot, AutoBotConditionMethods.Point(bot, drop)));

        Assert.Equal(drop, Assert.Single(battle.link.Sent<PickEndHeroPacket>()).dest);
        Assert.InRange(bot.cooldown.pickDeltaTime, GameData.HERO_PICK_COOLDOWN, GameData.HERO_PICK_COOLDOWN + 1f);
        // The drop also sets the trooper timer, to a short wait of 1 to 2.
        Assert.InRange(bot.cooldown.trooperDeltaTime, 1f, 2f);
        Assert.Equal(bot.brain.originBrainSpeed, bot.brain.botBrainSpeed);
    }

    [Fact]
    public void A_refused_pick_leaves_the_bots_pace_alone()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.currMana = 0f;

        // With no mana the pick does not start. PickEndChampion is what restores the pace, and no
        // drop follows a refused pick, so the pace must not change here.
        Assert.False(AutoBotActionMethods.PickStartChampion(bot, null));

        Assert.Equal(bot.brain.originBrainSpeed, bot.brain.botBrainSpeed);
    }

    [Fact]
    public void A_started_active_skill_holds_the_bots_next_one_back_for_the_sides_active_cooldown()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        var castle = battle.away.GetCastle()!.GetPosition();
        // Stands a fifth of the way from the castle to the map's origin; the skill is aimed
        // farther along the same line, at half the way.
        Bots.Champion(battle, battle.away, castle * 0.8f);
        // Lets the side's active cooldown run out first, with 4 to spare.
        battle.Frames(battle.away.activeSkillMaxCooldown + 4f);
        battle.away.currMana = battle.away.maxMana;
        bot.cooldown.SetFirstCooldown(0f, 0f, 0f, 0f, 0f, 0f);
        battle.link.Clear();

        Assert.True(AutoBotActionMethods.ActiveSkillChampion(bot, AutoBotConditionMethods.Point(bot, castle * 0.5f)));

        // The bot's own timer is at least the side's cooldown, so its next try does not come while
        // the side would still refuse it.
        Assert.InRange(bot.cooldown.activeDeltaTime, battle.away.activeSkillMaxCooldown, battle.away.activeSkillMaxCooldown + 1f);
        Assert.InRange(bot.cooldown.emoticonDeltaTime, 6f, 7f);
        Assert.InRange(bot.cooldown.miracleDeltaTime, 1f, 2f);
        // The packet is counted after 2 more seconds of battle, which leaves time for it to go out
        // after the call has returned and would also reveal a second one.
        battle.Frames(2f);
        Assert.Single(battle.link.Sent<ActiveSkillHeroPacket>());
    }

    [Fact]
    public void A_champion_bought_at_a_place_with_a_radius_enters_within_it()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The champion cannot be bought before its first respawn time; the extra 0.1 steps past
        // that limit.
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.away.currMana = battle.away.maxMana;
        var point = battle.away.GetCastle()!.GetPosition() * 0.7f;
        battle.link.Clear();

        Assert.True(AutoBotActionMethods.SpawnChampion(bot, new SimpleObject(battle.away, point, Vector2.UnitY, 2f), battle.away.GetChampionItemKey()));

        // The entry point may be anywhere in the circle of radius 2, so the distance is checked
        // and not the exact position.
        Assert.InRange(Vector2.Distance(point, Assert.Single(battle.link.Sent<SpawnHeroPacket>()).position), 0f, 2f);
    }

    [Fact]
    public void A_champion_bought_at_a_place_of_radius_zero_enters_exactly_there()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.away.currMana = battle.away.maxMana;
        var point = battle.away.GetCastle()!.GetPosition() + new Vector2(1.5f, 0f);
        battle.link.Clear();

        // The last argument is the radius. At 0 there is no room for an offset, and the position
        // is compared exactly.
        Assert.True(AutoBotActionMethods.SpawnChampion(bot, new SimpleObject(battle.away, point, Vector2.UnitY, 0f), battle.away.GetChampionItemKey()));

        Assert.Equal(point, Assert.Single(battle.link.Sent<SpawnHeroPacket>()).position);
    }

    [Fact]
    public void A_miracle_aimed_off_the_map_lands_on_its_edge_and_one_aimed_at_no_number_is_not_cast()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([MeteorStrike, HeavenlyFist], MeteorStrike);
        battle.away.currMana = battle.away.maxMana;
        var map = Core.Map.MapControl.Instance!;
        // The centre of the last cell on both axes: a target beyond the map is pulled back to this
        // centre, not to the cell's outer border.
        var corner = map.GetGridCenter(map.maxNodeX - 1, map.maxNodeY - 1);
        battle.link.Clear();

        // NaN cannot be clamped to a cell, so the cast is dropped and reported as done. It is
        // checked before the second cast, which does send a packet.
        Assert.True(AutoBotActionMethods.UseMiracle(bot, AutoBotConditionMethods.Point(bot, new Vector2(float.NaN, 0f)), MeteorStrike));
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.True(AutoBotActionMethods.UseMiracle(bot, AutoBotConditionMethods.Point(bot, corner + new Vector2(50f, 50f)), MeteorStrike));

        Assert.Equal(corner, Assert.Single(battle.link.Sent<UseMiracleSkillPacket>()).position);
    }

    [Fact]
    public void An_emoticon_sent_answers_the_due_reply_and_restarts_the_emoticon_timer()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.makeups = new Makeups { Emoticons = [7] };
        // Marks a reply as due; sending an emoticon is what clears it.
        bot.needEmoticon = true;
        battle.link.Clear();

        Assert.True(AutoBotActionMethods.UseEmoticon(bot, null, 7));

        Assert.Single(battle.link.Sent<UseEmoticonPacket>());
        Assert.False(bot.needEmoticon);
        Assert.InRange(bot.cooldown.emoticonDeltaTime, 6f, 7f);
    }

    [Fact]
    public void An_enemy_emoticon_the_bot_owns_is_mirrored_about_half_the_time_and_one_it_does_not_own_never()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.makeups = new Makeups { Emoticons = [7, 8, 9, 10] };
        // Sets the enemy's emoticon once and draws 400 answers. ToList makes the draws at once: a
        // lazy sequence would draw again each time it is read, and the owned answers would then be
        // drawn with 99 as the enemy's emoticon.
        List<int> Answers(int enemyEmoticon)
        {
            bot.brain.enemyEmoticonItemKey = enemyEmoticon;
            return Enumerable.Range(0, 400).Select(_ => AutoBotConditionMethods.GetEmoticon(bot, null).itemKey).ToList();
        }

        var owned = Answers(8);
        var foreign = Answers(99);

        // Half the answers mirror an owned one and the rest draw among all four: it comes back 5 times in 8, about 250 of 400.
        Assert.InRange(owned.Count(static key => key == 8), 220, 280);
        // The half that does not mirror draws among all four, so each of them turns up in 400
        // answers.
        Assert.Equal([7, 8, 9, 10], owned.Distinct().Order());
        Assert.DoesNotContain(99, foreign);
        // With nothing to mirror, each of the four comes up a quarter of the time: about 100 of
        // 400, give or take 30.
        Assert.InRange(foreign.Count(static key => key == 8), 70, 130);
    }

    [Fact]
    public void Giving_up_is_never_done()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;

        Assert.False(AutoBotActionMethods.GiveUpGame(bot, null));
    }

    [Fact]
    public void The_brain_stop_holds_the_bot_until_its_pause_is_over_and_then_ends_without_an_emoticon_it_does_not_own()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The pause starts at 40 and lasts 30, so it ends at 70: 69.9 still holds the bot, and
        // exactly 70 lets it go.
        bot.brain.botBrainStopCheckTime = 40f;
        bot.brain.brainStopDuration = 30f;
        battle.link.Clear();

        battle.session.environment.autobotGameTime = 69.9f;
        Assert.False(AutoBotActionMethods.BrainStop(bot, null));
        battle.session.environment.autobotGameTime = 70f;
        Assert.True(AutoBotActionMethods.BrainStop(bot, null));

        Assert.Empty(battle.link.Sent<UseEmoticonPacket>());
    }

    [Fact]
    public void At_the_end_of_its_pause_the_bot_mostly_sends_one_of_its_emoticons_drawn_among_them()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.makeups = new Makeups { Emoticons = [7, 8] };
        // The game time does not move during the loop below, so each of its 400 calls finds the
        // pause already over.
        bot.brain.botBrainStopCheckTime = 0f;
        battle.link.Clear();
        var sent = 0;

        // Each end of a pause sends with a chance of 0.7: of 400 ends about 280 send, give or take 30.
        for (var i = 0; i < 400; i++)
        {
            // Serves as a probe: sending an emoticon clears the flag, so a flag still set after
            // the call means that this end of the pause sent none. No frame runs in between, so
            // the emoticon timer does not stop these sends.
            bot.needEmoticon = true;
            Assert.True(AutoBotActionMethods.BrainStop(bot, null));
            if (!bot.needEmoticon) sent++;
        }

        Assert.InRange(sent, 250, 310);
        Assert.Equal([7, 8], battle.link.Sent<UseEmoticonPacket>().Select(static p => p.emoticonItemKey).Distinct().Order());
    }

    [Fact]
    public void An_opening_rush_facing_only_the_castle_drops_its_plan_and_sends_nothing()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        battle.away.deckControl.SetMiracles([Barbarian, Hoodlum, MeteorStrike, HeavenlyFist], Archeress);
        // ToList copies the towers first, since their deaths can change the collection that is
        // being filtered.
        foreach (var tower in battle.home.characters.Where(static c => c.GetUnitType() == UnitType.Tower).ToList()) tower.Die(null);
        // Gives the battle time to remove the fallen towers from the home side, which the next
        // assertion confirms.
        battle.Frames(5f);
        Assert.DoesNotContain(battle.home.characters, static c => c.GetUnitType() == UnitType.Tower);
        battle.away.currMana = battle.away.maxMana;
        battle.link.Clear();

        // Without a tower there is no target, so the rush ends with true instead of waiting,
        // though the mana would pay for it.
        Assert.True(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        Assert.Empty(battle.link.Sent<SpawnTrooperPacket>());
        // The plan was made and then emptied, so the list is empty and not null; null means that
        // no rush was planned.
        Assert.Empty(bot.brain.earlyAttackTroopers!);
        Assert.Null(bot.brain.earlyAttackTargetTower);
    }

    [Fact]
    public void The_opening_rush_plans_within_seventy_percent_of_the_mana_cap_waits_for_the_plan_and_sends_it_all_at_one_tower()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // Barbarian 4 + hoodlum 3 fill the 7 of the 10 mana cap; the archeress (3 more) stays out.
        battle.away.deckControl.SetMiracles([Barbarian, Hoodlum, MeteorStrike, HeavenlyFist], Archeress);
        battle.link.Clear();

        // One short of the plan's 7: the plan is already stored, but no card goes out until the
        // mana covers all of it.
        battle.away.currMana = 6f;
        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));
        Assert.Equal([Barbarian, Hoodlum], bot.brain.earlyAttackTroopers!);
        Assert.Empty(battle.link.Sent<SpawnTrooperPacket>());

        // The full 7 is needed only to begin. This call picks the tower and sends the Barbarian;
        // from then on each card waits just for its own cost.
        battle.away.currMana = 7f;
        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));
        var tower = bot.brain.earlyAttackTargetTower!;
        Assert.Equal(UnitType.Tower, tower.GetUnitType());
        Assert.Same(battle.home, tower.GetPlayer());
        // The Hoodlum costs 3, so 2 makes it wait and 3 below sends it and completes the rush.
        battle.away.currMana = 2f;
        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));
        battle.away.currMana = 3f;
        Assert.True(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        Assert.Equal([Barbarian, Hoodlum], battle.link.Sent<SpawnTrooperPacket>().Select(static p => p.itemKey));
        // The target chosen with the first card is kept for the later ones, so the rush does not
        // split between towers.
        Assert.Same(tower, bot.brain.earlyAttackTargetTower);
        Assert.Empty(bot.brain.earlyAttackTroopers!);
    }

    /// <summary>
    /// Siege alone and slow alone are both tried, so a check for either one instead of both would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(RoleKeyword.None, false)]
    [InlineData(RoleKeyword.Siege, false)]
    [InlineData(RoleKeyword.Slow, false)]
    [InlineData(RoleKeyword.Siege | RoleKeyword.Slow, true)]
    public void An_opening_plan_of_one_card_that_is_not_both_siege_and_slow_is_no_rush(RoleKeyword added, bool rush)
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The Barbarian is the only trooper in the hand or next in line, which makes it a plan of
        // one card.
        battle.away.deckControl.SetMiracles([Barbarian, MeteorStrike, HeavenlyFist], MeteorStrike);
        battle.away.currMana = battle.away.maxMana;
        var flags = bot.playerData.GetUnitKeywordData(Barbarian, WeatherType.Day);
        // Add below changes this object in place; if it were the shared Empty instance, the added
        // role would show up wherever Empty is used.
        Assert.NotSame(AutoBotUnitRoleKeywordData.Empty, flags);
        flags.Add(added);
        battle.link.Clear();

        // True in all four cases: a rush sends its one card and is finished, and a plan that is no
        // rush is finished at once.
        Assert.True(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        // A rejected plan leaves null here, while a completed rush leaves an empty list.
        Assert.Equal(rush, bot.brain.earlyAttackTroopers is not null);
        Assert.Equal(rush ? 1 : 0, battle.link.Sent<SpawnTrooperPacket>().Count());
    }

    [Fact]
    public void An_opening_plan_takes_the_next_card_as_well_as_the_hand()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The Hoodlum is only the next card, not yet in the hand.
        battle.away.deckControl.SetMiracles([Barbarian, MeteorStrike, HeavenlyFist], Hoodlum);
        // With no mana nothing can be sent, so the plan stays whole and can be read after the
        // call.
        battle.away.currMana = 0f;

        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        Assert.Equal([Barbarian, Hoodlum], bot.brain.earlyAttackTroopers!);
    }

    [Fact]
    public void An_opening_plan_keeps_one_tank_only()
    {
        var (battle, bot) = Bots.Watching();
        using var _ = battle;
        // The second Footman is left out as another tank, but the search goes on past it and still
        // takes the Hoodlum.
        battle.away.deckControl.SetMiracles([Bots.Footman, Bots.Footman, Hoodlum], MeteorStrike);
        battle.away.currMana = 0f;

        Assert.False(AutoBotActionMethods.EarlyAttack(bot, null, 0));

        Assert.Equal([Bots.Footman, Hoodlum], bot.brain.earlyAttackTroopers!);
    }
}
