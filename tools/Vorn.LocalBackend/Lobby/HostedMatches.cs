using Vorn.LocalBackend.Accounts;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Dedicated.Internal;
using VornNet.Dedicated.Requests;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Lobby;

/// <summary>
/// The matches the lobby made for a host (a fleet host, the configured host, or the player's own client): kept in the
/// database from their creation and in memory while they run and a re-entry ticket's lifetime after their end, with the
/// match cache a host asks for, the start of play, the players a running match holds, and its one end. The end is
/// recorded whether the host reported a result or its process failed; a reported end changes the players' accounts and
/// keeps its answer in the same transaction, so each change happens once and a retried report gets the same answer.
/// </summary>
public sealed class HostedMatches(Backend backend)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, HostedMatch> matches = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim clientRegistrations = new(1, 1);

    /// <summary>
    /// Keeps the match's description for its host, first in the database; a match that holds its players keeps them from
    /// new tickets. A match the player's client hosts first lets go of that player's earlier ones (see <see cref="EndEarlierClientMatchesAsync"/>).
    /// </summary>
    public async Task<HostedMatch> RegisterAsync(VornMatchInfo matchInfo, bool holdsPlayers)
    {
        var match = new HostedMatch(matchInfo, backend.Now, holdsPlayers);
        if (!match.ClientHosted)
        {
            await AddAsync(match);
            return match;
        }
        // One at a time, so that registrations racing each other for one player still leave only the newest open.
        await clientRegistrations.WaitAsync();
        try
        {
            await EndEarlierClientMatchesAsync(match);
            await AddAsync(match);
        }
        finally
        {
            clientRegistrations.Release();
        }
        return match;
    }

    private async Task AddAsync(HostedMatch match)
    {
        await backend.Database.InTransactionAsync(async session =>
        {
            return await backend.HostedMatchRecords.AddAsync(session, match.MatchInfo, match.HoldsPlayers, match.CreatedAt)
                ? true
                : throw new InvalidOperationException("Game session " + match.GameSessionId + " was made twice.");
        });
        var now = backend.Now;
        List<HostedMatch> unplayed;
        lock (gate)
        {
            matches[match.GameSessionId] = match;
            // Past a re-entry ticket's lifetime after its end a match is read from the database alone.
            foreach (var ended in matches.Values.Where(m => now >= m.EndedAt + ReEntryTickets.Lifetime).ToList()) matches.Remove(ended.GameSessionId);
            // A match on the configured host that no host took up to play within a host's own bound never will: nothing
            // else ends it (no fleet watches it, no newer match of its players lets go of it), and two players who
            // matchmake again and again would keep a match here for each pairing for good. A recovered match is left
            // alone: whether its host took it up was not kept across the restart.
            unplayed = [.. matches.Values.Where(m => m is { Outcome: null, HoldsPlayers: false, ClientHosted: false, Recovered: false, PlayingSince: null }
                && now >= m.CreatedAt + DedicatedConstants.MatchStartPlayingCountDown)];
        }
        foreach (var stale in unplayed) await EndWithoutReportAsync(stale.GameSessionId, HostedMatchOutcome.NotPlayed);
    }

    /// <summary>
    /// A client hosts one battle at a time: the earlier matches that the players of a new client-hosted match host
    /// themselves end as not played when still open, and none of them is kept here any more (their end and answer are in
    /// the database, so a late report is still refused and a retried one answered). Without it, every ticket a client
    /// asked for and never reported stayed open for good, and was taken back at each start of the service.
    /// </summary>
    private async Task EndEarlierClientMatchesAsync(HostedMatch newer)
    {
        var users = Users(newer.MatchInfo).ToHashSet(StringComparer.Ordinal);
        List<HostedMatch> earlier;
        lock (gate) earlier = matches.Values.Where(m => m.ClientHosted && Users(m.MatchInfo).Any(users.Contains)).ToList();
        foreach (var match in earlier)
        {
            // A match whose report did not commit is still open: the database decides, as for a host that failed.
            await EndWithoutReportAsync(match.GameSessionId, HostedMatchOutcome.NotPlayed);
            lock (gate) matches.Remove(match.GameSessionId);
        }
    }

    /// <summary>
    /// Takes back the matches an earlier run of the service made and whose end it did not record: their reports are
    /// taken as before, and those on a fleet host end as failed unless their host goes on saying it is alive.
    /// </summary>
    public async Task<int> RecoverAsync()
    {
        var running = await backend.Database.InReadingTransactionAsync(session => backend.HostedMatchRecords.ListRunningAsync(session));
        var now = backend.Now;
        lock (gate)
        {
            foreach (var stored in running)
            {
                var match = new HostedMatch(stored.MatchInfo, stored.CreatedAt, stored.HoldsPlayers) { Recovered = true, LastHealth = now };
                matches.TryAdd(match.GameSessionId, match);
            }
        }
        return running.Count;
    }

    /// <summary>Whether a recovered match of a fleet host runs, whose host must go on saying it is alive.</summary>
    public bool WatchesRecovered
    {
        get
        {
            lock (gate) return matches.Values.Any(static m => m is { Recovered: true, HoldsPlayers: true, Outcome: null });
        }
    }

    /// <summary>The host of a recovered match said it is alive; false when the game session is no such running match.</summary>
    public bool OnRecoveredHealth(string? gameSessionId)
    {
        lock (gate)
        {
            if (Find(gameSessionId) is not { Recovered: true, Outcome: null } match) return false;
            match.LastHealth = backend.Now;
            return true;
        }
    }

    /// <summary>Ends as failed every recovered fleet match whose host said nothing for the health time; until no such match runs.</summary>
    public async Task WatchRecoveredAsync(TimeSpan healthTimeout, CancellationToken cancellationToken)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(0.5), backend.Options.Clock);
        while (await timer.WaitForNextTickAsync(cancellationToken))
        {
            List<HostedMatch> watched;
            lock (gate) watched = matches.Values.Where(static m => m is { Recovered: true, HoldsPlayers: true, Outcome: null }).ToList();
            if (watched.Count == 0) return;
            foreach (var match in watched.Where(m => backend.Now - m.LastHealth > healthTimeout))
            {
                await EndWithoutReportAsync(match.GameSessionId, HostedMatchOutcome.HostFailed);
            }
        }
    }

    public HostedMatch? Find(string? gameSessionId)
    {
        if (gameSessionId is null) return null;
        lock (gate) return matches.GetValueOrDefault(gameSessionId);
    }

    /// <summary>Whether a running match holds the user.</summary>
    public bool Holds(string userId)
    {
        lock (gate) return matches.Values.Any(m => m.Outcome is null && m.HeldUserIds.Contains(userId));
    }

    /// <summary>The host said the match plays; false for an unknown game session.</summary>
    public bool MarkPlaying(string? gameSessionId)
    {
        lock (gate)
        {
            if (Find(gameSessionId) is not { } match) return false;
            match.PlayingSince ??= backend.Now;
            return true;
        }
    }

    /// <summary>A player left their match: the matches the caller may touch no longer hold them.</summary>
    public void Release(string? userId, InternalScope scope)
    {
        if (userId is null) return;
        lock (gate)
        {
            foreach (var match in matches.Values.Where(m => scope.Allows(m.GameSessionId))) match.HeldUserIds.Remove(userId);
        }
    }

    /// <summary>
    /// The report of the match end, from its host (<paramref name="reportingUserId"/> none) or from the player whose
    /// client hosted it. The first report records the end, changes each player's account by the result (the higher
    /// score wins and equal scores draw; a scenario battle is won by completing it) and keeps the answer's text, which is
    /// what is sent; a report of a match already reported gets that text again and changes nothing. A report of a match
    /// that ended otherwise, or that the account may not be granted, is refused and changes nothing.
    /// </summary>
    public async Task<JsonText> ReportAsync(DbSession session, LobbyMatchEndRequestContext report, string? reportingUserId = null)
    {
        if (Find(report.GameSessionId) is not { } match)
        {
            // A match that ended before this run of the service: a retried report gets its answer.
            if (report.GameSessionId is { } ended && await backend.HostedMatchRecords.FindAnswerAsync(session, ended) is { } earlier
                && (reportingUserId is null || Jsons.Deserialize<LobbyMatchEndResponse>(earlier)?.Players?.Any(p => p.UserId == reportingUserId) == true))
                return new JsonText(earlier);
            // A client-hosted match let go of for a newer one of its player: its end is read from the database.
            if (report.GameSessionId is { } gone && await backend.MatchResults.FindAsync(session, gone) is { Outcome: not nameof(HostedMatchOutcome.Reported) }
                && (reportingUserId is null || await backend.HostedMatchRecords.FindAsync(session, gone) is { } stored && Users(stored.MatchInfo).Contains(reportingUserId)))
                throw ApiException.Conflict("The end of this match was already recorded without a result.");
            match = reportingUserId is not null && report.LeagueType == LeagueType.Adventure
                ? await AdoptTutorialAsync(session, report, reportingUserId)
                : throw ApiException.NotFound("There is no hosted match of that game session.");
        }
        if (reportingUserId is not null && (!match.ClientHosted || !Users(match.MatchInfo).Contains(reportingUserId)))
            throw ApiException.NotFound("There is no match of that game session that this user hosted.");
        var players = report.PlayerContexts ?? [];
        var known = Controllers(match.MatchInfo).Select(static p => p.GamerId).ToHashSet(StringComparer.Ordinal);
        if (players.Count != known.Count || players.Any(p => !known.Contains(p.GamerId)) || players.DistinctBy(static p => p.GamerId).Count() != players.Count)
            throw ApiException.BadRequest("The report must name each controller of the match once.");
        if (match.Outcome is HostedMatchOutcome.HostFailed or HostedMatchOutcome.NotPlayed)
            throw ApiException.Conflict("The end of this match was already recorded without a result.");

        // The accounts' changes are worked out on a snapshot, beside the one writer, so that the write lock is held
        // only for the writes; an account another write changed meanwhile is worked out again under the lock.
        var now = backend.Now;
        var recorded = Result(match, HostedMatchOutcome.Reported, Jsons.Serialize(report), now);
        var (given, prepared) = await backend.Database.InReadingTransactionAsync(async reading =>
            await backend.HostedMatchRecords.FindAnswerAsync(reading, match.GameSessionId) is { } earlier ? (earlier, null) : ((string?)null, await PrepareAsync(reading, match, report, now)));
        if (given is not null) return new JsonText(given);

        // The end is recorded first: a match recorded before was answered by a report that came first, whose answer
        // stands, or ended without a result.
        if (!await backend.MatchResults.AddAsync(session, recorded))
            return new JsonText(await backend.HostedMatchRecords.FindAnswerAsync(session, match.GameSessionId)
                ?? throw ApiException.Conflict("The end of this match was already recorded without a result."));
        if (prepared is null || !await WriteAsync(session, prepared, now))
        {
            // Another write changed an account after the snapshot: everything again, from the records under the lock.
            prepared = await PrepareAsync(session, match, report, now);
            if (!await WriteAsync(session, prepared, now)) throw new InvalidOperationException("An account changed inside the match end's transaction.");
        }
        await backend.HostedMatchRecords.AddAnswerAsync(session, match.GameSessionId, prepared.AnswerJson);
        Ended(match, HostedMatchOutcome.Reported);
        return new JsonText(prepared.AnswerJson);
    }

    /// <summary>
    /// Ends the match without a report (its host failed, or ended the session before the match played) and lets its
    /// players go; no account changes. False when its end was recorded before.
    /// </summary>
    public async Task<bool> EndWithoutReportAsync(string gameSessionId, HostedMatchOutcome outcome)
    {
        // A match is marked reported inside its report's transaction; when that transaction did not commit (its
        // request was cut off), the match has no end yet, so the database's record decides.
        if (Find(gameSessionId) is not { Outcome: null or HostedMatchOutcome.Reported } match) return false;
        var recorded = await backend.Database.InTransactionAsync(session => backend.MatchResults.AddAsync(session, Result(match, outcome, null, backend.Now)));
        if (recorded) Ended(match, outcome);
        return recorded;
    }

    /// <summary>The recorded end of the match; none while it runs.</summary>
    public Task<StoredMatchResult?> FindResultAsync(string gameSessionId)
        => backend.Database.InReadingTransactionAsync(session => backend.MatchResults.FindAsync(session, gameSessionId));

    /// <summary>
    /// The tutorial, which the client makes itself before the player has any progress: the first adventure chapter
    /// against a bot, taken as a match of the reporting player when it is the chapter that player plays next (so once).
    /// </summary>
    private async Task<HostedMatch> AdoptTutorialAsync(DbSession session, LobbyMatchEndRequestContext report, string userId)
    {
        var first = backend.Tables.Adventures.FindNextChapter(0, 0) ?? throw ApiException.NotFound("There is no hosted match of that game session.");
        var gamerId = GamerUtils.MakeGamerId(userId);
        var players = report.PlayerContexts ?? [];
        if (string.IsNullOrWhiteSpace(report.GameSessionId) || players.Count != 2 || players.Count(p => p.GamerId == gamerId) != 1 || players.Any(p => string.IsNullOrWhiteSpace(p.GamerId)))
            throw ApiException.NotFound("There is no hosted match of that game session.");
        var room = new MatchRoomInfo { GameSessionId = report.GameSessionId, LeagueType = LeagueType.Adventure, ActNo = first.ActNo, ChapNo = first.ChapNo, MapKey = first.MapKey, ScenarioType = first.ScenarioType };
        var info = VornMatchInfo.Build(room, players.Select(p => p.GamerId == gamerId
            ? new VornPlayerInfo { GamerId = gamerId, UserId = userId, Role = PlayerRole.Controller, UserType = UserType.User }
            : new VornPlayerInfo { GamerId = p.GamerId, Role = PlayerRole.Controller, UserType = UserType.Bot }));
        // Kept in the database only, in this report's transaction: a refused report leaves nothing behind, and a
        // retried one finds its answer there.
        var match = new HostedMatch(info, backend.Now, holdsPlayers: false);
        if (!await backend.HostedMatchRecords.AddAsync(session, info, holdsPlayers: false, match.CreatedAt)) throw ApiException.Conflict("That game session is another match.");
        return match;
    }

    private void Ended(HostedMatch match, HostedMatchOutcome outcome)
    {
        lock (gate)
        {
            match.Outcome = outcome;
            match.EndedAt = backend.Now;
            match.HeldUserIds.Clear();
        }
    }

    private static IEnumerable<VornPlayerInfo> Controllers(VornMatchInfo matchInfo) => (matchInfo.Players ?? []).Where(static p => p.Role == PlayerRole.Controller);

    /// <summary>The user ids of the match's human controllers.</summary>
    private static IEnumerable<string> Users(VornMatchInfo matchInfo)
        => Controllers(matchInfo).Where(static p => p is { UserType: UserType.User, UserId: not null }).Select(static p => p.UserId!);

    private static StoredMatchResult Result(HostedMatch match, HostedMatchOutcome outcome, string? report, DateTime now)
    {
        var room = match.MatchInfo.Room;
        return new StoredMatchResult(match.GameSessionId, (room?.LeagueType ?? default).ToString(), room?.MapKey ?? 0, outcome.ToString(), match.CreatedAt, now, report);
    }

    /// <summary>1 win, 0 draw, -1 loss: a scenario battle by whether the side completed it, any other by the scores.</summary>
    private static int WinOf(HostedMatch match, LobbyMatchEndRequestPlayerContext player, List<LobbyMatchEndRequestPlayerContext> players)
    {
        if (match.MatchInfo.Room?.LeagueType is LeagueType.Adventure or LeagueType.Mission) return player.Complete ? 1 : -1;
        var best = players.Max(static p => p.MatchPoint);
        var worst = players.Min(static p => p.MatchPoint);
        return best == worst ? 0 : player.MatchPoint == best ? 1 : -1;
    }

    /// <summary>
    /// The player's answer, with the account as the match changes it (not yet written) for a user in a league,
    /// adventure or mission match; a bot, a custom match or an account that no longer exists changes nothing.
    /// </summary>
    private async Task<Settlement> SettleAsync(DbSession session, HostedMatch match, LobbyMatchEndRequestPlayerContext reported, int win, DateTime now)
    {
        Settlement.Changed? account = null;
        var room = match.MatchInfo.Room!;
        var player = match.MatchInfo.GetPlayerByGamerId(reported.GamerId);
        var context = new LobbyMatchEndPlayerContext { UserId = player?.UserId, Win = win, LeagueType = room.LeagueType };
        if (player is { UserType: UserType.User, UserId: { } userId } && room.LeagueType is not (LeagueType.Custom or LeagueType.Simulator)
            && await backend.Users.FindAsync(session, userId) is { } stored)
        {
            var user = UserStore.Record(userId, stored.Document);
            var grants = backend.MatchEndGrants;
            context = room.LeagueType switch
            {
                LeagueType.Adventure => grants.Pve(user, room.LeagueType, win, reported.QuestInGameStats, now, AdventureRewards(user, room, win)),
                LeagueType.Mission => grants.Pve(user, room.LeagueType, win, reported.QuestInGameStats, now, MissionRewards(user, room, win, now)),
                _ => grants.League(user, room.LeagueType, win, reported.QuestInGameStats, now),
            };
            account = new Settlement.Changed(user, stored.Version, DoubleAdOf(room.LeagueType) is { } ad ? new AdDouble(ad, Stackable(context.RewardResult)) : null);
        }

        context.GamerId = reported.GamerId;
        context.MapKey = room.MapKey;
        context.ActNo = room.ActNo;
        context.ChapNo = room.ChapNo;
        return new Settlement(context, account);
    }

    /// <summary>
    /// Every player's answer and changed account, read through the session, and the battle's log: written out as the
    /// records, the log and the answer will be stored.
    /// </summary>
    private async Task<Prepared> PrepareAsync(DbSession session, HostedMatch match, LobbyMatchEndRequestContext report, DateTime now)
    {
        var players = report.PlayerContexts ?? [];
        var settled = new List<Settlement>();
        foreach (var player in players) settled.Add(await SettleAsync(session, match, player, WinOf(match, player, players), now));
        var writes = settled.Select(static settlement => settlement.Account).OfType<Settlement.Changed>()
            .Select(static account => new Prepared.Write(account.User.Id!, UserStore.Document(account.User), UserStore.NicknameKey(account.User.Nickname), account.Version, account.Double))
            .ToList();
        var answer = new LobbyMatchEndResponse { Players = [.. settled.Select(static settlement => settlement.Context)] };
        return new Prepared(Jsons.Serialize(answer), Jsons.Serialize(BattleLog(match, report, settled, now)), writes);
    }

    /// <summary>Writes the prepared accounts, each with the battle in its logs, when none changed since it was read; false, writing nothing, otherwise.</summary>
    private async Task<bool> WriteAsync(DbSession session, Prepared prepared, DateTime now)
    {
        var versions = await backend.Users.VersionsAsync(session, [.. prepared.Writes.Select(static write => write.UserId)]);
        if (prepared.Writes.Any(write => !versions.TryGetValue(write.UserId, out var version) || version != write.Version)) return false;
        foreach (var write in prepared.Writes)
        {
            if (!await backend.Users.UpdateDocumentAsync(session, write.UserId, write.Document, write.NicknameKey, write.Version, now))
                throw new InvalidOperationException("The record of " + write.UserId + " changed inside the match end's transaction.");
            if (write.Double is { } kept) await backend.AdDoubles.KeepAsync(session, write.UserId, kept.Ad, kept.Rewards);
        }
        await backend.BattleLogs.AddAsync(session, [.. prepared.Writes.Select(static write => write.UserId)], prepared.BattleLog);
        return true;
    }

    /// <summary>The battle's entry in its players' logs (each keeps its latest ones): every controller with deck, levels, result and stats.</summary>
    private static BattleContext BattleLog(HostedMatch match, LobbyMatchEndRequestContext report, List<Settlement> settled, DateTime now) => new()
    {
        GameSessionId = match.GameSessionId,
        LeagueType = match.MatchInfo.Room?.LeagueType ?? default,
        MapKey = match.MatchInfo.Room?.MapKey ?? 0,
        StartTime = report.StartTime != default ? report.StartTime : match.PlayingSince ?? match.CreatedAt,
        EndTime = now,
        Users = [.. settled.Select((settlement, i) =>
        {
            var context = settlement.Context;
            var player = match.MatchInfo.GetPlayerByGamerId(context.GamerId);
            return new BattleUserContext
            {
                UserId = player?.UserId,
                Tag = player?.Tag,
                Nickname = player?.Nickname,
                Deck = player?.Deck,
                UnitLevels = player?.UnitLevels,
                OriginalUnitLevels = player?.OriginalUnitLevels,
                Makeups = player?.Makeups,
                Win = context.Win,
                MatchPoint = (report.PlayerContexts ?? [])[i].MatchPoint,
                OldStat = new BattleUserStat { Level = context.OldLevel, Exp = context.OldExp },
                NewStat = new BattleUserStat { Level = context.NewLevel, Exp = context.NewExp },
            };
        })],
    };

    /// <summary>The match end as it is to be stored: the answer's text, the battle's log for each changed account, and each changed account's record.</summary>
    private sealed record Prepared(string AnswerJson, string BattleLog, List<Prepared.Write> Writes)
    {
        public sealed record Write(string UserId, string Document, string? NicknameKey, long Version, AdDouble? Double);
    }

    /// <summary>
    /// One player's answer and, when the match changes an account, the changed record with the version it was read at,
    /// and the rewards its result window's ad may double.
    /// </summary>
    private sealed record Settlement(LobbyMatchEndPlayerContext Context, Settlement.Changed? Account)
    {
        public sealed record Changed(User User, long Version, AdDouble? Double);
    }

    /// <summary>The rewards of a match end that its result window's ad may give once more.</summary>
    private sealed record AdDouble(AdType Ad, List<ItemStack> Rewards);

    /// <summary>The ad of the result window that offers to double the rewards: the adventure's, or the league box's; none for a mission.</summary>
    private static AdType? DoubleAdOf(LeagueType leagueType) => leagueType switch
    {
        LeagueType.Adventure => AdType.AdventureDoubleReward,
        LeagueType.Normal or LeagueType.Ranked => AdType.GameEndDoubleReward,
        _ => null,
    };

    /// <summary>The granted rewards a result window offers to double: those of a stackable item, as they were listed.</summary>
    private List<ItemStack> Stackable(AddItemResult? granted)
        => [.. (granted?.Components ?? []).Where(c => backend.Tables.Items.GetItem(c.Origin.ItemKey) is { } item && !item.Type.IsNonStackItem()).Select(static c => ItemStack.Build(c.Origin.ItemKey, c.Origin.Count))];

    /// <summary>
    /// The chapter's table rewards when it was won, and the adventure's progress moved on to it, its ad levels spent. Only
    /// the chapter after the last one cleared may be reported, and only at its level: a cleared chapter or a later one is refused.
    /// </summary>
    private List<ItemStack> AdventureRewards(User user, MatchRoomInfo room, int win)
    {
        var adventures = backend.Tables.Adventures;
        var sequence = backend.Tables.PveSequenceOf(user);
        var chapter = adventures.FindInSequence(sequence, room.ActNo, room.ChapNo) ?? throw ApiException.BadRequest($"There is no adventure act {room.ActNo} chapter {room.ChapNo}.");
        var (lastAct, lastChap) = user.GetLastAdventureKey();
        var next = adventures.FindNextInSequence(sequence, lastAct, lastChap);
        if (next is null || next.Key != chapter.Key)
        {
            var cleared = (chapter.ActNo, chapter.ChapNo).CompareTo((lastAct, lastChap)) <= 0;
            throw ApiException.Conflict(cleared ? $"Adventure {chapter.ActNo}-{chapter.ChapNo} was cleared before." : $"Adventure {chapter.ActNo}-{chapter.ChapNo} is not open yet.");
        }
        if (user.LeagueLevel < chapter.RequireLevel) throw ApiException.Conflict($"Adventure {chapter.ActNo}-{chapter.ChapNo} opens at level {chapter.RequireLevel}.");
        if (win <= 0) return [];
        user.AdventureSubs ??= new AdventureSubs();
        (user.AdventureSubs.LastActNo, user.AdventureSubs.LastChapNo) = (chapter.ActNo, chapter.ChapNo);
        // The unit levels watched for on the chapter's preview are spent by its clear; a lost try keeps them.
        (user.AdventureSubs.AdWatchCount, user.AdventureSubs.IsValidAdCount) = (0, false);
        return chapter.GetRewardItemStacks();
    }

    /// <summary>
    /// The mission's table rewards when it was first won, and the mission marked cleared; every report spends one of
    /// today's tries. A cleared mission may be played again for no reward, as its start window offers it. One above the
    /// account's level or one without a try left is refused.
    /// </summary>
    private List<ItemStack> MissionRewards(User user, MatchRoomInfo room, int win, DateTime now)
    {
        var mission = backend.Tables.Missions.GetMission(room.MissionKey) ?? throw ApiException.BadRequest($"There is no mission {room.MissionKey}.");
        if (user.LeagueLevel < mission.RequireLevel) throw ApiException.Conflict($"Mission {mission.Key} opens at level {mission.RequireLevel}.");
        var tries = user.GetMissionTryCount(new ServerTimeDao(new FixedClock(now)));
        if (tries >= backend.Tables.Definition.MissionMaxTryCount) throw ApiException.Conflict("No mission try is left today.");
        var subs = user.MissionSubs ??= new MissionSubs();
        if (tries == 0) subs.InitTime = ServiceDays.NextMidnight(now);
        subs.TryCount = tries + 1;
        if (win <= 0 || user.GetClearMissions().Contains(mission.Key)) return [];
        user.AddRewardMission(mission.Key);
        return mission.GetRewardItemStacks();
    }
}
