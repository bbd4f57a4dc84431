namespace Core.Script;

/// <summary>The centurion: a ground-only melee fighter that lands behind its shield.</summary>
public sealed class CenturionSkill : ShieldBearerSkill
{
    public override string mainAttachEffect => "FX_shield_centurion01";
}
