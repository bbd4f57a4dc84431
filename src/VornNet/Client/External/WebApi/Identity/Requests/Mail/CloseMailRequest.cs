/*
 * Reports the read mail ids and, once the service has accepted them, closes the mailbox in
 * MailDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Tells the service which mails were read since the mailbox opened.</summary>
public sealed class CloseMailRequest : AbstractVornWebPostRequest<CloseMailRequest, CloseMailResponse>
{
    public List<string>? ReadMailIds { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Mail/CloseMail";

    public override void PostProcessDao(CloseMailResponse response)
    {
        // The ids are not passed on to the store, and after a failure the closing step is skipped.
        if (response.IsSuccess) MailDao.Instance.CloseMailProcess();
    }
}
