namespace Client.FrameEvent;

/// <summary>A sound and the audio mixer group it plays on.</summary>
public sealed class StringPairInfo : BaseParam
{
    private const string VoiceGroupMark = "Voice_01";

    /// <summary>The sound name.</summary>
    public string value1 = string.Empty;

    /// <summary>The mixer group; a voice group selects the voice folder.</summary>
    public string value2 = string.Empty;

    public override string GetDisplayName()
        => (value2 is not null && value2.Contains(VoiceGroupMark, StringComparison.Ordinal) ? "Sound/VOICE/" : "Sound/FX/") + value1;

    public override bool IsExistSoundName() => !string.IsNullOrEmpty(value1);
}
