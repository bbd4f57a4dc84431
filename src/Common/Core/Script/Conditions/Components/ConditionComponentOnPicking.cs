namespace Core.Script;

/// <summary>
/// True for a champion whose being picked up (or dropped) equals <see cref="condition"/>; never for another unit, so both
/// forms are false for troopers and buildings.
/// </summary>
public sealed class ConditionComponentOnPicking : ConditionComponent
{
    public readonly bool condition;

    public ConditionComponentOnPicking(ConditionState state, bool condition) : base(state)
    {
        this.condition = condition;
    }

    public override bool Check() => character is HeroCharacter hero && hero.IsPicking == condition;
}
