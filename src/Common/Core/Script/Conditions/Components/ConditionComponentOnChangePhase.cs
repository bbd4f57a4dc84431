using Data;

namespace Core.Script;

/// <summary>
/// True once the battle phase has changed since the last reset. The battle starts in <see cref="PhaseType.Phase1"/>, so
/// its first report changes nothing. The phase is followed also while the consumer is disturbed; only the change is not
/// recorded then.
/// </summary>
public sealed class ConditionComponentOnChangePhase : ConditionComponent
{
    public PhaseType prevPhase = PhaseType.Phase1;
    public bool isChangePhase;

    public ConditionComponentOnChangePhase(ConditionState state) : base(state)
    {
        character.OnChangeEnvironment += OnChangeEnvironment;
    }

    public override void Reset() => isChangePhase = false;

    public override bool Check() => isChangePhase;

    public override void Discard() => character.OnChangeEnvironment -= OnChangeEnvironment;

    private void OnChangeEnvironment(PhaseType phase, WeatherType weather)
    {
        if (phase == prevPhase) return;
        prevPhase = phase;
        if (!isDisturb) isChangePhase = true;
    }
}
