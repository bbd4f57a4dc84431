namespace Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Follows scaled frame time: a time scale of 0 stops the animator.</summary>
    Normal,

    /// <summary>Follows unscaled frame time, for screens that animate while game time is stopped.</summary>
    UnscaledTime,
}
