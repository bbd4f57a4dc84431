using Engine;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Dedicated;

namespace VornNet.Common.External.Mediators;

/// <summary>How the match network calls into the game's match host at the four points of a match it takes part in.</summary>
public interface IServerMatchEventHandler
{
    /// <summary>The controllers are ready: build the battle for the match.</summary>
    void OnMatchStartLoading(DedicatedMatchQuery matchQuery);

    /// <summary>The match is torn down.</summary>
    void OnMatchDestroy();

    /// <summary>A returning player's object was bound to its new connection.</summary>
    void OnPlayerObjectChanged(string gamerId, GameObject playerObject);

    /// <summary>The clients' end message for the result (normally after the result was reported to the lobby).</summary>
    Task<MatchEndMsg> CreateClientMatchEndMsg(ServerMatchResult serverMatchResult);
}
