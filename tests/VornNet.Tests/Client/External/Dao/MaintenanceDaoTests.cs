/*
 * Covers who may pass during maintenance, how the client build compares with the version in the
 * maintenance data, and which maintenance window applies. Each test fills a new MaintenanceDao
 * through UpdateMaintenance and UpdateMyIp and then queries it; WithPassList does so for the
 * address tests. Where nothing is known, as with no maintenance data, a blank address or an
 * unreadable version, the expected answer lets the client go on.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Environment;
using VornNet.Tests.Util.External;

namespace VornNet.Tests.Client.External.Dao;

[Collection(LoggerCollection.Name)]
public sealed class MaintenanceDaoTests
{
    private static MaintenanceDao WithPassList(string passIps, string myIp)
    {
        var store = new MaintenanceDao();
        store.UpdateMaintenance(new MaintenanceResponse { PassIps = passIps });
        store.UpdateMyIp(myIp);
        return store;
    }

    /// <summary>
    /// Addresses are compared by value, not by text: the long and short IPv6 forms are equal, an
    /// IPv4 address mapped into IPv6 equals the plain one, and surrounding blanks or line ends are
    /// trimmed from the address and from the entries.
    /// </summary>
    [Theory]
    [InlineData("203.0.113.7", true)]
    [InlineData(" 203.0.113.7\n", true)]
    [InlineData("203.0.113.8", false)]
    [InlineData("2001:db8::7", true)]
    [InlineData("2001:0DB8:0000:0000:0000:0000:0000:0007", true)]
    [InlineData("::ffff:203.0.113.7", true)]
    [InlineData("2001:db8::8", false)]
    public void An_address_passes_when_it_is_on_the_list_however_it_is_written(string myIp, bool expected)
    {
        Assert.Equal(expected, WithPassList("198.51.100.1; 203.0.113.7 ;2001:db8::7", myIp).IsPassIp());
    }

    [Theory]
    [InlineData("203.0.113", "203.0.113")]
    [InlineData("3405803783", "3405803783")]
    [InlineData("host.example", "host.example")]
    [InlineData("203.0.113.7/24", "203.0.113.7")]
    [InlineData("203.0.113.300", "203.0.113.300")]
    [InlineData("203.0.113.010", "203.0.113.8")]
    [InlineData("203.0.113.010", "203.0.113.10")]
    [InlineData("203.0.113.8", "203.0.113.010")]
    public void Entries_that_are_no_address_literal_never_let_anyone_through(string entry, string myIp)
    {
        Assert.False(WithPassList(entry + ";Hide", myIp).IsPassIp());
    }

    [Fact]
    public void A_malformed_entry_is_skipped_and_the_rest_of_the_list_still_counts()
    {
        // The empty entry between the two semicolons is skipped in the same way as the malformed
        // one.
        Assert.True(WithPassList("not-an-address;;203.0.113.7", "203.0.113.7").IsPassIp());
    }

    [Fact]
    public void Addresses_behind_the_hide_marker_do_not_pass()
    {
        // The list ends at the marker, so the matching address after it is not considered.
        Assert.False(WithPassList("198.51.100.1;Hide;203.0.113.7", "203.0.113.7").IsPassIp());
    }

    /// <summary>
    /// Blanks are trimmed to an empty address, which counts as unknown and passes even though the
    /// list names somebody else.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_unknown_address_passes(string myIp)
    {
        Assert.True(WithPassList("198.51.100.1", myIp).IsPassIp());
    }

    [Fact]
    public void Without_a_maintenance_file_everyone_passes()
    {
        var store = new MaintenanceDao();
        store.UpdateMyIp("203.0.113.7");

        Assert.True(store.IsPassIp());
    }

    /// <summary>
    /// The rows assume a client build of 0.0.9.0.0 and must move with it. A difference in the last
    /// part alone is compatible, a higher file version asks for an update and a lower one points to
    /// the review environment. Empty or unparsable versions count as compatible.
    /// </summary>
    [Theory]
    [InlineData("0.0.9.0.0", BuildVersionComparison.Identical)]
    [InlineData("0.0.9.0.3", BuildVersionComparison.Compatible)]
    [InlineData("0.1.0.0.0", BuildVersionComparison.NeedUpdate)]
    [InlineData("0.0.8.9.9", BuildVersionComparison.GotoReviewEnv)]
    [InlineData("", BuildVersionComparison.Compatible)]
    [InlineData("0.0.x", BuildVersionComparison.Compatible)]
    public void The_client_build_is_compared_with_the_files(string fileVersion, BuildVersionComparison expected)
    {
        var store = new MaintenanceDao();
        store.UpdateMaintenance(new MaintenanceResponse { BuildVersion = fileVersion });

        Assert.Equal(expected, store.CompareBuildVersion());
    }

    [Fact]
    public void Without_a_file_the_build_is_compatible_and_the_gap_is_logged()
    {
        // The capture has to be opened before the call, or the message would be missed.
        using var log = new LogCapture();

        Assert.Equal(BuildVersionComparison.Compatible, new MaintenanceDao().CompareBuildVersion());
        Assert.True(log.Has("Maintenance is null."));
    }

    [Fact]
    public void Windows_are_picked_for_the_app_id_set_or_else_for_the_applications_own()
    {
        // Noon falls inside the first window, 11:00 to 13:00, and two hours before the second one
        // starts.
        var now = new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero);
        var ours = new MaintenancePart { AppId = "com.vorn.game", StartTime = "2025-03-10T11:00Z", EndTime = "2025-03-10T13:00Z" };
        var tester = new MaintenancePart { AppId = "com.vorn.tester", StartTime = "2025-03-10T14:00Z", EndTime = "2025-03-10T15:00Z" };
        var store = new MaintenanceDao();
        Assert.Null(store.GetNearMaintenancePart(now));
        store.UpdateMaintenance(new MaintenanceResponse { Maintenances = [ours, tester] });

        // With no id set, the application's own identifier decides, so it has to be
        // "com.vorn.game" for the first window to be found.
        Assert.Equal(Engine.Loop.Application.identifier, store.GetCurrentAppId());
        Assert.Same(ours, store.GetCurrentMaintenancePart(now));
        store.SetCurrentAppId("com.vorn.tester");
        // The near lookup also returns a window that is still to come, while the current one
        // requires the time to lie inside it and so gives null.
        Assert.Same(tester, store.GetNearMaintenancePart(now));
        Assert.Null(store.GetCurrentMaintenancePart(now));
    }

    [Fact]
    public void The_address_is_kept_trimmed_and_empty_for_none()
    {
        var store = new MaintenanceDao();
        // MyIp is empty and not null before any update and after a null one, so callers can use it
        // without a null check.
        Assert.Equal(string.Empty, store.MyIp);

        store.UpdateMyIp("  203.0.113.7 ");
        Assert.Equal("203.0.113.7", store.MyIp);
        store.UpdateMyIp(null);
        Assert.Equal(string.Empty, store.MyIp);
    }
}
