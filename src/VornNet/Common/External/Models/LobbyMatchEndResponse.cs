using Newtonsoft.Json;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace VornNet.Common.External.Models;

/// <summary>The lobby's answer to the host's match-end report: one result per player.</summary>
public sealed class LobbyMatchEndResponse : AbstractVornWebResponse
{
    [JsonProperty("GamerResults")]
    public List<LobbyMatchEndPlayerContext>? Players { get; set; }

    /// <summary>
    /// The result of the gamer, or null. The lobby should send one per gamer; should it send two, the first is
    /// taken and the fault logged, so the match still ends with that player's rewards.
    /// </summary>
    public LobbyMatchEndPlayerContext? GetPlayerResult(string? gamerId)
    {
        if (Players is null)
        {
            VornLogger.LogError("Why GamerResults is null?");
            return null;
        }
        var matches = Players.Where(player => player is not null && string.Equals(player.GamerId, gamerId, StringComparison.Ordinal)).Take(2).ToList();
        if (matches.Count > 1) VornLogger.LogError($"The lobby sent more than one match-end result for gamer '{gamerId}'; the first is used.");
        return matches.FirstOrDefault();
    }
}
