using System.Numerics;
using Engine.Loop;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.Tweening;

[Collection(EngineWorldCollection.Name)]
public sealed class TweenTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    // Long frames are part of what is tested: let them through whole.
    public TweenTests() => Time.maximumDeltaTime = 100f;

    public void Dispose() => loop.Dispose();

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
    public void Eases_give_their_curve_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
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
        var move = rect.TweenAnchorPos(new Vector2(90f, -10f), 1f, snapping: true);
        group.TweenFade(0f, 1f).SetEase(Ease.Linear);
        var fade = image.TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        loop.Step(0.25f);

        // The default ease at a quarter: 0.4375 of the way, then rounded.
        Assert.Equal(new Vector2(39f, -4f), rect.anchoredPosition);
        Assert.Equal(0.75f, group.alpha, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.875f), image.color);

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
        t.TweenMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++).OnComplete(() => completed++);
        loop.Step(0.25f);
        Assert.Equal(0, started);
        t.position = new Vector3(2f, 0f, 0f);
        loop.Step(0.25f);
        Assert.Equal(2f, t.position.X, 4);
        Assert.Equal(1, started);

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
        Tweens.To(() => value, v => values.Add(value = v), new Vector2(10f, -10f), 1f, snapping: true);
        loop.Step(0.5f);

        Assert.Equal(new Vector2(8f, -8f), values.Last()); // 7.5 rounds to even
    }

    [Fact]
    public void A_sequence_plays_appended_tweens_in_turn_and_joined_ones_together()
    {
        var listener = new GameObject("Listener").transform;
        var other = new GameObject("Other").transform;
        var order = new List<string>();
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
        Assert.Equal(10f + 100000f * 10f / 20f, listener.localPosition.Y, 0);
        loop.Step(10f);
        Assert.Equal(100010f, listener.localPosition.Y, 3);
        Assert.Equal(["joined", "first", "second", "callback", "sequence"], order);
    }

    [Fact]
    public void A_sequence_of_a_move_and_a_fade_runs_each_frame_callback()
    {
        var alpha = 0f;
        var t = new GameObject("Slot").transform;
        var updates = 0;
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
        sequence.Kill(complete: true);

        Assert.Equal(3f, t.localPosition.Y, 4);
        Assert.Equal(["middle"], calls);
        var inner = t.TweenLocalMoveY(0f, 1f);
        Tweens.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.Kill());
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        var a = new GameObject("A").transform;
        var b = new GameObject("B").transform;
        a.TweenMove(Vector3.One, 1f);
        a.TweenScale(2f, 1f);
        b.TweenMove(Vector3.One, 1f);

        Assert.Equal(2, a.TweenKill());
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));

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
        Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLink(inHidden).OnComplete(() => completions++);
        destroyed.transform.TweenMove(Vector3.One, 1f).OnComplete(() => completions++);
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(hidden).OnComplete(() => completions++);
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
        Time.timeScale = 0f;
        loop.Step(0.25f);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.25f, unscaled, 4);
    }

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
    public void A_looping_sequence_plays_each_loop_to_its_end_before_the_next(float frame)
    {
        var ends = 0;
        var reached = new List<float>();
        var value = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => reached.Add(value)))
            .AppendCallback(() => ends++)
            .SetLoops(3);
        for (var played = 0f; played < 3f - 1e-4f; played += frame) loop.Step(Math.Min(frame, 3f - played));

        Assert.Equal(3, ends);
        Assert.Equal([1f, 1f, 1f], reached);
    }

    [Fact]
    public void A_started_sequence_cannot_change_and_a_tween_joins_one_sequence_only()
    {
        var sequence = Tweens.Sequence().AppendInterval(1f);
        loop.Step(0.1f);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));

        var tween = Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Tweens.Sequence().Append(tween);
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(tween));
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(Tweens.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void Insert_places_a_tween_at_its_time_and_a_join_starts_with_the_last_appended_tween()
    {
        var (first, second, joined, inserted) = (0f, 0f, 0f, 0f);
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
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(target);
        loop.Step(0.25f);
        tween.Pause();
        loop.Step(0.5f);
        Assert.Equal(0.25f, value, 4);
        Assert.False(tween.IsPlaying());
        Assert.False(Tweens.IsTweening(target));

        tween.Play();
        loop.Step(0.25f);
        Assert.Equal(0.5f, value, 4);
        Assert.True(Tweens.IsTweening(target));
    }
}
