/*
 * Runs the account service for real and checks what it answers, what it stores and how it starts
 * and stops. Most tests start a TestService, sign in through the client's own requests and then
 * look at the answer, the client's shared stores or the database itself. Tests of starting and
 * stopping use LocalBackendHost on a temporary folder, which they delete at the end. A signed-in
 * client keeps its session in shared stores, so requests sent after a sign-in go out as that
 * account. Bodies the client's request types would not produce are posted as raw text.
 */
using System.Net;
using Vorn.LocalBackend.Accounts;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Shops;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>Signing up and in, and everything a signed-in client loads, against the running service.</summary>
public sealed class AccountTests
{
    [Fact]
    public async Task A_stopped_service_leaves_no_connection_open_so_its_write_ahead_log_is_folded_into_the_file()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-backend-stop-").FullName;
        try
        {
            // Port 0 takes any free port, so runs side by side do not collide.
            var host = await Vorn.LocalBackend.LocalBackendHost.StartAsync(new Vorn.LocalBackend.LocalBackendOptions { DataFolder = folder, Port = 0 });
            var log = Path.Combine(folder, Vorn.LocalBackend.Storage.Database.FileName + "-wal");
            // Shows that the log exists while the service runs; without this the check after the
            // stop could pass for a log that was never written.
            Assert.True(File.Exists(log));

            await host.DisposeAsync();

            // SQLite folds the log into the database and removes it when the last connection
            // closes, so a file still there means a connection was left open.
            Assert.False(File.Exists(log));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_start_refused_by_a_damaged_database_lets_go_of_the_data_folder_so_the_next_start_in_the_process_serves()
    {
        var folder = Directory.CreateTempSubdirectory("vorn-backend-damaged-").FullName;
        try
        {
            var database = Path.Combine(folder, Vorn.LocalBackend.Storage.Database.FileName);
            // The text lacks the header of an SQLite file, so the database cannot be read and the
            // start has to fail.
            File.WriteAllText(database, new string('x', 8192));
            var options = new Vorn.LocalBackend.LocalBackendOptions { DataFolder = folder, Port = 0 };
            await Assert.ThrowsAsync<Microsoft.Data.Sqlite.SqliteException>(() => Vorn.LocalBackend.LocalBackendHost.StartAsync(options));

            // The damaged file moved away, a program that embeds the service starts it again on the same folder.
            File.Delete(database);
            // Same process, same folder, same options: a handle or lock the failed start still
            // held would make this one fail too.
            var host = await Vorn.LocalBackend.LocalBackendHost.StartAsync(options);

            await host.DisposeAsync();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task The_data_folder_it_makes_is_its_owners_alone_since_its_database_holds_each_guests_sign_in_id_as_it_is()
    {
        // Windows has no Unix file modes and GetUnixFileMode throws there, so the test ends
        // without checking anything.
        if (OperatingSystem.IsWindows()) return;
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("3f1c0a52-8d4e-4b7a-9a36-1f2e3d4c5b6a");

        // Read, write and enter for the owner and nothing for group or others, which is mode 700.
        // The comparison is exact, so one extra permission fails it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(service.DataFolder));
    }

    [Fact]
    public async Task A_new_database_records_the_shape_it_was_made_in()
    {
        await using var service = await TestService.StartAsync();

        // Reads every row of the table, so a version recorded twice fails as well as a wrong one.
        var recordedShapes = await service.Backend.Database.InTransactionAsync(session => session.QueryAsync("SELECT version FROM schema_version", reader => reader.GetInt32(0)));

        Assert.Equal([Vorn.LocalBackend.Storage.Schema.Version], recordedShapes);
    }

    /// <summary>
    /// The document breaks off inside the first battle log's id, so it cannot be parsed, while the
    /// id column stays readable and can be named in the message. The text is a constant because
    /// attribute arguments must be, and it ends with a semicolon so that a row can add its own
    /// statement.
    /// </summary>
    private const string DamagedAccount = "INSERT INTO users (id, nickname_key, banned, session_id, version, document, created_at, last_seen_at) "
        + "VALUES ('damaged-user', NULL, 0, NULL, 1, '{\"Id\":\"damaged-user\",\"Nickname\":\"Кая\",\"BattleLogs\":[{\"GameSessionId\":\"ea', 0, 0); ";

    // Records the start reads: an account under an older nickname key, an account of a database without a shape version
    // whose record still holds its battle logs, a match still running when the service stopped. Each is cut off halfway,
    // as a damaged file leaves it. Last, a database whose recorded shape a newer service made.
    [Theory]
    [InlineData(DamagedAccount + "UPDATE users SET nickname_key = 'КАЯ'", "damaged-user")]
    [InlineData(DamagedAccount + "DROP TABLE schema_version; DROP TABLE battle_logs", "damaged-user")]
    [InlineData("INSERT INTO hosted_matches (game_session_id, match_info, holds_players, created_at) VALUES ('damaged-match', '{\"Room\":{\"GameSessionId\":\"dam', 0, 0)", "damaged-match")]
    [InlineData("UPDATE schema_version SET version = version + 1", "newer service")]
    public async Task A_start_that_meets_an_unreadable_stored_record_or_a_newer_services_database_says_which_instead_of_crashing(string damage, string named)
    {
        var folder = Directory.CreateTempSubdirectory("vorn-backend-record-").FullName;
        try
        {
            var options = new Vorn.LocalBackend.LocalBackendOptions { DataFolder = folder, Port = 0 };
            // The first start makes a sound database in the current shape. The damage is then
            // written through it, and the host is stopped so that the second start meets the
            // record as stored.
            var host = await Vorn.LocalBackend.LocalBackendHost.StartAsync(options);
            await host.Backend.Database.InTransactionAsync(session => session.ExecuteAsync(damage));
            await host.DisposeAsync();

            // The service's program answers this kind with its one line and exit code 1; any other kind was a crash.
            var refused = await Assert.ThrowsAsync<InvalidDataException>(() => Vorn.LocalBackend.LocalBackendHost.StartAsync(options));

            // The message has to name the record, or the newer service, so that whoever reads it
            // knows what stopped the start.
            Assert.Contains(named, refused.Message);
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open after use, and Windows
            // does not delete a folder with an open file in it.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task An_account_signed_up_before_a_restart_signs_in_again_afterwards_with_its_items_and_decks()
    {
        await using var service = await TestService.StartAsync();
        var first = await service.SignInInhouseAsync();
        Assert.True(first.IsSuccess);
        var userId = first.UserAccess!.User!.Id;
        // The sign-in fills the client's shared stores as well as the answer, and the requests
        // below depend on that session.
        Assert.Equal(userId, UserDao.Instance.GetUserId());
        Assert.Equal(first.UserAccess.SessionId, SessionDao.Instance.SessionId);
        await new OpenShopRequest().SendAsync();
        Assert.True((await BuyRequest.Build(ShopCategory.Coin, MoneyType.Ether, 1, ItemStack.Build(100, 1000), false).SendAsync()).IsSuccess);
        // Picks a mail with item 100 attached, so that claiming it changes the same count the
        // purchase did.
        var mail = (await new OpenMailRequest().SendAsync()).MailInfos!.First(held => held.Attachments!.Any(stack => stack.ItemKey == 100));
        Assert.True((await new MailConfirmRequest { MailId = mail.Id }.SendAsync()).IsSuccess);

        // What follows can only come from the database, since the restarted service has to read
        // the account back.
        await service.RestartAsync();
        var again = await service.SignInInhouseAsync();
        var mails = await new OpenMailRequest().SendAsync();
        // Read after the second sign-in, so the rows of both sign-ins are expected.
        var tokens = await service.Backend.Database.InTransactionAsync(session => session.QueryAsync("SELECT token_hash FROM access_tokens", reader => reader.GetString(0)));

        Assert.True(again.IsSuccess);
        Assert.Equal(userId, again.UserAccess!.User!.Id);
        Assert.NotEqual(first.UserAccess.AccessToken, again.UserAccess.AccessToken);
        Assert.NotEqual(first.UserAccess.SessionId, again.UserAccess.SessionId);
        var user = again.UserAccess.User;
        // The 2000 covers the purchase of 1000 together with what the account already held of item
        // 100. The claimed mail is added from its own attachments, so a change to the mail's
        // amount does not break the sum.
        Assert.Equal(2000 + mail.Attachments!.Where(stack => stack.ItemKey == 100).Sum(stack => stack.Count), user.GetItemCount(100));
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM purchases"));
        Assert.Equal(3, mails.MailTotalCount);
        // The claim must survive the restart, or the same attachments could be taken again.
        Assert.True(mails.MailInfos!.Single(held => held.Id == mail.Id).ReceivedAttachments);
        // The table holds hashes, so the token the client was given must not appear in it as it
        // is.
        Assert.DoesNotContain(again.UserAccess.AccessToken, tokens);
        // One row for each sign-in: the second does not remove the token of the first.
        Assert.Equal(2, tokens.Count);
        Assert.Equal(1001, user.GetDeck(DeckKind.Normal, 0)!.Champion);
        Assert.Equal(1, user.UnitLevels![1001]);
    }

    [Fact]
    public async Task Each_sign_in_keeps_its_new_session_as_the_accounts_latest_so_an_older_connection_can_be_told_apart()
    {
        await using var service = await TestService.StartAsync();
        var first = (await service.SignInGuestAsync()).UserAccess!;
        var second = (await service.SignInGuestAsync()).UserAccess!;

        // Reads the session kept for the account from the database, not from the client's store,
        // which holds only what the last answer said.
        var kept = await service.Backend.Database.InReadingTransactionAsync(session => service.Backend.Users.FindSessionAsync(session, first.User!.Id!));

        Assert.NotEqual(first.SessionId, second.SessionId);
        Assert.Equal(second.SessionId, kept);
    }

    [Fact]
    public async Task A_new_accounts_welcome_mails_expire_as_many_days_after_its_sign_up_as_each_mail_is_kept()
    {
        await using var service = await TestService.StartAsync();
        // The exact comparison below needs the service's clock to stand still between this reading
        // and the sign-up.
        var now = service.Clock.GetUtcNow().UtcDateTime;
        await service.SignInGuestAsync();

        var mails = (await new OpenMailRequest().SendAsync()).MailInfos!;

        Assert.NotEmpty(mails);
        // Both sides are sorted, so the order of the mails does not matter, and the received times
        // are turned to UTC because the clock's reading is in UTC.
        Assert.Equal(service.Backend.Data.WelcomeMails.Select(mail => now.AddDays(mail.ExpireDays)).Order(), mails.Select(mail => mail.ExpireTime.ToUniversalTime()).Order());
    }

    [Fact]
    public async Task New_accounts_are_told_apart_by_six_digit_tags()
    {
        await using var service = await TestService.StartAsync();

        // These three accounts are stored, so their tags must differ. The ones built in memory
        // afterwards are checked for their form only.
        var tags = new List<string>();
        foreach (var device in new[] { "device-1", "device-2", "device-3" })
            tags.Add((await service.SignInGuestAsync(device)).UserAccess!.User!.Tag!);

        // Many more made in memory: a tag drawn from too wide a range would show a short one among them.
        var built = Enumerable.Range(0, 200).Select(_ => service.Backend.Accounts.Build(new Credential { Platform = Platform.Guest, Username = "device" }, null, service.Backend.Now).Tag!);

        // The first digit may not be 0, so tags run from 100000 to 999999. Drawn from 0 up
        // instead, one in ten would be too small, and 200 draws would almost certainly include
        // such a tag.
        Assert.All(tags.Concat(built), tag => Assert.Matches("^[1-9][0-9]{5}$", tag));
        Assert.Equal(3, tags.Distinct().Count());
    }

    [Fact]
    public async Task The_language_the_player_saves_is_kept_over_a_restart()
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;

        // Posted as raw text so that the language travels by its name, exactly as written here.
        var (status, answer) = await service.PostRawAsync("/Identity/api/User/SetLang", "{\"Lang\":\"Chinese_Simplified\"}", access.AccessToken);
        await service.RestartAsync();

        Assert.True(status == HttpStatusCode.OK, answer);
        // Looks at the stored document itself, so the language is seen to be kept by name and not
        // as a number.
        var stored = Newtonsoft.Json.Linq.JObject.Parse(await service.StoredDocumentAsync(access.User!.Id!));
        Assert.Equal("Chinese_Simplified", (string?)stored["Lang"]);
    }

    /// <summary>A language is saved only as its exact name: a number, a padded or differently cased name, or the list's end marker is refused.</summary>
    [Theory]
    [InlineData("1")]
    [InlineData(" English")]
    [InlineData("english")]
    [InlineData("End")]
    public async Task A_language_not_sent_by_its_exact_name_is_refused_and_the_saved_one_stays(string lang)
    {
        await using var service = await TestService.StartAsync();
        var access = (await service.SignInGuestAsync()).UserAccess!;
        // The whole document is kept for comparison, so a refused request may change nothing in
        // the account, not just leave the language alone.
        var before = await service.StoredDocumentAsync(access.User!.Id!);

        var (status, answer) = await service.PostRawAsync("/Identity/api/User/SetLang", Jsons.Serialize(new { Lang = lang }), access.AccessToken);

        Assert.True(status == HttpStatusCode.BadRequest, $"{status} {answer}");
        Assert.Equal(before, await service.StoredDocumentAsync(access.User!.Id!));
    }

    [Fact]
    public async Task A_signed_in_client_loads_its_user_decks_shop_mail_and_quests()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();

        var info = await new UserInfoRequest().SendAsync();
        var lobby = await new EnterLobbyRequest().SendAsync();
        var shop = await new OpenShopRequest().SendAsync();
        var mail = await new OpenMailRequest().SendAsync();
        var quests = await new QuestAsyncRequest().SendAsync();

        Assert.All(new[] { info.IsSuccess, lobby.IsSuccess, shop.IsSuccess, mail.IsSuccess, quests.IsSuccess }, Assert.True);
        // The answers are not only returned but also fill the shared stores; from here on the two
        // are compared, to show that screens reading the stores see what the service sent.
        var user = UserDao.Instance.User!;
        Assert.Equal(info.User!.Id, user.Id);
        // A deck's key is its kind and its index, and a new account has just this one.
        Assert.Equal("Normal:0", Assert.Single(user.GetDecksOfStringKey()).Key);
        // The lobby's count, the unread count and the full mailbox come by different routes and
        // must agree while no mail has been read.
        Assert.Equal(3, lobby.RedDotMailCount);
        Assert.Equal(3, MailDao.Instance.GetRedDotCount());
        Assert.Equal(3, MailDao.Instance.GetMailCount());
        Assert.NotNull(lobby.DailyChampion);
        // The day's champion reaches the client in the lobby answer and in the user's advert info,
        // and both must name the same item.
        Assert.Equal(lobby.DailyChampion, user.GetLimitedAdInfo(AdType.DailyChampion)!.AdRewardItem);
        Assert.Contains(ShopCategory.UnitCardShop, ShopDao.Instance.UserShop!.ShopCategories!.Keys);
        // A slot without an item would leave a gap in the shop.
        Assert.All(ShopDao.Instance.UserShop.ShopCategories[ShopCategory.UnitCardShop].ShopSlots!.Values, slot => Assert.NotNull(slot.SlotItem));
        // The single login is the sign-in above; loading the lobby and the quests must not count
        // as another.
        Assert.Equal(1, quests.DailyQuests!.QuestsStats![QuestType.Login]);
        Assert.Equal(quests.DailyQuests.InitTime, user.DailyQuests!.InitTime);
    }

    [Fact]
    public async Task A_wrong_password_is_an_invalid_signature_and_signs_nobody_in()
    {
        await using var service = await TestService.StartAsync();
        // Signs the account up first, so that the next attempt meets an existing user with the
        // wrong password and not a new one.
        await service.SignInInhouseAsync();

        var refused = await service.SignInInhouseAsync(password: "not the password");

        Assert.False(refused.IsSuccess);
        Assert.True(refused.IsInvalidSignature());
        // The one token belongs to the first sign-in; the refused one must not have issued any.
        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM access_tokens"));
    }

    [Fact]
    public async Task The_password_is_kept_only_as_a_salted_hash()
    {
        await using var service = await TestService.StartAsync();
        var signedIn = await service.SignInInhouseAsync();

        // Reads the column directly, and Assert.Single below also checks that the sign-up made one
        // credential.
        var hash = await service.Backend.Database.InTransactionAsync(session => session.QueryAsync(
            "SELECT secret_hash FROM credentials", reader => reader.GetString(0)));
        var document = await service.StoredDocumentAsync(signedIn.UserAccess!.User!.Id!);

        Assert.StartsWith("pbkdf2-sha256$", Assert.Single(hash), StringComparison.Ordinal);
        Assert.DoesNotContain(TestService.Password, hash[0], StringComparison.Ordinal);
        // The account's document is searched too, since a password copied into it would defeat the
        // hashing.
        Assert.DoesNotContain(TestService.Password, document, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row moves one length to its limit or one past it while the other stays valid, so a
    /// refusal has one cause. The limits come from SignIns, so the rows follow a change there.
    /// </summary>
    [Theory]
    [InlineData(SignIns.MaxUsernameLength, SignIns.MinPasswordLength, true)]
    [InlineData(SignIns.MaxUsernameLength + 1, SignIns.MinPasswordLength, false)]
    [InlineData(4, SignIns.MinPasswordLength - 1, false)]
    [InlineData(4, SignIns.MaxSecretLength, true)]
    [InlineData(4, SignIns.MaxSecretLength + 1, false)]
    public async Task A_user_name_and_a_new_password_are_taken_up_to_their_limits_and_refused_past_them(int nameLength, int passwordLength, bool taken)
    {
        await using var service = await TestService.StartAsync();

        var answer = await service.SignInInhouseAsync(new string('k', nameLength), new string('p', passwordLength));

        Assert.Equal(taken, answer.IsSuccess);
        Assert.Equal(!taken, answer.IsInvalidSignature());
        // A refused sign-up must leave no account behind, so the count is 0 there and 1 otherwise.
        Assert.Equal(taken ? 1 : 0, await service.CountAsync("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task A_password_hashed_with_another_iteration_count_still_signs_in_and_only_with_itself()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInInhouseAsync();
        var salt = new byte[16];
        // Hashes the same password with 1000 rounds and a 32-byte result, to stand for a record
        // written under another setting.
        var derived = System.Security.Cryptography.Rfc2898DeriveBytes.Pbkdf2(TestService.Password, salt, 1000, System.Security.Cryptography.HashAlgorithmName.SHA256, 32);
        // The record holds the method, the rounds, the salt and the hash, divided by dollar signs.
        // Base64 has neither dollar signs nor quotes, so the parts stay apart and the SQL text
        // stays whole.
        await service.ExecuteAsync($"UPDATE credentials SET secret_hash = 'pbkdf2-sha256$1000${Convert.ToBase64String(salt)}${Convert.ToBase64String(derived)}'");

        // Succeeds only if the rounds and the salt are taken from the stored record and not from
        // the current setting.
        var signedIn = await service.SignInInhouseAsync();
        var refused = await service.SignInInhouseAsync(password: "not the password");

        Assert.True(signedIn.IsSuccess);
        Assert.True(refused.IsInvalidSignature());
    }

    [Fact]
    public async Task A_sign_in_on_a_later_day_counts_that_days_login_once()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Moves the service's clock, not the machine's, so the next sign-in falls on a new quest
        // day at once.
        service.Clock.Advance(TimeSpan.FromDays(1));

        await service.SignInGuestAsync();
        await service.SignInGuestAsync();

        var quests = (await service.StoredUserAsync(userId)).DailyQuests!;
        // The quest day has to end in the future again, which shows that the day before was
        // replaced.
        Assert.True(quests.InitTime > service.Clock.GetUtcNow().UtcDateTime);
        // Two sign-ins that day and one the day before still give 1: the old count is dropped and
        // the second sign-in adds nothing.
        Assert.Equal(1, quests.QuestsStats![QuestType.Login]);
    }

    [Fact]
    public async Task A_guest_signs_up_without_secrets_and_its_device_id_signs_it_in_again()
    {
        await using var service = await TestService.StartAsync();

        var first = await service.SignInGuestAsync("phone-7");
        var again = await service.SignInGuestAsync("phone-7");
        var other = await service.SignInGuestAsync("phone-8");

        Assert.True(first.IsSuccess);
        // The device id alone finds the account again, while another id makes a new one.
        Assert.Equal(first.UserAccess!.User!.Id, again.UserAccess!.User!.Id);
        Assert.NotEqual(first.UserAccess.User.Id, other.UserAccess!.User!.Id);
        Assert.Equal(Platform.Guest, Assert.Single(first.UserAccess.User.Credentials!).Platform);
    }

    [Theory]
    [InlineData(Platform.Google)]
    [InlineData(Platform.Gamecenter)]
    [InlineData(Platform.Quelt)]
    [InlineData(Platform.Steam)]
    public async Task Platform_sign_ins_are_refused_unless_the_service_accepts_them_unverified(Platform platform)
    {
        var signature = new Signature { Platform = platform, Username = "player-1", Secrets = "an unverifiable proof" };
        // The block stops the strict service before the lenient one starts, so the same signature
        // meets one service at a time.
        await using (var strict = await TestService.StartAsync())
        {
            var refused = await strict.SignInAsync(signature);

            Assert.True(refused.IsInvalidSignature());
            Assert.Equal(0, await strict.CountAsync("SELECT COUNT(*) FROM users"));
        }

        await using var lenient = await TestService.StartAsync(acceptUnverifiedPlatforms: true);
        Assert.True((await lenient.SignInAsync(signature)).IsSuccess);
        // Accepting unverified sign-ins has to show in the line the service prints when it
        // listens, so that nobody runs it that way unawares.
        Assert.Contains("UNVERIFIED", lenient.Host.ListeningLine, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows leave out, in turn, the signature, the guest's name and the password, then give a
    /// password that is too short, a platform number outside the list, a name of blanks only, and
    /// JSON that breaks off. All must end in the same refusal, the broken JSON too, and not in a
    /// server error.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Signature\":{\"Platform\":\"Guest\"}}")]
    [InlineData("{\"Signature\":{\"Platform\":\"Inhouse\",\"Username\":\"kaya\"}}")]
    [InlineData("{\"Signature\":{\"Platform\":\"Inhouse\",\"Username\":\"kaya\",\"Secrets\":\"short\"}}")]
    [InlineData("{\"Signature\":{\"Platform\":42,\"Username\":\"kaya\"}}")]
    [InlineData("{\"Signature\":{\"Platform\":\"Guest\",\"Username\":\"   \"}}")]
    [InlineData("{\"Signature\":")]
    public async Task A_signature_that_proves_nothing_is_refused_and_makes_no_account(string body)
    {
        await using var service = await TestService.StartAsync();

        // Sent without an access token, since nobody is signed in yet.
        var (status, _) = await service.PostRawAsync("/Identity/api/Auth/SignUp", body, null);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(0, await service.CountAsync("SELECT COUNT(*) FROM users"));
    }

    [Fact]
    public async Task A_banned_account_is_answered_with_the_ban_status_at_sign_in_and_on_every_call()
    {
        await using var service = await TestService.StartAsync();
        var signedIn = await service.SignInGuestAsync();
        // The ban comes after the sign-in, so the client still holds a token issued while the
        // account was in good standing.
        await service.BanAsync(signedIn.UserAccess!.User!.Id!);

        var info = await new UserInfoRequest().SendAsync();
        var again = await service.SignInGuestAsync();

        // The old token no longer helps: the call gets the ban status 710, which tells the client
        // more than a plain refusal would.
        Assert.Equal(710, info.Result.StatusCode);
        Assert.True(again.IsUserBanned());
    }
}
