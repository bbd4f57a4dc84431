using Data;

namespace Core.Script;

/// <summary>The script of a unit dropped onto the field when its card is played: troopers and buildings.</summary>
public class FalldownCharacterScript : CharacterScript
{
    public override string spawnPreview => "Trooper_PutDown_Preview";

    public override float spawnPreviewRadius => datac["spawnPreviewRadius"];

    /// <summary>The landing of the unit.</summary>
    public virtual SkillScript FalldownSkill() => SkillScript.Empty;

    /// <summary>The character build, then the falldown skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Falldown] = FalldownSkill();
        return this;
    }
}
