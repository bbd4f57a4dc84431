using System.Numerics;
using Client;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Raylib;

namespace EndToEnd.WindowHost;

/// <summary>
/// Drives the foundation scene through the X server: a screenshot once it has been drawn, a click on the button,
/// then (once the marker went back to its pool) a second click at another point, then an Escape; it quits when the
/// scene has heard the Escape, or after a while with exit code 4.
/// </summary>
public sealed class CaptureFoundation : Behaviour
{
    private const int CaptureFrame = 5;
    private const int HoldFrames = 6;
    // Real seconds, since the window's frame rate is not fixed.
    private const float GiveUpSeconds = 30f;

    private readonly XTestPointer pointer = new();
    private int step;
    private int nextFrame = CaptureFrame;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public FoundationScene.Parts? parts { get; set; }

    public bool done { get; private set; }

    /// <summary>The two click points, in screen pixels from the window's lower-left corner: the button's left and right thirds.</summary>
    public static (Vector2 First, Vector2 Second) ClickPoints(RectTransformCorners button)
        => (new Vector2(button.Left + (button.Right - button.Left) / 3f, (button.Bottom + button.Top) / 2f),
            new Vector2(button.Left + 2f * (button.Right - button.Left) / 3f, (button.Bottom + button.Top) / 2f));

    protected override void Update()
    {
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Application.Quit();
            return;
        }
        if (Time.frameCount < nextFrame) return;
        var dropper = parts!.Button.gameObject.GetComponent<FoundationScene.MarkerDropper>()!;
        var (first, second) = ClickPoints(RectTransformCorners.Of(parts.Button));
        switch (step)
        {
            case 0:
                window?.TakeScreenshot(path);
                Next(3);
                break;
            case 1:
                Press(first);
                Next(HoldFrames);
                break;
            case 2:
                pointer.Release();
                Next(2);
                break;
            case 3:
                window?.TakeScreenshot(MarkerShotPath(path));
                Next(1);
                break;
            case 4:
                // The second click waits for the first marker's delayed recycle.
                if (dropper.lastMarker is null || JObjectPoolManager.IsSpawnedObject(dropper.lastMarker)) return;
                Press(second);
                Next(HoldFrames);
                break;
            case 5:
                pointer.Release();
                Next(10);
                break;
            case 6:
                pointer.PressKey(XTestPointer.Escape);
                Next(HoldFrames);
                break;
            case 7:
                pointer.ReleaseKey(XTestPointer.Escape);
                Next(1);
                break;
            case 8:
                if (parts.Scene.escapes == 0) return;
                done = true;
                Application.Quit();
                break;
        }
    }

    /// <summary>The second screenshot, taken while the first marker is out.</summary>
    public static string MarkerShotPath(string path) => Path.ChangeExtension(path, null) + "-marker.png";

    protected override void OnDestroy() => pointer.Dispose();

    private void Next(int frames)
    {
        step++;
        nextFrame = Time.frameCount + frames;
    }

    private void Press(Vector2 point)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        var (x, y) = ((int)(origin.X + point.X), (int)(origin.Y + Screen.height - point.Y));
        Console.WriteLine($"pressing {x} {y}");
        if (pointer.isOpen) pointer.Press(x, y);
    }
}
