namespace Vorn.LocalBackend.Lobby;

/// <summary>How a match sent to a match host ended.</summary>
public enum HostedMatchOutcome
{
    /// <summary>The host reported the result.</summary>
    Reported,

    /// <summary>The host's process died, hung or gave up before it reported a result.</summary>
    HostFailed,

    /// <summary>The host ended the session without a result: the match never played (players did not come).</summary>
    NotPlayed,
}
