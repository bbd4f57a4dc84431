/*
 * Tests for exactly Bot, so an undefined numeric value gives false.
 */
namespace VornNet.Common.External.Models;

public static class UserTypeExtensions
{
    public static bool IsBot(this UserType userType) => userType == UserType.Bot;
}
