using System.Numerics;
using Engine.Input;
using Engine.Loop;

namespace Engine.UI;

/// <summary>
/// Routes the first touch (the left mouse button on desktop) to the UI: each frame, before Update, it finds the
/// topmost UI object under the touch (canvases in sorting order, drawn-last first) and raises enter and exit, down,
/// up and click, and, once the touch has moved past <see cref="pixelDragThreshold"/>, begin drag, drag and end drag.
/// A drag takes the press over: no click follows, and a pressed object that is not the dragged one hears its release
/// at once. It also keeps
/// the selected object (the input field that has the keyboard).
/// </summary>
public sealed class EventSystem
{
    private static readonly Comparison<(RaycastResult Result, long Key, int Order)> TopmostFirst =
        static (x, y) => x.Key != y.Key ? y.Key.CompareTo(x.Key) : y.Order.CompareTo(x.Order);

    private readonly UIRegistry ui;
    private readonly PointerEventData pointer = new();
    private readonly List<(RaycastResult Result, long Key, int Order)> sorted = new();
    private bool pressed;

    internal EventSystem(UIRegistry ui) => this.ui = ui;

    /// <summary>The event system of the current loop.</summary>
    public static EventSystem current => GameLoop.CurrentFor("EventSystem.current").UI.EventSystem;

    /// <summary>Screen pixels a touch must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>
    /// True when an input field had the keyboard as this frame began: the keys it reads are its own in this frame, so
    /// Escape that ends its edit is not the back key as well.
    /// </summary>
    public bool isTyping { get; private set; }

    /// <summary>The state of the first touch, as of this frame's routing.</summary>
    public PointerEventData pointerEventData => pointer;

    /// <summary>
    /// Every UI object that catches touches at <paramref name="screenPosition"/> (pixels from the top-left corner),
    /// topmost first, as the canvases were drawn at the end of the last frame.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        sorted.Clear();
        foreach (var target in ui.targets)
        {
            if (!target.graphic || !target.Contains(screenPosition)) continue;
            sorted.Add((new RaycastResult(target.graphic.gameObject, target.graphic, screenPosition, target.camera), target.sortKey, target.order));
        }
        sorted.Sort(TopmostFirst);
        foreach (var entry in sorted) results.Add(entry.Result);
        sorted.Clear();
    }

    /// <summary>True when any UI object catches touches at the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => Topmost(screenPosition).isValid;

    /// <summary>True when the first touch is on a UI object.</summary>
    public bool IsPointerOverGameObject() => Engine.Input.Input.touchCount > 0 && IsPointerOverUI(Engine.Input.Input.GetTouch(0).position);

    /// <summary>Selects an object (or nothing): the old one hears deselect, the new one select.</summary>
    public void SetSelectedGameObject(GameObject? selected)
    {
        if (selected is not null && !selected) selected = null;
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        var old = currentSelectedGameObject;
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute(old, pointer, ExecuteEvents.Deselect);
        ExecuteEvents.Execute(selected, pointer, ExecuteEvents.Select);
    }

    internal void Process()
    {
        if (currentSelectedGameObject is { } selected && !selected) currentSelectedGameObject = null;
        isTyping = currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };
        var input = Engine.Input.Input.touchCount > 0 ? Engine.Input.Input.GetTouch(0) : (Touch?)null;
        if (input is not { } touch)
        {
            if (pressed) Release();
            return;
        }
        var hit = Topmost(touch.position);
        switch (touch.phase)
        {
            case TouchPhase.Began:
                if (pressed) Release();
                pointer.pointerId = touch.fingerId;
                Move(touch.position, hit);
                Press(hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!pressed)
                {
                    Move(touch.position, hit);
                    Press(hit);
                    break;
                }
                Move(touch.position, hit);
                DragStep();
                break;
            default:
                Move(touch.position, hit);
                if (pressed) DragStep();
                Release();
                break;
        }
    }

    private RaycastResult Topmost(Vector2 position)
    {
        RaycastResult best = default;
        var bestKey = long.MinValue;
        var bestOrder = int.MinValue;
        foreach (var target in ui.targets)
        {
            if (!target.graphic || !target.Contains(position)) continue;
            if (target.sortKey < bestKey || (target.sortKey == bestKey && target.order < bestOrder)) continue;
            best = new RaycastResult(target.graphic.gameObject, target.graphic, position, target.camera);
            bestKey = target.sortKey;
            bestOrder = target.order;
        }
        return best;
    }

    private void Move(Vector2 position, RaycastResult hit)
    {
        pointer.delta = pressed ? position - pointer.position : Vector2.Zero;
        pointer.position = position;
        pointer.pointerCurrentRaycast = hit;
        EnterAndExit(hit.gameObject);
    }

    private void Press(RaycastResult hit)
    {
        pressed = true;
        var target = hit.gameObject;
        pointer.button = PointerButton.Left;
        pointer.pressPosition = pointer.position;
        pointer.pointerPressRaycast = hit;
        pointer.eligibleForClick = true;
        pointer.dragging = false;
        pointer.useDragThreshold = true;

        // Pressing anything that cannot take the selection clears it (an input field loses the keyboard).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(target);
        if (!ReferenceEquals(selectable, currentSelectedGameObject)) SetSelectedGameObject(null);

        var handler = ExecuteEvents.ExecuteHierarchy(target, pointer, ExecuteEvents.Down) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(target);
        pointer.pointerPress = handler;
        pointer.rawPointerPress = target;
        pointer.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(target);
        if (pointer.pointerDrag is { } drag) ExecuteEvents.Execute(drag, pointer, ExecuteEvents.InitializeDrag);
    }

    private void DragStep()
    {
        if (pointer.pointerDrag is not { } drag || !drag) return;
        if (!pointer.dragging)
        {
            var threshold = (float)pixelDragThreshold;
            if (pointer.useDragThreshold && Vector2.DistanceSquared(pointer.pressPosition, pointer.position) < threshold * threshold) return;
            ExecuteEvents.Execute(drag, pointer, ExecuteEvents.BeginDrag);
            pointer.dragging = true;
            pointer.eligibleForClick = false;
        }
        if (pointer.pointerPress is { } press && !ReferenceEquals(press, drag))
        {
            ExecuteEvents.Execute(press, pointer, ExecuteEvents.Up);
            pointer.eligibleForClick = false;
            pointer.pointerPress = null;
            pointer.rawPointerPress = null;
        }
        if (pointer.delta != Vector2.Zero) ExecuteEvents.Execute(drag, pointer, ExecuteEvents.Drag);
    }

    private void Release()
    {
        var press = pointer.pointerPress;
        ExecuteEvents.Execute(press, pointer, ExecuteEvents.Up);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(pointer.pointerCurrentRaycast.gameObject);
        if (press is not null && ReferenceEquals(press, clickHandler) && pointer.eligibleForClick)
            ExecuteEvents.Execute(press, pointer, ExecuteEvents.Click);
        if (pointer.pointerDrag is { } drag && pointer.dragging) ExecuteEvents.Execute(drag, pointer, ExecuteEvents.EndDrag);
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
        pointer.eligibleForClick = false;
        pressed = false;
        // A finger that lifts is no longer over anything.
        EnterAndExit(null);
    }

    private void EnterAndExit(GameObject? entered)
    {
        if (entered is not null && !entered) entered = null;
        pointer.hovered.RemoveAll(static g => !g);
        // An entered object destroyed under the finger leaves its live parents entered: the finger moves on from the
        // innermost of them, so they are neither entered twice nor left without an exit.
        var previous = pointer.pointerEnter is { } p && p ? p : pointer.hovered.FirstOrDefault();
        pointer.pointerEnter = previous;
        if (ReferenceEquals(previous, entered)) return;
        var common = CommonRoot(previous, entered);
        for (var t = previous?.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, pointer, ExecuteEvents.Exit);
            pointer.hovered.Remove(t.gameObject);
        }
        pointer.pointerEnter = entered;
        var at = 0;
        for (var t = entered?.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, pointer, ExecuteEvents.Enter);
            pointer.hovered.Insert(Math.Min(at++, pointer.hovered.Count), t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var x = a.transform; x is not null; x = x.parent)
            if (b.transform.IsChildOf(x)) return x.gameObject;
        return null;
    }
}
