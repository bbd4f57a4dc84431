/*
 * Checks the lookup of a league by level or points, the idle rewards worked out from a league's
 * coefficients and the definition's rates, and the defaults and record count of the definition
 * table. The league tests work on stores and objects they create themselves. The definition store
 * tests read the log, so they belong to the shared collection, whose tests do not run side by
 * side. There the capture has to be opened before Update, because the message is written while
 * publishing.
 */
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.Dao.Code;

public class LeagueTests
{
    /// <summary>
    /// Normal leagues are reached by RequireLevel and ranked ones by RequireLeaguePoint, so
    /// FindLeague's point argument means a level or points depending on the type.
    /// </summary>
    private static CodeLeagueDao Leagues()
    {
        var store = new CodeLeagueDao();
        store.Update([
            new CodeLeague { Key = 1, LeagueType = LeagueType.Normal, RequireLevel = 1 },
            new CodeLeague { Key = 2, LeagueType = LeagueType.Normal, RequireLevel = 5 },
            new CodeLeague { Key = 3, LeagueType = LeagueType.Normal, RequireLevel = 10 },
            new CodeLeague { Key = 11, LeagueType = LeagueType.Ranked, RequireLeaguePoint = 0 },
            new CodeLeague { Key = 12, LeagueType = LeagueType.Ranked, RequireLeaguePoint = 1000 },
        ]);
        return store;
    }

    /// <summary>
    /// Limits are inclusive: level 4 is still league 1 and level 5 is league 2. A value below the
    /// first requirement gives no league, and so do Mission and Adventure, which do not throw. Five
    /// billion points must not be cut to 32 bits.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal, 4, 1)]
    [InlineData(LeagueType.Normal, 5, 2)]
    [InlineData(LeagueType.Normal, 9, 2)]
    [InlineData(LeagueType.Normal, 99, 3)]
    [InlineData(LeagueType.Normal, 0, null)]
    [InlineData(LeagueType.Ranked, 999, 11)]
    [InlineData(LeagueType.Ranked, 1000, 12)]
    [InlineData(LeagueType.Ranked, 5_000_000_000, 12)]
    [InlineData(LeagueType.Ranked, -1, null)]
    [InlineData(LeagueType.Mission, 5, null)]
    [InlineData(LeagueType.Adventure, 5, null)]
    public void The_league_is_the_last_one_whose_requirement_is_reached(LeagueType type, long point, int? key)
    {
        Assert.Equal(key, Leagues().FindLeague(type, point)?.Key);
    }

    [Theory]
    [InlineData(LeagueType.Custom)]
    [InlineData(LeagueType.Simulator)]
    public void Other_league_types_are_out_of_range(LeagueType type)
    {
        // These types throw instead of returning null, so a caller has to rule them out before
        // asking.
        Assert.Throws<ArgumentOutOfRangeException>(() => Leagues().FindLeague(type, 1));
    }

    [Fact]
    public void A_later_league_with_a_lower_requirement_hides_the_ones_before()
    {
        var store = new CodeLeagueDao();
        // Level 50 meets all three requirements, 1, 10 and 2. The last row in table order wins, so
        // key 3 is returned although key 2 asks for more; the row order of the table therefore
        // matters.
        store.Update([new CodeLeague { Key = 1, RequireLevel = 1 }, new CodeLeague { Key = 2, RequireLevel = 10 }, new CodeLeague { Key = 3, RequireLevel = 2 }]);

        Assert.Equal(3, store.FindLeague(LeagueType.Normal, 50)!.Key);
    }

    /// <summary>
    /// Each expected value is coefficient * minutes / 100,000: 2500 * 480 is 1,200,000, which gives
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(2500, 480, 12)]
    [InlineData(1250, 480, 6)]
    [InlineData(3125, 480, 15)]
    public void Idle_ether_is_rounded_to_whole_numbers(int coefficient, int minutes, int expected)
    {
        var definition = new CodeDefinition { IdleRewardMaximumMinutes = minutes };

        Assert.Equal(expected, new CodeLeague { IdleEtherCoefficient = coefficient }.GetIdleEtherPerMaximumMinutes(definition));
    }

    [Fact]
    public void Idle_gold_is_thousandths_per_minute()
    {
        // The default definition supplies the 480 minutes: 1250 * 480 / 1000 = 600.
        Assert.Equal(600, new CodeLeague { IdleGoldCoefficient = 1250 }.GetIdleGoldPerMaximumMinutes(new CodeDefinition()));
    }

    /// <summary>
    /// The amount is coefficient * rate * minutes / 100,000. 250 * 1000 gives 2.5, rounded to 2,
    /// and 350 * 1000 gives 3.5, rounded to 4. 100,000 * 100,000 * 480 does not fit in 32 bits
    /// before the division, and a result too large for an int is held at int.MaxValue instead of
    /// wrapping round.
    /// </summary>
    [Theory]
    [InlineData(25, 1, 480, 0)]
    [InlineData(625, 1, 480, 3)]
    [InlineData(250, 1, 1000, 2)]
    [InlineData(350, 1, 1000, 4)]
    [InlineData(625, 2, 480, 6)]
    [InlineData(100_000, 100_000, 480, 48_000_000)]
    [InlineData(int.MaxValue, int.MaxValue, 480, int.MaxValue)]
    public void Idle_cards_round_halves_to_even_and_multiply_in_64_bits(int coefficient, int rate, int minutes, int expected)
    {
        // All four rates are equal, so one expected value serves the four methods.
        var definition = new CodeDefinition { IdleRewardMaximumMinutes = minutes, IdleRewardChampion = rate, IdleRewardTrooper = rate, IdleRewardTower = rate, IdleRewardMiracle = rate };
        var league = new CodeLeague { IdleItemCoefficient = coefficient };

        Assert.Equal(expected, league.GetIdleChampionPerMaximumMinutes(definition));
        Assert.Equal(expected, league.GetIdleTrooperPerMaximumMinutes(definition));
        Assert.Equal(expected, league.GetIdleTowerPerMaximumMinutes(definition));
        Assert.Equal(expected, league.GetIdleMiraclePerMaximumMinutes(definition));
    }

    [Fact]
    public void Each_card_kind_uses_its_own_rate()
    {
        // The rates differ, so reading the wrong one shows up. 625 * 480 / 100,000 is 3 per unit
        // of rate, which gives 3, 12, 6 and 9.
        var definition = new CodeDefinition { IdleRewardChampion = 1, IdleRewardTrooper = 4, IdleRewardTower = 2, IdleRewardMiracle = 3 };
        var league = new CodeLeague { IdleItemCoefficient = 625 };

        Assert.Equal((3, 12, 6, 9), (league.GetIdleChampionPerMaximumMinutes(definition), league.GetIdleTrooperPerMaximumMinutes(definition),
            league.GetIdleTowerPerMaximumMinutes(definition), league.GetIdleMiraclePerMaximumMinutes(definition)));
    }

    [Fact]
    public void A_definition_member_absent_from_the_file_keeps_its_default()
    {
        // The JSON names only the key and the maximum minutes. The other members must keep the
        // values set at construction and not fall to 0.
        var definition = Jsons.Deserialize<List<CodeDefinition>>("""[{"Key":1,"IdleRewardMaximumMinutes":240}]""")![0];

        Assert.Equal(3, definition.MissionMaxTryCount);
        Assert.Equal(240, definition.IdleRewardMaximumMinutes);
        Assert.Equal(60, definition.IdleRewardMinimumTickSeconds);
        Assert.Equal(300, definition.BonusIdleRewardMinute);
    }
}

/// <summary>The definition check logs through the process-wide logger.</summary>
[Collection(ResourceStoreCollection.Name)]
public class CodeDefinitionDaoTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_table_without_exactly_one_record_is_logged_and_published(int count)
    {
        using var log = new LogCapture();
        var store = new CodeDefinitionDao();

        // MissionMaxTryCount equals the key, so it tells which row became the definition: with two
        // rows it is the first.
        store.Update(Enumerable.Range(1, count).Select(key => new CodeDefinition { Key = key, MissionMaxTryCount = key }));

        Assert.True(log.Has("Invalid CodeDefinition Record Count: " + count));
        // The wrong count is only reported; the rows are published all the same, so with an empty
        // table Definition is null and readers must expect that.
        Assert.Equal(count, store.Records.Count);
        Assert.Equal(count == 0 ? null : 1, store.Definition?.MissionMaxTryCount);
    }

    [Fact]
    public void One_record_is_the_definition_without_a_log()
    {
        using var log = new LogCapture();
        var store = new CodeDefinitionDao();

        store.Update([new CodeDefinition { Key = 7 }]);

        // The single row is taken whatever its key is; it does not have to be 1.
        Assert.Equal(7, store.Definition!.Key);
        Assert.False(log.Has("Invalid CodeDefinition Record Count"));
    }
}
