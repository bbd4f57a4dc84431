namespace Client;

/// <summary>A signed-in Google account: its id, its id token and its one-time server auth code. The token and code are secret.</summary>
public sealed record GoogleAccount(string Id, string IdToken, string ServerAuthCode);
