/*
 * Checks how MouseTouch turns the pointer's position and the left button's state, given once a
 * frame, into a single touch with a phase, a position and a change of position. It remembers the
 * frame before, so each test feeds one instance its frames in order.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

public sealed class MouseTouchTests
{
    // Each frame: "x,y,held,pressed=phase" with phase "-" for no touch.
    [Theory]
    [InlineData("idle", "0,0,0,0=-", "5,5,0,0=-")]
    [InlineData("press, hold, drag, release", "10,10,1,1=Began", "10,10,1,0=Stationary", "14,7,1,0=Moved", "14,7,0,0=Ended", "14,7,0,0=-")]
    [InlineData("click within one frame", "3,4,0,1=Began", "3,4,0,0=Ended", "3,4,0,0=-")]
    [InlineData("a second press begins anew", "1,1,1,1=Began", "1,1,0,0=Ended", "2,2,1,1=Began")]
    [InlineData("held when first seen", "8,8,1,0=Began", "9,8,1,0=Moved")]
    public void Phases_follow_the_left_button(string story, params string[] frames)
    {
        var mouse = new MouseTouch();
        foreach (var frame in frames)
        {
            var (input, expected) = (frame.Split('=')[0].Split(','), frame.Split('=')[1]);
            var touch = mouse.Next(new Vector2(float.Parse(input[0]), float.Parse(input[1])), input[2] == "1", input[3] == "1");
            // No touch reads as "-". A click within one frame arrives as pressed but not held: it
            // still gives Began, and Ended follows a frame later.
            Assert.True((touch?.phase.ToString() ?? "-") == expected, $"{story}: frame '{frame}' gave {touch?.phase.ToString() ?? "no touch"}.");
            if (touch is { } t) Assert.Equal(0, t.fingerId);
        }
    }

    [Fact]
    public void Moves_report_the_pointer_and_its_change_since_the_last_frame()
    {
        var mouse = new MouseTouch();
        mouse.Next(new Vector2(10, 10), held: true, pressedThisFrame: true);
        var moved = mouse.Next(new Vector2(14, 7), held: true, pressedThisFrame: false)!.Value;
        // The change counts from the frame before, not from the press: 20 - 14 = 6. The frame that
        // ends the touch still reports its movement.
        var ended = mouse.Next(new Vector2(20, 7), held: false, pressedThisFrame: false)!.Value;
        Assert.Equal((new Vector2(14, 7), new Vector2(4, -3)), (moved.position, moved.deltaPosition));
        Assert.Equal((new Vector2(20, 7), new Vector2(6, 0)), (ended.position, ended.deltaPosition));
    }

    [Fact]
    public void A_touch_begins_where_the_pointer_is_without_a_change()
    {
        var mouse = new MouseTouch();
        var first = mouse.Next(new Vector2(10, 10), held: true, pressedThisFrame: true)!.Value;
        // This release ends the first touch; the next press then begins a new one with no change,
        // rather than a move of (20, -5) from the old place.
        mouse.Next(new Vector2(10, 10), held: false, pressedThisFrame: false);
        var second = mouse.Next(new Vector2(30, 5), held: true, pressedThisFrame: true)!.Value;

        Assert.Equal((new Vector2(10, 10), Vector2.Zero), (first.position, first.deltaPosition));
        Assert.Equal((new Vector2(30, 5), Vector2.Zero), (second.position, second.deltaPosition));
    }
}
