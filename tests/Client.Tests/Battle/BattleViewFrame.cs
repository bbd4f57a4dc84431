using Client.Battle;
using Client.Tests.Frame;

namespace Client.Tests.Battle;

/// <summary>A client frame set up as the battle scene is: sound on a recording device, the battle interface and the camera rig.</summary>
public abstract class BattleViewFrame : ClientFrame
{
    private protected readonly RecordingAudioDevice device = new();

    protected BattleViewFrame()
    {
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        client.uiControl.LoadUIBattle();
        JResources.Instantiate(BattleCameraRig.TemplatePath);
        StepFrame();
    }
}
