using VornNet.Common.External.Models;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>The match result the host hands its clients in the match-end message: the lobby's answer for each controlling player.</summary>
public sealed class MatchEndCustomResult
{
    public List<LobbyMatchEndPlayerContext>? PlayerResults { get; set; }

    /// <summary>The two players' results, in that order.</summary>
    public static MatchEndCustomResult Build(LobbyMatchEndPlayerContext player1Result, LobbyMatchEndPlayerContext player2Result)
        => Build([player1Result, player2Result]);

    public static MatchEndCustomResult Build(List<LobbyMatchEndPlayerContext>? playerResults) => new() { PlayerResults = playerResults };

    /// <summary>The first player's result; null when the list holds none.</summary>
    public LobbyMatchEndPlayerContext? GetPlayer1Result() => PlayerResults is { Count: > 0 } results ? results[0] : null;

    /// <summary>The second player's result; null when the list holds fewer than two.</summary>
    public LobbyMatchEndPlayerContext? GetPlayer2Result() => PlayerResults is { Count: > 1 } results ? results[1] : null;
}
