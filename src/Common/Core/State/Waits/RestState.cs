using Data;

namespace Core.State;

/// <summary>
/// A champion resting: a wait that carries <see cref="StatusResultType.Rest"/>. An arriving stop-rest ends it naturally
/// (the follow-up starts); broken off, the champion's side hears of it. A pick-up or the active skill breaks it.
/// </summary>
public sealed class RestState : WaitState
{
    public RestState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
        animType = AnimationType.rest_start;
    }

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Rest, 1);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Rest, 1);
        base.OnFinish();
    }

    protected override void OnCancel()
    {
        if (obj.state is HeroState hero) hero.OnStopRest?.Invoke(true);
        base.OnCancel();
    }

    public override bool FinishCondition(ExternalState nextExternalState) => nextExternalState is StopRestState;

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active;
}
