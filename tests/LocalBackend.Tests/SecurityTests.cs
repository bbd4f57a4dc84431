/*
 * Sends requests to a running service over HTTP and its hub, then compares the answers with what
 * the database holds. A test that needs the service starts its own TestService and signs users in.
 * It then sends either the client's typed requests, which carry the token of the latest sign-in,
 * or raw JSON with a token it names itself. The order of sign-ins therefore decides who a typed
 * request speaks for. Limits of time are reached by advancing the service's clock, not by waiting.
 */
using System.Net;
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace LocalBackend.Tests;

/// <summary>Who may read and write which account, against the running service.</summary>
public sealed class SecurityTests
{
    [Fact]
    public async Task One_address_makes_only_so_many_guest_accounts_an_hour_and_is_told_when_to_ask_again()
    {
        await using var service = await TestService.StartAsync();
        // The limit is changed after the service has started, so it takes a restart for the
        // service to run with it.
        service.GuestSignUpsPerHour = 2;
        await service.RestartAsync();
        Assert.True((await service.SignInGuestAsync("device-1")).IsSuccess);
        Assert.True((await service.SignInGuestAsync("device-2")).IsSuccess);

        using var http = new HttpClient();
        // Posted with a plain HttpClient so that the status, the Retry-After header and the body
        // can be read as they were sent.
        using var refused = await http.PostAsync(service.Host.BaseUrl + "/Identity/api/Auth/SignUp",
            new StringContent(VornNet.Util.External.Jsons.Serialize(new VornNet.Client.External.WebApi.Identity.Requests.SignUpRequest { Signature = VornNet.Client.External.Models.Signature.ForGuest("device-3") }), System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(System.Net.HttpStatusCode.TooManyRequests, refused.StatusCode);
        // The wait is counted from sign-ups made moments ago, so it is close to the full hour; the
        // minute below allows for the time the test itself takes.
        Assert.InRange(refused.Headers.RetryAfter!.Delta!.Value, TimeSpan.FromMinutes(59), TimeSpan.FromHours(1));
        Assert.Contains("Too many new guest accounts", await refused.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // A guest who has an account signs in as before; an hour later the address may make accounts again.
        Assert.True((await service.SignInGuestAsync("device-1")).IsSuccess);
        // After the hour the earlier sign-ups no longer count. The device that was refused now
        // gets its account, so the refusal left nothing behind that bars it.
        service.Clock.Advance(TimeSpan.FromHours(1));
        Assert.True((await service.SignInGuestAsync("device-3")).IsSuccess);
    }

    /// <summary>
    /// The last case has the length and alphabet of a real token, 43 URL-safe characters, so it has
    /// to be refused because it was not issued and not because of its form.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("forged-token")]
    [InlineData("stGbStM4Aksnmn9QuSMqvks85jURtCT4V67wybhYzcA")]
    public async Task A_missing_or_forged_token_reads_and_writes_nothing(string? token)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Read after the sign-in and before either request, so any write by the refused SetLang
        // would show as a difference.
        var before = await service.StoredDocumentAsync(userId);

        var info = await service.PostRawAsync("/Identity/api/User/UserInfo", "{}", token);
        var lang = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"English\"}", token);

        Assert.Equal(HttpStatusCode.Unauthorized, info.Status);
        // The refusal must not tell whose account was asked for, so the body is searched for the
        // id as well.
        Assert.DoesNotContain(userId, info.Body, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, lang.Status);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    [Fact]
    public async Task A_token_expires_after_its_lifetime()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();

        // The token still works at 23 hours and is refused once 24 have passed. The request in
        // between does not renew it, or the second one would succeed.
        service.Clock.Advance(TimeSpan.FromHours(23));
        var inTime = await new UserInfoRequest().SendAsync();
        service.Clock.Advance(TimeSpan.FromHours(1));
        var late = await new UserInfoRequest().SendAsync();

        Assert.True(inTime.IsSuccess);
        Assert.True(late.Result.IsHttpStatus(HttpStatusCode.Unauthorized));
    }

    [Fact]
    public async Task A_sign_in_clears_the_tokens_that_have_run_out()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("first");
        // The first token has run out by now. The second sign-in adds one row, so a count of 1
        // means that it also deleted the old row; otherwise there would be 2.
        service.Clock.Advance(TimeSpan.FromHours(24));

        await service.SignInGuestAsync("second");

        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM access_tokens"));
    }

    [Fact]
    public async Task A_second_users_token_reads_and_writes_only_that_user()
    {
        await using var service = await TestService.StartAsync();
        var first = (await service.SignInGuestAsync("first")).UserAccess!;
        // Taken before the second user exists, so the comparison at the end covers the second
        // sign-up as well as the three requests.
        var firstBefore = await service.StoredDocumentAsync(first.User!.Id!);
        var second = (await service.SignInGuestAsync("second")).UserAccess!;

        // These three requests name no user. They carry the token of the second sign-in, and the
        // service has to find the user from it.
        var info = await new UserInfoRequest().SendAsync();
        var named = await new SetNicknameRequest { Nickname = "Second" }.SendAsync();
        var spent = await new CouponRewardRequest { CouponContent = "VORNSTART" }.SendAsync();

        Assert.Equal(second.User!.Id, info.User!.Id);
        Assert.True(named.IsSuccess);
        Assert.True(spent.IsSuccess);
        // The whole stored document is compared, so a change to any part of the first user's
        // record fails the test, not only one to the nickname or the items.
        Assert.Equal(firstBefore, await service.StoredDocumentAsync(first.User.Id!));
        Assert.Equal("Second", (await service.StoredUserAsync(second.User.Id!)).Nickname);
    }

    [Fact]
    public async Task Another_users_record_is_read_only_as_the_public_profile()
    {
        await using var service = await TestService.StartAsync();
        var first = (await service.SignInGuestAsync("first")).UserAccess!.User!;
        await service.SignInGuestAsync("second");

        var profile = await new OtherUserInformationRequest { UserId = first.Id }.SendAsync();
        // The typed answer shows only the members its class has. The same question is asked again
        // as raw JSON so that the text can be searched for fields that do not belong in a public
        // profile.
        var raw = await service.PostRawAsync("/Identity/api/User/OtherUserInformation", "{\"UserId\":\"" + first.Id + "\"}", VornWebs.GameWebRequester.AccessToken);
        var unknown = await new OtherUserInformationRequest { UserId = "nobody" }.SendAsync();

        Assert.Equal(first.Id, profile.UserInformation!.UserId);
        Assert.Equal(1001, profile.UserInformation.GetLatestDeck()!.Champion);
        Assert.DoesNotContain("Credentials", raw.Body, StringComparison.Ordinal);
        Assert.DoesNotContain("Items", raw.Body, StringComparison.Ordinal);
        Assert.Equal(404, unknown.Result.StatusCode);
        // Looking at a profile must not make the client take that user for its own. The left side
        // is read before the UserInfo request is sent, so it is the id the client held after the
        // look-ups, not one that request brought.
        Assert.Equal(UserDao.Instance.User!.Id, (await new UserInfoRequest().SendAsync()).User!.Id);
    }

    [Fact]
    public async Task A_body_too_long_or_not_json_is_a_bad_request_and_nothing_is_written()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var before = await service.StoredDocumentAsync(access.User!.Id!);

        // Complete JSON, so unlike the next body it can be parsed; its length is what sets it
        // apart.
        var tooLong = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"" + new string('a', 70_000) + "\"}", access.AccessToken);
        // The text ends where the value should begin, so it cannot be parsed.
        var notJson = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":", access.AccessToken);
        // Well-formed JSON with a word where a number belongs: it fails when it is turned into the
        // request, not when it is parsed.
        var wrongType = await service.PostRawAsync("/Identity/api/Shop/Buy", "{\"ItemCount\":\"many\"}", access.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, tooLong.Status);
        Assert.Equal(HttpStatusCode.BadRequest, notJson.Status);
        Assert.Equal(HttpStatusCode.BadRequest, wrongType.Status);
        // All three requests carried a valid token, so this one comparison shows that none of them
        // reached the stored record.
        Assert.Equal(before, await service.StoredDocumentAsync(access.User.Id!));
    }

    [Fact]
    public async Task An_account_links_one_credential_of_each_provider_so_its_record_cannot_be_grown_without_end()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        var userId = access.User!.Id!;
        string Link(string platform, string name) => "{\"Signature\":{\"Platform\":\"" + platform + "\",\"Username\":\"" + name + "\",\"Secrets\":\"" + TestService.Password + "\"}}";

        var inhouse = await service.PostRawAsync("/Identity/api/User/LinkCredential", Link("Inhouse", "kaya"), access.AccessToken);
        // Linking the same credential again is answered with OK and adds nothing, so a client may
        // repeat the request.
        var again = await service.PostRawAsync("/Identity/api/User/LinkCredential", Link("Inhouse", "kaya"), access.AccessToken);
        var secondInhouse = await service.PostRawAsync("/Identity/api/User/LinkCredential", Link("Inhouse", "kaya-2"), access.AccessToken);
        // The account began as a guest, so its one Guest place is already taken by device-1.
        var secondGuest = await service.PostRawAsync("/Identity/api/User/LinkCredential", Link("Guest", "device-2"), access.AccessToken);

        Assert.Equal(HttpStatusCode.OK, inhouse.Status);
        Assert.Equal(HttpStatusCode.OK, again.Status);
        Assert.Equal(HttpStatusCode.Conflict, secondInhouse.Status);
        Assert.Equal(HttpStatusCode.Conflict, secondGuest.Status);
        // Sorted first, so the test does not depend on the order in which the record keeps its
        // credentials.
        Assert.Equal(["Guest:device-1", "Inhouse:kaya"], (await service.StoredUserAsync(userId)).Credentials!.Select(held => held.Platform + ":" + held.Username).Order());
        // Credentials are held both in the user's record and in a table of their own, and the two
        // must agree: two in each after four requests.
        Assert.Equal(2, await service.CountAsync("SELECT COUNT(*) FROM credentials WHERE user_id = '" + userId + "'"));
        Assert.True((await service.SignInInhouseAsync("kaya")).IsSuccess);
    }

    [Fact]
    public async Task A_credential_taken_from_another_account_goes_only_to_an_account_without_one_of_its_provider()
    {
        await using var service = await TestService.StartAsync();
        var mule = (await service.SignInInhouseAsync("mule")).UserAccess!.User!.Id!;
        var holder = (await service.SignInInhouseAsync("holder")).UserAccess!;
        var guest = (await service.SignInGuestAsync()).UserAccess!;
        // Names the credential of the mule account together with its password, so the sender
        // proves that it may use it.
        var take = "{\"Signature\":{\"Platform\":\"Inhouse\",\"Username\":\"mule\",\"Secrets\":\"" + TestService.Password + "\"}}";

        // The holder has to try first, while the credential is still the mule's; after the guest's
        // request it would have moved.
        var byHolder = await service.PostRawAsync("/Identity/api/User/AccountLinkDefaultOverride", take, holder.AccessToken);
        // Read between the two requests, because the second one takes the credential away and
        // would hide whether the refusal had left it in place.
        var muleAfterRefusal = await service.StoredUserAsync(mule);
        var byGuest = await service.PostRawAsync("/Identity/api/User/AccountLinkDefaultOverride", take, guest.AccessToken);

        // This refusal comes as a result inside an OK answer, whereas LinkCredential refuses with
        // the status Conflict.
        Assert.Equal((HttpStatusCode.OK, "AlreadyExistPlatform"), (byHolder.Status, Jsons.Deserialize<AccountLinkResponse>(byHolder.Body)!.AccountLinkResult.ToString()));
        Assert.Equal(["Inhouse:holder"], (await service.StoredUserAsync(holder.User!.Id!)).Credentials!.Select(held => held.Platform + ":" + held.Username));
        Assert.Equal(["Inhouse:mule"], muleAfterRefusal.Credentials!.Select(held => held.Platform + ":" + held.Username));
        Assert.Equal((HttpStatusCode.OK, "Success"), (byGuest.Status, Jsons.Deserialize<AccountLinkResponse>(byGuest.Body)!.AccountLinkResult.ToString()));
        Assert.Equal(["Guest:device-1", "Inhouse:mule"], (await service.StoredUserAsync(guest.User!.Id!)).Credentials!.Select(held => held.Platform + ":" + held.Username).Order());
        // Signing in with the moved credential now opens the guest's account, so the look-up at
        // sign-in follows the move and not only the record.
        Assert.Equal(guest.User.Id, (await service.SignInInhouseAsync("mule")).UserAccess!.User!.Id);
    }

    [Fact]
    public async Task Two_requests_of_one_user_at_once_both_count()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenShopRequest().SendAsync();

        // WhenAll sends both purchases without waiting for the first, so their reads and writes of
        // the same record may overlap.
        var buys = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ =>
            BuyRequest.Build(VornNet.Client.External.Models.Shops.ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(100, 1000), false).SendAsync()));

        Assert.All(buys, buy => Assert.True(buy.IsSuccess));
        var stored = await service.StoredUserAsync(userId);
        // Each purchase adds 1000. If both had read the same starting record and the later write
        // had won, the count would be 2000.
        Assert.Equal(3000, stored.GetItemCount(100));
        Assert.Equal(0, stored.GetItemCount(102));
    }

    [Fact]
    public async Task The_service_listens_on_the_loopback_address_alone()
    {
        await using var service = await TestService.StartAsync();
        var url = new Uri(service.Host.BaseUrl);
        // Parse accepts only a numeric address, so a base URL with a host name would fail here
        // too.
        Assert.True(IPAddress.IsLoopback(IPAddress.Parse(url.Host)), url.Host);

        // The machine's own other addresses do not reach it.
        var others = System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces()
            .Where(static n => n.OperationalStatus == System.Net.NetworkInformation.OperationalStatus.Up)
            .SelectMany(static n => n.GetIPProperties().UnicastAddresses)
            .Select(static a => a.Address)
            .Where(static a => a.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        // Only IPv4 addresses of interfaces that are up are tried, which suits the socket made
        // below. On a machine with no other address the loop has nothing to do and the check above
        // stands alone.
        foreach (var address in others)
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            await Assert.ThrowsAnyAsync<System.Net.Sockets.SocketException>(() => socket.ConnectAsync(address, url.Port));
        }
    }

    [Fact]
    public async Task The_hub_acknowledges_only_a_match_the_caller_hosts_and_plays_in()
    {
        await using var service = await TestService.StartAsync();
        await using var me = await OtherPlayer.JoinAsync(service, "device-1");
        // The stranger needs an account but no hub connection, since only the id goes into the
        // match.
        var stranger = (await OtherPlayer.SignInAsync(service, "device-2")).User!.Id!;
        static VornNet.Common.External.Pvp.Models.VornMatchInfo Naming(string userId) => VornNet.Common.External.Pvp.Models.VornMatchInfo.Build(
            new VornNet.Common.External.Pvp.Models.MatchRoomInfo { GameSessionId = "gsess-hosted", LeagueType = LeagueType.Normal, MapKey = 1 },
            [new VornNet.Common.External.Pvp.Models.VornPlayerInfo { UserId = userId, GamerId = "gamer-" + userId, UserType = UserType.User, Role = PlayerRole.Controller }]);

        // The two calls differ only in the user id of the single player. With the caller's own id
        // the hub answers with the session id; with the stranger's it throws, so the player list
        // decides.
        Assert.Equal("gsess-hosted", await me.InvokeAsync<string>("SetupMatch", new VornNet.Client.External.SignalApi.Lobby.Requests.SetupMatchRequest { MatchInfo = Naming(me.UserId) }));
        await Assert.ThrowsAsync<Microsoft.AspNetCore.SignalR.HubException>(
            () => me.InvokeAsync<string>("SetupMatch", new VornNet.Client.External.SignalApi.Lobby.Requests.SetupMatchRequest { MatchInfo = Naming(stranger) }));
    }

    [Fact]
    public async Task A_user_cannot_withdraw_another_users_matchmaking_ticket()
    {
        await using var service = await TestService.StartAsync();
        await using var waiting = await OtherPlayer.JoinAsync(service, "device-1");
        await using var stranger = await OtherPlayer.JoinAsync(service, "device-2");
        // This ticket has to be waiting before the stranger tries to stop it, or there would be
        // nothing to withdraw.
        await waiting.StartNormalAsync("ticket-waiting");

        // The answer is OK although the ticket is not the stranger's, so the status does not show
        // whether it was withdrawn. The pairing below does: with the ticket gone, the stranger's
        // own would have no partner.
        var stop = await service.PostRawAsync("/Lobby/api/Matchmaking/StopMatchmaking", "{\"TicketId\":\"ticket-waiting\"}", stranger.Access.AccessToken);
        await stranger.StartNormalAsync("ticket-stranger");

        // The ticket still waited, so the stranger's ticket is paired with it.
        Assert.Equal(HttpStatusCode.OK, stop.Status);
        Assert.NotNull((await waiting.NextEndAsync()).GetFullMatchInfo());
    }

    [Fact]
    public async Task The_guest_sign_up_limit_leaves_new_in_house_accounts_of_the_same_address_alone()
    {
        await using var service = await TestService.StartAsync();
        // The one guest account allowed is used up by device-1, so both in-house sign-ups come
        // when the guest limit is already reached.
        service.GuestSignUpsPerHour = 1;
        await service.RestartAsync();
        Assert.True((await service.SignInGuestAsync("device-1")).IsSuccess);

        var first = await service.SignInInhouseAsync("kaya");
        var second = await service.SignInInhouseAsync("rune");

        Assert.True(first.IsSuccess && second.IsSuccess);
        // One guest and two in-house accounts: the sign-ins made new users and did not open an
        // existing one.
        Assert.Equal(3, await service.CountAsync("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public void An_access_token_is_256_random_bits_written_url_safe()
    {
        var tokens = Enumerable.Range(0, 50).Select(_ => Vorn.LocalBackend.Accounts.AccessTokens.Create()).ToList();

        // 32 bytes are 256 bits, and at 6 bits a character they need 43 characters without
        // padding. The - and _ replace the + and / of ordinary Base64, which have a meaning of
        // their own in an address.
        Assert.All(tokens, token => Assert.Matches("^[A-Za-z0-9_-]{43}$", token));
        Assert.Equal(tokens.Count, tokens.Distinct().Count());
    }
}
