namespace VornNet.Client.External.Models.Shops;

/// <summary>The look of a shop slot.</summary>
public enum SlotType
{
    Unit = 0,
    Banner = 1,
    Normal = 2,
}
