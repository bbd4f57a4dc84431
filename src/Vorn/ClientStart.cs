using Client;
using Client.Loader;
using Data;
using Engine.Scenes;
using Engine.UI.Fonts;
using UI.Core;

namespace Vorn;

/// <summary>What the game window opens on: the title (its developer window when asked), the development match launcher or a simulator.</summary>
internal static class ClientStart
{
    /// <summary>
    /// Opens the first scene. The title's first request waits for <paramref name="backendReady"/> (the local back-end
    /// this process starts) while the title shows; the match launcher, which signs in at once, is opened after it.
    /// </summary>
    public static void Open(StartupArguments arguments, Task? backendReady, Task gameDataRead)
    {
        Register(gameDataRead);
        if (arguments.MatchLauncher)
        {
            backendReady?.GetAwaiter().GetResult();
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
        TitleLoader.backendReady = backendReady ?? Task.CompletedTask;
        SceneManager.LoadScene(ClientScenes.TitleSceneName);
    }

    /// <summary>
    /// Starts reading the game data and the shipped font on workers: they read while the window opens on this thread, which
    /// needs neither. <see cref="Register"/> waits for the data, the first text for the font.
    /// </summary>
    public static Task ReadAside()
    {
        _ = FontLibrary.ReadDefaultAside();
        return Task.Run(GameData.Instance.Load);
    }

    /// <summary>
    /// What every start of the window stands on: the game data (once <paramref name="gameDataRead"/> is done; its failure
    /// is thrown here), the generated atlases, the fonts, the templates and the scenes.
    /// </summary>
    public static void Register(Task gameDataRead)
    {
        gameDataRead.GetAwaiter().GetResult();
        GeneratedAtlases.Register(GameData.Instance);
        ShippedFonts.Register();
        ClientTemplates.Register();
        ClientScenes.Register();
    }
}
