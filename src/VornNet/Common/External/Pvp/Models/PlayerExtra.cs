using Newtonsoft.Json;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>What a client tells the host when it enters: which player enters which game session, with which build.</summary>
public class PlayerExtra
{
    public string? BuildVersion { get; set; }

    public string? PlayerSessionId { get; set; }

    public string? GameSessionId { get; set; }

    public string? PlayerId { get; set; }

    [JsonIgnore]
    public string? GamerId => PlayerId;

    [JsonIgnore]
    public string? GamerSessionId => PlayerSessionId;

    /// <summary>The record as JSON for a log line: the session id, a credential, is masked.</summary>
    public override string ToString() => Jsons.Serialize(new PlayerExtra
    {
        BuildVersion = BuildVersion,
        PlayerSessionId = PlayerSessionId is null ? null : "(redacted)",
        GameSessionId = GameSessionId,
        PlayerId = PlayerId,
    });
}
