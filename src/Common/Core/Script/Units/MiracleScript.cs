using Data;

namespace Core.Script;

/// <summary>
/// The script of a miracle card: the miracle's skill, the units highlighted while the card is aimed, and the script of
/// the object the miracle places, if any.
/// </summary>
public class MiracleScript : UnitScript
{
    public static readonly MiracleScript Empty = (MiracleScript)new MiracleScript().Build(null);

    /// <summary>The miracle's skill; none when the hook gave a skill of another kind.</summary>
    public DivineSkillScript? miracleSkill;

    /// <summary>The script of what the miracle places; none when the hook gave a script of another kind.</summary>
    public ObjectScript? objectScript;

    public virtual TargetScript PreviewHighlightScript() => TargetScript.Empty;

    public virtual SkillScript MiracleSkill() => DivineSkillScript.Empty;

    /// <summary>The object the miracle places, built from the miracle's own row so that it reads the same values.</summary>
    public virtual UnitScript SummonObjectSkill() => ObjectScript.Empty;

    /// <summary>The row and immunity rules, the miracle skill, the placed object's script, then the spawn highlight.</summary>
    public override UnitScript Build(ClientScriptData? scriptData)
    {
        base.Build(scriptData);
        miracleSkill = MiracleSkill() as DivineSkillScript;
        objectScript = SummonObjectSkill() as ObjectScript;
        previewHighlightScripts[PreviewHighlightType.Spawn] = PreviewHighlightScript();
        return this;
    }
}
