/*
 * Lists match outcomes; Win is zero, so an unset field reads as Win.
 */
namespace VornNet.Common.External.Models;

public enum WinLoseType
{
    Win = 0,
    Lose = 1,
    Draw = 2,
}
