namespace Core.Script;

/// <summary>The demolisher: a melee fighter that seeks out only buildings and cannot be grabbed.</summary>
public sealed class DemolisherSkill : BuildingSeekerSkill
{
    public override ImmuneScript ImmuneScript() => Immune.GrabImmune();
}
