namespace Core.State;

/// <summary>
/// An aggro: the character is forced to target the aggro's source (the owner of a bare target point) while that stays
/// ready for battle, for the duration; the same skill again restarts it on the newcomer's source. A retreat in fear keeps
/// it out and ends it.
/// </summary>
public sealed class AggroState : DurationState
{
    public IPositionObject? aggroTargetCharacter;
    public readonly Character character;

    public AggroState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        this.character = character;
        aggroTargetCharacter = Source(positionTarget);
    }

    public override ExternalStateNameType stateName => ExternalStateNameType.Aggro;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.SetAggroState(aggroTargetCharacter);
    }

    public override bool Update(float fixedDeltaTime)
    {
        if (aggroTargetCharacter?.IsReadyForBattle() != true || !character.IsValid()) return true;
        return base.Update(fixedDeltaTime);
    }

    protected override void OnFinish()
    {
        character.State.UnsetAggroState(aggroTargetCharacter);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        deltaTime = 0f;
        duration = overwriteState.duration;
        aggroTargetCharacter = Source(overwriteState.positionTarget);
        character.State.SetAggroState(aggroTargetCharacter);
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not RetreatFearState;

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is RetreatFearState;

    /// <summary>A bare target point stands for the unit that owns it.</summary>
    private static IPositionObject? Source(IPositionObject? positionTarget) => positionTarget is SimpleObject point ? point.owner : positionTarget;
}
