/*
 * Plays a one-clip post-processing track on a director and reads the volume's focus distance
 * before, during and after the clip. The clip's focal length equals the volume's, so focus
 * distance alone differs.
 */
using Client.Tests.Frame;
using Engine;
using Engine.Rendering;
using Engine.Timeline;

namespace Client.Tests.View;

/// <summary>The depth-of-field track: its clips blended by weight into a volume whose own values fill the rest.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class DepthOfFieldTrackTests : ClientFrame
{
    [Fact]
    public void A_clip_at_half_weight_blends_its_focus_with_the_volume_s_and_the_volume_s_values_come_back_after()
    {
        var volume = new GameObject("Volume").AddComponent<PostProcessVolume>();
        volume.depthOfField = new DepthOfField { focusDistance = 50f, focalLength = 100f };
        var clip = new PostProcessingPlayableClip();
        clip.template.focusDistance = 10f;
        clip.template.focalLength = 100f;
        var track = new PostProcessingPlayableTrack(volume);
        track.AddClip(new TimelineClip<PostProcessingPlayableClip>(clip, 1, 2, easeIn: 1));
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.AddTrack(track);

        director.Play();
        Assert.Equal(50f, volume.depthOfField.focusDistance);
        // The clip starts at 1 s and eases in over 1 s, so at 1.5 s its weight is one half: 0.5 ×
        // 10 + 0.5 × 50 = 30.
        Run(1.5f);
        Assert.Equal(30f, volume.depthOfField.focusDistance, 0.5f);
        Run(0.7f);
        Assert.Equal(10f, volume.depthOfField.focusDistance, 0.01f);
        // This passes 3 s, where the clip ends.
        Run(1f);
        Assert.False(director.isPlaying);
        Assert.Equal(50f, volume.depthOfField.focusDistance);
    }
}
