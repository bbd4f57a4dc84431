using Engine.Rendering;

namespace Engine.Animation;

/// <summary>The running animators of one loop, stepped once per frame in the order they started running.</summary>
internal sealed class AnimatorRegistry
{
    private readonly EnabledList<Animator> running = new();
    // Stepping works on a copy, so that animators enabled or disabled by clip events do not upset the walk.
    private readonly List<Animator> stepping = new();

    public int Count => running.Count;

    public void Join(Animator animator) => running.Join(animator);

    public void Leave(Animator animator) => running.Leave(animator);

    public void Step(float scaledDeltaTime, float unscaledDeltaTime)
    {
        stepping.Clear();
        for (var i = 0; i < running.Count; i++) stepping.Add(running[i]);
        foreach (var animator in stepping)
        {
            if (!animator.isActiveAndEnabled) continue;
            animator.Step(animator.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime);
        }
        stepping.Clear();
    }
}
