/*
 * Sends the client's own nickname requests to a service started for each test, then checks the
 * status that comes back, the user the service stored and the client's copy in UserDao. Most tests
 * sign in a guest, send requests and read the results back; a few write the stored user or its key
 * directly, to reach states that the requests refuse to make. The client's stores are shared by
 * the whole process, so each sign-in changes who sends the next request. For that reason a test
 * with several guests reads the first one's id before it signs in the second.
 */
using VornNet.Client.External.Dao;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The nickname rules and methods against the running service.</summary>
public sealed class NicknameTests
{
    [Theory]
    [InlineData(" Kaya", 700)]
    [InlineData("Kaya ", 700)]
    [InlineData("K", 701)]
    [InlineData("E\u0301", 701)]
    [InlineData("ThirteenChars", 702)]
    [InlineData("Ka  ya", 703)]
    [InlineData("Ka\u3000 ya", 703)]
    [InlineData("Kaya!", 704)]
    [InlineData("Ka_ya", 704)]
    [InlineData("\ud83d\ude00\ud83d\ude00", 704)]
    [InlineData("SuperAdmin", 705)]
    [InlineData("운영자님", 705)]
    [InlineData("\u110b\u116e\u11ab\u110b\u1167\u11bc\u110c\u1161\u1102\u1175\u11b7", 705)]
    [InlineData("ＳｕｐｅｒＡｄｍｉｎ", 705)]
    [InlineData("\u0430\u0501\u043c\u0456\u043f", 705)]
    [InlineData("P\u0430ypal", 704)]
    [InlineData("\u0430dmin", 704)]
    [InlineData("K\u03b1ya", 704)]
    [InlineData("\u041a\u0430\u044f \u03b1", 704)]
    [InlineData("Ad\u0301min", 704)]
    [InlineData("é\u0301x", 704)]
    [InlineData("Kaya\ufe0f", 704)]
    [InlineData("\uff71\uff9f\uff71", 704)]
    [InlineData("\u3042\u3042\u3099\u3099\u3099", 704)]
    [InlineData("\u05e9\u0627\u0644", 704)]
    [InlineData("Ad\u093cmin", 704)]
    [InlineData("Ad\u0651min", 704)]
    [InlineData("Ka\u0639\u05e9", 704)]
    [InlineData("Kaya\u0e31", 704)]
    [InlineData("Kaya1\u0651", 704)]
    [InlineData("Ad\u3164min", 704)]
    [InlineData("\u3164\u3164\u3164", 704)]
    [InlineData("Ka\uffa0ya", 704)]
    [InlineData("\u115f\u1160Kaya", 704)]
    public async Task A_nickname_outside_the_rules_is_refused_with_its_status_and_not_stored(string nickname, int status)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        // Taken after the sign-in, so that what the sign-in itself stores is already in it and the
        // comparison at the end shows only what the refused requests did.
        var before = await service.StoredDocumentAsync(userId);

        // Setting and verifying must agree: a player told by the check that a nickname is fine
        // should not have it refused for its form afterwards.
        var set = await new SetNicknameRequest { Nickname = nickname }.SendAsync();
        var verified = await new VerifyNicknameRequest { Nickname = nickname }.SendAsync();

        Assert.Equal(status, set.Result.StatusCode);
        Assert.Equal(status, verified.Result.StatusCode);
        // The client's store must stay as it was too, or the game would show a nickname that the
        // service never took.
        Assert.Null(UserDao.Instance.User!.Nickname);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    [Theory]
    [InlineData("Kaya")]
    [InlineData("카야 전사")]
    [InlineData("Twelve Chars")]
    [InlineData("Zoe\u0308")]
    [InlineData("Ame\u0301lie Noe\u0308l")]
    [InlineData("Kaya전사")]
    [InlineData("카야12")]
    [InlineData("\u041a\u0430\u044f12")]
    [InlineData("\u039a\u03b1\u03b3\u03b1")]
    [InlineData("かな漢字カナ")]
    [InlineData("\u304b\u3099\u304b")]
    [InlineData("漢字Kaya")]
    [InlineData("\u0e21\u0e34\u0e15\u0e23")]
    [InlineData("\u0928\u092e\u0938\u094d\u0924\u0947")]
    [InlineData("Ｋａｙａ")]
    public async Task A_nickname_within_the_rules_is_taken_the_first_time_for_free(string nickname)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;

        var set = await new SetNicknameRequest { Nickname = nickname }.SendAsync();

        Assert.True(set.IsSuccess);
        Assert.Null(set.ConsumedItemStacks);
        Assert.Equal(nickname, (await service.StoredUserAsync(userId)).Nickname);
        Assert.Equal(nickname, UserDao.Instance.User!.Nickname);
    }

    /// <summary>There is no chat service: an invitation only tells whether its invitee, by nickname or id, is a user.</summary>
    [Theory]
    [InlineData("kaya", null, false)]
    [InlineData("Nobody", null, true)]
    [InlineData(null, "first", false)]
    [InlineData(null, "no-such-user", true)]
    public async Task A_chat_invitation_names_an_unknown_nickname_only_when_no_user_is_the_invitee(string? nickname, string? invitee, bool unknown)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("first");
        // Read now, because the second sign-in replaces the user in UserDao.
        var firstId = UserDao.Instance.GetUserId();
        Assert.True((await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync()).IsSuccess);
        await service.SignInGuestAsync("second");

        // Ids are known only at run time, so "first" in the case data stands for the first guest's
        // id, while "no-such-user" is sent as it is. The case "kaya" finds the holder of "Kaya",
        // as the lookup ignores case.
        var invited = await new InviteToChattingGroupChannelRequest
        {
            ChannelUrl = "channel-1",
            InviteeNickname = nickname,
            InviteeUserId = invitee == "first" ? firstId : invitee,
        }.SendAsync();

        // The request succeeds even for an unknown invitee; the answer tells that apart by its
        // flag alone, so both must be checked.
        Assert.True(invited.IsSuccess, invited.Result.GetErrorString());
        Assert.Equal(unknown, invited.IsUnknownNickname());
    }

    [Fact]
    public async Task A_nickname_is_one_users_only_whatever_its_case()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("first");
        Assert.True((await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync()).IsSuccess);
        await service.SignInGuestAsync("second");

        // Sent by the second guest, who holds no nickname yet, so the refusal can only come from
        // the first guest's "Kaya".
        var taken = await new SetNicknameRequest { Nickname = "KAYA" }.SendAsync();
        var found = await new GetOtherUserIdRequest { Nickname = "kaya" }.SendAsync();

        Assert.True(taken.IsNicknameAlreadyExists());
        Assert.NotEqual(UserDao.Instance.GetUserId(), found.UserId);
    }

    [Theory]
    [InlineData("Zo\u00eb", "Zoe\u0308")]
    [InlineData("Kaya", "Ｋａｙａ")]
    [InlineData("BOB", "\u0412\u041e\u0412")]
    [InlineData("\u0412\u041e\u0412", "bob")]
    [InlineData("Hope", "\u041d\u043e\u0440\u0435")]
    [InlineData("ATOM", "\u0391\u03a4\u039f\u039c")]
    [InlineData("Kopa", "\u03ba\u03bf\u03c1\u03b1")]
    [InlineData("\u041f\u043e\u043b", "\u043f\u043e\u043b")]
    [InlineData("\u039d\u0399\u039a\u0391", "\u03bd\u03b9\u03ba\u03b1")]
    public async Task A_nickname_is_one_users_only_in_every_spelling_of_the_same_text(string held, string other)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("first");
        Assert.True((await new SetNicknameRequest { Nickname = held }.SendAsync()).IsSuccess);
        // Must come before the second sign-in, after which UserDao gives the other guest's id.
        var holder = UserDao.Instance.GetUserId();
        await service.SignInGuestAsync("second");

        var taken = await new SetNicknameRequest { Nickname = other }.SendAsync();
        var found = await new GetOtherUserIdRequest { Nickname = other }.SendAsync();

        Assert.True(taken.IsNicknameAlreadyExists());
        Assert.Equal(holder, found.UserId);
    }

    [Fact]
    public async Task A_nickname_held_from_before_the_rules_on_scripts_stays_readable_and_its_holders()
    {
        await using var service = await TestService.StartAsync();
        var holder = (await service.SignInGuestAsync("first")).UserAccess!.User!.Id!;
        // Written straight into the stored user, because a request with this mixture of Latin and
        // Cyrillic is refused with 704.
        Assert.True(await service.ChangeStoredUserAsync(holder, user => user.Nickname = "P\u0430ypal"));
        // The restart makes the service take up the stored nickname at its start, which must
        // neither fail nor drop it.
        await service.RestartAsync();

        var signedIn = await service.SignInGuestAsync("first");
        var found = await new GetOtherUserIdRequest { Nickname = "P\u0430ypal" }.SendAsync();

        Assert.Equal("P\u0430ypal", signedIn.UserAccess!.User!.Nickname);
        Assert.Equal(holder, found.UserId);
    }

    [Fact]
    public async Task A_nickname_kept_under_the_older_key_gets_the_skeleton_at_the_start_unless_another_holds_it()
    {
        await using var service = await TestService.StartAsync();
        var cyrillic = (await service.SignInGuestAsync("first")).UserAccess!.User!.Id!;
        var latin = (await service.SignInGuestAsync("second")).UserAccess!.User!.Id!;
        var greek = (await service.SignInGuestAsync("third")).UserAccess!.User!.Id!;
        Assert.True(await service.ChangeStoredUserAsync(latin, user => user.Nickname = "BOB"));
        Assert.True(await service.ChangeStoredUserAsync(cyrillic, user => user.Nickname = "\u0412\u041e\u0412"));
        Assert.True(await service.ChangeStoredUserAsync(greek, user => user.Nickname = "\u039a\u039f\u03a1\u0391"));
        // As an older service stored them: capitals of the composed text.
        await service.ExecuteAsync("UPDATE users SET nickname_key = '\u0412\u041e\u0412' WHERE id = '" + cyrillic + "'");
        await service.ExecuteAsync("UPDATE users SET nickname_key = '\u039a\u039f\u03a1\u0391' WHERE id = '" + greek + "'");
        // The keys are brought up to date when the service starts, so the older ones must be in
        // the table before this.
        await service.RestartAsync();

        await service.SignInGuestAsync("fourth");
        // "KOPA" matches the Greek nickname only by its skeleton. A refusal therefore proves that
        // the older key was replaced during the restart.
        Assert.True((await new SetNicknameRequest { Nickname = "KOPA" }.SendAsync()).IsNicknameAlreadyExists());
        // The Cyrillic holder's new key is the Latin holder's: it keeps its nickname and its own key, and its record is still written.
        Assert.True(await service.ChangeStoredUserAsync(cyrillic, user => user.LeagueExp += 1));
        Assert.Equal("\u0412\u041e\u0412", (await service.StoredUserAsync(cyrillic)).Nickname);
        // The shared skeleton leads to the Latin holder alone, so a lookup has one clear answer
        // even though both nicknames are kept.
        Assert.Equal(latin, (await new GetOtherUserIdRequest { Nickname = "bob" }.SendAsync()).UserId);
    }

    [Fact]
    public async Task A_change_takes_a_changer_item_or_the_days_one_ad_and_the_same_nickname_or_a_second_first_one_is_refused()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True((await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync()).IsSuccess);

        // Refused for being the very same spelling. This and the next refusal must not use up the
        // day's ad, as the change by ad after them still succeeds.
        var same = await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync();
        var firstAgain = await new SetNicknameRequest { Nickname = "Doran", Method = NicknameSetMethod.First }.SendAsync();
        // No method is given, so the request picks one itself: this user already has a nickname
        // and holds no changer, which leaves the ad.
        var byAd = new SetNicknameRequest { Nickname = "Doran" };
        Assert.Equal(NicknameSetMethod.Ad, byAd.Method);
        Assert.True((await byAd.SendAsync()).IsSuccess);
        var secondAd = await new SetNicknameRequest { Nickname = "Sela" }.SendAsync();
        var noChanger = await new SetNicknameRequest { Nickname = "Sela", Method = NicknameSetMethod.NicknameChanger }.SendAsync();
        // Item 105 is the nickname changer. It is put into the stored record behind the client's
        // back, so the client has to fetch its user again before it can know of the item.
        await service.ChangeStoredUserAsync(userId, user => user.Items![105] = 1);
        await new UserInfoRequest().SendAsync();
        // The day's ad is spent by now, so this change can succeed only by paying with the
        // changer, again without the method being named.
        var withChanger = await new SetNicknameRequest { Nickname = "Sela" }.SendAsync();

        Assert.True(same.IsNicknameSame());
        Assert.Equal(400, firstAgain.Result.StatusCode);
        Assert.Equal(709, secondAd.Result.StatusCode);
        Assert.True(noChanger.IsNicknameChangerNoHave());
        Assert.True(withChanger.IsSuccess);
        // One changer is reported as consumed, and it must be gone both from the stored user and
        // from the client's copy.
        Assert.Equal([ItemStack.Build(105, 1)], withChanger.ConsumedItemStacks);
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal("Sela", stored.Nickname);
        Assert.Equal(0, stored.GetItemCount(105));
        Assert.Equal(0, UserDao.Instance.User!.GetItemCount(105));
    }

    [Fact]
    public async Task Checking_nicknames_too_often_is_the_verify_limit()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();

        var answers = new List<int?>();
        // The index runs from 0 to 20, which makes 21 checks of different nicknames. The first 20
        // are answered with 200 and the last, answers[20], with 712.
        for (var i = 0; i < 21; i++) answers.Add((await new VerifyNicknameRequest { Nickname = "Kaya" + i }.SendAsync()).Result.StatusCode);
        // Moves the service's own clock, so the test need not wait ten real minutes for checks to
        // be allowed again.
        service.Clock.Advance(TimeSpan.FromMinutes(10));
        var later = await new VerifyNicknameRequest { Nickname = "Kaya" }.SendAsync();

        Assert.All(answers.Take(20), status => Assert.Equal(200, status));
        Assert.Equal(712, answers[20]);
        Assert.True(later.IsSuccess);
    }

    [Fact]
    public async Task A_suggested_nickname_keeps_the_rules_and_is_free()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();

        // A suggestion comes from two places, with the game data and on request. One is verified
        // and the other is really set, so both have to pass the service's rules.
        var data = await new DataRequest().SendAsync();
        var suggested = await new GetSuggestedNicknameRequest().SendAsync();

        Assert.True(data.IsSuccess);
        Assert.Equal(12, data.GameDefinition!.NicknameMaxLength);
        Assert.True((await new VerifyNicknameRequest { Nickname = data.SuggestedNickname }.SendAsync()).IsSuccess);
        Assert.True((await new SetNicknameRequest { Nickname = suggested.SuggestedNickname }.SendAsync()).IsSuccess);
        // The client keeps the suggestion it received last, here the one asked for after the game
        // data.
        Assert.Equal(suggested.SuggestedNickname, GameDefinitionDao.Instance.SuggestedNickname);
    }

    [Fact]
    public async Task A_user_may_take_another_case_of_their_own_nickname()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        Assert.True((await new SetNicknameRequest { Nickname = "Kaya" }.SendAsync()).IsSuccess);

        // The nickname's key is already held, but by the asker, so it does not count as taken.
        // Setting it is no repetition either, since only the exact same spelling is refused as the
        // same.
        var check = await new VerifyNicknameRequest { Nickname = "KAYA" }.SendAsync();
        var changed = await new SetNicknameRequest { Nickname = "KAYA" }.SendAsync();

        Assert.True(check.IsSuccess);
        Assert.True(changed.IsSuccess);
        Assert.Equal("KAYA", (await service.StoredUserAsync(userId)).Nickname);
    }

    [Fact]
    public async Task Every_suggested_nickname_keeps_the_rules_however_long_its_words_and_number()
    {
        await using var service = await TestService.StartAsync();
        var rules = service.Backend.Nicknames;

        // Calls the rules directly inside one transaction, as 300 suggestions over HTTP would be
        // slow.
        var suggestions = await service.Backend.Database.InTransactionAsync(async session =>
        {
            var made = new List<string>();
            for (var i = 0; i < 300; i++) made.Add(await rules.SuggestAsync(session));
            return made;
        });

        // Assert.All reports each suggestion for which CheckForm throws.
        Assert.All(suggestions, suggestion => rules.CheckForm(suggestion));
        // At least one suggestion must reach the limit of 12 exactly; otherwise the check above
        // would say little about long words and numbers.
        Assert.Contains(suggestions, suggestion => suggestion.Length == service.Backend.Data.GameDefinition.NicknameMaxLength);
    }
}
