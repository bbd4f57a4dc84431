using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Uses an amplify item on its unit.</summary>
public sealed class ApplyAmplifyRequest : AbstractVornWebPostRequest<ApplyAmplifyRequest, ApplyAmplifyResponse>
{
    public int AmplifyItemKey { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/ApplyAmplify";

    public override void PostProcessDao(ApplyAmplifyResponse response)
    {
        if (!response.IsSuccess) return;
        // The service states the used stack with a negative count.
        if (response.UsedAmplifyItemStack is { } used) UserDao.Instance.User.AddItems([used]);
        UserDao.Instance.AddAmplifyUnit(response.ApplyUnitKey, response.ApplyCount);
    }
}
