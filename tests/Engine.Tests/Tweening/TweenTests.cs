/*
 * Checks the tween engine by building tweens and sequences, passing time by hand through
 * GameLoop.Step and asserting on the values, callbacks and counts that follow. A typical test
 * hands a getter and a setter over a local variable to Tweens.To, or calls a Tween method on a
 * transform, graphic or material, then steps the loop and reads that variable or object back.
 * Settings and sequence members go in before the first step, because a sequence that has started
 * refuses new members. xUnit creates a new instance for each test case, so each case gets its own
 * loop, while Time and Tweens are reached through static members. Many steps are quarters or
 * halves of a second, which floats hold exactly, so some results can be compared without a
 * tolerance.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests need that,
/// since they change Time and read counts from Tweens, both of which are static.
/// </summary>
[Collection(EngineWorldCollection.Name)]
public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the loop already exists when the frame
    /// limit is raised. Its time comes from the seconds passed to Step.
    /// </summary>
    private readonly GameLoop loop = new(new ManualClock());

    // Long frames are part of what is tested: let them through whole.
    public TweenTests() => Time.maximumDeltaTime = 100f;

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Rows pin points where the curves differ. OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. The Back
    /// rows leave the 0 to 1 range on purpose: InBack at 0.5 is 2.70158 * 0.125 - 1.70158 * 0.25 =
    /// -0.0877. OutBounce is made of four parabolas, and the rows at 0.2, 0.6, 0.85 and 0.95 land
    /// on one each. InOut eases get a point in either half, except InOutSine, which has one.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.OutExpo, 0.25f, 0.823223f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutExpo, 0.75f, 0.984375f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.933013f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InOutBack, 0.75f, 1.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.911612f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InOutElastic, 0.75f, 0.988031f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.6f, 0.7725f)]
    [InlineData(Ease.OutBounce, 0.85f, 0.945156f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.984531f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.117188f)]
    [InlineData(Ease.InOutBounce, 0.75f, 0.882812f)]
    public void Eases_give_their_curve_values(Ease ease, float t, float expected)
    {
        // The last argument is a number of decimal places, not a tolerance, so the expected values
        // above need just enough digits to round alike at four.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            // The exact checks would pass even if the ends were special cases, so this one looks
            // just before the end for a jump. Two decimals are needed: OutExpo there is about 1 -
            // 1/1024 = 0.99902, which rounds to 1.00 but would fail at three.
            Assert.Equal(1f, Easing.Evaluate(ease, 0.99999f), 2);
        }
    }

    [Fact]
    public void UI_tweens_move_anchored_positions_on_whole_units_fade_groups_and_graphics_and_stop_with_their_object()
    {
        var rect = RectTransform.Create("Panel");
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        var image = rect.gameObject.AddComponent<Image>();
        image.color = new Color(1f, 0.5f, 0f, 1f);
        // No ease is set, so this move follows the default one while both fades are linear. At a
        // quarter the raw position is (39.375, -4.375), and snapping rounds each component
        // separately.
        var move = rect.TweenAnchorPos(new Vector2(90f, -10f), 1f, snapping: true);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);
        var fade = image.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        loop.Step(0.25f);

        // The default ease at a quarter: 0.4375 of the way, then rounded.
        Assert.Equal(new Vector2(39f, -4f), rect.anchoredPosition);
        Assert.Equal(0.75f, group.alpha, 4);
        // Alpha goes from 1 to 0.5, so a quarter of the way is 1 - 0.5 * 0.25 = 0.875. Red, green
        // and blue must come through unchanged.
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.875f), image.color);

        // The tweens are inspected after another step, which gives the loop a frame to meet the
        // missing object. The count of 0 also covers the group's fade, for which no handle was
        // kept.
        EngineObject.DestroyImmediate(rect.gameObject);
        loop.Step(0.25f);
        Assert.True(move.isKilled);
        Assert.True(fade.isKilled);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void A_move_reads_its_start_when_its_delay_ends_and_follows_its_ease()
    {
        var t = new GameObject("Mover").transform;
        var (started, completed) = (0, 0);
        // The target is absolute, so the start value decides the path. It must be read when the
        // delay ends at 0.5, not when the tween is made, or the change of position made during the
        // delay would be lost.
        t.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++).OnComplete(() => completed++);
        loop.Step(0.25f);
        Assert.Equal(0, started);
        t.position = new Vector3(2f, 0f, 0f);
        // This frame ends exactly on the end of the delay: the tween starts and reads 2 as its
        // start, but has made no progress yet.
        loop.Step(0.25f);
        Assert.Equal(2f, t.position.X, 4);
        Assert.Equal(1, started);

        // Halfway from 2 to 10 is 6. A start read at creation would have been 0 and given 5 here.
        loop.Step(0.5f);
        Assert.Equal(6f, t.position.X, 4);
        loop.Step(0.5f);
        Assert.Equal(10f, t.position.X, 4);
        Assert.Equal((1, 1), (started, completed));
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_snapping_rounds_each_value()
    {
        var values = new List<Vector2>();
        var value = Vector2.Zero;
        // The setter both stores and records the value, so the getter stays true to what was
        // written last. The second tween repeats the check on a plain float, since snapping has to
        // work for both value types.
        Tweens.To(() => value, v => values.Add(value = v), new Vector2(10f, -10f), 1f, snapping: true);
        var single = 0f;
        Tweens.To(() => single, v => single = v, 10f, 1f, snapping: true);
        loop.Step(0.5f);

        Assert.Equal(new Vector2(8f, -8f), values.Last()); // 7.5 rounds to even
        Assert.Equal(8f, single);
    }

    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_and_joined_ones_together()
    {
        var listener = new GameObject("Listener").transform;
        var other = new GameObject("Other").transform;
        var order = new List<string>();
        // On the sequence's timeline the first move takes 0 to 5, the joined one 0 to 1 and the
        // second move 5 to 25, with the callback at 25. Both listener moves write the same Y, so
        // the second must read its start after the first has written its end.
        Tweens.Sequence()
            .Append(listener.TweenLocalMoveY(10f, 5f).SetEase(Ease.Linear).OnComplete(() => order.Add("first")))
            .Join(other.TweenLocalMoveY(1f, 1f).SetEase(Ease.Linear).OnComplete(() => order.Add("joined")))
            .Append(listener.TweenLocalMoveY(100010f, 20f).SetEase(Ease.Linear).OnComplete(() => order.Add("second")))
            .AppendCallback(() => order.Add("callback"))
            .OnComplete(() => order.Add("sequence"));

        loop.Step(2.5f);
        Assert.Equal(5f, listener.localPosition.Y, 3);
        Assert.Equal(1f, other.localPosition.Y, 3);
        // One long frame passes the first tween's end: the second starts from its end value.
        loop.Step(12.5f);
        // Time is now 15, ten seconds into the second move: 10 + 100000 * 0.5 = 50010. The
        // comparison is to whole units because of the size of the numbers.
        Assert.Equal(10f + 100000f * 10f / 20f, listener.localPosition.Y, 0);
        loop.Step(10f);
        Assert.Equal(100010f, listener.localPosition.Y, 3);
        // The joined tween finishes at 1 and so reports before the first, which was added earlier.
        // At 25 three things fall together, and the order must be member, callback, then the
        // sequence itself.
        Assert.Equal(["joined", "first", "second", "callback", "sequence"], order);
    }

    [Fact]
    public void A_sequence_of_a_move_and_a_fade_runs_each_frame_callback()
    {
        var alpha = 0f;
        var t = new GameObject("Slot").transform;
        var updates = 0;
        // The move covers no distance and the interval has nothing to play, yet OnUpdate must
        // still run in each frame. Four frames of 0.25 reach 1 second of the 0.5 + 2 = 2.5 in
        // total, so the sequence is still playing.
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMove(new Vector3(0f, 0f, 0f), 0.5f))
            .Join(Tweens.To(() => alpha, a => alpha = a, 1f, 0.5f))
            .AppendInterval(2f)
            .OnUpdate(() => updates++);
        loop.Step(4, 0.25f);

        Assert.Equal(4, updates);
        Assert.Equal(1f, alpha);
        Assert.Equal(2.5f, sequence.FullDuration());
        Assert.True(sequence.IsPlaying());
    }

    /// <summary>
    /// The kill comes after 0.25 seconds. Without completion the position stays at 2.5 and
    /// OnComplete is not called; with it the tween first jumps to 10 and OnComplete runs once.
    /// OnKill runs once in either case.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 2.5f, 0, 1)]
    [InlineData(true, 0f, 10f, 1, 1)]
    [InlineData(true, 0.5f, 10f, 1, 1)] // killed inside its delay: still played to its end
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float delay, float expectedX, int completions, int kills)
    {
        var t = new GameObject("Mover").transform;
        var (completed, killed) = (0, 0);
        var tween = t.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() => completed++).OnKill(() => killed++);
        loop.Step(0.25f);
        tween.Kill(complete);
        // One more frame after the kill shows that a killed tween neither moves on nor reports a
        // second time.
        loop.Step(0.25f);

        Assert.Equal(expectedX, t.position.X, 4);
        Assert.Equal((completions, kills), (completed, killed));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_all_of_it()
    {
        var t = new GameObject("Mover").transform;
        var calls = new List<string>();
        var sequence = Tweens.Sequence()
            .Append(t.TweenLocalMoveY(1f, 1f))
            .AppendCallback(() => calls.Add("middle"))
            .Append(t.TweenLocalMoveY(3f, 1f));
        loop.Step(0.5f);
        // The kill comes halfway through the first move, so completing has to pass through the
        // callback and the second move, which has not started yet. The height therefore ends at 3,
        // not at 1.
        sequence.Kill(complete: true);

        Assert.Equal(3f, t.localPosition.Y, 4);
        Assert.Equal(["middle"], calls);
        var inner = t.TweenLocalMoveY(0f, 1f);
        // From here on the sequence owns this tween, and killing the member directly throws.
        Tweens.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
    }

    [Fact]
    public void A_height_tween_leaves_x_and_z_to_others_meanwhile()
    {
        var t = new GameObject("Hopper").transform;
        t.localPosition = new Vector3(3f, 0f, 4f);
        t.TweenLocalMoveY(2f, 1f).SetEase(Ease.Linear);
        loop.Step(0.5f);
        Assert.Equal(new Vector3(3f, 1f, 4f), t.localPosition);

        // X is changed from outside halfway through. A tween that wrote back a whole stored vector
        // would reset it to 3, so the height must be merged into the current position.
        t.localPosition = t.localPosition with { X = -1f };
        loop.Step(0.5f);
        Assert.Equal(new Vector3(-1f, 2f, 4f), t.localPosition);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        // The loop is not stepped in this test: tweens count as tweening from the moment they are
        // made, and TweenKill returns how many it stopped.
        a.TweenMove(Vector3.One, 1f);
        a.TweenScale(2f, 1f);
        b.TweenMove(Vector3.One, 1f);

        Assert.Equal(2, a.TweenKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));

        // Killing with completion writes the end value even though the tween has not had a single
        // frame.
        Assert.Equal(1, b.TweenKill(complete: true));
        Assert.Equal(Vector3.One, b.position);
    }

    [Fact]
    public void Tweens_of_an_object_stop_without_completing_when_it_is_destroyed_or_hides()
    {
        var destroyed = new GameObject("Destroyed");
        var hidden = new GameObject("Hidden");
        var onlyDestroy = new GameObject("Kept when hidden");
        var inHidden = new GameObject("Inside the hidden one");
        inHidden.transform.SetParent(hidden.transform);
        var completions = 0;
        // This object is not hidden itself but becomes inactive through its parent, which must
        // stop the tween as well.
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(inHidden).OnComplete(() => completions++);
        // No link is set here: having the transform as its target is enough to tie the move to the
        // object's life.
        destroyed.transform.TweenMove(Vector3.One, 1f).OnComplete(() => completions++);
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(hidden).OnComplete(() => completions++);
        // KillOnDestroy ignores hiding, so this tween plays on. By the end 0.25 + 0.25 + 1 = 1.5
        // seconds have passed and it has completed, while the three others have not.
        var kept = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(onlyDestroy, LinkBehaviour.KillOnDestroy);
        loop.Step(0.25f);
        EngineObject.Destroy(destroyed);
        hidden.SetActive(false);
        onlyDestroy.SetActive(false);
        loop.Step(0.25f);
        loop.Step(1f);

        Assert.Equal(0, completions);
        Assert.True(value < 1f);
        Assert.True(kept.isComplete);
    }

    [Fact]
    public void An_unscaled_tween_plays_while_game_time_is_stopped()
    {
        var (scaled, unscaled) = (0f, 0f);
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var setBack = 0f;
        // The later call wins: this tween is put back on game time and must stand still like the
        // first one.
        Tweens.To(() => setBack, v => setBack = v, 1f, 1f).SetUpdate(true).SetUpdate(false);
        Time.timeScale = 0f;
        loop.Step(0.25f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0f, setBack);
        Assert.Equal(0.25f, unscaled, 4);
    }

    /// <summary>
    /// At 1.25 seconds the second loop is a quarter done. Restart gives 0.25, while Yoyo runs that
    /// loop backwards and gives 1 - 0.25 = 0.75. With three Yoyo loops the last one runs forwards
    /// again, so the value ends at 1.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 3f, 1f)]
    public void Loops_restart_or_go_back_and_forth(LoopType type, float seconds, float expected)
    {
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        loop.Step(seconds);

        Assert.Equal(expected, value, 4);
    }

    [Theory]
    [InlineData(0.3f)] // frames that step over the end of each loop
    [InlineData(2.5f)] // one frame over two whole loops
    [InlineData(3f)] // one frame over every loop
    public void A_looping_sequence_plays_each_loop_from_its_start_to_its_end_before_the_next(float frame)
    {
        var (starts, ends) = (0, 0);
        var reached = new List<float>();
        var value = 0f;
        // The value is recorded at the moment the member completes. It has to be 1 in each loop,
        // even when a single frame crosses several loops, so a loop must be played out before the
        // next one puts the value back.
        Tweens.Sequence()
            .AppendCallback(() => starts++)
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => reached.Add(value)))
            .AppendCallback(() => ends++)
            .SetLoops(3);
        // The last frame is cut to what remains of the 3 seconds: with 2.5 the steps are 2.5 and
        // 0.5. The small margin keeps rounding in the running sum from adding a tiny extra frame.
        for (var played = 0f; played < 3f - 1e-4f; played += frame) loop.Step(Math.Min(frame, 3f - played));

        Assert.Equal(3, starts);
        Assert.Equal(3, ends);
        Assert.Equal([1f, 1f, 1f], reached);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_joins_one_sequence_only()
    {
        var sequence = Tweens.Sequence().AppendInterval(1f);
        loop.Step(0.1f);
        // One step is enough to lock the sequence, although most of its interval is still to come.
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));

        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Tweens.Sequence().Append(tween);
        // The tween already belongs to the sequence above. The next line uses -1 loops, which
        // means endless, and such a tween is refused as a member.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Insert_places_a_tween_at_its_time_and_a_join_starts_with_the_last_appended_tween()
    {
        var (first, second, joined, inserted) = (0f, 0f, 0f, 0f);
        // The timeline is first 0 to 1, second and joined 1 to 2, inserted 0.5 to 1.5. At 0.75 the
        // inserted one is therefore a quarter done, and at 1.5 it has ended while second and
        // joined are halfway.
        Tweens.Sequence()
            .Append(Tweens.To(() => first, v => first = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => joined, v => joined = v, 1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tweens.To(() => inserted, v => inserted = v, 1f, 1f).SetEase(Ease.Linear));
        loop.Step(0.75f);
        Assert.Equal((0.75f, 0f, 0f, 0.25f), (first, second, joined, inserted));

        loop.Step(0.75f);
        Assert.Equal((1f, 0.5f, 0.5f, 1f), (first, second, joined, inserted));
    }

    [Fact]
    public void A_sequence_callback_fires_once_when_a_frame_ends_on_its_time()
    {
        var calls = 0;
        // The first frame ends exactly on the callback's time. It must fire in that frame and not
        // again when the next frame begins at the same time.
        Tweens.Sequence().AppendInterval(1f).AppendCallback(() => calls++).AppendInterval(1f);
        loop.Step(1f);
        Assert.Equal(1, calls);

        loop.Step(0.5f);
        loop.Step(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_made_while_tweens_are_stepped_plays_from_the_next_frame()
    {
        var second = 0f;
        // The second tween is created from a callback in the middle of a step. It gets no share of
        // the frame that created it, so it still reads 0 afterwards and reaches 0.5 after the next
        // half second.
        Tweens.To(() => 0f, _ => { }, 1f, 1f).OnComplete(() => Tweens.To(() => second, v => second = v, 1f, 1f).SetEase(Ease.Linear));
        loop.Step(1f);
        Assert.Equal(0f, second);

        loop.Step(0.5f);
        Assert.Equal(0.5f, second, 4);
    }

    [Fact]
    public void A_paused_tween_holds_its_value_and_goes_on_from_there_when_played_again()
    {
        var target = new object();
        var value = 0f;
        // The explicit target lets IsTweening find a tween that is otherwise made of two lambdas.
        // A paused tween does not count as tweening its target.
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(target);
        loop.Step(0.25f);
        tween.Pause();
        loop.Step(0.5f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(tween.IsPlaying());
        Assert.False(Tweens.IsTweening(target));

        tween.Play();
        // The half second spent paused is not made up for: 0.25 played before and 0.25 played now
        // give 0.5.
        loop.Step(0.25f);
        Assert.Equal(0.5f, value, 4);
        Assert.True(Tweens.IsTweening(target));
    }

    [Fact]
    public void A_tween_of_no_length_jumps_to_its_end_on_its_first_frame()
    {
        var (value, completed) = (0f, 0);
        // A length of zero is allowed, unlike a negative one, and both the end value and the
        // completion must arrive in the first frame.
        Tweens.To(() => value, v => value = v, 5f, 0f).OnComplete(() => completed++);
        loop.Step(0.1f);

        Assert.Equal(5f, value);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// An endless tween has no end to jump to. After 1.25 seconds it is a quarter into its second
    /// loop, and both calls must leave it at 0.25 without running OnComplete. They differ in one
    /// thing: Complete leaves the tween alive, while Kill still kills it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_tween_neither_completes_nor_jumps_to_an_end_when_completed_or_killed_with_completion(bool kill)
    {
        var (value, completed) = (0f, 0);
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
        loop.Step(1.25f);
        if (kill) tween.Kill(complete: true);
        else tween.Complete();

        Assert.Equal(0.25f, value, 4);
        Assert.Equal(0, completed);
        Assert.Equal(kill, tween.isKilled);
    }

    [Fact]
    public void OnStart_runs_once_the_start_value_is_read()
    {
        var value = 2f;
        var seen = -1f;
        Tweener<float>? tween = null;
        // The lambda reads the variable, which is assigned before the first step runs it. Starting
        // seen at -1 makes a callback that did not run show up as a failure.
        tween = Tweens.To(() => value, v => value = v, 10f, 1f).OnStart(() => seen = tween!.startValue);
        loop.Step(0.1f);

        Assert.Equal(2f, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_killed_by_its_own_start_or_setter_goes_no_further(bool inSetter)
    {
        var (value, writes, updates, completed) = (0f, 0, 0, 0);
        Tweener<float>? tween = null;
        // With a length of zero the start, the write, the update and the completion would all fall
        // into one frame. A kill in OnStart must prevent the write; a kill in the setter comes
        // after one write and must still prevent OnUpdate and OnComplete.
        tween = Tweens.To(() => value, v =>
            {
                writes++;
                value = v;
                if (inSetter) tween!.Kill();
            }, 1f, 0f)
            .OnUpdate(() => updates++)
            .OnComplete(() => completed++);
        if (!inSetter) tween.OnStart(() => tween.Kill());
        loop.Step(0.1f);

        Assert.Equal(inSetter ? 1 : 0, writes);
        Assert.Equal((0, 0), (updates, completed));
        Assert.True(tween.isKilled);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_tween_plays_on()
    {
        using var log = new LogRecorder();
        var (value, completed) = (0f, 0);
        // The start callback throws in the same frame that should also finish the tween. The
        // exception must not escape Step or stop the tween, and it has to reach the log exactly
        // once.
        Tweens.To(() => value, v => value = v, 1f, 1f).OnStart(() => throw new InvalidOperationException("start failed")).OnComplete(() => completed++);
        loop.Step(1f);

        Assert.Equal(1f, value);
        Assert.Equal(1, completed);
        Assert.Equal("start failed", Assert.Single(log.Exceptions).Message);
    }

    [Theory]
    [InlineData("Pause")]
    [InlineData("Play")]
    [InlineData("Complete")]
    public void A_tween_inside_a_sequence_refuses_to_be_controlled_on_its_own(string control)
    {
        var inner = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Tweens.Sequence().Append(inner);
        // The methods are picked without being called, so the exception is raised inside
        // Assert.Throws. Killing a member directly is covered by the test on killing a sequence
        // with completion.
        Action act = control switch
        {
            "Pause" => inner.Pause,
            "Play" => inner.Play,
            _ => inner.Complete,
        };

        Assert.Throws<InvalidOperationException>(act);
    }

    [Fact]
    public void Settings_and_places_out_of_range_are_refused()
    {
        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        var sequence = Tweens.Sequence();
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.To(() => 0f, _ => { }, 1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(0));
        // -1 stands for endless, so 0 and values below -1 are refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        // Assert.Throws accepts the exact type and no subclass, so this must be a plain
        // ArgumentException: the loop type is wrong for a sequence, not the count.
        Assert.Throws<ArgumentException>(() => sequence.SetLoops(2, LoopType.Yoyo));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.Insert(-0.1f, Tweens.To(() => 0f, _ => { }, 1f, 1f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.InsertCallback(-0.1f, () => { }));
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.AppendInterval(-0.1f));
        // NaN needs its own case because comparisons such as NaN < 0 are false, so a simple check
        // for negative values would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => sequence.AppendInterval(float.NaN));
        // The refused calls must leave the sequence as it was, with no length added before the
        // exception.
        Assert.Equal(0f, sequence.duration);

        tween.Kill();
        Assert.Throws<InvalidOperationException>(() => tween.SetEase(Ease.Linear));
    }

    [Fact]
    public void A_sequence_takes_neither_itself_nor_a_killed_or_already_played_tween()
    {
        var killed = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        killed.Kill();
        var played = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        loop.Step(0.1f);
        // Created after the step on purpose: it has not started, so the refusals below come from
        // what is appended and not from a locked sequence.
        var sequence = Tweens.Sequence();

        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        Assert.Throws<ArgumentException>(() => sequence.Append(killed));
        Assert.Throws<ArgumentException>(() => sequence.Append(played));
        Assert.Equal(0f, sequence.duration);
    }

    [Fact]
    public void Only_the_tweens_a_loop_plays_itself_are_counted_and_killed_by_target()
    {
        var a = new GameObject("A").transform;
        // Both members target the transform but are played by the sequence, so neither is counted
        // nor found by Kill. The move on the next line is dead at once and does not count either.
        Tweens.Sequence().Append(a.TweenMove(Vector3.One, 1f)).Append(a.TweenScale(2f, 1f));
        a.TweenMove(Vector3.One, 1f).Kill();
        var own = a.TweenLocalMoveY(1f, 1f);

        Assert.Equal(2, Tweens.PlayingCount); // the sequence and the own tween
        Assert.Equal(1, Tweens.Kill(a));
        Assert.True(own.isKilled);
        // What remains is the sequence, which killing by target left alone.
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void A_tween_linked_for_destruction_stops_when_its_object_is_destroyed()
    {
        var owner = new GameObject("Owner");
        var completions = 0;
        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(owner, LinkBehaviour.KillOnDestroy).OnComplete(() => completions++);
        loop.Step(0.25f);
        EngineObject.Destroy(owner);
        loop.Step(0.25f);
        // By now 1.5 seconds have passed, more than the tween's length, so it would have completed
        // if destruction had not stopped it.
        loop.Step(1f);

        Assert.True(tween.isKilled);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_join_after_an_insert_starts_with_the_last_appended_tween()
    {
        var (first, inserted, joined) = (0f, 0f, 0f);
        // Join goes by the start of the last appended tween, here 0, and not by the insert at 2.
        // Otherwise joined would still be 0 after half a second.
        Tweens.Sequence()
            .Append(Tweens.To(() => first, v => first = v, 1f, 1f).SetEase(Ease.Linear))
            .Insert(2f, Tweens.To(() => inserted, v => inserted = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(Tweens.To(() => joined, v => joined = v, 1f, 1f).SetEase(Ease.Linear));
        loop.Step(0.5f);

        Assert.Equal((0.5f, 0f, 0.5f), (first, inserted, joined));
    }

    [Fact]
    public void A_sequence_lasts_until_its_latest_member_or_callback_however_they_were_placed()
    {
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => 0f, _ => { }, 1f, 2f))
            .Insert(0.5f, Tweens.To(() => 0f, _ => { }, 1f, 1f))
            .InsertCallback(1f, () => { });
        // The longest reach counts, not the sum: the members end at 2 and 1.5 and the callback
        // sits at 1.
        Assert.Equal(2f, sequence.duration);

        // A member's own delay is part of its reach: 1 + 1.5 + 0.5 = 3.
        sequence.Insert(1f, Tweens.To(() => 0f, _ => { }, 1f, 0.5f).SetDelay(1.5f));
        Assert.Equal(3f, sequence.duration);
        sequence.InsertCallback(4f, () => { });
        Assert.Equal(4f, sequence.duration);
    }

    [Fact]
    public void A_sequence_killed_by_its_own_callback_in_a_long_frame_plays_no_further_loops()
    {
        var calls = 0;
        Sequence? sequence = null;
        // One frame of 2.5 seconds passes the callback's time in two loops, at 1 and at 2. The
        // kill in the first must end the work inside that same frame.
        sequence = Tweens.Sequence()
            .AppendInterval(1f)
            .AppendCallback(() =>
            {
                calls++;
                sequence!.Kill();
            })
            .SetLoops(3);
        loop.Step(2.5f);

        Assert.Equal(1, calls);
        Assert.True(sequence.isKilled);
    }

    [Fact]
    public void A_new_loop_of_a_sequence_puts_a_value_moved_twice_back_to_its_first_start()
    {
        var value = 0f;
        // One loop lasts 0.5 + 1 + 1 = 2.5 seconds. At 2.25 the last move is three quarters of the
        // way from 1 to 3, which is 2.5.
        Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        loop.Step(2.25f);
        Assert.Equal(2.5f, value, 4);

        loop.Step(0.5f); // inside the opening interval of the second loop
        // Two members saved a start for this value, 0 and 1. The new loop must leave the first
        // one's in place, so the order in which members are put back matters.
        Assert.Equal(0f, value, 4);
    }

    [Fact]
    public void A_member_placed_where_a_frame_ends_starts_in_that_frame()
    {
        var started = 0;
        // The member begins at 1, exactly where the frame ends. It starts with no progress instead
        // of waiting for the next frame.
        Tweens.Sequence().AppendInterval(1f).Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).OnStart(() => started++));
        loop.Step(1f);

        Assert.Equal(1, started);
    }

    [Fact]
    public void A_finished_member_no_longer_writes_its_value_while_a_later_member_moves_it()
    {
        var value = 0f;
        var earlyUpdates = 0;
        // The member that comes later in time is added first, so the order of adding differs from
        // the order of playing. Both write the same variable, which would reveal a finished member
        // that kept writing.
        Tweens.Sequence()
            .Insert(1f, Tweens.To(() => value, v => value = v, 11f, 1f).SetEase(Ease.Linear))
            .Insert(0f, Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => earlyUpdates++));
        loop.Step(1f);
        loop.Step(0.5f);

        // The later member read 0 as its start: it played before the earlier one in the frame it began.
        Assert.Equal(5.5f, value, 4);
        // The early member had its one update in the frame that finished it. Had it gone on
        // writing in the second frame, the value could have been pulled back to 1.
        Assert.Equal(1, earlyUpdates);
    }

    [Fact]
    public void A_sequence_member_whose_object_is_destroyed_stops_while_the_sequence_plays_on()
    {
        var gone = new GameObject("Gone").transform;
        var value = 0f;
        var (memberUpdates, memberCompleted) = (0, 0);
        Tweens.Sequence()
            .Append(gone.TweenLocalMoveY(1f, 1f).OnUpdate(() => memberUpdates++).OnComplete(() => memberCompleted++))
            .Join(Tweens.To(() => value, v => value = v, 1f, 1f));
        loop.Step(0.25f);
        EngineObject.DestroyImmediate(gone.gameObject);
        loop.Step(1f);

        // The single update is from before the object was destroyed. The member neither updates
        // nor completes afterwards, while its neighbour still reaches its end.
        Assert.Equal((1, 0), (memberUpdates, memberCompleted));
        Assert.Equal(1f, value);
    }

    [Fact]
    public void A_looping_sequence_writes_nothing_for_a_member_whose_object_went_before_it_started()
    {
        var gone = new GameObject("Gone");
        var writes = 0;
        // The setter counts writes of any kind, including one that puts back a start value. The
        // object is gone at 0.25, before the member's time at 0.5, and the target alone ties the
        // two together.
        Tweens.Sequence()
            .AppendInterval(1f)
            .Insert(0.5f, Tweens.To(() => 5f, _ => writes++, 1f, 0.5f).SetTarget(gone))
            .SetLoops(2);
        loop.Step(0.25f);
        EngineObject.DestroyImmediate(gone);
        loop.Step(2, 1f);

        // Not even the start of a new loop puts back a value it never read.
        Assert.Equal(0, writes);
    }

    [Fact]
    public void A_sequence_inside_a_looping_sequence_plays_again_in_each_loop()
    {
        var value = 0f;
        var calls = 0;
        var inner = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++);
        // The inner sequence lasts 1 second. At 1.25 the outer one is a quarter into its second
        // loop, so the inner tween must have been put back to 0 and played again to 0.25, and its
        // callback must be ready to fire once more.
        Tweens.Sequence().Append(inner).SetLoops(2);
        loop.Step(0.75f);
        loop.Step(0.5f);
        Assert.Equal(1, calls);
        Assert.Equal(0.25f, value, 4);

        loop.Step(0.75f);
        Assert.Equal((1f, 2), (value, calls));
    }

    [Fact]
    public void A_playing_sequence_whose_delay_is_raised_goes_back_to_the_loop_its_time_now_falls_in()
    {
        var value = 0f;
        var sequence = Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .SetLoops(2);
        // A loop is 1 second long with the move in its first half. At 1.8 the second loop is at
        // 0.8, so the move is done.
        loop.Step(1.8f);
        Assert.Equal(1f, value, 4);

        // 2 seconds played, 0.4 of them after the new delay: back in the first loop, the move not yet done.
        sequence.SetDelay(1.6f);
        // The move takes half a second, so 0.4 seconds into the loop it has covered 0.4 / 0.5 =
        // 0.8.
        loop.Step(0.2f);
        Assert.Equal(0.8f, value, 3);

        // Now 2.8 - 1.6 = 1.2 seconds count, which is 0.2 into the second loop: 0.2 / 0.5 = 0.4.
        // The last step brings this to 2.2, past both loops, and the sequence ends.
        loop.Step(0.8f);
        Assert.Equal(0.4f, value, 3);
        Assert.True(sequence.IsActive());

        loop.Step(1f);
        Assert.Equal(1f, value, 4);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Transform_tweens_move_turn_and_size_in_their_own_space_and_target_their_transform()
    {
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        parent.rotation = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        var world = new GameObject("World").transform;
        var local = new GameObject("Local").transform;
        var turned = new GameObject("Turned").transform;
        var sized = new GameObject("Sized").transform;
        // Passing false keeps the local values, so the children take on the parent's place and
        // turn. That makes world and local results differ: the world move starts at X = 10 and is
        // at 10 + 10 * 0.25 = 12.5 after a quarter.
        foreach (var t in new[] { world, local, turned }) t.SetParent(parent, false);
        world.TweenMove(new Vector3(20f, 0f, 0f), 1f).SetEase(Ease.Linear);
        local.TweenLocalMove(new Vector3(0f, 4f, 0f), 1f).SetEase(Ease.Linear);
        turned.TweenLocalRotate(new Vector3(0f, 120f, 0f), 1f).SetEase(Ease.Linear);
        sized.TweenScale(3f, 1f).SetEase(Ease.Linear);
        var snapped = new GameObject("Snapped").transform;
        snapped.TweenMove(new Vector3(10f, 10f, -10f), 1f, snapping: true).SetEase(Ease.Linear);
        var aimed = new GameObject("Aimed").transform;
        aimed.SetParent(parent, false);
        aimed.TweenRotate(new Vector3(0f, 180f, 0f), 1f).SetEase(Ease.Linear);
        loop.Step(0.25f);

        Assert.Equal(12.5f, world.position.X, 4);
        Assert.Equal(new Vector3(0f, 1f, 0f), local.localPosition);
        // A turn at a steady pace: a quarter of the way is a quarter of the angle.
        Assert.Equal(30f, turned.localEulerAngles.Y, 2);
        // The local turn of 30 comes on top of the parent's 90.
        Assert.Equal(120f, turned.eulerAngles.Y, 2);
        // A world turn goes from where the parent's turn puts the child: a quarter of the way from 90 to 180.
        Assert.Equal(112.5f, aimed.eulerAngles.Y, 2);
        Assert.Equal(new Vector3(1.5f), sized.localScale);
        Assert.Equal(new Vector3(2f, 2f, -2f), snapped.position); // 2.5 rounds to even

        // Each of these transforms gets two more tweens beside the one still running, so killing
        // by target must find three, whichever space the tween works in.
        foreach (var t in new[] { world, local, turned })
        {
            t.TweenRotate(Vector3.Zero, 1f);
            t.TweenLocalMoveY(0f, 1f);
        }
        Assert.Equal(3, Tweens.Kill(turned));
        Assert.Equal(3, Tweens.Kill(world));
    }

    [Fact]
    public void Colour_tweens_move_every_channel_and_fades_keep_red_green_and_blue()
    {
        var image = RectTransform.Create("Icon").gameObject.AddComponent<Image>();
        image.color = new Color(0f, 1f, 0.5f, 1f);
        image.TweenColor(new Color(1f, 0f, 0.25f, 0f), 1f).SetEase(Ease.Linear);
        var material = new Material(Shader.Find("Vorn/Ghost")!);
        material.color = new Color(1f, 0f, 0f, 1f);
        // The material's three tweens work on separate properties, the main colour, _Tint and
        // _Glow, so each result shows that a tween wrote to its own property. The fade takes alpha
        // from 0.8 to 0.4 halfway and must keep the other channels.
        material.SetColor("_Tint", new Color(0.2f, 0.4f, 0.6f, 0.8f));
        material.TweenColor(new Color(0f, 1f, 0f, 1f), 1f).SetEase(Ease.Linear);
        material.TweenFade(0f, 1f, "_Tint").SetEase(Ease.Linear);
        material.SetColor("_Glow", Color.black);
        material.TweenColor(Color.white, 1f, "_Glow").SetEase(Ease.Linear);
        loop.Step(0.5f);

        Assert.Equal(new Color(0.5f, 0.5f, 0.375f, 0.5f), image.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 1f), material.color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), material.GetColor("_Tint"));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), material.GetColor("_Glow"));
        // The target is the image or the material itself. Tweens on a named property count for
        // their material too, which makes three.
        Assert.Equal(1, Tweens.Kill(image));
        Assert.Equal(3, Tweens.Kill(material));
    }
}
