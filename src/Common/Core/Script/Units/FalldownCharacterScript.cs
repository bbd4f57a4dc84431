using Data;

namespace Core.Script;

/// <summary>The script of a unit dropped onto the field when its card is played: troopers and buildings.</summary>
public class FalldownCharacterScript : CharacterScript
{
    public override string spawnPreview => "Trooper_PutDown_Preview";

    public override float spawnPreviewRadius => datac["spawnPreviewRadius"];

    /// <summary>Entering the field: untouchable for the first half second, then the landing.</summary>
    public override SkillScript StartSkill() => Skill.Action(Action.FallDownUntouchableStatus(0.5f).Next(FalldownSkill()));

    /// <summary>The landing of the unit: the landing motion.</summary>
    public virtual SkillScript FalldownSkill() => Skill.Action(Action.FallEndAnimWait(0f, 0f));

    /// <summary>The character build, then the falldown skill.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        skillScripts[SkillType.Falldown] = FalldownSkill();
        return this;
    }
}
