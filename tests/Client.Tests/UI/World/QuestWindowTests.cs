/*
 * Opens the daily quest window on a prepared account and checks its quest slots, its bar of reward
 * boxes and its point counter. Open uses the shipped thresholds, while OpenQuests first swaps in a
 * test's own. Both set the points and the number of opened boxes before the window opens, because
 * it fills itself from the store. Claims are tapped inside the client loop: HeldWebSlots shows
 * whether a request went out, and AnswerSaves lets one be accepted. The tables a test replaces are
 * shared, so restore puts them back afterwards.
 */
using Client.Connection;
using Client.Tests.Frame;
using Data;
using UI.Global;
using UI.World;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models.Code;
using VornNet.Client.External.WebApi.Identity.Requests;
using VornNet.Client.External.WebApi.Identity.Responses;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client.Tests.UI.World;

/// <summary>
/// The daily quest window headless on the mid-game fixture over the shipped thresholds (20, 40, ... 100) or a test's
/// own, no service answering: what a quest shows and asks for, the points on the bar of boxes, when a box is ready and
/// that boxes open in order, the points counting up, expired quests reloaded.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class QuestWindowTests : OfflineLobbyFrame
{
    /// <summary>
    /// Set by a test that replaces a shared table, null in the others. It holds one action only, so
    /// a test that calls OpenQuests and then assigns its own would lose the thresholds' restore.
    /// </summary>
    private Action? restore;

    /// <summary>
    /// The tables live in static instances and would otherwise carry a test's records into the next
    /// one.
    /// </summary>
    protected override void AfterSaves() => restore?.Invoke();

    [Fact]
    public void Thresholds_20_40_60_with_45_points_fill_the_bar_to_45_of_60_with_two_boxes_in_Clear()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        StepFrame();

        Assert.Equal(45f / 60f, window.progressBar!.fillAmount, 3);
        Assert.Equal("45", window.point!.text);
        // 45 points reach 20 and 40 but not 60, so two boxes wait to be opened and the fill is
        // 0.75.
        Assert.Equal([true, true, false], window.rewardBoxes.Select(box => box.needReward));
        Assert.Equal([UIWorldQuestRewardBox.clearFlag, UIWorldQuestRewardBox.clearFlag, UIWorldQuestRewardBox.baseFlag],
            window.rewardBoxes.Select(box => box.animator!.GetCurrentAnimatorStateInfo(0).shortNameHash));
    }

    [Fact]
    public void Points_above_the_last_threshold_show_the_full_amount()
    {
        var window = OpenQuests(75, [20, 40, 60]);

        // 75 points against a last threshold of 60: the text changes from the number to the full
        // amount, and the fill stops at 1.
        Assert.Equal(GameStringCodeData.FULL_AMOUNT, window.point!.text);
        Assert.Equal(1f, window.progressBar!.fillAmount);
    }

    [Fact]
    public void The_second_box_before_the_first_toasts_and_sends_nothing()
    {
        var window = OpenQuests(45, [20, 40, 60]);

        using (new HeldWebSlots())
        {
            // The 45 points do reach this box's 40, but no box has been opened yet, so the order
            // alone stops the claim.
            InLoop(window.rewardBoxes[1].OnClickReward);

            Assert.Contains(UIToastMessage.Instance.textQueue, entry => entry.Text == GameStringCodeData.TOAST_NEED_PREV_REWARDS);
            Assert.False(GlobalBehaviour.IsWaitingRequest);
        }
    }

    [Fact]
    public void Expired_quests_are_reloaded_before_a_ready_quest_is_claimed()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        var ready = window.questSlots.First(slot => !slot.complete!.activeSelf);
        // Raises the counted progress to the quest's own target, which makes it ready once Setup
        // runs again.
        user.DailyQuests!.QuestsStats![ready.quest!.QuestType] = ready.quest.QuestCount;
        var reloads = 0;
        // Set up again with a counter in place of the window's reload, so a reload shows as a
        // number and sends no request.
        ready.Setup(ready.quest, ready.bezierPoint, null, () => reloads++);
        Assert.True(ready.needReward);
        // Expired only now: had the date been old when the window opened, the window would have
        // reloaded at once and shown no slots to tap.
        user.DailyQuests!.InitTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        using (new HeldWebSlots())
        {
            InLoop(ready.OnClickReward);

            Assert.Equal(1, reloads);
            Assert.False(GlobalBehaviour.IsWaitingRequest);
        }
    }

    [Fact]
    public void The_boxes_stand_along_the_bar_at_their_share_of_the_highest_threshold_and_a_shorter_table_hides_the_rest()
    {
        var window = OpenQuests(45, [20, 40, 60]);

        // Each box stands at threshold / highest threshold of the bar's width: 20 of 60 is a
        // third, 253.33, and 60 of 60 is the full width.
        Assert.Equal([253.33f, 506.67f, UIWorldQuestWindow.BarWidth],
            window.rewardBoxes.Select(box => MathF.Round(box.GetComponent<Engine.UI.RectTransform>()!.anchoredPosition.X, 2)));
        // Cuts the table to two rows while the window has three boxes; the third is kept but
        // hidden. OpenQuests has already arranged for the shipped table to come back.
        CodeQuestProgressDao.Instance.Update([.. CodeQuestProgressDao.Instance.Records.Take(2)]);
        window.RefreshRewardBox();

        Assert.Equal([true, true, false], window.rewardBoxes.Select(box => box.gameObject.activeSelf));
    }

    [Fact]
    public void A_second_quest_done_while_the_bar_counts_up_counts_on_from_the_points_shown()
    {
        var window = Open(30, 0);
        // The store gets its new total before the window is told, as the counter runs towards the
        // stored points.
        user.DailyQuests!.QuestPoint = 50;
        window.OnQuestComplete(20);
        Run(0.5f);
        var shown = window.currentPoint;
        Assert.InRange(shown, 31, 49);

        user.DailyQuests.QuestPoint = 70;
        window.OnQuestComplete(20);
        StepFrame();

        // The second count must start from the number on show: falling below it would mean a
        // restart from 30. It may not pass the new total of 70 either.
        Assert.InRange(window.currentPoint, shown, 70);
        Run(1.2f);
        Assert.Equal(70, window.currentPoint);
    }

    [Fact]
    public void A_ready_quest_claimed_and_accepted_shows_as_taken_and_its_points_fly_to_the_windows_total()
    {
        var window = Open(0, 0);
        var slot = window.questSlots[0];
        // A quest made for the test, with a target of 5 and 10 points. It borrows the text key of
        // a shipped quest so that its title can be looked up.
        var quest = new CodeQuest { Key = 900, QuestType = QuestType.WinGame, QuestCount = 5, QuestPoint = 10, QuestString = slot.quest!.QuestString };
        user.DailyQuests!.QuestsStats![QuestType.WinGame] = 5;
        slot.Setup(quest, slot.bezierPoint, null, null);
        AwaitRequests();
        // The answer names the claimed quest and its points, as the slot needs both to show itself
        // as taken and to send the points flying.
        using var host = AnswerSaves(Jsons.Serialize(new QuestRewardResponse { RewardedQuestKey = quest.Key, AddQuestPoint = quest.QuestPoint }));

        InLoop(slot.OnClickReward);

        Assert.Equal(quest.Key, Sent<TakeQuestRewardRequest>(host, "/api/Quest/TakeQuestReward").QuestKey);
        FramesUntil(() => slot.complete!.activeSelf, "the accepted claim to show the quest as taken");
        Assert.False(slot.existReward!.activeSelf);
        var flight = Assert.Single(Engine.EngineObject.FindObjectsOfType<UIWorldMoneyBezierSingleBase>());
        Assert.Equal(window.point!.transform.position, flight.destPos);
    }

    [Fact]
    public void The_first_box_claimed_and_accepted_asks_for_its_step_and_runs_its_completion()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        var box = window.rewardBoxes[0];
        var completed = 0;
        // Setup puts a counter in place of the window's own completion, and SetProgress then gives
        // the box its points again so that it is ready to tap.
        box.Setup(box.progress!, () => completed++, null);
        box.SetProgress(45);
        AwaitRequests();
        using var host = AnswerSaves();

        InLoop(box.OnClickReward);

        // Steps count from 1, so the first box asks for step 1 while the account's opened step is
        // still 0.
        Assert.Equal(1, Sent<TakeQuestProgressRewardRequest>(host, "/api/Quest/TakeQuestProgressReward").ProgressStep);
        FramesUntil(() => completed > 0, "the accepted box to run its completion");
        // Checked again as an exact count, because the wait above would also end on a second call.
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_box_opened_and_accepted_shows_as_opened_and_the_boxes_after_it_as_they_stand()
    {
        var window = OpenQuests(45, [20, 40, 60]);
        AwaitRequests();
        using var host = AnswerSaves();

        InLoop(window.rewardBoxes[0].OnClickReward);

        FramesUntil(() => window.rewardBoxes[0].deactiveIcon!.activeSelf, "the opened box to show as opened");
        Assert.Equal([false, true, true], window.rewardBoxes.Select(box => box.activeIcon!.activeSelf));
        // The opened step is now 1, so the first box is done. The second is ready, with 45 points
        // against 40, and the third still lacks 15.
        Assert.Equal([false, true, false], window.rewardBoxes.Select(box => box.needReward));
    }

    [Fact]
    public void The_countdown_to_the_quests_renewal_is_written_once_a_real_second()
    {
        var window = Open(0, 0);

        AssertRefreshedOnceARealSecond(() => window.lastUpdateTime);

        Assert.NotEqual(string.Empty, window.remainTime!.text);
    }

    [Fact]
    public void A_shorter_quest_list_hides_the_slots_left_over()
    {
        var window = Open(0, 0);
        var shipped = CodeQuestDao.Instance.Records.ToList();
        // With a single quest the shorter list would be empty, and no slot would be left to
        // compare with the hidden one.
        Assert.True(shipped.Count >= 2, $"{shipped.Count} quests shipped.");
        restore = () => CodeQuestDao.Instance.Update(shipped);
        CodeQuestDao.Instance.Update([.. shipped.Skip(1)]);

        window.RefreshQuestSlot();

        Assert.Equal(shipped.Count - 1, window.questSlots.Count(slot => slot.gameObject.activeSelf));
        // Slots are filled from the front, so the one left over is the last, although the quest
        // taken out was the first.
        Assert.False(window.questSlots[^1].gameObject.activeSelf);
    }

    /// <summary>
    /// Opens the window over a test's own thresholds, with no box opened yet. The table must be
    /// replaced before the window opens, because the boxes are built from it. Keys run from 1 in
    /// the order given, and each row borrows the reward box of the first shipped row, so its reward
    /// can be looked up.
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

    /// <summary>
    /// Progress above the target is cut to it: 7 wins of 5 read 5/5 with a full bar. A quest
    /// already taken keeps that text but asks for nothing.
    /// </summary>
    [Theory]
    [InlineData(2, false, "2/5", false)]
    [InlineData(5, false, "5/5", true)]
    [InlineData(7, false, "5/5", true)]
    [InlineData(7, true, "5/5", false)]
    public void A_quest_counts_up_to_its_target_and_asks_for_its_reward_once_done_until_it_is_taken(int stats, bool taken, string shown, bool ready)
    {
        var window = Open(0, 0);
        var slot = window.questSlots[0];
        var quest = new CodeQuest { Key = 900, QuestType = QuestType.WinGame, QuestCount = 5, QuestPoint = 10, QuestString = slot.quest!.QuestString };
        user.DailyQuests!.QuestsStats![QuestType.WinGame] = stats;
        if (taken) user.DailyQuests.TakeRewardKeys!.Add(quest.Key);

        slot.Setup(quest, slot.bezierPoint, null, null);

        // The quest's text has a place for its target, filled here with 5 as the slot does.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, GameData.Instance.GetGameString((uint)quest.QuestString), 5), slot.title!.text);
        Assert.Equal("10", slot.point!.text);
        Assert.Equal(shown, slot.progress!.text);
        Assert.Equal(Math.Min(stats, 5) / 5f, slot.progressBar!.fillAmount, 3);
        Assert.Equal(ready, slot.needReward);
        Assert.Equal(ready, slot.existReward!.activeSelf);
        Assert.Equal(taken, slot.complete!.activeSelf);
        // Only a ready quest's tap asks the service (its call is waited for from the moment it is sent).
        using (new HeldWebSlots())
        {
            InLoop(slot.OnClickReward);
            Assert.Equal(ready, GlobalBehaviour.IsWaitingRequest);
        }
        // The ready rows have sent a claim that nothing answers; it is waited for so that it does
        // not outlast the test.
        AwaitRequests();
    }

    /// <summary>
    /// The first two rows stand on either side of the second threshold, 40. In the third, one box
    /// is opened, so it is no longer ready while the second still is.
    /// </summary>
    [Theory]
    [InlineData(39, 0, new[] { true, false, false, false, false })]
    [InlineData(40, 0, new[] { true, true, false, false, false })]
    [InlineData(40, 1, new[] { false, true, false, false, false })]
    public void A_box_is_ready_from_its_threshold_on_until_it_is_opened(int points, int step, bool[] ready)
    {
        var window = Open(points, step);

        Assert.Equal(ready, window.rewardBoxes.Select(box => box.needReward));
        // Each opened box shows its deactivated icon, so their count equals the step.
        Assert.Equal(step, window.rewardBoxes.Count(box => box.deactiveIcon!.activeSelf));
    }

    [Fact]
    public void A_box_not_yet_ready_tapped_shows_the_tooltip_of_its_reward_box()
    {
        var window = Open(0, 0);
        var box = window.rewardBoxes[0];
        Assert.False(box.needReward);

        InLoop(box.OnClickReward);

        Assert.True(BoxTooltip.IsShow);
        Assert.Equal(GameData.Instance.GetUnitString(GameData.Instance.GetCardDataByItemKey(box.progress!.RewardBoxKey).name), BoxTooltip.Instance.title!.text);
    }

    [Fact]
    public void A_ready_box_tapped_after_the_quests_expired_reloads_them_and_claims_nothing()
    {
        var window = Open(45, 0);
        var box = window.rewardBoxes[0];
        var reloads = 0;
        // Setup replaces the callbacks first, then SetProgress makes the box ready. The quests
        // expire only after that, so the tap meets a box that looks ready over quests that are out
        // of date.
        box.Setup(box.progress!, null, () => reloads++);
        box.SetProgress(45);
        Assert.True(box.needReward);
        user.DailyQuests!.InitTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

        using (new HeldWebSlots())
        {
            InLoop(box.OnClickReward);

            Assert.Equal(1, reloads);
            Assert.False(GlobalBehaviour.IsWaitingRequest);
        }
    }

    [Fact]
    public void A_quest_done_counts_the_bar_up_over_a_second_to_the_stores_points()
    {
        var window = Open(30, 0);
        Assert.Equal(30, window.currentPoint);
        user.DailyQuests!.QuestPoint = 50;

        window.OnQuestComplete(20);
        Run(0.5f);

        // Halfway through the second the counter must have left 30 and not yet reached 50. The
        // next 0.7 seconds take it past the end.
        Assert.InRange(window.currentPoint, 31, 49);
        Run(0.7f);
        Assert.Equal(50, window.currentPoint);
        Assert.Equal("50", window.point!.text);
        // 50 points pass 20 and 40, so the second box has become ready during the count.
        Assert.Equal([true, true, false, false, false], window.rewardBoxes.Select(box => box.needReward));
    }

    [Fact]
    public void Expired_quests_are_reloaded_on_opening_and_the_window_fills_once_the_answer_comes_even_a_failed_one()
    {
        // Set before entering the world, so the quests are already expired when the window opens.
        user.DailyQuests!.InitTime = new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        EnterWorld();
        AwaitRequests();

        UIWorldQuestWindow window;
        using (new HeldWebSlots())
        {
            window = InLoop(() => Scene.OpenWindow<UIWorldQuestWindow>()!);

            // Opening sends the reload, and while it is held the window has no boxes. They appear
            // only after the answer, which here is a failure.
            Assert.True(GlobalBehaviour.IsWaitingRequest);
            Assert.Empty(window.rewardBoxes);
        }
        AwaitRequests();
        Assert.Equal(CodeQuestProgressDao.Instance.Records.Count, window.rewardBoxes.Count);
        Assert.Equal(0f, window.progressBar!.fillAmount);
    }

    /// <summary>
    /// Opens the window over the shipped thresholds with the given points and number of opened
    /// boxes. Requests from entering are waited for first, so one still waiting at the end can only
    /// be the reload of expired quests. The last check stops there with a clear message, as such a
    /// window would still be empty.
    /// </summary>
    private UIWorldQuestWindow Open(int points, int step)
    {
        user.DailyQuests!.QuestPoint = points;
        user.DailyQuests.ProgressStep = step;
        EnterWorld();
        AwaitRequests();
        var window = InLoop(() => Scene.OpenWindow<UIWorldQuestWindow>()!);
        StepFrame();
        Assert.False(GlobalBehaviour.IsWaitingRequest, "The quests of the fixture are out of date.");
        return window;
    }
}
