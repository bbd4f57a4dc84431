namespace Client;

/// <summary>
/// What the Google sign-in asks for, starting from the games sign-in configuration: the account id, e-mail and basic
/// profile, and a server auth code and an id token for the game server's client id.
/// </summary>
public sealed record GoogleSignInOptions(bool GamesSignIn, bool RequestId, bool RequestEmail, bool RequestProfile,
    string ServerAuthCodeClientId, bool ForceRefreshToken, string IdTokenClientId);
