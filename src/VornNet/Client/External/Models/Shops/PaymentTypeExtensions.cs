using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Shops;

public static class PaymentTypeExtensions
{
    /// <summary>The in-game money of the price; none for <see cref="PaymentType.IAP"/>.</summary>
    public static MoneyType? GetMoneyType(this PaymentType paymentType) => paymentType switch
    {
        PaymentType.Gold => MoneyType.Gold,
        PaymentType.Ether => MoneyType.Ether,
        PaymentType.IAP => null,
        _ => throw new ArgumentOutOfRangeException(nameof(paymentType), paymentType, null),
    };
}
