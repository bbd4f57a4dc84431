namespace VornNet.Client.External.Dao;

/// <summary>The session id of the sign-in; the lobby hub tells a duplicate connection by it.</summary>
public sealed class SessionDao
{
    public static SessionDao Instance { get; } = new();

    /// <summary>None until sign-in.</summary>
    public string? SessionId { get; private set; }

    public void UpdateSessionId(string? sessionId) => SessionId = sessionId;
}
