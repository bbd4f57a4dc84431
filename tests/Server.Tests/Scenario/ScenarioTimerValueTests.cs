/*
 * Drives ServerScenarioTimer, ServerScenarioValue and ScenarioComparison directly, without a
 * battle, so the arithmetic behind timer and value conditions can be checked on exact numbers.
 * Timers live in timerDic as signed seconds: a positive entry advances with Update, a negative one
 * is paused, and comparisons read the whole seconds. Each test builds its own timer or value
 * store, so only the log capture reaches beyond a single object.
 */
using Core;

namespace Server.Tests.Scenario;

[Collection(HostCollection.Name)]
public sealed class ScenarioTimerValueTests
{
    private static void Advance(ServerScenarioTimer timer, float seconds, float step = 0.01f)
    {
        // The quotient is rounded before the cast because 2 / 0.01 in floats may land just under
        // 200, and plain truncation would then lose a step.
        for (var i = 0; i < (int)MathF.Round(seconds / step); i++) timer.Update(step);
    }

    [Fact]
    public void A_timer_compares_its_whole_seconds_truncated()
    {
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 0);
        timer.Update(2.99f);
        // 2.99 truncates to 2, so 2 >= 3 fails; the next 0.01 brings the time to 3 and the same
        // comparison holds.
        Assert.False(timer.TimerConditionCompare("T", 3, ">="));
        timer.Update(0.01f);
        Assert.True(timer.TimerConditionCompare("T", 3, ">="));
    }

    [Fact]
    public void A_paused_timer_holds_its_negated_time_and_resumes_from_it()
    {
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 5);
        timer.Update(0.5f);
        timer.SetTimer("PauseOn", "T", 0);
        Advance(timer, 2f);
        // 5 + 0.5 is stored as -5.5, and two seconds of updates leave it alone. The comparison
        // below reads the negative number, so a paused timer fails ">= 3" although 5.5 seconds had
        // run.
        Assert.Equal(-5.5f, timer.timerDic["T"]);
        Assert.False(timer.TimerConditionCompare("T", 3, ">="));
        timer.SetTimer("PauseOff", "T", 0);
        timer.Update(0.5f);
        Assert.Equal(6f, timer.timerDic["T"]);
    }

    [Fact]
    public void A_timer_paused_at_zero_keeps_running()
    {
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 0);
        // The sign is the pause mark and zero has none, so negating 0 leaves a timer that the next
        // update still advances.
        timer.SetTimer("PauseOn", "T", 0);
        timer.Update(1f);
        Assert.Equal(1f, timer.timerDic["T"]);
    }

    [Theory]
    [InlineData("Stop", "Stop : Not found timer T.")]
    [InlineData("PauseOn", "PauseOn : Not found timer T.")]
    [InlineData("PauseOff", "PauseOff : Not found timer T.")]
    public void Operations_on_an_absent_timer_log_and_change_nothing(string operation, string message)
    {
        using var log = new ScenarioStepEngineTests.LogLines();
        var timer = new ServerScenarioTimer();
        timer.SetTimer(operation, "T", 0);
        Assert.Empty(timer.timerDic);
        Assert.Contains(log.Lines, line => line.EndsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Setting_a_negative_time_logs_and_leaves_the_timer_untouched()
    {
        using var log = new ScenarioStepEngineTests.LogLines();
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 4);
        // The refused -1 must not overwrite the stored 4, nor remove it.
        timer.SetTimer("Set", "T", -1);
        Assert.Equal(4f, timer.timerDic["T"]);
        Assert.Contains(log.Lines, static line => line.EndsWith("Set : value is 0.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stopped_timer_is_gone_and_an_unknown_operation_does_nothing()
    {
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 1);
        timer.SetTimer("Reset", "T", 9);
        Assert.Equal(1f, timer.timerDic["T"]);
        timer.SetTimer("Stop", "T", 0);
        // Zero is the telling bound here: a missing timer read as 0 would satisfy 0 >= 0, so the
        // false result shows that absence fails the comparison.
        Assert.False(timer.TimerConditionCompare("T", 0, ">="));
    }

    [Theory]
    [InlineData("==", 4, true)]
    [InlineData("==", 5, false)]
    [InlineData("!=", 5, true)]
    [InlineData(">=", 4, true)]
    [InlineData(">=", 5, false)]
    [InlineData("<=", 4, true)]
    [InlineData("<=", 3, false)]
    [InlineData(">", 3, true)]
    [InlineData(">", 4, false)]
    [InlineData("<", 5, true)]
    [InlineData("<", 4, false)]
    [InlineData("=", 4, false)]
    public void Values_compare_with_the_six_operators_and_nothing_else(string op, int value, bool expected)
    {
        var values = new ServerScenarioValue();
        values.SetValue("K", 4);
        Assert.Equal(expected, values.ValueConditionCompare("K", value, op));
        // An absent key fails even for "!=" and "<", and the lookup must not create an entry for
        // it.
        Assert.False(values.ValueConditionCompare("absent", value, op));
        Assert.False(values.valueConditionDic.ContainsKey("absent"));
    }

    [Fact]
    public void Pausing_a_paused_timer_runs_it_again_and_resuming_a_running_one_leaves_it_running()
    {
        var timer = new ServerScenarioTimer();
        timer.SetTimer("Set", "T", 2);
        timer.SetTimer("PauseOff", "T", 0);
        timer.Update(1f);
        Assert.Equal(3f, timer.timerDic["T"]);
        timer.SetTimer("PauseOn", "T", 0);
        // PauseOn flips the sign whichever way it stands: 3 becomes -3, then 3 again, and the last
        // update reaches 4. PauseOff on a running timer changes nothing.
        timer.SetTimer("PauseOn", "T", 0);
        timer.Update(1f);
        Assert.Equal(4f, timer.timerDic["T"]);
    }

    /// <summary>
    /// The number may be quoted or bare, and elements after the third are ignored.
    /// </summary>
    [Theory]
    [InlineData("[\"V\",\">=\",\"-2\"]", "V", ">=", -2)]
    [InlineData("[\"V\",\"<\",7]", "V", "<", 7)]
    [InlineData("[\"V\",\"<\",\"7\",\"x\"]", "V", "<", 7)]
    public void A_comparison_parameter_reads_its_key_operator_and_signed_whole_number(string parameter, string key, string op, int value)
        => Assert.Equal(new ScenarioComparison(key, op, value), ScenarioComparison.Read(parameter));

    [Theory]
    [InlineData("[\"V\",3,\"1\"]")]
    [InlineData("[1,\"==\",\"1\"]")]
    [InlineData("[\"V\",\"==\",\"1.5\"]")]
    [InlineData("[\"V\",\"==\"]")]
    [InlineData("{\"V\":1}")]
    [InlineData(" ")]
    public void A_comparison_parameter_that_is_not_two_strings_and_a_whole_number_reads_as_none(string parameter)
        => Assert.Null(ScenarioComparison.Read(parameter));
}
