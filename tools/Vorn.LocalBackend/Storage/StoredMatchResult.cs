namespace Vorn.LocalBackend.Storage;

/// <summary>How a hosted match ended, as recorded: its outcome and, when the host reported it, the report as JSON.</summary>
public sealed record StoredMatchResult(string GameSessionId, string LeagueType, int MapKey, string Outcome, DateTime CreatedAt, DateTime EndedAt, string? Report);
