/*
 * Selects a unit's icon by use; Passive1 and Passive2 have no Battle variant.
 */
namespace Data;

public enum UnitIconType
{
    Portrait = 0,
    Active = 1,
    PickUp = 2,
    Rest = 3,
    Passive1 = 4,
    Passive2 = 5,
    BattleActive = 6,
    BattlePortrait = 7,
    BattlePortraitSmall = 8,
    BattlePickUp = 9,
    BattleRest = 10,
}
