namespace UI.Battle;

/// <summary>Where the pressed HUD button is in its press: untouched, dragged into the cancel area or onto the field, or clicked.</summary>
public enum ButtonState
{
    Ready = 0,
    DragInCancelArea = 1,
    DragInActiveArea = 2,
    Click = 3,
}
