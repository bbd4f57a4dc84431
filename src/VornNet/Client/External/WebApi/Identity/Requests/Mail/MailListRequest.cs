using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The next page of the mailbox, after the mails already held.</summary>
public sealed class MailListRequest : AbstractVornWebPostRequest<MailListRequest, MailListResponse>
{
    /// <summary>How many mails the client already holds.</summary>
    public int MailCount { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Mail/MailList";

    public override void PostProcessDao(MailListResponse response)
    {
        if (response.IsSuccess) MailDao.Instance.AddMail(response.MailInfos);
    }
}
