/*
 * Checks how a maintenance response turns its raw text fields into pass addresses, windows, a
 * review environment and a status. The window tests build parts through Window and judge them
 * against the fixed Now, so no result depends on the real clock. The last test reads the same
 * model from JSON, which brings in the defaults of absent keys and times with an offset.
 */
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Environment;
using VornNet.Util.External;

namespace VornNet.Tests.Client.External.WebApi;

public sealed class MaintenanceResponseTests
{
    private static readonly DateTimeOffset Now = new(2025, 3, 10, 12, 0, 0, TimeSpan.Zero);

    private static MaintenancePart Window(string start, string end, string? appId = null, MaintenanceType type = MaintenanceType.Normal)
        => new() { StartTime = start, EndTime = end, AppId = appId, Type = type };

    [Theory]
    [InlineData("10.0.0.1; 10.0.0.2;;Hide;10.0.0.3", new[] { "10.0.0.1", "10.0.0.2" })]
    [InlineData(" 2001:db8::1 ;192.168.1.9 ", new[] { "2001:db8::1", "192.168.1.9" })]
    [InlineData("Hide;10.0.0.3", new string[0])]
    [InlineData(" ; ;", new string[0])]
    [InlineData(null, new string[0])]
    public void Pass_entries_are_trimmed_and_end_at_the_first_hide(string? text, string[] expected)
    {
        Assert.Equal(expected, new MaintenanceResponse { PassIps = text }.GetPassIps());
    }

    [Fact]
    public void The_running_window_is_near_and_current_and_after_it_the_next_one_is_near_only()
    {
        var running = Window("2025-03-10T11:00Z", "2025-03-10T13:00Z");
        var tomorrow = Window("2025-03-11T11:00Z", "2025-03-11T13:00Z");
        // The later window is listed first, so taking the first entry of the list would fail: the
        // near window has to be chosen by time.
        var file = new MaintenanceResponse { Maintenances = [tomorrow, running] };

        Assert.Same(running, file.GetNearMaintenance(Now, "app"));
        Assert.Same(running, file.GetCurrentMaintenance(Now, "app"));

        var afterwards = Now.AddHours(2);
        Assert.Same(tomorrow, file.GetNearMaintenance(afterwards, "app"));
        Assert.Null(file.GetCurrentMaintenance(afterwards, "app"));
        // Two days on is 12 March 12:00, past the end of both windows, so nothing is near any
        // more.
        Assert.Null(file.GetNearMaintenance(Now.AddDays(2), "app"));
    }

    [Fact]
    public void Windows_of_other_apps_are_passed_over()
    {
        var other = Window("2025-03-10T11:00Z", "2025-03-10T13:00Z", appId: "com.other");
        // An app id may hold several ids separated by semicolons, and one match is enough for the
        // window to count.
        var ours = Window("2025-03-10T15:00Z", "2025-03-10T16:00Z", appId: "com.vorn.game;com.other");
        var file = new MaintenanceResponse { Maintenances = [other, ours] };

        Assert.Equal([ours], file.GetAppMaintenanceParts("com.vorn.game"));
        Assert.Same(ours, file.GetNearMaintenance(Now, "com.vorn.game"));
        Assert.Null(file.GetCurrentMaintenance(Now, "com.vorn.game"));
        Assert.Empty(new MaintenanceResponse().GetAppMaintenanceParts("com.vorn.game"));
    }

    [Fact]
    public void A_window_with_an_unreadable_start_is_never_in_force()
    {
        // The start has a space where the T belongs and cannot be read. The window is then not
        // current although Now lies before its end, yet it is still returned as the near one.
        var broken = Window("2025-03-10 11:00Z", "2025-03-10T13:00Z");
        var file = new MaintenanceResponse { Maintenances = [broken] };

        Assert.Null(file.GetCurrentMaintenance(Now, "app"));
        Assert.Same(broken, file.GetNearMaintenance(Now, "app"));
    }

    /// <summary>
    /// A number in text form is accepted as well as a name. Unknown names and wrong letter case
    /// fall back to Review, while null and empty text give no environment at all.
    /// </summary>
    [Theory]
    [InlineData("Qa", BuildEnv.Qa)]
    [InlineData("5", BuildEnv.Production)]
    [InlineData("Staging", BuildEnv.Review)]
    [InlineData("qa", BuildEnv.Review)]
    [InlineData(null, null)]
    [InlineData("", null)]
    public void The_review_environment_is_read_by_name(string? text, BuildEnv? expected)
    {
        Assert.Equal(expected, new MaintenanceResponse { ReviewServerEnv = text }.GetReviewServerEnv());
    }

    [Theory]
    [InlineData("Busy", MaintenanceStatus.Busy)]
    [InlineData("None", MaintenanceStatus.None)]
    [InlineData("Crowded", MaintenanceStatus.None)]
    [InlineData(null, MaintenanceStatus.None)]
    public void The_status_is_read_by_name(string? text, MaintenanceStatus expected)
    {
        Assert.Equal(expected, new MaintenanceResponse { Status = text }.GetStatus());
    }

    [Fact]
    public void A_maintenance_file_reads_with_its_windows()
    {
        const string json = """
            {"PassIps":"10.0.0.1","BuildVersion":"0.0.9.0.1","IsReviewMode":false,"Status":"Busy",
             "Maintenances":[{"AppId":"","StartTime":"2025-03-10T20:00+09:00","EndTime":"2025-03-10T22:00+09:00",
               "Type":"Periodic","EarlyToastMinute":"30,10","Reason":{"LocaleTexts":[{"Lang":"ko","Text":"점검"}]},"LinkUrl":"https://example.com"}]}
            """;

        var file = Jsons.Deserialize<MaintenanceResponse>(json)!;

        // The JSON has no ReviewServerEnv, so the default set on a new response must survive
        // reading.
        Assert.Equal("Review", new MaintenanceResponse().ReviewServerEnv);
        Assert.Equal("Review", file.ReviewServerEnv);
        var window = Assert.Single(file.Maintenances!);
        Assert.Equal(MaintenanceType.Periodic, window.Type);
        Assert.Equal([30, 10], window.GetEarlyToastMinutes());
        Assert.Equal("점검", window.GetReason("ko"));
        // 20:00+09:00 is 11:00 UTC, exactly an hour before Now, so this also shows that the start
        // itself belongs to the window.
        Assert.True(window.IsIn(Now.AddMinutes(-60)));
    }
}
