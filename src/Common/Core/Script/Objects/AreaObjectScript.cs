using Core.State;

namespace Core.Script;

/// <summary>The script of an area on the ground: thunder does not strike it.</summary>
public abstract class AreaObjectScript : ObjectScript
{
    public override ImmuneScript ImmuneScript() => Immune.ImmuneState<ThunderAbnormalDamageState>();
}
