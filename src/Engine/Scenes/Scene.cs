namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex = -1)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>The scene's place in the order its name was registered; -1 for the built-in scenes.</summary>
    public int buildIndex { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool isLoaded { get; internal set; } = true;

    public int rootCount => RootList.Count;

    internal List<GameObject> RootList { get; } = new();

    public GameObject[] GetRootGameObjects() => RootList.Where(g => !g.isDestroyed).ToArray();

    public override string ToString() => name;
}
