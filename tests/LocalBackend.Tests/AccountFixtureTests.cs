/*
 * Checks account fixtures from two sides: what reading one gives the client, and what the service
 * stores and returns once it is written. AccountFixture.Read loads the file, FillStores puts it
 * into client stores, and WriteToBackendAsync sends it to a service started by the test, whose
 * answer lands in the shared UserDao and MailDao instances. Those instances and the shared server
 * time outlive a single test, so assertions on them have to follow the call that fills them.
 * Further tests hold the shipped files to the service's own tables and clock.
 */
using Engine.Device;
using UI.Core;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace LocalBackend.Tests;

/// <summary>
/// The account fixtures the screens are shown with: a fixture read into the client's stores is the account the
/// service returns once the same fixture was written through its own stores (`vorn --screen NAME --backend ORIGIN`),
/// and only a service started to accept fixtures takes one.
/// </summary>
[Collection(ServerClockCollection.Name)]
public sealed class AccountFixtureTests
{
    // One table of the fields a screen reads from the stores; each row gives a field as text for both accounts.
    private static readonly (string Field, Func<User, MailDao, string> Read)[] Fields =
    [
        ("id", static (u, _) => u.Id!),
        ("tag", static (u, _) => u.Tag!),
        ("nickname", static (u, _) => u.Nickname ?? "(none)"),
        ("league level", static (u, _) => $"{u.LeagueLevel}"),
        ("league experience", static (u, _) => $"{u.LeagueExp}"),
        ("items", static (u, _) => Sorted(u.Items)),
        ("unit levels", static (u, _) => Sorted(u.UnitLevels)),
        ("decks", static (u, _) => string.Join(" ", u.Decks!.Decks!.OrderBy(static d => d.Key, StringComparer.Ordinal).Select(static d => d.Key + "=" + Jsons.Serialize(d.Value)))),
        ("selected decks", static (u, _) => string.Join(" ", u.Decks!.SelectedDecks!.OrderBy(static d => d.Key).Select(static d => $"{d.Key}={d.Value}"))),
        ("makeups", static (u, _) => Jsons.Serialize(u.Makeups)),
        ("quests", static (u, _) => Jsons.Serialize(u.DailyQuests)),
        ("adventure", static (u, _) => $"{u.AdventureSubs?.LastActNo}-{u.AdventureSubs?.LastChapNo}"),
        ("missions", static (u, _) => Jsons.Serialize(u.MissionSubs)),
        ("level path", static (u, _) => Jsons.Serialize(u.LevelPath)),
        ("match records", static (u, _) => Jsons.Serialize(u.Records?.MatchRecords?.OrderBy(static r => r.Key, StringComparer.Ordinal).ToList())),
        ("mails", static (_, m) => string.Join(" ", m.GetMails().OrderBy(static x => x.Id, StringComparer.Ordinal).Select(static x => $"{x.Id}:{x.Read}:{x.ReceivedAttachments}:{Jsons.Serialize(x.Attachments)}:{x.TitleGlobal?.LocaleTexts?[0].Text}"))),
        ("unread mails", static (_, m) => $"{m.GetRedDotCount()}"),
    ];

    [Theory]
    [InlineData(ClientScreens.NewGuest)]
    [InlineData(ClientScreens.MidGame)]
    [InlineData(ClientScreens.Rich)]
    [InlineData(ClientScreens.Adventure)]
    public async Task A_fixture_read_into_the_stores_is_the_account_the_service_returns_for_it(string fixture)
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var read = AccountFixture.Read(AccountFixture.PathOf(fixture));
        // The account read from the file gets stores of its own, because the write below fills the
        // shared instances and the two must stay apart to be compared. Only the server time is
        // common to both.
        var users = new UserDao(CodeItemDao.Instance, CodeDefinitionDao.Instance, ServerTimeDao.Instance);
        var mails = new MailDao(GameDefinitionDao.Instance, ServerTimeDao.Instance);
        read.FillStores(users, mails, new ShopDao(CodeShopDao.Instance, CodeItemDao.Instance, ServerTimeDao.Instance), ServerTimeDao.Instance);

        // The file is read a second time, so the object sent is not the one the result is compared
        // with.
        await AccountFixture.Read(AccountFixture.PathOf(fixture)).WriteToBackendAsync();

        var stored = await service.StoredUserAsync(read.User!.Id!);
        // Each field is read twice as text: from the stores filled out of the file, and from the
        // shared stores filled by the service's answer. The readers sort dictionaries and mails by
        // key, so a different order alone is no difference. The mails' expiry is not among the
        // fields.
        var table = Fields.Select(f => (f.Field, FromFile: f.Read(users.User!, mails), FromService: f.Read(UserDao.Instance.User!, MailDao.Instance))).ToList();
        Assert.All(table, row => Assert.True(row.FromFile == row.FromService, $"{fixture} {row.Field}: read {row.FromFile}, the service returned {row.FromService}"));
        // The table above names the field that differs; this compares the whole user as JSON and
        // so also catches fields the table leaves out.
        Assert.Equal(Jsons.Serialize(read.User), Jsons.Serialize(stored));
    }

    /// <summary>
    /// The list comes from the shipped folder itself, so a fixture added there is tested without a
    /// change here. It is sorted because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> ShippedFixtures()
        => [.. Directory.GetFiles(Path.Combine(DeviceFolders.ShippedFilesPath, AccountFixture.Folder), "*.json").Select(static f => Path.GetFileName(f)).Order(StringComparer.Ordinal)];

    /// <summary>A level below its experience's band showed an empty league bar and the player's marker under their own entry.</summary>
    [Theory]
    [MemberData(nameof(ShippedFixtures))]
    public async Task A_shipped_fixture_s_league_level_is_the_one_its_experience_reaches_on_the_level_path(string fixture)
    {
        await using var service = await TestService.StartAsync();
        var user = AccountFixture.Read(AccountFixture.PathOf(fixture)).User!;

        // The level is worked out from the experience with 1 as the held level. The fixture's own
        // level is not passed in, so the two can agree only if the file is consistent.
        Assert.Equal(user.LeagueLevel, service.Backend.MatchEndGrants.LevelOf(user.LeagueExp, held: 1));
    }

    /// <summary>The fixtures' mails held only the English of the service's welcome mails: the mailbox in Korean showed English titles.</summary>
    [Theory]
    [MemberData(nameof(ShippedFixtures))]
    public async Task A_shipped_fixture_s_mails_carry_the_title_and_body_of_a_welcome_mail_in_every_language_the_service_writes(string fixture)
    {
        await using var service = await TestService.StartAsync();
        var welcome = service.Backend.Data.WelcomeMails;
        var mails = AccountFixture.Read(AccountFixture.PathOf(fixture)).Mails!;

        // Assert.All passes on an empty list, so a fixture without mails has to fail here.
        Assert.NotEmpty(mails);
        Assert.All(mails, mail =>
        {
            // A mail is paired with its welcome mail by the English title alone. SingleOrDefault
            // throws if two welcome mails share that title, so English titles have to stay
            // distinct; the other languages are compared afterwards through the JSON of title and
            // body.
            var same = welcome.SingleOrDefault(w => w.Title!.LocaleText("en") == mail.TitleGlobal?.LocaleText("en"));
            Assert.True(same is not null, $"{fixture}: the mail '{mail.Id}' is none of the service's welcome mails.");
            Assert.Equal(Jsons.Serialize(same.Title), Jsons.Serialize(mail.TitleGlobal));
            Assert.Equal(Jsons.Serialize(same.Body), Jsons.Serialize(mail.MainGlobal));
        });
    }

    [Fact]
    public void A_fixture_s_mails_expire_a_week_after_it_is_read_so_their_remaining_time_reads_as_a_mail_s()
    {
        // The expiry is on the service's clock as the client keeps it, which other tests' time answers set apart from this machine's.
        var before = ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false);
        // The expiry is set during this read, at a moment the test cannot know exactly. Clock
        // readings before and after it give the range the moment must lie in, each moved on by
        // MailDays.
        var mails = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).Mails!;
        var after = ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false);

        Assert.NotEmpty(mails);
        Assert.All(mails, mail => Assert.InRange(mail.ExpireTime, before.AddDays(AccountFixture.MailDays), after.AddDays(AccountFixture.MailDays)));
    }

    /// <summary>A fixed far date kept the quests standing but showed decades to new quests.</summary>
    [Theory]
    [InlineData(ClientScreens.NewGuest)]
    [InlineData(ClientScreens.MidGame)]
    [InlineData(ClientScreens.Rich)]
    [InlineData(ClientScreens.Adventure)]
    public void A_fixture_s_quest_day_ends_at_the_next_midnight_so_the_time_to_new_quests_reads_as_a_day_s(string fixture)
    {
        // The midnight is asked for before and after the read. The two are normally equal, and
        // differ by a day only when midnight passes in between, in which case either is accepted.
        var before = ServerTimeDao.Instance.GetNextDayMidnight();
        var quests = AccountFixture.Read(AccountFixture.PathOf(fixture)).User!.DailyQuests!;
        var after = ServerTimeDao.Instance.GetNextDayMidnight();

        Assert.InRange(quests.InitTime!.Value, before, after);
        // A date in the right range is not enough: the quests must also count as still standing on
        // the same clock, or the client would treat them as out of date.
        Assert.True(quests.IsValidValue(ServerTimeDao.Instance));
    }

    /// <summary>A quest taken short of its count showed "Done" under a bar at 3/5 in the quest window.</summary>
    [Theory]
    [MemberData(nameof(ShippedFixtures))]
    public void A_shipped_fixture_s_taken_daily_quests_have_reached_their_count(string fixture)
    {
        // The needed counts come from the shipped quest table, so a change to a quest's count
        // there can make a fixture fail here.
        var table = Jsons.Deserialize<List<CodeQuest>>(File.ReadAllText(Path.Combine(DeviceFolders.ShippedFilesPath, "Data", "Code", "CodeQuest.json")))!;
        var quests = AccountFixture.Read(AccountFixture.PathOf(fixture)).User!.DailyQuests!;

        // Progress is kept by quest type, not by key; a type without an entry, or a fixture
        // without any stats, counts as 0.
        int Done(CodeQuest quest) => quests.QuestsStats?.GetValueOrDefault(quest.QuestType) ?? 0;
        // No taken keys means nothing to check. Single throws when a taken key is missing from the
        // table or stands there twice. A quest taken at 3 with a count of 5 is listed with "3/5",
        // which the failure then shows.
        var shortOfCount = (quests.TakeRewardKeys ?? []).Select(key => table.Single(q => q.Key == key))
            .Where(q => Done(q) < q.QuestCount).Select(q => $"{q.QuestType} {Done(q)}/{q.QuestCount}");
        Assert.Empty(shortOfCount);
    }

    [Fact]
    public async Task Writing_the_fixture_again_replaces_the_account_and_its_mailbox_whole()
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame));
        await fixture.WriteToBackendAsync();
        fixture.User!.LeagueLevel = 6;
        // The fixture now differs from the stored account by its level and by one mail fewer, so a
        // write that merged instead of replacing would leave the old mail behind.
        fixture.Mails!.RemoveAt(0);

        await fixture.WriteToBackendAsync();

        Assert.Equal(6, (await service.StoredUserAsync(fixture.User.Id!)).LeagueLevel);
        // The second write must update the same account, not add another beside it.
        Assert.Equal(1L, await service.CountAsync($"SELECT COUNT(*) FROM users"));
        // The fixture holds three mails, and one was removed before the second write.
        Assert.Equal(2L, await service.CountAsync("SELECT COUNT(*) FROM mails"));
        // The client's own mailbox has to be replaced as well, not only the rows in the database.
        Assert.Equal(fixture.Mails.Select(static m => m.Id).Order(), MailDao.Instance.GetMails().Select(static m => m.Id).Order());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task A_fixtures_mail_is_stored_as_read_and_received_as_it_says(bool read, bool received)
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame));
        // Only the first mail is changed, and the query below looks for it by its id together with
        // both flags.
        var mail = fixture.Mails![0];
        (mail.Read, mail.ReceivedAttachments) = (read, received);

        await fixture.WriteToBackendAsync();

        // The flags are stored as 0 or 1, so the booleans are turned into numbers for the query. A
        // count of 1 says that id, read state and received state meet in one row.
        Assert.Equal(1L, await service.CountAsync($"SELECT COUNT(*) FROM mails WHERE id = '{mail.Id}' AND is_read = {(read ? 1 : 0)} AND received = {(received ? 1 : 0)}"));
    }

    [Fact]
    public async Task A_fixture_s_battle_logs_are_the_accounts_and_writing_it_without_any_clears_them()
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame));
        // The times follow the service's clock. The first log runs from two hours ago to one hour
        // ago, the second from three to two, so the list goes from newest to oldest, and the JSON
        // comparison below also checks that order.
        var logs = Enumerable.Range(0, 2).Select(i => new BattleContext
        {
            GameSessionId = "fixture-" + i,
            LeagueType = LeagueType.Normal,
            MapKey = 1,
            StartTime = service.Backend.Now.AddHours(-2 - i),
            EndTime = service.Backend.Now.AddHours(-1 - i),
            Users = [new BattleUserContext { UserId = fixture.User!.Id, Win = 1, MatchPoint = i }],
        }).ToList();
        fixture.User!.BattleLogs = logs;

        await fixture.WriteToBackendAsync();
        // Taken before the second write, after which the client's user has no logs left to
        // compare.
        var written = UserDao.Instance.User!.BattleLogs;
        // A null list must clear the stored logs, not count as "leave them as they are".
        fixture.User.BattleLogs = null;
        await fixture.WriteToBackendAsync();

        Assert.Equal(Jsons.Serialize(logs), Jsons.Serialize(written));
        Assert.Empty(UserDao.Instance.User!.GetBattleLogs());
        Assert.Equal(0L, await service.CountAsync("SELECT COUNT(*) FROM battle_logs"));
    }

    [Fact]
    public async Task A_service_that_does_not_accept_fixtures_refuses_one_and_writes_nothing()
    {
        await using var service = await TestService.StartAsync();
        var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Rich));

        // The same refusal is looked at twice: the bare request shows the status code, and
        // WriteToBackendAsync shows the exception a caller gets for it.
        var refused = await new FixtureSignInRequest { User = fixture.User, Mails = fixture.Mails }.SendAsync();
        var error = await Assert.ThrowsAsync<InvalidDataException>(fixture.WriteToBackendAsync);

        Assert.Equal(404, refused.Result.StatusCode);
        Assert.Null(refused.UserAccess);
        Assert.StartsWith("the back-end did not take the fixture", error.Message, StringComparison.Ordinal);
        // The counts come after both attempts, so neither may have left a row behind.
        Assert.Equal(0L, await service.CountAsync("SELECT COUNT(*) FROM users"));
        Assert.Equal(0L, await service.CountAsync("SELECT COUNT(*) FROM mails"));
    }

    [Fact]
    public async Task A_fixture_whose_nickname_or_mail_another_account_holds_is_refused_and_writes_nothing()
    {
        await using var service = await TestService.StartAsync(acceptFixtures: true);
        var first = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame));
        await first.WriteToBackendAsync();
        var sameNickname = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Rich));
        // The nickname differs from the stored one only in case, so the refusal shows that
        // nicknames are compared without regard to it.
        sameNickname.User!.Nickname = first.User!.Nickname!.ToUpperInvariant();
        var sameMail = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Rich));

        // Each request carries one conflict only: this one has the taken nickname and no mails,
        // the next an unused nickname with the first account's mails. A refusal can thus be put
        // down to its cause.
        var nickname = await new FixtureSignInRequest { User = sameNickname.User, Mails = [] }.SendAsync();
        var mail = await new FixtureSignInRequest { User = sameMail.User, Mails = first.Mails }.SendAsync();

        Assert.Equal((409, 409), (nickname.Result.StatusCode, mail.Result.StatusCode));
        // Only the first account and its three mails remain. The second request's user was valid
        // by itself, so it must not be stored before its mails are refused.
        Assert.Equal(1L, await service.CountAsync("SELECT COUNT(*) FROM users"));
        Assert.Equal(3L, await service.CountAsync("SELECT COUNT(*) FROM mails"));
    }

    /// <summary>
    /// Sorted by key so that two maps with the same entries give the same text: 3 to 1 and 1 to 2
    /// become "1=2 3=1". A null map reads "(none)" and an empty one gives an empty text, so the two
    /// count as different.
    /// </summary>
    private static string Sorted(Dictionary<int, int>? map) => map is null ? "(none)" : string.Join(" ", map.OrderBy(static e => e.Key).Select(static e => $"{e.Key}={e.Value}"));
}
