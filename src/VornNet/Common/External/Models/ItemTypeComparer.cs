namespace VornNet.Common.External.Models;

/// <summary>Compares item types by their numbers, without boxing.</summary>
public sealed class ItemTypeComparer : IEqualityComparer<ItemType>
{
    public static readonly ItemTypeComparer Instance = new();

    public bool Equals(ItemType x, ItemType y) => (int)x == (int)y;

    public int GetHashCode(ItemType obj) => (int)obj;
}
