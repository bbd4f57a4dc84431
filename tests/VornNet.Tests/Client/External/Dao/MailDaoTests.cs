/*
 * Drives the mailbox store of an AccountFixture through opening, paging, reading, claiming,
 * removing and closing. Three pieces of state move together: the mail list, the red dot count and
 * the ids of mails that were read. The list told records the counts the store reports to its
 * subscriber, so tests can check the notifications as well as the final count. xUnit builds a new
 * instance for each test, with its own account, and disposes it afterwards.
 */
using VornNet.Client.External.Models;
using VornNet.Tests.Util.External;
using static VornNet.Tests.Client.External.AccountFixture;

namespace VornNet.Tests.Client.External.Dao;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel with each other.
/// </summary>
[Collection(LoggerCollection.Name)]
public sealed class MailDaoTests : IDisposable
{
    private readonly AccountFixture account = new();
    private readonly List<int> told = [];

    public MailDaoTests()
    {
        account.Mails.SubscriptRedDotUpdateHandler(told.Add);
        // Subscribing reports the current count at once; clearing it leaves told with just the
        // counts caused by the test itself.
        told.Clear();
    }

    public void Dispose() => account.Dispose();

    /// <summary>
    /// Expiry is counted from the fixture's Noon, so 0 minutes gives a mail that has already
    /// expired when the test starts.
    /// </summary>
    private static MailInfo Mail(string id, int expiresInMinutes = 60, bool read = false)
        => new() { Id = id, ExpireTime = Noon.AddMinutes(expiresInMinutes), Read = read };

    [Fact]
    public void An_open_replaces_the_mails_and_a_next_page_appends_only_mails_not_held()
    {
        var held = Mail("a");
        account.Mails.Update([Mail("old")]);
        // This second update discards "old" and skips the null entry.
        account.Mails.Update([held, null!, Mail("b")]);

        // Mail "a" is already held, so the incoming copy is dropped and the held one stays unread.
        // Both "c" mails are added, because a page is checked against the mails held before it,
        // not against itself.
        account.Mails.AddMail([Mail("a", read: true), Mail("c"), Mail("c")]);

        Assert.Equal(["a", "b", "c", "c"], account.Mails.GetMails().Select(mail => mail.Id));
        Assert.Same(held, account.Mails.GetMails()[0]);
        Assert.False(held.Read);
    }

    [Fact]
    public void Mails_that_expire_by_the_server_clock_are_no_longer_listed_but_still_counted()
    {
        account.Mails.Update([Mail("gone", expiresInMinutes: 0), Mail("soon", expiresInMinutes: 30), Mail("later", expiresInMinutes: 90)]);
        Assert.Equal(["soon", "later"], account.Mails.GetMails().Select(mail => mail.Id));

        // This moves the clock exactly to the expiry of "soon", and a mail whose expiry equals the
        // current time is already left out. The count still includes all three.
        account.SetServerAhead(TimeSpan.FromMinutes(30));

        Assert.Equal(["later"], account.Mails.GetMails().Select(mail => mail.Id));
        Assert.Equal(3, account.Mails.GetMailCount());
    }

    [Fact]
    public void Reading_an_unread_mail_takes_one_red_dot_and_notes_the_mail_as_read()
    {
        account.Mails.Update([Mail("a"), Mail("b")]);
        account.Mails.UpdateRedDotCount(2);

        account.Mails.ReadMail("a");
        // Neither a repeated read nor an unknown id takes a dot or notifies, so told stays at 2
        // and 1.
        account.Mails.ReadMail("a");
        account.Mails.ReadMail("missing");

        Assert.Equal([2, 1], told);
        Assert.Equal(1, account.Mails.GetRedDotCount());
        Assert.Equal(["a"], account.Mails.GetReadMailIds());
        Assert.True(account.Mails.GetMails()[0].Read);
    }

    [Fact]
    public void Reading_with_no_red_dot_left_keeps_the_count_at_zero_and_still_tells_it()
    {
        account.Mails.Update([Mail("a")]);

        // The count starts at 0 and must not drop to -1, but the subscriber still receives the 0.
        account.Mails.ReadMail("a");

        Assert.Equal([0], told);
        Assert.Equal(0, account.Mails.GetRedDotCount());
    }

    [Fact]
    public void New_mails_count_at_most_the_mailbox_limit_at_once()
    {
        account.GameDefinitions.Update(new GameDefinition { MailLimitCount = 300 });
        account.Mails.UpdateRedDotCount(10);

        // The limit caps each addition and not the total: 10 + 300 of the 500 = 310, then 610,
        // then 613.
        account.Mails.AddRedDotCount(500);
        Assert.Equal(310, account.Mails.GetRedDotCount());
        account.Mails.AddRedDotCount(300);
        Assert.Equal(610, account.Mails.GetRedDotCount());
        account.Mails.AddRedDotCount(3);

        Assert.Equal([10, 310, 610, 613], told);
    }

    [Fact]
    public void Confirming_marks_one_or_every_mail_read_with_its_attachments_taken()
    {
        account.Mails.Update([Mail("a"), Mail("b"), Mail("a")]);
        account.Mails.ReadMail("b");

        // Two mails share the id "a" and only the first is claimed. Claiming doesn't add an id to
        // the read list, so just "b" is in it.
        account.Mails.ConfirmMail("a");
        var mails = account.Mails.GetMails();
        Assert.Equal([true, false, false], mails.Select(mail => mail.ReceivedAttachments));
        Assert.Equal([true, true, false], mails.Select(mail => mail.Read));
        Assert.Equal(["b"], account.Mails.GetReadMailIds());

        account.Mails.ConfirmAll();
        // The list fetched before ConfirmAll is checked again, so the held mails themselves have
        // to be changed, not swapped for copies.
        Assert.All(mails, mail => Assert.True(mail.Read && mail.ReceivedAttachments));
        Assert.Empty(account.Mails.GetReadMailIds());
    }

    [Fact]
    public void Claiming_unread_mails_takes_their_red_dots_once_each_and_tells_the_count()
    {
        account.Mails.Update([Mail("a"), Mail("b"), Mail("c"), Mail("d", read: true)]);
        account.Mails.UpdateRedDotCount(3);
        account.Mails.ReadMail("b");
        told.Clear();

        // Reading "b" already took its dot (3 to 2), so claiming it takes none. Claiming "a" gives
        // 1, and ConfirmAll takes one more for "c", since "d" arrived read.
        account.Mails.ConfirmMail("b");
        Assert.Equal(2, account.Mails.GetRedDotCount());
        account.Mails.ConfirmMail("a");
        Assert.Equal(1, account.Mails.GetRedDotCount());
        account.Mails.ConfirmAll();

        Assert.Equal(0, account.Mails.GetRedDotCount());
        Assert.Equal([1, 0], told);
    }

    [Fact]
    public void A_claim_that_takes_no_red_dot_tells_the_subscriber_nothing()
    {
        account.Mails.Update([Mail("read", read: true), Mail("unread")]);

        account.Mails.ConfirmMail("read");
        // With the count at 0 there is no dot to take, and a claim stays silent, whereas reading a
        // mail in the same state reports the 0.
        account.Mails.ConfirmMail("unread");
        account.Mails.ConfirmAll();

        Assert.Empty(told);
        Assert.Equal(0, account.Mails.GetRedDotCount());
    }

    [Fact]
    public void Removing_a_mail_forgets_it_and_its_read_id()
    {
        account.Mails.Update([Mail("a"), Mail("b"), Mail("a")]);
        account.Mails.ReadMail("a");
        account.Mails.ReadMail("b");

        // Removal takes out both mails with the id "a", unlike a claim, which stops at the first.
        account.Mails.RemoveMail("a");
        Assert.Equal(["b"], account.Mails.GetMails().Select(mail => mail.Id));
        Assert.Equal(["b"], account.Mails.GetReadMailIds());

        account.Mails.RemoveAll();
        Assert.Equal(0, account.Mails.GetMailCount());
        Assert.Empty(account.Mails.GetReadMailIds());
    }

    [Fact]
    public void Closing_the_mailbox_forgets_the_read_ids_that_were_handed_out()
    {
        account.Mails.Update([Mail("a")]);
        account.Mails.ReadMail("a");
        // The ids handed out must be a snapshot: closing the mailbox empties the store's own list,
        // and the caller still needs "a" in the one it received.
        var sent = account.Mails.GetReadMailIds();

        account.Mails.CloseMailProcess();

        Assert.Equal(["a"], sent);
        Assert.Empty(account.Mails.GetReadMailIds());
    }

    [Fact]
    public void A_second_subscriber_is_told_the_count_once_while_changes_go_to_the_first()
    {
        account.Mails.UpdateRedDotCount(4);
        var second = new List<int>();

        // The second handler is called once with the current 4 but doesn't replace the first, so
        // the 5 goes to told.
        account.Mails.SubscriptRedDotUpdateHandler(second.Add);
        account.Mails.UpdateRedDotCount(5);

        Assert.Equal([4], second);
        Assert.Equal([4, 5], told);

        // After unsubscribing, the count still changes to 6, but told hears nothing of it.
        account.Mails.UnSubscriptRedDotUpdateHandler();
        account.Mails.UpdateRedDotCount(6);
        Assert.Equal([4, 5], told);
        Assert.Equal(6, account.Mails.GetRedDotCount());
    }
}
