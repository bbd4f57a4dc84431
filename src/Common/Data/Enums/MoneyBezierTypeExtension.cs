/*
 * Turns an item type into its flying-reward kind, and that kind into a sound name. An item without
 * a kind becomes None, for which GetSound throws, so IsRequireMoneyBezier tells beforehand whether
 * the two can be chained.
 */
using VornNet.Common.External.Models;

namespace Data;

/// <summary>Sounds and reward kinds of the flying-reward effect.</summary>
public static class MoneyBezierTypeExtension
{
    public static string GetSound(this MoneyBezierType moneyBezierType) => moneyBezierType switch
    {
        MoneyBezierType.Exp => "S_UI_Gain_EXP02",
        MoneyBezierType.Key => "S_UI_Gain_Ticket01",
        MoneyBezierType.Cash => "S_UI_Gain_Ether01",
        MoneyBezierType.Coin => "S_UI_Gain_Gold01",
        MoneyBezierType.Card => "S_UI_Gain_Paper01",
        MoneyBezierType.Quest => "S_UI_Gain_Heart01",
        _ => throw new ArgumentOutOfRangeException(nameof(moneyBezierType), moneyBezierType, null),
    };

    /// <summary>
    /// Gold, for example, becomes Coin, whose sound is S_UI_Gain_Gold01. No item type yields Exp or
    /// Quest, so those kinds have to be chosen directly.
    /// </summary>
    public static MoneyBezierType ToMoneyBezierType(this ItemType itemType) => itemType switch
    {
        ItemType.Gold => MoneyBezierType.Coin,
        ItemType.Ether => MoneyBezierType.Cash,
        ItemType.Fatigue => MoneyBezierType.Key,
        ItemType.Emoticon or ItemType.CostumeHand or ItemType.SkinFull or ItemType.SkinA or ItemType.SkinB or ItemType.SkinC
            or ItemType.Champion or ItemType.Trooper or ItemType.Miracle or ItemType.Tower1 or ItemType.Tower2
            or ItemType.Tower3 => MoneyBezierType.Card,
        _ => MoneyBezierType.None,
    };

    /// <summary>
    /// An item type not listed in ToMoneyBezierType gives false here.
    /// </summary>
    public static bool IsRequireMoneyBezier(this ItemType itemType) => itemType.ToMoneyBezierType() != MoneyBezierType.None;
}
