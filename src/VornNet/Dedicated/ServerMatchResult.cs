namespace VornNet.Dedicated;

/// <summary>The match host's result of a finished match, one context per player; it stays inside the process.</summary>
public sealed class ServerMatchResult
{
    public List<ServerMatchResultPlayerContext> Players { get; set; } = [];
}
