using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>The public profile of a user: level, recent battles, saved decks with unit levels, cosmetics and favourites.</summary>
public sealed class UserInformation
{
    public string? UserId { get; set; }

    public string? Nickname { get; set; }

    public int Level { get; set; }

    public long Exp { get; set; }

    public List<BattleContext>? ViewBattleLogs { get; set; }

    /// <summary>Saved decks by deck-key text ("Normal:0").</summary>
    public Dictionary<string, Deck>? Decks { get; set; }

    public Dictionary<int, int>? UnitLevels { get; set; }

    public Makeups? Makeups { get; set; }

    /// <summary>Deck-key text of the deck the user played last.</summary>
    public string? LatestDeckKey { get; set; }

    public List<(int, int)>? MostPlayedChampionsInTotal { get; set; } = [];

    public List<(int, int)>? MostPlayedTroopersInTotal { get; set; } = [];

    public List<(int, int)>? MostPlayedMiraclesInTotal { get; set; } = [];

    public List<(int, int)>? MostPlayedChampionsInLast { get; set; } = [];

    public List<(int, int)>? MostPlayedMiraclesInLast { get; set; } = [];

    public static UserInformation BuildFrom(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var decks = user.GetDecksOfStringKey();
        var latest = user.GetLatestDeck();
        var latestKey = UserDecks.MakeDeckKey(DeckKind.Normal, 0);
        if (latest is not null)
        {
            foreach (var (key, deck) in decks)
            {
                if (latest.CheckSameDeck(deck)) latestKey = key;
            }
        }
        return new UserInformation
        {
            UserId = user.Id,
            Nickname = user.Nickname,
            Level = user.LeagueLevel,
            Exp = user.LeagueExp,
            ViewBattleLogs = user.GetViewBattleLogs(),
            Decks = decks,
            UnitLevels = user.UnitLevels,
            Makeups = user.Makeups,
            LatestDeckKey = latestKey,
            MostPlayedChampionsInTotal = user.GetMostPlayedChampionsInTotal(),
            MostPlayedTroopersInTotal = user.GetMostPlayedTroopersInTotal(),
            MostPlayedMiraclesInTotal = user.GetMostPlayedMiraclesInTotal(),
            MostPlayedChampionsInLast = user.GetMostPlayedChampionsInLast(),
            MostPlayedMiraclesInLast = user.GetMostPlayedMiraclesInLast(),
        };
    }

    /// <summary>The decks by parsed key; unreadable keys are skipped and logged.</summary>
    public Dictionary<DeckKey, Deck> GetDecks() => UserDecks.ParseDecks(Decks);

    /// <summary>Every deck with the profile's unit levels; none when the profile carries no unit levels.</summary>
    public Dictionary<DeckKey, LevelDeck>? GetDeckWithLevels()
        => UnitLevels is { } levels ? GetDecks().ToDictionary(pair => pair.Key, pair => LevelDeck.BuildRef(pair.Value, levels)) : null;

    /// <summary>The profile's unit levels; without them, every unit of the decks at level 1.</summary>
    public Dictionary<int, int> GetUnitLevels()
        => UnitLevels ?? GetDecks().Values.SelectMany(deck => deck.GetAllUnitKeys()).Distinct().ToDictionary(key => key, _ => 1);

    public LevelDeck? GetDeckWithLevel(DeckKey? deckKey) => GetDeck(deckKey) is { } deck ? LevelDeck.BuildRef(deck, GetUnitLevels()) : null;

    /// <summary>The parsed latest deck key, or Normal:0 when it does not parse.</summary>
    public DeckKey GetLatestDeckKey() => DeckKey.FromStringKey(LatestDeckKey) ?? DeckKey.Build(DeckKind.Normal, 0);

    public Deck? GetLatestDeck() => GetDeck(GetLatestDeckKey());

    public Deck? GetDeck(DeckKey? deckKey) => deckKey is not null && GetDecks().TryGetValue(deckKey, out var deck) ? deck : null;

    public Makeups GetMakeups() => Makeups ?? new Makeups();
}
