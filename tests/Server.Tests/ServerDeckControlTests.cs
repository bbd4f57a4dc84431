/*
 * Checks how a side's deck control turns a list of card keys into a playing rotation: up to four
 * hand slots in `miracles`, one `nextMiracle` and a queue behind it. The tests host a battle,
 * mostly feed a deck through ChangeLevelDeck, then read the rotation back or the packets recorded
 * on the battle's link. ChangeLevelDeck's second argument turns the shuffle on; tests that compare
 * positions pass false so that the order of Cards holds.
 */
using Data;
using VornNet.Common.External.Models;

namespace Server.Tests;

[Collection(HostCollection.Name)]
public sealed class ServerDeckControlTests
{
    /// <summary>
    /// The keys are distinct, so a value found in a slot tells which deck position it came from.
    /// </summary>
    private static readonly int[] Cards = [3000, 3001, 3002, 3003, 4000, 4001, 4002, 4003];

    /// <summary>
    /// One card is kept out of the hand as the next one, so the hand size is the smaller of 4 and
    /// cardCount - 1: four cards give a hand of three, and a single card gives an empty hand.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 3)]
    [InlineData(5, 4, 0)]
    [InlineData(4, 3, 0)]
    [InlineData(1, 0, 0)]
    public void The_rotation_deals_at_most_four_cards_leaving_one_as_the_next_card_and_the_rest_queued(int cardCount, int handSize, int queued)
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;

        deck.ChangeLevelDeck(Deck(cardCount), false);

        Assert.Equal(Cards[..handSize], deck.miracles);
        Assert.Equal(Cards[handSize], deck.nextMiracle);
        Assert.Equal(queued, deck.queuedMiracles.Count);
        // With five cards this range is Cards[5..5], which is empty rather than out of bounds.
        Assert.Equal(Cards[(handSize + 1)..cardCount], deck.queuedMiracles);
        Assert.Equal(Cards[..cardCount], deck.originMiracles);
    }

    [Fact]
    public void A_deck_without_cards_gives_an_empty_hand_and_keeps_the_next_card()
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;
        deck.ChangeLevelDeck(Deck(5), false);

        // Hand and queue are emptied, but nextMiracle still holds 4000 from the five-card deck, so
        // it alone does not show that a deck has cards.
        deck.ChangeLevelDeck(Deck(0), false);

        Assert.Empty(deck.miracles);
        Assert.Empty(deck.queuedMiracles);
        Assert.Equal(Cards[4], deck.nextMiracle);
    }

    [Fact]
    public void With_five_cards_playing_one_slot_again_and_again_alternates_two_cards()
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;
        deck.ChangeLevelDeck(Deck(5), false);
        var seen = new List<int>();

        for (var play = 0; play < 4; play++)
        {
            // Five cards leave the queue empty, so the played card itself becomes the next one:
            // slot 1 shows 4000, 3001, 4000, 3001.
            deck.OnReloadMiracleSkill(1);
            seen.Add(deck.miracles[1]);
        }

        Assert.Equal([Cards[4], Cards[1], Cards[4], Cards[1]], seen);
        Assert.Equal([Cards[0], Cards[2], Cards[3]], new[] { deck.miracles[0], deck.miracles[2], deck.miracles[3] });
    }

    [Fact]
    public void A_played_card_comes_back_after_every_card_queued_before_it()
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;
        deck.ChangeLevelDeck(Deck(8), false);

        deck.OnReloadMiracleSkill(0);

        // The slot takes the old next card, the queue's head 4001 becomes next, and the played
        // 3000 goes behind 4002 and 4003.
        Assert.Equal(Cards[4], deck.miracles[0]);
        Assert.Equal(Cards[5], deck.nextMiracle);
        Assert.Equal([Cards[6], Cards[7], Cards[0]], deck.queuedMiracles);
    }

    [Fact]
    public void The_shuffle_depends_on_the_seed_alone_and_keeps_every_card()
    {
        List<int> Rotation(int seed)
        {
            using var battle = new HostBattle(seed);
            var deck = battle.home.deckControl;
            deck.ChangeLevelDeck(Deck(8), true);
            return [.. deck.miracles, deck.nextMiracle, .. deck.queuedMiracles];
        }

        Assert.Equal(Rotation(3), Rotation(3));
        Assert.Equal(Cards.Order(), Rotation(3).Order());
        // One differing seed among 4 to 9 is enough, since two seeds may happen to give the same
        // order.
        Assert.Contains(Enumerable.Range(4, 6), seed => !Rotation(seed).SequenceEqual(Rotation(3)));
    }

    [Fact]
    public void A_new_deck_is_broadcast_with_the_hand_and_without_a_deck_nothing_is_sent()
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;

        deck.ChangeLevelDeck(null, false);
        Assert.Empty(battle.link.packets);

        deck.ChangeLevelDeck(Deck(5), false);
        Assert.Equal([typeof(ChangeLevelDeckPacket), typeof(RefreshMiracleDeckPacket)], battle.link.packets.Select(static p => p.GetType()));
        var hand = battle.link.Sent<RefreshMiracleDeckPacket>().Single();
        Assert.Equal(HostBattle.Home, hand.gamerId);
        Assert.Equal(Cards[..4], hand.miracles);
        Assert.Equal(Cards[4], hand.nextMiracle);
    }

    [Fact]
    public void New_cosmetics_replace_only_the_kinds_they_fill_and_are_broadcast()
    {
        using var battle = new HostBattle();
        var deck = battle.home.deckControl;
        deck.ChangeMakeups(new Makeups { Emoticons = [501, 502] });

        // An empty list counts as not filled, so the first emoticons stay, yet the change is still
        // broadcast.
        deck.ChangeMakeups(new Makeups { Emoticons = [] });

        Assert.Equal([501, 502], deck.GetEmoticons());
        Assert.Equal(2, battle.link.Sent<ChangeMakeupsPacket>().Count());
        Assert.All(battle.link.Sent<ChangeMakeupsPacket>(), static packet => Assert.Equal(HostBattle.Home, packet.gamerId));
    }

    [Fact]
    public void Ending_the_champion_countdown_lets_the_side_drop_its_champion_at_once_and_tells_the_clients()
    {
        using var battle = new HostBattle();
        battle.Start();
        var champion = battle.home.deckControl.levelDeck.Champion;
        // This refusal shows that the countdown was running, so the later success can be put down
        // to InitCooldown.
        Assert.False(battle.home.SpawnHero(champion, new System.Numerics.Vector2(0f, -18f)));

        battle.home.deckControl.InitCooldown();

        Assert.Single(battle.link.Sent<InitCooldownPacket>());
        Assert.True(battle.home.SpawnHero(champion, new System.Numerics.Vector2(0f, -18f)));
    }

    /// <summary>
    /// The type is written with its namespace because inside this class the bare name Deck means
    /// this method.
    /// </summary>
    private static LevelDeck Deck(int cardCount)
        => LevelDeck.BuildRef(VornNet.Common.External.Models.Deck.Build(1001, Cards[..cardCount], []), []);
}
