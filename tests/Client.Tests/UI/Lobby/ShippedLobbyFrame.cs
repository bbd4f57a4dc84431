using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.Scenes;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Lobby;

/// <summary>The lobby at the window's size over the shipped game data and code tables, entered as a given user on a given page.</summary>
public abstract class ShippedLobbyFrame : ClientFrame
{
    protected ShippedLobbyFrame()
    {
        Screen.SetSize(540, 960);
        GameData.Instance.Load();
        GameData.Instance.LoadGameString();
        ClientScenes.Register();
        CodeTablePublisher.PublishShippedAsync().GetAwaiter().GetResult();
    }

    public override void Dispose()
    {
        client.connection.ClearMatchEndContext();
        client.connection.ClearMatchEndMissionKey();
        ShopDao.Instance.Update(null);
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>The world entered as <paramref name="user"/>, its pager moved to <paramref name="tab"/> and settled.</summary>
    protected UIWorldLobbyElement EnterLobby(User user, LobbyTabType tab)
    {
        UserDao.Instance.Update(user);
        // The lobby's own tutorials are other tests' business: these see the page alone.
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        // Inside the loop's context, as the game enters it: what the world starts (loads, requests) answers inside a frame, on the loop's thread.
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        InLoop(() => lobby.OnClickTab(tab));
        Run(0.6f);
        return lobby.currentElement;
    }
}
