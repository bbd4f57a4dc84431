/*
 * Asks for the idle reward gathered so far and, on success, keeps only its update time on the held
 * user.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The idle reward gathered so far, for display.</summary>
public sealed class IdleOpenRequest : AbstractVornWebPostRequest<IdleOpenRequest, IdleOpenResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/IdleReward/Open";

    public override void PostProcessDao(IdleOpenResponse response)
    {
        // No items are added here, since opening only shows the reward.
        if (response.IsSuccess && UserDao.Instance.User is { } user) user.IdleRewardUpdateTime = response.IdleRewardUpdateTime;
    }
}
