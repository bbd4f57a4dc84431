/*
 * Drives the Team Setting page in an offline lobby and reads the page's own fields after each act.
 * A page test calls Open, which loads the world scene and picks the tab, then acts through Do so
 * that requests started by a tap come back inside a frame. State lives in three places: the page
 * holds the waiting card and the inventories, its deck and costume editors hold working copies,
 * and the user's stores hold what was last accepted. Tests of saves first let the earlier requests
 * end with AwaitRequests, then either hold the web slots to see that a request is open or answer
 * it and read its body. What the page reads while opening must be put in the stores before Open.
 */
using System.Numerics;
using Client.Connection;
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Matchings;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;
using VornNet;
using VornNet.Environment;
using VornNet.Util.External;
using VornNet.Util.Web;

namespace Client.Tests.UI;

/// <summary>
/// The Team Setting page headless on the mid-game fixture (no service answers, so the stores keep what they hold):
/// its inventories, the packed deck, the change mode, the copy rule, the card slot's states and the costume editor.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class TeamSettingTests : OfflineLobbyFrame
{
    /// <summary>
    /// Rows are the keys divided by four, rounded up: 4 keys make one row, 5 make two and 9 make
    /// three, plus one bottom padding. With no keys the height is the header's alone and the object
    /// is switched off.
    /// </summary>
    [Theory]
    [InlineData(0, UIWorldTeamSettingInventory.HeaderHeight, false)]
    [InlineData(4, UIWorldTeamSettingInventory.RowHeight + UIWorldTeamSettingInventory.BottomPadding, true)]
    [InlineData(5, 2 * UIWorldTeamSettingInventory.RowHeight + UIWorldTeamSettingInventory.BottomPadding, true)]
    [InlineData(9, 3 * UIWorldTeamSettingInventory.RowHeight + UIWorldTeamSettingInventory.BottomPadding, true)]
    public void An_inventory_is_one_row_per_four_keys_high_and_an_empty_one_hides_at_its_empty_height(int keys, float height, bool shown)
    {
        var page = Open();
        var inventory = page.trooperInventory!;

        inventory.RefreshSlots(page, [.. user.UnitLevels!.Keys.Take(keys)]);

        Assert.Equal(height, inventory.rectTransform.sizeDelta.Y);
        Assert.Equal(shown, inventory.gameObject.activeSelf);
    }

    [Fact]
    public void An_expanded_inventory_builds_one_slot_per_frame_and_a_refresh_refills_at_once_only_those_built()
    {
        var page = Open();
        var inventory = page.trooperInventory!;
        var keys = inventory.itemKeyList;
        var before = inventory.warmUpSlotCount;
        // Two more slots must still be waiting to be built, or the two frames below would have
        // nothing to add and the counts would not move.
        Assert.True(keys.Count > before + 2, $"{keys.Count} troopers, {before} already built.");

        StepFrame();
        Assert.Equal(before + 1, inventory.warmUpSlotCount);
        Assert.Equal(before + 1, inventory.inventorySlots.Count);
        StepFrame();
        Assert.Equal(before + 2, inventory.inventorySlots.Count);

        // No frame is stepped after this refresh, so the single slot left shows that slots already
        // built are refilled, and surplus ones dropped, within the call.
        inventory.RefreshSlots(page, [.. keys.Take(1)]);
        Assert.Single(inventory.inventorySlots);
        Assert.Equal(keys[0], inventory.inventorySlots[0].itemKey);
    }

    [Fact]
    public void A_collapsed_inventory_shows_its_shut_mark_and_builds_no_slot_until_it_is_expanded_again()
    {
        var page = Open();
        var inventory = page.trooperInventory!;
        // The page opens with this inventory expanded, so the first click shuts it and the one
        // further down expands it again.
        inventory.OnClickActivate();
        var built = inventory.warmUpSlotCount;
        // Slots must remain to be built, otherwise an unchanged count after the run would prove
        // nothing about the collapsed state.
        Assert.True(inventory.itemKeyList.Count > built + 1, $"{inventory.itemKeyList.Count} troopers, {built} already built.");

        Run(0.1f);

        Assert.False(inventory.isActivate);
        Assert.Equal(built, inventory.warmUpSlotCount);
        Assert.False(inventory.inventoryView!.gameObject.activeSelf);
        Assert.True(inventory.deactivateObj!.activeSelf);
        Assert.False(inventory.activateObj!.activeSelf);
        inventory.OnClickActivate();
        StepFrame();
        Assert.Equal(built + 1, inventory.warmUpSlotCount);
        Assert.True(inventory.activateObj.activeSelf);
    }

    // The locked units' inventory is the page's last: opened, its header eases up to the top mark when below it; shut,
    // the page eases only when the header stands above the bottom mark.
    [Theory]
    [InlineData(0.5f, true, true)]
    [InlineData(0f, true, false)]
    [InlineData(1f, false, false)]
    public void The_locked_inventory_toggled_eases_the_page_only_toward_its_header(float position, bool expand, bool eases)
    {
        var page = Open();
        // Gives the page time to come to rest after opening, so that the scroll position set next
        // is not moved by something still under way.
        Run(0.6f);
        var locked = page.lockUnitsInventory!;
        // The normalized position is 1 at the top of the list and 0 at its bottom, so a smaller
        // ease target means further down.
        page.scrollRect!.verticalNormalizedPosition = position;
        StepFrame();
        // The inventory starts expanded. To test expanding it is shut here first; to test shutting
        // it is left as it is, and the click below does the work in both cases.
        if (expand) locked.OnClickActivate();
        // Drops an ease the preparing click may have begun, so targetY afterwards tells of the
        // tested click alone.
        page.autoFocus!.Stop();

        locked.OnClickActivate();

        Assert.Equal(expand, locked.isActivate);
        Assert.Equal(eases, page.autoFocus.targetY is not null);
        if (eases) Assert.True(page.autoFocus.targetY < position, $"The page eases to {page.autoFocus.targetY} from {position}.");
    }

    [Fact]
    public void A_refresh_with_other_keys_sets_the_slots_already_built_to_them_at_once()
    {
        var page = Open();
        var inventory = page.trooperInventory!;
        var keys = inventory.itemKeyList;
        Run(0.1f);
        // Two built slots are needed because the refresh below passes two keys and no frame
        // follows in which a missing slot could be built.
        Assert.True(inventory.inventorySlots.Count >= 2, $"{inventory.inventorySlots.Count} slots built.");

        inventory.RefreshSlots(page, [.. keys.Skip(1).Take(2)]);

        Assert.Equal([keys[1], keys[2]], inventory.inventorySlots.Select(slot => slot.itemKey));
    }

    [Fact]
    public void The_decks_champion_is_never_listed_and_no_deck_unit_is_listed_as_locked()
    {
        var page = Open();
        var deck = page.deckView!.levelDeck!;

        Assert.DoesNotContain(deck.Champion, page.championInventory!.itemKeyList);
        // The check before this one would also pass on an empty list, so the list has to be shown
        // to hold something.
        Assert.NotEmpty(page.championInventory.itemKeyList);
        Assert.All(deck.AllUnits, key => Assert.DoesNotContain(key, page.lockUnitsInventory!.itemKeyList));
        Assert.All(deck.Miracles!, key => Assert.DoesNotContain(key, page.trooperInventory!.itemKeyList));
        Assert.All(page.lockUnitsInventory!.itemKeyList, key => Assert.True(client.connection.item.IsLockedItem(key)));
    }

    [Fact]
    public void A_card_list_with_an_empty_entry_shows_its_cards_packed_with_indices_0_and_1()
    {
        var page = Open();
        var editor = page.deckView!;
        var (a, b) = (editor.levelDeck!.Miracles![0], editor.levelDeck.Miracles[1]);

        // Zero is an empty place. From [a, 0, b] the editor shows a at index 0 and b at index 1,
        // although b stands at position 2 of the list; the slots after them stay null.
        editor.levelDeck.Deck.Miracles = [a, 0, b];
        editor.RefreshSlots(false);

        Assert.Equal((a, 0), (editor.unitSlots[0]!.itemKey, editor.unitSlots[0]!.index));
        Assert.Equal((b, 1), (editor.unitSlots[1]!.itemKey, editor.unitSlots[1]!.index));
        Assert.All(editor.unitSlots.Skip(2), Assert.Null);
    }

    [Fact]
    public void A_deck_without_a_champion_leaves_the_champion_place_empty()
    {
        var page = Open();
        var editor = page.deckView!;
        Assert.NotNull(editor.championSlot);

        // A champion key of 0 means that the deck has none.
        editor.levelDeck!.Deck.Champion = 0;
        editor.RefreshSlots(false);

        Assert.Null(editor.championSlot);
        // Looks under the pivot as well as at the field, so a slot that was forgotten but left on
        // display would be found.
        Assert.Empty(editor.championPivot!.GetComponentsInChildren<UIWorldTeamSettingUnitSlot>());
    }

    [Fact]
    public void A_tower_sets_both_side_towers_keeps_the_castle_and_plays_its_action_on_the_tower_slot()
    {
        var page = Open();
        var editor = page.deckView!;
        var castle = editor.levelDeck!.Castle;
        // The inventory also lists towers the player lacks, so the first owned one is taken. The
        // equipped tower is not in this list, so the choice really changes the deck.
        var tower = page.towerInventory!.itemKeyList.First(client.connection.item.HaveItem);

        Do(() => editor.UseItemKey(tower));

        // Towers holds the two side towers and then the castle. One equipped tower fills both side
        // places and leaves the third entry alone.
        Assert.Equal([tower, tower, castle], editor.levelDeck.Towers!);
        Assert.Equal(tower, editor.buildingSlots[0]!.itemKey);
        Assert.DoesNotContain(tower, page.towerInventory.itemKeyList);
        // The animator shows its new state after a frame. Slot 0 is the tower and slot 1 the
        // castle, hence true and then false.
        StepFrame();
        Assert.Equal([true, false], editor.buildingSlots.Take(2).Select(slot => slot!.animator!.GetCurrentAnimatorStateInfo(0).IsName(UIWorldTeamSettingUnitSlot.ActionState)));
    }

    [Fact]
    public void Equipping_a_tower_saves_the_deck()
    {
        var page = Open();
        var editor = page.deckView!;
        var tower = page.towerInventory!.itemKeyList.First(client.connection.item.HaveItem);
        // Lets the requests of the opening end before the recorder starts, so that the error it
        // catches comes from this equip.
        AwaitRequests();
        using var log = new Client.Tests.Requests.LogRecorder();

        Do(() => editor.UseItemKey(tower));

        // The save goes out (and fails here, with no service).
        FramesUntil(() => log.Errors.Any(static l => l.Contains("User/SetDecks", StringComparison.Ordinal)), "the failed save of the decks logged");
        Assert.Contains(log.Errors, static l => l.Contains("User/SetDecks", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ninth_card_shakes_the_eight_waits_alone_and_the_tapped_slot_3_takes_it_and_ends_the_change_mode()
    {
        var page = Open();
        var editor = page.deckView!;
        var card = page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem);
        // A copied list, because the assertion further down must compare with the cards as they
        // were and not with the live deck.
        var cards = editor.levelDeck!.Miracles!.ToList();

        // The deck already holds eight cards, so this one cannot simply be added: the page keeps
        // its key in needChangeItemKey and waits for a slot to be tapped.
        Do(() => editor.UseItemKey(card));
        StepFrame();

        Assert.Equal(card, page.needChangeItemKey);
        Assert.Equal(cards, editor.levelDeck.Miracles!);
        Assert.All(editor.unitSlots, slot => Assert.True(slot!.animator!.GetCurrentAnimatorStateInfo(0).IsName(UIWorldTeamSettingUnitSlot.ShakeState)));
        Assert.True(page.changeView!.activeSelf);
        Assert.Equal(card, page.changeTargetSlot!.itemKey);
        // While a card waits, the inventories are hidden and the page cannot be scrolled, which
        // leaves the deck's slots to choose from.
        Assert.All(page.inventories, inventory => Assert.False(inventory.gameObject.activeSelf));
        Assert.False(page.scrollRect!.vertical);

        Do(() => page.OnClickSlot(editor.unitSlots[3]));

        Assert.Equal(card, editor.levelDeck.Miracles![3]);
        Assert.Equal(card, editor.unitSlots[3]!.itemKey);
        // Zero says that no card is waiting, which is how the tests recognise that the change mode
        // has ended.
        Assert.Equal(0, page.needChangeItemKey);
        Assert.False(page.changeView.activeSelf);
        Assert.DoesNotContain(card, page.trooperInventory.itemKeyList);
    }

    [Fact]
    public void The_back_key_in_change_mode_leaves_it_without_a_change_and_keeps_the_lobby_open_once_out_it_may_close()
    {
        var page = Open();
        var editor = page.deckView!;
        var cards = editor.levelDeck!.Miracles!.ToList();
        Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));

        // False refuses the close: the back key is spent on leaving the change mode. The second
        // call, at the end, finds no card waiting and returns true.
        Assert.False(page.lobbyWindow!.PostClose());

        Assert.Equal(0, page.needChangeItemKey);
        Assert.Equal(cards, editor.levelDeck.Miracles!);
        Assert.True(page.trooperInventory!.gameObject.activeSelf);
        Assert.True(page.lobbyWindow.PostClose());
    }

    [Fact]
    public void A_tap_on_the_waiting_card_leaves_the_change_mode_without_a_change_and_brings_the_inventories_back_without_the_shake()
    {
        var page = Open();
        var editor = page.deckView!;
        var cards = editor.levelDeck!.Miracles!.ToList();
        Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));

        // Goes through the slot's own click handler, so the callback the page gave the waiting
        // slot is tested along with it.
        Do(() => page.changeTargetSlot!.OnPointerClick(new PointerEventData()));

        Assert.Equal(0, page.needChangeItemKey);
        Assert.Equal(cards, editor.levelDeck.Miracles!);
        Assert.False(page.changeView!.activeSelf);
        Assert.True(page.trooperInventory!.gameObject.activeSelf);
        Assert.True(page.championInventory!.gameObject.activeSelf);
        // A shake started on leaving the mode would show in the animators only after a frame, so
        // one is stepped before the normal state is asserted.
        StepFrame();
        Assert.All(editor.unitSlots, slot => Assert.True(slot!.animator!.GetCurrentAnimatorStateInfo(0).IsName(UIWorldTeamSettingUnitSlot.NormalState)));
    }

    [Fact]
    public void In_change_mode_a_vertical_drag_leaves_the_page_still_and_a_tap_on_the_background_leaves_the_mode_without_a_change_or_the_shake()
    {
        var page = Open();
        var editor = page.deckView!;
        var cards = editor.levelDeck!.Miracles!.ToList();
        Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));

        // What the pager asks of the page once a drag turns out vertical.
        page.EnableVerticalScroll(true);
        // The pager's request to scroll is refused as long as a card waits.
        Assert.False(page.scrollRect!.vertical);
        Do(page.DeactiveToggleButtons);

        Assert.Equal(0, page.needChangeItemKey);
        Assert.Equal(cards, editor.levelDeck.Miracles!);
        Assert.False(page.changeView!.activeSelf);
        Assert.True(page.trooperInventory!.gameObject.activeSelf);
        StepFrame();
        Assert.All(editor.unitSlots, slot => Assert.True(slot!.animator!.GetCurrentAnimatorStateInfo(0).IsName(UIWorldTeamSettingUnitSlot.NormalState)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_costume_tab_wears_a_red_dot_in_Deck_mode_while_an_emoticon_is_new_and_none_in_Costume_mode(bool isNew)
    {
        var page = Open();
        // The set of new items is changed after opening, so the page needs the refresh below
        // before it can show the dot.
        if (isNew) user.NewItemsForRedDot.Add(7100);

        page.OnRefresh();
        Assert.Equal(isNew, page.hasNewCostumeObj!.activeSelf);
        // In Costume mode the page's dot is off whether or not something is new; the costume
        // editor has marks of its own.
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        Assert.False(page.hasNewCostumeObj.activeSelf);
    }

    [Fact]
    public void A_tap_on_the_champion_slot_in_change_mode_changes_nothing_and_ends_the_change_mode()
    {
        var page = Open();
        var editor = page.deckView!;
        // Cloned before the act, since the editor works on this deck object and a plain reference
        // would compare it with itself.
        var before = editor.levelDeck!.Deck.Clone();
        Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));

        // The waiting card is a trooper and the champion's place does not take it. The tap is not
        // ignored, though: it ends the mode and drops the waiting card.
        Do(() => page.OnClickSlot(editor.championSlot));

        Assert.True(before.CheckSameDeck(editor.levelDeck.Deck));
        Assert.Equal(0, page.needChangeItemKey);
    }

    /// <summary>
    /// Index 0 is a side tower and 1 the castle. Neither takes the waiting trooper.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_tap_on_the_tower_or_castle_slot_in_change_mode_changes_nothing_and_ends_the_change_mode(int building)
    {
        var page = Open();
        var editor = page.deckView!;
        var before = editor.levelDeck!.Deck.Clone();
        Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));

        Do(() => page.OnClickSlot(editor.buildingSlots[building]));

        Assert.True(before.CheckSameDeck(editor.levelDeck.Deck));
        Assert.Equal(0, page.needChangeItemKey);
    }

    /// <summary>
    /// 150 is over the limit of 100 and closes the buttons, 80 is under it and leaves them, and in
    /// change mode even 150 leaves them open.
    /// </summary>
    [Theory]
    [InlineData(false, 150f, false)]
    [InlineData(false, 80f, true)]
    [InlineData(true, 150f, true)]
    public void A_fling_above_100_closes_open_buttons_except_in_change_mode(bool changeMode, float velocity, bool staysOpen)
    {
        var page = Open();
        var editor = page.deckView!;
        if (changeMode) Do(() => editor.UseItemKey(page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem)));
        var slot = editor.unitSlots[0]!;
        slot.ShowAdditionalButton(true);

        // The velocity is negative, so the limit has to be judged by its size and not by its sign.
        // The scroll handler is then called directly, with no frame between that could slow the
        // list.
        page.scrollRect!.velocity = new Vector2(0f, -velocity);
        page.OnScrollValueChanged(Vector2.Zero);

        Assert.Equal(staysOpen, slot.isOpenButtons);
    }

    /// <summary>
    /// The limit belongs to the resting side: a list at exactly ScrollStopSpeed is stopped, and one
    /// unit faster it scrolls on.
    /// </summary>
    [Theory]
    [InlineData(UIWorldLobbyScrollElement.ScrollStopSpeed, false)]
    [InlineData(UIWorldLobbyScrollElement.ScrollStopSpeed + 1f, true)]
    public void A_list_let_go_stops_scrolling_once_its_speed_falls_to_the_rest_speed(float speed, bool scrolls)
    {
        var page = Open();
        Run(0.6f);
        page.EnableVerticalScroll(true);
        page.scrollRect!.velocity = new Vector2(0f, -speed);

        StepFrame();

        Assert.Equal(scrolls, page.scrollRect.vertical);
    }

    [Fact]
    public void A_vertical_drag_whose_finger_rests_a_frame_between_moves_scrolls_the_page_with_the_finger()
    {
        var page = Open();
        Run(0.6f);
        var content = page.scrollRect!.content!;
        var before = content.anchoredPosition.Y;
        var start = new Vector2(270f, 800f);

        Hold(start, TouchPhase.Began);
        // 20 screen pixels a move, each followed by a frame the finger rests; the drag begins with the first move, so
        // the content follows the other nine: 180 screen pixels up, 360 canvas units.
        for (var i = 1; i <= 10; i++)
        {
            // Screen y grows downward, so subtracting moves the finger up. The stationary frame
            // after each move brings the speed down while the finger is still held.
            Hold(start - new Vector2(0f, 20f * i), TouchPhase.Moved);
            Hold(start - new Vector2(0f, 20f * i), TouchPhase.Stationary);
        }

        // A resting finger looks as slow as a list that was let go, and stopping the scroll for it
        // would break the drag off halfway.
        Assert.True(page.scrollRect.vertical, "The page stopped scrolling under a resting finger.");
        Assert.Equal(360f, content.anchoredPosition.Y - before, 1f);
        Hold(start - new Vector2(0f, 200f), TouchPhase.Ended);
        Input.BeginFrame(InputFrame.Empty);
    }

    [Fact]
    public void A_touch_stops_the_pages_ease_where_it_is_and_a_jump_to_the_top_ends_the_ease()
    {
        var page = Open();
        Run(0.6f);
        var scroll = page.scrollRect!;
        Do(() => page.autoFocus!.SetAutoFocusY(-600f, false));
        // 0.3 s in, the ease must still be running, otherwise the touch below would have nothing
        // to stop.
        Run(0.3f);
        Assert.NotNull(page.autoFocus!.targetY);

        Hold(new Vector2(270f, 800f), TouchPhase.Began);
        // Read after the frame of the touch, so it is the place at which the ease was stopped. The
        // half second that follows must not move the page from it.
        var held = scroll.verticalNormalizedPosition;
        Hold(new Vector2(270f, 800f), TouchPhase.Stationary);
        Hold(new Vector2(270f, 800f), TouchPhase.Ended);
        Input.BeginFrame(InputFrame.Empty);
        Run(0.5f);
        Assert.Null(page.autoFocus.targetY);
        Assert.Equal(held, scroll.verticalNormalizedPosition, 3);

        Do(() => page.autoFocus.SetAutoFocusY(-600f, false));
        Run(0.3f);
        // Passing true jumps to the top while an ease is under way. If that ease lived on, it
        // would pull the page down again within the next half second.
        Do(() => page.SaveAndRefreshSlots(true));
        Run(0.5f);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    // The skin editor's tutorial scroll covers touches and eases on under a finger; the page's own eases stop for one.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_finger_down_stops_an_ease_unless_its_owner_ignores_touches(bool ignoreTouch, bool stops)
    {
        var page = Open();
        Run(0.6f);
        // A focus of the test's own over the page's scroll view, so ignoreTouch can be chosen here
        // and the update called without stepping the page.
        var focus = new ScrollRectAutoFocus(page.scrollRect!);
        focus.SetAutoFocusY(-600f, false);

        Input.BeginFrame(new InputFrame([new Engine.Input.Touch(0, new Vector2(270f, 800f), Vector2.Zero, TouchPhase.Stationary)]));
        // The input is set by hand and no frame runs, so this one call alone decides whether the
        // target is dropped.
        focus.UpdateAutoFocus(0, ignoreTouch);
        Input.BeginFrame(InputFrame.Empty);

        Assert.Equal(stops, focus.targetY is null);
    }

    [Fact]
    public void An_ease_at_speed_2_reaches_its_target_in_half_a_second_tells_its_owners_index_once_and_the_next_takes_its_whole_time_again()
    {
        var page = Open();
        Run(0.6f);
        var focus = new ScrollRectAutoFocus(page.scrollRect!);
        var ends = new List<int>();
        // The callback receives the index handed to UpdateAutoFocus, 7 here, by which an owner can
        // tell which of its eases has ended.
        focus.onFinish = ends.Add;
        // Speed 2 halves the time of an ease to 0.5 s, which is 30 frames of 1/60 s.
        focus.SetAutoFocusY(-600f, false, 2f);
        var (start, target) = (page.scrollRect!.verticalNormalizedPosition, focus.targetY!.Value);
        // The way must be long enough for the margins of 0.01 below to tell a page in motion from
        // one at either end.
        Assert.True(start - target > 0.05f, $"From {start} to {target}.");

        // Frames of 1/60 s: the ease ends in the 30th; by the 5th it is on its way.
        for (var i = 0; i < 5; i++) focus.UpdateAutoFocus(7, true);
        Assert.InRange(page.scrollRect.verticalNormalizedPosition, target + 0.01f, start - 0.01f);
        // Brings the count to 28 updates, about 0.47 s, still short of the end, so nothing may
        // have been reported.
        for (var i = 5; i < 28; i++) focus.UpdateAutoFocus(7, true);
        Assert.Empty(ends);
        Assert.NotNull(focus.targetY);
        // Updates 29 to 32 pass the end at 30. The further calls find no target and must not
        // report a second time.
        for (var i = 28; i < 32; i++) focus.UpdateAutoFocus(7, true);

        Assert.Equal([7], ends);
        Assert.Null(focus.targetY);
        Assert.Equal(target, page.scrollRect.verticalNormalizedPosition, 4);
        // The next ease takes its own whole time, not what is left of the one before.
        focus.SetAutoFocusY(300f, false, 2f);
        for (var i = 0; i < 5; i++) focus.UpdateAutoFocus(7, true);
        Assert.NotNull(focus.targetY);
        Assert.Equal([7], ends);
    }

    // The lobby tutorial asks the page to bring one of its objects into view and waits while it eases.
    [Theory]
    [InlineData(-300f, true)]
    [InlineData(300f, false)]
    public void The_tutorial_scrolls_the_page_only_to_a_target_below_the_top_mark_and_holds_the_lobbys_touch_until_the_ease_ends(float belowTop, bool scrolls)
    {
        var page = Open();
        Run(0.6f);
        var target = Engine.UI.RectTransform.Create("Target", page.topSpringOffset!.transform);
        // Canvas units times the resolution scale give world units. World y grows upward, so -300
        // puts the target below the top mark and 300 above it.
        target.transform.position = page.topSpringOffset.transform.position + new Vector3(0f, belowTop * client.uiControl.resolutionScale, 0f);
        var screens = Core.ClientLobbyScenarioManager.screens!;
        var lobby = page.lobbyWindow!;
        Assert.False(screens.teamSettingScrolling);

        screens.ScrollTeamSettingTo(target.gameObject);

        // Three marks go together while the page eases: the tutorial's own flag, the lobby's touch
        // cover and the page's cover. A target above the mark sets none of them.
        Assert.Equal(scrolls, screens.teamSettingScrolling);
        Assert.Equal(scrolls, lobby.isTouchCoverActiveByExternalInput);
        Assert.Equal(scrolls, page.touchCover!.activeSelf);
        // 0.6 s outlasts the ease, after which the three marks must be released, or the lobby
        // would stay closed to touches.
        Run(0.6f);
        Assert.False(screens.teamSettingScrolling);
        Assert.False(lobby.isTouchCoverActiveByExternalInput);
        Assert.False(page.touchCover.activeSelf);
    }

    // A tap's click comes in the frame its finger lifts, and what it starts (the ease to opened buttons) plays on.
    [Theory]
    [InlineData(TouchPhase.Began, true)]
    [InlineData(TouchPhase.Moved, true)]
    [InlineData(TouchPhase.Stationary, true)]
    [InlineData(TouchPhase.Ended, false)]
    [InlineData(TouchPhase.Canceled, false)]
    public void Only_a_finger_still_down_stops_the_pages_ease(TouchPhase phase, bool stops)
    {
        var page = Open();
        Run(0.6f);
        Do(() => page.autoFocus!.SetAutoFocusY(-600f, false));

        Hold(new Vector2(270f, 800f), phase);
        Input.BeginFrame(InputFrame.Empty);

        // Lifted and cancelled touches are still in the input of their frame, so the phase has to
        // be looked at and not just whether a touch is there.
        Assert.Equal(stops, page.autoFocus!.targetY is null);
    }

    // A tall phone's 1:2 band is higher than the 9:16 the page was drawn for: the list reaches down to the bar all the same.
    [Theory]
    [InlineData(960)]
    [InlineData(1170)]
    public void The_page_shows_down_to_the_bottom_bar_and_a_tapped_first_champions_use_button_eases_into_it(int height)
    {
        // Set before Open so that the lobby is laid out at this size. 540 by 960 is 9:16, while
        // 1170 is about 2.17 times the width.
        Screen.SetSize(540, height);
        var page = Open();
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        var view = page.scrollRect!.viewport!;
        var (viewCorners, barCorners) = (new Vector3[4], new Vector3[4]);
        view.GetWorldCorners(viewCorners);
        lobby.bottomRect!.GetWorldCorners(barCorners);
        // Corner 0 is a lower one and corner 1 an upper one: the list's lower edge must meet the
        // bar's upper edge within half a unit.
        Assert.Equal(barCorners[1].Y, viewCorners[0].Y, 0.5f);

        var first = page.championInventory!.inventorySlots[0];
        Do(() => page.OnClickSlot(first));
        // Leaves time for the ease that brings the opened buttons into view, since their place is
        // checked only once the page has stopped.
        Run(2.1f);

        Assert.True(first.buttons!.activeSelf);
        Assert.True(Within(first.useButton!.GetComponent<Engine.UI.RectTransform>()!, view), "The use button is cut by the list's lower edge.");
    }

    [Fact]
    public void Tapping_an_inventory_slot_opens_its_buttons_and_name_and_closes_those_of_the_equipped_slots()
    {
        var page = Open();
        StepFrame();
        var slot = page.trooperInventory!.inventorySlots[0];
        var equipped = page.deckView!.unitSlots[0]!;
        // An equipped slot is opened beforehand, so that its closing below is an effect of the tap
        // and not its usual state.
        equipped.ShowAdditionalButton(true);

        Do(() => page.OnClickSlot(slot));

        Assert.True(slot.isOpenButtons);
        Assert.False(equipped.isOpenButtons);
        Assert.True(slot.useButton!.activeSelf);
        Assert.False(equipped.useButton!.activeSelf);
        Assert.True(slot.nameText!.gameObject.activeSelf);
        Assert.False(equipped.nameText!.gameObject.activeSelf);
    }

    [Fact]
    public void Tapping_an_inventory_slot_closes_the_buttons_of_the_one_opened_before_it()
    {
        var page = Open();
        // Slots are built one a frame, and this test needs two of them.
        Run(0.1f);
        var (first, second) = (page.trooperInventory!.inventorySlots[0], page.trooperInventory.inventorySlots[1]);
        Do(() => page.OnClickSlot(first));
        Assert.True(first.isOpenButtons);

        Do(() => page.OnClickSlot(second));

        Assert.True(second.isOpenButtons);
        Assert.False(first.isOpenButtons);
    }

    [Fact]
    public void A_copy_of_two_cards_is_followed_by_the_selected_decks_cards_without_repeats_cut_to_eight_with_its_towers()
    {
        // The copy's 3000 and 3001 come first. From the selected deck 3001 is skipped as a repeat,
        // 3002, 3003, 3004, 3006, 4000 and 4001 fill up to eight, and 4003 is cut off.
        var copy = Deck.Build(1001, [3000, 3001], [2001, 2001, 2900]);
        var selected = Deck.Build(1002, [3001, 3002, 3003, 3004, 3006, 4000, 4001, 4003], [2000, 2000, 2900]);

        var saved = UIWorldDeckCopySlot.CopiedDeck(copy, selected);

        Assert.Equal([3000, 3001, 3002, 3003, 3004, 3006, 4000, 4001], saved.Miracles!);
        // The towers are the selected deck's 2000s and not the copy's 2001s, while the champion
        // comes from the copy.
        Assert.Equal([2000, 2000, 2900], saved.Towers!);
        Assert.Equal(1001, saved.Champion);
    }

    [Fact]
    public void Copying_onto_the_selected_number_only_closes_the_panel()
    {
        var page = Open();
        var editor = page.deckView!;
        editor.OnClickDeckCopy();
        Assert.True(editor.deckCopySlot!.IsActive);
        var stored = user.GetDeck(DeckKind.Normal, 0)!.Clone();

        editor.deckCopySlot.OnClickSaveDeck(user.GetSelectedDeckNo(DeckKind.Normal));

        Assert.False(editor.deckCopySlot.IsActive);
        // No question is put to the player either: the tap shuts the panel, opens no popup and
        // leaves the store as it was.
        Assert.Empty(client.uiControl.uiScene!.Popups);
        Assert.True(stored.CheckSameDeck(user.GetDeck(DeckKind.Normal, 0)));
    }

    [Fact]
    public void A_lessons_deck_takes_its_tower_units_as_towers_the_rest_as_cards_and_drops_a_unit_without_an_item()
    {
        var page = Open();
        var panel = page.deckView!.deckCopySlot!;
        const int unknown = 999_999;
        // Makes sure that the item table really lacks this key, since the test is about a unit
        // that cannot be looked up.
        Assert.Null(client.connection.item.GetCodeItem(unknown));

        // The unit without an item stands between the others: the ones after it are kept all the same.
        panel.Setup(1001, [3000, 2001, unknown, 4000, 2900]);

        Assert.True(panel.IsActive);
        // The champion comes from the first argument. 2001 and 2900 are tower units and go to the
        // towers, 3000 and 4000 become cards, each group in the order given.
        Assert.Equal(1001, panel.deck!.Champion);
        Assert.Equal([3000, 4000], panel.deck.Miracles!);
        Assert.Equal([2001, 2900], panel.deck.Towers!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_onto_another_number_is_sent_and_one_onto_the_selected_number_sends_nothing(bool ontoSelected)
    {
        var page = Open();
        var editor = page.deckView!;
        AwaitRequests();
        var selected = user.GetSelectedDeckNo(DeckKind.Normal);
        editor.OnClickDeckCopy();

        // Holding the web slots keeps a sent request open, so that IsWaitingRequest can be read
        // before the request has failed. Leaving the block lets it go on.
        using (new HeldWebSlots())
        {
            // The remainder wraps the last deck number round to 0, so the target is a valid number
            // other than the selected one.
            Do(() => editor.deckCopySlot!.OnClickSaveDeck(ontoSelected ? selected : (selected + 1) % UIWorldTeamSetting_Deck.DeckCount));

            // A save is waited for from the moment it is sent.
            Assert.Equal(!ontoSelected, GlobalBehaviour.IsWaitingRequest);
        }
        AwaitRequests();
        Assert.False(editor.deckCopySlot!.IsActive);
    }

    [Fact]
    public void A_ninth_card_put_in_place_of_slot_3_is_sent_at_once_under_the_decks_number()
    {
        var page = Open();
        var editor = page.deckView!;
        var card = page.trooperInventory!.itemKeyList.First(client.connection.item.HaveItem);
        Do(() => editor.UseItemKey(card));
        // The answering host is set up after the earlier requests are through, so the body read
        // below is that of the replacement.
        AwaitRequests();
        using var host = AnswerSaves();

        Do(() => page.OnClickSlot(editor.unitSlots[3]));

        var sent = Sent<SetDecksRequest>(host, "/api/User/SetDecks");
        Assert.Equal(editor.selectedDeckNo, sent.SelectedDeckNo);
        // Assert.Single with a condition also shows that the deck is sent under its number once;
        // the card must stand at index 3, the tapped place.
        Assert.Equal(card, Assert.Single(sent.Decks!, entry => entry.Key == editor.selectedDeckNo).Value.Miracles![3]);
    }

    [Fact]
    public void A_tap_on_another_deck_number_sends_that_number_as_the_selected_one_and_no_deck()
    {
        var page = Open();
        AwaitRequests();
        using var host = AnswerSaves();

        Do(() => page.deckView!.OnClickDeckNo(0));

        var sent = Sent<SetDecksRequest>(host, "/api/User/SetDecks");
        Assert.Equal(0, sent.SelectedDeckNo);
        // Changing the number sends no deck contents, only which number is now selected.
        Assert.Empty(sent.Decks!);
    }

    [Fact]
    public void A_copy_onto_another_number_is_sent_under_that_number_keeps_the_selected_number_and_toasts_once_accepted()
    {
        var page = Open();
        var editor = page.deckView!;
        var selected = user.GetSelectedDeckNo(DeckKind.Normal);
        var target = (selected + 1) % UIWorldTeamSetting_Deck.DeckCount;
        editor.OnClickDeckCopy();
        AwaitRequests();
        using var host = AnswerSaves();

        Do(() => editor.deckCopySlot!.OnClickSaveDeck(target));

        var sent = Sent<SetDecksRequest>(host, "/api/User/SetDecks");
        // Copying onto another number does not switch to it: the request still names the old
        // selection beside the one deck that changed.
        Assert.Equal(selected, sent.SelectedDeckNo);
        Assert.Equal([target], sent.Decks!.Keys);
        var toast = global::UI.Global.UIToastMessage.Instance;
        // The toast may still be queued or already be on show, depending on the frame in which the
        // answer arrives, so both places are looked at.
        FramesUntil(() => toast.textQueue.Any(static t => t.Text == GameStringCodeData.TOAST_SUCCESS_DECK_COPY) || toast.content!.text == GameStringCodeData.TOAST_SUCCESS_DECK_COPY, "the copy's toast");
    }

    [Fact]
    public void The_page_opens_on_the_selected_deck_number_and_a_tap_on_another_shows_that_deck_from_the_store()
    {
        var page = Open();
        var editor = page.deckView!;
        Assert.Equal(1, editor.selectedDeckNo);
        Assert.Equal(1, editor.deckNoTab!.TabIndex);
        var stored = user.GetDeck(DeckKind.Normal, 0)!;
        // The two decks must differ in their champion, or the tap below could not be seen to
        // change what is shown.
        Assert.NotEqual(stored.Champion, editor.levelDeck!.Champion);

        Do(() => editor.OnClickDeckNo(0));

        Assert.Equal(0, editor.selectedDeckNo);
        Assert.True(stored.CheckSameDeck(editor.levelDeck!.Deck));
        Assert.Equal(stored.Champion, editor.championSlot!.itemKey);
    }

    [Fact]
    public void A_card_equipped_changes_the_working_deck_and_leaves_the_stored_one_while_no_server_accepts_it()
    {
        var page = Open();
        var editor = page.deckView!;
        var stored = user.GetDeck(DeckKind.Normal, editor.selectedDeckNo)!.Clone();
        var tower = page.towerInventory!.itemKeyList.First(client.connection.item.HaveItem);

        Do(() => editor.UseItemKey(tower));
        // Waits until the save has failed. The edit stays in the working deck, and the store must
        // still equal the copy taken before.
        AwaitRequests();

        Assert.Equal(tower, editor.levelDeck!.Towers![0]);
        Assert.True(stored.CheckSameDeck(user.GetDeck(DeckKind.Normal, editor.selectedDeckNo)!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Equipping_a_champion_or_a_tower_sends_the_working_deck_at_once(bool champion)
    {
        var page = Open();
        var editor = page.deckView!;
        var key = (champion ? page.championInventory! : page.towerInventory!).itemKeyList.First(client.connection.item.HaveItem);
        AwaitRequests();

        using (new HeldWebSlots())
        {
            Do(() => editor.UseItemKey(key));

            // Read straight after the tap with no frame stepped, so a save put off until later
            // would be caught here.
            Assert.True(GlobalBehaviour.IsWaitingRequest, "No save was sent.");
        }
        AwaitRequests();
        Assert.Equal(key, champion ? editor.levelDeck!.Champion : editor.levelDeck!.Towers![0]);
    }

    [Fact]
    public void The_copy_button_opens_the_panel_on_the_edited_deck_and_a_second_tap_shuts_it()
    {
        var page = Open();
        var editor = page.deckView!;
        var panel = editor.deckCopySlot!;

        editor.OnClickDeckCopy();
        Assert.True(panel.IsActive);
        Assert.True(editor.levelDeck!.Deck.CheckSameDeck(panel.deck!));
        editor.OnClickDeckCopy();

        Assert.False(panel.IsActive);
    }

    /// <summary>
    /// What the stores say about one champion, and whether the slot is given an info callback.
    /// NoInfoCallback is an owned card without the copies for a level up.
    /// </summary>
    public enum SlotCase { NotOwned, ReadyToLevelUp, AtMax, NoInfoCallback }

    [Theory]
    [InlineData(SlotCase.NotOwned)]
    [InlineData(SlotCase.ReadyToLevelUp)]
    [InlineData(SlotCase.AtMax)]
    [InlineData(SlotCase.NoInfoCallback)]
    public void A_card_slot_shows_what_the_player_may_do_with_the_item(SlotCase state)
    {
        var page = Open();
        const int champion = 1013;
        var item = client.connection.item;
        var max = item.GetCardMaxLevel(VornNet.Common.External.Models.UnitType.Champion);
        // The stores are changed after opening and before SetSlot, which is when the slot reads
        // them.
        switch (state)
        {
            case SlotCase.NotOwned:
                // Both entries go: a card without a level but with copies left is shown
                // differently, as a later test checks.
                user.UnitLevels!.Remove(champion);
                user.Items!.Remove(champion);
                break;
            case SlotCase.ReadyToLevelUp:
                // Level 2 needs 4 copies for the next one. With 5 held the slot reads 5/4 and the
                // gauge stands at 1, not at 1.25.
                user.UnitLevels![champion] = 2;
                user.Items![champion] = 5;
                break;
            case SlotCase.AtMax:
                user.UnitLevels![champion] = max;
                break;
            case SlotCase.NoInfoCallback:
                // Owned without the copies for a level up: only an info callback would show the info button.
                user.Items![champion] = 0;
                break;
        }
        var slot = page.CachedOrCreateUnitSlot(page.deckView!.championPivot!);
        var info = state == SlotCase.NoInfoCallback ? null : (Action<UIWorldTeamSettingUnitSlot>)page.OnInfoSlot;

        slot.SetSlot(champion, -1, page.OnClickSlot, info, page.OnUseSlot);

        var owned = state != SlotCase.NotOwned;
        Assert.Equal(owned ? Engine.Rendering.Color.white : UIWorldTeamSettingUnitSlot.NotOwnedTint, slot.unitImage!.color);
        Assert.Equal(owned, slot.levelObj!.activeSelf);
        Assert.Equal(owned, slot.expObj!.activeSelf);
        Assert.Equal(owned, slot.useButton!.activeSelf);
        // The level-up and info buttons exclude each other: ready shows the first, not owned and
        // at maximum show the second, and without an info callback neither shows.
        Assert.Equal(state == SlotCase.ReadyToLevelUp, slot.levelUpButton!.activeSelf);
        Assert.Equal(state is SlotCase.NotOwned or SlotCase.AtMax, slot.infoButton!.activeSelf);
        Assert.Equal(state == SlotCase.ReadyToLevelUp, slot.needLevelUp!.activeSelf);
        Assert.Equal("$teamsetting_" + champion, slot.gameObject.name);
        switch (state)
        {
            case SlotCase.NotOwned:
                Assert.NotEqual(string.Empty, slot.info!.text);
                break;
            case SlotCase.ReadyToLevelUp:
                Assert.Equal("5/4", slot.expValue!.text);
                Assert.Equal(1f, slot.expGauge!.fillAmount);
                break;
            case SlotCase.AtMax:
                Assert.Equal(global::UI.Global.UIGlobalUnitDetailInfo.MaxText, slot.expValue!.text);
                Assert.Equal(1f, slot.expGauge!.fillAmount);
                break;
        }
    }

    /// <summary>
    /// The two sides of the limit at level 2, which asks for 4 copies: 3 offer the info button, and
    /// exactly 4 offer the level up and its mark.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void A_level_up_is_offered_from_exactly_the_copies_the_next_level_needs(int copies, bool offered)
    {
        var page = Open();
        const int champion = 1013;
        user.UnitLevels![champion] = 2;
        user.Items![champion] = copies;

        var slot = SlotShowing(page, champion);

        Assert.Equal(copies + "/4", slot.expValue!.text);
        Assert.Equal(offered, slot.levelUpButton!.activeSelf);
        Assert.Equal(offered, slot.needLevelUp!.activeSelf);
        Assert.Equal(!offered, slot.infoButton!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cards_cost_shows_only_while_the_card_is_owned(bool owned)
    {
        var page = Open();
        var card = page.deckView!.levelDeck!.Miracles![0];
        // A card that costs nothing might hide its cost even when owned, so the chosen one must
        // have a cost for the test to mean anything.
        Assert.True(GameData.Instance.GetUnitData(card, WeatherType.All).cost > 0, $"Card {card} costs nothing.");
        if (!owned)
        {
            user.UnitLevels!.Remove(card);
            user.Items!.Remove(card);
        }
        var slot = page.CachedOrCreateUnitSlot(page.deckView.championPivot!);

        slot.SetSlot(card, -1, page.OnClickSlot, page.OnInfoSlot, page.OnUseSlot);

        Assert.Equal(owned, slot.costObj!.activeSelf);
    }

    [Fact]
    public void An_owned_emoticon_shows_its_costume_name_and_no_level_cost_or_copies()
    {
        var page = Open();
        // Emoticons are owned by their count in Items. They have no level, which is why the slot
        // must leave out level, cost and copies and show a name.
        user.Items![7100] = 1;

        var slot = SlotShowing(page, 7100);

        Assert.True(slot.costumeName!.gameObject.activeSelf);
        Assert.NotEqual(string.Empty, slot.costumeName.text);
        Assert.False(slot.levelObj!.activeSelf);
        Assert.False(slot.costObj!.activeSelf);
        Assert.False(slot.expObj!.activeSelf);
        Assert.True(slot.useButton!.activeSelf);
    }

    [Fact]
    public void A_new_emoticon_lights_the_Emoticon_modes_red_dot_and_not_the_hands()
    {
        var page = Open();
        user.NewItemsForRedDot.Add(7100);

        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);

        // Each costume mode has a mark of its own, so the emoticon's key must light one and leave
        // the other dark.
        Assert.True(page.costumeView!.newEmoticon!.activeSelf);
        Assert.False(page.costumeView.newGodHand!.activeSelf);
    }

    [Fact]
    public void A_tap_on_a_deck_slot_shuts_the_copy_panel()
    {
        var page = Open();
        var editor = page.deckView!;
        editor.OnClickDeckCopy();
        Assert.True(editor.deckCopySlot!.IsActive);

        Do(() => page.OnClickSlot(editor.unitSlots[0]));

        Assert.False(editor.deckCopySlot.IsActive);
    }

    [Fact]
    public void A_card_not_owned_but_with_copies_shows_its_copies_and_no_unlock_text()
    {
        var page = Open();
        const int champion = 1013;
        // A card counts as owned by its level. With the level gone and 3 copies kept, the slot is
        // tinted and has no use button, yet it shows the copies in place of the unlock text.
        user.UnitLevels!.Remove(champion);
        user.Items![champion] = 3;

        var slot = SlotShowing(page, champion);

        Assert.Equal(UIWorldTeamSettingUnitSlot.NotOwnedTint, slot.unitImage!.color);
        Assert.True(slot.expObj!.activeSelf);
        Assert.Equal(string.Empty, slot.info!.text);
        Assert.False(slot.levelObj!.activeSelf);
        Assert.False(slot.useButton!.activeSelf);
        Assert.False(slot.needLevelUp!.activeSelf);
        Assert.True(slot.infoButton!.activeSelf);
    }

    [Fact]
    public void A_card_unlocks_at_the_players_own_league_level_and_above_it_names_the_title_that_unlocks_it()
    {
        var page = Open();
        var slot = page.deckView!.unitSlots[0]!;
        var level = client.connection.level;
        var next = client.connection.GetLevelPath(level + 1);
        // There must be a league level above the player's, since the second half takes the
        // unlocking title from it.
        Assert.NotNull(next);

        // The player's own level already counts as unlocked; one level more gives the title of
        // that step.
        Assert.Equal(GameStringCodeData.TEAMSETTING_UNIT_INFO_ENABLE_GET, slot.UnlockText(level));
        Assert.Equal(GameStringCodeData.GetTitleString(next), slot.UnlockText(level + 1));
    }

    [Fact]
    public void Opening_a_new_items_buttons_clears_its_red_dot_for_good()
    {
        var page = Open();
        var key = page.deckView!.unitSlots[0]!.itemKey;
        user.NewItemsForRedDot.Add(key);
        // The slot reads the set of new items when it is set, so the key added above shows only
        // after this refresh.
        page.deckView.RefreshSlots(false);
        var slot = page.deckView.unitSlots[0]!;
        Assert.True(slot.newObj!.activeSelf);

        Assert.True(slot.ToggleAdditionalButton());

        Assert.False(slot.newObj.activeSelf);
        Assert.DoesNotContain(key, user.NewItemsForRedDot);
        // Sets the same key again to show that the mark is gone from the store and not merely
        // hidden on this slot.
        slot.SetSlot(key, 0, null, null, null);
        Assert.False(slot.newObj.activeSelf);
    }

    [Fact]
    public void Slots_are_pooled_a_hidden_editor_gives_its_slots_back_and_the_other_takes_them()
    {
        var page = Open();
        // A second is enough for the frame-built slots to be made, so the count taken next is not
        // still growing.
        Run(1f);
        // Passing true counts inactive slots too, which is where pooled ones are. Going to Costume
        // mode and back must then add none.
        var made = page.GetComponentsInChildren<UIWorldTeamSettingUnitSlot>(true).Length;

        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        StepFrame();
        page.modeTab.OnClickOffTab((int)TeamSettingMode.Deck);
        Run(1f);

        Assert.Equal(made, page.GetComponentsInChildren<UIWorldTeamSettingUnitSlot>(true).Length);
    }

    [Fact]
    public void A_new_emoticon_with_six_entries_equipped_waits_and_goes_to_the_tapped_slots_index()
    {
        // Six entries, one of them an empty place: the list is full by its length.
        user.Makeups!.Emoticons = [7100, 7101, 7102, 7103, 7104, 0];
        foreach (var key in new[] { 7100, 7101, 7102, 7103, 7104, 7105 }) user.Items![key] = 1;
        var page = Open();
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        var editor = page.costumeView!;
        editor.modeTab!.OnClickOffTab((int)CostumeSettingMode.Emoticon);
        Assert.Contains(7105, page.makeupsInventory!.itemKeyList);

        Do(() => editor.UseItemKey(7105));
        Assert.Equal(7105, page.needChangeItemKey);
        Do(() => page.OnClickSlot(editor.emoticonSlots[2]));

        // 7105 takes index 2 from 7102. The empty entry at the end is neither filled nor packed
        // away, so the tapped position alone decides.
        Assert.Equal([7100, 7101, 7105, 7103, 7104, 0], editor.makeups!.Emoticons!);
        Assert.Equal(7105, editor.emoticonSlots[2]!.itemKey);
        Assert.Equal(0, page.needChangeItemKey);
    }

    [Fact]
    public void An_emoticon_equipped_is_sent_at_once_and_the_stored_emoticons_stay_while_no_server_accepts_them()
    {
        var editor = OpenEmoticons();

        using (new HeldWebSlots())
        {
            Do(() => editor.UseItemKey(7101));

            Assert.True(GlobalBehaviour.IsWaitingRequest, "No save was sent.");
        }
        AwaitRequests();
        Assert.Equal([7100, 7101], editor.makeups!.Emoticons!);
        // The working list has gained 7101, while the store keeps the old list because the save
        // was not accepted.
        Assert.Equal([7100], user.Makeups!.Emoticons!);
    }

    [Fact]
    public void An_emoticon_equipped_sends_the_emoticons_and_costumes_and_leaves_the_icon_parts_and_skins_unsent()
    {
        var editor = OpenEmoticons();
        using var host = AnswerSaves();

        Do(() => editor.UseItemKey(7101));

        var sent = Sent<SetMakeupsRequest>(host, "/api/User/SetMakeups");
        Assert.Equal([7100, 7101], sent.Emoticons!);
        Assert.Equal(editor.makeups!.Costumes, sent.Costumes);
        // A list sent empty would replace the icon and the skins with nothing.
        Assert.Null(sent.IconParts);
        Assert.Null(sent.Skins);
    }

    [Fact]
    public void Equipping_the_hand_already_worn_keeps_its_model_and_shows_it()
    {
        var page = Open();
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        var editor = page.costumeView!;
        var model = editor.lobbyHand;
        Assert.NotNull(model);

        Do(() => editor.UseItemKey(editor.handItemKey));

        // The same object must remain: equipping the worn hand again neither rebuilds the model
        // nor hides it.
        Assert.Same(model, editor.lobbyHand);
        Assert.True(model.gameObject.activeSelf);
        Assert.True(editor.godHandPortraitObj!.activeSelf);
    }

    [Fact]
    public void The_same_hand_keeps_its_model_and_Emoticon_mode_leaves_the_model_as_it_is()
    {
        var page = Open();
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        var editor = page.costumeView!;
        var hand = editor.handItemKey;
        Assert.NotEqual(0, hand);

        Do(() => editor.UseItemKey(hand));
        Assert.Equal(hand, editor.handItemKey);
        editor.modeTab!.OnClickOffTab((int)CostumeSettingMode.Emoticon);

        // Emoticon mode gives the hand's slot back but keeps the hand's key, from which the slot
        // is set again on return.
        Assert.Null(editor.godHandSlot);
        Assert.Equal(hand, editor.handItemKey);
        editor.modeTab.OnClickOffTab((int)CostumeSettingMode.GodHand);
        Assert.Equal(hand, editor.godHandSlot!.itemKey);
        Assert.True(editor.godHandPortraitObj!.activeSelf);
    }

    [Fact]
    public void Matchmaking_from_the_lobby_takes_the_selected_deck_not_deck_number_0()
    {
        Open();
        var selected = user.GetSelectedDeckNo(DeckKind.Normal);
        var expected = Jsons.Serialize(user.GetLevelDeck(DeckKind.Normal, selected)!.Deck);
        // The selected deck and deck 0 must differ, otherwise sending the wrong one would go
        // unnoticed. Their serialized text is compared, which covers the whole contents.
        Assert.NotEqual(Jsons.Serialize(user.GetLevelDeck(DeckKind.Normal, 0)!.Deck), expected);
        // Both hooks are static and shared with other tests, so their values are kept here and put
        // back in the finally block, also after a failure.
        var (previousMatching, previousShow) = (ClientMatchmakingRequest.runMatching, ClientMatchmakingRequest.showFindingMatch);
        Deck? sent = null;
        ClientMatchmakingRequest.showFindingMatch = null;
        // Stands in for the matching call: it notes the deck it was given and answers with a
        // failure, so no battle follows.
        ClientMatchmakingRequest.runMatching = context =>
        {
            sent = context.Deck;
            return Task.FromResult<MatchingResult?>(MatchingResult.Failed("NO_HUB"));
        };
        try
        {
            Do(() => ((UIWorldScene)client.uiControl.uiScene!).MatchmakingRequest(LeagueType.Normal, 0, 0, 0));
            // The request reaches the hook some frames later. The limit of 100 frames ends the
            // wait if it does not come, and the comparison then fails.
            for (var i = 0; i < 100 && sent is null; i++) StepFrame();
        }
        finally
        {
            (ClientMatchmakingRequest.runMatching, ClientMatchmakingRequest.showFindingMatch) = (previousMatching, previousShow);
        }

        Assert.Equal(expected, Jsons.Serialize(sent));
    }

    // The Costume mode's emoticons over a stored 7100, with 7100 and 7101 owned, the saves of opening answered.
    private UIWorldTeamSetting_Costume OpenEmoticons()
    {
        // Stored before Open, so the editor takes up this list as its working copy.
        user.Makeups!.Emoticons = [7100];
        foreach (var key in new[] { 7100, 7101 }) user.Items![key] = 1;
        var page = Open();
        page.modeTab!.OnClickOffTab((int)TeamSettingMode.Costume);
        var editor = page.costumeView!;
        editor.modeTab!.OnClickOffTab((int)CostumeSettingMode.Emoticon);
        // Leaves no request open, so that whatever a caller then sees being sent comes from its
        // own act.
        AwaitRequests();
        return editor;
    }

    // One frame with the finger at the place in the phase.
    private void Hold(Vector2 position, TouchPhase phase)
    {
        Input.BeginFrame(new InputFrame([new Engine.Input.Touch(0, position, Vector2.Zero, phase)]));
        StepFrame();
    }

    // Saves begin on the loop's context, as a tap's do, so their answers come back inside a frame.
    private void Do(Action action) => InLoop(() =>
    {
        // InLoop takes a function with a result, so the action is wrapped in one; the 0 it returns
        // has no use.
        action();
        return 0;
    });

    // A free slot of the page set to the item with the page's own callbacks, as an inventory sets it.
    private static UIWorldTeamSettingUnitSlot SlotShowing(UIWorldLobby_TeamSetting page, int itemKey)
    {
        var slot = page.CachedOrCreateUnitSlot(page.deckView!.championPivot!);
        // The index -1 marks a slot that stands at no place in the deck.
        slot.SetSlot(itemKey, -1, page.OnClickSlot, page.OnInfoSlot, page.OnUseSlot);
        return slot;
    }

    // Inside the loop's context, as the game does: what the lobby starts loading comes back inside a frame.
    private UIWorldLobby_TeamSetting Open()
    {
        // The lobby's own tutorials are other tests' business: these see the page alone.
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        // The scene is loaded in one step and the tab tapped in a later one, with frames between,
        // because the lobby window asserted below must exist before it can take the tap.
        Do(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        StepFrame();
        StepFrame();
        var lobby = Assert.IsType<UIWorldLobbyWindow>(Assert.Single(client.uiControl.uiScene!.Windows));
        Do(() => lobby.OnClickTab(LobbyTabType.TeamSetting));
        StepFrame();
        return Assert.IsType<UIWorldLobby_TeamSetting>(lobby.currentElement);
    }
}
