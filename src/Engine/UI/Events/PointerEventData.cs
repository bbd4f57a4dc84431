using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One pointer's state as the event system routes it: where it is (screen pixels from the top-left corner), how
/// far it moved this frame, where it was pressed, and which objects it entered, pressed and drags.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId { get; set; }

    public PointerButton button { get; set; } = PointerButton.Left;

    public Vector2 position { get; set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; set; }

    public Vector2 pressPosition { get; set; }

    /// <summary>The topmost object under the pointer that it has entered.</summary>
    public GameObject? pointerEnter { get; set; }

    /// <summary>The object that received the press (a down or click handler), until release or a drag takes over.</summary>
    public GameObject? pointerPress { get; set; }

    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? rawPointerPress { get; set; }

    /// <summary>The drag handler found at the press.</summary>
    public GameObject? pointerDrag { get; set; }

    public bool dragging { get; set; }

    /// <summary>Whether a release on the pressed object still counts as a click (a drag ends that).</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>A drag begins only past the event system's threshold (an initialise-drag handler may switch it off).</summary>
    public bool useDragThreshold { get; set; } = true;

    public RaycastResult pointerCurrentRaycast { get; set; }

    public RaycastResult pointerPressRaycast { get; set; }

    /// <summary>The camera of the world canvas under the pointer, or null.</summary>
    public Camera? enterEventCamera => pointerCurrentRaycast.camera;

    /// <summary>The camera of the world canvas pressed, or null.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.camera;

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<GameObject> hovered { get; } = new();
}
