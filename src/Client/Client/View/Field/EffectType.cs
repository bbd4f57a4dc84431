namespace Client;

/// <summary>How a pick-up item's effect reaches the champion that took it.</summary>
public enum EffectType
{
    NONE = 0,
    TRACKING = 1,
}
