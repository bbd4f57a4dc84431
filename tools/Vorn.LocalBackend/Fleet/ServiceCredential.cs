using System.Security.Cryptography;
using System.Text;
using VornNet.Dedicated;

namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// The secret a match host presents to the internal API. It comes from the deployment (the environment variable
/// <see cref="DedicatedWebs.ServiceCredentialVariable"/>) or is made fresh for one run; only its hash is kept for
/// the check. A host the fleet starts never gets it: it gets a credential of its own game session
/// (<see cref="ForGameSession"/>), a keyed hash of the session under this secret, which opens the internal API for that
/// session only. Being derived, a session's credential still holds after the service restarts with the same secret,
/// so a host that outlived its back-end can still report. Never logged.
/// </summary>
public sealed class ServiceCredential
{
    private const string SessionPrefix = "session:";

    private readonly byte[] hash;
    private readonly byte[] sessionKey;

    private ServiceCredential(string secret, bool generated)
    {
        Secret = secret;
        Generated = generated;
        hash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
        sessionKey = HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), "game-session-credentials"u8);
    }

    /// <summary>The credential's text, for the environment of the match hosts the fleet starts. Secret.</summary>
    public string Secret { get; }

    /// <summary>True when this run made the credential itself (none was configured).</summary>
    public bool Generated { get; }

    /// <summary>The configured credential, else a fresh random one of 256 bits.</summary>
    public static ServiceCredential FromEnvironmentOrGenerate()
        => System.Environment.GetEnvironmentVariable(DedicatedWebs.ServiceCredentialVariable) is { } configured && !string.IsNullOrWhiteSpace(configured)
            ? FromText(configured)
            : new ServiceCredential(Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'), generated: true);

    public static ServiceCredential FromText(string secret) => new(secret.Trim(), generated: false);

    /// <summary>Whether the presented text is this credential; compared in constant time.</summary>
    public bool Check(string? presented)
        => presented is not null && CryptographicOperations.FixedTimeEquals(hash, SHA256.HashData(Encoding.UTF8.GetBytes(presented)));

    /// <summary>The credential of one game session's host: the session and its keyed hash. Secret.</summary>
    public string ForGameSession(string gameSessionId) => SessionPrefix + gameSessionId + ":" + SessionMac(gameSessionId);

    /// <summary>
    /// What the presented text opens: <see cref="InternalScope.Service"/> for this credential, the game session for a
    /// session credential made under it, none for anything else.
    /// </summary>
    public InternalScope? ScopeOf(string? presented)
    {
        if (Check(presented)) return InternalScope.Service;
        if (presented is null || !presented.StartsWith(SessionPrefix, StringComparison.Ordinal)) return null;
        // The hash follows the last colon: a text with none after the prefix names no session.
        var split = presented.LastIndexOf(':');
        if (split < SessionPrefix.Length) return null;
        var gameSessionId = presented[SessionPrefix.Length..split];
        return gameSessionId.Length > 0 && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(SessionMac(gameSessionId)), Encoding.ASCII.GetBytes(presented[(split + 1)..]))
            ? new InternalScope(gameSessionId)
            : null;
    }

    private string SessionMac(string gameSessionId)
        => Convert.ToBase64String(HMACSHA256.HashData(sessionKey, Encoding.UTF8.GetBytes(gameSessionId))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public override string ToString() => "(service credential)";
}
