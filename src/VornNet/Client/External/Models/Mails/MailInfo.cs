using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>
/// One mail of the mailbox. Its title and body are the service's localised texts when they hold the user's
/// language, else the game strings of the text keys.
/// </summary>
public sealed class MailInfo
{
    public string? Id { get; set; }

    public DateTime CreateTime { get; set; }

    /// <summary>The mail is no longer listed from this moment on.</summary>
    public DateTime ExpireTime { get; set; }

    public List<ItemStack>? Attachments { get; set; }

    public MailTextKey? TitleKey { get; set; }

    public MailTextKey? MainTextKey { get; set; }

    public GlobalText? TitleGlobal { get; set; }

    public GlobalText? MainGlobal { get; set; }

    public bool Read { get; set; }

    public bool ReceivedAttachments { get; set; }
}
