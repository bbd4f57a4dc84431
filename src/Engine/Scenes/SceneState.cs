using Engine.Loop;

namespace Engine.Scenes;

/// <summary>The scenes of one loop: registered builders, loaded scenes, the active scene and pending async loads.</summary>
internal sealed class SceneState
{
    private readonly GameLoop loop;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly Queue<SceneLoadOperation> pendingLoads = new();

    public SceneState(GameLoop loop)
    {
        this.loop = loop;
        active = new Scene("Untitled");
        loaded.Add(active);
        dontDestroyOnLoad = new Scene("DontDestroyOnLoad");
    }

    public Scene active { get; private set; }

    public Scene dontDestroyOnLoad { get; }

    public IReadOnlyList<Scene> loadedScenes => loaded;

    /// <summary>The loaded scenes and the survivors' scene, in that order: where searches look.</summary>
    public IEnumerable<Scene> searchScenes => loaded.Append(dontDestroyOnLoad);

    public event Action<Scene, LoadSceneMode>? sceneLoaded;

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.TryAdd(name, builder))
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    // The place of the name among the registered scenes, as a build lists its scenes; -1 for none.
    private int BuildIndexOf(string name)
    {
        var index = 0;
        foreach (var registered in builders.Keys)
        {
            if (registered == name) return index;
            index++;
        }
        return -1;
    }

    public void SetActive(Scene scene)
    {
        if (!scene.isLoaded || !loaded.Contains(scene))
            throw new ArgumentException($"Scene '{scene.name}' is not loaded.", nameof(scene));
        active = scene;
    }

    public Scene Load(string name, LoadSceneMode mode)
    {
        var builder = BuilderOf(name);
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in loaded.ToList()) Unload(old);
        }
        var scene = new Scene(name, BuildIndexOf(name));
        loaded.Add(scene);
        active = scene;
        builder(scene);
        sceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    public SceneLoadOperation LoadAsync(string name, LoadSceneMode mode)
    {
        BuilderOf(name);
        var operation = new SceneLoadOperation(name, mode);
        pendingLoads.Enqueue(operation);
        return operation;
    }

    /// <summary>Runs the async loads requested before this frame, on the main thread.</summary>
    public void RunPendingLoads()
    {
        var count = pendingLoads.Count;
        for (var i = 0; i < count; i++)
        {
            var operation = pendingLoads.Dequeue();
            Scene? scene = null;
            Exception? error = null;
            try
            {
                scene = Load(operation.sceneName, operation.mode);
            }
            catch (Exception e)
            {
                Logging.EngineLog.LogException(e);
                error = e;
            }
            // Outside the try: the completion handlers are not part of the load and run once either way.
            operation.Complete(scene, error);
        }
    }

    private Action<Scene> BuilderOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return builders.TryGetValue(name, out var builder)
            ? builder
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
    }

    private void Unload(Scene scene)
    {
        foreach (var root in scene.RootList.ToList()) loop.DestroyNow(root);
        scene.isLoaded = false;
        loaded.Remove(scene);
    }

    /// <summary>Places a newly created object: in the active scene, or in no scene while a template is built.</summary>
    public void AddNewRoot(GameObject go)
    {
        if (loop.buildingTemplate) return;
        go.scene = active;
        active.RootList.Add(go);
    }

    /// <summary>Keeps scene membership and root lists right after a parent change.</summary>
    public void Reparented(GameObject go, Scene? parentScene)
    {
        if (go.transform.parent is null)
        {
            go.scene?.RootList.Add(go);
            return;
        }
        SetScene(go, parentScene);
    }

    public void MoveToDontDestroyOnLoad(GameObject root)
    {
        if (root.scene is null || ReferenceEquals(root.scene, dontDestroyOnLoad)) return;
        root.scene.RootList.Remove(root);
        dontDestroyOnLoad.RootList.Add(root);
        SetScene(root, dontDestroyOnLoad);
    }

    /// <summary>Moves a copied template into the active scene as a root.</summary>
    public void AddInstantiatedRoot(GameObject go)
    {
        active.RootList.Add(go);
        SetScene(go, active);
    }

    public void RemoveRoot(GameObject go) => go.scene?.RootList.Remove(go);

    // Recursive rather than through SelfAndDescendants, so reparenting (pooled objects every spawn and recycle) allocates nothing.
    private static void SetScene(GameObject go, Scene? scene)
    {
        go.scene = scene;
        var children = go.transform.childList;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].isDestroyed) SetScene(children[i].gameObject, scene);
    }
}
