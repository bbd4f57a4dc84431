namespace Engine.UI;

/// <summary>
/// An on/off switch: a click with the primary button flips it (in a group, a click on the one that is on keeps it on
/// unless the group allows none), <see cref="graphic"/> shows while it is on, and <see cref="onValueChanged"/> tells each change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOnValue;
    private ToggleGroup? groupValue;

    /// <summary>The check mark, shown while the toggle is on.</summary>
    public Graphic? graphic { get; set; }

    public UIEvent<bool> onValueChanged { get; } = new();

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (ReferenceEquals(groupValue, value)) return;
            groupValue?.UnregisterToggle(this);
            groupValue = value;
            if (value is null) return;
            value.RegisterToggle(this);
            if (isOnValue) value.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => isOnValue;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !isOnValue;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (graphic is { } check && check) check.enabled = isOnValue;
    }

    protected override void OnDestroy()
    {
        groupValue?.UnregisterToggle(this);
        base.OnDestroy();
    }

    private void Set(bool value, bool notify)
    {
        if (isOnValue == value) return;
        // The last toggle that is on stays on in a group that needs one.
        if (!value && groupValue is { allowSwitchOff: false } g && g.IsOnlyToggleOn(this)) return;
        isOnValue = value;
        if (value) groupValue?.NotifyToggleOn(this, notify);
        if (graphic is { } check && check) check.enabled = value;
        if (notify) onValueChanged.Invoke(value);
    }
}
