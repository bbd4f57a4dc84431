/*
 * Plays a server battle through its two sides and checks what each player order costs, counts and
 * tells the clients. A test takes a battle from Started, gives a side its mana, then orders either
 * by a direct call on battle.home or battle.away or by a request handed to battle.link.Deliver
 * under a gamer id. Battle time moves only when the test runs frames, so spawn delays, cooldowns
 * and respawn times must be run out before an order that depends on them. Results are read from
 * the side's mana, hand and counters and from the packets battle.link has recorded. That record
 * keeps growing, so a test clears it after its set-up and before it asserts that nothing, or just
 * one packet, was sent.
 */
using System.Numerics;
using Core;
using Core.State;
using Data;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using UnitType = Data.UnitType;

namespace Server.Tests;

/// <summary>
/// xUnit runs the tests of one collection one after another, never side by side. These tests read
/// shared entry points such as GameData.Instance and MapControl.Instance, so keep new battle tests
/// in this collection too.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ServerCommandTests
{
    /// <summary>
    /// A point on the home half, off the middle. The home side has negative Y and the away side
    /// positive Y, as the champion drops at (0, -18) and (0, 18) show, and a forward of
    /// Vector2.UnitY leads from home towards the enemy.
    /// </summary>
    private static readonly Vector2 HomeLane = new(-5.5f, -12f);

    /// <summary>
    /// The amount asked is cost times coefficient, and the comparison includes equality. With cost
    /// 4 and coefficient 1.5 the gate asks 6, so 6 mana passes and 5.99 does not.
    /// </summary>
    public static TheoryData<float, float, float, bool> ManaGateCases => new()
    {
        // mana, cost, coefficient, may play
        { 4f, 4f, 1f, true },
        { 3.99f, 4f, 1f, false },
        { 6f, 4f, 1.5f, true },
        { 5.99f, 4f, 1.5f, false },
    };

    /// <summary>
    /// HasManaFor is a static function of three numbers, so no battle is started here. It only
    /// answers the question; what a card really spends is checked by the tests that play one.
    /// </summary>
    [Theory]
    [MemberData(nameof(ManaGateCases))]
    public void The_mana_gate_asks_the_cost_times_the_coefficient_exact_mana_included(float mana, float cost, float coefficient, bool expected)
        => Assert.Equal(expected, ServerPlayer.HasManaFor(mana, cost, coefficient));

    /// <summary>
    /// The amount asked is limited to the mana cap after the coefficient is applied; without that
    /// limit a dear card could never be played, since the bar cannot fill beyond the cap.
    /// </summary>
    [Fact]
    public void A_card_dearer_than_the_mana_cap_is_played_at_the_cap()
    {
        // Both a cost of cap + 3 and a cost of cap times 1.5 come down to cap, so a full bar pays
        // for either. Being 0.01 below the cap is still too little, which shows that the limit
        // lowers the price and does not waive it.
        var cap = GameData.MAX_MANA_AMOUNT;
        Assert.True(ServerPlayer.HasManaFor(cap, cap + 3, 1f));
        Assert.True(ServerPlayer.HasManaFor(cap, cap, 1.5f));
        Assert.False(ServerPlayer.HasManaFor(cap - 0.01f, cap + 3, 1f));
    }

    /// <summary>
    /// The slot's card must be read before the play, because the slot holds a different card
    /// afterwards and its cost could no longer be looked up from the hand.
    /// </summary>
    [Fact]
    public void A_played_card_spends_its_plain_cost_reloads_its_slot_and_tells_the_hand()
    {
        using var battle = Started();
        var card = battle.home.deckControl.miracles[0];
        var cost = CostOf(card);
        // Mana equal to the cost is the tightest passing case: a remainder of 0 shows that exactly
        // the plain cost was taken, with no coefficient in it.
        battle.home.currMana = cost;

        battle.PlaySlot(HostBattle.Home, 0, HomeLane);

        Assert.Equal(0f, battle.home.currMana, 0.001f);
        Assert.NotEqual(card, battle.home.deckControl.miracles[0]);
        Assert.Single(battle.link.Sent<RefreshMiracleDeckPacket>());
    }

    /// <summary>
    /// The cheat changes what happens to the hand, not the price: mana still falls below 100. The
    /// refresh packet goes out even though the hand it carries is unchanged.
    /// </summary>
    [Fact]
    public void With_the_endless_card_cheat_a_played_card_keeps_its_slot_and_the_hand_is_still_told()
    {
        using var battle = Started();
        battle.home.infinityMiracle = true;
        // ToList takes a copy. Comparing the live list with itself after the play would pass
        // whatever the play had done to it.
        var hand = battle.home.deckControl.miracles.ToList();
        var next = battle.home.deckControl.nextMiracle;
        battle.home.currMana = 100f;

        battle.PlaySlot(HostBattle.Home, 0, HomeLane);

        Assert.True(battle.home.currMana < 100f);
        Assert.Equal(hand, battle.home.deckControl.miracles);
        Assert.Equal(next, battle.home.deckControl.nextMiracle);
        Assert.Equal(hand, Assert.Single(battle.link.Sent<RefreshMiracleDeckPacket>()).miracles);
    }

    /// <summary>A cast miracle (4000, Meteor Strike) spends its card's plain cost, as a unit card does.</summary>
    [Fact]
    public void A_cast_miracle_spends_its_cards_plain_cost()
    {
        // One mana above the cost leaves a remainder of 1 only if the plain cost is charged; a
        // cost scaled by a coefficient or charged twice would leave another number.
        using var battle = Started();
        battle.home.currMana = CostOf(4000) + 1f;

        Assert.True(battle.home.UseMiracleSkillInSimulator(4000, 1, HomeLane, Vector2.UnitY));
        Assert.Equal(1f, battle.home.currMana, 0.001f);
    }

    /// <summary>
    /// A mana recovery (a meditation) blocks the side's cards while it lasts: a miracle (4000, Meteor Strike) of the hand,
    /// and a unit card (3000) past the hand.
    /// </summary>
    [Fact]
    public void While_its_mana_recovers_a_side_plays_no_card_of_its_hand_nor_a_unit_card_past_it()
    {
        using var battle = Started();
        // Slot 0 gets a miracle so that the refusal from the hand is that of a miracle; the unit
        // card is then tried through SpawnTrooperInSimulator, which takes an item key and no slot.
        battle.home.deckControl.miracles[0] = 4000;
        var hand = battle.home.deckControl.miracles.ToList();
        battle.home.RecoveryMana(10f, 3f);
        // Mana is set after the recovery has begun and is ample for both cards, so a refusal can
        // only come from the recovery and not from the price.
        battle.home.currMana = 100f;

        Assert.False(battle.home.UseMiracleSkillIndex(0, HomeLane, Vector2.UnitY));
        Assert.False(battle.home.SpawnTrooperInSimulator(3000, 1, HomeLane));
        // A unit card enters the field after a delay, so the battle runs half a second past it. A
        // spawn that had been queued in spite of the false result would show among the packets
        // checked below.
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);

        Assert.Equal(hand, battle.home.deckControl.miracles);
        Assert.Empty(battle.link.Sent<SpawnTrooperPacket>());
        Assert.Empty(battle.link.Sent<UseMiracleSkillPacket>());
        Assert.Empty(battle.link.Sent<RefreshMiracleDeckPacket>());
    }

    /// <summary>The simulator's miracle (4000, Meteor Strike) past the hand still asks its plain cost: just short, it is refused and tells nobody.</summary>
    [Fact]
    public void A_simulator_miracle_short_of_its_cost_is_refused_spends_nothing_and_sends_nothing()
    {
        using var battle = Started();
        // Half a mana short of the plain cost is enough for the gate to refuse. No frame runs
        // between setting the mana and reading it, so the exact comparison below is not disturbed
        // by regeneration.
        var mana = CostOf(4000) - 0.5f;
        battle.home.currMana = mana;

        Assert.False(battle.home.UseMiracleSkillInSimulator(4000, 1, HomeLane, Vector2.UnitY));
        Assert.Equal(mana, battle.home.currMana);
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// The lesson's first card is a unit card, whose trooper gate would refuse it as well; a miracle (4000, Meteor Strike)
    /// has no later gate, so only the card's mana gate stops it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_card_without_the_mana_is_refused_keeps_its_slot_and_sends_nothing(bool miracle)
    {
        using var battle = Started();
        // The replacement has to come before the hand is copied and the cost is read, since
        // hand[0] decides the price that the mana falls short of.
        if (miracle) battle.home.deckControl.miracles[0] = 4000;
        var hand = battle.home.deckControl.miracles.ToList();
        var mana = CostOf(hand[0]) - 0.5f;
        battle.home.currMana = mana;

        // PlaySlot returns nothing that is checked here, so the refusal is read from its effects:
        // the same hand, the same mana and an empty packet record.
        battle.PlaySlot(HostBattle.Home, 0, HomeLane);

        Assert.Equal(hand, battle.home.deckControl.miracles);
        Assert.Equal(mana, battle.home.currMana);
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// The slots are one below the first index, the first index past the end, and the largest int.
    /// An index must be checked against both ends of the hand before it is used, or these values
    /// would throw instead of being refused.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(GameData.MAX_MIRACLE_SLOT_COUNT)]
    [InlineData(int.MaxValue)]
    public void A_slot_beyond_the_hand_is_refused(int slot)
    {
        using var battle = Started();
        // Ample mana rules out the mana gate as the cause. Both ways in are tried, the direct call
        // for its result and PlaySlot for its effects.
        battle.home.currMana = 100f;

        Assert.False(battle.home.UseMiracleSkillIndex(slot, HomeLane, Vector2.UnitY));
        battle.PlaySlot(HostBattle.Home, slot, HomeLane);

        Assert.Equal(100f, battle.home.currMana);
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// A hand can hold a key that has no unit record. The order must then return false rather than
    /// throw, and must leave the key in its slot, the mana at 5 and the clients untold.
    /// </summary>
    [Fact]
    public void A_card_missing_from_the_game_data_is_refused_and_changes_nothing()
    {
        using var battle = Started();
        battle.home.deckControl.miracles[0] = 987654;
        battle.home.currMana = 5f;

        Assert.False(battle.home.UseMiracleSkillIndex(0, HomeLane, Vector2.UnitY));

        Assert.Equal(5f, battle.home.currMana);
        Assert.Equal(987654, battle.home.deckControl.miracles[0]);
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// Playing by item key first has to find the card among the side's own; a key that is not there
    /// ends in false before anything is spent, with ample mana in hand.
    /// </summary>
    [Fact]
    public void A_card_missing_from_the_deck_by_item_key_returns_false()
    {
        using var battle = Started();
        battle.home.currMana = 100f;

        Assert.False(battle.home.UseMiracleSkillByItemKey(987654, HomeLane, Vector2.UnitY));
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// Columns are point X, point Y, facing X and facing Y. Each row spoils a single component and
    /// leaves the others usable, so a check that skipped one component would let its row through.
    /// </summary>
    public static TheoryData<float, float, float, float> NotFinite => new()
    {
        { float.NaN, 0f, 0f, 1f },
        { 0f, float.PositiveInfinity, 0f, 1f },
        { 0f, -12f, float.NaN, 1f },
        { 0f, -12f, 0f, float.NegativeInfinity },
    };

    /// <summary>
    /// A value that is not finite spreads through later arithmetic, and comparisons with NaN are
    /// false, so clamping cannot be relied on to repair it. The request is therefore refused as a
    /// whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFinite))]
    public void A_request_with_a_point_or_facing_not_finite_is_refused(float x, float y, float fx, float fy)
    {
        using var battle = Started();
        battle.home.currMana = 100f;

        battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(x, y), forward = new Vector2(fx, fy) });
        // The champion request carries a point and no facing. The same refusal for a champion that
        // is ready to act is checked by
        // A_champion_request_with_a_point_not_finite_is_refused_when_the_champion_could_act.
        battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.home.GetChampionItemKey(), position = new Vector2(x, y) });

        Assert.Equal(100f, battle.home.currMana);
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// Two finite but unusable values are mended, not refused: a zero facing has no direction to
    /// keep, so the side's spawn direction replaces it, and a point a billion units away is brought
    /// back to the map.
    /// </summary>
    [Fact]
    public void A_zero_facing_of_a_trooper_card_becomes_the_sides_spawn_direction_and_a_far_point_stays_on_the_map()
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        // FindIndex gives -1 when no card matches. The assertion stops there with a clear message;
        // otherwise slot -1 would be refused and the missing spawn packet would look like a
        // failure of the mending.
        var trooperSlot = battle.home.deckControl.miracles.FindIndex(card => Record(card).unitType.IsCharacter());
        Assert.True(trooperSlot >= 0, "The lesson's hand holds no unit card.");

        battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = trooperSlot, position = new Vector2(1e9f, -1e9f), forward = Vector2.Zero });

        var spawn = Assert.Single(battle.link.Sent<SpawnTrooperPacket>());
        Assert.Equal(battle.home.points!.unitSpawnDirection, spawn.forward);
        Assert.True(MathF.Abs(spawn.position.X) < 1000f && MathF.Abs(spawn.position.Y) < 1000f, $"The trooper entered at {spawn.position}.");
    }

    /// <summary>
    /// Rows are the sent facing and the unit vector expected. (-3, 4) has length 5 and gives (-0.6,
    /// 0.8). The others break a plain float length: 1e30 squared overflows to infinity, while 1e-40
    /// and float.Epsilon squared fall to zero, so dividing by that length would lose the direction.
    /// </summary>
    public static TheoryData<float, float, float, float> Facings => new()
    {
        { 1e30f, 0f, 1f, 0f },
        { 1e-40f, 1e-40f, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { -3f, 4f, -0.6f, 0.8f },
        { float.Epsilon, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_sent_facing_reaches_the_other_client_as_a_unit_vector_of_its_direction(float fx, float fy, float ux, float uy)
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        var trooperSlot = battle.home.deckControl.miracles.FindIndex(card => Record(card).unitType.IsCharacter());

        battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = trooperSlot, position = HomeLane, forward = new Vector2(fx, fy) });

        // The facing is read from the packet the clients get. Each component may differ by 1e-6,
        // since a square root and a division round.
        var spawn = Assert.Single(battle.link.Sent<SpawnTrooperPacket>());
        Assert.Equal(ux, spawn.forward.X, 1e-6f);
        Assert.Equal(uy, spawn.forward.Y, 1e-6f);
    }

    /// <summary>
    /// Who acts is decided by the gamer id that delivered the request, so a side can act only for
    /// itself and an id outside the match acts for nobody.
    /// </summary>
    [Fact]
    public void A_forged_request_for_the_other_side_or_from_an_unknown_sender_changes_nothing()
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        // Both sides get ample mana, so that a request which did slip through could pay for its
        // card and would show as a lower number on one side or the other.
        battle.away.currMana = 100f;
        var awayHand = battle.away.deckControl.miracles.ToList();

        // The away champion asked for by the home player, and requests from a gamer id outside the match.
        battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.away.GetChampionItemKey(), position = HomeLane });
        battle.link.Deliver("stranger", new ReqUseMiracleSkillPacket { skillIndex = 0, position = HomeLane, forward = Vector2.UnitY });
        battle.link.Deliver("stranger", new ReqGameSurrenderPacket());

        Assert.Equal(awayHand, battle.away.deckControl.miracles);
        Assert.Equal(100f, battle.home.currMana);
        Assert.Equal(100f, battle.away.currMana);
        Assert.Empty(battle.link.packets);
        // A surrender that took effect would have ended the match, so the match still being
        // started is what shows that the stranger's surrender was ignored.
        Assert.True(battle.session.isMatchStarted);
    }

    /// <summary>
    /// Ownership is looked up in the side's makeups. The emoticon not owned is tried first, while
    /// the packet record and the counter are still at zero, so the single packet and the count of 1
    /// later belong to the owned one.
    /// </summary>
    [Fact]
    public void An_emoticon_is_shown_and_counted_only_when_the_side_owns_it()
    {
        using var battle = Started();
        var owned = 777001;
        battle.home.deckControl.makeups = new Makeups { Emoticons = [owned] };
        var heard = new List<int>();
        // The enemy side's handler is attached before both requests. That it heard exactly one key
        // at the end shows that the refused emoticon was not passed on to the enemy either.
        battle.away.OnNeedEmoticon += heard.Add;

        battle.link.Deliver(HostBattle.Home, new ReqUseEmoticonPacket { emoticonItemKey = owned + 1 });
        Assert.Empty(battle.link.packets);
        Assert.Equal(0, battle.home.GetActionCount(ActionCountType.UseEmoticon));

        battle.link.Deliver(HostBattle.Home, new ReqUseEmoticonPacket { emoticonItemKey = owned });
        Assert.Equal(owned, Assert.Single(battle.link.Sent<UseEmoticonPacket>()).emoticonItemKey);
        Assert.Equal(1, battle.home.GetActionCount(ActionCountType.UseEmoticon));
        Assert.Equal([owned], heard);
    }

    /// <summary>
    /// Emoticons hang on the match phase and not on the battle still running: they pass while the
    /// phase is Playing or Ending, and none goes while it is Loading.
    /// </summary>
    [Theory]
    [InlineData(MatchPhase.Playing, 1)]
    [InlineData(MatchPhase.Ending, 1)]
    [InlineData(MatchPhase.Loading, 0)]
    public void After_the_battle_an_emoticon_still_goes_while_the_match_ends(MatchPhase phase, int shown)
    {
        using var battle = Started();
        var owned = 777001;
        battle.home.deckControl.makeups = new Makeups { Emoticons = [owned] };
        battle.session.MatchEnd(HostBattle.Home, false);
        // The phase is set after MatchEnd, so the row's value is the one in force when the request
        // arrives, whatever ending the match did to it.
        battle.context.Phase = phase;

        battle.link.Deliver(HostBattle.Home, new ReqUseEmoticonPacket { emoticonItemKey = owned });

        Assert.Equal(shown, battle.link.Sent<UseEmoticonPacket>().Count());
    }

    /// <summary>
    /// No champion has been dropped in this battle, so each of the four orders must notice that and
    /// return false before it takes mana. The mana is ample, which leaves the missing champion as
    /// the reason.
    /// </summary>
    [Fact]
    public void Champion_actions_are_refused_without_a_champion_and_keep_the_mana()
    {
        using var battle = Started();
        battle.home.currMana = 100f;

        Assert.False(battle.home.UseActiveSkill(HomeLane));
        Assert.False(battle.home.PickStartHero());
        Assert.False(battle.home.PickEndHero(HomeLane));
        Assert.False(battle.home.UseRestHero());

        Assert.Equal(100f, battle.home.currMana);
        Assert.Empty(battle.link.packets);
    }

    [Fact]
    public void The_active_skill_spends_its_mana_counts_tells_the_clients_and_what_the_enemy_saw()
    {
        using var battle = Started();
        // A bot without cases watches the enemy and never acts.
        battle.away.CreateAutoBot("Empty", 100, new Server.AutoBot.AutoBotScriptExternalParam());
        // A champion can first be dropped once this time has run from the start of the battle; the
        // extra 0.1 seconds keeps the order off the exact boundary. The mana is set after the
        // frames, since they change it.
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
        battle.Frames(1f);
        // The skill's cooldown has to run out before an order can be taken. The record is cleared
        // after this wait, so that it holds nothing of the champion's entry.
        battle.Frames(battle.home.activeSkillMaxCooldown + 3f);
        battle.link.Clear();
        // Mana equal to the price makes the remainder exactly 0. It is read straight after the
        // delivery, before a frame can regenerate any.
        battle.home.currMana = GameData.HERO_ACTIVE_SPEND_MANA;
        Assert.False(battle.home.IsDisableActiveSkill);

        battle.link.Deliver(HostBattle.Home, new ReqUseActiveSkillPacket { position = new Vector2(0f, -10f) });
        Assert.Equal(0f, battle.home.currMana);
        // The order is taken at once but is played out in battle time; two seconds let the packet
        // go out before it is looked for.
        battle.Frames(2f);

        var hero = battle.home.GetHero()!;
        var packet = Assert.Single(battle.link.Sent<ActiveSkillHeroPacket>());
        Assert.Equal(hero.uid, packet.uid);
        Assert.Equal(1, battle.home.GetActionCount(ActionCountType.ChampionActive));
        // The enemy's bot notes the last command it saw from the other side. For an active skill
        // that note carries the key of the champion that used it.
        Assert.Equal(battle.home.GetChampionItemKey(), ((Server.AutoBot.AutoBotControl)battle.away.autoBot!).savedLastEnemyCommand?.itemKey);
        Assert.False(battle.home.UseActiveSkill(new Vector2(0f, -10f)));
    }

    /// <summary>
    /// An order to a held champion: a wait it may break off for its active skill ends and the skill is taken; a plain wait
    /// refuses the order, which gives the mana back and tells nobody.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_active_skill_breaks_off_a_weak_wait_and_is_refused_while_a_plain_wait_holds_the_champion(bool weak, bool taken)
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
        // Waiting out the cooldown first leaves the wait as the one thing that separates the two
        // cases: the same order is taken or refused by the kind of wait alone.
        battle.Frames(battle.home.activeSkillMaxCooldown + 4f);
        var hero = battle.home.GetHero()!;
        var wait = weak ? new Core.Script.ActionScript().WeakWait(30f) : new Core.Script.ActionScript().Wait(30f);
        // The champion uses the script on itself, which puts a 30-second WaitState among its
        // external states. That is far longer than the rest of the test, so the wait cannot run
        // out by itself and pass for broken off.
        hero.UseSkill(new Core.Script.SkillScript().Action(wait), hero, false, null, null, null, 0);
        // Assert.Single proves that there is one wait and hands it back, so that the test can
        // later ask for this very state and not just for any wait.
        var held = Assert.Single(hero.state.externalStates, static state => state is WaitState);
        battle.link.Clear();
        battle.home.currMana = GameData.HERO_ACTIVE_SPEND_MANA;

        Assert.Equal(taken, battle.home.UseActiveSkill(new Vector2(0f, -10f)));
        // A refused order leaves the bar as it was and a taken one empties it. In the same way the
        // wait remains exactly when the order was refused.
        Assert.Equal(taken ? 0f : GameData.HERO_ACTIVE_SPEND_MANA, battle.home.currMana);
        Assert.Equal(!taken, hero.state.externalStates.Contains(held));
        // Two more seconds give a taken skill time to be announced, and give a refused one the
        // same chance to send something it should not.
        battle.Frames(2f);

        Assert.Equal(taken ? 1 : 0, battle.link.Sent<ActiveSkillHeroPacket>().Count());
    }

    /// <summary>A pick-up or rest order that the champion refuses (a plain wait holds it) gives its mana back.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_or_rest_order_refused_by_a_held_champion_gives_its_mana_back(bool pick)
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
        // The longer of the two cooldowns is waited out, so one set-up serves both orders and
        // neither can be refused for its cooldown. The mana is filled again afterwards, because
        // the champion's drop had spent some.
        battle.Frames(Math.Max(GameData.HERO_PICK_COOLDOWN, GameData.HERO_REST_COOLDOWN) + 4f);
        var hero = battle.home.GetHero()!;
        hero.UseSkill(new Core.Script.SkillScript().Action(new Core.Script.ActionScript().Wait(30f)), hero, false, null, null, null, 0);
        battle.home.currMana = 100f;

        // The result alone would not show the refund; the full 100 below does, since it is read
        // before any frame could regenerate what was taken.
        Assert.False(pick ? battle.home.PickStartHero() : battle.home.UseRestHero());
        Assert.Equal(100f, battle.home.currMana);
    }

    /// <summary>
    /// One death feeds several counters of the killer's side, and each may rise by one only. The
    /// victim's own side must count no kill.
    /// </summary>
    [Fact]
    public void A_trooper_killed_by_the_champion_is_counted_once_for_each_count()
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        battle.away.currMana = 100f;
        Assert.True(battle.away.SpawnHero(battle.away.GetChampionItemKey(), new Vector2(0f, 18f)));
        var trooperCard = battle.home.deckControl.miracles.First(card => Record(card).unitType == UnitType.Trooper);
        Assert.True(battle.home.UseMiracleSkillByItemKey(trooperCard, new Vector2(-5.5f, -12f), Vector2.UnitY));
        battle.Frames(1f);
        var hero = battle.away.GetHero()!;
        var victim = battle.home.characters.First(static unit => unit.status.unitType == UnitType.Trooper && unit.IsAlive());

        // Die names the killer directly, so no fight has to be simulated and the credit cannot go
        // to a tower or another unit that struck in between.
        victim.Die(hero);

        var championKey = hero.status.itemKey;
        // With a key, the count is of that champion alone; without one, as in the next line, it is
        // the total over the keys, here the cost under which the trooper was filed.
        Assert.Equal(1, battle.away.GetActionCount(ActionCountType.KillTrooperByChampion, championKey));
        Assert.Equal(1, battle.away.GetActionCount(ActionCountType.KillTrooperCost));
        Assert.Equal(1, battle.away.GetKillCount(KillCountType.Trooper));
        Assert.Equal(0, battle.home.GetKillCount(KillCountType.Trooper));
    }

    /// <summary>
    /// The statistics of the result are built from both sides' actions: home plays a miracle and
    /// away a trooper, and a tower of home kills that trooper, so each list can hold one entry at
    /// most.
    /// </summary>
    [Fact]
    public void The_results_quest_statistics_count_a_played_miracle_or_trooper_card_by_key_and_cost_and_a_trooper_a_tower_killed_by_its_cost_alone()
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        battle.away.currMana = 100f;
        var miracle = battle.home.deckControl.miracles.First(card => Record(card).unitType == UnitType.Miracle);
        Assert.True(battle.home.UseMiracleSkillByItemKey(miracle, new Vector2(0f, 5f), Vector2.UnitY));
        var trooperCard = battle.away.deckControl.miracles.First(card => Record(card).unitType == UnitType.Trooper);
        // Two costs apart, so that each list shows which count filled it.
        Assert.NotEqual((int)CostOf(miracle), (int)CostOf(trooperCard));
        Assert.True(battle.away.UseMiracleSkillByItemKey(trooperCard, new Vector2(-5.5f, 12f), -Vector2.UnitY));
        battle.Frames(1f);
        var victim = battle.away.characters.First(static unit => unit.status.unitType == UnitType.Trooper && unit.IsAlive());

        // A tower as the killer separates two statistics: the kill is filed under the trooper's
        // cost, but the champion's kills stay at 0.
        victim.Die(battle.home.GetTowers().First());
        battle.session.MatchEnd(HostBattle.Home, false);

        // Single also checks that ending the match reported one result and not several. The
        // players are then picked by gamer id, so their order in the result does not matter.
        var players = battle.link.endedMatches.Single()!.Players;
        var stats = players.Single(static player => player.GamerId == HostBattle.Home).QuestInGameStats;
        Assert.Equal([(miracle, 1)], stats.UseMiracle.Select(static s => (s.Key, s.Stack)));
        Assert.Equal([((int)CostOf(miracle), 1)], stats.UseMiracleCostCounts.Select(static s => (s.Key, s.Stack)));
        Assert.Equal([((int)CostOf(trooperCard), 1)], stats.KillTrooperCostCount.Select(static s => (s.Key, s.Stack)));
        // Home played no trooper card, so its list of trooper costs stays empty although it killed
        // a trooper; a card played and a unit killed must not be mixed up.
        Assert.Empty(stats.UseTrooperCostCounts);
        Assert.Equal(0, stats.KillTrooperByChampion);
        var played = players.Single(static player => player.GamerId == HostBattle.Away).QuestInGameStats;
        Assert.Equal([(trooperCard, 1)], played.UseTroopers.Select(static s => (s.Key, s.Stack)));
        Assert.Equal([((int)CostOf(trooperCard), 1)], played.UseTrooperCostCounts.Select(static s => (s.Key, s.Stack)));
    }

    [Theory]
    [InlineData(3900, UnitType.SummonTrooper)]
    [InlineData(3600, UnitType.Building)]
    public void A_summoned_trooper_or_a_building_killed_by_the_champion_counts_its_cost_and_the_champions_kill(int itemKey, UnitType unitType)
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        battle.away.currMana = 100f;
        Assert.True(battle.away.SpawnHero(battle.away.GetChampionItemKey(), new Vector2(0f, 18f)));
        // SpawnTrooper is called with the item key, so the unit need not be in the hand. A
        // summoned unit (3900) and a building (3600) thus enter in the same way.
        Assert.True(battle.home.SpawnTrooper(itemKey, 1, new Vector2(-5.5f, -12f), Vector2.UnitY));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        var hero = battle.away.GetHero()!;
        // The victim is found by its unit type among the living, which also proves that the key
        // made the kind of unit the row names.
        var victim = battle.home.characters.First(unit => unit.status.unitType == unitType && unit.IsAlive());

        victim.Die(hero);
        battle.Frames(3f);

        Assert.Equal(1, battle.away.GetActionCount(ActionCountType.KillTrooperByChampion, hero.status.itemKey));
        // A cost of 0 (a summoned trooper's) is no key to count under.
        int[] costs = victim.status.cost >= 1f ? [(int)victim.status.cost] : [];
        // Stacks are filed under the whole part of the cost, so a cost of 4 gives the one key 4,
        // and a cost below 1 leaves the list empty while the champion's kill is still counted.
        Assert.Equal(costs, battle.away.GetActionQuestStacks(ActionCountType.KillTrooperCost).Select(static s => s.Key));
    }

    /// <summary>
    /// Credit for a champion is given when its death has finished, not when the blow falls. The
    /// killer has to be remembered for that time, since nothing names it again when the death ends.
    /// </summary>
    [Fact]
    public void A_champion_whose_death_plays_out_first_is_credited_to_the_champion_that_struck_it_once_the_death_ends_and_the_killers_bot_may_answer_it()
    {
        const int Hellakin = 1004;
        var home = HostBattle.Controller(HostBattle.Home, 1);
        // The deck must be changed before the battle is built from the controllers. The away side
        // is made a bot, because the answer heard at the end is one given by the killer's bot.
        home.Deck!.Champion = Hellakin;
        using var battle = new HostBattle([home, HostBattle.Controller(HostBattle.Away, 15, UserType.Bot)]);
        battle.Start();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        battle.away.currMana = 100f;
        Assert.True(battle.home.SpawnHero(Hellakin, new Vector2(0f, -18f)));
        Assert.True(battle.away.SpawnHero(battle.away.GetChampionItemKey(), new Vector2(0f, 18f)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 2f);
        var hellakin = battle.home.GetHero()!;
        var killer = battle.away.GetHero()!;
        var heard = new List<int>();
        battle.away.OnNeedEmoticon += heard.Add;

        hellakin.Die(killer);
        // Straight after the blow the count is still 0; five seconds later the champion is
        // destroyed and the count is 1. Counting at both moments would give 2.
        Assert.Equal(0, battle.away.GetActionCount(ActionCountType.KillChampionByChampion));
        battle.Frames(5f);

        Assert.True(hellakin.destroy);
        Assert.Equal(1, battle.away.GetActionCount(ActionCountType.KillChampionByChampion, killer.status.itemKey));
        Assert.Equal(1, battle.away.GetKillCount(KillCountType.Champion));
        // A battle moment (key 0) for the killer's bot.
        Assert.Equal([0], heard);
    }

    /// <summary>
    /// A side holds one champion, so a second that enters replaces the first. Clients must hear
    /// that the old one is gone before the new one is added, or they would hold two at once.
    /// </summary>
    [Fact]
    public void A_champion_replaced_by_a_second_spawn_gets_one_kill_packet_before_the_new_one_is_announced()
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        var champion = battle.home.GetChampionItemKey();
        Assert.True(battle.home.SpawnHero(champion, new Vector2(0f, -18f)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        var old = battle.home.GetHero()!;
        battle.link.Clear();

        // A second spawn that fires while the first champion stands (two requests within the spawn delay).
        battle.home.OnAddHero!(champion, 1, new Vector2(0f, -18f), Vector2.UnitY);

        // Just these two kinds of packet are compared, in the order sent. The record was cleared
        // after the first champion entered, so its own AddHeroPacket is not among them.
        var order = battle.link.packets.Where(static p => p is KillCharacterPacket or AddHeroPacket).ToList();
        Assert.Equal(2, order.Count);
        Assert.Equal(old.uid, Assert.IsType<KillCharacterPacket>(order[0]).uid);
        Assert.IsType<AddHeroPacket>(order[1]);
    }

    /// <summary>The champion is held within reach of the castle, so that only the castle rule moves the drop.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picked_up_champion_dropped_inside_a_castle_lands_in_front_of_it(bool enemyCastle)
    {
        using var battle = Started();
        var castle = (enemyCastle ? battle.away : battle.home).GetCastle()!;
        // The champion is held 8 units in front of the castle and then aimed at its centre. The
        // drop should stop at one castle radius in front, on the line along which the castle
        // faces.
        PickUpChampion(battle, castle.position + castle.forward * 8f);

        Assert.True(battle.home.PickEndHero(castle.position));

        var drop = Assert.Single(battle.link.Sent<PickEndHeroPacket>());
        var expected = castle.position + castle.forward * castle.GetRadius();
        Assert.True(Vector2.Distance(expected, drop.dest) < 0.01f, $"Dropped at {drop.dest}, expected {expected}.");
        // The pick-up is counted once for the whole carry: here it stands at 1 after the champion
        // has been both taken up and put down.
        Assert.Equal(1, battle.home.GetActionCount(ActionCountType.ChampionPickUp));
    }

    [Fact]
    public void A_picked_up_champion_dropped_off_the_side_of_the_field_within_reach_lands_at_its_edge_on_the_way()
    {
        using var battle = Started();
        var from = new Vector2(4f, 0f);
        PickUpChampion(battle, from);
        var map = Core.Map.MapControl.Instance!;
        var aimed = from + new Vector2(10f, 0f);
        // This checks the set-up: from (4, 0) the aim is (14, 0), which must lie outside the
        // field. On a wider map the test would otherwise pass without the edge rule ever being
        // used.
        Assert.Equal(Core.Map.GridType.OutOfArea, TypeAt(aimed));

        Assert.True(battle.home.PickEndHero(aimed));

        var drop = Assert.Single(battle.link.Sent<PickEndHeroPacket>()).dest;
        // The drop keeps the Y of the hold, so it was moved back along the way and not to some
        // other near point. Its X lies between 4 and 14.
        Assert.Equal(from.Y, drop.Y, 0.001f);
        Assert.InRange(drop.X, from.X, aimed.X);
        Assert.NotEqual(Core.Map.GridType.OutOfArea, TypeAt(drop));
        // One cell further out is already outside, which together with the line above pins the
        // drop to the last cell inside the field rather than to just any cell on the way.
        Assert.Equal(Core.Map.GridType.OutOfArea, TypeAt(drop + new Vector2(map.nodeSize, 0f)));

        Core.Map.GridType TypeAt(Vector2 point)
        {
            var (i, j) = map.GetNodePos(point);
            return map.GetGridType(i, j);
        }
    }

    /// <summary>
    /// A tower or castle counts as a tower whatever its object type, as the row Tower with Obstacle
    /// shows. Next the object type decides: obstacle, stairs and wall count as obstacles even for a
    /// trooper or hero unit type. A character counts by its unit type, and buildings, summoned
    /// troopers and areas count as nothing.
    /// </summary>
    public static TheoryData<UnitType, ObjectType, KillCountType?> KillTypes => new()
    {
        { UnitType.Tower, ObjectType.Character, KillCountType.Tower },
        { UnitType.Castle, ObjectType.Character, KillCountType.Tower },
        { UnitType.Trooper, ObjectType.Character, KillCountType.Trooper },
        { UnitType.Hero, ObjectType.Character, KillCountType.Champion },
        { UnitType.Building, ObjectType.Character, null },
        { UnitType.SummonTrooper, ObjectType.Character, null },
        { UnitType.Tower, ObjectType.Obstacle, KillCountType.Tower },
        { UnitType.Trooper, ObjectType.Obstacle, KillCountType.Obstacle },
        { UnitType.Trooper, ObjectType.Stairs, KillCountType.Obstacle },
        { UnitType.Hero, ObjectType.Wall, KillCountType.Obstacle },
        { UnitType.Trooper, ObjectType.Area, null },
    };

    /// <summary>
    /// KillTypeOf is static and takes both types, so the whole table is checked without a battle. A
    /// null result means that the kill is filed under no kind.
    /// </summary>
    [Theory]
    [MemberData(nameof(KillTypes))]
    public void A_kill_counts_under_the_kind_its_object_and_unit_types_make(UnitType unitType, ObjectType objectType, KillCountType? expected)
        => Assert.Equal(expected, ServerPlayer.KillTypeOf(unitType, objectType));

    /// <summary>
    /// The two counters have different limits: a kill needs a key above 0, an action a key other
    /// than 0. Key -3 therefore gives no kill but two actions, filed as (-3, 2), while key 0 gives
    /// nothing in either.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, false)]
    [InlineData(3001, true)]
    public void Kills_of_item_key_zero_or_below_and_actions_of_key_zero_are_not_counted(int key, bool counted)
    {
        using var battle = Started();

        battle.home.AddKillCount(UnitType.Trooper, ObjectType.Character, key);
        battle.home.AddActionCount(ActionCountType.SpawnTrooper, key);
        battle.home.AddActionCount(ActionCountType.SpawnTrooper, key);

        Assert.Equal(counted ? 1 : 0, battle.home.GetKillCount(KillCountType.Trooper));
        Assert.Equal(key == 0 ? 0 : 2, battle.home.GetActionCount(ActionCountType.SpawnTrooper));
        Assert.Equal(key == 0 ? [] : [(key, 2)], battle.home.GetActionQuestStacks(ActionCountType.SpawnTrooper).Select(static s => (s.Key, s.Stack)));
    }

    /// <summary>
    /// Entries are kept by state. The two Shield calls add up to 30 + 20 = 50 with a count of 2,
    /// and only the second names a cancelling state, so Thunder has one cancel. A call under None
    /// leaves no entry at all.
    /// </summary>
    [Fact]
    public void Effect_progress_adds_amounts_and_counts_by_state_and_counts_cancels_by_the_cancelling_state()
    {
        // Effect progress belongs to the side and not to the running battle, so a battle that has
        // not been started is enough.
        using var battle = new HostBattle();
        var home = battle.home;

        home.AddExternalStateProgress(ExternalStateNameType.None, 5, 1, ExternalStateNameType.None);
        home.AddExternalStateProgress(ExternalStateNameType.Shield, 30, 1, ExternalStateNameType.None);
        home.AddExternalStateProgress(ExternalStateNameType.Shield, 20, 1, ExternalStateNameType.Thunder);

        Assert.Null(home.GetExternalStateProgress(ExternalStateNameType.None));
        var shield = home.GetExternalStateProgress(ExternalStateNameType.Shield)!;
        Assert.Equal((50, 2, 1), (shield.amount, shield.count, shield.GetCancelCount(ExternalStateNameType.Thunder)));
        Assert.StartsWith("Shield : (amount:50", home.GetCurrentExternalStateProgress(), StringComparison.Ordinal);
        home.ClearExternalStateProgress();
        Assert.Null(home.GetExternalStateProgress(ExternalStateNameType.Shield));
    }

    /// <summary>
    /// Before the start the answer is null, so a caller has to check for it. Afterwards the
    /// snapshot holds one entry for each character of the side and the mana of that moment.
    /// </summary>
    [Fact]
    public void A_side_gives_its_snapshot_only_once_the_match_started()
    {
        using var battle = new HostBattle();
        Assert.Null(battle.home.GetSyncData());

        battle.Start();

        var snapshot = battle.home.GetSyncData()!;
        Assert.Equal(battle.home.characters.Count, snapshot.characterSyncObjects!.Length);
        Assert.Equal(battle.home.currMana, snapshot.currMana);
    }

    /// <summary>
    /// A miracle is not tied to the spawn area as a unit card is, so its point is limited by the
    /// map itself: X and Y are each brought to the nearest border cell's centre.
    /// </summary>
    [Fact]
    public void A_miracle_card_aimed_far_off_the_map_is_cast_on_the_map()
    {
        using var battle = Started();
        battle.home.deckControl.miracles[0] = 4000;
        battle.home.currMana = 100f;

        battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = 0, position = new Vector2(1e9f, -1e9f), forward = Vector2.UnitY });

        // The map's corner nearest the aim: its last column's centre across, its first row's along.
        var cast = Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
        var map = Core.Map.MapControl.Instance!;
        // The aim (1e9, -1e9) lies past the largest X and below the smallest Y, so X comes from
        // the last column, maxNodeX - 1, and Y from row 0.
        Assert.Equal(new Vector2(map.GetGridCenter(map.maxNodeX - 1, 0).X, map.GetGridCenter(0, 0).Y), cast.position);
    }

    [Fact]
    public void A_trooper_card_enters_the_field_only_after_the_spawn_delay()
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        var trooperSlot = battle.home.deckControl.miracles.FindIndex(card => Record(card).unitType == UnitType.Trooper);
        Assert.True(trooperSlot >= 0, "The lesson's hand holds no trooper card.");

        battle.PlaySlot(HostBattle.Home, trooperSlot, HomeLane);
        // The wait stops two steps before the delay ends, where nothing may have entered yet.
        // Three more steps then end one step past it, so the entry is pinned to a narrow span
        // without relying on the exact step.
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME - 2 * HostBattle.Step);
        Assert.Empty(battle.link.Sent<AddTrooperPacket>());

        battle.Frames(3 * HostBattle.Step);
        Assert.Single(battle.link.Sent<AddTrooperPacket>());
    }

    /// <summary>
    /// The champion enters at its deck level whatever level the caller names, after the spawn delay; while it waits to
    /// enter or stands, a second drop is refused and spends nothing.
    /// </summary>
    [Fact]
    public void A_champion_enters_at_its_deck_level_after_the_delay_and_a_second_is_refused_while_one_waits_or_stands()
    {
        using var battle = Started();
        // Readies the champion's drop at once, without running the first respawn time. The record
        // is cleared after it, so the packets counted below come from the drop itself.
        battle.home.deckControl.InitCooldown();
        battle.link.Clear();
        var champion = battle.home.GetChampionItemKey();
        var drop = new Vector2(0f, -18f);
        battle.home.currMana = 100f;

        // Level 99 stands for any level a caller may name: both the order's packet and the entry's
        // packet must carry the deck's level instead.
        Assert.True(battle.home.SpawnHeroInSimulator(champion, 99, drop));
        Assert.Equal(battle.home.deckControl.GetDeckUnitLevel(champion), Assert.Single(battle.link.Sent<SpawnHeroPacket>()).level);
        // Called once while the champion waits to enter and once when it stands, as the two states
        // could be guarded by different checks.
        RefusedDrop();
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME - 2 * HostBattle.Step);
        Assert.Empty(battle.link.Sent<AddHeroPacket>());

        battle.Frames(3 * HostBattle.Step);
        Assert.Equal(battle.home.deckControl.GetDeckUnitLevel(champion), Assert.Single(battle.link.Sent<AddHeroPacket>()).level);
        RefusedDrop();

        void RefusedDrop()
        {
            // The mana is filled again each time, so the refusal cannot come from what the first
            // drop spent. The record is not cleared, so Assert.Single means that no second
            // SpawnHeroPacket has joined the first.
            battle.home.currMana = 100f;
            battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = champion, position = drop });
            Assert.Single(battle.link.Sent<SpawnHeroPacket>());
            Assert.Equal(100f, battle.home.currMana);
        }
    }

    /// <summary>A fallen enemy tower opens the spawn area of its own lane (the tower's index + 1) to the side, not another one.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void A_fallen_enemy_tower_opens_the_spawn_area_of_its_lane(int towerIndex, int area)
    {
        using var battle = Started();
        // A side's buildings have uids in a row from startBuildingUid, with the towers of this
        // test at offsets 0 and 1. The unit type is checked next, so that a change of that order
        // fails here and not further down.
        var tower = battle.away.GetUnit(battle.away.startBuildingUid + (uint)towerIndex)!;
        Assert.Equal(UnitType.Tower, tower.status.unitType);

        // A death without a killer is enough: what opens the area is the tower's fall, not who
        // caused it. Tower 0 opens area 1 and tower 1 opens area 2.
        tower.Die(null);
        battle.Frames(1f);

        Assert.Equal([area], battle.home.destroyTowerAreaList);
        Assert.Equal(area, battle.home.points!.currentSpawnAreaIndex);
    }

    /// <summary>
    /// The point (0, 18) is on the map but not where the home side may enter. The order is still
    /// taken, and the champion enters at a point of its own spawn area.
    /// </summary>
    [Fact]
    public void A_champion_dropped_on_the_enemy_half_enters_in_the_sides_own_spawn_area()
    {
        using var battle = Started();
        battle.home.deckControl.InitCooldown();
        battle.home.currMana = 100f;

        battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.home.GetChampionItemKey(), position = new Vector2(0f, 18f) });
        battle.Frames(1f);

        var entered = Assert.Single(battle.link.Sent<AddHeroPacket>()).position;
        Assert.True(entered.Y < 0f, $"The champion entered at {entered}.");
        // The nearest spawn point of a place already inside the area is that place itself, so this
        // equality shows that the champion stands inside the area and not merely on the home half.
        Assert.Equal(entered, battle.home.points!.GetNearestSpawnArea(entered));
    }

    /// <summary>A drop sent far ahead lands at the farthest drop distance; one sent off the side of the field lands inside the play area.</summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(-40f, 0f)]
    public void A_picked_up_champion_dropped_too_far_or_off_the_field_lands_within_reach_inside_the_play_area(float dx, float dy)
    {
        using var battle = Started();
        // Held on the home half off the middle, so that the far drop ahead stays on the field and away from both castles.
        var from = new Vector2(-4f, -8f);
        PickUpChampion(battle, from);

        battle.link.Deliver(HostBattle.Home, new ReqPickEndHeroPacket { dest = from + new Vector2(dx, dy) });

        var drop = Assert.Single(battle.link.Sent<PickEndHeroPacket>()).dest;
        // The distance is measured from where the champion was held, with 0.01 to spare for
        // rounding.
        Assert.True(Vector2.Distance(from, drop) <= GameData.MAX_PICK_END_DISTANCE + 0.01f, $"Dropped at {drop} from {from}.");
        var map = Core.Map.MapControl.Instance!;
        var (i, j) = map.GetNodePos(drop);
        Assert.NotEqual(Core.Map.GridType.OutOfArea, map.GetGridType(i, j));
    }

    /// <summary>A miracle that places a solid object (4202, Rainbow Fence; 4204, Sir Prise) aimed into an obstacle standing on the field is cast clear of it.</summary>
    [Theory]
    [InlineData(4202)]
    [InlineData(4204)]
    public void A_fence_or_scarecrow_miracle_aimed_into_an_obstacle_is_cast_clear_of_it(int miracle)
    {
        using var battle = Started();
        battle.home.deckControl.miracles[0] = miracle;
        battle.home.currMana = 100f;
        // The radius must be above 0.5 because the aim is only 0.1 off the centre: that keeps the
        // aimed point well inside the obstacle, and the cast has to be moved for the test to pass.
        var obstacle = battle.session.GetAllUnits().FirstOrDefault(unit => unit.GetObjectType().IsObstacle() && unit.GetRadius() > 0.5f);
        Assert.True(obstacle is not null, "The field holds no obstacle.");

        battle.PlaySlot(HostBattle.Home, 0, obstacle!.position + new Vector2(0.1f, 0f));

        var cast = Assert.Single(battle.link.Sent<UseMiracleSkillPacket>());
        // The cast may touch the obstacle's rim but not lie within it; 0.01 is taken off the
        // radius so that a cast placed exactly on the rim is not called inside through rounding.
        Assert.False(ObjectExtension.BelowDistance(cast.position, obstacle.position, obstacle.GetRadius() - 0.01f), $"Cast at {cast.position} inside the obstacle at {obstacle.position}.");
    }

    /// <summary>
    /// A fence a miracle raises (4202, Rainbow Fence) blocks paths once it enters the walk grid and opens them when it
    /// falls: in each of those moments every walking unit (a squad of footmen, 3000) looks for a new way.
    /// </summary>
    [Fact]
    public void A_miracles_fence_entering_the_walk_grid_or_falling_makes_every_walking_unit_look_for_a_new_way_at_once()
    {
        using var battle = Started();
        battle.home.deckControl.miracles[0] = 3000;
        battle.home.deckControl.miracles[1] = 4202;
        battle.home.currMana = 100f;
        battle.PlaySlot(HostBattle.Home, 0, HomeLane);
        // Three seconds let the squad enter and set off, since only a walking unit has a way to
        // look for again. The uids are then sorted, so that later lists can be compared without
        // regard to sending order.
        battle.Frames(3f);
        var footmen = battle.home.characters.Where(static unit => unit.status.itemKey == 3000).Select(static unit => unit.uid).Order().ToList();
        // The obstacles standing before the cast are remembered, and the fence is recognised as
        // the first collidable one that is not among them.
        var before = battle.session.environment.GetAllObstacles().ToHashSet();
        battle.home.currMana = 100f;
        battle.PlaySlot(HostBattle.Home, 1, new Vector2(0f, 0f));
        CollidableObstacleObject? raised = null;
        // The condition also stores what it finds. The frames stop as soon as the fence exists,
        // which has to be before it enters the walk grid, or the handler below would be replaced
        // too late.
        battle.FramesUntil(() => (raised = battle.session.environment.GetAllObstacles().OfType<CollidableObstacleObject>().FirstOrDefault(obstacle => !before.Contains(obstacle))) is not null, 5f, "The fence");
        var fence = raised!;
        var navigations = new List<uint>();
        // The handler already set is kept and called from within the new one. It does the real
        // work of the entry, so leaving it out would stop the very effect being measured.
        var entered = fence.OnEnableObstacleGrid;
        fence.OnEnableObstacleGrid = () =>
        {
            // Counting the packets before the call and skipping that many after it leaves just
            // those sent during the call. This is what shows that units turn at once and not in a
            // later frame.
            var sent = battle.link.packets.Count;
            entered?.Invoke();
            navigations.AddRange(battle.link.packets.Skip(sent).OfType<NavigateCharacterPacket>().Select(static way => way.uid));
        };

        battle.FramesUntil(() => fence.enableObstacleGrid, 5f, "The fence's entry into the walk grid");

        // A squad of three must really be there. Without this check an empty squad and an empty
        // list of navigations would be equal and the test would pass.
        Assert.Equal(3, footmen.Count);
        Assert.Equal(footmen, navigations.Distinct().Order());

        battle.link.Clear();
        // No frame runs between the fall and the check, so the new ways must have been sent from
        // within Die. Distinct allows a unit to be told more than once.
        fence.Die(null);
        Assert.Equal(footmen, battle.link.Sent<NavigateCharacterPacket>().Select(static way => way.uid).Distinct().Order());
    }

    /// <summary>
    /// A side's snapshot for a client that resynchronises names, for each part of a miracle's flaming path (4200), the
    /// entry of the miracle's summon list that made it, so that the client makes each part again as it was.
    /// </summary>
    [Fact]
    public void A_sides_snapshot_names_the_summon_entry_that_made_each_part_of_a_miracles_flaming_path()
    {
        using var battle = Started();
        battle.home.deckControl.miracles[0] = 4200;
        battle.home.currMana = 100f;
        battle.PlaySlot(HostBattle.Home, 0, new Vector2(0f, 0f));
        battle.FramesUntil(() => battle.link.Sent<StartDivineSummonPacket>().Any(), 5f, "The flaming path");
        // The number of entries depends on the miracle's level, so it is read at the level of the
        // side's deck, the level the cast is made at.
        var entries = GameData.Instance.GetMiracleSummonScript(4200, battle.home.deckControl.GetDeckUnitLevel(4200))!.summonList.Count;

        var snapshot = battle.home.GetSyncData()!;
        // Parts may be obstacles or areas, which the snapshot lists apart, so the two lists are
        // joined before the indexes are compared.
        var parts = snapshot.summonObstacleSyncObjects!.Concat(snapshot.summonAreaSyncObjects!);

        Assert.True(entries > 1, "The flaming path is made by one summon entry.");
        // With n entries the sorted indexes must read 0 to n - 1: a missing part, a doubled one or
        // a part naming the wrong entry breaks the sequence. At least two entries are needed,
        // since a single part would have index 0 anyway.
        Assert.Equal(Enumerable.Range(0, entries), parts.Select(static part => part.summonIndex).Order());
    }

    /// <summary>A champion's requests with a point not finite are refused once the champion could act on them, and spend nothing.</summary>
    [Theory]
    [InlineData("drop champion")]
    [InlineData("active skill")]
    [InlineData("put down")]
    public void A_champion_request_with_a_point_not_finite_is_refused_when_the_champion_could_act(string request)
    {
        // Only X is NaN and Y is an ordinary value, so the point must be refused for one bad
        // component.
        using var battle = Started();
        var nan = new Vector2(float.NaN, -12f);
        // Each case first brings the champion to where the order would be taken with a good point:
        // ready to drop, standing with its skill ready, or held. Otherwise the refusal could come
        // from the champion's state and say nothing of the point.
        switch (request)
        {
            case "drop champion":
                battle.home.deckControl.InitCooldown();
                battle.link.Clear();
                break;
            case "active skill":
                battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
                battle.home.currMana = 100f;
                Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
                battle.Frames(battle.home.activeSkillMaxCooldown + 4f);
                Assert.False(battle.home.IsDisableActiveSkill);
                battle.link.Clear();
                break;
            default:
                PickUpChampion(battle, new Vector2(0f, -10f));
                break;
        }
        // A full bar, which a step's regeneration keeps as it is: any spend shows.
        battle.home.currMana = GameData.MAX_MANA_AMOUNT;

        // Deliver gives true although the order is refused, so its result must not be read as
        // success. Whether the order acted is told by the mana and the packets.
        Assert.True(request switch
        {
            "drop champion" => battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.home.GetChampionItemKey(), position = nan }),
            "active skill" => battle.link.Deliver(HostBattle.Home, new ReqUseActiveSkillPacket { position = nan }),
            _ => battle.link.Deliver(HostBattle.Home, new ReqPickEndHeroPacket { dest = nan }),
        });
        // A second of battle lets an order that had been accepted and delayed come to light. Other
        // packets may be sent in that time, so only the three that such orders cause are ruled
        // out.
        battle.Frames(1f);

        Assert.Equal(GameData.MAX_MANA_AMOUNT, battle.home.currMana);
        Assert.DoesNotContain(battle.link.packets, static packet => packet is SpawnHeroPacket or ActiveSkillHeroPacket or PickEndHeroPacket);
    }

    /// <summary>
    /// The drop is made ready first, so that the foreign key is the one thing wrong with the
    /// request.
    /// </summary>
    [Fact]
    public void A_request_to_drop_a_champion_not_in_the_sides_deck_is_refused_once_its_own_could_drop()
    {
        using var battle = Started();
        battle.home.deckControl.InitCooldown();
        battle.link.Clear();
        battle.home.currMana = GameData.MAX_MANA_AMOUNT;

        Assert.True(battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.away.GetChampionItemKey(), position = new Vector2(0f, -18f) }));

        Assert.Equal(GameData.MAX_MANA_AMOUNT, battle.home.currMana);
        Assert.DoesNotContain(battle.link.packets, static packet => packet is SpawnHeroPacket);
        // The side's own champion with the same point, right after, is taken. This is the
        // counter-check that the refusal was due to the key and not to mana, cooldown or place.
        Assert.True(battle.link.Deliver(HostBattle.Home, new ReqSpawnHeroPacket { itemKey = battle.home.GetChampionItemKey(), position = new Vector2(0f, -18f) }));
        Assert.Single(battle.link.Sent<SpawnHeroPacket>());
    }

    /// <summary>Once the match has ended, a standing champion takes no order of its player: the battle no longer runs.</summary>
    [Theory]
    [InlineData("pick up")]
    [InlineData("rest")]
    [InlineData("active skill")]
    public void After_the_match_ends_a_champion_order_is_ignored_and_spends_nothing(string request)
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
        // The longest of the three cooldowns is waited out, so the same set-up suits each order
        // and the ended match is left as the reason for ignoring it.
        battle.Frames(Math.Max(Math.Max(GameData.HERO_PICK_COOLDOWN, GameData.HERO_REST_COOLDOWN), battle.home.activeSkillMaxCooldown) + 4f);
        battle.session.MatchEnd(HostBattle.Home, false);
        battle.link.Clear();
        battle.home.currMana = 100f;

        Assert.True(DeliverChampionOrder(battle, request));

        Assert.Equal(100f, battle.home.currMana);
        // Counts do not go below zero, so a sum of 0 means that both are 0. A rest has no counter
        // here and is covered by the mana and the empty packet record.
        Assert.Equal(0, battle.home.GetActionCount(ActionCountType.ChampionPickUp) + battle.home.GetActionCount(ActionCountType.ChampionActive));
        Assert.Empty(battle.link.packets);
    }

    /// <summary>
    /// Hands one champion order to the link under the home player's id and returns what Deliver
    /// returns, which does not tell whether the order was carried out. Any name other than the
    /// first two gives the active skill, so a misspelt one would not fail.
    /// </summary>
    private static bool DeliverChampionOrder(HostBattle battle, string request) => request switch
    {
        "pick up" => battle.link.Deliver(HostBattle.Home, new ReqPickStartHeroPacket()),
        "rest" => battle.link.Deliver(HostBattle.Home, new ReqUseRestHeroPacket()),
        _ => battle.link.Deliver(HostBattle.Home, new ReqUseActiveSkillPacket { position = new Vector2(0f, -10f) }),
    };

    /// <summary>
    /// A champion killed by the other side's step stays on its own side's list until its side's next step removes it;
    /// an order that comes in between finds it dead and is refused: no mana spent, nothing told, nothing counted.
    /// </summary>
    [Theory]
    [InlineData("pick up")]
    [InlineData("rest")]
    [InlineData("active skill")]
    public void A_champion_order_that_comes_after_the_champion_died_is_refused_and_spends_nothing(string request)
    {
        using var battle = Started();
        var hero = ChampionOnField(battle, Math.Max(Math.Max(GameData.HERO_PICK_COOLDOWN, GameData.HERO_REST_COOLDOWN), battle.home.activeSkillMaxCooldown) + 4f);
        hero.Die(null);
        // No frame has run since the death, so the side still returns the dead champion. An order
        // that only checked whether there is a champion would go on; it must also check that it is
        // alive.
        Assert.Same(hero, battle.home.GetHero());
        battle.link.Clear();
        battle.home.currMana = 100f;

        Assert.True(DeliverChampionOrder(battle, request));

        Assert.Equal(100f, battle.home.currMana);
        Assert.Equal(0, battle.home.GetActionCount(ActionCountType.ChampionPickUp) + battle.home.GetActionCount(ActionCountType.ChampionActive));
        Assert.DoesNotContain(battle.link.packets, static packet => packet is PickStartHeroPacket or UseRestHeroPacket or ActiveSkillHeroPacket);
    }

    /// <summary>A request delivered while another battle's world is current still acts in its session's battle: its map keeps the point on the field.</summary>
    [Fact]
    public void A_request_delivered_inside_another_world_acts_in_its_sessions_battle()
    {
        using var battle = Started();
        battle.home.currMana = 100f;
        var trooperSlot = battle.home.deckControl.miracles.FindIndex(card => Record(card).unitType.IsCharacter());
        Assert.True(trooperSlot >= 0, "The lesson's hand holds no unit card.");
        using var other = new Engine.Loop.WorldContext();
        // Enter makes the other world current until the block ends, and the request arrives in
        // between. The session must switch to its own world, because what is looked up as current,
        // such as the map, would otherwise not be its own.
        using (other.Enter())
        {
            battle.link.Deliver(HostBattle.Home, new ReqUseMiracleSkillPacket { skillIndex = trooperSlot, position = new Vector2(1e9f, -1e9f), forward = Vector2.UnitY });
        }

        var spawn = Assert.Single(battle.link.Sent<SpawnTrooperPacket>());
        // A spawn point that is its own nearest spawn area lies inside the side's area, which
        // shows that the far aim was mended with the points and map of this battle.
        Assert.Equal(battle.home.points!.GetNearestSpawnArea(spawn.position), spawn.position);
        Assert.True(MathF.Abs(spawn.position.X) < 1000f && MathF.Abs(spawn.position.Y) < 1000f, $"The trooper entered at {spawn.position}.");
    }

    /// <summary>
    /// Grants add up, 2 + 3 = 5, rather than the last one replacing those before it, and they stay
    /// with the side that got them. The battle need not have started.
    /// </summary>
    [Fact]
    public void The_food_granted_to_a_side_is_summed()
    {
        using var battle = new HostBattle();

        battle.home.AdditionalFood(2f);
        battle.home.AdditionalFood(3f);

        Assert.Equal(5f, battle.home.grantedFood);
        Assert.Equal(0f, battle.away.grantedFood);
    }

    /// <summary>
    /// One fallen tower raises two counters of the killer's side, one filed under the champion's
    /// key and one by kind, and it must not be taken for a trooper killed by the champion.
    /// </summary>
    [Fact]
    public void A_tower_felled_by_the_champion_counts_for_the_champion_and_as_a_tower_kill()
    {
        using var battle = Started();
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.away.currMana = 100f;
        Assert.True(battle.away.SpawnHero(battle.away.GetChampionItemKey(), new Vector2(0f, 18f)));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        var hero = battle.away.GetHero()!;

        battle.home.GetTowers().First().Die(hero);
        // The counts are read three seconds after the blow, so the test holds even where a death
        // is only credited once it has played out.
        battle.Frames(3f);

        Assert.Equal(1, battle.away.GetActionCount(ActionCountType.KillTowerByChampion, hero.status.itemKey));
        Assert.Equal(1, battle.away.GetKillCount(KillCountType.Tower));
        Assert.Equal(0, battle.away.GetActionCount(ActionCountType.KillTrooperByChampion));
    }

    /// <summary>
    /// Each item kind has a counter of its own. A new kind that should be counted needs a row here
    /// and its counter in the list that the test checks for zero.
    /// </summary>
    public static TheoryData<ItemObjectSubType, ActionCountType> PickedUpItems => new()
    {
        { ItemObjectSubType.Apple, ActionCountType.GetAppleItem },
        { ItemObjectSubType.StolenableBuff, ActionCountType.GetGameBuff },
        { ItemObjectSubType.Summon, ActionCountType.GetSummonItem },
    };

    /// <summary>A champion's pick-up counts under the item's kind and the champion's key; a stolen buff counts as a steal.</summary>
    [Theory]
    [MemberData(nameof(PickedUpItems))]
    public void A_champions_picked_up_item_counts_under_its_kind_and_a_stolen_buff_as_a_steal(ItemObjectSubType subType, ActionCountType counted)
    {
        using var battle = Started();
        var champion = battle.home.GetChampionItemKey();

        // The side's handlers are invoked directly with the champion's key, so neither a champion
        // on the field nor an item is needed.
        battle.home.OnGetGameItem!(champion, subType);
        battle.home.OnStealGameItem!(champion);

        Assert.Equal(1, battle.home.GetActionCount(counted, champion));
        Assert.Equal(1, battle.home.GetActionCount(ActionCountType.StealGameBuff, champion));
        // Of the three item counters the one expected is left out and the other two must be 0. For
        // Apple these are GetGameBuff and GetSummonItem, which also shows that the steal is not
        // counted as a buff taken.
        int[] others = [.. new[] { ActionCountType.GetAppleItem, ActionCountType.GetGameBuff, ActionCountType.GetSummonItem }.Where(type => type != counted).Select(type => battle.home.GetActionCount(type))];
        Assert.Equal([0, 0], others);
    }

    /// <summary>
    /// The order is tried as a direct call, for its result, and as a request, for what the clients
    /// hear. Neither may move a champion that nobody holds.
    /// </summary>
    [Fact]
    public void A_drop_order_for_a_champion_not_picked_up_is_refused_and_leaves_it_where_it_stands()
    {
        using var battle = Started();
        var hero = ChampionOnField(battle, GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        battle.link.Clear();

        Assert.False(battle.home.PickEndHero(new Vector2(0f, -10f)));
        battle.link.Deliver(HostBattle.Home, new ReqPickEndHeroPacket { dest = new Vector2(0f, -10f) });
        battle.Frames(2f);

        Assert.Empty(battle.link.Sent<PickEndHeroPacket>());
        // The champion entered near (0, -18), 8 units from the point named. It may walk on its own
        // for two seconds, so the check asks only that it is still more than 2 units away.
        Assert.True(Vector2.Distance(hero.position, new Vector2(0f, -10f)) > 2f, $"the champion went to {hero.position}");
    }

    /// <summary>The first hold takes most of the pick countdown; the second hold still lasts the whole countdown.</summary>
    [Fact]
    public void A_held_champion_is_dropped_where_it_is_once_the_pick_countdown_counted_from_its_pick_up_runs_out()
    {
        using var battle = Started();
        PickUpChampion(battle, new Vector2(0f, -14f));
        // Together with the half second inside PickUpChampion, the first hold uses all but about
        // one second of the countdown.
        battle.Frames(GameData.HERO_PICK_COUNTDOWN - 1.5f);
        Assert.True(battle.home.PickEndHero(new Vector2(0f, -12f)));
        battle.Frames(GameData.HERO_PICK_COOLDOWN + 1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.PickStartHero());
        battle.link.Clear();

        // If the countdown went on from the first hold, about one second would be left and the
        // champion would fall here. Nothing may be sent until 0.75 seconds before a full countdown
        // has passed.
        battle.Frames(GameData.HERO_PICK_COUNTDOWN - 0.75f);
        Assert.Empty(battle.link.Sent<PickEndHeroPacket>());
        var hero = battle.home.GetHero()!;
        var heldAt = hero.position;
        // These 1.5 seconds end about 0.75 past the full countdown, so exactly one drop must come,
        // and at the place of the hold, since no one named another.
        battle.Frames(1.5f);

        var drop = Assert.Single(battle.link.Sent<PickEndHeroPacket>());
        Assert.Equal(hero.uid, drop.uid);
        Assert.True(Vector2.Distance(heldAt, drop.dest) < 0.1f, $"dropped at {drop.dest}, held at {heldAt}");
    }

    /// <summary>A plain blow or an abnormal one (a burn, a poison) alike.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blow_that_does_no_harm_leaves_a_resting_champion_resting_and_one_that_hurts_wakes_it_for_every_client(bool abnormal)
    {
        using var battle = Started();
        var hero = ChampionOnField(battle, GameData.HERO_REST_COOLDOWN + 4f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.UseRestHero());
        battle.Frames(0.5f);
        Assert.True(hero.status.IsRest);
        battle.link.Clear();

        // Raises the handler of the one kind of damage or the other with no attacking unit, so
        // that the amount alone decides whether the champion wakes.
        void Blow(float damage)
        {
            if (abnormal) hero.OnAbnormalDamage!(null, null, AbnormalType.Burn, damage);
            else hero.OnDamage!(null, damage);
        }

        // Zero damage comes first, while the record is empty: a blow that wakes whatever its
        // strength would already show here and could not be mistaken for the second one.
        Blow(0f);
        Assert.True(hero.status.IsRest);
        Assert.Empty(battle.link.Sent<StopRestHeroPacket>());

        Blow(1f);
        var woken = Assert.Single(battle.link.Sent<StopRestHeroPacket>());
        Assert.Equal((hero.uid, false), (woken.uid, woken.force));
        // Waking is announced at once, but the rest itself ends over battle time, so the status is
        // read only after three seconds.
        battle.Frames(3f);
        Assert.False(hero.status.IsRest);
    }

    [Fact]
    public void A_dropped_champion_is_picked_up_again_only_once_the_pick_cooldown_ran_from_its_landing()
    {
        using var battle = Started();
        PickUpChampion(battle, new Vector2(0f, -14f));
        Assert.True(battle.home.PickEndHero(new Vector2(0f, -12f)));
        // Two seconds are enough for the landing and still too few for the cooldown, so the
        // pick-up is refused with ample mana. After one more full cooldown it is taken.
        battle.Frames(2f);
        battle.home.currMana = 100f;
        Assert.Single(battle.link.Sent<PickEndHeroPacket>());

        Assert.False(battle.home.PickStartHero());
        battle.Frames(GameData.HERO_PICK_COOLDOWN);
        Assert.True(battle.home.PickStartHero());
    }

    /// <summary>A building card (3600, Barracks) enters as a building, not as a trooper, and is announced as a squad is.</summary>
    [Fact]
    public void A_played_building_card_enters_as_a_building_under_its_announced_uid()
    {
        using var battle = Started();
        battle.home.currMana = 100f;

        Assert.True(battle.home.SpawnTrooperInSimulator(3600, 1, HomeLane));
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);

        var added = Assert.Single(battle.link.Sent<AddTrooperPacket>());
        // Looking the unit up by the uid in the packet shows that the announced uid is the real
        // one. IsType accepts exactly this class, so a trooper under a building's key would fail.
        var barracks = Assert.IsType<BuildingCharacter>(battle.home.GetUnit(added.uid));
        Assert.Equal(3600, barracks.status.itemKey);
    }

    /// <summary>A unit's summons (3900) enter at the end of its side's step with its uid, announced once with the summoner's uid.</summary>
    [Fact]
    public void A_summoned_squad_carries_its_summoners_uid_and_is_announced_once_with_it()
    {
        using var battle = Started();
        var summoner = battle.home.GetCastle()!;
        // PeekObjectUID tells the next uid without using it up. It must be read before the
        // summons, because the squad then takes that uid and announces it.
        var uid = battle.session.PeekObjectUID();

        summoner.SummonTrooper(3900, new Vector2(-5.5f, -12f), Vector2.UnitY);
        // One frame is enough and is needed: the summons are put into the field at the end of the
        // side's step, not inside the call.
        battle.Frame();

        var summoned = battle.home.characters.OfType<TrooperCharacter>().Where(static unit => unit.status.itemKey == 3900).ToList();
        Assert.NotEmpty(summoned);
        Assert.All(summoned, unit => Assert.Same(summoner, unit.GetSummoner()));
        var announced = Assert.Single(battle.link.Sent<AddSummonTrooperPacket>());
        Assert.Equal((summoner.uid, uid, 3900, new Vector2(-5.5f, -12f)), (announced.summonerUid, announced.uid, announced.itemKey, announced.position));
    }

    /// <summary>A side's mana, its cap, its regeneration and its hand are its own: they go to its own client, never to the enemy's.</summary>
    [Fact]
    public void A_sides_mana_its_cap_its_regeneration_and_its_hand_go_to_its_own_client_only()
    {
        using var battle = Started();

        battle.home.InitializeMana(5);
        battle.home.InitializeMaxMana(8);
        battle.home.AdditionalRegenMana(50f);
        battle.home.SendMiracleDeckPacket();

        Assert.Equal(4, battle.link.packets.Count);
        Assert.Equal(battle.link.packets, battle.link.SentToSide<ClientPlayerMessageBase>());
        Assert.All(battle.link.SentToSide<ClientPlayerMessageBase>(), static packet => Assert.Equal(HostBattle.Home, packet.gamerId));
    }

    [Fact]
    public void A_champion_that_died_is_dropped_again_only_once_its_respawn_time_ran()
    {
        using var battle = Started();
        var champion = battle.home.GetChampionItemKey();

        // The respawn time counts from this death. The three seconds that follow let the dead
        // champion leave the side's list, so the refusals below come from the respawn time and not
        // from a champion still standing.
        ChampionOnField(battle, GameData.UNIT_SPAWN_DELAY_TIME + 0.5f).Die(null);
        battle.Frames(3f);
        battle.home.currMana = 100f;
        Assert.Null(battle.home.GetHero());
        Assert.False(battle.home.SpawnHero(champion, new Vector2(0f, -18f)));

        // Refused still a moment before the respawn time runs out, taken just after.
        battle.Frames(GameData.HERO_SECOND_RESPAWN_TIME - 3f - 0.2f);
        Assert.False(battle.home.SpawnHero(champion, new Vector2(0f, -18f)));
        battle.Frames(0.3f);
        Assert.True(battle.home.SpawnHero(champion, new Vector2(0f, -18f)));
    }

    /// <summary>
    /// A pick-up item (5000, an apple) that appears where a fallen object stood is announced with the next uid; the
    /// champion that takes it is told with the item's uid and its own, and then the item's end under the same uid.
    /// </summary>
    [Fact]
    public void An_item_that_appears_is_announced_with_the_next_uid_and_its_taking_and_its_end_reach_every_client()
    {
        using var battle = Started();
        var hero = ChampionOnField(battle, GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        var uid = battle.session.PeekObjectUID();
        battle.link.Clear();

        // A plain object at the champion's position plays the part of the fallen one. The item
        // therefore appears under the champion and is taken without the champion having to be led
        // to it.
        battle.session.OnSpawnObjectHandler(5000, new SimpleObject(null, hero.position, Vector2.UnitY, 0f));
        battle.FramesUntil(() => battle.link.Sent<KillObjectPacket>().Any(), 10f, "The taking of the item by the champion standing on it");

        var added = Assert.Single(battle.link.Sent<AddObjectPacket>());
        Assert.Equal((uid, 5000), (added.uid, added.objectDataKey));
        var taken = Assert.Single(battle.link.Sent<UseItemToHeroPacket>());
        Assert.Equal((uid, hero.uid), (taken.itemUid, taken.heroUid));
        var ended = Assert.Single(battle.link.Sent<KillObjectPacket>());
        Assert.Equal(uid, ended.uid);
        var sent = battle.link.packets.ToList();
        // A client that heard of the item's end first would have nothing left to show being taken,
        // so the order of the two packets matters as well as their content.
        Assert.True(sent.IndexOf(taken) < sent.IndexOf(ended), "The item's end was told before its taking.");
    }

    /// <summary>
    /// None as the cancelling state means that nothing was cancelled, so it must not appear as a
    /// key among the cancel counts.
    /// </summary>
    [Fact]
    public void The_effect_progress_reads_one_line_per_state_and_counts_no_cancel_by_no_state()
    {
        using var battle = new HostBattle();
        var home = battle.home;

        home.AddExternalStateProgress(ExternalStateNameType.Shield, 30, 1, ExternalStateNameType.None);
        home.AddExternalStateProgress(ExternalStateNameType.Thunder, 5, 2, ExternalStateNameType.None);

        var lines = home.GetCurrentExternalStateProgress().Split(System.Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("Shield : (", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("Thunder : (", lines[1], StringComparison.Ordinal);
        Assert.Empty(home.GetExternalStateProgress(ExternalStateNameType.Shield)!.cancelCount);
    }

    /// <summary>The home side's champion, bought once its first countdown ran, after <paramref name="seconds"/> more of battle.</summary>
    private static HeroCharacter ChampionOnField(HostBattle battle, float seconds)
    {
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.SpawnHero(battle.home.GetChampionItemKey(), new Vector2(0f, -18f)));
        battle.Frames(seconds);
        return battle.home.GetHero()!;
    }

    /// <summary>The home side's champion enters, is picked up and is held at a point of the test's choosing.</summary>
    private static void PickUpChampion(HostBattle battle, Vector2 heldAt)
    {
        // The wait covers the cooldown that must pass before a pick-up. Mana is then filled again,
        // since the drop has spent some and the pick-up may be refused without it.
        ChampionOnField(battle, GameData.HERO_PICK_COOLDOWN + 1f);
        battle.home.currMana = 100f;
        Assert.True(battle.home.PickStartHero());
        battle.Frames(0.5f);
        // The position is set only after the half second in which the hold begins, and the record
        // is cleared last, so the caller sees just the packets of what it does next.
        battle.home.GetHero()!.SetPosition(heldAt);
        battle.link.Clear();
    }

    /// <summary>
    /// Gives a battle that is running but has advanced no frames, with the packets of its start
    /// removed, so that a test may assert an empty record. The caller owns it and must dispose of
    /// it.
    /// </summary>
    private static HostBattle Started()
    {
        var battle = new HostBattle();
        battle.Start();
        battle.link.Clear();
        return battle;
    }

    /// <summary>
    /// Takes the first record listed under a key, which serves here for type and cost and not for a
    /// particular level. First throws if the list is empty, so use it only with keys the game data
    /// holds.
    /// </summary>
    private static ClientUnitData Record(int itemKey) => GameData.Instance.GetUnitDataList(itemKey).Values.First();

    /// <summary>
    /// The cost as the game data states it, before any coefficient; the tests set mana relative to
    /// it rather than to fixed numbers, so they survive a change of card prices.
    /// </summary>
    private static float CostOf(int itemKey) => Record(itemKey).cost;
}
