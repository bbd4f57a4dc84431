namespace Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> that a press or drag sets from the pointer's
/// place along the slider; the fill stretches from the start to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private float valueField;

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            Set(valueField, notify: false);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, notify: false);
        }
    }

    /// <summary>The value snaps to whole numbers.</summary>
    public bool wholeNumbers { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? handleRect { get; set; }

    public UIEvent<float> onValueChanged { get; } = new();

    public float value
    {
        get => valueField;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the start.</summary>
    public float normalizedValue
    {
        get => maxValueField == minValueField ? 0f : (valueField - minValueField) / (maxValueField - minValueField);
        set => this.value = minValueField + (maxValueField - minValueField) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsActive() && IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        // The track is the handle's or the fill's parent, else the slider itself.
        var track = handleRect?.parentRectTransform ?? fillRect?.parentRectTransform ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local)) return;
        var r = track.rect;
        var vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var t = vertical ? (r.height > 0f ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0f ? (local.X - r.xMin) / r.width : 0f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        normalizedValue = Math.Clamp(t, 0f, 1f);
    }

    private void Set(float input, bool notify)
    {
        var (low, high) = minValueField <= maxValueField ? (minValueField, maxValueField) : (maxValueField, minValueField);
        var next = float.IsFinite(input) ? Math.Clamp(input, low, high) : low;
        if (wholeNumbers) next = MathF.Round(next);
        var changed = next != valueField;
        valueField = next;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(normalizedValue, 0f, 1f);
        var axis = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (fillRect is { } fill && fill)
        {
            var min = RectTransform.Set(fill.anchorMin, axis, reversed ? 1f - t : 0f);
            var max = RectTransform.Set(fill.anchorMax, axis, reversed ? 1f : t);
            fill.anchorMin = min;
            fill.anchorMax = max;
        }
        if (handleRect is { } handle && handle)
        {
            var at = reversed ? 1f - t : t;
            handle.anchorMin = RectTransform.Set(handle.anchorMin, axis, at);
            handle.anchorMax = RectTransform.Set(handle.anchorMax, axis, at);
        }
    }

}
