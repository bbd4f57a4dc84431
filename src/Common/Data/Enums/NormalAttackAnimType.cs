/*
 * Selects among three kinds of normal attack animation; Normal is the default value.
 */
namespace Data;

public enum NormalAttackAnimType
{
    Normal = 0,
    OnlyOne = 1,
    Special = 2,
}
