using Data;

namespace Core.State;

/// <summary>A wait that joins beside anything, fury included, and that nothing arriving cancels.</summary>
public sealed class SuperWaitState : WaitState
{
    public SuperWaitState(Unit obj, IPositionObject? positionTarget, AnimationType animType, float duration) : base(obj, positionTarget, duration)
    {
        this.animType = animType;
    }

    public override bool EnterCondition(ExternalState prevExternalState) => true;

    public override bool ExitCondition(ExternalState nextExternalState) => false;
}
