/*
 * Plays scripted key stories through KeyboardKeys, giving it the keys down and the presses queued
 * in each frame, and checks the held set it returns.
 */
using Engine.Input;

namespace Engine.Raylib.Tests;

public sealed class KeyboardKeysTests
{
    // Each frame: "down/queued=held", each a list of key letters ("" for none).
    [Theory]
    [InlineData("press, hold, release", "Q/Q=Q", "Q/=Q", "/=")]
    [InlineData("a tap within one frame", "/Q=Q", "/=")]
    [InlineData("let go and pressed again within one frame", "Q/Q=Q", "Q/=Q", "Q/Q=", "Q/=Q", "/=")]
    [InlineData("pressed again and let go within one frame", "Q/Q=Q", "/Q=", "/=Q", "/=")]
    [InlineData("two keys, one pressed again", "QW/QW=QW", "QW/W=Q", "QW/=QW")]
    [InlineData("held when first seen", "E/=E", "E/=E")]
    public void A_press_between_two_frames_is_seen_as_one(string story, params string[] frames)
    {
        // One instance lives through the whole story, as its answer depends on earlier frames:
        // "Q/Q" gives Q at first but nothing when Q was already held, so a second press shows as a
        // gap.
        var keyboard = new KeyboardKeys();
        foreach (var frame in frames)
        {
            var (down, queued, expected) = (frame.Split('/')[0], frame.Split('/')[1].Split('=')[0], frame.Split('=')[1]);
            var held = keyboard.Next(Keys(down), Keys(queued));
            Assert.True(held.SetEquals(Keys(expected)), $"{story}: frame '{frame}' held {string.Join("", held)}.");
        }
    }

    /// <summary>
    /// Each letter must name a KeyCode, or the parse throws; "" gives no keys.
    /// </summary>
    private static KeyCode[] Keys(string letters) => letters.Select(c => Enum.Parse<KeyCode>(c.ToString())).ToArray();
}
