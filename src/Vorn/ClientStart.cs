using Client;
using Client.Loader;
using Data;
using Engine.Scenes;
using UI.Core;

namespace Vorn;

/// <summary>What the game window opens on: the title (its developer window when asked), the development match launcher or a simulator.</summary>
internal static class ClientStart
{
    public static void Open(StartupArguments arguments)
    {
        Register();
        if (arguments.MatchLauncher)
        {
            GameClient.GetClient().simpleVersion = true;
            return;
        }
        if (arguments.Simulator || arguments.AdventureSimulator)
        {
            Client.Battle.BattleSimulatorClient.idleOpponent = arguments.IdleOpponent;
            Client.Battle.SimulatorScenes.Register();
            SceneManager.LoadScene(arguments.Simulator ? Client.Battle.SimulatorScenes.BattleSimulatorSceneName : Client.Battle.SimulatorScenes.AdventureSimulatorSceneName);
            return;
        }
        UITitleGlobal.openDevWindowAtStart = arguments.DevLogin;
        SceneManager.LoadScene(ClientScenes.TitleSceneName);
    }

    /// <summary>What every start of the window stands on: the game data, the generated atlases, the fonts, the templates and the scenes.</summary>
    public static void Register()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
    }
}
