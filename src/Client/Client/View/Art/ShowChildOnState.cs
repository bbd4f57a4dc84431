using Engine.Animation;

namespace Client;

/// <summary>A state hook that shows or hides a named child of the animated object when the state starts (a tree's crown falls, grows back).</summary>
public sealed class ShowChildOnState(string childPath, bool show) : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (animator.transform.Find(childPath) is { } child) child.gameObject.SetActive(show);
    }
}
