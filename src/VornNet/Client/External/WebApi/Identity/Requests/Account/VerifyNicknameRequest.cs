/*
 * Posts a nickname and a method for checking, and adds no store update.
 */
using Newtonsoft.Json;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>Asks whether a nickname would be accepted; changes nothing.</summary>
public sealed class VerifyNicknameRequest : AbstractVornWebPostRequest<VerifyNicknameRequest, VerifyNicknameResponse>
{
    public string? Nickname { get; set; }

    /// <summary>
    /// Stays Ad unless the caller sets it, whereas SetNicknameRequest picks its method from the
    /// held user.
    /// </summary>
    public NicknameSetMethod Method { get; set; } = NicknameSetMethod.Ad;

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/User/VerifyNickname";
}
