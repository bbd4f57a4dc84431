/*
 * Item object kinds with explicit numbers; None is the default value.
 */
namespace Data;

public enum ItemObjectSubType
{
    None = 0,
    Apple = 1,
    StolenableBuff = 2,
    Summon = 3,
}
