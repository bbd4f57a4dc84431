/*
 * Fetches the first mailbox page and passes it to MailDao.Update, where MailListRequest appends
 * its later pages with AddMail.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The first page of the mailbox, in place of the held mails.</summary>
public sealed class OpenMailRequest : AbstractVornWebPostRequest<OpenMailRequest, MailListResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Mail/OpenMail";

    public override void PostProcessDao(MailListResponse response)
    {
        if (!response.IsSuccess) return;
        MailDao.Instance.Update(response.MailInfos);
        // The unread count is taken from the answer, not counted from the mails listed in it.
        MailDao.Instance.UpdateRedDotCount(response.UnReadMailCount);
    }
}
