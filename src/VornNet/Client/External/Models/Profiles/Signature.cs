using VornNet.Common.External.Models;
using VornNet.Environment;

namespace VornNet.Client.External.Models;

/// <summary>
/// The proof of who signs in, with the device and build that sign in: sent by sign-up and the account-link calls.
/// Texts left absent are left out of the body.
/// </summary>
public sealed class Signature
{
    public Platform Platform { get; set; }

    /// <summary>The user's id at the provider (the device id for a guest).</summary>
    public string? Username { get; set; }

    /// <summary>The provider's proof: a password, a token or a code; absent for a guest. Secret: never logged.</summary>
    public string? Secrets { get; set; }

    public string? Command { get; set; }

    /// <summary>Test-segment values; only the in-house provider sends them.</summary>
    public string? ExperimentValues { get; set; }

    /// <summary>The name of the client's language, such as "Korean".</summary>
    public string? Lang { get; set; }

    public string? ClientVersion { get; set; } = VornBuildConstants.BuildVersion;

    public string? ClientRevision { get; set; }

    public string? OperatingSystem { get; set; }

    public string? RuntimePlatform { get; set; }

    public string? DeviceType { get; set; }

    public string? DeviceModel { get; set; }

    /// <summary>A repeated Google sign-in: the proof is an id token instead of a one-time server code.</summary>
    public bool ReLogin { get; set; }

    public string? GuestUserId { get; set; }

    /// <summary>The publisher's app id of the build channel.</summary>
    public string? MirtAppId { get; set; }

    public BuildPlatform BuildPlatform { get; set; }

    public static Signature ForInhouse(string? userName, string? password, string? experimentValues) => new()
    {
        Platform = Platform.Inhouse,
        Username = userName,
        Secrets = password,
        ExperimentValues = experimentValues,
    };

    public static Signature ForGameCenter(string? playerId, string? verificationData) => new()
    {
        Platform = Platform.Gamecenter,
        Username = playerId,
        Secrets = verificationData,
    };

    public static Signature ForGuest(string? deviceId) => new() { Platform = Platform.Guest, Username = deviceId };

    /// <summary>The publisher account: its open id, and the name of its login type at the publisher as the proof.</summary>
    public static Signature ForQuelt(string? userId, string? platform) => new()
    {
        Platform = Platform.Quelt,
        Username = userId,
        Secrets = platform,
    };
}
