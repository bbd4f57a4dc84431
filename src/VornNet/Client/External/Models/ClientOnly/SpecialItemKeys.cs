/*
 * Maps money types to fixed item keys, so a user's balance is read as an ordinary item count.
 */
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models;

/// <summary>Fixed item keys of the special items.</summary>
public static class SpecialItemKeys
{
    public const int Fatigue = 101;

    public const int NicknameChanger = 105;

    /// <summary>
    /// Money types other than Gold and Ether throw, so GetMoney throws for them too.
    /// </summary>
    public static int GetItemKey(MoneyType moneyType) => moneyType switch
    {
        MoneyType.Gold => 100,
        MoneyType.Ether => 102,
        _ => throw new ArgumentOutOfRangeException(nameof(moneyType), moneyType, null),
    };
}
