namespace Client;

/// <summary>A publisher account: its open id and the name of its login type, such as "LOGIN_TYPE_VISITOR".</summary>
public sealed record MirtUser(string OpenId, string LoginType);
