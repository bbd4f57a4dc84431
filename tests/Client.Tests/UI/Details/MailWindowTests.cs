using System.Numerics;
using Client.Tests.UI.Rewards;
using Engine;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Environment;
using Client.Tests.Frame;
using Client.Tests.UI.Global;
using Data;

namespace Client.Tests.UI.Details;

/// <summary>The mailbox's list from the mail store, a claimed mail's content window and the pull that loads older mails.</summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class MailWindowTests : RewardFrame
{
    public override void Dispose()
    {
        MailDao.Instance.Update([]);
        MailDao.Instance.CloseMailProcess();
        base.Dispose();
    }

    private MailInfo Mail(string id, double hoursLeft, bool received = false, params ItemStack[] attachments) => new()
    {
        Id = id,
        ExpireTime = client.connection.serverTime.AddHours(hoursLeft),
        TitleGlobal = GlobalText.BuildSingleLocaleText("Mail " + id, GlobalText.DefaultLang),
        MainGlobal = GlobalText.BuildSingleLocaleText("Text of " + id, GlobalText.DefaultLang),
        Attachments = [.. attachments],
        ReceivedAttachments = received,
        Read = received,
    };

    // The window made from its template, without the open hook's request.
    private static UIGlobalMailWindow Window() => JResources.Instantiate("UI/Global/" + nameof(UIGlobalMailWindow))!.GetComponent<UIGlobalMailWindow>()!;

    [Fact]
    public void Expired_mails_are_never_listed_and_a_read_mail_is_covered()
    {
        MailDao.Instance.Update([Mail("a", 5), Mail("old", -1), Mail("b", 48, received: true)]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        Assert.Equal(["a", "b"], window.mailSlots.Select(s => s.mailInfo!.Id));
        Assert.False(window.mailSlots[0].cover!.activeSelf);
        Assert.True(window.mailSlots[1].cover!.activeSelf);
        Assert.False(window.emptyObj!.activeSelf);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void A_mail_is_covered_once_read_or_once_its_attachments_are_taken(bool read, bool received, bool covered)
    {
        var mail = Mail("m", 5, received, ItemStack.Build(Gold, 100));
        mail.Read = read;
        MailDao.Instance.Update([mail]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        Assert.Equal(covered, Assert.Single(window.mailSlots).cover!.activeSelf);
    }

    [Fact]
    public void A_mailbox_with_the_news_item_and_no_mails_shows_no_empty_notice()
    {
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        Assert.Single(window.newsSlots);
        Assert.Empty(window.mailSlots);
        Assert.False(window.emptyObj!.activeSelf);
    }

    // The news item stands uncovered until read; a tap opens it and marks it read, and its close covers it in the list.
    [Fact]
    public void A_tapped_news_item_opens_is_marked_read_and_its_close_covers_it_in_the_list()
    {
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        var news = Assert.Single(window.newsSlots);
        Assert.True(client.connection.GetBestNews().Item2);
        Assert.False(news.cover!.activeSelf);

        news.OnClickSlot();
        var content = Assert.IsType<UIGlobalNewsContentWindow>(scene.GetTopWindow());
        Assert.False(client.connection.GetBestNews().Item2);
        content.OnClickClose();

        Assert.True(Assert.Single(window.newsSlots).cover!.activeSelf);
    }

    [Fact]
    public void A_second_GET_while_the_claim_is_out_sends_nothing_and_its_answer_closes_only_the_mail()
    {
        var mail = Mail("m", 5, received: false, ItemStack.Build(Gold, 100));
        MailDao.Instance.Update([mail]);
        var under = InLoop(() => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true)!);
        var content = InLoop(() => scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!);
        content.Setup(mail, null);
        Assert.Equal(Data.GameStringCodeData.GET, content.buttonText!.text);

        // Inside the loop's context, as a press is: the refused claim answers on the loop, inside this test.
        InLoop(() =>
        {
            content.OnClickGet();
            content.OnClickGet();
        });
        AwaitRequests();

        Assert.False(content);
        Assert.True(under);
        Assert.Contains(under, scene.Windows);
    }

    [Fact]
    public void Fewer_mails_on_a_rebuild_remove_the_slots_beyond_them()
    {
        MailDao.Instance.Update([Mail("a", 5), Mail("b", 5), Mail("c", 5)]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        var first = window.mailSlots[0];
        MailDao.Instance.Update([Mail("c", 5)]);
        window.RefreshSlot(client.connection.GetMails());
        Assert.Same(first, Assert.Single(window.mailSlots));
        Assert.Equal("c", first.mailInfo!.Id);
    }

    [Fact]
    public void A_claimed_mail_shows_grey_rewards_and_OK_which_only_closes_and_marks_it_read()
    {
        var mail = Mail("m", 5, received: true, ItemStack.Build(Gold, 100), ItemStack.Build(Ether, 5));
        mail.Read = false;
        MailDao.Instance.Update([mail]);
        var refreshed = 0;
        var content = scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!;
        content.Setup(mail, () => refreshed++);
        Assert.Equal(2, content.rewardSlots.Count);
        Assert.All(content.rewardSlots, slot => Assert.All(slot.GetComponentsInChildren<Engine.UI.UIEffect>(true), effect => Assert.True(effect.grey)));
        Assert.Equal(Data.GameStringCodeData.OK, content.buttonText!.text);
        Assert.Equal("Mail m", content.title!.text);
        Assert.False(content.title.supportRichText);

        content.OnClickGet();
        StepFrame();
        Assert.False(content);
        Assert.Equal(1, refreshed);
        Assert.Equal(["m"], client.connection.GetReadMailIds());
    }

    [Fact]
    public void A_mail_without_attachments_hides_the_reward_row_and_reads_OK()
    {
        var mail = Mail("n", 5);
        var content = scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!;
        content.Setup(mail, null);
        Assert.False(content.existRewards);
        Assert.False(content.rewardScrollRect!.gameObject.activeSelf);
        Assert.Equal(Data.GameStringCodeData.OK, content.buttonText!.text);
    }

    [Theory]
    [InlineData(99f, false)]
    [InlineData(100f, true)]
    public void The_list_asks_for_more_when_pulled_100_units_past_its_end(float pastEnd, bool more)
    {
        MailDao.Instance.Update(Enumerable.Range(0, 20).Select(i => Mail("m" + i, 5)));
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(window.slotPivot!);
        var end = MathF.Max(window.slotPivot!.rect.height - window.scrollRect!.viewport!.rect.height, 0f);
        Assert.True(end > 0f);
        window.slotPivot.anchoredPosition = new Vector2(0f, end + pastEnd);
        Assert.Equal(more, window.IsNeedAddMailsPosition(UIGlobalMailWindow.AddMailsPull));
    }

    [Fact]
    public void A_mail_slot_reads_its_remaining_minutes_and_the_list_reads_them_again_once_a_minute()
    {
        // Half a minute over, so that the moments the test takes do not drop a minute.
        var mail = Mail("m", 5);
        mail.ExpireTime = mail.ExpireTime.AddSeconds(30);
        MailDao.Instance.Update([mail]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        var slot = Assert.Single(window.mailSlots);
        Assert.Equal(Data.GameStringCodeData.ToRemainTimeString(300), slot.time!.text);

        mail.ExpireTime = client.connection.serverTime.AddHours(2).AddSeconds(30);
        Run(UIGlobalMailWindow.RefreshSeconds - 2f, frame: 1f);
        Assert.Equal(Data.GameStringCodeData.ToRemainTimeString(300), slot.time.text);
        Run(3f, frame: 1f);
        Assert.Equal(Data.GameStringCodeData.ToRemainTimeString(120), slot.time.text);
    }

    [Fact]
    public void A_tapped_mail_opens_to_read_and_its_close_rebuilds_the_list()
    {
        MailDao.Instance.Update([Mail("a", 5), Mail("b", 5)]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        window.mailSlots[1].OnClickSlot();
        var content = Assert.IsType<UIGlobalMailContentWindow>(scene.GetTopWindow());
        Assert.Equal("Mail b", content.title!.text);

        MailDao.Instance.Update([Mail("b", 5)]);
        content.OnClickClose();

        Assert.Equal(["b"], window.mailSlots.Select(s => s.mailInfo!.Id));
        Assert.Equal(["b"], client.connection.GetReadMailIds());
    }

    // Back over the list, the mails read meanwhile are told to the server, and only when there are any.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coming_back_to_the_list_sends_the_mails_read_meanwhile_and_nothing_when_none_was(bool read)
    {
        MailDao.Instance.Update([Mail("a", 5)]);
        if (read) client.connection.ReadMail("a");
        var window = Window();
        using (new HeldWebSlots())
        {
            InLoop(() => window.Refresh(true));
            Assert.Equal(read, window.progressWebRequest);
            Assert.Equal(read, Client.Connection.GlobalBehaviour.IsWaitingRequest);
        }
        AwaitRequests();
        Assert.False(window.progressWebRequest);
    }

    // While a mail request is out, a pull asks for nothing more; once it has answered, pulls stay ignored for a second.
    [Fact]
    public void Older_mails_are_not_asked_for_while_a_request_is_out_nor_for_a_second_after_it()
    {
        MailDao.Instance.Update([Mail("a", 5)]);
        client.connection.ReadMail("a");
        var window = Window();
        var finished = new List<bool>();
        using (new HeldWebSlots())
        {
            InLoop(() => window.Refresh(true));
            InLoop(() => window.RequestAddMails(finished.Add));
            StepFrame();
            Assert.True(window.scrollRequestWarmUpDeltaTime > 0.9f);
        }
        AwaitRequests();
        Assert.Empty(finished);
        Assert.False(window.progressWebRequest);
        Run(0.5f);
        Assert.True(window.scrollRequestWarmUpDeltaTime > 0f);
        Run(0.6f);
        Assert.True(window.scrollRequestWarmUpDeltaTime <= 0f);

        // Not busy, the request goes; refused, it finishes with nothing added.
        InLoop(() => window.RequestAddMails(finished.Add));
        AwaitRequests();
        Assert.Equal([false], finished);
    }

    [Fact]
    public void An_attachment_shows_its_count_and_a_tap_on_it_opens_the_items_detail()
    {
        var mail = Mail("m", 5, received: false, ItemStack.Build(Gold, 100), ItemStack.Build(champion, 3));
        var content = scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!;
        content.Setup(mail, null);
        Assert.Equal(Data.GameStringCodeData.ToMoneyString(100, true), content.rewardSlots[0].stack!.text);
        Assert.Equal(Data.GameStringCodeData.ToMoneyString(3, true), content.rewardSlots[1].stack!.text);

        Assert.True(content.rewardSlots[1].onClickSlot!(champion));
        Assert.IsType<UIGlobalCharacterDetailInfo>(scene.GetTopPopup());
    }

    [Fact]
    public void A_refused_claim_of_every_mail_clears_busy_and_keeps_the_list()
    {
        MailDao.Instance.Update([Mail("a", 5, received: false, ItemStack.Build(Gold, 100))]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());

        InLoop(window.OnClickConfirm);
        Assert.True(window.progressWebRequest);
        AwaitRequests();

        Assert.False(window.progressWebRequest);
        Assert.Equal(["a"], window.mailSlots.Select(s => s.mailInfo!.Id));
        Assert.Empty(scene.Windows);
    }

    // A claim with nothing left to take says so and opens nothing; a claim with rewards lists the mails as taken under them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_granted_claim_of_every_mail_shows_its_rewards_over_the_list_read_again_or_says_none_was_left(bool rewarded)
    {
        MailDao.Instance.Update([Mail("a", 5, received: false, ItemStack.Build(Gold, 100))]);
        var window = Window();
        window.RefreshSlot(client.connection.GetMails());
        List<ItemStackComponent> components = rewarded ? [new ItemStackComponent { Origin = ItemStack.Build(Gold, 100) }, new ItemStackComponent { Origin = ItemStack.Build(Ether, 5) }] : [];
        using var host = new AnsweringHost(Newtonsoft.Json.JsonConvert.SerializeObject(new MailConfirmResponse { RewardResult = new AddItemResult(components, null) }));
        VornOptions.Instance.IdentityHost = host.Origin;
        VornOptions.Instance.RefreshWebUrls();
        try
        {
            InLoop(window.OnClickConfirm);
            AwaitRequests();
        }
        finally
        {
            VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
            VornOptions.Instance.RefreshWebUrls();
        }

        Assert.Equal(!rewarded, ToastSeen.Any(static t => t == GameStringCodeData.NOT_EXIST_REWARDS));
        Assert.Equal(rewarded, scene.GetTopWindow() is UIGlobalGiftRewardWindow);
        if (rewarded) Assert.True(Assert.Single(window.mailSlots).cover!.activeSelf);
    }

    // The close button pressed while the claim of every mail is out: the service still grants the rewards, so they are
    // shown (and reach the money bar by the reward window's OK) over whatever the mailbox's closing left.
    [Fact]
    public void Rewards_of_a_claim_of_every_mail_still_show_when_the_mailbox_was_closed_while_the_claim_was_out()
    {
        MailDao.Instance.Update([Mail("a", 5, received: false, ItemStack.Build(Gold, 100))]);
        var window = InLoop(() => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true)!);
        AwaitRequests();
        List<ItemStackComponent> components = [new ItemStackComponent { Origin = ItemStack.Build(Gold, 100) }, new ItemStackComponent { Origin = ItemStack.Build(Ether, 5) }];
        using var host = new AnsweringHost(Newtonsoft.Json.JsonConvert.SerializeObject(new MailConfirmResponse { RewardResult = new AddItemResult(components, null) }));

        AgainstHost(host, () =>
        {
            InLoop(() =>
            {
                window.OnClickConfirm();
                window.OnClickClose();
            });
            AwaitRequests();
        });

        Assert.False(window);
        Assert.Equal(1, host.Answered);
        Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
    }

    // Pulled past its end by a finger, the list asks for older mails once the finger lets go; moving there without a
    // finger (thrown by inertia) asks nothing. A mail answer holds pulls off for about a second: a pull let go within
    // it asks nothing either.
    [Theory]
    [InlineData(1.1f, true, true)]
    [InlineData(1.1f, false, false)]
    [InlineData(0.5f, true, false)]
    public void A_list_pulled_past_its_end_by_a_finger_a_second_after_the_last_mail_answer_asks_for_older_mails_when_the_finger_lets_go(float waited, bool held, bool asks)
    {
        var window = OpenTwentyMails();
        Run(waited);
        Assert.False(window.progressWebRequest);
        Assert.Equal(asks, PullPastTheEndAndLetGo(window, held));
        AwaitRequests();
    }

    // The list's request is held for a frame, so the window sees itself busy in an update (a refused connection can
    // otherwise end before the first one, and its answer would then hold nothing off).
    private UIGlobalMailWindow OpenTwentyMails()
    {
        MailDao.Instance.Update(Enumerable.Range(0, 20).Select(i => Mail("m" + i, 5)));
        UIGlobalMailWindow window;
        using (new HeldWebSlots())
        {
            window = InLoop(() => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true)!);
            StepFrame();
        }
        AwaitRequests();
        return window;
    }

    // Moves the list twice the pull past its end, with a finger on it or none, then the finger lets go; true when
    // that sent a request (held out, so the window is still busy with it).
    private bool PullPastTheEndAndLetGo(UIGlobalMailWindow window, bool held)
    {
        Engine.UI.LayoutRebuilder.ForceRebuildLayoutImmediate(window.slotPivot!);
        var end = MathF.Max(window.slotPivot!.rect.height - window.scrollRect!.viewport!.rect.height, 0f);
        window.slotPivot.anchoredPosition = new Vector2(0f, end + 2f * UIGlobalMailWindow.AddMailsPull);
        var at = new Vector2(270f, 500f);
        try
        {
            Engine.Input.Input.BeginFrame(held ? new Engine.Input.InputFrame([new Engine.Input.Touch(0, at, Vector2.Zero, Engine.Input.TouchPhase.Moved)]) : Engine.Input.InputFrame.Empty);
            InLoop(() => window.scrollRect.onValueChanged.Invoke(Vector2.Zero));
            Engine.Input.Input.BeginFrame(new Engine.Input.InputFrame([new Engine.Input.Touch(0, at, Vector2.Zero, Engine.Input.TouchPhase.Ended)]));
            using (new HeldWebSlots())
            {
                InLoop(() => window.scrollRect.onValueChanged.Invoke(Vector2.Zero));
                return window.progressWebRequest;
            }
        }
        finally
        {
            Engine.Input.Input.BeginFrame(Engine.Input.InputFrame.Empty);
        }
    }
}
