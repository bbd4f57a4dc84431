namespace Core.State;

/// <summary>
/// Shared sight: the targets the sight giver's normal attack would choose at the start become shared targets of the
/// character for the duration (they keep their own lifetimes). The state ends the step after the giver dies.
/// </summary>
public sealed class ShareSightState : DurationState
{
    public ShareSightState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
    }

    public override bool showImmuneText => false;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (positionTarget is not Character giver) return;
        var query = giver.Script.GetNormalTargetScript(giver.status);
        ((Character)obj).State.AddShareTarget(query.GetTargets(giver, giver.state), duration);
    }

    public override bool Update(float fixedDeltaTime) => positionTarget?.IsAlive() != true || base.Update(fixedDeltaTime);
}
