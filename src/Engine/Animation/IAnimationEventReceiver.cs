namespace Engine.Animation;

/// <summary>
/// A component that takes clip events from the animator on its object. The animator asks each receiver once for
/// its handlers by event name; an event no receiver handles is reported once per animator and name.
/// </summary>
public interface IAnimationEventReceiver
{
    void AddAnimationEventHandlers(AnimationEventHandlers handlers);
}
