/*
 * Fetches the account record and passes it to UserDao.Update, the same call a sign-in uses.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>The whole account record, taken in place of the held one.</summary>
public sealed class UserInfoRequest : AbstractVornWebPostRequest<UserInfoRequest, UserInfoResponse>
{
    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/UserInfo";

    public override void PostProcessDao(UserInfoResponse response)
    {
        // A successful answer without a user leaves the held record as it was.
        if (response.IsSuccess && response.User is { } user) UserDao.Instance.Update(user);
    }
}
