namespace Engine.Tweening;

/// <summary>When a tween linked to an object stops because of it (without completing).</summary>
public enum LinkBehaviour
{
    /// <summary>When the object is destroyed or stops being active in the hierarchy.</summary>
    KillOnHide,

    /// <summary>Only when the object is destroyed.</summary>
    KillOnDestroy,
}
