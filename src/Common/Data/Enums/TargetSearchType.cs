/*
 * Selects how a target is searched for; Base is the default value.
 */
namespace Data;

public enum TargetSearchType
{
    Base = 0,
    Best = 1,
    Hide = 2,
    Special = 3,
    Retreat = 4,
}
