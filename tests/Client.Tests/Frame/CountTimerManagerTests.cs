/*
 * Drives the named count timers of CountTimerManager on the manual clock and records what their
 * handlers hear. The tests create a timer, subscribe to it, start it and run frames of a quarter
 * second, so that restarts, unsubscribing and clearing fall between two counts. With a target of 2
 * and an interval of 1 s a timer reports 2, 1 and 0, then finishes. The rest covers names already
 * in use, disposal by group key and the conversion of times to whole seconds.
 */
using Engine;
using Support;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class CountTimerManagerTests : ClientFrame
{
    [Fact]
    public void A_count_timer_started_again_while_it_runs_counts_once_from_the_full_target_and_finishes_once()
    {
        var manager = CountTimerManager.instance;
        var counts = new List<float>();
        var finishes = 0;
        manager.CreateTimer("again", 2, () => finishes++, 1f);
        manager.SubscribeCountHandler("again", counts.Add);
        manager.StartTimer("again");
        // Five frames of 0.25 s: the timer has reported 2 and 1 and is a quarter second past the
        // latter when it is started again.
        Run(1.25f, 0.25f);

        manager.StartTimer("again");
        // Far longer than the 2 s needed, so a first run still alive would add counts or a second
        // finish.
        Run(6f, 0.25f);

        Assert.Equal([2f, 1f, 2f, 1f, 0f], counts);
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void Unsubscribed_handlers_hear_nothing_more_and_a_finish_handler_subscribed_later_hears_the_end()
    {
        var manager = CountTimerManager.instance;
        var (kept, dropped) = (new List<float>(), new List<float>());
        var (finishedFirst, finishedLater, finishedDropped) = (0, 0, 0);
        // A named function, since unsubscribing needs a delegate equal to the subscribed one; a
        // second lambda with the same body would not be equal.
        void Dropped() => finishedDropped++;
        manager.CreateTimer("subscribers", 2, () => finishedFirst++, 1f);
        manager.SubscribeCountHandler("subscribers", kept.Add);
        manager.SubscribeCountHandler("subscribers", dropped.Add);
        manager.SubscribeFinishHandler("subscribers", () => finishedLater++);
        manager.SubscribeFinishHandler("subscribers", Dropped);
        manager.StartTimer("subscribers");
        Run(1.25f, 0.25f);

        // This makes a new delegate, but it equals the subscribed one because list and method are
        // the same; kept.Add differs by its list and stays.
        manager.UnsubscribeCountHandler("subscribers", dropped.Add);
        manager.UnsubscribeFinishHandler("subscribers", Dropped);
        Run(3f, 0.25f);

        Assert.Equal([2f, 1f, 0f], kept);
        Assert.Equal([2f, 1f], dropped);
        Assert.Equal((1, 1, 0), (finishedFirst, finishedLater, finishedDropped));
    }

    [Fact]
    public void Cleared_count_handlers_hear_no_more_counts_and_cleared_finish_handlers_leave_the_end_silent()
    {
        var manager = CountTimerManager.instance;
        var counts = new List<float>();
        var finished = false;
        manager.CreateTimer("cleared", 2, () => finished = true, 1f);
        manager.SubscribeCountHandler("cleared", counts.Add);
        manager.StartTimer("cleared");
        Run(0.25f, 0.25f);

        manager.ClearSubScribeTimer("cleared");
        Assert.Equal([2f], counts);
        // Would put -1 into the counts if it were called, so the one list reveals both kinds of
        // handler.
        manager.SubscribeFinishHandler("cleared", () => counts.Add(-1f));
        Run(1f, 0.25f);
        // Comes 1.25 s into a 2 s timer, before the end, and must silence the handler given at
        // creation as well as the one subscribed later.
        manager.ClearFinishHandler("cleared");
        Run(3f, 0.25f);

        Assert.Equal([2f], counts);
        Assert.False(finished);
        // A timer that has run out is still known by its name: UNACTIVE and -1, where a disposed
        // one gives NONE and 0.
        Assert.Equal(TIMER_STATE.UNACTIVE, manager.IsExistTimer("cleared"));
        Assert.Equal(-1f, manager.GetRemainTime("cleared"));
    }

    [Fact]
    public void A_name_in_use_keeps_its_first_timer_and_each_timer_lives_on_its_own_object_under_the_manager()
    {
        var manager = CountTimerManager.instance;
        var finishes = new List<string>();
        manager.CreateTimer("shared", 1, () => finishes.Add("first"), 1f);
        var first = manager.GetTimer("shared")!;
        manager.CreateTimer("shared", 5, () => finishes.Add("second"), 1f);

        Assert.Same(first, manager.GetTimer("shared"));
        Assert.Equal(1, manager.transform.childCount);
        Assert.Same(manager.transform, first.transform.parent);
        Assert.Equal(CountTimerManager.TimerObjectPrefix + "shared", first.gameObject.name);

        manager.StartTimer("shared");
        // Long enough for the first timer's target of 1 but not for the second's 5, so the finish
        // shows whose target and handler were kept.
        Run(2.5f, 0.25f);
        Assert.Equal(["first"], finishes);
    }

    [Fact]
    public void A_disposed_timer_leaves_with_its_object_and_a_group_key_disposes_every_name_containing_it()
    {
        var manager = CountTimerManager.instance;
        foreach (var name in new[] { "battle_a", "pre_battle", "lobby" }) manager.CreateTimer(name, 3, null, 1f);
        var inside = manager.GetTimer("pre_battle")!;

        // The key matches anywhere in the name: "pre_battle" goes although it does not begin with
        // it, and "lobby" stays.
        manager.DisposeTimer_GroupKey("battle");
        StepFrame();

        Assert.Null(manager.GetTimer("battle_a"));
        Assert.Null(manager.GetTimer("pre_battle"));
        Assert.NotNull(manager.GetTimer("lobby"));
        // The reference itself is not null; a destroyed object converts to false.
        Assert.False(inside);
        Assert.Equal(1, manager.transform.childCount);
        Assert.Equal(TIMER_STATE.NONE, manager.IsExistTimer("pre_battle"));
        Assert.Equal(0f, manager.GetRemainTime("pre_battle"));
    }

    /// <summary>
    /// The sign is kept for a time before the pivot, and a part of a second is dropped, not
    /// rounded: 0.9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(90, 90)]
    [InlineData(-90, -90)]
    [InlineData(0.9, 0)]
    public void Whole_seconds_run_from_the_pivot_to_the_time(double secondsAfter, int seconds)
    {
        var pivot = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(seconds, CountTimerData.ToSeconds(pivot.AddSeconds(secondsAfter), pivot));
    }
}
