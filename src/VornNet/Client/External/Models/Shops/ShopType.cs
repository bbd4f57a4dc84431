namespace VornNet.Client.External.Models.Shops;

/// <summary>The shop a slot belongs to; a personal slot's goods come from the user's own shop state.</summary>
public enum ShopType
{
    Normal = 0,
    Personal = 1,
    Package = 2,
}
