/*
 * Covers signing in to the game's platforms at two levels. The connector tests run one platform's
 * sign-in and inspect the signature it returns, while the PlatformAdaptor tests check how the
 * current connector is replaced, repeated, remembered or prepared ahead by a pre-authentication.
 * Fakes stand in for the native services, handed to a connector directly or put into the static
 * PlatformBridges slots before it is created. A connector's signature shows its state: set after a
 * sign-in, null after a logout or failure. Toasts become readable only after the scope has run a
 * frame.
 */
using Data;
using Engine.Device;
using Newtonsoft.Json.Linq;
using UI.Global;
using VornNet.Common.External.Models;

namespace Client.Tests.PlatformServices;

public sealed class ConnectorTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with its own scope.
    /// </summary>
    private readonly PlatformScope scope = new();

    /// <summary>
    /// The bridges and Game Center's failed-attempt flag are static. Without this reset a fake or a
    /// failure from an earlier test would change the outcome of the next.
    /// </summary>
    public ConnectorTests()
    {
        PlatformBridges.googleSignIn = null;
        PlatformBridges.gameCenter = null;
        IOSPlatformConnector.ForgetFailedAttempt();
    }

    [Fact]
    public async Task The_guest_UUID_is_made_once_kept_in_an_owner_only_file_and_an_empty_one_is_replaced()
    {
        var first = await new GuestPlatformConnector().AuthPlatform(default, false);
        var uuid = first!.Username!;
        // Lower-case hexadecimal in groups of 8, 4, 4, 4 and 12.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", uuid);
        Assert.Equal(Platform.Guest, first.Platform);
        Assert.Null(first.Secrets);

        // A new connector shares no fields with the first, so an equal UUID can only come from
        // what was stored.
        var again = await new GuestPlatformConnector().AuthPlatform(default, false);
        Assert.Equal(uuid, again!.Username);
        // The name under which earlier builds kept the device's guest: a new one would lose the player's account.
        Assert.Equal(uuid, Preferences.GetString("guestUUID"));

        // The file is read directly to show that the value has reached the disk and not just the
        // preferences in memory.
        var file = Path.Combine(Preferences.Folder, Preferences.FileName);
        Assert.Contains(uuid, File.ReadAllText(file));
        // Read and write for the owner, nothing for group or others. Windows has no such mode and
        // the call throws there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // The key exists but holds an empty text, which must count as having no UUID; otherwise
        // the guest would sign in without a name.
        GameData.Instance.SetPlayerPrefsString(GuestPlatformConnector.GuestUUIDKey, "");
        var replaced = await new GuestPlatformConnector().AuthPlatform(default, false);
        Assert.NotEqual(uuid, replaced!.Username);
        // 32 hexadecimal digits and 4 hyphens make 36 characters.
        Assert.Equal(36, replaced.Username!.Length);
    }

    [Fact]
    public async Task A_second_sign_in_logs_the_first_connector_out()
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        Assert.NotNull(await adaptor.AuthToDefaultPlatform());
        var first = adaptor.PlatformConnector!;
        // The signature is set here so that the null below can be put down to the logout.
        Assert.NotNull(first.signature);

        await adaptor.AuthToPlatform(Platform.Guest);
        Assert.Null(first.signature);
        // The second sign-in works with a connector of its own and does not reuse the logged-out
        // one.
        Assert.NotSame(first, adaptor.PlatformConnector);
        Assert.True(adaptor.IsGuestPlatform());
        Assert.False(adaptor.IsSteamPlatform());
    }

    [Theory]
    [InlineData(Platform.Google)]
    [InlineData(Platform.Gamecenter)]
    [InlineData(Platform.Guest)]
    public async Task Any_connector_is_logged_out_by_the_next_sign_in_and_a_developer_sign_in_logs_out_too(Platform platform)
    {
        // Both bridges are filled whatever the case; the guest case uses neither.
        PlatformBridges.googleSignIn = new FakeGoogleSignIn { silent = new GoogleAccount("108", "id-token", "auth-code") };
        PlatformBridges.gameCenter = new FakeGameCenter { isLocalPlayerAuthenticated = true };
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        Assert.NotNull(await adaptor.AuthToPlatform(platform));
        var first = adaptor.PlatformConnector!;
        Assert.NotNull(first.signature);

        await adaptor.AuthToPlatform(Platform.Guest);
        Assert.Null(first.signature);

        var guest = adaptor.PlatformConnector!;
        // The developer sign-in is a separate method, so its logout of the former connector needs
        // its own check.
        await adaptor.AuthToDevPlatform("kaya", "secret", null);
        Assert.Null(guest.signature);
        Assert.Equal(Platform.Inhouse, adaptor.GetPlatform());
    }

    [Fact]
    public async Task Before_any_sign_in_there_is_nothing_to_repeat_or_remember()
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        // Repeating a sign-in that never happened gives null, whereas PostLoginProcess below
        // throws, as it has no platform to store.
        Assert.Null(await adaptor.AuthToCurrentPlatform());
        Assert.Null(adaptor.GetPlatform());
        Assert.False(adaptor.IsGuestPlatform());
        Assert.False(adaptor.IsSteamPlatform());
        Assert.Throws<InvalidOperationException>(adaptor.PostLoginProcess);
        // The failed call left no platform name behind.
        Assert.Equal("", Preferences.GetString(PlayerPrefsName.LAST_LOGIN_PLATFORM));
    }

    [Fact]
    public async Task A_pre_authentication_after_a_sign_in_does_nothing()
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        await adaptor.AuthToDefaultPlatform();
        var current = adaptor.PlatformConnector;

        // With a connector already current, a pre-authentication must neither fill the cache nor
        // replace that connector, even for another platform.
        await adaptor.PreAuthToPlatform(Platform.Inhouse);

        Assert.Null(adaptor.cachedPlatformAuthInfo);
        Assert.False(adaptor.waitingPreAuthProgress);
        Assert.Same(current, adaptor.PlatformConnector);
    }

    [Theory]
    [InlineData(Platform.Guest)]
    [InlineData(Platform.Inhouse)]
    [InlineData(Platform.Gamecenter)]
    public async Task A_signature_carries_the_build_revision(Platform platform)
    {
        // The revision is read from version.txt in the shipped files folder, so folder and file
        // must be in place before the sign-in.
        DeviceFolders.ShippedFilesPath = scope.Folder;
        // The line break at the end must not reach the signature: "1a2b3c4\n" becomes "1a2b3c4".
        File.WriteAllText(Path.Combine(scope.Folder, "version.txt"), "1a2b3c4\n");
        PlatformBridges.gameCenter = new FakeGameCenter { isLocalPlayerAuthenticated = true };

        var signature = await PlatformConnector.Create(platform).AuthPlatform(default, reLogin: false);

        Assert.Equal((platform, "1a2b3c4"), (signature!.Platform, signature.ClientRevision));
    }

    [Fact]
    public async Task A_pre_authentication_is_adopted_for_its_platform_and_logged_out_for_another()
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        await adaptor.PreAuthToPlatform(Platform.Guest);
        // A pre-authentication parks its connector and signature here. PlatformConnector stays
        // null until a real sign-in adopts them.
        var (cached, cachedSignature) = adaptor.cachedPlatformAuthInfo!.Value;
        Assert.Null(adaptor.PlatformConnector);

        // The same signature object comes back, so the platform was not asked a second time.
        Assert.Same(cachedSignature, await adaptor.AuthToPlatform(Platform.Guest));
        Assert.Same(cached, adaptor.PlatformConnector);
        // Adoption empties the cache, so one pre-authentication serves one sign-in.
        Assert.Null(adaptor.cachedPlatformAuthInfo);

        var other = new PlatformAdaptor(new DesktopPlatformSupporter());
        await other.PreAuthToPlatform(Platform.Guest);
        var (guest, _) = other.cachedPlatformAuthInfo!.Value;
        // The cached guest does not match the platform asked for, so it is logged out and a new
        // connector signs in.
        var developer = await other.AuthToPlatform(Platform.Inhouse);
        Assert.Null(guest.signature);
        Assert.Equal(Platform.Inhouse, developer!.Platform);
        Assert.Equal(Platform.Inhouse, other.GetPlatform());
        // The logged-out pre-authentication is forgotten: a later guest sign-in is a fresh one.
        Assert.NotNull(await other.AuthToPlatform(Platform.Guest));
        Assert.NotSame(guest, other.PlatformConnector);
    }

    [Fact]
    public async Task A_pre_authentication_still_running_is_waited_for()
    {
        var google = new FakeGoogleSignIn { silent = new GoogleAccount("acc", "token", "code") };
        // The wrapper delays the silent sign-in, while its calls are still recorded by the inner
        // fake.
        var slow = new SlowGoogle(google);
        PlatformBridges.googleSignIn = slow;
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        // Not awaited: it runs until it waits for the answer, so the progress flag is already set
        // when the call returns.
        var pre = adaptor.PreAuthToPlatform(Platform.Google);
        Assert.True(adaptor.waitingPreAuthProgress);
        var auth = adaptor.AuthToPlatform(Platform.Google);
        // The sign-in has to wait for the running attempt instead of starting a second one.
        Assert.False(auth.IsCompleted);
        slow.answer.SetResult();
        await pre;
        var signature = await auth;
        // One silent call served both requests. The other recorded calls, such as status checks,
        // are not counted.
        Assert.Single(google.calls, "silent");
        Assert.Equal("code", signature!.Secrets);
        Assert.Equal(Platform.Google, adaptor.GetPlatform());
    }

    [Fact]
    public async Task A_pre_authentication_that_fails_leaves_the_next_sign_in_free()
    {
        PlatformBridges.gameCenter = new FakeGameCenter { authenticationError = new OperationCanceledException() };
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());

        // The cancellation reaches the caller of the pre-authentication instead of turning into an
        // empty result.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => adaptor.PreAuthToPlatform(Platform.Gamecenter));

        Assert.False(adaptor.waitingPreAuthProgress);
        // If the progress flag had stayed set, this sign-in would wait for ever; the 30 second
        // limit turns such a hang into a failure.
        Assert.Equal(Platform.Guest, (await adaptor.AuthToPlatform(Platform.Guest).WaitAsync(TimeSpan.FromSeconds(30)))!.Platform);
    }

    [Fact]
    public async Task A_sign_in_waiting_for_a_pre_authentication_can_be_cancelled()
    {
        var slow = new SlowGoogle(new FakeGoogleSignIn { silent = new GoogleAccount("acc", "token", "code") });
        PlatformBridges.googleSignIn = slow;
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        var pre = adaptor.PreAuthToPlatform(Platform.Google);
        using var cancel = new CancellationTokenSource();
        // Only the sign-in gets the token, the pre-authentication does not.
        var auth = adaptor.AuthToPlatform(Platform.Google, cancel.Token);

        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => auth.WaitAsync(TimeSpan.FromSeconds(30)));
        // Cancelling ends the wait alone: the pre-authentication goes on and still reports
        // progress.
        Assert.True(adaptor.waitingPreAuthProgress);
        // Released and awaited so that no task is left running when the scope is disposed.
        slow.answer.SetResult();
        await pre;
    }

    /// <summary>
    /// The interactive attempt follows only a silent one without an account, so a working silent
    /// sign-in shows the player nothing. In the last case both fail.
    /// </summary>
    [Theory]
    [InlineData(true, false, "silent")]
    [InlineData(false, true, "silent interactive")]
    [InlineData(false, false, "silent interactive")]
    public async Task Google_tries_silently_then_interactively(bool silentWorks, bool interactiveWorks, string attempts)
    {
        var account = new GoogleAccount("108", "id-token", "auth-code");
        var google = new FakeGoogleSignIn { silent = silentWorks ? account : null, interactive = interactiveWorks ? account : null };
        var signature = await new GooglePlatformConnector(google, "client").AuthPlatform(default, reLogin: false);
        // Status checks are recorded in the same list and left out here, leaving the order of the
        // sign-in attempts.
        Assert.Equal(attempts, string.Join(' ', google.calls.Where(c => c != "status")));
        if (!silentWorks && !interactiveWorks)
        {
            Assert.Null(signature);
            return;
        }
        // A first sign-in carries the server auth code as its secret; a repeated one sends the id
        // token instead.
        Assert.Equal((Platform.Google, "108", "auth-code", false), (signature!.Platform, signature.Username, signature.Secrets, signature.ReLogin));
    }

    [Fact]
    public async Task A_failed_Google_sign_in_after_a_good_one_gives_no_signature_and_keeps_none()
    {
        var google = new FakeGoogleSignIn { silent = new GoogleAccount("108", "id-token", "auth-code") };
        var connector = new GooglePlatformConnector(google, "client");
        Assert.NotNull(await connector.AuthPlatform(default, reLogin: false));

        // The interactive account was never set, so with the silent one gone both attempts fail.
        google.silent = null;
        Assert.Null(await connector.AuthPlatform(default, reLogin: true));
        // A signature kept from the earlier success would make the failed connector look signed
        // in.
        Assert.Null(connector.signature);
    }

    [Fact]
    public async Task Google_asks_for_the_servers_auth_code_and_id_token_with_the_account_id_email_and_profile()
    {
        // The fake has no account at all, so both the silent and the interactive attempt run and
        // both sets of options are recorded.
        var google = new FakeGoogleSignIn();
        PlatformBridges.googleSignIn = google;
        // Created through the factory, which takes the fake from PlatformBridges and supplies the
        // real client id, where other tests pass "client".
        await PlatformConnector.Create(Platform.Google).AuthPlatform(default, reLogin: false);
        // The game server's client id is the one the SDK settings file names.
        const string serverId = "123456789012-abcdefghijklmnopqrstuvwxyz012345.apps.example";
        var expected = new GoogleSignInOptions(GamesSignIn: true, RequestId: true, RequestEmail: true, RequestProfile: true,
            ServerAuthCodeClientId: serverId, ForceRefreshToken: false, IdTokenClientId: serverId);
        // One entry per attempt: silent and interactive must ask for the same things.
        Assert.Equal([expected, expected], google.options);
    }

    [Fact]
    public async Task A_repeated_Google_sign_in_sends_the_id_token()
    {
        PlatformBridges.googleSignIn = new FakeGoogleSignIn { silent = new GoogleAccount("108", "id-token", "auth-code") };
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        Assert.Equal("auth-code", (await adaptor.AuthToPlatform(Platform.Google))!.Secrets);
        // The adaptor repeats the sign-in on its current platform with reLogin set, which switches
        // the secret from the auth code to the id token.
        var again = await adaptor.AuthToCurrentPlatform();
        Assert.Equal(("id-token", true), (again!.Secrets, again.ReLogin));

        // Stores the platform's name for the next start, so it has to follow a successful sign-in.
        adaptor.PostLoginProcess();
        Assert.Equal("Google", Preferences.GetString(PlayerPrefsName.LAST_LOGIN_PLATFORM));
    }

    /// <summary>
    /// Status 0 lets the sign-in proceed. With 2 the player is offered the repair: accepted and
    /// then 0, it signs in; declined, it stops although the next status would be 0; accepted but
    /// still 2, it stops as well.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(2, 0, true, true)]
    [InlineData(2, 0, false, false)]
    [InlineData(2, 2, true, false)]
    public async Task Missing_play_services_are_offered_and_checked_again(int firstStatus, int statusAfter, bool fixable, bool signsIn)
    {
        var google = new FakeGoogleSignIn { silent = new GoogleAccount("1", "t", "c"), makeAvailable = fixable };
        // The fake's own statuses are dropped so that the first and second check get exactly the
        // two values of the case.
        google.statuses.Clear();
        google.statuses.Enqueue(firstStatus);
        google.statuses.Enqueue(statusAfter);
        var signature = await new GooglePlatformConnector(google, "client").AuthPlatform(default, false);
        Assert.Equal(signsIn, signature is not null);
        // Without usable services the sign-in must not even be attempted, not merely fail.
        Assert.Equal(signsIn, google.calls.Contains("silent"));
    }

    [Fact]
    public async Task A_developer_sign_in_is_remembered_as_the_last_platform_without_its_password()
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        var signature = await adaptor.AuthToDevPlatform("kaya", "secret", "1:2");
        // The experiment values pass into the signature unchanged.
        Assert.Equal((Platform.Inhouse, "kaya", "secret", "1:2"), (signature!.Platform, signature.Username, signature.Secrets, signature.ExperimentValues));
        adaptor.PostLoginProcess();
        Assert.Equal("Inhouse", Preferences.GetString(PlayerPrefsName.LAST_LOGIN_PLATFORM));
        // The password lives in the signature only; the whole preferences file is searched, not
        // just one key.
        Assert.DoesNotContain("secret", File.ReadAllText(Path.Combine(Preferences.Folder, Preferences.FileName)));
    }

    [Fact]
    public async Task Game_Center_fails_once_then_only_asks_the_player_by_a_toast()
    {
        var gameCenter = new FakeGameCenter { authenticationError = new InvalidOperationException("no network") };
        Assert.Null(await new IOSPlatformConnector(gameCenter).AuthPlatform(default, false));
        // The flag is static, so the failure is remembered by the next connector instance too.
        Assert.True(IOSPlatformConnector.isTryAuthentic);

        Assert.Null(await new IOSPlatformConnector(gameCenter).AuthPlatform(default, false));
        // Still 1: the second connector saw the flag and showed the toast without authenticating
        // again.
        Assert.Equal(1, gameCenter.authentications);
        scope.Run(PlatformScope.Frame);
        Assert.Equal(GameStringCodeData.GAME_CENTER_LOGIN_REQUIRE, UIToastMessage.Instance.content!.text);
        // One frame and 2.9 s keep the toast up; a further 0.2 s takes the total past 3 s and it
        // is gone.
        scope.Run(2.9f);
        Assert.True(UIToastMessage.Instance.message!.activeSelf);
        scope.Run(0.2f);
        Assert.False(UIToastMessage.Instance.message!.activeSelf);

        // The player signs in from the device's settings, as the toast asks: the next attempt goes through.
        gameCenter.isLocalPlayerAuthenticated = true;
        Assert.Equal("G:1234", (await new IOSPlatformConnector(gameCenter).AuthPlatform(default, false))!.Username);
        // A player who is already signed in gets through in spite of the flag, and without another
        // authentication.
        Assert.Equal(1, gameCenter.authentications);
    }

    /// <summary>
    /// The cancellation can strike at two points: during authentication, or afterwards while the
    /// identity proof of a signed-in player is fetched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_cancelled_Game_Center_sign_in_is_cancelled_and_counts_as_no_failed_attempt(bool signedIn)
    {
        var cancelled = new OperationCanceledException();
        var gameCenter = signedIn
            ? new FakeGameCenter { isLocalPlayerAuthenticated = true, identityError = cancelled }
            : new FakeGameCenter { authenticationError = cancelled };

        await Assert.ThrowsAsync<OperationCanceledException>(() => new IOSPlatformConnector(gameCenter).AuthPlatform(default, false));
        // Had the cancellation set the flag, the next attempt would only show the toast.
        Assert.False(IOSPlatformConnector.isTryAuthentic);

        // Both errors are cleared, as the two cases set different ones, and a new connector then
        // signs in normally.
        gameCenter.authenticationError = null;
        gameCenter.identityError = null;
        Assert.Equal("G:1234", (await new IOSPlatformConnector(gameCenter).AuthPlatform(default, false))!.Username);
    }

    [Fact]
    public async Task Game_Center_without_its_identity_proof_gives_no_signature_and_is_tried_again_later()
    {
        // Authentication itself succeeds here and only the proof fails.
        var gameCenter = new FakeGameCenter { identityError = new InvalidOperationException("no proof") };
        var connector = new IOSPlatformConnector(gameCenter);
        Assert.Null(await connector.AuthPlatform(default, false));
        Assert.Null(connector.signature);
        // A missing proof is not a failed authentication, so later attempts stay open.
        Assert.False(IOSPlatformConnector.isTryAuthentic);

        gameCenter.identityError = null;
        Assert.Equal("G:1234", (await connector.AuthPlatform(default, false))!.Username);
        // Two attempts, one authentication: the second only had to fetch the proof.
        Assert.Equal(1, gameCenter.authentications);
    }

    [Fact]
    public async Task Game_Center_skips_authentication_for_a_signed_in_player_and_proves_it_with_four_texts_in_order()
    {
        var gameCenter = new FakeGameCenter { isLocalPlayerAuthenticated = true };
        var signature = await new IOSPlatformConnector(gameCenter).AuthPlatform(default, false);
        Assert.Equal(0, gameCenter.authentications);
        Assert.Equal((Platform.Gamecenter, "G:1234"), (signature!.Platform, signature.Username));
        // Compared as exact text, so property names, their order and the absence of spaces all
        // count.
        Assert.Equal("{\"PublicKeyUrl\":\"https://keys.example/gc.cer\",\"Signature\":\"c2lnbmF0dXJl\",\"Salt\":\"c2FsdA==\",\"Timestamp\":\"1700000000123\"}", signature.Secrets);
        // This includes the timestamp, which must be sent as text and not as a number.
        Assert.All(JObject.Parse(signature.Secrets!).Properties(), p => Assert.Equal(JTokenType.String, p.Value.Type));
    }

    /// <summary>
    /// The constructor has cleared the Google and Game Center bridges, so those two cases run
    /// without any native service.
    /// </summary>
    [Theory]
    [InlineData(Platform.Google, "Google")]
    [InlineData(Platform.Gamecenter, "Game Center")]
    [InlineData(Platform.Steam, "Steam")]
    [InlineData(Platform.Quelt, "Quelt")]
    public async Task Sign_ins_this_desktop_lacks_say_so_and_give_no_signature(Platform platform, string provider)
    {
        var adaptor = new PlatformAdaptor(new DesktopPlatformSupporter());
        Assert.Null(await adaptor.AuthToPlatform(platform).WaitAsync(TimeSpan.FromSeconds(30)));
        // The connector becomes the current one although it gave no signature, so GetPlatform
        // names the platform last tried, not one that is signed in.
        Assert.Equal((platform, platform == Platform.Steam), (adaptor.GetPlatform(), adaptor.IsSteamPlatform()));
        // The toast's text is set only once a frame has run.
        scope.Run(PlatformScope.Frame);
        Assert.Equal(provider + " sign-in is not available on this platform.", UIToastMessage.Instance.content!.text);
    }

    [Fact]
    public void An_undefined_platform_fails_with_its_parameter_name()
    {
        // C# lets any number be cast to an enum, so the factory has to reject values it does not
        // know.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => PlatformConnector.Create((Platform)42));
        Assert.Equal("platformType", error.ParamName);
    }

    [Fact]
    public async Task The_publisher_connector_turns_the_SDK_user_into_the_signature_and_a_failure_into_none()
    {
        var sdk = new RecordingMirtSdk();
        // Set before the connector is created, so that it works with this recording SDK.
        PlatformBridges.createMirtSdk = () => sdk;
        var connector = new QueltPlatformConnector();
        var login = connector.AuthPlatform(default, false);
        // The login is not awaited before this: it has already handed over its listener, and
        // completes only when the SDK calls it.
        sdk.authListener!.OnSuc(new MirtUser("open-1", "LOGIN_TYPE_VISITOR"));
        var signature = await login;
        // The SDK user's first value becomes the user name and the login type becomes the secret.
        Assert.Equal((Platform.Quelt, "open-1", "LOGIN_TYPE_VISITOR"), (signature!.Platform, signature.Username, signature.Secrets));

        var bind = connector.AccountBind(default);
        sdk.authListener!.OnFail(new MirtResult(7, "refused"));
        // A refusal by the SDK ends as null, not as an exception.
        Assert.Null(await bind);

        using var cancel = new CancellationTokenSource();
        // The SDK never answers this call, so only the token can end it.
        var switching = connector.SwitchAccount(cancel.Token);
        await cancel.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => switching.WaitAsync(TimeSpan.FromSeconds(30)));
        // Each operation reached the SDK once and in order, the cancelled one included.
        Assert.Equal(["login", "bind", "switch"], sdk.calls);
    }

    [Theory]
    [InlineData(QueltAuthType.Login, "login")]
    [InlineData(QueltAuthType.AccountBind, "bind")]
    [InlineData(QueltAuthType.SwitchAccount, "switch")]
    public async Task Each_publisher_operation_reports_a_failure_as_no_success_and_a_success_with_its_user(QueltAuthType authType, string call)
    {
        var sdk = new RecordingMirtSdk();
        PlatformBridges.createMirtSdk = () => sdk;
        var connector = new QueltPlatformConnector();

        var failing = connector.Authenticate(authType, default);
        sdk.authListener!.OnFail(new MirtResult(7, "refused"));
        // Authenticate tells success by a flag beside the user, where the methods above it return
        // a signature or null.
        Assert.Equal((false, null), await failing);

        var user = new MirtUser("open-1", "LOGIN_TYPE_VISITOR");
        // The same connector is used again, so a failure must not block the next operation or
        // answer it.
        var succeeding = connector.Authenticate(authType, default);
        sdk.authListener!.OnSuc(user);
        Assert.Equal((true, user), await succeeding);
        Assert.Equal([call, call], sdk.calls);
    }

    public void Dispose() => scope.Dispose();

    // Answers the silent sign-in only when the test says so, so that a sign-in can be asked for while this one runs.
    private sealed class SlowGoogle(FakeGoogleSignIn inner) : IGoogleSignInBridge
    {
        /// <summary>
        /// Continuations run asynchronously, so SetResult returns to the test without first running
        /// the waiting sign-in on its thread.
        /// </summary>
        public TaskCompletionSource answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int GetPlayServicesStatus() => inner.GetPlayServicesStatus();

        public Task<bool> MakePlayServicesAvailableAsync(CancellationToken cancellationToken) => inner.MakePlayServicesAvailableAsync(cancellationToken);

        public async Task<GoogleAccount?> SilentSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken)
        {
            // The inner fake is called only after the release, so its call list stays without
            // "silent" until then.
            await answer.Task;
            return await inner.SilentSignInAsync(options, cancellationToken);
        }

        public Task<GoogleAccount?> InteractiveSignInAsync(GoogleSignInOptions options, CancellationToken cancellationToken) => inner.InteractiveSignInAsync(options, cancellationToken);
    }
}
