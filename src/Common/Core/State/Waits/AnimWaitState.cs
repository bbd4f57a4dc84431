using System.Numerics;
using Data;

namespace Core.State;

/// <summary>
/// A wait that plays a motion: the unit turns to its target, the follow-up skill starts once <see cref="ExternalState.duration"/>
/// has passed, and the state lingers <see cref="wait"/> seconds more.
/// </summary>
public class AnimWaitState : WaitState
{
    /// <summary>Seconds the state lingers after its duration.</summary>
    public float wait;
    private bool isNonAnimBlend;

    public AnimWaitState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait, bool nonAnimBlend)
        : base(character, positionTarget, duration)
    {
        Play(animType, wait, nonAnimBlend);
    }

    /// <summary>The motion of the character: a spare of its battle built again when there is one (a trooper's skill plays one at every use), else a new one.</summary>
    public static AnimWaitState For(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait, bool nonAnimBlend)
    {
        if (character.state.TakeSpare<AnimWaitState>() is not { } spare) return new AnimWaitState(character, positionTarget, animType, duration, wait, nonAnimBlend);
        spare.Replay(positionTarget, animType, duration, wait, nonAnimBlend);
        return spare;
    }

    /// <summary>A new life of an ended wait (see <see cref="ExternalState.Relive"/>) playing the given motion.</summary>
    protected void Replay(IPositionObject? target, AnimationType motion, float newDuration, float linger, bool nonAnimBlend)
    {
        Relive(target, newDuration);
        nextSkillStarted = false;
        Play(motion, linger, nonAnimBlend);
    }

    /// <summary>Plain motions only: the derived waits are not built again by <see cref="For"/>.</summary>
    protected override bool reusable => GetType() == typeof(AnimWaitState);

    private void Play(AnimationType motion, float linger, bool nonAnimBlend)
    {
        animType = motion;
        wait = linger;
        isNonAnimBlend = nonAnimBlend;
    }

    public override bool nonAnimBlend => isNonAnimBlend;

    /// <summary>Whether the follow-up was started at the end of the duration.</summary>
    public bool nextSkillStarted { get; private set; }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        FaceTarget();
    }

    public override bool Update(float fixedDeltaTime)
    {
        deltaTime += fixedDeltaTime;
        if (StepTime.Reached(deltaTime, duration, fixedDeltaTime)) StartNextSkillOnce();
        return StepTime.Reached(deltaTime, duration + wait, fixedDeltaTime);
    }

    /// <summary>The unit turns to a target other than itself; a target on its very spot leaves the facing as it is.</summary>
    protected void FaceTarget()
    {
        if (positionTarget is null || ReferenceEquals(positionTarget, obj)) return;
        var direction = PlaneVector.Normalized(positionTarget.GetPosition() - obj.position);
        if (direction != Vector2.Zero) obj.SetForward(direction);
    }

    protected void StartNextSkillOnce()
    {
        if (nextSkillStarted) return;
        nextSkillStarted = true;
        UseNextSkill();
    }
}
