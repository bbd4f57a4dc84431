using Data;

namespace Core.State;

/// <summary>
/// Camouflage: one count of <see cref="StatusResultType.Camouflage"/> for the duration, so the unit is not chosen as a
/// battle target. Burning or fire keeps it out and ends it. A buff unless made by the no-buff verb.
/// </summary>
public sealed class CamouflageState : DurationState, IBuffState, IAbnormalState
{
    public bool buff { get; private set; }

    public CamouflageState(Unit obj, IPositionObject? positionTarget, float duration, bool buff) : base(obj, positionTarget, duration)
    {
        this.buff = buff;
    }

    /// <summary>The camouflage of the unit: a spare built again when there is one (a hiding miracle hides a crowd), else a new one.</summary>
    public static CamouflageState For(Unit obj, IPositionObject? positionTarget, float duration, bool buff)
    {
        if (obj.state.TakeSpare<CamouflageState>() is not { } spare) return new CamouflageState(obj, positionTarget, duration, buff);
        spare.Relive(positionTarget, duration);
        spare.buff = buff;
        return spare;
    }

    protected override bool reusable => true;

    public override ExternalStateNameType stateName => ExternalStateNameType.Camouflage;

    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        obj.status.AddModifyResult(StatusResultType.Camouflage, 1);
    }

    protected override void OnFinish()
    {
        obj.status.RemoveModifyResult(StatusResultType.Camouflage, 1);
        base.OnFinish();
    }

    public override void Overwrite(ExternalState overwriteState)
    {
        deltaTime = 0f;
        duration = overwriteState.duration;
    }

    public override bool EnterCondition(ExternalState prevExternalState) => prevExternalState is not FireAbnormalDamageState;

    public override bool ExitCondition(ExternalState nextExternalState) => nextExternalState is FireAbnormalDamageState;

    public bool IsBuff() => buff;

    public bool IsDebuff() => false;

    public AbnormalType GetAbnormalType() => AbnormalType.Leaf;
}
