namespace Core;

/// <summary>The condition of a row without one: always satisfied.</summary>
public sealed class EmptyCondition : ScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => true;
}
