namespace Core;

/// <summary>Where a champion is in being picked up and dropped.</summary>
public enum PickingState
{
    /// <summary>On the field.</summary>
    None = 0,
    /// <summary>The pick-up skill has started.</summary>
    Ready = 1,
    /// <summary>Held in the player's hand.</summary>
    Play = 2,
    /// <summary>The drop skill has started.</summary>
    End = 3,
}
