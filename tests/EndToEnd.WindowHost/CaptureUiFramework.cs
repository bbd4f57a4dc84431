using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Loop;
using Engine.Raylib;
using Engine.UI;
using UI.Global;
using UI.Page;

namespace EndToEnd.WindowHost;

/// <summary>
/// Drives the UI framework scene through the X server: screenshots of the loading page and of the window under the
/// popup and toast, a click on CANCEL, a press on the item card (its tooltip) and a touch elsewhere (hidden), an
/// Escape that closes the window through the fade (a screenshot at the fade's darkest), an Escape that opens the
/// exit popup and one that closes it. Each step prints a line; it quits when done, or after a while with exit code 4.
/// </summary>
public sealed class CaptureUiFramework : Behaviour
{
    private const int HoldFrames = 4;
    private const float GiveUpSeconds = 40f;

    private readonly XTestPointer pointer = new();
    private int step;
    private int nextFrame = 5;
    private int releaseKeyFrame = -1;
    private UiFrameworkScene.Parts? parts;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public bool done { get; private set; }

    /// <summary>The screenshot of one step, beside the first.</summary>
    public static string ShotPath(string path, string name) => Path.ChangeExtension(path, null) + "-" + name + ".png";

    /// <summary>A point of the screen, in pixels from the lower-left corner, away from the card and the tabs.</summary>
    public static Vector2 EmptyPoint => new(UiFrameworkScene.Width * 0.75f, UiFrameworkScene.Height * 0.3f);

    protected override void Start() => UiFrameworkScene.ShowLoading();

    protected override void Update()
    {
        if (Time.realtimeSinceStartup >= GiveUpSeconds)
        {
            Application.Quit();
            return;
        }
        if (releaseKeyFrame >= 0 && Time.frameCount >= releaseKeyFrame)
        {
            pointer.ReleaseKey(XTestPointer.Escape);
            releaseKeyFrame = -1;
        }
        if (Time.frameCount < nextFrame) return;
        switch (step)
        {
            case 0:
                window?.TakeScreenshot(ShotPath(path, "loading"));
                Console.WriteLine("loading " + Corners(LoadingProgressPage.Instance.bar!.rectTransform));
                Next(2);
                break;
            case 1:
                // The screenshot is read when the frame has been drawn, so the window opens a step later.
                parts = UiFrameworkScene.OpenWindowPopupAndToast();
                Next(6);
                break;
            case 2:
                window?.TakeScreenshot(ShotPath(path, "window"));
                Console.WriteLine("toast " + Corners(UIToastMessage.Instance.message!.GetComponent<RectTransform>()!));
                PressCentre(parts!.Popup.button2!.GetComponent<RectTransform>()!);
                Next(HoldFrames);
                break;
            case 3:
                pointer.Release();
                Next(2);
                break;
            case 4:
                if (parts!.Popup) return;
                Console.WriteLine("popup closed");
                PressCentre(parts.Window.card!.GetComponent<RectTransform>()!);
                Next(HoldFrames);
                break;
            case 5:
                pointer.Release();
                Next(3);
                break;
            case 6:
                if (!Tooltip.IsShow) return;
                window?.TakeScreenshot(ShotPath(path, "tooltip"));
                Console.WriteLine("tooltip at " + Corners(Tooltip.Instance.rect!));
                Press(EmptyPoint);
                Next(HoldFrames);
                break;
            case 7:
                pointer.Release();
                Next(2);
                break;
            case 8:
                if (Tooltip.IsShow) return;
                Console.WriteLine("tooltip hidden");
                Key();
                Next(1);
                break;
            case 9:
                // The fade's darkest moment: the window closes then.
                if (!FadePage.IsShow || FadePage.Instance.image!.color.a < 0.6f) return;
                window?.TakeScreenshot(ShotPath(path, "fade"));
                Console.WriteLine("fade " + FadePage.Instance.image.color.a.ToString("0.00", CultureInfo.InvariantCulture));
                Next(1);
                break;
            case 10:
                if (parts!.Window || FadePage.IsShow) return;
                Console.WriteLine("window closed");
                Key();
                Next(6);
                break;
            case 11:
                if (parts!.Scene.GetTopPopup() is not UIGlobalSystemPopup exit) return;
                window?.TakeScreenshot(ShotPath(path, "exit"));
                Console.WriteLine("exit popup " + exit.title!.text);
                Key();
                Next(3);
                break;
            case 12:
                if (!parts!.Scene.IsEmptyPopups()) return;
                Console.WriteLine("exit closed");
                done = true;
                Application.Quit();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();

    /// <summary>A press and release of Escape, a few frames apart, through the X server.</summary>
    private void Key()
    {
        pointer.PressKey(XTestPointer.Escape);
        releaseKeyFrame = Time.frameCount + HoldFrames;
    }

    private static string Corners(RectTransform rect)
    {
        var c = RectTransformCorners.Of(rect);
        return string.Create(CultureInfo.InvariantCulture, $"{c.Left:0.0} {c.Bottom:0.0} {c.Right:0.0} {c.Top:0.0}");
    }

    private void PressCentre(RectTransform rect) => pointer.PressInWindow(RectTransformCorners.Of(rect).Centre);

    private void Press(Vector2 point) => pointer.PressInWindow(new Vector3(point, 0f));

    private void Next(int frames)
    {
        step++;
        nextFrame = Time.frameCount + frames;
    }
}
