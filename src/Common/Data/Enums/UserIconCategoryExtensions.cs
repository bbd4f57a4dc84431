/*
 * Links each part of a user icon to the item type that supplies it, one to one.
 */
using VornNet.Common.External.Models;

namespace Data;

public static class UserIconCategoryExtensions
{
    /// <summary>
    /// A value outside the enum, such as 8, gives null instead of throwing, so callers must handle
    /// the missing type.
    /// </summary>
    public static ItemType? GetItemType(this UserIconCategory category) => category switch
    {
        UserIconCategory.Hair => ItemType.IconPartHair,
        UserIconCategory.Face => ItemType.IconPartFace,
        UserIconCategory.Cloth => ItemType.IconPartCloth,
        UserIconCategory.Eyes => ItemType.IconPartEyes,
        UserIconCategory.Eyebrow => ItemType.IconPartEyebrow,
        UserIconCategory.Nose => ItemType.IconPartNose,
        UserIconCategory.Mouth => ItemType.IconPartMouth,
        UserIconCategory.Decoration => ItemType.IconPartDecoration,
        _ => null,
    };
}
