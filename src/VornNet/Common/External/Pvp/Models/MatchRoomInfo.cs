using System.Net;
using System.Net.Sockets;
using Newtonsoft.Json;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>Where and what a match is: the host's address (none for a match hosted in this process), the session and the battle settings.</summary>
public class MatchRoomInfo
{
    /// <summary>Null when the match runs in this process as a local host.</summary>
    public string? IpAddress { get; set; }

    public int Port { get; set; }

    public string? GameSessionId { get; set; }

    public LeagueType LeagueType { get; set; }

    public int MapKey { get; set; }

    public int MissionKey { get; set; }

    public string? ScenarioType { get; set; }

    public int ActNo { get; set; }

    public int ChapNo { get; set; }

    public int AdventureAdWatch { get; set; }

    [JsonIgnore]
    public BattleType BattleType => LeagueType.ToBattleType();

    public bool IsHostMode() => IpAddress is null;

    public int GetMapKey()
    {
        if (MapKey != 0) return MapKey;
        VornLogger.LogError("Cannot support mapKey : 0");
        return 1;
    }

    /// <summary>
    /// The host text and port to connect to. An IP literal is used as it is, in its canonical form (no name
    /// lookup, so the connection goes to exactly the address the lobby gave); anything else is a host name.
    /// </summary>
    public (string? Host, int Port) GetEndpoint()
    {
        var host = IpAddress;
        if (host is not null && IPAddress.TryParse(host, out var address)
            && address.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6)
        {
            host = address.ToString();
        }

        return (host, Port);
    }

    public static MatchRoomInfo BuildForFakeHostMode(LeagueType leagueType, int missionKey, int actNo, int chapterNo, int mapKey, string? scenarioType) => new()
    {
        IpAddress = null,
        Port = 0,
        GameSessionId = GamerUtils.MakeFakeSessionId(),
        LeagueType = leagueType,
        MissionKey = missionKey,
        ActNo = actNo,
        ChapNo = chapterNo,
        MapKey = mapKey,
        ScenarioType = scenarioType,
        AdventureAdWatch = 0,
    };
}
