using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>
/// The users' battle logs, apart from the account record (which a match end reads and writes whole, and which they
/// would make many times larger): one row per log and user, numbered in the order they were kept, the newest
/// <see cref="KeptCount"/> kept. Read only by the answers that carry them.
/// </summary>
public sealed class BattleLogStore
{
    /// <summary>The logs a user keeps: a new one pushes out the oldest beyond these.</summary>
    public const int KeptCount = UserExtensions.ViewBattleLogCount;

    /// <summary>Gives the account its logs, the last kept first; an account without any has none (as its record had).</summary>
    public async Task AttachToAsync(DbSession session, User user)
    {
        var logs = await session.QueryAsync("SELECT document FROM battle_logs WHERE user_id = @id ORDER BY position DESC",
            reader => StoredJson.Read<BattleContext>(reader.GetString(0), "battle log of " + user.Id), ("@id", user.Id));
        user.BattleLogs = logs.Count > 0 ? logs : null;
    }

    /// <summary>
    /// Keeps a log (in its stored JSON form) as the newest of each of the users, and lets go of those beyond the kept
    /// count: two statements for all of them, as a match end writes them under the write lock.
    /// </summary>
    public async Task AddAsync(DbSession session, IReadOnlyList<string> userIds, string document)
    {
        if (userIds.Count == 0) return;
        var ids = userIds.Select(static (id, i) => (Name: "@id" + i, Value: (object?)id)).ToArray();
        await session.ExecuteAsync(
            "INSERT INTO battle_logs (user_id, position, document) SELECT column1, COALESCE((SELECT MAX(position) FROM battle_logs WHERE user_id = column1), 0) + 1, @doc "
            + "FROM (VALUES " + string.Join(", ", ids.Select(static id => "(" + id.Name + ")")) + ")",
            [("@doc", document), .. ids]);
        await session.ExecuteAsync(
            "DELETE FROM battle_logs WHERE user_id IN (" + string.Join(", ", ids.Select(static id => id.Name)) + ") "
            + "AND position <= (SELECT MAX(position) FROM battle_logs AS newest WHERE newest.user_id = battle_logs.user_id) - @kept",
            [("@kept", KeptCount), .. ids]);
    }

    /// <summary>The user's logs become the given ones (all of them), kept in the order the account shows them: latest end first.</summary>
    public async Task ReplaceAsync(DbSession session, string userId, List<BattleContext>? logs)
    {
        await session.ExecuteAsync("DELETE FROM battle_logs WHERE user_id = @id", ("@id", userId));
        var ordered = new User { BattleLogs = logs }.GetBattleLogs();
        for (var i = 0; i < ordered.Count; i++)
        {
            await session.ExecuteAsync("INSERT INTO battle_logs (user_id, position, document) VALUES (@id, @position, @doc)",
                ("@id", userId), ("@position", ordered.Count - i), ("@doc", Jsons.Serialize(ordered[i])));
        }
    }
}
