/*
 * Asks to take the reached league level and, on success, sets it on the held user.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Takes the league level the gathered experience has reached.</summary>
public sealed class ClearLevelRequest : AbstractVornWebPostRequest<ClearLevelRequest, ClearLevelResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/ClearLevel";

    public override void PostProcessDao(ClearLevelResponse response)
    {
        // Experience restarts at 0 with the new level. An answer without a level, or no held user,
        // changes nothing.
        if (response.IsSuccess && response.NewLeagueLevel is { } level) UserDao.Instance.User?.SetLevelExp(level, 0);
    }
}
