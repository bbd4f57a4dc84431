namespace Engine.UI;

/// <summary>
/// Base of the toolkit's components: each lives on an object with a <see cref="RectTransform"/> (added when
/// missing) and tells that rectangle about itself from Awake to OnDestroy, so the canvas pass finds it without
/// searching. Subclasses that override Awake or OnDestroy call the base version.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    private RectTransform? rectTransformValue;

    public RectTransform rectTransform
    {
        get
        {
            if (rectTransformValue is { } cached && cached) return cached;
            return rectTransformValue = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>True while the component is enabled on an object active in a scene.</summary>
    public bool IsActive() => isActiveAndEnabled;

    protected override void Awake() => Register(rectTransform, true);

    protected override void OnDestroy()
    {
        if (rectTransformValue is { } r) Register(r, false);
    }

    /// <summary>Puts this component into (or takes it out of) its rectangle's slot for its kind.</summary>
    private protected virtual void Register(RectTransform target, bool present) { }

    private protected static void Slot<T>(ref T? slot, T self, bool present) where T : class
    {
        if (present) slot = self;
        else if (ReferenceEquals(slot, self)) slot = null;
    }
}
