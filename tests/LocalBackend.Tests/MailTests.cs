/*
 * Exercises the mailbox through the client's own requests: opening, paging, closing and confirming
 * mails, with expiry driven by the service's clock. The requests name no user; the latest sign-in
 * decides whose mailbox they reach, so the order of sign-ins matters. Tests that move the clock or
 * restart the service sign in again before the next request. Results are checked in the answers,
 * in the stored user and, in places, in the client's shared UserDao and MailDao, which the answers
 * are expected to keep up to date.
 */
using Vorn.LocalBackend.Endpoints;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>The mailbox against the running service: the welcome mails a new account finds.</summary>
public sealed class MailTests
{
    [Fact]
    public async Task Confirming_one_mail_takes_its_attachments_once()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var mails = (await new OpenMailRequest().SendAsync()).MailInfos!;
        // Single also requires that exactly one of the welcome mails carries item 100, so the
        // amount checked below has one source.
        var welcome = mails.Single(mail => mail.Attachments!.Any(stack => stack.ItemKey == 100));

        var confirmed = await new MailConfirmRequest { MailId = welcome.Id }.SendAsync();
        // The same mail again: a repeated single confirm is answered with 409, unlike a repeated
        // confirm of all mails, which succeeds with no reward.
        var twice = await new MailConfirmRequest { MailId = welcome.Id }.SendAsync();

        Assert.True(confirmed.IsSuccess);
        Assert.Equal(welcome.Attachments, confirmed.GetFinalRewardItems());
        Assert.Equal(409, twice.Result.StatusCode);
        // 1500 after two confirms shows the attachments were added once; the next line checks that
        // the client's copy of the user agrees with the stored one.
        Assert.Equal(1500, (await service.StoredUserAsync(userId)).GetItemCount(100));
        Assert.Equal(1500, UserDao.Instance.User!.GetItemCount(100));
        Assert.True(MailDao.Instance.GetMails().Single(mail => mail.Id == welcome.Id).ReceivedAttachments);
    }

    [Fact]
    public async Task Confirming_all_mails_takes_every_attachment_left_and_marks_every_mail()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        await new OpenMailRequest().SendAsync();

        // No mail id is given: the flag alone selects the whole mailbox.
        var all = await new MailConfirmRequest { IsAllConfirm = true }.SendAsync();
        var nothingLeft = await new MailConfirmRequest { IsAllConfirm = true }.SendAsync();
        var reopened = await new OpenMailRequest().SendAsync();

        Assert.True(all.IsSuccess);
        // The box among the attachments is listed as what it held, as the reward windows show it.
        Assert.DoesNotContain(all.RewardResult!.Components!, component => component.Origin.ItemKey == 9021);
        Assert.True(nothingLeft.IsSuccess);
        // With nothing left to take the request still succeeds, and the missing reward is what
        // tells the caller that nothing was given.
        Assert.Null(nothingLeft.RewardResult);
        // Confirming also marks the mails read, although no close request was sent.
        Assert.Equal(0, reopened.UnReadMailCount);
        Assert.All(reopened.MailInfos!, mail => Assert.True(mail.ReceivedAttachments));
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal(stored.GetItemCount(100), UserDao.Instance.User!.GetItemCount(100));
        Assert.Equal(stored.GetItemCount(102), UserDao.Instance.User!.GetItemCount(102));
    }

    // Claim all takes and reads every mail of the box, also those on pages the mailbox has not loaded yet.
    [Fact]
    public async Task Claiming_all_from_a_box_longer_than_a_page_leaves_no_red_dot()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var now = service.Clock.GetUtcNow().UtcDateTime;
        await service.Backend.Database.InTransactionAsync(async session =>
        {
            // Five mails more than a page, on top of the welcome mails, each created a minute
            // before the previous one, so some must fall outside the first page.
            for (var i = 0; i < MailEndpoints.PageSize + 5; i++)
                await service.Backend.Mails.InsertAsync(session, userId, new MailInfo { Id = "gift-" + i, CreateTime = now.AddMinutes(-i - 1), ExpireTime = now.AddDays(7), Attachments = [ItemStack.Build(100, 1)] });
            return 0;
        });
        var opened = await new OpenMailRequest().SendAsync();

        var all = await new MailConfirmRequest { IsAllConfirm = true }.SendAsync();

        Assert.True(all.IsSuccess);
        // Guards the setup: unless more mails are unread than were loaded, the test would not
        // touch an unloaded page.
        Assert.True(opened.UnReadMailCount > opened.MailInfos!.Count);
        // The first check is the client's own count, the second the service's after reopening;
        // both must reach zero.
        Assert.Equal(0, MailDao.Instance.GetRedDotCount());
        Assert.Equal(0, (await new OpenMailRequest().SendAsync()).UnReadMailCount);
    }

    [Fact]
    public async Task Another_users_mail_is_never_found_and_reading_marks_only_the_readers_mails()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync("owner");
        var owned = (await new OpenMailRequest().SendAsync()).MailInfos![0];
        // From here the requests act for the stranger, until the owner signs in again below.
        await service.SignInGuestAsync("stranger");

        var taken = await new MailConfirmRequest { MailId = owned.Id }.SendAsync();
        // The answer is not looked at; what matters is that the owner's unread count below is
        // still 3.
        await new CloseMailRequest { ReadMailIds = [owned.Id!] }.SendAsync();
        await service.SignInGuestAsync("owner");
        var ownerBox = await new OpenMailRequest().SendAsync();

        // A mail of another user is answered like one that does not exist, so the answer does not
        // reveal that the id is in use.
        Assert.Equal(404, taken.Result.StatusCode);
        Assert.Equal(3, ownerBox.UnReadMailCount);
        Assert.False(ownerBox.MailInfos!.Single(mail => mail.Id == owned.Id).ReceivedAttachments);
    }

    [Fact]
    public async Task Closing_the_mailbox_marks_the_mails_read_and_the_next_page_starts_after_the_held_mails()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var first = await new OpenMailRequest().SendAsync();

        await new CloseMailRequest { ReadMailIds = [first.MailInfos![0].Id!] }.SendAsync();
        var reopened = await new OpenMailRequest().SendAsync();
        // MailCount is the number of mails already held and works as the offset: with 3 of 3 held,
        // the next page is empty.
        var next = await new MailListRequest { MailCount = 3 }.SendAsync();
        var negative = await new MailListRequest { MailCount = -1 }.SendAsync();

        // One of the three welcome mails was marked read, so 2 stay unread while the total remains
        // 3.
        Assert.Equal(2, reopened.UnReadMailCount);
        Assert.Equal(3, reopened.MailTotalCount);
        Assert.Empty(next.MailInfos!);
        Assert.Equal(400, negative.Result.StatusCode);
    }

    [Fact]
    public async Task A_mail_read_and_one_whose_attachments_were_taken_show_so_over_a_restart_beside_one_untouched()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var mails = (await new OpenMailRequest().SendAsync()).MailInfos!;
        var read = mails[0].Id!;
        // Needs attachments to take and must differ from the mail being read, so that each of the
        // three mails ends in its own state.
        var received = mails.First(mail => mail.Attachments is { Count: > 0 } && mail.Id != read).Id!;
        var untouched = mails.First(mail => mail.Id != read && mail.Id != received).Id!;
        await new CloseMailRequest { ReadMailIds = [read] }.SendAsync();
        Assert.True((await new MailConfirmRequest { MailId = received }.SendAsync()).IsSuccess);

        await service.RestartAsync();
        await service.SignInGuestAsync();
        var shown = (await new OpenMailRequest().SendAsync()).MailInfos!.ToDictionary(mail => mail.Id!, mail => (mail.Read, mail.ReceivedAttachments));

        Assert.Equal((true, false), shown[read]);
        // This mail was never named in a close request; taking its attachments marked it read as
        // well.
        Assert.Equal((true, true), shown[received]);
        Assert.Equal((false, false), shown[untouched]);
    }

    /// <summary>The welcome mails expire within 30 days: after that their attachments are gone, taken one by one or all at once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task An_expired_mails_attachments_are_never_taken(bool all)
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var welcome = (await new OpenMailRequest().SendAsync()).MailInfos!.Single(mail => mail.Attachments!.Any(stack => stack.ItemKey == 100));
        // One day past the 30 that the mails with attachments are kept.
        service.Clock.Advance(TimeSpan.FromDays(31));
        await service.SignInGuestAsync();
        // Taken after the new sign-in, so anything the sign-in itself stores is not mistaken for
        // an effect of the confirm.
        var before = await service.StoredDocumentAsync(userId);

        var confirmed = await new MailConfirmRequest { MailId = all ? null : welcome.Id, IsAllConfirm = all }.SendAsync();

        // Naming an expired mail is answered as not found, while confirming all simply finds
        // nothing to take and succeeds.
        Assert.Equal(all ? 200 : 404, confirmed.Result.StatusCode);
        Assert.Null(confirmed.RewardResult);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    [Fact]
    public async Task Confirming_all_mails_gives_each_attachment_once()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var now = service.Clock.GetUtcNow().UtcDateTime;
        // The welcome mails are swapped for two with known contents, so the expected gain is
        // exact: 7 + 11 = 18 of item 100 and 3 of item 102.
        await ReplaceMailsAsync(service, userId,
            new MailInfo { Id = "gift-a", CreateTime = now, ExpireTime = now.AddDays(7), Attachments = [ItemStack.Build(100, 7), ItemStack.Build(102, 3)] },
            new MailInfo { Id = "gift-b", CreateTime = now.AddMinutes(-1), ExpireTime = now.AddDays(7), Attachments = [ItemStack.Build(100, 11)] });
        var before = await service.StoredUserAsync(userId);

        var all = await new MailConfirmRequest { IsAllConfirm = true }.SendAsync();

        Assert.True(all.IsSuccess);
        var stored = await service.StoredUserAsync(userId);
        Assert.Equal((before.GetItemCount(100) + 18, before.GetItemCount(102) + 3), (stored.GetItemCount(100), stored.GetItemCount(102)));
        // The reward lists the stacks mail by mail, gift-a before the older gift-b, and does not
        // merge the two stacks of item 100 into one of 18.
        Assert.Equal([ItemStack.Build(100, 7), ItemStack.Build(102, 3), ItemStack.Build(100, 11)], all.RewardResult!.GetFinalItemStacks());
    }

    /// <summary>Mails created three, one and two minutes ago, of seven, one and three days: two days on, the one-day mail is gone from the page and the counts.</summary>
    [Fact]
    public async Task The_mailbox_lists_and_counts_the_mails_not_expired_newest_first()
    {
        await using var service = await TestService.StartAsync();
        var userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
        var now = service.Clock.GetUtcNow().UtcDateTime;
        // Inserted as week, day, three-days, which differs from the expected order, so a page in
        // insertion order would fail.
        await ReplaceMailsAsync(service, userId,
            new MailInfo { Id = "week", CreateTime = now.AddMinutes(-3), ExpireTime = now.AddDays(7) },
            new MailInfo { Id = "day", CreateTime = now.AddMinutes(-1), ExpireTime = now.AddDays(1) },
            new MailInfo { Id = "three-days", CreateTime = now.AddMinutes(-2), ExpireTime = now.AddDays(3) });

        var fresh = await new OpenMailRequest().SendAsync();
        // Past the one-day mail's expiry but short of the three-day one's, so exactly one mail
        // drops out of both the page and the counts.
        service.Clock.Advance(TimeSpan.FromDays(2));
        await service.SignInGuestAsync();
        var later = await new OpenMailRequest().SendAsync();

        Assert.Equal(["day", "three-days", "week"], fresh.MailInfos!.Select(mail => mail.Id));
        Assert.Equal((3, 3), (fresh.MailTotalCount, fresh.UnReadMailCount));
        Assert.Equal(["three-days", "week"], later.MailInfos!.Select(mail => mail.Id));
        Assert.Equal((2, 2), (later.MailTotalCount, later.UnReadMailCount));
    }

    /// <summary>The guide mail is kept 7 days, the mails with attachments 30: at its seventh day the guide is gone.</summary>
    [Fact]
    public async Task A_welcome_mail_leaves_the_mailbox_when_its_own_days_are_over()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var welcome = (await new OpenMailRequest().SendAsync()).MailInfos!;

        // Exactly seven days, not more, so this tests the edge: a mail is already gone at the
        // moment its time is up.
        service.Clock.Advance(TimeSpan.FromDays(7));
        await service.SignInGuestAsync();
        var week = (await new OpenMailRequest().SendAsync()).MailInfos!;

        Assert.Equal(3, welcome.Count);
        // The remaining mails are compared in order, so losing the guide must not reshuffle the
        // others.
        Assert.Equal(welcome.Where(mail => mail.Attachments is { Count: > 0 }).Select(mail => mail.Id), week.Select(mail => mail.Id));
    }

    [Fact]
    public async Task A_page_asked_from_no_mails_held_is_the_first_page()
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var opened = await new OpenMailRequest().SendAsync();

        var fromNone = await new MailListRequest { MailCount = 0 }.SendAsync();

        Assert.True(fromNone.IsSuccess);
        // Without this, two empty pages would compare as equal and the test would prove nothing.
        Assert.NotEmpty(opened.MailInfos!);
        Assert.Equal(opened.MailInfos!.Select(static mail => mail.Id), fromNone.MailInfos!.Select(static mail => mail.Id));
    }

    [Theory]
    [InlineData(MailEndpoints.MaxReadIds, true)]
    [InlineData(MailEndpoints.MaxReadIds + 1, false)]
    public async Task Closing_the_mailbox_takes_up_to_the_most_ids_at_once_and_refuses_more_marking_none(int count, bool taken)
    {
        await using var service = await TestService.StartAsync();
        await service.SignInGuestAsync();
        var held = (await new OpenMailRequest().SendAsync()).MailInfos!.Select(static mail => mail.Id!).ToList();
        // The real ids come first and invented ones fill the list up to the count: with 3 mails
        // held, count - 3 fillers. Range throws on a negative number, so the limit must not be
        // below the number of welcome mails.
        var ids = held.Concat(Enumerable.Range(0, count - held.Count).Select(static n => "no-such-mail-" + n)).ToList();

        var closed = await new CloseMailRequest { ReadMailIds = ids }.SendAsync();

        Assert.Equal(taken, closed.IsSuccess);
        // The accepted list leaves nothing unread, its unknown ids doing no harm. The refused one
        // holds the same real ids, so an unchanged unread count shows that it was rejected whole
        // and not cut off at the limit.
        Assert.Equal(taken ? 0 : held.Count, (await new OpenMailRequest().SendAsync()).UnReadMailCount);
    }

    /// <summary>Empties the user's mailbox and puts the given mails in it.</summary>
    private static Task ReplaceMailsAsync(TestService service, string userId, params MailInfo[] mails) => service.Backend.Database.InTransactionAsync(async session =>
    {
        // Must come before the inserts, as it removes every mail the user has, including any just
        // added.
        await service.Backend.Mails.RemoveAllAsync(session, userId);
        foreach (var mail in mails) await service.Backend.Mails.InsertAsync(session, userId, mail);
        return 0;
    });
}
