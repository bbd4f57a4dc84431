namespace Client;

/// <summary>A count timer's state; <see cref="NONE"/> stands for a name that has no timer.</summary>
public enum TIMER_STATE
{
    NONE = 0,
    UNACTIVE = 1,
    ACTIVE = 2,
}
