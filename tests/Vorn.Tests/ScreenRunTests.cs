/*
 * Pins the one-line failure text: the exception's type name without namespace, then the message's
 * first line trimmed at both ends, which keeps line endings and stack lines out.
 */
namespace Vorn.Tests;

/// <summary>How a screen run tells a screen that failed.</summary>
public sealed class ScreenRunTests
{
    [Theory]
    [InlineData("no table 'units'", "InvalidOperationException: no table 'units'")]
    [InlineData("  the store is empty \r\n   at Stores.Read()\n   at Screen.Open()", "InvalidOperationException: the store is empty")]
    public void A_screen_that_threw_is_told_by_its_exception_s_type_and_the_first_line_of_its_message(string message, string told)
        => Assert.Equal(told, ScreenRun.Describe(new InvalidOperationException(message)));
}
