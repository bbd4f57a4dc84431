using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// The matches the lobby made for a host, kept from their creation so that a restarted service still knows them and
/// takes their reports, and the answer each reported match was given, kept with its end so that a retried report gets
/// the same answer. The players' session ids are never stored: they only admit players to a host the service started.
/// </summary>
public sealed class HostedMatchStore
{
    /// <summary>Keeps the match; false when its game session is another match's.</summary>
    public async Task<bool> AddAsync(DbSession session, VornMatchInfo matchInfo, bool holdsPlayers, DateTime createdAt)
        => await session.ExecuteAsync(
            "INSERT INTO hosted_matches (game_session_id, match_info, holds_players, created_at) VALUES (@id, @info, @holds, @created) ON CONFLICT (game_session_id) DO NOTHING",
            ("@id", matchInfo.Room?.GameSessionId), ("@info", Jsons.Serialize(matchInfo.ForClients())), ("@holds", holdsPlayers ? 1 : 0), ("@created", UnixTime.From(createdAt))) > 0;

    /// <summary>The matches whose end is not recorded, oldest first.</summary>
    public Task<List<StoredHostedMatch>> ListRunningAsync(DbSession session)
        => session.QueryAsync(
            "SELECT h.match_info, h.holds_players, h.created_at, h.game_session_id FROM hosted_matches h LEFT JOIN match_results r ON r.game_session_id = h.game_session_id "
            + "WHERE r.game_session_id IS NULL ORDER BY h.created_at",
            Read);

    /// <summary>The match of that game session, ended or not; none when the lobby made no such match.</summary>
    public Task<StoredHostedMatch?> FindAsync(DbSession session, string gameSessionId)
        => session.QuerySingleAsync("SELECT match_info, holds_players, created_at, game_session_id FROM hosted_matches WHERE game_session_id = @id", Read, ("@id", gameSessionId));

    /// <summary>Keeps the answer, as the JSON text it was given in.</summary>
    public Task AddAnswerAsync(DbSession session, string gameSessionId, string answer)
        => session.ExecuteAsync("INSERT INTO match_answers (game_session_id, answer) VALUES (@id, @answer)", ("@id", gameSessionId), ("@answer", answer));

    /// <summary>The answer the match's report was given, as the JSON text it was given in; none before it was reported.</summary>
    public async Task<string?> FindAnswerAsync(DbSession session, string gameSessionId)
    {
        var rows = await session.QueryAsync("SELECT answer FROM match_answers WHERE game_session_id = @id", static reader => reader.GetString(0), ("@id", gameSessionId));
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>
    /// A row of match description, holds-players flag, creation time and game session; an empty or unreadable description
    /// fails naming its game session.
    /// </summary>
    private static StoredHostedMatch Read(System.Data.Common.DbDataReader reader) => new(
        StoredJson.Read<VornMatchInfo>(reader.GetString(0), "description of hosted match " + reader.GetString(3)),
        reader.GetInt64(1) != 0, UnixTime.ToUtc(reader.GetInt64(2)));
}
