/*
 * Checks that EngineLog.Write and LogException reach Console.Error exactly when
 * EngineLog.ConsoleSink is on. Both the writer and the switch are process-wide, so the class sits
 * in a collection that runs without parallel tests, and the test puts the old values back in a
 * finally block before it asserts.
 */
using Engine.Logging;

namespace Engine.Tests;

/// <summary>Tests that take standard error and the console switch run alone: no other test may log meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}

[Collection(ConsoleCollection.Name)]
public sealed class EngineLogConsoleTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Lines_and_exceptions_reach_standard_error_only_while_the_console_sink_is_on(bool sink)
    {
        var error = new StringWriter();
        var errorWas = Console.Error;
        var sinkWas = EngineLog.ConsoleSink;
        Console.SetError(error);
        EngineLog.ConsoleSink = sink;
        try
        {
            EngineLog.Write(LogType.Warning, "console probe line");
            EngineLog.LogException(new FormatException("console probe exception"));
        }
        finally
        {
            EngineLog.ConsoleSink = sinkWas;
            Console.SetError(errorWas);
        }

        var written = error.ToString();
        // Comparing with sink makes the off case assert that the probe is absent.
        Assert.Equal(sink, written.Contains("console probe line", StringComparison.Ordinal));
        Assert.Equal(sink, written.Contains("console probe exception", StringComparison.Ordinal));
    }
}
