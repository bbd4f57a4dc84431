/*
 * Carries mail entries with total and unread counts, which are sent separately from the list.
 */
using VornNet.Client.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Responses;

public sealed class MailListResponse : AbstractVornWebResponse
{
    public int MailTotalCount { get; set; }

    public int UnReadMailCount { get; set; }

    public List<MailInfo>? MailInfos { get; set; }
}
