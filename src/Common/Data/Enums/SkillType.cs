/*
 * Skill kinds of a unit, from normal attack and pick-up to rest and jump.
 */
namespace Data;

public enum SkillType
{
    None = 0,
    Start = 1,
    NormalReady = 2,
    Normal = 3,
    PickStart = 4,
    PickEnd = 5,
    Active = 6,
    Rest = 7,
    RestEnd = 8,
    Jump = 9,
    Falldown = 10,
    DownFlyUp = 11,
}
