/*
 * Links a component to its GameObject and forwards the transform, name, tag and component lookups
 * to it, keeping no copy of its own. Attach sets the link; until then the forwarding members throw
 * InvalidOperationException, except for reading the name.
 */
namespace Engine;

/// <summary>A part of a <see cref="GameObject"/>. Create components with <see cref="GameObject.AddComponent{T}()"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached; create components with GameObject.AddComponent.");

    /// <summary>
    /// Gives null instead of throwing, so Behaviour.enabled can be set before the component is
    /// attached.
    /// </summary>
    internal GameObject? gameObjectOrNull => owner;

    public Transform transform => gameObject.transform;

    public override string name
    {
        // Falls back to the type's name while unattached, whereas the setter throws then; once
        // attached, setting it renames the whole object.
        get => owner?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    internal void Attach(GameObject target) => owner = target;
}
