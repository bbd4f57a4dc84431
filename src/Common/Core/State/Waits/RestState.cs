using Data;

namespace Core.State;

/// <summary>
/// A champion resting: the status carries <see cref="StatusResultType.Rest"/> while it lasts (the champion regenerates
/// faster), and it holds the champion as a wait does. Picking the champion up or using its active skill breaks it.
/// </summary>
public class RestState : DurationState
{
    public RestState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
    }

    public override bool disableNormalAttack => true;
    public override bool disablePassive => true;
    public override bool disableInternal => true;
    public override bool disableCommandSkill => true;
    public override bool enablePause => true;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Rest, 1);
    }

    public override void Finish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Rest, 1);
        base.Finish();
    }

    /// <summary>A champion's side hears that the rest was broken off.</summary>
    public override void Cancel()
    {
        if (obj.state is HeroState hero) hero.OnStopRest?.Invoke(true);
        base.Cancel();
    }

    public override bool IsBreakableFrom(SkillType skillType) => skillType is SkillType.PickStart or SkillType.Active;
}
