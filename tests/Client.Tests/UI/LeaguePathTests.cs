/*
 * Checks the league path window with the shipped tables and a mid-game account: where it scrolls,
 * what a touch, a claim or the unlock sequence does to its focus, and what its entries, marker and
 * red dot show. The constructor loads the data and fills the stores from the account, and Open
 * then enters the world scene and opens the window. Tests change the stored user either before
 * Open or after it, and in the second case may refresh the slots by hand. Focus moves and answers
 * take frames, so a test steps or runs the loop between an act and its check.
 */
using System.Numerics;
using Client.Loader;
using Client.Tests.Frame;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.UI;
using Engine.Scenes;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>The league path of the mid-game fixture on the shipped data: its focus on the player's entry, a touch taking over, the unlock sequence holding on.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class LeaguePathTests : ClientFrame
{
    public LeaguePathTests()
    {
        Screen.SetSize(540, 960);
        ClientScenes.Register();
        ScreenStage.PrepareData();
        AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)).FillStores();
    }

    public override void Dispose()
    {
        // The input state and both tooltips are static, so a finger still held or a tooltip still
        // shown would carry into the next test.
        Input.BeginFrame(InputFrame.Empty);
        global::UI.Global.Tooltip.Hide();
        global::UI.Global.BoxTooltip.Hide();
        // The tests change the stored user in place, so an empty one is put there at the end.
        UserDao.Instance.Update(new User());
        base.Dispose();
    }

    // The last frame of the scroll may end past its second (a slow frame): the path still ends on the entry, not short of it.
    [Theory]
    [InlineData(Frame)]
    [InlineData(0.3f)]
    public void The_path_jumps_to_the_league_entry_then_scrolls_in_one_second_to_the_players_entry(float frame)
    {
        var path = Open();
        var current = path.CurrentIndex();
        // On a path with nothing to scroll, the checks below could pass without it ever having
        // moved.
        Assert.True(path.ScrollRange() > 0f);

        // The first frame jumps to the league's entry and the second starts the scroll towards the
        // player's.
        StepFrame();
        StepFrame();
        Assert.Equal(current, path.focusIndex);
        Assert.NotNull(path.focusScrollValue);
        // Copied now because the value is cleared when the scroll ends.
        var target = path.focusScrollValue!.Value;
        // In steps of 0.3 the clock goes from 0.9 to 1.2 and never meets the full second, so the
        // last step has to be cut to the target.
        Run(1.1f, frame);

        Assert.Null(path.focusScrollValue);
        Assert.Equal(target, path.Scroll(), 0.5f);
        // The heights of the slots before it give the entry's top within the content. Less the
        // scroll, that is its place in the view, which must lie between 0 and the view's height.
        var above = path.slots.Take(current).Sum(static s => s.Height);
        Assert.InRange(above - path.Scroll(), 0f, UIWorldLeaguePathWindow.ViewSize.Y);
    }

    [Fact]
    public void The_path_opens_with_the_players_league_entry_at_the_top_of_its_view()
    {
        var path = Open();
        var current = path.CurrentIndex();
        // Step 0 marks a league's own entry, and the search runs backwards from the player's. With
        // steps 0, 1, 2, 0, 1 and the player at index 4 it gives 3, the league the player is in.
        var league = path.leaguePaths.FindLastIndex(current, static entry => entry.Step == 0);
        Assert.True(league > 0, "The fixture's player is past the first league.");
        var above = path.slots.Take(league).Sum(static s => s.Height);
        // The target has to lie inside the scroll range: at 0 the path would be there without a
        // jump, and past the range it could not get there.
        Assert.InRange(above, 1f, path.ScrollRange());

        StepFrame();

        Assert.Equal(above, path.Scroll(), 0.5f);
    }

    [Fact]
    public void A_touch_stops_a_normal_focus_but_not_the_unlock_sequence()
    {
        var path = Open();
        StepFrame();
        StepFrame();
        // A scroll must be under way, or there would be nothing for the touch to stop.
        Assert.NotNull(path.focusScrollValue);

        Hold();
        Assert.Null(path.focusScrollValue);
        // The touch drops the focuses still waiting as well, so none of them starts once the
        // finger is lifted.
        Assert.Empty(path.FocusOrders);
        Input.BeginFrame(InputFrame.Empty);

        path.PlayUnlockSequence();
        Assert.True(path.isPlayingExpUpSequence);
        Assert.True(path.touchCover!.activeSelf);
        // Held for two frames, the same touch that ended the normal focus must leave this one its
        // target.
        Hold();
        Hold();
        Assert.NotNull(path.focusScrollValue);
        Input.BeginFrame(InputFrame.Empty);
        // The 2.5 seconds outlast the sequence, after which the touch cover must be gone as well.
        Run(2.5f);
        Assert.False(path.isPlayingExpUpSequence);
        Assert.False(path.touchCover.activeSelf);
    }

    [Fact]
    public void The_back_key_keeps_the_path_open_during_the_unlock_sequence_and_closes_it_after()
    {
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        var path = Open();
        var scene = client.uiControl.uiScene!;
        path.PlayUnlockSequence();

        scene.EscapeTopWindow();
        // The key is ignored and not kept for later: the path closes only on the second press,
        // after the sequence.
        Assert.Same(path, scene.GetTopWindow());

        Run(2.5f);
        Assert.False(path.isPlayingExpUpSequence);
        scene.EscapeTopWindow();
        Assert.IsType<UIWorldLobbyWindow>(scene.GetTopWindow());
    }

    [Fact]
    public void After_a_claim_the_path_eases_to_the_next_reached_entry_not_yet_rewarded_and_Me_takes_it_back_to_the_players_entry()
    {
        var user = UserDao.Instance.User!;
        var path = Open();
        // Lets the opening scroll finish, so the focus seen later comes from the calls below.
        Run(2.5f);
        // Entries that carry a reward and whose requirement the player meets, in path order, each
        // with its index in the full path.
        var reached = path.leaguePaths.Select((entry, index) => (entry, index)).Where(p => p.entry.RewardItems.Count > 0 && p.entry.IsPossibleReward(user)).ToList();
        Assert.True(reached.Count >= 2, "The fixture's player has reached two rewarding entries.");
        // RewardedKey marks how far the rewards have been taken. At the first reached entry, the
        // second becomes the next to take.
        user.LevelPath = new UserLevelPath { RewardedKey = reached[0].entry.Key };

        path.SetFocusFirstPossibleRewardSlot();
        StepFrame();
        Assert.Equal(reached[1].index, path.focusIndex);
        Run(1.1f);

        path.SetFocusFirstPossibleRewardSlot();
        // The line above asks for the reward's focus again and no frame has run since, so this tap
        // has to clear that order as well as set its own.
        path.OnClickMyPos();
        StepFrame();
        Assert.Equal(path.CurrentIndex(), path.focusIndex);
        Assert.Empty(path.FocusOrders);
    }

    // The fixture's game asks a player without a name for one at level 3.
    [Theory]
    [InlineData("Kaya", false)]
    [InlineData(null, true)]
    public void Closing_the_path_after_a_league_up_asks_a_nameless_player_for_a_name_and_a_named_one_nothing(string? nickname, bool asked)
    {
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        var user = UserDao.Instance.User!;
        user.LeagueLevel = 3;
        user.Nickname = nickname;
        var path = Open();
        // Makes sure that level and name put the player where the theory row wants before the
        // window's answer is judged.
        Assert.Equal(asked, client.connection.IsRecommendUserNickNameLevel);
        path.PlayUnlockSequence();
        // The sequence has to end first, since the path does not close while it plays.
        Run(2.5f);

        InLoop(path.OnClickClose);

        var top = client.uiControl.uiScene!.GetTopWindow();
        Assert.Equal(asked, top is global::UI.Global.UISetupUserNicknameWindow);
        if (!asked) Assert.IsType<UIWorldLobbyWindow>(top);
    }

    [Fact]
    public void A_greyed_league_entry_greys_only_the_units_it_unlocks_that_the_player_does_not_own()
    {
        var user = UserDao.Instance.User!;
        var path = Open();
        // Two unlocked units are needed, so that one can be owned and the other missing in the
        // same entry.
        var slot = path.slots.OfType<UIWorldLeaguePathLeagueSlot>().First(static s => s.pathData!.UnlockUnitKeys.Count >= 2);
        var (owned, missing) = (slot.unitSlots[0], slot.unitSlots[1]);
        (user.UnitLevels ??= [])[owned.itemKey] = 1;
        // A unit with a level counts as owned and one without an entry as missing; the two are set
        // apart here whatever the account held.
        user.UnitLevels.Remove(missing.itemKey);
        // The length is asked for because All is true for an empty array: a unit with no effects
        // would otherwise count as grey.
        static bool Grey(global::UI.Global.UIGlobalRewardItemSlot unit) => unit.GetComponentsInChildren<UIEffect>(true) is { Length: > 0 } effects && effects.All(static e => e.grey);

        slot.SetGrayEffect(true);

        Assert.Equal((false, true), (Grey(owned), Grey(missing)));
        slot.SetGrayEffect(false);
        Assert.Equal((false, false), (Grey(owned), Grey(missing)));
    }

    // A refused claim (an earlier reward not taken) toasts; either way the path then eases on to the next reward to take.
    [Theory]
    [InlineData(500, true)]
    [InlineData(200, false)]
    public void A_claim_refused_toasts_to_take_the_earlier_rewards_first_and_any_answer_moves_the_focus_on(int status, bool toasts)
    {
        var slot = ClaimableSlot();
        // The slot must offer its reward, or the tap would not reach the claim that this test is
        // about.
        Assert.True(slot.isEnableReward);
        var (finished, toasted) = (0, false);
        // Taken as the focus moves on: the toast line shows a queued toast at its next frame.
        slot.OnFinishGetRewards = () => (finished, toasted) = (finished + 1, global::UI.Global.UIToastMessage.Instance.textQueue.Any(static t => t.Text == Data.GameStringCodeData.TOAST_NEED_PREV_REWARDS));
        // The host gives this status to the claim: 500 plays the refusal and 200 the reward
        // granted.
        using var host = new AnsweringHost((status, "{}"));

        AgainstHost(host, () =>
        {
            Assert.True(InLoop(() => slot.OnClickReward(slot.pathData!.RewardItems[0].ItemKey)));
            FramesUntil(() => finished > 0, "the claim answered");
            AwaitRequests();
        });

        // Single also proves that the one tap sent one request and that the refusal was not tried
        // again.
        Assert.EndsWith("/api/LeaguePath/TakeReward", Assert.Single(host.Requests).Path, StringComparison.Ordinal);
        Assert.Equal(1, finished);
        Assert.Equal(toasts, toasted);
    }

    // Nothing holds the taps while a claim is under way: a second tap on the reward asked for it again, and the refusal
    // of that second claim told the player, who had just been given it, to take the earlier rewards first.
    [Fact]
    public void A_second_tap_on_a_reward_being_claimed_asks_nothing_more_and_toasts_nothing()
    {
        var slot = ClaimableSlot();
        var (finished, toasted) = (0, false);
        // Taken as each answer moves the focus on: the toast line shows a queued toast at its next frame.
        slot.OnFinishGetRewards = () => (finished, toasted) = (finished + 1, toasted || global::UI.Global.UIToastMessage.Instance.textQueue.Any(static t => t.Text == Data.GameStringCodeData.TOAST_NEED_PREV_REWARDS));
        var itemKey = slot.pathData!.RewardItems[0].ItemKey;
        // The 409 waits for a second claim, so one sent by mistake would be answered with a
        // refusal and not left hanging.
        using var host = new AnsweringHost((200, "{}"), (409, "{}"));

        AgainstHost(host, () =>
        {
            // Both taps fall in one turn of the loop, so the second comes before the first can
            // have been answered.
            InLoop(() => (slot.OnClickReward(itemKey), slot.OnClickReward(itemKey)));
            FramesUntil(() => finished > 0, "the claim answered");
            AwaitRequests();
            // Gives a late second answer time to arrive and show itself before the checks.
            Run(0.5f);
        });

        Assert.EndsWith("/api/LeaguePath/TakeReward", Assert.Single(host.Requests).Path, StringComparison.Ordinal);
        Assert.Equal(1, finished);
        Assert.False(toasted);
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    // The shipped path opens on the first grade of its first league; here a later league opens at grade 1 too.
    [Fact]
    public void A_league_up_onto_a_first_grade_past_the_paths_start_greys_its_entry_and_the_step_before_it()
    {
        var shipped = VornNet.Client.External.Dao.Code.CodeLeagueDao.Instance.Records;
        // The Normal league with the lowest required level above 1, so it lies past the path's
        // start.
        var later = shipped.Where(static l => l.LeagueType == LeagueType.Normal && l.RequireLevel > 1).MinBy(static l => l.RequireLevel)!;
        // A new record takes this one's place with the grade set to 1, while the rest stay the
        // shipped objects. The shipped record itself is not changed, so the list can be put back
        // as it was.
        VornNet.Client.External.Dao.Code.CodeLeagueDao.Instance.Update([.. shipped.Select(l => l == later ? new VornNet.Client.External.Models.Code.CodeLeague
        {
            Key = l.Key, LeagueType = l.LeagueType, LeagueGrade = 1, RequireLevel = l.RequireLevel, TitleString = l.TitleString, Image = l.Image,
        } : l)]);
        try
        {
            UserDao.Instance.User!.LeagueLevel = later.RequireLevel;
            var path = Open();
            var i = path.CurrentIndex();
            Assert.Equal((0, 1), (path.leaguePaths[i].Step, path.leaguePaths[i].CodeLeague!.LeagueGrade));
            // The entry must have one before it, since the sequence is expected to take that one
            // too.
            Assert.True(i > 0);

            path.PlayUnlockSequence();

            // The player's own entry comes first in the list and the step before it second.
            Assert.Equal([i, i - 1], path.expUpIndexList);
            Assert.Equal((true, true), (path.slots[i].isGray, path.slots[i - 1].isGray));
        }
        finally
        {
            // The table is shared by later tests, so it goes back even when a check above fails.
            VornNet.Client.External.Dao.Code.CodeLeagueDao.Instance.Update(shipped);
        }
    }

    [Fact]
    public void Scrolling_the_path_from_top_to_bottom_ticks_once_per_percent_of_its_range()
    {
        var device = new RecordingAudioDevice();
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var path = Open();
        // The opening focus moves the path by itself, so it has to be over before the test takes
        // hold of the scroll.
        Run(2.5f);
        var range = path.ScrollRange();
        Assert.True(range > 0f);
        ScrollTo(path, 0f);
        // Going back to the top may tick as well; those sounds are dropped so the count starts
        // from none.
        device.started.Clear();

        // Half a percent a frame, as a slow drag moves it.
        for (var i = 1; i <= 200; i++) ScrollTo(path, i == 200 ? range : range * i / 200f);

        // 200 steps of half a percent pass 100 whole percents. The last step sets the range
        // itself, so rounding cannot stop it just short of the hundredth tick.
        Assert.Equal(100, device.started.Count(static clip => clip.EndsWith(UIWorldLeaguePathWindow.ScrollTickSound, StringComparison.Ordinal)));
        // A frame without movement must add no tick.
        StepFrame();
        Assert.Equal(100, device.started.Count(static clip => clip.EndsWith(UIWorldLeaguePathWindow.ScrollTickSound, StringComparison.Ordinal)));
    }

    private void ScrollTo(UIWorldLeaguePathWindow path, float scroll)
    {
        path.content!.anchoredPosition = new System.Numerics.Vector2(path.content.anchoredPosition.X, scroll);
        // The window hears of the new position when a frame runs, so two moves without a frame
        // between them would count as one.
        StepFrame();
    }

    [Fact]
    public void A_league_entry_shows_each_unit_it_unlocks_in_a_slot_whose_tap_opens_the_units_detail()
    {
        var path = Open();
        var slot = path.slots.OfType<UIWorldLeaguePathLeagueSlot>().First(static s => s.pathData!.UnlockUnitKeys.Count > 0);
        // The connection's own sort gives the expected order, so the slots are checked for order
        // as well as for content.
        var units = client.connection.item.SortUnitItemsByLevel(slot.pathData!.UnlockUnitKeys);

        var shown = slot.unitSlots.Where(static u => u.gameObject.activeSelf).ToList();
        Assert.Equal(units, shown.Select(static u => u.itemKey));

        shown[0].OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(units[0], Assert.IsAssignableFrom<global::UI.Global.UIGlobalDetailInfo>(client.uiControl.uiScene!.GetTopPopup()).itemKey);
    }

    // The plate stands in the entry's head beside the emblem; in the middle of a tall entry the units covered it and took its taps.
    [Fact]
    public void A_league_entrys_reward_plate_stands_clear_of_the_units_it_unlocks()
    {
        var path = Open();
        StepFrame();

        var slots = path.slots.OfType<UIWorldLeaguePathLeagueSlot>().Where(static s => s.pathData!.UnlockUnitKeys.Count > 0 && s.rewardPlate!.gameObject.activeSelf).ToList();
        // All passes on an empty list, so there must be an entry with both units and a visible
        // plate.
        Assert.NotEmpty(slots);
        Assert.All(slots, slot => Assert.All(slot.unitSlots.Where(static u => u.gameObject.activeSelf), unit =>
            Assert.False(Overlap(slot.rewardPlate!.rectTransform, unit.GetComponent<Engine.UI.RectTransform>()!), $"Entry {slot.pathData!.Key}: its reward plate lies under unit {unit.itemKey}.")));
    }

    // The first grade of a league type opens its part of the path with the match kind's name and line; they were left out.
    [Fact]
    public void The_Normal_leagues_first_grade_heads_its_entry_with_the_match_kinds_name_and_line_beside_the_reward()
    {
        var path = Open();
        StepFrame();
        var leagues = path.slots.OfType<UIWorldLeaguePathLeagueSlot>().ToList();

        Assert.All(leagues, slot => Assert.Equal(slot.pathData!.CodeLeague!.LeagueGrade == 1, slot.category!.activeSelf));
        // Only one entry of the shipped path is a first grade, so the heading is expected exactly
        // once.
        var first = Assert.Single(leagues, static slot => slot.category!.activeSelf);
        var (title, description) = Data.GameStringCodeData.GetTitleString(LeagueType.Normal);
        // The written texts pin what a player reads, and the next line ties the same labels to the
        // lookup for the match kind.
        Assert.Equal(("Normal match", "A relaxed match"), (first.categoryTitle!.text, first.categoryDesc!.text));
        Assert.Equal((title, description), (first.categoryTitle.text, first.categoryDesc.text));
        Assert.False(Overlap(first.category!.GetComponent<RectTransform>()!, first.rewardPlate!.rectTransform), "The match kind's name lies over the entry's reward.");
    }

    [Fact]
    public void Step_entries_after_the_first_stand_400_high_the_first_step_700()
    {
        var path = Open();

        Assert.All(path.slots.OfType<UIWorldLeaguePathContentSlot>(), slot => Assert.Equal(slot.pathData!.Step == 1 ? 700f : 400f, slot.Height));
        // A league entry is as tall as its base plus a part that depends on how many units it
        // unlocks. The scroll positions are sums of these heights, so a wrong one would shift
        // every entry below it.
        Assert.All(path.slots.OfType<UIWorldLeaguePathLeagueSlot>(), slot => Assert.Equal(UIWorldLeaguePathLeagueSlot.BaseHeight + UIWorldLeaguePathLeagueSlot.UnlockHeight(slot.pathData!.UnlockUnitKeys.Count), slot.Height));
    }

    // The experience has no ceiling: past seven digits its raw number ran out of the marker and lost its last digit.
    [Theory]
    [InlineData(247_000, "247.0K")]
    [InlineData(99_999_999, "100.0M")]
    [InlineData(int.MaxValue, "2.1B")]
    public void The_marker_shows_a_top_league_players_experience_in_the_money_form_within_its_box(long exp, string shown)
    {
        var user = UserDao.Instance.User!;
        // Set before Open so that the marker is built with it. The money form rounds to one
        // decimal: 99,999,999 becomes 100.0M, and 2,147,483,647 becomes 2.1B.
        user.SetLevelExp(20, exp);
        var path = Open();
        StepFrame();

        // The marker stands on one slot alone, the one whose point object is active.
        var marker = Assert.Single(path.slots, static slot => slot.currentPointObj is { activeSelf: true }).currentPoint!;
        Assert.Equal(shown, marker.text);
        Assert.True(marker.preferredWidth <= marker.rectTransform.rect.width, $"'{marker.text}' is {marker.preferredWidth} wide in a box of {marker.rectTransform.rect.width}.");
    }

    // The reward's item slot on the plate took the press as the plate's button and its own click as the slot: a tap on
    // the icon reached neither. The rest of the plate called the claim without the slot, so a locked reward with no
    // detail popup (a box, gold) showed no tooltip either.
    [Theory]
    [InlineData("icon")]
    [InlineData("plate")]
    public void A_tap_on_a_locked_rewards_icon_or_plate_shows_the_items_tooltip(string part)
    {
        Core.ClientLobbyScenarioManager.SkipAllTutorials();
        var path = Open();
        // The path has to come to rest, or the slot would move away between finding its place and
        // touching it.
        Run(1.1f);
        RectTransform Target(UIWorldLeaguePathSlot s) => part == "icon" ? s.rewardSlot!.icon!.rectTransform : s.rewardPlate!.transform.Find("Name")!.GetComponent<RectTransform>()!;
        // The target must lie within the viewport, since a touch at a place scrolled out of view
        // would not reach it.
        var slot = path.slots.First(s => s.lockObj!.activeSelf && s.rewardSlot!.gameObject.activeInHierarchy && Within(Target(s), path.pathListView!.viewport!));
        Assert.False(global::UI.Global.UIGlobalDetailInfo.OpenInfo(slot.rewardSlot!.itemKey), "The reward opens a detail popup: the test wants one that shows its tooltip.");
        var corners = new Vector3[4];
        Target(slot).GetWorldCorners(corners);
        // Corners 0 and 2 lie across from each other, so half their sum is the centre: (10, 20)
        // and (30, 60) give (20, 40).
        var at = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) / 2f);

        // The press and the release come in separate frames at the same point, which makes a tap
        // and not a drag.
        foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
        {
            Input.BeginFrame(new InputFrame([new Touch(0, at, Vector2.Zero, phase)]));
            StepFrame();
        }
        Input.BeginFrame(InputFrame.Empty);

        Assert.True(global::UI.Global.Tooltip.IsShow || global::UI.Global.BoxTooltip.IsShow, $"A tap on the {part} of the locked reward {slot.rewardSlot.itemKey} showed no tooltip.");
        Assert.Empty(client.uiControl.uiScene!.Popups);
    }

    [Fact]
    public void A_rewarded_entry_is_checked_a_reached_one_after_it_claimable_and_an_unreached_one_locked()
    {
        var user = UserDao.Instance.User!;
        var path = Open();
        StepFrame();
        // Sorted by key, so the first reached entry is the one to mark as rewarded and the last is
        // one after it.
        var rewarding = path.slots.Where(static s => s.pathData is { RewardItems.Count: > 0 }).OrderBy(static s => s.pathData!.Key).ToList();
        var reached = rewarding.Where(s => s.pathData!.IsPossibleReward(user)).ToList();
        var unreached = rewarding.First(s => !s.pathData!.IsPossibleReward(user));
        Assert.True(reached.Count >= 2, "The fixture's player has reached two rewarding entries.");
        user.LevelPath = new UserLevelPath { RewardedKey = reached[0].pathData!.Key };

        // The user was changed after the path opened, so the slots are told to work out their
        // state again.
        foreach (var slot in rewarding) slot.RefreshCheckStatus(slot.pathData!);

        // The three values are the check mark, the lock and whether the reward can be claimed;
        // each state sets exactly one of them.
        Assert.Equal((true, false, false), (reached[0].checkObj!.activeSelf, reached[0].lockObj!.activeSelf, reached[0].isEnableReward));
        Assert.Equal((false, false, true), (reached[^1].checkObj!.activeSelf, reached[^1].lockObj!.activeSelf, reached[^1].isEnableReward));
        Assert.Equal((false, true, false), (unreached.checkObj!.activeSelf, unreached.lockObj!.activeSelf, unreached.isEnableReward));
    }

    [Fact]
    public void Halfway_to_the_next_entry_its_bar_is_half_full_those_before_it_full_and_those_after_it_empty()
    {
        var user = UserDao.Instance.User!;
        var (current, next) = client.connection.GetCurrentLeaguePath();
        Assert.NotNull(next);
        var from = current?.NeedPoint ?? 0;
        // Whole-number division may land just under the middle: from 100 to 205 it adds 52 and
        // gives 152.
        user.LeagueExp = from + (next.NeedPoint - from) / 2;
        // The new experience must not have moved the player on, or the bar under test would belong
        // to another entry.
        Assert.Equal(next.Key, client.connection.GetCurrentLeaguePath().Next!.Key);
        var path = Open();
        StepFrame();

        var bars = path.slots.Where(static s => s.pathData is not null && s.currentBar is not null).ToList();
        foreach (var slot in bars) slot.SetupExp();
        float Fill(UIWorldLeaguePathSlot s) => s.currentBar!.sizeDelta.Y / s.GetComponent<RectTransform>()!.sizeDelta.Y;

        // Worked out from the rounded experience, so the example expects 52 / 105, about 0.495,
        // and not a flat 0.5.
        var half = (float)(user.LeagueExp - from) / (next.NeedPoint - from);
        Assert.Equal(half, Fill(bars.Single(s => s.pathData!.Key == next.Key)), 3);
        // There have to be bars on both sides of the next entry, as the two checks on all of them
        // would pass with none.
        Assert.Contains(bars, s => s.pathData!.Key < next.Key);
        Assert.Contains(bars, s => s.pathData!.Key > next.Key);
        Assert.All(bars.Where(s => s.pathData!.Key < next.Key), s => Assert.Equal(1f, Fill(s)));
        Assert.All(bars.Where(s => s.pathData!.Key > next.Key), s => Assert.Equal(0f, Fill(s)));
    }

    // The red dot counts the keys from the rewarded entry to the last rewarding entry reached (the entries themselves
    // while each one between carries a reward), never below none.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 0)]
    public void The_path_red_dot_counts_the_keys_from_the_rewarded_entry_to_the_last_reached_rewarding_one_and_hides_at_none(int rewardedFromLast, int shown)
    {
        var user = UserDao.Instance.User!;
        var last = client.connection.GetAllLeaguePaths().Last(p => p.RewardItems.Count > 0 && p.IsPossibleReward(user));
        // The row that goes back 3 needs a key above 3, so that the rewarded key stays above 0.
        Assert.True(last.Key > 3, "The fixture's player has reached several rewarding entries.");
        // With a last key of 10, going back 3 sets 7 and the dot counts 3; going on by 5 sets 15,
        // and the difference of -5 has to come out as 0.
        user.LevelPath = new UserLevelPath { RewardedKey = last.Key + rewardedFromLast };
        var dot = JResources.Instantiate(global::UI.Global.UIGlobalTemplates.RedDotPath)!.GetComponent<global::UI.Global.UIGlobalRedDot>()!;

        dot.Setup(client.connection.GetLeaguePathRedDotCount());

        Assert.Equal(shown, client.connection.GetLeaguePathRedDotCount());
        Assert.Equal(shown > 0, dot.gameObject.activeSelf);
    }

    // The path open on a user who has taken none of its rewards, and its first entry with a reward to take.
    private UIWorldLeaguePathSlot ClaimableSlot()
    {
        var user = UserDao.Instance.User!;
        var path = Open();
        Run(2.5f);
        // Set after the opening focus has run, so the slot is refreshed below to offer its reward.
        user.LevelPath = new UserLevelPath { RewardedKey = 0 };
        var slot = path.slots.First(static s => s.pathData is { RewardItems.Count: > 0 } entry && entry.IsPossibleReward(UserDao.Instance.User!));
        slot.RefreshCheckStatus(slot.pathData!);
        return slot;
    }

    private UIWorldLeaguePathWindow Open()
    {
        // Inside the loop's context, as the game enters it: what the world starts (loads, requests) answers inside a frame, on the loop's thread.
        InLoop(() => SceneManager.LoadScene(TitleLoader.WorldSceneName));
        // Two frames let the world scene come up, since the window is opened on the scene that
        // stands after them.
        StepFrame();
        StepFrame();
        return client.uiControl.uiScene!.OpenWindow<UIWorldLeaguePathWindow>()!;
    }

    private void Hold()
    {
        // The point lies at half the width of the 540 wide screen, over the path. Stationary makes
        // it a finger resting there and not a tap.
        Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(270f, 500f), Vector2.Zero, TouchPhase.Stationary)]));
        StepFrame();
    }
}
