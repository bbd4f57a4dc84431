namespace Core.Script;

/// <summary>What kind of skill a champion's active skill is; the bot reads it to decide when to use it.</summary>
public enum ActiveSkillActionType
{
    MoveMyself = 0,
    Projectile = 1,
    DamageReduce = 2,
}
