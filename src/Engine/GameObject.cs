using Engine.Loop;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A scene object: a name, active flag, tag and layer, a <see cref="Transform"/> that holds its place and its
/// ordered children, and a list of components.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private string objectName;
    private bool activeFlag = true;

    /// <summary>Creates an active object in the active scene (or, while a template is being built, in no scene).</summary>
    public GameObject(string name = "New Game Object")
    {
        ArgumentNullException.ThrowIfNull(name);
        objectName = name;
        loop = GameLoop.CurrentFor("A new GameObject");
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        loop.SceneState.AddNewRoot(this);
    }

    internal GameLoop loop { get; }

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? scene { get; internal set; }

    /// <summary>Template origin, set on templates and on their copies so they can be copied again.</summary>
    internal TemplateSource? templateSource { get; set; }

    /// <summary>The resource path of the template this object is, or was copied from; null for objects made in code.</summary>
    public string? templatePath => templateSource?.Path;

    public override string name
    {
        get => objectName;
        set => objectName = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool activeSelf => activeFlag;

    /// <summary>True when the object and all its ancestors are active.</summary>
    public bool activeInHierarchy => activeFlag && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>True when the object takes part in the loop: active in the hierarchy of a loaded scene.</summary>
    internal bool isLive => !isDestroyed && scene is not null && activeInHierarchy;

    internal IReadOnlyList<Component> componentList => components;

    /// <summary>Changes whenever a component is added or removed, for caches of what the object carries.</summary>
    internal int componentVersion { get; private set; }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object; behaviours below it get OnEnable or OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (isDestroyed || activeFlag == value) return;
        activeFlag = value;
        loop.RefreshHierarchy(this);
    }

    /// <summary>Adds a new component; a behaviour on a live object gets Awake and OnEnable before this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(Create(typeof(T)));

    /// <summary>Adds a new component of the given type, which needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        return AddComponent(Create(type));
    }

    // A failing constructor surfaces as itself, not wrapped by reflection.
    private static Component Create(Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    private Component AddComponent(Component component)
    {
        if (isDestroyed) throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{name}'.");
        if (component is Transform) throw new ArgumentException("An object has exactly one Transform.");
        component.Attach(this);
        components.Add(component);
        componentVersion++;
        if (component is Behaviour behaviour) loop.RefreshBehaviour(behaviour);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (components.Remove(component)) componentVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.isDestroyed && c is T match) return match;
        return null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.isDestroyed).OfType<T>().ToArray();

    /// <summary>The first T on this object or below it, depth first; inactive objects count only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in transform.SelfAndDescendants(includeInactive))
            if (go.gameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => transform.SelfAndDescendants(includeInactive).SelectMany(t => t.gameObject.GetComponents<T>()).ToArray();

    /// <summary>The first T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            if (t.gameObject.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Finds an active object in the loaded scenes by name or "/"-separated path. A path that starts with "/"
    /// must begin at a root object; otherwise it may begin anywhere.
    /// </summary>
    public static GameObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var rooted = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in GameLoop.CurrentFor("GameObject.Find").SceneState.searchScenes)
        foreach (var root in scene.RootList)
        foreach (var t in root.transform.SelfAndDescendants(false))
            if (PathMatches(t, parts, rooted)) return t.gameObject;
        return null;
    }

    private static bool PathMatches(Transform candidate, string[] parts, bool rooted)
    {
        var t = candidate;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (t is null || t.name != parts[i]) return false;
            t = t.parent;
        }
        return !rooted || t is null;
    }

    /// <summary>The component of this copy that sits where <paramref name="original"/> sits on <paramref name="source"/>.</summary>
    internal Component MatchingComponent(GameObject source, Component original)
    {
        var index = source.components.IndexOf(original);
        if (index < 0 || index >= components.Count || components[index].GetType() != original.GetType())
            throw new InvalidOperationException($"The copy of '{source.name}' has no {original.GetType().Name} where the template has one; add components in the template's builder.");
        return components[index];
    }

    internal void SetActiveFlagSilently(bool value) => activeFlag = value;
}
