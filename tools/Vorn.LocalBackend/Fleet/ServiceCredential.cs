using System.Security.Cryptography;
using System.Text;
using VornNet.Dedicated;

namespace Vorn.LocalBackend.Fleet;

/// <summary>
/// The secret a match host presents to the internal API. It comes from the deployment (the environment variable
/// <see cref="DedicatedWebs.ServiceCredentialVariable"/>) or is made fresh for one run; only its hash is kept for
/// the check, and the text itself is handed only to the match hosts the fleet starts. Never logged.
/// </summary>
public sealed class ServiceCredential
{
    private readonly byte[] hash;

    private ServiceCredential(string secret, bool generated)
    {
        Secret = secret;
        Generated = generated;
        hash = SHA256.HashData(Encoding.UTF8.GetBytes(secret));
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

    public override string ToString() => "(service credential)";
}
