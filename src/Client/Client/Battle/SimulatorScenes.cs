using Engine;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>
/// The development scenes of the two simulators: the battle scene's camera rig, the map's view (the battle simulator's
/// scene is its battle scene), the scene's input control and the simulator's component.
/// </summary>
public static class SimulatorScenes
{
    public const string BattleSimulatorSceneName = "4.BattleSimulator";
    public const string AdventureSimulatorSceneName = "4.AdventureSimulator";

    /// <summary>Registers both in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (SceneManager.IsRegistered(BattleSimulatorSceneName)) return;
        SceneManager.Register(BattleSimulatorSceneName, static _ => Build<BattleSimulatorClient>(BattleSimulatorClient.SandboxMapKey));
        SceneManager.Register(AdventureSimulatorSceneName, static _ => Build<AdventureSimulatorClient>(null));
    }

    /// <param name="mapKey">The map whose view the scene holds; none when the battle loader loads the battle's own scene.</param>
    private static void Build<T>(int? mapKey) where T : Behaviour, new()
    {
        JResources.Instantiate(BattleCameraRig.TemplatePath);
        if (mapKey is { } key) JResources.Instantiate(string.Format(System.Globalization.CultureInfo.InvariantCulture, MapViewTemplates.TemplatePathFormat, key));
        new GameObject(nameof(InputControl)).AddComponent<InputControl>();
        new GameObject(typeof(T).Name).AddComponent<T>();
    }
}
