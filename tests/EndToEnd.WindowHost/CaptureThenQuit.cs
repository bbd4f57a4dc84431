using Engine;
using Engine.Loop;
using Engine.Raylib;

namespace EndToEnd.WindowHost;

/// <summary>Asks for a screenshot once a few frames have been drawn, then quits.</summary>
internal sealed class CaptureThenQuit : Behaviour
{
    private const int CaptureFrame = 5;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    protected override void Update()
    {
        if (Time.frameCount == CaptureFrame) window?.TakeScreenshot(path);
        else if (Time.frameCount > CaptureFrame) Application.Quit();
    }
}
