/*
 * Checks the profile that is built from a user's account and the lookups on it. BuildFrom copies
 * the basic values, shortens the battle logs and champion counts, and finds the saved deck that
 * was played last. The lookups then read decks by their parsed key and pair them with unit levels.
 * Several tests skip BuildFrom and fill a profile by hand, to reach states such as missing levels
 * or unreadable keys.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Tests.Util.External;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Models;

[Collection(LoggerCollection.Name)]
public sealed class UserInformationTests
{
    /// <summary>
    /// Both decks are static and every player below holds these same objects, so a test must not
    /// change them. They differ in champion and cards and share their towers.
    /// </summary>
    private static readonly Deck Attack = Deck.Build(1001, [3000, 3100], [2000, 2000, 2900]);
    private static readonly Deck Defence = Deck.Build(1002, [3200], [2000, 2000, 2900]);

    /// <summary>
    /// Each call builds a new user, which a test may change. It has 25 battles, one a day from 1
    /// March, and only the last one, on 25 March, was played with the attack deck.
    /// </summary>
    private static User Player() => new()
    {
        Id = "u1",
        Nickname = "Kaya",
        LeagueLevel = 8,
        LeagueExp = 1234,
        UnitLevels = new() { [1001] = 4 },
        Decks = new UserDecks { Decks = new() { ["Normal:0"] = Defence, ["Normal:1"] = Attack, ["Custom:2"] = Attack.Clone() } },
        BattleLogs =
        [
            .. Enumerable.Range(0, 25).Select(day => new BattleContext
            {
                LeagueType = LeagueType.Normal,
                EndTime = new DateTime(2025, 3, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(day),
                Users = [new BattleUserContext { UserId = "u1", Deck = day == 24 ? Attack : Defence }],
            }),
        ],
        Records = new UserRecords { MatchChampionPlayedCounts = new() { [1001] = 5, [1002] = 9, [1003] = 1, [1004] = 7 } },
    };

    [Fact]
    public void A_profile_is_built_from_the_account()
    {
        var profile = UserInformation.BuildFrom(Player());

        Assert.Equal(("u1", "Kaya", 8, 1234L), (profile.UserId, profile.Nickname, profile.Level, profile.Exp));
        // Of the 25 battles the 20 latest remain, newest first, so the first ends on 1 March plus
        // 24 days.
        Assert.Equal(20, profile.ViewBattleLogs!.Count);
        Assert.Equal(new DateTime(2025, 3, 25, 0, 0, 0, DateTimeKind.Utc), profile.ViewBattleLogs[0].EndTime);
        // Only the three highest counts are kept, in falling order. Champion 1003, played once,
        // drops out.
        Assert.Equal([(1002, 9), (1004, 7), (1001, 5)], profile.MostPlayedChampionsInTotal);
        Assert.Empty(profile.MostPlayedTroopersInTotal!);
    }

    /// <summary>
    /// "Normal:1" and "Custom:2" both equal the deck played last, and the later one wins.
    /// "Custom:2" is a clone, so decks are compared by content.
    /// </summary>
    [Fact]
    public void The_latest_deck_key_is_the_last_saved_deck_equal_to_the_deck_played_last()
    {
        var profile = UserInformation.BuildFrom(Player());

        Assert.Equal("Custom:2", profile.LatestDeckKey);
        Assert.Equal(DeckKey.Build(DeckKind.Custom, 2), profile.GetLatestDeckKey());
        Assert.True(Attack.CheckSameDeck(profile.GetLatestDeck()));
    }

    [Fact]
    public void Without_a_matching_saved_deck_the_latest_deck_key_is_the_first_normal_deck()
    {
        var user = Player();
        user.BattleLogs = [];
        // Even with this deck removed the key is still "Normal:0": the fallback is a fixed key and
        // does not depend on such a deck existing.
        user.Decks!.Decks!.Remove("Normal:0");

        Assert.Equal("Normal:0", UserInformation.BuildFrom(user).LatestDeckKey);
        Assert.Equal("Normal:0", UserInformation.BuildFrom(new User { Id = "u2" }).LatestDeckKey);
    }

    /// <summary>
    /// The seven distinct units of both decks get level 1, and shared towers appear once. Asking
    /// for one deck works with these levels, while asking for all decks at once gives null.
    /// </summary>
    [Fact]
    public void A_profile_without_unit_levels_plays_every_deck_unit_at_level_one()
    {
        var profile = new UserInformation { Decks = new() { ["Normal:0"] = Attack, ["Normal:1"] = Defence } };

        Assert.Equal(new Dictionary<int, int> { [1001] = 1, [3000] = 1, [3100] = 1, [2000] = 1, [2900] = 1, [1002] = 1, [3200] = 1 }, profile.GetUnitLevels());
        Assert.Equal(1, profile.GetDeckWithLevel(DeckKey.Build(DeckKind.Normal, 1))!.UnitLevels[3200]);
        Assert.Null(profile.GetDeckWithLevels());
    }

    /// <summary>
    /// "Normal" has no index, so that deck is skipped and logged. The unreadable latest key falls
    /// back to "Normal:0", which is why the attack deck is returned.
    /// </summary>
    [Fact]
    public void Decks_are_found_by_parsed_key_and_unreadable_keys_are_skipped()
    {
        using var log = new LogCapture();
        var profile = new UserInformation { Decks = new() { ["Normal:0"] = Attack, ["Normal"] = Defence }, UnitLevels = new() { [1001] = 4 }, LatestDeckKey = "garbage" };

        Assert.Equal([DeckKey.Build(DeckKind.Normal, 0)], profile.GetDecks().Keys);
        Assert.Same(Attack, profile.GetLatestDeck());
        Assert.Null(profile.GetDeck(DeckKey.Build(DeckKind.Custom, 0)));
        Assert.Null(profile.GetDeck(null));
        Assert.Null(profile.GetDeckWithLevel(null));
        Assert.Equal(4, profile.GetDeckWithLevels()![DeckKey.Build(DeckKind.Normal, 0)].UnitLevels[1001]);
        Assert.True(log.Has("unreadable key 'Normal'"));
    }

    /// <summary>
    /// A value tuple keeps its values in fields called Item1 and Item2, so these names are part of
    /// the JSON format and have to survive the way back.
    /// </summary>
    [Fact]
    public void Most_played_pairs_travel_as_objects_with_two_items()
    {
        var profile = new UserInformation { MostPlayedChampionsInTotal = [(1001, 5)] };

        var text = Jsons.Serialize(profile);

        Assert.Contains("\"MostPlayedChampionsInTotal\":[{\"Item1\":1001,\"Item2\":5}]", text, StringComparison.Ordinal);
        Assert.Equal([(1001, 5)], Jsons.Deserialize<UserInformation>(text)!.MostPlayedChampionsInTotal);
        // No makeups were set on this profile, and the getter still has to return something other
        // than null.
        Assert.NotNull(profile.GetMakeups());
    }
}
