using Engine.Animation;

namespace UI.Core;

/// <summary>When the animator leaves the state that carries it: deactivates the animator's object, destroying it when <see cref="destroy"/> is set.</summary>
public class OnExit_Object : StateMachineBehaviour
{
    public bool destroy { get; set; }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (destroy) Engine.EngineObject.Destroy(animator.gameObject);
        animator.gameObject.SetActive(false);
    }
}
