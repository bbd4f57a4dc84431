using System.Data.Common;
using System.Text;
using Vorn.LocalBackend.Accounts;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// Accounts: the account record as one JSON document per user, with the nickname kept apart so that two users never
/// share one, and the battle logs in their own table (<see cref="BattleLogStore"/>). A write names the version it was
/// read at and fails when another write came first.
/// </summary>
public sealed class UserStore
{
    /// <summary>The record's stored form: its JSON without the battle logs, which the record never stores.</summary>
    public static string Document(User user)
    {
        var logs = user.BattleLogs;
        user.BattleLogs = null;
        try
        {
            return Jsons.Serialize(user);
        }
        finally
        {
            user.BattleLogs = logs;
        }
    }

    /// <summary>The account record from its stored form; an empty or unreadable one fails naming its user.</summary>
    public static User Record(string userId, string document) => StoredJson.Read<User>(document, "record of " + userId);

    /// <summary>
    /// The form in which nicknames are compared: trimmed, in compatibility composition (so a precomposed letter and
    /// its combining form, or full-width and plain letters, are one text), then its confusable skeleton in capitals
    /// (<see cref="NicknameConfusables"/>: a Cyrillic or Greek look-alike is the Latin letter it passes for).
    /// </summary>
    public static string? NicknameKey(string? nickname)
        => string.IsNullOrWhiteSpace(nickname) ? null : NicknameConfusables.Skeleton(nickname.Trim().Normalize(NormalizationForm.FormKC));

    /// <summary>
    /// Gives the records kept under an older form of the key (one with a letter beyond plain ASCII) today's key, where no
    /// other user holds it; a record whose new key another holds keeps its old one (see <see cref="UpdateDocumentAsync"/>).
    /// The number of records given a new key.
    /// </summary>
    public async Task<int> RekeyNicknamesAsync(DbSession session)
    {
        var rows = await session.QueryAsync("SELECT id, nickname_key, document FROM users WHERE nickname_key GLOB '*[^ -~]*'",
            static reader => (Id: reader.GetString(0), Key: reader.GetString(1), Document: reader.GetString(2)));
        var changed = 0;
        foreach (var (id, key, document) in rows)
        {
            var current = NicknameKey(Record(id, document).Nickname);
            if (current is null || current == key) continue;
            changed += await session.ExecuteAsync(
                "UPDATE users SET nickname_key = @nick WHERE id = @id AND NOT EXISTS (SELECT 1 FROM users WHERE nickname_key = @nick)", ("@nick", current), ("@id", id));
        }
        return changed;
    }

    public Task InsertAsync(DbSession session, User user, DateTime now)
        => session.ExecuteAsync(
            "INSERT INTO users (id, nickname_key, banned, session_id, version, document, created_at, last_seen_at) VALUES (@id, @nick, 0, NULL, 1, @doc, @now, @now)",
            ("@id", user.Id), ("@nick", NicknameKey(user.Nickname)), ("@doc", Document(user)), ("@now", UnixTime.From(now)));

    public Task<StoredUser?> FindAsync(DbSession session, string userId)
        => session.QuerySingleAsync("SELECT id, document, version, banned FROM users WHERE id = @id", Read, ("@id", userId));

    /// <summary>The id of the user whose nickname compares equal to the given one, or none.</summary>
    public async Task<string?> FindIdByNicknameAsync(DbSession session, string nickname)
    {
        var rows = await session.QueryAsync("SELECT id FROM users WHERE nickname_key = @nick", reader => reader.GetString(0), ("@nick", NicknameKey(nickname)));
        return rows.Count > 0 ? rows[0] : null;
    }

    /// <summary>Writes the record if it is still at <paramref name="version"/>; false when another write came first.</summary>
    public Task<bool> UpdateAsync(DbSession session, User user, long version, DateTime now)
        => UpdateDocumentAsync(session, user.Id!, Document(user), NicknameKey(user.Nickname), version, now);

    /// <summary>Writes a record already in its stored form (its JSON and nickname key) if it is still at <paramref name="version"/>.</summary>
    public async Task<bool> UpdateDocumentAsync(DbSession session, string userId, string document, string? nicknameKey, long version, DateTime now)
        => await session.ExecuteAsync(
            // A key another user holds is one this record kept from an older form of the key (the rules refuse such a
            // nickname before any write): the record keeps its own key rather than fail every write.
            "UPDATE users SET document = @doc, nickname_key = CASE WHEN EXISTS (SELECT 1 FROM users AS other WHERE other.nickname_key = @nick AND other.id <> @id) THEN nickname_key ELSE @nick END, "
            + "version = version + 1, last_seen_at = @now WHERE id = @id AND version = @version",
            ("@doc", document), ("@nick", nicknameKey), ("@now", UnixTime.From(now)), ("@id", userId), ("@version", version)) == 1;

    /// <summary>The versions the users' records are at, in one statement; an unknown user has none.</summary>
    public async Task<Dictionary<string, long>> VersionsAsync(DbSession session, IReadOnlyList<string> userIds)
    {
        if (userIds.Count == 0) return [];
        var parameters = userIds.Select(static (id, i) => ("@id" + i, (object?)id)).ToArray();
        var rows = await session.QueryAsync("SELECT id, version FROM users WHERE id IN (" + string.Join(", ", parameters.Select(static p => p.Item1)) + ")",
            static reader => (Id: reader.GetString(0), Version: reader.GetInt64(1)), parameters);
        return rows.ToDictionary(static row => row.Id, static row => row.Version, StringComparer.Ordinal);
    }

    public Task SetSessionAsync(DbSession session, string userId, string sessionId, DateTime now)
        => session.ExecuteAsync("UPDATE users SET session_id = @session, last_seen_at = @now WHERE id = @id",
            ("@session", sessionId), ("@now", UnixTime.From(now)), ("@id", userId));

    /// <summary>The session id of the user's latest sign-in; none before the first.</summary>
    public async Task<string?> FindSessionAsync(DbSession session, string userId)
    {
        var rows = await session.QueryAsync("SELECT session_id FROM users WHERE id = @id", reader => reader.IsDBNull(0) ? null : reader.GetString(0), ("@id", userId));
        return rows.Count > 0 ? rows[0] : null;
    }

    public Task TouchAsync(DbSession session, string userId, DateTime now)
        => session.ExecuteAsync("UPDATE users SET last_seen_at = @now WHERE id = @id", ("@now", UnixTime.From(now)), ("@id", userId));

    public Task SetBannedAsync(DbSession session, string userId, bool banned)
        => session.ExecuteAsync("UPDATE users SET banned = @banned WHERE id = @id", ("@banned", banned ? 1 : 0), ("@id", userId));

    private static StoredUser Read(DbDataReader reader)
        => new(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3) != 0);
}
