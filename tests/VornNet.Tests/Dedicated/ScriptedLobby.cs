using VornNet.Common.External.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;

namespace VornNet.Tests.Dedicated;

/// <summary>A back-end whose match cache answers are scripted per try, recording every call with the loop's real time.</summary>
public sealed class ScriptedLobby(Func<TimeSpan> now) : IDedicatedLobby
{
    /// <summary>The answer of the n-th try (1-based); by default none.</summary>
    public Func<int, MatchCache?> cacheOnTry = static _ => null;

    /// <summary>The fault the task of the n-th try ends with (1-based); by default none.</summary>
    public Func<int, Exception?> cacheFaultOnTry = static _ => null;

    /// <summary>The fault the match end notification ends with; by default none.</summary>
    public Exception? notifyFault;

    public List<TimeSpan> CacheTries { get; } = new();

    public List<string> Calls { get; } = new();

    public List<ServerMatchResult> Notified { get; } = new();

    /// <summary>The re-entry tickets the back-end issued and has not spent, as game session, user and ticket.</summary>
    public HashSet<(string GameSessionId, string UserId, string Ticket)> ReEntryTickets { get; } = new();

    /// <summary>How many tickets the host asked the back-end to spend.</summary>
    public int Redemptions { get; private set; }

    public Task<bool> RedeemReEntryTicketAsync(string gameSessionId, string userId, string ticket)
    {
        Redemptions++;
        return Task.FromResult(ReEntryTickets.Remove((gameSessionId, userId, ticket)));
    }

    public Task<MatchCache?> GetMatchCacheAsync(string gameSessionId)
    {
        CacheTries.Add(now());
        if (cacheFaultOnTry(CacheTries.Count) is { } fault) return Task.FromException<MatchCache?>(fault);
        return Task.FromResult(cacheOnTry(CacheTries.Count));
    }

    public void CleanupMatchGamer(string? userId, string? gamerId) => Calls.Add($"CleanupMatchGamer:{userId}:{gamerId}");

    public void EndMatchMaking(string? gameSessionId) => Calls.Add("EndMatchMaking:" + gameSessionId);

    public Task<LobbyMatchEndResponse?> NotifyMatchEndAsync(DedicatedMatchContext context, ServerMatchResult result)
    {
        Notified.Add(result);
        if (notifyFault is not null) return Task.FromException<LobbyMatchEndResponse?>(notifyFault);
        return Task.FromResult<LobbyMatchEndResponse?>(new LobbyMatchEndResponse());
    }
}
