using Data;

namespace Core.State;

/// <summary>
/// The dying motion: from its start the unit is untouchable for good and its navigation stops; its follow-up (a release,
/// a self-destruction) starts once the duration has passed. Nothing arriving cancels it, and a removal that cancels it
/// anyway still starts a pending follow-up; on the host a dying motion without any follow-up then kills its unit, so a
/// dying unit never stays untouchable for ever.
/// </summary>
public class ReadyToDieAnimWaitState : AnimWaitState
{
    public ReadyToDieAnimWaitState(Character character, IPositionObject? positionTarget, AnimationType animType, float duration, float wait)
        : base(character, positionTarget, animType, duration, wait, false)
    {
    }

    private Character character => (Character)obj;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        character.State.Disable();
        obj.status.AddModifyResult(StatusResultType.Untouchable, 1);
    }

    protected override void OnFinish()
    {
        base.OnFinish();
        character.State.Enable();
    }

    public override bool ExitCondition(ExternalState nextExternalState) => false;

    /// <summary>Ends as a finish would: a pending follow-up still starts; without any follow-up the host kills the unit.</summary>
    protected override void OnCancel()
    {
        DropConditionStates();
        var hasFollowUp = nextSkillScript is not null || nextSkillStarted;
        Finish();
        if (hasFollowUp || obj.clientMode) return;
        character.SetPrepareDie(false);
        character.DieImmediately(character);
    }

    public override ExternalState GetClientState() => new ClientReadyToDieAnimWaitState(character, positionTarget, animType, duration, wait);
}
