using VornNet.Client.External.Models;
using VornNet.Common.External.Dao;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao;

/// <summary>
/// The mails of the last mail answer, the ids of the mails read since the mail window opened, and the mail red-dot
/// count with its one subscriber.
/// </summary>
public sealed class MailDao(GameDefinitionDao definitions, ServerTimeDao serverTime)
{
    private readonly List<MailInfo> mailInfos = [];
    private readonly List<string> readMailIds = [];
    private int redDotCount;
    private Action<int>? redDotUpdateHandler;

    public static MailDao Instance { get; } = new(GameDefinitionDao.Instance, ServerTimeDao.Instance);

    /// <summary>Holds the given mails in place of the held ones.</summary>
    public void Update(IEnumerable<MailInfo>? mails)
    {
        mailInfos.Clear();
        if (mails is not null) mailInfos.AddRange(mails.Where(mail => mail is not null));
    }

    /// <summary>Appends the given mails whose id is not held yet (the next page of the mailbox).</summary>
    public void AddMail(IEnumerable<MailInfo>? mails)
    {
        if (mails is null) return;
        var held = mailInfos.Select(mail => mail.Id).ToHashSet(StringComparer.Ordinal);
        mailInfos.AddRange(mails.Where(mail => mail is not null && !held.Contains(mail.Id)));
    }

    public void RemoveMail(string? mailId)
    {
        mailInfos.RemoveAll(mail => mail.Id == mailId);
        readMailIds.RemoveAll(id => id == mailId);
    }

    /// <summary>The mail is read and its attachments taken.</summary>
    public void ConfirmMail(string? mailId)
    {
        if (mailInfos.FirstOrDefault(mail => mail.Id == mailId) is not { } mail) return;
        var wasUnread = !mail.Read;
        Confirm([mail]);
        if (wasUnread) TakeRedDots(redDotCount - 1);
    }

    /// <summary>
    /// Every mail of the box is read with its attachments taken, also those on pages not loaded yet: no red dot is left.
    /// </summary>
    public void ConfirmAll()
    {
        Confirm(mailInfos);
        readMailIds.Clear();
        TakeRedDots(0);
    }

    public void RemoveAll()
    {
        mailInfos.Clear();
        readMailIds.Clear();
    }

    /// <summary>Opens an unread mail: one red dot fewer (never below 0), told to the subscriber, and its id noted as read.</summary>
    public void ReadMail(string? mailId)
    {
        if (mailInfos.FirstOrDefault(mail => mail.Id == mailId) is not { Read: false } mail) return;
        redDotCount = Math.Max(0, redDotCount - 1);
        redDotUpdateHandler?.Invoke(redDotCount);
        mail.Read = true;
        readMailIds.Add(mailId!);
    }

    /// <summary>The held mails that have not expired by the server clock.</summary>
    public List<MailInfo> GetMails()
    {
        var now = serverTime.GetServerNowTimeSafely();
        return [.. mailInfos.Where(mail => mail.ExpireTime.ToUniversalTimeSafety() > now)];
    }

    /// <summary>The number of held mails, expired ones included.</summary>
    public int GetMailCount() => mailInfos.Count;

    /// <summary>A copy of the ids read since the mail window opened.</summary>
    public List<string> GetReadMailIds() => [.. readMailIds];

    /// <summary>Forgets the read ids once the server has them.</summary>
    public void CloseMailProcess() => readMailIds.Clear();

    public void UpdateRedDotCount(int count)
    {
        redDotUpdateHandler?.Invoke(count);
        redDotCount = count;
    }

    /// <summary>Adds new mails to the count, at most the mailbox limit at once.</summary>
    public void AddRedDotCount(int amount)
    {
        redDotCount += Math.Min(amount, definitions.Definition.MailLimitCount);
        redDotUpdateHandler?.Invoke(redDotCount);
    }

    public int GetRedDotCount() => redDotCount;

    /// <summary>The handler becomes the subscriber when there is none; it is told the current count at once either way.</summary>
    public void SubscriptRedDotUpdateHandler(Action<int> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        redDotUpdateHandler ??= handler;
        handler(redDotCount);
    }

    public void UnSubscriptRedDotUpdateHandler() => redDotUpdateHandler = null;

    private static void Confirm(IEnumerable<MailInfo> mails)
    {
        foreach (var mail in mails)
        {
            mail.Read = true;
            mail.ReceivedAttachments = true;
        }
    }

    // A claim takes red dots as opening a mail does: never below 0, and a changed count is told to the subscriber.
    private void TakeRedDots(int left)
    {
        left = Math.Max(0, left);
        if (left == redDotCount) return;
        redDotCount = left;
        redDotUpdateHandler?.Invoke(redDotCount);
    }
}
