using Engine;

namespace Client;

/// <summary>Plays interface sounds: one when made, one each time it is shown; nothing while muted.</summary>
public class PlayUISound : Behaviour
{
    public string onAwake = string.Empty;
    public string onEnable = string.Empty;
    public bool mute;

    public void OnClickUISound(string soundName)
    {
        if (!string.IsNullOrEmpty(soundName) && !mute) SoundControl.PlayUISound(soundName);
    }

    protected override void Awake() => OnClickUISound(onAwake);

    protected override void OnEnable() => OnClickUISound(onEnable);
}
