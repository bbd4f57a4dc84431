using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>What sign-up hands back: the access token for later requests, the account and the session id.</summary>
public sealed class UserAccess
{
    public string? AccessToken { get; set; }

    public User? User { get; set; }

    public string? SessionId { get; set; }
}
