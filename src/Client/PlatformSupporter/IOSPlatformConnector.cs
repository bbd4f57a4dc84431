using System.Globalization;
using Data;
using Newtonsoft.Json.Linq;
using UI.Global;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The Game Center account. A failed authentication is not retried in this process: later attempts only ask the
/// player, by a toast, to sign in from the device's settings.
/// </summary>
public sealed class IOSPlatformConnector(IGameCenterBridge? gameCenter) : PlatformConnector
{
    public const float RequireToastSeconds = 3f;

    /// <summary>Set once an authentication with Game Center failed; never reset during the process.</summary>
    public static bool isTryAuthentic { get; private set; }

    public override Platform GetPlatformType() => Platform.Gamecenter;

    public override async Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin)
    {
        signature = null;
        if (gameCenter is null) return ReportUnavailable("Game Center");
        if (!gameCenter.isLocalPlayerAuthenticated)
        {
            if (isTryAuthentic)
            {
                UIToastMessage.ShowInterrupt(GameStringCodeData.GAME_CENTER_LOGIN_REQUIRE, RequireToastSeconds);
                return null;
            }
            try
            {
                await gameCenter.AuthenticateAsync(cancellationToken);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                isTryAuthentic = true;
                VornLogger.LogError("GameCenter Authenticate failed!! " + e.Message);
                return null;
            }
        }

        GameCenterIdentity identity;
        try
        {
            identity = await gameCenter.GenerateIdentityVerificationSignatureAsync(cancellationToken);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            VornLogger.LogError("Game center Identity Verification failed " + e.Message);
            return null;
        }

        var made = Signature.ForGameCenter(gameCenter.localPlayerId, IdentityVerificationJson(identity));
        signature = made;
        made.ClientRevision = PlatformSupporter.GetRevision();
        return made;
    }

    /// <summary>The four members in order, every one a text. Secret: never logged.</summary>
    public static string IdentityVerificationJson(GameCenterIdentity identity) => Jsons.Serialize(new JObject
    {
        ["PublicKeyUrl"] = identity.PublicKeyUrl,
        ["Signature"] = identity.Signature,
        ["Salt"] = identity.Salt,
        ["Timestamp"] = identity.Timestamp.ToString(CultureInfo.InvariantCulture),
    });

    /// <summary>Forgets the failed attempt; for tests, which play several processes' worth of attempts.</summary>
    internal static void ForgetFailedAttempt() => isTryAuthentic = false;
}
