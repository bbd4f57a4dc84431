namespace VornNet.Client.External.SignalApi.Lobby.Event;

/// <summary>The user signed in elsewhere: every connection of another session than this one must go.</summary>
public sealed class KickDuplicateConnectionParam
{
    /// <summary>The session that stays.</summary>
    public string? SessionId { get; set; }
}
