/*
 * Drives the skin editor and the player-icon editor as real windows in a headless lobby and reads
 * their state back after taps. A test first shapes the account through user (owned items, worn
 * skins, icon parts), because OpenSkins and OpenIcon then enter the world and open the window on
 * that account. Choices go in through OnReplacePart or a slot's tap and come back out of the
 * window's cache, its save button, IsSavedParts and PostClose. Tests of an accepted save start
 * AnswerSaves once earlier requests have drained, and HeldWebSlots keeps a request waiting so that
 * something else can happen before its answer.
 */
using Client.Tests.Frame;
using Data;
using UI.Global;
using UI.World;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Common.External.Models;

namespace Client.Tests.UI.World;

/// <summary>
/// The player-icon and skin editors headless on the mid-game fixture, no service answering (every save fails): previews
/// of skins not owned, the empty part and its equipped mark, what a tried part does to what is saved, the close check and
/// its two answers, a failed save keeping the editor dirty, a reset, the red dot of a tapped part.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class MakeupsSettingTests : OfflineLobbyFrame
{
    /// <summary>
    /// The tests fetch cards by these skin keys, so the game data must hold them. SkinA and SkinB
    /// go into two different slots, ItemType.SkinA and ItemType.SkinB, so choosing one does not
    /// replace the other.
    /// </summary>
    private const int Champion = 1001;
    private const int FullSkin = 8001;
    private const int SkinA = 8101;
    private const int SkinB = 8102;

    [Fact]
    public void An_unowned_full_skin_rebuilds_the_model_but_leaves_saving_off_and_closing_does_not_ask()
    {
        var window = OpenSkins(Champion);
        // Kept from before the change, since a rebuilt model can only be told from a changed one
        // by comparing references.
        var model = window.lobbyCharacter;
        Assert.NotNull(model);

        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(FullSkin));
        StepFrame();

        Assert.Equal(FullSkin, window.prevFullSkinKey);
        Assert.NotSame(model, window.lobbyCharacter);
        Assert.False(window.saveButton!.interactable);
        // PostClose returns true when the window may close at once and false when it asks first. A
        // skin that is not owned is no change to save, so nothing is asked.
        Assert.True(window.PostClose());
    }

    [Fact]
    public void The_empty_part_clears_SkinA_and_leaves_the_slot_out_of_what_is_saved()
    {
        // The skin has to be worn before the editor opens; with nothing in the slot, choosing the
        // empty part would change nothing and saving would stay off.
        OwnSkinA(equipped: true);
        var window = OpenSkins(Champion);
        // Tab 1 is the SkinA tab, and its first entry is the empty part: item key 0 with the
        // slot's own type, which tells the editor which slot to clear.
        window.inventory!.OnClickOffTab(1);
        var empty = window.inventory.partsData[0];
        Assert.Equal((0, CardDataType.SkinA), (empty.itemKey, empty.type));

        window.OnReplacePart(empty);

        Assert.Equal(0, window.cachedAllSkins[ItemType.SkinA]);
        Assert.True(window.saveButton!.interactable);
        // The owned-only filter still lists the slot, with 0 for nothing worn. The slot drops out
        // only in the request, which the test of the sent skins checks.
        Assert.Equal(0, window.FilterCachedPartsOnlyOwned()[ItemType.SkinA]);
    }

    [Fact]
    public void NO_closes_without_saving()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins(Champion);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        window.OnClickClose();
        // Assert.Single also proves that closing asked just one question. Button 1 of this popup
        // is OK and button 2 is NO.
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));
        InLoop(popup.OnClickButton2);
        StepFrame();

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Empty(Scene.Popups);
        // OwnSkinA(false) leaves the store without an entry for this champion, so the slot is read
        // with a default: missing and 0 both count as no skin.
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void OK_closes_even_when_the_save_fails_and_the_store_keeps_its_skins()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins(Champion);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));
        window.OnClickClose();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));

        InLoop(() =>
        {
            popup.OnClickButton1();
            return 0;
        });
        // With no service the save fails, and the wait lets that failure be handled before the
        // checks. The window must be gone all the same, with the stored skins unchanged.
        AwaitRequests();

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void A_failed_save_keeps_the_editor_dirty_so_closing_asks_again()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins(Champion);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        InLoop(() =>
        {
            window.OnClickSaveButton();
            return 0;
        });
        AwaitRequests();
        // Popups left by the failed save are closed first, so they cannot be mistaken for the
        // close question. The loop runs over a copy because closing a popup changes the list.
        foreach (var popup in Scene.Popups.ToList()) popup.OnClickClose();
        StepFrame();

        // The same unsaved choice seen three ways: the button still offers to save, the parts do
        // not count as saved, and PostClose refuses to close without asking.
        Assert.True(window.saveButton!.interactable);
        Assert.False(window.IsSavedParts());
        Assert.False(window.PostClose());
    }

    /// <summary>
    /// The flag picks the second answer while the first save is still held: true taps OK again and
    /// sends a second save, false taps NO and closes at once.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_close_tapped_again_while_the_save_and_close_waits_leaves_the_lobby_as_it_was_when_the_answer_comes(bool okAgain)
    {
        var window = SkinAPicked();
        // The windows beneath the editor, in order. Each close must take the editor only; if a
        // late answer closed whatever is on top, one of these would be missing afterwards.
        var under = Scene.Windows.Where(each => each != window).ToList();
        using var host = AnswerSaves();

        // Requests sent inside this block stay unanswered until it ends, which leaves time for the
        // second tap on the X.
        using (new HeldWebSlots())
        {
            window.OnClickClose();
            InLoop(Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups)).OnClickButton1);
            // The answer is slow: the editor still stands, and its X asks again.
            window.OnClickClose();
            var again = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));
            InLoop(okAgain ? again.OnClickButton1 : again.OnClickButton2);
            StepFrame();
        }
        AwaitRequests();
        // OK twice means two saves to answer, OK and then NO only the first. Waiting for the exact
        // count makes sure the late answer has arrived before the windows are compared.
        FramesUntil(() => host.Answered == (okAgain ? 2 : 1), "the saves to be answered");
        AwaitRequests();

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Equal(under, Scene.Windows);
        // Not the exit question either.
        Assert.Empty(Scene.Popups.OfType<UIGlobalPopup>().Select(static popup => popup.title?.text));
    }

    [Fact]
    public void A_part_chosen_while_the_save_waits_comes_off_the_model_when_the_answer_puts_the_editor_back_to_the_saved_skins()
    {
        // SkinB is owned as well, so its later removal from the model comes from the answered save
        // and not from missing ownership.
        user.Items![SkinB] = 1;
        var window = SkinAPicked();
        using var host = AnswerSaves();

        using (new HeldWebSlots())
        {
            // The request leaves with SkinA alone, and SkinB is put on while it waits. The cache
            // then goes from 8101 and 8102 to 8101 and 0 once the answer restores what was saved.
            InLoop(window.OnClickSaveButton);
            window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinB));
            Assert.Contains(ItemType.SkinB, WornParts(window));
        }
        FramesUntil(() => host.Answered == 1, "the save to be answered");
        AwaitRequests();

        // The editor holds the saved skins again, with nothing left to save; the model wears what it holds.
        Assert.Equal((SkinA, 0), (window.cachedAllSkins[ItemType.SkinA], window.cachedAllSkins[ItemType.SkinB]));
        Assert.False(window.saveButton!.interactable);
        // Comparing the whole list catches a SkinB part left on the model although the cache no
        // longer holds it.
        Assert.Equal([ItemType.SkinA], WornParts(window));
    }

    [Fact]
    public void A_save_answered_after_the_editor_was_closed_without_saving_builds_no_model_again()
    {
        var window = SkinAPicked();
        using var host = AnswerSaves();

        using (new HeldWebSlots())
        {
            // This save is still under way when the editor closes, so its answer will find a
            // window that is already gone.
            InLoop(window.OnClickSaveButton);
            // The answer is slow: X, and NO to the question, close the editor and its model first.
            window.OnClickClose();
            InLoop(Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups)).OnClickButton2);
            StepFrame();
        }
        FramesUntil(() => !Scene.Windows.Contains(window), "the editor to close");
        StepFrame();
        // The lobby's own models stay; the editor's went with it.
        var models = Engine.EngineObject.FindObjectsOfType<ClientLobbyCharacter>().Length;
        FramesUntil(() => host.Answered == 1, "the save to be answered");
        AwaitRequests();
        StepFrame();

        // Compared with the count taken after the closing, not with 0: a model built by the late
        // answer would make it one higher.
        Assert.Equal(models, Engine.EngineObject.FindObjectsOfType<ClientLobbyCharacter>().Length);
    }

    [Fact]
    public void A_tapped_new_part_loses_its_red_dot_for_good()
    {
        // The key comes from the saved icon, so its slot must be among those on show when the
        // editor opens; otherwise First throws.
        var key = client.connection.item.GetUserIconParts()[0];
        user.NewItemsForRedDot.Add(key);
        var window = OpenIcon();
        StepFrame();
        // Passing false leaves out inactive children, so only slots on show are searched.
        var slot = window.GetComponentsInChildren<UIWorldUserItemSlot>(false).First(each => each.PartData?.itemKey == key);
        Assert.True(slot.newMark!.activeSelf);

        slot.OnClickSlot();

        Assert.False(slot.newMark.activeSelf);
        // Hiding the mark alone would not last: the key must also leave the account's list of new
        // items, from which the marks are lit.
        Assert.DoesNotContain(key, user.NewItemsForRedDot);
    }

    // Eight tabs make narrow ones: a mark over the label's end cut "Hair" to "Hai" and "Mouth" to "Mout".
    [Fact]
    public void A_tab_s_new_mark_leaves_every_letter_of_its_tab_s_name_in_sight()
    {
        var window = OpenIcon();

        var tabs = window.inventory!.tabManager!.transform;
        for (var i = 0; i < tabs.childCount; i++)
        {
            // The first active text under a tab is taken as its label.
            var label = tabs.GetChild(i).GetComponentsInChildren<Engine.UI.Text>(false).First();
            var (tabMin, tabMax) = WorldRect(label.rectTransform);
            var centre = (tabMin + tabMax) / 2f;
            // Turns the label's local units into world units: a rect 80 wide that spans 160 in the
            // world gives 2.
            var scale = (tabMax.X - tabMin.X) / label.rectTransform.rect.width;
            // Half the size of the written text, not of its box, measured from the label's centre.
            // With a preferred width of 50, a font size of 20 and a scale of 2 this is 50 by 20.
            var half = new System.Numerics.Vector3(label.preferredWidth, label.fontSize, 0f) * scale / 2f;
            var (markMin, markMax) = WorldRect(window.inventory.tabNewMarks[i].GetComponent<Engine.UI.RectTransform>()!);
            // Two boxes are apart when one lies wholly left, right, above or below the other, so
            // one true comparison is enough. Edges that just touch count as apart.
            var apart = markMin.X >= centre.X + half.X || markMax.X <= centre.X - half.X || markMin.Y >= centre.Y + half.Y || markMax.Y <= centre.Y - half.Y;
            Assert.True(apart, $"The mark {markMin}-{markMax} covers \"{label.text}\" ({centre - half}-{centre + half}).");
        }
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so they span the whole rect. Taking the minimum and
    /// maximum per axis gives ordered bounds whichever of the two is the lower one.
    /// </summary>
    private static (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) WorldRect(Engine.UI.RectTransform rect)
    {
        var corners = new System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        return (System.Numerics.Vector3.Min(corners[0], corners[2]), System.Numerics.Vector3.Max(corners[0], corners[2]));
    }

    [Fact]
    public void A_part_of_a_category_the_saved_icon_lacks_is_not_taken_into_the_icon()
    {
        // Copied into a list because the saved parts are replaced two lines on.
        var saved = client.connection.item.GetUserIconParts().ToList();
        var missing = GameData.Instance.GetCardDataByItemKey(saved[0]);
        // Saves the icon without its first part, so that part's category has no entry when the
        // editor opens.
        user.Makeups!.IconParts = [.. saved.Skip(1)];
        var window = OpenIcon();

        window.OnReplacePart(missing);

        // A card's attachbone holds the name of its icon category, which is parsed here to look
        // the category up in the editor's cache.
        Assert.Null(window.GetCachedPartIconDataByCategory(Enum.Parse<UserIconCategory>(missing.attachbone!)));
        Assert.False(window.saveButton!.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tried_part_of_a_saved_category_is_saved_in_its_place_only_when_owned(bool owned)
    {
        var saved = client.connection.item.GetUserIconParts().ToList();
        var first = GameData.Instance.GetCardDataByItemKey(saved[0]);
        // A different card with the same attachbone falls into the same category, so it competes
        // for the place of the first saved part.
        var other = GameData.Instance.GetCardDataListByCardType(CardDataType.PlayerIcon)
            .First(card => card.attachbone == first.attachbone && card.itemKey != first.itemKey);
        // Ownership is set both ways, so the outcome does not depend on what the fixture's account
        // happens to hold.
        if (owned) user.Items![other.itemKey] = 1;
        else user.Items!.Remove(other.itemKey);
        var window = OpenIcon();
        Assert.Equal(owned, client.connection.item.HaveItem(other.itemKey));

        window.OnReplacePart(other);

        // The editor shows the tried part whether or not it is owned; ownership matters only in
        // the filter checked next.
        Assert.Equal(other.itemKey, window.GetCachedPartIconDataByCategory(Enum.Parse<UserIconCategory>(first.attachbone!))!.itemKey);
        // Only the first part's key is swapped, and the order stays: owned, the list becomes
        // other, second, third and so on; not owned, it equals the saved list.
        var expected = owned ? saved.Select(key => key == first.itemKey ? other.itemKey : key) : saved;
        Assert.Equal(expected, window.FilterCachedPartsOnlyOwned());
        Assert.Equal(owned, window.saveButton!.interactable);
        Assert.Equal(!owned, window.IsSavedParts());
        // Only a change that would be saved asks before closing.
        Assert.Equal(!owned, window.PostClose());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_empty_part_of_a_skin_tab_is_never_greyed_and_shows_equipped_only_while_the_champion_wears_no_skin_there(bool wearsSkinA)
    {
        OwnSkinA(equipped: wearsSkinA);
        var window = OpenSkins(Champion);
        window.inventory!.OnClickOffTab(1);
        StepFrame();

        // The empty part is the slot whose data has item key 0. The pattern also passes over slots
        // that have no data.
        var empty = window.GetComponentsInChildren<UIWorldUserItemSlot>(false).First(slot => slot.PartData is { itemKey: 0 });
        Assert.Equal(!wearsSkinA, empty.equippedBg!.activeSelf);
        // Grey marks parts that are not owned. Key 0 is no item an account could own, so an
        // ownership test alone would grey this slot.
        Assert.All(empty.uiEffects, effect => Assert.False(effect.grey));
    }

    [Fact]
    public void The_icon_editor_marks_the_tabs_tried_part_alone_as_selected_the_saved_ones_as_equipped_and_a_tapped_part_takes_the_mark()
    {
        var window = OpenIcon();
        var tab = window.inventory!.Tab;
        var slots = window.GetComponentsInChildren<UIWorldUserItemSlot>(false);
        var worn = window.GetCachedPartIconDataByCategory(tab)!.itemKey;
        // Makes sure the tried part is on show; without it the next comparison could pass with no
        // slot selected at all.
        Assert.Contains(slots, slot => slot.PartData!.itemKey == worn);
        // Compares slot by slot in display order, so both a missing mark and a second one fail.
        Assert.Equal(slots.Select(slot => slot.PartData!.itemKey == worn), slots.Select(slot => slot.selectedMark!.activeSelf));
        var saved = client.connection.item.GetUserIconParts();
        // The equipped mark follows the saved icon while the selected mark follows the editor's
        // cache, so the two can part once something else is tapped.
        Assert.Equal(slots.Select(slot => saved.Contains(slot.PartData!.itemKey)), slots.Select(slot => slot.equippedBg!.activeSelf));
        var tapped = slots.First(slot => slot.PartData!.itemKey != worn).PartData!.itemKey;

        InLoop(slots.First(slot => slot.PartData!.itemKey == tapped).OnClickSlot);

        // The slots are read again, so the check sees those on show after the tap.
        slots = window.GetComponentsInChildren<UIWorldUserItemSlot>(false);
        Assert.Equal(slots.Select(slot => slot.PartData!.itemKey == tapped), slots.Select(slot => slot.selectedMark!.activeSelf));
    }

    [Fact]
    public void Reset_puts_back_the_saved_skins_and_a_save_with_nothing_changed_sends_nothing()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins(Champion);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));
        Assert.True(window.saveButton!.interactable);

        window.OnClickResetButton();

        Assert.Equal(0, window.cachedAllSkins.GetValueOrDefault(ItemType.SkinA));
        Assert.False(window.saveButton.interactable);
        // Drains requests sent earlier, so a waiting request seen below could only come from the
        // save.
        AwaitRequests();
        // With the slots held, a save sent by mistake would still be waiting at the check;
        // otherwise it could already have failed and gone unseen.
        using var slots = new HeldWebSlots();
        InLoop(window.OnClickSaveButton);
        Assert.False(Client.Connection.GlobalBehaviour.IsWaitingRequest);
    }

    [Fact]
    public void A_save_sends_every_champions_skins_with_this_ones_choices_and_leaves_its_emptied_slot_out()
    {
        const int other = 1002;
        OwnSkinA(equipped: true);
        // Added after OwnSkinA, which replaces the whole skin table and would drop the other
        // champion.
        user.Makeups!.Skins![other] = new() { [ItemType.SkinB] = 8201 };
        var window = OpenSkins(Champion);
        window.inventory!.OnClickOffTab(1);
        window.OnReplacePart(window.inventory.partsData[0]);
        // Earlier requests must be done before the host starts, so that it only gets the save.
        AwaitRequests();
        using var host = AnswerSaves();

        InLoop(window.OnClickSaveButton);

        var sent = Sent<SetMakeupsRequest>(host, "/api/User/SetMakeups");
        // The champion stays in the request with no slots at all: the emptied slot is left out,
        // not sent as 0.
        Assert.Empty(sent.Skins![Champion]);
        Assert.Equal(new Dictionary<ItemType, int> { [ItemType.SkinB] = 8201 }, sent.Skins[other]);
        Assert.Null(sent.Emoticons);
    }

    [Fact]
    public void A_new_part_lights_the_red_dot_of_its_own_tab_only()
    {
        OwnSkinA(equipped: false);
        // The key is added before the editor opens, as the marks are read straight after opening.
        // Of the four tabs, index 1 is the SkinA tab.
        user.NewItemsForRedDot.Add(SkinA);

        var window = OpenSkins(Champion);

        Assert.Equal([false, true, false, false], window.inventory!.tabNewMarks.Select(mark => mark.activeSelf));
    }

    [Fact]
    public void An_accepted_save_turns_saving_off_and_the_editor_counts_as_saved()
    {
        var window = SkinAPicked();
        using var host = AnswerSaves();

        InLoop(window.OnClickSaveButton);

        Assert.Equal(SkinA, Sent<SetMakeupsRequest>(host, "/api/User/SetMakeups").Skins![Champion][ItemType.SkinA]);
        // The button turns off only when the answer has been handled, some frames after the
        // request was seen, so this waits instead of checking at once.
        FramesUntil(() => !window.saveButton!.interactable, "the accepted save to turn saving off");
        Assert.True(window.IsSavedParts());
        Assert.True(window.PostClose());
    }

    [Fact]
    public void Each_part_shown_is_greyed_and_tinted_down_exactly_while_not_owned()
    {
        // Takes one icon part from the account so that the parts on show include one not owned;
        // the Contains check below fails if they do not.
        user.Items!.Remove(7209);
        var window = OpenIcon();

        var slots = window.GetComponentsInChildren<UIWorldUserItemSlot>(false);
        Assert.Contains(slots, slot => !client.connection.item.HaveItem(slot.PartData!.itemKey));
        Assert.All(slots, slot =>
        {
            var owned = client.connection.item.HaveItem(slot.PartData!.itemKey);
            Assert.All(slot.uiEffects, effect => Assert.Equal(!owned, effect.grey));
            // White leaves an icon's colours as they are, so an owned part shows untinted.
            Assert.Equal(owned ? Engine.Rendering.Color.white : UIWorldTeamSettingUnitSlot.NotOwnedTint, slot.itemIcon!.color);
        });
    }

    // The lobby tutorial asks the editor on top to bring one of its objects into view and waits while it eases.
    [Theory]
    [InlineData(-300f, true)]
    [InlineData(300f, false)]
    public void The_tutorial_scrolls_only_to_a_target_below_the_top_mark_and_covers_touches_until_the_ease_ends(float belowTop, bool scrolls)
    {
        var window = OpenSkins(Champion);
        var target = Engine.UI.RectTransform.Create("Target", window.topSpringOffset!.transform);
        // The y axis points up, so -300 puts the target below the top mark and 300 above it. The
        // resolution scale turns the offset into the units of world positions.
        target.transform.position = window.topSpringOffset.transform.position + new System.Numerics.Vector3(0f, belowTop * client.uiControl.resolutionScale, 0f);
        var screens = Core.ClientLobbyScenarioManager.screens!;
        Assert.False(screens.skinSettingScrolling);

        screens.ScrollSkinSettingTo(target.gameObject);

        Assert.Equal(scrolls, screens.skinSettingScrolling);
        Assert.Equal(scrolls, window.touchCover!.activeSelf);
        // Half a second has to outlast the ease. In the row that does not scroll, both flags were
        // off already and must stay off.
        Run(0.5f);
        Assert.False(screens.skinSettingScrolling);
        Assert.False(window.touchCover.activeSelf);
    }

    /// <summary>
    /// Replaces every champion's skins: with this one wearing SkinA, or with an empty table. Call
    /// it before opening the editor, and add other champions after it.
    /// </summary>
    private void OwnSkinA(bool equipped)
    {
        user.Items![SkinA] = 1;
        user.Makeups!.Skins = equipped ? new Dictionary<int, Dictionary<ItemType, int>> { [Champion] = new() { [ItemType.SkinA] = SkinA } } : [];
    }

    /// <summary>
    /// Lists the slots that the model itself wears, not what the editor's cache holds. A slot found
    /// in several skins counts once, and sorting gives a fixed order to compare with. The editor
    /// must have a model.
    /// </summary>
    private static ItemType[] WornParts(UIWorldSkinSettingWindow window)
        => [.. window.lobbyCharacter!.characterSkins.SelectMany(static skin => skin.parts.Keys).Distinct().Order()];

    // The skin editor open with the owned, unequipped SkinA chosen: one change to save.
    private UIWorldSkinSettingWindow SkinAPicked()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins(Champion);
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));
        // Ends the requests made on entering, so a host started next counts the saves alone.
        AwaitRequests();
        return window;
    }

    /// <summary>
    /// Opens the window and calls Setup in one pass of the client loop, so no frame runs on an
    /// editor without a champion. The frame after it lets the window settle before a test reads it.
    /// </summary>
    private UIWorldSkinSettingWindow OpenSkins(int champion)
    {
        EnterWorld();
        var window = InLoop(() =>
        {
            var opened = Scene.OpenWindow<UIWorldSkinSettingWindow>()!;
            opened.Setup(champion);
            return opened;
        });
        StepFrame();
        return window;
    }

    /// <summary>
    /// Needs no Setup call: the icon belongs to the account, so there is no champion to choose.
    /// </summary>
    private UIWorldUserIconSettingWindow OpenIcon()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldUserIconSettingWindow>()!);
        StepFrame();
        return window;
    }
}
