using Data;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// Talks to one identity provider and produces the provider's part of the sign-up signature. A connector that cannot
/// sign in gives no signature (null) rather than failing.
/// </summary>
public abstract class PlatformConnector
{
    /// <summary>Game string of the notice that a provider's sign-in does not exist on this device ("{0}" the provider).</summary>
    public const uint SignInUnavailableString = 1032;

    /// <summary>The last signature this connector produced; null when none.</summary>
    public Signature? signature { get; protected set; }

    public GameClient gameClient => GameClient.GetClient();

    /// <summary>The current interface scene; null before the first one loads.</summary>
    public UIScene? ui => gameClient.uiControl.uiScene;

    public abstract Platform GetPlatformType();

    public abstract Task<Signature?> AuthPlatform(CancellationToken cancellationToken, bool reLogin);

    public virtual Task LogoutToPlatform(CancellationToken cancellationToken)
    {
        signature = null;
        return Task.CompletedTask;
    }

    /// <summary>Remembers the platform's name as the last sign-in platform.</summary>
    public virtual void PostLoginProcess() => GameData.Instance.SetPlayerPrefsString(PlayerPrefsName.LAST_LOGIN_PLATFORM, GetPlatformType().ToString());

    /// <summary>A new connector for the platform; an undefined value fails with the "platformType" error.</summary>
    public static PlatformConnector Create(Platform platformType) => platformType switch
    {
        Platform.Inhouse => new DevPlatformConnector(),
        Platform.Quelt => new QueltPlatformConnector(),
        Platform.Gamecenter => new IOSPlatformConnector(PlatformBridges.gameCenter),
        Platform.Guest => new GuestPlatformConnector(),
        Platform.Google => new GooglePlatformConnector(PlatformBridges.googleSignIn, SdkSettings.Current.GoogleServerClientId),
        Platform.Steam => new SteamPlatformConnector(),
        _ => throw new ArgumentOutOfRangeException(nameof(platformType), platformType, null),
    };

    /// <summary>Tells the player (a toast) and the log that the provider's sign-in does not exist here; gives no signature.</summary>
    public static Signature? ReportUnavailable(string provider)
    {
        VornLogger.LogWarning(provider + " sign-in is not available on this platform.");
        UIToastMessage.Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameData.Instance.GetGameString(SignInUnavailableString), provider),
            UIToastMessage.defaultSeconds, reserve: false);
        return null;
    }
}
