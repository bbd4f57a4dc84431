using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace VornNet.Dedicated;

/// <summary>
/// The read-only view of the active match that the match host is given when loading starts: its map, match info and
/// battle type, and which players have entered and are ready.
/// </summary>
public sealed class DedicatedMatchQuery
{
    private readonly VornMatchInfo matchInfo;
    private readonly Func<string, bool> isReadiedPlayer;

    /// <param name="matchInfo">The match's full description.</param>
    /// <param name="isReadiedPlayer">Whether a player of that gamer id has entered and is ready.</param>
    public DedicatedMatchQuery(VornMatchInfo matchInfo, Func<string, bool> isReadiedPlayer)
    {
        this.matchInfo = matchInfo;
        this.isReadiedPlayer = isReadiedPlayer;
    }

    /// <summary>The map key of the room; a room without one plays map 1, logged.</summary>
    public int GetMapKey()
    {
        var mapKey = matchInfo.Room?.MapKey ?? 0;
        if (mapKey != 0) return mapKey;
        VornLogger.LogError("Cannot support mapKey : 0");
        return 1;
    }

    public VornMatchInfo GetMatchInfo() => matchInfo;

    public BattleType GetBattleType() => matchInfo.Room?.BattleType ?? BattleType.Normal;

    public bool CheckExistPlayerByGamerId(string gamerId) => isReadiedPlayer(gamerId);
}
