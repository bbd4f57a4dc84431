/*
 * Drives the skin, player-icon, quick-lesson and daily-quest windows through their click and setup
 * handlers, then reads back the window's state, the scene's popups and windows, the toast queue
 * and the user's stores. A test prepares its account data, and one of the Open helpers enters the
 * world scene and opens the window. Time passes only in stepped frames, so a handler that may
 * start a request is run through InLoop and its answer is waited for with RunUntil. OpenLessons
 * and OpenQuests replace a shared code table and leave the way back in restore, which AfterSaves
 * runs.
 */
using Client.Loader;
using Client.Tests.Frame;
using Data;
using Engine.Device;
using Engine.Input;
using Engine.Scenes;
using UI.Core;
using UI.Global;
using UI.World;
using VornNet;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using VornNet.Environment;
using VornNet.Util.Web;

namespace Client.Tests.UI;

/// <summary>
/// The skin and player-icon editors, the quick lessons and the daily quests headless on the mid-game fixture, with no service answering (every save fails):
/// previews of skins not owned, the empty part, the close check and its two answers, a failed save keeping the
/// editor dirty, the red dot of a tapped part; lessons opening one at a time and a copy refused for units not owned;
/// the quest points on the bar of boxes, boxes opened in order and expired quests reloaded before a claim.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LobbyWindowsTests : OfflineLobbyFrame
{
    /// <summary>
    /// The champion the skin editor is set up for. OwnSkinA writes its skins under this key, and
    /// the save tests read the same entry back.
    /// </summary>
    private const int Champion = 1001;
    /// <summary>
    /// No test here adds this key to the user's items, so it serves as the part that can be
    /// previewed but not saved.
    /// </summary>
    private const int FullSkin = 8001;
    /// <summary>
    /// OwnSkinA puts this key among the user's items, so choosing it counts as a change that can be
    /// saved.
    /// </summary>
    private const int SkinA = 8101;

    /// <summary>
    /// Puts back the code table a helper replaced. The tables hang on shared Instance objects, so a
    /// replaced one would otherwise reach later tests. In tests that replaced nothing restore is
    /// null and the call is skipped.
    /// </summary>
    protected override void AfterSaves() => restore?.Invoke();

    [Fact]
    public void An_unowned_full_skin_rebuilds_the_model_but_leaves_saving_off_and_closing_does_not_ask()
    {
        var window = OpenSkins();
        var model = window.lobbyCharacter;
        Assert.NotNull(model);

        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(FullSkin));
        StepFrame();

        Assert.Equal(FullSkin, window.prevFullSkinKey);
        // Compared by reference: dressing the old model again would keep the same object and fail
        // here.
        Assert.NotSame(model, window.lobbyCharacter);
        Assert.False(window.saveButton!.interactable);
        // True from PostClose means the window may close without asking. A previewed part that is
        // not owned therefore does not count as an unsaved change.
        Assert.True(window.PostClose());
    }

    [Fact]
    public void The_empty_part_clears_SkinA_and_leaves_the_slot_out_of_what_is_saved()
    {
        // The slot has to start filled, otherwise clearing it would be no change and the save
        // button would stay off.
        OwnSkinA(equipped: true);
        var window = OpenSkins();
        // After this tab is chosen, partsData lists the SkinA parts with the empty one first. That
        // entry has item key 0 but still carries the card type, which is how OnReplacePart knows
        // the slot to clear.
        window.inventory!.OnClickOffTab(1);
        var empty = window.inventory.partsData[0];
        Assert.Equal((0, CardDataType.SkinA), (empty.itemKey, empty.type));

        window.OnReplacePart(empty);

        Assert.Equal(0, window.cachedAllSkins[ItemType.SkinA]);
        Assert.True(window.saveButton!.interactable);
        // The ownership filter keeps the cleared slot with the value 0 and does not fall back to
        // the SkinA part the account still owns.
        Assert.Equal(0, window.FilterCachedPartsOnlyOwned()[ItemType.SkinA]);
    }

    [Fact]
    public void NO_closes_without_saving()
    {
        // Owned but not equipped: choosing the part is then a real change, so closing asks, and
        // the store starts without a skin, so 0 at the end shows that nothing was written.
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        window.OnClickClose();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));
        popup.OnClickButton2();
        StepFrame();

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Empty(Scene.Popups);
        // GetValueOrDefault reads a slot that is absent and a slot set to 0 alike, and both mean
        // that no SkinA is equipped.
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void OK_closes_even_when_the_save_fails_and_the_store_keeps_its_skins()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));
        window.OnClickClose();
        var popup = Assert.IsAssignableFrom<UIGlobalPopup>(Assert.Single(Scene.Popups));

        // Button 1 starts a save. Starting it inside the loop's context lets its answer come back
        // within a stepped frame.
        InLoop(() =>
        {
            popup.OnClickButton1();
            return 0;
        });
        // The window goes once the save has been answered, so frames are stepped until it has left
        // the scene. If it stays, the wait runs out and the next assertion fails.
        RunUntil(() => !Scene.Windows.Contains(window));

        Assert.DoesNotContain(window, Scene.Windows);
        Assert.Equal(0, client.connection.item.Makeups!.GetAllSkins(Champion).GetValueOrDefault(ItemType.SkinA));
    }

    [Fact]
    public void A_failed_save_keeps_the_editor_dirty_so_closing_asks_again()
    {
        OwnSkinA(equipped: false);
        var window = OpenSkins();
        window.OnReplacePart(GameData.Instance.GetCardDataByItemKey(SkinA));

        InLoop(() =>
        {
            window.OnClickSaveButton();
            return 0;
        });
        // The button and the saved state are worth reading only after the request has failed, so
        // the wait for it must end first.
        RunUntil(() => !GlobalBehaviourWaiting());
        // ToList takes a copy because closing a popup removes it from Scene.Popups, and a list may
        // not change while it is being enumerated.
        foreach (var popup in Scene.Popups.ToList()) popup.OnClickClose();
        StepFrame();

        Assert.True(window.saveButton!.interactable);
        Assert.False(window.IsSavedParts());
        Assert.False(window.PostClose());
    }

    [Fact]
    public void A_tapped_new_part_loses_its_red_dot_for_good()
    {
        var key = client.connection.item.GetUserIconParts()[0];
        // Marked before the window opens, so that the slot is built with its dot on.
        user.NewItemsForRedDot.Add(key);
        var window = OpenIcon();
        StepFrame();
        var slot = window.GetComponentsInChildren<UIWorldUserItemSlot>(false).First(each => each.PartData?.itemKey == key);
        Assert.True(slot.newMark!.activeSelf);

        slot.OnClickSlot();

        Assert.False(slot.newMark.activeSelf);
        // Besides the slot's mark, the key leaves the user's own set, so a slot built later from
        // that set has no reason to show the dot again.
        Assert.DoesNotContain(key, user.NewItemsForRedDot);
    }

    [Fact]
    public void A_lesson_opens_on_a_tap_shuts_on_a_second_and_another_shuts_the_first()
    {
        var window = OpenLessons(out var champion);
        Assert.True(window.contentSlots.Count >= 2, $"Champion {champion} has {window.contentSlots.Count} lessons.");
        var (first, second) = (window.contentSlots[0], window.contentSlots[1]);

        window.OnClickContentSlot(first);
        Assert.True(first.activate);
        // An open lesson is recognised by its height: more than HeaderHeight when open, exactly
        // HeaderHeight when shut.
        Assert.True(first.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y > UIWorldQuickLessonContentSlot.HeaderHeight);
        window.OnClickContentSlot(second);
        Assert.False(first.activate);
        Assert.True(second.activate);
        window.OnClickContentSlot(second);

        Assert.False(second.activate);
        Assert.Equal(UIWorldQuickLessonContentSlot.HeaderHeight, second.GetComponent<Engine.UI.RectTransform>()!.sizeDelta.Y);
        // The empty sign depends on whether the champion has lessons, not on whether one is open,
        // so it stays off with both shut.
        Assert.False(window.emptyObj!.activeSelf);
    }

    [Fact]
    public void A_lesson_with_a_unit_not_owned_greys_its_copy_button_and_a_tap_toasts()
    {
        var window = OpenLessons(out _);
        var slot = window.contentSlots[0];
        // The unit is removed from both levels and items, so neither store can still make it count
        // as owned. It happens before the tap because the button's grey state is checked right
        // after the lesson opens.
        user.UnitLevels!.Remove(slot.lesson!.Units![0]);
        user.Items!.Remove(slot.lesson.Units[0]);
        window.OnClickContentSlot(slot);
        Assert.True(slot.deckCopyButtonEffect!.grey);

        InLoop(() =>
        {
            slot.OnClickDeckCopy();
            return 0;
        });

        Assert.False(slot.deckCopySlot!.IsActive);
        Assert.Contains(UIToastMessage.Instance.textQueue, entry => entry.Text == GameStringCodeData.TOAST_DISABLE_DECK_COPY);
    }

    [Fact]
    public void A_champion_outside_the_list_leaves_every_champion_unselected_and_no_lesson()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);

        // No champion has this key. Setup must accept it without falling back to another champion,
        // and show the empty sign instead of lessons.
        window.Setup(999_999);

        Assert.All(window.itemSlots, slot => Assert.False(slot.selectedMark!.activeSelf));
        Assert.Empty(window.contentSlots);
        Assert.True(window.emptyObj!.activeSelf);
    }

    private UIWorldQuickLessonWindow OpenLessons(out int champion)
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuickLessonWindow>()!);
        // A second lesson of the first champion, beside the one the shipped table gives it.
        var shipped = VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Records.ToList();
        // The first active lesson decides the champion. First throws if the table has no active
        // lesson, so a changed table shows up here at once.
        var lesson = shipped.First(entry => entry.Activation);
        champion = lesson.Champion;
        // The added lesson repeats the first one's texts and units and takes the next Order, so
        // the champion has at least two lessons. Setup is called after this update because it
        // builds the slots from the table.
        VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Update([.. shipped, new VornNet.Client.External.Models.Code.CodeQuickLesson
        {
            Key = 999, Champion = champion, TitleString = lesson.TitleString, ContentString = lesson.ContentString, Activation = true, MinLevel = 1, Order = lesson.Order + 1, Units = lesson.Units,
        }]);
        // shipped is a list copied before the update, so it still holds the old records when
        // AfterSaves puts them back.
        restore = () => VornNet.Client.External.Dao.Code.CodeQuickLessonDao.Instance.Update(shipped);
        window.Setup(champion);
        return window;
    }

    [Fact]
    public void Thresholds_20_40_60_with_45_points_fill_the_bar_to_45_of_60_with_two_boxes_in_Clear()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        StepFrame();

        // With 45 points of 60 the bar stands at 0.75. The thresholds 20 and 40 are reached and 60
        // is not, which gives two boxes ready to claim and one in its base state.
        Assert.Equal(45f / 60f, window.progressBar!.fillAmount, 3);
        Assert.Equal("45", window.point!.text);
        Assert.Equal([true, true, false], window.rewardBoxes.Select(box => box.needReward));
        Assert.Equal([UIWorldQuestRewardBox.clearFlag, UIWorldQuestRewardBox.clearFlag, UIWorldQuestRewardBox.baseFlag],
            window.rewardBoxes.Select(box => box.animator!.GetCurrentAnimatorStateInfo(0).shortNameHash));
    }

    [Fact]
    public void Points_above_the_last_threshold_show_the_full_amount()
    {
        var window = OpenQuests(75, [20, 40, 60]);

        // 75 points are past the last threshold of 60, so the number gives way to the full text
        // and the bar stops at 1 instead of 1.25.
        Assert.Equal(GameStringCodeData.FULL_AMOUNT, window.point!.text);
        Assert.Equal(1f, window.progressBar!.fillAmount);
    }

    [Fact]
    public void The_second_box_before_the_first_toasts_and_sends_nothing()
    {
        var window = OpenQuests(45, [20, 40, 60]);

        InLoop(() =>
        {
            // With 45 points the second box, at 40, is already earned. It is refused because no
            // box has been claimed yet and the first, at 20, comes before it.
            window.rewardBoxes[1].OnClickReward();
            return 0;
        });

        Assert.Contains(UIToastMessage.Instance.textQueue, entry => entry.Text == GameStringCodeData.TOAST_NEED_PREV_REWARDS);
        Assert.False(GlobalBehaviourWaiting());
    }

    [Fact]
    public void Expired_quests_are_reloaded_before_a_ready_quest_is_claimed()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        var ready = window.questSlots.First(slot => !slot.complete!.activeSelf);
        // Raising the count to the quest's goal makes it ready, but the slot shows this only after
        // the Setup call below. That call also passes in the callback that counts reloads.
        user.DailyQuests!.QuestsStats![ready.quest!.QuestType] = ready.quest.QuestCount;
        var reloads = 0;
        ready.Setup(ready.quest, ready.bezierPoint, null, () => reloads++);
        Assert.True(ready.needReward);
        // Moved far into the past after the slot was set up, so the slot still offers its reward
        // while the day's quests have already expired.
        user.DailyQuests!.InitTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        InLoop(() =>
        {
            ready.OnClickReward();
            return 0;
        });

        // One reload and no request waiting: the tap led to the reload in place of the claim.
        Assert.Equal(1, reloads);
        Assert.False(GlobalBehaviourWaiting());
    }

    /// <summary>
    /// The thresholds and points are set before the window opens, because no Setup call follows
    /// that could read them later. Thresholds 20, 40, 60 become rows with keys 1, 2, 3, which
    /// borrow the reward box of the first shipped row. A ProgressStep of 0 means that no box has
    /// been claimed.
    /// </summary>
    private UIWorldQuestWindow OpenQuests(int points, int[] thresholds)
    {
        var shipped = VornNet.Client.External.Dao.Code.CodeQuestProgressDao.Instance.Records.ToList();
        VornNet.Client.External.Dao.Code.CodeQuestProgressDao.Instance.Update([.. thresholds.Select((threshold, i) => new VornNet.Client.External.Models.Code.CodeQuestProgress
        {
            Key = i + 1, RequireQuestPoint = threshold, RewardBoxKey = shipped[0].RewardBoxKey,
        })]);
        restore = () => VornNet.Client.External.Dao.Code.CodeQuestProgressDao.Instance.Update(shipped);
        user.DailyQuests!.QuestPoint = points;
        user.DailyQuests.ProgressStep = 0;
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuestWindow>()!);
        StepFrame();
        return window;
    }

    private Action? restore;

    private static bool GlobalBehaviourWaiting() => Client.Connection.GlobalBehaviour.IsWaitingRequest;

    /// <summary>
    /// Steps at most 600 frames with a real pause of 5 ms each, about three seconds or more,
    /// because requests finish in real time and not on the stepped clock. It ends silently when
    /// time runs out, so callers assert the outcome themselves.
    /// </summary>
    private void RunUntil(Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++)
        {
            StepFrame();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Call it before the window opens. It replaces the skins of the whole account: with equipped
    /// false no champion has any, otherwise only Champion has its SkinA slot filled.
    /// </summary>
    private void OwnSkinA(bool equipped)
    {
        user.Items![SkinA] = 1;
        user.Makeups!.Skins = equipped ? new Dictionary<int, Dictionary<ItemType, int>> { [Champion] = new() { [ItemType.SkinA] = SkinA } } : [];
    }

    /// <summary>
    /// Looked up at each use, since EnterWorld loads another scene and a kept reference could point
    /// to the one before it.
    /// </summary>
    private UIScene Scene => client.uiControl.uiScene!;

    private UIWorldSkinSettingWindow OpenSkins()
    {
        EnterWorld();
        var window = InLoop(() =>
        {
            var opened = Scene.OpenWindow<UIWorldSkinSettingWindow>()!;
            opened.Setup(Champion);
            return opened;
        });
        StepFrame();
        return window;
    }

    private UIWorldUserIconSettingWindow OpenIcon()
    {
        EnterWorld();
        var window = InLoop(() => Scene.OpenWindow<UIWorldUserIconSettingWindow>()!);
        StepFrame();
        return window;
    }

    // Inside the loop's context, as the game does: what the lobby starts loading comes back inside a frame.
    private void EnterWorld()
    {
        InLoop(() =>
        {
            SceneManager.LoadScene(TitleLoader.WorldSceneName);
            return 0;
        });
        StepFrame();
        StepFrame();
    }
}
