using Data;

namespace Core;

/// <summary>The battle is in the named phase (a name or its number; anything else reads as Phase1).</summary>
public sealed class CheckPhaseCondition : ServerScenarioCondition
{
    private PhaseType _phaseType;

    public override void Setup(ScenarioControl control, ClientScenarioData row)
    {
        base.Setup(control, row);
        _phaseType = Enum.TryParse<PhaseType>(row.ConditionParam, true, out var phase) && Enum.IsDefined(phase) ? phase : PhaseType.Phase1;
    }

    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl is { } control && control.currPhase == _phaseType;
}
