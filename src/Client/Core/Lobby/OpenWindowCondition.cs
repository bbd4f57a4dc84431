namespace Core;

/// <summary>Holds while no popup stands and the top window has the named object name.</summary>
public sealed class OpenWindowCondition : LobbyScenarioCondition
{
    public override bool Satisfy(ref Action? onUnSatisfy) => data.ConditionParam is { } name && IsTopWindowAlone(name);
}
