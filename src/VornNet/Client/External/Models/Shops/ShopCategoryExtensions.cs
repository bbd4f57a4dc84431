namespace VornNet.Client.External.Models.Shops;

public static class ShopCategoryExtensions
{
    /// <summary>The category is sold through the in-game-currency shop; the money and package categories are not.</summary>
    public static bool IsOnStandardShopService(this ShopCategory category)
        => category is >= ShopCategory.EtherAd and <= ShopCategory.Ad || (int)category > (int)ShopCategory.PackageChamp;

    /// <summary>The category's slots are paid by watching a rewarded video.</summary>
    public static bool IsAdProduct(this ShopCategory category) => category is ShopCategory.EtherAd or ShopCategory.Ad;
}
