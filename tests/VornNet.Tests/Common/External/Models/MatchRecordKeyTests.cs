/*
 * Covers the text keys under which match counters are stored, such as "Draw:Ranked", and the user
 * queries that read counters through them. A key joins a record type with an optional league type;
 * without a league it stands for all types together and has no colon. The builder and the parser
 * are tested apart and then against each other in a round trip. The parser is lenient about the
 * league and strict about the record type.
 */
using VornNet.Common.External.Models;

namespace VornNet.Tests.Common.External.Models;

public sealed class MatchRecordKeyTests
{
    /// <summary>
    /// A null league type means all leagues together. It is a key of its own, not a wildcard that
    /// matches the others.
    /// </summary>
    private static readonly MatchTypeKey All = MatchTypeKey.Build(null);
    private static readonly MatchTypeKey Ranked = MatchTypeKey.Build(LeagueType.Ranked);

    [Fact]
    public void BuilderWritesTheTextForms()
    {
        Assert.Equal("Draw:Ranked", MatchRecordKeyBuilder.WinLose(Ranked, WinLoseType.Draw).ToStringifiedKey());
        Assert.Equal("PlayTime", MatchRecordKeyBuilder.PlayTime(All).ToStringifiedKey());
        Assert.Equal("Play:Normal", MatchRecordKeyBuilder.PlayCount(MatchTypeKey.Build(LeagueType.Normal)).ToStringifiedKey());
        Assert.Equal("MpLost:Ranked", MatchRecordKeyBuilder.MatchPoint(Ranked, MatchPointType.Lost).ToStringifiedKey());
        Assert.Equal("KillTree", MatchRecordKeyBuilder.Kill(All, KillCountType.Tree).ToStringifiedKey());
        // Tower kills have no record type, so no key can be built for them.
        Assert.Throws<ArgumentOutOfRangeException>(() => MatchRecordKeyBuilder.Kill(All, KillCountType.Tower));
    }

    /// <summary>
    /// Only the text before the first colon is read. Names are case-sensitive, a number counts only
    /// if it is a defined value, and a comma list, which Enum.TryParse would accept, gives none.
    /// </summary>
    [Theory]
    [InlineData("Ranked", LeagueType.Ranked)]
    [InlineData("1", LeagueType.Ranked)]
    [InlineData("Custom:whatever", LeagueType.Custom)]
    [InlineData("", null)]
    [InlineData("Foo", null)]
    [InlineData("ranked", null)]
    [InlineData("9", null)]
    [InlineData("Normal, Ranked", null)]
    [InlineData(null, null)]
    public void MatchTypeKeyReadsALeagueTypeOrNone(string? text, LeagueType? expected)
        => Assert.Equal(expected, MatchTypeKey.FromStringifiedKey(text).LeagueType);

    [Fact]
    public void MatchTypeKeysCompareByLeagueType()
    {
        Assert.Equal(MatchTypeKey.Build(null), MatchTypeKey.Build(null));
        Assert.Equal(0, MatchTypeKey.Build(null).GetHashCode());
        Assert.True(MatchTypeKey.Build(LeagueType.Ranked) == Ranked);
        Assert.True(MatchTypeKey.Build(LeagueType.Normal) != All);
        Assert.False(All.Equals(Ranked), "The key of all league types together is not the key of one, whichever side asks.");
        Assert.Equal("", All.ToStringifiedKey());
        // The hash is the league's numeric value, and 0 when there is none.
        Assert.Equal((int)LeagueType.Ranked, Ranked.GetHashCode());
    }

    /// <summary>
    /// Either part may be a name or a number: "7:Custom" reads as KillChampion in Custom. An
    /// unknown league such as Foo becomes none without an error.
    /// </summary>
    [Theory]
    [InlineData("Win:Ranked", MatchRecordType.Win, LeagueType.Ranked)]
    [InlineData("Win:1", MatchRecordType.Win, LeagueType.Ranked)]
    [InlineData("PlayTime", MatchRecordType.PlayTime, null)]
    [InlineData("MpGain:Foo", MatchRecordType.MpGain, null)]
    [InlineData("7:Custom", MatchRecordType.KillChampion, LeagueType.Custom)]
    public void RecordKeyReadsItsParts(string text, MatchRecordType record, LeagueType? league)
        => Assert.Equal(MatchRecordKey.Build(record, league), MatchRecordKey.FromStringifiedKey(text));

    /// <summary>
    /// Without a known record type there is no counter to point at, so these throw. "42" is a
    /// number but not a defined type.
    /// </summary>
    [Theory]
    [InlineData("Foo:Ranked")]
    [InlineData("")]
    [InlineData(":Ranked")]
    [InlineData("42")]
    [InlineData(null)]
    public void RecordKeyWithoutARecordTypeFails(string? text)
        => Assert.Throws<FormatException>(() => MatchRecordKey.FromStringifiedKey(text));

    [Fact]
    public void RecordKeysRoundTripAndHashByTheirParts()
    {
        // Runs every record type with every league type and with none, so new enum members are
        // covered without editing the test.
        foreach (var record in Enum.GetValues<MatchRecordType>())
        {
            foreach (LeagueType? league in Enum.GetValues<LeagueType>().Select(l => (LeagueType?)l).Append(null))
            {
                var key = MatchRecordKey.Build(record, league);
                var back = MatchRecordKey.FromStringifiedKey(key.ToStringifiedKey());
                Assert.Equal(key, back);
                Assert.Equal(key.GetHashCode(), back.GetHashCode());
            }
        }
        // Pins the formula league ^ (record * 397).
        Assert.Equal((int)LeagueType.Custom ^ ((int)MatchRecordType.Lose * 397), MatchRecordKey.Build(MatchRecordType.Lose, LeagueType.Custom).GetHashCode());
        Assert.NotEqual(MatchRecordKey.Build(MatchRecordType.Win, LeagueType.Normal), MatchRecordKey.Build(MatchRecordType.Win, (LeagueType?)null));
    }

    [Fact]
    public void UserRecordQueriesReadTheCounters()
    {
        // Play time is stored in tenths of a second: 12345 reads as 1234.5 seconds.
        var user = new User { Records = new UserRecords { MatchRecords = new() { ["PlayTime:Normal"] = 12345, ["Play:Ranked"] = 6 } } };

        Assert.Equal(1234.5, user.GetMatchPlaySeconds(MatchTypeKey.Build(LeagueType.Normal)));
        // The key for all leagues reads the counter "PlayTime", which is absent here. The leagues
        // are not summed, so the result is 0.
        Assert.Equal(0, user.GetMatchPlaySeconds(All));
        Assert.Equal(6, user.GetPlayCount(LeagueType.Ranked));
        // A missing counter is null here and 0 from the OrDefault variant, which also copes with a
        // user without records.
        Assert.Null(user.GetMatchRecord(MatchRecordKeyBuilder.PlayCount(All)));
        Assert.Equal(0, new User().GetMatchRecordOrDefault(MatchRecordKeyBuilder.PlayCount(Ranked)));
        Assert.Empty(new User().GetMatchRecords());
    }

    [Fact]
    public void RecordKeysOfOtherRecordTypesAreNotEqual()
    {
        var win = MatchRecordKey.Build(MatchRecordType.Win, LeagueType.Ranked);
        var lose = MatchRecordKey.Build(MatchRecordType.Lose, LeagueType.Ranked);

        Assert.NotEqual(win, lose);
        Assert.True(win != lose);
        Assert.False(win.Equals((object)lose));
    }
}
