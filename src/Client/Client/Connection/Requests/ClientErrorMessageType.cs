namespace Client.Connection;

/// <summary>The client's own error codes, shown by the error popups.</summary>
public enum ClientErrorMessageType
{
    FailedToSignUp = 80000,
    FailedToMatchNetworkErrorNormal = 90000,
    DisconnectedNormally = 90001,
    DisconnectedUnusuallyInGame = 90002,
    ConnectedToWrongHostInGame = 90003,
    UnexpectedError = 99999,
}
