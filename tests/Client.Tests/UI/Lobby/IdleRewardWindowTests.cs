/*
 * Drives the idle reward window through its texts, its detail panel and its reward slots, over a
 * small account made for each test. Open enters the lobby first and then opens the window inside
 * the frame loop. Rewards reach the slots in two ways: handed straight to SetRewardSlot, or
 * answered by a local host that stands in for the identity service. That host is set in the shared
 * VornOptions, so Dispose puts the refusing backend back after each test.
 */
using Client.Tests.Frame;
using Data;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.External;

namespace Client.Tests.UI.Lobby;

/// <summary>The idle reward window over the shipped tables: the time stored stops at the cap, the claim opens after the first tick, the detail toggles.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class IdleRewardWindowTests : ShippedLobbyFrame
{
    public override void Dispose()
    {
        VornOptions.Instance.IdentityHost = RefusedBackend.Origin;
        // The web addresses are rebuilt from the host, so this has to follow each change of
        // IdentityHost.
        VornOptions.Instance.RefreshWebUrls();
        base.Dispose();
    }

    /// <summary>The window opened over the lobby; with <paramref name="identityHost"/>, its requests go there (the lobby's own, before it, do not).</summary>
    private UIWorldTimeRewardWindow Open(DateTime? lastTake, int ownedItem = 0, string? identityHost = null)
    {
        // The stored time is compared with an English literal, so the language is fixed before the
        // window writes its texts.
        GameData.Instance.SetLanguageType(LanguageType.English);
        var user = new User
        {
            Id = "u-idle-" + Guid.NewGuid().ToString("N"),
            LeagueLevel = 5,
            IdleRewardUpdateTime = lastTake,
            Items = new() { [SpecialItemKeys.Fatigue] = 5 },
        };
        // Zero means no extra item; any other key is owned once, enough for a further copy to be
        // converted.
        if (ownedItem != 0) user.Items[ownedItem] = 1;
        EnterLobby(user, LobbyTabType.Battle);
        // Switching after the lobby is entered keeps the lobby's own requests out of the host's
        // count of answers.
        if (identityHost is not null)
        {
            VornOptions.Instance.IdentityHost = identityHost;
            VornOptions.Instance.RefreshWebUrls();
        }
        return InLoop(() => client.uiControl.uiScene!.OpenWindow<UIWorldTimeRewardWindow>()!);
    }

    [Fact]
    public void A_long_absence_shows_the_time_stored_stopped_at_the_cap_and_the_claim_open()
    {
        var cap = client.connection.codeDefinition.IdleRewardMaximumMinutes;
        // 95 minutes past the cap, so a time that kept running would show a different text.
        var window = Open(DateTime.UtcNow.AddMinutes(-(cap + 95)));

        var stored = TimeSpan.FromMinutes(cap);
        // Total hours are used because Hours wraps at a day: a cap of 1,500 minutes reads
        // 25:00:00, not 01:00:00.
        Assert.Equal($"Time stored {(int)stored.TotalHours:D2}:{stored.Minutes:D2}:00", window.spendTime!.text);
        Assert.True(window.confirmButton!.interactable);
        Assert.Contains(GameStringCodeData.ToTimeString(cap, true), window.accumulationTime!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_detail_button_shows_the_detail_and_a_second_tap_hides_it()
    {
        var window = Open(DateTime.UtcNow.AddMinutes(-30));
        var detail = window.timeRewardDetailSlot!;
        Assert.False(detail.IsActive);

        window.OnClickDetailInfo();
        Assert.True(detail.IsActive);
        window.OnClickDetailInfo();
        Assert.False(detail.IsActive);

        // Opened a third time so that the close handler has a visible detail to hide.
        window.OnClickDetailInfo();
        window.OnClickCloseDetailInfo();
        Assert.False(detail.IsActive);
    }

    [Fact]
    public void A_reward_the_player_already_owns_shows_with_the_badge_of_the_item_it_turns_into()
    {
        // Any emoticon with an alternative item will do; First throws if the tables hold none.
        var owned = VornNet.Client.External.Dao.Code.CodeItemDao.Instance.Records.First(static r => r.Type == ItemType.Emoticon && r.AltItemKey != 0 && r.AltItemCount > 0);
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var window = Open(DateTime.UtcNow.AddMinutes(-30), owned.Key);
        Assert.True(client.connection.item.NeedConvertAltItem(owned.Key));

        window.SetRewardSlot([ItemStack.Build(owned.Key, 2), ItemStack.Build(gold, 40)]);

        var (swapped, plain) = (window.rewardSlots[0], window.rewardSlots[1]);
        Assert.Equal(owned.Key, swapped.itemKey);
        Assert.True(swapped.altItemSlot!.gameObject.activeSelf);
        // The badge counts the whole stack: 2 copies worth 50 each would show 100.
        Assert.Equal(2 * owned.AltItemCount, swapped.altItemSlot.count);
        Assert.Equal(gold, plain.itemKey);
        // A slot without a badge object passes as well as one whose badge is hidden.
        Assert.False(plain.altItemSlot is { } badge && badge.gameObject.activeSelf);
    }

    [Fact]
    public void The_rewards_the_service_answers_show_a_slot_each_leaving_out_those_of_none()
    {
        var gold = SpecialItemKeys.GetItemKey(MoneyType.Gold);
        var ether = SpecialItemKeys.GetItemKey(MoneyType.Ether);
        var lastTake = DateTime.UtcNow.AddMinutes(-30);
        // Ether is answered with a count of 0, the entry that must get no visible slot.
        using var host = new AnsweringHost(Jsons.Serialize(new IdleOpenResponse { IdleRewardUpdateTime = lastTake, RewardItems = [ItemStack.Build(gold, 40), ItemStack.Build(ether, 0)] }));

        var window = Open(lastTake, identityHost: host.Origin);
        // The slots are filled from the reply, so they can be read only once the request has
        // finished.
        AwaitRequests();

        Assert.Equal(1, host.Answered);
        // Inactive slots are filtered out first, so a spare hidden one does not count as a reward
        // shown.
        Assert.Equal([gold], window.rewardSlots.Where(static s => s.gameObject.activeSelf).Select(static s => s.itemKey));
        Assert.False(window.emptyObj!.activeSelf);
    }
}
