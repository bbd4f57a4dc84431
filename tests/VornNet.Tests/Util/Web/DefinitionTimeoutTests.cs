/*
 * Checks that values of the shared game definition reach the code that uses them. Each test
 * installs a definition through GameDefinitionDao, then reads the effect either through a
 * ThreadProbeRequest, which sets no time-out of its own, or through the daily-gift table. The
 * definition in force before the test is held by the class and goes back on disposal.
 */
#pragma warning disable CS0618 // the retired daily-gift table still reads the definition's day length
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;

namespace VornNet.Tests.Util.Web;

/// <summary>
/// The process-wide game definition drives the web time-out and the daily-gift day. These tests change it, so they
/// run in the web collection, which runs alone, and put the previous definition back.
/// </summary>
[Collection(nameof(WebPipelineCollection))]
public sealed class DefinitionTimeoutTests(WebServerFixture server) : IDisposable
{
    /// <summary>
    /// Read while the instance is built, which xUnit does for each test case, so it is taken before
    /// the test body calls Update.
    /// </summary>
    private readonly GameDefinition previous = GameDefinitionDao.Instance.Definition;

    public void Dispose() => GameDefinitionDao.Instance.Update(previous);

    /// <summary>
    /// A definition without a value gives 15 seconds and a negative one gives 0. The largest int
    /// would overflow when multiplied by 1000, so the result stays at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(null, 15000)]
    [InlineData(10, 10000)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void The_time_out_is_the_definitions_response_seconds_in_milliseconds(int? seconds, int expectedMs)
    {
        GameDefinitionDao.Instance.Update(seconds is { } value ? new GameDefinition { ResponseTimeoutSeconds = value } : new GameDefinition());

        Assert.Equal(expectedMs, new ThreadProbeRequest(server.Url("/json")).TimeoutMs);
    }

    [Fact]
    public async Task A_call_without_a_time_out_of_its_own_ends_after_the_definitions_seconds()
    {
        GameDefinitionDao.Instance.Update(new GameDefinition { ResponseTimeoutSeconds = 1 });

        var response = await new ThreadProbeRequest(server.Url("/slow")).SendAsync();

        var timeout = Assert.IsType<TimeoutException>(response.Result.Exception);
        Assert.Contains("1000 ms", timeout.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_daily_gift_day_is_the_definitions_day_length()
    {
        // With a day of 60 minutes, Day 2 begins two such days after the start, at 02:00, and ends
        // one later, at 03:00.
        GameDefinitionDao.Instance.Update(new GameDefinition { DailyFreeGiftActualDayMinutes = 60 });
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        var (begin, end) = CodeDailyFreeGiftDao.Instance.GetAcquirableTimeRange(false, new CodeDailyFreeGift { Key = 1, Day = 2 }, start, TimeSpan.Zero);

        Assert.Equal(start.AddHours(2), begin);
        Assert.Equal(start.AddHours(3), end);
    }
}
