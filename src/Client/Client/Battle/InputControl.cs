using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Client.Battle;

/// <summary>
/// Reads the screen and the keyboard once per rendered frame and passes the first touch on as pointer events (down,
/// drag, up, moved) and key presses to the handlers registered on it. It knows nothing about battles. Screen points
/// travel as 3D vectors (x, y in pixels from the top-left corner, z = 0).
/// </summary>
public sealed class InputControl : Behaviour
{
    private static readonly Action<Vector3> NoPoint = static _ => { };
    private static readonly Action<Vector3, Vector3> NoStroke = static (_, _) => { };

    private readonly Dictionary<KeyCode, Action> keyDownHandler = [];
    // The screen point where each finger's drag began; a finger over the HUD has none until it leaves it.
    private readonly Dictionary<int, Vector3> fingerStates = [];
    private readonly List<RaycastResult> tempRaycastResults = [];
    private Action<Vector3> onLeftMouseUpdated = NoPoint;
    private Action<Vector3, Vector3> onLeftMouseDown = NoStroke;
    private Action<Vector3, Vector3> onLeftMouseDrag = NoStroke;
    private Action<Vector3, Vector3> onLeftMouseUp = NoStroke;

    /// <summary>The live component; none before one wakes and after it is destroyed.</summary>
    public static InputControl? Instance { get; private set; }

    /// <summary>A touch began (its point), also over the HUD.</summary>
    public event Action<Vector3> OnLeftMouseUpdated
    {
        add => onLeftMouseUpdated += value;
        remove => onLeftMouseUpdated = (onLeftMouseUpdated - value) ?? NoPoint;
    }

    /// <summary>A touch began off the HUD (the point twice).</summary>
    public event Action<Vector3, Vector3> OnLeftMouseDown
    {
        add => onLeftMouseDown += value;
        remove => onLeftMouseDown = (onLeftMouseDown - value) ?? NoStroke;
    }

    /// <summary>A finger with a drag start moved or rested this frame (drag start, point), also over the HUD.</summary>
    public event Action<Vector3, Vector3> OnLeftMouseDrag
    {
        add => onLeftMouseDrag += value;
        remove => onLeftMouseDrag = (onLeftMouseDrag - value) ?? NoStroke;
    }

    /// <summary>A finger with a drag start was lifted off the HUD (drag start, point).</summary>
    public event Action<Vector3, Vector3> OnLeftMouseUp
    {
        add => onLeftMouseUp += value;
        remove => onLeftMouseUp = (onLeftMouseUp - value) ?? NoStroke;
    }

    /// <summary>Appends the handler to the key's chain, which runs in the frame the key goes down.</summary>
    public void AddKeyDownHandler(KeyCode key, Action handler)
    {
        keyDownHandler[key] = keyDownHandler.TryGetValue(key, out var chain) ? chain + handler : handler;
    }

    protected override void Awake() => Instance = this;

    /// <summary>The first touch of the frame, then each key that went down, in the order the keys were first registered.</summary>
    protected override void Update()
    {
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            OnTouch(touch.fingerId, new Vector3(touch.position, 0f), touch.phase);
        }
        foreach (var (key, chain) in keyDownHandler)
        {
            if (Input.GetKeyDown(key)) chain();
        }
    }

    protected override void OnDestroy()
    {
        keyDownHandler.Clear();
        fingerStates.Clear();
        onLeftMouseUpdated = NoPoint;
        onLeftMouseDown = onLeftMouseDrag = onLeftMouseUp = NoStroke;
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>
    /// One touch: a finger with a drag start drags (over the HUD too); the first point off the HUD of a touch becomes its
    /// drag start, so a touch that began on a HUD button and slid onto the field drags from there; down is raised only for
    /// a touch that began off the HUD, up only for a release off the HUD. A release over the HUD forgets the finger.
    /// </summary>
    private void OnTouch(int fingerId, Vector3 point, TouchPhase phase)
    {
        var hasStart = fingerStates.TryGetValue(fingerId, out var start);
        if (phase is TouchPhase.Moved or TouchPhase.Stationary && hasStart) onLeftMouseDrag(start, point);
        if (phase == TouchPhase.Began) onLeftMouseUpdated(point);
        if (IsPointerOverUI(point))
        {
            if (phase == TouchPhase.Ended) fingerStates.Remove(fingerId);
            return;
        }
        if (phase == TouchPhase.Began || !hasStart)
        {
            start = point;
            fingerStates[fingerId] = start;
        }
        if (phase == TouchPhase.Began)
        {
            onLeftMouseDown(point, point);
        }
        else if (phase == TouchPhase.Ended)
        {
            onLeftMouseUp(start, point);
            fingerStates.Remove(fingerId);
        }
    }

    private bool IsPointerOverUI(Vector3 point)
    {
        EventSystem.current.RaycastAll(new Vector2(point.X, point.Y), tempRaycastResults);
        var over = tempRaycastResults.Count > 0;
        tempRaycastResults.Clear();
        return over;
    }
}
