using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client;

/// <summary>
/// The Google account: checks Google Play services, tries a silent sign-in, then an interactive one. A first sign-in
/// sends the one-time server auth code; a repeated one (<c>reLogin</c>) the id token.
/// </summary>
public sealed class GooglePlatformConnector(IGoogleSignInBridge? google, string serverId) : PlatformConnector
{
    public const int PlayServicesSuccess = 0;

    /// <summary>The OAuth 2.0 web client id of the game's server at the sign-in service.</summary>
    public string serverId { get; } = serverId;

    public override Platform GetPlatformType() => Platform.Google;

    public override async Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin)
    {
        signature = null;
        if (google is null) return ReportUnavailable("Google");
        if (!await GooglePlayServicesAvailable(google, cancellationToken)) return null;
        await SignIn(google.SilentSignInAsync, reLogin, cancellationToken);
        if (signature is not null) return signature;
        await SignIn(google.InteractiveSignInAsync, reLogin, cancellationToken);
        return signature;
    }

    public GoogleSignInOptions MakeSignInOptions() => new(GamesSignIn: true, RequestId: true, RequestEmail: true, RequestProfile: true,
        ServerAuthCodeClientId: serverId, ForceRefreshToken: false, IdTokenClientId: serverId);

    // A successful result becomes the signature; a failed one leaves it as it was.
    private async Task SignIn(Func<GoogleSignInOptions, CancellationToken, Task<GoogleAccount?>> signIn, bool reLogin, CancellationToken cancellationToken)
    {
        if (await signIn(MakeSignInOptions(), cancellationToken) is not { } account) return;
        signature = new Signature
        {
            Platform = Platform.Google,
            Username = account.Id,
            Secrets = reLogin ? account.IdToken : account.ServerAuthCode,
            ReLogin = reLogin,
        };
    }

    private static async Task<bool> GooglePlayServicesAvailable(IGoogleSignInBridge google, CancellationToken cancellationToken)
    {
        if (google.GetPlayServicesStatus() == PlayServicesSuccess) return true;
        if (!await google.MakePlayServicesAvailableAsync(cancellationToken)) return false;
        return google.GetPlayServicesStatus() == PlayServicesSuccess;
    }
}
