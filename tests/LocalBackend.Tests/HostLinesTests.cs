/*
 * Checks what an operator is told when the service starts or fails to start, and that a failed
 * start leaves nothing behind that blocks the next one. The tests on the listening line and the
 * log levels start a real service, through TestService or straight through
 * LocalBackendHost.StartAsync, and read the line or the logger filter from the running host. The
 * failure line is built from options and an exception alone, with no service started. Tests that
 * make their own data folder delete it themselves, after the host using it is disposed.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Fleet;
using Vorn.LocalBackend.Storage;

namespace LocalBackend.Tests;

/// <summary>The lines an operator reads when the service starts or cannot start.</summary>
public sealed class HostLinesTests
{
    /// <summary>
    /// The first case takes no choice and the others one each, so a phrase tied to the wrong option
    /// fails in at least one case.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public async Task The_listening_line_names_the_address_the_data_and_each_development_choice_taken(bool unverified, bool fixtures, bool fleet)
    {
        // The fleet starts a host only for a match made; until then its program is only a name.
        var program = typeof(LocalBackendOptions).Assembly.Location;
        await using var service = await TestService.StartAsync(acceptUnverifiedPlatforms: unverified, acceptFixtures: fixtures, fleetProgram: fleet ? program : null);

        var line = service.Host.ListeningLine;

        Assert.StartsWith("Local back-end listening on " + service.Host.BaseUrl + " with data in " + service.DataFolder + ";", line, StringComparison.Ordinal);
        Assert.Equal(unverified, line.Contains("platform sign-ins are accepted UNVERIFIED", StringComparison.Ordinal));
        Assert.Equal(fixtures, line.Contains("account fixtures are accepted", StringComparison.Ordinal));
        Assert.Equal(fleet, line.Contains("; each match runs on its own host started from " + program, StringComparison.Ordinal));
        // The two endings exclude each other: with a fleet the line names its program, and without
        // one it names the fixed match host address.
        Assert.Equal(!fleet, line.Contains("; matches go to 127.0.0.1:9999", StringComparison.Ordinal));
        Assert.DoesNotContain("service credential was made", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The expected value is read from the credential instead of being set to true, so the test
    /// also holds where the environment supplies one.
    /// </summary>
    [Fact]
    public async Task The_listening_line_says_when_the_service_credential_was_made_for_this_run()
    {
        // As the program starts it: the deployment's credential if one is set, else one made now.
        var credential = ServiceCredential.FromEnvironmentOrGenerate();
        var folder = Directory.CreateTempSubdirectory("vorn-host-lines-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it works in.
            await using var host = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = folder, Port = 0, ServiceCredential = credential });

            Assert.Equal(credential.Generated, host.ListeningLine.EndsWith("; the match hosts' service credential was made for this run", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // The fleet's information is logged, the rest of the service from its warnings, and the host's own report of a
    // failed start (a stack trace) not at all: the caller tells that failure in its one line.
    [Theory]
    [InlineData("Vorn.LocalBackend.Fleet.LocalFleet", LogLevel.Information, true)]
    [InlineData("Vorn.LocalBackend.Backend", LogLevel.Information, false)]
    [InlineData("Vorn.LocalBackend.Backend", LogLevel.Warning, true)]
    [InlineData("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Error, false)]
    [InlineData("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical, true)]
    public async Task Each_category_logs_from_its_own_level(string category, LogLevel level, bool logged)
    {
        await using var service = await TestService.StartAsync();
        var loggers = service.Host.Services.GetRequiredService<ILoggerFactory>();

        // IsEnabled asks the configured filters directly, so nothing has to be written or
        // captured.
        Assert.Equal(logged, loggers.CreateLogger(category).IsEnabled(level));
    }

    [Fact]
    public async Task A_start_that_fails_lets_go_of_the_data_folder_so_a_later_start_takes_it()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-host-lines-").FullName;
        // Port 0 lets the system pick a free port. The listener holds it until the test ends, so
        // the first start below cannot bind to it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            var port = ((IPEndPoint)taken.LocalEndpoint).Port;
            await Assert.ThrowsAnyAsync<IOException>(() => LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = folder, Port = port }));

            // The same folder with a free port: only something kept from the failed start could
            // stop this one.
            await using var host = await LocalBackendHost.StartAsync(new LocalBackendOptions { DataFolder = folder, Port = 0 });

            Assert.StartsWith("http://127.0.0.1:", host.BaseUrl, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_database_failure_at_the_start_names_the_database_file_and_another_failure_its_own_message()
    {
        // The folder is not created here, as the path only goes into the expected text.
        var options = new LocalBackendOptions { DataFolder = Path.Combine(Path.GetTempPath(), "vorn-data") };

        var database = LocalBackendHost.StartFailureLine(options, new SqliteException("file is not a database", 26));
        var port = LocalBackendHost.StartFailureLine(options, new IOException("Address already in use"));

        Assert.Equal("The local back-end could not start: " + Path.Combine(options.DataFolder, Database.FileName) + ": file is not a database", database);
        Assert.Equal("The local back-end could not start: Address already in use", port);
    }
}
