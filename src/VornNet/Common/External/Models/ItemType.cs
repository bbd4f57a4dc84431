/*
 * Lists the item types with fixed numbers and marks them with classifications. ItemTypes reads
 * both: unit, tower, makeup, skin and icon part checks use the markers through reflection, while
 * the stack, red dot and new arrival checks compare the numbers with fixed bounds. A new or
 * renumbered member therefore has to fit those bounds as well as carry the right markers.
 */
namespace VornNet.Common.External.Models;

/// <summary>What an item is; decides how it is stored and shown.</summary>
public enum ItemType
{
    Gold = 0,
    Ether = 1,
    Fatigue = 2,
    /// <summary>
    /// Numbers 3 to 16 form the non-stack range; IsStackItem and IsNeedRedDotItem hard-code both
    /// ends.
    /// </summary>
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartHair = 3,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartFace = 4,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartCloth = 5,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartEyes = 6,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartEyebrow = 7,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartNose = 8,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartMouth = 9,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.IconPart)] IconPartDecoration = 10,
    /// <summary>
    /// Numbers 11 to 16 also pass IsNeedNewArrivalItem; the icon parts below do not.
    /// </summary>
    [ItemClassification(ItemClassification.Makeup)] Emoticon = 11,
    [ItemClassification(ItemClassification.Makeup)] CostumeHand = 12,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.Skin)] SkinFull = 13,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.Skin)] SkinA = 14,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.Skin)] SkinB = 15,
    [ItemClassification(ItemClassification.Makeup, ItemClassification.Skin)] SkinC = 16,
    /// <summary>
    /// First number above the non-stack range, so a title is a stack item; without a marker its
    /// classification list is empty.
    /// </summary>
    Title = 17,
    [ItemClassification(ItemClassification.Unit)] Champion = 18,
    [ItemClassification(ItemClassification.Unit)] Trooper = 19,
    [ItemClassification(ItemClassification.Unit)] Miracle = 20,
    [ItemClassification(ItemClassification.Unit, ItemClassification.Tower)] Tower1 = 21,
    [ItemClassification(ItemClassification.Unit, ItemClassification.Tower)] Tower2 = 22,
    /// <summary>The third tower slot: the castle, the main base.</summary>
    [ItemClassification(ItemClassification.Unit, ItemClassification.Tower)] Tower3 = 23,
    ItemBoxImmediate = 24,
    NicknameChanger = 25,
}
