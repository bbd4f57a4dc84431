using System.Diagnostics;

namespace Vorn.LocalBackend.Fleet;

/// <summary>One match host process of the fleet and what the fleet knows of it.</summary>
public sealed class FleetProcess(string gameSessionId, Process process, DateTime startedAt, DateTime readyDeadline)
{
    public string GameSessionId { get; } = gameSessionId;

    public Process Process { get; } = process;

    public DateTime StartedAt { get; } = startedAt;

    /// <summary>Completed with the port once the host says it listens; cancelled when it never does.</summary>
    public TaskCompletionSource<int> Ready { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public DateTime ReadyDeadline { get; } = readyDeadline;

    /// <summary>Completed once the process exited and the fleet took its exit in.</summary>
    public TaskCompletionSource Exited { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public DateTime LastHealth { get; set; } = startedAt;

    /// <summary>From the start of the process to its word that it listens; none before.</summary>
    public TimeSpan? ReadyAfter { get; set; }

    /// <summary>The host ended its game session itself; after that it only has to exit.</summary>
    public bool Terminated { get; set; }

    /// <summary>Past this time the fleet stops the process; none while the match runs.</summary>
    public DateTime? StopDeadline { get; set; }

    /// <summary>Why the fleet stopped the process, when it did.</summary>
    public string? StopReason { get; set; }
}
