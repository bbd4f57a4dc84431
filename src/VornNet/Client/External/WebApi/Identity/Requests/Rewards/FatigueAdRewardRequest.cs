using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The fatigue refill after an ad; the ad reward endpoint has replaced it.</summary>
public sealed class FatigueAdRewardRequest : AbstractVornWebPostRequest<FatigueAdRewardRequest, FatigueAdRewardResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/FatigueAdRewardRequest";

    public override void PostProcessDao(FatigueAdRewardResponse response)
    {
        if (response.IsSuccess) UserDao.Instance.UpdateFatigueAdUpdate(response);
    }
}
