namespace Core.Script;

/// <summary>True when the target query run from the owner finds nobody.</summary>
public sealed class ConditionComponentOnNobodyCharacters : ConditionComponent
{
    public readonly TargetScript targetScript;

    public ConditionComponentOnNobodyCharacters(ConditionState state, TargetScript targetScript) : base(state)
    {
        this.targetScript = targetScript;
    }

    public override bool Check() => !targetScript.Finds(character, character.state);
}
