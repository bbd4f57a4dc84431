namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> toggles = new();

    /// <summary>When false, the toggle that is on cannot be turned off by itself.</summary>
    public bool allowSwitchOff { get; set; }

    public bool AnyTogglesOn()
    {
        foreach (var toggle in toggles)
            if (toggle && toggle.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t && t.isOn);

    /// <summary>Turns every toggle off, whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var toggle in toggles.ToArray()) toggle.isOn = false;
        allowSwitchOff = keep;
    }

    internal void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyToggleOn(Toggle toggle)
    {
        foreach (var other in toggles)
            if (!ReferenceEquals(other, toggle) && other && other.isOn) return false;
        return true;
    }

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
        {
            if (ReferenceEquals(toggle, on) || !toggle) continue;
            if (notify) toggle.isOn = false;
            else toggle.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = keep;
    }
}
