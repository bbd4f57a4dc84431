using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Loop;
using Engine.Raylib;
using Engine.UI;

namespace EndToEnd.WindowHost;

/// <summary>
/// The local stand-in of a rewarded ad, run through the publisher wrapper on a phone-shaped window: a screenshot once
/// the overlay has been drawn, then either waiting out its seconds or clicking Close through the X server's test
/// extension. Prints the wrapper's result text and quits.
/// </summary>
public sealed class RewardAdScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;

    private const int CaptureFrame = 5;
    // Close is pressed and released well before the countdown can end: it takes at least nine frames even when every
    // frame stalls, since a frame counts at most a third of a second.
    private const int PressFrame = CaptureFrame + 1;
    private const int ReleaseFrame = PressFrame + 2;
    private const int GiveUpFrame = 60 * 20;

    private readonly XTestPointer pointer = new();

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public bool clickClose { get; set; }

    public string? result { get; private set; }

    protected override void Start()
    {
        // The shipped game strings in English, as the desktop client shows them.
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(Data.LanguageType.English);
        // The overlay covers the interface's page root, as in the game.
        ClientTemplates.Register();
        PlatformBridges.createMirtSdk = () => new LocalMirtSdk();
        QueltSDK.GetQueltSDK().ShowRewardAd("window-host", 0, nameof(RewardAdScene), text =>
        {
            result = text;
            Console.WriteLine(text);
            Application.Quit();
        });
    }

    protected override void Update()
    {
        switch (Time.frameCount)
        {
            case CaptureFrame:
                window?.TakeScreenshot(path);
                break;
            case PressFrame when clickClose:
                var overlay = FindObjectOfType<RewardAdOverlay>()!;
                pointer.PressInWindow(RectTransformCorners.Of(overlay.closeButton.rectTransform).Centre);
                break;
            case ReleaseFrame when clickClose:
                if (pointer.isOpen) pointer.Release();
                break;
            case GiveUpFrame:
                Application.Quit();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();
}
