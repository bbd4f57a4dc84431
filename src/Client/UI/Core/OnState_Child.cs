using Engine;
using Engine.Animation;

namespace UI.Core;

/// <summary>
/// While the animator plays the state that carries it, the child of the animator's object named <see cref="child"/> is
/// shown; it hides when the state ends. The UI draws no poses, so a HUD state shows itself through such a child.
/// </summary>
public sealed class OnState_Child(string child) : StateMachineBehaviour
{
    public string child { get; } = child;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Find(animator)?.SetActive(true);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Find(animator)?.SetActive(false);

    // A controller is shared by every copy of its template: the child is looked up on the playing animator's object.
    private GameObject? Find(Animator animator)
    {
        var parent = animator.transform;
        for (var i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i) is var t && t && t.name == child) return t.gameObject;
        return null;
    }
}
