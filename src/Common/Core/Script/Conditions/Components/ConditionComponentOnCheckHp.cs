namespace Core.Script;

/// <summary>
/// Compares the owner's remaining hit points with a percentage of its maximum: <see cref="parameter"/> 1 at or below,
/// 2 below, 3 at or above, 4 above; 0 is never true. The comparison is exact (HP x 100 against maximum HP x percent), so
/// exactly 30 % is "at or below 30 %"; a unit without maximum HP counts as full.
/// </summary>
public sealed class ConditionComponentOnCheckHp : ConditionComponent
{
    public const int AndBelow = 1;
    public const int Below = 2;
    public const int AndOver = 3;
    public const int Over = 4;

    public readonly int parameter;
    public readonly float hpPercent;

    public ConditionComponentOnCheckHp(ConditionState state, int parameter, float hpPercent) : base(state)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(parameter);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(parameter, Over);
        this.parameter = parameter;
        this.hpPercent = hpPercent;
    }

    public override bool Check()
    {
        var status = character.status;
        var hp = status.MaxHp <= 0 ? 100.0 : status.CurrHp * 100.0;
        var bound = status.MaxHp <= 0 ? hpPercent : status.MaxHp * (double)hpPercent;
        return parameter switch
        {
            AndBelow => hp <= bound,
            Below => hp < bound,
            AndOver => hp >= bound,
            Over => hp > bound,
            _ => false,
        };
    }
}
