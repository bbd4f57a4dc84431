using Data;

namespace Core.Script;

/// <summary>
/// True once the battle phase has changed since the last reset. The battle starts in <see cref="PhaseType.Phase1"/>, so
/// its first report changes nothing. The phase is followed also while the consumer is disturbed; only the change is not
/// recorded then.
/// </summary>
public sealed class ConditionComponentOnChangePhase : ConditionComponent
{
    /// <summary>The handler, made once, so that listening again makes no delegate.</summary>
    private readonly Action<PhaseType, WeatherType> listener;

    public PhaseType prevPhase;
    public bool isChangePhase;

    public ConditionComponentOnChangePhase(ConditionState state) : base(state)
    {
        listener = OnChangeEnvironment;
    }

    public override void Begin()
    {
        base.Begin();
        prevPhase = PhaseType.Phase1;
        isChangePhase = false;
        character.OnChangeEnvironment += listener;
    }

    public override void Reset() => isChangePhase = false;

    public override bool Check() => isChangePhase;

    public override void Discard() => character.OnChangeEnvironment -= listener;

    private void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        if (phase == prevPhase) return;
        prevPhase = phase;
        if (!isDisturb) isChangePhase = true;
    }
}
