using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Device;
using Engine.Loop;
using UI.Core;
using UI.Global;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace LocalBackend.Tests;

/// <summary>
/// The lobby popups that ask the service, pressed in the client's loop with the title scene loaded, against the local
/// back-end: a gift code, a unit's level-up, the language.
/// </summary>
public sealed class ClientPopupRequestTests : IAsyncLifetime
{
    private const float Frame = 1f / 60f;
    private const int Champion = 1001;
    private const int Gold = 100;
    // What the shipped code "VORNSTART" grants.
    private static readonly ItemStack[] StarterRewards = [ItemStack.Build(Gold, 1000), ItemStack.Build(102, 100)];

    private readonly Engine.Loop.ManualClock clock = new();
    private readonly GameLoop loop;
    private TestService service = null!;
    private string userId = null!;

    private static UIScene scene => GameClient.GetClient().uiControl.uiScene!;

    // The loop is made here, on the test's own flow, so it stays current across the test's awaits.
    public ClientPopupRequestTests()
    {
        loop = new GameLoop(clock);
        _ = new WorldContext(defaultOf: loop);
    }

    public async Task InitializeAsync()
    {
        // The service first: it gives the client its folders, which the client's settings are read from.
        service = await TestService.StartAsync();
        loop.MakeCurrent();
        // Templates and the client belong to this test's loop: nothing made under an earlier test's loop is reused.
        GameClient.ResetForTests();
        JResources.ResourceClear();
        ClientTemplates.Register();
        Screen.SetSize(1080, 1920);
        ScreenStage.PrepareData();
        GameData.Instance.SetLanguageType(LanguageType.English);
        ShippedFonts.Register();
        GameClient.GetClient().uiControl.LoadUITitle();
        UIToastMessage.Instance.textQueue.Clear();
        userId = (await service.SignInGuestAsync()).UserAccess!.User!.Id!;
    }

    public async Task DisposeAsync()
    {
        UIToastMessage.Instance.textQueue.Clear();
        VornNet.Util.Web.VornWebs.GameWebRequester.SetAccessToken(null);
        loop.Dispose();
        GameClient.ResetForTests();
        JResources.ResourceClear();
        await service.DisposeAsync();
    }

    [Fact]
    public async Task A_granted_code_closes_its_popup_and_shows_its_rewards()
    {
        var popup = scene.OpenCustomPopup<UIGlobalGiftCodePopup>();
        popup.code!.text = "VORNSTART";

        loop.RunAsInFrame(popup.OnClickConfirm);
        StepUntilAnswered();

        Assert.Equal(1, await service.CountAsync("SELECT COUNT(*) FROM coupon_uses"));
        Assert.Equal(2000, (await service.StoredUserAsync(userId)).GetItemCount(Gold));
        Assert.False(popup);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal(UIGlobalGiftCodePopup.OpenGiftCodeMethod, window.method);
        Assert.Equal(StarterRewards.Select(static r => r.ItemKey).Order(), window.rewardSlots.Select(static s => s.itemKey).Order());
    }

    // One error popup however often confirm is tapped, and the field stays closed.
    [Theory]
    [InlineData("NO-SUCH-CODE", false)]
    [InlineData("VORNSTART", true)]
    public async Task A_code_refused_tells_why_once_and_the_field_stays_closed_until_the_popup_opens_again(string code, bool usedBefore)
    {
        if (usedBefore) Assert.True((await new VornNet.Client.External.WebApi.Identity.Requests.CouponRewardRequest { CouponContent = code }.SendAsync()).IsSuccess);
        var before = await service.StoredDocumentAsync(userId);
        var popup = scene.OpenCustomPopup<UIGlobalGiftCodePopup>();
        popup.code!.text = code;

        loop.RunAsInFrame(() =>
        {
            popup.OnClickConfirm();
            popup.OnClickConfirm();
        });
        StepUntilAnswered();

        var error = Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
        Assert.Equal(GameData.Instance.GetGameString(usedBefore ? 303025u : 303024u), error.content!.text);
        Assert.Equal([popup, error], scene.Popups);
        Assert.False(popup.code.interactable);
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
    }

    // The service takes the unit's copies and the gold: the popup drains the copies from the old level, and its close
    // hands back to the detail, now at the new level.
    [Fact]
    public async Task An_answered_level_up_asks_for_the_next_level_and_closes_onto_the_detail_at_it()
    {
        await OwnAsync(level: 3, copies: 10, gold: 100);
        var detail = OpenDetail();

        loop.RunAsInFrame(detail.OnClickLevelUp);
        StepUntilAnswered();

        var stored = await service.StoredUserAsync(userId);
        Assert.Equal((4, 0, 0), (stored.UnitLevels![Champion], stored.GetItemCount(Champion), stored.GetItemCount(Gold)));
        var popup = Assert.IsType<UIGlobalLevelUpUnitPopup>(scene.GetTopPopup());
        Assert.Equal(("Lv.3", "10/10"), (popup.unitSlot!.level!.text, popup.unitSlot.expValue!.text));
        Run(3f);
        Assert.True(popup.Close());
        Assert.Same(detail, scene.GetTopPopup());
        Assert.Equal("Lv.4", detail.levelText!.text);
        Assert.StartsWith("0/", detail.expValue!.text, StringComparison.Ordinal);
    }

    // The client saw enough gold, the service holds one short of the cost: nothing is spent and no level-up is shown.
    [Fact]
    public async Task A_level_up_the_service_refuses_for_too_little_gold_keeps_the_unit_at_its_level()
    {
        await OwnAsync(level: 3, copies: 10, gold: 100);
        await service.ChangeStoredUserAsync(userId, user => user.Items![Gold] = 99);
        var before = await service.StoredDocumentAsync(userId);
        var detail = OpenDetail();

        using var log = new LogLines();
        loop.RunAsInFrame(detail.OnClickLevelUp);
        StepUntilAnswered();

        // The press asked the service, which refused.
        Assert.Contains(log.Errors, static line => line.Contains("POST /Identity/api/LeaguePath/UpgradeUnit failed: BadRequest(400)", StringComparison.Ordinal));
        Assert.Equal(before, await service.StoredDocumentAsync(userId));
        Assert.DoesNotContain(scene.Popups, static p => p is UIGlobalLevelUpUnitPopup);
        Assert.Equal(3, UserDao.Instance.User!.GetUnitLevel(Champion));
        Assert.Equal("Lv.3", detail.levelText!.text);
    }

    [Fact]
    public async Task Another_language_is_sent_to_the_account_by_its_name()
    {
        Assert.NotEqual("Korean", (await service.StoredUserAsync(userId)).Lang);
        var popup = scene.OpenCustomPopup<UIGlobalLanguagePopup>();

        loop.RunAsInFrame(() => popup.OnChangeLanguage(LanguageType.Korean));
        StepUntil(() => service.StoredUserAsync(userId).GetAwaiter().GetResult().Lang == "Korean", "the account's language stored as Korean");
    }

    /// <summary>The stored account owns the champion at the level with the copies and gold given, and the client has read it.</summary>
    private async Task OwnAsync(int level, int copies, int gold)
    {
        await service.ChangeStoredUserAsync(userId, user =>
        {
            user.UnitLevels![Champion] = level;
            user.Items![Champion] = copies;
            user.Items[Gold] = gold;
        });
        Assert.True((await new VornNet.Client.External.WebApi.Identity.Requests.UserInfoRequest().SendAsync()).IsSuccess);
    }

    private static UIGlobalCharacterDetailInfo OpenDetail()
    {
        Assert.True(UIGlobalDetailInfo.OpenInfo(Champion, InfoButtonType.TeamSetting_Deck));
        return Assert.IsType<UIGlobalCharacterDetailInfo>(scene.GetTopPopup());
    }

    // The press's request may be answered before the press returns: on a loaded machine the loopback answer can be in
    // before the client reads it, and the read then ends at once. So no test here asks that a request be under way after
    // its press; each proves its request by the service's answer.
    private void StepUntilAnswered()
    {
        StepUntil(() => !GlobalBehaviour.IsWaitingRequest, "the request answered");
        StepFrame();
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Not {what} within 30 s.");
            StepFrame();
            Thread.Sleep(1);
        }
    }

    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-5f; t += Frame) StepFrame();
    }

    private void StepFrame()
    {
        clock.Advance(Frame);
        loop.Step(Frame);
    }
}
