using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Signs up or in with a provider's proof; the answer's access token is stored by the login step.</summary>
public sealed class SignUpRequest : AbstractVornWebPostRequest<SignUpRequest, SignUpResponse>
{
    public Signature? Signature { get; set; }

    /// <summary>The body holds the provider's proof.</summary>
    [JsonIgnore]
    public override bool AllowLogging => false;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Auth/SignUp";

    public override void PostProcessDao(SignUpResponse response) => StoreAccess(response);

    /// <summary>A sign-in's answer into the stores: the user, the session id and the pre-order rewards.</summary>
    public static void StoreAccess(SignUpResponse response)
    {
        if (!response.IsSuccess || response.UserAccess is not { } access) return;
        if (access.User is { } user) UserDao.Instance.Update(user);
        SessionDao.Instance.UpdateSessionId(access.SessionId);
        if (response.PreOrderRewards is { } rewards) UserDao.Instance.UpdatePreOrderRewards(rewards);
    }
}
