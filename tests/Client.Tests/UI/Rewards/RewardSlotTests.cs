using Data;
using Engine;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.Global;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.Rewards;

[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class RewardSlotTests : RewardFrame
{
    private UIGlobalRewardItemSlot NewSlot() => scene.LoadGlobalUIObject<UIGlobalRewardItemSlot>(nameof(UIGlobalRewardItemSlot), null);

    [Theory]
    [InlineData(CardDataType.Emoticon, true)]
    [InlineData(CardDataType.CostumeHand, true)]
    [InlineData(CardDataType.Champion, false)]
    [InlineData(CardDataType.Trooper, false)]
    public void Cosmetic_cards_stand_in_the_frame_with_their_portrait_inside(CardDataType type, bool framed)
    {
        var slot = NewSlot();
        var key = Card(type);
        slot.Setup(key, 1, null, 1);

        Assert.Equal("$" + key, slot.gameObject.name);
        Assert.Equal(framed, slot.inner!.gameObject.activeSelf);
        Assert.Equal(framed ? ImageType.Sliced : ImageType.Simple, slot.icon!.type);
        if (framed) Assert.Same(client.uiControl.GetIconBGSprite(), slot.icon.sprite);
    }

    [Fact]
    public void A_skin_is_framed_too()
    {
        var slot = NewSlot();
        slot.Setup(skin, 1, null, 1);
        Assert.True(slot.inner!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, 1, "")]
    [InlineData(2, 1, "2")]
    [InlineData(1, 0, "1")]
    [InlineData(0, 0, "")]
    public void The_count_shows_only_above_the_hidden_count(int count, int hideStackCount, string shown)
    {
        var slot = NewSlot();
        slot.Setup(trooper, count, null, hideStackCount);
        Assert.Equal(shown, slot.stack!.text);
    }

    // A mail's or a gift's count reaches the account's largest; raw digits past seven run out of the slot and lose one.
    [Theory]
    [InlineData(5_700, "5,700")]
    [InlineData(99_999_999, "100.0M")]
    [InlineData(int.MaxValue, "2.1B")]
    public void A_large_count_shows_in_the_money_form_within_its_slot(int count, string shown)
    {
        var slot = NewSlot();
        slot.Setup(Gold, count, null, 1);
        scene.OpenRewardWindow("test", [Reward(champion), Reward(Gold, count)], null, false, null);
        var gift = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow()).rewardSlots[1].itemSlot!;
        StepFrame();

        foreach (var stack in new[] { slot.stack!, gift.stack! })
        {
            Assert.Equal(shown, stack.text);
            Assert.True(stack.preferredWidth <= stack.rectTransform.rect.width, $"'{stack.text}' is {stack.preferredWidth} wide in a box of {stack.rectTransform.rect.width}.");
        }
    }

    [Fact]
    public void The_alternative_badge_carries_the_count_and_follows_each_setup()
    {
        var slot = NewSlot();
        slot.Setup(Replaced(champion, Gold, 30), null, 1);
        var badge = slot.altItemSlot!;
        Assert.True(badge.IsActive);
        Assert.Equal("30", badge.stack!.text);
        Assert.Equal("", slot.stack!.text);

        slot.Setup(Reward(trooper, 4), null, 1);
        Assert.False(badge.IsActive);
        Assert.Equal("4", slot.stack.text);

        slot.Setup(Replaced(champion, Ether, 12), null, 1);
        Assert.Same(badge, slot.altItemSlot);
        Assert.True(badge.IsActive);
        Assert.Equal("12", badge.stack.text);
    }

    [Fact]
    public void A_tap_asks_the_callback_and_a_refusal_opens_the_tooltip_at_the_icon()
    {
        var slot = NewSlot();
        var asked = new List<int>();
        slot.Setup(trooper, 1, key => { asked.Add(key); return false; }, 1);
        slot.OnPointerClick(new PointerEventData());
        Assert.Equal([trooper], asked);
        Assert.True(Tooltip.Instance.gameObject.activeSelf);
    }

    [Fact]
    public void The_grey_state_and_the_opening_effect_are_made_once()
    {
        var slot = NewSlot();
        slot.SetGrayEffect(true);
        Assert.All(slot.GetComponentsInChildren<UIEffect>(true), e => Assert.True(e.grey));
        slot.SetEffect(true);
        var effect = slot.effectObj!;
        slot.SetEffect(false);
        Assert.Same(effect, slot.effectObj);
        Assert.False(effect.activeSelf);
        Assert.Equal(UIGlobalRewardItemSlot.effectName, effect.name);
    }

    [Fact]
    public void A_box_place_shows_the_new_mark_only_for_a_new_unit_and_makes_its_substitute_card_once()
    {
        user.NewUnitsForAppear.Add(champion);
        LoadBattleScene();
        var place = scene.CreateUIObject<UIBattleBoxRewardItemSlot>(null);

        place.Setup(Reward(champion));
        Assert.True(place.newObj!.activeSelf);
        Assert.Equal(champion, place.itemSlot!.itemKey);
        Assert.Null(place.altItemSlot);

        place.Setup(Replaced(trooper, Gold, 30));
        Assert.False(place.newObj.activeSelf);
        var substitute = place.altItemSlot!;
        Assert.True(substitute.IsActive);
        Assert.Equal("30", substitute.stack!.text);
        Assert.Equal("", place.stack!.text);

        place.Setup(Reward(trooper, 3));
        Assert.Same(substitute, place.altItemSlot);
        Assert.False(substitute.IsActive);
        Assert.Equal("3", place.stack.text);
        place.Setup(Replaced(trooper, Gold, 5));
        Assert.Same(substitute, place.altItemSlot);
    }

    [Fact]
    public void Gift_windows_merge_only_money_after_the_other_rewards()
    {
        var combined = UIGlobalGiftRewardWindowBase.CombineMoney([Reward(Gold, 100), Reward(champion), Reward(Gold, 50), Reward(Gold, 25)]);
        Assert.Equal([(champion, 1), (Gold, 175)], combined.Select(c => (c.Origin.ItemKey, c.Origin.Count)));

        scene.OpenRewardWindow("test", [Reward(Gold, 100), Reward(Gold, 50), Reward(Gold, 25), Reward(champion)], null, false, null);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal([champion, Gold], window.rewardSlots.Select(s => s.itemKey));
        Assert.Equal("175", window.rewardSlots[1].itemSlot!.stack!.text);
        Assert.True(window.isPopupWindow);
    }

    [Fact]
    public void A_single_gift_shows_its_count_below_the_slot()
    {
        scene.OpenRewardWindow("test", [Reward(Ether, 5)], null, false, null);
        var window = Assert.IsType<UIGlobalGiftSingleRewardWindow>(scene.GetTopWindow());
        Assert.Equal("x5", window.stack!.text);
        Assert.Equal("", window.itemSlot!.stack!.text);
        Assert.Equal(Ether, window.itemSlot.itemKey);
    }

    [Fact]
    public void A_gift_slot_marks_new_units_and_the_champion_of_a_skin()
    {
        user.NewUnitsForAppear.Add(champion);
        var gift = scene.LoadGlobalUIObject<UIGlobalGiftRewardItemSlot>(nameof(UIGlobalGiftRewardItemSlot), null);
        gift.Setup(Reward(champion), null);
        Assert.True(gift.newObj!.activeSelf);
        Assert.False(gift.targetChampion!.gameObject.activeSelf);
        Assert.Equal("1", gift.itemSlot!.stack!.text);
        gift.Setup(Reward(skin), null);
        Assert.False(gift.newObj.activeSelf);
        Assert.True(gift.targetChampion.gameObject.activeSelf);
    }

    private UIBattleBoxRewardWindow OpenBox(params int[] keys)
    {
        LoadBattleScene();
        var window = scene.OpenWindow<UIBattleBoxRewardWindow>()!;
        window.Setup(UIBattleResultWindow.OpenBattleBoxMethod, 0, keys.Select(k => Reward(k, 10)).ToList(), null);
        Run(1.5f);
        return window;
    }

    [Fact]
    public void Two_box_rewards_fill_four_places_with_covers_and_the_empty_places_tell_what_fills_them()
    {
        var window = OpenBox(trooper, Gold);
        var places = window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>().ToList();

        Assert.Equal(4, places.Count);
        Assert.Equal([trooper, Gold, 0, 0], places.Select(p => p.itemKey));
        for (var i = 0; i < 4; i++) Assert.Equal(Enumerable.Range(0, 4).Select(c => c == i), places[i].coverImages.Select(c => c.activeSelf));
        Assert.Equal(window.slotSpaceX1, window.layoutGroup!.spacingX);
        Assert.True(window.adsButtonObj!.activeSelf);

        places[0].OnClickCover();
        Assert.Equal("", window.toastMessage!.text);
        places[2].OnClickCover();
        Assert.Equal(GameStringCodeData.TOAST_NEED_DRAW_BOX_SLOT_REWARD, window.toastMessage.text);
        places[3].OnClickCover();
        Assert.Equal(GameStringCodeData.TOAST_NEED_WIN_BOX_SLOT_REWARD, window.toastMessage.text);
    }

    [Fact]
    public void Six_box_rewards_use_six_places_without_covers_and_the_narrow_spacing()
    {
        var window = OpenBox(trooper, trooper, Gold, Gold, Ether, Ether);
        Assert.Equal(6, window.rewardSlots.Count);
        Assert.All(window.rewardSlots.Cast<UIBattleBoxRewardItemSlot>(), p => Assert.DoesNotContain(p.coverImages, c => c.activeSelf));
        Assert.Equal(32, window.layoutGroup!.spacingX);
    }

    [Fact]
    public void A_second_toast_restarts_the_two_seconds()
    {
        var window = OpenBox(skin);
        Assert.False(window.adsButtonObj!.activeSelf);
        window.ShowToast("first");
        Run(1.5f);
        window.ShowToast("second");
        Run(1.5f);
        Assert.Equal("second", window.toastMessage!.text);
        Run(0.6f);
        Assert.Equal("", window.toastMessage.text);
    }
}
