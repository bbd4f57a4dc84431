/*
 * Drives DaoManager frame by frame on a game loop with hand-moved clocks. The toast tests go
 * through Run, which plays a number of seconds and returns the device times at which toasts were
 * raised. The alive test starts a small local web server that puts the authorization header of
 * each report into a channel, steps the loop with Frames, and calls AnsweredAsync before it checks
 * that no report came. Web addresses and sign-in belong to the process, so that test restores them
 * when it ends.
 */
using System.Threading.Channels;
using Engine;
using Engine.Loop;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Client.Internal;
using VornNet.Common.External.Behaviour;
using VornNet.Common.External.Dao;
using VornNet.Environment;
using VornNet.Util.Web;

namespace VornNet.Tests.Common.External.Behaviour;

/// <summary>The account-store upkeep stepped in real time on the engine loop: maintenance toasts and alive reports.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DaoManagerTests
{
    private static readonly DateTime Start = new(2025, 3, 10, 11, 20, 0, DateTimeKind.Utc);

    /// <summary>
    /// The warning 30 minutes ahead falls at 11:30:00 and gives toasts at 11:29:10 and 11:30:10, 50
    /// seconds before it and 10 after. At 11:29:00, a whole minute off, there is none. The repeated
    /// 30 adds nothing, and 45 means 11:15, which had passed before the run began at 11:20.
    /// </summary>
    [Theory]
    [InlineData("30,10,30", new[] { "11:29:10", "11:30:10", "11:49:10", "11:50:10" })]
    [InlineData("10", new[] { "11:49:10", "11:50:10" })]
    [InlineData("45", new string[0])]
    [InlineData("", new string[0])]
    public void A_toast_is_raised_within_a_minute_of_each_warning_moment_and_at_most_once_a_minute(string earlyToastMinutes, string[] expected)
    {
        // A 12:00 maintenance; the device clock judges while the server clock has no reading.
        var toasts = Run(earlyToastMinutes, TimeSpan.FromMinutes(41), serverAhead: null);

        Assert.Equal(expected, toasts.Select(at => at.ToString("HH:mm:ss")));
    }

    [Fact]
    public void Only_the_first_five_distinct_warning_minutes_count()
    {
        // 40 to 36 minutes ahead are 11:20 to 11:24. Had 35 counted too, a toast at 11:25:00 would
        // follow within the ten minutes played.
        var toasts = Run("40,39,38,37,36,35,34,40", TimeSpan.FromMinutes(10), serverAhead: null);

        Assert.Equal(["11:20:00", "11:21:00", "11:22:00", "11:23:00", "11:24:00"], toasts.Select(at => at.ToString("HH:mm:ss")));
    }

    [Fact]
    public void The_server_clock_decides_the_window_once_it_has_a_reading()
    {
        // The server runs 9 min 10 s ahead of the device: its 11:29:10 is the device's 11:20:00.
        var toasts = Run("30", TimeSpan.FromSeconds(5), serverAhead: TimeSpan.FromSeconds(550));

        // By the device clock the 11:30 warning is still ten minutes away, so a toast here can
        // come from the server clock alone. The listed time is the device's.
        Assert.Equal(["11:20:00"], toasts.Select(at => at.ToString("HH:mm:ss")));
    }

    [Fact]
    public async Task The_alive_report_goes_out_within_a_second_of_signing_in_then_every_five_minutes_until_signing_out()
    {
        var requester = VornWebs.GameWebRequester;
        var urls = VornWebs.WebUrls;
        var reports = Channel.CreateUnbounded<string>();
        var (app, baseUrl) = await IdentityServerAsync(reports);
        await using var server = app;
        // A sign-in left in the process would send a report during the signed-out stretch.
        requester.SignOut();
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, baseUrl, baseUrl);
        _ = LobbyHubClient.Instance;
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        try
        {
            DaoManager.CreateObject();
            Frames(loop, clock, 120);
            // A report sent by now has been answered, so it would be here: the absence is not read before it could arrive.
            await AnsweredAsync(loop);
            Assert.False(reports.Reader.TryRead(out _), "An alive report went out while signed out.");

            requester.SetAccessToken("token-alive");
            Frames(loop, clock, 1);
            Assert.Equal("Bearer token-alive", await Next(reports));
            await AnsweredAsync(loop);

            // 299 seconds after the report must stay silent, and the one added below makes the
            // full 300. AnsweredAsync steps with zero time and so does not disturb this count.
            Frames(loop, clock, 299);
            await AnsweredAsync(loop);
            Assert.False(reports.Reader.TryRead(out _), "An alive report went out before five minutes had passed.");
            Frames(loop, clock, 1);
            Assert.Equal("Bearer token-alive", await Next(reports));
            await AnsweredAsync(loop);

            requester.SignOut();
            Frames(loop, clock, 300);
            await AnsweredAsync(loop);
            Assert.False(reports.Reader.TryRead(out _), "An alive report went out after signing out.");
            // Creating the object again must hand back the existing one, or two upkeeps would
            // report side by side.
            Assert.Same(DaoManager.GetInstance(), DaoManager.CreateObject().GetComponent<DaoManager>());
        }
        finally
        {
            requester.SignOut();
            VornWebs.WebUrls = urls;
        }
    }

    [Fact]
    public void A_repeated_warning_minute_does_not_take_the_place_of_a_sixth_distinct_one()
    {
        // Counting the repeated 40 as one of five would leave out 36, and the toast at 11:24:00
        // would be missing.
        var toasts = Run("40,40,39,38,37,36", TimeSpan.FromMinutes(10), serverAhead: null);

        Assert.Equal(["11:20:00", "11:21:00", "11:22:00", "11:23:00", "11:24:00"], toasts.Select(at => at.ToString("HH:mm:ss")));
    }

    private static List<DateTime> Run(string earlyToastMinutes, TimeSpan duration, TimeSpan? serverAhead)
    {
        var device = new SteppedClock(Start);
        var serverTime = new ServerTimeDao(device);
        // With no offset given the server clock is left without a reading, and the device clock
        // judges.
        if (serverAhead is { } ahead) serverTime.Update(Start, Start, Start + ahead);
        var maintenance = new MaintenanceDao();
        maintenance.UpdateMaintenance(new MaintenanceResponse
        {
            Maintenances = [new MaintenancePart { StartTime = "2025-03-10T12:00Z", EndTime = "2025-03-10T13:00Z", EarlyToastMinute = earlyToastMinutes }],
        });
        var clock = new ManualClock();
        using var loop = new GameLoop(clock);
        var toasts = new List<DateTime>();
        // The component is added directly so that its clocks, store and toast callback can be
        // replaced before the first frame steps it.
        var manager = new GameObject(DaoManager.ObjectName).AddComponent<DaoManager>();
        manager.DeviceClock = device;
        manager.ServerTime = serverTime;
        manager.Maintenance = maintenance;
        manager.onMaintenanceToast = _ => toasts.Add(device.UtcNow);
        for (var second = 0; second < duration.TotalSeconds; second++)
        {
            // The step comes before the clocks move, so the first frame is judged at exactly
            // 11:20:00 and a toast is recorded with the time its frame saw.
            loop.Step(1f);
            clock.Advance(1);
            device.Advance(TimeSpan.FromSeconds(1));
        }
        return toasts;
    }

    private static void Frames(GameLoop loop, ManualClock clock, int seconds)
    {
        for (var i = 0; i < seconds; i++)
        {
            clock.Advance(1);
            loop.Step(1f);
        }
    }

    /// <summary>
    /// Steps frames (no time passes) until every report sent has been answered and taken on the loop's main thread and
    /// its web slot is free again, so that no later test finds a slot held and no report sent is still on its way.
    /// </summary>
    private static async Task AnsweredAsync(GameLoop loop)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // A report holds a web slot from sending until its answer is taken, so a full count means
        // none is under way.
        while (VornWebs.WebSemaphore.CurrentCount < VornWebs.GetWebSemaphoreCount())
        {
            Assert.True(DateTime.UtcNow < deadline, "The alive report was never answered.");
            loop.Step(0f);
            await Task.Yield();
        }
    }

    private static async Task<string> Next(Channel<string> reports)
    {
        // Turns a report that does not come into a cancelled read after 30 seconds, where the test
        // would otherwise hang.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        return await reports.Reader.ReadAsync(limit.Token);
    }

    private static async Task<(WebApplication App, string BaseUrl)> IdentityServerAsync(Channel<string> reports)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // Port 0 lets the system pick a free port, so the real address can be read only after
        // StartAsync.
        app.Urls.Add("http://127.0.0.1:0");
        app.MapPost("/Identity/api/User/ReportAlive", (HttpContext http) =>
        {
            // The header is written before the answer goes back, so once a report counts as
            // answered it is already in the channel.
            reports.Writer.TryWrite(http.Request.Headers.Authorization.ToString());
            return Results.Text("{}", "application/json");
        });
        await app.StartAsync();
        return (app, app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/'));
    }
}
