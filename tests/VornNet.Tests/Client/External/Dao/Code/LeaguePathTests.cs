/*
 * Checks how level steps and season steps are joined with leagues and items into one numbered
 * league path. Store builds a league store and an item store of its own and hands both to the path
 * store, so the tests here do not depend on published tables. A test publishes rows through Update
 * and then reads GetLeaguePaths, whose argument picks the season. The path is rebuilt on reading
 * after a table it depends on has changed, so tests compare object identity as well as content.
 * The later tests cover the reward and season rules of the single steps.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace VornNet.Tests.Client.External.Dao.Code;

public class LeaguePathTests
{
    /// <summary>
    /// The defaults give a step a real reward of 10 of item 100, so a test of empty rewards has to
    /// set the key or the count to 0 itself.
    /// </summary>
    private static CodeLevelPath Level(int level, long exp = 0, int reward = 100, int count = 10) => new() { Key = level, MinExp = exp, Reward1 = reward, RewardN1 = count };

    /// <summary>
    /// League keys follow the position of the argument: Store(1, 4) makes league 1 from level 1 and
    /// league 2 from level 4, both normal.
    /// </summary>
    private static (CodeLeaguePathDao Path, CodeLeagueDao Leagues, CodeItemDao Items) Store(params int[] leagueLevels)
    {
        var leagues = new CodeLeagueDao();
        leagues.Update(leagueLevels.Select((level, i) => new CodeLeague { Key = i + 1, LeagueType = LeagueType.Normal, RequireLevel = level }));
        var items = new CodeItemDao();
        // Items 4000 and 7100 share level 4 on purpose: only the first is a unit, so an unlock
        // list that ignored the type would show both.
        items.Update([
            new CodeItem { Key = 1001, Type = ItemType.Champion, Level = 1 },
            new CodeItem { Key = 3000, Type = ItemType.Trooper, Level = 1 },
            new CodeItem { Key = 4000, Type = ItemType.Miracle, Level = 4 },
            new CodeItem { Key = 7100, Type = ItemType.Emoticon, Level = 4 },
        ]);
        // The returned stores are the same objects the path store reads from, so a test can
        // publish leagues or items later and see the path react.
        return (new CodeLeaguePathDao(leagues, items), leagues, items);
    }

    [Fact]
    public void Steps_are_numbered_within_each_league_and_league_entries_carry_their_unlocked_units()
    {
        var (path, _, _) = Store(1, 4);
        path.Update(Enumerable.Range(1, 6).Select(level => Level(level)).ToList());

        var entries = path.GetLeaguePaths(0);

        // The count restarts where a league begins: levels 4, 5 and 6 belong to the league that
        // requires level 4 and get steps 0, 1 and 2.
        Assert.Equal([0, 1, 2, 0, 1, 2], entries.Select(e => e.Step));
        Assert.Equal([1, 2, 3, 4, 5, 6], entries.Select(e => e.Key));
        Assert.Equal([1, 1, 1, 2, 2, 2], entries.Select(e => e.CodeLeague!.Key));
        Assert.Equal([1001, 3000], entries[0].UnlockUnitKeys);
        Assert.Equal([4000], entries[3].UnlockUnitKeys);
        // Only the step that opens a league lists units here; level 2 lies inside league 1 and
        // unlocks nothing.
        Assert.Empty(entries[1].UnlockUnitKeys);
    }

    [Fact]
    public void Levels_before_the_first_league_are_counted_without_league()
    {
        var (path, _, _) = Store(2);
        path.Update([Level(1), Level(2), Level(3)]);

        var entries = path.GetLeaguePaths(0);

        // Level 1 comes before the league at level 2, so it counts from 1. Step 0 is kept for the
        // step that opens a league.
        Assert.Equal([1, 0, 1], entries.Select(e => e.Step));
        Assert.Null(entries[0].CodeLeague);
        Assert.Equal(1, entries[1].CodeLeague!.Key);
    }

    [Fact]
    public void The_path_is_kept_until_a_table_changes_and_stays_the_same_list_object()
    {
        var (path, _, _) = Store(1);
        path.Update([Level(1), Level(2)]);
        var first = path.GetLeaguePaths(0);
        // The list object is reused, so the list alone cannot show a rebuild. The identity of its
        // first entry can.
        var firstEntry = first[0];

        Assert.Same(firstEntry, path.GetLeaguePaths(0)[0]);

        path.Update([Level(1), Level(2), Level(3)]);
        var second = path.GetLeaguePaths(0);

        // Whoever holds the list sees the new content after a rebuild, but entries taken from it
        // earlier are no longer part of it.
        Assert.Same(first, second);
        Assert.Equal(3, second.Count);
        Assert.NotSame(firstEntry, second[0]);
    }

    [Fact]
    public void A_later_publishing_of_the_leagues_or_items_alone_rebuilds_the_path()
    {
        var (path, leagues, items) = Store(1);
        path.Update(Enumerable.Range(1, 4).Select(level => Level(level)).ToList());
        var entries = path.GetLeaguePaths(0);
        Assert.Equal([0, 1, 2, 3], entries.Select(e => e.Step));

        // Only the leagues are published here, not the level steps. League 2 now starts at level
        // 3, so the third entry goes back to step 0.
        leagues.Update([new CodeLeague { Key = 1, RequireLevel = 1 }, new CodeLeague { Key = 2, RequireLevel = 3 }]);
        Assert.Equal([0, 1, 0, 1], path.GetLeaguePaths(0).Select(e => e.Step));

        // This replaces the whole item table. Item 3000 has level 3, the level that opens league
        // 2, so it appears at index 2.
        items.Update([new CodeItem { Key = 3000, Type = ItemType.Trooper, Level = 3 }]);
        Assert.Equal([3000], path.GetLeaguePaths(0)[2].UnlockUnitKeys);
        Assert.Same(entries, path.GetLeaguePaths(0));
    }

    [Fact]
    public void Season_steps_of_the_asked_season_follow_the_level_steps()
    {
        var (path, leagues, _) = Store(1);
        leagues.Update([
            new CodeLeague { Key = 1, LeagueType = LeagueType.Normal, RequireLevel = 1 },
            new CodeLeague { Key = 11, LeagueType = LeagueType.Ranked, RequireLeaguePoint = 0 },
            new CodeLeague { Key = 12, LeagueType = LeagueType.Ranked, RequireLeaguePoint = 100 },
        ]);
        path.Update([Level(1)]);
        // Season steps go through their own overload of Update and leave the level steps in place.
        // Seasons 1 and 2 are both published so that the test can tell them apart.
        path.Update([
            new CodeLeaguePath { Key = 1, SeasonNo = 1, MinLeaguePoint = 0 },
            new CodeLeaguePath { Key = 2, SeasonNo = 1, MinLeaguePoint = 50 },
            new CodeLeaguePath { Key = 3, SeasonNo = 1, MinLeaguePoint = 100 },
            new CodeLeaguePath { Key = 4, SeasonNo = 2, MinLeaguePoint = 0 },
        ]);

        // The first 0 is the level step. The points 0 and 50 fall in league 11 as steps 0 and 1,
        // and 100 opens league 12 as step 0 again.
        Assert.Equal([0, 0, 1, 0], path.GetLeaguePaths(1).Select(e => e.Step));
        Assert.Equal([LeagueType.Normal, LeagueType.Ranked, LeagueType.Ranked, LeagueType.Ranked], path.PathData.Select(e => e.LeagueType));
        // Season 0 gives the level step alone, even though season rows are published.
        Assert.Single(path.GetLeaguePaths(0));
    }

    [Fact]
    public void Level_steps_are_found_only_as_normal_steps()
    {
        var (path, _, _) = Store(1);
        // The levels are out of order so that the lookup goes by key, while LevelPaths must keep
        // the published order.
        path.Update([Level(5), Level(3), Level(9)]);

        Assert.Null(path.GetLevelPath(LeagueType.Ranked, 5));
        Assert.Equal(5, path.GetLevelPath(LeagueType.Normal, 5)!.Key);
        Assert.Equal(9, path.GetMaxLevel());
        Assert.Equal([5, 3, 9], path.LevelPaths.Select(step => step.Key));

        // The cast picks the level overload, since a bare null would fit both. A null table counts
        // as an empty one: the maximum level becomes 0 and the path has no entries.
        path.Update((List<CodeLevelPath>?)null);
        Assert.Equal(0, path.GetMaxLevel());
        Assert.Empty(path.GetLeaguePaths(0));
    }

    [Fact]
    public void Rewards_and_needed_points_come_from_the_step()
    {
        // Five billion is above int.MaxValue (2,147,483,647), so cutting the points to 32 bits
        // anywhere on the way would fail this test.
        var big = Level(3, exp: 5_000_000_000L);
        var entry = IntegrationPathData.Build(big, 1, null, null);

        Assert.Equal(5_000_000_000L, big.NeedPoint);
        Assert.Equal(5_000_000_000L, entry.NeedPoint);
        Assert.False(entry.IsPossibleReward(LeagueType.Normal, 4_999_999_999L));
        Assert.True(entry.IsPossibleReward(LeagueType.Normal, 5_000_000_000L));
        Assert.True(entry.IsPossibleReward(LeagueType.Ranked, 5_000_000_000L));
        Assert.Empty(entry.UnlockUnitKeys);
        Assert.Equal([ItemStack.Build(100, 10)], entry.RewardItems);
        // A reward pair needs both a key and a count; with either at 0 it is left out instead of
        // giving an empty stack.
        Assert.Empty(Level(1, reward: 0).RewardItems());
        Assert.Empty(Level(1, count: 0).RewardItems());
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void A_level_step_can_be_taken_from_its_level_on(int userLevel, bool possible)
    {
        Assert.Equal(possible, Level(5).IsPossibleReward(new User { LeagueLevel = userLevel }));
    }

    [Fact]
    public void A_season_step_can_be_taken_from_its_points_on()
    {
        var step = new CodeLeaguePath { MinLeaguePoint = 300 };

        // The limit is inclusive: 299 of 300 points is too few and exactly 300 is enough.
        Assert.False(step.IsPossibleReward(new User { LeagueExp = 299 }));
        Assert.True(step.IsPossibleReward(new User { LeagueExp = 300 }));
    }

    [Fact]
    public void A_missing_season_falls_back_to_the_lowest_season()
    {
        // The lowest season is not in the first row, so falling back to season 2 cannot be
        // mistaken for taking the first row. Season 7 has no rows and therefore gives keys 2 and
        // 3.
        List<CodeLeaguePath> paths = [new() { Key = 1, SeasonNo = 3 }, new() { Key = 2, SeasonNo = 2 }, new() { Key = 3, SeasonNo = 2 }];

        Assert.Equal([1], CodeLeaguePath.GetSeasonLeaguePaths(3, paths).Select(p => p.Key));
        Assert.Equal([2, 3], CodeLeaguePath.GetSeasonLeaguePaths(7, paths).Select(p => p.Key));
        Assert.Empty(CodeLeaguePath.GetSeasonLeaguePaths(7, []));
    }
}
