namespace Core.State;

/// <summary>The client's twin: at its start the character raises <see cref="Unit.OnTrackingEffect"/> from the target unit (0 for a point).</summary>
public sealed class ClientTrackingEffectToTargetState : TrackingEffectToTargetState
{
    public ClientTrackingEffectToTargetState(Character targetCharacter, IPositionObject? positionTarget, string effect, string targetRootBone)
        : base(targetCharacter, positionTarget, effect, targetRootBone)
    {
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        targetCharacter.OnTrackingEffect?.Invoke((positionTarget as Unit)?.uid ?? 0, "Effect/" + effect, targetRootBone);
    }
}
