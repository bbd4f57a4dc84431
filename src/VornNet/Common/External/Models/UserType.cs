/*
 * Separates bots from users; an unset field reads as User, the zero value.
 */
namespace VornNet.Common.External.Models;

public enum UserType
{
    User = 0,
    Bot = 1,
}
