/*
 * Checks the parts a script case is built from: the interval gate, which remembers its last
 * opening, the priority band, and the external parameter table with its conversions.
 */
using Server.AutoBot;

namespace Server.Tests.AutoBot;

public sealed class AutoBotScriptTests
{
    /// <summary>
    /// With interval 10 and offset -5 the gate first opens at 15. Asked for the first time at 16,
    /// it opens at once and counts the next ten seconds from there: 26, then 36.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Loop, 1, new[] { 15, 25, 35 })]
    [InlineData(LoopType.Once, 1, new[] { 15 })]
    [InlineData(LoopType.Loop, 16, new[] { 16, 26, 36 })]
    public void The_interval_gate_opens_after_its_delay_and_then_every_interval_or_once(LoopType loop, int firstAsked, int[] opened)
    {
        var script = new AutoBotScript().IntervalTimes(10, -5, loop);

        var open = Enumerable.Range(firstAsked, 40 - firstAsked).Where(script.IsValidIntervalTime);

        Assert.Equal(opened, open);
    }

    [Fact]
    public void A_case_without_an_interval_is_always_open_and_time_zero_closes_every_gated_case()
    {
        Assert.True(new AutoBotScript().IsValidIntervalTime(0));
        Assert.False(new AutoBotScript().IntervalTimes(1, 0, LoopType.Loop).IsValidIntervalTime(0));
    }

    [Fact]
    public void The_priority_band_sets_the_average()
    {
        var script = new AutoBotScript().Priorities(40, 61);

        // (40 + 61) / 2 = 50.5, so the average is not cut to a whole number.
        Assert.Equal(50.5f, script.averagePoint);
        Assert.Equal(61f, script.maxPoint);
    }

    [Fact]
    public void The_external_parameters_truncate_toward_zero_and_remove_on_no_value()
    {
        var parameters = new AutoBotScriptExternalParam();
        parameters.SetFloat("a", -2.7f);
        parameters.SetInt("b", 3);
        parameters.SetInt("b", null);

        // Truncation gives -2 where rounding down would give -3.
        Assert.Equal(-2, parameters.GetInt("a"));
        Assert.Null(parameters.GetIntNullAble("b"));
        Assert.Equal(0f, parameters.GetFloat("b"));
    }
}
