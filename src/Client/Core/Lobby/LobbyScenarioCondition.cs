using Client;
using Client.Connection;

namespace Core;

/// <summary>The base of the lobby tutorials' conditions: the client, its account facade and the lobby's screens.</summary>
public abstract class LobbyScenarioCondition : ScenarioCondition
{
    public GameClient gameClient => GameClient.GetClient();

    public ZarnConnection connection => gameClient.connection;

    /// <summary>The lobby's screens; none outside the world scene.</summary>
    public ILobbyTutorialScreens? ui => ClientLobbyScenarioManager.screens;

    /// <summary>No popup stands and the top window has that name.</summary>
    protected bool IsTopWindowAlone(string name) => ui is { topPopupName: null } screens && screens.topWindowName == name;
}
