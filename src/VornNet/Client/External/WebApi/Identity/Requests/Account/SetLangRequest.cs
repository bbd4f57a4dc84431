/*
 * Sends a language name and, on success, writes that same name to the held user.
 */
using Newtonsoft.Json;
using VornNet.Client.External.Dao;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Stores the user's language, given by its name ("Korean").</summary>
public sealed class SetLangRequest : AbstractVornWebPostRequest<SetLangRequest, SetLangResponse>
{
    public string? Lang { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/SetLang";

    public override void PostProcessDao(SetLangResponse response)
    {
        // With no user held there is nothing to update, and the answer is passed over without an
        // error.
        if (response.IsSuccess && UserDao.Instance.User is { } user) user.Lang = Lang;
    }
}
