/*
 * Drives the client's ServerDataLoader and web requests against a service started by each test,
 * and checks the client's stores, the progress reported and the log. The loader's stages are
 * called singly: LoadOnBootstrap reads the maintenance file, LoadOnPreLogin the resource package
 * and code data, and LoadOnWorld enters the lobby for the signed-in user. The stores, web
 * addresses, cookie jars and cache folder belong to the whole process, so settings that would
 * mislead a later test are put back in finally blocks.
 */
using Engine.Device;
using System.Net;
using System.Text;
using Vorn.LocalBackend;
using Vorn.LocalBackend.Endpoints;
using VornNet.Client.External;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Common.External;
using VornNet.Environment;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>The CDN of the running service, and the client's server data loader driven against it.</summary>
public sealed class CdnAndLoaderTests
{
    /// <summary>
    /// The loader takes its delay and its quit action as delegates. Here a delay is noted and
    /// completes at once, so waiting costs a test no time, and a quit is noted instead of ending
    /// the process.
    /// </summary>
    private static ServerDataLoader NewLoader(List<TimeSpan> waits, List<string> quits)
        => new(delay =>
        {
            waits.Add(delay);
            return Task.CompletedTask;
        }, () => quits.Add("quit"));

    // Every web request of the client has ended once all the web slots are held at once; they are given back at once.
    private static async Task WebRequestsEndedAsync()
    {
        var taken = 0;
        try
        {
            for (; taken < VornWebs.GetWebSemaphoreCount(); taken++)
                Assert.True(await VornWebs.WebSemaphore.WaitAsync(TimeSpan.FromSeconds(10)), "A web request of the client did not end within 10 s.");
        }
        finally
        {
            // A wait that times out throws before the count goes up, so exactly the slots obtained
            // are given back. Releasing zero would itself throw, hence the check.
            if (taken > 0) VornWebs.WebSemaphore.Release(taken);
        }
    }

    [Fact]
    public async Task Without_a_maintenance_file_the_cdn_answers_404_and_the_bootstrap_pass_still_succeeds_with_no_error_logged()
    {
        await using var service = await TestService.StartAsync();
        var progress = new List<int>();
        using var log = new LogLines();

        // The file is asked for once here and once by the bootstrap pass, which makes the two 404
        // lines counted below.
        var answer = await new MaintenanceRequest().SendAsync();
        var passed = await NewLoader([], []).LoadOnBootstrap(progress.Add);

        Assert.Equal(404, answer.Result.StatusCode);
        Assert.True(passed);
        Assert.Equal([50, 100], progress);
        Assert.Equal("127.0.0.1", MaintenanceDao.Instance.MyIp);
        // The 404 is how the CDN says no maintenance is published: a plain line for each request, no error.
        Assert.Equal(2, log.Lines.Count(static line => line.Contains("Web request GET /Cdn/shared/maintenance.json answered NotFound(404).", StringComparison.Ordinal)));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public async Task The_operators_maintenance_file_is_served_and_stored_by_the_client()
    {
        await using var service = await TestService.StartAsync();
        Directory.CreateDirectory(service.DataFolder);
        // The file is written while the service is already running, so an operator's change must
        // take effect without a restart.
        await File.WriteAllTextAsync(Path.Combine(service.DataFolder, CdnEndpoints.MaintenanceFileName),
            "{\"BuildVersion\":\"0.0.9.0.0\",\"PassIps\":\"10.0.0.1;10.0.0.2\",\"Status\":\"Busy\",\"Maintenances\":[{\"StartTime\":\"2030-01-01T00:00Z\",\"EndTime\":\"2030-01-01T02:00Z\"}]}",
            Encoding.UTF8);

        var answer = await new MaintenanceRequest().SendAsync();

        Assert.True(answer.IsSuccess);
        // Nothing here hands the answer to the store: sending the request has to do that itself.
        Assert.Same(answer, MaintenanceDao.Instance.Maintenance);
        Assert.Equal(["10.0.0.1", "10.0.0.2"], answer.GetPassIps());
        Assert.Equal(VornNet.Client.External.WebApi.Shared.Responses.MaintenanceStatus.Busy, answer.GetStatus());
        Assert.Single(answer.Maintenances!);
    }

    [Fact]
    public async Task A_maintenance_file_that_sends_a_newer_client_to_review_switches_the_environment_once()
    {
        await using var service = await TestService.StartAsync();
        var previous = VornOptions.GetOrNull();
        try
        {
            // The environment starts as Local, so finding Qa afterwards shows that the pass
            // switched it.
            VornOptions.CreateInstance(new VornOptions { BuildEnv = BuildEnv.Local, IdentityHost = service.Host.BaseUrl, LobbyHost = service.Host.BaseUrl });
            Directory.CreateDirectory(service.DataFolder);
            // The file names 0.0.8.0.0, older than the client's own version, so the client counts
            // as newer and goes to the review environment, Qa.
            await File.WriteAllTextAsync(Path.Combine(service.DataFolder, CdnEndpoints.MaintenanceFileName), "{\"BuildVersion\":\"0.0.8.0.0\",\"ReviewServerEnv\":\"Qa\"}");
            var progress = new List<int>();

            var passed = await NewLoader([], []).LoadOnBootstrap(progress.Add);

            Assert.True(passed);
            Assert.Equal(BuildEnv.Qa, VornOptions.Instance.BuildEnv);
            Assert.True(ExternalResourceDao.Instance.UseWebStorage);
            // The switch must not add to or repeat the progress: it is the same 50 and 100 as in a
            // pass without one.
            Assert.Equal([50, 100], progress);
        }
        finally
        {
            // Undoes the switch for the tests that follow: web storage off, the earlier options
            // back (or defaults if there were none), and the addresses at Local again.
            ExternalResourceDao.Instance.UseWebStorage = false;
            VornOptions.CreateInstance(previous ?? new VornOptions());
            VornWebs.WebUrls = VornNet.WebUrls.Build(BuildEnv.Local, service.Host.BaseUrl, service.Host.BaseUrl);
            // The process-wide store keeps the last file it was given: a later bootstrap must not be sent to review by this one.
            MaintenanceDao.Instance.UpdateMaintenance(new VornNet.Client.External.WebApi.Shared.Responses.MaintenanceResponse { BuildVersion = VornBuildConstants.BuildVersion });
        }
    }

    [Fact]
    public async Task The_pre_login_stage_downloads_the_package_built_from_the_assets_and_publishes_its_code_tables()
    {
        await using var service = await TestService.StartAsync();
        var store = ExternalResourceDao.Instance;
        store.SetupUseWebStorage(BuildEnv.Local);
        try
        {
            var progress = new List<int>();

            var loaded = await NewLoader([], []).LoadOnPreLogin(progress.Add);

            Assert.True(loaded);
            var shipped = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code", "CodeShop.json"));
            // The bytes are compared, not the parsed content, so packing, download and unpacking
            // must leave the file unchanged.
            Assert.Equal(shipped, store.GetResource("CodeShop.json"));
            Assert.NotNull(store.GetResource("ClientUnitData.csv"));
            // Only the last report is fixed; the steps before it may change freely.
            Assert.Equal(100, progress[^1]);
            Assert.NotEmpty(CodeShopDao.Instance.Records);
            // The definition comes with the code data, not with the package, so this checks the
            // other half of the stage.
            Assert.Equal(12, GameDefinitionDao.Instance.Definition.NicknameMaxLength);
            Assert.NotNull(GameDefinitionDao.Instance.SuggestedNickname);
        }
        finally
        {
            store.UseWebStorage = false;
        }
    }

    [Fact]
    public async Task A_package_download_that_fails_fails_the_pre_login_stage_so_the_player_is_asked_to_retry()
    {
        await using var service = await TestService.StartAsync();
        var store = ExternalResourceDao.Instance;
        store.SetupUseWebStorage(BuildEnv.Local);
        // The copy put in the store has the shipped bytes, so for this table only the time, set to
        // the year 2000, marks it as out of date.
        var shipped = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "assets", "Data", "Code", "CodeShop.json"));
        // The player's copy of one table is older than the package's, so the package's archive is downloaded; the folder it
        // is downloaded into cannot hold it (a file stands where the folder would be made, as a full disk fails it).
        store.PutResources([ExternalResourceData.From("CodeShop.json", shipped, new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero))]);
        var cache = DeviceFolders.TemporaryCachePath;
        var unusable = Path.Combine(service.DataFolder, "cache");
        // Setting the path also makes the folder: Directory.Delete on the next line would throw if
        // it were not there. Only then can a file take the folder's name, so these steps must keep
        // their order.
        DeviceFolders.TemporaryCachePath = unusable;
        Directory.Delete(unusable);
        await File.WriteAllTextAsync(unusable, "not a folder");
        try
        {
            Assert.False(await NewLoader([], []).LoadOnPreLogin(null));
        }
        finally
        {
            DeviceFolders.TemporaryCachePath = cache;
            store.UseWebStorage = false;
        }
    }

    [Fact]
    public async Task A_package_request_the_cdn_refuses_fails_the_pre_login_stage_though_the_code_data_came_and_publishes_no_tables()
    {
        await using var service = await TestService.StartAsync();
        var store = ExternalResourceDao.Instance;
        store.SetupUseWebStorage(BuildEnv.Local);
        var defaults = new VornNet.Client.External.Models.GameDefinition();
        // A known object is put in first, so that finding a different one after the stage proves
        // that the code data arrived and was published.
        GameDefinitionDao.Instance.Update(defaults);
        // The CDN refuses the package request alone: cookies for its path only, each within what the jar keeps of one cookie
        // and together more than the service takes in one request's headers, are in the CDN requester's jar. The code data
        // goes with the game requester's own jar and is answered.
        var package = new Uri(service.Host.BaseUrl + "/Cdn" + GetExternalResourcePackRequest.Path);
        var jar = VornWebs.StorageWebRequester.CookieContainer;
        try
        {
            // Twelve values of 4000 characters make 48,000 in one Cookie header. Each cookie stays
            // under the 4096 bytes, and all of them under the 20 per domain, that a
            // CookieContainer keeps by default; beyond either limit the jar would refuse or drop
            // some.
            for (var i = 0; i < 12; i++) jar.Add(package, new Cookie("oversized" + i, new string('x', 4000), package.AbsolutePath));
            using var log = new LogLines();
            var progress = new List<int>();

            var loaded = await NewLoader([], []).LoadOnPreLogin(progress.Add);

            Assert.False(loaded);
            // Shows that the stage failed for the reason arranged here, and not because of some
            // other error.
            Assert.Contains(log.Lines, static line => line.Contains("RequestHeaderFieldsTooLarge(431)", StringComparison.Ordinal));
            Assert.NotSame(defaults, GameDefinitionDao.Instance.Definition);
            // The package's half of the progress ends; the tables' half, which comes only from a loaded package, never starts.
            Assert.Equal(50, progress.Max());
        }
        finally
        {
            // A CookieContainer has no way to remove a cookie. GetCookies returns the cookies it
            // holds, and those marked expired are dropped, so later package requests go out
            // without them.
            foreach (Cookie cookie in jar.GetCookies(package)) cookie.Expired = true;
            store.UseWebStorage = false;
        }
    }

    [Theory]
    [InlineData("Code", "CodeShop.json", "application/json")]
    [InlineData("Game", "ClientUnitData.csv", "text/csv")]
    public async Task Each_resource_is_served_as_shipped_with_the_content_type_of_its_kind(string folder, string name, string type)
    {
        await using var service = await TestService.StartAsync();
        using var http = new HttpClient();

        // The address holds the file's name alone; the folder serves only to find the shipped file
        // that the answer is compared with.
        using var answer = await http.GetAsync(service.Host.BaseUrl + "/Cdn" + ResourcePackage.FilesPath + name);

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal(type, answer.Content.Headers.ContentType?.MediaType);
        Assert.Equal(await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "assets", "Data", folder, name)), await answer.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The slashes are written as %2F because a Uri resolves a plain ../ before sending, and the
    /// service would then never see the path meant here.
    /// </summary>
    [Theory]
    [InlineData("/Cdn/external/v2/files/..%2Fvorn.db")]
    [InlineData("/Cdn/external/v2/files/ServiceData.json")]
    [InlineData("/Cdn/external/v2/files/%2Fetc%2Fpasswd")]
    public async Task Only_the_packages_own_resources_are_served(string path)
    {
        await using var service = await TestService.StartAsync();

        var (status, _) = await service.GetRawAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, status);
    }

    [Fact]
    public async Task The_package_points_its_downloads_at_the_address_asked_whatever_host_the_request_names()
    {
        await using var service = await TestService.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Host.BaseUrl + "/Cdn" + GetExternalResourcePackRequest.Path);
        // This changes the header only; the connection still goes to the address in the request's
        // URL. Links built from the header would send the client to downloads.example.
        request.Headers.Host = "downloads.example";

        using var answer = await http.SendAsync(request);
        var pack = VornNet.Util.External.Jsons.Deserialize<ExternalResourcePack>(await answer.Content.ReadAsStringAsync())!;

        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var cdn = service.Host.BaseUrl + "/Cdn/";
        Assert.StartsWith(cdn, pack.Archive!.Url, StringComparison.Ordinal);
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(pack.Resources!);
        Assert.All(pack.Resources!, resource => Assert.StartsWith(cdn, resource.Url, StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_world_stage_enters_the_lobby_and_counts_every_entry_however_it_ends()
    {
        await using var service = await TestService.StartAsync();
        var loader = NewLoader([], []);
        var refused = new List<int>();

        // Must come before the sign-in: it is the entry that fails for want of a user, and it may
        // report no progress.
        var signedOut = await loader.LoadOnWorld(refused.Add);
        await service.SignInGuestAsync();
        var progress = new List<int>();
        var first = await loader.LoadOnWorld(progress.Add);

        Assert.False(signedOut);
        Assert.Empty(refused);
        Assert.True(first);
        Assert.Equal([100], progress);
        // The refused entry and the successful one both count, which gives 2.
        Assert.Equal(2, loader.CountLoadOnWorld);
        Assert.Equal(3, MailDao.Instance.GetRedDotCount());
    }

    [Fact]
    public async Task Only_a_later_world_entry_of_the_process_refreshes_the_maintenance_in_the_background()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var loader = NewLoader([], []);
        // Waits out requests still running from before, so that their lines cannot land in the log
        // opened next.
        await WebRequestsEndedAsync();
        using var log = new LogLines();

        var first = await loader.LoadOnWorld(null);
        var second = await loader.LoadOnWorld(null);
        // The refresh runs in the background and may outlast LoadOnWorld, so its request has to
        // end before the log is counted.
        await WebRequestsEndedAsync();

        Assert.True(first);
        Assert.True(second);
        // No maintenance file is published, so each read of it is one plain 404 line: the second entry's, none of the first's.
        Assert.Single(log.Lines, static line => line.Contains("Web request GET /Cdn/shared/maintenance.json answered NotFound(404).", StringComparison.Ordinal));
    }
}
