/*
 * Currencies that ItemTypes.GetMoneyType returns for the Gold and Ether item types.
 */
namespace VornNet.Common.External.Models;

public enum MoneyType
{
    Gold = 0,
    Ether = 1,
}
