/*
 * Feeds input reports through Input.BeginFrame and steps the loop to see what behaviours and
 * callers read. A report lists the touches, the keys held and the typed text of one frame, and it
 * must be fed before the Step that is to use it. Key edges come from comparing held keys with the
 * frame before. A Step without a new report carries held keys and touches on, but drops edges,
 * movement, typed text and finished touches.
 */
using System.Numerics;
using Engine.Input;
using Engine.Loop;

namespace Engine.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class InputTests : IDisposable
{
    private readonly GameLoop loop = new(new ManualClock());

    public void Dispose() => loop.Dispose();

    private sealed class KeyWatcher : Behaviour
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Reads the input inside Update, as game code would, and notes down, held, up and the
        /// touch phase in that order. The count is checked first because there may be no touch at
        /// index 0.
        /// </summary>
        protected override void Update()
        {
            var touch = Input.Input.touchCount > 0 ? Input.Input.GetTouch(0).phase.ToString() : "none";
            Seen.Add($"{Input.Input.GetKeyDown(KeyCode.Escape)} {Input.Input.GetKey(KeyCode.Escape)} {Input.Input.GetKeyUp(KeyCode.Escape)} {touch}");
        }
    }

    [Fact]
    public void Fed_frames_give_key_edges_and_touch_phases_to_behaviours()
    {
        var watcher = new GameObject("W").AddComponent<KeyWatcher>();
        var at = new Vector2(100, 200);

        Input.Input.BeginFrame(new InputFrame([new Touch(0, at, Vector2.Zero, TouchPhase.Began)], [KeyCode.Escape]));
        loop.Step(0.01f);
        Input.Input.BeginFrame(new InputFrame([new Touch(0, at + new Vector2(5, 0), new Vector2(5, 0), TouchPhase.Moved)], [KeyCode.Escape]));
        loop.Step(0.01f);
        loop.Step(0.01f); // nothing fed: held state carries on without edges
        // No keys are given, so Escape counts as released: up is true for this frame only, and the
        // step after it shows neither the edge nor the ended touch.
        Input.Input.BeginFrame(new InputFrame([new Touch(0, at, Vector2.Zero, TouchPhase.Ended)]));
        loop.Step(0.01f);
        loop.Step(0.01f);

        Assert.Equal(new[]
        {
            "True True False Began",
            "False True False Moved",
            "False True False Stationary",
            "False False True Ended",
            "False False False none",
        }, watcher.Seen);
        Assert.Equal(0, Input.Input.touchCount);
    }

    [Fact]
    public void A_key_that_went_down_is_not_down_again_in_a_frame_stepped_without_a_report()
    {
        var watcher = new GameObject("W").AddComponent<KeyWatcher>();
        Input.Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        loop.Step(0.01f);
        loop.Step(0.01f);
        Assert.Equal(["True True False none", "False True False none"], watcher.Seen);
    }

    [Fact]
    public void A_touch_carried_into_a_frame_without_a_report_has_not_moved()
    {
        Input.Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(100, 200), new Vector2(5, 0), TouchPhase.Moved)]));
        loop.Step(0.01f);
        loop.Step(0.01f);
        // The position stays, while the delta of (5, 0) becomes zero and Moved becomes Stationary;
        // otherwise a drag would go on by itself.
        Assert.Equal(new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Stationary), Input.Input.GetTouch(0));
    }

    [Fact]
    public void A_report_keeps_the_touches_it_was_given_when_the_backend_reuses_its_buffer()
    {
        var buffer = new[] { new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began) };
        Input.Input.BeginFrame(new InputFrame(buffer));
        loop.Step(0.01f);

        // Overwrites the caller's array after the report was taken. The phase read below stays
        // Began only if the report does not read through to this array.
        buffer[0] = new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Ended);

        Assert.Equal(TouchPhase.Began, Input.Input.GetTouch(0).phase);
    }

    [Fact]
    public void A_key_pressed_in_the_set_the_backend_reuses_goes_down_in_that_report()
    {
        var held = new HashSet<KeyCode>();
        Input.Input.BeginFrame(new InputFrame(keysHeld: held));
        loop.Step(0.01f);

        // The same set object is changed and fed again. If the earlier frame still looked at this
        // set, Escape would seem to have been held already and no down edge would appear.
        held.Add(KeyCode.Escape);
        Input.Input.BeginFrame(new InputFrame(keysHeld: held));
        loop.Step(0.01f);

        Assert.True(Input.Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void Each_touch_of_a_frame_is_read_by_its_index()
    {
        var first = new Touch(0, new Vector2(100, 200), new Vector2(5, 0), TouchPhase.Moved);
        var second = new Touch(1, new Vector2(300, 50), Vector2.Zero, TouchPhase.Began);
        Input.Input.BeginFrame(new InputFrame([first, second]));
        loop.Step(0.01f);

        Assert.Equal((2, first, second), (Input.Input.touchCount, Input.Input.GetTouch(0), Input.Input.GetTouch(1)));
    }

    [Theory]
    [InlineData(TouchPhase.Began, true)]
    [InlineData(TouchPhase.Moved, true)]
    [InlineData(TouchPhase.Stationary, true)]
    [InlineData(TouchPhase.Ended, false)]
    [InlineData(TouchPhase.Canceled, false)]
    public void The_primary_touch_is_held_until_it_ends_or_is_cancelled(TouchPhase phase, bool held)
    {
        // An ended or cancelled touch is still listed in the frame that reports it, so the held
        // flag has to depend on the phase and not on the touch count.
        Input.Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(100, 200), Vector2.Zero, phase)]));
        loop.Step(0.01f);
        Assert.Equal(held, Input.Input.primaryTouchHeld);
    }

    [Theory]
    [InlineData(TouchPhase.Ended)]
    [InlineData(TouchPhase.Canceled)]
    public void A_touch_that_ended_or_was_cancelled_is_gone_in_a_frame_stepped_without_a_report(TouchPhase phase)
    {
        Input.Input.BeginFrame(new InputFrame([new Touch(0, new Vector2(100, 200), Vector2.Zero, phase), new Touch(1, new Vector2(300, 50), Vector2.Zero, TouchPhase.Moved)]));
        loop.Step(0.01f);
        loop.Step(0.01f);

        // The finished touch is removed and the other one moves up to index 0, so an index is not
        // a lasting handle to a touch.
        Assert.Equal([new Touch(1, new Vector2(300, 50), Vector2.Zero, TouchPhase.Stationary)], Enumerable.Range(0, Input.Input.touchCount).Select(Input.Input.GetTouch));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // with a held touch carried along
    public void Typed_text_is_not_typed_again_in_a_frame_stepped_without_a_report(bool touching)
    {
        var touches = touching ? new[] { new Touch(0, new Vector2(100, 200), Vector2.Zero, TouchPhase.Began) } : [];
        Input.Input.BeginFrame(new InputFrame(touches, inputString: "ab"));
        loop.Step(0.01f);
        Assert.Equal("ab", Input.Input.inputString);
        loop.Step(0.01f);

        // The text becomes empty, not null, and the touch count below shows that a held touch
        // survives the same step.
        Assert.Equal("", Input.Input.inputString);
        Assert.Equal(touching ? 1 : 0, Input.Input.touchCount);
    }

    [Fact]
    public void No_touch_is_held_when_there_is_no_touch()
    {
        Input.Input.BeginFrame(InputFrame.Empty);
        loop.Step(0.01f);

        // With an empty touch list the property answers false instead of failing on a missing
        // first touch.
        Assert.False(Input.Input.primaryTouchHeld);
    }
}
