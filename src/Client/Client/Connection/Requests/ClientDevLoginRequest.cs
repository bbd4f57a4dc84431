using VornNet.Client.External.Models;

namespace Client.Connection;

/// <summary>The developer's sign-in with a typed user name, password and experiment value.</summary>
public sealed class ClientDevLoginRequest : ClientLoginRequest
{
    public string? id { get; set; }

    public string? pw { get; set; }

    public string? ab { get; set; }

    protected override Task<Signature?> signatureTask => GameClient.PlatformAdaptor.AuthToDevPlatform(id, pw, ab);
}
