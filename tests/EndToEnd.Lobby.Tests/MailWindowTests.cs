using System.Globalization;
using System.Numerics;
using Engine.UI;
using Newtonsoft.Json.Linq;
using UI.Core;
using UI.Global;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The mailbox in the real window, signed in to the local back-end as the mid-game account with two gifts of Gold:
/// a mail opened and claimed is recorded as received by the back-end and its slot turns to the claimed look; claim all
/// takes the other; the account's Gold holds both. Claim all from a box longer than a page leaves the lobby's Mail button
/// no red dot. Claim all with every mail claimed tells so in a toast. A long mail title wraps short of the close button.
/// </summary>
public sealed class MailWindowTests(XvfbDisplay display) : IClassFixture<XvfbDisplay>, IAsyncLifetime
{
    private const string UserId = "fixture-mid-game";
    private const int Gold = 100;
    private LocalBackendRun backend = null!;
    private ClientLayout? layout;

    public async Task InitializeAsync() => backend = await LocalBackendRun.StartAsync("vorn-mail-", acceptFixtures: true);

    public async Task DisposeAsync()
    {
        layout?.Dispose();
        await backend.DisposeAsync();
    }

    [WindowFact]
    public async Task A_mail_opened_and_claimed_and_then_claim_all_are_recorded_by_the_back_end()
    {
        var fixture = Fixture();
        var (slot, claimAll, get, _) = LayOutMailbox();

        using var screen = ScreenWindow.Open(display, "mail-window", fixture, "--backend", backend.Host.BaseUrl);
        var opened = await screen.SettledAsync("mailbox");
        // Newest first: the two gifts, then the guide and the claimed welcome.
        var claimedLook = opened[(int)slot(4).X, (int)slot(4).Y];
        Assert.NotEqual(claimedLook, opened[(int)slot(1).X, (int)slot(1).Y]);
        var gold = await GoldAsync();

        screen.Press(slot(1));
        // A button's corner, clear of its label.
        await screen.WaitForAsync("mail content", image => HasArea(image, new Vector2(get.Left + 8f, get.Top + 8f), UITemplates.PopupButton1));
        screen.Press(Centre(get));
        await UntilAsync("the newest gift received", async () => await ReceivedAsync("gift-b"));
        Assert.False(await ReceivedAsync("gift-a"));
        Assert.Equal(gold + 200, await GoldAsync());
        await screen.WaitForAsync("mailbox with the claimed mail", image => HasArea(image, new Vector2(claimAll.Left + 8f, claimAll.Top + 8f), UITemplates.PopupButton1)
            && image[(int)slot(1).X, (int)slot(1).Y] == claimedLook);

        screen.Press(Centre(claimAll));
        await UntilAsync("every gift received", async () => await ReceivedAsync("gift-a"));
        Assert.Equal(gold + 500, await GoldAsync());
        Assert.Equal(0, await screen.EndAsync());
    }

    // The claim's answer closes the mail: after a second GET, or after the close button already took the mail away, the
    // mailbox under it must stay.
    [WindowTheory]
    [InlineData("Get")]
    [InlineData("Close")]
    public async Task GET_then_a_press_while_its_claim_is_out_takes_the_gold_once_and_leaves_the_mailbox_open(string then)
    {
        var fixture = Fixture();
        var (slot, claimAll, get, close) = LayOutMailbox();
        var second = then == "Get" ? get : close;
        var newest = slot(1);
        var claimAllCorner = new Vector2(claimAll.Left + 8f, claimAll.Top + 8f);

        using var screen = ScreenWindow.Open(display, "mail-window", fixture, "--backend", backend.Host.BaseUrl);
        await screen.SettledAsync("mailbox");
        var gold = await GoldAsync();
        screen.Press(newest);
        await screen.WaitForAsync("mail content", image => HasArea(image, new Vector2(get.Left + 8f, get.Top + 8f), UITemplates.PopupButton1));

        // The claim waits in the back-end while the second button is pressed, as on a slow network.
        var release = await backend.HoldWritesAsync();
        screen.Press(Centre(get));
        await Task.Delay(500);
        screen.Press(Centre(second));
        await Task.Delay(1000);
        await release();

        await UntilAsync("the newest gift received", async () => await ReceivedAsync("gift-b"));
        await screen.WaitForAsync("mailbox again", image => HasArea(image, claimAllCorner, UITemplates.PopupButton1));
        // Any later answer has come well within this time; the mailbox is still the window on top.
        await Task.Delay(2000);
        var after = await screen.SettledAsync("after the answers");
        Assert.True(HasArea(after, claimAllCorner, UITemplates.PopupButton1), "The mailbox closed after the claim: " + screen.Log);
        Assert.Equal(gold + 200, await GoldAsync());
        Assert.False(await ReceivedAsync("gift-a"));
        Assert.Equal(0, await screen.EndAsync());
    }

    // More gifts than the mailbox's first page: claim all takes the unloaded ones too, so with the news read the lobby's
    // Mail button shows no red dot.
    [WindowFact]
    public async Task Claim_all_from_a_box_longer_than_a_page_leaves_the_lobby_no_mail_red_dot()
    {
        var fixture = Fixture(gifts: 25);
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        VornNet.Client.External.Dao.UserDao.Instance.Update(new VornNet.Common.External.Models.User { Id = "layout" });
        Client.JResources.Instantiate(Client.Loader.ClientScenes.WorldGlobalPath);
        for (var i = 0; i < 60; i++) layout.Step();
        var lobby = (UI.World.UIWorldLobbyWindow)layout.Scene.Windows[0];
        var mailButton = OnScreen(lobby.leftMenu!.buttons.First(static b => b.name == "Mail").GetComponent<RectTransform>()!, ScreenWindow.Height);
        var mailbox = layout.Open(scene => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true))!;
        layout.Step();
        var news = OnScreen(mailbox.scrollRect!.viewport!, ScreenWindow.Height);
        var newsSlot = new Vector2(news.Left + 12f, news.Top + UIGlobalMailTemplates.MailSlotSize.Y * ScreenWindow.Width / Client.ClientTemplates.ReferenceResolution.X / 2f);
        var claimAll = OnScreen(Named(mailbox, "ClaimAll"), ScreenWindow.Height);
        var closeMailbox = OnScreen(Named(mailbox, "Close"), ScreenWindow.Height);
        var newsWindow = layout.Scene.OpenWindow<UIGlobalNewsContentWindow>(isGlobal: true)!;
        layout.Step();
        var newsOk = OnScreen(Named(newsWindow, "OK"), ScreenWindow.Height);
        var reward = layout.Scene.OpenWindow<UIGlobalGiftSingleRewardWindow>(isGlobal: true)!;
        layout.Step();
        var rewardOk = OnScreen(Named(reward, "OK"), ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "world", fixture, "--backend", backend.Host.BaseUrl);
        var lobbyShown = await screen.SettledAsync("lobby");
        screen.Press(Centre(mailButton));
        await screen.WaitForAsync("mailbox", image => HasArea(image, new Vector2(claimAll.Left + 8f, claimAll.Top + 8f), UITemplates.PopupButton1));
        // The list is rebuilt from the open-mail answer.
        await Task.Delay(1500);
        screen.Press(newsSlot);
        await screen.WaitForAsync("news", image => HasArea(image, new Vector2(newsOk.Left + 8f, newsOk.Top + 8f), UITemplates.PopupButton1));
        screen.Press(Centre(newsOk));
        await screen.WaitForAsync("mailbox again", image => HasArea(image, new Vector2(claimAll.Left + 8f, claimAll.Top + 8f), UITemplates.PopupButton1)
            && !HasArea(image, new Vector2(newsOk.Left + 8f, newsOk.Top + 8f), UITemplates.PopupButton1));
        await Task.Delay(1500);
        screen.Press(Centre(claimAll));
        await UntilAsync("every gift received", async () => await ReceivedAsync("gift-0") && await ReceivedAsync("gift-24"));
        await screen.WaitForAsync("reward", image => HasArea(image, new Vector2(rewardOk.Left + 8f, rewardOk.Top + 8f), UITemplates.PopupButton1));
        screen.Press(Centre(rewardOk));
        await Task.Delay(1000);
        screen.Press(Centre(closeMailbox));
        var back = await screen.WaitForAsync("lobby again", image => !HasArea(image, new Vector2(claimAll.Left + 8f, claimAll.Top + 8f), UITemplates.PopupButton1));
        await Task.Delay(1000);
        back = await screen.SettledAsync("lobby settled");

        // The dot's colour around the Mail button: this layout's account, with no league or mail, stands the side menu a
        // little higher than the window's, so the button's surroundings are searched rather than one point.
        var aroundMail = (mailButton.Left - 40f, mailButton.Top - 40f, mailButton.Right + 40f, mailButton.Bottom + 40f);
        Assert.True(DotPixels(lobbyShown, aroundMail) >= 150, $"The lobby showed no red dot by the Mail button before the claim ({DotPixels(lobbyShown, aroundMail)} pixels).");
        Assert.True(DotPixels(back, aroundMail) < 10, "The Mail button still shows a red dot after every mail was claimed: " + screen.Log);
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task Claim_all_with_every_mail_claimed_already_says_there_is_nothing_to_claim()
    {
        var fixture = Fixture(claimed: true);
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var mailbox = layout.Open(scene => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true))!;
        UIToastMessage.Show("toast", 2f, false);
        layout.Step();
        var claimAll = OnScreen(Named(mailbox, "ClaimAll"), ScreenWindow.Height);
        var toast = OnScreen(UIToastMessage.Instance.message!.GetComponent<RectTransform>()!, ScreenWindow.Height);

        using var screen = ScreenWindow.Open(display, "mail-window", fixture, "--backend", backend.Host.BaseUrl);
        var opened = await screen.SettledAsync("mailbox");
        var gold = await GoldAsync();

        screen.Press(Centre(claimAll));
        var told = await screen.WaitForAsync("nothing-to-claim toast", image => !SameArea(image, opened, toast));
        AssertText(told, toast, "toast text", 100, 200);
        Assert.Equal(gold, await GoldAsync());
        Assert.Equal(0, await screen.EndAsync());
    }

    [WindowFact]
    public async Task A_long_mail_title_wraps_short_of_the_close_button_and_shows_whole()
    {
        const string title = "Season 12 reward for the top players of the Grandmaster league";
        var fixture = Fixture(title: title);
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var content = layout.Scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!;
        layout.Step();
        var close = OnScreen(Named(content, "Close"), ScreenWindow.Height);
        // Lines past the title's box are dropped.
        content.title!.text = title;
        Assert.True(content.title.preferredHeight <= content.title.rectTransform.rect.height,
            $"The title takes {content.title.preferredHeight} of its box's {content.title.rectTransform.rect.height}: its last line is cut.");

        using var screen = ScreenWindow.Open(display, "mail-content-window", fixture);
        var opened = await screen.SettledAsync("mail content");
        // The title's lines end short of the close button: the strip just left of it shows the bare panel.
        for (var y = close.Top + 2f; y < close.Bottom - 2f; y += 2f)
        for (var x = close.Left - 9f; x < close.Left - 2f; x += 2f)
            AssertArea(opened, new Vector2(x, y), UITemplates.PopupPanel, "panel beside the close button", radius: 1);
        Assert.Equal(0, await screen.EndAsync());
    }

    // The mid-game account with two gifts of Gold newer than its own mails, less its box (whose contents would add Gold).
    // With claimed, every mail's attachments were taken already; with a title, the newest gift bears it; with gifts, that
    // many gifts of 1 Gold newer still.
    private static int DotPixels(PngImage image, (float Left, float Top, float Right, float Bottom) r)
    {
        var dot = UIGlobalTemplates.RedDot.ToBytes();
        var count = 0;
        for (var y = (int)r.Top; y < (int)r.Bottom; y++)
        for (var x = (int)r.Left; x < (int)r.Right; x++)
            if (image[x, y] == (dot.R, dot.G, dot.B)) count++;
        return count;
    }

    private string Fixture(bool claimed = false, string? title = null, int gifts = 0)
    {
        var account = JObject.Parse(File.ReadAllText(ScreenWindow.ShippedFixture("mid-game.json")));
        var mails = (JArray)account["Mails"]!;
        mails.Where(static m => (string?)m["Id"] == "mid-game-box").ToList().ForEach(static m => m.Remove());
        mails.Insert(0, Gift("gift-a", "2026-12-05T09:00:00Z", 300));
        mails.Insert(0, Gift("gift-b", "2026-12-06T09:00:00Z", 200));
        for (var i = 0; i < gifts; i++) mails.Insert(0, Gift("gift-" + i, new DateTime(2026, 12, 7, 9, i, 0, DateTimeKind.Utc).ToString("o", CultureInfo.InvariantCulture), 1));
        if (claimed) foreach (var mail in mails) mail["ReceivedAttachments"] = true;
        if (title is not null) mails[0]["TitleGlobal"]!["LocaleTexts"]![0]!["Text"] = title;
        var path = Path.Combine(backend.Folder, "mail-fixture.json");
        File.WriteAllText(path, account.ToString());
        return path;
    }

    private static JObject Gift(string id, string created, int gold) => new()
    {
        ["Id"] = id,
        ["CreateTime"] = created,
        ["ExpireTime"] = "2099-01-01T00:00:00Z",
        ["Attachments"] = new JArray(new JObject { ["ItemKey"] = Gold, ["Count"] = gold }),
        ["TitleGlobal"] = new JObject { ["LocaleTexts"] = new JArray(new JObject { ["Lang"] = "en", ["Text"] = "A gift of Gold " + gold }) },
        ["MainGlobal"] = new JObject { ["LocaleTexts"] = new JArray(new JObject { ["Lang"] = "en", ["Text"] = "For your next battles." }) },
        ["Read"] = false,
        ["ReceivedAttachments"] = false,
    };

    // Where the mailbox and a mail's window draw their parts: a point of each slot left of its title, down the list (the
    // news item first, then the mails newest first), claim all, and the mail's GET and close buttons.
    private (Func<int, Vector2> Slot, (float Left, float Top, float Right, float Bottom) ClaimAll, (float Left, float Top, float Right, float Bottom) Get,
        (float Left, float Top, float Right, float Bottom) Close) LayOutMailbox()
    {
        layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var mailbox = layout.Open(scene => scene.OpenWindow<UIGlobalMailWindow>(isGlobal: true))!;
        layout.Step();
        var list = OnScreen(mailbox.scrollRect!.viewport!, ScreenWindow.Height);
        var spacing = mailbox.slotPivot!.GetComponent<VerticalLayoutGroup>()!.spacing;
        var claimAll = OnScreen(Named(mailbox, "ClaimAll"), ScreenWindow.Height);
        var content = layout.Scene.OpenWindow<UIGlobalMailContentWindow>(isGlobal: true)!;
        layout.Step();
        var scale = (float)ScreenWindow.Width / Client.ClientTemplates.ReferenceResolution.X;
        return (index => new Vector2(list.Left + 12f, list.Top + (index + 0.5f) * UIGlobalMailTemplates.MailSlotSize.Y * scale + index * spacing * scale),
            claimAll, OnScreen(Named(content, "Get"), ScreenWindow.Height), OnScreen(Named(content, "Close"), ScreenWindow.Height));
    }

    private static RectTransform Named(UIWindow window, string name)
        => window.GetComponentsInChildren<Button>(true).First(b => b.name == name).GetComponent<RectTransform>()!;

    private async Task<bool> ReceivedAsync(string mailId)
        => Convert.ToInt64(await backend.QueryAsync("SELECT received FROM mails WHERE id = $id", ("$id", mailId)), CultureInfo.InvariantCulture) == 1;

    private async Task<int> GoldAsync()
    {
        var document = (string)(await backend.QueryAsync("SELECT document FROM users WHERE id = $id", ("$id", UserId)))!;
        return VornNet.Util.External.Jsons.Deserialize<VornNet.Common.External.Models.User>(document)!.Items![Gold];
    }

    private static async Task UntilAsync(string what, Func<Task<bool>> holds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!await holds())
        {
            if (watch.Elapsed > ScreenWindow.Patience) throw new TimeoutException("Not seen within the patience: " + what);
            await Task.Delay(100);
        }
    }
}
