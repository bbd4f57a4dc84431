/*
 * Feeds touches and held keys to an input control and compares the exact, ordered list of what it
 * raised. The constructor builds the screen, the HUD button and the control, then hooks handlers
 * that append one text line per event to a shared list. A test calls the touch or key helpers,
 * which set the engine's input and step one frame per call, so the number of calls is the number
 * of frames. Because the whole list is compared, an extra event fails a test just as a missing one
 * does.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Frame;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Rendering;
using static UI.Core.UITemplates;

namespace Client.Tests.Battle;

/// <summary>
/// The input control's first-touch state machine against a real HUD button (a raycast target in the bottom band of a
/// 1080 × 1920 screen) and its key chains, fed frame by frame through the engine's input.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class InputControlTests : ClientFrame
{
    /// <summary>
    /// Touch y counts down from the top: 1800 falls in the 400-high button at the bottom of the
    /// 1920-high screen, while 900 and 700 lie well above it.
    /// </summary>
    private static readonly Vector2 Hud = new(540f, 1800f);
    private static readonly Vector2 FieldA = new(540f, 900f);
    private static readonly Vector2 FieldB = new(600f, 700f);
    private readonly List<string> events = [];
    private readonly InputControl input;

    public InputControlTests()
    {
        Screen.SetSize(1080, 1920);
        var root = Root("Hud", 0);
        Fill(Box("Button", root.transform, new Vector2(0.5f, 0f), new Vector2(1080f, 400f), new Vector2(0f, 200f)), Color.white, raycastTarget: true);
        input = new GameObject("Input").AddComponent<InputControl>();
        // The event name is followed by its points, so "drag 540,900 600,700" reads as start, then
        // current point.
        input.OnLeftMouseUpdated += p => events.Add($"moved {P(p)}");
        input.OnLeftMouseDown += (b, e) => events.Add($"down {P(b)} {P(e)}");
        input.OnLeftMouseDrag += (b, e) => events.Add($"drag {P(b)} {P(e)}");
        input.OnLeftMouseUp += (b, e) => events.Add($"up {P(b)} {P(e)}");
        // The HUD is drawn once before the first touch, as the UI raycast reads the last drawn frame.
        StepFrame();
    }

    [Fact]
    public void A_touch_on_the_field_raises_down_then_a_drag_every_frame_and_up_with_its_start()
    {
        Touch(0, FieldA, TouchPhase.Began);
        Touch(0, FieldB, TouchPhase.Moved);
        // A finger that rests still raises a drag, which is why the same drag line is expected
        // twice.
        Touch(0, FieldB, TouchPhase.Stationary);
        Touch(0, FieldB, TouchPhase.Ended);
        Assert.Equal(["moved 540,900", "down 540,900 540,900", "drag 540,900 600,700", "drag 540,900 600,700", "up 540,900 600,700"], events);
    }

    [Fact]
    public void A_slide_from_a_hud_button_onto_the_field_has_no_down_but_drags_and_releases_from_its_first_point_off_the_hud()
    {
        Touch(0, Hud, TouchPhase.Began);
        // At y 1750 the finger is still on the button, so this frame adds nothing to the list.
        Touch(0, Hud + new Vector2(0f, -50f), TouchPhase.Moved);
        // The first point off the HUD is only remembered as the start; the drag appears a frame
        // later, from 540,900 to 600,700.
        Touch(0, FieldA, TouchPhase.Moved);
        Touch(0, FieldB, TouchPhase.Moved);
        Touch(0, FieldB, TouchPhase.Ended);
        Assert.Equal(["moved 540,1800", "drag 540,900 600,700", "up 540,900 600,700"], events);
    }

    [Fact]
    public void A_release_over_the_hud_raises_no_up_and_forgets_the_finger()
    {
        Touch(0, FieldA, TouchPhase.Began);
        // A drag that began on the field goes on over the HUD; only the release there is
        // swallowed.
        Touch(0, Hud, TouchPhase.Moved);
        Touch(0, Hud, TouchPhase.Ended);
        // The same finger id later, starting on the HUD again: no drag from the old start.
        Touch(0, Hud, TouchPhase.Began);
        Touch(0, Hud, TouchPhase.Moved);
        Assert.Equal(["moved 540,900", "down 540,900 540,900", "drag 540,900 540,1800", "moved 540,1800"], events);
    }

    [Fact]
    public void A_second_finger_is_ignored_while_the_first_touch_lasts()
    {
        Touches(new Touch(0, FieldA, default, TouchPhase.Began), new Touch(1, FieldB, default, TouchPhase.Began));
        // Finger 1 lifts here, yet no up is expected: its end must not be taken for the end of
        // finger 0's touch.
        Touches(new Touch(0, FieldA, default, TouchPhase.Stationary), new Touch(1, FieldB, default, TouchPhase.Ended));
        Assert.Equal(["moved 540,900", "down 540,900 540,900", "drag 540,900 540,900"], events);
    }

    [Fact]
    public void A_cancelled_touch_keeps_its_drag_start_until_the_finger_begins_again()
    {
        Touch(0, FieldA, TouchPhase.Began);
        // The cancel raises nothing and leaves the start at FieldA, so the next move drags from
        // 540,900. The new Began then replaces the start with 600,700.
        Touch(0, FieldB, TouchPhase.Canceled);
        Touch(0, FieldB, TouchPhase.Moved);
        Touch(0, FieldB, TouchPhase.Began);
        Touch(0, FieldA, TouchPhase.Moved);
        Assert.Equal(["moved 540,900", "down 540,900 540,900", "drag 540,900 600,700", "moved 600,700", "down 600,700 600,700", "drag 600,700 540,900"], events);
    }

    [Fact]
    public void Each_key_chain_runs_in_the_frame_its_key_goes_down_in_registration_order()
    {
        input.AddKeyDownHandler(KeyCode.W, () => events.Add("W"));
        input.AddKeyDownHandler(KeyCode.Alpha1, () => events.Add("1"));
        input.AddKeyDownHandler(KeyCode.W, () => events.Add("W again"));
        // Alpha1 is listed first but W was registered first, so W's whole chain runs before it,
        // including the handler added after Alpha1's.
        Keys(KeyCode.Alpha1, KeyCode.W);
        // Keys still held from the previous frame do not run again. W is then left out for a
        // frame, so its return counts as a new press.
        Keys(KeyCode.Alpha1, KeyCode.W);
        Keys(KeyCode.Alpha1);
        Keys(KeyCode.W);
        Assert.Equal(["W", "W again", "1", "W", "W again"], events);
    }

    [Fact]
    public void Destruction_clears_the_instance_the_keys_and_the_handlers()
    {
        input.AddKeyDownHandler(KeyCode.Q, () => events.Add("Q"));
        Assert.Same(input, InputControl.Instance);
        // Immediate destruction matters here, as the instance is checked before another frame
        // runs.
        EngineObject.DestroyImmediate(input.gameObject);
        Assert.Null(InputControl.Instance);
        Keys(KeyCode.Q);
        Touch(0, FieldA, TouchPhase.Began);
        Assert.Empty(events);
    }

    private void Touch(int finger, Vector2 point, TouchPhase phase) => Touches(new Touch(finger, point, default, phase));

    private void Touches(params Touch[] touches)
    {
        Input.BeginFrame(new InputFrame(touches));
        StepFrame();
    }

    /// <summary>
    /// The array is the complete set of held keys for that frame, so leaving a key out releases it.
    /// </summary>
    private void Keys(params KeyCode[] keys)
    {
        Input.BeginFrame(new InputFrame(keysHeld: keys));
        StepFrame();
    }

    private static string P(Vector3 p) => $"{p.X:0},{p.Y:0}";
}
