namespace VornNet.Common.External.Models;

/// <summary>The log entry the services keep for a battle a user took part in.</summary>
public sealed class BattleContext
{
    public string? GameSessionId { get; set; }

    public LeagueType LeagueType { get; set; }

    public int MapKey { get; set; }

    public DateTime StartTime { get; set; }

    /// <summary>Logs are ordered by it.</summary>
    public DateTime EndTime { get; set; }

    public List<BattleUserContext>? Users { get; set; }
}
