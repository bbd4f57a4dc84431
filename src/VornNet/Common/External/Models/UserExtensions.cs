using Engine.Device;
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Common.External.Models;

/// <summary>
/// The queries and updates screens, the account store and the web post-processing apply to a <see cref="User"/>.
/// Absent sub-records answer defaults; data from the service that cannot be read is skipped and logged.
/// </summary>
public static class UserExtensions
{
    /// <summary>Battle logs the profile shows and the latest deck is chosen from.</summary>
    public const int ViewBattleLogCount = 20;

    private const int MostPlayedInTotalCount = 3;
    private const string RedDotPreferencePrefix = "new_items_for_red_dot_";

    // ---- Account and items ----

    public static User Update(this User user, UserSummary summary)
    {
        user.Id = summary.UserId;
        user.Tag = summary.Tag;
        user.Nickname = summary.Nickname;
        user.LeagueLevel = summary.Level;
        return user;
    }

    public static int GetItemCount(this User? user, int itemKey)
        => user?.Items is { } items && items.TryGetValue(itemKey, out var count) ? count : 0;

    public static bool HaveItem(this User? user, int itemKey) => user.GetItemCount(itemKey) > 0;

    /// <summary>The level in UnitLevels; without that map, 1 for a unit owned as an item, else 0.</summary>
    public static int GetUnitLevel(this User user, int unitItemKey)
    {
        if (user.UnitLevels is { } levels) return levels.TryGetValue(unitItemKey, out var level) ? level : 0;
        return user.HaveItem(unitItemKey) ? 1 : 0;
    }

    public static bool HaveUnit(this User user, int unitItemKey) => user.GetUnitLevel(unitItemKey) > 0;

    public static List<int> GetUnitsWithLevel(this User user) => user.UnitLevels is { } levels ? [.. levels.Keys] : [];

    /// <summary>Every unit of the deck at level 1, overwritten by every unit level of the user above 0.</summary>
    public static Dictionary<int, int> GetCompactUnitLevelsSafely(this User user, Deck deck)
    {
        var levels = deck.BuildUnitLevels(1);
        if (user.UnitLevels is { } own)
        {
            foreach (var (key, level) in own)
            {
                if (level > 0) levels[key] = level;
            }
        }
        return levels;
    }

    public static ContributionSubs GetContributionInfo(this User? user)
        => user?.ContributionSubs ?? new ContributionSubs { Exp = 0, LastUpdateLevel = 1 };

    public static DateTime GetLastDailyFreeGiftObtainedTimeOrCreatedTime(this User user)
        => user.Subs?.LastDailyFreeGiftObtainedTime ?? user.CreatedTime;

    // ---- Decks ----

    public static int GetSelectedDeckNo(this User user, DeckKind deckKind)
        => user.Decks?.SelectedDecks is { } selected && selected.TryGetValue(deckKind, out var deckNo) ? deckNo : 0;

    public static int GetDeckCount(this User user, DeckKind deckKind)
    {
        if (user.Decks?.Decks is not { } decks) return 0;
        var marker = deckKind.ToString() + ":";
        return decks.Keys.Count(key => key.Contains(marker, StringComparison.Ordinal));
    }

    public static Deck? GetDeck(this User user, DeckKind deckKind, int deckNo)
        => user.Decks?.Decks is { } decks && decks.TryGetValue(UserDecks.MakeDeckKey(deckKind, deckNo), out var deck) ? deck : null;

    public static Deck? GetSelectedDeck(this User user, DeckKind deckKind) => user.GetDeck(deckKind, user.GetSelectedDeckNo(deckKind));

    /// <summary>The selected deck with the user's own unit-level map (shared, not copied).</summary>
    public static LevelDeck GetSelectedDeckWithLevel(this User user, DeckKind deckKind)
        => LevelDeck.BuildRef(user.GetSelectedDeck(deckKind), user.UnitLevels);

    /// <summary>The saved deck (shared) with a copy of the user's unit levels; null without that deck.</summary>
    public static LevelDeck? GetLevelDeck(this User user, DeckKind deckKind, int deckNo)
    {
        var deck = user.GetDeck(deckKind, deckNo);
        if (deck is null) return null;
        return LevelDeck.BuildRef(deck, user.UnitLevels is { } levels ? new Dictionary<int, int>(levels) : []);
    }

    /// <summary>Stores the deck under its key; the deck store must exist, its map is created when absent.</summary>
    public static void SetDeck(this User user, DeckKind deckKind, int deckNo, Deck deck)
    {
        var store = user.Decks ?? throw new InvalidOperationException("The user has no deck store.");
        store.Decks ??= [];
        store.Decks[UserDecks.MakeDeckKey(deckKind, deckNo)] = deck;
    }

    /// <summary>Stores the deck under its key; the deck store and its map must exist. Nothing for an absent user.</summary>
    public static void UpdateDeck(this User? user, Deck deck, DeckKind deckKind, int deckNo)
    {
        if (user is null) return;
        var decks = user.Decks?.Decks ?? throw new InvalidOperationException("The user has no saved decks.");
        decks[UserDecks.MakeDeckKey(deckKind, deckNo)] = deck;
    }

    public static Dictionary<string, Deck> GetDecksOfStringKey(this User user) => user.Decks?.Decks ?? [];

    /// <summary>The saved decks by parsed key (<see cref="UserDecks.ParseDecks"/>).</summary>
    public static Dictionary<DeckKey, Deck> GetDecks(this User user) => UserDecks.ParseDecks(user.GetDecksOfStringKey());

    /// <summary>
    /// The deck the user played last, preferring ranked, then normal, custom, mission and adventure battles among the
    /// latest logs (a league type without a rank, such as a simulator battle, comes last); the saved deck Normal:0
    /// when no log holds the user with a deck.
    /// </summary>
    public static Deck? GetLatestDeck(this User user)
    {
        var identity = user.GetUserIdentity();
        var latest = user.GetViewBattleLogs()
            .OrderBy(log => LatestDeckOrder(log.LeagueType))
            .ThenByDescending(log => log.EndTime.ToUniversalTimeSafety())
            .FirstOrDefault();
        var context = latest?.Users?.FirstOrDefault(entry => entry is not null && entry.GetUserIdentity() == identity);
        return context?.Deck ?? user.GetDeck(DeckKind.Normal, 0);
    }

    public static LevelDeck GetLatestDeckWithLevel(this User user) => LevelDeck.BuildRef(user.GetLatestDeck(), user.UnitLevels);

    // ---- Battle logs ----

    /// <summary>The battle logs, latest end first; equal ends keep their stored order.</summary>
    public static List<BattleContext> GetBattleLogs(this User? user)
        => user?.BattleLogs is { } logs
            ? [.. logs.Where(log => log is not null).OrderByDescending(log => log.EndTime.ToUniversalTimeSafety())]
            : [];

    public static List<BattleContext> GetViewBattleLogs(this User? user) => [.. user.GetBattleLogs().Take(ViewBattleLogCount)];

    // ---- Most played ----

    public static List<(int ItemKey, int Count)> GetMostPlayedChampionsInTotal(this User user) => MostPlayedInTotal(user.Records?.MatchChampionPlayedCounts);

    public static List<(int ItemKey, int Count)> GetMostPlayedTroopersInTotal(this User user) => MostPlayedInTotal(user.Records?.MatchTrooperPlayedCounts);

    public static List<(int ItemKey, int Count)> GetMostPlayedMiraclesInTotal(this User user) => MostPlayedInTotal(user.Records?.MatchMiraclePlayedCounts);

    /// <summary>Over the last played decks, the number of decks per champion, most first.</summary>
    public static List<(int ItemKey, int Count)> GetMostPlayedChampionsInLast(this User user)
        => CountByFirstAppearance(LastPlayedDecks(user).Select(deck => deck.Champion));

    /// <summary>Over the last played decks, the occurrences of every card, most first.</summary>
    public static List<(int ItemKey, int Count)> GetMostPlayedMiraclesInLast(this User user)
        => CountByFirstAppearance(LastPlayedDecks(user).SelectMany(deck => deck.GetMiracleKeys()));

    // ---- New-item markers (client only) ----

    public static void AddNewItemForRedDot(this User user, int itemKey)
    {
        if (user.NewItemsForRedDot.Contains(itemKey)) return;
        user.NewItemsForRedDot.Add(itemKey);
        user.SaveUserNewItemsForRedDot();
    }

    public static bool RemoveNewItemForRedDot(this User user, int itemKey)
    {
        if (!user.NewItemsForRedDot.Remove(itemKey)) return false;
        user.SaveUserNewItemsForRedDot();
        return true;
    }

    public static void SaveUserNewItemsForRedDot(this User user)
    {
        Preferences.SetString(RedDotPreferenceKey(user), Jsons.Serialize(user.NewItemsForRedDot));
        Preferences.Save();
    }

    /// <summary>Replaces the markers with the stored list; a missing or unreadable preference gives an empty list.</summary>
    public static void LoadUserNewItemsForRedDot(this User user)
    {
        var text = Preferences.GetString(RedDotPreferenceKey(user));
        List<int>? stored = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                stored = Jsons.Deserialize<List<int>>(text);
            }
            catch (Newtonsoft.Json.JsonException exception)
            {
                VornLogger.LogError($"Ignored an unreadable red-dot list: {exception.Message}");
            }
        }
        user.NewItemsForRedDot = stored ?? [];
    }

    public static void AddNewUnitForAppear(this User user, int itemKey)
    {
        if (!user.NewUnitsForAppear.Contains(itemKey)) user.NewUnitsForAppear.Add(itemKey);
    }

    public static void RemoveAllNewUnitForAppear(this User user) => user.NewUnitsForAppear.Clear();

    // ---- Ads, adventure, missions ----

    public static int GetAdPlayCount(this User user, AdType adType, ServerTimeDao? serverTime = null)
        => user.GetLimitedAdInfo(adType)?.GetAdPlayCount(serverTime) ?? 0;

    public static DateTime? GetAdUpdateTime(this User user, AdType adType) => user.GetLimitedAdInfo(adType)?.AdInitTime;

    public static (int ActNo, int ChapNo) GetLastAdventureKey(this User user)
        => user.AdventureSubs is { } subs ? (subs.LastActNo, subs.LastChapNo) : (0, 0);

    public static int GetAdventureAdWatchCount(this User user)
        => user.AdventureSubs is { IsValidAdCount: true } subs ? subs.AdWatchCount : 0;

    /// <summary>No adventure played yet.</summary>
    public static bool IsFirstUser(this User user) => user.GetLastAdventureKey().ActNo == 0;

    /// <summary>Today's mission tries; 0 once their expiry lies before the server's now.</summary>
    public static int GetMissionTryCount(this User user, ServerTimeDao? serverTime = null)
    {
        if (user.MissionSubs is not { InitTime: { } initTime } subs) return 0;
        return AccountClock.IsPast(initTime, serverTime) ? 0 : subs.TryCount;
    }

    // ---- Helpers ----

    private static int LatestDeckOrder(LeagueType leagueType)
        => leagueType is LeagueType.Simulator || !Enum.IsDefined(leagueType) ? int.MaxValue : leagueType.GetLatestDeckOrder();

    private static IEnumerable<Deck> LastPlayedDecks(User user)
        => user.Records?.LastPlayedDecks?.Where(deck => deck is not null) ?? [];

    private static List<(int ItemKey, int Count)> MostPlayedInTotal(Dictionary<int, int>? counts)
        => counts is null ? [] : [.. counts.Select(pair => (pair.Key, pair.Value)).OrderByDescending(pair => pair.Value).Take(MostPlayedInTotalCount)];

    private static List<(int ItemKey, int Count)> CountByFirstAppearance(IEnumerable<int> keys)
    {
        var counts = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var key in keys)
        {
            if (key == 0) continue;
            if (counts.TryGetValue(key, out var count))
            {
                counts[key] = count + 1;
            }
            else
            {
                counts[key] = 1;
                order.Add(key);
            }
        }
        return [.. order.Select(key => (key, counts[key])).OrderByDescending(pair => pair.Item2)];
    }

    private static string RedDotPreferenceKey(User user) => RedDotPreferencePrefix + user.Id;
}
