/*
 * Feeds the inherited login with a signature from the platform adaptor; each read of the property
 * starts another AuthToPlatform call.
 */
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Connection;

/// <summary>Sign-in through an identity provider's connector.</summary>
public sealed class ClientPlatformLoginRequest : ClientLoginRequest
{
    public Platform platform { get; set; }

    protected override Task<Signature?> signatureTask => GameClient.PlatformAdaptor.AuthToPlatform(platform);
}
