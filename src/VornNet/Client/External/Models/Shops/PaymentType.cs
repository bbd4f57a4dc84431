namespace VornNet.Client.External.Models.Shops;

/// <summary>The kind of price of a shop slot; travels as a number.</summary>
public enum PaymentType
{
    /// <summary>No in-game price.</summary>
    IAP = 0,
    Ether = 1,
    Gold = 2,
}
