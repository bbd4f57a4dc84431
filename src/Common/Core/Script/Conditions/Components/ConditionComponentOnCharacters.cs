namespace Core.Script;

/// <summary>True when the target query run from the owner finds at least one unit.</summary>
public sealed class ConditionComponentOnCharacters : ConditionComponent
{
    public readonly TargetScript targetScript;

    public ConditionComponentOnCharacters(ConditionState state, TargetScript targetScript) : base(state)
    {
        this.targetScript = targetScript;
    }

    public override bool Check() => targetScript.Finds(character, character.state);
}
