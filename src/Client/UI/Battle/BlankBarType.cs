/*
 * Picks which bar's template BlankBar.Instantiate spawns for the lost piece.
 */
namespace UI.Battle;

public enum BlankBarType
{
    MANA_BAR = 0,
    CHAMPION_HP_BAR = 1,
}
