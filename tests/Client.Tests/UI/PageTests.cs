/*
 * Checks the full-screen pages: the fade, the loading cover, the intro and the progress bar. A
 * test starts a page through its static Show or ShowOnce call, with InLoop handing back the task
 * of an asynchronous one, then moves time on with Run or StepFrame and reads IsShow and the page's
 * Instance. Task completion sources hold a cover open until the test releases it. Pages, the time
 * scale and the stored user are reached through statics, so tests that change the time scale or
 * the user put them back in a finally block.
 */
using Engine.Loop;
using VornNet.Client.External.Dao;
using VornNet.Common.External.Models;
using Engine.Rendering;
using UI.Page;

namespace Client.Tests.UI;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because they share static pages and one time scale.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class PageTests : UIFrame
{
    /// <summary>
    /// A twentieth has no exact binary form, so sums of this step can fall a hair off a boundary.
    /// Tests using it check a little before or after the moment of change, such as 1.05 s for a
    /// fade of one second.
    /// </summary>
    private const float Step = 0.05f;

    [Fact]
    public void A_fade_of_half_a_second_each_way_finishes_once_at_full_cover_and_hides_after_a_second()
    {
        // Frames of a sixteenth of a second add up exactly: frame 8 ends at 0.5 s, frame 16 at 1 s.
        const float Sixteenth = 1f / 16f;
        var finished = new List<int>();
        var frame = 0;
        // The callback captures the variable, not its value, so it records the frame being stepped
        // when the finish runs. The loop goes on to frame 20 to catch a second, late call.
        FadePage.Show(Color.black, 0.5f, 0.5f, () => finished.Add(frame));
        Assert.True(FadePage.IsShow);
        for (frame = 1; frame <= 20; frame++)
        {
            StepFrame(Sixteenth);
            if (frame == 8) Assert.Equal(1f, FadePage.Instance.image!.color.a, 3);
            if (frame == 15) Assert.True(FadePage.IsShow);
            if (frame == 16) Assert.False(FadePage.IsShow);
        }
        Assert.Equal([8], finished);
    }

    [Fact]
    public void Ending_a_fade_midway_runs_its_finish_at_once_and_then_clears_for_the_whole_clearing_time()
    {
        const float Sixteenth = 1f / 16f;
        var finished = 0;
        FadePage.Show(Color.black, 0.5f, 0.5f, () => finished++);
        Run(0.25f, Sixteenth);

        // Four frames have passed, half of the darkening. Clearing still takes its full 0.5 s from
        // here: the page is up after 7 more frames and gone after 9, so the time is not shortened
        // to match the partial cover.
        FadePage.Instance.EndFade();

        Assert.Equal(1, finished);
        Run(7f / 16f, Sixteenth);
        Assert.True(FadePage.IsShow);
        Run(2f / 16f, Sixteenth);
        Assert.False(FadePage.IsShow);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Ending_a_fade_that_already_covered_the_screen_does_not_run_its_finish_again()
    {
        var finished = 0;
        FadePage.Show(Color.black, 0.5f, 0.5f, () => finished++);
        // At 0.6 s the finish has already run at 0.5 s and the page is clearing, so EndFade has no
        // callback left to run.
        Run(0.6f);
        Assert.Equal(1, finished);

        FadePage.Instance.EndFade();

        Assert.Equal(1, finished);
    }

    /// <summary>
    /// With zero darkening time the whole request is dropped, including the callback. A caller that
    /// relies on the finish to continue must therefore pass a time above zero.
    /// </summary>
    [Fact]
    public void A_fade_with_no_darkening_time_does_nothing()
    {
        var finished = false;
        FadePage.Show(Color.black, 0f, 0.5f, () => finished = true);
        Run(1f);
        Assert.False(FadePage.IsShow);
        Assert.False(finished);
    }

    [Fact]
    public void A_wait_keeps_the_screen_clear_before_darkening_and_a_new_fade_drops_the_old_finish()
    {
        var first = false;
        FadePage.Show(Color.black, 0.5f, 0.5f, 0.5f, () => first = true);
        Run(0.45f, Step);
        Assert.Equal(0f, FadePage.Instance.image!.color.a, 3);
        // This brings the total to 0.75 s: the half-second wait plus half of the darkening. The
        // bound of 0.3 leaves room for step error.
        Run(0.3f, Step);
        Assert.True(FadePage.Instance.image!.color.a > 0.3f);

        var second = 0;
        // The first fade has not reached full cover yet, so its callback is still pending when it
        // is replaced. The new fade needs 0.4 s, well inside the second that follows.
        FadePage.Show(Color.black, 0.2f, 0.2f, () => second++);
        Run(1f, Step);
        Assert.False(first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void The_fade_runs_on_unscaled_time()
    {
        Time.timeScale = 0f;
        try
        {
            FadePage.Show(Color.black, 0.5f, 0.5f, null);
            Run(1.05f, Step);
            Assert.False(FadePage.IsShow);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_cover_shows_its_background_waits_for_the_task_and_hides(bool fromTitle)
    {
        // The source keeps the work unfinished, so the cover has to stay up until SetResult is
        // called.
        var work = new TaskCompletionSource<bool>();
        var shown = InLoop(() => CoverPage.ShowOnce(() => work.Task, fromTitle));
        Run(0.2f);
        var page = CoverPage.Instance;
        Assert.True(CoverPage.IsShow);
        Assert.Equal(1f, page.canvasGroup!.alpha);
        Assert.Equal(fromTitle, page.bgFromTitle!.activeSelf);
        Assert.Equal(!fromTitle, page.bgFromBattle!.activeSelf);

        work.SetResult(true);
        // Two short frames let the finished task be noticed, yet are too few for the battle
        // cover's fade to end, which is what tells the two cases apart.
        StepFrame();
        StepFrame();
        // From the title it hides at once; from a battle it fades out over about a tenth of a second.
        Assert.Equal(!fromTitle, CoverPage.IsShow);
        Run(0.2f);
        Assert.False(CoverPage.IsShow);
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.True(await shown);
    }

    [Theory]
    [InlineData(0, new uint[0])]
    [InlineData(1, new uint[] { 510001, 510002 })]
    [InlineData(5, new uint[] { 510001, 510002, 510004, 510007, 510008 })]
    public void The_cover_from_a_battle_shows_a_tip_of_the_signed_in_players_level(int level, uint[] tips)
    {
        Data.GameData.Instance.Load();
        UserDao.Instance.Update(new User { Id = "u-tip", LeagueLevel = level });
        try
        {
            // The tip is drawn at random: enough showings see every tip the level reaches and none above it.
            var seen = new HashSet<string>();
            // If the five tips of the highest case are equally likely, a given tip is missed in
            // all 120 showings with a chance of (4/5)^120, about 2 in a trillion.
            for (var i = 0; i < 120; i++)
            {
                var work = new TaskCompletionSource<bool>();
                InLoop(() => CoverPage.ShowOnce(() => work.Task, false));
                Run(0.2f);
                Assert.Equal(tips.Length > 0, CoverPage.Instance.loadingTip!.activeSelf);
                if (tips.Length > 0) seen.Add(CoverPage.Instance.loadingTipText!.text);
                // The cover must be released and fully hidden before the next pass, so that each
                // pass is a new showing with its own draw.
                work.SetResult(false);
                Run(0.3f);
            }
            // Comparing sets ignores order and repeats but fails on a missing tip as well as an
            // extra one. At level 0 both sets are empty.
            Assert.Equal(tips.Select(key => Data.GameData.Instance.GetGameString(key)).ToHashSet(), seen);
        }
        finally
        {
            UserDao.Instance.Update(new User());
        }
    }

    [Fact]
    public void A_faulted_cover_task_hides_the_cover_and_rethrows_the_fault()
    {
        var shown = InLoop(() => CoverPage.ShowOnce(() => Task.FromException<bool>(new InvalidOperationException("load failed")), true));
        Run(0.3f);
        Assert.False(CoverPage.IsShow);
        // Task.Exception wraps the fault in an AggregateException, so the thrown exception is read
        // from its InnerException.
        var fault = Assert.IsType<InvalidOperationException>(shown.Exception!.InnerException);
        Assert.Equal("load failed", fault.Message);
    }

    [Fact]
    public void The_intro_hides_once_calls_its_close_and_makes_a_fresh_page_next_time()
    {
        var closes = 0;
        var result = InLoop(() => IntroPage.ShowOnce(() => Task.FromResult(true), () => closes++, needBackButton: false));
        Run(0.2f);
        Assert.True(IntroPage.IsShow);
        Assert.True(result.IsCompletedSuccessfully);
        // The reference is taken before the click because reading Instance after the page has
        // closed yields a new page.
        var first = IntroPage.Instance;

        first.OnClickNext();
        // The second click lands before any frame has run, while the page is still closing, and
        // must not call the close action again.
        first.OnClickNext();
        Run(0.3f);
        Assert.Equal(1, closes);
        // An engine object converts to false once destroyed, even though the C# reference is not
        // null.
        Assert.False(first);
        Assert.False(IntroPage.IsShow);
        Assert.NotSame(first, IntroPage.Instance);
    }

    [Fact]
    public async Task The_cover_fades_in_and_out_while_the_game_stands_paused()
    {
        Time.timeScale = 0f;
        try
        {
            var work = new TaskCompletionSource<bool>();
            var shown = InLoop(() => CoverPage.ShowOnce(() => work.Task, false));
            Run(0.2f);
            Assert.Equal(1f, CoverPage.Instance.canvasGroup!.alpha);

            work.SetResult(true);
            Run(0.3f);

            Assert.False(CoverPage.IsShow);
            // The time limit turns a cover task that does not complete into a failure instead of a
            // hung run.
            Assert.True(await shown.WaitAsync(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void The_intro_fades_out_and_closes_while_the_game_stands_paused()
    {
        var closes = 0;
        InLoop(() => IntroPage.ShowOnce(() => Task.FromResult(true), () => closes++, needBackButton: false));
        // A time scale of zero stops scaled time, so the fade-out and the close can finish here if
        // they run on unscaled time.
        Time.timeScale = 0f;
        try
        {
            Run(0.2f);
            IntroPage.Instance.OnClickNext();
            Run(0.3f);
            Assert.Equal(1, closes);
            Assert.False(IntroPage.IsShow);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void Ignore_first_time_holds_off_one_show_until_the_next_hide()
    {
        LoadingProgressPage.IgnoreFirstTime();
        InLoop(() => LoadingProgressPage.Show(0));
        Assert.False(LoadingProgressPage.IsShow);
        // Hide ends the holding off even though no page was shown, so the next Show takes effect.
        InLoop(() => LoadingProgressPage.Hide());
        InLoop(() => LoadingProgressPage.Show(1));
        Assert.True(LoadingProgressPage.IsShow);
    }

    [Fact]
    public void Progress_37_fills_the_bar_to_37_hundredths_with_its_label()
    {
        InLoop(() => LoadingProgressPage.Show(0));
        LoadingProgressPage.Progress(37);
        Assert.Equal(0.37f, LoadingProgressPage.Instance.bar!.fillAmount, 5);
        Assert.Equal("37%", LoadingProgressPage.Instance.text!.text);
    }

    [Fact]
    public void Pages_live_under_the_page_root_and_reading_is_show_makes_none()
    {
        Assert.False(CoverPage.IsShow);
        Assert.False(UIMatchPage.IsShow);
        // Reading Instance creates the page under the root but leaves it inactive, so IsShow is
        // read first and making a page is kept apart from showing it.
        var fade = FadePage.Instance;
        Assert.Same(client.uiControl.uiPageRoot!.transform, fade.transform.parent);
        Assert.False(fade.gameObject.activeSelf);
    }

    [Fact]
    public void A_cover_from_the_title_shows_no_tip_even_after_a_cover_from_a_battle_showed_one()
    {
        Data.GameData.Instance.Load();
        UserDao.Instance.Update(new User { Id = "u-tip", LeagueLevel = 1 });
        try
        {
            var battle = new TaskCompletionSource<bool>();
            InLoop(() => CoverPage.ShowOnce(() => battle.Task, false));
            Run(0.2f);
            // Confirms that the tip really was switched on, since otherwise the check on the title
            // cover below could pass without proving that a leftover tip is hidden.
            Assert.True(CoverPage.Instance.loadingTip!.activeSelf);
            battle.SetResult(true);
            Run(0.3f);

            var title = new TaskCompletionSource<bool>();
            InLoop(() => CoverPage.ShowOnce(() => title.Task, true));
            Run(0.2f);
            Assert.False(CoverPage.Instance.loadingTip.activeSelf);
            title.SetResult(true);
            Run(0.2f);
        }
        finally
        {
            UserDao.Instance.Update(new User());
        }
    }
}
