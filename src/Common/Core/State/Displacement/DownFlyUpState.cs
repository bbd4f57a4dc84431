using Data;

namespace Core.State;

/// <summary>
/// The take-off of an air unit that was forced to the ground: it counts as in the air again from the start and rises over
/// the take-off time; it lands (height offset cleared) when the state ends, cancelled or not, unless it is dead. It ends at
/// once for a unit that does not fly or is dead. Roots, a grab or a net keep it out; a net ends it.
/// </summary>
public class DownFlyUpState : WaitState
{
    public DownFlyUpState(Character character, IPositionObject? positionTarget) : base(character, positionTarget, GameData.AIR_TAKE_OFF_COMPLETE_TIME)
    {
        SetAnimation();
    }

    /// <summary>The fly-up of the character: a spare of its battle built again when there is one (every grounding of a flyer ends in one), else a new one.</summary>
    public static DownFlyUpState For(Character character, IPositionObject? positionTarget)
    {
        if (character.state.TakeSpare<DownFlyUpState>() is not { } spare) return new DownFlyUpState(character, positionTarget);
        spare.Relive(positionTarget, GameData.AIR_TAKE_OFF_COMPLETE_TIME);
        spare.SetAnimation();
        return spare;
    }

    /// <summary>Plain fly-ups only: the client's twin is never built again.</summary>
    protected override bool reusable => GetType() == typeof(DownFlyUpState);

    public Character character => (Character)obj;

    private void SetAnimation() => animType = character.GetUnitType().IsBuilding() ? AnimationType.none : AnimationType.down_fly;

    /// <summary>The take-off's progress: 0 at the start, 1 (within half a step) at its end.</summary>
    public float progress => deltaTime;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.status.ModifyPositionType(null);
    }

    public override bool Update(float fixedDeltaTime)
    {
        if (character.status.dataPositionType != PositionType.Air || !character.IsAlive()) return true;
        var share = duration > 0f ? fixedDeltaTime / duration : float.PositiveInfinity;
        deltaTime += share;
        if (StepTime.Reached(deltaTime, 1f, share)) return true;
        character.SetHeightOffset(FlyUpHeight());
        return false;
    }

    protected override void OnFinish()
    {
        if (character.IsAlive()) character.SetHeightOffset(null);
        base.OnFinish();
    }

    public override ExternalState GetClientState() => new ClientDownFlyUpState(character, positionTarget);

    public override bool EnterCondition(ExternalState prevExternalState)
        => base.EnterCondition(prevExternalState) && prevExternalState is not (GrabRootsState or GrabState or NetState);

    public override bool ExitCondition(ExternalState nextExternalState) => base.ExitCondition(nextExternalState) || nextExternalState is NetState;

    /// <summary>The height offset during the take-off.</summary>
    protected virtual float FlyUpHeight() => maxHeight;
}
