using System.Data.Common;
using VornNet.Client.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Storage;

/// <summary>Mailboxes: one row per mail, newest first; the read and received flags are columns of their own.</summary>
public sealed class MailStore
{
    private const string Columns = "document, is_read, received";

    public Task InsertAsync(DbSession session, string userId, MailInfo mail)
        => session.ExecuteAsync(
            "INSERT INTO mails (id, user_id, created_at, expires_at, is_read, received, document) VALUES (@id, @user, @created, @expires, 0, 0, @doc)",
            ("@id", mail.Id), ("@user", userId), ("@created", UnixTime.From(mail.CreateTime)), ("@expires", UnixTime.From(mail.ExpireTime)),
            ("@doc", Jsons.Serialize(mail)));

    /// <summary>Whether another user's mailbox holds a mail of that id.</summary>
    public async Task<bool> IsHeldByAnotherAsync(DbSession session, string userId, string mailId)
        => await session.CountAsync("SELECT COUNT(*) FROM mails WHERE id = @id AND user_id <> @user", ("@id", mailId), ("@user", userId)) > 0;

    /// <summary>Empties the user's mailbox.</summary>
    public Task RemoveAllAsync(DbSession session, string userId)
        => session.ExecuteAsync("DELETE FROM mails WHERE user_id = @user", ("@user", userId));

    /// <summary>A page of the mails that have not expired, newest first.</summary>
    public Task<List<MailInfo>> ListAsync(DbSession session, string userId, DateTime now, int offset, int count)
        => session.QueryAsync(
            $"SELECT {Columns} FROM mails WHERE user_id = @user AND expires_at > @now ORDER BY created_at DESC, id LIMIT @count OFFSET @offset",
            Read, ("@user", userId), ("@now", UnixTime.From(now)), ("@count", count), ("@offset", offset));

    public Task<long> CountAsync(DbSession session, string userId, DateTime now)
        => session.CountAsync("SELECT COUNT(*) FROM mails WHERE user_id = @user AND expires_at > @now", ("@user", userId), ("@now", UnixTime.From(now)));

    public Task<long> CountUnreadAsync(DbSession session, string userId, DateTime now)
        => session.CountAsync("SELECT COUNT(*) FROM mails WHERE user_id = @user AND expires_at > @now AND is_read = 0", ("@user", userId), ("@now", UnixTime.From(now)));

    /// <summary>The user's mail of that id that has not expired, or none: another user's mail is never found.</summary>
    public Task<MailInfo?> FindAsync(DbSession session, string userId, string mailId, DateTime now)
        => session.QuerySingleAsync(
            $"SELECT {Columns} FROM mails WHERE id = @id AND user_id = @user AND expires_at > @now",
            Read, ("@id", mailId), ("@user", userId), ("@now", UnixTime.From(now)));

    /// <summary>The user's mails that have not expired and whose attachments were not taken.</summary>
    public Task<List<MailInfo>> ListUnreceivedAsync(DbSession session, string userId, DateTime now)
        => session.QueryAsync(
            $"SELECT {Columns} FROM mails WHERE user_id = @user AND expires_at > @now AND received = 0 ORDER BY created_at DESC, id",
            Read, ("@user", userId), ("@now", UnixTime.From(now)));

    public Task MarkReadAsync(DbSession session, string userId, string mailId)
        => session.ExecuteAsync("UPDATE mails SET is_read = 1 WHERE id = @id AND user_id = @user", ("@id", mailId), ("@user", userId));

    public Task MarkReceivedAsync(DbSession session, string userId, string mailId)
        => session.ExecuteAsync("UPDATE mails SET is_read = 1, received = 1 WHERE id = @id AND user_id = @user", ("@id", mailId), ("@user", userId));

    private static MailInfo Read(DbDataReader reader)
    {
        var mail = Jsons.Deserialize<MailInfo>(reader.GetString(0)) ?? new MailInfo();
        mail.Read = reader.GetInt64(1) != 0;
        mail.ReceivedAttachments = reader.GetInt64(2) != 0;
        return mail;
    }
}
