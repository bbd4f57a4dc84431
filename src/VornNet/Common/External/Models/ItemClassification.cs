/*
 * Groups that ItemClassificationAttribute attaches to ItemType members; one member may carry
 * several.
 */
namespace VornNet.Common.External.Models;

public enum ItemClassification
{
    Unit = 0,
    Tower = 1,
    Makeup = 2,
    Skin = 3,
    IconPart = 4,
    Amplify = 5,
}
