namespace Core.Script;

/// <summary>The immunity the solid objects that miracles place share: never grabbed, reached by summon damage, never healed.</summary>
internal static class FieldObjectImmunity
{
    public static ImmuneScript Solid() => new ImmuneScript().GrabImmune().AllowSummonDamage().ImpossibleHeal();
}
