using Newtonsoft.Json;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.Web;

namespace VornNet.Client.External.WebApi.Identity.Requests;

/// <summary>
/// Development only: writes an account fixture (the user record and the mailbox) over the account of that id and
/// signs in as it; the local back-end takes it only when started to accept fixtures. The answer is a sign-in's.
/// </summary>
public sealed class FixtureSignInRequest : AbstractVornWebPostRequest<FixtureSignInRequest, SignUpResponse>
{
    public User? User { get; set; }

    public List<MailInfo>? Mails { get; set; }

    [JsonIgnore]
    public override string Url => WebUrls.Identity + "/api/Dev/FixtureSignIn";

    public override void PostProcessDao(SignUpResponse response) => SignUpRequest.StoreAccess(response);
}
