using Client.Connection;
using Client.Tests.Frame;
using Data;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Client.Internal;
using VornNet.Common.Internal.Networking;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Client.Tests.Requests;

/// <summary>
/// The sign-in's send against a back-end on the loopback: what an answered sign-up sets up (the bearer token and the lobby
/// hub), what a refused one leaves alone, and the maintenance gate that keeps an outdated client from signing up at all.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SignInTests : ClientFrame
{
    private readonly LanguageType language = GameData.Instance.currentLanguageType;

    // The game's match network manager, which an answered sign-in readies for the match client; nobody signed in yet.
    public SignInTests()
    {
        VornNetworkManager.CreateManagerObject();
        VornWebs.GameWebRequester.SignOut();
    }

    public override void Dispose()
    {
        GameData.Instance.SetLanguageType(language);
        VornWebs.GameWebRequester.SignOut();
        VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
        VornOptions.Instance.LobbyHost = RefusedBackend.Origin;
        VornOptions.Instance.RefreshWebUrls();
        base.Dispose();
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(400, false)]
    public void An_answered_sign_up_sets_the_bearer_token_and_opens_the_lobby_hub_and_a_refused_one_does_neither(int status, bool signedIn)
    {
        // The sign-up is answered; a lobby hub opening is held unanswered, so it stays under way while the test looks. An
        // opening an earlier test began may still be under way: only one this sign-in began counts.
        var earlier = LobbyHubClient.Instance.ConnectingConnection;
        object? opening;
        using (var host = new AnsweringHost((status, """{"UserAccess":{"AccessToken":"token-1"}}"""), null))
        {
            AnswerAt(host);
            GameData.Instance.SetLanguageType(LanguageType.Korean);

            Assert.Equal(status, SignIn()!.Result.StatusCode);

            // The sign-up names the client's language, whatever its answer.
            var signature = Newtonsoft.Json.Linq.JObject.Parse(host.Requests[0].Body)["Signature"]!;
            Assert.Equal(nameof(LanguageType.Korean), (string?)signature["Lang"]);

            Assert.Equal(signedIn ? "token-1" : null, VornWebs.GameWebRequester.AccessToken);
            opening = LobbyHubClient.Instance.ConnectingConnection;
            Assert.Equal(signedIn, opening is not null && !ReferenceEquals(opening, earlier));
            if (signedIn) FramesUntil(() => host.Requests.Count == 2, "the lobby hub to be reached");
            Assert.Contains(signedIn ? LobbyHubClient.HubPath : "/api/Auth/SignUp", host.Requests[^1].Path, StringComparison.Ordinal);
        }
        // The host gone, the held opening fails; it is let end here, not under a later test.
        if (signedIn) FramesUntil(() => !ReferenceEquals(LobbyHubClient.Instance.ConnectingConnection, opening), "the held hub opening to end");
    }

    [Fact]
    public void A_client_that_must_update_opens_no_sign_up_and_gives_no_answer()
    {
        using var host = new AnsweringHost();
        AnswerAt(host);
        MaintenanceDao.Instance.UpdateMaintenance(new MaintenanceResponse { BuildVersion = "0.0.10.0.0" });
        try
        {
            Assert.Null(SignIn());
        }
        finally
        {
            MaintenanceDao.Instance.UpdateMaintenance(new MaintenanceResponse { BuildVersion = VornBuildConstants.BuildVersion });
        }
        Assert.Empty(host.Requests);
        Assert.Null(VornWebs.GameWebRequester.AccessToken);
    }

    // A guest sign-in sent from a frame, as the title screen sends it, and its answer once the frames have brought it.
    private SignUpResponse? SignIn()
    {
        var sending = InLoop(static () => new ClientPlatformLoginRequest { platform = Platform.Guest }.SendAsync());
        FramesUntil(() => sending.IsCompleted, "the sign-in to answer");
        return sending.Result;
    }

    private static void AnswerAt(AnsweringHost host)
    {
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.LobbyHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
    }
}
