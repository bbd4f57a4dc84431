using System.Numerics;
using Data;

namespace Core.State;

/// <summary>
/// A stun: a wait of the unit's own stun time with the hit motion, turned toward the source. It does not join a rage, a
/// movement or a super wait.
/// </summary>
public sealed class StunState : WaitState
{
    /// <summary>Toward the source; zero when the source stands on the unit or there is none.</summary>
    public Vector2 forward { get; private set; }

    public StunState(Character character, IPositionObject? positionTarget) : base(character, positionTarget, 0f)
    {
        Aim(character);
    }

    /// <summary>The stun of the character: a spare stun of its battle built again when there is one (a hit that stuns stuns often), else a new one.</summary>
    public static StunState For(Character character, IPositionObject? positionTarget)
    {
        if (character.state.TakeSpare<StunState>() is not { } spare) return new StunState(character, positionTarget);
        spare.Relive(positionTarget, 0f);
        spare.Aim(character);
        return spare;
    }

    protected override bool reusable => true;

    private void Aim(Character character)
    {
        duration = character.Status.stunTime;
        animType = AnimationType.hit;
        forward = Vector2.Zero;
        var source = positionTarget?.GetOwner() ?? positionTarget;
        if (source is not null) forward = PlaneVector.Normalized(source.GetPosition() - character.position);
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (forward != Vector2.Zero) obj.SetStunForward(forward);
    }

    public override bool EnterCondition(ExternalState prevExternalState)
        => base.EnterCondition(prevExternalState) && prevExternalState is not MoveState and not SuperWaitState;
}
