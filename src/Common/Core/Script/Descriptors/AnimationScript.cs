using Data;

namespace Core.Script;

/// <summary>The animation a skill plays when it starts on a living unit.</summary>
public sealed class AnimationScript
{
    /// <summary>Play the unit's own normal-attack animation (then <see cref="type"/> is not used).</summary>
    public bool normalAttack;
    public AnimationType type;
    /// <summary>Play <see cref="type"/> forced, without the end motion.</summary>
    public bool isForce;

    public AnimationScript Play(AnimationType animationType, bool force)
    {
        type = animationType;
        isForce = force;
        return this;
    }

    public AnimationScript NormalAttack()
    {
        normalAttack = true;
        return this;
    }
}
