namespace Core;

/// <summary>The match has started and its start countdown is over.</summary>
public sealed class WaitGameStartCondition : ServerScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => serverScenarioControl?.WaitGameStartCondition() == true;
}
