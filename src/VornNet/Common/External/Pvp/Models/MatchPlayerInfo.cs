using VornNet.Common.External.Models;

namespace VornNet.Common.External.Pvp.Models;

/// <summary>A player as the lobby names it to a client that connects to a match.</summary>
public class MatchPlayerInfo
{
    public string? PlayerSessionId { get; set; }

    public string? GamerId { get; set; }

    public PlayerRole Role { get; set; }

    public bool IsManager { get; set; }

    public UserType Type { get; set; }
}
