/*
 * Stands in for the game in host tests by recording each callback and, when a failure is set,
 * failing the loading or the end message with it.
 */
using Engine;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Dedicated;

namespace VornNet.Tests.Dedicated;

/// <summary>The game's side of the match, recorded: loading can be made to fail and the end message is made at once.</summary>
public sealed class RecordingMatchHandler : IServerMatchEventHandler
{
    public Exception? loadingFailure;
    public Exception? endFailure;

    public List<DedicatedMatchQuery> Loadings { get; } = new();

    public int Destroys { get; private set; }

    public List<string> PlayerObjectChanges { get; } = new();

    public List<ServerMatchResult> EndResults { get; } = new();

    public void OnMatchStartLoading(DedicatedMatchQuery matchQuery)
    {
        Loadings.Add(matchQuery);
        // The query is recorded before the throw, so a failed loading still counts in Loadings.
        if (loadingFailure is not null) throw loadingFailure;
    }

    public void OnMatchDestroy() => Destroys++;

    public void OnPlayerObjectChanged(string gamerId, GameObject playerObject) => PlayerObjectChanges.Add(gamerId);

    public Task<MatchEndMsg> CreateClientMatchEndMsg(ServerMatchResult serverMatchResult)
    {
        EndResults.Add(serverMatchResult);
        // The failure comes as a faulted task, so the caller meets it on awaiting, not on calling.
        if (endFailure is not null) return Task.FromException<MatchEndMsg>(endFailure);
        // The number is the count of calls so far, failed ones included: the first gives
        // {"result":1}.
        return Task.FromResult(new MatchEndMsg { CustomResult = "{\"result\":" + EndResults.Count + "}" });
    }
}
