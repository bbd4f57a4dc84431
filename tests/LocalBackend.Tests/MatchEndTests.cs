/*
 * Runs match ends against a service started for the test and compares the answer with the stored
 * account documents. A test signs players in, registers a match with one of the Register helpers,
 * reports its end and then reads back answer, accounts and tables. A match on a host is reported
 * through DedicatedWebLobby with the service's credential, using Context and Result; a
 * client-hosted one goes through ReportAsync or ReportTutorialAsync with the token of the guest
 * signed in last, so the order of sign-ins decides who is reporting. Time moves when a test
 * advances the service's clock. A few tests skip the network and call MatchEndGrants on a user
 * built in memory.
 */
using System.Net;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>
/// What a match's end does to the accounts, against the running service: league experience and level by the tables,
/// the win counter and its mega box, quest counts, once per match however often or however many at once the end is
/// reported; and the bounds of a result the player's own client hosted.
/// </summary>
public sealed class MatchEndTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body; xUnit makes a new instance
    /// of the class for each test case, so accounts and matches of one case are not seen by another
    /// through this field.
    /// </summary>
    private TestService service = null!;

    public async Task InitializeAsync()
    {
        // The service has to be running first, because the credential handed over on the next line
        // is the one this very instance was started with.
        service = await TestService.StartAsync();
        DedicatedWebs.SetupServiceCredential(service.Credential.Secret);
    }

    public async Task DisposeAsync()
    {
        // The credential is held statically, outside this instance, so it would outlive the test;
        // clearing it keeps later code from reporting with the secret of a service that is gone.
        DedicatedWebs.SetupServiceCredential(null);
        await service.DisposeAsync();
    }

    /// <summary>Level path: level 2 at 100, level 3 at 500. Service data: a win 30, a draw 10, a loss -10.</summary>
    public static TheoryData<string, int, long, int, int, long> LeagueResults() => new()
    {
        { "a first win", 1, 0, 1, 1, 30 },
        { "a win just short of level 2", 1, 69, 1, 1, 99 },
        { "a win reaching level 2 exactly", 1, 70, 1, 2, 100 },
        { "a win past level 2 keeps what is over", 1, 85, 1, 2, 115 },
        { "a draw reaching level 2", 1, 90, 0, 2, 100 },
        { "a loss at level 1", 1, 25, -1, 1, 15 },
        { "a loss never goes below level 1's floor", 1, 5, -1, 1, 0 },
        { "a loss never goes below level 2's floor", 2, 104, -1, 2, 100 },
        { "a win reaching level 3", 2, 480, 1, 3, 510 },
    };

    /// <summary>
    /// Each row runs on a user that exists in memory alone, so a failure points at the arithmetic
    /// and not at storage. Experience is cumulative and is not reset on a level-up: 85 + 30 gives
    /// 115 at level 2. A loss stops at the floor of the level held: 104 - 10 would be 94, but level
    /// 2 starts at 100, so 100 stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(LeagueResults))]
    public void League_experience_moves_by_the_result_and_the_level_follows_the_level_path(string why, int level, long exp, int win, int newLevel, long newExp)
    {
        var user = new User { Id = "u", LeagueLevel = level, LeagueExp = exp };

        var context = service.Backend.MatchEndGrants.League(user, LeagueType.Normal, win, null, service.Backend.Now);

        // Compared as one tuple inside Assert.True so that the failure message can carry the row's
        // name and the whole context, which Assert.Equal would not show.
        Assert.True((level, exp, newLevel, newExp) == (context.OldLevel, context.OldExp, context.NewLevel, context.NewExp), why + ": " + Jsons.Serialize(context));
        // League both returns the change and makes it on the user passed in; the two have to
        // agree, since the answer is built from one and the account from the other.
        Assert.Equal((newLevel, newExp), (user.LeagueLevel, user.LeagueExp));
    }

    /// <summary>The league of level 1 gives box 9001 for a win, 9002 for a draw, 9003 for a loss and 9004 on every fifth win.</summary>
    [Theory]
    [InlineData(0, 1, 9001, 1)]
    [InlineData(3, 1, 9001, 4)]
    [InlineData(4, 1, 9004, 5)]
    [InlineData(9, 1, 9004, 10)]
    [InlineData(5, 1, 9001, 6)]
    [InlineData(4, 0, 9002, 4)]
    [InlineData(4, -1, 9003, 4)]
    public void The_result_opens_its_box_and_every_fifth_win_the_mega_box(int winsBefore, int win, int box, int winsAfter)
    {
        // The count set here is that of wins before the match. The mega box goes by the count
        // after it: 4 wins plus this one make 5 and open 9004, while a draw or a loss at 4 leaves
        // the count at 4 and opens its usual box.
        var user = new User { Id = "u", Subs = new UserSubs { MatchWinCount = winsBefore } };

        var context = service.Backend.MatchEndGrants.League(user, LeagueType.Normal, win, null, service.Backend.Now);

        // The count after the match is expected twice, once in the answer and once on the user, so
        // that neither can move without the other.
        Assert.Equal((box, winsAfter, winsAfter), (context.MatchRewardBoxKey, context.MatchWinCount, user.Subs.MatchWinCount));
        // The box is listed as what it held, as the box reward window reveals it.
        Assert.NotEmpty(context.GetRewardComponents());
        // The box's own key must not show up among the rewards: it is opened on the spot and its
        // contents are listed in its place.
        Assert.DoesNotContain(context.GetRewardComponents(), component => component.Origin.ItemKey == box);
        // What the answer lists must already be on the user; at least that many is asked for, so
        // that an item the user holds from elsewhere does not matter.
        Assert.All(context.RewardResult!.GetFinalItemStacks(), stack => Assert.True(user.GetItemCount(stack.ItemKey) >= stack.Count));
    }

    /// <summary>
    /// Null stats stand for a battle with no use counts, which still counts as played.
    /// GetValueOrDefault reads a missing quest as 0, so the rows hold whether a battle not won
    /// leaves WinGame out or sets it to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    public void A_battle_counts_as_played_and_only_a_win_counts_as_won(int win, int won)
    {
        var counts = service.Backend.MatchEndGrants.QuestCounts(win, null);

        Assert.Equal((1, won), (counts.GetValueOrDefault(QuestType.PlayGame), counts.GetValueOrDefault(QuestType.WinGame)));
    }

    /// <summary>A player may end several league matches found while a key was left; the keys never go below none.</summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, 0)]
    public void A_league_match_spends_a_held_battle_key_and_never_goes_below_none(int held, int left)
    {
        var now = service.Backend.Now;
        // The last refill time is set to the moment of the match, so no time has passed from which
        // a key could be refilled; otherwise the count left would mix the spending with a refill.
        var user = new User { Id = "u", Items = new() { [SpecialItemKeys.Fatigue] = held }, FatigueSubs = new FatigueSubs { FatigueLastUpdateTime = now } };

        service.Backend.MatchEndGrants.League(user, LeagueType.Normal, 1, null, now);

        // One key goes per league match: 2 held leaves 1. With 0 held the match still goes through
        // and the count stays at 0 instead of becoming -1.
        Assert.Equal(left, user.GetItemCount(SpecialItemKeys.Fatigue));
    }

    [Fact]
    public async Task A_league_report_changes_both_accounts_once_and_a_retried_report_gets_the_same_answer()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        // The scores go by position in the match's player list and not by who signed in first, so
        // the winner's id has to be read from that list before anything is checked.
        var result = Result(match, (3, Stats(troopers: 7, miracles: 2)), (1, Stats(troopers: 4, miracles: 0)));

        // The first player of the match (in the match's own order) scored more.
        var (winnerId, loserId) = (match.MatchInfo.Players![0].UserId!, match.MatchInfo.Players[1].UserId!);

        var first = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), result);
        // Both documents are read between the two reports; comparing them again after the second
        // one shows that the retry wrote nothing, which the answers alone could not tell.
        var afterFirst = (await service.StoredDocumentAsync(winnerId), await service.StoredDocumentAsync(loserId));
        // Context stamps new times on each call, so the retried report is not the same text as the
        // first. The equal answer therefore hangs on the match and not on the report's exact
        // content.
        var retried = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), result);

        Assert.True(first!.IsSuccess, first.Result.GetErrorString());
        // The players are compared in serialized form, which goes by value through all nested
        // rewards and not by object identity.
        Assert.Equal(Jsons.Serialize(first.Players), Jsons.Serialize(retried!.Players));
        Assert.Equal(afterFirst, (await service.StoredDocumentAsync(winnerId), await service.StoredDocumentAsync(loserId)));

        var (won, lost) = (first.GetPlayerResult(GamerUtils.MakeGamerId(winnerId))!, first.GetPlayerResult(GamerUtils.MakeGamerId(loserId))!);
        var (winner, loser) = (await service.StoredUserAsync(winnerId), await service.StoredUserAsync(loserId));
        // From 0 experience and 0 wins, the winner gets 30, box 9001 and a win count of 1. The
        // loser's 0 - 10 is held at level 1's floor of 0, with box 9003 and a win count still at
        // 0.
        Assert.Equal((1, 1, 1, 30L, 9001, 1), (won.Win, won.OldLevel, won.NewLevel, won.NewExp, won.MatchRewardBoxKey, won.MatchWinCount));
        Assert.Equal((-1, 0L, 9003, 0), (lost.Win, lost.NewExp, lost.MatchRewardBoxKey, lost.MatchWinCount));
        // The loser's Subs may be null, as a loss need not create it; null is read as no wins.
        Assert.Equal((30L, 1, 0L, 0), (winner.LeagueExp, winner.Subs!.MatchWinCount, loser.LeagueExp, loser.Subs?.MatchWinCount ?? 0));
        // The quest counts are compared as whole dictionaries, so an extra entry fails too. The
        // loser used 0 miracles and has no UseMiracle entry at all, rather than one of 0.
        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1, [QuestType.WinGame] = 1, [QuestType.UseTrooper] = 7, [QuestType.UseMiracle] = 2 }, won.UpdateQuestStats);
        Assert.Equal(new Dictionary<QuestType, int> { [QuestType.PlayGame] = 1, [QuestType.UseTrooper] = 4 }, lost.UpdateQuestStats);
        // The same 7 troopers have to reach the account's daily quests, not just the answer.
        Assert.Equal(7, winner.DailyQuests!.QuestsStats![QuestType.UseTrooper]);
        Assert.Equal(1, loser.DailyQuests!.QuestsStats![QuestType.PlayGame]);
        // The box's contents are on the account.
        Assert.All(won.RewardResult!.GetFinalItemStacks(), stack => Assert.True(winner.GetItemCount(stack.ItemKey) >= stack.Count));
        Assert.Equal((match.MatchInfo.Room!.MapKey, LeagueType.Normal), (won.MapKey, won.LeagueType));
        // Both players' logs hold the battle with each side's stats before and after.
        var log = Assert.Single(winner.GetBattleLogs());
        // Both accounts must hold the same log, so each player sees the battle alike whichever of
        // them looks at it.
        Assert.Equal(Jsons.Serialize(log), Jsons.Serialize(Assert.Single(loser.GetBattleLogs())));
        var side = log.Users!.Single(u => u.UserId == winnerId);
        // MatchPoint is the score of 3 the report gave, while OldStat and NewStat hold the
        // experience around the grant: 0 before and 30 after for the winner.
        Assert.Equal((match.GameSessionId, 1, 3, 0L, 30L), (log.GameSessionId, side.Win, side.MatchPoint, side.OldStat!.Exp, side.NewStat!.Exp));
        // Two reports of the match leave one kept answer; the second was answered from it.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM match_answers"));
    }

    [Fact]
    public async Task The_answer_is_sent_as_it_was_kept_byte_for_byte_to_the_first_report_a_retried_one_and_one_after_a_restart()
    {
        const string path = "/Lobby/internal-api/DedicatedRoom/EndGameNotification";
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        // Serialized once and kept as text, so that the three posts below send the same bytes and
        // a difference in the answers can come from the service alone.
        var report = Jsons.Serialize(new LobbyMatchEndRequest
        {
            Context = DedicatedWebLobby.BuildContext(Context(match), Result(match, (3, Stats(troopers: 7, miracles: 2)), (1, Stats(troopers: 4, miracles: 0))), DateTime.UtcNow),
        });

        var first = await service.PostRawAsync(path, report, service.Credential.Secret);
        var retried = await service.PostRawAsync(path, report, service.Credential.Secret);
        // The restart comes between the retries so that the third answer has to be built from what
        // was stored, not from objects the first report left in memory.
        await service.RestartAsync();
        var afterRestart = await service.PostRawAsync(path, report, service.Credential.Secret);

        Assert.Equal(HttpStatusCode.OK, first.Status);
        // The text is the serializer's own form of the answer, with every player's changes in it.
        var answer = Jsons.Deserialize<LobbyMatchEndResponse>(first.Body)!;
        // Reading the body and serializing it again must give the same text; a body in another
        // field order or number format would fail here.
        Assert.Equal(Jsons.Serialize(answer), first.Body);
        // Guards against an answer that is equal everywhere but empty: both players need a reward
        // result and an experience value.
        Assert.Equal(2, answer.Players!.Count(static p => p.RewardResult is not null && p.NewExp >= 0));
        Assert.Equal((HttpStatusCode.OK, first.Body), retried);
        Assert.Equal((HttpStatusCode.OK, first.Body), afterRestart);
        // The kept row itself is read and must be the text that was sent, so that the answer is
        // not put together anew on each report.
        Assert.Equal(first.Body, await service.Backend.Database.InReadingTransactionAsync(session => service.Backend.HostedMatchRecords.FindAnswerAsync(session, match.GameSessionId)));
    }

    [Fact]
    public async Task A_match_the_configured_host_plays_on_across_a_restart_takes_its_report_after_later_pairings()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        // Registered without the RegisterAsync helper because holdsPlayers is false here, where
        // the helper passes true.
        var match = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(LeagueType.Normal), [Player(a.User!.Id!), Player(b.User!.Id!)]), holdsPlayers: false);
        // MarkPlaying returns whether it took hold; it must come before the restart, since the
        // test is about a match already under way when the service stops.
        Assert.True(service.Backend.HostedMatches.MarkPlaying(match.GameSessionId));
        await service.RestartAsync();

        // The host plays on; the service, started again, pairs two other players on the host a host's bound later.
        service.Clock.Advance(DedicatedConstants.MatchStartPlayingCountDown);
        // Players c and d never signed in. The pairing matters only as a later registration on the
        // service, which must not push out the match still being played.
        await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(LeagueType.Normal), [Player("c"), Player("d")]), holdsPlayers: false);
        var report = Jsons.Serialize(new LobbyMatchEndRequest
        {
            Context = DedicatedWebLobby.BuildContext(Context(match), Result(match, (3, Stats(1, 1)), (1, Stats(1, 1))), DateTime.UtcNow),
        });
        var reported = await service.PostRawAsync("/Lobby/internal-api/DedicatedRoom/EndGameNotification", report, service.Credential.Secret);

        Assert.Equal(HttpStatusCode.OK, reported.Status);
        // The status alone would not show that the report was taken as this match's end; the
        // stored outcome does.
        Assert.Equal("Reported", (await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId))?.Outcome);
    }

    [Fact]
    public async Task Reports_of_one_match_racing_each_other_change_the_accounts_once_and_all_get_one_answer()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Ranked, a.User!.Id!, b.User!.Id!);
        // Equal points make a draw, so both sides expect the same: 10 experience and box 9002.
        var result = Result(match, (2, Stats(1, 1)), (2, Stats(1, 1)));

        // Task.Run puts the eight calls on pool threads so that they overlap instead of each
        // running up to its first await on the test's own thread.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), result))));

        Assert.All(answers, answer => Assert.True(answer!.IsSuccess, answer.Result.GetErrorString()));
        // One distinct text among the eight shows that the losers of the race got the winner's
        // answer and not one worked out again.
        Assert.Single(answers.Select(answer => Jsons.Serialize(answer!.Players)).Distinct());
        var drawn = await service.StoredUserAsync(a.User.Id!);
        // One draw is worth 10 experience and one battle played. If the reports had each been
        // applied, the account would stand at up to 80 and 8.
        Assert.Equal((10L, 1), (drawn.LeagueExp, drawn.DailyQuests!.QuestsStats![QuestType.PlayGame]));
        Assert.Equal(match.GameSessionId, Assert.Single(drawn.GetBattleLogs()).GameSessionId);
        Assert.Equal(9002, answers[0]!.GetPlayerResult(Gamer(b))!.MatchRewardBoxKey);
    }

    /// <summary>
    /// Here the matches differ and share one account, so what is tested is that no report
    /// overwrites what another has just written to the same document.
    /// </summary>
    [Fact]
    public async Task Reports_of_several_matches_of_one_player_racing_each_other_all_count()
    {
        var player = await OtherPlayer.SignInAsync(service, "device-a");
        var opponents = new List<string>();
        for (var n = 0; n < 6; n++) opponents.Add((await OtherPlayer.SignInAsync(service, "device-o" + n)).User!.Id!);
        var matches = new List<Vorn.LocalBackend.Lobby.HostedMatch>();
        foreach (var opponent in opponents) matches.Add(await RegisterAsync(LeagueType.Normal, player.User!.Id!, opponent));

        // The player draws each match: both sides score the same.
        var answers = await Task.WhenAll(matches.Select(match => Task.Run(() => DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), Result(match, (2, Stats(1, 0)), (2, Stats(1, 0)))))));

        Assert.All(answers, answer => Assert.True(answer!.IsSuccess, answer.Result.GetErrorString()));
        var stored = await service.StoredUserAsync(player.User!.Id!);
        // Six draws of 10 make 60, which is below level 2's 100, so no level change comes into it.
        // Each match adds one battle and one trooper; a lost write would leave one of the three
        // numbers short.
        Assert.Equal((60L, 6, 6), (stored.LeagueExp, stored.DailyQuests!.QuestsStats![QuestType.PlayGame], stored.DailyQuests.QuestsStats[QuestType.UseTrooper]));
        // Both lists are sorted because the reports may finish in any order; what counts is that
        // each match left exactly one log.
        Assert.Equal(matches.Select(static match => match.GameSessionId).Order(), stored.GetBattleLogs().Select(static log => log.GameSessionId).Order());
        // Each answer tells the experience before and after that match, one draw apart.
        Assert.Equal([0L, 10, 20, 30, 40, 50], answers.Select(answer => answer!.GetPlayerResult(Gamer(player))!.OldExp).Order());
    }

    [Fact]
    public async Task A_bots_side_and_a_custom_match_change_no_account()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        // Taken before the custom match is registered, so the comparison covers registration as
        // well as the report.
        var before = (await service.StoredDocumentAsync(a.User!.Id!), await service.StoredDocumentAsync(b.User!.Id!));
        var custom = await RegisterAsync(LeagueType.Custom, a.User.Id!, b.User.Id!);

        var customAnswer = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(custom), Result(custom, (3, Stats(1, 1)), (1, Stats(1, 1))));

        Assert.True(customAnswer!.IsSuccess, customAnswer.Result.GetErrorString());
        // The players are still listed in a custom match's answer, but with box 0, experience 0
        // and no reward result. These zeros mean that nothing was worked out, not that the account
        // holds 0.
        Assert.All(customAnswer.Players!, player => Assert.Equal((0, 0L, null), (player.MatchRewardBoxKey, player.NewExp, player.RewardResult)));
        Assert.Equal(before, (await service.StoredDocumentAsync(a.User.Id!), await service.StoredDocumentAsync(b.User.Id!)));

        // Built directly because the RegisterAsync helper takes two user ids, and a bot has none.
        var withBot = await service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(LeagueType.Normal), [Player(a.User.Id!), Bot()]), holdsPlayers: true);
        // The points go by position, and the test does not assume which side the bot is on; the
        // checks below start from the bot's own result and turn it round for the player.
        var botAnswer = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(withBot), Result(withBot, (1, Stats(1, 1)), (3, Stats(1, 1))));

        var bot = botAnswer!.Players!.Single(player => player.GamerId!.StartsWith("Tuto:", StringComparison.Ordinal));
        // The bot's side gets no box, no rewards and no quest counts, as there is no account to
        // hold them.
        Assert.Equal((0, null, null), (bot.MatchRewardBoxKey, bot.RewardResult, bot.UpdateQuestStats));
        Assert.Equal(-bot.Win, botAnswer.GetPlayerResult(Gamer(a))!.Win);
        // The scores of 1 and 3 rule out a draw, so the player has either lost to the bot, box
        // 9003, or beaten it, box 9001.
        Assert.Equal(bot.Win > 0 ? 9003 : 9001, botAnswer.GetPlayerResult(Gamer(a))!.MatchRewardBoxKey);
    }

    [Fact]
    public async Task A_match_whose_host_failed_changes_no_account_and_its_late_report_is_refused()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        var before = await service.StoredDocumentAsync(a.User.Id!);

        // Returns true when this call is the one that ended the match, so the outcome is settled
        // before the late report comes in.
        Assert.True(await service.Backend.HostedMatches.EndWithoutReportAsync(match.GameSessionId, Vorn.LocalBackend.Lobby.HostedMatchOutcome.HostFailed));
        var late = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), Result(match, (3, Stats(1, 1)), (1, Stats(1, 1))));

        // The refusal arrives as a status in the result and not as an exception, so the call
        // itself completes normally.
        Assert.Equal(409, late!.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(a.User.Id!));
        Assert.Equal("HostFailed", (await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId))!.Outcome);
        // No answer is kept for a match that ended without a report; a later report has nothing to
        // be answered from and is refused again.
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM match_answers"));
    }

    /// <summary>
    /// The service keeps a match in memory while it runs and a re-entry ticket's lifetime after its end; past that its
    /// end and answer are read from the database. Every fleet match ever made stayed in memory, and each matchmaking
    /// ticket looked through all of them.
    /// </summary>
    [Fact]
    public async Task An_ended_match_leaves_memory_a_re_entry_tickets_lifetime_after_its_end_and_its_late_reports_are_answered_as_before()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var reported = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        var result = Result(reported, (3, Stats(1, 1)), (1, Stats(1, 1)));
        var first = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(reported), result);
        // A second ended match, this one failed, so that both kinds of end are followed out of
        // memory: one that has a stored answer and one that has none.
        var failed = await RegisterAsync(LeagueType.Normal, a.User.Id!, b.User.Id!);
        Assert.True(await service.Backend.HostedMatches.EndWithoutReportAsync(failed.GameSessionId, Vorn.LocalBackend.Lobby.HostedMatchOutcome.HostFailed));

        service.Clock.Advance(Vorn.LocalBackend.Lobby.ReEntryTickets.Lifetime - TimeSpan.FromSeconds(1));
        // Ended matches are let go of when another match is registered, so the clock alone is not
        // enough. At one second short of the lifetime, this registration must leave the reported
        // match in memory.
        var next = await RegisterAsync(LeagueType.Normal, a.User.Id!, b.User.Id!);
        Assert.NotNull(service.Backend.HostedMatches.Find(reported.GameSessionId));
        // One second short plus two is one second past the lifetime, so the registration on the
        // next line is the first that may drop the two ended matches.
        service.Clock.Advance(TimeSpan.FromSeconds(2));
        await RegisterAsync(LeagueType.Normal, a.User.Id!, b.User.Id!);

        Assert.Null(service.Backend.HostedMatches.Find(reported.GameSessionId));
        Assert.Null(service.Backend.HostedMatches.Find(failed.GameSessionId));
        // This match has no end yet, and the lifetime counts from the end, so it has to stay
        // however the clock moves.
        Assert.NotNull(service.Backend.HostedMatches.Find(next.GameSessionId));
        // The match is no longer in memory, yet the report gets the first answer again, which must
        // now come from the database. The failed one below is refused in the same way as before it
        // left memory.
        var retried = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(reported), result);
        Assert.Equal(Jsons.Serialize(first!.Players), Jsons.Serialize(retried!.Players));
        var late = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(failed), Result(failed, (3, Stats(1, 1)), (1, Stats(1, 1))));
        Assert.Equal(409, late!.Result.StatusCode);
    }

    [Fact]
    public async Task A_report_whose_transaction_did_not_commit_leaves_the_match_to_end_as_failed_when_its_host_goes()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        var before = await service.StoredDocumentAsync(a.User.Id!);
        // The report's context is built by hand because it goes straight to ReportAsync inside a
        // transaction the test controls, rather than through a request that would commit it.
        var report = DedicatedWebLobby.BuildContext(Context(match), Result(match, (3, Stats(1, 1)), (1, Stats(1, 1))), DateTime.UtcNow);

        // The report is worked out, then its request is cut off before the transaction commits: nothing of it stays.
        await Assert.ThrowsAsync<OperationCanceledException>(() => service.Backend.Database.InTransactionAsync<bool>(async session =>
        {
            // Everything the report writes goes through the session passed in, so that it stands
            // or falls with the transaction around it.
            await service.Backend.HostedMatches.ReportAsync(session, report);
            // Thrown after the report's work is done and before the commit, so the transaction
            // rolls back; the rollback must leave neither a stored result nor a match that counts
            // as ended.
            throw new OperationCanceledException();
        }));
        Assert.Null(await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId));

        // Its host exits without sending the report again: the match ends as failed, and a late report is refused.
        Assert.True(await service.Backend.HostedMatches.EndWithoutReportAsync(match.GameSessionId, Vorn.LocalBackend.Lobby.HostedMatchOutcome.HostFailed));
        Assert.Equal("HostFailed", (await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId))!.Outcome);
        // A match registered with holdsPlayers keeps its players until its end; had the failed end
        // not let go of them, the player would still count as being in a match.
        Assert.False(service.Backend.HostedMatches.Holds(a.User.Id!));
        var late = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), Result(match, (3, Stats(1, 1)), (1, Stats(1, 1))));
        Assert.Equal(409, late!.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(a.User.Id!));
    }

    [Fact]
    public async Task A_client_hosted_chapter_grants_its_table_rewards_once_and_in_order_only_to_its_player()
    {
        // The guest sign-in sets the token that later client requests carry.
        // OtherPlayer.SignInAsync further down leaves it as it is, so the reports in this test are
        // all made as this user.
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        var goldBefore = (await service.StoredUserAsync(userId)).GetItemCount(100);

        var chapter = await RegisterChapterAsync(userId, 1, 1);
        var first = await ReportAsync(chapter, userId, won: true);
        Assert.True(first.IsSuccess, first.Result.GetErrorString());
        var retried = await ReportAsync(chapter, userId, won: true);
        // The retry is answered as the first report was and not refused, although the chapter is
        // by then cleared; a new match of the same chapter is what gets refused.
        Assert.Equal(Jsons.Serialize(first.Players), Jsons.Serialize(retried.Players));
        var gained = Assert.Single(first.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.GetRewardComponents());
        Assert.Equal((100, 100), (gained.Origin!.ItemKey, gained.Origin.Count));
        var cleared = await service.StoredDocumentAsync(userId);
        var user = Jsons.Deserialize<User>(cleared)!;
        // The chapter's reward is 100 of item 100 and is added once in spite of the two reports;
        // the last act and chapter move from the start to 1 and 1.
        Assert.Equal((1, 1, goldBefore + 100), (user.AdventureSubs!.LastActNo, user.AdventureSubs.LastChapNo, user.GetItemCount(100)));

        // The same chapter played again, a chapter past the next one, and a chapter another user played.
        var again = await ReportAsync(await RegisterChapterAsync(userId, 1, 1), userId, won: true);
        // The last chapter cleared is 1, so 2 is the next in order; a report of 3 is refused even
        // though the match itself could be registered.
        var skipped = await ReportAsync(await RegisterChapterAsync(userId, 1, 3), userId, won: true);
        var otherId = (await OtherPlayer.SignInAsync(service, "device-b")).User!.Id!;
        // The match belongs to the other user and the report names that user, but the token is
        // still the first one's. The answer is 404 and not 409, as if there were no such match for
        // the caller.
        var foreign = await ReportAsync(await RegisterChapterAsync(otherId, 1, 2), otherId, won: true);

        Assert.Equal((409, 409, 404), (again.Result.StatusCode, skipped.Result.StatusCode, foreign.Result.StatusCode));
        // One comparison covers the three refused reports together: none of them may have touched
        // the document.
        Assert.Equal(cleared, await service.StoredDocumentAsync(userId));

        // The next chapter in order is granted.
        var next = await ReportAsync(await RegisterChapterAsync(userId, 1, 2), userId, won: true);
        Assert.True(next.IsSuccess, next.Result.GetErrorString());
        Assert.Equal(2, (await service.StoredUserAsync(userId)).AdventureSubs!.LastChapNo);
    }

    /// <summary>The second act opens at level 4: its first chapter, next after the first act, is granted only from that level on.</summary>
    [Theory]
    [InlineData(3, 409)]
    [InlineData(4, 200)]
    public async Task A_client_hosted_chapter_is_granted_only_from_its_level_on(int level, int status)
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        // The account is put right before the act's border: act 1 cleared up to chapter 5, so that
        // chapter 1 of act 2 is next in order and the level alone decides.
        await service.ChangeStoredUserAsync(userId, user =>
        {
            // The level is changed while the experience is kept as it was, so the pair need not
            // match the level path; the check has to go by the stored level.
            user.SetLevelExp(level, user.LeagueExp);
            (user.AdventureSubs!.LastActNo, user.AdventureSubs.LastChapNo) = (1, 5);
        });
        var before = await service.StoredDocumentAsync(userId);

        var report = await ReportAsync(await RegisterChapterAsync(userId, 2, 1), userId, won: true);

        Assert.Equal(status, report.Result.StatusCode);
        var adventure = (await service.StoredUserAsync(userId)).AdventureSubs!;
        // A refusal must leave the document as it was to the letter. When granted, the last act
        // and chapter move over the border from 1 and 5 to 2 and 1.
        if (status == 409) Assert.Equal(before, await service.StoredDocumentAsync(userId));
        else Assert.Equal((2, 1), (adventure.LastActNo, adventure.LastChapNo));
    }

    [Fact]
    public async Task A_league_match_spends_a_battle_key_of_each_player_whose_refill_runs_from_then_and_a_custom_match_none()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var (aId, bId) = (a.User!.Id!, b.User!.Id!);
        var full = (await service.StoredUserAsync(aId)).GetItemCount(SpecialItemKeys.Fatigue);
        // The rest of the test depends on starting at the maximum, as a refill is owed only below
        // it; the number is pinned so that a changed table shows up here.
        Assert.Equal(10, full);
        service.Clock.Advance(TimeSpan.FromHours(3));

        var league = await RegisterAsync(LeagueType.Normal, aId, bId);
        Assert.True((await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(league), Result(league, (3, Stats(1, 0)), (1, Stats(1, 0)))))!.IsSuccess);
        // The custom match follows the league match so that the single check below covers both:
        // one key spent in all and not two.
        var custom = await RegisterAsync(LeagueType.Custom, aId, bId);
        Assert.True((await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(custom), Result(custom, (3, Stats(1, 0)), (1, Stats(1, 0)))))!.IsSuccess);

        Assert.Equal((full - 1, full - 1), ((await service.StoredUserAsync(aId)).GetItemCount(SpecialItemKeys.Fatigue), (await service.StoredUserAsync(bId)).GetItemCount(SpecialItemKeys.Fatigue)));
        // The three hours at the maximum before the match refill nothing; the tick counts from the match.
        await service.SignInGuestAsync("device-a");
        // At 50 minutes after the match no refill is due. Had the clock run on from before the
        // match, the three hours spent at the maximum would already have given a key here.
        service.Clock.Advance(TimeSpan.FromMinutes(50));
        Assert.Equal(0, (await new EnterLobbyRequest().SendAsync()).FatigueAddCount);
        // Together 65 minutes have passed since the match, and now exactly one key is added, which
        // brings the count back to the maximum.
        service.Clock.Advance(TimeSpan.FromMinutes(15));
        Assert.Equal(1, (await new EnterLobbyRequest().SendAsync()).FatigueAddCount);
        Assert.Equal(full, (await service.StoredUserAsync(aId)).GetItemCount(SpecialItemKeys.Fatigue));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public async Task A_cleared_chapter_spends_the_unit_levels_watched_for_it_and_a_lost_try_keeps_them(bool won, int left)
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        // The ads are watched before the chapter is played, and each one adds a unit level that
        // waits on the account until a chapter is cleared.
        for (var i = 0; i < 2; i++) Assert.True((await new AdRewardRequest { AdType = AdType.AdventureUnitLevel }.SendAsync()).IsSuccess);

        // A lost try is also a valid report and is answered with success, so in both rows it is
        // the count left and not the status that tells them apart.
        Assert.True((await ReportAsync(await RegisterChapterAsync(userId, 1, 1), userId, won)).IsSuccess);

        Assert.Equal(left, (await service.StoredUserAsync(userId)).GetAdventureAdWatchCount());
    }

    [Fact]
    public async Task A_double_reward_ad_gives_the_stackable_rewards_of_the_players_last_match_end_of_its_kind_once()
    {
        // The league's win and loss boxes are set to hold 50 Gold and an emoticon, a cosmetic a player holds only once.
        const int Emoticon = 7101;
        // Minimum and maximum are the same and the component is fixed, so the box holds the same
        // each time it is opened and the expected rewards can be compared exactly.
        static PreviewItemPackageComponent Fixed(int itemKey, int count) => new() { IsFixed = true, ItemCategory = itemKey.ToString(), ItemCountMin = count, ItemCountMax = count };
        // Both the win and the loss box are replaced, since the match's own order decides whether
        // device-a wins. This must come before the match ends, as the box is opened at that
        // moment.
        service.Backend.Tables.Previews.Update(PreviewItemPackageSet.Build([.. new[] { 9001, 9003 }.Select(key => new PreviewItemPackage { BoxItemKey = key, Components = [Fixed(100, 50), Fixed(Emoticon, 1)] })]));
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var league = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        var ended = await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(league), Result(league, (3, Stats(1, 0)), (1, Stats(1, 0))));
        // The same device signs in again, this time as the client's own guest, so the ad requests
        // below are made as the player of the league match.
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        var chapter = await ReportAsync(await RegisterChapterAsync(userId, 1, 1), userId, won: true);
        // Read after the league match and the chapter, so that what is gained from here on comes
        // from the ads alone.
        var before = await service.StoredUserAsync(userId);

        var box = await new AdRewardRequest { AdType = AdType.GameEndDoubleReward }.SendAsync();
        var adventure = await new AdRewardRequest { AdType = AdType.AdventureDoubleReward }.SendAsync();
        // The second pair is asked for after both first ones, so each kind is tried again when its
        // last match end has already been doubled.
        var boxAgain = await new AdRewardRequest { AdType = AdType.GameEndDoubleReward }.SendAsync();
        var adventureAgain = await new AdRewardRequest { AdType = AdType.AdventureDoubleReward }.SendAsync();

        // Compares item and count alone, as the other fields of a component may differ between the
        // box's rewards and the ad's.
        static string Origins(IEnumerable<ItemStackComponent> components) => Jsons.Serialize(components.Select(static c => (c.Origin.ItemKey, c.Origin.Count)));
        // The box's contents but the cosmetic, which is not given twice.
        var opened = ended!.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.RewardResult!.Components!;
        // Makes sure that the emoticon really was in the opened box; without it, its absence from
        // the ad's rewards would prove nothing.
        Assert.Contains(opened, static c => c.Origin.ItemKey == Emoticon);
        var boxed = opened.Where(c => !service.Backend.Tables.Items.GetItem(c.Origin.ItemKey)!.Type.IsNonStackItem()).ToList();
        // An empty list would equal an empty ad reward, so the comparison below means something
        // only if anything is left after the filter.
        Assert.NotEmpty(boxed);
        Assert.Equal(Origins(boxed), Origins(box.RewardResult!.Components!));
        // The ad doubles what the box gave, never the box itself drawn afresh.
        Assert.DoesNotContain(box.RewardResult.Components!, c => service.Backend.Tables.Items.GetItem(c.Origin.ItemKey)!.Type == ItemType.ItemBoxImmediate);
        Assert.Equal("[[100,100]]", Jsons.Serialize(adventure.RewardResult!.Components!.Select(static c => new[] { c.Origin.ItemKey, c.Origin.Count })));
        Assert.Equal(chapter.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.RewardResult!.Components!.Count, adventure.RewardResult.Components!.Count);
        // The repeated league ad succeeds but brings nothing, unlike the repeated adventure ad,
        // which is refused outright.
        Assert.Empty(boxAgain.RewardResult!.Components!);
        // The adventure's ad plays once a cycle; the league box's as often as the player likes, doubling only once.
        Assert.Equal(409, adventureAgain.Result.StatusCode);
        var after = await service.StoredUserAsync(userId);
        // The league ad gives 50 and the adventure ad the chapter's 100 again, so the account has
        // to rise by 150 in all; the two repeats add nothing.
        var gold = box.RewardResult!.GetFinalItemStacks().Where(static s => s.ItemKey == 100).Sum(static s => s.Count) + 100;
        Assert.Equal(before.GetItemCount(100) + gold, after.GetItemCount(100));
        // Each ad that played counts toward the day's quest of watching one after a match.
        Assert.Equal(3, after.DailyQuests!.QuestsStats![QuestType.GameEndWatchAd]);
    }

    /// <summary>
    /// The same match end is run for both matchmade leagues, as the ad looks up the player's last
    /// match of its kind and has to count either of them as one.
    /// </summary>
    [Theory]
    [InlineData(LeagueType.Normal)]
    [InlineData(LeagueType.Ranked)]
    public async Task The_box_a_win_of_either_matchmade_league_gave_is_what_the_double_reward_ad_gives_again(LeagueType league)
    {
        var fixedGold = new PreviewItemPackageComponent { IsFixed = true, ItemCategory = "100", ItemCountMin = 50, ItemCountMax = 50 };
        // Both boxes hold the same 50, so the expected reward does not depend on which of the two
        // players the match's order makes the winner.
        service.Backend.Tables.Previews.Update(PreviewItemPackageSet.Build([.. new[] { 9001, 9003 }.Select(key => new PreviewItemPackage { BoxItemKey = key, Components = [fixedGold] })]));
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(league, a.User!.Id!, b.User!.Id!);
        Assert.True((await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), Result(match, (3, Stats(1, 0)), (1, Stats(1, 0)))))!.IsSuccess);
        // The match was reported by the host; the ad is the player's own request, so its guest has
        // to be signed in before it is sent.
        await service.SignInGuestAsync("device-a");

        var doubled = await new AdRewardRequest { AdType = AdType.GameEndDoubleReward }.SendAsync();

        Assert.True(doubled.IsSuccess, doubled.Result.GetErrorString());
        Assert.Equal("[[100,50]]", Jsons.Serialize(doubled.RewardResult!.Components!.Select(static c => new[] { c.Origin.ItemKey, c.Origin.Count })));
    }

    [Fact]
    public async Task A_newer_client_hosted_match_ends_its_players_earlier_open_one_as_not_played_and_a_restart_takes_back_only_the_newer()
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        var otherId = (await OtherPlayer.SignInAsync(service, "device-b")).User!.Id!;
        var others = await RegisterChapterAsync(otherId, 1, 1);
        // A match on a host that has the same user in it: the client-hosted registrations below
        // must end neither this one nor the other player's chapter.
        var fleetMatch = await RegisterAsync(LeagueType.Normal, userId, otherId);
        var before = await service.StoredDocumentAsync(userId);

        var abandoned = new List<Vorn.LocalBackend.Lobby.HostedMatch>();
        // Each registration ends the one before it, and the chapter registered next ends the
        // third, so all three missions are closed without any of them being reported.
        for (var i = 0; i < 3; i++) abandoned.Add(await RegisterMissionAsync(userId, 1));
        var newest = await RegisterChapterAsync(userId, 1, 1);

        foreach (var match in abandoned)
        {
            Assert.Equal("NotPlayed", (await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId))!.Outcome);
            // The match is gone from memory while its outcome is still found, so FindResultAsync
            // also has to look in the database.
            Assert.Null(service.Backend.HostedMatches.Find(match.GameSessionId));
        }
        // Another player's client match and a match on a host stay open.
        Assert.Null(service.Backend.HostedMatches.Find(others.GameSessionId)!.Outcome);
        Assert.Null(service.Backend.HostedMatches.Find(fleetMatch.GameSessionId)!.Outcome);
        // The late report is refused with 409 because its sender is the match's own player; a
        // stranger asking about the same match below gets 404.
        var late = await ReportAsync(abandoned[0], userId, won: true);
        Assert.Equal(409, late.Result.StatusCode);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));

        // Another user learns nothing of it.
        await service.SignInGuestAsync("device-b");
        Assert.Equal(404, (await ReportAsync(abandoned[0], otherId, won: true)).Result.StatusCode);

        await service.RestartAsync();
        // Filters all six matches down to those that are open after the restart. The order comes
        // from the array and not from the service, so the three expected ids can be listed as they
        // stand.
        Assert.Equal([fleetMatch.GameSessionId, newest.GameSessionId, others.GameSessionId],
            new[] { fleetMatch, newest, others }.Concat(abandoned).Where(m => service.Backend.HostedMatches.Find(m.GameSessionId) is { Outcome: null }).Select(static m => m.GameSessionId));
        // The token was last set to device-b's user, so the first player has to sign in again
        // before reporting the match.
        await service.SignInGuestAsync("device-a");
        var played = await ReportAsync(newest, userId, won: true);
        Assert.True(played.IsSuccess, played.Result.GetErrorString());

        // A reported match is let go of at the next one too, and a retried report of it still gets its answer.
        await RegisterChapterAsync(userId, 1, 2);
        Assert.Null(service.Backend.HostedMatches.Find(newest.GameSessionId));
        // The match has left memory, and the reported end is answered with the kept answer, where
        // an abandoned one would be refused.
        var retried = await ReportAsync(newest, userId, won: true);
        Assert.Equal(Jsons.Serialize(played.Players), Jsons.Serialize(retried.Players));
    }

    [Fact]
    public async Task Client_hosted_matches_of_one_player_registered_at_once_leave_only_one_open()
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;

        // The twelve registrations overlap on pool threads; each has to see and end the one before
        // it, or two would stay open.
        var matches = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => Task.Run(() => RegisterMissionAsync(userId, 1))));

        // Find gives null for a match already let go of, and the pattern does not match null, so
        // both that and an ended match drop out of the list.
        var open = matches.Where(m => service.Backend.HostedMatches.Find(m.GameSessionId) is { Outcome: null }).ToList();
        Assert.Single(open);
        // The other eleven must have a stored end, so that they are not merely missing from memory
        // and able to come back at a restart.
        foreach (var match in matches.Except(open))
            Assert.Equal("NotPlayed", (await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId))!.Outcome);
    }

    [Fact]
    public async Task The_tutorial_the_client_makes_itself_grants_the_first_chapter_once_and_only_to_the_reporting_player()
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        var otherId = (await OtherPlayer.SignInAsync(service, "device-b")).User!.Id!;
        var before = await service.StoredUserAsync(userId);

        // Reports the other user as the winner under the first user's token, with a session id the
        // service has not registered; it is refused with 404 before the real tutorial is tried.
        var foreign = await ReportTutorialAsync("Fake:" + Guid.NewGuid().ToString("D"), otherId);
        // Session id and bot id are kept in variables so that the retry below describes the same
        // match; calling the helper without them would name a new one.
        var (session, bot) = ("Fake:" + Guid.NewGuid().ToString("D"), GamerUtils.MakeTutoGamerId());
        var tutorial = await ReportTutorialAsync(session, userId, bot);
        var retried = await ReportTutorialAsync(session, userId, bot);
        var cleared = await service.StoredDocumentAsync(userId);
        // A new session id makes this a second tutorial and not a retry, so it is checked against
        // the account, where the first chapter is already cleared, and refused with 409.
        var againSession = "Fake:" + Guid.NewGuid().ToString("D");
        var again = await ReportTutorialAsync(againSession, userId);

        Assert.Equal(404, foreign.Result.StatusCode);
        Assert.True(tutorial.IsSuccess, tutorial.Result.GetErrorString());
        var told = tutorial.GetPlayerResult(GamerUtils.MakeGamerId(userId))!;
        Assert.Equal((1, 1, 100), (told.ActNo, told.ChapNo, Assert.Single(told.GetRewardComponents()).Origin!.Count));
        var user = Jsons.Deserialize<User>(cleared)!;
        Assert.Equal((1, 1, before.GetItemCount(100) + 100), (user.AdventureSubs!.LastActNo, user.AdventureSubs.LastChapNo, user.GetItemCount(100)));
        Assert.Equal(Jsons.Serialize(tutorial.Players), Jsons.Serialize(retried.Players));
        Assert.Equal(409, again.Result.StatusCode);
        Assert.Equal(cleared, await service.StoredDocumentAsync(userId));
        // The refused report leaves no match behind, in the database or beside it.
        Assert.Null(service.Backend.HostedMatches.Find(againSession));
        // Three session ids were reported and one of them was granted, so one row is left; neither
        // refused report may have stored its match.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM hosted_matches"));
    }

    [Fact]
    public async Task A_client_hosted_mission_spends_a_try_on_every_battle_grants_its_rewards_only_on_its_first_win_and_refuses_a_battle_past_the_tries()
    {
        var userId = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!;
        // Puts the account at level 2 with 100 experience, the value at which the level path opens
        // that level, before the first battle.
        await service.ChangeStoredUserAsync(userId, user => user.SetLevelExp(2, 100));

        var lost = await ReportAsync(await RegisterMissionAsync(userId, 1), userId, won: false);
        var won = await ReportAsync(await RegisterMissionAsync(userId, 1), userId, won: true);
        // Read between the two wins so that the items after the first can be set against those
        // after the second.
        var afterWin = Jsons.Deserialize<User>(await service.StoredDocumentAsync(userId))!;
        // A cleared mission played again, as its start window offers it while tries are left.
        var again = await ReportAsync(await RegisterMissionAsync(userId, 1), userId, won: true);

        Assert.True(lost.IsSuccess && won.IsSuccess && again.IsSuccess, lost.Result.GetErrorString() + won.Result.GetErrorString() + again.Result.GetErrorString());
        // A lost battle is answered with success and an empty reward list, yet it has used up a
        // try, as the count below shows.
        Assert.Empty(lost.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.GetRewardComponents());
        Assert.Equal(300, Assert.Single(won.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.GetRewardComponents()).Origin!.Count);
        Assert.Empty(again.GetPlayerResult(GamerUtils.MakeGamerId(userId))!.GetRewardComponents());
        Assert.Equal([1], afterWin.GetClearMissions());
        // One loss and one win make two tries. The win does not give its try back, and the
        // repeated win brings the count to three.
        Assert.Equal(2, afterWin.MissionSubs!.TryCount);
        var user = await service.StoredUserAsync(userId);
        Assert.Equal([1], user.GetClearMissions());
        Assert.Equal(3, user.MissionSubs!.TryCount);
        // The items are the same after the second win as after the first, so the 300 was granted
        // once.
        Assert.Equal(Jsons.Serialize(afterWin.Items), Jsons.Serialize(user.Items));

        // The day has three tries: a fourth battle is refused and changes nothing.
        var spent = await service.StoredDocumentAsync(userId);
        // The registration goes through even with no tries left; it is the report that is refused.
        var past = await ReportAsync(await RegisterMissionAsync(userId, 1), userId, won: false);
        Assert.Equal(409, past.Result.StatusCode);
        Assert.Equal(spent, await service.StoredDocumentAsync(userId));
    }

    [Fact]
    public async Task A_database_whose_records_held_their_battle_logs_has_them_moved_once_and_a_match_end_keeps_the_newest_twenty()
    {
        var (a, b) = ((await service.SignInGuestAsync("device-a")).UserAccess!.User!.Id!, (await service.SignInGuestAsync("device-b")).UserAccess!.User!.Id!);
        // The shape an older service stored: the logs inside the record, no table of their own and no shape version.
        var logs = Enumerable.Range(0, BattleLogStore.KeptCount).Select(i => new BattleContext
        {
            GameSessionId = "earlier-" + i,
            LeagueType = i % 2 == 0 ? LeagueType.Normal : LeagueType.Adventure,
            MapKey = 1,
            StartTime = service.Backend.Now.AddHours(-2 - i),
            EndTime = service.Backend.Now.AddHours(-1 - i),
            Users = [new BattleUserContext { UserId = a, Win = 1, MatchPoint = i, OldStat = new BattleUserStat { Level = 1, Exp = i }, NewStat = new BattleUserStat { Level = 1, Exp = i + 1 } }],
        }).ToList();
        // The stored user is read and the logs are put back into it, so that the rest of the
        // document keeps the form the service itself gave it.
        var old = await service.StoredUserAsync(a);
        old.BattleLogs = logs;
        await service.Backend.Database.InTransactionAsync(async session =>
        {
            // Written with plain SQL, as the service's own way of storing a user would keep the
            // logs out of the document.
            await session.ExecuteAsync("UPDATE users SET document = @doc WHERE id = @id", ("@doc", Jsons.Serialize(old)), ("@id", a));
            await session.ExecuteAsync("DROP TABLE battle_logs");
            // With the version table gone, the next start has to take the database for an older
            // one and move the logs.
            return await session.ExecuteAsync("DROP TABLE schema_version");
        });

        await service.RestartAsync();
        // The second restart finds the logs already moved; if it moved them again, the count below
        // would be doubled or the order upset.
        await service.RestartAsync();

        // Searches the raw text of every user for the field's name, so the logs may not stay
        // behind in the record as a second copy.
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM users WHERE document LIKE '%BattleLogs%'"));
        Assert.Equal(logs.Count, await service.CountAsync("SELECT COUNT(*) FROM battle_logs"));
        var signedIn = (await service.SignInGuestAsync("device-a")).UserAccess!.User!;
        // The logs were made newest first, and the whole list is compared, so the move has to keep
        // order as well as content.
        Assert.Equal(Jsons.Serialize(logs), Jsons.Serialize(signedIn.BattleLogs));
        Assert.Equal(Jsons.Serialize(logs), Jsons.Serialize((await new UserInfoRequest().SendAsync()).User!.BattleLogs));
        await service.SignInGuestAsync("device-b");
        // Asked by the second guest about the first, so the moved logs must also reach the view
        // that other players get.
        Assert.Equal(Jsons.Serialize(logs), Jsons.Serialize((await new OtherUserInformationRequest { UserId = a }.SendAsync()).UserInformation!.ViewBattleLogs));

        var match = await RegisterAsync(LeagueType.Normal, a, b);
        Assert.True((await DedicatedWebLobby.Instance.NotifyMatchEndAsync(Context(match), Result(match, (3, Stats(1, 0)), (1, Stats(1, 0)))))!.IsSuccess);

        var kept = (await service.SignInGuestAsync("device-a")).UserAccess!.User!.BattleLogs!;
        // The new battle comes first and the oldest of the earlier ones falls out, so the list
        // stays at the kept count. The second player had none before and holds just this one.
        Assert.Equal([match.GameSessionId, .. logs.Take(logs.Count - 1).Select(static log => log.GameSessionId)], kept.Select(static log => log.GameSessionId));
        Assert.Equal(match.GameSessionId, Assert.Single((await service.StoredUserAsync(b)).GetBattleLogs()).GameSessionId);
    }

    [Fact]
    public async Task A_player_cannot_report_the_end_of_a_match_the_service_s_host_plays()
    {
        var (a, b) = (await OtherPlayer.SignInAsync(service, "device-a"), await OtherPlayer.SignInAsync(service, "device-b"));
        var match = await RegisterAsync(LeagueType.Normal, a.User!.Id!, b.User!.Id!);
        var before = (await service.StoredDocumentAsync(a.User.Id!), await service.StoredDocumentAsync(b.User.Id!));
        var report = new HostedMatchEndRequest
        {
            Context = new LobbyMatchEndRequestContext
            {
                GameSessionId = match.GameSessionId,
                LeagueType = LeagueType.Normal,
                PlayerContexts = [.. match.MatchInfo.Players!.Select(p => new LobbyMatchEndRequestPlayerContext { GamerId = p.GamerId, UserId = p.UserId, MatchPoint = p.UserId == a.User.Id ? 3 : 0 })],
            },
        };

        // Sent to the endpoint for client-hosted matches with the player's own token, for a match
        // registered as played on a host, and naming the sender as the winner. The status is not
        // looked at; what counts is that the match gets no result and neither account changes.
        await service.PostRawAsync("/Lobby/api/DedicatedRoom/EndHostedGame", Jsons.Serialize(report), a.AccessToken);

        Assert.Null(await service.Backend.HostedMatches.FindResultAsync(match.GameSessionId));
        Assert.Equal(before, (await service.StoredDocumentAsync(a.User.Id!), await service.StoredDocumentAsync(b.User.Id!)));
    }

    [Fact]
    public void A_hosts_use_count_below_none_counts_as_none_and_takes_nothing_from_the_other_units_counts()
    {
        // A plain sum of the troopers would be 3 - 5 = -2. Each entry is held at 0 before adding,
        // so 3 + 0 gives 3.
        var stats = new QuestInGameStats { UseTroopers = [QuestStack.Build(3000, 3), QuestStack.Build(3002, -5)], UseMiracle = [QuestStack.Build(4000, -1)] };

        var counted = service.Backend.MatchEndGrants.QuestCounts(1, stats);

        Assert.Equal(3, counted[QuestType.UseTrooper]);
        // With the one negative entry taken as 0 nothing is left to count, and then the quest has
        // no entry at all instead of one of 0.
        Assert.False(counted.ContainsKey(QuestType.UseMiracle));
    }

    /// <summary>
    /// Registers a match as played on a host, with holdsPlayers true, so both users count as in a
    /// match until it ends. The match may list them in another order than they are passed in.
    /// </summary>
    private Task<Vorn.LocalBackend.Lobby.HostedMatch> RegisterAsync(LeagueType leagueType, string first, string second)
        => service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(Room(leagueType), [Player(first), Player(second)]), holdsPlayers: true);

    /// <summary>
    /// A client-hosted match: one user against a bot, players not held and no host address in the
    /// room. The new session id on each call makes playing the same chapter again a different match
    /// and not a retry.
    /// </summary>
    private Task<Vorn.LocalBackend.Lobby.HostedMatch> RegisterChapterAsync(string userId, int actNo, int chapNo)
    {
        var room = new MatchRoomInfo { GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Adventure, ActNo = actNo, ChapNo = chapNo, MapKey = 2 };
        return service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [Player(userId), Bot()]), holdsPlayers: false);
    }

    /// <summary>
    /// Like RegisterChapterAsync, but the room carries a mission key in place of act and chapter;
    /// the league type decides which of them the report is judged by.
    /// </summary>
    private Task<Vorn.LocalBackend.Lobby.HostedMatch> RegisterMissionAsync(string userId, int missionKey)
    {
        var room = new MatchRoomInfo { GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = LeagueType.Mission, MissionKey = missionKey, MapKey = 1 };
        return service.Backend.HostedMatches.RegisterAsync(VornMatchInfo.Build(room, [Player(userId), Bot()]), holdsPlayers: false);
    }

    /// <summary>The player's own report of a client-hosted match, sent with the token of the user signed in last.</summary>
    private static Task<LobbyMatchEndResponse> ReportAsync(Vorn.LocalBackend.Lobby.HostedMatch match, string userId, bool won)
        => new HostedMatchEndRequest
        {
            Context = new LobbyMatchEndRequestContext
            {
                GameSessionId = match.GameSessionId,
                LeagueType = match.MatchInfo.Room!.LeagueType,
                PlayerContexts =
                [
                    new LobbyMatchEndRequestPlayerContext { GamerId = GamerUtils.MakeGamerId(userId), UserId = userId, Complete = won, QuestInGameStats = Stats(2, 1) },
                    new LobbyMatchEndRequestPlayerContext { GamerId = match.MatchInfo.Players!.Single(static p => p.UserType == UserType.Bot).GamerId, Complete = !won },
                ],
            },
        }.SendAsync();

    /// <summary>The report of a tutorial the client made itself, with a session id of its own, won by the player named.</summary>
    private static Task<LobbyMatchEndResponse> ReportTutorialAsync(string gameSessionId, string userId, string? botGamerId = null)
        => new HostedMatchEndRequest
        {
            Context = new LobbyMatchEndRequestContext
            {
                GameSessionId = gameSessionId,
                LeagueType = LeagueType.Adventure,
                PlayerContexts =
                [
                    new LobbyMatchEndRequestPlayerContext { GamerId = GamerUtils.MakeGamerId(userId), UserId = userId, Complete = true },
                    new LobbyMatchEndRequestPlayerContext { GamerId = botGamerId ?? GamerUtils.MakeTutoGamerId() },
                ],
            },
        }.SendAsync();

    /// <summary>
    /// The session id made here becomes the match's identity, so each call to Room gives a match of
    /// its own and retries have to reuse the registered match.
    /// </summary>
    private static MatchRoomInfo Room(LeagueType leagueType)
        => new() { IpAddress = "127.0.0.1", Port = 9999, GameSessionId = Guid.NewGuid().ToString("D"), LeagueType = leagueType, MapKey = 1 };

    private static VornPlayerInfo Player(string userId) => new()
    {
        GamerId = GamerUtils.MakeGamerId(userId), UserId = userId, PlayerSessionId = Guid.NewGuid().ToString("D"), Role = PlayerRole.Controller, UserType = UserType.User,
    };

    /// <summary>
    /// A bot has no UserId, which is what sets it apart from a player with an account when the
    /// match's end is worked out.
    /// </summary>
    private static VornPlayerInfo Bot() => new() { GamerId = GamerUtils.MakeTutoGamerId(), Role = PlayerRole.Controller, UserType = UserType.Bot };

    private static string Gamer(UserAccess access) => GamerUtils.MakeGamerId(access.User!.Id!);

    /// <summary>
    /// A count of 0 gives an empty list and not a stack of 0, as for a battle in which no such unit
    /// was used.
    /// </summary>
    private static QuestInGameStats Stats(int troopers, int miracles) => new()
    {
        UseTroopers = troopers > 0 ? [QuestStack.Build(3000, troopers)] : [],
        UseMiracle = miracles > 0 ? [QuestStack.Build(4000, miracles)] : [],
    };

    /// <summary>
    /// Gives the first score to the first player in the match's own list. No winner is named: the
    /// service works it out from the points, so 3 to 1 is a win for the first and 2 to 2 a draw.
    /// </summary>
    private static ServerMatchResult Result(Vorn.LocalBackend.Lobby.HostedMatch match, (int Points, QuestInGameStats Stats) first, (int Points, QuestInGameStats Stats) second)
    {
        var players = match.MatchInfo.Players!;
        return new ServerMatchResult
        {
            Players =
            [
                new ServerMatchResultPlayerContext { GamerId = players[0].GamerId, UserId = players[0].UserId, MatchPoint = first.Points, QuestInGameStats = first.Stats },
                new ServerMatchResultPlayerContext { GamerId = players[1].GamerId, UserId = players[1].UserId, MatchPoint = second.Points, QuestInGameStats = second.Stats },
            ],
        };
    }

    /// <summary>
    /// Builds what a host would hold while playing the match, taking the match's identity from its
    /// MatchInfo. The times are those of the call, so two contexts of one match differ in them.
    /// </summary>
    private static DedicatedMatchContext Context(Vorn.LocalBackend.Lobby.HostedMatch match)
    {
        var context = new DedicatedMatchContext { Phase = MatchPhase.Playing, SessionStartTime = DateTime.UtcNow, PlayingStartTime = DateTime.UtcNow };
        context.Setup(match.MatchInfo);
        return context;
    }
}
