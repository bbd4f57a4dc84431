namespace UI.Core;

/// <summary>The icon a shared popup shows beside its title.</summary>
public enum PopupIconType
{
    Normal = 0,
    Notice = 1,
    Question = 2,
    Exit = 3,
}
