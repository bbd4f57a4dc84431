/*
 * Posts without fields of its own and, on success, stores the point total that the server returns
 * in UserDao.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Marks the achievement points seen so far.</summary>
public sealed class UpdateLastAchievementRequest : AbstractVornWebPostRequest<UpdateLastAchievementRequest, UpdateLastAchievementResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/UpdateLastAchievement";

    public override void PostProcessDao(UpdateLastAchievementResponse response)
    {
        // The stored value comes from the answer, not from a local count; a failure keeps the old
        // one.
        if (response.IsSuccess) UserDao.Instance.UpdateLastUpdateAchievementPoint(response.LastUpdateAchievementPoint);
    }
}
