/*
 * Turns a client error type into the number error popups show.
 */
namespace Client.Connection;

public static class ErrorMessageExtensions
{
    public static int ToValue(this ClientErrorMessageType type) => (int)type;
}
