namespace Engine.Animation;

/// <summary>
/// A hook attached to a state of a controller. A controller is shared data, so one instance serves every animator
/// that plays it: keep per-animator state on the animator's object, not here.
/// </summary>
public abstract class StateMachineBehaviour
{
    /// <summary>The state became the current or the next state.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The state stopped playing: its outgoing transition ended, or a play command replaced it.</summary>
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
