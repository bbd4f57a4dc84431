/*
 * Sends a title key, or null for none, and on success sets the same key in UserDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Wears a title item, or none.</summary>
public sealed class SetTitleRequest : AbstractVornWebPostRequest<SetTitleRequest, SetTitleResponse>
{
    public int? TitleItemKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/SetTitle";

    public override void PostProcessDao(SetTitleResponse response)
    {
        // The key comes from this request, not from the answer, so it must stay unchanged until
        // the answer arrives.
        if (response.IsSuccess) UserDao.Instance.SetTitle(TitleItemKey);
    }
}
