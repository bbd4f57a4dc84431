/*
 * Numbers the shop categories; ShopCategoryExtensions compares these values as ranges, so
 * renumbering changes its answers.
 */
namespace VornNet.Client.External.Models.Shops;

public enum ShopCategory
{
    Unknown = 0,
    EtherAd = 1,
    UnitCardShop = 2,
    Limited = 3,
    Unlimited = 4,
    Ad = 5,
    Coin = 6,
    Ether = 7,
    SpecialOffer = 8,
    PackageMonthly = 9,
    PackageMonthly2 = 10,
    PackageChamp = 11,
}
