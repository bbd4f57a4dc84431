/*
 * Filters by side: everyone, allies, enemies or only oneself.
 */
namespace Data;

public enum TribeSideType
{
    All = 0,
    Allies = 1,
    Enemies = 2,
    Myself = 3,
}
