using System.Globalization;
using Data;
using Engine.Device;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.Internal;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Connection;

/// <summary>
/// Signs the user in: a login connector gives the sign-up signature, the client completes it with its own fields
/// and sends the sign-up; on success the match client side, the bearer token and the lobby hub are set up, and the
/// post-process saves the last deck and cosmetics and sends the login events.
/// </summary>
public abstract class ClientLoginRequest : AbstractClientRequest<ClientLoginRequest, SignUpResponse>
{
    public const string FailToLoginText = "Fail to login.";

    /// <summary>The login connector's signature; null when it gave none.</summary>
    protected abstract Task<Signature?> signatureTask { get; }

    /// <summary>The sign-up response; null when no signature came or the maintenance gate opened a popup.</summary>
    public override async Task<SignUpResponse> SendAsync(CancellationToken cancellationToken = default)
    {
        var signature = await signatureTask;
        if (signature is null)
        {
            VornLogger.LogError("signature is null");
            return null!;
        }
        var response = await ImplRequestLoginAsync(signature);
        if (response is { IsSuccess: true })
        {
            (VornMediator.Instance ?? VornMediator.CreateInstance()).ClientInitialize();
            VornWebs.GameWebRequester.SetAccessToken(response.UserAccess?.AccessToken);
            LobbyHubClient.Instance.Start();
        }
        return response!;
    }

    public override Task PostProcess(ClientLoginRequest request, SignUpResponse response)
    {
        if (response is null)
        {
            UIToastMessage.Show(FailToLoginText, 3f, reserve: false);
            return Task.CompletedTask;
        }
        if (!response.IsSuccess)
        {
            var code = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", ClientErrorMessageType.FailedToSignUp.ToValue(), RequestErrorMessage.GetResponseStatusReason(response));
            // The back-end's own explanation (a wrong password, a password too short) where it gave one.
            UIToastMessage.Show(response.Result.ServerReason ?? RequestErrorMessage.GetErrorPopupMessage(code).Text, 2f, reserve: true);
            return Task.CompletedTask;
        }
        var user = Connection.GetUser()!;
        SaveLastDeck(user, DeckKind.Normal, 0);
        GameData.Instance.SetPlayerPrefsJson(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_MAKEUPS, user.Id ?? string.Empty), user.Makeups);
        GameClient.PlatformAdaptor.PostLoginProcess();
        QueltSDK.SendEvent_Login(Connection.logLevel);
        GameAnalytics.AppLaunch(user);
        try
        {
            QueltSDK.GetQueltSDK().SetLogHeader(new Dictionary<string, string>
            {
                ["ExperimentSegment1"] = Segment(user, 1),
                ["ExperimentSegment2"] = Segment(user, 2),
                ["ExperimentSegment3"] = Segment(user, 3),
            });
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
        return Task.CompletedTask;
    }

    /// <summary>Keeps the JSON of the user's level deck of that kind and number as the last client deck.</summary>
    internal static void SaveLastDeck(User user, DeckKind kind, int deckNo)
        => GameData.Instance.SetPlayerPrefsJson(PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, user.Id ?? string.Empty), user.GetLevelDeck(kind, deckNo));

    /// <summary>The maintenance gate, then the signature completed with the client's fields and sent.</summary>
    private async Task<SignUpResponse?> ImplRequestLoginAsync(Signature signature)
    {
        if (Connection.OpenMaintenancePopupIf(ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false))) return null;
        var revision = PlatformSupporter.GetRevision();
        signature.Lang = GameData.Instance.currentLanguageType.ToString();
        signature.ClientVersion = VornMediator.ClientBuildVersion;
        signature.ClientRevision = string.IsNullOrWhiteSpace(revision) ? null : revision;
        signature.OperatingSystem = DeviceInfo.OperatingSystem;
        signature.RuntimePlatform = RuntimePlatformExtension.Current.ToString();
        signature.DeviceType = PlatformHelper.IsMobilePlatform() ? "Handheld" : "Desktop";
        signature.DeviceModel = DeviceInfo.DeviceModel;
        signature.MirtAppId = GameClient.PlatformSupporter.GetMirtAppId();
        signature.BuildPlatform = BuildPlatformExtensions.GetBuildPlatform();
        var response = await new SignUpRequest { Signature = signature }.SendAsync();
        if (!response.IsSuccess)
        {
            var (title, text) = RequestErrorMessage.GetFailMessage(response);
            VornLogger.LogError("Failed: Title=" + title + ", Content=" + text);
        }
        return response;
    }

    private static string Segment(User user, int experiment) => user.GetExperimentSegment(experiment).ToString(CultureInfo.InvariantCulture);
}
