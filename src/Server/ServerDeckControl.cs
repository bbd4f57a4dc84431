using System.IO.Hashing;
using System.Text;
using Core;
using Data;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Server;

/// <summary>
/// The host's deck of one side. Besides the base's gates, buildings and cosmetics it keeps the rotation of the cards: a
/// hand of at most <see cref="GameData.MAX_MIRACLE_SLOT_COUNT"/> cards, the next card, and a queue behind it. A card played
/// goes to the back of the queue, the next card takes its slot and the front of the queue becomes the next card. Every
/// change a scenario makes is broadcast with the side's gamer id.
/// </summary>
public sealed partial class ServerDeckControl : DeckControl
{
    private readonly List<int> originMiracleList = [];
    /// <summary>Cards waiting to enter the hand, front first.</summary>
    [Sync] private readonly Queue<int> miracleOrders = new();
    private BattleRandom? shuffleRandom;

    /// <param name="player">The owning side.</param>
    /// <param name="levelDeck">The deck to fight with; none for the side's player info's.</param>
    /// <param name="makeups">The cosmetics; none for the side's player info's.</param>
    public ServerDeckControl(ServerPlayer player, LevelDeck? levelDeck, Makeups? makeups) : base(player, levelDeck, makeups)
    {
        serverPlayer = player;
        heroGate.OnSpawn = player.SpawnHero;
        trooperGate.OnSpawn = player.SpawnTrooper;
    }

    /// <summary>The deck's cards at the last preparation.</summary>
    public IReadOnlyList<int> originMiracles => originMiracleList;

    public ServerPlayer serverPlayer { get; }

    /// <summary>The cards behind the next card, front first.</summary>
    public IReadOnlyCollection<int> queuedMiracles => miracleOrders;

    /// <summary>
    /// Deals the rotation: the deck's cards, shuffled or in deck order, fill the hand up to its size but leave at least
    /// one card behind, which becomes the next card; the rest wait in the queue. A deck without cards leaves the next
    /// card as it was.
    /// </summary>
    protected override void ReadyMiracles(bool shuffle)
    {
        base.ReadyMiracles(shuffle);
        originMiracleList.Clear();
        originMiracleList.AddRange(miracles);
        miracleOrders.Clear();
        if (shuffle) Shuffle();
        else
        {
            foreach (var card in originMiracleList) miracleOrders.Enqueue(card);
        }
        miracles.Clear();
        var handSize = Math.Max(0, Math.Min(GameData.MAX_MIRACLE_SLOT_COUNT, miracleOrders.Count - 1));
        for (var slot = 0; slot < handSize; slot++) miracles.Add(miracleOrders.Dequeue());
        if (miracleOrders.TryDequeue(out var next)) nextMiracle = next;
    }

    /// <summary>The card of the slot was played: it goes to the back of the queue, the next card takes the slot.</summary>
    public void OnReloadMiracleSkill(int slotIndex)
    {
        if (slotIndex < 0 || slotIndex >= miracles.Count) return;
        var played = miracles[slotIndex];
        if (played != 0) miracleOrders.Enqueue(played);
        miracles[slotIndex] = nextMiracle;
        // With an empty queue (a deck of one card) the next card stays.
        if (miracleOrders.TryDequeue(out var next)) nextMiracle = next;
    }

    /// <summary>Takes the new deck (see the base), deals again and tells the clients the deck and the hand; without a deck nothing changes.</summary>
    public override void ChangeLevelDeck(LevelDeck? newLevelDeck, bool shuffle)
    {
        if (newLevelDeck is null) return;
        base.ChangeLevelDeck(newLevelDeck, shuffle);
        serverPlayer.SendPacketToAllClients(new ChangeLevelDeckPacket { levelDeck = Jsons.Serialize(newLevelDeck) });
        serverPlayer.SendMiracleDeckPacket();
    }

    public override void ChangeMakeups(Makeups newMakeups)
    {
        base.ChangeMakeups(newMakeups);
        serverPlayer.SendPacketToAllClients(new ChangeMakeupsPacket { makeups = Jsons.Serialize(newMakeups) });
    }

    public override void InitCooldown()
    {
        base.InitCooldown();
        serverPlayer.SendPacketToAllClients(new InitCooldownPacket());
    }

    /// <summary>
    /// Every order equally likely: each card gets a fresh key, then the keys are sorted. The keys come from the side's own
    /// source, seeded from the battle's seed and the side's gamer id, so the shuffles depend on the seed alone and leave
    /// the battle's random source to the battle.
    /// </summary>
    private void Shuffle()
    {
        shuffleRandom ??= new BattleRandom(player.environment.random.seed ^ (int)XxHash32.HashToUInt32(Encoding.UTF8.GetBytes(player.gamerId)));
        var random = shuffleRandom;
        var keyed = originMiracleList.Select((card, index) => (key: random.Value(), index, card)).ToList();
        // Equal keys keep deck order, so the order depends on the seed alone.
        keyed.Sort(static (a, b) => a.key != b.key ? a.key.CompareTo(b.key) : a.index.CompareTo(b.index));
        foreach (var entry in keyed) miracleOrders.Enqueue(entry.card);
    }
}
