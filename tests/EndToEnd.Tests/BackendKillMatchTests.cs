/*
 * Runs the back-end as a separate process on a fresh data folder, matchmakes scripted guests
 * through it, kills it and starts it again on the same folder with the same credential. Those two
 * are all that carries over: the port is new, so the origin is read again after each start. The
 * first test sends match reports from several tasks during the kill, then compares answers and
 * account totals after the restart. The second takes a match host's pid from the service's log,
 * follows it through /proc and reads the match's outcome straight from the SQLite file. A killed
 * service must have exited before the next one opens the folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Vorn.MatchLoad;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace EndToEnd.Tests;

/// <summary>
/// The back-end process killed outright (SIGKILL) while match hosts report ends and while a fleet host runs: what it
/// answered stays answered, every report changes the accounts once, the restarted service takes the reports of the
/// matches it made before, and a fleet host does not outlive its fleet.
/// </summary>
public sealed partial class BackendKillMatchTests
{
    /// <summary>
    /// Has to stay well above the answers that trigger the kill: when the fifth answer arrives, the
    /// five other reporters may each have a report in flight that still succeeds, and at least one
    /// of the 16 must remain unanswered.
    /// </summary>
    private const int Matches = 16;
    private const int Reporters = 6;
    private const int AcknowledgedBeforeKill = 5;

    /// <summary>
    /// Reports go out from parallel tasks until the kill cuts them off, then all 16 are sent again
    /// to the restarted service. An answer noted before the kill must come back equal, and the
    /// totals must show one match per account whether or not its first report was answered.
    /// </summary>
    [Fact]
    public async Task Reports_answered_before_a_kill_keep_their_answer_and_every_match_changes_the_accounts_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-match-kill-" + Guid.NewGuid().ToString("N"));
        var credential = Guid.NewGuid().ToString("N");
        try
        {
            using var http = new HttpClient { Timeout = DotnetProcess.Timeout };
            var answered = new ConcurrentDictionary<string, string>();
            List<(string GameSessionId, ScriptedPlayer Winner, ScriptedPlayer Loser)> matches;
            using (var service = StartService(folder, credential, []))
            {
                var origin = await LocalBackendProcessTests.ListeningOriginAsync(service);
                matches = await MatchmakeAsync(origin, Matches);
                // Starts at -1 because Interlocked.Increment returns the value after adding: the
                // first caller gets 0, the sixteenth 15, and a reporter that gets 16 or more
                // leaves its loop. No two reporters share an index.
                var next = -1;
                var killed = 0;
                await Task.WhenAll(Enumerable.Range(0, Reporters).Select(_ => Task.Run(async () =>
                {
                    try
                    {
                        for (int n; (n = Interlocked.Increment(ref next)) < matches.Count;)
                        {
                            var (status, body) = await ReportAsync(http, origin, credential, matches[n]);
                            Assert.Equal(HttpStatusCode.OK, status);
                            answered[matches[n].GameSessionId] = AnswerOf(body);
                            // Tests for at least five, not exactly five, since two reporters can
                            // both add before either reads the count and then both see 6. Exchange
                            // returns 0 to the first caller only, so the signal is sent once.
                            if (answered.Count >= AcknowledgedBeforeKill && Interlocked.Exchange(ref killed, 1) == 0) DotnetProcess.Signal(service, DotnetProcess.SIGKILL);
                        }
                    }
                    catch (HttpRequestException)
                    {
                        // The service was killed; this report has no answer.
                    }
                })));
                await DotnetProcess.WaitAsync(service);
                // Shows that the reporters stopped because of the kill; a connection failure
                // before it would be swallowed by the same catch.
                Assert.Equal(1, killed);
                // Only the connections are given up here. The players' ids and access tokens are
                // still used against the restarted service.
                foreach (var (_, winner, loser) in matches)
                {
                    await DisposeQuietlyAsync(winner);
                    await DisposeQuietlyAsync(loser);
                }
            }
            // At most 15 of 16 may be answered, or the kill came too late to leave a report open
            // for the second round.
            Assert.InRange(answered.Count, AcknowledgedBeforeKill, Matches - 1);

            using var restarted = StartService(folder, credential, []);
            try
            {
                var origin = await LocalBackendProcessTests.ListeningOriginAsync(restarted);
                // Every report is sent again: the answered ones get their answer again, the others are taken now.
                foreach (var match in matches)
                {
                    var (status, body) = await ReportAsync(http, origin, credential, match);
                    Assert.True(status == HttpStatusCode.OK, body);
                    // A report without an answer may still have been stored before the kill, so
                    // there is nothing to compare it with; the account totals below cover it.
                    if (answered.TryGetValue(match.GameSessionId, out var before)) Assert.Equal(before, AnswerOf(body));
                }

                foreach (var (_, winner, loser) in matches)
                {
                    var (won, lost) = (await UserInfoAsync(http, origin, winner), await UserInfoAsync(http, origin, loser));
                    // A report applied twice would show two wins and two games played here, and
                    // one that was lost would show none.
                    Assert.Equal((30L, 1, 1, 1), (won.LeagueExp, won.Subs!.MatchWinCount, won.DailyQuests!.QuestsStats![QuestType.PlayGame], won.DailyQuests.QuestsStats[QuestType.WinGame]));
                    Assert.Equal((0L, 0, 1), (lost.LeagueExp, lost.Subs?.MatchWinCount ?? 0, lost.DailyQuests!.QuestsStats![QuestType.PlayGame]));
                    // One battle key each, spent once.
                    Assert.Equal((9, 9), (won.GetItemCount(SpecialItemKeys.Fatigue), lost.GetItemCount(SpecialItemKeys.Fatigue)));
                }
            }
            finally
            {
                // Disposing a Process object does not end the program, so it is signalled and
                // awaited before the outer finally deletes the folder it works in.
                DotnetProcess.Signal(restarted, DotnetProcess.SIGTERM);
                await DotnetProcess.WaitAsync(restarted);
            }
        }
        finally
        {
            // Idle pooled connections in this test process can hold database files open, so they
            // are closed before the folder is deleted.
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Only the back-end is signalled, never the match host, so the host's end has to be its own
    /// doing. The restarted service gets the same folder and fleet options and must then write the
    /// outcome of a match it did not start itself.
    /// </summary>
    [Fact]
    public async Task A_fleet_host_ends_with_its_killed_back_end_and_the_restarted_back_end_records_its_match_as_failed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorn-backend-fleet-kill-" + Guid.NewGuid().ToString("N"));
        var credential = Guid.NewGuid().ToString("N");
        string[] fleet = ["--fleet", MatchHostProgram.Path, "--fleet-health-seconds", "3"];
        try
        {
            string gameSessionId;
            int hostPid;
            using (var service = StartService(folder, credential, fleet))
            {
                var origin = await LocalBackendProcessTests.ListeningOriginAsync(service);
                var lines = new ConcurrentQueue<string>();
                // Reads the log in the background for as long as the service writes, which also
                // keeps its output pipe from filling up. The queue is concurrent because the
                // polling below goes through it while lines are still being added.
                _ = Task.Run(async () =>
                {
                    while (await service.StandardOutput.ReadLineAsync() is { } line) lines.Enqueue(line);
                });
                var (match, home, away) = (await MatchmakeAsync(origin, 1))[0];
                gameSessionId = match;
                Match? started = null;
                // The condition also stores the match it finds in started. Regex.Match returns an
                // unsuccessful match rather than null, hence the Success test; without a fitting
                // line FirstOrDefault gives null and the polling goes on.
                Assert.True(await Eventually.HoldsAsync(() => (started = lines.Select(line => HostStarted().Match(line)).FirstOrDefault(found => found.Success && found.Groups["session"].Value == gameSessionId)) is not null),
                    "No host start was logged:\n" + string.Join('\n', lines));
                hostPid = int.Parse(started!.Groups["pid"].Value, System.Globalization.CultureInfo.InvariantCulture);
                // Without this check, a host that had already ended would pass the wait after the
                // kill for the wrong reason.
                Assert.True(Running(hostPid));

                DotnetProcess.Signal(service, DotnetProcess.SIGKILL);
                await DotnetProcess.WaitAsync(service);
                await DisposeQuietlyAsync(home);
                await DisposeQuietlyAsync(away);
            }

            // The host sees its fleet go and ends well within the health time.
            await Eventually.UntilAsync(() => !Running(hostPid), "the match host to end with its fleet", within: TimeSpan.FromSeconds(20));

            using var restarted = StartService(folder, credential, fleet);
            try
            {
                await LocalBackendProcessTests.ListeningOriginAsync(restarted);
                // Looked up five times a second: each look opens the service's database anew.
                var watch = Stopwatch.StartNew();
                string? outcome = null;
                // A null outcome means that no row exists yet. If none appears in 30 seconds the
                // loop ends with null and the assertion below fails.
                while (outcome is null && watch.Elapsed < TimeSpan.FromSeconds(30))
                {
                    outcome = await OutcomeAsync(folder, gameSessionId);
                    await Task.Delay(200);
                }
                Assert.Equal("HostFailed", outcome);
            }
            finally
            {
                DotnetProcess.Signal(restarted, DotnetProcess.SIGTERM);
                await DotnetProcess.WaitAsync(restarted);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, so callers must ask for the origin after each
    /// start. The credential goes in through the environment and must equal the one ReportAsync
    /// sends.
    /// </summary>
    private static Process StartService(string folder, string credential, string[] more)
        // The test signs up dozens of guests from one address: the per-address sign-up limit is lifted.
        => DotnetProcess.Start("Vorn.LocalBackend.dll", ["--data", folder, "--port", "0", "--guest-sign-ups-per-hour", "0", .. more], environment => environment["VORN_SERVICE_CREDENTIAL"] = credential);

    /// <summary>Pairs of new guests matchmade through the hub; the first of each pair is to win.</summary>
    internal static async Task<List<(string GameSessionId, ScriptedPlayer Winner, ScriptedPlayer Loser)>> MatchmakeAsync(string origin, int count)
    {
        var matches = new List<(string, ScriptedPlayer, ScriptedPlayer)>();
        // Pairs are made one after another, so only the two guests just queued are waiting and
        // they get each other. The caller owns the returned players and disposes them.
        for (var n = 0; n < count; n++)
        {
            var home = await ScriptedPlayer.JoinAsync(origin, "home-" + n);
            var away = await ScriptedPlayer.JoinAsync(origin, "away-" + n);
            await home.StartMatchmakingAsync("home-" + n);
            await away.StartMatchmakingAsync("away-" + n);
            // Awaited only after both have queued: waiting for the home player's end before the
            // away player joins would leave it without an opponent.
            var (homeEnd, awayEnd) = (await home.NextEndAsync(), await away.NextEndAsync());
            Assert.True(homeEnd.IsSucceed && awayEnd.IsSucceed, homeEnd.Status + " " + awayEnd.Status);
            Assert.Equal(homeEnd.GetFullMatchInfo()!.Room!.GameSessionId, awayEnd.GetFullMatchInfo()!.Room!.GameSessionId);
            matches.Add((homeEnd.GetFullMatchInfo()!.Room!.GameSessionId!, home, away));
        }
        return matches;
    }

    /// <summary>The match host's report, as the host sends it with the service credential.</summary>
    private static async Task<(HttpStatusCode Status, string Body)> ReportAsync(HttpClient http, string origin, string credential, (string GameSessionId, ScriptedPlayer Winner, ScriptedPlayer Loser) match)
    {
        // Nothing names the winner outright; the two players differ only in MatchPoint, 3 against
        // 1. The content depends on the match alone, so sending it again repeats the same report.
        var report = new LobbyMatchEndRequest
        {
            Context = new LobbyMatchEndRequestContext
            {
                GameSessionId = match.GameSessionId,
                LeagueType = LeagueType.Normal,
                PlayerContexts =
                [
                    new LobbyMatchEndRequestPlayerContext { GamerId = match.Winner.GamerId, UserId = match.Winner.UserId, MatchPoint = 3, QuestInGameStats = new QuestInGameStats() },
                    new LobbyMatchEndRequestPlayerContext { GamerId = match.Loser.GamerId, UserId = match.Loser.UserId, MatchPoint = 1, QuestInGameStats = new QuestInGameStats() },
                ],
            },
        };
        using var answer = await PostAsync(http, origin + "/Lobby/internal-api/DedicatedRoom/EndGameNotification", Jsons.Serialize(report), credential);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Compares only the Players part, serialised anew, so a difference elsewhere in the two
    /// responses does not matter.
    /// </summary>
    private static string AnswerOf(string body) => Jsons.Serialize(Jsons.Deserialize<LobbyMatchEndResponse>(body)!.Players);

    private static async Task<User> UserInfoAsync(HttpClient http, string origin, ScriptedPlayer player)
    {
        using var answer = await PostAsync(http, origin + "/Identity/api/User/UserInfo", "{}", player.Access.AccessToken);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        return Jsons.Deserialize<UserInfoResponse>(await answer.Content.ReadAsStringAsync())!.User!;
    }

    /// <summary>
    /// A connection lost before the body is complete surfaces as HttpRequestException, which the
    /// reporters take as no answer. The caller disposes the response.
    /// </summary>
    private static async Task<HttpResponseMessage> PostAsync(HttpClient http, string url, string json, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var answer = await http.SendAsync(request);
        // The whole body arrives before the report counts as answered.
        await answer.Content.LoadIntoBufferAsync();
        return answer;
    }

    private static async Task<string?> OutcomeAsync(string folder, string gameSessionId)
    {
        // Read-only, so a look cannot create or change the service's database, and unpooled, so
        // the file is closed again after each look.
        await using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, "vorn.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        await db.OpenAsync();
        await using var command = db.CreateCommand();
        command.CommandText = "SELECT outcome FROM match_results WHERE game_session_id = @id";
        command.Parameters.AddWithValue("@id", gameSessionId);
        return (string?)await command.ExecuteScalarAsync();
    }

    /// <summary>Whether the process runs: it exists and is not a zombie waiting to be reaped.</summary>
    private static bool Running(int pid)
    {
        try
        {
            // The state letter follows the program name in parentheses: "4242 (dotnet) Z 1" counts
            // as ended, "4242 (dotnet) S 1" as running. A missing entry throws an IOException and
            // also counts as ended.
            return !File.ReadAllText("/proc/" + pid + "/stat").Contains(") Z ", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static async Task DisposeQuietlyAsync(ScriptedPlayer player)
    {
        // Swallows only the failures a broken connection brings; any other exception still fails
        // the test.
        try
        {
            await player.DisposeAsync();
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or System.Net.WebSockets.WebSocketException)
        {
            // Its hub connection went with the killed service.
        }
    }

    /// <summary>
    /// The session group takes lower-case hex digits and hyphens, and the caller compares it
    /// exactly with the id from matchmaking.
    /// </summary>
    [GeneratedRegex(@"Match host (?<pid>\d+) started for game session (?<session>[0-9a-f-]+)")]
    private static partial Regex HostStarted();
}
