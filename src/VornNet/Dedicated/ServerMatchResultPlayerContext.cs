using VornNet.Common.External.Models;

namespace VornNet.Dedicated;

/// <summary>One player's part of a <see cref="ServerMatchResult"/>.</summary>
public sealed class ServerMatchResultPlayerContext
{
    public string? GamerId { get; set; }

    public string? UserId { get; set; }

    public PlayerRole Role { get; set; }

    public int MatchPoint { get; set; }

    /// <summary>The scenario was completed (battles against the game).</summary>
    public bool Complete { get; set; }

    public int Step { get; set; }

    public int MaxStep { get; set; }

    public Dictionary<KillCountType, int> KillCounts { get; set; } = NewKillCounts();

    public QuestInGameStats QuestInGameStats { get; set; } = new();

    /// <summary>The kill counts a result starts with: champions, troopers, trees and obstacles, each 0.</summary>
    public static Dictionary<KillCountType, int> NewKillCounts() => new()
    {
        [KillCountType.Champion] = 0,
        [KillCountType.Trooper] = 0,
        [KillCountType.Tree] = 0,
        [KillCountType.Obstacle] = 0,
    };
}
