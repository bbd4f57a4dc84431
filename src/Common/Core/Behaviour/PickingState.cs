namespace Core;

/// <summary>Where a champion is in being picked up and dropped onto the field; anything but None means it is held.</summary>
public enum PickingState
{
    None = 0,
    Ready = 1,
    Play = 2,
    End = 3,
}
