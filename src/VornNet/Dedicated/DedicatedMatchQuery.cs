using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;
using VornNet.Dedicated.Internal;
using VornNet.Util.External;

namespace VornNet.Dedicated;

/// <summary>
/// The read-only view of a match that the match host is given when loading starts: its map, match info, league and
/// battle type, and which players have entered and are ready. It always answers for the context it was made with,
/// after logging when that context is no longer the active one.
/// </summary>
public sealed class DedicatedMatchQuery
{
    private readonly DedicatedMatchContext _context;
    private readonly Func<DedicatedMatchContext?> activeContext;
    private readonly Func<string, bool> isReadiedPlayer;

    /// <param name="context">The match's context.</param>
    /// <param name="activeContext">The context the match network holds active now.</param>
    /// <param name="isReadiedPlayer">Whether a player of that gamer id has entered and is ready.</param>
    public DedicatedMatchQuery(DedicatedMatchContext context, Func<DedicatedMatchContext?> activeContext, Func<string, bool> isReadiedPlayer)
    {
        _context = context;
        this.activeContext = activeContext;
        this.isReadiedPlayer = isReadiedPlayer;
    }

    /// <summary>A match run outside a match network (the battle runner, tests): its own context is the active one.</summary>
    public DedicatedMatchQuery(VornMatchInfo matchInfo, Func<string, bool> isReadiedPlayer)
    {
        _context = new DedicatedMatchContext();
        _context.Setup(matchInfo);
        activeContext = () => _context;
        this.isReadiedPlayer = isReadiedPlayer;
    }

    public static VornNetworkManager? NetworkManager => VornNetworkManager.Instance;

    public MatchPhase GetPhase() => _context.Phase;

    /// <summary>The map key of the room; a room without one plays map 1, logged.</summary>
    public int GetMapKey()
    {
        var mapKey = _context.GetMapKey();
        if (mapKey != 0) return mapKey;
        VornLogger.LogError("Cannot support mapKey : 0");
        return 1;
    }

    public VornMatchInfo GetMatchInfo()
    {
        CheckGameSession();
        return _context.MatchInfo ?? new VornMatchInfo();
    }

    public LeagueType GetLeagueType()
    {
        CheckGameSession();
        return _context.GetLeagueType();
    }

    public BattleType GetBattleType()
    {
        CheckGameSession();
        return _context.GetBattleType();
    }

    public bool CheckExistPlayerByGamerId(string gamerId) => isReadiedPlayer(gamerId);

    /// <summary>The entered player objects.</summary>
    public List<VornPlayer> GetPlayers() => VornInstances.GetPlayers();

    public List<T> GetPlayers<T>() where T : VornPlayer => VornInstances.GetPlayers<T>();

    public string GetDebugInfo() => string.Empty;

    private void CheckGameSession()
    {
        if (!ReferenceEquals(activeContext(), _context)) VornLogger.LogError("GameSession is Different with CurrentGameSession!");
    }
}
