using Engine.Loop;

namespace Engine.Scenes;

/// <summary>Scenes loaded by name from registered builders.</summary>
public static class SceneManager
{
    private static SceneState State => GameLoop.CurrentFor("SceneManager").SceneState;

    /// <summary>Registers the builder that fills a new scene with its objects.</summary>
    public static void Register(string name, Action<Scene> builder) => State.Register(name, builder);

    /// <summary>Whether a scene of that name is registered in the current loop.</summary>
    public static bool IsRegistered(string name) => State.IsRegistered(name);

    /// <summary>Loads a scene now. Single mode first destroys every loaded scene's objects, except survivors.</summary>
    public static Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => State.Load(name, mode);

    /// <summary>Loads a scene at the start of the next frame; unknown names fail here, at once.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => State.LoadAsync(name, mode);

    public static Scene GetActiveScene() => State.active;

    public static void SetActiveScene(Scene scene) => State.SetActive(scene);

    /// <summary>The loaded scenes, in load order (the survivors' scene is not listed).</summary>
    public static IReadOnlyList<Scene> loadedScenes => State.loadedScenes;

    public static int sceneCount => State.loadedScenes.Count;

    public static Scene GetSceneAt(int index) => State.loadedScenes[index];

    /// <summary>Raised after a scene's builder has run.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => State.sceneLoaded += value;
        remove => State.sceneLoaded -= value;
    }
}
