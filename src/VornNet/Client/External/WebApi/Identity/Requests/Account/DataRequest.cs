/*
 * Fetches the game definition and a suggested nickname with a GET request, and on success stores
 * both in GameDefinitionDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The game definition and a suggested nickname, read before sign-in.</summary>
public sealed class DataRequest : AbstractVornWebGetRequest<DataRequest, DataResponse>
{
    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/rest/Code/Data";

    public override void PostProcessDao(DataResponse response)
    {
        // A failed answer leaves the stored definition and nickname untouched.
        if (!response.IsSuccess) return;
        if (response.GameDefinition is { } definition) GameDefinitionDao.Instance.Update(definition);
        // Runs even when the answer has no definition, since the nickname does not depend on it.
        GameDefinitionDao.Instance.UpdateSuggestedNickname(response.SuggestedNickname);
    }
}
