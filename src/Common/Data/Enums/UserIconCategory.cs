/*
 * Parts of a user icon; UserIconCategoryExtensions gives the item type of each.
 */
namespace Data;

public enum UserIconCategory
{
    Hair = 0,
    Face = 1,
    Cloth = 2,
    Eyes = 3,
    Eyebrow = 4,
    Nose = 5,
    Mouth = 6,
    Decoration = 7,
}
