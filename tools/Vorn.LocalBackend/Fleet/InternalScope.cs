namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// What a caller of the internal API may touch: every game session (the service credential, <see cref="Service"/>),
/// or only its own (a fleet host's session credential).
/// </summary>
public sealed record InternalScope(string? GameSessionId)
{
    public static readonly InternalScope Service = new((string?)null);

    /// <summary>Whether the caller may act on the game session.</summary>
    public bool Allows(string? gameSessionId) => GameSessionId is null || string.Equals(GameSessionId, gameSessionId, StringComparison.Ordinal);
}
