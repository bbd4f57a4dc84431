using System.Numerics;
using Engine.Loop;

namespace Engine.UI;

/// <summary>
/// Moves its <see cref="content"/> inside its <see cref="viewport"/> (its own rectangle when none) by dragging, on
/// the enabled axes. After a release the content glides on (inertia, slowing by <see cref="decelerationRate"/> per
/// second) and, when it was pulled past an edge, springs back in about <see cref="elasticity"/> seconds. Scrolling
/// runs on unscaled time. Normalised positions go from 0 (left, bottom) to 1 (right, top).
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 velocityValue;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Rect viewBounds;
    private Rect contentBounds;
    private Rect previousViewBounds;
    private Rect previousContentBounds;
    private Vector2 previousPosition;

    public RectTransform? content { get; set; }

    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Speed of the content in UI units per second.</summary>
    public Vector2 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>Raised with the normalised position whenever the content or the view moved or changed size.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>True while a drag moves the content.</summary>
    public bool isDragging => dragging;

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(value, 1);
    }

    private RectTransform viewRect => viewport is { } v && v ? v : rectTransform;

    /// <summary>Stops the content where it is.</summary>
    public void StopMovement() => velocityValue = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) velocityValue = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || content is null) return;
        UpdateBounds();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStart)) return;
        contentStart = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.button != PointerButton.Left || !IsActive() || content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) dragging = false;
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocityValue = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is null || !content) return;
        UpdateBounds();
        var dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero) && dt > 0f)
        {
            var position = content.anchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var at = RectTransform.Get(position, axis);
                var speed = RectTransform.Get(velocityValue, axis);
                var over = RectTransform.Get(offset, axis);
                if (movementType == MovementType.Elastic && over != 0f)
                {
                    at = SmoothDamp(at, at + over, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    at += speed * dt;
                }
                else speed = 0f;
                position = RectTransform.Set(position, axis, at);
                velocityValue = RectTransform.Set(velocityValue, axis, speed);
            }
            if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0f)
        {
            var measured = (content.anchoredPosition - previousPosition) / dt;
            velocityValue = Vector2.Lerp(velocityValue, measured, Math.Min(dt * 10f, 1f));
        }
        if (viewBounds != previousViewBounds || contentBounds != previousContentBounds || content.anchoredPosition != previousPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = content.anchoredPosition;
        }
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    private float Normalized(int axis)
    {
        UpdateBounds();
        var contentSize = RectTransform.Get(contentBounds.size, axis);
        var viewSize = RectTransform.Get(viewBounds.size, axis);
        var viewMin = RectTransform.Get(viewBounds.min, axis);
        var contentMin = RectTransform.Get(contentBounds.min, axis);
        if (contentSize <= viewSize) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content is null || !float.IsFinite(value)) return;
        UpdateBounds();
        var hidden = RectTransform.Get(contentBounds.size, axis) - RectTransform.Get(viewBounds.size, axis);
        var contentMin = RectTransform.Get(viewBounds.min, axis) - value * hidden;
        var position = content.anchoredPosition;
        var target = RectTransform.Get(position, axis) + contentMin - RectTransform.Get(contentBounds.min, axis);
        if (MathF.Abs(RectTransform.Get(position, axis) - target) > 0.01f)
        {
            content.anchoredPosition = RectTransform.Set(position, axis, target);
            velocityValue = RectTransform.Set(velocityValue, axis, 0f);
            UpdateBounds();
        }
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        var min = contentBounds.min + delta;
        var max = contentBounds.max + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
            else if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
        }
        return offset;
    }

    // A view resized by code since the last layout pass has a new rectangle while the content still sits where the old
    // one put it; the content (and any rectangle between them) is placed against the view as it is now before it is
    // measured, or the stale gap would read as an overscroll and the content would spring away by itself. This writes
    // early, in the same way, what the frame's drawing writes later, so reading the position may write it too.
    private static void PlaceDownTo(RectTransform view, RectTransform content)
    {
        if (content != view && content.transform.IsChildOf(view.transform)) PlaceBelow(view, content);
    }

    private static void PlaceBelow(RectTransform view, RectTransform rect)
    {
        if (rect.parentRectTransform is { } parent && parent != view) PlaceBelow(view, parent);
        rect.Adopt();
        rect.Write();
    }

    // Bounds in the viewport's local space; content smaller than the view counts as the view's size, grown about its pivot.
    private void UpdateBounds()
    {
        var view = viewRect;
        viewBounds = view.rect;
        if (content is null || !content)
        {
            contentBounds = default;
            return;
        }
        PlaceDownTo(view, content);
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.transform.worldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min;
        var position = min;
        var excess = viewBounds.size - size;
        var pivot = content.pivot;
        if (excess.X > 0f)
        {
            position.X -= excess.X * pivot.X;
            size.X = viewBounds.width;
        }
        if (excess.Y > 0f)
        {
            position.Y -= excess.Y * pivot.Y;
            size.Y = viewBounds.height;
        }
        contentBounds = new Rect(position.X, position.Y, size.X, size.Y);
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / Math.Max(viewSize, 1e-4f) + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring towards the target, as a camera follows: the speed carries from frame to frame.
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = (output - target) / dt;
        }
        return output;
    }
}
