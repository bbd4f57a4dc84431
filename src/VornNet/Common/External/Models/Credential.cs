using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>A sign-in credential of the account.</summary>
public sealed class Credential
{
    public Platform Platform { get; set; }

    public string? Username { get; set; }

    /// <summary>
    /// Never written to or read from JSON: the account record is stored and passed on, and a password must not
    /// travel or rest with it in the clear. Sign-up sends its proof in its own signature record.
    /// </summary>
    [JsonIgnore]
    public string? Password { get; set; }
}
