/*
 * Feeds a story of window readings, frame by frame, to WindowStates and compares the callbacks a
 * behaviour hears with the expected list. Read reaches the listener through the loop itself, so no
 * step is needed. The first reading only sets the starting point: a window that opens without the
 * focus raises nothing.
 */
using Engine.Loop;

namespace Engine.Raylib.Tests;

[Collection(EngineWorldCollection.Name)]
public sealed class WindowStatesTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add("Pause " + paused);
        protected override void OnApplicationFocus(bool focused) => Heard.Add("Focus " + focused);
    }

    // Each frame: "minimised,focused" as 0 or 1; what the behaviour heard over all frames, in order.
    [Theory]
    [InlineData("focused throughout", new[] { "0,1", "0,1", "0,1" }, new string[0])]
    [InlineData("opened without the focus", new[] { "0,0", "0,0" }, new string[0])]
    [InlineData("focus lost and regained", new[] { "0,1", "0,0", "0,0", "0,1", "0,1" }, new[] { "Focus False", "Focus True" })]
    [InlineData("focus gained after opening without it", new[] { "0,0", "0,1" }, new[] { "Focus True" })]
    [InlineData("minimised and restored", new[] { "0,1", "1,0", "1,0", "0,1" }, new[] { "Focus False", "Pause True", "Focus True", "Pause False" })]
    public void Each_change_of_the_window_raises_one_callback(string story, string[] frames, string[] heard)
    {
        using var loop = new GameLoop(new ManualClock());
        var listener = new GameObject("Listener").AddComponent<Listener>();
        var states = new WindowStates();
        foreach (var frame in frames)
        {
            var read = frame.Split(',');
            // In the minimised story the second frame, "1,0", changes both values, and the focus
            // callback comes before the pause one. The third frame repeats it and adds nothing.
            states.Read(loop, minimized: read[0] == "1", focused: read[1] == "1");
        }
        Assert.True(heard.SequenceEqual(listener.Heard), $"{story}: heard [{string.Join(", ", listener.Heard)}].");
    }
}
