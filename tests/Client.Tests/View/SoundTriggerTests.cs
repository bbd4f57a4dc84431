/*
 * Plays sounds through PlaySound, PlayUISound, PlayUIButtonSound and PlayVoice and checks what
 * reaches a recording device. xUnit builds the class anew for each test case, so the device's
 * started and stopped lists begin empty. Most tests set a component's fields while its object is
 * inactive, then switch the object on and off so that the engine's own callbacks start and stop
 * the sound. The button test calls the pointer handlers directly instead.
 */
using Client.Tests.Frame;
using Engine;
using Engine.UI;

namespace Client.Tests.View;

/// <summary>The sound trigger components of templates, heard through a recording audio device.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class SoundTriggerTests : ClientFrame
{
    private readonly RecordingAudioDevice device = new();

    public SoundTriggerTests()
    {
        loop.UseAudioDevice(device);
        client.soundControl.Load();
    }

    /// <summary>
    /// Returns the component on an object that is still inactive; the caller activates it when the
    /// sound should be triggered.
    /// </summary>
    private static T Inactive<T>(Action<T> set) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Must come before AddComponent: on an active object the component would wake before set
        // has filled its clip name and output.
        go.SetActive(false);
        var component = go.AddComponent<T>();
        set(component);
        return component;
    }

    [Theory]
    [InlineData("S_FX_Shown", "SE", false, 1, 0)]
    [InlineData("S_FX_Shown", "", false, 0, 0)]
    [InlineData("S_FX_Shown", "SE", true, 1, 1)]
    public void A_shown_sound_plays_only_with_its_mixer_group_and_a_looping_one_stops_when_hidden(string onAwake, string output, bool loop, int started, int stopped)
    {
        var sound = Inactive<PlaySound>(s => (s.onAwake, s.output, s.loop) = (onAwake, output, loop));
        sound.gameObject.SetActive(true);
        sound.gameObject.SetActive(false);

        Assert.Equal(started, device.started.Count(c => c == onAwake));
        Assert.Equal(stopped, device.stopped.Count);
        // Assert.All passes on an empty list, so a case in which no source was made is judged by
        // the two counts above.
        Assert.All(device.sources, source => Assert.Equal(loop, source.loop));
    }

    [Fact]
    public void A_muted_interface_sound_plays_through_none_of_its_roads()
    {
        // Activation covers onAwake and onEnable, and the direct call below covers the click. Each
        // has its own clip name, so a failure shows which one got through mute.
        var sound = Inactive<PlayUISound>(s => (s.onAwake, s.onEnable, s.mute) = ("S_UI_Made", "S_UI_Shown", true));
        sound.gameObject.SetActive(true);
        sound.OnClickUISound("S_UI_Click");

        Assert.Empty(device.started);
    }

    [Theory]
    [InlineData(true, "S_UI_Fail", "S_UI_Click")]
    [InlineData(false, "S_UI_Fail", "S_UI_Fail")]
    [InlineData(false, "", "S_UI_Click")]
    public void A_tap_plays_the_click_unless_a_disabled_button_has_a_failure_sound(bool interactable, string onFailed, string heard)
    {
        var go = new GameObject("Button");
        go.AddComponent<Button>().interactable = interactable;
        var sound = go.AddComponent<PlayUIButtonSound>();
        (sound.onClick, sound.onFailed, sound.onHighlight) = ("S_UI_Click", onFailed, "S_UI_Over");

        sound.OnPointerEnter(new PointerEventData());
        sound.OnPointerClick(new PointerEventData());

        // The highlight sound comes first in all three cases, even on a disabled button. With
        // interactable false and an empty onFailed, the click sound is expected as the fallback.
        Assert.Equal(["S_UI_Over", heard], device.started);
    }

    [Fact]
    public void A_shown_voice_speaks_on_the_voice_road_and_a_looping_one_stops_when_hidden()
    {
        var voice = Inactive<PlayVoice>(s => (s.onAwake, s.output, s.loop) = ("V_Test_Chant", "SE", true));

        voice.gameObject.SetActive(true);
        // Checked while shown, since the False after hiding would also hold for a voice that had
        // not started.
        Assert.True(SoundControl.IsPlayingCharacterVoice("V_Test_Chant"));
        Assert.True(device.sources.Single().loop);
        voice.gameObject.SetActive(false);

        Assert.False(SoundControl.IsPlayingCharacterVoice("V_Test_Chant"));
        Assert.Equal(["V_Test_Chant"], device.stopped);
    }

    [Fact]
    public void A_looping_sound_hidden_stops_only_itself_and_the_other_loops_play_on()
    {
        var (hidden, other) = (Inactive<PlaySound>(s => (s.onAwake, s.output, s.loop) = ("S_FX_Hum", "SE", true)),
            Inactive<PlaySound>(s => (s.onAwake, s.output, s.loop) = ("S_FX_Wind", "SE", true)));
        hidden.gameObject.SetActive(true);
        other.gameObject.SetActive(true);

        hidden.gameObject.SetActive(false);

        Assert.Equal(["S_FX_Hum"], device.stopped);
        // The stopped list alone would miss a source that fell silent without a recorded stop, so
        // the other loop's source is asked directly.
        Assert.Contains(device.sources, s => s.isPlaying && s.clip?.name == "S_FX_Wind");
    }
}
