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

    public override string ToString() => Jsons.Serialize(this);
}
