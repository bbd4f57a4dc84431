using Data;

namespace Core.State;

/// <summary>A wait that holds the unit: one count of <see cref="StatusResultType.HoldOn"/> while it lives; only a pick-up breaks it.</summary>
public class HoldOnState : WaitState
{
    public HoldOnState(Character character, IPositionObject? positionTarget, float duration) : base(character, positionTarget, duration)
    {
    }

    /// <summary>The hold of the character: a spare of its battle built again when there is one (a pick-up holds one in every use), else a new one.</summary>
    public static HoldOnState For(Character character, IPositionObject? positionTarget, float duration)
    {
        if (character.state.TakeSpare<HoldOnState>() is not { } spare) return new HoldOnState(character, positionTarget, duration);
        spare.Relive(positionTarget, duration);
        return spare;
    }

    /// <summary>Plain holds only: the grab and the net are built again by their own factories.</summary>
    protected override bool reusable => GetType() == typeof(HoldOnState);

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.HoldOn, 1);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.HoldOn, 1);
        base.OnFinish();
    }

    public override bool IsBreakableFrom(SkillType skillType) => skillType == SkillType.PickStart;
}
