using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.UI;

namespace EndToEnd.WindowHost;

/// <summary>
/// Takes the screenshot once the canvas has been drawn a few times, then clicks near the button's corner through the X
/// server (pressed for a few frames, as a finger would) and prints "clicked" when the button raises its event, then
/// quits. Without the event it quits after a while with exit code 4.
/// </summary>
internal sealed class CaptureThenClick : Behaviour
{
    private const int CaptureFrame = 5;
    private const int PressFrame = CaptureFrame + 3;
    private const int ReleaseFrame = PressFrame + 6;
    private const int GiveUpFrame = ReleaseFrame + 300;

    private readonly XTestPointer pointer = new();

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public Button? button { get; set; }

    public bool clicked { get; private set; }

    protected override void Start() => button!.onClick.AddListener(() =>
    {
        clicked = true;
        Console.WriteLine("clicked");
        Application.Quit();
    });

    protected override void Update()
    {
        switch (Time.frameCount)
        {
            case CaptureFrame:
                window?.TakeScreenshot(path);
                break;
            case PressFrame:
                Span<Vector3> corners = stackalloc Vector3[4];
                button!.rectTransform.GetWorldCorners(corners);
                // Near the button's upper-left corner: a touch mirrored in either direction would land beside it.
                pointer.PressInWindow(corners[1] + new Vector3(12f, -12f, 0f));
                break;
            case ReleaseFrame:
                if (pointer.isOpen) pointer.Release();
                break;
            case GiveUpFrame:
                Application.Quit();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();
}
