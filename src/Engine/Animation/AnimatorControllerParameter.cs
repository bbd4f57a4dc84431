namespace Engine.Animation;

/// <summary>A named flag of a controller, read by its transitions' conditions.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, bool defaultBool = false)
{
    public int nameHash { get; } = Animator.StringToHash(name);
}
