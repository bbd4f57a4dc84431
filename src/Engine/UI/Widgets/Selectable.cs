using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of the widgets a touch can operate. It is interactable when its own flag and every canvas group above it
/// allow it, and it tints its target graphic by state: normal, highlighted (pointer inside), pressed, disabled.
/// Only the primary button presses it.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool pointerInside;
    private bool pointerDown;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; also what a touch hits when it is this object's own.</summary>
    public Graphic? targetGraphic { get; set; }

    public Color normalColor { get; set; } = Color.white;

    public Color highlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer that pressed this widget is still down.</summary>
    protected bool isPointerDown => pointerDown;

    /// <summary>Whether a touch may operate the widget now: its own flag and the canvas groups above.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<RectTransform>()?.canvasGroup is not { isActiveAndEnabled: true } group) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        pointerDown = true;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left) return;
        pointerDown = false;
    }

    protected override void Awake()
    {
        base.Awake();
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        pointerInside = false;
        pointerDown = false;
        if (targetGraphic is { } graphic && graphic) graphic.stateTint = Color.white;
    }

    protected override void LateUpdate()
    {
        if (targetGraphic is not { } graphic || !graphic) return;
        graphic.stateTint = !IsInteractable() ? disabledColor
            : pointerDown ? pressedColor
            : pointerInside ? highlightedColor
            : normalColor;
    }
}
