using Client.Loader;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using UI.Core;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Tests.Frame;

/// <summary>
/// A mid-game account's stores filled from its fixture in a 540 x 960 screen, with the lobby's screens registered and
/// the back-end out of reach: every save fails, as with no network.
/// </summary>
public abstract class OfflineLobbyFrame : ClientFrame
{
    private readonly WebUrls previousUrls = VornWebs.WebUrls;

    protected OfflineLobbyFrame()
    {
        Screen.SetSize(540, 960);
        ClientScenes.Register();
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
        // Nothing listens on the discard port.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, "http://127.0.0.1:9", "http://127.0.0.1:9");
        client.connection.item.RefreshInventoryItems();
    }

    protected static User user => UserDao.Instance.User!;

    protected UIScene Scene => client.uiControl.uiScene!;

    /// <summary>
    /// Into the lobby inside the loop's context, as the game does, so what it starts loading comes back inside a frame;
    /// its own tutorials skipped, as they are other tests' business.
    /// </summary>
    protected void EnterWorld()
    {
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
    }

    /// <summary>
    /// Points the saves at a loopback host that accepts each with the body (an empty JSON object by default), for a test
    /// that reads what a tap sends; the back-end out of reach comes back when the test ends.
    /// </summary>
    protected static AnsweringHost AnswerSaves(string body = "{}")
    {
        var host = new AnsweringHost(body);
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, host.Origin, host.Origin);
        return host;
    }

    /// <summary>The first request whose path ends in <paramref name="path"/>, read from its JSON body once it has come.</summary>
    protected T Sent<T>(AnsweringHost host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        FramesUntil(() => host.Requests.Any(r => r.Path.EndsWith(path, StringComparison.Ordinal)), "a request to " + path);
        return Jsons.Deserialize<T>(host.Requests.First(r => r.Path.EndsWith(path, StringComparison.Ordinal)).Body)!;
    }

    public override void Dispose()
    {
        // Saves still on their way answer inside this test's frames, never in a later test's.
        AwaitRequests();
        Run(0.2f);
        AfterSaves();
        Input.BeginFrame(InputFrame.Empty);
        VornWebs.WebUrls = previousUrls;
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>What a test class puts back once the saves have answered.</summary>
    protected virtual void AfterSaves()
    {
    }
}
