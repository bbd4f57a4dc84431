/*
 * Records how a hosted match ended, one row per game session id, and reads it back. The database
 * settles a repeated end: the insert meets the primary key, changes no row, and the count of 0
 * becomes false, so the first report and outcome stay untouched. Both methods run on the caller's
 * session and keep no state here.
 */
namespace Vorn.LocalBackend.Storage;

/// <summary>One row per hosted match that ended: the first end recorded stands, later ones are refused.</summary>
public sealed class MatchResultStore
{
    /// <summary>Records the end; false when the match's end was recorded before.</summary>
    public async Task<bool> AddAsync(DbSession session, StoredMatchResult result)
        => await session.ExecuteAsync(
            "INSERT INTO match_results (game_session_id, league_type, map_key, outcome, created_at, ended_at, report) "
            + "VALUES (@id, @league, @map, @outcome, @created, @ended, @report) ON CONFLICT (game_session_id) DO NOTHING",
            ("@id", result.GameSessionId), ("@league", result.LeagueType), ("@map", result.MapKey), ("@outcome", result.Outcome),
            ("@created", UnixTime.From(result.CreatedAt)), ("@ended", UnixTime.From(result.EndedAt)), ("@report", result.Report)) > 0;

    /// <summary>
    /// Columns are read by position, so the SELECT list, these ordinals and the record's parameter
    /// order must change together. Only report can be NULL, hence its check before GetString.
    /// </summary>
    public Task<StoredMatchResult?> FindAsync(DbSession session, string gameSessionId)
        => session.QuerySingleAsync(
            "SELECT game_session_id, league_type, map_key, outcome, created_at, ended_at, report FROM match_results WHERE game_session_id = @id",
            reader => new StoredMatchResult(
                reader.GetString(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3),
                UnixTime.ToUtc(reader.GetInt64(4)), UnixTime.ToUtc(reader.GetInt64(5)), reader.IsDBNull(6) ? null : reader.GetString(6)),
            ("@id", gameSessionId));
}
