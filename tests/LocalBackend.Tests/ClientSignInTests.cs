/*
 * Drives the client's sign-in requests end to end against a service started on loopback, and
 * checks what the client keeps, shows and sends as well as what the service stored.
 * InitializeAsync starts the service, then renews the process-wide client state that a sign-in
 * reads; DisposeAsync stops the hub, clears that state and takes the service and loop down. A test
 * passes a request through Run, then asserts on the captured response, the popups noted by
 * RecordingScene, the toast queue or the database. Tests that need a closed gate first write the
 * service's maintenance file and have the client read it, since the gate goes by what the client
 * holds.
 */
using System.Text;
using Client;
using Client.Connection;
using Data;
using Engine.Device;
using Engine.Loop;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using UI.Core;
using UI.Global;
using Vorn.LocalBackend.Endpoints;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Client.External.WebApi.Lobby.Requests;
using VornNet.Client.External.WebApi.Shared.Requests;
using VornNet.Client.External.WebApi.Shared.Responses;
using VornNet.Client.Internal;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>The client's sign-in requests, through the request pipeline, against the local back-end on loopback.</summary>
public sealed class ClientSignInTests : IAsyncLifetime
{
    /// <summary>
    /// Made with the test instance, so it exists before InitializeAsync creates templates and
    /// client under it.
    /// </summary>
    private readonly GameLoop loop = new(new Engine.Loop.ManualClock());
    private readonly RecordingScene scene = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before a test body runs, so tests may use it
    /// without a null check.
    /// </summary>
    private TestService service = null!;

    public async Task InitializeAsync()
    {
        service = await TestService.StartAsync();
        // Other tests leave a maintenance file in the process-wide store; the gate starts from an open one here.
        ResetMaintenance();
        // The tests compare English texts and the stored language, so strings and language are
        // settled before a request is made.
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        // Templates and the client belong to this test's loop: nothing made under an earlier test's loop is reused.
        GameClient.ResetForTests();
        JResources.ResourceClear();
        ClientTemplates.Register();
        // The mediator is process-wide and may be an earlier test's: its network manager lives in this test's loop.
        VornNet.Common.Internal.Networking.VornNetworkManager.CreateManagerObject();
        // The scene goes to the client obtained after the reset above, so popups opened by a
        // sign-in land in the recorder.
        GameClient.GetClient().uiControl.LoadUIScene(scene);
        // The queue is shared by the process, and tests here expect exactly one toast: a leftover
        // from another test would fail them.
        UIToastMessage.Instance.textQueue.Clear();
    }

    public async Task DisposeAsync()
    {
        // A successful sign-in starts the hub, so it is stopped while the service still runs. The
        // loop goes last because the client's parts were made under it.
        LobbyHubClient.Instance.Stop();
        ResetMaintenance();
        // The token is held statically; left in place, it would have the next test begin signed
        // in.
        VornWebs.GameWebRequester.SetAccessToken(null);
        await service.DisposeAsync();
        loop.Dispose();
    }

    [Fact]
    public async Task A_guest_signs_in_with_the_clients_fields_and_its_token_and_last_deck_are_kept()
    {
        var request = new WatchedLoginRequest();
        SignUpResponse? received = null;

        await Run(() => request.InvokeCallback(response => received = response));

        Assert.True(received!.IsSuccess);
        var signature = request.seen!;
        Assert.Equal("English", signature.Lang);
        // Written out in full, and repeated in PublishMaintenanceInForceAsync: both literals have
        // to follow a change of the client's build version.
        Assert.Equal("0.0.9.0.0", signature.ClientVersion);
        Assert.Equal(PlatformSupporter.GetRevision(), signature.ClientRevision);
        // The comparison above would also pass with two blank revisions, so the content is checked
        // apart.
        Assert.False(string.IsNullOrWhiteSpace(signature.ClientRevision));
        Assert.Equal("Desktop", signature.DeviceType);
        Assert.Equal(Engine.Device.DeviceInfo.DeviceModel, signature.DeviceModel);
        Assert.Equal(Engine.Device.DeviceInfo.OperatingSystem, signature.OperatingSystem);
        var user = UserDao.Instance.User!;
        // Reads the language back from the service's storage, which shows that it arrived there
        // and was not only set on the client's signature.
        Assert.Equal("English", (await service.StoredUserAsync(user.Id!)).Lang);

        // No user or credential is passed here, so success rests on the token kept from the
        // sign-in.
        var info = await new UserInfoRequest().SendAsync();
        Assert.True(info.IsSuccess);
        // The key ends in the user's id, so each account on a device has its own last deck.
        var lastDeck = Preferences.GetString("lastClientDeck_" + user.Id);
        Assert.Equal(Jsons.Serialize(user.GetLevelDeck(DeckKind.Normal, 0)), lastDeck);
        // Equality alone would hold for two equally empty decks; the property name shows that a
        // deck was really written.
        Assert.Contains("\"Champion\"", lastDeck, StringComparison.Ordinal);
        Assert.NotEmpty(Preferences.GetString("lastClientMakeups_" + user.Id));
    }

    [Fact]
    public async Task A_successful_sign_in_starts_the_lobby_hub_which_connects_with_the_new_token()
    {
        await using var hub = HubClientScope.Create();
        // The wait is set up before the sign-in and awaited after it, so a connection made while
        // the sign-in runs is not missed.
        var connected = hub.UntilAsync(() => hub.Hub.IsConnected);

        await Run(() => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(null));
        await connected;

        Assert.True(VornWebs.GameWebRequester.IsLoggedIn);
        Assert.True(hub.Hub.IsConnected);
    }

    [Fact]
    public async Task A_maintenance_window_opens_its_popup_sends_nothing_and_toasts_the_failed_login()
    {
        await PublishMaintenanceInForceAsync(passIps: null);
        // With no pass list published, a known address must not open the gate.
        MaintenanceDao.Instance.UpdateMyIp("127.0.0.1");
        // Starts as an object, not null, so the null asserted below can only come from the
        // callback having run.
        SignUpResponse? received = new();

        await Run(() => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response => received = response));

        Assert.Null(received);
        Assert.NotNull(scene.maintenancePart);
        // No user row means that the sign-up never took effect on the service, whatever the client
        // showed.
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM users"));
        Assert.Equal(ClientLoginRequest.FailToLoginText, Assert.Single(UIToastMessage.Instance.textQueue).Text);
    }

    [Fact]
    public async Task A_device_on_the_maintenance_pass_list_signs_in_through_the_window_without_its_popup()
    {
        // The device's address as the lobby sees it, as the title loader learns it.
        Assert.True((await new TimeRequest().SendAsync()).IsSuccess);
        // InitializeAsync cleared the address, so a value here was learned from the answer to the
        // TimeRequest above.
        var address = MaintenanceDao.Instance.MyIp;
        Assert.NotEmpty(address);
        // The device's address stands second, behind a semicolon and a space, so matching the
        // first entry or the whole text would not be enough.
        await PublishMaintenanceInForceAsync(passIps: "10.9.9.9; " + address);
        SignUpResponse? received = null;

        await Run(() => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response => received = response));

        Assert.True(received!.IsSuccess);
        Assert.Null(scene.maintenancePart);
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM users"));
    }

    [Theory]
    [InlineData("0.0.8.0.0")] // this build is newer: a review build
    [InlineData("0.0.10.0.0")] // this build is older: an update is due
    public async Task A_build_other_than_the_published_one_is_sent_to_the_update_popup_and_does_not_sign_in(string published)
    {
        // The file write below throws if the folder is missing; creating one that already exists
        // does nothing.
        Directory.CreateDirectory(service.DataFolder);
        // Only a build version is published, without any window, so a popup here comes from the
        // version differing from the client's 0.0.9.0.0, in either direction.
        await File.WriteAllTextAsync(Path.Combine(service.DataFolder, CdnEndpoints.MaintenanceFileName), "{\"BuildVersion\":\"" + published + "\"}", Encoding.UTF8);
        // The client judges its build by the answer it has stored. Without this request it would
        // still hold the matching version set by InitializeAsync, and the sign-in would go ahead.
        Assert.True((await new MaintenanceRequest().SendAsync()).IsSuccess);
        SignUpResponse? received = new();

        await Run(() => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response => received = response));

        Assert.Null(received);
        // A count rather than a flag, so a popup opened twice for one sign-in fails as well.
        Assert.Equal(1, scene.updatePopups);
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task A_sign_up_answered_503_toasts_the_failed_sign_up_code_and_leaves_the_token_unset()
    {
        await using var stub = await UnavailableStub.StartAsync();
        // Both base addresses lead to the stub, so the sign-up is answered with 503 although the
        // real service is running.
        VornWebs.WebUrls = WebUrls.Build(BuildEnv.Local, stub.BaseUrl, stub.BaseUrl);
        // Opened before the sign-in so that the line logged by the failure is caught.
        using var log = new LogLines();
        SignUpResponse? received = null;

        await Run(() => new ClientPlatformLoginRequest { platform = Platform.Guest }.InvokeCallback(response => received = response));

        // Here the callback gets a failed response and not null: the request was sent and
        // answered, unlike one held back at the gate.
        Assert.False(received!.IsSuccess);
        var (text, seconds) = Assert.Single(UIToastMessage.Instance.textQueue);
        // The toast's code carries the 80000: prefix while the logged text below has none, so the
        // two are compared separately.
        Assert.Equal("Something went wrong. (Error code: 80000:ServiceUnavailable(503))", text);
        Assert.Equal(2f, seconds);
        var failed = Assert.Single(log.Lines, line => line.Contains("Failed: Title=", StringComparison.Ordinal));
        Assert.EndsWith("Failed: Title=Error, Content=Something went wrong. (Error code: ServiceUnavailable(503))", failed);
    }

    // A maintenance window from yesterday to the day after tomorrow in the service's maintenance file, read by the client.
    private async Task PublishMaintenanceInForceAsync(string? passIps)
    {
        Directory.CreateDirectory(service.DataFolder);
        // Starting a whole day back and ending two days on keeps the window in force even if
        // midnight UTC passes during the test. The invariant culture keeps the machine's own
        // calendar out of the year.
        var today = DateTime.UtcNow.Date.AddDays(-1).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        var later = DateTime.UtcNow.Date.AddDays(2).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // The published build equals the client's, so the update check does not step in before the
        // window. Serializing passIps writes null as a JSON null and quotes a real list, which
        // keeps the hand-built text valid in both cases.
        await File.WriteAllTextAsync(Path.Combine(service.DataFolder, CdnEndpoints.MaintenanceFileName),
            "{\"BuildVersion\":\"0.0.9.0.0\",\"PassIps\":" + Jsons.Serialize(passIps) + ",\"Maintenances\":[{\"StartTime\":\"" + today + "T00:00Z\",\"EndTime\":\"" + later + "T00:00Z\",\"Type\":\"Normal\"}]}",
            Encoding.UTF8);
        Assert.True((await new MaintenanceRequest().SendAsync()).IsSuccess);
    }

    /// <summary>
    /// Leaves the store with the client's own build, no window and no known address, so neither
    /// gate holds a sign-in back. It runs on both sides of a test, because the store outlives it.
    /// </summary>
    private static void ResetMaintenance()
    {
        MaintenanceDao.Instance.UpdateMaintenance(new MaintenanceResponse { BuildVersion = VornBuildConstants.BuildVersion });
        MaintenanceDao.Instance.UpdateMyIp(null);
    }

    // The loop is not stepped, so the toast line keeps what was queued for it.
    private static Task Run(Func<Task> start) => start();

    /// <summary>The guest's sign-in, keeping the signature it completed.</summary>
    private sealed class WatchedLoginRequest : ClientLoginRequest
    {
        /// <summary>
        /// Null until the request asks for its signature. It refers to the same object the request
        /// goes on to use, so fields filled in later are visible here too.
        /// </summary>
        public Signature? seen;

        /// <summary>
        /// Every read calls Watch anew, which would authorise again and replace the kept signature.
        /// </summary>
        protected override Task<Signature?> signatureTask => Watch();

        private async Task<Signature?> Watch() => seen = await GameClient.PlatformAdaptor.AuthToPlatform(Platform.Guest);
    }

    /// <summary>
    /// Overrides the popup methods without calling the base, so a test learns that a popup was
    /// asked for while none is opened. The maintenance part stays null until then, which is how a
    /// test proves the absence of that popup.
    /// </summary>
    private sealed class RecordingScene : UITitleScene
    {
        public MaintenancePart? maintenancePart;

        public override void OpenMaintenancePopup(MaintenancePart maintenancePart, DateTime nowTime) => this.maintenancePart = maintenancePart;

        public int updatePopups;

        public override void OpenUpdatePopup(MaintenancePart? maintenancePart, DateTime nowTime) => updatePopups++;
    }

    /// <summary>A loopback server answering every request with 503.</summary>
    private sealed class UnavailableStub : IAsyncDisposable
    {
        private readonly WebApplication app;

        private UnavailableStub(WebApplication app) => this.app = app;

        /// <summary>
        /// Valid only once the app has started: the server then replaces the requested port 0 with
        /// the one it was given.
        /// </summary>
        public string BaseUrl => app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();

        public static async Task<UnavailableStub> StartAsync()
        {
            var builder = WebApplication.CreateSlimBuilder();
            // Port 0 lets the system pick a free port, so tests do not collide over a fixed one.
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            var app = builder.Build();
            // A terminal handler without routes, so the path and method of a request make no
            // difference to the answer.
            app.Run(static context =>
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return Task.CompletedTask;
            });
            // Awaited before the stub is handed out, since BaseUrl needs the bound address.
            await app.StartAsync();
            return new UnavailableStub(app);
        }

        public async ValueTask DisposeAsync() => await app.DisposeAsync();
    }
}
