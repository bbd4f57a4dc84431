using System.Numerics;
using Core.Map;
using Data;
using VornNet.Common.External.Models;

namespace Core;

/// <summary>
/// A side's deck in battle: the level deck it fights with, its cosmetics, the towers to build, the card hand with the next
/// card, and the two spawn gates through which its champion and troopers enter the field. The champion's gate doubles as
/// the champion's spawn and respawn countdown. The match host's deck control fills and rotates the hand; the battle
/// client sets it from the host's messages.
/// </summary>
public partial class DeckControl
{
    public readonly Player player;
    /// <summary>The level deck of this battle; a private copy.</summary>
    public LevelDeck levelDeck;
    /// <summary>The cosmetics of this battle; a private copy; may be absent.</summary>
    public Makeups? makeups;
    public readonly SpawnGate heroGate;
    /// <summary>The troopers' gate; it never counts down.</summary>
    public readonly SpawnGate trooperGate;
    /// <summary>The card hand: item keys by slot (troopers, buildings and miracles alike).</summary>
    [Sync] public List<int> miracles = [];
    /// <summary>Item keys of the towers to build.</summary>
    public List<int> buildings;
    /// <summary>Item key of the next card to enter the hand.</summary>
    [Sync] public int nextMiracle;
    public PhaseType currentPhase;

    /// <param name="levelDeck">The deck to fight with; none for a clone of the side's player record's.</param>
    /// <param name="makeups">The cosmetics; none for a clone of the side's player record's.</param>
    public DeckControl(Player player, LevelDeck? levelDeck, Makeups? makeups)
    {
        this.player = player;
        this.levelDeck = levelDeck ?? player.playerInfo?.GetLevelDeck().Clone() ?? LevelDeck.BuildRef(Deck.Build(0, [], []), []);
        this.makeups = makeups ?? player.playerInfo?.Makeups?.Clone();
        buildings = [.. this.levelDeck.Deck.GetTowerKeys()];
        var (position, forward) = MapControl.GetPointInfo(player.gamerId) is { } points ? points.GetStartingPositionForward() : (Vector2.Zero, Vector2.Zero);
        heroGate = new SpawnGate(position, forward);
        trooperGate = new SpawnGate(position, forward);
        ReadyMiracles(true);
    }

    /// <summary>
    /// Fights on with a new deck: unit levels the new deck lacks keep their current value, the champion and the cards
    /// become the new deck's, its towers too when it lists any; then the hand is dealt again.
    /// </summary>
    public virtual void ChangeLevelDeck(LevelDeck newLevelDeck, bool shuffle)
    {
        foreach (var (itemKey, unitLevel) in levelDeck.UnitLevels) newLevelDeck.UnitLevels.TryAdd(itemKey, unitLevel);
        var merged = LevelDeck.BuildRef(levelDeck.Deck, newLevelDeck.UnitLevels);
        merged.AddChampion(newLevelDeck.Champion);
        merged.ChangeMiracle(newLevelDeck.Deck.GetMiracleKeys());
        if (newLevelDeck.Towers is { Count: > 0 } towers) merged.ChangeTower(towers);
        levelDeck = merged;
        buildings = [.. levelDeck.Deck.GetTowerKeys()];
        ReadyMiracles(shuffle);
    }

    /// <summary>Each cosmetic list the new cosmetics fill replaces the current one; empty ones leave it.</summary>
    public virtual void ChangeMakeups(Makeups newMakeups)
    {
        makeups ??= new Makeups();
        if (newMakeups.IconParts is { Count: > 0 } iconParts) makeups.IconParts = iconParts;
        if (newMakeups.Emoticons is { Count: > 0 } emoticons) makeups.Emoticons = emoticons;
        if (newMakeups.Costumes is { Count: > 0 } costumes) makeups.Costumes = costumes;
        if (newMakeups.Skins is { Count: > 0 } skins) makeups.Skins = skins;
    }

    /// <summary>Ends a running champion countdown at once.</summary>
    public virtual void InitCooldown() => heroGate.Update(float.PositiveInfinity);

    /// <summary>Deals the hand: the deck's cards in deck order (the match host shuffles its rotation instead).</summary>
    protected virtual void ReadyMiracles(bool shuffle) => miracles = [.. levelDeck.Deck.GetMiracleKeys()];

    public virtual void OnChangedEnvironment(PhaseType phase, WeatherType weather) => currentPhase = phase;

    /// <summary>Steps the champion's countdown (the trooper gate never counts).</summary>
    public void Update(float dt) => heroGate.Update(dt);

    /// <summary>The first countdown of the deck's champion; <paramref name="delayTime"/> seconds count as elapsed.</summary>
    public void DoWorkHeroGateFirstTime(float delayTime)
    {
        var champion = levelDeck.Champion;
        if (champion == 0) return;
        heroGate.StartWork(champion, GetDeckUnitLevel(champion), GameData.HERO_FIRST_RESPAWN_TIME, delayTime);
    }

    /// <summary>The respawn countdown of a champion that died.</summary>
    public void OnRespawnHero(int itemKey) => heroGate.StartWork(itemKey, GetDeckUnitLevel(itemKey), GameData.HERO_SECOND_RESPAWN_TIME, 0f);

    public SpawnGate GetHeroGate() => heroGate;

    /// <summary>Spawns the deck's champion at its deck level; false for another item key.</summary>
    public bool SpawnHeroInDeck(int itemKey, Vector2 position, Vector2 forward)
        => itemKey == levelDeck.Champion && heroGate.SpawnImmediately(itemKey, GetDeckUnitLevel(itemKey), position, forward);

    public bool SpawnHeroImmediately(int itemKey, int level, Vector2 position, Vector2 forward)
        => heroGate.SpawnImmediately(itemKey, level, position, forward);

    /// <summary>Spawns a trooper card of the hand at its deck level; false for a card not in the hand.</summary>
    public bool SpawnTrooperInDeck(int itemKey, Vector2 position, Vector2 forward)
        => miracles.Contains(itemKey) && trooperGate.SpawnImmediately(itemKey, GetDeckUnitLevel(itemKey), position, forward);

    public bool SpawnTrooperImmediately(int itemKey, int level, Vector2 position, Vector2 forward)
        => trooperGate.SpawnImmediately(itemKey, level, position, forward);

    /// <summary>Applies the host's hand: a copy of the cards and the next card.</summary>
    public void SetMiracles(List<int> hand, int next)
    {
        miracles = [.. hand];
        nextMiracle = next;
    }

    /// <summary>The slot of the card in the hand, −1 when absent.</summary>
    public int GetCurrentMiracleItemKey(int itemKey) => miracles.IndexOf(itemKey);

    /// <summary>The card in that slot of the hand; 0 for a slot outside the hand.</summary>
    public int GetCurrentMiracleIndex(int index) => index >= 0 && index < miracles.Count ? miracles[index] : 0;

    public void ChangeTowers(int itemKey, int level)
    {
        levelDeck.AddTower(itemKey);
        levelDeck.SetUnitLevel(itemKey, level);
        buildings = [.. levelDeck.Deck.GetTowerKeys()];
    }

    public int GetDeckUnitLevel(int itemKey) => levelDeck.GetUnitLevel(itemKey);

    public ClientUnitData? GetChampionData() => levelDeck.GetChampionData(GameData.Instance);

    public IReadOnlyDictionary<WeatherType, ClientUnitData> GetChampionDataList() => GameData.Instance.GetUnitDataList(levelDeck.Champion);

    /// <summary>The costume of the hand; 0 without cosmetics or such a costume.</summary>
    public int GetCostumeHandItemKey() => makeups?.GetCostumeHandItemKey() ?? 0;

    public void SetCostumeHand(int costumeHandItemKey)
    {
        if (makeups is null) return;
        makeups.Costumes ??= [];
        makeups.Costumes[ItemType.CostumeHand] = costumeHandItemKey;
    }

    /// <summary>The hand model of the costume's card, or the default hand.</summary>
    public string GetHandResourceName() => ClientCardData.MakeHandResourceName(GameData.Instance.GetCardDataByItemKey(GetCostumeHandItemKey()).resource);

    public List<int> GetChampionSkinItemKeys(int championItemKey) => makeups?.GetSkinPartsItemKeys(championItemKey) ?? [];

    public int GetChampionModelSkinItemKey(int championItemKey) => makeups?.GetModelSkinItemKey(championItemKey) ?? 0;

    public int GetMyChampionModelSkinItemKey() => GetChampionModelSkinItemKey(levelDeck.Champion);

    public List<int> GetEmoticons() => makeups?.Emoticons ?? [];

    public bool IsHaveEmoticon(int emoticonKey) => makeups?.Emoticons?.Contains(emoticonKey) ?? false;
}
