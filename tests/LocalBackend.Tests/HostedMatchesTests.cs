using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Lobby;
using Vorn.LocalBackend.Storage;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;

namespace LocalBackend.Tests;

/// <summary>The hosted matches the lobby keeps for their hosts: their reports, and what they hold, on the running service.</summary>
public sealed class HostedMatchesTests
{
    // The match's controllers are "a" and "b": one named twice, or one of them and a stranger.
    [Theory]
    [InlineData("User:a")]
    [InlineData("User:x")]
    public async Task A_report_that_names_another_than_the_second_controller_beside_the_first_is_refused_and_the_match_still_runs(string second)
    {
        await using var service = await TestService.StartAsync();
        var matches = service.Backend.HostedMatches;
        var match = await matches.RegisterAsync(TwoPlayerMatch(), holdsPlayers: true);
        var report = ReportOf(match, second);

        var refused = await Assert.ThrowsAsync<ApiException>(() => service.Backend.Database.InTransactionAsync(session => matches.ReportAsync(session, report)));

        Assert.Contains("each controller of the match once", refused.Message, StringComparison.Ordinal);
        Assert.Null(match.Outcome);
        Assert.Null(await matches.FindResultAsync(match.GameSessionId));
        Assert.True(matches.Holds("b"));
    }

    // A fleet host outlives its service's stop: the service that starts again over the same database takes its match back
    // and ends it as failed once its host says nothing for the health time, counted from the restart, not the creation.
    [Fact]
    public async Task A_match_of_a_fleet_host_taken_back_after_a_restart_ends_failed_only_when_its_host_says_nothing_for_the_health_time()
    {
        await using var service = await TestService.StartAsync();
        var matches = service.Backend.HostedMatches;
        var configured = await matches.RegisterAsync(TwoPlayerMatch("e", "f"), holdsPlayers: false);
        var silent = await matches.RegisterAsync(TwoPlayerMatch("c", "d"), holdsPlayers: true);
        var alive = await matches.RegisterAsync(TwoPlayerMatch(), holdsPlayers: true);
        service.Clock.Advance(TimeSpan.FromMinutes(10));
        await service.RestartAsync();
        matches = service.Backend.HostedMatches;
        var fresh = await matches.RegisterAsync(TwoPlayerMatch("g", "h"), holdsPlayers: true);

        Assert.True(matches.WatchesRecovered);
        Assert.True(matches.Holds("c"));
        Assert.False(matches.OnRecoveredHealth(fresh.GameSessionId));
        Assert.False(matches.OnRecoveredHealth("no-such-session"));
        service.Clock.Advance(service.FleetHealthTimeout / 2);
        Assert.True(matches.OnRecoveredHealth(alive.GameSessionId));
        service.Clock.Advance(service.FleetHealthTimeout / 2 + TimeSpan.FromSeconds(1));
        var silentEnd = service.Backend.Now;

        var ended = await EndOfAsync(service, silent.GameSessionId);
        Assert.Equal((nameof(HostedMatchOutcome.HostFailed), silentEnd), (ended.Outcome, ended.EndedAt));
        Assert.False(matches.Holds("c"));
        Assert.Null(await matches.FindResultAsync(alive.GameSessionId));
        Assert.Null(await matches.FindResultAsync(configured.GameSessionId));
        Assert.Null(await matches.FindResultAsync(fresh.GameSessionId));
        Assert.True(matches.Holds("a"));
    }

    // Once the match is read from the database alone, its kept answer goes to its host or its players, never to another user.
    [Fact]
    public async Task The_kept_answer_of_a_match_that_left_memory_goes_to_its_player_and_is_refused_to_another_user()
    {
        await using var service = await TestService.StartAsync();
        var matches = service.Backend.HostedMatches;
        var match = await matches.RegisterAsync(TwoPlayerMatch(), holdsPlayers: true);
        var report = ReportOf(match);
        Task<JsonText> Report(string? reportingUserId) => service.Backend.Database.InTransactionAsync(session => matches.ReportAsync(session, report, reportingUserId));
        var answer = await Report(null);
        service.Clock.Advance(ReEntryTickets.Lifetime);
        await matches.RegisterAsync(TwoPlayerMatch("c", "d"), holdsPlayers: true);
        Assert.Null(matches.Find(match.GameSessionId));

        var refused = await Assert.ThrowsAsync<ApiException>(() => Report("c"));

        Assert.Equal(404, refused.Status);
        Assert.Equal(answer.Text, (await Report("a")).Text);
        Assert.Equal(answer.Text, (await Report(null)).Text);
    }

    [Fact]
    public async Task A_match_plays_from_its_hosts_first_word_and_no_word_for_an_unknown_session_is_taken()
    {
        await using var service = await TestService.StartAsync();
        var matches = service.Backend.HostedMatches;
        var match = await matches.RegisterAsync(TwoPlayerMatch(), holdsPlayers: true);
        var first = service.Backend.Now;

        Assert.True(matches.MarkPlaying(match.GameSessionId));
        service.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(matches.MarkPlaying(match.GameSessionId));

        Assert.Equal(first, match.PlayingSince);
        Assert.False(matches.MarkPlaying("no-such-session"));
        Assert.False(matches.MarkPlaying(null));
    }

    /// <summary>
    /// The recorded end of the match, once a watch of the service's own recorded it and the service has also taken it in
    /// memory (it records the end first and lets the players go after the write commits, so a check of who is held waits
    /// for both).
    /// </summary>
    internal static Task<StoredMatchResult> EndOfAsync(TestService service, string gameSessionId) => Eventually.ValueAsync(async () =>
    {
        var ended = await service.Backend.HostedMatches.FindResultAsync(gameSessionId);
        return ended is not null && service.Backend.HostedMatches.Find(gameSessionId) is null or { Outcome: not null } ? ended : null;
    }, "the recorded end of " + gameSessionId);

    /// <summary>A report of the match's end that names "a" the winner over <paramref name="second"/>.</summary>
    private static LobbyMatchEndRequestContext ReportOf(HostedMatch match, string second = "User:b") => new()
    {
        GameSessionId = match.GameSessionId,
        LeagueType = LeagueType.Normal,
        PlayerContexts = [new() { GamerId = "User:a", UserId = "a", MatchPoint = 3 }, new() { GamerId = second, UserId = second[5..], MatchPoint = 1 }],
    };

    /// <summary>A normal match of two users, "a" and "b" unless named, on the configured host.</summary>
    private static VornMatchInfo TwoPlayerMatch(string first = "a", string second = "b") => VornMatchInfo.Build(
        new MatchRoomInfo { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Normal, MapKey = 1 },
        [
            new VornPlayerInfo { GamerId = "User:" + first, UserId = first, PlayerSessionId = "session-of-" + first, Role = PlayerRole.Controller, UserType = UserType.User },
            new VornPlayerInfo { GamerId = "User:" + second, UserId = second, PlayerSessionId = "session-of-" + second, Role = PlayerRole.Controller, UserType = UserType.User },
        ]);
}
