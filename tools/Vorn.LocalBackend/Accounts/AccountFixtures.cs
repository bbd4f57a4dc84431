using Vorn.LocalBackend.Http;
using Vorn.LocalBackend.Storage;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// Account fixtures, for development: a whole account (the user record, its battle logs and the mailbox) written
/// through the service's own stores over the account of that id, as screens and tests want to see it. Only a service
/// started to accept fixtures takes them.
/// </summary>
public sealed class AccountFixtures(Backend backend)
{
    public const int MaxIdLength = 128;

    /// <summary>Writes the account and gives it as the service now stores it.</summary>
    public async Task<User> WriteAsync(DbSession session, User? user, IReadOnlyList<MailInfo>? mails, DateTime now)
    {
        if (!backend.Options.AcceptFixtures) throw ApiException.NotFound("This service does not accept account fixtures.");
        if (user?.Id is not { Length: > 0 and <= MaxIdLength } id) throw ApiException.BadRequest($"A fixture names its user by an id of 1 to {MaxIdLength} characters.");
        if (user.Nickname is { } nickname && await backend.Users.FindIdByNicknameAsync(session, nickname) is { } holder && holder != id)
            throw ApiException.Conflict("Another account holds the fixture's nickname.");
        var given = (mails ?? []).Where(static mail => mail is not null).ToList();
        if (given.Any(static mail => mail.Id is not { Length: > 0 and <= MaxIdLength })) throw ApiException.BadRequest($"A fixture's mail has an id of 1 to {MaxIdLength} characters.");
        foreach (var mail in given)
            if (await backend.Mails.IsHeldByAnotherAsync(session, id, mail.Id!)) throw ApiException.Conflict("Another account holds a mail of the fixture's ids.");

        if (await backend.Users.FindAsync(session, id) is { } stored)
        {
            if (!await backend.Users.UpdateAsync(session, user, stored.Version, now)) throw new ConcurrentWriteException("The account changed while the fixture was written.");
        }
        else
        {
            await backend.Users.InsertAsync(session, user, now);
        }
        await backend.BattleLogs.ReplaceAsync(session, id, user.BattleLogs);
        await backend.Mails.RemoveAllAsync(session, id);
        foreach (var mail in given)
        {
            await backend.Mails.InsertAsync(session, id, mail);
            if (mail.Read) await backend.Mails.MarkReadAsync(session, id, mail.Id!);
            if (mail.ReceivedAttachments) await backend.Mails.MarkReceivedAsync(session, id, mail.Id!);
        }
        return Jsons.Deserialize<User>((await backend.Users.FindAsync(session, id))!.Document)!;
    }
}
