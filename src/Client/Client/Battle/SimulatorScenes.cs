using Engine;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>The development scenes of the two simulators: the scene's input control and the simulator's component.</summary>
public static class SimulatorScenes
{
    public const string BattleSimulatorSceneName = "4.BattleSimulator";
    public const string AdventureSimulatorSceneName = "4.AdventureSimulator";

    /// <summary>Registers both in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(BattleSimulatorSceneName)) return;
        SceneManager.Register(BattleSimulatorSceneName, static _ => Build<BattleSimulatorClient>());
        SceneManager.Register(AdventureSimulatorSceneName, static _ => Build<AdventureSimulatorClient>());
    }

    private static void Build<T>() where T : Behaviour, new()
    {
        new GameObject(nameof(InputControl)).AddComponent<InputControl>();
        new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
