namespace VornNet.Client.Internal;

/// <summary>
/// Authenticates a lobby hub connection with the access token current when the connection was built: every request
/// the connection makes, the WebSocket upgrade included, carries it as a bearer authorization.
/// </summary>
public sealed class LobbyHubAuthenticationProvider(string? accessToken)
{
    /// <summary>Secret: never logged.</summary>
    public string? AccessToken { get; } = accessToken;

    /// <summary>Adds "Authorization: Bearer" and the token to the connection's request headers.</summary>
    public void PrepareRequest(IDictionary<string, string> headers) => headers["Authorization"] = "Bearer " + AccessToken;
}
