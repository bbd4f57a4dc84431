using VornNet.Util.Web;

namespace VornNet.Dedicated;

/// <summary>
/// The match host's own web state: the requester of the services' internal API, which carries the host's service
/// credential and nothing of a user's.
/// </summary>
public static class DedicatedWebs
{
    /// <summary>The environment variable a deployment puts the service credential in.</summary>
    public const string ServiceCredentialVariable = "VORN_SERVICE_CREDENTIAL";

    /// <summary>Requester of the internal API; its authorization is the service credential. Secret: never logged.</summary>
    public static VornWebRequester InternalWebRequester { get; } = new();

    /// <summary>
    /// Takes the service credential from the environment variable; false when it is unset or blank, and the internal
    /// API is then called without one (and refused by a service that checks it).
    /// </summary>
    public static bool SetupServiceCredentialFromEnvironment()
        => SetupServiceCredential(System.Environment.GetEnvironmentVariable(ServiceCredentialVariable));

    /// <summary>Every later internal request presents this credential; a blank one clears it.</summary>
    public static bool SetupServiceCredential(string? credential)
    {
        if (string.IsNullOrWhiteSpace(credential))
        {
            InternalWebRequester.SignOut();
            return false;
        }

        InternalWebRequester.SetAccessToken(credential.Trim());
        return true;
    }
}
