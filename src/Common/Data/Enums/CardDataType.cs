/*
 * Card data kinds with explicit numbers; None is what an unset field holds.
 */
namespace Data;

public enum CardDataType
{
    None = 0,
    Money = 1,
    Champion = 2,
    Trooper = 3,
    Miracle = 4,
    Tower = 5,
    CostumeHand = 6,
    PlayerIcon = 7,
    Skin = 8,
    SkinA = 9,
    SkinB = 10,
    SkinC = 11,
    Emoticon = 12,
    ItemBox = 13,
}
