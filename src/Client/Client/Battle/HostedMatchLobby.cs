using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Common.External.Models;
using VornNet.Dedicated;
using VornNet.Dedicated.Internal;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The lobby as the match host inside the client sees it: only the match end is told, with the player's own token,
/// and the lobby's answer carries the account's gains as it does for a dedicated host. There is no match cache to
/// fetch (the client has the match), no one re-enters and no matchmaking to end.
/// </summary>
public sealed class HostedMatchLobby(TimeProvider time) : IDedicatedLobby
{
    public static readonly HostedMatchLobby Instance = new(TimeProvider.System);

    public Task<MatchCache?> GetMatchCacheAsync(string gameSessionId) => Task.FromResult<MatchCache?>(null);

    public Task<bool> RedeemReEntryTicketAsync(string gameSessionId, string userId, string ticket) => Task.FromResult(false);

    public void CleanupMatchGamer(string? userId, string? gamerId)
    {
    }

    public void EndMatchMaking(string? gameSessionId)
    {
    }

    public async Task<LobbyMatchEndResponse?> NotifyMatchEndAsync(DedicatedMatchContext context, ServerMatchResult result)
    {
        var response = await new HostedMatchEndRequest { Context = DedicatedWebLobby.BuildContext(context, result, time.GetUtcNow().UtcDateTime) }.SendAsync();
        if (!response.IsSuccess) VornLogger.LogError("HostedMatchEndRequest API StatusCode Failed! StatusCode=" + response.Result.GetErrorString());
        return response;
    }
}
