namespace Core.Script;

/// <summary>
/// What the towers and the headquarters share: no grab takes them and they refuse every state that moves them, and the
/// splashes of their shells (valid units whose bodies reach within 2, or 1, of the impact point).
/// </summary>
public abstract class TowerSkill : CharacterScript
{
    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfTwo = ObjectExtension.WithinReach(static _ => 2f, static (units, shell) => units.Valid().InDistanceAbsolute(shell, 2f));
    protected static readonly Func<List<Unit>, IPositionObject, List<Unit>> SplashOfOne = ObjectExtension.WithinReach(static _ => 1f, static (units, shell) => units.Valid().InDistanceAbsolute(shell, 1f));

    public override ImmuneScript ImmuneScript() => Immune.GrabImmune().MoveImmune();
}
