/*
 * Flying-reward kinds; None marks an item without one, and GetSound throws on it.
 */
namespace Data;

public enum MoneyBezierType
{
    None = 0,
    Exp = 1,
    Key = 2,
    Cash = 3,
    Coin = 4,
    Card = 5,
    Quest = 6,
}
