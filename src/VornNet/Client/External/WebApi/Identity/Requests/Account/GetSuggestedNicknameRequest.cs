/*
 * Fetches a nickname suggestion and, on success, keeps it in GameDefinitionDao rather than in the
 * user record.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>A fresh nickname suggestion.</summary>
public sealed class GetSuggestedNicknameRequest : AbstractVornWebPostRequest<GetSuggestedNicknameRequest, GetSuggestedNicknameResponse>
{
    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/rest/Code/GetSuggestedNickname";

    public override void PostProcessDao(GetSuggestedNicknameResponse response)
    {
        // After a failed answer the earlier suggestion stays, so a reader of the store still gets
        // that one.
        if (response.IsSuccess) GameDefinitionDao.Instance.UpdateSuggestedNickname(response.SuggestedNickname);
    }
}
