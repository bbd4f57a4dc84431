/*
 * Checks how reward slots and the windows that hold them show keys, counts, frames, badges and
 * marks. Most tests set up a bare slot, or open a gift or battle box window through the scene, and
 * read the resulting objects directly. Several set the same object up twice, because slots are
 * reused and must drop what the previous reward left on them. The contrast tests work on pixels:
 * they find the lightest tile pixel under a count and compare its luminance with that of the
 * count's colour. The toast test depends on simulated time passing through Run.
 */
using Data;
using Engine;
using Engine.Rendering;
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

    /// <summary>
    /// A framed card puts the sliced frame sprite on the icon image and its portrait on the inner
    /// image; an unframed card draws on the icon itself and keeps inner off.
    /// </summary>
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

    /// <summary>
    /// The skin is picked by IsSkin and not by one card type, so it cannot be a row of the theory
    /// above.
    /// </summary>
    [Fact]
    public void A_skin_is_framed_too()
    {
        var slot = NewSlot();
        slot.Setup(skin, 1, null, 1);
        Assert.True(slot.inner!.gameObject.activeSelf);
    }

    /// <summary>
    /// The count must be strictly greater than the limit: 1 against 1 is blank, 1 against 0 shows
    /// "1", and 0 against 0 is blank again.
    /// </summary>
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
        // The same count is checked in a bare slot and in a gift window's slot, since the two may
        // differ in size. 5,700 keeps its digits, 99,999,999 rounds up to 100.0M and 2,147,483,647
        // becomes 2.1B.
        var slot = NewSlot();
        slot.Setup(Gold, count, null, 1);
        scene.OpenRewardWindow("test", [Reward(champion), Reward(Gold, count)], null, false, null);
        // Two rewards are needed to get the window with a slot list; gold is the second, hence
        // index 1.
        var gift = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow()).rewardSlots[1].itemSlot!;
        // The widths are read only after a frame has run, so that the window has been laid out.
        StepFrame();

        foreach (var stack in new[] { slot.stack!, gift.stack! })
        {
            Assert.Equal(shown, stack.text);
            Assert.True(stack.preferredWidth <= stack.rectTransform.rect.width, $"'{stack.text}' is {stack.preferredWidth} wide in a box of {stack.rectTransform.rect.width}.");
        }
    }

    /// <summary>
    /// One slot goes through replaced, plain and replaced again. The badge must hide for the plain
    /// reward and come back as the same object with the new count, 12 and not 30.
    /// </summary>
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

    // A count stands at the slot's lower right over the item's own tile, in white or, once an ad doubled it, in the
    // double-reward colour: each keeps 3:1 against every pixel of each tile of the kind under the count's box.
    [Theory]
    [InlineData(CardDataType.Money)]
    [InlineData(CardDataType.ItemBox)]
    [InlineData(CardDataType.Champion)]
    [InlineData(CardDataType.Trooper)]
    [InlineData(CardDataType.Miracle)]
    [InlineData(CardDataType.Tower)]
    public void A_count_stands_out_from_the_tile_under_it_white_or_doubled(CardDataType type)
    {
        // Registered before any slot is set up, because BrightestUnder reads pixels from the
        // icon's sprite.
        GeneratedAtlases.Register(GameData.Instance);
        var slot = NewSlot();
        // The slot's own colour shows through wherever the tile is transparent, so it is blended
        // in below.
        var back = slot.GetComponent<Image>()!.color;
        foreach (var card in GameData.Instance.GetCardDataList().Where(c => c.type == type && !string.IsNullOrEmpty(c.icon)))
        {
            // Any count above the hidden one would do: the measure uses the label's rectangle, not
            // the digits drawn in it.
            slot.Setup(card.itemKey, 400, null, 1);
            // For a count lighter than its tile, the lightest pixel is the worst case, so passing
            // there covers the darker ones. White has luminance 1, so 3:1 needs a pixel of at most
            // 1.05 / 3 - 0.05 = 0.30.
            var under = BrightestUnder(slot.icon!, slot.stack!.rectTransform, back);
            foreach (var count in new[] { Color.white, DoubledCount })
                Assert.True(Contrast(count, under) >= 3f, $"A count in {count.ToBytes()} over {card.icon} ({under.ToBytes()}) has {Contrast(count, under):0.00}:1.");
        }
    }

    [Fact]
    public void The_alternative_badges_count_stands_out_from_the_badge_white_or_doubled()
    {
        var slot = NewSlot();
        slot.Setup(Replaced(champion, Gold, 30), null, 1);
        var badge = slot.altItemSlot!;
        // The badge's count is compared with the flat colour of its icon, so no pixels are sampled
        // here.
        var back = badge.icon!.color;
        foreach (var count in new[] { badge.stack!.color, DoubledCount })
            Assert.True(Contrast(count, back) >= 3f, $"A badge count in {count.ToBytes()} over {back.ToBytes()} has {Contrast(count, back):0.00}:1.");
    }

    /// <summary>The double-reward colour, as its rich-text tag names it.</summary>
    private static Color DoubledCount
    {
        get
        {
            // Wrapping an empty text leaves just the tag, and the six hex digits after its '#' are
            // red, green and blue. A tag holding #FF8000 would give 255, 128, 0.
            var tag = GameStringColorData.GetX2RewardColor("");
            var hex = Convert.FromHexString(tag.AsSpan(tag.IndexOf('#') + 1, 6));
            return Color.FromBytes(hex[0], hex[1], hex[2]);
        }
    }

    /// <summary>The lightest pixel of the image's sprite inside the label's rectangle, laid over the slot's back.</summary>
    private static Color BrightestUnder(Image image, RectTransform label, Color back)
    {
        var sprite = image.sprite!;
        var texture = (Texture2D)sprite.texture;
        // The sprite's rectangle within its texture, which may be an atlas; its x and y are added
        // back when a pixel is read.
        var r = sprite.rect;
        var (icon, box) = (new System.Numerics.Vector3[4], new System.Numerics.Vector3[4]);
        image.rectTransform.GetWorldCorners(icon);
        label.GetWorldCorners(box);
        // Black has the lowest luminance, so any lighter pixel under the label replaces it; it is
        // also the result when none lies there.
        var brightest = Color.black;
        for (var y = 0; y < (int)r.height; y++)
        for (var x = 0; x < (int)r.width; x++)
        {
            // The pixel's centre in the world: rows run from the icon's upper edge down.
            var wx = icon[0].X + (x + 0.5f) / r.width * (icon[3].X - icon[0].X);
            // Corner 0 is the lower left, 1 the upper left and 3 the lower right. For a tile 100
            // rows high between 100 and 200 in the world, row 0 is centred at 200 - 0.5 = 199.5.
            var wy = icon[1].Y + (y + 0.5f) / r.height * (icon[0].Y - icon[1].Y);
            // Min and Max keep the test right whichever way round the label's corners lie; pixels
            // outside its box do not count.
            if (wx < Math.Min(box[0].X, box[3].X) || wx > Math.Max(box[0].X, box[3].X) || wy < Math.Min(box[0].Y, box[1].Y) || wy > Math.Max(box[0].Y, box[1].Y)) continue;
            var p = texture.GetPixel((int)r.x + x, (int)r.y + y);
            // Ordinary alpha blending: a channel of 1 at alpha 0.25 over a back of 0.2 gives 0.25
            // + 0.15 = 0.4.
            var shown = new Color(p.r * p.a + back.r * (1f - p.a), p.g * p.a + back.g * (1f - p.a), p.b * p.a + back.b * (1f - p.a));
            if (Luminance(shown) > Luminance(brightest)) brightest = shown;
        }
        return brightest;
    }

    /// <summary>
    /// The WCAG contrast ratio. The order of the colours does not matter: equal colours give 1, and
    /// white on black gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Relative luminance from 0 to 1. Each sRGB channel is made linear before weighting, so a mid
    /// grey of 0.5 comes to about 0.21. Alpha is ignored, so colours must be blended beforehand.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);
    }

    // The callback opened the item's details (true), or did not (false): only then the tooltip opens at the icon.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_asks_the_callback_and_a_refusal_opens_the_tooltip_at_the_icon(bool opened)
    {
        var slot = NewSlot();
        var asked = new List<int>();
        // The tooltip's state is static, so one left open earlier would spoil the check at the
        // end.
        Tooltip.Hide();
        slot.Setup(trooper, 1, key => { asked.Add(key); return opened; }, 1);
        slot.OnPointerClick(new PointerEventData());
        Assert.Equal([trooper], asked);
        Assert.Equal(!opened, Tooltip.IsShow);
    }

    [Fact]
    public void The_grey_state_goes_on_and_off_and_the_opening_effect_is_made_once()
    {
        var slot = NewSlot();
        slot.SetGrayEffect(true);
        // Assert.All passes on an empty list, so this makes sure there are effects to check; true
        // includes the inactive ones.
        Assert.NotEmpty(slot.GetComponentsInChildren<UIEffect>(true));
        Assert.All(slot.GetComponentsInChildren<UIEffect>(true), e => Assert.True(e.grey));
        slot.SetGrayEffect(false);
        Assert.All(slot.GetComponentsInChildren<UIEffect>(true), e => Assert.False(e.grey));
        slot.SetEffect(true);
        var effect = slot.effectObj!;
        // Turning the effect off only deactivates the object; it stays on the slot.
        slot.SetEffect(false);
        Assert.Same(effect, slot.effectObj);
        Assert.False(effect.activeSelf);
        Assert.Equal(UIGlobalRewardItemSlot.effectName, effect.name);
    }

    [Fact]
    public void A_box_place_shows_the_new_mark_only_for_a_new_unit_and_makes_its_substitute_card_once()
    {
        // The new mark follows this list, so the champion is added before the place is set up.
        user.NewUnitsForAppear.Add(champion);
        LoadBattleScene();
        var place = scene.CreateUIObject<UIBattleBoxRewardItemSlot>(null);

        place.Setup(Reward(champion));
        Assert.True(place.newObj!.activeSelf);
        Assert.Equal(champion, place.itemSlot!.itemKey);
        Assert.Null(place.altItemSlot);

        // The substitute card is made at the first replaced reward, being null until then. Later
        // set-ups hide or show that same object.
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
        // The three gold stacks become one of 100 + 50 + 25 = 175 at the end, while the two
        // champions stay apart as separate units.
        var combined = UIGlobalGiftRewardWindowBase.CombineMoney([Reward(Gold, 100), Reward(champion), Reward(Gold, 50), Reward(champion), Reward(Gold, 25)]);
        Assert.Equal([(champion, 1), (champion, 1), (Gold, 175)], combined.Select(c => (c.Origin.ItemKey, c.Origin.Count)));

        // The same merge seen through the window: four rewards fill only two slots, gold last
        // although it was passed first.
        scene.OpenRewardWindow("test", [Reward(Gold, 100), Reward(Gold, 50), Reward(Gold, 25), Reward(champion)], null, false, null);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal([champion, Gold], window.rewardSlots.Select(s => s.itemKey));
        Assert.Equal("175", window.rewardSlots[1].itemSlot!.stack!.text);
        Assert.True(window.isPopupWindow);
    }

    // A claim of several boxes at once: fifteen rewards are five rows, more than the panel holds above its OK.
    [Fact]
    public void A_gift_window_of_many_rewards_scrolls_them_inside_its_panel_from_the_first_row()
    {
        // Only money merges, so the fourteen equal trooper rewards keep a slot each and the gold
        // makes fifteen.
        scene.OpenRewardWindow("test", [.. Enumerable.Repeat(Reward(trooper, 3), 14), Reward(Gold, 100)], null, false, null);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        StepFrame();

        var panel = Rect(window.transform.Find("Panel")!);
        var ok = Rect(window.transform.Find("Panel/OK")!);
        var slots = window.rewardSlots.Select(s => Rect(s.transform)).ToList();
        var mask = window.rewardSlots[0].GetComponentInParent<RectMask2D>();
        Assert.NotNull(mask);
        var view = Rect(mask.transform);
        // World Y grows upwards, so "inside" means a top no higher than the panel's and a bottom
        // no lower than the OK button's top.
        Assert.True(view.Left >= panel.Left && view.Right <= panel.Right && view.Top <= panel.Top && view.Bottom >= ok.Top, $"The rewards' view {view} is not inside the panel {panel} above the OK {ok}.");
        Assert.True(slots[0].Top <= view.Top && slots[0].Bottom >= view.Bottom, $"The first row {slots[0]} is not shown in the view {view}.");
        // The last row has to lie below the view, which shows that the list overflows; otherwise
        // the test would prove nothing about scrolling.
        Assert.True(slots[^1].Bottom < view.Bottom, $"The last row {slots[^1]} is not below the view {view} to scroll to.");
        Assert.Same(mask.gameObject, mask.GetComponent<ScrollRect>()?.gameObject);
    }

    /// <summary>
    /// Takes the least and greatest of the four world corners, so Bottom is the smaller Y and Top
    /// the larger.
    /// </summary>
    private static (float Left, float Bottom, float Right, float Top) Rect(Transform target)
    {
        var corners = new System.Numerics.Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    [Fact]
    public void A_single_gift_shows_its_count_below_the_slot()
    {
        // A lone reward opens the single window, which writes the count as "x5" in its own label
        // and leaves the slot's blank.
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
        // A gift slot shows even a count of one, unlike a slot set up with a hidden count of 1.
        Assert.Equal("1", gift.itemSlot!.stack!.text);
        // The same slot is reused: the skin's key is not among the new units, so the mark goes
        // off, and its champion appears instead.
        gift.Setup(Reward(skin), null);
        Assert.False(gift.newObj.activeSelf);
        Assert.True(gift.targetChampion.gameObject.activeSelf);
    }

    /// <summary>
    /// Opens a battle box window with ten of each key and runs 1.5 seconds, so the tests look at it
    /// after its opening.
    /// </summary>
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
        // Two rewards are padded to four places; an empty place has key 0.
        Assert.Equal([trooper, Gold, 0, 0], places.Select(p => p.itemKey));
        // Each place shows just the cover image of its own index, the filled places included:
        // place 2 has image 2 on and 0, 1 and 3 off.
        for (var i = 0; i < 4; i++) Assert.Equal(Enumerable.Range(0, 4).Select(c => c == i), places[i].coverImages.Select(c => c.activeSelf));
        Assert.Equal(window.slotSpaceX1, window.layoutGroup!.spacingX);
        Assert.True(window.adsButtonObj!.activeSelf);

        // A filled place gives no toast. It is clicked first, while the message is still blank, as
        // a toast from an empty place would stay in the label.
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
        // With more than four rewards the window goes to six places, drops the covers and sets the
        // places closer together.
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
        // At 3.0 seconds the first toast's timer, had it kept running, would have cleared the
        // label at 2.0. The second ends at 3.5, so the text is still there now and gone at 3.6.
        Run(1.5f);
        Assert.Equal("second", window.toastMessage!.text);
        Run(0.6f);
        Assert.Equal("", window.toastMessage.text);
    }

    // A gift of one reward or of many presents the new unit among them over the window.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_gift_window_presents_a_new_unit_it_holds(int rewards)
    {
        user.NewUnitsForAppear.Add(champion);
        // The slice gives the champion alone or the champion and gold, which lead to the single
        // and the list window; the shared base type accepts both.
        scene.OpenRewardWindow("test", new[] { Reward(champion), Reward(Gold, 5) }[..rewards], null, false, null);
        Assert.IsAssignableFrom<UIGlobalGiftRewardWindowBase>(scene.GetTopWindow());
        Assert.Equal(champion, Assert.IsType<UIGlobalNewUnitPopup>(scene.GetTopPopup()).itemKey);
    }

    // Doubled, the badge's count shows from two on in the double-reward colour; below two it shows none.
    [Theory]
    [InlineData(1, 0, "")]
    [InlineData(1, 1, "2")]
    [InlineData(3, 3, "6")]
    public void A_doubled_badge_shows_its_count_from_two_on_in_the_double_reward_colour(int count, int added, string shown)
    {
        var slot = NewSlot();
        slot.Setup(Replaced(champion, Gold, count), null, 1);
        var badge = slot.altItemSlot!;

        // The argument is added to the count, not multiplied by it: 3 and 3 make 6, and 1 with 0
        // stays at 1, which shows nothing.
        badge.SetMultiply(added);

        Assert.Equal(count + added, badge.count);
        Assert.Equal(shown.Length == 0 ? "" : GameStringColorData.GetX2RewardColor(shown), badge.stack!.text);
    }

    [Fact]
    public void A_gift_window_set_up_again_with_fewer_rewards_hides_the_slots_beyond_them()
    {
        scene.OpenRewardWindow("test", [Reward(champion), Reward(trooper), Reward(emoticon)], null, false, null);
        var window = Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal(3, window.rewardSlots.Count);

        // Three slots exist from the first set-up. The second fills the first two in the new order
        // and switches the third off without removing it.
        window.Setup("test", [Reward(trooper), Reward(champion)], null);

        Assert.Equal([true, true, false], window.rewardSlots.Select(static s => s.gameObject.activeSelf));
        Assert.Equal([trooper, champion], window.rewardSlots.Take(2).Select(static s => s.itemKey));
    }

    // A replaced reward's own count gives way to the badge's, even where the slot shows every count.
    [Fact]
    public void A_replaced_reward_shows_only_the_badges_count_even_where_every_count_shows()
    {
        var slot = NewSlot();
        // With a hidden count of 0 a plain single reward would show "1", so the blank here comes
        // from the replacement alone.
        slot.Setup(Replaced(champion, Gold, 30), null, 0);
        Assert.Equal("30", slot.altItemSlot!.stack!.text);
        Assert.Equal("", slot.stack!.text);
    }
}
